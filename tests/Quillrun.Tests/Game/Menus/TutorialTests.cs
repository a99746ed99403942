/*
 * Plays the tutorial panels through a whole game: each test opens a TestGame with tutorials on,
 * brings about the state a panel waits for, steps frames, and reads the panel, its step flag and
 * the engine's time scale. The run's counts are statics of ArcadeController, so the tests write
 * them directly instead of playing for them. SeenAllBut writes to the current TutorialController,
 * so it has to come after the game is opened and before the frame that should open a panel.
 */
using System.Numerics;
using Quillrun.Platform;
using Quillrun.Play;
using Quillrun.Progress;

namespace Quillrun.Tests.Game.Menus;

[Collection("Game")]
public class TutorialTests
{
    /// <summary>
    /// Looked up on each use, so a test reads the controller of the game it has just opened; a
    /// cached field would keep the first one.
    /// </summary>
    private static TutorialController Tutorials => TutorialController.instance!;

    /// <summary>
    /// The button is searched for under the panel's first child, so a layout that puts another
    /// child first breaks the tests that close a panel.
    /// </summary>
    private static void Continue(TestGame g, SceneObject panel) => g.Host.Tap(panel.Children[0].FindChild("ContinueButton")!);

    // Every step but the ones a test looks at is counted as seen, so no other panel gets in the way.
    private static void SeenAllBut(params string[] steps)
    {
        // Goes by the name prefix among public fields, so a new step is covered as soon as its
        // field follows the naming. allTutorialCompleted lacks the prefix and keeps its value.
        foreach (var field in typeof(TutorialController).GetFields().Where(f => f.Name.StartsWith("tutorialStep", StringComparison.Ordinal)))
        {
            // A named step is set to false, not left alone, so it is due again even if opening the
            // game had already marked it. With no names given, every step becomes seen.
            field.SetValue(Tutorials, !steps.Contains(field.Name));
        }
    }

