/*
 * Plays levels 1 to 12 with the autoplay bot on headless hosts and prints one Markdown table row
 * per level. Run reads the arguments and collects one Outcome per seed; Play builds a host, waits
 * through Until for the launcher and the start control, then alternates the bot's input with
 * single frames. The results come from static counters of ArcadeController, so games run one after
 * another and each scene is cleared before the next host is built.
 */
using System.Globalization;
using Quillrun.Automation;
using Quillrun.Platform;
using Quillrun.Play;
using Quillrun.SceneSetup;

namespace Quillrun.Bench;

/// <summary>
/// How well the autoplay bot plays each level in normal mode: one run per seed, played until its lives run out
/// (before any continue) or the game time is up, with the run's rescued, killed and released animals and score.
/// </summary>
public static class BotLevels
{
    public static int Run(string[] args)
    {
        var seeds = (int)BenchArgs.Number(args, 0, 5);
        var seconds = BenchArgs.Number(args, 1, 600);
        var mode = (int)BenchArgs.Number(args, 2, 1);
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv, $"Autoplay bot, mode {mode}, {seeds} seeds, one run each until the lives run out or {seconds:0} game s; medians, then the spread"));
        Console.WriteLine("| Level | Rescued | Killed | Released | Rescued of released | Score | Runs that lasted the time | Rescued, each seed |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|");
        for (var level = 1; level <= 12; level++)
        {
            var runs = new List<Outcome>();
            for (var seed = 1; seed <= seeds; seed++)
            {
                runs.Add(Play(level, mode, (ulong)seed, seconds));
            }

            // The share is taken per run and then ordered, so its median need not equal the median
            // rescued over the median released. The cast keeps 3 of 4 at 0.75 instead of integer
            // 0, and a run that released nothing counts as 0 rather than dividing by zero.
            var share = runs.Select(static r => r.Released == 0 ? 0 : r.Rescued / (double)r.Released).Order().ToList();
            Console.WriteLine(string.Create(inv, $"| {level} | {Median(runs, static r => r.Rescued)} | {Median(runs, static r => r.Killed)} | {Median(runs, static r => r.Released)} | {share[share.Count / 2]:P0} | {Median(runs, static r => r.Score)} | {runs.Count(static r => r.LastedTime)} of {runs.Count} | {string.Join(", ", runs.Select(static r => r.Rescued))} |"));
        }

        return 0;
    }

    /// <summary>
    /// Takes the upper middle value without averaging: index 2 for five runs, and also index 2, the
    /// third smallest, for four. The list must not be empty.
    /// </summary>
    private static int Median(List<Outcome> runs, Func<Outcome, int> pick)
    {
        var values = runs.Select(pick).Order().ToList();
        return values[values.Count / 2];
    }

    private static Outcome Play(int level, int mode, ulong seed, double seconds)
    {
        var host = new HeadlessHost(GameScene.Build, seed: seed).Start();
        try
        {
            Until(host, static () => RunLauncher.IsReady);
            RunLauncher.StartRun(level, mode);
            Until(host, static () => RunLauncher.StartControl is { IsActive: true });
            host.Tap(RunLauncher.StartControl!);
            var bot = new AutoPilot(host.Engine);
            var clock = host.Engine.Clock;
            var end = clock.Time + seconds;
            var still = 0;
            while (clock.Time < end && !host.QuitRequested)
            {
                // Checked before the bot acts, so the counters are read before it can touch
                // anything on the game-over screen.
                if (ArcadeController.instance is { IsAlive: true, GameOverShown: true })
                {
                    return Outcome.Now(false);
                }

                var before = clock.Time;
                bot.BeforeFrame();
                host.Frames(1);
                still = clock.Time > before ? 0 : still + 1;
                if (still > 3600)
                {
                    throw new InvalidOperationException($"Level {level}, seed {seed}: the game clock stood still");
                }
            }

            return Outcome.Now(true);
        }
        finally
        {
            // The next game's managers take the class-wide slots, as after a reload.
            host.Engine.Scene.Clear();
        }
    }

    private static void Until(HeadlessHost host, Func<bool> done)
    {
        // Tests the condition before each frame and gives up after 3600 frames; the test after the
        // loop lets the last frame still count.
        for (var i = 0; i < 60 * 60 && !done(); i++)
        {
            host.Frames(1);
        }

        if (!done())
        {
            throw new InvalidOperationException("The game never reached the start of a run");
        }
    }

    private readonly record struct Outcome(int Rescued, int Killed, int Released, int Score, bool LastedTime)
    {
        /// <summary>
        /// Copies the static counters at once; Play's return expression runs before its finally
        /// block clears the scene.
        /// </summary>
        public static Outcome Now(bool lasted) =>
            new(ArcadeController.rescued, ArcadeController.killed, ArcadeController.spawnNumber, ArcadeController.score, lasted);
    }
}
