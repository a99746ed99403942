using Quillrun.Server.Storage;

namespace Quillrun.Server.Tests;

/// <summary>Ranks far down a board come from a snapshot of it: they must be the ranks the database counts.</summary>
public sealed class RankSnapshotTests
{
    public static TheoryData<string> Stores => TestServer.Stores;

    [Theory]
    [MemberData(nameof(Stores))]
    public async Task Every_rank_from_the_snapshot_is_the_counted_one_through_ties_on_value_time_and_id(string store)
    {
        await using var server = await TestServer.StartAsync(store);
        var (counted, snapshotted) = server.TwoStores(new RankSettings(ExactWithin: int.MaxValue), new RankSettings(ExactWithin: 0, SnapshotSeconds: 3600));
        using (counted)
        using (snapshotted)
        {
            const string board = "leaderboard_total_cash_earned";
            var ids = new List<string>();
            var at = new DateTime(2027, 1, 4, 8, 0, 0, DateTimeKind.Utc);
            for (var i = 0; i < 40; i++)
            {
                var id = Guid.NewGuid().ToString("N");
                ids.Add(id);
                Assert.True(await counted.AddPlayerAsync(id, "Rank " + i, "rank " + i, "hash" + id, at));
                // Three values and two moments: most lines tie on both and are ordered by their ids alone.
                await counted.PostScoreAsync(board, id, i % 3, verified: false, runId: null, at.AddMilliseconds(i % 2));
            }

            foreach (var id in ids)
            {
                var exact = await counted.AroundAsync(board, id, 3);
                var fromSnapshot = await snapshotted.AroundAsync(board, id, 3);
                Assert.Equal(exact!.Select(l => (l.Rank, l.PlayerId)), fromSnapshot!.Select(l => (l.Rank, l.PlayerId)));
            }
        }
    }
}
