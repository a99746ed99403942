/*
 * Opens panels in a test game and follows their cards as they slide in: where a card is, whether
 * its control can be pressed, and what happens to the time scale meanwhile. The two theories draw
 * their rows from the tables of panel and card names and reach each panel through Open, which
 * first brings the game to the state that panel needs. A card's rest position has to be read
 * before its panel opens, because opening moves the card to the start of its slide. The last tests
 * look at the components themselves: which panels carry the full-speed rule, and when a show
 * control fires its animator.
 */
using System.Numerics;
using Quillrun.Menus;
using Quillrun.Platform;
using Quillrun.Platform.Controls;
using Quillrun.SceneSetup;
using Quillrun.Shell;

namespace Quillrun.Tests.Game.Menus;

/// <summary>Panels that slide in: no clicks until in place, Esc never leaves one half shown, and the time scale rules.</summary>
[Collection("Game")]
public class PanelSlideTests
{
    /// <summary>Panel (a panel manager field or a run panel), its moving card and the control that closes or leaves it.</summary>
    public static TheoryData<string, string, string> SlidingPanels => new()
    {
        { "creditsPanel", "CreditsCard", "CloseButton" },
        { "highScoresPanel", "HighScoresCard", "CloseButton" },
        { "openingPanelOptions", "OpeningOptionsCard", "CloseButton" },
        { "secondLEvelSelectionPanel", "ModeCard", "CloseButton" },
        { "otherGamesPanel", "OtherGamesCard", "OtherGamesCloseButton" },
        { "gameServicesPanel", "GameServicesCard", "GameServicesCloseButton" },
        { "collectionsPanel", "GalleryPanelCard", "CloseButton" },
        { "optionsPanel", "OptionsCard", "CloseButton" },
        { "endGamePanel", "ResultCard", "NextButton" },
        { "endGamePanel2", "CoinReportCard", "MainMenuButton" },
    };

    /// <summary>The menu screens Esc closes, with their moving cards.</summary>
    public static TheoryData<string, string> EscClosable => new()
    {
        { "creditsPanel", "CreditsCard" },
        { "highScoresPanel", "HighScoresCard" },
        { "openingPanelOptions", "OpeningOptionsCard" },
        { "secondLEvelSelectionPanel", "ModeCard" },
        { "collectionsPanel", "GalleryPanelCard" },
        { "optionsPanel", "OptionsCard" },
    };

    [Theory]
    [MemberData(nameof(SlidingPanels))]
    public void A_panel_takes_no_click_while_it_slides_in_and_takes_one_once_in_place(string panelName, string cardName, string controlName)
    {
        using var g = TestGame.Opened().PastFirstStart();
        var card = g.Find(cardName);
        var rest = card.Rect!.Position;
        var panel = Open(g, panelName);
        // Cards are looked up by name across the game, so this confirms the one found belongs to
        // the panel just opened.
        Assert.Same(panel, card.Parent);
        var control = card.FindChild(controlName)!.Get<Button>()!;

        g.Host.Frames(4);
        // The control's box is taken where the card is now, so the refused hit is due to the slide
        // and not to aiming at the place where the control will come to rest.
        var centre = g.Engine.Ui.BoxOf(control.Owner).Center;
        Assert.True(card.Rect.Position.Y > rest.Y + 50, "the card comes down from above");
        Assert.NotEqual(control, g.Engine.Ui.HitTest(centre));
        Assert.DoesNotContain(ShownControls.Collect(g.Engine), c => c.Path.EndsWith(cardName + "/" + controlName, StringComparison.Ordinal) && c.OnTop);

        // A click meant for it mid-slide does nothing: the panel stays, still on its way in.
        var clicked = 0;
        // Counting on the control itself lets one test serve every row, whatever the button goes
        // on to do.
        control.Clicked += () => clicked++;
        g.Host.TapNow(control.Owner);
        Assert.Equal(0, clicked);
        Assert.True(panel.ActiveInHierarchy);

        // In place within a third of a second of real time, even with the game paused under the run's panels.
        g.Host.Advance(0.3f);
        Assert.Equal(rest, card.Rect.Position);
        // The card has moved since the first measurement, so the centre is worked out again before
        // the hit test.
        centre = g.Engine.Ui.BoxOf(control.Owner).Center;
        Assert.Equal(control, g.Engine.Ui.HitTest(centre));
        g.Host.TapNow(control.Owner);
        Assert.Equal(1, clicked);
    }

