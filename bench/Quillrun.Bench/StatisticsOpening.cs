using System.Diagnostics;
using System.Globalization;
using Quillrun.Menus;
using Quillrun.Platform;
using Quillrun.SceneSetup;

namespace Quillrun.Bench;

/// <summary>
/// How long the statistics screen takes to open over a long history: a history.db of COUNT runs (default
/// 10,000, all on one level and mode, the worst case for one plot) on this machine's disk. Each opening starts
/// from a history just opened and read on its own thread (timed apart: it holds no frame); then the screen takes
/// the sums and the level's runs from memory, the plot is taken and the screen laid out for its first frame. The
/// first opening of the process pays the JIT as well and is shown on its own. Goal: every opening, the first
/// included, under 100 ms.
/// </summary>
public static class StatisticsOpening
{
    public const double GoalMs = 100;

    public static int Run(string[] args)
    {
        var count = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 10_000;
        var repeats = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 30;
        var dir = Directory.CreateTempSubdirectory("quillrun-stats-bench-").FullName;
        try
        {
            return Measure(dir, count, repeats);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static int Measure(string dir, int count, int repeats)
    {
        var log = new GameLog(toConsole: false);
        var fill = Stopwatch.StartNew();
        using (var store = HistoryStore.Open(dir, log, "bench", static () => DateTime.Now))
        {
            for (var i = 0; i < count; i++)
            {
                store.Add(new RunRecord
                {
                    Date = new DateTime(2026, 1, 1).AddMinutes(7 * i),
                    Level = 6,
                    Mode = 1,
                    Score = 100 + (i * 37 % 900),
                    Rescued = i % 45,
                    Killed = i % 6,
                    Released = 50,
                    Coins = 300,
                    Bonuses = [i % 3, 1, 2, 0, 1, 0, i % 2, 1],
                    GameSeconds = 120.5,
                    Controls = "TwoHand",
                });
            }

            // Closing waits only a moment for rows still on their way; all of these must land.
            store.Flush();
        }

        var bytes = new FileInfo(Path.Combine(dir, HistoryStore.FileName)).Length;
        Console.WriteLine($"History: {count} runs, {bytes / 1024} KiB, written in {fill.Elapsed.TotalSeconds:0.0} s. Folder: {dir}");

        var opening = new double[repeats];
        var read = new double[repeats];
        var all = new double[repeats];
        for (var i = 0; i < repeats; i++)
        {
            // The file's part: opened, checked and every row read on the history's thread, off the frame.
            var w = Stopwatch.StartNew();
            using var store = HistoryStore.Open(dir, log, "bench", static () => DateTime.Now);
            store.Flush();
            read[i] = w.Elapsed.TotalMilliseconds;
            var host = new HeadlessHost(GameScene.Build, seed: 5, history: store).Start();
            host.Advance(0.6f);
            var panel = host.Engine.Scene.Find("StatisticsPanel")!.Get<StatisticsPanel>()!;

            var watch = Stopwatch.StartNew();
            panel.Show(true);
            host.Frames(1);
            host.VisibleTexts();
            opening[i] = watch.Elapsed.TotalMilliseconds;
            if (panel.Statistics!.Runs != count || panel.Shown!.Scores.Length != RunStatistics.RecentRuns)
            {
                Console.WriteLine($"The screen showed {panel.Statistics.Runs} runs and plotted {panel.Shown!.Scores.Length}; expected {count} and {RunStatistics.RecentRuns}");
                return 1;
            }

            watch.Restart();
            panel.ToggleAllRuns();
            host.Frames(1);
            all[i] = watch.Elapsed.TotalMilliseconds;
            host.Engine.Scene.Clear();
        }

        Console.WriteLine($"{"step",-52} {"first ms",9} {"p50 ms",8} {"max ms",8}");
        Report("open: sums, the level's runs, plot the last 50, lay out", opening);
        Report("before it, off the frame: the file opened and read", read);
        Report("then all runs: plot every run of the level", all);
        var worst = opening.Max();
        Console.WriteLine(worst < GoalMs
            ? $"Goal met: the statistics screen opened over {count} runs in {worst:0.0} ms at worst (goal {GoalMs} ms)."
            : $"Goal missed: the statistics screen opened over {count} runs in {worst:0.0} ms at worst (goal {GoalMs} ms).");
        return worst < GoalMs ? 0 : 1;
    }

    private static void Report(string what, double[] times)
    {
        var sorted = times.Skip(1).Order().ToArray();
        var p50 = sorted.Length == 0 ? times[0] : sorted[sorted.Length / 2];
        Console.WriteLine($"{what,-52} {times[0],9:0.00} {p50,8:0.00} {times.Max(),8:0.00}");
    }
}
