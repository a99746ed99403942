using Microsoft.Data.Sqlite;
using Quillrun.Platform;

namespace Quillrun.Tests.Platform;

public sealed class HostileHistoryTests : IDisposable
{
    private static readonly DateTime Now = new(2026, 4, 2, 18, 5, 9);
    private readonly string root = Directory.CreateTempSubdirectory("quillrun-hostile-history-").FullName;
    private readonly GameLog log = new(toConsole: false, keepLines: true);

    public void Dispose() => Directory.Delete(root, recursive: true);

    private string DbPath => Path.Combine(root, HistoryStore.FileName);

    private HistoryStore Open() => HistoryStore.Open(root, log, "9.9.9", static () => Now);

    private static RunRecord Run(int score) => new()
    {
        Date = new DateTime(2026, 4, 1, 10, 0, 0),
        Level = 4,
        Mode = 1,
        Score = score,
        Rescued = 5,
        Killed = 2,
        Coins = 30,
        GameSeconds = 12,
        Controls = "TwoHand",
    };

    private void Seed(int rows)
    {
        using var store = Open();
        for (var i = 0; i < rows; i++)
        {
            store.Add(Run(100 + i));
        }
    }

    private void Sql(string sql)
    {
        using var c = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        c.Open();
        using var command = c.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    // Every column of the second of three rows made huge, negative, text, a blob or null; kept says whether the
    // row still holds values the game can use.
    public static TheoryData<string, string, bool> Hostile()
    {
        var data = new TheoryData<string, string, bool>();
        foreach (var column in HistoryStore.Columns)
        {
            var isText = column is "played_at" or "version" or "controls";
            data.Add(column, "5000000000", column == "version");
            data.Add(column, "-1", column is "score" or "version");
            data.Add(column, "'seven'", column == "version");
            data.Add(column, "x'00ff'", false);
            data.Add(column, "NULL", false);
            if (!isText)
            {
                data.Add(column, "1e308 * 10", false);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_row_the_game_cannot_use_is_passed_over_by_the_statistics_and_the_export(string column, string value, bool kept)
    {
        Seed(3);

        // NOT NULL goes, so a null can be stored as a hand-edited file could hold it.
        Sql($"PRAGMA writable_schema=ON; UPDATE sqlite_master SET sql=replace(sql, 'NOT NULL', '') WHERE name='runs';");
        Sql($"UPDATE runs SET {column}={value} WHERE id=2");
        var good = kept ? 3 : 2;
        int[] scores = kept ? [100, column == "score" ? -1 : 101, 102] : [100, 102];

        using (var store = Open())
        {
            store.Flush();
            var totals = store.Totals();
            Assert.Equal(good, totals.Runs);
            Assert.Equal(good * 30, totals.Coins);
            Assert.Equal(scores, store.Points(4, 1).Select(p => p.Score));
        }

        Assert.Equal(kept ? 0 : 1, log.Lines.Count(l => l.Contains("passed over", StringComparison.Ordinal)));
        var read = HistoryStore.ReadFile(DbPath, out var skipped, out var first);
        Assert.Equal(scores, read.Select(r => r.Score));
        Assert.Equal((kept ? 0 : 1, kept ? null : "row 2: " + column), (skipped, first?[..Math.Min(first.Length, 7 + column.Length)]));
    }

    // What a damaged header looks like from inside: each leaves a file the game cannot add to.
    public static TheoryData<string> HeaderDamages() =>
        ["file format from the future", "a writer from the future", "user_version 513", "user_version 38401", "user_version 0 with the table", "a dropped column", "a dropped table", "another program's marker", "a trigger on the runs", "a view in the table's place"];

    [Theory]
    [MemberData(nameof(HeaderDamages))]
    public void A_history_with_a_damaged_header_is_set_aside_and_a_new_one_takes_the_runs(string damage)
    {
        Seed(2);
        switch (damage)
        {
            case "file format from the future":
                var bytes = File.ReadAllBytes(DbPath);
                bytes[47] = 9; // the schema format number, 1 to 4 in every file SQLite writes
                File.WriteAllBytes(DbPath, bytes);
                break;
            case "a writer from the future":
                var header = File.ReadAllBytes(DbPath);
                header[18] = 3; // the writer's file format: SQLite opens the file read-only, which looks like the machine's refusal
                File.WriteAllBytes(DbPath, header);
                break;
            case "user_version 513":
                Sql("PRAGMA user_version=513");
                break;
            case "user_version 38401":
                Sql("PRAGMA user_version=38401");
                break;
            case "user_version 0 with the table":
                Sql("PRAGMA user_version=0");
                break;
            case "a dropped column":
                Sql("ALTER TABLE runs DROP COLUMN coins");
                break;
            case "a dropped table":
                Sql("DROP TABLE runs");
                break;
            case "a trigger on the runs":
                Sql("CREATE TRIGGER forget AFTER INSERT ON runs BEGIN DELETE FROM runs; END");
                break;
            case "a view in the table's place":
                Sql("ALTER TABLE runs RENAME TO old_runs; CREATE VIEW runs AS SELECT * FROM old_runs");
                break;
            default:
                Sql("PRAGMA application_id=1234");
                break;
        }

        var before = File.ReadAllBytes(DbPath);
        using (var store = Open())
        {
            store.Add(Run(7));
            store.Flush();
            Assert.Equal(new HistoryNote(false, "history-damaged-20260402-180509.db"), store.TakeNote());
        }

        Assert.Equal(before, File.ReadAllBytes(Path.Combine(root, "history-damaged-20260402-180509.db")));
        Assert.Equal([7], HistoryStore.ReadFile(DbPath).Select(r => r.Score));
    }

    // Another program holds the file's write lock through the moment the run ends: the caller gets its frame back at
    // once, and the row lands once the lock is let go (the caller itself lets it go, so a waiting Add never could).
    [Fact]
    public void A_lock_held_elsewhere_never_holds_up_the_caller_and_the_row_lands_after_it()
    {
        Seed(1);
        using var store = HistoryStore.Open(root, log, "9.9.9", static () => Now, new HistoryOptions { BusySeconds = 30 });
        store.Flush();
        using (var holder = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            holder.Open();
            using var hold = holder.CreateCommand();
            hold.CommandText = "BEGIN EXCLUSIVE";
            hold.ExecuteNonQuery();

            store.Add(Run(8));
            store.Add(Run(9));
            hold.CommandText = "ROLLBACK";
            hold.ExecuteNonQuery();
        }

        store.Flush();
        Assert.Equal([100, 8, 9], HistoryStore.ReadFile(DbPath).Select(r => r.Score));
        Assert.Equal([100, 8, 9], store.Points(4, 1).Select(p => p.Score));
        Assert.DoesNotContain(log.Lines, l => l.Contains("not written", StringComparison.Ordinal));
    }

    [Fact]
    public void Rows_handed_over_just_before_closing_are_all_written()
    {
        using (var store = Open())
        {
            for (var i = 0; i < 20; i++)
            {
                store.Add(Run(i));
            }
        }

        Assert.Equal(Enumerable.Range(0, 20), HistoryStore.ReadFile(DbPath).Select(r => r.Score));
    }

    // Closing while another program keeps the lock gives up after its wait, with one line for the rows lost.
    [Fact]
    public void Closing_while_the_lock_is_held_elsewhere_loses_the_waiting_rows_with_a_log_line()
    {
        Seed(1);
        using var holder = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        holder.Open();
        using (var store = HistoryStore.Open(root, log, "9.9.9", static () => Now, new HistoryOptions { BusySeconds = 1, ShutdownWait = TimeSpan.Zero }))
        {
            store.Flush();
            using var hold = holder.CreateCommand();
            hold.CommandText = "BEGIN EXCLUSIVE";
            hold.ExecuteNonQuery();
            for (var i = 0; i < 5; i++)
            {
                store.Add(Run(i));
            }
        }

        Assert.Contains(log.Lines, l => l.Contains("History: ", StringComparison.Ordinal) && l.Contains("not written", StringComparison.Ordinal));
    }

    // The save keeps its room: below it the history makes no file and writes no row, and says why once a row.
    [Fact]
    public void On_a_disk_with_less_room_than_the_save_keeps_the_history_writes_nothing()
    {
        long free = DiskRoom.SaveReserve(2048) + HistoryStore.WriteBytes - 1;
        var options = new HistoryOptions { FreeBytes = () => free, Reserve = () => DiskRoom.SaveReserve(2048) };
        using (var store = Open(options))
        {
            store.Add(Run(1));
            store.Flush();
            Assert.Empty(Directory.GetFiles(root));
            Assert.Single(log.Lines, l => l.Contains("the run's row was not written: the disk has", StringComparison.Ordinal));

            // Room again: the next row makes the file.
            free = long.MaxValue;
            store.Add(Run(2));
        }

        Assert.Equal([2], HistoryStore.ReadFile(DbPath).Select(r => r.Score));
    }

    private HistoryStore Open(HistoryOptions options) => HistoryStore.Open(root, log, "9.9.9", static () => Now, options);
}
