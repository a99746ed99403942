/*
 * Checks that runs survive in an SQLite history file by launching a store on it, adding runs,
 * closing it and reading the file back. A test opens the store through Open, hands it runs made by
 * Run, and calls Flush before looking, since rows are written behind Add. It then compares the
 * store's own points and totals, the file as ReadFile sees it, and the lines kept in log. Tests of
 * bad or foreign files prepare DbPath before the launch, then use TakeNote and the folder's
 * contents to tell adopted, set aside and left alone apart. xunit builds a new instance for each
 * case, so root and log start empty.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;
using Quillrun.Platform;

namespace Quillrun.Tests.Platform;

public sealed class HistoryStoreTests : IDisposable
{
    private static readonly DateTime Now = new(2026, 4, 2, 18, 5, 9);
    private readonly string root = Directory.CreateTempSubdirectory("quillrun-history-").FullName;
    private readonly GameLog log = new(toConsole: false, keepLines: true);

    public void Dispose() => Directory.Delete(root, recursive: true);

    private string DbPath => Path.Combine(root, HistoryStore.FileName);

    /// <summary>
    /// The clock stands still at Now, so the name of a file set aside is known beforehand:
    /// 2026-04-02 18:05:09 gives 20260402-180509.
    /// </summary>
    private HistoryStore Open(HistoryOptions? options = null) => HistoryStore.Open(root, log, "9.9.9", static () => Now, options);

    /// <summary>
    /// Only the score, the seconds of the date (score % 60, so 345 gives 10:00:45) and the game
    /// time vary. Version stays unset: the store puts its own in, which is why expected runs are
    /// written with Version = "9.9.9".
    /// </summary>
    private static RunRecord Run(int score, double seconds = 61.25) => new()
    {
        Date = new DateTime(2026, 4, 1, 10, 0, score % 60),
        Level = 7,
        Mode = 2,
        Score = score,
        Rescued = 11,
        Killed = 3,
        Released = 20,
        Merges = 2,
        Coins = 180,
        Bonuses = [1, 2, 3, 4, 5, 6, 7, 8],
        Continues = 1,
        GameSeconds = seconds,
        Controls = "OneHand",
        Upgrades = [0, 1, 2, 3, 4, 5, 6, 0, 1, 2],
        Quit = true,
    };

    /// <summary>
    /// Pooling is off so that disposing the connection really closes the file; a pooled one would
    /// keep it open behind the launches and the folder's deletion. SQLite integers come back as
    /// long, hence the casts in the callers. It also serves for statements whose result nobody
    /// reads.
    /// </summary>
    private static object? Scalar(string path, string sql)
    {
        using var c = new SqliteConnection($"Data Source={path};Pooling=False");
        c.Open();
        using var command = c.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    [Fact]
    public void A_run_comes_back_as_written_in_a_marked_history_with_a_rollback_journal_at_the_current_schema()
    {
        using (var store = Open())
        {
            store.Add(Run(345));
            store.Flush();
            Assert.Equal(Run(345) with { Version = "9.9.9" }, Assert.Single(HistoryStore.ReadFile(DbPath)), new RunComparer());
            Assert.Equal([345], store.Points(7, 2).Select(p => p.Score));
        }

        var read = Assert.Single(HistoryStore.ReadFile(DbPath));
        Assert.Equal(Run(345) with { Version = "9.9.9" }, read, new RunComparer());
        // WAL mode is recorded in the file itself, so a fresh connection answering "delete" shows
        // that the store left it with a rollback journal.
        Assert.Equal("delete", Scalar(DbPath, "PRAGMA journal_mode"));
        Assert.Equal((long)HistoryStore.SchemaVersion, Scalar(DbPath, "PRAGMA user_version"));
        // The mark fills the upper 16 bits and the schema number the lower 16, since the shift
        // binds tighter than the |. The schema number is thus held twice, here and in
        // user_version.
        Assert.Equal((long)(0x5152 << 16 | HistoryStore.SchemaVersion), Scalar(DbPath, "PRAGMA application_id"));
        Assert.Equal([HistoryStore.FileName], Directory.GetFiles(root).Select(Path.GetFileName));

        // A second launch reads the first's runs and adds to the same history.
        using (var again = Open())
        {
            again.Add(Run(12));
            again.Flush();
            // Points come in the order the runs were added: 12 follows 345 although its score is
            // lower and its date (10:00:12 against 10:00:45) is earlier.
            Assert.Equal([345, 12], again.Points(7, 2).Select(p => p.Score));
        }

        using (var third = Open())
        {
            third.Flush();
            Assert.Null(third.TakeNote());
        }

        Assert.DoesNotContain(log.Lines, l => l.Contains("History", StringComparison.Ordinal));
    }

    /// <summary>
    /// Zero runs checks the sums of an empty history. With one, count / 2 is 0, so the first launch
    /// adds nothing and the second adds the run; 37 splits into 18 and 19.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(37)]
    public void The_sums_and_a_levels_runs_from_the_file_match_the_runs_themselves(int count)
    {
        // Three levels and two modes cycle at different lengths, so six runs in a row meet all six
        // pairs. For i = 5 the score is 65, the level 3, the mode 2 and the time 7.5 seconds.
        var runs = Enumerable.Range(0, count)
            .Select(i => Run(i * 13 % 500, seconds: i * 1.5) with { Level = i % 3 + 1, Mode = i % 2 + 1, Rescued = i, Killed = i % 4, Coins = 10 * i, Bonuses = [i % 2, 0, i % 5, 0, 0, 0, 0, 1] })
            .ToList();
        // No Flush here: closing the store has to write the rows still waiting, or the totals
        // below come out short.
        using (var first = Open())
        {
            foreach (var run in runs.Take(count / 2))
            {
                first.Add(run);
            }
        }

        // Half the runs read back from the file, half added in this launch.
        using var store = Open();
        foreach (var run in runs.Skip(count / 2))
        {
            store.Add(run);
        }

        store.Flush();

        var expected = RunTotals.Of(runs);
        var totals = store.Totals();
        Assert.Equal(
            (expected.Runs, expected.Rescued, expected.Coins, expected.LastLevel, expected.LastMode),
            (totals.Runs, totals.Rescued, totals.Coins, totals.LastLevel, totals.LastMode));
        Assert.Equal(expected.GameSeconds, totals.GameSeconds, 6);
        Assert.Equal(expected.Bonuses, totals.Bonuses);
        for (var level = 1; level <= 3; level++)
        {
            for (var mode = 1; mode <= 2; mode++)
            {
                var (l, m) = (level, mode);
                // Pairs without runs count too: with one run only level 1, mode 1 has a point, and
                // the other five must give an empty list.
                Assert.Equal(
                    runs.Where(r => r.Level == l && r.Mode == m).Select(RunPoint.Of),
                    store.Points(level, mode));
            }
        }
    }

    /// <summary>
    /// These strings are also the case labels in the test's switch; one that matches no label falls
    /// to the default, as "a page overwritten" does.
    /// </summary>
    public static TheoryData<string> Damages() => ["not a database", "header then garbage", "a page overwritten"];

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_history_is_kept_aside_with_the_date_and_a_new_one_works(string damage)
    {
        using (var first = Open())
        {
            for (var i = 0; i < 300; i++)
            {
                first.Add(Run(i));
            }
        }

        var bytes = File.ReadAllBytes(DbPath);
        switch (damage)
        {
            case "not a database":
                bytes = "these are not the runs you are looking for\n"u8.ToArray();
                break;
            case "header then garbage":
                // The first 16 bytes, SQLite's signature, stay, so the file still passes for a
                // database until the rest of its header is read.
                Array.Fill(bytes, (byte)0x5A, 16, bytes.Length - 16);
                break;
            // The 100-byte file header stays and bytes 100 to 3999 are overwritten. The file must
            // hold at least 4000 bytes, or Array.Fill throws.
            default:
                // The first page holds the schema: its table entry is scrambled past recognition.
                Array.Fill(bytes, (byte)0xFF, 100, 3900);
                break;
        }

        File.WriteAllBytes(DbPath, bytes);

        using var store = Open();
        store.Flush();
        var aside = store.TakeNote()!;
        Assert.Equal(new HistoryNote(false, "history-damaged-20260402-180509.db"), aside);
        // A note is handed out once; the second call gives null, so the player is not told twice.
        Assert.Null(store.TakeNote());
        // The file is kept byte for byte as it was found, with no repair tried on it.
        Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(root, aside.Name)));
        Assert.Equal(0, store.Totals().Runs);

        store.Add(Run(5));
        store.Flush();
        Assert.Equal([5], store.Points(7, 2).Select(r => r.Score));
        Assert.Equal([5], HistoryStore.ReadFile(DbPath).Select(r => r.Score));
        Assert.Single(log.Lines, l => l.Contains("kept aside", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_damage_in_the_same_second_keeps_both_files_aside()
    {
        File.WriteAllText(DbPath, "junk one");
        // This launch moves the first junk file away. The clock does not advance, so the second
        // one wants the same name and gets "-2" instead of replacing it.
        Open().Dispose();
        File.WriteAllText(DbPath, "junk two");
        using var store = Open();
        store.Flush();
        Assert.Equal("history-damaged-20260402-180509-2.db", store.TakeNote()?.Name);
        Assert.Equal("junk one", File.ReadAllText(Path.Combine(root, "history-damaged-20260402-180509.db")));
    }

    [Fact]
    public void A_history_another_game_holds_is_left_where_it_is_and_nothing_is_added()
    {
        using (var first = Open())
        {
            first.Add(Run(1));
        }

        using (var holder = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            holder.Open();
            using var hold = holder.CreateCommand();
            hold.CommandText = "PRAGMA locking_mode=EXCLUSIVE; BEGIN EXCLUSIVE;";
            hold.ExecuteNonQuery();

            // BusySeconds keeps the wait for the lock short. The store is declared after the
            // holder and so is disposed first, while the lock is still held: the row has no later
            // chance to land.
            using var store = Open(new HistoryOptions { BusySeconds = 1 });
            store.Add(Run(2));
            store.Flush();
            Assert.Null(store.TakeNote());
        }

        // Side files of the connections are left out of the comparison; what counts is that no
        // history was set aside or added.
        Assert.Equal([HistoryStore.FileName], Directory.GetFiles(root).Select(Path.GetFileName).Where(n => !n!.EndsWith("-wal", StringComparison.Ordinal) && !n.EndsWith("-shm", StringComparison.Ordinal)));
        Assert.Equal([1], HistoryStore.ReadFile(DbPath).Select(r => r.Score));
        Assert.Single(log.Lines, l => l.Contains("cannot be opened now", StringComparison.Ordinal));
        Assert.Single(log.Lines, l => l.Contains("History: the run's row was not written", StringComparison.Ordinal));
    }

    public static TheoryData<SpecialTarget> Specials() => [SpecialTarget.Pipe, SpecialTarget.LinkToDevice, SpecialTarget.Folder, SpecialTarget.DanglingLink];

    // Not the game's to open, move or write: a pipe would block the start, a device or a link is somebody else's.
    [Theory]
    [MemberData(nameof(Specials))]
    public void What_is_no_regular_file_in_the_historys_place_is_left_alone(SpecialTarget target)
    {
        // Where the system cannot make such a target, the case passes without checking anything.
        if (!SpecialFiles.Supported(target))
        {
            return;
        }

        using var files = new SpecialFiles();
        var path = files.Make(target, HistoryStore.FileName, 0);
        var before = SpecialFiles.Snapshot(path);
        var writable = files.Within(() =>
        {
            using var store = HistoryStore.Open(files.Root, log, "v", static () => Now);
            store.Add(Run(3));
            store.Flush();
            // Any one sign that the store took the file over makes this true: it can write, it has
            // a note, or it counts a run.
            return store.Writable || store.TakeNote() != null || store.Totals().Runs != 0;
        });

        Assert.False(writable);
        Assert.Equal(before, SpecialFiles.Snapshot(path));
        Assert.IsType<InvalidDataException>(files.Within(() => Record.Exception(() => HistoryStore.ReadFile(path))));
    }

    [Fact]
    public void A_history_from_a_newer_game_is_left_alone_and_the_player_told()
    {
        // A newer game marks its file with both numbers of its schema, as this one does.
        using (var c = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            c.Open();
            using var command = c.CreateCommand();
            // The table has a single column x, which is not this game's layout, yet the higher
            // version number must win: the file is newer, not damaged.
            command.CommandText = $"CREATE TABLE runs (x); PRAGMA user_version=99; PRAGMA application_id={0x5152 << 16 | 99};";
            command.ExecuteNonQuery();
        }

        var before = File.ReadAllBytes(DbPath);
        using (var store = Open())
        {
            store.Add(Run(1));
            store.Flush();
            // For a newer file the note carries the full path, as the file stays in place; a
            // damaged one gives only its new name.
            Assert.Equal(new HistoryNote(true, DbPath), store.TakeNote());
            Assert.False(store.Writable);
        }

        Assert.Equal(before, File.ReadAllBytes(DbPath));
        Assert.Single(Directory.GetFiles(root));
        Assert.Throws<InvalidDataException>(() => HistoryStore.ReadFile(DbPath));
    }

    // The game before the mark kept a WAL journal and schema 1 in user_version alone: such a history is the player's
    // and is taken over as it is, its runs (those still in the WAL too) kept.
    [Fact]
    public void A_history_from_before_the_mark_is_adopted_with_its_runs()
    {
        using (var first = Open())
        {
            first.Add(Run(1));
        }

        using (var old = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            old.Open();
            using var command = old.CreateCommand();
            // Zero takes the mark away while user_version keeps its number. The score goes from 1
            // to 2 under WAL, so reading 2 later shows that a row written in that mode came
            // through the takeover.
            command.CommandText = "PRAGMA application_id=0; PRAGMA journal_mode=WAL; PRAGMA wal_autocheckpoint=0; UPDATE runs SET score=2 WHERE id=1;";
            command.ExecuteNonQuery();
            Assert.Equal(0L, Scalar(DbPath, "PRAGMA application_id"));
        }

        using (var store = Open())
        {
            store.Add(Run(3));
            store.Flush();
            Assert.Null(store.TakeNote());
            Assert.Equal([2, 3], store.Points(7, 2).Select(p => p.Score));
        }

        Assert.Equal([2, 3], HistoryStore.ReadFile(DbPath).Select(r => r.Score));
        Assert.Equal((long)(0x5152 << 16 | HistoryStore.SchemaVersion), Scalar(DbPath, "PRAGMA application_id"));
        Assert.Equal([HistoryStore.FileName], Directory.GetFiles(root).Select(Path.GetFileName));
    }

    [Fact]
    public void A_failed_write_loses_only_that_row_with_one_log_line()
    {
        using var store = Open();
        store.Add(Run(1));
        store.Flush();
        // The table goes through a second connection while the store is open, so only the next
        // insert fails. Neither Add nor Flush may throw for it.
        Scalar(DbPath, "DROP TABLE runs");

        store.Add(Run(2));
        store.Flush();

        Assert.Single(log.Lines, l => l.Contains("History: the run's row was not written", StringComparison.Ordinal));
    }

    [Fact]
    public void The_export_is_one_header_and_one_row_per_run_in_invariant_form_on_any_culture()
    {
        var culture = CultureInfo.CurrentCulture;
        // Turkish writes 12.5 with a comma, which would split the field in two if the export
        // followed the current culture.
        CultureInfo.CurrentCulture = new CultureInfo("tr-TR");
        try
        {
            var output = new StringWriter();
            HistoryCsv.Write([Run(10, 12.5) with { Version = "1,2" }, Run(20, 3) with { Controls = "say \"hi\"" }], output);
            var lines = output.ToString().Split("\r\n");
            // Each of the three lines ends in \r\n, so the split gives a fourth, empty part.
            Assert.Equal(4, lines.Length);
            Assert.Equal(string.Join(",", HistoryStore.Columns), lines[0]);
            Assert.Equal("2026-04-01T10:00:10,\"1,2\",7,2,10,11,3,20,2,180,1,2,3,4,5,6,7,8,1,12.5,OneHand,0,1,2,3,4,5,6,0,1,2,1", lines[1]);
            Assert.Contains(",3,\"say \"\"hi\"\"\",", lines[2], StringComparison.Ordinal);
            Assert.Equal("", lines[3]);
            Assert.Equal(HistoryStore.Columns.Length, lines[0].Split(',').Length);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// A record compares its list members by reference, so equal runs read separately would differ.
    /// Both lists are swapped for the one shared empty array, the rest is compared as a record, and
    /// the lists are then compared item by item.
    /// </summary>
    private sealed class RunComparer : IEqualityComparer<RunRecord>
    {
        public bool Equals(RunRecord? x, RunRecord? y) =>
            x != null && y != null && (x with { Bonuses = Array.Empty<int>(), Upgrades = Array.Empty<int>() }) == (y with { Bonuses = Array.Empty<int>(), Upgrades = Array.Empty<int>() })
            && x.Bonuses.SequenceEqual(y.Bonuses) && x.Upgrades.SequenceEqual(y.Upgrades);

        /// <summary>
        /// Equal runs have equal scores, so the score alone keeps the hash in step with Equals.
        /// </summary>
        public int GetHashCode(RunRecord obj) => obj.Score;
    }
}
