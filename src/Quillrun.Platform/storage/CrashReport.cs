using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.RegularExpressions;

namespace Quillrun.Platform;

/// <summary>
/// What the game leaves behind when it dies of an exception: crash-DATE.txt in the data folder (local time),
/// holding the version, where it happened, the exception with its stack and the log's last lines.
/// </summary>
public static partial class CrashReport
{
    /// <summary>How many of the log's latest lines a report holds.</summary>
    public const int LogLines = 200;

    /// <summary>crash-20261226-013005.txt; a second report in the same second gets -2, -3... before the ending.</summary>
    public static string FileName(DateTime localTime, int number = 1) =>
        "crash-" + localTime.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + (number > 1 ? "-" + number.ToString(CultureInfo.InvariantCulture) : "") + ".txt";

    /// <summary>The time and number a report's name holds, or null for any other name.</summary>
    public static (DateTime Time, int Number)? ParseName(string name)
    {
        var match = NamePattern().Match(name);
        if (!match.Success || !DateTime.TryParseExact(match.Groups[1].Value, "yyyyMMdd-HHmmss", CultureInfo.InvariantCulture, DateTimeStyles.None, out var time))
        {
            return null;
        }

        var number = match.Groups[2].Success && int.TryParse(match.Groups[2].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 1;
        return (time, number);
    }

    [GeneratedRegex(@"^crash-(\d{8}-\d{6})(?:-(\d{1,4}))?\.txt$", RegexOptions.CultureInvariant)]
    private static partial Regex NamePattern();

    /// <summary>The running program's version: the entry assembly's informational version.</summary>
    public static string Version()
    {
        var entry = Assembly.GetEntryAssembly();
        return entry?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? entry?.GetName().Version?.ToString()
            ?? "unknown";
    }

    public static string Text(DateTime localTime, string version, string where, Exception exception, IReadOnlyList<string> logLines)
    {
        var text = new StringBuilder();
        text.Append("Quillrun crash report\n");
        text.Append("Time: ").Append(localTime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)).Append(" (local)\n");
        text.Append("Version: ").Append(version).Append('\n');
        text.Append("System: ").Append(RuntimeInformation.OSDescription).Append(", ").Append(RuntimeInformation.FrameworkDescription).Append('\n');
        text.Append("Where: ").Append(where).Append("\n\n");
        text.Append("Exception:\n").Append(exception).Append("\n\n");
        text.Append("Last ").Append(logLines.Count.ToString(CultureInfo.InvariantCulture)).Append(" log lines:\n");
        foreach (var line in logLines)
        {
            text.Append(line).Append('\n');
        }

        return text.ToString();
    }

    /// <summary>
    /// Writes a new report in the folder and returns its full path. A report already there is never written over;
    /// a write that fails (a full disk) takes its partial file away again and throws.
    /// </summary>
    public static string Write(string folder, DateTime localTime, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        Directory.CreateDirectory(folder);
        for (var number = 1; ; number++)
        {
            var path = Path.Combine(folder, FileName(localTime, number));
            FileStream stream;
            try
            {
                stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read);
            }
            catch (IOException) when (File.Exists(path) && number < 100)
            {
                continue;
            }

            try
            {
                using (stream)
                {
                    stream.Write(bytes);
                    stream.Flush(flushToDisk: true);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                TryDelete(path);
                throw;
            }

            return path;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left as it is: a report cut short still tells something.
        }
    }
}

/// <summary>
/// Writes a crash report for one launch's data folder and log, and says where on standard error. It never throws:
/// a report that cannot be written is said on standard error with the exception itself.
/// </summary>
public sealed class CrashReporter
{
    private readonly string folder;
    private readonly GameLog log;
    private readonly string version;
    private readonly TextWriter? errors;
    private readonly Func<DateTime> now;

    public CrashReporter(string folder, GameLog log, string? version = null, TextWriter? errors = null, Func<DateTime>? now = null)
    {
        this.folder = folder;
        this.log = log;
        this.version = version ?? CrashReport.Version();
        this.errors = errors;
        this.now = now ?? (() => DateTime.Now);
    }

    /// <summary>Writes the report; its path, or null when it could not be written.</summary>
    public string? Report(Exception exception, string where)
    {
        var errorsNow = errors ?? Console.Error;
        try
        {
            var time = now();
            var path = CrashReport.Write(folder, time, CrashReport.Text(time, version, where, exception, log.Recent(CrashReport.LogLines)));
            StandardStreams.TryWriteLine(errorsNow, "Quillrun: crash report written to " + path);
            return path;
        }
        catch (Exception e)
        {
            // The last word: whatever went wrong, the exception itself reaches standard error.
            StandardStreams.TryWriteLine(errorsNow, $"Quillrun: the crash report could not be written to {folder} ({e.Message}); the exception was:");
            StandardStreams.TryWriteLine(errorsNow, exception.ToString());
            return null;
        }
    }

    /// <summary>For <see cref="AppDomain.UnhandledException"/>: the report, before the process dies the usual way.</summary>
    public void OnUnhandled(object? sender, UnhandledExceptionEventArgs args)
    {
        var exception = args.ExceptionObject as Exception ?? new InvalidOperationException("a non-exception object was thrown: " + args.ExceptionObject);
        var thread = Thread.CurrentThread.Name is { Length: > 0 } name ? $"the thread \"{name}\"" : "thread " + Environment.CurrentManagedThreadId.ToString(CultureInfo.InvariantCulture);
        log.ErrorLines($"Unhandled exception on {thread}: {exception}");
        Report(exception, "an unhandled exception on " + thread + "; the game stopped");
    }
}
