using System.Runtime.InteropServices;

namespace Quillrun.Desktop.Window;

/// <summary>
/// Tells whether a window can be opened at all. raylib carries on into its renderer when its platform layer fails
/// to start and crashes there, so on Linux the X display is opened by hand first (and raylib's own start is
/// watched as well, see <see cref="WindowStart"/>).
/// </summary>
public static partial class DisplayProbe
{
    /// <summary>Tries before the display counts as missing: a server in the middle of a reset drops a new connection.</summary>
    public const int Attempts = 5;

    /// <summary>The wait between two tries.</summary>
    public static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(200);

    /// <summary>
    /// Null when a display is there, otherwise why not. The probe's connection comes back open: an X server
    /// resets itself when its last client leaves and drops connections made meanwhile, so it must stay open
    /// until raylib has made its own.
    /// </summary>
    public static string? Open(out IDisposable? held)
    {
        held = null;
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            return "DISPLAY is not set";
        }

        try
        {
            var display = Connect(() => XOpenDisplay(null), Thread.Sleep);
            if (display == IntPtr.Zero)
            {
                return $"the X display {name} cannot be opened";
            }

            held = new Connection(display);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without Xlib raylib cannot open a window either.
            return "the X11 client library (libX11.so.6) is missing";
        }
    }

    /// <summary>Opens a connection, trying again after a pause while the server refuses; zero when it never took one.</summary>
    internal static IntPtr Connect(Func<IntPtr> open, Action<TimeSpan> wait)
    {
        for (var attempt = 1; ; attempt++)
        {
            var display = open();
            if (display != IntPtr.Zero || attempt == Attempts)
            {
                return display;
            }

            wait(Pause);
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    private sealed class Connection(IntPtr display) : IDisposable
    {
        private IntPtr display = display;

        public void Dispose()
        {
            if (display != IntPtr.Zero)
            {
                _ = XCloseDisplay(display);
                display = IntPtr.Zero;
            }
        }
    }
}
