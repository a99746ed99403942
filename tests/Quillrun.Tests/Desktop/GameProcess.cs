using System.Diagnostics;

namespace Quillrun.Tests.Desktop;

/// <summary>The built game started as a process of its own, as a player or a script starts it.</summary>
internal static class GameProcess
{
    /// <summary>How to start the game with <paramref name="args"/>, its output read by the caller.</summary>
    public static ProcessStartInfo Info(IEnumerable<string> args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Quillrun.Desktop.dll"));
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        return start;
    }

    /// <summary>Runs the game to its end: its exit code and what it wrote.</summary>
    public static (int Code, string Output, string Errors) Run(ProcessStartInfo start)
    {
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(120_000), "the launch did not end");
        return (process.ExitCode, output, errors.Result);
    }
}
