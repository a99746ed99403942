/*
 * Starts the server as a child process, sends it HTTP requests over loopback and prints the rates
 * as Markdown tables on standard output. For each store the top-level code makes a temporary
 * folder, fills the board through Seed, starts the server on it, and passes the requests from
 * Loads to Load for timing. Verification then times replays in the bare game and through the
 * server. Bearer tokens tie these steps together: Seed stores their hashes, and the requests carry
 * the plain text. Seeding has to finish before the server starts.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Microsoft.Data.Sqlite;
using Npgsql;
using Quillrun.Server;
using Quillrun.Server.Storage;

// Usage: Quillrun.ServerBench SERVER_DLL GAME_DLL REPLAY [--database CONN] [--players N] [--clients N] [--seconds S] [--runs N]
// Board reads and score posts against a server process on a board of N players, on SQLite and (with --database) on
// PostgreSQL, side by side in one run; then runs verified by the server against the bare headless game on the same replay.
var options = Options.Parse(args);
// Rows collect here and are printed once at the end; progress goes to standard error, so
// redirected output holds just the tables.
var report = new List<string>
{
    "| Store | Load | Requests a second | p50 ms | p99 ms | Errors |",
    "|---|---|---|---|---|---|",
};
// A null connection means SQLite in the data folder, here and in Seed and ServerProcess.
var stores = new List<(string Name, string? Connection)> { ("SQLite", null) };
if (options.Database != null)
{
    stores.Add(("PostgreSQL", options.Database));
}

foreach (var (name, connection) in stores)
{
    // Declared before the server so that it is disposed after it: the process must be gone before
    // its data folder is deleted.
    using var room = new Room();
    var seeded = await Seed.Board(room.Path, connection, options.Players, options.Clients);
    await using var server = await ServerProcess.Start(options.ServerDll, options.GameDll, room.Path, connection, workers: 1);
    // The loads run in the order Loads yields them, reads before posts, so the reads see the board
    // as seeded.
    foreach (var (load, request) in Loads.Of(seeded, options.Players))
    {
        var figures = await Load.Run(server.Address, options.Clients, options.Seconds, request);
        report.Add(string.Create(CultureInfo.InvariantCulture, $"| {name} | {load} | {figures.PerSecond:0} | {figures.P50:0.00} | {figures.P99:0.00} | {figures.Errors} |"));
        Console.Error.WriteLine(report[^1]);
    }
}

report.Add("");
report.AddRange(await Verification.Compare(options));
Console.WriteLine(string.Join('\n', report));

internal sealed record Options(string ServerDll, string GameDll, string Replay, string? Database, int Players, int Clients, double Seconds, int Runs)
{
    /// <summary>
    /// The three paths are positional and must come first; they are made absolute before being
    /// handed to child processes. Malformed numbers throw rather than fall back.
    /// </summary>
    public static Options Parse(string[] args)
    {
        // Gives the argument after the first match of the name, or null when the name is absent or
        // is the last argument.
        string? Value(string name) => Array.IndexOf(args, name) is var i and >= 0 && i + 1 < args.Length ? args[i + 1] : null;
        int Number(string name, int fallback) => Value(name) is { } v ? int.Parse(v, CultureInfo.InvariantCulture) : fallback;
        return new Options(Path.GetFullPath(args[0]), Path.GetFullPath(args[1]), Path.GetFullPath(args[2]), Value("--database"), Number("--players", 100_000),
            Number("--clients", 64), Value("--seconds") is { } s ? double.Parse(s, CultureInfo.InvariantCulture) : 10, Number("--runs", 40));
    }
}

/// <summary>A folder of the benchmark's own, removed at the end.</summary>
internal sealed class Room : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("quillrun-server-bench-").FullName;

    public void Dispose() => Directory.Delete(Path, recursive: true);
}

/// <summary>The board the loads read and post to: N players with a score each, the first ones with tokens the clients sign with.</summary>
internal sealed record Seeded(string Board, IReadOnlyList<string> Ids, IReadOnlyList<string> Tokens);

internal static class Seed
{
    public const string BoardName = "leaderboard_total_rescued";

    /// <summary>
    /// Creates the schema through the store class, then writes rows over a plain connection, which
    /// avoids one store call per player. The first `signed` players get tokens whose plain text is
    /// returned for the clients to use.
    /// </summary>
    public static async Task<Seeded> Board(string dataDir, string? connection, int players, int signed)
    {
        // Used for the migration alone and disposed before the second connection opens.
        using (IGameStore store = connection == null ? new SqliteGameStore(dataDir) : new PostgresGameStore(connection))
        {
            await store.MigrateAsync();
        }

        // Padding keeps the ids one length: player 42 becomes bench000000042.
        var ids = Enumerable.Range(0, players).Select(i => "bench" + i.ToString("D9", CultureInfo.InvariantCulture)).ToList();
        var tokens = Enumerable.Range(0, signed).Select(i => "bench-token-" + i.ToString(CultureInfo.InvariantCulture)).ToList();
        await using var db = connection == null
            ? (System.Data.Common.DbConnection)new SqliteConnection($"Data Source={Path.Combine(dataDir, SqliteGameStore.FileName)}")
            : new NpgsqlConnection(connection);
        await db.OpenAsync();
        // Clears whatever the database already holds, which matters for PostgreSQL, where the
        // connection may point at a database used before. Players go last, after the rows that
        // refer to them.
        await Run(db, "DELETE FROM scores; DELETE FROM achievements; DELETE FROM runs; DELETE FROM players");
        // The fixed seed gives both stores the same scores, so their figures can be compared.
        var random = new Random(1);
        // Bounds the parameters in one statement: 1000 rows take 4000 for players and 3000 for
        // scores. With 2500 players the batches are 1000, 1000 and 500.
        const int batch = 1000;
        await using var transaction = await db.BeginTransactionAsync();
        for (var start = 0; start < players; start += batch)
        {
            var count = Math.Min(batch, players - start);
            await using var addPlayers = db.CreateCommand();
            await using var addScores = db.CreateCommand();
            addPlayers.Transaction = transaction;
            addScores.Transaction = transaction;
            var playerRows = new List<string>();
            var scoreRows = new List<string>();
            for (var k = 0; k < count; k++)
            {
                var i = start + k;
                // Parameter names use k, the place in the batch, and so restart with each new
                // command; i is the place among all players.
                playerRows.Add($"(@i{k}, @n{k}, @k{k}, @h{k}, 0)");
                // The tiebreak is the negated time, so an earlier score has the larger one: player
                // 0 gets -1700000000000 and player 1 gets -1700000000001.
                scoreRows.Add($"('{BoardName}', @i{k}, @v{k}, 0, NULL, @a{k}, -@a{k})");
                Add(addPlayers, $"i{k}", ids[i]);
                Add(addPlayers, $"n{k}", "Bench " + i.ToString(CultureInfo.InvariantCulture));
                Add(addPlayers, $"k{k}", "bench " + i.ToString(CultureInfo.InvariantCulture));
                // Only the hash is stored. Players without a token get a distinct filler text
                // instead.
                Add(addPlayers, $"h{k}", i < tokens.Count ? Tokens.HashOf(tokens[i]) : "unused" + i.ToString(CultureInfo.InvariantCulture));
                Add(addScores, $"i{k}", ids[i]);
                // The upper bound is exclusive, so seeded values run from 0 to 4999999; the cast
                // makes the parameter a 64-bit integer.
                Add(addScores, $"v{k}", (long)random.Next(0, 5_000_000));
                Add(addScores, $"a{k}", 1_700_000_000_000L + i);
            }

            addPlayers.CommandText = "INSERT INTO players (id, name, name_key, token_hash, created_at) VALUES " + string.Join(", ", playerRows);
            addScores.CommandText = "INSERT INTO scores (board, player_id, value, verified, run_id, at, tiebreak) VALUES " + string.Join(", ", scoreRows);
            await addPlayers.ExecuteNonQueryAsync();
            await addScores.ExecuteNonQueryAsync();
        }

        await transaction.CommitAsync();
        // Refreshes the planner's statistics after the bulk insert. It must follow the commit,
        // because PostgreSQL refuses VACUUM inside a transaction block.
        await Run(db, connection == null ? "ANALYZE" : "VACUUM ANALYZE");
        return new Seeded(BoardName, ids, tokens);
    }

    private static void Add(System.Data.Common.DbCommand command, string name, object value)
    {
        var p = command.CreateParameter();
        p.ParameterName = "@" + name;
        p.Value = value;
        command.Parameters.Add(p);
    }

    /// <summary>
    /// Splits at every semicolon, so no statement may hold one inside a literal. It sets no
    /// transaction on its commands, so call it before the seeding transaction begins or after it
    /// commits.
    /// </summary>
    private static async Task Run(System.Data.Common.DbConnection db, string sql)
    {
        foreach (var statement in sql.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            await using var command = db.CreateCommand();
            command.CommandText = statement;
            await command.ExecuteNonQueryAsync();
        }
    }
}

/// <summary>The built server as its own process, limits raised so the load measures the server, not its rate limiter.</summary>
internal sealed class ServerProcess : IAsyncDisposable
{
    private readonly Process process;

    private ServerProcess(Process process, Uri address)
    {
        this.process = process;
        Address = address;
    }

    public Uri Address { get; }

    /// <summary>
    /// Returns once the health check succeeds, so callers can send requests at once. The caller
    /// owns the process and must dispose the result to end it.
    /// </summary>
    public static async Task<ServerProcess> Start(string serverDll, string gameDll, string dataDir, string? database, int workers)
    {
        var port = FreePort();
        var start = new ProcessStartInfo(GameBuild.DotnetHost) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[]
                 {
                     serverDll, "--urls", $"http://127.0.0.1:{port}", "--data-dir", dataDir, "--game", gameDll, "--workers", workers.ToString(CultureInfo.InvariantCulture),
                     "--address-requests-per-minute", "1000000000", "--token-writes-per-minute", "1000000000", "--verdict-wait-seconds", "600",
                     "--queue-capacity", "100000", "--Logging:LogLevel:Default", "Warning",
                 })
        {
            start.ArgumentList.Add(arg);
        }

        if (database != null)
        {
            start.ArgumentList.Add("--database");
            start.ArgumentList.Add(database);
        }

        var process = Process.Start(start)!;
        // The output is discarded but still has to be read: a full pipe would block the server.
        process.OutputDataReceived += (_, _) => { };
        // A null line marks the end of the stream.
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) { Console.Error.WriteLine("server: " + e.Data); } };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var address = new Uri($"http://127.0.0.1:{port}");
        using var client = new HttpClient { BaseAddress = address };
        // Up to 300 tries with a pause of 100 ms after each, so about 30 seconds plus the time the
        // requests take.
        for (var i = 0; i < 300; i++)
        {
            try
            {
                if ((await client.GetAsync("/healthz")).IsSuccessStatusCode)
                {
                    return new ServerProcess(process, address);
                }
            }
            catch (HttpRequestException)
            {
                // Not listening yet.
            }

            await Task.Delay(100);
        }

        // No object has been returned to dispose at this point, so the child must be ended here or
        // it would outlive the benchmark.
        process.Kill(entireProcessTree: true);
        throw new InvalidOperationException("the server did not start");
    }

    public async ValueTask DisposeAsync()
    {
        process.Kill(entireProcessTree: true);
        // Kill only asks for the end; waiting for it lets the caller delete the data folder or
        // start another server on it.
        await process.WaitForExitAsync();
        process.Dispose();
    }

    private static int FreePort()
    {
        // Port 0 lets the system choose a free port. The listener closes on return, leaving the
        // number for the server to bind.
        using var socket = new TcpListener(IPAddress.Loopback, 0);
        socket.Start();
        return ((IPEndPoint)socket.LocalEndpoint).Port;
    }
}

internal static class Loads
{
    /// <summary>
    /// Each request function takes the shared client, the index of the simulated client and that
    /// client's own random source. `players` must not exceed the number of seeded ids, since it
    /// bounds the index into them.
    /// </summary>
    public static IEnumerable<(string Name, Func<HttpClient, int, Random, Task<HttpResponseMessage>> Request)> Of(Seeded seeded, int players)
    {
        yield return ("GET top 10", (client, _, _) => client.GetAsync($"/api/v1/boards/{seeded.Board}?top=10"));
        yield return ("GET around a player (n=5)", (client, _, random) => client.GetAsync($"/api/v1/boards/{seeded.Board}/around/{seeded.Ids[random.Next(players)]}?n=5"));
        // Values reach 5999999 while seeded ones stop at 4999999, so about one post in six beats
        // every seeded score. Clients beyond the token count share tokens through the remainder.
        yield return ("POST a score", (client, i, random) =>
        {
            var request = new HttpRequestMessage(HttpMethod.Post, $"/api/v1/scores/{seeded.Board}")
            {
                Content = new StringContent($"{{\"value\": {random.Next(0, 6_000_000)}}}", System.Text.Encoding.UTF8, "application/json"),
            };
            request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", seeded.Tokens[i % seeded.Tokens.Count]);
            return client.SendAsync(request);
        }
        );
    }
}

internal sealed record Figures(double PerSecond, double P50, double P99, int Errors);

internal static class Load
{
    /// <summary>Clients each sending one request after another: a second of warm-up, then the measured seconds.</summary>
    public static async Task<Figures> Run(Uri address, int clients, double seconds, Func<HttpClient, int, Random, Task<HttpResponseMessage>> request)
    {
        // One connection per client keeps requests from queueing inside the handler, and the long
        // lifetime avoids reconnects during shorter measurements.
        using var handler = new SocketsHttpHandler { MaxConnectionsPerServer = clients, PooledConnectionLifetime = TimeSpan.FromMinutes(10) };
        using var client = new HttpClient(handler) { BaseAddress = address };
        var warm = Stopwatch.StartNew();
        var measuring = false;
        // Each client appends to its own list, so recording a latency needs no lock.
        var latencies = new List<double>[clients];
        var errors = 0;
        var measured = new Stopwatch();
        var tasks = Enumerable.Range(0, clients).Select(async i =>
        {
            // Seeding by client index makes each client's sequence of random choices repeatable
            // between stores and runs.
            var random = new Random(i + 1);
            var mine = latencies[i] = new List<double>(100_000);
            while (true)
            {
                if (!measuring && warm.Elapsed.TotalSeconds >= 1)
                {
                    // Several clients can see the warm-up end together; the second check under the
                    // lock lets one of them start the clock.
                    lock (latencies)
                    {
                        if (!measuring)
                        {
                            measuring = true;
                            measured.Start();
                        }
                    }
                }

                // Checked between requests only, so a request in flight at the deadline still
                // completes and counts.
                if (measuring && measured.Elapsed.TotalSeconds >= seconds)
                {
                    return;
                }

                // Taken before sending, so a request begun in the warm-up stays uncounted even if
                // it ends in the measured time.
                var counted = measuring;
                var t = Stopwatch.GetTimestamp();
                using var answer = await request(client, i, random);
                await answer.Content.CopyToAsync(Stream.Null);
                if (counted)
                {
                    mine.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
                    // Failed answers count as errors and also stay in the latencies and the rate.
                    if (!answer.IsSuccessStatusCode)
                    {
                        Interlocked.Increment(ref errors);
                    }
                }
            }
        }).ToArray();
        await Task.WhenAll(tasks);
        var all = latencies.SelectMany(l => l).Order().ToArray();
        return new Figures(all.Length / measured.Elapsed.TotalSeconds, Percentile(all, 0.50), Percentile(all, 0.99), errors);
    }

    /// <summary>
    /// Expects ascending input and takes the sample at the truncated index: 5 samples at 0.50 give
    /// index 2, the middle one, and 150 at 0.99 give index 148. No samples give NaN.
    /// </summary>
    private static double Percentile(double[] sorted, double p) => sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];
}

/// <summary>Runs a second a core: the bare headless game replaying a run, one after another, against the server verifying the same run with one worker.</summary>
internal static class Verification
{
    /// <summary>
    /// The three measurements run one after another so that they don't compete for cores. Both
    /// servers use SQLite, whatever database the options name.
    /// </summary>
    public static async Task<IEnumerable<string>> Compare(Options options)
    {
        var bare = await Bare(options);
        using var room = new Room();
        // As many players as clients, so each token that Served may send has a row.
        await Seed.Board(room.Path, null, options.Clients, options.Clients);
        double served;
        // The block ends this server before the next one opens the same data folder.
        await using (var server = await ServerProcess.Start(options.ServerDll, options.GameDll, room.Path, null, workers: 1))
        {
            served = await Served(server.Address, options);
        }

        var cores = Environment.ProcessorCount;
        double pooled;
        await using (var server = await ServerProcess.Start(options.ServerDll, options.GameDll, room.Path, null, workers: cores))
        {
            // Twice the runs, shared among one client per core, to keep all the workers busy for
            // longer.
            pooled = await Served(server.Address, options with { Runs = options.Runs * 2 }, concurrent: cores);
        }

        // The ratio divides the served rate by the bare one: 2.00 against 2.50 runs a second shows
        // as 0.80.
        return
        [
            "| Verification of one run | Runs a second |",
            "|---|---|",
            string.Create(CultureInfo.InvariantCulture, $"| the bare headless game, `--headless --replay`, one after another | {bare:0.00} |"),
            string.Create(CultureInfo.InvariantCulture, $"| POST /api/v1/runs, one worker, one run after another (ratio to the bare game: **{served / bare:0.00}**) | {served:0.00} |"),
            string.Create(CultureInfo.InvariantCulture, $"| POST /api/v1/runs, {cores} workers, {cores} clients ({pooled / cores:0.00} a core) | {pooled:0.00} |"),
        ];
    }

    /// <summary>
    /// Starts a new process for each run, so the rate includes the game's startup. Each run gets
    /// its own data folder and begins without the state of the one before.
    /// </summary>
    private static async Task<double> Bare(Options options)
    {
        using var room = new Room();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < options.Runs; i++)
        {
            var start = new ProcessStartInfo(GameBuild.DotnetHost) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var arg in new[] { options.GameDll, "--headless", "--replay", options.Replay, "--data-dir", Path.Combine(room.Path, "data" + i.ToString(CultureInfo.InvariantCulture)) })
            {
                start.ArgumentList.Add(arg);
            }

            using var process = Process.Start(start)!;
            // Begun before standard output is awaited, so both pipes drain together; reading them
            // in turn could block the game on a full one.
            var errors = process.StandardError.ReadToEndAsync();
            await process.StandardOutput.ReadToEndAsync();
            await process.WaitForExitAsync();
            // A failed replay stops the benchmark, since its time would not measure a completed
            // verification.
            if (process.ExitCode != 0)
            {
                throw new InvalidOperationException("the replay does not reproduce: " + await errors);
            }
        }

        return options.Runs / watch.Elapsed.TotalSeconds;
    }

    /// <summary>
    /// Posts the same replay `options.Runs` times in total, not per client, and returns runs a
    /// second. The replay is read before the clock starts.
    /// </summary>
    private static async Task<double> Served(Uri address, Options options, int concurrent = 1)
    {
        using var client = new HttpClient { BaseAddress = address, Timeout = TimeSpan.FromMinutes(10) };
        var bytes = await File.ReadAllBytesAsync(options.Replay);
        // Starts at -1 so the first increment claims run 0. With 2 runs, claims 0 and 1 are sent
        // and a client that draws 2 stops.
        var next = -1;
        var watch = Stopwatch.StartNew();
        await Task.WhenAll(Enumerable.Range(0, concurrent).Select(async c =>
        {
            while (Interlocked.Increment(ref next) < options.Runs)
            {
                using var request = new HttpRequestMessage(HttpMethod.Post, "/api/v1/runs") { Content = new ByteArrayContent(bytes) };
                // Must match the token text that Seed hashed; the remainder keeps the index within
                // the seeded players.
                request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", "bench-token-" + (c % options.Clients).ToString(CultureInfo.InvariantCulture));
                using var answer = await client.SendAsync(request);
                // Anything but 201 Created ends the benchmark with the server's answer, so the
                // rate covers accepted runs alone.
                if (answer.StatusCode != HttpStatusCode.Created)
                {
                    throw new InvalidOperationException($"the server answered {answer.StatusCode}: {await answer.Content.ReadAsStringAsync()}");
                }
            }
        }));
        return options.Runs / watch.Elapsed.TotalSeconds;
    }
}
