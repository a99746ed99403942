/*
 * Plays whole games through a host that feeds in taps, keys, pad input and frames, and checks how
 * an arcade run pauses and resumes. Ways pairs a pause with a resume as plain strings, and Do
 * turns each string into input, so both theories go through the same pairs. A pause is judged by
 * the engine: TimeScale is 0 and Clock stands still while the host's time goes on. The facts after
 * them cover ending a run from the pause screen, when the button shows, and input that must pause
 * nothing.
 */
using Quillrun.Menus;
using Quillrun.Platform;
using Quillrun.Play;

namespace Quillrun.Tests.Game;

/// <summary>
/// xUnit does not run the tests of one collection in parallel with each other, which matters
/// because the games share static state.
/// </summary>
[Collection("Game")]
public class RunPauseTests
{
    /// <summary>
    /// Levels count from 1 but arcadeSpeed from 0, so level 3 must run at arcadeSpeed[2]. The check
    /// makes sure the run is moving before a test stops it.
    /// </summary>
    private static TestGame Running(int level)
    {
        var g = TestGame.InPlay(level);
        Assert.Equal(LevelPresets.arcadeSpeed[level - 1], g.Engine.TimeScale);
        return g;
    }

    private static SceneObject PauseButton(TestGame g) => g.Find("RunHud").FindChild("PauseButton")!.FindChild("Button")!;

    private static SceneObject ResumeButton(TestGame g) => g.Panels.optionsPanel.FindChild("OptionsCard")!.FindChild("ResumeButton")!;

    // Each way a player pauses a run, and how the same player goes back to it.
    public static TheoryData<string, string> Ways => new()
    {
        { "button", "resume button" },
        { "button", "close" },
        { "P", "P" },
        { "P tapped inside a frame", "P tapped inside a frame" },
        { "pad Start", "pad Start" },
        { "pad Start tapped inside a frame", "resume button" },
    };

    /// <summary>
    /// An unknown name throws, so a misspelt row in Ways fails instead of passing without any
    /// input.
    /// </summary>
    private static void Do(TestGame g, string how)
    {
        switch (how)
        {
            case "button":
                g.Host.Tap(PauseButton(g));
                break;
            case "resume button":
                g.Host.Tap(ResumeButton(g));
                break;
            case "close":
                g.Host.Tap(g.Panels.optionsCloseButton);
                break;
            case "P":
                // Press and release fall in different frames here, unlike the tapped cases.
                g.Host.Key(Key.P, true);
                g.Host.Frames(1);
                g.Host.Key(Key.P, false);
                g.Host.Frames(1);
                break;
            case "P tapped inside a frame":
                g.Host.TapKey(Key.P);
                break;
            case "pad Start":
                // The row that uses Start both ways comes through here twice, so Connect is also
                // called on a pad that is already connected.
                g.Host.Pad.Connect();
                g.Host.Pad.Hold(PadButton.Start);
                g.Host.Frames(1);
                g.Host.Pad.Release(PadButton.Start);
                g.Host.Frames(1);
                break;
            case "pad Start tapped inside a frame":
                g.Host.Pad.Connect();
                g.Host.Pad.Tap(PadButton.Start);
                g.Host.Frames(1);
                break;
            default:
                throw new ArgumentException(how);
        }
    }

    [Theory]
    [MemberData(nameof(Ways))]
    public void A_run_pauses_behind_the_options_with_end_game_and_resume_and_comes_back_through_the_countdown(string pause, string resume)
    {
        using var g = Running(3);
        Do(g, pause);
        Assert.True(g.Panels.optionsPanel.ActiveSelf);
        Assert.True(g.Panels.endCurrentLevelButton.ActiveSelf);
        Assert.True(ResumeButton(g).ActiveSelf);
        Assert.Contains(LanguageController.resumeString, g.Texts);
        Assert.Equal(0f, g.Engine.TimeScale);
        // The host then advances a full second, which must not reach the engine's clock.
        var frozenAt = g.Engine.Clock.Time;
        g.Host.Advance(1);
        Assert.Equal(frozenAt, g.Engine.Clock.Time);

        Do(g, resume);
        Assert.False(g.Panels.optionsPanel.ActiveSelf);
        Assert.True(g.Arcade.countdown.countDownPanel.ActiveSelf);
        g.Host.Advance(1.6f);
        Assert.Equal(LevelPresets.arcadeSpeed[2], g.Engine.TimeScale);
    }

