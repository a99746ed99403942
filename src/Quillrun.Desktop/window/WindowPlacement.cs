using Quillrun.Platform;

namespace Quillrun.Desktop.Window;

/// <summary>A monitor's place and size on the desktop, in screen pixels.</summary>
public readonly record struct MonitorArea(int X, int Y, int Width, int Height);

/// <summary>The window's size, position and full-screen state, kept in the settings store between launches.</summary>
public sealed record WindowPlacement(int Width, int Height, bool FullScreen, int? X = null, int? Y = null)
{
    public const string WidthKey = "windowWidth";
    public const string HeightKey = "windowHeight";
    public const string FullScreenKey = "windowFullScreen";
    public const string XKey = "windowX";
    public const string YKey = "windowY";

    // The smallest window: the interface is drawn at half its 1920 x 1080 layout there, so its smallest
    // texts (21 layout pixels, shrunk to fit their boxes) still come out over 10 pixels high.
    public const int MinWidth = 960;
    public const int MinHeight = 540;

    // Larger than any monitor; a stored value beyond it is not a size a window had.
    public const int MaxSide = 16384;

    // How much of the window's top edge must lie on a monitor for the player to grab it there.
    public const int GripWidth = 100;
    public const int GripHeight = 40;

    public static WindowPlacement Default { get; } = new(WindowGame.DefaultWidth, WindowGame.DefaultHeight, false);

    /// <summary>The stored placement, or the default one where nothing sensible is stored; no position stored: none.</summary>
    public static WindowPlacement Restore(ISettingsStore settings)
    {
        var width = settings.GetInt(WidthKey, Default.Width);
        var height = settings.GetInt(HeightKey, Default.Height);
        if (width is < MinWidth or > MaxSide || height is < MinHeight or > MaxSide)
        {
            (width, height) = (Default.Width, Default.Height);
        }

        int? x = null, y = null;
        if (settings.HasKey(XKey) && settings.HasKey(YKey))
        {
            var (sx, sy) = (settings.GetInt(XKey), settings.GetInt(YKey));
            if (Math.Abs(sx) <= MaxSide && Math.Abs(sy) <= MaxSide)
            {
                (x, y) = (sx, sy);
            }
        }

        return new WindowPlacement(width, height, settings.GetInt(FullScreenKey, 0) == 1, x, y);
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

    /// <summary>
    /// Where a window of this size at (x, y) can be reached: there, while its top edge lies on a monitor
    /// enough to grab it; otherwise centred on the first monitor (the primary one). No monitor known: unchanged.
    /// </summary>
    public static (int X, int Y) OnScreen(int x, int y, int width, int height, IReadOnlyList<MonitorArea> monitors)
    {
        var known = monitors.Where(static m => m.Width > 0 && m.Height > 0).ToList();
        if (known.Count == 0)
        {
            return (x, y);
        }

        foreach (var m in known)
        {
            var across = Math.Min(x + width, m.X + m.Width) - Math.Max(x, m.X);
            if (across >= Math.Min(GripWidth, width) && y >= m.Y && y + GripHeight <= m.Y + m.Height)
            {
                return (x, y);
            }
        }

        var first = known[0];
        return (first.X + Math.Max(0, (first.Width - width) / 2), first.Y + Math.Max(0, (first.Height - height) / 2));
    }

    public void Remember(ISettingsStore settings)
    {
        settings.SetInt(WidthKey, Width);
        settings.SetInt(HeightKey, Height);
        settings.SetInt(FullScreenKey, FullScreen ? 1 : 0);
        if (X is { } x && Y is { } y)
        {
            settings.SetInt(XKey, x);
            settings.SetInt(YKey, y);
        }
    }
}
