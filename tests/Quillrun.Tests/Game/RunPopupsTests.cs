/*
 * Raises a run's floating texts, then checks that none is left once the run ends and that they are
 * drawn above the score but below the panels. RaisePopUps brings the texts up through play and
 * asserts that they are up, so a later empty list proves removal. Popups gives the active texts,
 * and DrawOrder turns the scene tree into drawing positions. The controller's state is static, so
 * the class joins the "Game" collection, whose tests xUnit doesn't run in parallel with one
 * another.
 */
using System.Numerics;
using Quillrun.Menus;
using Quillrun.Platform;
using Quillrun.Play;
using static Quillrun.Play.ArcadeBonuses;

namespace Quillrun.Tests.Game;

/// <summary>The run's pop-ups (score texts, bonus names, the unlock notice) lie under the panels and go with the run.</summary>
[Collection("Game")]
public class RunPopupsTests
{
    public static TheoryData<string> Ends => new() { "game over offer", "result panel", "main menu", "replay" };

    // A caught bonus's name, an unlock notice, a bounce's "1" and a merge's "New", all still up when play stops.
    private static void RaisePopUps(TestGame g, bool notice = true)
    {
        // An ended run may have left the clock stopped, as the game over offer does with 0, and
        // this method is also called after endGame.
        g.Engine.TimeScale = 1;
        g.Catch(BonusType.Score);
        if (notice)
        {
            // Past the next level's mark for the first time.
            ArcadeController.score = 130;
            ArcadeController.AdjustScoreandLives();
        }
        var a = g.Flying(0, new Vector2(0, 200), new Vector2(0, -300), id: 1);
        var b = g.Flying(1, new Vector2(30, 200), Vector2.Zero, id: 2);
        a.Touch(ArcadeController._playerPaddle!, new Vector2(0, 300));
        EscapeeRig.Meet(a, b);
        g.Host.Frames(1);

        Assert.Contains("1", g.Texts);
        Assert.Contains("New", g.Texts);
        Assert.Equal(notice, g.Texts.Contains(LanguageController.nextLevelUnlockedString));
        // The bonus name, "1" and "New" make three whether or not the notice was asked for.
        Assert.True(Popups(g).Count >= 3);
    }

    private static List<FloatingText> Popups(TestGame g) =>
        g.Engine.Scene.LiveBehaviours.OfType<FloatingText>().Where(f => f.IsActive).ToList();

    [Theory]
    [MemberData(nameof(Ends))]
    public void No_pop_up_of_a_run_is_left_once_the_run_ends(string end)
    {
        using var g = TestGame.Opened();
        g.QuietEscapeeRun();
        RaisePopUps(g);
        switch (end)
        {
            case "game over offer":
                g.Arcade.GameOverSequence();
                Assert.True(g.Arcade.firstGameOverPanel.ActiveSelf);
                break;
            case "result panel":
                g.Arcade.endGame();
                break;
            case "coin report":
                g.Arcade.EndGame2();
                break;
            case "main menu":
                g.Arcade.endGame();
                // Texts raised after endGame must go too. The notice is left out because it shows
                // once per run, and the assert inside checks that it is not up.
                RaisePopUps(g, notice: false);
                g.Arcade.EndGame2();
                g.Arcade.CloseEndGamePanel();
                g.Panels.setOpeningPanel(true);
                break;
            case "replay":
                g.Arcade.endGame();
                RaisePopUps(g, notice: false);
                g.Arcade.EndGame2();
                g.Arcade.RestartArcade();
                break;
        }

        g.Host.Frames(3);
        Assert.Empty(Popups(g));
        Assert.DoesNotContain("1", g.Texts);
        Assert.DoesNotContain("New", g.Texts);
        Assert.DoesNotContain(LanguageController.nextLevelUnlockedString, g.Texts);
        // The notice has a panel of its own, so an empty pop-up list alone would not prove it
        // hidden.
        Assert.False(g.Arcade.unlockPanel.ActiveSelf);
    }

    [Fact]
    public void A_pop_up_is_drawn_over_the_play_but_under_every_panel()
    {
        using var g = TestGame.Opened();
        g.QuietEscapeeRun();
        RaisePopUps(g);
        var order = DrawOrder(g.Engine.Canvas!);
        // The topmost text stands for all: if it lies below a panel, so do the others.
        var text = Popups(g).Select(f => order.IndexOf(f.Owner)).Max();

        SceneObject[] panels =
        [
            g.Arcade.startPanel, g.Arcade.firstGameOverPanel, g.Arcade.endGamePanel, g.Arcade.endGamePanel2,
            g.Arcade.unlockPanel, g.Panels.openingPanel, g.Panels.optionsPanel, g.Find("TutorialPanels"),
        ];
        foreach (var panel in panels)
        {
            // A panel missing from the canvas has index -1 and fails here as well.
            Assert.True(text < order.IndexOf(panel), panel.Name + " lies over the pop-ups");
        }

        Assert.True(order.IndexOf(g.Arcade.sw.Owner) < Popups(g).Select(f => order.IndexOf(f.Owner)).Min(), "the score stays under them");
    }

    // Depth first, parents before children, as the interface is drawn: later lies on top.
    private static List<SceneObject> DrawOrder(SceneObject root)
    {
        var order = new List<SceneObject>();
        void Walk(SceneObject o)
        {
            order.Add(o);
            foreach (var child in o.Children)
            {
                Walk(child);
            }
        }

        Walk(root);
        return order;
    }
}
