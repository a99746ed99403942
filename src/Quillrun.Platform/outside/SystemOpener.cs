using System.ComponentModel;
using System.Diagnostics;

namespace Quillrun.Platform.Outside;

/// <summary>The operating system's opener: xdg-open on Linux and the BSDs, open on macOS, the shell on Windows.</summary>
public static class SystemOpener
{
    /// <summary>Starts the opener with the address as its single argument and does not wait for it.</summary>
    public static void Launch(string address, ILog log)
    {
        var start = new ProcessStartInfo { UseShellExecute = false, RedirectStandardOutput = false, RedirectStandardError = false };
        if (OperatingSystem.IsWindows())
        {
            // The shell opens an http address in the default browser; the address is the only thing it is given.
            start.FileName = address;
            start.UseShellExecute = true;
        }
        else
        {
            start.FileName = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
            start.ArgumentList.Add(address);
        }

        try
        {
            using var process = Process.Start(start);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Warning("The web address could not be opened: " + e.Message);
        }
    }
}
