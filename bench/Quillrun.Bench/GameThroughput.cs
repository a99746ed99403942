using System.Diagnostics;
using System.Globalization;
using Quillrun.Platform;
using Quillrun.Platform.Physics;

namespace Quillrun.Bench;

/// <summary>
/// Game seconds simulated per wall second on crowded level 12, against the limit the bare physics step sets
/// for the same bodies (50 steps per game second). Every few game ticks the world's bodies are copied into a
/// bare Aether world, which steps once to find its contacts and is then timed for as many ticks as the game
/// just played: short enough that it still holds the game's bodies and contacts, which a copy left alone
/// for long does not (its animals come to rest and fall asleep, nothing walking or steering them).
/// By default the level is measured in its busy phase (after twenty minutes the spawn pace is at its floor and the
/// level holds forty to sixty bodies), on several seeds: the game is chaotic, so each seed is a different crowd.
/// </summary>
public static class GameThroughput
{
    public const double Goal = 0.7;

    /// <summary>Game ticks played, then stepped bare, per sample.</summary>
    public const int TicksPerSample = 10;

    public static int Run(string[] args)
    {
        var seconds = (int)BenchArgs.Number(args, 0, 300);
        var warmUp = BenchArgs.Number(args, 1, 1200);
        var repeats = Math.Max(1, (int)BenchArgs.Number(args, 2, 3));
        var seeds = Math.Max(1, (int)BenchArgs.Number(args, 3, 3));
        WarmJit();

        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv, $"Crowded level {CrowdedRun.Level}, {CrowdedRun.Player}, {seconds:0} game s after {warmUp:0} s of warm-up, {seeds} seeds, each run {repeats} times:"));
        var medians = new List<Sample>();
        CrowdedRun? last = null;
        for (var seed = 1; seed <= seeds; seed++)
        {
            // A seed's run is the same every time (same bot), so its repeats differ only in how the machine ran them.
            var samples = new List<Sample>();
            for (var r = 0; r < repeats; r++)
            {
                last?.Host.Engine.Scene.Clear();
                last = CrowdedRun.Start(warmUp, seed: (ulong)(11 + seed));
                if (Measure(last, seconds) is not { } sample)
                {
                    Console.Error.WriteLine("No game time passed.");
                    return 1;
                }

                samples.Add(sample);
            }

            var byRatio = samples.OrderBy(static s => s.Ratio).ToList();
            var median = byRatio[byRatio.Count / 2];
            medians.Add(median);
            Console.WriteLine(string.Create(inv, $"  seed {11 + seed}, the median run: bodies {median.Bodies:0.0}, shapes {median.Shapes:0.0} on average"));
            Console.WriteLine(string.Create(inv, $"    game:        {median.Ours,8:0.0} game s per wall s ({median.FrameMicroseconds:0.0} µs a frame, {median.FramesPerGameSecond:0.0} frames a game s; the bot's hand left out, with it {median.WithBot:0.0})"));
            Console.WriteLine(string.Create(inv, $"    bare Aether: {median.Limit,8:0.0} game s per wall s ({median.StepMicroseconds:0.0} µs a step, {(int)Math.Round(1 / Clock.TickSeconds)} steps a game s)"));
            Console.WriteLine(string.Create(inv, $"    ratio {median.Ratio:0.00} (runs {byRatio[0].Ratio:0.00}-{byRatio[^1].Ratio:0.00}), {median.Collections} gen-0 collections; at the end: {Quillrun.Automation.RunLauncher.Summary()}"));
        }

        var ratios = medians.Select(static m => m.Ratio).Order().ToList();
        var overall = ratios[ratios.Count / 2];
        Console.WriteLine(string.Create(inv, $"  ratio {overall:0.00} of the limit, the median seed (seeds {ratios[0]:0.00}-{ratios[^1]:0.00}; goal at least {Goal:0.0}) {(overall >= Goal ? "MET" : "NOT MET")}"));
        if (args.Contains("--phases"))
        {
            FramePhases.Report(last!, 3000);
        }

        return 0;
    }

    private static Sample? Measure(CrowdedRun run, int seconds)
    {
        var host = run.Host;
        var clock = host.Engine.Clock;
        var world = host.Engine.Scene.Physics.World;
        var ticksPerSecond = (int)Math.Round(1 / Clock.TickSeconds);

        double gameSeconds = 0, gameWall = 0, bareWall = 0, botWall = 0;
        long bodies = 0, shapes = 0, samples = 0, bareTicks = 0;
        var watch = new Stopwatch();
        var collections = GC.CollectionCount(0);
        var frames = clock.FrameCount;
        var sampleSeconds = TicksPerSample * Clock.TickSeconds;
        while (gameSeconds < seconds)
        {
            var before = clock.Time;
            var botBefore = run.BotTime;
            watch.Restart();
            if (!run.Play(sampleSeconds))
            {
                Console.WriteLine($"The game clock stopped after {gameSeconds:0} s; measured up to there.");
                break;
            }

            var bot = (run.BotTime - botBefore).TotalSeconds;
            gameWall += watch.Elapsed.TotalSeconds - bot;
            botWall += bot;
            var simulated = clock.Time - before;
            gameSeconds += simulated;

            var bare = AetherMirror.Copy(world.AetherWorld, PhysicsUnits.ToAether(world.Gravity));
            var (b, f) = AetherMirror.Count(bare);
            bodies += b;
            shapes += f;
            samples++;
            bare.Step(Clock.TickSeconds);
            var ticks = (int)Math.Round(simulated * ticksPerSecond);
            watch.Restart();
            for (var i = 0; i < ticks; i++)
            {
                bare.Step(Clock.TickSeconds);
            }

            bareWall += watch.Elapsed.TotalSeconds;
            bareTicks += ticks;
        }

        if (samples == 0 || bareWall <= 0)
        {
            return null;
        }

        frames = clock.FrameCount - frames;
        var ours = gameSeconds / gameWall;
        var limit = bareTicks / (double)ticksPerSecond / bareWall;
        return new Sample(
            gameSeconds,
            ours,
            limit,
            gameSeconds / (gameWall + botWall),
            gameWall * 1e6 / frames,
            frames / gameSeconds,
            bareWall * 1e6 / bareTicks,
            bodies / (double)samples,
            shapes / (double)samples,
            GC.CollectionCount(0) - collections);
    }

    private sealed record Sample(
        double GameSeconds,
        double Ours,
        double Limit,
        double WithBot,
        double FrameMicroseconds,
        double FramesPerGameSecond,
        double StepMicroseconds,
        double Bodies,
        double Shapes,
        int Collections)
    {
        public double Ratio => Ours / Limit;
    }

    /// <summary>
    /// A throwaway run first, for <paramref name="wallSeconds"/>, so the measured one meets optimised code on
    /// both sides rather than the first tiers the runtime compiles to (and the bytes it allocates moving up them).
    /// </summary>
    public static void WarmJit(double wallSeconds = 2)
    {
        var run = CrowdedRun.Start(5);
        var watch = Stopwatch.StartNew();
        var world = run.Host.Engine.Scene.Physics.World;
        while (watch.Elapsed.TotalSeconds < wallSeconds)
        {
            run.Play(1);
            var bare = AetherMirror.Copy(world.AetherWorld, PhysicsUnits.ToAether(world.Gravity));
            for (var i = 0; i < 50; i++)
            {
                bare.Step(Clock.TickSeconds);
            }
        }

        // The next run's managers take the class-wide slots, as after a reload.
        run.Host.Engine.Scene.Clear();
    }
}