    [Theory]
    [MemberData(nameof(EscClosable))]
    public void Esc_mid_slide_hides_the_panel_whole_and_reopening_slides_it_in_afresh(string panelName, string cardName)
    {
        using var g = TestGame.Opened().PastFirstStart();
        var card = g.Find(cardName);
        var rest = card.Rect!.Position;
        var panel = Open(g, panelName);
        var slide = card.Get<SlideAnimation>()!;
        g.Host.Frames(5);
        Assert.True(slide.IsMoving);

        g.Press(Key.Escape);
        // Checked before another frame is run by the test: the one key press must switch the panel
        // off, end the slide and put the card back, so no half-way position is left for the next
        // opening.
        Assert.False(panel.ActiveSelf);
        Assert.False(slide.IsMoving);
        Assert.Equal(rest, card.Rect.Position);

        panel.SetActive(true);
        Assert.True(slide.IsMoving);
        Assert.Equal(0f, slide.Elapsed);
        // The slide starts at its full offset from rest. Had the card kept its mid-slide position,
        // this sum would not match.
        Assert.Equal(rest + UiKit.FromTop.From, card.Rect.Position);
        g.Host.Advance(0.3f);
        Assert.Equal(rest, card.Rect.Position);
    }

    [Fact]
    public void A_click_beside_the_card_mid_slide_leaves_the_panel_to_finish_its_way_in()
    {
        using var g = TestGame.Opened().PastFirstStart();
        var card = g.Panels.creditsPanel.FindChild("CreditsCard")!;
        var rest = card.Rect!.Position;
        g.Panels.SetCreditsPanel(true);
        g.Host.Frames(3);

        // The dimmed backdrop takes it: nothing under the panel is pressed, and the panel stays.
        var corner = g.Engine.Ui.CanvasToScreen(new Vector2(20, 20));
        g.Engine.Input.SetPointer(corner, true);
        g.Host.Frames(1);
        // Press and release get a frame each, so the input sees a whole click and not a pointer
        // that never went down.
        g.Engine.Input.SetPointer(corner, false);
        g.Host.Frames(1);

        Assert.True(g.Panels.creditsPanel.ActiveSelf);
        Assert.True(g.Panels.openingPanel.ActiveSelf);
        g.Host.Advance(0.3f);
        Assert.Equal(rest, card.Rect.Position);
    }

    [Fact]
    public void A_menu_panel_keeps_the_game_at_full_speed_while_a_run_panel_slides_in_on_a_paused_game()
    {
        using var g = TestGame.Opened().PastFirstStart();

        // The mode panel carries the full-speed rule: a pause under it does not last a frame.
        g.OpenLevelSelection();
        g.Engine.TimeScale = 0;
        g.ChooseLevel(1);
        g.Host.Frames(1);
        Assert.Equal(1f, g.Engine.TimeScale);
        // The first pause was set before the mode panel opened; this one comes with it already
        // open, which shows the rule holds on later frames and not just on opening.
        g.Engine.TimeScale = 0;
        g.Host.Frames(1);
        Assert.Equal(1f, g.Engine.TimeScale);

        // The options during a run hold the pause while their card slides in on real time.
        g.ModeButton("NormalModeButton").Click();
        g.Host.Frames(1);
        g.PressStart();
        // Proves the run was moving before Esc, so the zero found below comes from opening the
        // options.
        Assert.True(g.Engine.TimeScale > 0);
        g.Press(Key.Escape);
        var slide = g.Find("OptionsCard").Get<SlideAnimation>()!;
        Assert.True(slide.IsMoving);
        // Scaled time is noted once the pause is on. It must read the same after 0.3 seconds
        // although the slide has finished, which is possible only if the slide does not run on
        // scaled time.
        var scaled = g.Engine.Clock.Time;
        g.Host.Advance(0.3f);
        Assert.False(slide.IsMoving);
        Assert.Equal(0f, g.Engine.TimeScale);
        Assert.Equal(scaled, g.Engine.Clock.Time);
    }

