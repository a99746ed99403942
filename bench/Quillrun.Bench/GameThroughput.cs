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
/// </summary>
public static class GameThroughput
{
    public const double Goal = 0.7;

    /// <summary>Game ticks played, then stepped bare, per sample.</summary>
    public const int TicksPerSample = 10;

    public static int Run(string[] args)
    {
        var seconds = (int)BenchArgs.Number(args, 0, 120);
        var warmUp = BenchArgs.Number(args, 1, 60);
        WarmJit();
        var run = CrowdedRun.Start(warmUp);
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
            Console.Error.WriteLine("No game time passed.");
            return 1;
        }

        collections = GC.CollectionCount(0) - collections;
        frames = clock.FrameCount - frames;
        var ours = gameSeconds / gameWall;
        var limit = bareTicks / (double)ticksPerSecond / bareWall;
        var ratio = ours / limit;
        var withBot = gameSeconds / (gameWall + botWall);
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv, $"Crowded level {CrowdedRun.Level}, {CrowdedRun.Player}, {gameSeconds:0} game s after {warmUp:0} s of warm-up"));
        Console.WriteLine(string.Create(inv, $"  bodies {bodies / (double)samples:0.0}, shapes {shapes / (double)samples:0.0} on average"));
        Console.WriteLine(string.Create(inv, $"  game:        {ours,8:0.0} game s per wall s ({gameWall * 1e6 / frames:0.0} µs a frame, {frames / gameSeconds:0.0} frames a game s; the bot's hand left out, with it {withBot:0.0})"));
        Console.WriteLine(string.Create(inv, $"  bare Aether: {limit,8:0.0} game s per wall s ({bareWall * 1e6 / bareTicks:0.0} µs a step, {ticksPerSecond} steps a game s)"));
        Console.WriteLine(string.Create(inv, $"  ratio {ratio:0.00} of the limit (goal at least {Goal:0.0}) {(ratio >= Goal ? "MET" : "NOT MET")}"));
        Console.WriteLine(string.Create(inv, $"  {collections} gen-0 collections over the run"));
        Console.WriteLine("  at the end: " + Quillrun.Play.RunLauncher.Summary());
        if (args.Contains("--phases"))
        {
            FramePhases.Report(run, 3000);
        }

        return 0;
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
