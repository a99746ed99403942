using Quillrun.Platform;

namespace Quillrun.Desktop.Window;

/// <summary>The window's size and full-screen state, kept in the settings store between launches.</summary>
public sealed record WindowPlacement(int Width, int Height, bool FullScreen)
{
    public const string WidthKey = "windowWidth";
    public const string HeightKey = "windowHeight";
    public const string FullScreenKey = "windowFullScreen";

    // The smallest window: the interface is drawn at half its 1920 x 1080 layout there, so its smallest
    // texts (21 layout pixels, shrunk to fit their boxes) still come out over 10 pixels high.
    public const int MinWidth = 960;
    public const int MinHeight = 540;

    // Larger than any monitor; a stored value beyond it is not a size a window had.
    public const int MaxSide = 16384;

    public static WindowPlacement Default { get; } = new(WindowGame.DefaultWidth, WindowGame.DefaultHeight, false);

    /// <summary>The stored placement, or the default one where nothing sensible is stored.</summary>
    public static WindowPlacement Restore(ISettingsStore settings)
    {
        var width = settings.GetInt(WidthKey, Default.Width);
        var height = settings.GetInt(HeightKey, Default.Height);
        if (width is < MinWidth or > MaxSide || height is < MinHeight or > MaxSide)
        {
            (width, height) = (Default.Width, Default.Height);
        }

        return new WindowPlacement(width, height, settings.GetInt(FullScreenKey, 0) == 1);
    }

    /// <summary>Shrinks the windowed size to fit a monitor of the given size (0 when unknown: unchanged).</summary>
    public WindowPlacement FitTo(int monitorWidth, int monitorHeight) =>
        monitorWidth <= 0 || monitorHeight <= 0
            ? this
            : this with
            {
                Width = Math.Clamp(Width, MinWidth, Math.Max(MinWidth, monitorWidth)),
                Height = Math.Clamp(Height, MinHeight, Math.Max(MinHeight, monitorHeight)),
            };

    public void Remember(ISettingsStore settings)
    {
        settings.SetInt(WidthKey, Width);
        settings.SetInt(HeightKey, Height);
        settings.SetInt(FullScreenKey, FullScreen ? 1 : 0);
    }
}
