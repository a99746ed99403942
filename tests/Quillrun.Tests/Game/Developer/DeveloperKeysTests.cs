/*
 * Presses F3 and F4 in a running level and checks that both answer together or not at all. Access
 * comes either from the developer option at opening or from ten presses of the hidden corner; the
 * player and nine-press cases must leave the overlay and the speed alone.
 */
using Quillrun.Menus;
using Quillrun.Platform;
using Quillrun.Shell;
using Quillrun.Tests.Game.Menus;

namespace Quillrun.Tests.Game.Developer;

/// <summary>F3's overlay and F4's test speed are for developers: --dev or the hidden corner, never a player's stray key.</summary>
[Collection("Game")]
public class DeveloperKeysTests
{
    [Theory]
    [InlineData("player", false)]
    [InlineData("--dev", true)]
    [InlineData("hidden corner", true)]
    [InlineData("nine corner presses", false)]
    public void F3_and_F4_answer_only_while_the_developer_panels_are_enabled(string who, bool answers)
    {
        using var g = TestGame.Opened(developer: who == "--dev").PastFirstStart();
        var presses = who switch { "hidden corner" => 10, "nine corner presses" => 9, _ => 0 };
        for (var i = 0; i < presses; i++)
        {
            g.Host.Tap(g.Find("GodModeCorner"));
        }

        // The tenth press opens this panel. Closing it shows that the keys stay enabled without
        // it.
        g.Engine.Scene.Find("GodModePanel")!.SetActive(false);
        var overlay = g.Engine.Scene.FindBehaviour<TochControl>()!.overlay;
        Assert.False(overlay.ActiveSelf);
        g.Play(1);
        g.PressStart();
        g.Host.Frames(1);
        // Read before the keys are pressed, so that a refused F4 can be checked against the speed
        // play really had.
        var speed = g.Engine.TimeScale;

        g.Press(Key.F3);
        g.Press(Key.F4);

        Assert.Equal(answers, overlay.ActiveSelf);
        Assert.Equal(answers ? TimeManager.TestSpeed : speed, g.Engine.TimeScale);
        Assert.Equal(answers, g.Texts.Contains("Test Speed0.25"));
    }
}
