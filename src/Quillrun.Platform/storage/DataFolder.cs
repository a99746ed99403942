using System.Globalization;

namespace Quillrun.Platform;

/// <summary>The game's folder on disk; every name is a plain file name inside it.</summary>
public sealed class DataFolder : IDataFolder
{
    public DataFolder(string root)
    {
        Root = Path.GetFullPath(root);
    }

    public string Root { get; }

    /// <summary>
    /// The folder the game uses when none is given: --data-dir, then QUILLRUN_DATA_DIR, then the
    /// platform's per-user data folder.
    /// </summary>
    public static string DefaultRoot(string? overridePath, Func<string, string?> env, out string? note)
    {
        note = null;
        if (!string.IsNullOrWhiteSpace(overridePath))
        {
            return overridePath;
        }

        var fromEnv = env("QUILLRUN_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(fromEnv))
        {
            return fromEnv;
        }

        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Quillrun");
        }

        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support", "Quillrun");
        }

        // A relative XDG_DATA_HOME is invalid and ignored, as the XDG base directory rules say.
        var xdg = env("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "quillrun");
        }

        var home = env("HOME");
        if (!string.IsNullOrWhiteSpace(home))
        {
            return Path.Combine(home, ".local", "share", "quillrun");
        }

        note = "HOME is not set; keeping game data in the temporary folder";
        return Path.Combine(Path.GetTempPath(), "quillrun");
    }

    /// <summary>The start of the probe's name, the file <see cref="EnsureWritable"/> writes and removes.</summary>
    public const string ProbeName = ".write-probe";

    /// <summary>Creates the folder and proves it can be written; returns an error text, or null when usable.</summary>
    public string? EnsureWritable()
    {
        string? probe = null;
        try
        {
            Directory.CreateDirectory(Root);
            RemoveLeftovers(ProbeName, "");
            do
            {
                // Anything already under a name is stepped around.
                probe = PathOf(TempName.For(ProbeName, ""));
            }
            while (RegularFile.Exists(probe));

            // A new file of its own: never written through a link or into a pipe left under the name.
            using (var f = new FileStream(probe, FileMode.CreateNew, FileAccess.Write))
            {
                f.Write("ok"u8);
            }

            File.Delete(probe);
            return null;
        }
        catch (IOException e) when (DiskFull.Is(e))
        {
            // A full disk is no reason to refuse the game: it plays, and each write that fails says so in the log.
            if (probe != null)
            {
                TryDelete(probe);
            }

            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return $"the data folder {Root} cannot be written: {e.Message}";
        }
    }

    /// <summary>The full path of a plain file name in the folder; a name that is not one (separators, dots, empty) is refused.</summary>
    public string PathOf(string name) => Path.Combine(Root, CheckName(name));

    /// <summary>The name without leading slashes, if it is a plain file name; otherwise an <see cref="ArgumentException"/>.</summary>
    public static string CheckName(string name)
    {
        var file = name.TrimStart('/', '\\');
        if (file.Length == 0 || file is "." or ".." || file.IndexOfAny(['/', '\\', '\0', ':']) >= 0)
        {
            throw new ArgumentException($"not a plain file name: {name}", nameof(name));
        }

        return file;
    }

    public bool Exists(string name) => RegularFile.Exists(PathOf(name));

    /// <summary>The largest file <see cref="ReadAll(string)"/> reads when no limit is given.</summary>
    public const long NoLimit = 0x7FFFFFC7; // Array.MaxLength

    public byte[] ReadAll(string name) => RegularFile.ReadAllBytes(PathOf(name), NoLimit);

    public byte[] ReadAll(string name, long limit) => RegularFile.ReadAllBytes(PathOf(name), limit);

    public void WriteAll(string name, ReadOnlySpan<byte> bytes)
    {
        Directory.CreateDirectory(Root);
        var path = WritablePath(name);
        using var f = new FileStream(path, FileMode.Create, FileAccess.Write);
        f.Write(bytes);
    }

    public void WritePrivately(string name, ReadOnlySpan<byte> bytes)
    {
        Directory.CreateDirectory(Root);
        var target = WritablePath(name);
        var temp = Path.Combine(Path.GetDirectoryName(target)!, TempName.For(Path.GetFileName(target), TempSuffix));
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
        {
            // Made unreadable to others from its first byte; a file in the user's own folder on Windows already is.
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        try
        {
            using (var f = new FileStream(temp, options))
            {
                f.Write(bytes);
                f.Flush(flushToDisk: true);
            }

            File.Move(temp, target, overwrite: true);
        }
        catch
        {
            File.Delete(temp);
            throw;
        }
    }

    /// <summary>Tests put a stream of their own between a replacement and its temporary file, such as a disk that fills up.</summary>
    internal Func<Stream, Stream>? TempFileStream { get; init; }

    /// <summary>Where the folder says what it moved out of the way; nowhere when null.</summary>
    public ILog? Log { get; set; }

    /// <summary>
    /// The new bytes go to a temporary file beside the target and to the disk first; then one rename puts them in
    /// place, keeping the old file as the backup (a hard link where the file system has them, else a copy), and
    /// the folder itself is flushed so the rename survives a power cut. A replacement that fails removes its
    /// temporary file and leaves the file and its backup as they were. The temporary file's name is its own
    /// (<see cref="TempName"/>), so another process's write or anything left under a name never meets it;
    /// what is no file in the backup's place is set aside whole.
    /// </summary>
    public void ReplaceDurably(string name, ReadOnlySpan<byte> bytes, string? backupName)
    {
        Directory.CreateDirectory(Root);
        var target = WritablePath(name);
        var file = Path.GetFileName(target);
        var backup = backupName == null ? null : BackupPath(backupName, file);
        // What a writer killed mid-write left goes first (a few names to look at: the folder is small).
        RemoveLeftovers(file, TempSuffix);

        var (temp, f) = CreateTemp(file);
        try
        {
            using (f)
            {
                (TempFileStream?.Invoke(f) ?? f).Write(bytes);
                f.Flush(flushToDisk: true);
            }

            if (backup != null && File.Exists(target))
            {
                File.Replace(temp, target, backup, ignoreMetadataErrors: true);
            }
            else
            {
                File.Move(temp, target, overwrite: true);
            }
        }
        catch
        {
            TryDelete(temp);
            throw;
        }

        FolderSync.Flush(Root);
    }

    /// <summary>The ending of the temporary file a replacement writes before it renames it into place.</summary>
    public const string TempSuffix = ".new";

    /// <summary>How many names further the replacement tries when something else has its temporary file's name.</summary>
    private const int TempTries = 8;

    private (string Path, FileStream Stream) CreateTemp(string file)
    {
        for (var attempt = 1; ; attempt++)
        {
            var temp = PathOf(TempName.For(file, TempSuffix));
            try
            {
                return (temp, new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None));
            }
            catch (IOException) when (attempt < TempTries && RegularFile.Exists(temp))
            {
                // Something was put under this very name; the next one is free.
            }
        }
    }

    // The backup's path, once whatever is no regular file there is set aside; null when it cannot be, and
    // the replacement then keeps no backup rather than failing.
    private string? BackupPath(string backupName, string of)
    {
        var path = PathOf(backupName);
        if (RegularFile.NotRegular(path) is not { } reason)
        {
            return path;
        }

        var name = Path.GetFileName(path);
        if (SetAside(name) is { } aside)
        {
            Log?.Warning($"{name} cannot hold the backup of {of} ({reason}); it is set aside whole as {aside}");
            return path;
        }

        Log?.Warning($"{name} cannot hold the backup of {of} ({reason}) and cannot be set aside; {of} is replaced without keeping a backup");
        return null;
    }

    /// <summary>
    /// Renames whatever has the name to NAME.set-aside (then .set-aside.2 and on), only its name changing, so
    /// a folder, a pipe or a link moves whole; the new name, or null when it could not be moved.
    /// </summary>
    public string? SetAside(string name)
    {
        for (var n = 1; n <= MaxSetAside; n++)
        {
            var aside = n == 1 ? name + SetAsideSuffix : name + SetAsideSuffix + "." + n.ToString(CultureInfo.InvariantCulture);
            if (Exists(aside))
            {
                continue;
            }

            try
            {
                Move(name, aside);
                return aside;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }

        return null;
    }

    /// <summary>The ending of a name set aside by <see cref="SetAside"/>.</summary>
    public const string SetAsideSuffix = ".set-aside";

    /// <summary>How many entries of one name are set aside at most.</summary>
    public const int MaxSetAside = 1000;

    // Only regular files are removed: a folder or anything else under such a name is no file of ours.
    private void RemoveLeftovers(string name, string ending)
    {
        try
        {
            foreach (var path in Directory.EnumerateFileSystemEntries(Root))
            {
                var entry = Path.GetFileName(path);
                if (TempName.IsLeftover(entry, name, ending) && FileFactsReader.Of(path, followLinks: false) is null or { Kind: FileKind.Regular }
                    && File.Exists(path) && new FileInfo(path).LinkTarget == null)
                {
                    TryDelete(path);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover costs a little room, no more; the next session tries again.
        }
    }

    public void Copy(string from, string to) => RegularFile.Copy(PathOf(from), WritablePath(to));

    public void Move(string from, string to)
    {
        var source = PathOf(from);
        var target = PathOf(to);
        if (Exists(to))
        {
            throw new IOException($"{to} already exists");
        }

        // Only the name changes: a folder stays a folder, a link a link, and nothing is opened.
        if (Directory.Exists(source) && new DirectoryInfo(source).LinkTarget == null)
        {
            Directory.Move(source, target);
        }
        else
        {
            File.Move(source, target, overwrite: false);
        }
    }

    public void Delete(string name)
    {
        var p = PathOf(name);
        if (RegularFile.KindOf(p) == FileKind.Folder && new DirectoryInfo(p).LinkTarget == null)
        {
            throw new IOException($"{p} is a folder, not a file");
        }

        // Deleting takes the name away without opening anything, whatever the name holds.
        if (Exists(name))
        {
            File.Delete(p);
        }
    }

    public void AppendText(string name, string text)
    {
        Directory.CreateDirectory(Root);
        File.AppendAllText(WritablePath(name), text);
    }

    // A file the game writes must be a regular file or not exist: opening a pipe to write blocks until someone
    // reads it, and writing to a device or through a link to one reaches far outside the folder.
    private string WritablePath(string name)
    {
        var path = PathOf(name);
        return RegularFile.NotRegular(path) is { } reason
            ? throw new UnreadableFileException($"{path} cannot be written: {reason}")
            : path;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The failure being reported matters more; a stale temporary file is written over next time.
        }
    }
}
