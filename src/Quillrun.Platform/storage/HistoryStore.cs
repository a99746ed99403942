using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;

namespace Quillrun.Platform;

/// <summary>
/// The history of runs in history.db (SQLite, WAL journal) in the data folder, one transaction per run. A file
/// that cannot be opened or is damaged is renamed aside with the date and a new one started; a history written by
/// a newer game is left alone and nothing is added to it. The save file stays the record of progress: a failing
/// history never changes play.
/// </summary>
public sealed class HistoryStore : IRunHistory, IDisposable
{
    public const string FileName = "history.db";

    /// <summary>The schema this build writes; older files are brought up to it by <see cref="Migrations"/>.</summary>
    public const int SchemaVersion = 1;

    // Migrations[i] takes a file from schema i to schema i + 1, in one transaction with the new user_version.
    // SQLite's result codes for a file that is no database, or a damaged one.
    private const int Corrupt = 11;
    private const int NotADatabase = 26;

    private static readonly string[] Migrations =
    [
        $"""
        CREATE TABLE runs (
            id INTEGER PRIMARY KEY,
            played_at TEXT NOT NULL,
            version TEXT NOT NULL,
            level INTEGER NOT NULL,
            mode INTEGER NOT NULL,
            score INTEGER NOT NULL,
            rescued INTEGER NOT NULL,
            killed INTEGER NOT NULL,
            released INTEGER NOT NULL,
            merges INTEGER NOT NULL,
            coins INTEGER NOT NULL,
            {string.Join(" ", RunRecord.BonusNames.Select(n => $"bonus_{n} INTEGER NOT NULL,"))}
            continues INTEGER NOT NULL,
            game_seconds REAL NOT NULL,
            controls TEXT NOT NULL,
            {string.Join(" ", RunRecord.UpgradeNames.Select(n => $"upgrade_{n} INTEGER NOT NULL,"))}
            quit INTEGER NOT NULL
        );
        CREATE INDEX runs_by_level_and_mode ON runs (level, mode, id);
        """,
    ];

    /// <summary>The columns of a run, in the order the table, the export and the reader use.</summary>
    public static readonly string[] Columns =
    [
        "played_at", "version", "level", "mode", "score", "rescued", "killed", "released", "merges", "coins",
        .. RunRecord.BonusNames.Select(n => "bonus_" + n),
        "continues", "game_seconds", "controls",
        .. RunRecord.UpgradeNames.Select(n => "upgrade_" + n),
        "quit",
    ];

    private readonly string folder;
    private readonly ILog log;
    private readonly string version;
    private readonly Func<DateTime> now;
    private SqliteConnection? connection;
    private List<RunRecord>? cache;
    private string? setAside;

    private HistoryStore(string folder, ILog log, string version, Func<DateTime> now)
    {
        this.folder = folder;
        this.log = log;
        this.version = version;
        this.now = now;
    }

    public string PathName => Path.Combine(folder, FileName);

    /// <summary>Whether rows can be added in this launch.</summary>
    public bool Writable => connection != null;

    /// <summary>
    /// Opens (or starts) the history in <paramref name="folder"/>. A damaged file, or one that is no database, is
    /// kept aside and a new one started; when the machine refuses (a full disk, no permission) or even the new one
    /// fails, nothing is added in this launch and a log line says why.
    /// </summary>
    public static HistoryStore Open(string folder, ILog log, string version, Func<DateTime> now)
    {
        var store = new HistoryStore(folder, log, version, now);
        store.Start();
        return store;
    }

