/*
 * Runs fc-match as a child process and turns what it prints into a font path, with null standing
 * for a failed start, a timeout or a non-zero exit code.
 */
using System.Diagnostics;

namespace Quillrun.Desktop.Fonts;

/// <summary>Asks fontconfig which file it would use for a pattern.</summary>
public static class FontConfig
{
    /// <summary>
    /// Bounds the wait for exit and then the wait for output separately, so one call can block for
    /// about four seconds.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(2);

    /// <summary>The file fc-match names for the pattern, or null when fontconfig is missing, slow or silent.</summary>
    public static string? Match(string pattern)
    {
        var start = new ProcessStartInfo("fc-match")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add("-f");
        start.ArgumentList.Add("%{file}");
        start.ArgumentList.Add(pattern);
        try
        {
            using var process = Process.Start(start);
            if (process == null)
            {
                return null;
            }

            // Both pipes are drained while the process runs: a child blocked on a full pipe would
            // not exit, and a synchronous read here would sit outside the timeout.
            var output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(Timeout))
            {
                process.Kill(entireProcessTree: true);
                return null;
            }

            return process.ExitCode == 0 && output.Wait(Timeout) ? output.Result.Trim() : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // Process.Start throws Win32Exception when fc-match is not installed.
            return null;
        }
    }
}
