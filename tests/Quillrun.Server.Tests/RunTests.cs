/*
 * Sends replays to the server and follows them to a verdict: verified and on the level's board, or
 * refused with a reason. The tests start from the two cached recordings, level 3 normal and level
 * 2 crowded, and ReplayParts takes one apart so that a field can be changed and the file signed
 * again. Refusals are recognised by a fragment of the problem's detail, so rewording a server
 * message means changing the tables here. Signing up comes first, as a run is sent with a player's
 * token.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using Quillrun.Tests.Desktop;

namespace Quillrun.Server.Tests;

/// <summary>Runs sent as replays: a worker replays each, and only one that reproduces its header reaches its level's board.</summary>
public sealed class RunTests
{
    public static TheoryData<string> Stores => TestServer.Stores;

    private static ByteArrayContent Replay(byte[] bytes) => new(bytes);

    private static async Task<JsonElement> Read(HttpResponseMessage answer) => await answer.Content.ReadFromJsonAsync<JsonElement>();

    [Theory]
    [MemberData(nameof(Stores))]
    public async Task A_run_that_reproduces_is_posted_verified_and_its_replay_is_public(string store)
    {
        await using var server = await TestServer.StartAsync(store);
        var (id, token) = await server.SignUpAsync();
        var bytes = RecordedRuns.Normal;
        var header = ReplayParts.Parse(bytes);

        // Created rather than Accepted means that the verdict came while the request was still
        // waiting.
        using var sent = await server.SendAsync(HttpMethod.Post, "/api/v1/runs", token, Replay(bytes));
        var run = await Read(sent);
        Assert.True(sent.StatusCode == HttpStatusCode.Created, run.ToString());
        Assert.Equal("verified", run.GetProperty("status").GetString());
        Assert.Equal("level-3-normal", run.GetProperty("board").GetString());

        var board = await Read(await server.Client.GetAsync("/api/v1/boards/level-3-normal"));
        var line = Assert.Single(board.GetProperty("entries").EnumerateArray());
        Assert.Equal(id, line.GetProperty("playerId").GetString());
        // The board's value is the score in the replay's own header; the request states none
        // beside it.
        Assert.Equal(header.Score, line.GetProperty("value").GetInt64());
        Assert.True(line.GetProperty("verified").GetBoolean());
        var runId = line.GetProperty("run").GetString();
        // The id comes from the public board line, the way a stranger would find the replay, and
        // the download needs no token.
        var published = await server.Client.GetByteArrayAsync($"/api/v1/runs/{runId}/replay");
        Assert.Equal(bytes, published);

        // The public replay taken by another player, as it is and with its header's date changed: not theirs.
        var (_, thief) = await server.SignUpAsync();
        // A date one day on, signed again, gives a well-formed file with different bytes. Its
        // refusal shows that a run is recognised by more than a comparison of whole files.
        var redated = ReplayParts.Parse(published);
        redated.DateTicks += TimeSpan.TicksPerDay;
        foreach (var stolen in new[] { published, redated.Signed() })
        {
            using var again = await server.SendAsync(HttpMethod.Post, "/api/v1/runs", thief, Replay(stolen));
            var problem = await Read(again);
            Assert.True(again.StatusCode == HttpStatusCode.UnprocessableEntity, problem.ToString());
            Assert.Contains("another player sent this run first", problem.GetProperty("detail").GetString(), StringComparison.Ordinal);
        }

        // After both attempts the board still has its one line, the first sender's.
        Assert.Equal([id], (await Read(await server.Client.GetAsync("/api/v1/boards/level-3-normal"))).GetProperty("entries").EnumerateArray().Select(l => l.GetProperty("playerId").GetString()));

        // The player who played it may send it again.
        using var own = await server.SendAsync(HttpMethod.Post, "/api/v1/runs", token, Replay(bytes));
        Assert.Equal(HttpStatusCode.Created, own.StatusCode);
    }

    /// <summary>
    /// The first string picks the case in the switch of the test below, the second is the text its
    /// refusal must contain.
    /// </summary>
    public static TheoryData<string, string> Tampered => new()
    {
        // The score claimed apart from the summary it plays to.
        { "score", "its score is not the one its summary line shows" },
        // Score and summary both raised: the worker's replay prints the real one.
        { "summary", "the replay sent played differently" },
        { "rules", "which this server does not run" },
        // Another level's board claimed for the same play: its summary alone would still come out the same.
        { "level", "its header's level and mode are not the ones it starts" },
        { "mode", "its header's level and mode are not the ones it starts" },
        { "no run", "it holds no run" },
        { "checksum", "checksum does not match" },
        { "cut short", "it is" },
        { "not a replay", "it is not a replay file" },
    };

    [Theory]
    [MemberData(nameof(Tampered))]
    public async Task A_tampered_or_foreign_replay_is_refused_with_422_and_its_reason_and_nothing_is_posted(string change, string reason)
    {
        // These refusals are checked on one store only; the database takes no part in choosing
        // them.
        await using var server = await TestServer.StartAsync(TestServer.Sqlite);
        var (_, token) = await server.SignUpAsync();
        var parts = ReplayParts.Parse(RecordedRuns.Crowded);
        byte[] bytes;
        switch (change)
        {
            case "score": parts.Score += 1000; bytes = parts.Signed(); break;
            case "summary":
                // The summary is rewritten before the score is raised, because the search text is
                // built from the old score: with 40, "score=40" becomes "score=1040". The other
                // way round nothing would be found and this would repeat the "score" case.
                parts.Summary = parts.Summary.Replace($"score={parts.Score}", $"score={parts.Score + 1000}", StringComparison.Ordinal);
                parts.Score += 1000;
                bytes = parts.Signed();
                break;
            case "rules": parts.Rules = "0123456789abcdef"; bytes = parts.Signed(); break;
            case "level": parts.Level = 12; bytes = parts.Signed(); break;
            case "mode": parts.Mode = 1; bytes = parts.Signed(); break;
            case "no run": parts.Level = 0; parts.Mode = 0; bytes = parts.Signed(); break;
            // The recording is cached and shared, so it is copied before a bit is flipped. It is
            // not signed again, which leaves the checksum out of step with the bytes.
            case "checksum": bytes = RecordedRuns.Crowded.ToArray(); bytes[40] ^= 1; break;
            // Drops the last 40 bytes; a range on an array makes a new one, so the recording stays
            // whole.
            case "cut short": bytes = RecordedRuns.Crowded[..^40]; break;
            default: bytes = "PK\u0003\u0004 not a replay at all, some other file"u8.ToArray(); break;
        }

        using var sent = await server.SendAsync(HttpMethod.Post, "/api/v1/runs", token, Replay(bytes));
        var problem = await Read(sent);
        Assert.True(sent.StatusCode == HttpStatusCode.UnprocessableEntity, problem.ToString());
        Assert.Contains(reason, problem.GetProperty("detail").GetString(), StringComparison.Ordinal);
        // This is the board the untouched recording belongs to, and it must stay empty.
        var board = await Read(await server.Client.GetAsync("/api/v1/boards/level-2-crowded"));
        Assert.Empty(board.GetProperty("entries").EnumerateArray());
        // One log line must hold both the refusal and its reason, so an operator can see why
        // without the player's answer.
        Assert.Contains(server.Log.Lines, l => l.Contains("refused", StringComparison.OrdinalIgnoreCase) && l.Contains(reason, StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row is the server's extra settings and a fragment of the reason they must lead to. The
    /// replay sent is an untouched recording, so the refusal comes from the settings alone.
    /// </summary>
    public static TheoryData<string[], string> Starved => new()
    {
        // Too little wall time to play it: killed, refused, the server goes on.
        { ["--worker-seconds", "0.05"], "ran past the 0.05 s" },
        // Too little memory for the runtime to start at all.
        { ["--worker-memory-mib", "64"], "the game stopped while replaying it" },
        // Longer than the server verifies: refused before any worker plays it.
        { ["--max-run-frames", "60"], "more than the 60 a run verified here may be" },
        // No game to verify with: the server runs no rules at all.
        { ["--game", "/nonexistent/Quillrun.Desktop.dll"], "the server has no game build to replay runs with" },
    };

    [Theory]
    [MemberData(nameof(Starved))]
    public async Task A_worker_past_its_limits_ends_alone_and_the_run_is_refused(string[] settings, string reason)
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite, settings);
        var (_, token) = await server.SignUpAsync();
        using var sent = await server.SendAsync(HttpMethod.Post, "/api/v1/runs", token, Replay(RecordedRuns.Normal));
        var problem = await Read(sent);
        Assert.True(sent.StatusCode == HttpStatusCode.UnprocessableEntity, problem.ToString());
        Assert.Contains(reason, problem.GetProperty("detail").GetString(), StringComparison.Ordinal);
        // The server must still answer after the refusal, whether a worker was stopped or none was
        // started.
        Assert.Equal("ok", await server.Client.GetStringAsync("/healthz"));
        // The worker's room (its replay, its data folder) went with it.
        Assert.Empty(server.WorkerRooms);
    }

    [Fact]
    public async Task A_long_queue_answers_202_with_the_run_to_poll_and_each_run_gets_its_verdict()
    {
        // One worker makes the runs queue, and a wait of 0.01 s is too short to replay 20 s of
        // play, so some answer has to be 202.
        await using var server = await TestServer.StartAsync(TestServer.Sqlite, "--workers", "1", "--verdict-wait-seconds", "0.01");
        // Two players, each sending their own run twice at once.
        var players = new[] { await server.SignUpAsync(), await server.SignUpAsync() };
        var sends = new List<Task<HttpResponseMessage>>();
        for (var i = 0; i < 4; i++)
        {
            // Even sends are player 0 with the normal run, odd ones player 1 with the crowded run.
            // Nobody sends the other's run, which would be refused as already sent.
            sends.Add(server.SendAsync(HttpMethod.Post, "/api/v1/runs", players[i % 2].Token, Replay(i % 2 == 0 ? RecordedRuns.Normal : RecordedRuns.Crowded)));
        }

        var answers = await Task.WhenAll(sends);
        Assert.Contains(answers, a => a.StatusCode == HttpStatusCode.Accepted);
        foreach (var answer in answers)
        {
            var run = await Read(answer);
            // An answer without a Location header still names its run by id, so the address to
            // poll is built from that.
            var location = answer.Headers.Location?.ToString() ?? $"/api/v1/runs/{run.GetProperty("id").GetString()}";
            var status = run.GetProperty("status").GetString();
            // A run already judged skips the loop. One still queued after 600 tries, at least a
            // minute, fails the assert below with its status.
            for (var tries = 0; status == "queued" && tries < 600; tries++)
            {
                await Task.Delay(100);
                status = (await Read(await server.Client.GetAsync(location))).GetProperty("status").GetString();
            }

            Assert.Equal("verified", status);
            answer.Dispose();
        }

        var normal = await Read(await server.Client.GetAsync("/api/v1/boards/level-3-normal"));
        // Both of player 0's sends were verified, yet the board holds one line for the player.
        Assert.Equal([players[0].Id], normal.GetProperty("entries").EnumerateArray().Select(l => l.GetProperty("playerId").GetString()));
    }
}
