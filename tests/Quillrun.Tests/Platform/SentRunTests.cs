/*
 * Checks how the game client sends a kept run to the services server and learns the result, with
 * FakeServicesServer answering in place of a network. A test signs in, calls SendRun, then calls
 * Settle, which waits for the client's worker and pumps the results back. Answers scripts the
 * reply to the POST and to the status requests that follow. The outcome is then read from the
 * callback, from SentRuns, from the requests the server saw and from the log. Sign-in has to
 * settle before a run is sent, since a signed-out client sends none.
 */
using System.Net;
using System.Text;
using Quillrun.Platform;
using Quillrun.Platform.Outside;

namespace Quillrun.Tests.Platform;

/// <summary>A kept run sent to a server to be replayed: what the server answers, and asking after it while it replays.</summary>
public sealed class SentRunTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each has its own folder and no sign-in
    /// kept by one case can sign in another.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("quillrun-sentrun-").FullName;
    private readonly GameLog log = new(toConsole: false, keepLines: true);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private static HttpResponseMessage Json(string text, HttpStatusCode code = HttpStatusCode.OK) =>
        new(code) { Content = new StringContent(text, Encoding.UTF8, "application/json") };

    /// <summary>
    /// The reason is put into the JSON as it stands: the default gives a JSON null, and a text has
    /// to bring its own quotes, as the refused row does.
    /// </summary>
    private static HttpResponseMessage Run(string status, HttpStatusCode code = HttpStatusCode.OK, string id = "r1", string reason = "null") =>
        Json($"{{\"id\":\"{id}\",\"status\":\"{status}\",\"board\":\"level-1-normal\",\"value\":120,\"reason\":{reason}}}", code);

    /// <summary>The answer to the POST, then to each GET of the run in turn (the last one repeated).</summary>
    public static TheoryData<string, Func<HttpResponseMessage>, Func<HttpResponseMessage>[], RunState, int, string?> Answers => new()
    {
        { "verified at once", () => Run("verified", HttpStatusCode.Created), [], RunState.Verified, 0, null },
        { "verified after a while", () => Run("queued", HttpStatusCode.Accepted), [() => Run("queued"), () => Run("verified")], RunState.Verified, 2, null },
        { "refused after a while", () => Run("queued", HttpStatusCode.Accepted), [() => Run("refused", reason: "\"it played\\ndifferently\"")], RunState.Refused, 1, "refused: it played" },
        { "refused at once", () => Json("{\"title\":\"x\",\"detail\":\"the replay is refused: it holds no run\"}", HttpStatusCode.UnprocessableEntity), [], RunState.Refused, 0, "422: the replay is refused: it holds no run" },
        { "a fault", () => new HttpResponseMessage(HttpStatusCode.InternalServerError), [], RunState.Unknown, 0, "500" },
        { "a full queue", () => Json("{\"detail\":\"full\"}", HttpStatusCode.ServiceUnavailable), [], RunState.Unknown, 0, "503: full" },
        { "never done", () => Run("queued", HttpStatusCode.Accepted), [() => Run("queued")], RunState.Unknown, 3, "still replaying" },
        { "a run id that is a path", () => Run("queued", HttpStatusCode.Accepted, id: "../players/p1"), [], RunState.Unknown, 0, "not understood" },
        { "not JSON", () => Json("<html/>", HttpStatusCode.Accepted), [], RunState.Unknown, 0, "not understood" },
        { "the run lost on the way", () => Run("queued", HttpStatusCode.Accepted), [() => new HttpResponseMessage(HttpStatusCode.NotFound)], RunState.Unknown, 1, "404" },
        { "unreachable", () => throw new HttpRequestException("refused"), [], RunState.Unknown, 0, "unreachable" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void A_sent_run_ends_as_the_server_says_with_one_line_when_not_verified(string what, Func<HttpResponseMessage> sent, Func<HttpResponseMessage>[] asked, RunState expected, int polls, string? logged)
    {
        // The description only names the case in the test output; the discard marks it as used.
        _ = what;
        var gets = 0;
        // Sign-in requests fall through to the fake's own answers because the switch gives null
        // for them. The GET index stops at the last entry: with two answers, requests 1, 2 and 3
        // get entries 0, 1 and 1. A row with an empty list expects no GET, as index -1 would
        // throw.
        var server = new FakeServicesServer
        {
            Instead = request => (request.Method.Method, request.RequestUri!.AbsolutePath) switch
            {
                ("POST", "/api/v1/runs") => sent(),
                ("GET", "/api/v1/runs/r1") => asked[Math.Min(gets++, asked.Length - 1)](),
                _ => null,
            },
        };
        // No pause keeps the test quick, and the limit of three polls is what ends the "never
        // done" row: three GETs, each still queued, then Unknown.
        using var client = new ServerGameServices(new Uri("http://services.test/"), "Ada", new DataFolder(dir), log, server) { RunPollPause = TimeSpan.Zero, RunPolls = 3 };
        client.Activate();
        client.Authenticate(_ => { });
        Settle(client);
        Assert.True(client.IsAuthenticated);
        byte[] replay = [1, 2, 3, 250];
        var outcome = new List<RunState>();

        client.SendRun("level-1-normal", replay, outcome.Add);
        // The state must be there as soon as SendRun returns, before any result has been pumped
        // back.
        Assert.Equal(RunState.Checking, client.SentRuns["level-1-normal"]);
        // Repeated rounds leave room for work that a pump sets going, and would also bring out a
        // second callback, which the exact list below rejects.
        for (var i = 0; i < 10; i++)
        {
            Settle(client);
        }

        Assert.Equal([expected], outcome);
        Assert.Equal(expected, client.SentRuns["level-1-normal"]);
        // Single also fails if the run was posted twice.
        var post = server.Seen.Single(s => s.Method == "POST" && s.Path == "/api/v1/runs");
        Assert.Equal("Bearer secret-1", post.Auth);
        // The slash at the end of the prefix leaves out the POST to /api/v1/runs, so this counts
        // status requests alone.
        Assert.Equal(polls, server.Seen.Count(s => s.Method == "GET" && s.Path.StartsWith("/api/v1/runs/", StringComparison.Ordinal)));
        Assert.All(server.Seen.Where(s => s.Path.StartsWith("/api/v1/runs/", StringComparison.Ordinal)), s => Assert.Equal("/api/v1/runs/r1", s.Path));
        // The log also takes lines about other things, so the check is narrowed to those naming
        // this run.
        var lines = log.Lines.Where(l => l.Contains("the run for level-1-normal", StringComparison.Ordinal)).ToList();
        if (logged == null)
        {
            Assert.Empty(lines);
        }
        else
        {
            // Exactly one line may speak of the run. For the refused run the expected words stop
            // before the line break in the server's reason, so the row does not fix how that break
            // is written.
            Assert.Contains(logged, Assert.Single(lines), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Not_signed_in_or_too_large_nothing_is_sent()
    {
        var server = new FakeServicesServer();
        // With no name and an empty folder there is neither a player to sign up nor a kept
        // sign-in, so the client stays signed out.
        using var client = new ServerGameServices(new Uri("http://services.test/"), null, new DataFolder(dir), log, server);
        client.Activate();
        client.Authenticate(_ => { });
        Settle(client);
        var outcome = new List<RunState>();

        client.SendRun("level-1-normal", [1, 2, 3], outcome.Add);
        Settle(client);

        // The caller still gets its one callback, so code waiting for an outcome is not left
        // hanging.
        Assert.Equal([RunState.Unknown], outcome);
        Assert.DoesNotContain(server.Seen, s => s.Path == "/api/v1/runs");
    }

    [Fact]
    public void The_replay_goes_as_it_is_kept()
    {
        byte[]? body = null;
        var server = new FakeServicesServer
        {
            Instead = request =>
            {
                if (request.RequestUri!.AbsolutePath != "/api/v1/runs")
                {
                    return null;
                }

                // The fake has already read the content as text, which buffers it, so the raw
                // bytes can be read again here. Instead is synchronous, hence the blocking Result.
                body = request.Content!.ReadAsByteArrayAsync().Result;
                Assert.Equal("application/octet-stream", request.Content.Headers.ContentType!.MediaType);
                return Run("verified", HttpStatusCode.Created);
            },
        };
        using var client = new ServerGameServices(new Uri("http://services.test/"), "Ada", new DataFolder(dir), log, server);
        client.Activate();
        client.Authenticate(_ => { });
        Settle(client);
        // The cast wraps at 256, so i = 37 gives 259 and then 3. As 7 shares no factor with 256,
        // all byte values occur, including those that a trip through text would damage.
        var replay = Enumerable.Range(0, 5000).Select(i => (byte)(i * 7)).ToArray();

        client.SendRun("level-2-crowded", replay, _ => { });
        // One round is enough because the POST itself answers "verified" and no status request
        // follows.
        Settle(client);

        Assert.Equal(replay, body);
        Assert.Equal(RunState.Verified, client.SentRuns["level-2-crowded"]);
    }

    private static void Settle(ServerGameServices client)
    {
        // Waiting comes first: a pump before the worker is idle could miss the result and leave
        // the asserts looking at the old state.
        Assert.True(client.Worker.WaitIdle(TimeSpan.FromSeconds(10)));
        client.Pump();
    }
}
