/*
 * Tests the developer panel that edits the static level numbers of LevelTestAdjuster. A step
 * button changes one static field within its bounds and rewrites that row's label; SavePrefs and
 * LoadPrefs move the fields to and from the settings, keyed by caption; RestartLevel rebuilds the
 * building from the fields. Playing a level overwrites the fields with that level's presets, so
 * tests call Play first and edit afterwards. Small reflection helpers let one theory drive the
 * rows.
 */
using System.Globalization;
using System.Reflection;
using Quillrun.Platform;
using Quillrun.Play;

namespace Quillrun.Tests.Game.Developer;

[Collection("Game")]
public class TuningPanelTests
{
    /// <summary>
    /// Read from the static on every use, because a test that opens a second game must reach that
    /// game's adjuster and not the disposed one.
    /// </summary>
    private static LevelTestAdjuster Adjuster => LevelTestAdjuster.instance!;

    /// <summary>
    /// Type.EmptyTypes selects the overload without parameters. A name that doesn't match gives
    /// null, and the call then throws, so a renamed operation fails its row.
    /// </summary>
    private static void Call(string operation) =>
        typeof(LevelTestAdjuster).GetMethod(operation, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes)!.Invoke(Adjuster, null);

    private static FieldInfo Field(string name) => typeof(LevelTestAdjuster).GetField(name, BindingFlags.Public | BindingFlags.Static)!;

    /// <summary>
    /// A boxed int can only be unboxed as int, so it is cast to int first and then widened to
    /// float.
    /// </summary>
    private static float Read(FieldInfo field) => field.FieldType == typeof(int) ? (int)field.GetValue(null)! : (float)field.GetValue(null)!;

    /// <summary>
    /// The cast to object keeps the conditional from turning both branches into float; SetValue
    /// would reject a boxed float for an int field.
    /// </summary>
    private static void Write(FieldInfo field, float value) =>
        field.SetValue(null, field.FieldType == typeof(int) ? (object)(int)value : value);

    /// <summary>
    /// Builds the text a label should show: whole numbers plain, floats with up to seven digits,
    /// both with a point as separator in any system language.
    /// </summary>
    private static string Shown(FieldInfo field) => field.FieldType == typeof(int)
        ? ((int)field.GetValue(null)!).ToString(CultureInfo.InvariantCulture)
        : ((float)field.GetValue(null)!).ToString("G7", CultureInfo.InvariantCulture);

