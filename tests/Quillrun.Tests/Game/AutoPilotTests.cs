/*
 * Drives the AutoPilot against a live game and checks what it chooses, where it steers and which
 * panels it presses. Each test loops over BeforeFrame followed by one host frame, in that order,
 * so that the input the bot sets is there for the frame that follows. Falling targets are plain
 * balls tagged "Element", which gives the tests control of position and speed. Paddle positions
 * are in the paddle's own frame, so world x is the paddle's x minus 600 throughout.
 */
using System.Numerics;
using Quillrun.Automation;
using Quillrun.Platform;
using Quillrun.Play;
using Quillrun.Progress;

namespace Quillrun.Tests.Game;

[Collection("Game")]
public class AutoPilotTests
{
    // A ball tagged as an escapee, falling from high up at world x; the paddle's frame starts at x −600.
    private static SceneObject Drop(TestGame g, float worldX, float height, float vx = 0)
    {
        var ball = new SceneObject("Ball") { Tag = "Element", LocalPosition = new Vector3(worldX, height, 0) };
        // The sideways speed vx lets a row test a target that drifts while it falls, where
        // steering to its first x would miss.
        ball.Add(new RigidBody { GravityScale = 20, Velocity = new Vector2(vx, 0) });
        ball.Add(new CircleCollider { Radius = 15 });
        ball.SetParent(g.Arena);
        return ball;
    }

    [Theory]
    [InlineData(false, 1, 250f, 650f, 0f)]
    [InlineData(true, 1, 250f, 650f, 0f)]
    [InlineData(false, 7, 150f, 650f, 60f)]
    [InlineData(true, 7, 150f, 650f, 60f)]
    [InlineData(false, 1, -250f, 120f, 0f)]
    public void The_bot_brings_the_paddle_under_a_falling_escapee_through_touches(bool oneHanded, int level, float worldX, float height, float vx)
    {
        using var rig = PaddleTestRig.Ready(level, oneHanded);
        // Puts the paddle far from the target: 215 is world -385, 635 away from a ball at 250, and
        // 700 is world 100, 350 away from one at -250. The check on start below holds every row to
        // more than 300.
        rig.PlaceAt(worldX < 0 ? 700 : 215);
        rig.Host.Frames(1);
        // Under the building (x < 120) the ball starts below the lowest slab.
        var ball = Drop(rig.Game, worldX, height, vx);
        var bot = new AutoPilot(rig.Host.Engine);

        var start = Math.Abs(rig.X - 600 - worldX);
        // Stops just above paddle height. The 600 frames are only a limit; a ball still higher
        // than 80 by then fails the range check after the loop.
        for (var frame = 0; frame < 600 && ball.Position.Y > 80; frame++)
        {
            bot.BeforeFrame();
            rig.Host.Frames(1);
            // One finger stays down on every frame, which shows that the paddle is steered by
            // touch and not moved directly.
            Assert.Equal(1, rig.Host.Engine.Input.TouchCount);
        }

        Assert.InRange(ball.Position.Y, 40, 80);
        Assert.Same(ball, bot.Chosen);
        Assert.True(start > 300);
        // One-handed control is granted three times the error of the other mode.
        Assert.InRange(MathF.Abs(rig.X - 600 - ball.Position.X), 0, oneHanded ? 60 : 20);
    }

