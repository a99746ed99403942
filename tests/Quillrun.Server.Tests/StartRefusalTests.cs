/*
 * Runs the built server as a separate process with arguments it cannot start on, then checks its
 * exit code and what it wrote to standard error. Each case adds its own arguments after a set of
 * working ones, so the case's bad value is what stops the start. A listener inside the test holds
 * a port for the case that needs one already taken.
 */
using System.Diagnostics;

namespace Quillrun.Server.Tests;

/// <summary>A server that cannot start on what it was given says why on one line and exits 1, never with a stack trace.</summary>
public sealed class StartRefusalTests
{
    /// <summary>
    /// The second text is what the error line must contain. Timeout=2 keeps the unreachable
    /// database from holding the test up, and PORT-IN-USE is replaced by a real port number when
    /// the test runs.
    /// </summary>
    public static TheoryData<string[], string> Refusals => new()
    {
        { ["--data-dir", "/proc/quillrun-server"], "/proc/quillrun-server" },
        { ["--database", "Host=127.0.0.1;Port=1;Database=none;Username=none;Timeout=2"], "127.0.0.1" },
        { ["--database", "this is no connection string"], "" },
        { ["--urls", "http://127.0.0.1:PORT-IN-USE"], "address" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_server_that_cannot_start_exits_1_with_the_reason(string[] args, string named)
    {
        var start = new ProcessStartInfo(GameBuild.DotnetHost) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Quillrun.Server.dll"));
        var dir = Directory.CreateTempSubdirectory("quillrun-server-refusal-");
        // A port another listener holds: the server cannot have it.
        using var holder = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        // Port 0 asks the system for a free port, so the real number is known only after Start.
        holder.Start();
        var held = ((System.Net.IPEndPoint)holder.LocalEndpoint).Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Process? process = null;
        try
        {
            // The row's arguments come last because, for a repeated option, the later value is the
            // one that takes effect.
            foreach (var arg in (string[])["--urls", "http://127.0.0.1:0", "--data-dir", Path.Combine(dir.FullName, "data"), "--game", TestServer.GameDll, .. args])
            {
                start.ArgumentList.Add(arg.Replace("PORT-IN-USE", held, StringComparison.Ordinal));
            }

            // The child inherits this process's environment, and the variable may be set for the
            // PostgreSQL tests. Removing it leaves the arguments alone to decide the database.
            start.Environment.Remove("QUILLRUN_SERVER_DATABASE");
            process = Process.Start(start)!;
            // Started but not awaited, so both pipes are drained together. A full output pipe
            // would otherwise block the child while the test waits on its errors.
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = await process.StandardError.ReadToEndAsync();
            using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            await process.WaitForExitAsync(limit.Token);
            Assert.True(process.ExitCode == 1, $"exit {process.ExitCode}: {errors} {await output}");
            var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith("Quillrun.Server: ", line, StringComparison.Ordinal);
            Assert.Contains(named, line, StringComparison.Ordinal);
            Assert.DoesNotContain("   at ", errors, StringComparison.Ordinal);
        }
        finally
        {
            if (process is { HasExited: false })
            {
                process.Kill(entireProcessTree: true);
            }

            process?.Dispose();
            dir.Delete(recursive: true);
        }
    }
}
