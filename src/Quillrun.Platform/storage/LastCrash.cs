using System.Text;

namespace Quillrun.Platform;

/// <summary>Tells the game, once, that an earlier session ended in a crash and where its report is.</summary>
public interface ILastCrash
{
    /// <summary>The full path of the newest report not told yet, or null; every report there is counted as told from now on.</summary>
    string? TakeUntold();
}

/// <summary>
/// The crash reports in a data folder. The names of the reports already told are kept in a small file beside
/// them, written as soon as one is told, so the next start stays quiet about them whatever happens after.
/// </summary>
public sealed class FolderCrashReports(IDataFolder folder, ILog log) : ILastCrash
{
    public const string ToldFile = "crash-reports-told.txt";

    public string? TakeUntold()
    {
        var reports = Reports();
        if (reports.Count == 0)
        {
            return null;
        }

        var told = Told();
        var untold = reports.Where(r => !told.Contains(r)).ToList();
        if (untold.Count == 0)
        {
            return null;
        }

        var newest = untold.MaxBy(r => CrashReport.ParseName(r)!.Value)!;
        var path = Path.Combine(folder.Root, newest);
        log.Info("The last session ended in a crash; its report: " + path);
        try
        {
            folder.WriteAll(ToldFile, Encoding.UTF8.GetBytes(string.Join("\n", told.Union(reports).Order(StringComparer.Ordinal)) + "\n"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning("The crash notice could not be marked as shown, so the next start shows it again: " + e.Message);
        }

        return path;
    }

    // Only a folder on disk holds reports: the crash writer writes files, never through the game's folder.
    private List<string> Reports()
    {
        try
        {
            return Directory.Exists(folder.Root)
                ? Directory.EnumerateFiles(folder.Root, "crash-*.txt").Select(p => Path.GetFileName(p)).Where(n => CrashReport.ParseName(n) != null).ToList()
                : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning("Crash reports could not be looked for: " + e.Message);
            return [];
        }
    }

    private HashSet<string> Told()
    {
        try
        {
            if (folder.Exists(ToldFile))
            {
                return Encoding.UTF8.GetString(folder.ReadAll(ToldFile)).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToHashSet(StringComparer.Ordinal);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning("The list of crash reports already shown could not be read: " + e.Message);
        }

        return new HashSet<string>(StringComparer.Ordinal);
    }
}
