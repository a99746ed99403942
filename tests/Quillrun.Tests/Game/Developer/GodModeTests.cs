/*
 * Works the hidden corner and the panel it opens through taps on the real scene objects. Taps add
 * to GodMode's buttonCount, and the tenth shows the panel and sets the count back to zero. From
 * there the card's buttons act on the shared cash and lives counters or hand over to the tuning
 * panel. Corner and Panel look their objects up anew at each use, so the checks see the current
 * state.
 */
using Quillrun.Platform;
using Quillrun.Play;
using Quillrun.Progress;

namespace Quillrun.Tests.Game.Developer;

[Collection("Game")]
public class GodModeTests
{
    private static SceneObject Corner(TestGame g) => g.Find("GodModeCorner");

    private static SceneObject Panel(TestGame g) => g.Find("GodModePanel");

    [Fact]
    public void Nine_presses_of_the_hidden_corner_do_nothing_the_tenth_opens_the_panel_and_so_does_the_twentieth()
    {
        using var g = TestGame.Opened();
        var god = g.Engine.Scene.FindBehaviour<GodMode>()!;
        for (var i = 1; i <= 9; i++)
        {
            g.Host.Tap(Corner(g));
            Assert.False(Panel(g).ActiveSelf, "press " + i);
        }

        Assert.Equal(9, god.buttonCount);
        g.Host.Tap(Corner(g));
        Assert.True(Panel(g).ActiveSelf);
        Assert.Equal(0, god.buttonCount);
        Assert.Contains("God Mode", g.Texts);

        // The panel has to be closed here, or the check after the twentieth press would pass on
        // the first opening.
        g.Host.Tap(g.Find("GodModeCard").FindChild("CloseButton")!);
        Assert.False(Panel(g).ActiveSelf);
        // Nine more presses, numbered on from the tenth; they show that counting began again from
        // zero.
        for (var i = 11; i <= 19; i++)
        {
            g.Host.Tap(Corner(g));
        }

        Assert.False(Panel(g).ActiveSelf);
        g.Host.Tap(Corner(g));
        Assert.True(Panel(g).ActiveSelf);
    }

    [Fact]
    public void The_corner_takes_presses_over_a_running_level_its_start_panel_and_the_options()
    {
        using var g = TestGame.Opened();
        g.Play(2);
        // Start has not been pressed, so the options now lie over the level's start panel, and the
        // corner must take taps above both.
        g.Panels.SetOptionsPanel(true);
        for (var i = 0; i < 10; i++)
        {
            g.Host.Tap(Corner(g));
        }

        Assert.True(Panel(g).ActiveSelf);

        // Esc closes it as its close control does, and only it.
        g.Host.Key(Key.Escape, true);
        // Down for one frame and up for the next, so the key is seen as one press. If Esc reached
        // further than the top panel, the options would close too.
        g.Host.Frames(1);
        g.Host.Key(Key.Escape, false);
        g.Host.Frames(1);
        Assert.False(Panel(g).ActiveSelf);
        Assert.True(g.Panels.optionsPanel.ActiveSelf);
    }

    [Fact]
    public void Its_buttons_give_ten_thousand_coins_a_life_and_open_the_tuning_panel()
    {
        using var g = TestGame.Opened();
        g.Play(3);
        var god = g.Engine.Scene.FindBehaviour<GodMode>()!;
        // Opened directly, as the ten presses are tested elsewhere and only the buttons matter
        // here.
        god.godModePanel.SetActive(true);
        var card = g.Find("GodModeCard");
        var lives = ArcadeController.lives;

        g.Host.Tap(card.FindChild("GiveCashButton")!);
        // Exact totals, which hold because the game starts without coins. Owned and earned must
        // both rise.
        Assert.Equal(10000, CashController.cashOwned);
        Assert.Equal(10000, CashController.cashEarned);
        Assert.Contains("10000", g.Texts);

        g.Host.Tap(card.FindChild("GiveLifeButton")!);
        Assert.Equal(lives + 1, ArcadeController.lives);

        g.Host.Tap(card.FindChild("TuningButton")!);
        // The tuning panel takes the place of this one, and its text must name the level being
        // played, 3.
        Assert.False(god.godModePanel.ActiveSelf);
        Assert.True(LevelTestAdjuster.instance!.thisPanel!.ActiveSelf);
        Assert.Contains("Level: 3", g.Texts);
    }
}
