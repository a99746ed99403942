/*
 * Checks how animals are released in an arcade run: the timing inside and between batches, the
 * growth of batches, the floors under both periods, and the kinds and storeys a release may use.
 * The values under test are mostly static fields of ArcadeController, so each test starts from a
 * new TestGame. The timing test lets frames run and watches spawnNumber, while the others force
 * the state, by ending batches early or calling createEscapee directly, to get through many cases
 * quickly.
 */
using Quillrun.Play;

namespace Quillrun.Tests.Game;

[Collection("Game")]
public class SpawningTests
{
    // Two frames of scaled time at the fastest arcade speed: the timer fires on the frame it falls due.
    private const double Slack = 2 * 1.4 / 60;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void A_batch_releases_one_more_than_its_amount_then_waits_the_long_period(int level)
    {
        using var g = TestGame.Opened();
        g.Play(level);
        g.PressStart();
        Assert.False(g.Arcade.startPanel.ActiveSelf);
        Assert.Equal(LevelPresets.arcadeSpeed[level - 1], g.Engine.TimeScale);

        var clock = g.Engine.Clock;
        var started = clock.Time;
        // Amount and short period are copied before the loop, because the end of the batch changes
        // them while the loop is still waiting for the next batch.
        var amount = ArcadeController.spawnBatchAmount;
        var periodShort = ArcadeController.spawnPeriodShort;
        var times = new List<double>();
        var longAfterBatch = 0f;
        // Waits for the whole batch and the first release of the next one: with an amount of 3,
        // times[0] to times[3] are the batch and times[4] follows the long wait.
        while (times.Count < amount + 2)
        {
            g.Host.Frames(1);
            if (ArcadeController.spawnNumber > times.Count)
            {
                times.Add(clock.Time);
                // Overwritten at each release, so it ends as the long period in force after the
                // batch end, not the one the batch began with.
                longAfterBatch = ArcadeController.spawnPeriodLong;
            }
        }

        Assert.InRange(times[0] - started, 1.0, 1.0 + Slack);
        for (var i = 1; i <= amount; i++)
        {
            // The slack goes both ways: a release is noticed only at the end of a frame, so a late
            // first one makes the gap look shorter and a late second one longer.
            Assert.InRange(times[i] - times[i - 1], periodShort - Slack, periodShort + Slack);
        }

        // The batch ends on the frame after its last release; the next one starts the long period later.
        Assert.InRange(times[amount + 1] - times[amount], longAfterBatch, longAfterBatch + 2 * Slack);
        // Every release is one animal: still in the arena (perhaps merged into another), rescued or lost.
        var animals = g.Arena.Children.Where(c => c.Tag == "Element").Sum(c => c.ChildCount);
        Assert.Equal(amount + 2, animals + ArcadeController.rescued + ArcadeController.killed);
    }

    [Fact]
    public void Batches_quicken_and_grow_but_never_below_the_floors()
    {
        using var g = TestGame.Opened();
        g.Play(12);
        g.PressStart();
        var amount = ArcadeController.spawnBatchAmount;
        for (var batch = 0; batch < 120; batch++)
        {
            // One past the amount is where a batch counts as over, so a single frame runs the
            // batch end without waiting for its releases.
            ArcadeController.batchInternalID = ArcadeController.spawnBatchAmount + 1;
            g.Host.Frames(1);

            Assert.Equal(0, ArcadeController.batchInternalID);
            Assert.True(ArcadeController.spawnPeriodLong >= 0.5f, "long period " + ArcadeController.spawnPeriodLong);
            Assert.True(ArcadeController.spawnPeriodShort >= 0.2f, "short period " + ArcadeController.spawnPeriodShort);
            // A batch may keep its size or grow by up to 3 but must not shrink; the new size
            // becomes the base for the next step.
            Assert.InRange(ArcadeController.spawnBatchAmount - amount, 0, 3);
            amount = ArcadeController.spawnBatchAmount;
            Assert.True(g.Arcade.IsInvoking(nameof(ArcadeController.createEscapee)));
        }

        Assert.Equal((0.5f, 0.2f), (ArcadeController.spawnPeriodLong, ArcadeController.spawnPeriodShort));
        // Growth of about one a batch would add some 120 here, so asking for more than 60 leaves
        // wide room for variation.
        Assert.True(amount > LevelPresets.spawnBatchAmount[11] + 60, "batches grow by about one each");
    }

    [Fact]
    public void The_run_starts_with_the_periods_raised_to_their_floors()
    {
        using var g = TestGame.Opened();
        g.Play(1);
        // Written after Play, so that starting level 1 cannot replace them, and picked up by the
        // direct StartArcade call. The -3 shows that a negative period is raised as well.
        LevelTestAdjuster.spawnPeriodLong = 0.1f;
        LevelTestAdjuster.spawnPeriodShort = -3f;
        g.Arcade.StartArcade();

        Assert.Equal((0.5f, 0.2f), (ArcadeController.spawnPeriodLong, ArcadeController.spawnPeriodShort));
    }

    [Theory]
    [InlineData(1, "1")]
    [InlineData(2, "123")]
    [InlineData(3, "12345")]
    [InlineData(4, "1234567")]
    public void Kind_zero_is_never_released_and_early_levels_hold_back_the_later_kinds(int level, string kinds)
    {
        // Seeds 42 to 45 make the draws repeatable, and 400 releases give each allowed kind and
        // storey ample chance to appear, which the exact lists below need.
        using var g = TestGame.Opened(seed: (ulong)(41 + level));
        g.Play(level);
        for (var i = 0; i < 400; i++)
        {
            // No frame runs between the calls, so the animals stay unmerged at their release
            // points and the counts and positions below can be exact.
            g.Arcade.createEscapee();
        }

        var released = g.Arena.Children.Where(c => c.Tag == "Element").ToList();
        Assert.Equal(400, released.Count);
        Assert.Equal(400, ArcadeController.spawnNumber);
        // The last character of the name is the kind's digit. The distinct digits in order must be
        // 1 to 2 * level - 1, so level 3 gives "12345".
        Assert.Equal(kinds, string.Concat(released.Select(e => e.Name[^1]).Distinct().Order()));

        // Floors 0 to numberofFloors - 3, each at its storey's height on the left.
        var floors = released.Select(e => (e.Position.Y - 252.5f) / 100f).Distinct().Order().ToList();
        // The height is 252.5 + 100 * floor, so 452.5 is floor 2. With 6 floors the range has 4
        // entries, 0 to 3.
        Assert.Equal(Enumerable.Range(0, CreateLevel.numberofFloors - 2).Select(f => (float)f), floors);
        Assert.All(released, e => Assert.Equal(-780f, e.Position.X));
    }
}
