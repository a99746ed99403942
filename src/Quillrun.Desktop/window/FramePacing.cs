using Raylib_cs;

namespace Quillrun.Desktop.Window;

/// <summary>
/// Vsync paces the frames where the driver honours it. The cap at the monitor's refresh rate only holds back a
/// display that ignores vsync (a bare X server, some drivers), so it never lowers the rate a monitor shows and
/// such a display is not spun flat out. It follows the window to another monitor.
/// </summary>
public sealed class FramePacing
{
    /// <summary>The cap when the monitor gives no refresh rate.</summary>
    public const int FallbackRate = 60;

    // Looking the monitor up costs calls to the window system: once a second is enough to follow a move.
    private const int FramesBetweenLooks = 60;

    private int cap;
    private int framesToLook;

    /// <summary>The frames a second to cap at on a monitor that reports <paramref name="refreshRate"/> (0 or less: unknown).</summary>
    public static int CapFor(int refreshRate) => refreshRate > 0 ? refreshRate : FallbackRate;

    private bool resting;

    /// <summary>
    /// Once a frame: sets the cap from the window's current monitor when it is due and has changed. While the
    /// screen rests, raylib does not wait at all: <see cref="FrameRest"/> waits instead, reading input meanwhile.
    /// </summary>
    public void Follow(bool rest = false)
    {
        if (rest != resting)
        {
            resting = rest;
            Raylib.SetTargetFPS(rest ? 0 : cap);
        }

        if (--framesToLook > 0)
        {
            return;
        }

        framesToLook = FramesBetweenLooks;
        var wanted = CapFor(Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()));
        if (wanted != cap)
        {
            cap = wanted;
            if (!resting)
            {
                Raylib.SetTargetFPS(cap);
            }
        }
    }
}
