using Quillrun.Automation;
using Quillrun.Platform;
using Quillrun.Play;

namespace Quillrun.Tests.Game;

/// <summary>The text size and the accessibility choices change only what is drawn: a seeded run plays the same with all of them on.</summary>
[Collection("Game")]
public class AccessibilityPlayTests
{
    private static (int Score, int Lives, int Rescued, int Killed, double Time) Run(bool chosen)
    {
        var settings = new SettingsStore();
        if (chosen)
        {
            settings.SetInt(AccessibilitySettings.TextSizeKey, 150);
            settings.SetInt(AccessibilitySettings.ReducedMotionKey, 1);
            settings.SetInt(AccessibilitySettings.HighContrastKey, 1);
            settings.SetInt(AccessibilitySettings.SoundCaptionsKey, 1);
        }

        using var g = TestGame.Opened(seed: 11, settings: settings);
        // Endless on the last level: burning and panicking animals, bonuses and losses come fast.
        g.Play(12, gameType: 3);
        g.PressStart();
        var bot = new AutoPilot(g.Engine);
        for (var frame = 0; frame < 4000; frame++)
        {
            bot.BeforeFrame();
            g.Host.Frames(1);
        }

        return (ArcadeController.score, ArcadeController.lives, ArcadeController.rescued, ArcadeController.killed, g.Engine.Clock.Time);
    }

    [Fact]
    public void A_seeded_run_plays_the_same_with_every_choice_on()
    {
        var plain = Run(chosen: false);
        Assert.True(plain.Rescued > 0 && plain.Killed > 0, $"the run should rescue and lose animals: {plain}");
        Assert.Equal(plain, Run(chosen: true));
    }
}
