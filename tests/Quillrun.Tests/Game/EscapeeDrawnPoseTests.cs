/*
 * Checks the poses used for drawing between game ticks, which smooth motion at frame rates that do
 * not match the tick rate. One test follows a single falling body frame by frame and compares its
 * drawn height with its height in play. The other runs the same seeded game with tracking off and
 * on and compares the outcome as text, since drawing must not feed back into play.
 */
using System.Numerics;
using Quillrun.Automation;

namespace Quillrun.Tests.Game;

[Collection("Game")]
public sealed class EscapeeDrawnPoseTests
{
    [Theory]
    [InlineData(60)]
    [InlineData(144)]
    public void A_falling_escapee_is_drawn_lower_on_every_frame_and_never_ahead_of_play(int framesPerSecond)
    {
        using var g = TestGame.Opened();
        g.Engine.Poses.Tracking = true;
        g.QuietEscapeeRun();
        var escapee = g.Flying(0, new Vector2(300, 900), new Vector2(0, -50));
        var poses = g.Engine.Poses;
        var body = escapee.Owner;
        g.Host.Frames(2, 1f / framesPerSecond);

        var before = poses.Position(body).Y;
        // One second of frames at either rate. A body drawn only at its tick positions would stand
        // still on some frames at 144 Hz and fail the strict comparison.
        for (var frame = 0; frame < framesPerSecond; frame++)
        {
            g.Host.Frames(1, 1f / framesPerSecond);
            var drawn = poses.Position(body).Y;
            Assert.True(drawn < before, $"frame {frame} at {framesPerSecond} Hz: drawn at {drawn}, before at {before}");
            // Height shrinks during a fall, so a drawn height at or above the one in play means
            // the picture trails behind it or matches it.
            Assert.True(drawn >= body.Position.Y, $"frame {frame}: drawn at {drawn}, ahead of play at {body.Position.Y}");
            before = drawn;
        }
    }

    [Fact]
    public void Drawing_between_ticks_leaves_play_exactly_as_it_was()
    {
        var untracked = Play(tracking: false);
        Assert.Equal(untracked, Play(tracking: true));

        // A busy run: many escapees released, several in the air at the end.
        var released = int.Parse(System.Text.RegularExpressions.Regex.Match(untracked, "released=([0-9]+)").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(released, 10, int.MaxValue);
        // Places are joined by semicolons, so one appears between them only when at least two
        // bodies are left in the arena.
        Assert.Contains(";", untracked);
    }

    /// <summary>Crowded level 12 with the bot for 40 game seconds at 60 frames a second: its figures and every body's place.</summary>
    private static string Play(bool tracking)
    {
        // The fixed seed makes the two runs comparable; tracking is the only setting that differs
        // between them.
        using var g = TestGame.Opened(seed: 11);
        g.Engine.Poses.Tracking = tracking;
        g.Play(12, gameType: 2);
        g.PressStart();
        var bot = new AutoPilot(g.Engine);
        var end = g.Engine.Clock.Time + 40;
        while (g.Engine.Clock.Time < end)
        {
            bot.BeforeFrame();
            g.Host.Frames(1, 1f / 60);
        }

        // The R format writes enough digits to restore each number exactly, so even the smallest
        // drift in place or angle makes the two texts differ.
        var places = g.Arena.Children.Where(c => c.Tag == "Element").Select(c => $"{c.Position.X:R},{c.Position.Y:R},{c.EulerAngles.Z:R}");
        return $"{RunLauncher.Summary()} {string.Join(";", places)}";
    }
}
