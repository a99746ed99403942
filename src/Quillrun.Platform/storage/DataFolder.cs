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

    /// <summary>Creates the folder and proves it can be written; returns an error text, or null when usable.</summary>
    public string? EnsureWritable()
    {
        try
        {
            Directory.CreateDirectory(Root);
            var probe = Path.Combine(Root, ".write-probe");

            // A new file of its own: never written through a link or into a pipe left under the name.
            File.Delete(probe);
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
            try
            {
                File.Delete(Path.Combine(Root, ".write-probe"));
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // An empty probe costs nothing; the next start removes it.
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

    /// <summary>Tests put a stream of their own between a replacement and its temporary file, such as a disk that fills up.</summary>
    internal Func<Stream, Stream>? TempFileStream { get; init; }

    /// <summary>
    /// The new bytes go to a temporary file beside the target and to the disk first; then one rename puts them in
    /// place, keeping the old file as the backup (a hard link where the file system has them, else a copy), and
    /// the folder itself is flushed so the rename survives a power cut. A replacement that fails removes its
    /// temporary file and leaves the file and its backup as they were.
    /// </summary>
    public void ReplaceDurably(string name, ReadOnlySpan<byte> bytes, string? backupName)
    {
        Directory.CreateDirectory(Root);
        var target = WritablePath(name);
        var backup = backupName == null ? null : WritablePath(backupName);
        var temp = target + TempSuffix;

        // Whatever a killed writer left under the temporary name goes first; a new file is never a link.
        File.Delete(temp);
        try
        {
            using (var f = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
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