    [Theory]
    [MemberData(nameof(Ways))]
    public void A_pause_during_the_countdown_holds_without_a_frame_of_play_and_its_resume_counts_down_again(string pause, string resume)
    {
        using var g = Running(3);
        // The first P pauses and the second resumes, which leaves the run inside the countdown.
        Do(g, "P");
        Do(g, "P");
        Assert.True(g.Arcade.countdown.countDownPanel.ActiveSelf);
        g.Host.Advance(0.5f);

        Do(g, pause);
        var frozenAt = g.Engine.Clock.Time;
        // With the 0.5 s already counted this makes 2 s, more than the 1.6 s that is enough to
        // finish a countdown, so one that kept running would show up here.
        g.Host.Advance(1.5f);
        Assert.Equal(frozenAt, g.Engine.Clock.Time);
        Assert.Equal(0f, g.Engine.TimeScale);
        Assert.False(g.Arcade.countdown.countDownPanel.ActiveSelf);

        Do(g, resume);
        Assert.True(g.Arcade.countdown.countDownPanel.ActiveSelf);
        g.Host.Advance(1.6f);
        Assert.False(g.Arcade.countdown.countDownPanel.ActiveSelf);
        Assert.Equal(LevelPresets.arcadeSpeed[2], g.Engine.TimeScale);
    }

    [Fact]
    public void The_pause_screen_ends_the_run_with_end_game()
    {
        using var g = Running(2);
        g.Host.Tap(PauseButton(g));
        g.Host.Tap(g.Panels.endCurrentLevelButton);
        // The end button only opens a confirmation; the run ends once Yes is tapped.
        g.Host.Tap(g.Panels.endRunConfirmationPanel.FindChild("EndRunConfirmationCard")!.FindChild("YesButton")!);
        g.Host.Frames(2);
        Assert.True(g.Arcade.GameOverShown);
        Assert.False(PauseButton(g).ActiveInHierarchy);
    }

    [Fact]
    public void The_pause_button_shows_only_while_a_run_is_in_play_and_not_after_the_screenshot_hook()
    {
        using var g = TestGame.Opened();
        Assert.False(PauseButton(g).ActiveInHierarchy);
        g.Play(1);
        g.Host.Advance(1.6f);
        // The start panel still waits for a press at this point, so the run is not yet in play.
        Assert.True(g.Arcade.startPanel.ActiveSelf);
        Assert.False(PauseButton(g).ActiveInHierarchy);

        g.PressStart();
        g.Host.Frames(2);
        Assert.True(PauseButton(g).ActiveInHierarchy);

        g.Builder.CreateLevelforScreenShot(1);
        g.Host.Frames(2);
        Assert.False(PauseButton(g).ActiveInHierarchy);
        // ActiveInHierarchy can be false because of a parent; this checks that the button's
        // container itself is switched off.
        Assert.False(g.Find("RunHud").FindChild("PauseButton")!.ActiveSelf);
    }

    [Fact]
    public void Outside_a_run_P_and_the_pad_Start_pause_nothing()
    {
        using var g = TestGame.Opened();
        // Both values are taken before any input, so the test does not depend on what the opening
        // screen shows.
        var optionsShown = g.Panels.optionsPanel.ActiveSelf;
        var scale = g.Engine.TimeScale;
        g.Host.TapKey(Key.P);
        g.Host.Pad.Connect();
        g.Host.Pad.Tap(PadButton.Start);
        g.Host.Frames(1);
        g.Host.Pad.Unplug();
        g.Host.Frames(1);
        Assert.Equal(optionsShown, g.Panels.optionsPanel.ActiveSelf);
        Assert.Equal(scale, g.Engine.TimeScale);
    }

    [Fact]
    public void Pausing_does_not_resume_a_run_something_else_holds()
    {
        using var g = Running(1);
        // Stopping time directly leaves the options closed. P must then neither open them nor
        // start a countdown that would set the run going again.
        TheMainGameManagerTime().PauseGame();
        g.Host.TapKey(Key.P);
        Assert.False(g.Panels.optionsPanel.ActiveSelf);
        Assert.Equal(0f, g.Engine.TimeScale);
        Assert.False(g.Arcade.countdown.countDownPanel.ActiveSelf);
    }

    [Fact]
    public void A_pad_unplugged_during_a_run_pauses_it_behind_the_options()
    {
        using var g = Running(4);
        g.Host.Pad.Connect();
        // The game gets frames with the pad connected first, so that unplugging it is a change it
        // can notice.
        g.Host.Frames(2);
        g.Host.Pad.Unplug();
        g.Host.Frames(1);
        Assert.True(g.Panels.optionsPanel.ActiveSelf);
        Assert.Equal(0f, g.Engine.TimeScale);
    }

    private static Shell.TimeManager TheMainGameManagerTime() => Shell.TheMainGameManager.timeManager;
}
