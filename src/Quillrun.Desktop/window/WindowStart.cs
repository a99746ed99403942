using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Quillrun.Desktop.Host;
using Quillrun.Platform;
using Raylib_cs;

namespace Quillrun.Desktop.Window;

/// <summary>
/// Opens raylib's window without its crash. raylib 5.5 goes on when its platform layer did not start (GLFW could
/// not connect to the display, or made no window: a server without GLX) and dies on the missing window or a null
/// OpenGL function. The display probe cannot rule that out: the X server may still refuse GLFW's own connection
/// (at its client limit, say). So raylib's log is watched while the window opens, and on its first word of such
/// a failure the process ends with code 1 and the reason, before raylib goes on.
/// </summary>
public static class WindowStart
{
    private static GameLog? openingLog;
    private static StartFailureWatch? watch;

    /// <summary>Opens the window; returns only when raylib's platform layer started.</summary>
    public static unsafe void InitWindow(int width, int height, string title, GameLog log)
    {
        openingLog = log;
        watch = new StartFailureWatch();
        Raylib.SetTraceLogCallback(&OnTrace);
        try
        {
            Raylib.InitWindow(width, height, title);
        }
        finally
        {
            // Back to raylib's own printing for the rest of the run.
            Raylib.SetTraceLogCallback(null);
            openingLog = null;
            watch = null;
        }
    }

    /// <summary>The message the launch ends with when raylib's platform layer did not start.</summary>
    public static string Refusal(string reason) => $"No window could be opened ({reason}). Use --headless to play without one.";

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void OnTrace(int level, sbyte* text, sbyte* args)
    {
        var message = Logging.GetLogMessage(new IntPtr(text), new IntPtr(args));
        var log = openingLog;
        if (log == null)
        {
            return;
        }

        if (level >= (int)TraceLogLevel.Warning)
        {
            log.Warning(message);
        }

        if (watch?.Note(message) is { } reason)
        {
            // Returning would hand control back to raylib on its way into the crash; nothing is saved yet.
            log.Error(Refusal(reason));
            Environment.Exit(Launch.Failed);
        }
    }
}

/// <summary>Reads raylib's log lines while the window opens and tells when its platform layer did not start, and why.</summary>
public sealed class StartFailureWatch
{
    private const string GlfwError = "GLFW: Error: ";
    private const string Description = "Description: ";

    // GLFW's errors that leave no window behind: not initialized, no OpenGL (no GLX), no such OpenGL version, no
    // such pixel format, no display. raylib 5.5 goes on with the missing window before it says anything itself.
    private static readonly int[] Fatal = [0x10001, 0x10006, 0x10007, 0x10009, 0x1000E];

    // raylib 5.5's own words when its platform layer gives up; what it does next crashes.
    private static readonly string[] Failures =
    [
        "GLFW: Failed to initialize GLFW",
        "GLFW: Failed to initialize Window",
        "GLAD: Cannot load OpenGL extensions",
        "PLATFORM: Failed to initialize graphics device",
        "PLATFORM: Failed to initialize graphic device",
    ];

    private string? lastError;

    /// <summary>Null while all is well; the reason once a line says the platform layer did not start.</summary>
    public string? Note(string message)
    {
        if (message.StartsWith(GlfwError, StringComparison.Ordinal))
        {
            var rest = message[GlfwError.Length..];
            var at = rest.IndexOf(Description, StringComparison.Ordinal);
            lastError = at >= 0 ? rest[(at + Description.Length)..].Trim() : rest.Trim();
            var code = rest.Split(' ', 2)[0];
            return int.TryParse(code, NumberStyles.None, CultureInfo.InvariantCulture, out var number) && Fatal.Contains(number) ? lastError : null;
        }

        foreach (var failure in Failures)
        {
            if (message.StartsWith(failure, StringComparison.Ordinal))
            {
                return lastError ?? message;
            }
        }

        return null;
    }
}
