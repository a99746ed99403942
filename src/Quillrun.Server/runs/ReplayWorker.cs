using System.Diagnostics;
using System.Globalization;
using System.Text;
using Quillrun.Platform;

namespace Quillrun.Server;

/// <summary>
/// Plays one replay in a process of the headless game of its own (the game's state is class-wide), on a fresh
/// empty data folder, under an address-space, CPU-time and file-size limit and a wall-time limit, killed whole when it
/// runs past it. Whatever the replay does ends that process, never the server.
/// </summary>
public sealed class ReplayWorker(ServerSettings settings)
{
    // What a worker may print and be read; the game prints a few lines, a crafted replay must not fill the server's memory.
    private const int MaxOutputChars = 64 * 1024;

    // Fixed words only: the limits are numbers the server made, the replay's path a name it made, both passed as arguments.
    private const string LimitedStart = "ulimit -c 0; ulimit -v \"$1\"; ulimit -t \"$2\"; ulimit -f \"$3\"; shift 3; exec \"$@\"";

    public async Task<Verdict> PlayAsync(byte[] replay, string summary, CancellationToken cancel)
    {
        var room = Directory.CreateDirectory(Path.Combine(settings.DataDir, "workers", Guid.NewGuid().ToString("N")));
        try
        {
            var file = Path.Combine(room.FullName, "run.qrr");
            await File.WriteAllBytesAsync(file, replay, cancel);
            var data = Directory.CreateDirectory(Path.Combine(room.FullName, "data")).FullName;
            return await RunAsync(Start(file, data, room.FullName), file, summary, cancel);
        }
        finally
        {
            try
            {
                room.Delete(recursive: true);
            }
            catch (IOException)
            {
                // Left behind: a room holds only the replay and an empty folder.
            }
        }
    }

    private ProcessStartInfo Start(string file, string data, string room)
    {
        var start = new ProcessStartInfo("/bin/sh")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = room,
        };
        var cpuSeconds = (int)Math.Ceiling(settings.WorkerSeconds) + 1;
        foreach (var arg in new[]
                 {
                     "-c", LimitedStart, "sh",
                     (settings.WorkerMemoryMiB * 1024L).ToString(CultureInfo.InvariantCulture), cpuSeconds.ToString(CultureInfo.InvariantCulture), "16384",
                     GameBuild.DotnetHost, settings.GameDll, "--headless", "--replay", file, "--data-dir", data,
                 })
        {
            start.ArgumentList.Add(arg);
        }

        // Only what the runtime needs: nothing of the server's own environment (its database's password) reaches the game.
        start.Environment.Clear();
        start.Environment["PATH"] = Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin";
        start.Environment["HOME"] = room;
        start.Environment["TMPDIR"] = room;
        start.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        start.Environment["DOTNET_gcServer"] = "0";
        start.Environment["DOTNET_GCHeapHardLimit"] = (settings.WorkerMemoryMiB * 1024L * 1024 / 2).ToString("X", CultureInfo.InvariantCulture);
        if (Environment.GetEnvironmentVariable("DOTNET_ROOT") is { Length: > 0 } root)
        {
            start.Environment["DOTNET_ROOT"] = root;
        }

        return start;
    }

    private async Task<Verdict> RunAsync(ProcessStartInfo start, string file, string summary, CancellationToken cancel)
    {
        using var process = new Process { StartInfo = start };
        try
        {
            process.Start();
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return Verdict.No("the server could not start its game to replay it");
        }

        process.StandardInput.Close();
        var output = ReadCapped(process.StandardOutput);
        var errors = ReadCapped(process.StandardError);
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        limit.CancelAfter(TimeSpan.FromSeconds(settings.WorkerSeconds));
        try
        {
            await process.WaitForExitAsync(limit.Token);
        }
        catch (OperationCanceledException)
        {
            Kill(process);
            await process.WaitForExitAsync(CancellationToken.None);
            cancel.ThrowIfCancellationRequested();
            return Verdict.No(string.Create(CultureInfo.InvariantCulture, $"its replay ran past the {settings.WorkerSeconds:0.##} s a run is given"));
        }

        var printed = await output;
        var said = await errors;
        if (process.ExitCode == 0)
        {
            // The game checks the run against its header's summary; the line it printed must be that summary too.
            return printed.Split('\n').Any(line => line.TrimEnd('\r') == summary) ? Verdict.Yes
                : Verdict.No("its replay did not print the summary its header holds");
        }

        if (process.ExitCode == 1)
        {
            var reason = said.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault();
            // The game names the file it played: the server's own path is no business of the player's.
            return Verdict.No(reason == null ? "it does not reproduce its header's summary"
                : LogText.OneLine(Shorten(reason.Replace("Quillrun: ", "", StringComparison.Ordinal).Replace(file, "sent", StringComparison.Ordinal))));
        }

        return Verdict.No(string.Create(CultureInfo.InvariantCulture, $"the game stopped while replaying it (exit code {process.ExitCode})"));
    }

    private static void Kill(Process process)
    {
        try
        {
            process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
            // It ended by itself.
        }
    }

    private static async Task<string> ReadCapped(StreamReader reader)
    {
        var text = new StringBuilder();
        var buffer = new char[4096];
        int n;
        while ((n = await reader.ReadAsync(buffer)) > 0)
        {
            // Read on to the end so the game never blocks on a full pipe, keeping only the first part.
            if (text.Length < MaxOutputChars)
            {
                text.Append(buffer, 0, Math.Min(n, MaxOutputChars - text.Length));
            }
        }

        return text.ToString();
    }

    private static string Shorten(string text) => text.Length > 300 ? text[..300] + "..." : text;
}
