/*
 * Tests the history export tool from its parsed words to the CSV on disk, with real SQLite files
 * and no mocks. A typical test fills a database through History, then calls Run, which parses the
 * words, runs the command and hands back the exit code and both captured outputs. Others go
 * through Launch.Run with a callback that throws, so a line that wrongly started the game would
 * fail the test. The refusal tests also compare the game's files byte for byte, because an export
 * must never change them.
 */
using Quillrun.Desktop.Cli;
using Quillrun.Desktop.Host;
using Quillrun.Platform;

namespace Quillrun.Tests.Desktop;

public sealed class HistoryCommandTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a case starts with an empty
    /// folder of its own and Dispose deletes it with whatever the case left there.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("quillrun-history-cli-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// Only a path: the folder exists once History or the test itself creates it.
    /// </summary>
    private string Data => Path.Combine(root, "data");

    private (int Code, string Out, string Err) Run(params string[] words)
    {
        // Parse answers null and sets the reason for words it refuses, so the assertion prints
        // that reason. Tests of refused words must call Parse or Launch.Run themselves, as this
        // helper would fail them.
        var command = HistoryCommand.Parse(words, out var error);
        Assert.True(command != null, error);
        var output = new StringWriter();
        var errors = new StringWriter();
        // Only HOME has a value, so a run without --data-dir looks below the test's root and not
        // in the real user's home.
        string? Env(string name) => name == "HOME" ? Path.Combine(root, "home") : null;
        return (HistoryCommand.Run(command!, Env, output, errors), output.ToString(), errors.ToString());
    }

    private void History(params int[] scores)
    {
        Directory.CreateDirectory(Data);
        // The store is disposed when the method returns, so the database is closed before a test
        // reads its bytes, moves it or opens it again.
        using var store = HistoryStore.Open(Data, new GameLog(toConsole: false), "1.2.3", static () => DateTime.Now);
        foreach (var score in scores)
        {
            // Only the score differs between runs. The fixed date, level and mode, with the
            // version given above, make up the row start that the export test expects.
            store.Add(new RunRecord { Date = new DateTime(2026, 5, 6, 7, 8, 9), Level = 3, Mode = 1, Score = score, GameSeconds = 0.5, Controls = "TwoHand" });
        }
    }

    /// <summary>
    /// A null file marks a line that must be refused: no file, two files, an option without its
    /// value, the option given twice, another verb than export, or no words. The option itself may
    /// stand before, between or after the other words.
    /// </summary>
    [Theory]
    [InlineData("export runs.csv", "runs.csv", null)]
    [InlineData("export runs.csv --data-dir D", "runs.csv", "D")]
    [InlineData("--data-dir D export runs.csv", "runs.csv", "D")]
    [InlineData("export --data-dir=D runs.csv", "runs.csv", "D")]
    [InlineData("export", null, null)]
    [InlineData("export a.csv b.csv", null, null)]
    [InlineData("export a.csv --data-dir", null, null)]
    [InlineData("export a.csv --data-dir D --data-dir E", null, null)]
    [InlineData("import a.csv", null, null)]
    [InlineData("", null, null)]
    public void The_words_after_history_name_the_export_file_and_the_data_folder(string line, string? file, string? dataDir)
    {
        // Dropping empty entries turns the empty line into no words at all, not into one empty
        // word.
        var parsed = HistoryCommand.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries), out var error);
        Assert.Equal(file == null ? null : new HistoryCommandLine(file, dataDir), parsed);
        // The reason is set exactly when the line is refused; a good line must leave it null.
        Assert.Equal(file == null, error != null);
    }

    [Fact]
    public void Export_writes_a_header_and_one_row_per_run_and_leaves_the_history_as_it_was()
    {
        History(10, 250, 40);
        var db = Path.Combine(Data, HistoryStore.FileName);
        var before = File.ReadAllBytes(db);
        var csv = Path.Combine(root, "runs.csv");

        var (code, output, errors) = Run("export", csv, "--data-dir", Data);

        Assert.Equal((Launch.Ok, ""), (code, errors));
        Assert.Contains("Exported 3 runs", output, StringComparison.Ordinal);
        var lines = File.ReadAllLines(csv);
        Assert.Equal(string.Join(",", HistoryStore.Columns), lines[0]);
        // Column 4, counted from zero, is the score, after date, version, level and mode. With 250
        // in the middle, rows sorted by score would fail here.
        Assert.Equal(["10", "250", "40"], lines.Skip(1).Select(l => l.Split(',')[4]));
        Assert.All(lines.Skip(1), l => Assert.StartsWith("2026-05-06T07:08:09,1.2.3,3,1,", l, StringComparison.Ordinal));
        Assert.Equal(before, File.ReadAllBytes(db));
        // The database must be the folder's only file, so a SQLite journal or a temporary file
        // left by the export fails the test.
        Assert.Equal([HistoryStore.FileName], Directory.GetFiles(Data).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("--data-dir {0} history export {1}")]
    [InlineData("history export {1} --data-dir {0}")]
    [InlineData("history --data-dir={0} export {1}")]
    public void The_data_folder_is_read_wherever_the_line_names_it(string line)
    {
        History(10, 20);
        var csv = Path.Combine(root, "runs.csv");

        // The line is split at spaces after the paths are filled in, so this works only while the
        // temporary folder's path has no space.
        var code = Launch.Run(string.Format(line, Data, csv).Split(' '), static (_, _) => throw new InvalidOperationException("the game must not start"));

        Assert.Equal(Launch.Ok, code);
        // One header and two runs.
        Assert.Equal(3, File.ReadAllLines(csv).Length);
    }

    [Theory]
    [InlineData("missing", "does not exist")]
    [InlineData("text", "not a history the game can read")]
    [InlineData("empty database", "not a history the game can read")]
    [InlineData("folder", "not a history the game can read")]
    public void Export_of_a_missing_or_damaged_history_exits_1_with_the_reason_and_writes_nothing(string kind, string reason)
    {
        Directory.CreateDirectory(Data);
        var db = Path.Combine(Data, HistoryStore.FileName);
        // The kind "missing" matches no case: the data folder is there but holds no history.
        switch (kind)
        {
            case "text":
                File.WriteAllText(db, "no runs in here");
                break;
            case "empty database":
                // With pooling off, disposing the connection really closes the file, so the export
                // meets a valid database, without a runs table, that nothing else holds open.
                using (var c = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={db};Pooling=False"))
                {
                    c.Open();
                    using var command = c.CreateCommand();
                    command.CommandText = "CREATE TABLE other (x)";
                    command.ExecuteNonQuery();
                }

                break;
            // A folder under the database's name exists but cannot be opened as a file.
            case "folder":
                Directory.CreateDirectory(db);
                break;
        }

        var csv = Path.Combine(root, "runs.csv");
        var (code, output, errors) = Run("export", csv, "--data-dir", Data);

        Assert.Equal((Launch.Failed, ""), (code, output));
        Assert.Contains(reason, errors, StringComparison.Ordinal);
        // The history has to be found unreadable before the CSV is created, or an empty file would
        // stay behind.
        Assert.False(File.Exists(csv));
    }

    [Fact]
    public void Without_data_dir_the_export_reads_the_games_own_folder()
    {
        // No history was made, so the export fails, and the path in its message shows which folder
        // it chose.
        var (code, _, errors) = Run("export", Path.Combine(root, "runs.csv"));
        Assert.Equal(Launch.Failed, code);
        Assert.Contains(Path.Combine(root, "home", ".local", "share", "quillrun", HistoryStore.FileName), errors, StringComparison.Ordinal);
    }

    [Fact]
    public void The_launcher_sends_history_words_to_the_tool()
    {
        History(7);
        var csv = Path.Combine(root, "via-launch.csv");
        Assert.Equal(Launch.Ok, Launch.Run(["history", "export", csv, "--data-dir", Data], static (_, _) => throw new InvalidOperationException("the game must not start")));
        Assert.Equal(2, File.ReadAllLines(csv).Length);
        // A missing file name is a fault of the line and gives BadArguments, while an export that
        // was understood but could not be done gives Failed.
        Assert.Equal(Launch.BadArguments, Launch.Run(["history", "export"], static (_, _) => throw new InvalidOperationException("the game must not start")));
    }

    // Where the export must never land: the game's own files, however the name reaches them.
    [Theory]
    [InlineData("the history itself")]
    [InlineData("the save")]
    [InlineData("a new name in the data folder")]
    [InlineData("a link to the history")]
    [InlineData("through a link to the data folder")]
    [InlineData("through the data folder's parent and back")]
    public void Export_onto_a_file_of_the_data_folder_is_refused_and_touches_nothing(string how)
    {
        History(1, 2, 3);
        var save = Path.Combine(Data, "savegame.dat");
        File.WriteAllText(save, "the save");
        var linkedData = Path.Combine(root, "linked-data");
        Directory.CreateSymbolicLink(linkedData, Data);
        // The last arm serves the parent case: linked-data/../data leads back to the data folder,
        // so the name must be resolved before it is compared. The link to the history lies outside
        // the folder and only its target is inside.
        var target = how switch
        {
            "the history itself" => Path.Combine(Data, HistoryStore.FileName),
            "the save" => save,
            "a new name in the data folder" => Path.Combine(Data, "runs.csv"),
            "a link to the history" => File.CreateSymbolicLink(Path.Combine(root, "runs.csv"), Path.Combine(Data, HistoryStore.FileName)).FullName,
            "through a link to the data folder" => Path.Combine(linkedData, "savegame.dat"),
            _ => Path.Combine(linkedData, "..", "data", HistoryStore.FileName),
        };
        // Names and contents are both kept: comparing names finds a file added or removed,
        // comparing bytes finds one overwritten in place.
        var before = Directory.GetFiles(Data).ToDictionary(f => f, File.ReadAllBytes);

        var (code, output, errors) = Run("export", target, "--data-dir", Data);

        Assert.Equal((Launch.Failed, ""), (code, output));
        Assert.Contains("inside the data folder", errors, StringComparison.Ordinal);
        Assert.Equal(before.Keys.Order(), Directory.GetFiles(Data).Order());
        Assert.All(before, f => Assert.Equal(f.Value, File.ReadAllBytes(f.Key)));
    }

    // The data folder's history may be a link to a file kept elsewhere: that file is the game's too.
    [Fact]
    public void Export_onto_the_file_a_link_in_the_data_folder_leads_to_is_refused()
    {
        var elsewhere = Path.Combine(root, "kept-elsewhere");
        Directory.CreateDirectory(elsewhere);
        History(4, 5);
        var real = Path.Combine(elsewhere, "history.db");
        // The database moves out and a link takes its place, so the target's own path is outside
        // the data folder. Only following the folder's links shows that the game uses it.
        File.Move(Path.Combine(Data, HistoryStore.FileName), real);
        File.CreateSymbolicLink(Path.Combine(Data, HistoryStore.FileName), real);
        var before = File.ReadAllBytes(real);

        var (code, _, errors) = Run("export", real, "--data-dir", Data);

        Assert.Equal(Launch.Failed, code);
        Assert.Contains("leads to it", errors, StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllBytes(real));
    }

    // The kernel's own files are no place for a CSV, whatever their type says.
    [Theory]
    [InlineData("/proc/self/mem")]
    [InlineData("/proc/self/new.csv")]
    [InlineData("/sys/kernel/new.csv")]
    public void Export_onto_a_file_of_the_system_is_refused_with_the_reason(string target)
    {
        // Without Linux or the target's folder the case returns early and counts as passed without
        // checking anything.
        if (!OperatingSystem.IsLinux() || !Directory.Exists(Path.GetDirectoryName(target)))
        {
            return;
        }

        History(1);
        var (code, output, errors) = Run("export", target, "--data-dir", Data);

        Assert.Equal((Launch.Failed, ""), (code, output));
        Assert.Contains("file system, not a file of its own", errors, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("")]
    [InlineData("a\0b.csv")]
    public void An_export_file_name_that_names_nothing_is_a_bad_argument(string name)
    {
        var file = name;
        // Parse is called directly because Run asserts that parsing succeeds; the launcher must
        // then turn the same refusal into BadArguments.
        Assert.Null(HistoryCommand.Parse(["export", file], out var error));
        Assert.StartsWith("history export", error, StringComparison.Ordinal);
        Assert.Equal(Launch.BadArguments, Launch.Run(["history", "export", file], static (_, _) => throw new InvalidOperationException("the game must not start")));
    }

    [Fact]
    public void Export_leaves_out_the_rows_the_game_cannot_use_and_says_how_many()
    {
        History(10, 20, 30, 40);
        using (var c = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(Data, HistoryStore.FileName)};Pooling=False"))
        {
            c.Open();
            using var command = c.CreateCommand();
            // Ids count from 1 in the order of adding, so this spoils the runs scoring 20 and 30:
            // 5000000000 is beyond an int's 2147483647, and SQLite stores the text 'high' in the
            // level column as it is.
            command.CommandText = "UPDATE runs SET score=5000000000 WHERE id=2; UPDATE runs SET level='high' WHERE id=3";
            command.ExecuteNonQuery();
        }

        var csv = Path.Combine(root, "runs.csv");
        var (code, output, errors) = Run("export", csv, "--data-dir", Data);

        // Skipped rows do not make the export fail: it ends with Ok and reports them on the error
        // output.
        Assert.Equal(Launch.Ok, code);
        Assert.Contains("Exported 2 runs", output, StringComparison.Ordinal);
        Assert.Contains("2 rows of", errors, StringComparison.Ordinal);
        Assert.Contains("row 2: score holds 5000000000", errors, StringComparison.Ordinal);
        Assert.Equal(["10", "40"], File.ReadAllLines(csv).Skip(1).Select(l => l.Split(',')[4]));
    }
}
