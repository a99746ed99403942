/*
 * Keeps players, scores, achievements and runs in SQL tables that server processes can share,
 * opening a connection for each call. MigrateAsync must have built the schema before the other
 * calls can find their tables. Reads and writes go through the small helpers at the end, which
 * turn named values into parameters and rows into records. A board's order rests on one key of
 * value, tiebreak and player id, and the queries, the index and the in-memory snapshots must agree
 * on it. Those snapshots are the state this object holds between calls: BetterCount reads them to
 * rank players far down a board, and TakeSnapshot replaces them.
 */
using System.Data;
using System.Data.Common;

namespace Quillrun.Server.Storage;

/// <summary>
/// The store in SQL both databases speak alike; each subclass opens its connections, types its columns and guards its
/// migrations. Every value reaches the database as a parameter.
/// </summary>
public abstract class SqlGameStore : IGameStore
{
    /// <summary>The schema this server writes; each step in <see cref="Migrations"/> brings it one further.</summary>
    public const int SchemaVersion = 1;

    // A board's order is one descending walk of one index: the highest value first; on a tie the earlier score (its
    // tiebreak is its time negated), then the higher player id. "Better" is a row comparison on that same key.
    private const string Better = "board = @board AND (value, tiebreak, player_id) > (@value, @tiebreak, @player)";
    /// <summary>
    /// The strict mirror of Better on the same key, so a player's own row falls in neither and
    /// AroundAsync adds it itself.
    /// </summary>
    private const string Worse = "board = @board AND (value, tiebreak, player_id) < (@value, @tiebreak, @player)";
    /// <summary>
    /// Entries reads these by position, so a change of order or number here must be made there too.
    /// Queries using it must name the scores table s and the players table p.
    /// </summary>
    private const string EntryColumns = "s.player_id, p.name, s.value, s.verified, s.at, s.run_id";

    /// <summary>
    /// The latest snapshot of each board. An entry is replaced whole and its keys are not changed
    /// afterwards, so a request can go on searching one while another puts a newer one in its
    /// place.
    /// </summary>
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, RankSnapshot> snapshots = new(StringComparer.Ordinal);
    /// <summary>
    /// One gate for each board, so that reading a large board again does not hold up snapshots of
    /// the others.
    /// </summary>
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, SemaphoreSlim> snapshotTaking = new(StringComparer.Ordinal);

    /// <summary>How ranks far down a board are found.</summary>
    public RankSettings Ranks { get; init; } = new();

    /// <summary>The column type for bytes.</summary>
    protected abstract string BytesType { get; }

    /// <summary>
    /// Gives a connection that is already open; the caller owns it and disposes it at the end of
    /// its call.
    /// </summary>
    protected abstract Task<DbConnection> OpenAsync(CancellationToken cancel);

    /// <summary>Holds off other servers' migrations until the transaction ends.</summary>
    protected abstract Task LockForMigrationAsync(DbConnection connection, DbTransaction transaction, CancellationToken cancel);

