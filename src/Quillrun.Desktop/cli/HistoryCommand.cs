using System.Text;
using Microsoft.Data.Sqlite;
using Quillrun.Desktop.Host;
using Quillrun.Platform;

namespace Quillrun.Desktop.Cli;

/// <summary>What a "history ..." command line asks for.</summary>
public sealed record HistoryCommandLine(string Output, string? DataDir);

/// <summary>
/// The history tool: "history export FILE.csv" writes every run of the data folder's history.db as CSV, one row
/// per run under a header row, in invariant culture. The history is only read; a missing or damaged one is
/// refused with the reason and exit code 1, and so is a FILE inside the data folder, which the game owns. Rows the
/// game cannot use are left out and counted.
/// </summary>
public static class HistoryCommand
{
    public const string Word = "history";

    /// <summary>The words after "history", or null with the reason.</summary>
    public static HistoryCommandLine? Parse(IReadOnlyList<string> words, out string? error)
    {
        var parsed = CommandLine.Parse([Word, .. words]);
        error = parsed.History == null ? parsed.Error ?? "history needs export FILE.csv" : null;
        return parsed.History;
    }

    public static int Run(HistoryCommandLine command, Func<string, string?> env, TextWriter output, TextWriter errors)
    {
        var folder = Path.GetFullPath(DataFolder.DefaultRoot(command.DataDir, env, out _));
        var path = Path.Combine(folder, HistoryStore.FileName);

        // FILE is a regular file (or a link to one) or a new name in a folder that exists, as for the save tools, and
        // never one of the game's own files: writing there would replace the history, the save or the log.
        if (OutputFile.Target(command.Output, errors) is not { } target)
        {
            return Launch.Failed;
        }

        try
        {
            if (OutputFile.Inside(command.Output, folder) || OutputFile.Inside(target, folder))
            {
                errors.WriteLine($"Quillrun: {command.Output} cannot be written: it is inside the data folder {folder}, whose files are the game's own");
                return Launch.Failed;
            }

            if (OutputFile.Reaches(target, folder))
            {
                errors.WriteLine($"Quillrun: {command.Output} cannot be written: a name in the data folder {folder} leads to it, so it is one of the game's own files");
                return Launch.Failed;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            errors.WriteLine($"Quillrun: {command.Output} cannot be written: {e.Message}");
            return Launch.Failed;
        }

        List<RunRecord> runs;
        int skipped;
        string? firstSkipped;
        try
        {
            runs = HistoryStore.ReadFile(path, out skipped, out firstSkipped);
        }
        catch (FileNotFoundException)
        {
            errors.WriteLine($"Quillrun: there is no history to export: {path} does not exist");
            return Launch.Failed;
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException)
        {
            errors.WriteLine($"Quillrun: {path} is not a history the game can read: {e.Message}");
            return Launch.Failed;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The machine's answer (a lock another program holds, no permission): the file may be whole.
            errors.WriteLine($"Quillrun: {path} cannot be read: {e.Message}");
            return Launch.Failed;
        }

        var csv = new StringWriter();
        HistoryCsv.Write(runs, csv);
        try
        {
            new DataFolder(Path.GetDirectoryName(target)!).ReplaceDurably(Path.GetFileName(target), Encoding.UTF8.GetBytes(csv.ToString()), null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            errors.WriteLine($"Quillrun: {command.Output} cannot be written: {e.Message}");
            return Launch.Failed;
        }

        output.WriteLine($"Exported {runs.Count} runs from {path} to {command.Output}");
        if (skipped > 0)
        {
            errors.WriteLine($"Quillrun: {skipped} rows of {path} hold values the game cannot use and were left out (the first, {firstSkipped})");
        }

        return Launch.Ok;
    }
}