    /// <summary>
    /// Columns are label row, caption, field, the two operations, step, lower and upper bound.
    /// Operation names are looked up by reflection, so their spelling must match the members
    /// exactly. For gravity (step 1, bounds 1 to 50) the field starts at 2, drops to 1, stays at 1,
    /// and rises to 2.
    /// </summary>
    [Theory]
    [InlineData(0, "Level: ", "level", "increaseLevel", "decreaseLevel", 1f, 1f, 8f)]
    [InlineData(1, "Walk Sp: ", "walkSpeed", "increaseWalkSpeed", "decreaseWalkSpeed", 5f, 5f, 200f)]
    [InlineData(2, "Jump X: ", "jumpSpeedX", "increaseJumpSpeedx", "decreaseJumpSpeedx", 5f, 5f, 200f)]
    [InlineData(3, "Jump Y: ", "jumpSpeedY", "increaseJumpSpeedy", "decreaseJumpSpeedy", 5f, 5f, 200f)]
    [InlineData(4, "Fly Sp: ", "flySpeed", "increaseFlySpeed", "decreaseFlySpeed", 5f, 5f, 200f)]
    [InlineData(5, "Gravity: ", "gravity", "increaseGravity", "decreaseGravity", 1f, 1f, 50f)]
    [InlineData(6, "Wait Loc: ", "waitLocation", "increaseWaitLocation", "decreaseWaitLocation", 5f, 5f, 200f)]
    [InlineData(7, "Wait Dur: ", "waitDuration", "increaseWaitDuration", "decreaseWaitDuration", 0.1f, 0.5f, 2f)]
    [InlineData(8, "Bounce: ", "bounciness", "increaseBounciness", "decreaseBounciness", 0.1f, 0.3f, 1f)]
    [InlineData(9, "Spawn dur: ", "spawnDuration", "increaseSpawnDuration", "decreaseSpawnDuration", 0.1f, 0.1f, 10f)]
    [InlineData(10, "Pddle Sp: ", "paddleSpeed", "increasePaddleSpped", "decreasePaddleSpeed", 25f, 100f, 1600f)]
    [InlineData(11, "Pddle Sz: ", "paddleSize", "increasePaddleSize", "decreasePaddleSize", 20f, 100f, 400f)]
    [InlineData(12, "Pddle Fr: ", "paddleForce", "increasePaddleForce", "decreasePaddleForce", 2.5f, 0f, 100f)]
    [InlineData(13, "Sp.Per.S: ", "spawnPeriodShort", "increaseSpawnPeriodShort", "decreaseSpawnPeriodShort", 0.1f, 0.1f, 10f)]
    [InlineData(14, "Sp.Per.L: ", "spawnPeriodLong", "increaseSpawnPeriodLong", "decreaseSpawnPeriodLong", 0.1f, 0.1f, 10f)]
    [InlineData(15, "Sp.Amount: ", "spawnBatchAmount", "increaseSpawnAmount", "decreaseSpawnAmount", 1f, 2f, 15f)]
    [InlineData(16, "Health: ", "health", "increaseHealth", "decreaseHealth", 25f, 50f, 400f)]
    [InlineData(17, "YSp.Lim.: ", "ySpeedLimit", "increaseYSpeedLimit", "decreaseYSppedLimit", 25f, 100f, 600f)]
    [InlineData(18, "Y.Sp.Mult.: ", "yMultiplier", "increaseYMulitplier", "decreaseYMulitplier", 5f, 0f, 100f)]
    [InlineData(19, "Game Speed: ", "gameSpeed", "increaseGameSpeed", "decreaseGameSpeed", 0.1f, 0.5f, 2f)]
    public void Each_step_moves_its_number_within_its_bounds_shows_it_and_stores_it_under_its_caption(
        int row, string caption, string name, string increase, string decrease, float step, float lower, float upper)
    {
        using var g = TestGame.Opened();
        g.Play(1);
        var field = Field(name);
        var label = Adjuster.texts[row];

        // Starting one step above the bound lets the first decrease land on it exactly and the
        // second prove that it holds.
        Write(field, lower + step);
        Call(decrease);
        Assert.Equal(lower, Read(field));
        Call(decrease);
        Assert.Equal(lower, Read(field));
        Call(increase);
        Assert.Equal(lower + step, Read(field));
        Assert.Equal(caption + Shown(field), label.Text);

        Write(field, upper);
        Call(increase);
        Assert.Equal(upper, Read(field));
        Call(decrease);
        Assert.Equal(upper - step, Read(field));
        Assert.Equal(caption + Shown(field), label.Text);

        // A step never passes the bound on its own side but may cross the other one.
        Write(field, lower - (3 * step));
        // For gravity, -2 decreased gives 1: the step would reach -3 and the lower bound lifts it.
        // Likewise 53 increased gives 50.
        Call(decrease);
        Assert.Equal(lower, Read(field));
        Write(field, upper + (3 * step));
        Call(increase);
        Assert.Equal(upper, Read(field));

        // The field still holds its upper bound from the last increase, so that is the number
        // expected in the store.
        Adjuster.SavePrefs();
        var store = g.Engine.Settings;
        Assert.True(store.HasKey(caption));
        // Entries are typed: an int is stored as an int and a float as a float, and asking for the
        // other type returns the default of -1.
        if (field.FieldType == typeof(int))
        {
            Assert.Equal((int)upper, store.GetInt(caption));
            Assert.Equal(-1f, store.GetFloat(caption, -1));
        }
        else
        {
            Assert.Equal(upper, store.GetFloat(caption));
            Assert.Equal(-1, store.GetInt(caption, -1));
        }
    }

    /// <summary>
    /// A decrease takes the larger of the bound and the value less one step. Here 1 - 1 = 0 becomes
    /// 2, and 0 - 25 = -25 becomes 100, while 1.3 lies inside its range and simply drops.
    /// </summary>
    [Fact]
    public void On_level_one_the_first_decrease_of_a_number_below_its_bound_raises_it()
    {
        using var g = TestGame.Opened();
        g.Play(1);
        Assert.Equal((1, 0f), (LevelTestAdjuster.spawnBatchAmount, LevelTestAdjuster.ySpeedLimit));

        Adjuster.decreaseSpawnAmount();
        Adjuster.decreaseYSppedLimit();
        Adjuster.decreaseWaitDuration();

        Assert.Equal(2, LevelTestAdjuster.spawnBatchAmount);
        Assert.Equal(100f, LevelTestAdjuster.ySpeedLimit);
        // Written as a subtraction so that the expected value carries the same single-precision
        // rounding as the step.
        Assert.Equal(1.3f - 0.1f, LevelTestAdjuster.waitDuration);
        Assert.Contains("Wait Dur: 1.2", Adjuster.texts.Select(t => t.Text));
        Assert.Contains("Sp.Amount: 2", Adjuster.texts.Select(t => t.Text));
        Assert.Contains("YSp.Lim.: 100", Adjuster.texts.Select(t => t.Text));
    }

