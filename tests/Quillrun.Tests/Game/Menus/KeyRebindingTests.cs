/*
 * Drives the key list of the options through taps and simulated key presses, and checks that a new
 * key reaches the live bindings, the button's caption, the stored setting and the steering in a
 * run. Each test opens its own game past the first start; OpenKeys then goes to the list and
 * returns its behaviour, whose WaitingFor names the action waiting for a key. The bindings are
 * reset in a finally block, which runs before the game is disposed, so a failed assertion still
 * restores the default keys.
 */
using Quillrun.Menus;
using Quillrun.Platform;
using Quillrun.Platform.Controls;

namespace Quillrun.Tests.Game.Menus;

/// <summary>
/// Classes in one xUnit collection run one after another, which matters because the language
/// strings compared here are static.
/// </summary>
[Collection("Game")]
public class KeyRebindingTests
{
    private static KeyBindingsPanel OpenKeys(TestGame g)
    {
        g.Panels.SetOptionsPanel(true);
        g.Host.Tap(g.Find("KeysButton"));
        var panel = g.Find("KeysPanel");
        Assert.True(panel.ActiveInHierarchy);
        return panel.Get<KeyBindingsPanel>()!;
    }

    /// <summary>
    /// Rows are looked up by the name of the enum member, so SteerRight is found in
    /// "SteerRightRow"; renaming either side breaks the lookup.
    /// </summary>
    private static SceneObject KeyButton(TestGame g, BoundAction action) => g.Find(action + "Row").FindChild("KeyButton")!;

    private static string Caption(TestGame g, BoundAction action) => KeyButton(g, action).GetInChildren<Label>()!.Text;

    [Fact]
    public void Pressing_a_key_button_then_a_key_binds_it_keeps_it_in_the_settings_and_it_steers()
    {
        using var g = TestGame.Opened().PastFirstStart();
        try
        {
            var keys = OpenKeys(g);
            Assert.Equal("D", Caption(g, BoundAction.SteerRight));
            g.Host.Tap(KeyButton(g, BoundAction.SteerRight));
            Assert.Equal(BoundAction.SteerRight, keys.WaitingFor);
            Assert.Equal(LanguageController.pressKeyString, Caption(g, BoundAction.SteerRight));

            g.Host.TapKey(Key.J);
            Assert.Null(keys.WaitingFor);
            Assert.Equal(Key.J, g.Engine.Input.Bindings[BoundAction.SteerRight]);
            Assert.Equal("J", Caption(g, BoundAction.SteerRight));
            // The setting is named "key" plus the action, and its value is the key's name.
            Assert.Equal("J", g.Engine.Settings.GetString("keySteerRight"));

            // In a run J steers right (the paddle starts at the left end of its travel) and D no longer does.
            g.Press(Key.Escape);
            // The first Esc closes only the key list; this one closes the options.
            g.Press(Key.Escape);
            Assert.False(g.Panels.optionsPanel.ActiveSelf);
            g.Play(1);
            g.PressStart();
            g.Host.Advance(2);
            var paddle = g.Engine.Scene.FindBehaviour<Play.PaddleController>()!;
            var x = paddle.PaddleX;
            g.Host.Key(Key.D, true);
            g.Host.Advance(0.3f);
            g.Host.Key(Key.D, false);
            // The 1 is a number of decimal places, not a tolerance of one unit. D has to leave the
            // paddle where it is, while J must move it by more than a unit in the same 0.3
            // seconds.
            Assert.Equal(x, paddle.PaddleX, 1);
            g.Host.Key(Key.J, true);
            g.Host.Advance(0.3f);
            g.Host.Key(Key.J, false);
            Assert.True(paddle.PaddleX > x + 1, "J did not steer right");
        }
        finally
        {
            g.Engine.Input.Bindings.Reset();
        }
    }

    // While waiting for a key: Esc cancels, a key another action has is refused with a message, RESET restores.
    [Theory]
    [InlineData("Esc", Key.A, false)]
    [InlineData("taken", Key.A, true)]
    [InlineData("reserved", Key.A, true)]
    [InlineData("reset", Key.A, false)]
    public void Esc_cancels_a_taken_key_is_refused_and_reset_restores(string how, Key expected, bool message)
    {
        using var g = TestGame.Opened().PastFirstStart();
        try
        {
            var keys = OpenKeys(g);
            if (how == "reset")
            {
                g.Host.Tap(KeyButton(g, BoundAction.SteerLeft));
                g.Host.TapKey(Key.K);
                Assert.Equal(Key.K, g.Engine.Input.Bindings[BoundAction.SteerLeft]);
                g.Host.Tap(g.Find("KeysPanel").FindChild("ResetButton")!);
                // RESET only asks at first, so K is still stored until YES is tapped.
                Assert.Equal("K", g.Engine.Settings.GetString("keySteerLeft"));
                g.Host.Tap(g.Panels.resetKeysConfirmationPanel.FindChild("ResetKeysConfirmationCard")!.FindChild("YesButton")!);
                Assert.Equal("A", g.Engine.Settings.GetString("keySteerLeft"));
            }
            else
            {
                g.Host.Tap(KeyButton(g, BoundAction.SteerLeft));
                // D is taken because it steers right by default; Enter is the key sent for the
                // "reserved" row.
                g.Host.TapKey(how switch { "Esc" => Key.Escape, "taken" => Key.D, _ => Key.Enter });
            }

            // A refused key ends the waiting too, so this holds for all four rows.
            Assert.Null(keys.WaitingFor);
            Assert.Equal(expected, g.Engine.Input.Bindings[BoundAction.SteerLeft]);
            Assert.Equal(message ? LanguageController.keyTakenString : "", g.Find("KeysPanel").FindChild("Message")!.Get<Label>()!.Text);
            Assert.True(g.Find("KeysPanel").ActiveInHierarchy, "the list closed");

            // With nothing waiting, Esc closes the list and leaves the options open.
            g.Press(Key.Escape);
            Assert.False(g.Find("KeysPanel").ActiveInHierarchy);
            Assert.True(g.Panels.optionsPanel.ActiveSelf);
        }
        finally
        {
            g.Engine.Input.Bindings.Reset();
        }
    }

    [Fact]
    public void A_rebound_pause_key_pauses_a_run_and_the_start_panel_names_it()
    {
        using var g = TestGame.Opened().PastFirstStart();
        try
        {
            // Binds directly, without the list, since only the effect of the binding is tested
            // here.
            Assert.True(g.Engine.Input.Bindings.TryBind(BoundAction.Pause, Key.K));
            g.Play(1);
            g.Host.Advance(1.6f);
            Assert.Contains("Keys: ←/→ or A/D steer · K pauses · Esc options", g.Texts);
            g.PressStart();
            g.Host.Advance(2);
            g.Host.TapKey(Key.P);
            // P must do nothing once pause is bound to K; a pause would show as the options
            // opening.
            Assert.False(g.Panels.optionsPanel.ActiveSelf);
            g.Host.TapKey(Key.K);
            Assert.True(g.Panels.optionsPanel.ActiveSelf);
        }
        finally
        {
            g.Engine.Input.Bindings.Reset();
        }
    }
}