    private void Start()
    {
        // A folder, pipe or device under the name is not ours to move or to open.
        if (RegularFile.NotRegular(PathName) is { } odd)
        {
            log.Warning($"History: no history this launch: {odd}");
            return;
        }

        try
        {
            connection = Connect(PathName, create: true, out var schema);
            if (schema > SchemaVersion)
            {
                log.Warning($"History: {PathName} is from a newer game (schema {schema}); it is left as it is and this launch adds nothing to it");
                connection.Dispose();
                connection = null;
            }

            return;
        }
        catch (Exception e) when (e is InvalidDataException || e is SqliteException { SqliteErrorCode: Corrupt or NotADatabase })
        {
            log.Warning($"History: {PathName} cannot be used ({e.Message}); it is kept aside and a new history started");
        }
        catch (SqliteException e)
        {
            // The machine's answer (a full disk, no permission, another game holding the file), not the file's
            // fault: the history is left as it is and tried again at the next start.
            log.Warning($"History: {PathName} cannot be opened now ({e.Message}); this launch adds nothing to it");
            return;
        }

        try
        {
            setAside = KeepAside();
            connection = Connect(PathName, create: true, out _);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            log.Warning($"History: no history this launch: {e.Message}");
            connection?.Dispose();
            connection = null;
        }
    }

    /// <summary>
    /// A connection to a history that passes its check, brought up to <see cref="SchemaVersion"/>; the schema it had
    /// is given back. A file that is not a history, or is damaged, throws.
    /// </summary>
    private static SqliteConnection Connect(string path, bool create, out int schema)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            // A reader opens for writing too, so closing cleans up the journal files it would otherwise leave behind;
            // it never creates the file and never migrates it.
            Mode = create ? SqliteOpenMode.ReadWriteCreate : SqliteOpenMode.ReadWrite,
            Pooling = false,

