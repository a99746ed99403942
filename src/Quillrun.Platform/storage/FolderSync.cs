using System.Runtime.InteropServices;

namespace Quillrun.Platform;

/// <summary>
/// Flushes a folder's own entry list to disk. On Linux a rename is only certain to survive a power cut once the
/// folder holding it has been flushed; .NET cannot open a folder as a file, so this asks the C library directly.
/// </summary>
internal static partial class FolderSync
{
    public static void Flush(string folder)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var fd = open(folder, 0); // O_RDONLY
        if (fd < 0)
        {
            return; // best effort: the file itself is already on disk
        }

        _ = fsync(fd);
        _ = close(fd);
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int fsync(int fd);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int close(int fd);
}
