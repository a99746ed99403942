/*
 * Covers the countdown before play, the arrow highlights and the effects switch. A countdown runs
 * on real time while it holds the engine's time scale at 1e-4, then puts back the scale it found.
 * The tests therefore move the host with Advance, which counts real seconds, and read the panel
 * and TimeScale on either side of the moment the countdown ends.
 */
using Quillrun.Automation;
using Quillrun.Platform;
using Quillrun.Play;

namespace Quillrun.Tests.Game;

[Collection("Game")]
public class CountdownAndControlsTests
{
    [Fact]
    public void The_first_run_counts_down_three_two_one_on_real_time_then_restores_the_time_scale()
    {
        using var g = TestGame.Opened();
        RunLauncher.StartRun(1, 1);
        g.Host.Frames(1);

        var seen = new List<string>();
        Assert.Equal(1e-4f, g.Engine.TimeScale);
        // Each digit lasts half a second: the samples fall at about 0.2, 0.7 and 1.2 seconds,
        // inside "3", "2" and "1". The further 0.35 passes the end at 1.5.
        foreach (var at in new[] { 0.2f, 0.5f, 0.5f })
        {
            g.Host.Advance(at);
            seen.Add(g.Arcade.countdown.countDownText.Text);
            Assert.Contains(g.Arcade.countdown.countDownText.Text, g.Texts);
        }

        Assert.Equal(["3", "2", "1"], seen);
        g.Host.Advance(0.35f);
        Assert.False(g.Arcade.countdown.countDownPanel.ActiveSelf);
        Assert.Equal(1f, g.Engine.TimeScale);
    }

    [Fact]
    public void Start_pressed_during_the_runs_first_countdown_plays_on_at_the_level_speed_after_it()
    {
        using var g = TestGame.Opened();
        RunLauncher.StartRun(8, 1);
        g.Host.Frames(1);
        Assert.True(g.Arcade.countdown.countDownPanel.ActiveSelf);

        g.Host.Tap(RunLauncher.StartControl!);
        g.Host.Advance(1.6f);

        Assert.False(g.Arcade.countdown.countDownPanel.ActiveSelf);
        // Speeds are indexed from zero, so level 8 reads entry 7. Pressing start mid-countdown
        // must not leave the frozen scale behind.
        Assert.Equal(LevelPresets.arcadeSpeed[7], g.Engine.TimeScale);
    }

    /// <summary>
    /// The scales cover nearly frozen, faster than normal and fully paused. A countdown driven by
    /// scaled time would never end at 0 and would end early at 1.3.
    /// </summary>
    [Theory]
    [InlineData(1e-4f)]
    [InlineData(1.3f)]
    [InlineData(0f)]
    public void A_countdown_lasts_one_and_a_half_real_seconds_whatever_the_time_scale(float scale)
    {
        using var g = TestGame.Opened();
        g.Play(8);
        g.PressStart();
        g.Engine.TimeScale = scale;

        g.Arcade.WaitForStart();
        Assert.True(g.Arcade.countdown.countDownPanel.ActiveSelf);
        // The two samples, at 1.45 and 1.55 seconds, bracket the expected end at 1.5.
        g.Host.Advance(1.45f);
        Assert.True(g.Arcade.countdown.countDownPanel.ActiveSelf);
        g.Host.Advance(0.1f);
        Assert.False(g.Arcade.countdown.countDownPanel.ActiveSelf);
        Assert.Equal(scale, g.Engine.TimeScale);
    }

    [Fact]
    public void A_second_countdown_replaces_the_first_and_puts_back_the_scale_it_began_on()
    {
        using var g = TestGame.Opened();
        g.Play(8);
        g.PressStart();

        // One countdown from full speed; half a second in, the game pauses behind a panel and counts down again.
        g.Engine.TimeScale = 1.3f;
        g.Arcade.WaitForStart();
        g.Host.Advance(0.5f);
        g.Engine.TimeScale = 0;
        g.Arcade.WaitForStart();
        // Now 1.6 seconds after the first countdown began but only 1.1 into the second. A first
        // countdown still running would have closed the panel and restored 1.3 by this point.
        g.Host.Advance(1.1f);
        Assert.True(g.Arcade.countdown.countDownPanel.ActiveSelf);
        Assert.Equal(1e-4f, g.Engine.TimeScale);

        g.Host.Advance(0.5f);
        Assert.False(g.Arcade.countdown.countDownPanel.ActiveSelf);
        // The second countdown began on the paused scale, so it returns 0 and not the 1.3 that the
        // first one had saved.
        Assert.Equal(0f, g.Engine.TimeScale);
    }

    [Fact]
    public void Leaving_a_run_during_its_countdown_unfreezes_the_game()
    {
        using var g = TestGame.Opened();
        g.Play(1);
        g.Host.Advance(0.3f);
        Assert.Equal(1e-4f, g.Engine.TimeScale);

        // Opening the main panel switches the arcade off, so the countdown can't run to its end;
        // the scale has to be restored on the way out.
        g.Panels.setOpeningPanel(true);
        g.Host.Frames(1);
        Assert.False(g.Game.arcadeController.ActiveSelf);
        Assert.False(g.Arcade.countdown.countDownPanel.ActiveSelf);
        Assert.Equal(1f, g.Engine.TimeScale);
    }

    [Theory]
    [InlineData(true, false, true, false)]
    [InlineData(false, true, false, true)]
    [InlineData(true, true, true, false)]
    [InlineData(false, false, false, false)]
    public void The_held_arrow_lights_up_and_left_wins(bool left, bool right, bool leftLit, bool rightLit)
    {
        using var g = TestGame.Opened();
        g.Play(1);
        var arcade = g.Arcade;
        // Sending the opposite input first means at least one arrow must change colour, so a call
        // that does nothing fails in every case.
        arcade.arrowsPressed(!left, !right);
        arcade.arrowsPressed(left, right);

        Assert.Equal(leftLit ? arcade.pressedColor : arcade.notpressedColor, arcade.leftArrow.Color);
        Assert.Equal(rightLit ? arcade.pressedColor : arcade.notpressedColor, arcade.rightArrow.Color);
        Assert.NotEqual(arcade.pressedColor, arcade.notpressedColor);
    }

    [Fact]
    public void The_effects_switch_toggles_the_effects_found_at_the_first_use()
    {
        using var g = TestGame.Opened();
        g.Play(1);
        g.Host.Advance(0.1f);
        // The effects must exist before the first toggle, because that is when the switch looks
        // them up. The second toggle then has to reach objects that are already inactive.
        var effects = Enumerable.Range(0, 2).Select(_ => g.Engine.Scene.Adopt(new SceneObject("Smoke") { Tag = "FXParticles" }, g.Arena)).ToList();
        Assert.True(g.Arcade.FxParticles);

        g.Arcade.FXParticlesOnOff();
        Assert.All(effects, e => Assert.False(e.ActiveSelf));
        g.Arcade.FXParticlesOnOff();
        Assert.All(effects, e => Assert.True(e.ActiveSelf));
        Assert.True(g.Arcade.FxParticles);
    }
}
