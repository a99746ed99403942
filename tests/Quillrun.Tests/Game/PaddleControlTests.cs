/*
 * Checks how touches, keys and a pad turn into paddle travel, tilt, jet flames and lit arrows, in
 * the two-handed and the one-handed scheme. A test gets its level from PaddleTestRig.Ready,
 * usually places the paddle where it has room to move, steers it, and then reads position,
 * direction or colours. The paddle, its direction and the control scheme are static state. The
 * "Game" collection matters for that reason: xUnit does not run tests of one collection in
 * parallel, so they cannot steer each other's paddle.
 */
using System.Numerics;
using Quillrun.Platform;
using Quillrun.Play;

namespace Quillrun.Tests.Game;

[Collection("Game")]
public class PaddleControlTests
{
    // A 1000 x 600 screen: the left zone ends before x 400, the right one starts after 625, the lower half is y < 300.
    [Theory]
    [InlineData(399, 100, -1)]
    [InlineData(400, 100, 0)]
    [InlineData(401, 100, 0)]
    [InlineData(624, 100, 0)]
    [InlineData(625, 100, 0)]
    [InlineData(626, 100, 1)]
    [InlineData(0, 299, -1)]
    [InlineData(100, 300, 0)]
    [InlineData(900, 500, 0)]
    public void Two_handed_zones_steer_stop_or_leave_the_paddle(float x, float y, int expected)
    {
        using var rig = PaddleTestRig.Ready(1);
        rig.PlaceAt(500);
        rig.Host.Frames(1);

        // Starting from 500, well inside the travel of 215 to 885, one frame is enough to show the
        // sign of the move in either direction.
        rig.HoldFor(new Vector2(x, y), 1f / 60f);

        // HoldFor lifts the finger without running another frame, so the direction and the arrow
        // colours still show the touched frame.
        Assert.Equal(expected, PaddleController.direction);
        Assert.Equal(expected, MathF.Sign(rig.X - 500));
        var arcade = rig.Game.Arcade;
        // The arrows are checked for touches in the lower half only; from y 300 up, the case
        // covers direction and position alone.
        if (y < 300)
        {
            Assert.Equal(expected < 0 ? arcade.pressedColor : arcade.notpressedColor, arcade.leftArrow.Color);
            Assert.Equal(expected > 0 ? arcade.pressedColor : arcade.notpressedColor, arcade.rightArrow.Color);
        }
    }

    [Fact]
    public void Two_handed_paddle_moves_at_its_speed_and_stops_when_the_finger_lifts()
    {
        using var rig = PaddleTestRig.Ready(1);
        rig.PlaceAt(300);
        rig.Host.Frames(1);

        rig.HoldFor(new Vector2(900, 100), 0.5f);
        // The tolerance of one unit takes up the rounding of half a second to whole frames.
        Assert.Equal(300 + 0.5f * LevelTestAdjuster.paddleSpeed, rig.X, 1f);
        // The jets push from behind: travel to the right lights the pair on the left.
        Assert.True(rig.Paddle.leftJet.isPlaying && rig.Paddle.leftJet2.isPlaying && rig.Paddle.leftJet.Flame.Visible);
        Assert.False(rig.Paddle.rightJet.isPlaying || rig.Paddle.rightJet.Flame.Visible);

        // The finger is already up here but no frame has run since, so an exact match after 0.3 s
        // proves that the paddle does not glide on.
        var stopped = rig.X;
        rig.Host.Advance(0.3f);
        Assert.Equal(stopped, rig.X);
        Assert.Equal(0, PaddleController.direction);
        Assert.False(rig.Paddle.leftJet.Flame.Visible || rig.Paddle.leftJet2.Flame.Visible);
    }

    [Fact]
    public void The_physics_finds_the_paddle_where_the_steering_put_it_each_frame_with_no_speed_of_its_own()
    {
        using var rig = PaddleTestRig.Ready(1);
        rig.PlaceAt(300);
        rig.Host.Frames(1);
        var body = ArcadeController._playerPaddle!.Get<RigidBody>()!;

        // Placed, not pushed: the next steps see it at the frame's place, and a bounce takes nothing from its travel.
        rig.Host.Engine.Input.SetTouches([new Touch(0, new Vector2(900, 100), 0)]);
        // The touch is set directly, not through HoldFor, because it has to stay down across all
        // ten frames.
        for (var i = 0; i < 10; i++)
        {
            // One step a frame: the step comes first and takes the paddle where the last frame left it.
            var before = rig.X;
            // The body is compared in world coordinates and rig.X runs along the paddle's own
            // track, so both are read; on level 1 they lie 600 apart.
            var placed = ArcadeController._playerPaddle.Position.X;
            rig.Host.Frames(1, Clock.TickSeconds);
            Assert.Equal(before + LevelTestAdjuster.paddleSpeed * Clock.TickSeconds, rig.X, 0.01f);
            Assert.Equal(placed, body.Position.X, 0.01f);
            Assert.Equal(Vector2.Zero, body.Velocity);
        }

        rig.Host.Engine.Input.SetTouches([]);
        rig.Host.Frames(2);
        Assert.Equal(Vector2.Zero, body.Velocity);
        // With no new travel, the next step brings the body up to the paddle's last place, so the
        // one-frame lag seen in the loop is gone.
        Assert.Equal(ArcadeController._playerPaddle.Position.X, body.Position.X, 0.01f);
    }

