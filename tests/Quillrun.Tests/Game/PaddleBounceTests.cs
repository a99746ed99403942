using System.Numerics;
using Quillrun.Play;

namespace Quillrun.Tests.Game;

/// <summary>Where the paddle starts.</summary>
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
}
