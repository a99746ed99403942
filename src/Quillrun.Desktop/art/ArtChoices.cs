using Quillrun.Platform;

namespace Quillrun.Desktop.Art;

/// <summary>
/// The player's drawing choices, read from the settings at the start of each drawn frame: reduced motion holds
/// flickering and flashing pieces still, high contrast marks the zones, the stretcher and the animals by shape.
/// Drawing only: the simulation never sees them.
/// </summary>
internal static class ArtChoices
{
    public static bool ReducedMotion { get; private set; }

    public static bool HighContrast { get; private set; }

    public static void Read(ISettingsStore settings)
    {
        ReducedMotion = AccessibilitySettings.ReducedMotion(settings);
        HighContrast = AccessibilitySettings.HighContrast(settings);
    }

    /// <summary>
    /// Pieces that flicker, twinkle, flash, pulse or beat: flames, the jets' fire, sparks, the panic marks, the help
    /// bubble, the zones' glow and breath, the bonus tokens' glint and the burning storeys.
    /// </summary>
    public static bool Flickers(string art) =>
        art is "flame" or "paddle.jet" or "spark" or "panic" or "bubble.help" or "rescue.vertical" or "rescue.horizontal"
        || art.StartsWith("floor.", StringComparison.Ordinal) || art.StartsWith("bonus.", StringComparison.Ordinal);

    /// <summary>The context a piece is painted with: under reduced motion a flickering piece always shows the same moment.</summary>
    public static ArtContext Held(string art, in ArtContext ctx) =>
        ReducedMotion && Flickers(art) ? ctx with { Time = 0f } : ctx;
}
