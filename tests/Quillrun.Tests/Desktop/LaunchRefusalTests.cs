/*
 * Starts the built program as a separate process with arguments it must refuse, and compares its
 * exit code, standard output and standard error. Each case has its own temporary root with a plain
 * file in it, which serves as a parent no folder can be made under. Launch runs the process,
 * drains both streams and returns what was written.
 */
using System.Diagnostics;

namespace Quillrun.Tests.Desktop;

/// <summary>What the executable says and returns when it will not start: a bad argument versus a data folder it cannot use.</summary>
public sealed class LaunchRefusalTests : IDisposable
{
    /// <summary>
    /// The random name keeps test cases and parallel runs out of each other's folders.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "quillrun-refusal-" + Guid.NewGuid().ToString("N"));

    public LaunchRefusalTests() => Directory.CreateDirectory(root);

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Theory]
    // A bad argument: the reason, then the usage; code 2.
    [InlineData("bad-argument", 2, "Quillrun: --level must be", true)]
    // A data folder under a plain file cannot be made (root too is refused): the reason alone; code 1.
    [InlineData("under-a-file", 1, "Quillrun: the data folder ", false)]
    [InlineData("in-proc", 1, "Quillrun: the data folder /proc/", false)]
    public void A_refused_start_says_why_and_shows_the_usage_only_for_a_bad_argument(string kind, int exitCode, string start, bool usage)
    {
        // The /proc file system is Linux's; elsewhere this case ends without asserting.
        if (kind == "in-proc" && !OperatingSystem.IsLinux())
        {
            return;
        }

        var file = Path.Combine(root, "plain-file");
        File.WriteAllText(file, "not a folder");
        var dataDir = kind switch
        {
            "under-a-file" => Path.Combine(file, "data"),
            "in-proc" => "/proc/quillrun-" + Guid.NewGuid().ToString("N"),
            _ => Path.Combine(root, "data"),
        };
        // The bad argument comes with a data folder that could be made, so only the level can be
        // the cause. The other cases have valid arguments and ask for one second, which keeps the
        // session short should it start after all.
        string[] args = kind == "bad-argument" ? ["--level", "13", "--data-dir", dataDir] : ["--headless", "--seconds", "1", "--data-dir", dataDir];

        var (code, output, errors) = Launch(args);

        Assert.Equal(exitCode, code);
        Assert.Empty(output);
        Assert.StartsWith(start, errors, StringComparison.Ordinal);
        Assert.Equal(usage, errors.Contains("Usage: Quillrun", StringComparison.Ordinal));
        if (!usage)
        {
            Assert.Contains("cannot be written", errors, StringComparison.Ordinal);
            // A single line means the reason came without a stack trace.
            Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        }

        // Holds for the bad argument too: the arguments are judged before the data folder is made.
        Assert.False(Directory.Exists(dataDir));
    }

    private static (int Code, string Output, string Errors) Launch(string[] args)
    {
        var game = Path.Combine(AppContext.BaseDirectory, "Quillrun.Desktop.dll");
        // The dotnet command sets this variable to its own path, so the child runs on the same
        // host as the tests; otherwise dotnet is looked up on the PATH.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(game);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        // Standard error is read in the background while output is read to its end. Reading one
        // after the other could hang both processes, with the child blocked on a full pipe that
        // nobody empties.
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(60_000), "the launch did not end");
        return (process.ExitCode, output, errors.Result);
    }
}
