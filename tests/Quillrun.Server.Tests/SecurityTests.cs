/*
 * Sends real HTTP requests to a running server and checks how it answers bad names, wrong tokens,
 * oversized bodies, floods and a broken database. Each test starts a server of its own through
 * TestServer, so players, request counts and log lines do not carry over between cases. The tests
 * that write sign a player up first, because the token in that answer is what the write calls ask
 * for. Several also search server.Log, so those assertions have to come after the requests they
 * are about.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;

namespace Quillrun.Server.Tests;

/// <summary>Writes need their player's token, bodies are bounded, floods are answered 429, names are checked, answers hide the server's insides.</summary>
public sealed class SecurityTests
{
    public static TheoryData<string> Stores => TestServer.Stores;

    private static StringContent Json(string json) => new(json, System.Text.Encoding.UTF8, "application/json");

    public static TheoryData<string, HttpStatusCode> Names => new()
    {
        { "Ayşe_1", HttpStatusCode.Created },
        { "Işık Kaya", HttpStatusCode.Created },
        { "Zoë-2", HttpStatusCode.Created },
        { "李小龍", HttpStatusCode.Created },
        { "محمد", HttpStatusCode.Created },
        { "drop table players", HttpStatusCode.Created },
        { "ab", HttpStatusCode.BadRequest },
        { "abcdefghijklmnopqrstu", HttpStatusCode.BadRequest },
        { "ab\u0000cd", HttpStatusCode.BadRequest },
        { "ab\ncd", HttpStatusCode.BadRequest },
        { "abc\u001b[2Jdef", HttpStatusCode.BadRequest },
        { "evil\u202Egnp.exe", HttpStatusCode.BadRequest },
        { "abc\u2066def", HttpStatusCode.BadRequest },
        { "zero\u200Bwidth", HttpStatusCode.BadRequest },
        { "x'); DROP TABLE players;--", HttpStatusCode.BadRequest },
        { "<script>", HttpStatusCode.BadRequest },
        { " lead", HttpStatusCode.BadRequest },
        { "two  spaces", HttpStatusCode.BadRequest },
        { "\u0301accent", HttpStatusCode.BadRequest },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public async Task A_name_is_letters_digits_space_dash_and_underscore_only(string name, HttpStatusCode expected)
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite);
        using var answer = await server.Client.PostAsJsonAsync("/api/v1/players", new { name });
        Assert.Equal(expected, answer.StatusCode);
        if (expected == HttpStatusCode.Created)
        {
            var id = (await answer.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("id").GetString();
            // Fetched as raw text, not parsed, because parsing would undo the escapes that the
            // ASCII check below looks for.
            var shown = await server.Client.GetStringAsync($"/api/v1/players/{id}");
            Assert.Equal(name, JsonDocument.Parse(shown).RootElement.GetProperty("name").GetString());
            // Shown escaped: nothing but ASCII in the answer's bytes.
            Assert.All(shown, c => Assert.True(c < 128, shown));
        }
        else
        {
            // The refusal is logged on one line, its control characters escaped.
            Assert.Contains(server.Log.Lines, l => l.Contains("Refused POST /api/v1/players with 400", StringComparison.Ordinal));
            // These are the raw characters. An escaped form such as a backslash and digits may
            // appear in the log without failing this.
            Assert.DoesNotContain(server.Log.Lines, l => l.Contains('\u202E') || l.Contains('\u001b') || l.Contains('\0'));
        }
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public async Task Names_are_unique_without_regard_to_case(string store)
    {
        await using var server = await TestServer.StartAsync(store);
        await server.SignUpAsync("Kaya_Işık");
        foreach (var taken in new[] { "kaya_işık", "KAYA_IŞIK", "Kaya_Işık" })
        {
            using var answer = await server.Client.PostAsJsonAsync("/api/v1/players", new { name = taken });
            Assert.True(answer.StatusCode == HttpStatusCode.Conflict, taken);
        }
    }

    /// <summary>
    /// The run's body is empty, yet the test expects 401 for it, so the token has to be judged
    /// before the body.
    /// </summary>
    public static TheoryData<string, string> Writes => new()
    {
        { "/api/v1/scores/leaderboard_total_rescued", "{\"value\": 7}" },
        { "/api/v1/achievements/achievement_life_saver", "{\"progress\": 7}" },
        { "/api/v1/runs", "" },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public async Task Every_write_needs_its_players_own_token(string path, string body)
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite);
        var (a, tokenA) = await server.SignUpAsync();
        var (b, tokenB) = await server.SignUpAsync();
        // Null sends no Authorization header at all, while the other values go out as Bearer
        // tokens. Two are one character too long or too short, and the last shows that the result
        // of Tokens.HashOf does not work in place of the token it was made from.
        foreach (var token in new string?[] { null, "", "not-a-token", tokenA + "x", tokenA[..^1], Tokens.HashOf(tokenA) })
        {
            using var answer = await server.SendAsync(HttpMethod.Post, path, token, Json(body));
            Assert.True(answer.StatusCode == HttpStatusCode.Unauthorized, $"{token}: {answer.StatusCode}");
        }

        using var lower = new HttpRequestMessage(HttpMethod.Post, path) { Content = Json(body) };
        // The token is A's real one and only the scheme differs, so a 401 here shows that the
        // scheme counts too.
        lower.Headers.TryAddWithoutValidation("Authorization", "Basic " + tokenA);
        using (var basic = await server.Client.SendAsync(lower))
        {
            Assert.Equal(HttpStatusCode.Unauthorized, basic.StatusCode);
        }

        // B's token writes for B alone, whatever else the request says.
        if (path.Contains("scores", StringComparison.Ordinal))
        {
            using var asB = await server.SendAsync(HttpMethod.Post, path, tokenB, Json(body));
            Assert.Equal(HttpStatusCode.NoContent, asB.StatusCode);
            var board = await server.Client.GetFromJsonAsync<JsonElement>("/api/v1/boards/leaderboard_total_rescued");
            // B is the sole entry because the server is new and the attempts with A's altered
            // tokens were refused. A therefore has no place on the board, and asking for the
            // entries around A gives 404.
            Assert.Equal([b], board.GetProperty("entries").EnumerateArray().Select(e => e.GetProperty("playerId").GetString()));
            using var notA = await server.Client.GetAsync($"/api/v1/boards/leaderboard_total_rescued/around/{a}");
            Assert.Equal(HttpStatusCode.NotFound, notA.StatusCode);
        }

        Assert.DoesNotContain(server.Log.Lines, l => l.Contains(tokenA, StringComparison.Ordinal) || l.Contains(tokenB, StringComparison.Ordinal));
    }

    /// <summary>
    /// Limits differ by call: 4097 is one byte over 4 KiB, and (1 &lt;&lt; 20) + 1 is one byte over
    /// 1 MiB. The last row is 8 MiB, far past the limit instead of just over it.
    /// </summary>
    public static TheoryData<string, int> Oversized => new()
    {
        { "/api/v1/players", 4097 },
        { "/api/v1/scores/leaderboard_total_rescued", 4097 },
        { "/api/v1/runs", (1 << 20) + 1 },
        { "/api/v1/runs", 8 << 20 },
    };

    [Theory]
    [MemberData(nameof(Oversized))]
    public async Task A_body_over_its_calls_limit_is_refused_with_413(string path, int size)
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite);
        var (_, token) = await server.SignUpAsync();
        // The fixed text is 12 characters, 11 before the padding and the closing brace, so size
        // 4097 gets 4085 spaces. Spaces are legal there in JSON and take one byte each, so the
        // body stays well formed and its length in characters equals its length in bytes.
        var body = "{\"value\": 1" + new string(' ', size - 12) + "}";
        Assert.Equal(size, body.Length);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, await Send(server, path, token, Json(body)));
        // Streamed without a length, it is cut off as it is read.
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, await Send(server, path, token, new StreamContent(new MemoryStream(new byte[size]))));
    }

    // The client waits for the server's go-ahead before it sends the body, so a refusal before the body is read reaches it.
    private static async Task<HttpStatusCode> Send(TestServer server, string path, string token, HttpContent content)
    {
        using var request = TestServer.Signed(HttpMethod.Post, path, token, content);
        request.Headers.ExpectContinue = true;
        using var answer = await server.Client.SendAsync(request);
        return answer.StatusCode;
    }

    [Fact]
    public async Task A_flood_from_one_address_or_one_token_is_answered_429_and_logged_without_the_token()
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite, "--token-writes-per-minute", "5", "--address-sign-ups-per-minute", "3", "--address-requests-per-minute", "40");
        // This sign-up uses one of the three allowed to the address, which matters for the count
        // further down.
        var (_, token) = await server.SignUpAsync();
        var codes = new List<HttpStatusCode>();
        for (var i = 0; i < 8; i++)
        {
            using var answer = await server.SendAsync(HttpMethod.Post, "/api/v1/scores/leaderboard_total_rescued", token, Json($"{{\"value\": {i}}}"));
            codes.Add(answer.StatusCode);
        }

        // Eight writes against a limit of five give five 204s and then three 429s, in that order.
        Assert.Equal(Enumerable.Repeat(HttpStatusCode.NoContent, 5).Concat(Enumerable.Repeat(HttpStatusCode.TooManyRequests, 3)), codes);

        var signUps = new List<HttpStatusCode>();
        for (var i = 0; i < 4; i++)
        {
            using var answer = await server.Client.PostAsJsonAsync("/api/v1/players", new { name = "Flood" + i });
            signUps.Add(answer.StatusCode);
        }

        // With one sign-up already spent, Flood0 and Flood1 fill the limit of three, and Flood2
        // and Flood3 are refused.
        Assert.Equal([HttpStatusCode.Created, HttpStatusCode.Created, HttpStatusCode.TooManyRequests, HttpStatusCode.TooManyRequests], signUps);

        var reads = new List<HttpStatusCode>();
        for (var i = 0; i < 40; i++)
        {
            using var answer = await server.Client.GetAsync("/api/v1/boards/leaderboard_total_rescued");
            reads.Add(answer.StatusCode);
        }

        // Earlier calls have used part of the address's 40 requests, so 40 reads must run past it.
        // Where the first refusal falls depends on whether refused calls count, so the test asks
        // only that one occurs.
        Assert.Contains(HttpStatusCode.TooManyRequests, reads);
        Assert.Contains(server.Log.Lines, l => l.Contains("with 429", StringComparison.Ordinal));
        Assert.DoesNotContain(server.Log.Lines, l => l.Contains(token, StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_fault_answers_a_generic_problem_with_no_stack_trace_or_sql()
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite);
        var (_, token) = await server.SignUpAsync();
        // The database's tables taken away under the running server.
        await using (var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(server.DataDir, "data", Storage.SqliteGameStore.FileName)}"))
        {
            await connection.OpenAsync();
            await using var drop = connection.CreateCommand();
            // Only the scores table goes. The player remains, so the write at the end can get past
            // its token check and fail on the missing table.
            drop.CommandText = "DROP TABLE scores";
            await drop.ExecuteNonQueryAsync();
        }

        // The second path names an unknown player. It must still answer 500, since a broken store
        // is not the same as a player who is not found.
        foreach (var request in new[] { "/api/v1/boards/leaderboard_total_rescued", "/api/v1/boards/level-3-normal/around/x" })
        {
            using var answer = await server.Client.GetAsync(request);
            var text = await answer.Content.ReadAsStringAsync();
            Assert.Equal(HttpStatusCode.InternalServerError, answer.StatusCode);
            Assert.Equal(500, JsonDocument.Parse(text).RootElement.GetProperty("status").GetInt32());
            // The search ignores case, and " at " has its spaces so that words merely containing
            // those letters do not match. Neither path holds any of these words, so an echoed path
            // would not trip it.
            foreach (var inside in new[] { "SELECT", "scores", "Sqlite", " at ", "Exception", ".cs" })
            {
                Assert.DoesNotContain(inside, text, StringComparison.OrdinalIgnoreCase);
            }
        }

        using var write = await server.SendAsync(HttpMethod.Post, "/api/v1/scores/leaderboard_total_rescued", token, Json("{\"value\": 3}"));
        Assert.Equal(HttpStatusCode.InternalServerError, write.StatusCode);
    }
}
