/*
 * Checks what stops and restarts time: the time manager, Esc, the options' close button and the
 * window's focus. Running brings a level past its start panel, Press gives one full key press, and
 * WaitOutCountdown checks the slow count that follows a resume. The engine's time scale is the
 * main evidence: 0 is paused, 0.0001 is counting down, 1 is the menu, and a run has its level's
 * own speed.
 */
using Quillrun.Automation;
using Quillrun.Platform;
using Quillrun.Play;
using Quillrun.Shell;

namespace Quillrun.Tests.Game;

[Collection("Game")]
public class PauseAndFocusTests
{
    private static TimeManager Time => TheMainGameManager.timeManager;

    /// <summary>
    /// The key is down for one frame and up for the next, so two calls in a row are two separate
    /// presses, as opening and then closing the options needs.
    /// </summary>
    private static void Press(TestGame g, Key key)
    {
        g.Host.Key(key, true);
        g.Host.Frames(1);
        g.Host.Key(key, false);
        g.Host.Frames(1);
    }

    /// <summary>A run on <paramref name="level"/> past its start panel and first countdown, at the level's speed.</summary>
    private static TestGame Running(int level)
    {
        var g = TestGame.Opened();
        g.Play(level);
        g.PressStart();
        g.Host.Frames(1);
        // Levels count from 1 and the speed table from 0, hence level - 1.
        Assert.Equal(LevelPresets.arcadeSpeed[level - 1], g.Engine.TimeScale);
        return g;
    }

    private static void WaitOutCountdown(TestGame g)
    {
        Assert.True(g.Arcade.countdown.countDownPanel.ActiveSelf);
        // While the panel shows, time creeps at a ten-thousandth of its normal rate instead of
        // standing at 0, so this value tells a countdown from a pause.
        Assert.Equal(1e-4f, g.Engine.TimeScale);
        g.Host.Advance(1.6f);
        Assert.False(g.Arcade.countdown.countDownPanel.ActiveSelf);
    }

