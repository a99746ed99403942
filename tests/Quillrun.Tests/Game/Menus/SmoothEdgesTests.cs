/*
 * Checks the smooth-edges setting from the stored value to the options button. The stored choice
 * wins; without one, the setting shown follows the open window, and the next window follows the
 * last renderer's name. The first two tests work on bare settings, while the last one presses the
 * real button and reads the settings file back.
 */
using Quillrun.Desktop.Window;
using Quillrun.Menus;
using Quillrun.Platform;
using Quillrun.Shell;

namespace Quillrun.Tests.Game.Menus;

[Collection("Game")]
public class SmoothEdgesTests
{
    /// <summary>
    /// A window of fixed size whose multisampling stays as constructed, so toggling the setting
    /// cannot change what is open.
    /// </summary>
    private sealed class Screen(bool multisampled) : IScreen
    {
        public int Width => 1280;

        public int Height => 720;

        public bool Multisampled => multisampled;
    }

    // stored: the settings file's value (null: no choice made); on: the window shown now.
    [Theory]
    [InlineData(null, false, false, false)]
    [InlineData(null, true, true, false)]
    [InlineData(1, false, true, true)]
    [InlineData(0, true, false, true)]
    [InlineData(1, true, true, false)]
    public void The_choice_is_the_players_else_the_open_windows_and_a_difference_waits_for_the_next_start(int? stored, bool on, bool chosen, bool waits)
    {
        var settings = new SettingsStore();
        // For null the key is left unwritten, which is what brings the fallback into play.
        if (stored is { } value)
        {
            settings.SetInt(DisplaySettings.AntiAliasingKey, value);
        }

        var screen = new Screen(on);
        Assert.Equal(chosen, SmoothEdgesSetting.Chosen(settings, screen));
        Assert.Equal(waits, SmoothEdgesSetting.WaitsForNextStart(settings, screen));

        // Only the choice flips, so waiting flips with it: no stored value on a multisampled
        // window goes from chosen and not waiting to not chosen and waiting.
        SmoothEdgesSetting.Toggle(settings, screen);
        Assert.Equal(!chosen, SmoothEdgesSetting.Chosen(settings, screen));
        Assert.Equal(!waits, SmoothEdgesSetting.WaitsForNextStart(settings, screen));
    }

    // The window decides before it opens: the choice first, then the renderer the last window saw (no probe).
    [Theory]
    [InlineData(1, "llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData(0, "NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData(null, "llvmpipe (LLVM 15.0.6, 256 bits)", false)]
    [InlineData(null, "NVIDIA GeForce RTX 3060/PCIe/SSE2", true)]
    public void The_window_opens_multisampled_by_the_choice_else_by_the_last_renderer(int? stored, string renderer, bool expected)
    {
        var settings = new SettingsStore();
        // Set in each row, so the rows with a stored choice show it overruling the renderer: 1
        // gives true even on llvmpipe.
        settings.SetString(DisplaySettings.RendererKey, renderer);
        if (stored is { } value)
        {
            settings.SetInt(DisplaySettings.AntiAliasingKey, value);
        }

        Assert.Equal(expected, GraphicsProbe.Multisampling(settings));
    }

    [Fact]
    public void The_options_button_turns_smooth_edges_on_for_the_next_start_and_keeps_it_in_the_settings_file()
    {
        var folder = new MemoryDataFolder();
        using var g = TestGame.Opened(settings: new SettingsStore(folder)).PastFirstStart();
        g.Panels.SetOptionsPanel(true);
        // Lets the options card finish sliding in, since its buttons take no click before that.
        g.Host.Frames(30);
        var button = g.Panels.optionsPanel.FindChild("OptionsCard")!.FindChild("SmoothEdgesButton")!;
        Assert.Contains("SMOOTH EDGES\nOFF", g.Texts);

        g.Host.Tap(button);
        g.Host.Frames(1);
        Assert.Contains("SMOOTH EDGES\nON · from the next start", g.Texts);
        // A new store over the same folder reads what was really saved; the default of -1 tells a
        // missing key from a stored 0.
        Assert.Equal(1, new SettingsStore(folder).GetInt(DisplaySettings.AntiAliasingKey, -1));

        LanguageController.instance!.setLanguage(LanguageController.Turkish);
        g.Host.Frames(1);
        Assert.Contains("YUMUŞAK KENARLAR\nAÇIK · bir sonraki açılışta", g.Texts);

        // Back to what the open window has, so the note about the next start goes away.
        g.Host.Tap(button);
        g.Host.Frames(1);
        Assert.Contains("YUMUŞAK KENARLAR\nKAPALI", g.Texts);
        Assert.Equal(0, new SettingsStore(folder).GetInt(DisplaySettings.AntiAliasingKey, -1));
        // The controller is reached through a static instance, so English is put back at the end.
        LanguageController.instance!.setLanguage(LanguageController.English);
    }
}