    /// <summary>
    /// Yields the statements that lead from version from to SchemaVersion, in the order they must
    /// run: players comes first because the other tables refer to it. From 0 this is the whole
    /// schema, from 1 nothing.
    /// </summary>
    private IEnumerable<string> Migrations(int from)
    {
        // A later version needs its own block after this one, testing from < 2, and a raised
        // SchemaVersion; a new database then runs both blocks and one at version 1 only the
        // second.
        if (from < 1)
        {
            // The UNIQUE columns carry a rule: AddPlayerAsync does not look first whether a name
            // is taken but lets the insert run into them.
            yield return """
                CREATE TABLE players (
                  id TEXT PRIMARY KEY, name TEXT NOT NULL, name_key TEXT NOT NULL UNIQUE,
                  token_hash TEXT NOT NULL UNIQUE, created_at BIGINT NOT NULL)
                """;
            // The primary key allows one row per player on a board and is the conflict
            // PostScoreAsync's upsert resolves. The verified column is 0 or 1, so that verified
            // compares as greater than unverified.
            yield return """
                CREATE TABLE scores (
                  board TEXT NOT NULL, player_id TEXT NOT NULL REFERENCES players (id), value BIGINT NOT NULL,
                  verified INTEGER NOT NULL, run_id TEXT, at BIGINT NOT NULL, tiebreak BIGINT NOT NULL, PRIMARY KEY (board, player_id))
                """;
            // Holds the ranking key in the order of Better and Worse, so the lines on either side
            // of a player can be read from the index without sorting the board.
            yield return "CREATE INDEX scores_by_rank ON scores (board, value, tiebreak, player_id)";
            yield return """
                CREATE TABLE achievements (
                  player_id TEXT NOT NULL REFERENCES players (id), achievement TEXT NOT NULL, progress INTEGER NOT NULL,
                  at BIGINT NOT NULL, PRIMARY KEY (player_id, achievement))
                """;
            // The one statement that differs between databases, by its column type. BytesType
            // becomes part of the SQL text, so it has to be a fixed name from the subclass.
            yield return $"""
                CREATE TABLE runs (
                  id TEXT PRIMARY KEY, player_id TEXT NOT NULL REFERENCES players (id), board TEXT NOT NULL,
                  score BIGINT NOT NULL, status TEXT NOT NULL, reason TEXT, at BIGINT NOT NULL, play TEXT NOT NULL, replay {BytesType} NOT NULL)
                """;
            // Serves PlayerOfPlayAsync, which picks one play and wants its earliest run.
            yield return "CREATE INDEX runs_by_play ON runs (play, at)";
        }
    }

    public async Task MigrateAsync(CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        await using var transaction = await connection.BeginTransactionAsync(cancel);
        // The lock comes before the version is read. A second server starting at the same time
        // waits here, then reads the version the first one wrote and has no steps left to run.
        await LockForMigrationAsync(connection, transaction, cancel);
        await Execute(connection, transaction, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)", cancel);
        // MAX over an empty table still gives one row, holding NULL, which arrives as DBNull; a
        // database just created therefore counts as version 0.
        var current = await Scalar(connection, transaction, "SELECT MAX(version) FROM schema_version", cancel) is { } v and not DBNull ? Convert.ToInt32(v, System.Globalization.CultureInfo.InvariantCulture) : 0;
        // An older server must not write to a schema it does not know. Throwing here leaves the
        // transaction uncommitted.
        if (current > SchemaVersion)
        {
            throw new InvalidOperationException($"The database's schema is version {current}, newer than this server's {SchemaVersion}.");
        }

        foreach (var statement in Migrations(current))
        {
            await Execute(connection, transaction, statement, cancel);
        }

        if (current < SchemaVersion)
        {
            // Deleting first keeps the table at a single row, the current version.
            await Execute(connection, transaction, "DELETE FROM schema_version", cancel);
            await Execute(connection, transaction, "INSERT INTO schema_version (version) VALUES (@version)", cancel, ("version", SchemaVersion));
        }

        // The new tables and the version number become visible together, and the end of the
        // transaction lets the next waiting server go on.
        await transaction.CommitAsync(cancel);
    }

    public async Task<bool> AddPlayerAsync(string id, string name, string nameKey, string tokenHash, DateTime at, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        var added = await Execute(connection, null,
            "INSERT INTO players (id, name, name_key, token_hash, created_at) VALUES (@id, @name, @key, @hash, @at) ON CONFLICT DO NOTHING",
            cancel, ("id", id), ("name", name), ("key", nameKey), ("hash", tokenHash), ("at", Stamp(at)));
        // ON CONFLICT DO NOTHING names no column, so a clash on id, name_key or token_hash inserts
        // no row and raises no error; the count is then 0. Two requests for one name at the same
        // moment are settled by the database.
        return added == 1;
    }

    public Task<Player?> PlayerByTokenHashAsync(string tokenHash, CancellationToken cancel = default) =>
        OnePlayer("token_hash", tokenHash, cancel);

    public Task<Player?> PlayerByIdAsync(string id, CancellationToken cancel = default) => OnePlayer("id", id, cancel);