    [Fact]
    public void Resuming_on_the_menu_runs_at_full_speed_without_a_countdown()
    {
        using var g = TestGame.Opened();
        Time.PauseGame();
        Assert.Equal(0f, g.Engine.TimeScale);
        Time.ResumeGame();
        Assert.Equal(1f, g.Engine.TimeScale);
        Assert.False(g.Arcade.countdown.countDownPanel.ActiveSelf);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    [InlineData(12)]
    public void Resuming_a_run_counts_down_then_plays_at_the_level_speed(int level)
    {
        using var g = Running(level);
        Time.PauseGame();
        Assert.Equal(0f, g.Engine.TimeScale);
        Time.ResumeGame();
        WaitOutCountdown(g);
        Assert.Equal(LevelPresets.arcadeSpeed[level - 1], g.Engine.TimeScale);
    }

    [Fact]
    public void Resuming_while_the_start_panel_shows_counts_down_back_to_a_standstill()
    {
        using var g = TestGame.Opened();
        g.Play(9);
        // Play shows a countdown of its own; it has to run out first, or the one checked below
        // might not come from ResumeGame.
        g.Host.Advance(1.6f);
        Assert.True(g.Arcade.startPanel.ActiveSelf);

        Time.ResumeGame();
        WaitOutCountdown(g);
        // The run has not been started yet, so time goes back to 0 and not to the speed of level
        // 9.
        Assert.Equal(0f, g.Engine.TimeScale);
    }

    [Fact]
    public void Esc_pauses_a_run_behind_the_options_and_resumes_it_through_the_countdown()
    {
        using var g = Running(10);
        Press(g, Key.Escape);
        Assert.True(g.Panels.optionsPanel.ActiveSelf);
        Assert.Contains("Options", g.Texts);
        Assert.Equal(0f, g.Engine.TimeScale);
        var frozenAt = g.Engine.Clock.Time;
        g.Host.Advance(2);
        // At scale 0 two seconds of host time add nothing to the game clock, so the match is
        // exact.
        Assert.Equal(frozenAt, g.Engine.Clock.Time);

        Press(g, Key.Escape);
        Assert.False(g.Panels.optionsPanel.ActiveSelf);
        WaitOutCountdown(g);
        Assert.Equal(1.4f, g.Engine.TimeScale);
    }

    [Fact]
    public void The_options_close_button_resumes_and_a_resume_from_elsewhere_does_not_break_the_pause()
    {
        using var g = Running(5);
        Press(g, Key.Escape);
        // The options are still open, so this call must leave time at 0; only closing them starts
        // the countdown.
        Time.ResumeGame();
        g.Host.Frames(1);
        Assert.Equal(0f, g.Engine.TimeScale);

        g.Host.Tap(g.Panels.optionsPanel.FindChild("OptionsCard")!.FindChild("CloseButton")!);
        Assert.False(g.Panels.optionsPanel.ActiveSelf);
        WaitOutCountdown(g);
        Assert.Equal(1.2f, g.Engine.TimeScale);
    }

    [Fact]
    public void Esc_on_the_menu_opens_no_options()
    {
        using var g = TestGame.Opened();
        Press(g, Key.Escape);
        Assert.False(g.Panels.optionsPanel.ActiveSelf);
        Assert.Equal(1f, g.Engine.TimeScale);
    }

    [Fact]
    public void Losing_focus_in_a_run_pauses_behind_the_options_and_regaining_it_stays_paused()
    {
        using var g = Running(4);
        g.Host.SetFocus(false);
        g.Host.Frames(1);
        Assert.Equal(0f, g.Engine.TimeScale);
        Assert.True(g.Panels.optionsPanel.ActiveSelf);

        g.Host.SetFocus(true);
        // Two seconds are longer than the 1.6 s a countdown is given, so a resume begun by the
        // returning focus would show here.
        g.Host.Advance(2);
        Assert.Equal(0f, g.Engine.TimeScale);
        Assert.Contains("Options", g.Texts);

        Press(g, Key.Escape);
        WaitOutCountdown(g);
        Assert.Equal(1.1f, g.Engine.TimeScale);
    }

    [Fact]
    public void Losing_focus_at_the_game_over_pauses_without_the_options_and_regaining_it_does_not_resume()
    {
        using var g = Running(3);
        // After the game over there is no run to return to: focus loss still stops time, but the
        // options stay shut and the returning focus leaves the scale at 0.
        g.Arcade.GameOverSequence();
        g.Host.SetFocus(false);
        g.Host.SetFocus(true);
        g.Host.Frames(1);

        Assert.False(g.Panels.optionsPanel.ActiveSelf);
        Assert.Equal(0f, g.Engine.TimeScale);
    }

    [Fact]
    public void Losing_and_regaining_focus_on_the_menu_resumes_at_full_speed()
    {
        using var g = TestGame.Opened();
        g.Host.Tap(g.Find("OkButton"));
        g.Host.SetFocus(false);
        // No frame runs between the focus change and this check, so the change itself must set the
        // scale.
        Assert.Equal(0f, g.Engine.TimeScale);
        g.Host.SetFocus(true);
        Assert.Equal(1f, g.Engine.TimeScale);
        Assert.False(g.Panels.optionsPanel.ActiveSelf);
    }

    [Fact]
    public void Losing_focus_while_loading_keeps_time_running_so_the_game_still_opens()
    {
        // Created gives a game that is still loading, unlike Opened. Focus stays lost to the end,
        // and 0.6 s more must still bring up the opening panel.
        using var g = TestGame.Created();
        g.Host.Frames(1);
        g.Host.SetFocus(false);
        Assert.Equal(1f, g.Engine.TimeScale);

        g.Host.Advance(0.6f);
        Assert.True(RunLauncher.IsReady);
        Assert.True(g.Panels.openingPanel.ActiveSelf);
    }
}
