/*
 * Plays the built game headless in a child process and hands its replay file to the tests as
 * bytes. A recording is made when a property is first read and kept for the rest of the test run,
 * so later readers pay nothing.
 */
using System.Diagnostics;

namespace Quillrun.Server.Tests;

/// <summary>Runs the bot played in the built headless game, recorded as --record writes them; recorded once, on first use.</summary>
internal static class RecordedRuns
{
    /// <summary>
    /// Lazy lets one thread record while others wait for it. Callers get the cached array itself,
    /// so one that wants to alter bytes must copy them first.
    /// </summary>
    private static readonly Lazy<byte[]> Level3 = new(() => Record("3", "normal", "5"));

    private static readonly Lazy<byte[]> Level2Crowded = new(() => Record("2", "crowded", "9"));

    /// <summary>Level 3 normal, 20 s of play.</summary>
    public static byte[] Normal => Level3.Value;

    /// <summary>Level 2 crowded, 20 s of play.</summary>
    public static byte[] Crowded => Level2Crowded.Value;

    private static byte[] Record(string level, string mode, string seed)
    {
        var dir = Directory.CreateTempSubdirectory("quillrun-server-record-");
        try
        {
            var file = Path.Combine(dir.FullName, "run.qrr");
            var start = new ProcessStartInfo(GameBuild.DotnetHost) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var arg in new[] { TestServer.GameDll, "--headless", "--autoplay", "--level", level, "--mode", mode, "--seconds", "20", "--seed", seed, "--record", file, "--data-dir", Path.Combine(dir.FullName, "data") })
            {
                start.ArgumentList.Add(arg);
            }

            using var process = Process.Start(start)!;
            // Standard error is drained in the background while standard output is read to its
            // end; otherwise a full pipe could block the game and this reader with it.
            var errors = process.StandardError.ReadToEndAsync();
            process.StandardOutput.ReadToEnd();
            Assert.True(process.WaitForExit(120_000), "the recording did not end");
            Assert.True(process.ExitCode == 0, errors.Result);
            // The bytes are in memory before the finally block deletes the folder.
            return File.ReadAllBytes(file);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