    [Theory]
    [InlineData(Key.Left, -1)]
    [InlineData(Key.A, -1)]
    [InlineData(Key.Right, 1)]
    [InlineData(Key.D, 1)]
    public void Keys_press_the_two_handed_zones(Key key, int expected)
    {
        using var rig = PaddleTestRig.Ready(1);
        rig.PlaceAt(500);
        rig.Host.Key(key, true);
        rig.Host.Advance(0.2f);
        rig.Host.Key(key, false);

        Assert.Equal(expected, MathF.Sign(rig.X - 500));
        // No frame follows the key's release, so the arrow is still lit. For the right-hand keys
        // the same line demands that the left arrow is not lit.
        Assert.Equal(expected < 0, rig.Game.Arcade.leftArrow.Color == rig.Game.Arcade.pressedColor);
    }

    // The pad steers as the keys do: the d-pad, or the stick leaning past half way; a slight lean is no steer.
    [Theory]
    [InlineData(false, "dpad left", -1)]
    [InlineData(false, "dpad right", 1)]
    [InlineData(false, "stick -0.8", -1)]
    [InlineData(false, "stick 0.6", 1)]
    [InlineData(false, "stick 0.3", 0)]
    [InlineData(true, "dpad left", -1)]
    [InlineData(true, "stick 0.9", 1)]
    [InlineData(true, "dpad right", 1)]
    [InlineData(true, "stick -0.7", -1)]
    public void A_pad_steers_the_paddle_in_both_schemes(bool oneHanded, string how, int expected)
    {
        using var rig = PaddleTestRig.Ready(1);
        // Ready has started the level two-handed; the scheme is switched afterwards, so the paddle
        // has to follow the setting during play.
        Shell.SystemWideSettingsManager.alternativeControl = oneHanded;
        try
        {
            rig.PlaceAt(500);
            rig.Host.Pad.Connect();
            if (how.StartsWith("dpad", StringComparison.Ordinal))
            {
                rig.Host.Pad.Hold(how.EndsWith("left", StringComparison.Ordinal) ? PadButton.Left : PadButton.Right);
            }
            else
            {
                // The number starts after the six characters of "stick ", so "stick -0.8" gives
                // -0.8. The invariant culture keeps the point a decimal point on every machine.
                rig.Host.Pad.Stick(new Vector2(float.Parse(how[6..], System.Globalization.CultureInfo.InvariantCulture), 0));
            }

            rig.Host.Advance(0.3f);
            // Rounding comes before the sign, so a drift of under half a unit, such as 500.3,
            // counts as no steer.
            Assert.Equal(expected, MathF.Sign(MathF.Round(rig.X - 500)));
        }
        finally
        {
            // The setting is static and not tied to the rig, so it is put back even when an
            // assertion fails.
            Shell.SystemWideSettingsManager.alternativeControl = false;
        }
    }

    [Fact]
    public void Reversed_steering_two_handed_runs_against_the_zone_and_lights_its_arrow()
    {
        using var rig = PaddleTestRig.Ready(7);
        rig.PlaceAt(500);
        rig.HoldFor(new Vector2(100, 100), 0.2f);

        // The touch at x 100 lies in the left zone: the paddle runs right, yet the arrow that
        // lights is the one under the finger.
        Assert.True(rig.X > 500);
        Assert.Equal(rig.Game.Arcade.pressedColor, rig.Game.Arcade.leftArrow.Color);
        Assert.Equal(rig.Game.Arcade.notpressedColor, rig.Game.Arcade.rightArrow.Color);
    }

