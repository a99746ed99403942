using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Quillrun.Platform;

/// <summary>
/// One game per data folder: an exclusive lock of the system's own on <see cref="FileName"/>, held for the
/// life of the process. The system drops it however the process ends (a crash, a kill), so it is never
/// stale; the file may stay behind and means nothing by itself. Only the holder writes the file (its process
/// number, for the refusal of the next one).
/// </summary>
public sealed partial class FolderLock : IDisposable
{
    public const string FileName = "quillrun.lock";

    private readonly FileStream? file;

    private FolderLock(FileStream? file, string? note)
    {
        this.file = file;
        Note = note;
    }

    /// <summary>A warning to log once the log is open (what was set aside, a lock a full disk kept from being made); else null.</summary>
    public string? Note { get; }

    /// <summary>False only when a full disk kept the lock file from being made: the game plays, as it does on a full disk.</summary>
    public bool Holds => file != null;

    /// <summary>
    /// Takes the folder, creating it if needed. Null with the reason when another process holds it
    /// (<paramref name="held"/> is then true: nothing was written) or when the folder cannot be written.
    /// </summary>
    public static FolderLock? TryTake(DataFolder folder, out string? refusal, out bool held)
    {
        held = false;
        var path = folder.PathOf(FileName);
        try
        {
            Directory.CreateDirectory(folder.Root);
            string? aside = null;
            if (Unfit(path) is { } reason)
            {
                // Only its name changes; if another launch moved it first, the name is free all the same.
                aside = folder.SetAside(FileName) is { } name ? $"{FileName} was no file of its own ({reason}); it is set aside whole as {name}" : null;
                if (Unfit(path) is { } still)
                {
                    refusal = $"the lock file {path} cannot be used: {still}";
                    return null;
                }
            }

            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
            try
            {
                // A link put in its place between the look and the open is not written through.
                if (FileFactsReader.Of(stream.SafeFileHandle) is { } opened
                    && (opened.Kind != FileKind.Regular || FileFactsReader.Of(path, followLinks: false) is not { } named || (named.Device, named.Inode) != (opened.Device, opened.Inode)))
                {
                    throw new IOException($"{FileName} was replaced while it was being opened");
                }

                if (!LockedByTheSystem(stream))
                {
                    stream.Dispose();
                    return Held(path, folder.Root, out refusal, out held);
                }

                refusal = null;
                var taken = new FolderLock(stream, aside);
                taken.WriteHolder();
                return taken;
            }
            catch
            {
                stream.Dispose();
                throw;
            }
        }
        catch (IOException e) when (HeldElsewhere(e))
        {
            return Held(path, folder.Root, out refusal, out held);
        }
        catch (IOException e) when (DiskFull.Is(e))
        {
            // Not even an empty file fits; the saves cannot land either, so there is little a second copy could spoil.
            refusal = null;
            return new FolderLock(null, $"the data folder cannot be held for this game alone, as {FileName} cannot be made ({e.Message}): a second copy of the game would not be stopped");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            refusal = $"the data folder {folder.Root} cannot be written: {e.Message}";
            return null;
        }
    }

    // The lock file is written, so it must be a regular file of the folder's own: never a link, even to a file.
    private static string? Unfit(string path) =>
        new FileInfo(path).LinkTarget is { } target ? $"it is a link to {target}" : RegularFile.NotRegular(path);

    /// <summary>Lets the folder go; the system does the same when the process ends.</summary>
    public void Dispose() => file?.Dispose();

    private static FolderLock? Held(string path, string root, out string refusal, out bool held)
    {
        held = true;
        var holder = RegularFile.TryReadAllBytes(path, 64, out var bytes, out _)
            && int.TryParse(Encoding.ASCII.GetString(bytes).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var pid)
            && TempName.Running(pid)
                ? string.Create(CultureInfo.InvariantCulture, $" (process {pid})")
                : "";
        refusal = $"the data folder {root} is in use by another copy of Quillrun{holder}; one game at a time plays on a data folder";
        return null;
    }

    // The process number is a courtesy for the next launch's message (named only while that process runs);
    // a full disk takes nothing from the lock.
    private void WriteHolder()
    {
        try
        {
            file!.SetLength(0);
            file.Write(Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
        }
        catch (IOException)
        {
            // The lock holds without it.
        }
    }

    // .NET locks a file opened with FileShare.None (flock on Unix, a share lock on Windows), unless told not
    // to by DOTNET_SYSTEM_IO_DISABLEFILELOCKING; on Unix the lock is taken here once more, which costs
    // nothing when .NET took it already and holds the folder when it did not.
    private static bool LockedByTheSystem(FileStream stream)
    {
        if (OperatingSystem.IsWindows())
        {
            return true;
        }

        var added = false;
        var handle = stream.SafeFileHandle;
        try
        {
            handle.DangerousAddRef(ref added);
            if (flock((int)handle.DangerousGetHandle(), LockExclusive | LockNoWait) == 0)
            {
                return true;
            }

            // A file system without locks (some network folders) is played on, as .NET itself does.
            return Marshal.GetLastPInvokeError() is not (EAgainLinux or EAgainMac);
        }
        catch (EntryPointNotFoundException)
        {
            return true;
        }
        finally
        {
            if (added)
            {
                handle.DangerousRelease();
            }
        }
    }

    // The system's word for a file another process holds locked: EWOULDBLOCK on Unix, a sharing or lock
    // violation on Windows.
    private static bool HeldElsewhere(IOException e) =>
        e.HResult is EAgainLinux or EAgainMac or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    private const int LockExclusive = 2;
    private const int LockNoWait = 4;
    private const int EAgainLinux = 11;
    private const int EAgainMac = 35;

    [LibraryImport("libc", SetLastError = true)]
    private static partial int flock(int fd, int operation);
}
