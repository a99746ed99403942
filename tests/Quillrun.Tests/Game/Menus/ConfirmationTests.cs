using Quillrun.Menus;
using Quillrun.Persist;
using Quillrun.Platform;
using Quillrun.Platform.Controls;

namespace Quillrun.Tests.Game.Menus;

/// <summary>Quitting from the opening screen, and questions that open on the answer that changes nothing.</summary>
[Collection("Game")]
public class ConfirmationTests
{
    private static KeyboardFocus Focus(TestGame g) => g.Engine.Ui.Focus;

    // Slides finish before keys are pressed, as a player waits for a panel to arrive.
    private static void Hit(TestGame g, Key key)
    {
        g.Host.Advance(0.5f);
        g.Press(key);
    }

    private static SceneObject QuitQuestion(TestGame g) => g.Panels.quitConfirmationPanel;

    [Fact]
    public void Esc_on_the_opening_screen_asks_to_quit_and_Enter_on_the_first_focus_keeps_the_game_running()
    {
        using var g = TestGame.Opened().PastFirstStart();
        Hit(g, Key.Escape);
        Assert.True(QuitQuestion(g).ActiveSelf);
        Assert.Contains(LanguageController.quitQuestionString, g.Texts);

        Hit(g, Key.Enter);
        Assert.False(QuitQuestion(g).ActiveSelf);
        Assert.False(g.Host.QuitRequested);
        Assert.True(g.Panels.openingPanel.ActiveSelf);

        // Esc again asks again, and Esc on the question is its no.
        Hit(g, Key.Escape);
        Assert.True(QuitQuestion(g).ActiveSelf);
        Hit(g, Key.Escape);
        Assert.False(QuitQuestion(g).ActiveSelf);
        Assert.False(g.Host.QuitRequested);
    }

    [Fact]
    public void Yes_on_the_quit_question_quits_as_the_options_quit_does()
    {
        using var g = TestGame.Opened().PastFirstStart();
        Hit(g, Key.Escape);
        Hit(g, Key.Tab);
        Assert.Equal("NoButton", Focus(g).Focused?.Owner.Name);
        Hit(g, Key.Left);
        Assert.Equal("YesButton", Focus(g).Focused?.Owner.Name);
        Hit(g, Key.Enter);
        Assert.True(g.Host.QuitRequested);
    }

    // Esc with nothing to close is the quit question only where the opening screen is what shows.
    [Theory]
    [InlineData("level selection")]
    [InlineData("run")]
    [InlineData("first start")]
    public void Esc_elsewhere_never_asks_to_quit(string where)
    {
        using var g = where == "first start" ? TestGame.Opened() : TestGame.Opened().PastFirstStart();
        switch (where)
        {
            case "level selection":
                g.OpenLevelSelection();
                break;
            case "run":
                g.Play(1);
                g.PressStart();
                break;
        }

        Hit(g, Key.Escape);
        Assert.False(QuitQuestion(g).ActiveSelf);
        Assert.False(g.Host.QuitRequested);
    }

    // Enter pressed out of habit on the button that asks, then again on the question, changes nothing.
    [Theory]
    [InlineData("erase")]
    [InlineData("quit")]
    public void A_question_opens_with_the_focus_on_no_and_two_Enters_keep_everything(string question)
    {
        using var g = TestGame.Opened().PastFirstStart();
        SaveManager.instance!.Save();
        SceneObject dialog;
        if (question == "erase")
        {
            g.Panels.SetOptionsPanel(true);
            dialog = g.Panels.eraseGameConfirmationPanel;
            // The focus walks to ERASE as a player's would, and Enter opens the question.
            Hit(g, Key.Tab);
            for (var i = 0; i < 12 && Focus(g).Focused?.Owner != g.Panels.optionsEraseGameButton; i++)
            {
                Hit(g, Key.Tab);
            }

            Assert.Equal(g.Panels.optionsEraseGameButton, Focus(g).Focused?.Owner);
            Hit(g, Key.Enter);
        }
        else
        {
            dialog = QuitQuestion(g);
            Hit(g, Key.Escape);
        }

        Assert.True(dialog.ActiveSelf);
        if (question == "erase")
        {
            // The focus was showing: it moved to the question on its own.
            g.Host.Advance(0.5f);
            Assert.Equal("NoButton", Focus(g).Focused?.Owner.Name);
            Assert.Same(dialog, Focus(g).Focused!.Owner.Parent!.Parent);
        }

        Hit(g, Key.Enter);
        Assert.False(dialog.ActiveSelf);
        Assert.False(g.Host.QuitRequested);
        Assert.True(g.Engine.Data.Exists(SaveManager.SaveFileName));
        Assert.False(g.Engine.Data.Exists(SaveManager.EraseBackupFileName));
    }

    // END GAME in a paused run and the keys' RESET ask too, opening on the answer that keeps the run and the keys.
    [Theory]
    [InlineData("end run")]
    [InlineData("reset keys")]
    public void Ending_a_run_and_resetting_the_keys_ask_first_and_Enter_on_the_first_focus_keeps_everything(string question)
    {
        using var g = TestGame.Opened().PastFirstStart();
        SceneObject dialog;
        if (question == "end run")
        {
            g.Play(3);
            g.PressStart();
            g.Panels.SetOptionsPanel(true);
            g.Host.Advance(0.5f);
            g.Host.Tap(g.Panels.endCurrentLevelButton);
            dialog = g.Panels.endRunConfirmationPanel;
        }
        else
        {
            g.Panels.SetOptionsPanel(true);
            g.Host.Tap(g.Find("KeysButton"));
            g.Host.Tap(g.Find(BoundAction.SteerLeft + "Row").FindChild("KeyButton")!);
            g.Host.TapKey(Key.K);
            g.Host.Tap(g.Find("KeysPanel").FindChild("ResetButton")!);
            dialog = g.Panels.resetKeysConfirmationPanel;
        }

        Assert.True(dialog.ActiveSelf);
        Hit(g, Key.Tab);
        Assert.Equal("NoButton", Focus(g).Focused?.Owner.Name);
        Assert.Same(dialog, Focus(g).Focused!.Owner.Parent!.Parent);
        Hit(g, Key.Enter);

        Assert.False(dialog.ActiveSelf);
        if (question == "end run")
        {
            Assert.False(g.Arcade.endGamePanel.ActiveSelf);
            Assert.True(UIPanelManager.RunInProgress);
        }
        else
        {
            Assert.Equal(Key.K, g.Engine.Input.Bindings[BoundAction.SteerLeft]);
        }
    }
}
