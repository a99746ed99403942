using Quillrun.Platform;

namespace Quillrun.Shell;

/// <summary>
/// Smooth (multisampled) edges, chosen in the options. The window takes the choice when it next opens, so the
/// options show the choice and, until then, that it waits for the next start.
/// </summary>
public static class SmoothEdgesSetting
{
    /// <summary>What the next window opens with: the player's choice, else what this one opened with.</summary>
    public static bool Chosen(ISettingsStore settings, IScreen screen) => DisplaySettings.AntiAliasing(settings) ?? screen.Multisampled;

    /// <summary>The choice differs from the window shown now.</summary>
    public static bool WaitsForNextStart(ISettingsStore settings, IScreen screen) => Chosen(settings, screen) != screen.Multisampled;

    public static void Toggle(ISettingsStore settings, IScreen screen)
    {
        settings.SetInt(DisplaySettings.AntiAliasingKey, Chosen(settings, screen) ? 0 : 1);
        settings.Save();
    }
}
