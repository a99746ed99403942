using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Quillrun.Platform;

/// <summary>How the history shares its disk and waits for other programs; the defaults suit the game.</summary>
public sealed record HistoryOptions
{
    /// <summary>The bytes the history must leave free on its volume (the save's reserve, <see cref="DiskRoom"/>); none when null.</summary>
    public Func<long>? Reserve { get; init; }

    /// <summary>The free bytes on the history's volume; asked of the system when null.</summary>
    public Func<long>? FreeBytes { get; init; }

    /// <summary>How long one step of a write waits for a lock another program holds on the file.</summary>
    public int BusySeconds { get; init; } = 2;

    /// <summary>How long closing waits for rows still on their way to the file; later ones are lost with a log line.</summary>
    public TimeSpan ShutdownWait { get; init; } = TimeSpan.FromSeconds(2);
}

/// <summary>
/// The history of runs in history.db (SQLite, rollback journal) in the data folder, one transaction per run. The
/// file lives on a thread of its own: opening, checking and reading it, and every row, happen there, so no frame
/// ever waits for SQLite, a lock another program holds or the disk. The statistics read a summary kept in memory.
/// A damaged file, or one this game did not write, is renamed aside with the date and a new one started; a history
/// a newer game wrote is left alone and nothing is added to it. The save stays the record of progress: the
/// history writes only while the save keeps its room on the disk, and a failing history never changes play.
/// </summary>
public sealed class HistoryStore : IRunHistory, IDisposable
{
    public const string FileName = "history.db";

    /// <summary>Room one row's write may take: the journal's copy of the pages it changes and a new page or two.</summary>
    public const long WriteBytes = 64 * 1024;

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
    private readonly HistoryOptions options;
    private readonly HistorySummary summary = new();
    private readonly object gate = new();
    private readonly Queue<RunRecord> queue = new();
    private readonly Thread worker;
    private HistoryNote? note;
    private bool busy = true;
    private DateTime? closeBy;

    // Only the worker touches these.
    private SqliteConnection? connection;
    private int schema;
    private bool prepared;
    private bool keptAside;
    private bool toldUnavailable;
    private string unavailable = "";
    private string? off;

    private HistoryStore(string folder, ILog log, string version, Func<DateTime> now, HistoryOptions options)
    {
        this.folder = folder;
        this.log = log;
        this.version = version;
        this.now = now;
        this.options = options;
        worker = new Thread(Work) { IsBackground = true, Name = "Quillrun history writer" };
    }

    /// <summary>The schema this build writes.</summary>
    public static int SchemaVersion => HistoryFile.SchemaVersion;

    public string PathName => Path.Combine(folder, FileName);

    /// <summary>Whether rows can still be added in this launch (after <see cref="Flush"/>, what opening found).</summary>
    public bool Writable
    {
        get
        {
            lock (gate)
            {
                return off == null;
            }
        }
    }

    /// <summary>
    /// Opens (or starts) the history in <paramref name="folder"/> on the history's own thread and returns at once. A
    /// damaged file, or one that is no history of this game's, is kept aside and a new one started; when the machine
    /// refuses (a full disk, no permission, a lock held elsewhere) the next row tries again.
    /// </summary>
    public static HistoryStore Open(string folder, ILog log, string version, Func<DateTime> now, HistoryOptions? options = null)
    {
        var store = new HistoryStore(folder, log, version, now, options ?? new HistoryOptions());
        store.worker.Start();
        return store;
    }

    public HistoryNote? TakeNote()
    {
        lock (gate)
        {
            var told = note;
            note = null;
            return told;
        }
    }

    /// <summary>Hands the run to the history's thread; the frame goes on at once.</summary>
    public void Add(RunRecord run)
    {
        if (run.Version.Length == 0)
        {
            run = run with { Version = version };
        }

        lock (gate)
        {
            if (closeBy != null)
            {
                log.Warning("History: the history is closed; the run's row is not written");
                return;
            }

            queue.Enqueue(run);
            Monitor.PulseAll(gate);
        }
    }

    public RunTotals Totals() => summary.Totals();

    public IReadOnlyList<RunPoint> Points(int level, int mode) => summary.Points(level, mode);

