/*
 * Runs the built desktop program as a child process and judges it by exit code, console text and
 * the report file it leaves. Start performs one headless run; the theory calls it three times,
 * first with the crash variable set and then twice without. The data folder is the only state
 * carried from run to run, so the order of the calls matters. xUnit creates a new instance, and
 * with it a new folder, for each row, and Dispose deletes it.
 */
using System.Diagnostics;
using Quillrun.Desktop.Host;

namespace Quillrun.Tests.Desktop;

/// <summary>
/// The real program made to crash through its test hook: it leaves a report and says where, the next start tells
/// of it once, the one after stays quiet. A failure the launcher catches is reported as well.
/// </summary>
public sealed class CrashReportProcessTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("quillrun-crash-process-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    private (int Code, string Out, string Err) Start(string? crashTest, string seconds)
    {
        var game = Path.Combine(AppContext.BaseDirectory, "Quillrun.Desktop.dll");
        // The dotnet command line sets this variable to its own host, so the child runs on the
        // same one; otherwise the host is looked up on the path.
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { game, "--headless", "--autoplay", "--level", "1", "--seconds", seconds, "--seed", "1", "--data-dir", root })
        {
            start.ArgumentList.Add(arg);
        }

        // The child inherits this process's environment, so the variable is cleared first;
        // otherwise one set outside would crash the starts meant to be quiet.
        start.Environment.Remove(CrashTestHook.Variable);
        if (crashTest != null)
        {
            start.Environment[CrashTestHook.Variable] = crashTest;
        }

        // Keeps the runtime from writing a dump of its own when the process dies.
        start.Environment["DOTNET_DbgEnableMiniDump"] = "0";
        using var process = Process.Start(start)!;
        // Both streams are drained while the child runs. Waiting for the exit first could hang,
        // because a child blocks once a pipe nobody reads is full.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(120_000))
        {
            process.Kill();
            Assert.Fail("the game did not end");
        }

        return (process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>
    /// A crash the launcher catches ends with code 1. One on another thread aborts the process, and
    /// Linux reports that as 128 plus signal 6, hence 134 and the platform check below.
    /// </summary>
    [Theory]
    [InlineData("1", 1, "Where: the game's main thread; the launcher caught it")]
    [InlineData("thread", 134, "Where: an unhandled exception on the thread \"Quillrun crash test\"")]
    public void A_crash_leaves_a_report_and_the_next_start_tells_of_it_once(string crashTest, int exitCode, string where)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var crashed = Start(crashTest, "30");
        Assert.Equal(exitCode, crashed.Code);
        // Single also fails when the line appears twice, so one crash must announce exactly one
        // report.
        var said = crashed.Err.Split('\n').Single(l => l.StartsWith("Quillrun: crash report written to ", StringComparison.Ordinal));
        var report = said["Quillrun: crash report written to ".Length..].Trim();
        Assert.Equal(root, Path.GetDirectoryName(report));
        Assert.Matches(@"^crash-\d{8}-\d{6}\.txt$", Path.GetFileName(report));

        var text = File.ReadAllText(report);
        Assert.Contains($"Crash test ({CrashTestHook.Variable}={crashTest})", text, StringComparison.Ordinal);
        Assert.Contains(where, text, StringComparison.Ordinal);
        Assert.Contains("\nVersion: ", text, StringComparison.Ordinal);
        Assert.Contains("\nStarting level 1, normal mode\n", text, StringComparison.Ordinal);

        var next = Start(null, "2");
        Assert.Equal(0, next.Code);
        Assert.Contains("The last session ended in a crash; its report: " + report, next.Out, StringComparison.Ordinal);

        var after = Start(null, "2");
        Assert.Equal(0, after.Code);
        Assert.DoesNotContain("ended in a crash", after.Out, StringComparison.Ordinal);
    }
}
