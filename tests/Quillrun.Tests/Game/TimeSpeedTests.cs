/*
 * Checks how TimeManager changes the engine's time scale and writes it on the speed label. The
 * first test presses a developer key during a run; the others set the scale directly and call the
 * manager.
 */
using Quillrun.Platform;
using Quillrun.Shell;

namespace Quillrun.Tests.Game;

[Collection("Game")]
public class TimeSpeedTests
{
    private static TimeManager Time => TheMainGameManager.timeManager;

    [Fact]
    public void F4_switches_a_run_to_quarter_speed_with_its_label_and_back_through_the_countdown()
    {
        using var g = TestGame.Opened(developer: true);
        g.Play(6);
        g.PressStart();
        g.Host.Frames(1);

        g.Host.Key(Key.F4, true);
        g.Host.Frames(1);
        // The key is released before the next press, so that F4 counts as newly pressed again.
        g.Host.Key(Key.F4, false);
        Assert.Equal(0.25f, g.Engine.TimeScale);
        Assert.Contains("Test Speed0.25", g.Texts);

        g.Host.Frames(1);
        g.Host.Key(Key.F4, true);
        g.Host.Frames(1);
        // The way back leads through the countdown, during which time almost stands still; after
        // 1.6 more seconds the run's speed of 1.2 is back. The label is not rewritten and still
        // reads 0.25.
        Assert.Equal(1e-4f, g.Engine.TimeScale);
        g.Host.Advance(1.6f);
        Assert.Equal(1.2f, g.Engine.TimeScale);
        Assert.Equal("Test Speed0.25", Time.speedText.Text);
    }

    [Theory]
    [InlineData(1f, "Test Speed1")]
    [InlineData(1.3f, "Test Speed1.3")]
    [InlineData(0f, "Test Speed0")]
    [InlineData(1e-4f, "Test Speed0.0001")]
    public void The_speed_label_shows_the_time_scale_in_shortest_form(float scale, string text)
    {
        using var g = TestGame.Opened();
        g.Engine.TimeScale = scale;
        Time.UpdateSpeedText();
        Assert.Equal(text, Time.speedText.Text);
    }

    /// <summary>
    /// Only a scale of 0 resumes, to 1 on this screen; a slowed 0.5 pauses just as 1 does.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.5f, 0f)]
    [InlineData(1f, 0f)]
    public void The_pause_control_toggles_between_paused_and_the_screen_speed(float before, float after)
    {
        using var g = TestGame.Opened();
        g.Engine.TimeScale = before;
        Time.PauseResume();
        Assert.Equal(after, g.Engine.TimeScale);
    }
}