    /// <summary>Waits until the history is open and every row handed over so far is written or lost.</summary>
    public void Flush()
    {
        lock (gate)
        {
            while (busy || queue.Count > 0)
            {
                Monitor.Wait(gate);
            }
        }
    }

    /// <summary>
    /// Writes the rows still waiting, for at most <see cref="HistoryOptions.ShutdownWait"/>, then closes the file. A
    /// writer still held up by a lock after that is left to the end of the process, which SQLite's journal survives.
    /// </summary>
    public void Dispose()
    {
        lock (gate)
        {
            closeBy ??= DateTime.UtcNow + options.ShutdownWait;
            Monitor.PulseAll(gate);
        }

        if (!worker.Join(options.ShutdownWait))
        {
            int left;
            lock (gate)
            {
                left = queue.Count;
            }

            log.Warning($"History: {left} runs' rows were not written: the history was still held up when the game closed (another program may hold {PathName})");
        }
    }

    private void Work()
    {
        try
        {
            Start();
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            // The history only looks back: whatever went wrong stops it, never the game.
            log.Warning("History: the history cannot be opened now: " + e.Message);
        }
        finally
        {
            Idle();
        }

        while (true)
        {
            RunRecord run;
            lock (gate)
            {
                while (queue.Count == 0 && closeBy == null)
                {
                    Monitor.Wait(gate);
                }

                if (queue.Count == 0)
                {
                    break;
                }

                if (DateTime.UtcNow > closeBy)
                {
                    log.Warning($"History: {queue.Count} runs' rows were not written: the game closed before the history could take them");
                    queue.Clear();
                    Monitor.PulseAll(gate);
                    break;
                }

                run = queue.Peek();
                busy = true;
            }

            try
            {
                Write(run);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
            {
                log.Warning("History: the run's row was not written: " + e.Message);
            }
            finally
            {
                lock (gate)
                {
                    queue.Dequeue();
                }

                Idle();
            }
        }

        connection?.Dispose();
        connection = null;
    }

    private void Idle()
    {
        lock (gate)
        {
            busy = false;
            Monitor.PulseAll(gate);
        }
    }

    private void Start()
    {
        // A folder, pipe or device under the name is not ours to move or to open.
        if (RegularFile.NotRegular(PathName) is { } odd)
        {
            TurnOff($"History: no history this launch: {odd}");
            return;
        }

        // Nothing to read yet: the file is made with the first row the disk has room for.
        if (!File.Exists(PathName) && !Room(out _))
        {
            return;
        }

        if (Connect() && connection != null)
        {
            // A file just made holds no table yet.
            try
            {
                var (runs, skipped, first) = schema == 0 ? ([], 0, null) : HistoryRows.ReadAll(connection);
                summary.AddAll(runs);

                if (skipped > 0)
                {
                    log.Warning($"History: {skipped} rows the game cannot use were passed over ({first})");
                }
            }
            catch (SqliteException e)
            {
                log.Warning("History: the history cannot be read: " + e.Message);
            }

            if (Room(out _))
            {
                Ready();
            }
        }
    }

    // Opens the file if it is not open; a damaged one is kept aside and a new one made. False when no file is open.
    private bool Connect()
    {
        if (connection != null || off != null)
        {
            return connection != null;
        }

        connection = HistoryFile.Open(PathName, create: true, options.BusySeconds, out var kind, out schema, out var reason);
        switch (kind)
        {
            case HistoryKind.Newer:
                TurnOff($"History: {PathName} is left as it is and this launch adds nothing to it: {reason}", new HistoryNote(true, PathName));
                return false;
            case HistoryKind.Unavailable:
                // Said once a launch; each row it costs says so in its own line.
                unavailable = reason;
                if (!toldUnavailable)
                {
                    toldUnavailable = true;
                    log.Warning($"History: {PathName} cannot be opened now ({reason}); it is left as it is and tried again at the next run");
                }

                return false;
            case HistoryKind.Damaged:
                return KeepAside(reason);
            default:
                prepared = false;
                return true;
        }
    }

    // Readies the open file for rows; a file that refuses them for any reason but the machine's is kept aside.
    private bool Ready()
    {
        if (prepared)
        {
            return true;
        }

        try
        {
            HistoryFile.Prepare(connection!, schema);
            prepared = true;
            return true;
        }
        catch (SqliteException e) when (!HistoryFile.IsMachine(e))
        {
            connection!.Dispose();
            connection = null;
            return KeepAside("rows cannot be added to it: " + e.Message) && Ready();
        }
    }

    private bool KeepAside(string reason)
    {
        if (keptAside)
        {
            // Even the new history was refused: no use trying again this launch.
            TurnOff($"History: the new history cannot be used either ({reason}); no history this launch");
            return false;
        }

        keptAside = true;
        log.Warning($"History: {PathName} cannot be used ({reason}); it is kept aside and a new history started");
        try
        {
            var name = MoveAside();
            lock (gate)
            {
                note = new HistoryNote(false, name);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TurnOff($"History: no history this launch: {PathName} could not be set aside: {e.Message}");
            return false;
        }

        return Connect();
    }

    // The damaged file and its journal go under a name with the date; a second damage on the same second gets a number.
    private string MoveAside()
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

        foreach (var side in new[] { "-journal", "-wal", "-shm" })
        {
            if (File.Exists(PathName + side))
            {
                File.Move(PathName + side, target + side);
            }
        }

        return name;
    }

    private void TurnOff(string why, HistoryNote? tell = null)
    {
        log.Warning(why);
        lock (gate)
        {
            off = why;
            note = tell ?? note;
        }
    }

    private void Write(RunRecord run)
    {
        if (off != null)
        {
            log.Warning("History: no history this launch; the run's row is not written");
            return;
        }

        if (!Room(out var why))
        {
            log.Warning("History: the run's row was not written: " + why);
            return;
        }

        try
        {
            if (!Connect() || !Ready())
            {
                log.Warning("History: the run's row was not written: " + unavailable);
                return;
            }

            HistoryFile.Add(connection!, run);
            summary.Add(run);
        }
        catch (SqliteException e)
        {
            log.Warning("History: the run's row was not written: " + e.Message);
        }
    }

    // The save comes first: the history writes only while the volume keeps the save's reserve besides this write.
    private bool Room(out string why)
    {
        var free = options.FreeBytes?.Invoke() ?? DiskRoom.Free(folder);
        var reserve = options.Reserve?.Invoke() ?? 0;
        why = "";
        if (free >= reserve + WriteBytes)
        {
            return true;
        }

        why = $"the disk has {free / 1024} KiB free, which the save keeps (it needs {reserve / 1024} KiB)";
        return false;
    }

    /// <summary>Every usable run in a history file, oldest first, without changing the file; throws when it is not a readable history.</summary>
    public static List<RunRecord> ReadFile(string path) => ReadFile(path, out _, out _);

    /// <summary><see cref="ReadFile(string)"/>, with how many rows were passed over as unusable and why the first was.</summary>
    public static List<RunRecord> ReadFile(string path, out int skipped, out string? firstProblem)
    {
        if (!RegularFile.Exists(path))
        {
            throw new FileNotFoundException("it does not exist", path);
        }

        if (RegularFile.NotRegular(path) is { } odd)
        {
            throw new InvalidDataException(odd);
        }

        using var c = HistoryFile.Open(path, create: false, busySeconds: 2, out var kind, out var schema, out var reason);
        if (c == null)
        {
            throw kind == HistoryKind.Unavailable ? new IOException("it cannot be read now: " + reason) : new InvalidDataException(reason);
        }

        if (schema < SchemaVersion)
        {
            // A reader changes nothing, so an older or empty file is not brought up to date for it.
            throw new InvalidDataException(schema == 0 ? "it is not a history of runs" : $"the history is at schema {schema}, older than this game's {SchemaVersion}");
        }

        var (runs, count, first) = HistoryRows.ReadAll(c);
        (skipped, firstProblem) = (count, first);
        return runs;
    }

    /// <summary>A run's values in <see cref="Columns"/> order, as they are stored.</summary>
    public static object[] Values(RunRecord run) => HistoryRows.Values(run);
}