    [Fact]
    public void The_first_animal_at_a_window_opens_its_panel_once_pausing_the_run_until_continue()
    {
        // A fresh launch: no run counts left over from an earlier game.
        (ArcadeController.lives, ArcadeController.killed, ArcadeController.rescued, LevelTestAdjuster.initialLives) = (0, 0, 0, 0);
        using var g = TestGame.Opened(tutorials: true).PastFirstStart();
        g.Play(1);
        g.PressStart();
        var panel = Tutorials.panelFirstJump;
        // Waits at most 1200 frames and stops on the frame that opens the panel; the assertion
        // after the loop tells a timeout from a success.
        for (var i = 0; i < 1200 && !panel.ActiveSelf; i++)
        {
            g.Host.Frames(1);
        }

        Assert.True(panel.ActiveSelf, "no animal ever waited at a window");
        Assert.Contains(g.Engine.Scene.FindAllWithTag("Element"), e => e.Get<Escapees>()!.status == Escapees.State.Wait);
        Assert.Equal(0f, g.Engine.TimeScale);
        // Advancing the host by two seconds must not move the game clock: the pause holds game
        // time while frames go on.
        var frozenAt = g.Engine.Clock.Time;
        g.Host.Advance(2);
        Assert.Equal(frozenAt, g.Engine.Clock.Time);

        Continue(g, panel);
        Assert.False(panel.ActiveSelf);
        Assert.True(g.Arcade.countdown.countDownPanel.ActiveSelf);
        // The time scale is expected back only after the countdown, at level 1's speed, which is
        // index 0 of arcadeSpeed.
        g.Host.Advance(1.6f);
        Assert.Equal(LevelPresets.arcadeSpeed[0], g.Engine.TimeScale);
        Assert.True(Tutorials.tutorialStepFirstJump);
        // Compared by position: entries 0 and 7 are true and the other seven false, so reordering
        // the array or adding a step to it changes this expectation.
        Assert.Equal([true, false, false, false, false, false, false, true, false], Tutorials.tutorials);

        // Eight seconds of running game give the panel time to come back if its step were not
        // remembered.
        g.Host.AdvanceGameTime(8);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void A_rescue_and_a_loss_in_the_same_frame_open_both_panels()
    {
        using var g = TestGame.Opened(tutorials: true).PastFirstStart();
        g.QuietRun(level: 2);
        SeenAllBut(nameof(TutorialController.tutorialStepFirstScore), nameof(TutorialController.tutorialStepFirstCrash));
        // Both counts change before a single frame is stepped, so the controller meets them
        // together and cannot show one panel first.
        ArcadeController.rescued = 1;
        ArcadeController.killed = 1;
        g.Host.Frames(1);

        Assert.True(Tutorials.panelFirstScore.ActiveSelf);
        Assert.True(Tutorials.panelFirstCrash.ActiveSelf);
        Assert.Equal(0f, g.Engine.TimeScale);

        // One tap on the crash panel's button has to close the score panel too, or the player
        // would be left with a second card to dismiss.
        Continue(g, Tutorials.panelFirstCrash);
        Assert.False(Tutorials.panelFirstScore.ActiveSelf);
        Assert.False(Tutorials.panelFirstCrash.ActiveSelf);
    }

    /// <summary>
    /// The limit is strict: at 225 the panel stays closed, at 224 it opens.
    /// </summary>
    [Theory]
    [InlineData(240f, false)]
    [InlineData(225f, false)]
    [InlineData(224f, true)]
    public void The_bonus_panel_waits_for_a_falling_bonus_below_the_height_225(float y, bool opens)
    {
        using var g = TestGame.Opened(tutorials: true).PastFirstStart();
        g.QuietRun(level: 3);
        SeenAllBut(nameof(TutorialController.tutorialStepBonus));
        // Created at 900, far above the limit, so that the frame stepped before it is moved cannot
        // open the panel early.
        var bonus = g.Engine.Scene.Create(g.Arcade.arcadeBonuses[0], g.Arcade.arcadeArena, new Vector3(0, 900, 0));
        // With time stopped the bonus does not fall by itself, and the height checked is exactly
        // the one given.
        g.Engine.TimeScale = 0;
        g.Host.Frames(1);
        bonus.LocalPosition = new Vector3(0, y, 0);
        g.Host.Frames(1);

        Assert.Equal(opens, Tutorials.panelFirstBonus.ActiveSelf);
        // The step may count as seen only if its panel opened; marked too early, the player would
        // never get the explanation.
        Assert.Equal(opens, Tutorials.tutorialStepBonus);
    }

    [Fact]
    public void The_closing_panel_waits_until_the_last_panel_is_closed_and_the_opening_screen_shows()
    {
        using var g = TestGame.Opened(tutorials: true).PastFirstStart();
        g.QuietRun(level: 1);
        SeenAllBut(nameof(TutorialController.tutorialStepFirstScore));
        ArcadeController.rescued = 1;
        g.Host.Frames(1);
        Assert.True(Tutorials.panelFirstScore.ActiveSelf);

        // The opening screen alone is not enough: the score panel is still open, so three frames
        // must pass without the closing panel.
        g.Panels.setOpeningPanel(true);
        g.Host.Frames(3);
        Assert.False(Tutorials.panelAllFinished.ActiveSelf);

        Continue(g, Tutorials.panelFirstScore);
        g.Host.Frames(1);
        Assert.True(Tutorials.panelAllFinished.ActiveSelf);
        Assert.True(Tutorials.allTutorialCompleted);
        Assert.False(Tutorials.panelSecondJump.ActiveSelf);

        Continue(g, Tutorials.panelAllFinished);
        g.Host.Frames(5);
        Assert.False(Tutorials.panelAllFinished.ActiveSelf);
        Assert.Equal(1f, g.Engine.TimeScale);
    }

    [Fact]
    public void After_the_first_game_over_the_mode_panel_and_the_opening_screen_each_explain_themselves_once()
    {
        using var g = TestGame.Opened(tutorials: true).PastFirstStart();
        SeenAllBut(nameof(TutorialController.tutorialStepFirstUnlock), nameof(TutorialController.tutorialStepFirstOpening));
        // Closed by hand, so that after the next frame only the step itself can have opened it
        // again.
        Tutorials.panelFirstOpening.SetActive(false);
        g.Host.Frames(1);
        Assert.True(Tutorials.panelFirstOpening.ActiveSelf);
        Continue(g, Tutorials.panelFirstOpening);
        Assert.Equal(1f, g.Engine.TimeScale);

        g.OpenLevelSelection();
        g.ChooseLevel(1);
        Assert.True(Tutorials.panelFirstUnlock.ActiveSelf);
        Continue(g, Tutorials.panelFirstUnlock);
        g.Host.Frames(2);
        Assert.False(Tutorials.panelFirstUnlock.ActiveSelf);
        Assert.True(g.Panels.secondLEvelSelectionPanel.ActiveSelf);
    }

    [Fact]
    public void The_first_game_over_panel_closes_onto_the_continue_offer_with_play_still_paused()
    {
        using var g = TestGame.Opened(tutorials: true).PastFirstStart();
        g.QuietRun(level: 2);
        SeenAllBut(nameof(TutorialController.tutorialStepFirstGameOver));
        g.Arcade.GameOverSequence();
        g.Host.Frames(1);
        Assert.True(Tutorials.panelFirstGameOver.ActiveSelf);

        Continue(g, Tutorials.panelFirstGameOver);
        // Longer than the 1.6 seconds after which the first-jump test finds play resumed, so a
        // countdown started here by mistake would have set the time scale going and failed the
        // last assertion.
        g.Host.Advance(2);

        Assert.True(g.Arcade.firstGameOverPanel.ActiveSelf);
        Assert.False(g.Arcade.countdown.countDownPanel.ActiveSelf);
        Assert.Equal(0f, g.Engine.TimeScale);
    }

    [Fact]
    public void A_players_continue_tapped_after_the_game_over_panel_is_taken_once()
    {
        using var g = TestGame.Opened(tutorials: true).PastFirstStart();
        g.QuietRun(level: 2);
        SeenAllBut(nameof(TutorialController.tutorialStepFirstGameOver));
        g.Arcade.GameOverSequence();
        g.Host.Frames(1);
        Continue(g, Tutorials.panelFirstGameOver);
        // A different button from the one tapped before it: the first only closes the card, this
        // one accepts the offer. The tally must read 1, so neither a lost tap nor a double count
        // passes.
        g.Host.Tap(g.Arcade.continueButton);
        g.Host.Frames(2);

        Assert.Equal(1, RunTally.continuesTaken);
        Assert.False(g.Arcade.firstGameOverPanel.ActiveSelf);
    }

    [Fact]
    public void The_counts_a_finished_run_leaves_behind_open_no_tutorial_on_the_menus_of_a_new_game()
    {
        using var g = TestGame.Opened(tutorials: true).PastFirstStart();
        (ArcadeController.rescued, ArcadeController.killed, ArcadeController.lives, LevelTestAdjuster.initialLives) = (3, 2, 0, 5);
        Collections.currentLevelCollected = [11];
        // Makes the steps due again while the old counts still stand; the three frames then give
        // the score, crash and merge panels their chance to open wrongly.
        g.Game.TemporaryTurnTutorailOn();
        g.Host.Frames(3);

        Assert.False(Tutorials.panelFirstScore.ActiveSelf || Tutorials.panelFirstCrash.ActiveSelf || Tutorials.panelStepFirstMerge.ActiveSelf);
        Assert.False(Tutorials.tutorialStepFirstScore || Tutorials.tutorialStepFirstCrash || Tutorials.tutorialStepFirstMerge);
        // The list is static, so it is emptied for the tests that follow.
        Collections.currentLevelCollected = [];
    }

    [Fact]
    public void A_new_game_shows_every_step_again()
    {
        using var g = TestGame.Opened(tutorials: true).PastFirstStart();
        SeenAllBut();
        // Set separately because SeenAllBut does not reach this flag.
        Tutorials.allTutorialCompleted = true;

        // No frame is stepped afterwards, so the assertions see the reset itself, before a panel
        // could open and mark its step again.
        g.Game.TemporaryTurnTutorailOn();

        Assert.All(Tutorials.tutorials, Assert.False);
        Assert.False(Tutorials.tutorialStepFirstJump || Tutorials.tutorialStepBonus || Tutorials.allTutorialCompleted);
    }
}