            // Another game on the same history holds its lock for a moment at most; play never waits long for it.
            DefaultTimeout = 2,
        };
        var c = new SqliteConnection(builder.ToString());
        try
        {
            c.Open();
            var check = Convert.ToString(Scalar(c, "PRAGMA quick_check"), CultureInfo.InvariantCulture);
            if (check != "ok")
            {
                throw new InvalidDataException("the database is damaged: " + check);
            }

            schema = Convert.ToInt32(Scalar(c, "PRAGMA user_version"), CultureInfo.InvariantCulture);
            if (schema <= SchemaVersion)
            {
                if (!create && schema < SchemaVersion)
                {
                    // A reader changes nothing, so an older file is not brought up to date for it.
                    throw new InvalidDataException(schema == 0 ? "it is not a history of runs" : $"the history is at schema {schema}, older than this game's {SchemaVersion}");
                }

                // Only a history this game may write is switched to its journal: a newer game's file stays as it is.
                if (create)
                {
                    Scalar(c, "PRAGMA journal_mode=WAL");
                    Scalar(c, "PRAGMA synchronous=NORMAL");
                }

                for (var v = schema; v < SchemaVersion; v++)
                {
                    using var t = c.BeginTransaction();
                    Execute(c, t, Migrations[v]);
                    Execute(c, t, $"PRAGMA user_version={v + 1}");
                    t.Commit();
                }

                if (schema > 0 && !HasRunsTable(c))
                {
                    throw new InvalidDataException("the history has no table of runs");
                }
            }

            return c;
        }
        catch
        {
            c.Dispose();
            throw;
        }
    }

    private static bool HasRunsTable(SqliteConnection c) =>
        Convert.ToInt64(Scalar(c, "SELECT count(*) FROM sqlite_master WHERE type='table' AND name='runs'"), CultureInfo.InvariantCulture) == 1;

    // The damaged file and its journal go under a name with the date; a second damage on the same second gets a number.
    private string KeepAside()
    {
        var stamp = now().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var name = $"history-damaged-{stamp}.db";
        for (var n = 2; File.Exists(Path.Combine(folder, name)); n++)
        {
            name = $"history-damaged-{stamp}-{n}.db";
        }

        var target = Path.Combine(folder, name);
        if (File.Exists(PathName))
        {
            File.Move(PathName, target);
        }

        foreach (var side in new[] { "-wal", "-shm" })
        {
            if (File.Exists(PathName + side))
            {
                File.Move(PathName + side, target + side);
            }
        }

        return name;
    }

    public string? TakeSetAside()
    {
        var name = setAside;
        setAside = null;
        return name;
    }

    public void Add(RunRecord run)
    {
        if (run.Version.Length == 0)
        {
            run = run with { Version = version };
        }

        if (connection == null)
        {
            log.Warning("History: no history this launch; the run's row is not written");
            return;
        }

        try
        {
            using var t = connection.BeginTransaction();
            using var insert = connection.CreateCommand();
            insert.Transaction = t;
            insert.CommandText = $"INSERT INTO runs ({string.Join(",", Columns)}) VALUES ({string.Join(",", Columns.Select((_, i) => "$p" + i))})";
            var values = Values(run);
            for (var i = 0; i < values.Length; i++)
            {
                insert.Parameters.AddWithValue("$p" + i, values[i]);
            }

            insert.ExecuteNonQuery();
            t.Commit();
            cache?.Add(run);
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException or IOException)
        {
            log.Warning("History: the run's row was not written: " + e.Message);
        }
    }

    public IReadOnlyList<RunRecord> Runs()
    {
        if (cache != null)
        {
            return cache;
        }

        if (connection == null)
        {
            return [];
        }

        try
        {
            cache = Read(connection);
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException or FormatException)
        {
            log.Warning("History: the history cannot be read: " + e.Message);
            return [];
        }

        return cache;
    }

    public RunTotals Totals()
    {
        if (connection == null)
        {
            return RunTotals.Of([]);
        }

        try
        {
            using var sums = connection.CreateCommand();
            sums.CommandText =
                "SELECT count(*), total(game_seconds), total(rescued), total(coins), "
                + string.Join(", ", RunRecord.BonusNames.Select(n => $"total(bonus_{n})"))
                + ", (SELECT level FROM runs ORDER BY id DESC LIMIT 1), (SELECT mode FROM runs ORDER BY id DESC LIMIT 1) FROM runs";
            using var r = sums.ExecuteReader();
            r.Read();
            var bonuses = new long[RunRecord.BonusKinds];
            for (var k = 0; k < bonuses.Length; k++)
            {
                bonuses[k] = (long)r.GetDouble(4 + k);
            }

            var last = 4 + bonuses.Length;
            return new RunTotals(
                r.GetInt32(0), r.GetDouble(1), (long)r.GetDouble(2), (long)r.GetDouble(3), bonuses,
                r.IsDBNull(last) ? 0 : r.GetInt32(last), r.IsDBNull(last + 1) ? 0 : r.GetInt32(last + 1));
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException or InvalidCastException)
        {
            log.Warning("History: the history cannot be read: " + e.Message);
            return RunTotals.Of([]);
        }
    }

    public IReadOnlyList<RunPoint> Points(int level, int mode)
    {
        if (connection == null)
        {
            return [];
        }

        try
        {
            using var select = connection.CreateCommand();
            select.CommandText = "SELECT score, rescued, killed FROM runs WHERE level = $level AND mode = $mode ORDER BY id";
            select.Parameters.AddWithValue("$level", level);
            select.Parameters.AddWithValue("$mode", mode);
            using var r = select.ExecuteReader();
            var points = new List<RunPoint>();
            while (r.Read())
            {
                points.Add(new RunPoint(r.GetInt32(0), r.GetInt32(1), r.GetInt32(2)));
            }

            return points;
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException or InvalidCastException)
        {
            log.Warning("History: the history cannot be read: " + e.Message);
            return [];
        }
    }

    /// <summary>Every run in a history file, oldest first, without changing the file; throws when it is not a readable history.</summary>
    public static List<RunRecord> ReadFile(string path)
    {
        if (!RegularFile.Exists(path))
        {
            throw new FileNotFoundException("it does not exist", path);
        }

        if (RegularFile.NotRegular(path) is { } odd)
        {
            throw new InvalidDataException(odd);
        }

        using var c = Connect(path, create: false, out var schema);
        if (schema > SchemaVersion)
        {
            throw new InvalidDataException($"the history is from a newer game (schema {schema})");
        }

        return Read(c);
    }

    private static List<RunRecord> Read(SqliteConnection c)
    {
        using var select = c.CreateCommand();
        select.CommandText = $"SELECT {string.Join(",", Columns)} FROM runs ORDER BY id";
        using var r = select.ExecuteReader();
        var runs = new List<RunRecord>();
        var bonus = 10;
        var upgrade = bonus + RunRecord.BonusKinds + 3;
        while (r.Read())
        {
            var bonuses = new int[RunRecord.BonusKinds];
            for (var i = 0; i < bonuses.Length; i++)
            {
                bonuses[i] = r.GetInt32(bonus + i);
            }

            var upgrades = new int[RunRecord.UpgradeKinds];
            for (var i = 0; i < upgrades.Length; i++)
            {
                upgrades[i] = r.GetInt32(upgrade + i);
            }

            runs.Add(new RunRecord
            {
                Date = DateTime.ParseExact(r.GetString(0), "yyyy-MM-dd'T'HH:mm:ss", CultureInfo.InvariantCulture),
                Version = r.GetString(1),
                Level = r.GetInt32(2),
                Mode = r.GetInt32(3),
                Score = r.GetInt32(4),
                Rescued = r.GetInt32(5),
                Killed = r.GetInt32(6),
                Released = r.GetInt32(7),
                Merges = r.GetInt32(8),
                Coins = r.GetInt32(9),
                Bonuses = bonuses,
                Continues = r.GetInt32(bonus + RunRecord.BonusKinds),
                GameSeconds = r.GetDouble(bonus + RunRecord.BonusKinds + 1),
                Controls = r.GetString(bonus + RunRecord.BonusKinds + 2),
                Upgrades = upgrades,
                Quit = r.GetInt32(upgrade + RunRecord.UpgradeKinds) != 0,
            });
        }

        return runs;
    }

    /// <summary>A run's values in <see cref="Columns"/> order, as they are stored.</summary>
    public static object[] Values(RunRecord run) =>
    [
        run.Date.ToString("yyyy-MM-dd'T'HH:mm:ss", CultureInfo.InvariantCulture), run.Version, run.Level, run.Mode, run.Score,
        run.Rescued, run.Killed, run.Released, run.Merges, run.Coins,
        .. Fixed(run.Bonuses, RunRecord.BonusKinds).Cast<object>(),
        run.Continues, run.GameSeconds, run.Controls,
        .. Fixed(run.Upgrades, RunRecord.UpgradeKinds).Cast<object>(),
        run.Quit ? 1 : 0,
    ];

    /// <summary>The whole history as CSV: a header row of <see cref="Columns"/>, one row per run, invariant culture.</summary>
    public static void WriteCsv(IEnumerable<RunRecord> runs, TextWriter output)
    {
        output.Write(string.Join(",", Columns));
        output.Write("\r\n");
        var line = new StringBuilder();
        foreach (var run in runs)
        {
            line.Clear();
            foreach (var value in Values(run))
            {
                if (line.Length > 0)
                {
                    line.Append(',');
                }

                line.Append(Field(value));
            }

            output.Write(line.Append("\r\n"));
        }
    }

    // Numbers in invariant form; texts quoted when they hold a comma, a quote or a line break.
    private static string Field(object value)
    {
        var text = value switch
        {
            double d => d.ToString("R", CultureInfo.InvariantCulture),
            IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
            _ => value.ToString() ?? "",
        };
        return text.AsSpan().IndexOfAny(",\"\r\n") >= 0 ? "\"" + text.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"" : text;
    }

    private static int[] Fixed(int[] values, int length)
    {
        var fixedLength = new int[length];
        values.AsSpan(0, Math.Min(values.Length, length)).CopyTo(fixedLength);
        return fixedLength;
    }

    private static object? Scalar(SqliteConnection c, string sql)
    {
        using var command = c.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private static void Execute(SqliteConnection c, SqliteTransaction t, string sql)
    {
        using var command = c.CreateCommand();
        command.Transaction = t;
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    public void Dispose()
    {
        connection?.Dispose();
        connection = null;
    }
}
