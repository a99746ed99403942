/*
 * Tests the client's sign-up, sign-in and reports, and the parsing of server addresses, without
 * opening a connection. Client builds an activated client on the test's folder, SignIn starts a
 * sign-in, and Wait lets the worker finish and pumps the callbacks. FakeServicesServer is the HTTP
 * handler beneath it: it records each request, then lets Instead answer or falls back to a small
 * scripted server. Tests change Instead between steps to make a server fail after it has worked.
 * The folder is what carries a sign-in from one client to the next.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using Quillrun.Platform;
using Quillrun.Platform.Outside;

namespace Quillrun.Tests.Platform;

/// <summary>The game's side of a game-services server: signing up once, signing in after, posting, and failing quietly.</summary>
public sealed class ServerGameServicesTests : IDisposable
{
    private static readonly Uri Server = new("http://services.test:5180/");

    /// <summary>
    /// Clients made in the same test share this folder, so a second one finds what the first kept.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("quillrun-services-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Each call makes a fresh log but keeps the folder. The client is activated, not signed in,
    /// and the caller disposes it.
    /// </summary>
    private (ServerGameServices Client, GameLog Log) Client(FakeServicesServer server, string? name = "Ada")
    {
        var log = new GameLog(toConsole: false, keepLines: true);
        var client = new ServerGameServices(Server, name, new DataFolder(dir), log, server);
        client.Activate();
        return (client, log);
    }

    /// <summary>
    /// A worker still busy after ten seconds fails the test, so the return value is true whenever
    /// there is one.
    /// </summary>
    private static bool Wait(ServerGameServices client)
    {
        Assert.True(client.Worker.WaitIdle(TimeSpan.FromSeconds(10)), "the worker did not finish");
        client.Pump();
        return true;
    }

    private static bool? SignIn(ServerGameServices client)
    {
        bool? result = null;
        client.Authenticate(ok => result = ok);
        // Null means the callback has not run yet: the answer may arrive only through the pump in
        // Wait, not from inside Authenticate.
        Assert.Null(result);
        Wait(client);
        return result;
    }

    [Fact]
    public void The_first_sign_in_signs_up_and_keeps_the_secret_for_the_player_alone_and_the_next_uses_it()
    {
        var server = new FakeServicesServer();
        var (first, _) = Client(server);
        using (first)
        {
            Assert.True(SignIn(first));
            Assert.Equal("Ada", first.PlayerName);
            // Shown as plain text, without the bell.
            Assert.Equal("Test <b>server</b>", first.ServiceName);
        }

        var kept = Path.Combine(dir, ServerGameServices.TokenFile);
        Assert.Contains("secret-1", File.ReadAllText(kept));
        if (!OperatingSystem.IsWindows())
        {
            // The comparison is exact, so a read bit for the group or for others fails it. Windows
            // is left out because .NET does not support Unix file modes there.
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(kept));
        }

        // Drops the first client's sign-up, which would otherwise trip the check below that no
        // player is created.
        server.Seen.Clear();
        // Without a name this client cannot sign up, so a successful sign-in has to come from the
        // kept secret.
        var (second, _) = Client(server, name: null);
        using (second)
        {
            Assert.True(SignIn(second));
        }

        Assert.DoesNotContain(server.Seen, r => r.Path == "/api/v1/players" && r.Method == "POST");
        Assert.Contains(server.Seen, r => r.Path == "/api/v1/players/p1");
    }

    [Fact]
    public void Reports_go_with_the_secret_and_the_numbers_the_game_gives()
    {
        var server = new FakeServicesServer();
        var (client, log) = Client(server);
        using (client)
        {
            SignIn(client);
            var results = new List<bool>();
            client.ReportProgress("achievement_life_saver", 100.0, results.Add);
            client.ReportScore(1234, "leaderboard_total_rescued", results.Add);
            Wait(client);
            // The fake accepts these POSTs only with the right secret, so two true results also
            // show that it was sent.
            Assert.Equal([true, true], results);
        }

        var achievement = server.Seen.Single(r => r.Path == "/api/v1/achievements/achievement_life_saver");
        Assert.Equal("Bearer secret-1", achievement.Auth);
        // GetInt32 throws on a fraction, so the 100.0 given by the game has to arrive as a whole
        // number.
        Assert.Equal(100, JsonDocument.Parse(achievement.Body).RootElement.GetProperty("progress").GetInt32());
        var score = server.Seen.Single(r => r.Path == "/api/v1/scores/leaderboard_total_rescued");
        Assert.Equal(1234, JsonDocument.Parse(score.Body).RootElement.GetProperty("value").GetInt64());
        Assert.DoesNotContain(log.Lines, l => l.Contains("secret-1", StringComparison.Ordinal));
    }

    /// <summary>
    /// HttpClient reports a timeout as TaskCanceledException, so "too slow" needs no real wait.
    /// "not json" comes with status 200, so a good status alone must not count as signed in.
    /// </summary>
    public static TheoryData<string, Func<HttpRequestMessage, HttpResponseMessage?>> Failures => new()
    {
        { "unreachable", _ => throw new HttpRequestException("connection refused") },
        { "too slow", _ => throw new TaskCanceledException("timed out") },
        { "a server error", _ => new HttpResponseMessage(HttpStatusCode.InternalServerError) },
        { "not json", _ => new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent("<html>", Encoding.UTF8, "text/html") } },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_server_that_fails_leaves_the_player_signed_out_with_one_log_line_and_reports_skipped(string what, Func<HttpRequestMessage, HttpResponseMessage?> answer)
    {
        var server = new FakeServicesServer { Instead = answer };
        var (client, log) = Client(server);
        using (client)
        {
            Assert.False(SignIn(client), what);
            Assert.False(client.IsAuthenticated);
            // Single allows one such line, so a failure noted twice fails as well.
            Assert.Single(log.Lines, l => l.Contains("not signed in", StringComparison.Ordinal));

            server.Seen.Clear();
            bool? posted = null;
            client.ReportScore(5, "leaderboard_total_rescued", ok => posted = ok);
            // There is no Wait before this: a signed-out client has to call back with false inside
            // ReportScore itself. A callback that had not run would leave null, which Assert.False
            // rejects.
            Assert.False(posted);
            Assert.Empty(server.Seen);
        }
    }

    [Fact]
    public void A_refused_secret_is_said_in_the_log_and_the_report_fails()
    {
        var server = new FakeServicesServer();
        var (client, log) = Client(server);
        using (client)
        {
            SignIn(client);
            // Set after the sign-in, which needs a working server. Only POSTs are refused; null
            // hands other requests to the scripted answers.
            server.Instead = r => r.Method == HttpMethod.Post ? new HttpResponseMessage(HttpStatusCode.Unauthorized) : null;
            bool? posted = null;
            client.ReportScore(5, "leaderboard_total_rescued", ok => posted = ok);
            Wait(client);
            Assert.False(posted);
            Assert.Contains(log.Lines, l => l.Contains("401", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Without_a_name_and_without_a_kept_sign_in_nothing_is_signed_up()
    {
        var server = new FakeServicesServer();
        var (client, log) = Client(server, name: null);
        using (client)
        {
            Assert.False(SignIn(client));
        }

        Assert.DoesNotContain(server.Seen, r => r.Method == "POST");
        Assert.Contains(log.Lines, l => l.Contains("no player name", StringComparison.Ordinal));
    }

    /// <summary>
    /// A null address means the text is refused: another scheme, user details, a fragment, no
    /// scheme or nothing at all. Accepted ones lose outer spaces and end in a slash, which matters
    /// for a base such as /quillrun: when a relative address is resolved, Uri drops the last
    /// segment of a base path without one.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:5180", "http://127.0.0.1:5180/")]
    [InlineData("https://scores.example.org/quillrun", "https://scores.example.org/quillrun/")]
    [InlineData(" http://localhost:5180/ ", "http://localhost:5180/")]
    [InlineData("ftp://example.org", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("http://who:pw@example.org", null)]
    [InlineData("http://example.org/#top", null)]
    [InlineData("example.org", null)]
    [InlineData("", null)]
    public void A_server_address_is_http_or_https_to_a_host(string text, string? address) =>
        Assert.Equal(address, ServicesAddress.Parse(text)?.ToString());
}

/// <summary>A server in a handler: it answers as the real one does and notes every request.</summary>
internal sealed class FakeServicesServer : HttpMessageHandler
{
    /// <summary>
    /// Filled without a lock on whichever thread runs the request, so read or clear it once the
    /// worker is idle.
    /// </summary>
    public List<(string Method, string Path, string? Auth, string Body)> Seen { get; } = [];

    /// <summary>
    /// Asked before the scripted answers for every request. Null passes the request on to them, and
    /// an exception thrown here reaches the client like a network failure.
    /// </summary>
    public Func<HttpRequestMessage, HttpResponseMessage?>? Instead { get; set; }

    /// <summary>Holds every answer until set, so a test decides when the network has answered.</summary>
    public ManualResetEventSlim? Gate { get; set; }

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        // Blocks the sending thread until the gate opens or the request is cancelled; until then
        // the request is not in Seen.
        Gate?.Wait(cancellationToken);
        var body = request.Content == null ? "" : await request.Content.ReadAsStringAsync(cancellationToken);
        var path = request.RequestUri!.PathAndQuery;
        // Noted before Instead is asked, so a request that ends in an exception is still counted.
        // The path includes any query.
        Seen.Add((request.Method.Method, path, request.Headers.Authorization?.ToString(), body));
        if (Instead?.Invoke(request) is { } instead)
        {
            return instead;
        }

        // The arms are tried in order. Sign-up stands before the general POST arms because it
        // carries no secret yet and would otherwise get 401. Another POST gets 204 with the secret
        // and 401 without, and an unknown GET gets 404.
        return (request.Method.Method, path) switch
        {
            ("GET", "/api/v1/server") => Json("{\"name\":\"Test\\u0007 <b>server</b>\",\"api\":\"v1\",\"fingerprints\":[]}"),
            ("POST", "/api/v1/players") => Json("{\"id\":\"p1\",\"name\":\"Ada\",\"token\":\"secret-1\"}", HttpStatusCode.Created),
            ("GET", "/api/v1/players/p1") => Json("{\"id\":\"p1\",\"name\":\"Ada\"}"),
            ("POST", _) when request.Headers.Authorization?.Parameter == "secret-1" => new HttpResponseMessage(HttpStatusCode.NoContent),
            ("POST", _) => new HttpResponseMessage(HttpStatusCode.Unauthorized),
            _ => new HttpResponseMessage(HttpStatusCode.NotFound),
        };
    }

    private static HttpResponseMessage Json(string text, HttpStatusCode code = HttpStatusCode.OK) =>
        new(code) { Content = new StringContent(text, Encoding.UTF8, "application/json") };
}
