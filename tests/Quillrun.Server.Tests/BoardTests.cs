/*
 * Drives a started server over HTTP and checks what it keeps of posted scores and achievements,
 * what the public boards read back, and what the server tells about itself. A test that writes
 * signs players up first, posts with their tokens through SendAsync, then reads the outcome
 * through the plain client without a token. The theories run once for each store TestServer lists,
 * with a server started for that run. Expected ranks and entries are compared exactly, so a test
 * relies on its boards being empty when it starts.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using Quillrun.Tests.Desktop;

namespace Quillrun.Server.Tests;

/// <summary>Players, their scores and achievements, and the public boards, on each database.</summary>
public sealed class BoardTests
{
    public static TheoryData<string> Stores => TestServer.Stores;

    private static StringContent Json(string json) => new(json, System.Text.Encoding.UTF8, "application/json");

    private static async Task<JsonElement> Read(HttpResponseMessage answer) => await answer.Content.ReadFromJsonAsync<JsonElement>();

    /// <summary>
    /// Worked through: players 0 to 4 post 50, 80, 80, 10 and 65, then player 0 sends 5 and player
    /// 3 sends 70. The board must end as 80 (player 1), 80 (player 2), 70 (player 3), 65 (player
    /// 4), 50 (player 0).
    /// </summary>
    [Theory]
    [MemberData(nameof(Stores))]
    public async Task A_board_keeps_each_players_highest_and_ranks_best_first_earlier_first_on_a_tie(string store)
    {
        await using var server = await TestServer.StartAsync(store);
        const string board = "leaderboard_total_rescued";
        var players = new List<(string Id, string Token)>();
        // The posts are awaited one after another, because the order of the two 80s decides who
        // ranks first between players 1 and 2.
        foreach (var value in new[] { 50, 80, 80, 10, 65 })
        {
            var player = await server.SignUpAsync();
            players.Add(player);
            // Doubled braces are literal ones in an interpolated string, so 50 is sent as
            // {"value": 50}.
            using var posted = await server.SendAsync(HttpMethod.Post, $"/api/v1/scores/{board}", player.Token, Json($"{{\"value\": {value}}}"));
            Assert.Equal(HttpStatusCode.NoContent, posted.StatusCode);
            // Scores are timed to the millisecond: each a millisecond later at least, so the tie has an earlier side.
            await Task.Delay(2);
        }

        // A lower score later changes nothing; a higher one replaces the player's own.
        using (await server.SendAsync(HttpMethod.Post, $"/api/v1/scores/{board}", players[0].Token, Json("{\"value\": 5}")))
        using (await server.SendAsync(HttpMethod.Post, $"/api/v1/scores/{board}", players[3].Token, Json("{\"value\": 70}")))
        {
        }

        // Four of the five lines are asked for, so player 0's 50 at rank 5 must be cut off.
        var top = await Read(await server.Client.GetAsync($"/api/v1/boards/{board}?top=4"));
        Assert.Equal(board, top.GetProperty("board").GetString());
        var lines = top.GetProperty("entries").EnumerateArray().ToList();
        Assert.Equal([80L, 80, 70, 65], lines.Select(l => l.GetProperty("value").GetInt64()));
        // The two 80s get ranks 1 and 2: a tie is broken by time, not given a shared rank.
        Assert.Equal([1L, 2, 3, 4], lines.Select(l => l.GetProperty("rank").GetInt64()));
        Assert.Equal([players[1].Id, players[2].Id, players[3].Id, players[4].Id], lines.Select(l => l.GetProperty("playerId").GetString()));
        // A posted score is only the player's word; no replay backs it, so its line must not read
        // as verified.
        Assert.All(lines, l => Assert.False(l.GetProperty("verified").GetBoolean()));

        // Player 3 is at rank 3, so one neighbour on either side gives ranks 2 to 4 with the
        // player in the middle.
        var around = await Read(await server.Client.GetAsync($"/api/v1/boards/{board}/around/{players[3].Id}?n=1"));
        var near = around.GetProperty("entries").EnumerateArray().ToList();
        Assert.Equal([2L, 3, 4], near.Select(l => l.GetProperty("rank").GetInt64()));
        Assert.Equal(players[3].Id, near[1].GetProperty("playerId").GetString());

        // Player 0 is last at rank 5: two lines above and none below, and the window is not
        // widened upwards to make up for it.
        var last = await Read(await server.Client.GetAsync($"/api/v1/boards/{board}/around/{players[0].Id}?n=2"));
        Assert.Equal([3L, 4, 5], last.GetProperty("entries").EnumerateArray().Select(l => l.GetProperty("rank").GetInt64()));
    }

    /// <summary>
    /// The cases run in order on one player: 20 after 40 is accepted yet must not lower the
    /// progress, and the refused carnage posts come after its 100 and must leave it alone.
    /// </summary>
    [Theory]
    [MemberData(nameof(Stores))]
    public async Task Achievements_keep_the_highest_progress_and_take_only_the_games_own_from_0_to_100(string store)
    {
        await using var server = await TestServer.StartAsync(store);
        var (id, token) = await server.SignUpAsync();
        foreach (var (achievement, body, expected) in new[]
                 {
                     ("achievement_life_saver", "{\"progress\": 40}", HttpStatusCode.NoContent),
                     ("achievement_life_saver", "{\"progress\": 20}", HttpStatusCode.NoContent),
                     ("achievement_carnage", "{\"progress\": 100}", HttpStatusCode.NoContent),
                     ("achievement_carnage", "{\"progress\": 101}", HttpStatusCode.BadRequest),
                     ("achievement_carnage", "{\"progress\": -1}", HttpStatusCode.BadRequest),
                     ("achievement_carnage", "{\"progress\": \"50\"}", HttpStatusCode.BadRequest),
                     ("achievement_carnage", "{}", HttpStatusCode.BadRequest),
                     ("achievement_none_such", "{\"progress\": 5}", HttpStatusCode.NotFound),
                 })
        {
            using var answer = await server.SendAsync(HttpMethod.Post, $"/api/v1/achievements/{achievement}", token, Json(body));
            // The message names the case, which a plain comparison of status codes in a loop would
            // not.
            Assert.True(expected == answer.StatusCode, $"{achievement} {body}: {answer.StatusCode}");
        }

        var kept = await Read(await server.Client.GetAsync($"/api/v1/players/{id}/achievements"));
        // The list is compared in order, by id: carnage comes before life_saver although it was
        // posted later. The 40 shows that the later 20 was ignored, and the unknown achievement
        // left no entry.
        Assert.Equal(["achievement_carnage:100", "achievement_life_saver:40"],
            kept.EnumerateArray().Select(a => $"{a.GetProperty("id").GetString()}:{a.GetProperty("progress").GetInt32()}"));
    }

    /// <summary>
    /// Tells three refusals apart: 400 for a body that is not exactly one whole number of at least
    /// 0, 403 for a level's board that exists but takes no posted score, and 404 for a name that is
    /// no board.
    /// </summary>
    [Theory]
    [MemberData(nameof(Stores))]
    public async Task Only_the_games_boards_take_posted_scores_and_a_levels_board_takes_none(string store)
    {
        await using var server = await TestServer.StartAsync(store);
        var (_, token) = await server.SignUpAsync();
        foreach (var (board, body, expected) in new[]
                 {
                     ("leaderboard_total_cash_earned", "{\"value\": 12}", HttpStatusCode.NoContent),
                     ("leaderboard_single_level_best_score", "{\"value\": 0}", HttpStatusCode.NoContent),
                     ("leaderboard_total_scores_in_all_levels", "{\"value\": -3}", HttpStatusCode.BadRequest),
                     ("leaderboard_total_rescued", "{\"value\": 1.5}", HttpStatusCode.BadRequest),
                     ("leaderboard_total_rescued", "{\"value\": 9, \"player\": \"someone\"}", HttpStatusCode.BadRequest),
                     ("leaderboard_total_rescued", "not json", HttpStatusCode.BadRequest),
                     ("level-3-normal", "{\"value\": 999}", HttpStatusCode.Forbidden),
                     ("level-13-normal", "{\"value\": 1}", HttpStatusCode.NotFound),
                     ("x' OR '1'='1", "{\"value\": 1}", HttpStatusCode.NotFound),
                 })
        {
            // Escaping keeps the quotes and spaces of the odd board name inside one path segment,
            // so it reaches the server as a name to look up.
            using var answer = await server.SendAsync(HttpMethod.Post, $"/api/v1/scores/{Uri.EscapeDataString(board)}", token, Json(body));
            Assert.True(expected == answer.StatusCode, $"{board} {body}: {answer.StatusCode}");
        }

        // The board refused with 403 can still be read, and the 999 must not have reached it.
        var level = await Read(await server.Client.GetAsync("/api/v1/boards/level-3-normal"));
        Assert.Empty(level.GetProperty("entries").EnumerateArray());
        using var unknown = await server.Client.GetAsync("/api/v1/boards/level-0-normal");
        Assert.Equal(HttpStatusCode.NotFound, unknown.StatusCode);
    }

    // What the game build beside the tests says its rules are: its rules fingerprint, or where it has none the
    // version its replays' headers carry.
    private static string BuildsOwnFingerprint()
    {
        // Asks the same game build that the test server is started with, so the expected value
        // follows the rules without being written down here.
        var start = new System.Diagnostics.ProcessStartInfo(GameBuild.DotnetHost) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(TestServer.GameDll);
        start.ArgumentList.Add("--rules-fingerprint");
        using var process = System.Diagnostics.Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd().Trim();
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        // Any exit code but 0 counts as a build without the option. The fallback reads a
        // recording, which may have to be played first.
        return process.ExitCode == 0 ? output : ReplayParts.Parse(RecordedRuns.Normal).Version;
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public async Task The_server_tells_its_name_and_fingerprints_its_health_and_its_openapi_document(string store)
    {
        // The name holds three characters with a meaning in HTML, to show how they come out in the
        // JSON text.
        await using var server = await TestServer.StartAsync(store, "--name", "Night <Shift> & Co");
        var about = await server.Client.GetStringAsync("/api/v1/server");
        // The encoder escapes what HTML gives meaning to.
        Assert.Contains("Night \\u003CShift\\u003E \\u0026 Co", about, StringComparison.Ordinal);
        var parsed = JsonDocument.Parse(about).RootElement;
        // Exactly one fingerprint is expected, that of the one game build the server has.
        Assert.Equal([BuildsOwnFingerprint()], parsed.GetProperty("fingerprints").EnumerateArray().Select(f => f.GetString()));
        Assert.Equal("ok", await server.Client.GetStringAsync("/healthz"));
        var api = JsonDocument.Parse(await server.Client.GetStringAsync("/api/v1/openapi.json")).RootElement.GetProperty("paths");
        // OpenAPI keys its paths by template, so the braces are matched as literal text and
        // nothing is filled in.
        foreach (var path in new[] { "/api/v1/players", "/api/v1/scores/{board}", "/api/v1/runs", "/api/v1/boards/{board}/around/{playerId}", "/api/v1/runs/{id}/replay" })
        {
            Assert.True(api.TryGetProperty(path, out _), path);
        }
    }
}
