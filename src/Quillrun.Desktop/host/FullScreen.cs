using Raylib_cs;

namespace Quillrun.Desktop.Host;

/// <summary>F11: a borderless window over the whole monitor and back to the size the player had.</summary>
public sealed class FullScreen
{
    private int windowedWidth = WindowGame.DefaultWidth;
    private int windowedHeight = WindowGame.DefaultHeight;

    public void Toggle()
    {
        var leaving = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (!leaving)
        {
            windowedWidth = Raylib.GetScreenWidth();
            windowedHeight = Raylib.GetScreenHeight();
        }

        Raylib.ToggleBorderlessWindowed();
        if (leaving)
        {
            Raylib.SetWindowSize(windowedWidth, windowedHeight);
        }
    }
}
