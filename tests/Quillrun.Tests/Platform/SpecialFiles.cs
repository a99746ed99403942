using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Quillrun.Tests.Platform;

/// <summary>What a player (or a mistake) can leave where the game expects one of its files.</summary>
public enum SpecialTarget
{
    Pipe,
    LinkToDevice,
    Folder,
    TooLarge,
    DanglingLink,
}

/// <summary>Makes the special targets, remembers what each was, and runs reads that must not block.</summary>
internal sealed partial class SpecialFiles : IDisposable
{
    private readonly List<string> pipes = [];
    private readonly List<Socket> sockets = [];

    public SpecialFiles()
    {
        Root = Directory.CreateTempSubdirectory("quillrun-special-").FullName;
    }

    public string Root { get; }

    /// <summary>Pipes and device links need a Unix system; elsewhere the game never meets them.</summary>
    public static bool Supported(SpecialTarget target) =>
        !OperatingSystem.IsWindows() || target is SpecialTarget.Folder or SpecialTarget.TooLarge;

    /// <summary>The words a refusal of the target gives as its reason.</summary>
    public static string Reason(SpecialTarget target) => target switch
    {
        SpecialTarget.Pipe => "named pipe",
        SpecialTarget.LinkToDevice => "device",
        SpecialTarget.Folder => "folder",
        SpecialTarget.TooLarge => "bytes long",
        _ => "does not exist",
    };

    public string PathOf(string name) => Path.Combine(Root, name);

    /// <summary>Puts the target under the name; a file too large is one byte over <paramref name="limit"/>.</summary>
    public string Make(SpecialTarget target, string name, long limit)
    {
        var path = PathOf(name);
        switch (target)
        {
            case SpecialTarget.Pipe:
                Pipe(path);
                break;
            case SpecialTarget.LinkToDevice:
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case SpecialTarget.Folder:
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside.txt"), "the player's own");
                break;
            case SpecialTarget.TooLarge:
                File.WriteAllBytes(path, new byte[limit + 1]);
                break;
            case SpecialTarget.DanglingLink:
                File.CreateSymbolicLink(path, Path.Combine(Root, "nowhere", "gone.dat"));
                break;
        }

        return path;
    }

    public void Pipe(string path)
    {
        Assert.Equal(0, mkfifo(path, 0b110_100_100));
        pipes.Add(path);
    }

    /// <summary>A listening Unix socket's file under the name.</summary>
    public void Socket(string path)
    {
        var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        socket.Bind(new UnixDomainSocketEndPoint(path));
        sockets.Add(socket);
    }

    /// <summary>What the name is, as far as a refusal must leave it alone: its link, its kind, its length and contents.</summary>
    public static string Snapshot(string path)
    {
        var info = new FileInfo(path);
        var link = info.LinkTarget ?? "-";
        if (Directory.Exists(path))
        {
            return $"link {link}, folder of {string.Join(",", Directory.GetFileSystemEntries(path).Select(Path.GetFileName))}";
        }

        if (!info.Exists)
        {
            return $"link {link}, nothing";
        }

        if (link == "-" && info.Length == 0 && Special(path) is { } special)
        {
            return special;
        }

        return link != "-" ? $"link {link}" : $"file of {info.Length} bytes, {Convert.ToHexString(File.ReadAllBytes(path).Take(16).ToArray())}";
    }

    /// <summary>Runs a read on its own thread; one that blocks fails the test instead of stalling the run.</summary>
    public T Within<T>(Func<T> read)
    {
        var task = Task.Run(read);
        if (!task.Wait(TimeSpan.FromSeconds(15)))
        {
            ReleasePipes();
            Assert.Fail("the read blocked for 15 s");
        }

        return task.GetAwaiter().GetResult();
    }

    public void Dispose()
    {
        ReleasePipes();
        foreach (var socket in sockets)
        {
            socket.Dispose();
        }

        Directory.Delete(Root, recursive: true);
    }

    // Opening a pipe at both ends lets any reader stuck on it through.
    private void ReleasePipes()
    {
        foreach (var pipe in pipes)
        {
            var fd = open(pipe, 2 | (OperatingSystem.IsLinux() ? 0x800 : 0x4)); // O_RDWR | O_NONBLOCK
            if (fd >= 0)
            {
                _ = close(fd);
            }
        }
    }

    // A socket cannot be opened, a pipe opens but cannot seek; null for an empty file.
    private static string? Special(string path)
    {
        var fd = open(path, OperatingSystem.IsLinux() ? 0x800 : 0x4); // O_RDONLY | O_NONBLOCK
        if (fd < 0)
        {
            return "socket";
        }

        try
        {
            return lseek(fd, 0, 1) < 0 ? "pipe" : null;
        }
        finally
        {
            _ = close(fd);
        }
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [LibraryImport("libc", SetLastError = true)]
    private static partial long lseek(int fd, long offset, int whence);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int close(int fd);
}
