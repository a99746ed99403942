using System.Net;
using System.Net.Http.Json;
using System.Text.Json;

namespace Quillrun.Server.Tests;

/// <summary>Several servers on one PostgreSQL, as behind a load balancer: none keeps a state another needs.</summary>
public sealed class SharedDatabaseTests
{
    [PostgresFact]
    public async Task Servers_starting_together_on_one_database_migrate_it_once_and_serve_one_community()
    {
        var database = TestServer.NewDatabase();
        await using var first = await TestServer.StartOnAsync(TestServer.Postgres, database);
        // The others start at once on the database the first made: their migrations wait for each other and find it done.
        var others = await Task.WhenAll(Enumerable.Range(0, 3).Select(_ => TestServer.StartOnAsync(TestServer.Postgres, database)));
        try
        {
            var servers = others.Prepend(first).ToArray();
            var players = new List<(string Id, string Token)>();
            for (var i = 0; i < servers.Length; i++)
            {
                players.Add(await servers[i].SignUpAsync($"Shared_{i}"));
            }

            // Signed up on one server, posting through another; the name taken on one is taken on all.
            for (var i = 0; i < players.Count; i++)
            {
                using var posted = await servers[(i + 1) % servers.Length].SendAsync(HttpMethod.Post, "/api/v1/scores/leaderboard_total_cash_earned",
                    players[i].Token, new StringContent($"{{\"value\": {100 * (i + 1)}}}"));
                Assert.Equal(HttpStatusCode.NoContent, posted.StatusCode);
            }

            using var taken = await servers[2].Client.PostAsJsonAsync("/api/v1/players", new { name = "SHARED_0" });
            Assert.Equal(HttpStatusCode.Conflict, taken.StatusCode);

            using var run = await servers[3].SendAsync(HttpMethod.Post, "/api/v1/runs", players[0].Token, new ByteArrayContent(RecordedRuns.Normal));
            var runId = (await run.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("id").GetString();
            Assert.Equal(HttpStatusCode.Created, run.StatusCode);

            foreach (var server in servers)
            {
                var board = await server.Client.GetFromJsonAsync<JsonElement>("/api/v1/boards/leaderboard_total_cash_earned");
                Assert.Equal([players[3].Id, players[2].Id, players[1].Id, players[0].Id], board.GetProperty("entries").EnumerateArray().Select(e => e.GetProperty("playerId").GetString()));
                Assert.Equal(RecordedRuns.Normal, await server.Client.GetByteArrayAsync($"/api/v1/runs/{runId}/replay"));
            }
        }
        finally
        {
            foreach (var other in others)
            {
                await other.DisposeAsync();
            }
        }
    }
}
