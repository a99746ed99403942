using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Quillrun.Platform;

/// <summary>What a history file turned out to be.</summary>
internal enum HistoryKind
{
    /// <summary>A history this game reads and writes (or an empty file to start one in).</summary>
    Ours,

    /// <summary>Marked by a newer game: left as it is.</summary>
    Newer,

    /// <summary>Damaged, or no history of this game's: kept aside.</summary>
    Damaged,

    /// <summary>The machine will not let it be used now (locked, full disk, no permission): tried again later.</summary>
    Unavailable,
}

/// <summary>
/// Opens history.db and tells what it is. The game marks its histories with its own number in the file's
/// application id, "QR" in the high half and the schema in the low half, alongside the schema in user_version: a
/// newer game writes both, so only a file whose two numbers agree on a newer schema is a newer game's, and a
/// flipped byte in either reads as damage. A history from before the mark (schema 1 in user_version alone) is
/// adopted when its table is the game's. Anything else, and anything SQLite calls damaged, is damage.
/// </summary>
internal static class HistoryFile
{
    public const int MarkTag = 0x5152;

    // Migrations[i] takes a file from schema i to schema i + 1, in one transaction with the new marks.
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

    // The machine's refusals, not the file's fault: permission, busy, locked, out of memory, read-only,
    // interrupted, input/output, full, cannot open.
    private static readonly int[] MachineCodes = [3, 5, 6, 7, 8, 9, 10, 13, 14];

    public static int SchemaVersion => Migrations.Length;

    /// <summary>The application id of a file at <paramref name="schema"/>.</summary>
    public static int Mark(int schema) => MarkTag << 16 | schema;

    /// <summary>Whether SQLite's refusal is the machine's answer rather than the file's damage.</summary>
    public static bool IsMachine(SqliteException e) => MachineCodes.Contains(e.SqliteErrorCode & 0xFF);