    /// <summary>
    /// The column name goes into the SQL text, so callers must pass a fixed name and never input.
    /// Both names in use are unique columns, so there is at most one row to read.
    /// </summary>
    private async Task<Player?> OnePlayer(string column, string value, CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel);
        await using var command = Command(connection, null, $"SELECT id, name, token_hash FROM players WHERE {column} = @value", ("value", value));
        await using var reader = await command.ExecuteReaderAsync(cancel);
        return await reader.ReadAsync(cancel) ? new Player(reader.GetString(0), reader.GetString(1), reader.GetString(2)) : null;
    }

    public async Task PostScoreAsync(string board, string playerId, long value, bool verified, string? runId, DateTime at, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        // Comparison and write are one statement, so two posts at once cannot leave the lower
        // score. With an unverified 500 kept, a verified 500 replaces it and brings its own time
        // and tiebreak; another unverified 500 changes nothing, so the player keeps the earlier
        // place among ties.
        await Execute(connection, null, """
            INSERT INTO scores (board, player_id, value, verified, run_id, at, tiebreak) VALUES (@board, @player, @value, @verified, @run, @at, @tiebreak)
            ON CONFLICT (board, player_id) DO UPDATE
            SET value = excluded.value, verified = excluded.verified, run_id = excluded.run_id, at = excluded.at, tiebreak = excluded.tiebreak
            WHERE excluded.value > scores.value OR (excluded.value = scores.value AND excluded.verified > scores.verified)
            """, cancel, ("board", board), ("player", playerId), ("value", value), ("verified", verified ? 1 : 0), ("run", runId), ("at", Stamp(at)), ("tiebreak", -Stamp(at)));
    }

    public async Task<IReadOnlyList<BoardEntry>> TopAsync(string board, int count, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        // The sort repeats the ranking key in full, so the position in the result is the rank,
        // counted from 1.
        return await Entries(connection, 1, $"""
            SELECT {EntryColumns} FROM scores s JOIN players p ON p.id = s.player_id
            WHERE s.board = @board ORDER BY s.value DESC, s.tiebreak DESC, s.player_id DESC LIMIT @count
            """, cancel, ("board", board), ("count", count));
    }

    public async Task<IReadOnlyList<BoardEntry>?> AroundAsync(string board, string playerId, int count, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        // The rank 0 is only a filler here: the player's rank is known once the better lines are
        // counted.
        var own = await Entries(connection, 0, $"SELECT {EntryColumns} FROM scores s JOIN players p ON p.id = s.player_id WHERE s.board = @board AND s.player_id = @player",
            cancel, ("board", board), ("player", playerId));
        if (own.Count == 0)
        {
            return null;
        }

        // The tiebreak is not among the columns read, so it is worked out again from the time.
        // Stored times are whole milliseconds and come through Time and Stamp unchanged, which
        // makes the result equal to the stored tiebreak.
        var me = own[0];
        (string, object?)[] at = [("board", board), ("value", me.Value), ("tiebreak", -Stamp(me.At)), ("player", playerId), ("count", count)];
        var better = await BetterCount(connection, board, me.Value, -Stamp(me.At), playerId, at, cancel);
        // Sorted worst first, so that LIMIT keeps the lines nearest to the player and not the top
        // of the board; above[0] is the line directly over them.
        var above = await Entries(connection, 0, $"""
            SELECT {EntryColumns} FROM scores s JOIN players p ON p.id = s.player_id
            WHERE {Better} ORDER BY s.value, s.tiebreak, s.player_id LIMIT @count
            """, cancel, at);
        // The player's own rank is better + 1, so the first line below starts at better + 2.
        var below = await Entries(connection, better + 2, $"""
            SELECT {EntryColumns} FROM scores s JOIN players p ON p.id = s.player_id
            WHERE {Worse} ORDER BY s.value DESC, s.tiebreak DESC, s.player_id DESC LIMIT @count
            """, cancel, at);
        var lines = new List<BoardEntry>(above.Count + 1 + below.Count);
        // Walks backwards to put the lines best first again. With better = 5 and two lines above,
        // they get ranks 4 and 5, the player 6, and the lines below start at 7.
        for (var i = above.Count - 1; i >= 0; i--)
        {
            lines.Add(above[i] with { Rank = better - i });
        }

        lines.Add(me with { Rank = better + 1 });
        lines.AddRange(below);
        return lines;
    }

    // Exact near the top (a short count); further down, from the board's snapshot, taken again by one request when stale.
    private async Task<long> BetterCount(DbConnection connection, string board, long value, long tiebreak, string player, (string, object?)[] at, CancellationToken cancel)
    {
        // A snapshot past its time still serves while a newer one is made, up to ten times
        // SnapshotSeconds: 20 seconds with the default of 2. Beyond that the rank is counted.
        if (snapshots.TryGetValue(board, out var snapshot) && (DateTime.UtcNow - snapshot.TakenUtc).TotalSeconds <= Ranks.SnapshotSeconds * 10)
        {
            var near = snapshot.Better(value, tiebreak, player);
            // With the default of 1000, a player with 1500 better lines in the snapshot is
            // answered from it, while one with 400 goes on to the exact count.
            if (near >= Ranks.ExactWithin)
            {
                if ((DateTime.UtcNow - snapshot.TakenUtc).TotalSeconds > Ranks.SnapshotSeconds)
                {
                    // If another request is already taking the snapshot, this returns at once.
                    // Either way the answer is the rank found in the older snapshot.
                    await TakeSnapshot(connection, board, wait: false, cancel);
                }

                return near;
            }
        }

        // The cost grows with the number of better lines, which is why ranks far down are taken
        // from a snapshot where one serves.
        var exact = Convert.ToInt64(await Scalar(connection, null, $"SELECT COUNT(*) FROM scores WHERE {Better}", cancel, at), System.Globalization.CultureInfo.InvariantCulture);
        if (exact >= Ranks.ExactWithin && !snapshots.ContainsKey(board))
        {
            // Requests that arrive while the first snapshot is being built wait for it, then find
            // it fresh and do not read the board again.
            await TakeSnapshot(connection, board, wait: true, cancel);
        }

        return exact;
    }

    private async Task TakeSnapshot(DbConnection connection, string board, bool wait, CancellationToken cancel)
    {
        // Requests racing here may each create a semaphore, but GetOrAdd hands the same stored one
        // to them all.
        var gate = snapshotTaking.GetOrAdd(board, _ => new SemaphoreSlim(1, 1));
        // One request takes it; the others go on with the one there is.
        if (!await gate.WaitAsync(wait ? Timeout.Infinite : 0, cancel))
        {
            // Reached only with wait false, since an infinite wait either gets the gate or throws
            // on cancellation.
            return;
        }

        // Entered only with the gate held, so the finally releases exactly what was taken, also
        // when the query fails.
        try
        {
            // Checked again under the gate, because another request may have stored a new snapshot
            // while this one waited.
            if (snapshots.TryGetValue(board, out var fresh) && (DateTime.UtcNow - fresh.TakenUtc).TotalSeconds <= Ranks.SnapshotSeconds)
            {
                return;
            }

            // Noted before the query, so the time spent reading counts towards the snapshot's age.
            var taken = DateTime.UtcNow;
            var keys = new List<(long, long, string)>();
            // RankSnapshot searches these keys by halving, which relies on their coming best
            // first. The whole board is read into memory.
            await using (var command = Command(connection, null, "SELECT value, tiebreak, player_id FROM scores WHERE board = @board ORDER BY value DESC, tiebreak DESC, player_id DESC", ("board", board)))
            await using (var reader = await command.ExecuteReaderAsync(cancel))
            {
                while (await reader.ReadAsync(cancel))
                {
                    keys.Add((Convert.ToInt64(reader.GetValue(0), System.Globalization.CultureInfo.InvariantCulture),
                        Convert.ToInt64(reader.GetValue(1), System.Globalization.CultureInfo.InvariantCulture), reader.GetString(2)));
                }
            }

            snapshots[board] = new RankSnapshot([.. keys], taken);
        }
        finally
        {
            gate.Release();
        }
    }

    public async Task SetAchievementAsync(string playerId, string achievement, int progress, DateTime at, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        // The condition makes this a maximum: with 3 kept, 5 replaces it, while 2 or another 3
        // leaves both the progress and the time it was reached.
        await Execute(connection, null, """
            INSERT INTO achievements (player_id, achievement, progress, at) VALUES (@player, @achievement, @progress, @at)
            ON CONFLICT (player_id, achievement) DO UPDATE SET progress = excluded.progress, at = excluded.at
            WHERE excluded.progress > achievements.progress
            """, cancel, ("player", playerId), ("achievement", achievement), ("progress", progress), ("at", Stamp(at)));
    }

    /// <summary>
    /// A player with no progress, or an unknown id, gives an empty list and not null.
    /// </summary>
    public async Task<IReadOnlyList<AchievementProgress>> AchievementsAsync(string playerId, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        await using var command = Command(connection, null, "SELECT achievement, progress, at FROM achievements WHERE player_id = @player ORDER BY achievement", ("player", playerId));
        await using var reader = await command.ExecuteReaderAsync(cancel);
        var list = new List<AchievementProgress>();
        while (await reader.ReadAsync(cancel))
        {
            list.Add(new AchievementProgress(reader.GetString(0), Convert.ToInt32(reader.GetValue(1), System.Globalization.CultureInfo.InvariantCulture), Time(reader.GetValue(2))));
        }

        return list;
    }

    public async Task AddRunAsync(SentRun run, byte[] replay, string play, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        // There is no ON CONFLICT here, so a run id already in use fails with the database's
        // exception.
        await Execute(connection, null,
            "INSERT INTO runs (id, player_id, board, score, status, reason, at, play, replay) VALUES (@id, @player, @board, @score, @status, @reason, @at, @play, @replay)",
            cancel, ("id", run.Id), ("player", run.PlayerId), ("board", run.Board), ("score", run.Score), ("status", run.Status), ("reason", run.Reason),
            ("at", Stamp(run.At)), ("play", play), ("replay", replay));
    }

    public async Task<string?> PlayerOfPlayAsync(string play, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        // A refused run does not claim its play: if one player's run was refused and another's
        // later one is queued, the later player is returned. With no row the result is null, which
        // the cast passes on.
        return await Scalar(connection, null, "SELECT player_id FROM runs WHERE play = @play AND status <> @refused ORDER BY at LIMIT 1", cancel,
            ("play", play), ("refused", RunStatus.Refused)) as string;
    }

    public async Task FinishRunAsync(string id, string status, string? reason, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        // The reason is overwritten as well, so finishing with null clears it. An unknown id
        // changes no row and raises no error.
        await Execute(connection, null, "UPDATE runs SET status = @status, reason = @reason WHERE id = @id", cancel, ("id", id), ("status", status), ("reason", reason));
    }

    public async Task<SentRun?> RunAsync(string id, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        // Leaves the replay out, so asking where a run stands does not load its bytes.
        await using var command = Command(connection, null, "SELECT id, player_id, board, score, status, reason, at FROM runs WHERE id = @id", ("id", id));
        await using var reader = await command.ExecuteReaderAsync(cancel);
        return await reader.ReadAsync(cancel)
            ? new SentRun(reader.GetString(0), reader.GetString(1), reader.GetString(2), Convert.ToInt64(reader.GetValue(3), System.Globalization.CultureInfo.InvariantCulture),
                reader.GetString(4), reader.IsDBNull(5) ? null : reader.GetString(5), Time(reader.GetValue(6)))
            : null;
    }

    public async Task<byte[]?> VerifiedReplayAsync(string id, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        // The status is part of the condition, so a queued or refused run looks the same to the
        // caller as an unknown one: null.
        return await Scalar(connection, null, "SELECT replay FROM runs WHERE id = @id AND status = @status", cancel, ("id", id), ("status", RunStatus.Verified)) as byte[];
    }

    public async Task<bool> PingAsync(CancellationToken cancel = default)
    {
        try
        {
            await using var connection = await OpenAsync(cancel);
            // Reading schema_version asks for more than a connection: before MigrateAsync has
            // created the table the query fails and the answer is false. Cancellation is not
            // caught and reaches the caller.
            return await Scalar(connection, null, "SELECT COUNT(*) FROM schema_version", cancel) != null;
        }
        catch (DbException)
        {
            return false;
        }
    }

    /// <summary>
    /// Connections are closed by the calls that open them, so the base has none to release. A
    /// subclass that owns a connection source overrides this, as PostgresGameStore does.
    /// </summary>
    public virtual void Dispose() => GC.SuppressFinalize(this);

    /// <summary>
    /// Numbers the rows upwards from firstRank in the order the query returns them, so 7 gives 7,
    /// 8, 9. That is a true rank only for queries sorted best first; AroundAsync passes 0 for the
    /// others and sets their ranks itself.
    /// </summary>
    private static async Task<List<BoardEntry>> Entries(DbConnection connection, long firstRank, string sql, CancellationToken cancel, params (string, object?)[] parameters)
    {
        await using var command = Command(connection, null, sql, parameters);
        await using var reader = await command.ExecuteReaderAsync(cancel);
        var list = new List<BoardEntry>();
        while (await reader.ReadAsync(cancel))
        {
            list.Add(new BoardEntry(firstRank + list.Count, reader.GetString(0), reader.GetString(1), Convert.ToInt64(reader.GetValue(2), System.Globalization.CultureInfo.InvariantCulture),
                Convert.ToInt64(reader.GetValue(3), System.Globalization.CultureInfo.InvariantCulture) != 0, Time(reader.GetValue(4)), reader.IsDBNull(5) ? null : reader.GetString(5)));
        }

        return list;
    }

    /// <summary>
    /// Returns the number of rows changed, by which AddPlayerAsync tells an insert from a conflict.
    /// </summary>
    private static async Task<int> Execute(DbConnection connection, DbTransaction? transaction, string sql, CancellationToken cancel, params (string, object?)[] parameters)
    {
        await using var command = Command(connection, transaction, sql, parameters);
        return await command.ExecuteNonQueryAsync(cancel);
    }

    /// <summary>
    /// Null means there was no row, DBNull a row whose value is NULL; a caller that tells values
    /// apart has to expect both.
    /// </summary>
    private static async Task<object?> Scalar(DbConnection connection, DbTransaction? transaction, string sql, CancellationToken cancel, params (string, object?)[] parameters)
    {
        await using var command = Command(connection, transaction, sql, parameters);
        return await command.ExecuteScalarAsync(cancel);
    }

    /// <summary>A command with its parameters; a null goes as a typed null, so either database knows its type.</summary>
    protected static DbCommand Command(DbConnection connection, DbTransaction? transaction, string sql, params (string Name, object? Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        // Null runs the statement on its own; within a migration each command must carry the
        // transaction.
        command.Transaction = transaction;
        foreach (var (name, value) in parameters)
        {
            var parameter = command.CreateParameter();
            // Callers give names without the @ that the SQL text uses.
            parameter.ParameterName = "@" + name;
            parameter.Value = value ?? DBNull.Value;
            if (value == null)
            {
                // The nulls sent by this class are a run id or a reason, both TEXT columns, so
                // text is the type that fits.
                parameter.DbType = DbType.String;
            }

            command.Parameters.Add(parameter);
        }

        return command;
    }

    // Times are kept as milliseconds since 1970 (UTC): both databases order them alike.
    private static long Stamp(DateTime at) => new DateTimeOffset(at.ToUniversalTime()).ToUnixTimeMilliseconds();

    /// <summary>
    /// The reverse of Stamp, to the millisecond: 1500 becomes 1.5 seconds after the start of 1970,
    /// marked as UTC. Convert accepts whichever integer type the driver returns.
    /// </summary>
    private static DateTime Time(object value) =>
        DateTimeOffset.FromUnixTimeMilliseconds(Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture)).UtcDateTime;
}
