namespace Quillrun.Platform;

/// <summary>
/// The room the save keeps on its disk. The save is the one record of progress, so what only looks back (the
/// history of runs) writes only while the volume has more free than <see cref="SaveReserve(long)"/> plus its own write.
/// </summary>
public static class DiskRoom
{
    /// <summary>A save being written needs its temporary copy beside the file and the backup: four copies leave slack.</summary>
    public const int SaveCopies = 4;

    /// <summary>What a save too new to have a file yet is counted as.</summary>
    public const long SmallestSave = 16 * 1024;

    /// <summary>Room for the log, the settings and the service files to go on growing.</summary>
    public const long Margin = 256 * 1024;

    /// <summary>The free bytes the history leaves for a save of <paramref name="saveBytes"/>.</summary>
    public static long SaveReserve(long saveBytes) => SaveCopies * Math.Max(saveBytes, SmallestSave) + Margin;

    /// <summary>The save's reserve for the file at <paramref name="savePath"/> (missing or unreadable: the smallest save).</summary>
    public static long SaveReserve(string savePath)
    {
        try
        {
            var info = new FileInfo(savePath);
            return SaveReserve(info.Exists ? info.Length : 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return SaveReserve(0);
        }
    }

    /// <summary>Free bytes on the volume holding <paramref name="folder"/> for this user; when the system cannot tell, no limit.</summary>
    public static long Free(string folder)
    {
        try
        {
            return new DriveInfo(folder).AvailableFreeSpace;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return long.MaxValue;
        }
    }
}
