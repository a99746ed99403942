using Quillrun.Menus;
using Quillrun.Platform;
using Quillrun.Platform.Controls;

namespace Quillrun.Tests.Game.Menus;

[Collection("Game")]
public class AccessibilityOptionsTests
{
    private static SceneObject Toggle(TestGame g, string row) =>
        g.Panels.optionsPanel.FindChild("AccessibilityPanel")!.FindChild(row)!.FindChild("Toggle")!;

    private static bool Under(SceneObject obj, SceneObject outer) => obj == outer || (obj.Parent != null && Under(obj.Parent, outer));

    [Fact]
    public void The_options_open_the_choices_and_each_press_is_kept_in_the_settings_file()
    {
        var folder = new MemoryDataFolder();
        using var g = TestGame.Opened(settings: new SettingsStore(folder)).PastFirstStart();
        g.Panels.SetOptionsPanel(true);
        g.Host.Frames(30);
        g.Host.Tap(g.Panels.optionsPanel.FindChild("OptionsCard")!.FindChild("AccessibilityButton")!);
        g.Host.Frames(2);
        Assert.True(g.Panels.optionsPanel.FindChild("AccessibilityPanel")!.ActiveInHierarchy);

        // The text size goes round the offered sizes; each press is on disk at once.
        foreach (var percent in new[] { 125, 150, 100 })
        {
            g.Host.Tap(Toggle(g, "TextSizeRow"));
            g.Host.Frames(1);
            Assert.Contains($"{percent} %", g.Texts);
            Assert.Equal(percent, new SettingsStore(folder).GetInt(AccessibilitySettings.TextSizeKey));
        }

        foreach (var (row, key) in new[]
        {
            ("ReducedMotionRow", AccessibilitySettings.ReducedMotionKey),
            ("HighContrastRow", AccessibilitySettings.HighContrastKey),
            ("SoundCaptionsRow", AccessibilitySettings.SoundCaptionsKey),
        })
        {
            var caption = Toggle(g, row).FindChild("Caption")!.Get<Label>()!;
            Assert.Equal((0, "OFF"), (new SettingsStore(folder).GetInt(key), caption.Text));
            g.Host.Tap(Toggle(g, row));
            g.Host.Frames(1);
            Assert.Equal((1, "ON"), (new SettingsStore(folder).GetInt(key), caption.Text));
            LanguageController.instance!.setLanguage(LanguageController.Turkish);
            g.Host.Frames(1);
            Assert.Equal("AÇIK", caption.Text);
            LanguageController.instance.setLanguage(LanguageController.English);
            g.Host.Tap(Toggle(g, row));
            g.Host.Frames(1);
            Assert.Equal((0, "OFF"), (new SettingsStore(folder).GetInt(key), caption.Text));
        }

        // The keys walk the choices up from the last one pressed without leaving them; Enter presses the focused one.
        var panel = g.Panels.optionsPanel.FindChild("AccessibilityPanel")!;
        var visited = new HashSet<string>();
        for (var i = 0; i < 8; i++)
        {
            g.Press(Key.Up);
            var focused = g.Engine.Ui.Focus.Focused!.Owner;
            Assert.True(Under(focused, panel), focused.Name);
            visited.Add(focused.Parent!.Name);
        }

        Assert.Superset(new HashSet<string> { "TextSizeRow", "ReducedMotionRow", "HighContrastRow" }, visited);
        while (g.Engine.Ui.Focus.Focused!.Owner.Parent!.Name != "HighContrastRow")
        {
            g.Press(Key.Down);
        }

        g.Press(Key.Enter);
        g.Host.Frames(1);
        Assert.Equal(1, new SettingsStore(folder).GetInt(AccessibilitySettings.HighContrastKey));

        // Esc closes the choices first, then the options.
        g.Host.TapKey(Key.Escape);
        g.Host.Frames(1);
        Assert.False(g.Panels.optionsPanel.FindChild("AccessibilityPanel")!.ActiveInHierarchy);
        Assert.True(g.Panels.optionsPanel.ActiveInHierarchy);
    }
}
