using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Npgsql;
using Quillrun.Server.Storage;

namespace Quillrun.Server.Tests;

/// <summary>
/// A real server on Kestrel on a free loopback port, on a fresh SQLite database in a folder of its own, or on a fresh
/// database in the PostgreSQL that QUILLRUN_SERVER_DATABASE names. Its log lines are kept for the tests to read.
/// </summary>
public sealed class TestServer : IAsyncDisposable
{
    public const string Sqlite = "sqlite";
    public const string Postgres = "postgres";

    /// <summary>The PostgreSQL to test on; without it only SQLite is tested.</summary>
    public static string? PostgresConnection => Environment.GetEnvironmentVariable("QUILLRUN_SERVER_DATABASE") is { Length: > 0 } c ? c : null;

    public static TheoryData<string> Stores => PostgresConnection == null ? new(Sqlite) : new(Sqlite, Postgres);

    private readonly WebApplication app;
    private readonly DirectoryInfo dir;
    private readonly string? database;
    private readonly string? connection;

    private TestServer(WebApplication app, DirectoryInfo dir, string? database, string? connection, KeptLog log)
    {
        this.connection = connection;
        this.app = app;
        this.dir = dir;
        this.database = database;
        Log = log;
        Client = new HttpClient { BaseAddress = new Uri(app.Urls.First()), Timeout = TimeSpan.FromSeconds(120) };
    }

    public HttpClient Client { get; }

    public KeptLog Log { get; }

    public string DataDir => dir.FullName;

    /// <summary>What the workers left in the server's data folder: each takes its room away when its run ends.</summary>
    public IEnumerable<string> WorkerRooms =>
        Directory.Exists(Path.Combine(dir.FullName, "data", "workers")) ? Directory.EnumerateFileSystemEntries(Path.Combine(dir.FullName, "data", "workers")) : [];

    /// <summary>The built game beside the tests.</summary>
    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "Quillrun.Desktop.dll");

    public static Task<TestServer> StartAsync(string store, params string[] settings) =>
        StartOnAsync(store, store == Postgres ? NewDatabase() : null, settings);

    /// <summary>A fresh PostgreSQL database's name, made when the first server starts on it and dropped when that one stops.</summary>
    public static string NewDatabase() => "quillrun_test_" + Guid.NewGuid().ToString("N");

    /// <summary>A server on <paramref name="database"/>, made new by the first server on it, shared by the others.</summary>
    public static async Task<TestServer> StartOnAsync(string store, string? database, params string[] settings)
    {
        var dir = Directory.CreateTempSubdirectory("quillrun-server-test-");
        var args = new List<string> { "--urls", "http://127.0.0.1:0", "--data-dir", Path.Combine(dir.FullName, "data"), "--game", GameDll };
        var owns = false;
        string? connection = null;
        if (store == Postgres)
        {
            owns = await Admin($"SELECT 1 FROM pg_database WHERE datname = '{database}'") == null;
            if (owns)
            {
                await Admin($"CREATE DATABASE {database}");
            }

            connection = new NpgsqlConnectionStringBuilder(PostgresConnection) { Database = database }.ToString();
            args.AddRange(["--database", connection]);
        }

        args.AddRange(settings);
        // Each server is given its database on its command line: the one the environment names is only the tests' own.
        var app = ServerApp.Build([.. args], static _ => null);
        var log = new KeptLog();
        ((ILoggerFactory)app.Services.GetService(typeof(ILoggerFactory))!).AddProvider(log);
        await ServerApp.PrepareAsync(app);
        await app.StartAsync();
        return new TestServer(app, dir, owns ? database : null, connection, log);
    }

    /// <summary>Two more stores on this server's database, ranking boards each its own way.</summary>
    public (IGameStore, IGameStore) TwoStores(RankSettings first, RankSettings second)
    {
        IGameStore Open(RankSettings ranks) => connection != null
            ? new PostgresGameStore(connection) { Ranks = ranks }
            : new SqliteGameStore(Path.Combine(dir.FullName, "data")) { Ranks = ranks };
        return (Open(first), Open(second));
    }

    /// <summary>Signs a new player up: their id and token.</summary>
    public async Task<(string Id, string Token)> SignUpAsync(string? name = null)
    {
        name ??= "P" + Guid.NewGuid().ToString("N")[..12];
        using var answer = await Client.PostAsJsonAsync("/api/v1/players", new { name });
        Assert.Equal(System.Net.HttpStatusCode.Created, answer.StatusCode);
        var body = await answer.Content.ReadFromJsonAsync<JsonElement>();
        return (body.GetProperty("id").GetString()!, body.GetProperty("token").GetString()!);
    }

    public static HttpRequestMessage Signed(HttpMethod method, string path, string? token, HttpContent? content = null)
    {
        var request = new HttpRequestMessage(method, path) { Content = content };
        if (token != null)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        }

        return request;
    }

    public async Task<HttpResponseMessage> SendAsync(HttpMethod method, string path, string? token, HttpContent? content = null)
    {
        using var request = Signed(method, path, token, content);
        return await Client.SendAsync(request);
    }

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        await app.StopAsync();
        await app.DisposeAsync();
        if (database != null)
        {
            NpgsqlConnection.ClearAllPools();
            await Admin($"DROP DATABASE IF EXISTS {database} WITH (FORCE)");
        }

        dir.Delete(recursive: true);
    }

    // The database names are the tests' own, never a player's: nothing here comes from outside.
    private static async Task<object?> Admin(string sql)
    {
        await using var connection = new NpgsqlConnection(PostgresConnection);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand(sql, connection);
        return await command.ExecuteScalarAsync();
    }
}
