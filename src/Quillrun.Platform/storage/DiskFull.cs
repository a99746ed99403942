namespace Quillrun.Platform;

/// <summary>Tells a full disk (or a used-up quota) apart from other failed writes.</summary>
public static class DiskFull
{
    /// <summary>ENOSPC, the same number on Linux and macOS; .NET puts the error number in the exception.</summary>
    public const int NoSpace = 28;

    private const int LinuxQuota = 122; // EDQUOT
    private const int MacQuota = 69;
    private const int WindowsDiskFull = unchecked((int)0x80070070); // ERROR_DISK_FULL
    private const int WindowsHandleDiskFull = unchecked((int)0x80070027); // ERROR_HANDLE_DISK_FULL

    public static bool Is(Exception e) => e is IOException && e.HResult switch
    {
        NoSpace or WindowsDiskFull or WindowsHandleDiskFull => true,
        LinuxQuota => OperatingSystem.IsLinux(),
        MacQuota => OperatingSystem.IsMacOS(),
        _ => false,
    };
}
