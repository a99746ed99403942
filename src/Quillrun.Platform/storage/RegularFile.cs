using System.Globalization;
using Microsoft.Win32.SafeHandles;

namespace Quillrun.Platform;

/// <summary>A file refused before or while it was read: not a regular file, or larger than it may be.</summary>
public sealed class UnreadableFileException(string message) : IOException(message);

/// <summary>
/// Every file the game and its tools read goes through here. Only a regular file (links followed) is read, and
/// never more than its size limit: a named pipe would block the reader forever, a device such as /dev/zero
/// never ends, a folder is no file. The kind is checked before the file is opened, the file is opened without
/// waiting (a pipe would block the open itself), and the open file is checked again to close the gap between.
/// </summary>
public static class RegularFile
{
    /// <summary>Whether anything at all has the name: a file, a folder, a pipe, a link even to nothing.</summary>
    public static bool Exists(string path)
    {
        if (FileFactsReader.Of(path, followLinks: false) is { } facts)
        {
            return facts.Kind != FileKind.Missing;
        }

        return File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget != null;
    }

    /// <summary>What the path names once links are followed; a link that leads nowhere is <see cref="FileKind.Link"/>.</summary>
    public static FileKind KindOf(string path)
    {
        if (FileFactsReader.Of(path, followLinks: true) is { } facts)
        {
            return facts.Kind == FileKind.Missing && FileFactsReader.Of(path, followLinks: false) is { Kind: FileKind.Link }
                ? FileKind.Link
                : facts.Kind;
        }

        // Without the system's answer: .NET tells folders and links apart, and takes anything else for a file.
        var info = new FileInfo(path);
        if (info.LinkTarget != null)
        {
            FileSystemInfo? final;
            try
            {
                final = info.ResolveLinkTarget(returnFinalTarget: true);
            }
            catch (IOException)
            {
                return FileKind.Link; // a loop of links
            }

            if (final == null || !(final.Exists || Directory.Exists(final.FullName)))
            {
                return FileKind.Link;
            }
        }

        return Directory.Exists(path) ? FileKind.Folder : File.Exists(path) ? FileKind.Regular : FileKind.Missing;
    }

    /// <summary>Why what the path names cannot be read or written as a file; null for a regular file or nothing at all.</summary>
    public static string? NotRegular(string path)
    {
        var kind = KindOf(path);
        return kind is FileKind.Regular or FileKind.Missing ? null : Describe(path, kind);
    }

    /// <summary>
    /// Where a whole new file for <paramref name="path"/> may be written: the path itself, or the regular file a
    /// link there leads to. Null with the reason when it names anything else or its folder does not exist.
    /// </summary>
    public static string? WriteTarget(string path, out string problem)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (folder == null || !Directory.Exists(folder))
        {
            problem = $"the folder {folder ?? full} does not exist";
            return null;
        }

        if (NotRegular(full) is { } reason)
        {
            problem = reason;
            return null;
        }

        problem = "";
        return new FileInfo(full).LinkTarget != null
            ? File.ResolveLinkTarget(full, returnFinalTarget: true)!.FullName
            : full;
    }

    /// <summary>The whole file, if it is a regular file of at most <paramref name="limit"/> bytes.</summary>
    /// <exception cref="FileNotFoundException">Nothing has the name.</exception>
    /// <exception cref="UnreadableFileException">It is no regular file, or it is too long.</exception>
    /// <exception cref="IOException">The system could not read it.</exception>
    public static byte[] ReadAllBytes(string path, long limit)
    {
        using var handle = OpenVerified(path);
        var length = RandomAccess.GetLength(handle);
        if (length > limit)
        {
            throw new UnreadableFileException(TooLong(length, limit));
        }

        var bytes = new byte[length];
        var read = 0L;
        while (read < length)
        {
            var n = Read(handle, bytes.AsSpan((int)read), read);
            if (n == 0)
            {
                throw new UnreadableFileException("it became shorter while it was read");
            }

            read += n;
        }

        // A device or pipe taken for a file where the system cannot tell has more to give than its length.
        Span<byte> more = stackalloc byte[1];
        if (Read(handle, more, length) > 0)
        {
            throw new UnreadableFileException("it gives more bytes than its length: it is not a regular file, or it grew while it was read");
        }

        return bytes;
    }

    /// <summary><see cref="ReadAllBytes"/>, with the reason instead of an exception.</summary>
    public static bool TryReadAllBytes(string path, long limit, out byte[] bytes, out string reason)
    {
        try
        {
            bytes = ReadAllBytes(path, limit);
            reason = "";
            return true;
        }
        catch (FileNotFoundException)
        {
            reason = "there is no such file";
        }
        catch (UnreadableFileException e)
        {
            reason = e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            reason = "it cannot be opened: " + e.Message;
        }

        bytes = [];
        return false;
    }

    /// <summary>Copies a regular file to a regular file or a new one, reading it as <see cref="ReadAllBytes"/> does.</summary>
    public static void Copy(string from, string to)
    {
        using var source = OpenVerified(from);
        if (NotRegular(to) is { } reason)
        {
            throw new UnreadableFileException("the copy cannot be written: " + reason);
        }

        using var target = new FileStream(to, FileMode.Create, FileAccess.Write, FileShare.None);
        var buffer = new byte[64 * 1024];
        var offset = 0L;
        int n;
        while ((n = Read(source, buffer, offset)) > 0)
        {
            target.Write(buffer, 0, n);
            offset += n;
        }
    }

    /// <summary>The reason given for a file longer than its limit.</summary>
    public static string TooLong(long length, long limit) =>
        string.Create(CultureInfo.InvariantCulture, $"it is {length} bytes long, more than the {limit} bytes such a file may be");

    private static string Describe(string path, FileKind kind)
    {
        var linked = kind != FileKind.Link && new FileInfo(path).LinkTarget is { } target ? $"a link to {target}, which is " : "";
        return "it is " + linked + What(kind, path);
    }

    private static string What(FileKind kind, string path) =>
        kind switch
        {
            FileKind.Folder => "a folder, not a file",
            FileKind.Pipe => "a named pipe, not a regular file",
            FileKind.Socket => "a socket, not a regular file",
            FileKind.Device => "a device, not a regular file",
            FileKind.Link => $"a link to {new FileInfo(path).LinkTarget}, which does not exist",
            _ => "not a regular file",
        };

    // Opens a regular file without ever blocking on it, and makes sure the file opened is the one checked.
    private static SafeFileHandle OpenVerified(string path)
    {
        var kind = KindOf(path);
        if (kind == FileKind.Missing)
        {
            throw new FileNotFoundException("there is no such file", path);
        }

        if (kind != FileKind.Regular)
        {
            throw new UnreadableFileException(Describe(path, kind));
        }

        var before = FileFactsReader.Of(path, followLinks: true);

        var handle = FileFactsReader.OpenWithoutWaiting(path) ?? File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        try
        {
            if (FileFactsReader.Of(handle) is { } opened)
            {
                if (opened.Kind != FileKind.Regular)
                {
                    throw new UnreadableFileException("it was swapped while being opened for " + What(opened.Kind, path));
                }

                if (before is { } b && (b.Device, b.Inode) != (opened.Device, opened.Inode))
                {
                    throw new UnreadableFileException("it was replaced while it was being opened");
                }
            }

            return handle;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    private static int Read(SafeFileHandle handle, Span<byte> into, long offset)
    {
        try
        {
            return RandomAccess.Read(handle, into, offset);
        }
        catch (NotSupportedException)
        {
            throw new UnreadableFileException("it is not a regular file");
        }
    }
}
