using Raylib_cs;

namespace Quillrun.Desktop.Window;

/// <summary>F11, Alt+Enter and the options' choice: a borderless window over the whole monitor and back to the size and place the player had.</summary>
public sealed class FullScreen
{
    /// <summary>The size to return to when full screen ends.</summary>
    public int WindowedWidth { get; private set; } = WindowGame.DefaultWidth;

    public int WindowedHeight { get; private set; } = WindowGame.DefaultHeight;

    private (int X, int Y)? windowedAt;

    public static bool IsOn => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public void Toggle()
    {
        var leaving = IsOn;
        if (!leaving)
        {
            WindowedWidth = Raylib.GetScreenWidth();
            WindowedHeight = Raylib.GetScreenHeight();
            windowedAt = Position();
        }

        Raylib.ToggleBorderlessWindowed();
        if (leaving)
        {
            Raylib.SetWindowSize(WindowedWidth, WindowedHeight);

            // raylib goes back to where it last placed the window itself, not where the player moved it.
            if (windowedAt is { } at)
            {
                Raylib.SetWindowPosition(at.X, at.Y);
            }
        }
    }

    /// <summary>The placement to remember: the windowed size and place even while full screen is on.</summary>
    public WindowPlacement Placement()
    {
        if (IsOn)
        {
            return new WindowPlacement(WindowedWidth, WindowedHeight, true, windowedAt?.X, windowedAt?.Y);
        }

        var (x, y) = Position();
        return new WindowPlacement(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), false, x, y);
    }

    /// <summary>Every monitor's place and size, the primary one first as raylib counts them.</summary>
    public static List<MonitorArea> Monitors()
    {
        var monitors = new List<MonitorArea>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            monitors.Add(new MonitorArea((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }

        return monitors;
    }

    private static (int X, int Y) Position()
    {
        var at = Raylib.GetWindowPosition();
        return ((int)at.X, (int)at.Y);
    }
}