    // One-handed fractions are of the field's width + 450 units: 1350 on level 1, 1650 on level 7.
    [Theory]
    [InlineData(1, 600f)]
    [InlineData(1, 250f)]
    [InlineData(7, 300f)]
    [InlineData(7, 750f)]
    public void One_handed_paddle_keeps_going_after_the_finger_lifts_and_stops_in_the_dead_zone(int level, float touchX)
    {
        using var rig = PaddleTestRig.Ready(level, oneHanded: true);
        // The start must be far from the place the touch asks for, or there would be no travel to
        // watch. A touch at 250 on level 1 asks for 0.25 × 1350 = 337.5, so that case comes from
        // 880; the others come from 215.
        rig.PlaceAt(level == 1 && touchX < 500 ? 880 : 215);
        rig.Host.Frames(1);
        rig.HoldFor(new Vector2(touchX, 100), 1f / 60f);
        rig.Host.Advance(2.5f);

        var touched = touchX / 1000;
        var paddle = rig.X / (CreateLevel.playWidth + 450);
        var settled = level == 7 ? 1 - paddle : paddle;
        // The paddle stops just inside the dead zone, short of the finger. A touch at 600 on level
        // 1 is 0.6, so coming from the left it rests between 0.56 and 0.57, which is x 756 to
        // 769.5. Level 7 is reversed, so its fraction is mirrored first.
        Assert.InRange(Math.Abs(touched - settled), 0.03, 0.04);
        Assert.Equal(0, PaddleController.direction);
        var x = rig.X;
        rig.Host.Advance(0.5f);
        Assert.Equal(x, rig.X);
    }

    [Fact]
    public void One_handed_upper_half_touch_holds_the_paddle()
    {
        using var rig = PaddleTestRig.Ready(1, oneHanded: true);
        rig.PlaceAt(500);
        // At y 450 the touch is above the half-way line of 300; lower down, x 900 would draw the
        // paddle to the right.
        rig.HoldFor(new Vector2(900, 450), 0.3f);

        Assert.Equal(500, rig.X);
        Assert.Equal(0, PaddleController.direction);
    }

    // Rotation = resting tilt − direction × lean. Level 1 rests at the tilt upgrade's angle, level 8 leans 4°,
    // levels 9 and 10 rest at −4° and 1°.
    [Theory]
    [InlineData(1, 100, 1)]
    [InlineData(1, 900, -1)]
    [InlineData(1, 500, 0)]
    [InlineData(8, 100, 4)]
    [InlineData(8, 900, -4)]
    [InlineData(9, 500, 0)]
    [InlineData(10, 900, -1)]
    public void The_paddle_leans_while_it_moves_and_rests_at_the_level_tilt(int level, float touchX, float lean)
    {
        using var rig = PaddleTestRig.Ready(level);
        rig.PlaceAt(500);
        rig.HoldFor(new Vector2(touchX, 100), 0.1f);

        var resting = level switch { 9 => -4f, 10 => 1f, _ => Quillrun.Progress.UpgradesManager.tiltFactor };
        // The angle is read before a frame without a touch can bring the paddle back to rest. On
        // level 10 a touch at 900 steers right, giving 1 − 1 = 0 degrees.
        Assert.Equal(resting + lean, ArcadeController._playerPaddle!.LocalEulerAngles.Z, 0.001f);
    }

    [Theory]
    [InlineData(1, 0, 215, 885)]
    [InlineData(1, 300, 265, 835)]
    [InlineData(1, 201, 215, 885)]
    [InlineData(12, 0, 245, 1255)]
    public void Travel_stops_at_the_limits_of_the_field_less_half_the_paddle(int level, int sizeBonus, float low, float high)
    {
        using var rig = PaddleTestRig.Ready(level);
        if (sizeBonus > 0)
        {
            // The bonus acts as the paddle's width here: 300 gives 115 + 150 = 265 and 900 + 85 −
            // 150 = 835. A bonus of 201 leaves the limits of a width of 200, so the half is a
            // whole 100.
            rig.Paddle.paddleSizeBonus = sizeBonus;
        }

        rig.HoldFor(new Vector2(10, 10), 2.5f);
        Assert.Equal(low, rig.X);
        rig.HoldFor(new Vector2(990, 10), 2.5f);
        Assert.Equal(high, rig.X);
    }

    [Fact]
    public void The_paddle_slides_in_its_own_frame_at_the_resting_height()
    {
        using var rig = PaddleTestRig.Ready(1);
        var paddle = ArcadeController._playerPaddle!;

        Assert.Equal(PaddleController.FrameName, paddle.Parent!.Name);
        Assert.Same(rig.Game.Arena, paddle.Parent.Parent);
        // The paddle starts at the left end of its travel, so holding left keeps it at 215. The
        // frame adds −600 and 260, which turns a local −230 into a height of 30.
        rig.HoldFor(new Vector2(10, 10), 0.1f);
        Assert.Equal(new Vector3(215, -230, 0), paddle.LocalPosition);
        Assert.Equal(new Vector3(215 - 600, 30, 0), paddle.Position);
    }
}
