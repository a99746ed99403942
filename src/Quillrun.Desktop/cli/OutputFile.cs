using Quillrun.Platform;

namespace Quillrun.Desktop.Cli;

/// <summary>Where a command-line tool writes its output file, or the reason it will not, told on standard error.</summary>
public static class OutputFile
{
    // The kernel's own file systems: their files are views of the system, never a place for a file of ours.
    private static readonly string[] SystemFileSystems =
        ["proc", "sysfs", "devtmpfs", "devpts", "debugfs", "tracefs", "securityfs", "cgroup", "cgroup2", "configfs", "pstore", "efivarfs", "bpf", "fusectl", "mqueue", "binfmt_misc", "selinuxfs", "autofs", "hugetlbfs"];

    // Links followed within one name; the system's own limit for a path.
    private const int MaxLinks = 40;

    /// <summary>
    /// A regular file (or a link to one, which is kept and its file replaced) or a new name in a folder that
    /// exists; a device, pipe, socket or folder there is never replaced, nor a file of the system's own file systems
    /// (/proc, /sys). Null, with the reason written, otherwise.
    /// </summary>
    public static string? Target(string path, TextWriter errors)
    {
        try
        {
            if (RegularFile.WriteTarget(path, out var refused) is { } target)
            {
                if (SystemFileSystem(Path.GetDirectoryName(target)!) is { } kind)
                {
                    errors.WriteLine($"Quillrun: {path} cannot be written: it is on the system's {kind} file system, not a file of its own");
                    return null;
                }

                return target;
            }

            errors.WriteLine($"Quillrun: {path} cannot be written: {refused}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"Quillrun: {path} cannot be written: {e.Message}");
        }

        return null;
    }

    private static string? SystemFileSystem(string folder)
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        try
        {
            var format = new DriveInfo(folder).DriveFormat;
            return SystemFileSystems.Contains(format, StringComparer.Ordinal) ? format : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>
    /// The path with every link in it followed, as the system would open it ("name/.." after a link goes up from
    /// where the link leads); names that do not exist yet are kept as they are.
    /// </summary>
    public static string Real(string path) => Real(path, 0);

    /// <summary>Whether <paramref name="path"/> is <paramref name="folder"/> or inside it, both with their links followed.</summary>
    public static bool Inside(string path, string folder)
    {
        var real = Real(path);
        var root = Real(folder).TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar);
        var comparison = OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
        return real.Equals(root, comparison) || real.StartsWith(root + Path.DirectorySeparatorChar, comparison);
    }

    /// <summary>
    /// Whether <paramref name="path"/> is inside <paramref name="folder"/> (<see cref="Inside"/>) or is where one of the
    /// folder's own names leads (a link in the folder to a file elsewhere): writing there would replace that file too.
    /// </summary>
    public static bool Reaches(string path, string folder)
    {
        if (Inside(path, folder))
        {
            return true;
        }

        if (!Directory.Exists(folder))
        {
            return false;
        }

        var real = Real(path);
        var comparison = OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
        return Directory.EnumerateFileSystemEntries(folder).Any(entry => Real(entry).Equals(real, comparison));
    }

    private static string Real(string path, int depth)
    {
        if (depth > MaxLinks)
        {
            throw new IOException($"{path} goes through too many links");
        }

        var absolute = Path.IsPathRooted(path) ? path : Path.Combine(Directory.GetCurrentDirectory(), path);
        var root = Path.GetPathRoot(absolute)!;
        var current = root;
        foreach (var part in absolute[root.Length..].Split([Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar], StringSplitOptions.RemoveEmptyEntries))
        {
            if (part == ".")
            {
                continue;
            }

            if (part == "..")
            {
                current = Path.GetDirectoryName(current) ?? current;
                continue;
            }

            var next = Path.Combine(current, part);
            if (new FileInfo(next).LinkTarget is { } link)
            {
                next = Real(Path.IsPathRooted(link) ? link : Path.Combine(current, link), depth + 1);
            }

            current = next;
        }

        return current;
    }
}
