/*
 * Checks how the focus for keyboard and pad appears, moves, presses and hides on the game's own
 * screens. Most tests start from Opening, which returns a game whose opening buttons are unlocked,
 * then send keys through Hit and read the result through Focus or FocusedName. The focus is hidden
 * until a first key shows it, so many tests begin with a Tab that lands on the starting control
 * instead of moving past it. Where a test needs a certain control focused, it walks there with Tab
 * in a bounded loop and then asserts that it arrived.
 */
using System.Numerics;
using Quillrun.Menus;
using Quillrun.Platform;
using Quillrun.Platform.Controls;
using Quillrun.Progress;

namespace Quillrun.Tests.Game.Menus;

/// <summary>
/// Gift progress, cash and best scores are static and outlive a single game, so these tests must
/// not run beside others that use them; sharing one xUnit collection ensures that.
/// </summary>
[Collection("Game")]
public class KeyboardFocusTests
{
    private static KeyboardFocus Focus(TestGame g) => g.Engine.Ui.Focus;

    /// <summary>
    /// The walk starts at the parent, so an object does not count as being under itself. It ends
    /// with false when the top is reached without meeting the given parent.
    /// </summary>
    private static bool Under(SceneObject obj, SceneObject parent)
    {
        for (var o = obj.Parent; o != null; o = o.Parent)
        {
            if (o == parent)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Null when nothing has the focus, so a comparison with a name then fails with a readable
    /// message instead of an exception.
    /// </summary>
    private static string? FocusedName(TestGame g) => Focus(g).Focused?.Owner.Name;

    // Slides finish before keys are pressed, as a player waits for a panel to arrive.
    private static void Hit(TestGame g, Key key)
    {
        g.Host.Advance(0.5f);
        // Press runs only two frames, so a panel opened by this key may still be sliding when Hit
        // returns. Wait before reading positions or sending input by another route.
        g.Press(key);
    }

    /// <summary>
    /// A new game keeps part of the opening buttons locked until a run has been played. Progress is
    /// set to 1 first and the buttons are processed after it, so that they take up the new value.
    /// The caller owns the returned game and disposes it.
    /// </summary>
    private static TestGame Opening()
    {
        var g = TestGame.Opened().PastFirstStart();
        GiftsBonusesManager.instance!.playedAcheievement.currentProgress = 1;
        GiftsBonusesManager.instance.ProcessMainButtonTexts();
        g.Host.Advance(0.5f);
        return g;
    }

    // Every level open, so the whole grid takes the focus.
    private static void OpenLevels(TestGame g)
    {
        // Range(0, 12) gives the indexes 0 to 11, so the entry for level 12 stays at the 0 to
        // which Bests clears it.
        MenuRig.Bests([.. Enumerable.Range(0, 12).Select(l => (l, 1_000_000, 1_000_000, 1_000_000))]);
        g.OpenLevelSelection();
    }

    [Fact]
    public void The_first_key_shows_the_focus_on_the_main_action_and_Enter_presses_it()
    {
        using var g = Opening();
        Assert.False(Focus(g).Visible);
        Hit(g, Key.Down);
        Assert.True(Focus(g).Visible);
        Assert.Equal("ToTheFireButton", FocusedName(g));
        // The arrow only brought the focus into view; it must not have pressed the control as
        // well.
        Assert.False(g.Panels.levelSelectionPanel.ActiveSelf);

        Hit(g, Key.Enter);
        Assert.True(g.Panels.levelSelectionPanel.ActiveSelf);
    }

    // Enter does what the player sees: the first press shows the focus and presses it at once.
    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void The_first_Enter_or_Space_presses_the_main_action(Key key)
    {
        using var g = Opening();
        Assert.False(Focus(g).Visible);
        Hit(g, key);
        Assert.True(Focus(g).Visible);
        Assert.True(g.Panels.levelSelectionPanel.ActiveSelf);
    }

    [Fact]
    public void The_level_panel_opens_with_the_focus_on_playing_even_with_a_best_run_to_watch()
    {
        // A kept best run of the level that can be watched (recording one plays a game of its own, so first):
        // its button sits first in reading order.
        var recorded = Quillrun.Tests.Desktop.RecordedReplays.Fresh;
        using var g = Opening();
        var shelf = new MemoryDataFolder();
        shelf.WriteAll(ReplayShelf.BestName(1, 1), recorded);
        // The replay must be on the shelf, and the shelf on the engine, before the level is
        // chosen, or there would be no best run to offer.
        g.Engine.Replays = new ReplayShelf(shelf, new ReplayStart(1, default, -1, -1, -1, []), g.Engine.Recording!, Quillrun.Desktop.Watch.Replays.Rules, g.Host.Log);
        g.OpenLevelSelection();
        g.ChooseLevel(1);
        // Guards the test itself: without a visible watch button, the focus on the normal mode
        // would prove nothing.
        Assert.True(LevelSelectionPanelButtonCreator.instance!.watchBestRunButton!.Owner.ActiveInHierarchy);
        Hit(g, Key.Tab);
        // The watch button can take the focus, so it was passed over by choice and not because it
        // was out of reach.
        Assert.Contains(Focus(g).Candidates, c => c.Element.Owner.Name == "WatchBestRunButton");
        Assert.Equal("NormalModeButton", FocusedName(g));
    }

    // Where the focus starts when a screen opens: its main action, else its first control but the close cross.
    [Theory]
    [InlineData("first start", "OkButton")]
    [InlineData("opening", "ToTheFireButton")]
    [InlineData("opening options", "OptionsButton")]
    [InlineData("start panel", "StartButton")]
    [InlineData("level selection", "Start Level 1")]
    public void The_focus_starts_on_the_main_action_of_the_screen_that_opens(string screen, string expected)
    {
        // Opening taps OK and would leave the first-start selection, so that row needs the plain
        // opened game.
        using var g = screen == "first start" ? TestGame.Opened() : Opening();
        // The first key shows the focus; from then on it follows the screens.
        Hit(g, Key.Tab);
        // The rows "first start" and "opening" have no case, because their screen is already
        // showing.
        switch (screen)
        {
            case "opening options":
                g.Panels.SetOpeningPanelOptions(true);
                break;
            case "start panel":
                g.Play(1);
                g.Host.Advance(1.6f);
                break;
            case "level selection":
                // Enter on To The Fire, where the focus stands.
                Hit(g, Key.Enter);
                Assert.True(g.Panels.levelSelectionPanel.ActiveSelf);
                break;
        }

        // No key since the screen opened: it put the focus there itself.
        g.Host.Advance(0.5f);
        Assert.True(Focus(g).Visible);
        var focused = Focus(g).Focused!.Owner;
        // A level's button is an object named just "Button", so its parent, such as "Start Level
        // 1", tells which one it is.
        Assert.Equal(expected, focused.Name == "Button" ? focused.Parent!.Name : focused.Name);
    }

    [Fact]
    public void An_arrow_does_not_jump_to_a_control_far_off_to_the_side()
    {
        // At the first start OK sits at the lower right; the language strip's cross is far above it.
        using var g = TestGame.Opened();
        Hit(g, Key.Tab);
        Assert.Equal("OkButton", FocusedName(g));
        Hit(g, Key.Right);
        Assert.Equal("OkButton", FocusedName(g));
        // The strip is still open, so the focus stayed on OK although the cross was there to jump
        // to.
        Assert.True(g.Panels.languagePanel.ActiveInHierarchy);
    }

    [Fact]
    public void A_panel_closing_gives_the_focus_back_to_the_control_that_opened_it()
    {
        using var g = Opening();
        Hit(g, Key.Tab);
        var options = g.Find("OpeningPanel").FindChild("OpeningRowTwo")!.FindChild("OptionsButton")!;
        // The limit of 30 makes an unreachable button fail at the assertion below instead of
        // looping forever.
        for (var i = 0; i < 30 && Focus(g).Focused?.Owner != options; i++)
        {
            Hit(g, Key.Tab);
        }

        Assert.Equal(options, Focus(g).Focused?.Owner);
        Hit(g, Key.Space);
        Assert.True(g.Panels.openingPanelOptions.ActiveSelf);
        Hit(g, Key.Tab);
        Assert.NotEqual(options, Focus(g).Focused?.Owner);
        // The focus has to move into the new panel, not merely leave the button behind it.
        Assert.True(Under(Focus(g).Focused!.Owner, g.Panels.openingPanelOptions));

        Hit(g, Key.Escape);
        g.Host.Advance(0.5f);
        Assert.False(g.Panels.openingPanelOptions.ActiveSelf);
        Assert.Equal(options, Focus(g).Focused?.Owner);
        Assert.True(Focus(g).Visible);
    }

    // Tab walks every control on top in reading order: each next one lies in a lower row, or in the same row
    // further right; Shift+Tab walks back the same way.
    public static TheoryData<string> Screens => ["opening", "level selection", "options", "upgrades"];

    [Theory]
    [MemberData(nameof(Screens))]
    public void Tab_follows_the_reading_order_of_the_layout(string screen)
    {
        using var g = Opening();
        switch (screen)
        {
            case "level selection":
                OpenLevels(g);
                break;
            case "options":
                g.Panels.SetOptionsPanel(true);
                break;
            case "upgrades":
                // The cash is set before the refresh so that the upgrade controls are updated with
                // the million in hand.
                CashController.cashOwned = 1_000_000;
                UpgradesManager.instance!.UpdateUIElements();
                g.Panels.SetUpgradesPanel(true);
                break;
        }

        Hit(g, Key.Tab);
        var order = Focus(g).Candidates.ToList();
        // With fewer than three controls the order would hardly be tested.
        Assert.True(order.Count >= 3, $"{screen}: only {order.Count} controls to focus");
        for (var i = 1; i < order.Count; i++)
        {
            var a = order[i - 1].Box;
            var b = order[i].Box;
            // Two boxes share a row when their centres differ in height by at most half of the
            // smaller box. With heights 40 and 60 the limit is 20: centres 15 apart are in one
            // row, 25 apart are not. Y grows upwards, so a lower row has the smaller Y.
            var sameRow = MathF.Abs(a.Center.Y - b.Center.Y) <= MathF.Min(a.Height, b.Height) / 2;
            Assert.True(sameRow ? b.Center.X > a.Center.X : b.Center.Y < a.Center.Y, $"{screen}: {order[i - 1].Element.Owner.Name} then {order[i].Element.Owner.Name}");
        }

        var start = Focus(g).Focused;
        var seen = new HashSet<UiElement>();
        // One Tab per control must visit each of them once and come back to the start. With four
        // controls, four different ones are seen and the fourth Tab wraps round to the first.
        for (var i = 0; i < order.Count; i++)
        {
            seen.Add(Focus(g).Focused!);
            Hit(g, Key.Tab);
        }

        Assert.Equal(order.Count, seen.Count);
        Assert.Equal(start, Focus(g).Focused);

        // Shift stays down through the whole of Hit, so the Tab is read together with it.
        g.Host.Key(Key.Shift, true);
        Hit(g, Key.Tab);
        g.Host.Key(Key.Shift, false);
        // Adding the count keeps the index from going negative: from index 0 of 5 it gives (0 - 1
        // + 5) % 5 = 4, so stepping back from the first control wraps to the last.
        Assert.Equal(order[(order.FindIndex(c => c.Element == start) - 1 + order.Count) % order.Count].Element, Focus(g).Focused);
    }

    [Theory]
    [InlineData(Key.Right, 1)]
    [InlineData(Key.Left, -1)]
    public void Arrows_move_to_the_nearest_control_that_way_in_the_level_grid(Key key, int sign)
    {
        using var g = Opening();
        OpenLevels(g);
        Hit(g, Key.Tab);
        var candidates = Focus(g).Candidates;
        // Level 2 serves both directions because it has a neighbour on either side in its row.
        var from = candidates.First(c => c.Element.Owner.Parent?.Name == "Start Level 2");
        // Put the focus on level 2 by walking Tab to it.
        for (var i = 0; i < candidates.Count && Focus(g).Focused != from.Element; i++)
        {
            Hit(g, Key.Tab);
        }

        Assert.Equal(from.Element, Focus(g).Focused);
        Hit(g, key);
        var to = Focus(g).Candidates.First(c => c.Element == Focus(g).Focused).Box;
        Assert.Equal(sign, MathF.Sign(to.Center.X - from.Box.Center.X));
        // A shift of less than half the button's height means that the focus stayed in the same
        // row.
        Assert.True(MathF.Abs(to.Center.Y - from.Box.Center.Y) < from.Box.Height / 2, "left its row");
    }

    [Fact]
    public void A_focused_slider_moves_with_left_and_right()
    {
        using var g = Opening();
        g.Panels.SetOptionsPanel(true);
        Hit(g, Key.Tab);
        var slider = g.Panels.optionsPanel.GetInChildren<Slider>()!;
        for (var i = 0; i < 20 && Focus(g).Focused != slider; i++)
        {
            Hit(g, Key.Tab);
        }

        Assert.Equal(slider, Focus(g).Focused);
        var before = slider.Value;
        Hit(g, Key.Left);
        // One press moves the slider by a share of its range, so a range twice as wide moves twice
        // as far. The slider must start at least one step above Min for this to hold; the 3 is a
        // number of decimal places.
        Assert.Equal(before - (KeyboardFocus.SliderStep * (slider.Max - slider.Min)), slider.Value, 3);
        // Left adjusts the slider here, so it must not also carry the focus to a neighbour.
        Assert.Equal(slider, Focus(g).Focused);
        Hit(g, Key.Right);
        Assert.Equal(before, slider.Value, 3);
    }

    [Fact]
    public void Hovering_does_not_move_the_focus_and_a_click_hides_it_where_it_clicked()
    {
        using var g = Opening();
        Hit(g, Key.Down);
        var focused = Focus(g).Focused;
        var other = g.Find("OpeningPanel").FindChild("OpeningRowTwo")!.FindChild("OptionsButton")!;
        // The pointer takes screen coordinates, so the centre of the box is converted from the
        // canvas first. False means that the pointer button is up, which makes this a hover.
        g.Engine.Input.SetPointer(g.Engine.Ui.CanvasToScreen(g.Engine.Ui.BoxOf(other).Center), false);
        g.Host.Frames(3);
        Assert.Equal(focused, Focus(g).Focused);
        Assert.True(Focus(g).Visible);

        g.Host.Tap(other);
        Assert.False(Focus(g).Visible);
    }

    [Fact]
    public void The_pad_moves_and_presses_as_the_keys_do_and_B_goes_back()
    {
        using var g = Opening();
        g.Host.Pad.Connect();
        // As with the keys, the first press only shows the focus on the main action and does not
        // move on from it.
        g.Host.Pad.Tap(PadButton.Down);
        g.Host.Frames(1);
        Assert.Equal("ToTheFireButton", FocusedName(g));
        g.Host.Pad.Tap(PadButton.A);
        g.Host.Frames(1);
        Assert.True(g.Panels.levelSelectionPanel.ActiveSelf);

        g.Host.Advance(0.5f);
        g.Host.Pad.Stick(new Vector2(0, -0.9f));
        g.Host.Frames(1);
        // Letting the stick go after one frame keeps this to a single push.
        g.Host.Pad.Stick(Vector2.Zero);
        g.Host.Frames(1);
        // Which control has the focus is left open; it only has to lie inside the level panel.
        Assert.True(Under(Focus(g).Focused!.Owner, g.Panels.levelSelectionPanel));

        g.Host.Pad.Tap(PadButton.B);
        g.Host.Advance(0.5f);
        Assert.False(g.Panels.levelSelectionPanel.ActiveSelf);
        Assert.Equal("ToTheFireButton", FocusedName(g));
    }

    [Fact]
    public void In_a_run_the_arrows_steer_and_take_no_focus()
    {
        using var g = Opening();
        g.Play(1);
        g.PressStart();
        g.Host.Advance(2);
        Hit(g, Key.Left);
        // The arrow belongs to the paddle during a run, so it must not bring up a focus.
        Assert.Null(Focus(g).Focused);
        Hit(g, Key.Enter);
        // With no focus there is nothing for Enter to press, so no menu may open over the run.
        Assert.False(g.Panels.optionsPanel.ActiveSelf);
    }
}