    [Fact]
    public void Tenth_steps_carry_single_precision_rounding_and_the_label_shows_seven_digits_at_most()
    {
        using var g = TestGame.Opened();
        g.Play(1);
        LevelTestAdjuster.spawnDuration = 0.1f;
        // Adds the same float twelve times, as the buttons do. The sum misses 1.3f by rounding
        // error, yet seven digits still print it as 1.3.
        var expected = 0.1f;
        for (var i = 0; i < 12; i++)
        {
            Adjuster.increaseSpawnDuration();
            expected += 0.1f;
        }

        Assert.Equal(expected, LevelTestAdjuster.spawnDuration);
        Assert.NotEqual(1.3f, expected);
        Assert.Equal("Spawn dur: " + expected.ToString("G7", CultureInfo.InvariantCulture), Adjuster.texts[9].Text);
        Assert.Equal("Spawn dur: 1.3", Adjuster.texts[9].Text);
    }

    [Fact]
    public void Starting_a_level_refreshes_the_labels()
    {
        using var g = TestGame.Opened();
        g.Play(4);
        Adjuster.ShowPanel();
        // Whatever its name suggests, this call brings up the second half and leaves the first one
        // open, so the visible texts hold rows from both.
        Adjuster.HidePanelAll();

        var shown = g.Texts;
        Assert.Contains("Level: 4", shown);
        Assert.Contains("Gravity: 18", shown);
        Assert.Contains("Wait Dur: 0.8", shown);
        Assert.Contains("Sp.Amount: 3", shown);
        Assert.Contains("Game Speed: 2", shown);
        // Twenty different texts mean that no row was given another row's caption.
        Assert.Equal(20, Adjuster.texts.Select(t => t.Text).Distinct().Count());
    }

    [Fact]
    public void Tuned_values_survive_a_restart_through_the_settings_file()
    {
        // Both games share this in-memory folder, so it stands for the disk between two sessions.
        var data = new MemoryDataFolder();
        using (var g = TestGame.Opened(data: data))
        {
            g.Play(2);
            Adjuster.increaseLevel();
            Adjuster.increaseGravity();
            Adjuster.decreasePaddleSize();
            Adjuster.increaseWaitDuration();
            Adjuster.ShowPanel();
            g.Host.Tap(Adjuster.thisPanel!.FindChild("SaveButton")!);
        }

        using var next = TestGame.Opened(data: data);
        // Playing level 5 fills the fields with other presets, so the values below can only come
        // from the load.
        next.Play(5);
        Adjuster.LoadPrefs();

        // Level 2 raised once gives 3. Gravity, paddle size and wait duration are one step from
        // level 2's presets, while walk speed and spawn amount were saved unedited.
        Assert.Equal(3, LevelTestAdjuster.level);
        Assert.Equal(17f, LevelTestAdjuster.gravity);
        Assert.Equal(180, LevelTestAdjuster.paddleSize);
        Assert.Equal(1.1f, LevelTestAdjuster.waitDuration);
        Assert.Equal(80f, LevelTestAdjuster.walkSpeed);
        Assert.Equal(2, LevelTestAdjuster.spawnBatchAmount);
        Assert.Equal("Level: 3", Adjuster.texts[0].Text);

        // Loading does not rebuild: the building still has level 5's floors.
        Assert.Equal(7, CreateLevel.numberofFloors);
    }

    /// <summary>
    /// A missing entry reads as 0. That is accepted for the ordinary numbers, but a level of 0
    /// matches no table entry, so the current level is kept and the refusal logged.
    /// </summary>
    [Fact]
    public void Loading_with_nothing_saved_zeroes_the_numbers_but_keeps_a_level_that_can_be_played()
    {
        using var g = TestGame.Opened();
        g.Play(3);
        Adjuster.LoadPrefs();

        // The first parameter is the level, which is checked separately because it isn't zeroed.
        foreach (var parameter in TuningParameters.All.Skip(1))
        {
            Assert.Contains(parameter.Label + "0", Adjuster.texts.Select(t => t.Text));
        }

        Assert.Equal(3, LevelTestAdjuster.level);
        Assert.Equal("Level: 3", Adjuster.texts[0].Text);
        Assert.Contains(g.LogLines, l => l.Contains("stored level 0 is not a level", StringComparison.Ordinal));

        // The level can still be rebuilt and played.
        Adjuster.RestartLevel();
        g.PressStart();
        g.Host.AdvanceGameTime(3);
        Assert.True(g.Arcade.Owner.ActiveSelf);
    }

    /// <summary>
    /// Refusal applies to the level alone: 13 is dropped and 2 stays, while the gravity stored
    /// beside it still loads.
    /// </summary>
    [Fact]
    public void A_stored_level_beyond_the_tables_is_refused()
    {
        using var g = TestGame.Opened();
        g.Play(2);
        g.Engine.Settings.SetInt("Level: ", 13);
        g.Engine.Settings.SetFloat("Gravity: ", 33);
        Adjuster.LoadPrefs();

        Assert.Equal(2, LevelTestAdjuster.level);
        Assert.Equal(33f, LevelTestAdjuster.gravity);
    }

