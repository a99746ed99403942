using System.Diagnostics;
using System.Globalization;

namespace Quillrun.Platform;

/// <summary>
/// Names of temporary files in a folder: NAME.PID-N plus an ending, new for every write of every process, so
/// two processes (or two writes) never share one, and the process that left one behind can be told.
/// </summary>
public static class TempName
{
    private static long counter;

    /// <summary>A name no other write of any running process uses.</summary>
    public static string For(string name, string ending) =>
        string.Create(CultureInfo.InvariantCulture, $"{name}.{Environment.ProcessId}-{Interlocked.Increment(ref counter)}{ending}");

    /// <summary>
    /// Whether <paramref name="entry"/> is a temporary file for <paramref name="name"/> that no running process
    /// is writing: one of a process that has ended, or the single fixed name earlier versions used.
    /// </summary>
    public static bool IsLeftover(string entry, string name, string ending)
    {
        if (entry == name + ending)
        {
            return true;
        }

        if (!entry.StartsWith(name + ".", StringComparison.Ordinal) || !entry.EndsWith(ending, StringComparison.Ordinal))
        {
            return false;
        }

        var middle = entry.AsSpan(name.Length + 1, entry.Length - name.Length - 1 - ending.Length);
        var dash = middle.IndexOf('-');
        return dash > 0
            && int.TryParse(middle[..dash], NumberStyles.None, CultureInfo.InvariantCulture, out var pid)
            && long.TryParse(middle[(dash + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out _)
            && !Running(pid);
    }

    /// <summary>Whether the process runs; this one always does, and never leaves a name of its own behind.</summary>
    internal static bool Running(int pid)
    {
        if (pid == Environment.ProcessId)
        {
            return true;
        }

        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
