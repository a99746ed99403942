using System.Diagnostics;
using Quillrun.Platform;

namespace Quillrun.Desktop.Watch;

/// <summary>
/// After an update, plays each kept replay recorded under other rules once, on a thread of its own and never in
/// the window's frame: one that still ends with the summary it recorded is stamped with today's rules; one that
/// does not is marked as played differently under them, so the level's panel shows it as outdated. A replay the
/// game refuses is set aside. Nothing is played twice under the same rules.
/// </summary>
public sealed class ReplayRecheck : IDisposable
{
    /// <summary>Plays a replay to its end: true when it ended as recorded, false when not, null when it could not tell.</summary>
    public delegate bool? Verifier(byte[] replay, CancellationToken stop);

    private readonly ReplayShelf shelf;
    private readonly Verifier verify;
    private readonly ILog log;
    private readonly CancellationTokenSource stop = new();
    private readonly Thread thread;

    private ReplayRecheck(ReplayShelf shelf, Verifier verify, ILog log)
    {
        this.shelf = shelf;
        this.verify = verify;
        this.log = log;
        thread = new Thread(Run) { IsBackground = true, Name = "replay re-check", Priority = ThreadPriority.BelowNormal };
    }

    /// <summary>How many replays it stamped with today's rules, and how many it found outdated.</summary>
    public int Restamped { get; private set; }

    public int Outdated { get; private set; }

    public static ReplayRecheck Start(ReplayShelf shelf, Verifier verify, ILog log)
    {
        var recheck = new ReplayRecheck(shelf, verify, log);
        recheck.thread.Start();
        return recheck;
    }

    /// <summary>Waits until every kept replay was looked at.</summary>
    public void Wait() => thread.Join();

    private void Run()
    {
        foreach (var name in shelf.KeptNames())
        {
            if (stop.IsCancellationRequested)
            {
                return;
            }

            // The header first: a file already known either way is not read further.
            if (shelf.HeaderOf(name) is not { Watchable: false, Outdated: false } || shelf.BytesOf(name) is not { } bytes)
            {
                continue;
            }

            // Every field checked before anything plays, as for watching; a refused one is set aside.
            if (shelf.Read(name, out _) is not { } replay)
            {
                shelf.ReadOrSetAside(name);
                continue;
            }

            var same = verify(bytes, stop.Token);
            if (same == null || stop.IsCancellationRequested)
            {
                log.Info($"The kept replay {name} could not be played again under these rules; it is tried again at the next launch");
                continue;
            }

            var header = same.Value
                ? replay.Header with { Rules = RulesFingerprint.Current, OutdatedUnder = "" }
                : replay.Header with { OutdatedUnder = RulesFingerprint.Current };
            if (shelf.ReplaceIfUnchanged(name, bytes, ReplayFile.Rewrite(replay, header)))
            {
                if (same.Value)
                {
                    Restamped++;
                }
                else
                {
                    Outdated++;
                }

                log.Info(same.Value
                    ? $"The kept replay {name} plays as recorded under these rules; stamped with them"
                    : $"The kept replay {name} plays differently under these rules; kept as recorded by an earlier version");
            }
        }
    }

    /// <summary>
    /// The real verifier: the built game plays the replay headless in a child process (its class-wide values are
    /// its own), reading nothing but the replay and <paramref name="dataRoot"/>'s settings and writing nothing.
    /// </summary>
    public static Verifier ChildProcess(string dataRoot, TimeSpan limit) => (bytes, stop) =>
    {
        var dir = Directory.CreateTempSubdirectory("quillrun-recheck-");
        try
        {
            var file = Path.Combine(dir.FullName, "replay.qrr");
            File.WriteAllBytes(file, bytes);
            using var child = Process.Start(GameCommand(["--replay", file, "--headless", "--data-dir", dataRoot]));
            if (child == null)
            {
                return null;
            }

            var errors = child.StandardError.ReadToEndAsync(CancellationToken.None);
            _ = child.StandardOutput.ReadToEndAsync(CancellationToken.None);
            try
            {
                child.PriorityClass = ProcessPriorityClass.BelowNormal;
            }
            catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or PlatformNotSupportedException)
            {
                // Not lowered: it still runs on a core of its own, apart from the window's frame.
            }

            using var timer = CancellationTokenSource.CreateLinkedTokenSource(stop);
            timer.CancelAfter(limit);
            try
            {
                child.WaitForExitAsync(timer.Token).GetAwaiter().GetResult();
            }
            catch (OperationCanceledException)
            {
                child.Kill();
                child.WaitForExit();
                return null;
            }

            return child.ExitCode == 0 ? true
                : child.ExitCode == 1 && errors.GetAwaiter().GetResult().Contains("played differently", StringComparison.Ordinal) ? false
                : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.ComponentModel.Win32Exception)
        {
            return null;
        }
        finally
        {
            try
            {
                dir.Delete(recursive: true);
            }
            catch (IOException)
            {
                // A temporary folder the system clears in time.
            }
        }
    };

    /// <summary>How to start this same build of the game: its own executable, or the runtime with its library.</summary>
    internal static ProcessStartInfo GameCommand(IEnumerable<string> args)
    {
        var self = Environment.ProcessPath ?? "dotnet";
        var library = Path.Combine(AppContext.BaseDirectory, "Quillrun.Desktop.dll");
        var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase) && File.Exists(library))
        {
            start.ArgumentList.Add(library);
        }

        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        return start;
    }

    public void Dispose()
    {
        stop.Cancel();
        thread.Join();
        stop.Dispose();
    }
}