    /// <summary>
    /// A connection to the file, which must exist or be allowed to be made (<paramref name="create"/>), with what it
    /// is and its schema (0 for an empty file). Only <see cref="HistoryKind.Ours"/> comes with a connection; reading
    /// it changes nothing.
    /// </summary>
    public static SqliteConnection? Open(string path, bool create, int busySeconds, out HistoryKind kind, out int schema, out string reason)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            // A reader opens for writing too, so a journal left by a crash is rolled back and the files it would
            // otherwise leave behind are cleaned up; it never creates the file and never migrates it.
            Mode = create ? SqliteOpenMode.ReadWriteCreate : SqliteOpenMode.ReadWrite,
            Pooling = false,
            DefaultTimeout = busySeconds,
        };
        schema = 0;
        if (HeaderProblem(path) is { } damage)
        {
            (kind, reason) = (HistoryKind.Damaged, damage);
            return null;
        }

        var c = new SqliteConnection(builder.ToString());
        try
        {
            c.Open();
            (kind, reason) = Check(c, out schema);
            if (kind == HistoryKind.Ours)
            {
                return c;
            }
        }
        catch (SqliteException e)
        {
            (kind, reason) = (IsMachine(e) ? HistoryKind.Unavailable : HistoryKind.Damaged, e.Message);
        }

        c.Dispose();
        return null;
    }

    // SQLite opens a file whose header asks for a newer writer (byte 18 above 2) read-only, which looks like the
    // machine's refusal: that header is no file SQLite or this game wrote, so it is damage.
    private static string? HeaderProblem(string path)
    {
        Span<byte> header = stackalloc byte[20];
        try
        {
            // Without waiting: what is no regular file is refused before this, and a pipe swapped in must not block.
            using var file = FileFactsReader.OpenWithoutWaiting(path) ?? File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (RandomAccess.GetLength(file) < header.Length || RandomAccess.Read(file, header, 0) < header.Length)
            {
                return null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // Not there yet, or the machine's answer: SQLite says which when it opens the file.
            return null;
        }

        return header[18] is 1 or 2 ? null : $"its header asks for a writer of file format {header[18]}";
    }

    private static (HistoryKind, string) Check(SqliteConnection c, out int schema)
    {
        schema = 0;
        var check = Convert.ToString(Scalar(c, "PRAGMA quick_check"), CultureInfo.InvariantCulture);
        if (check != "ok")
        {
            return (HistoryKind.Damaged, "the database is damaged: " + check);
        }

        var mark = unchecked((uint)Convert.ToInt64(Scalar(c, "PRAGMA application_id"), CultureInfo.InvariantCulture));
        var version = Convert.ToInt64(Scalar(c, "PRAGMA user_version"), CultureInfo.InvariantCulture);
        var tables = Convert.ToInt64(Scalar(c, "SELECT count(*) FROM sqlite_master"), CultureInfo.InvariantCulture);
        if (mark == 0)
        {
            if (version == 0 && tables == 0)
            {
                return (HistoryKind.Ours, "");
            }

            // Before the mark, the game wrote schema 1 with user_version alone.
            if (version != 1)
            {
                return (HistoryKind.Damaged, version == 0 ? "it holds tables but no schema number of the game's" : $"its schema number {version} carries no mark of the game's");
            }
        }
        else if (mark >> 16 != MarkTag)
        {
            return (HistoryKind.Damaged, $"it is marked as another program's file (application id {mark})");
        }
        else if ((mark & 0xFFFF) != version)
        {
            return (HistoryKind.Damaged, $"its two schema numbers disagree ({version} and {mark & 0xFFFF})");
        }
        else if (version > SchemaVersion)
        {
            schema = (int)version;
            return (HistoryKind.Newer, $"it is from a newer game (schema {version})");
        }
        else if (version == 0)
        {
            return (HistoryKind.Damaged, "it is marked with schema 0");
        }

        schema = (int)version;
        return RunsTableProblem(c) is { } problem ? (HistoryKind.Damaged, problem) : (HistoryKind.Ours, "");
    }

    // The table of runs must have exactly the game's columns, the run's number as its key, and nothing else may be
    // in the file but its indexes: a trigger or a view there would act on the game's rows.
    private static string? RunsTableProblem(SqliteConnection c)
    {
        var others = Convert.ToString(
            Scalar(c, "SELECT group_concat(type || ' ' || name, ', ') FROM sqlite_master WHERE NOT (type = 'table' AND name = 'runs') AND NOT (type = 'index' AND tbl_name = 'runs')"),
            CultureInfo.InvariantCulture);
        if (!string.IsNullOrEmpty(others))
        {
            return "it holds what the game never made: " + (others.Length > 80 ? others[..80] + "…" : others);
        }

        if (Convert.ToInt64(Scalar(c, "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'runs'"), CultureInfo.InvariantCulture) != 1)
        {
            return "the history has no table of runs";
        }

        using var info = c.CreateCommand();
        info.CommandText = "SELECT name, pk FROM pragma_table_info('runs')";
        using var r = info.ExecuteReader();
        var columns = new HashSet<string>(StringComparer.Ordinal);
        var key = false;
        while (r.Read())
        {
            var name = r.GetString(0);
            columns.Add(name);
            key |= name == "id" && r.GetInt64(1) == 1;
        }

        if (columns.Count == 0)
        {
            return "the history has no table of runs";
        }

        var missing = HistoryStore.Columns.Where(n => !columns.Contains(n)).ToList();
        var extra = columns.Where(n => n != "id" && !HistoryStore.Columns.Contains(n)).ToList();
        return missing.Count > 0 ? "its table of runs has no column " + string.Join(", ", missing)
            : extra.Count > 0 ? "its table of runs has columns the game never wrote: " + string.Join(", ", extra.Take(5))
            : !key ? "its table of runs has no run number as its key"
            : null;
    }

    /// <summary>
    /// Readies a history of this game's for adding rows: a rollback journal (no shared-memory file, no journal
    /// left between runs), brought up to <see cref="SchemaVersion"/> and marked, then a row tried and taken back,
    /// so a file the game cannot write to shows itself now.
    /// </summary>
    public static void Prepare(SqliteConnection c, int schema)
    {
        Scalar(c, "PRAGMA journal_mode=DELETE");
        Scalar(c, "PRAGMA synchronous=FULL");
        for (var v = schema; v < SchemaVersion; v++)
        {
            using var t = c.BeginTransaction(deferred: false);
            Execute(c, t, Migrations[v]);
            Execute(c, t, $"PRAGMA user_version={v + 1}");
            Execute(c, t, $"PRAGMA application_id={Mark(v + 1)}");
            t.Commit();
        }

        if (Convert.ToInt64(Scalar(c, "PRAGMA application_id"), CultureInfo.InvariantCulture) != Mark(SchemaVersion))
        {
            Scalar(c, $"PRAGMA application_id={Mark(SchemaVersion)}");
        }

        using var trial = c.BeginTransaction(deferred: false);
        Insert(c, trial, new RunRecord { Controls = "TwoHand" });
        trial.Rollback();
    }

    /// <summary>Adds one run in one transaction.</summary>
    public static void Add(SqliteConnection c, RunRecord run)
    {
        using var t = c.BeginTransaction(deferred: false);
        Insert(c, t, run);
        t.Commit();
    }

    private static void Insert(SqliteConnection c, SqliteTransaction t, RunRecord run)
    {
        using var insert = c.CreateCommand();
        insert.Transaction = t;
        insert.CommandText = $"INSERT INTO runs ({string.Join(",", HistoryStore.Columns)}) VALUES ({string.Join(",", HistoryStore.Columns.Select((_, i) => "$p" + i))})";
        var values = HistoryRows.Values(run);
        for (var i = 0; i < values.Length; i++)
        {
            insert.Parameters.AddWithValue("$p" + i, values[i]);
        }

        insert.ExecuteNonQuery();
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
}
