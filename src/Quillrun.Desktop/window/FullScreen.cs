using Raylib_cs;

namespace Quillrun.Desktop.Window;

/// <summary>F11: a borderless window over the whole monitor and back to the size the player had.</summary>
public sealed class FullScreen
{
    /// <summary>The size to return to when full screen ends.</summary>
    public int WindowedWidth { get; private set; } = WindowGame.DefaultWidth;

    public int WindowedHeight { get; private set; } = WindowGame.DefaultHeight;

    public static bool IsOn => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public void Toggle()
    {
        var leaving = IsOn;
        if (!leaving)
        {
            WindowedWidth = Raylib.GetScreenWidth();
            WindowedHeight = Raylib.GetScreenHeight();
        }

        Raylib.ToggleBorderlessWindowed();
        if (leaving)
        {
            Raylib.SetWindowSize(WindowedWidth, WindowedHeight);
        }
    }

    /// <summary>The placement to remember: the windowed size even while full screen is on.</summary>
    public WindowPlacement Placement() =>
        IsOn ? new WindowPlacement(WindowedWidth, WindowedHeight, true) : new WindowPlacement(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), false);
}
