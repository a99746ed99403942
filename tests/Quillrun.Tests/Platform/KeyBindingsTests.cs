/*
 * Exercises key bindings against an in-memory settings store: loading one entry, rebinding,
 * saving, reloading and resetting. The theory feeds one steering entry through Load and compares
 * the resulting key and the number of logged lines. The fact follows one changed binding through
 * Save into a second instance, then resets the first.
 */
using Quillrun.Platform;

namespace Quillrun.Tests.Platform;

public class KeyBindingsTests
{
    private sealed class Lines : ILog
    {
        public List<string> Warnings { get; } = [];

        public void Info(string line)
        {
        }

        /// <summary>
        /// Warnings and errors share one list, so the count in the theory covers both levels.
        /// </summary>
        public void Warning(string line) => Warnings.Add(line);

        public void Error(string line) => Warnings.Add(line);
    }

    // What the settings file says for steering left, what it becomes, and whether a line is logged.
    [Theory]
    [InlineData("J", Key.J, false)]
    [InlineData("Backspace", Key.Backspace, false)]
    [InlineData("A", Key.A, false)]
    [InlineData("Nonsense", Key.A, true)]
    [InlineData("", Key.A, true)]
    [InlineData("5", Key.A, true)]
    [InlineData("j", Key.A, true)]
    [InlineData("Enter", Key.A, true)]
    [InlineData("Left", Key.A, true)]
    [InlineData("D", Key.A, true)]
    public void The_settings_file_binds_a_key_or_the_default_holds_with_one_line(string entry, Key expected, bool logged)
    {
        var settings = new SettingsStore();
        settings.SetString("keySteerLeft", entry);
        var log = new Lines();
        var bindings = new KeyBindings();
        bindings.Load(settings, log);
        Assert.Equal(expected, bindings[BoundAction.SteerLeft]);
        // "D" costs a line because steering right holds that key by default, while "A" is the
        // default itself and passes silently.
        Assert.Equal(logged ? 1 : 0, log.Warnings.Count);
        Assert.Equal(Key.D, bindings[BoundAction.SteerRight]);
    }

    [Fact]
    public void A_key_serves_one_action_and_reserved_keys_serve_none()
    {
        var bindings = new KeyBindings();
        // A still belongs to steering left and Tab is reserved, so both calls must refuse.
        Assert.False(bindings.TryBind(BoundAction.Pause, Key.A));
        Assert.False(bindings.TryBind(BoundAction.Pause, Key.Tab));
        Assert.True(bindings.TryBind(BoundAction.Pause, Key.P));
        Assert.True(bindings.TryBind(BoundAction.Pause, Key.K));
        Assert.Equal(Key.K, bindings[BoundAction.Pause]);
        Assert.Equal(BoundAction.Pause, bindings.ActionOn(Key.K));

        var settings = new SettingsStore();
        bindings.Save(settings);
        var back = new KeyBindings();
        back.Load(settings, new Lines());
        // A new instance starts from the defaults, so K can have come from the saved settings
        // alone.
        Assert.Equal(Key.K, back[BoundAction.Pause]);

        bindings.Reset();
        Assert.All(KeyBindings.Defaults, d => Assert.Equal(d.Value, bindings[d.Key]));
    }
}
