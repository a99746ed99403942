using System.Diagnostics;
using System.Globalization;
using Quillrun.Platform;
using Quillrun.Platform.Physics;

namespace Quillrun.Bench;

/// <summary>
/// Game seconds simulated per wall second on crowded level 12, against the limit the bare physics step sets:
/// after each game second the world's bodies are copied into a bare Aether world and its 50 ticks are timed.
/// </summary>
public static class GameThroughput
{
    public const double Goal = 0.7;

    public static int Run(string[] args)
    {
        var seconds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 60;
        var warmUp = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 20;
        var run = CrowdedRun.Start(warmUp);
        var host = run.Host;
        var clock = host.Engine.Clock;
        var world = host.Engine.Scene.Physics.World;
        var ticksPerSecond = (int)Math.Round(1 / Clock.TickSeconds);

        double gameSeconds = 0, gameWall = 0, bareWall = 0, botWall = 0;
        int bodies = 0, shapes = 0, samples = 0;
        var watch = new Stopwatch();
        var collections = GC.CollectionCount(0);
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var frames = clock.FrameCount;
        for (var s = 0; s < seconds; s++)
        {
            var before = clock.Time;
            var botBefore = run.BotTime;
            watch.Restart();
            run.Play(1.0);
            var bot = (run.BotTime - botBefore).TotalSeconds;
            gameWall += watch.Elapsed.TotalSeconds - bot;
            botWall += bot;
            var simulated = clock.Time - before;
            if (simulated <= 0)
            {
                Console.WriteLine($"The game clock stopped after {gameSeconds:0} s; measured up to there.");
                break;
            }

            gameSeconds += simulated;
            var bare = AetherMirror.Copy(world.AetherWorld, PhysicsUnits.ToAether(world.Gravity));
            var (b, f) = AetherMirror.Count(bare);
            bodies += b;
            shapes += f;
            samples++;
            var ticks = (int)Math.Round(simulated * ticksPerSecond);
            watch.Restart();
            for (var i = 0; i < (Environment.GetEnvironmentVariable("NOBARE") != null ? 0 : ticks); i++)
            {
                bare.Step(Clock.TickSeconds);
            }

            bareWall += watch.Elapsed.TotalSeconds;
        }

        if (samples == 0)
        {
            Console.Error.WriteLine("No game time passed.");
            return 1;
        }

        collections = GC.CollectionCount(0) - collections;
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        frames = clock.FrameCount - frames;
        var ours = gameSeconds / gameWall;
        var withBot = gameSeconds / (gameWall + botWall);
        var limit = gameSeconds / bareWall;
        var ratio = ours / limit;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Crowded level {CrowdedRun.Level}, {CrowdedRun.Player}, {gameSeconds:0} game s after {warmUp:0} s of warm-up"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  bodies {bodies / (double)samples:0.0}, shapes {shapes / (double)samples:0.0} on average"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  game:       {ours,8:0.0} game s per wall s (the bot's own time left out; with it {withBot:0.0}, ratio {withBot / (gameSeconds / bareWall):0.00})"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  bare Aether:{limit,8:0.0} game s per wall s ({ticksPerSecond} steps each)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  ratio {ratio:0.00} of the limit (goal at least {Goal:0.0}) {(ratio >= Goal ? "MET" : "NOT MET")}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  per frame: game {gameWall * 1e6 / frames:0.0} µs, bot {botWall * 1e6 / frames:0.0} µs; {allocated / (double)frames:0} B allocated per frame by everything (bot and copies included), {collections} gen-0 collections"));
        Console.WriteLine($"  frames alone {run.GameTicks * 1e6 / Stopwatch.Frequency / clock.FrameCount:0.0} µs over all frames");
        Console.WriteLine("  " + Quillrun.Play.RunLauncher.Summary());
        return 0;
    }
}