    [Fact]
    public void The_full_speed_rule_is_on_no_panel_that_holds_a_run_paused()
    {
        using var g = TestGame.Opened();
        var arcade = g.Arcade;
        // The options panel is listed with the run's own panels because it also opens over a
        // paused run.
        SceneObject[] runPanels = [arcade.startPanel, arcade.firstGameOverPanel, arcade.endGamePanel, arcade.endGamePanel2, g.Find("TutorialPanels"), g.Panels.optionsPanel];
        var animated = All(g.Engine.Canvas!).Where(o => o.Get<AnimatedPanel>() != null).ToList();

        // Without this, a canvas with no such panel would pass the loop below unchecked.
        Assert.NotEmpty(animated);
        foreach (var panel in animated)
        {
            // Starts at the panel itself and climbs to the root: a full-speed rule nested anywhere
            // inside a run panel would undo that panel's pause just as one placed on it would.
            for (var o = panel; o != null; o = o.Parent)
            {
                Assert.DoesNotContain(o, runPanels);
                Assert.Null(o.Get<PauseOnEnable>());
                Assert.Null(o.Get<PauseDuringRun>());
            }

            // The same conflict looked for downwards, in the panel and everything beneath it.
            Assert.All(All(panel), o => Assert.Null(o.Get<PauseDuringRun>()));
            Assert.NotNull(panel.Get<AnimatedPanel>()!.slideAnimation);
        }
    }

    [Fact]
    public void The_show_control_fires_its_animators_show_and_logs_it_on_its_first_frame_only()
    {
        using var g = TestGame.Opened();
        var menu = g.Engine.Canvas!.AddChild(new SceneObject("Menu") { Rect = UiRect.At(0, 0, 400, 300) });
        var animator = menu.Add(new SlideAnimation());
        animator.AddState("screenfromtop", UiKit.FromTop).AddTrigger(SampleControl.ShowTrigger, "screenfromtop");
        menu.Add(new SampleControl { gameOverMenuAnimator = animator });
        // Adding the state, its trigger and the control starts nothing; the show waits for the
        // first frame.
        Assert.False(animator.IsMoving);

        g.Host.Frames(1);
        Assert.True(animator.IsMoving);
        Assert.Equal("screenfromtop", animator.CurrentState);
        Assert.Single(g.LogLines, l => l == "Game Over Menu Show");

        // Switching the menu off and on must not count as a new first frame, so the log still
        // holds one line.
        menu.SetActive(false);
        menu.SetActive(true);
        g.Host.Frames(2);
        Assert.Single(g.LogLines, l => l == "Game Over Menu Show");

        // The game-over offer's own has no animator: it shows nothing and logs nothing.
        Assert.Null(g.Arcade.firstGameOverPanel.Get<SampleControl>()!.gameOverMenuAnimator);
        g.Play(1);
        g.PressStart();
        g.Arcade.GameOverSequence();
        g.Host.Frames(2);
        Assert.True(g.Arcade.firstGameOverPanel.ActiveSelf);
        Assert.Single(g.LogLines, l => l == "Game Over Menu Show");
    }

    /// <summary>
    /// Brings the named panel up and returns it. The result panels need a run played to its end,
    /// and the mode panel a chosen level; the rest are simply switched on.
    /// </summary>
    private static SceneObject Open(TestGame g, string name)
    {
        switch (name)
        {
            case "endGamePanel":
            case "endGamePanel2":
                g.Play(1);
                g.PressStart();
                g.Arcade.endGame();
                if (name == "endGamePanel2")
                {
                    // Gives the first result panel's slide time to finish before moving on to the
                    // second.
                    g.Host.Advance(0.3f);
                    g.Arcade.EndGame2();
                }

                return name == "endGamePanel" ? g.Arcade.endGamePanel : g.Arcade.endGamePanel2;
            case "optionsPanel":
                g.Panels.SetOptionsPanel(true);
                return g.Panels.optionsPanel;
            case "secondLEvelSelectionPanel":
                g.OpenLevelSelection();
                g.ChooseLevel(1);
                return g.Panels.secondLEvelSelectionPanel;
            default:
                // Reads the panel manager's field by name, so a name in the tables must match a
                // public field exactly; a misspelt one throws here.
                var panel = (SceneObject)typeof(UIPanelManager).GetField(name)!.GetValue(g.Panels)!;
                panel.SetActive(true);
                return panel;
        }
    }

    /// <summary>
    /// Walks the tree depth first, each object before its children, without filtering out inactive
    /// ones, so panels that are still closed are found too.
    /// </summary>
    private static IEnumerable<SceneObject> All(SceneObject root)
    {
        yield return root;
        foreach (var child in root.Children)
        {
            foreach (var o in All(child))
            {
                yield return o;
            }
        }
    }
}
