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
            File.WriteAllText(probe, "ok");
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

    public bool Exists(string name) => File.Exists(PathOf(name));

    public byte[] ReadAll(string name) => File.ReadAllBytes(PathOf(name));

    public long LengthOf(string name) => new FileInfo(PathOf(name)).Length;

    public void WriteAll(string name, ReadOnlySpan<byte> bytes)
    {
        Directory.CreateDirectory(Root);
        using var f = new FileStream(PathOf(name), FileMode.Create, FileAccess.Write);
        f.Write(bytes);
    }

    /// <summary>
    /// The new bytes go to a temporary file beside the target and to the disk first; then one rename puts them in
    /// place, keeping the old file as the backup (a hard link where the file system has them, else a copy), and
    /// the folder itself is flushed so the rename survives a power cut.
    /// </summary>
    public void ReplaceDurably(string name, ReadOnlySpan<byte> bytes, string? backupName)
    {
        Directory.CreateDirectory(Root);
        var target = PathOf(name);
        var temp = target + TempSuffix;
        using (var f = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            f.Write(bytes);
            f.Flush(flushToDisk: true);
        }

        if (backupName != null && File.Exists(target))
        {
            File.Replace(temp, target, PathOf(backupName), ignoreMetadataErrors: true);
        }
        else
        {
            File.Move(temp, target, overwrite: true);
        }

        FolderSync.Flush(Root);
    }

    /// <summary>The ending of the temporary file a replacement writes before it renames it into place.</summary>
    public const string TempSuffix = ".new";

    public void Copy(string from, string to) => File.Copy(PathOf(from), PathOf(to), true);

    public void Delete(string name)
    {
        var p = PathOf(name);
        if (File.Exists(p))
        {
            File.Delete(p);
        }
    }

    public void AppendText(string name, string text)
    {
        Directory.CreateDirectory(Root);
        File.AppendAllText(PathOf(name), text);
    }
}
