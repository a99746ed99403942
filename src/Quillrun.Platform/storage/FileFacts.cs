using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Quillrun.Platform;

/// <summary>What a name in the file system is, as far as reading and writing it is concerned.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Folder,
    Link,
    Pipe,
    Socket,
    Device,
    Other,
}

/// <summary>A file's kind, length and identity (device and inode where the system has them).</summary>
internal readonly record struct FileFacts(FileKind Kind, long Length, ulong Device, ulong Inode);

/// <summary>
/// The file system's own answer to "what is this?", which .NET does not give on Unix (a named pipe or a device
/// looks like an empty file there). Linux asks statx, whose record is the same on every architecture; other
/// systems get what .NET can tell (folders and links) and rely on the checks after opening.
/// </summary>
internal static partial class FileFactsReader
{
    private const int AtFdCwd = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const int AtNoAutomount = 0x800;
    private const int AtEmptyPath = 0x1000;
    private const uint StatxType = 0x1;
    private const uint StatxIno = 0x100;
    private const uint StatxSize = 0x200;

    private const int ENOENT = 2;
    private const int ENOTDIR = 20;
    private const int ELOOP = 40;

    private static bool statxMissing;

    /// <summary>The facts of a path, following links (the default) or about the link itself; null when the system cannot say.</summary>
    public static FileFacts? Of(string path, bool followLinks)
    {
        if (!OperatingSystem.IsLinux() || statxMissing)
        {
            return null;
        }

        try
        {
            var flags = AtNoAutomount | (followLinks ? 0 : AtSymlinkNoFollow);
            if (statx(AtFdCwd, path, flags, StatxType | StatxIno | StatxSize, out var buffer) == 0)
            {
                return Facts(buffer);
            }

            var errno = Marshal.GetLastPInvokeError();
            return errno is ENOENT or ENOTDIR or ELOOP ? new FileFacts(FileKind.Missing, 0, 0, 0) : null;
        }
        catch (EntryPointNotFoundException)
        {
            statxMissing = true; // a C library older than statx
            return null;
        }
    }

    /// <summary>The facts of an open file; null when the system cannot say.</summary>
    public static FileFacts? Of(SafeFileHandle handle)
    {
        if (!OperatingSystem.IsLinux() || statxMissing)
        {
            return null;
        }

        var added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            return statx((int)handle.DangerousGetHandle(), "", AtEmptyPath, StatxType | StatxIno | StatxSize, out var buffer) == 0
                ? Facts(buffer)
                : null;
        }
        catch (EntryPointNotFoundException)
        {
            statxMissing = true;
            return null;
        }
        finally
        {
            if (added)
            {
                handle.DangerousRelease();
            }
        }
    }

    /// <summary>
    /// Opens a file for reading without waiting: a named pipe with no writer opens at once instead of blocking,
    /// and a terminal never becomes the process's own. Null where the system offers no such open (Windows).
    /// </summary>
    public static SafeFileHandle? OpenWithoutWaiting(string path)
    {
        int flags;
        if (OperatingSystem.IsLinux())
        {
            flags = 0x800 | 0x100 | 0x80000; // O_NONBLOCK | O_NOCTTY | O_CLOEXEC
        }
        else if (OperatingSystem.IsMacOS() || OperatingSystem.IsMacCatalyst())
        {
            flags = 0x4 | 0x20000 | 0x1000000; // the same flags as macOS numbers them
        }
        else
        {
            return null;
        }

        var fd = open(path, flags); // O_RDONLY is 0
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            throw errno == ENOENT
                ? new FileNotFoundException("there is no such file", path)
                : new IOException($"it cannot be opened ({Marshal.GetPInvokeErrorMessage(errno)})");
        }

        return new SafeFileHandle(fd, ownsHandle: true);
    }

    private static FileFacts Facts(in StatxBuffer b)
    {
        var kind = (b.Mode & 0xF000) switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Folder,
            0xA000 => FileKind.Link,
            0x1000 => FileKind.Pipe,
            0xC000 => FileKind.Socket,
            0x2000 or 0x6000 => FileKind.Device,
            _ => FileKind.Other,
        };
        return new FileFacts(kind, (long)b.Size, ((ulong)b.DevMajor << 32) | b.DevMinor, b.Ino);
    }

    // struct statx from <linux/stat.h>: the fields read here, at their fixed offsets.
    [StructLayout(LayoutKind.Explicit, Size = 256)]
    private struct StatxBuffer
    {
        [FieldOffset(28)]
        public ushort Mode;

        [FieldOffset(32)]
        public ulong Ino;

        [FieldOffset(40)]
        public ulong Size;

        [FieldOffset(136)]
        public uint DevMajor;

        [FieldOffset(140)]
        public uint DevMinor;
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, out StatxBuffer buffer);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
}