    [Fact]
    public void Restart_rebuilds_the_level_with_the_edited_numbers_and_new_escapees_read_them()
    {
        using var g = TestGame.Opened();
        g.Play(1);
        Assert.Equal(5, CreateLevel.numberofFloors);
        // Four steps take level 1 to 5, whose building has seven floors. The floors follow at the
        // restart.
        for (var i = 0; i < 4; i++)
        {
            Adjuster.increaseLevel();
        }

        for (var i = 0; i < 6; i++)
        {
            Adjuster.increaseWaitLocation();
        }

        Adjuster.ShowPanel();
        g.Host.Tap(Adjuster.thisPanel!.FindChild("RestartButton")!);
        Assert.Equal(7, CreateLevel.numberofFloors);

        g.PressStart();
        g.Host.AdvanceGameTime(1.2);
        var escapee = g.Arena.Children.Select(c => c.Get<Escapees>()).First(e => e != null)!;
        // Six steps of 5 added to level 1's 100 give 130, so the rebuild kept the edited number
        // and the new escapee took it from the field.
        Assert.Equal(130, escapee.waitLocation);
    }

    [Fact]
    public void The_halves_show_and_hide_as_their_buttons_say()
    {
        using var g = TestGame.Opened();
        var first = Adjuster.thisPanel!;
        var second = Adjuster.thisPanel2!;
        Assert.False(first.ActiveSelf || second.ActiveSelf);

        Adjuster.ShowPanel();
        Assert.True(first.ActiveSelf);
        Assert.False(second.ActiveSelf);
        Assert.Contains("Level: 1", g.Texts);

        // The halves are separate panels: this button adds the second, HideButton closes only the
        // first, and HideAllButton leaves neither open.
        g.Host.Tap(first.FindChild("AllButton")!);
        Assert.True(first.ActiveSelf && second.ActiveSelf);

        g.Host.Tap(first.FindChild("HideButton")!);
        Assert.False(first.ActiveSelf);
        Assert.True(second.ActiveSelf);

        g.Host.Tap(second.FindChild("HideAllButton")!);
        Assert.False(first.ActiveSelf || second.ActiveSelf);
    }

    [Fact]
    public void The_panel_manager_shows_the_first_half_and_Esc_closes_the_halves_from_the_top()
    {
        using var g = TestGame.Opened();
        g.Play(2);
        g.Panels.SetTemporaryDeveloperPanel(true);
        Assert.True(Adjuster.thisPanel!.ActiveSelf);
        Adjuster.HidePanelAll();
        Assert.True(Adjuster.thisPanel2!.ActiveSelf);

        // One press closes both halves and goes no further; Esc must not also open the options
        // behind them.
        Press(g, Key.Escape);
        Assert.False(Adjuster.thisPanel.ActiveSelf || Adjuster.thisPanel2.ActiveSelf);
        Assert.False(g.Panels.optionsPanel.ActiveSelf);

        Adjuster.ShowPanel();
        Press(g, Key.Escape);
        Assert.False(Adjuster.thisPanel.ActiveSelf);
        Assert.False(g.Panels.optionsPanel.ActiveSelf);
    }

    /// <summary>
    /// Holds the key for one frame and releases it for another, so that a second call in the same
    /// test counts as a new press.
    /// </summary>
    private static void Press(TestGame g, Key key)
    {
        g.Host.Key(key, true);
        g.Host.Frames(1);
        g.Host.Key(key, false);
        g.Host.Frames(1);
    }

    [Fact]
    public void The_row_buttons_call_their_own_steps()
    {
        using var g = TestGame.Opened();
        g.Play(1);
        Adjuster.ShowPanel();
        Adjuster.HidePanelAll();
        // Snapshots every value so the test can show that a button changes its own row and nothing
        // else.
        var before = TuningParameters.All.Select(p => p.ValueText).ToArray();

        g.Host.Tap(Adjuster.thisPanel!.FindChild("Row5")!.FindChild("Up")!);
        g.Host.Tap(Adjuster.thisPanel2!.FindChild("Row17")!.FindChild("Down")!);

        var after = TuningParameters.All.Select(p => p.ValueText).ToArray();
        // On level 1, row 5 rises from 15 to 16 and row 17 is lifted from 0 to its bound of 100.
        // The other 18 of the 20 rows must match the snapshot.
        Assert.Equal("16", after[5]);
        Assert.Equal("100", after[17]);
        Assert.Equal(18, before.Zip(after).Count(p => p.First == p.Second));
    }
}