    [Fact]
    public void The_bot_goes_for_the_escapee_that_lands_first()
    {
        using var rig = PaddleTestRig.Ready(1);
        Drop(rig.Game, 300, 900);
        var low = Drop(rig.Game, -200, 400);
        var bot = new AutoPilot(rig.Host.Engine);
        for (var i = 0; i < 5; i++)
        {
            bot.BeforeFrame();
            rig.Host.Frames(1);
        }

        Assert.Same(low, bot.Chosen);
        // World x -200 is 400 in the paddle's frame.
        Assert.Equal(400f, bot.TargetX!.Value, 20f);
    }

    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(10f, false)]
    public void A_burning_animal_about_to_explode_takes_the_bot_to_the_building_before_a_faller(float burnLeft, bool fetches)
    {
        using var g = TestGame.Opened();
        g.QuietEscapeeRun(level: 6);
        // Makes the animal sure to catch fire, which the check after the first tick confirms
        // before its timer is touched.
        LevelPresets.burnChance = 100;
        var near = LevelTestAdjuster.paddleSize + 400;
        var paddle = ArcadeController._playerPaddle!;
        paddle.LocalPosition = new Vector3(near + 500, paddle.LocalPosition.Y, 0);
        var burning = g.Spawn(1, new Vector2(101, 252.5f), id: 1);
        g.Tick();
        Assert.True(burning is { burn: true, status: Escapees.State.Wait });
        // Moves the wait forward until just burnLeft remains: 0.3 leaves the bot no time for the
        // faller first, 10 leaves plenty.
        burning.counter = burning.waitDuration - burnLeft;

        // Lands well before the usual detour for a burning animal would start.
        var ball = Drop(g, near + 400 - 600, 250);
        ball.Get<RigidBody>()!.Velocity = new Vector2(0, -300);
        var bot = new AutoPilot(g.Engine);
        for (var i = 0; i < 5; i++)
        {
            bot.BeforeFrame();
            g.Host.Frames(1);
        }

        if (fetches)
        {
            // A trip to the building has no chosen ball, only a target x next to it.
            Assert.Null(bot.Chosen);
            Assert.InRange(bot.TargetX!.Value, near - 60, near);
        }
        else
        {
            Assert.Same(ball, bot.Chosen);
        }
    }

    [Fact]
    public void The_bot_presses_a_tutorial_cards_continue_and_the_game_goes_on()
    {
        using var rig = PaddleTestRig.Ready(1);
        var tutorials = TutorialController.instance!;
        tutorials.setPanel(tutorials.panelFirstJump, true);
        // The card stops game time, so the loop below has to count frames; waiting for game time
        // would never end.
        Assert.Equal(0f, rig.Host.Engine.TimeScale);

        var bot = new AutoPilot(rig.Host.Engine);
        for (var i = 0; i < 4 && tutorials.panelFirstJump.ActiveSelf; i++)
        {
            bot.BeforeFrame();
            rig.Host.Frames(1);
        }

        Assert.False(tutorials.panelFirstJump.ActiveSelf);
        Assert.NotEqual(0f, rig.Host.Engine.TimeScale);
    }

    [Fact]
    public void The_bot_presses_a_waiting_start_panel_and_the_run_begins()
    {
        using var rig = PaddleTestRig.Ready(1);
        var bot = new AutoPilot(rig.Host.Engine);
        Assert.True(rig.Game.Arcade.startPanel.ActiveSelf);

        for (var i = 0; i < 6 && rig.Game.Arcade.startPanel.ActiveSelf; i++)
        {
            bot.BeforeFrame();
            rig.Host.Frames(1);
        }

        Assert.False(rig.Game.Arcade.startPanel.ActiveSelf);
        // Index 0 holds the pace of level 1, so time running at this value shows that the run
        // itself has started.
        Assert.Equal(LevelPresets.arcadeSpeed[0], rig.Host.Engine.TimeScale);
    }

    [Fact]
    public void Steering_only_the_bot_moves_the_paddle_and_leaves_every_panel_to_the_player()
    {
        using var rig = PaddleTestRig.Ready(1);
        var arcade = rig.Game.Arcade;
        var bot = new AutoPilot(rig.Host.Engine) { SteerOnly = true };
        for (var i = 0; i < 10; i++)
        {
            bot.BeforeFrame();
            rig.Host.Frames(1);
        }

        Assert.True(arcade.startPanel.ActiveSelf);
        // The test taps in the player's place, since the bot has just left the start panel alone
        // for ten frames.
        rig.Host.Tap(RunLauncher.StartControl!);
        rig.Host.Advance(2f);

        var tutorials = TutorialController.instance!;
        tutorials.setPanel(tutorials.panelFirstJump, true);
        for (var i = 0; i < 10; i++)
        {
            bot.BeforeFrame();
            rig.Host.Frames(1);
        }

        Assert.True(tutorials.panelFirstJump.ActiveSelf);
        // The card is closed by hand because the steering check needs game time to run again.
        tutorials.closeAllPanels();
        rig.Host.Advance(2f);

        rig.PlaceAt(700);
        rig.Host.Frames(1);
        var ball = Drop(rig.Game, 250, 650);
        for (var frame = 0; frame < 600 && ball.Position.Y > 80; frame++)
        {
            bot.BeforeFrame();
            rig.Host.Frames(1);
        }

        Assert.Same(ball, bot.Chosen);
        Assert.InRange(MathF.Abs(rig.X - 600 - ball.Position.X), 0, 20);

        // Taking all remaining lives at once ends the run; the 120 frames that follow leave time
        // for the game over panel to appear.
        arcade.DecreaseLives(ArcadeController.lives, null);
        for (var i = 0; i < 120; i++)
        {
            bot.BeforeFrame();
            // Checked between the bot's turn and the frame, when a touch it had just made would
            // show. Before the game over appears, touches are allowed.
            Assert.True(!arcade.GameOverShown || rig.Host.Engine.Input.TouchCount == 0);
            rig.Host.Frames(1);
        }

        Assert.True(arcade.GameOverShown);
        // The first game over panel still standing, with no continue counted, shows that the bot
        // did not answer for the player.
        Assert.True(arcade.firstGameOverPanel.ActiveSelf);
        Assert.Equal(0, bot.RunEnd.Continues);
    }
}
