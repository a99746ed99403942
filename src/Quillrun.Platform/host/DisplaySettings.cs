namespace Quillrun.Platform;

/// <summary>
/// The display choices kept in the settings file that the window must know before it opens:
/// multisampled edges, and the GL renderer seen last, which decides their default without a probe.
/// </summary>
public static class DisplaySettings
{
    /// <summary>1 for smooth (multisampled) edges, 0 for none; absent means the renderer's default.</summary>
    public const string AntiAliasingKey = "antiAliasing";

    /// <summary>The GL renderer's name as the last window saw it.</summary>
    public const string RendererKey = "glRenderer";

    /// <summary>The player's own choice, or null while they have made none.</summary>
    public static bool? AntiAliasing(ISettingsStore settings) =>
        settings.HasKey(AntiAliasingKey) ? settings.GetInt(AntiAliasingKey) != 0 : null;

    /// <summary>The renderer the last window drew with, or null when none was seen yet.</summary>
    public static string? LastRenderer(ISettingsStore settings) =>
        settings.GetString(RendererKey) is { Length: > 0 } name ? name : null;
}
