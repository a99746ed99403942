using System.Numerics;
using Quillrun.Platform;
using Quillrun.Play;

namespace Quillrun.Tests.Game;

/// <summary>
/// Where the paddle starts, and what a bounce off it does: it sets the escapee going back up, straight but for the
/// hit's kick and the paddle's small lean, however it moves, and even the fastest faller never goes through it.
/// </summary>
[Collection("Game")]
public class PaddleBounceTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, -1)]
    [InlineData(6, 1)]
    [InlineData(8, -1)]
    [InlineData(12, 1)]
    [InlineData(12, -1)]
    public void The_paddle_starts_at_the_near_end_of_its_travel_and_its_first_move_is_one_frames_worth(int level, int steer)
    {
        using var rig = PaddleTestRig.Ready(level);
        var size = LevelTestAdjuster.paddleSize;
        float low = 115 + size / 2, high = CreateLevel.playWidth + 85 - size / 2;

        // Built under the building at (size - 750, 30): the nearest place it may stand is the left end of its travel.
        Assert.Equal(low, rig.X);
        Assert.InRange(rig.X, low, high);
        Assert.Equal(30, ArcadeController._playerPaddle!.Position.Y);

        var before = rig.X;
        rig.HoldFor(new Vector2(steer > 0 ? 990 : 10, 10), 1f / 60f);
        Assert.InRange(rig.X - before, 0, (rig.Paddle.paddleSpeed / 60f) + 0.01f);
        Assert.Equal(steer > 0, rig.X > before);
    }

    /// <summary>Paddle still or moving either way at its level's speed; dropped straight down at speeds up to the fastest falls.</summary>
    [Theory]
    [InlineData(1, 0, 300)]
    [InlineData(1, 1, 300)]
    [InlineData(1, -1, 300)]
    [InlineData(1, 1, 800)]
    [InlineData(1, -1, 800)]
    [InlineData(12, 0, 1100)]
    [InlineData(12, 1, 1100)]
    [InlineData(12, -1, 1100)]
    public void A_dropped_escapee_leaves_the_paddle_straight_whichever_way_the_paddle_moves(int level, int steer, float fall)
    {
        using var g = TestGame.Opened(width: 1000, height: 600);
        var (hit, after) = Drop(g, level, steer, fall);

        Assert.True(hit, "it lands on the paddle");
        Assert.True(after.Y > 0, "and goes back up");

        // Only the lean of a moving paddle (one degree) tips the bounce: with the escapee's bounciness some 3 % of
        // its speed, which a hit a little off the middle kicks up by a third at most. The paddle's travel adds nothing.
        if (steer == 0)
        {
            Assert.Equal(0, after.X, 0.5f);
        }
        else
        {
            Assert.InRange(MathF.Abs(after.X), 0, 0.06f * fall);
        }
    }

    /// <summary>Where on a still paddle an escapee coming down at 80 units/s sideways lands, and what its sideways speed is multiplied by.</summary>
    [Theory]
    [InlineData(-0.4f, 0.4f)]
    [InlineData(0f, 1f)]
    [InlineData(0.2f, 1.3f)]
    [InlineData(0.4f, 1.6f)]
    public void A_bounce_keeps_the_escapees_own_sideways_speed_and_only_the_kick_changes_it(float offset, float factor)
    {
        using var g = TestGame.Opened(width: 1000, height: 600);
        var (hit, after) = Drop(g, 1, 0, 600, sideways: 80, offset: offset);

        Assert.True(hit);
        Assert.True(after.Y > 0);
        Assert.Equal(80 * factor, after.X, 80 * 0.06f);
    }

    [Theory]
    [InlineData(1100, 0, 0)]
    [InlineData(1100, 1, 0)]
    [InlineData(2000, -1, 0)]
    [InlineData(2000, 1, 0)]
    [InlineData(3000, -1, 0)]
    [InlineData(3000, 1, 0)]
    [InlineData(5000, 1, 0)]
    [InlineData(5000, -1, 0)]
    [InlineData(3000, 1, 1700)]
    [InlineData(3000, -1, 1700)]
    public void A_fast_faller_bounces_off_a_moving_paddle_and_never_goes_through(float fall, int steer, int paddleSpeed)
    {
        using var g = TestGame.Opened(width: 1000, height: 600);
        var (hit, after) = Drop(g, 12, steer, fall, paddleSpeed, watch: 30);

        Assert.True(hit, "it meets the paddle");
        Assert.True(after.Y > 0, "and goes back up");
    }

    /// <summary>
    /// Runs level <paramref name="level"/> quietly, steers the paddle (−1, 0, 1) from the middle of its travel and drops
    /// an escapee at <paramref name="fall"/> units/s (and <paramref name="sideways"/>) onto it, <paramref name="offset"/>
    /// of its width right of its middle. Returns whether it hit and its velocity two
    /// frames after; with <paramref name="watch"/> it also fails if the escapee is ever below the paddle's bed.
    /// </summary>
    private static (bool Hit, Vector2 After) Drop(TestGame g, int level, int steer, float fall, int paddleSpeed = 0, int watch = 0, float sideways = 0, float offset = 0)
    {
        g.QuietEscapeeRun(level);
        var paddle = ArcadeController._playerPaddle!;
        var controller = paddle.Get<PaddleController>()!;
        if (paddleSpeed > 0)
        {
            controller.paddleSpeed = paddleSpeed;
        }

        // Clear of the building, with room to travel either way while the escapee comes down.
        paddle.LocalPosition = new Vector3(CreateLevel.playWidth - 300, -230, 0);
        g.Host.Frames(2);
        g.Engine.Input.SetTouches([new Touch(0, new Vector2(steer < 0 ? 10 : steer > 0 ? 990 : 500, 10), 0)]);
        g.Host.Frames(3);

        var height = 20 + (fall * 0.03f);
        var lead = ((steer * controller.paddleSpeed) - sideways) * (height / fall);
        var target = paddle.Position.X + (offset * LevelTestAdjuster.paddleSize);
        var escapee = g.Flying(0, new Vector2(target + lead, paddle.Position.Y + height), new Vector2(sideways, -fall));
        var score = ArcadeController.score;
        var bed = paddle.Position.Y + 5;
        for (var i = 0; i < 40; i++)
        {
            g.Host.Frames(1);
            Assert.True(escapee.Owner.Position.Y > bed, "through the paddle");
            if (ArcadeController.score > score)
            {
                g.Host.Frames(2);
                var after = escapee.Body.Velocity;
                for (var w = 0; w < watch; w++)
                {
                    g.Host.Frames(1);
                    Assert.True(escapee.Owner.Position.Y > bed, "through the paddle after the bounce");
                }

                return (true, after);
            }
        }

        return (false, Vector2.Zero);
    }
}
