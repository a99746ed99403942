/*
 * Splits the cost of a played frame into named rows of bytes and Stopwatch ticks. Frame walks the
 * engine's phases by hand, sending single phases through Measure and behaviour passes through
 * Hooks, and both add to a dictionary of Cost that the caller owns. Report sums over the frames it
 * replays and prints bytes and time, while ReportSteady keeps only quiet frames and prints bytes.
 * Both callers must run the bot before Frame and end the input frame after it, since Frame does
 * neither.
 */
using System.Diagnostics;
using System.Globalization;
using Quillrun.Platform;

namespace Quillrun.Bench;

/// <summary>
/// Replays the engine's frame (same phases, same order) with an allocation counter and a timer around each
/// phase and each behaviour's hooks, so a report can name the code that allocates or takes the time.
/// </summary>
public static class FrameBreakdown
{
    /// <summary>
    /// Each pass of the loop plays two game frames, one replayed and one by the host, so 3000
    /// passes advance the run by 6000 frames; only the replayed ones feed the cost rows.
    /// </summary>
    public static void Report(CrowdedRun run, int frames)
    {
        var host = run.Host;
        var costs = new Dictionary<string, Cost>();
        var engine = host.Engine;
        var watch = new Stopwatch();
        var real = new Stopwatch();
        for (var f = 0; f < frames && !host.QuitRequested; f++)
        {
            run.Bot.BeforeFrame();
            watch.Start();
            Frame(engine, HeadlessHost.DefaultFrame, costs);
            engine.Input.EndFrame();
            watch.Stop();

            // Every other frame the engine's own, uninstrumented, to check the replay against.
            run.Bot.BeforeFrame();
            real.Start();
            host.Frames(1);
            real.Stop();
        }

        var wall = watch.Elapsed.TotalMilliseconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  engine frames in between: {real.Elapsed.TotalMilliseconds / frames:0.000} ms/frame"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  where it goes over {frames} more frames ({wall / frames:0.000} ms/frame measured, the bot left out): B/frame, µs/frame"));
        // A row needs some bytes or at least 1 µs a frame: at 10,000,000 timer ticks a second,
        // 30,000 ticks over 3000 frames are 3000 µs, exactly 1 µs a frame. Rows named after a
        // behaviour type carry no ticks, so bytes alone bring them in.
        foreach (var (name, c) in costs.Where(p => p.Value.Bytes > 0 || p.Value.Ticks * 1e6 / Stopwatch.Frequency / frames >= 1).OrderByDescending(static p => p.Value.Bytes).ThenByDescending(static p => p.Value.Ticks))
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"    {c.Bytes / (double)frames,10:0.0} {c.Ticks * 1e6 / Stopwatch.Frequency / frames,10:0.0}  {name}"));
        }
    }

    /// <summary>The same split for steady frames only: no label text change and nothing else happening (see <see cref="SceneEvents"/>).</summary>
    public static void ReportSteady(CrowdedRun run, int frames)
    {
        var host = run.Host;
        var steady = new Dictionary<string, Cost>();
        var engine = host.Engine;
        var texts = host.VisibleTexts();
        var counted = 0;
        for (var f = 0; f < frames && !host.QuitRequested; f++)
        {
            var events = SceneEvents.Of(engine);
            // Collected apart for each frame, because whether the frame was quiet is known only
            // after it has run.
            var costs = new Dictionary<string, Cost>();
            run.Bot.BeforeFrame();
            Frame(engine, HeadlessHost.DefaultFrame, costs);
            engine.Input.EndFrame();
            var now = host.VisibleTexts();
            var quiet = now.SequenceEqual(texts) && SceneEvents.Of(engine) == events;
            // Updated before the skip, so each frame is compared with the one just before it and a
            // single label change disqualifies one frame only.
            texts = now;
            if (!quiet)
            {
                continue;
            }

            counted++;
            foreach (var (name, c) in costs)
            {
                Add(steady, name, c.Bytes, c.Ticks);
            }
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  steady frames only ({counted} of {frames} more frames), B/frame:"));
        foreach (var (name, c) in steady.Where(static p => p.Value.Bytes > 0).OrderByDescending(static p => p.Value.Bytes))
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"    {c.Bytes / (double)Math.Max(1, counted),10:0.0}  {name}"));
        }
    }

    private static void Frame(Engine engine, float realSeconds, Dictionary<string, Cost> costs)
    {
        var scene = engine.Scene;
        var clock = engine.Clock;
        var world = scene.Physics.World;
        var ticks = clock.BeginFrame(realSeconds);
        Measure(costs, "start hooks", () => scene.Lifecycle.RunPendingStarts());
        Measure(costs, "interface input", () => engine.Ui.ProcessInput());
        // The ticks overwrite DeltaTime with the fixed step, so the frame's own value is kept here
        // and put back before the frame hooks. With no tick due, the loop and its physics steps
        // are skipped.
        var frameDelta = clock.DeltaTime;
        for (var i = 0; i < ticks; i++)
        {
            clock.InTick = true;
            clock.DeltaTime = Clock.TickSeconds;
            Hooks(scene, costs, "OnTick", static b => b.OnTick());
            // The bridge's step, part by part.
            var physics = scene.Physics;
            Measure(costs, "physics: build queued bodies", physics.Flush);
            Measure(costs, "physics: moved transforms to bodies", physics.PushTransforms);
            var aether = world.AetherAllocatedBytes;
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            world.Step(Clock.TickSeconds);
            var time = Stopwatch.GetTimestamp() - start;
            var inAether = world.AetherAllocatedBytes - aether;
            // Aether's share is the rise of its own counter: 500 bytes on the thread with 420 in
            // Aether leave 80 for this row. The time is not split and still includes Aether's
            // work.
            Add(costs, "physics: world step (Aether's own bytes left out)", GC.GetAllocatedBytesForCurrentThread() - before - inAether, time);
            Measure(costs, "physics: bodies to transforms", () => physics.Sync(keepCodeMoves: false));
            Measure(costs, "physics: collision and trigger hooks", physics.Dispatch);
            clock.InTick = false;
        }

        clock.DeltaTime = frameDelta;
        Measure(costs, "transform sync", () => scene.Physics.SyncTransforms());
        Hooks(scene, costs, "OnFrame", static b => b.OnFrame());
        Measure(costs, "delayed calls", () => engine.Scheduler.RunDue());
        Measure(costs, "routines", () => engine.Routines.StepAll());
        Measure(costs, "end of frame", () => scene.EndFrame());
    }

    /// <summary>One hook pass, timed as a whole (a timer per behaviour would cost more than most hooks); bytes per behaviour type.</summary>
    private static void Hooks(Scene scene, Dictionary<string, Cost> costs, string hook, Action<Behaviour> call)
    {
        var live = scene.LiveBehaviours;
        // Fixed before the pass, so entries added to the list by a hook are not visited in this
        // pass.
        var count = live.Count;
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < count; i++)
        {
            var b = live[i];
            if (b.IsEnabled && b.Started && !b.Destroyed)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                call(b);
                var spent = GC.GetAllocatedBytesForCurrentThread() - before;
                // The row name is built only after the counter was read, so its string is not
                // charged to the hook.
                if (spent > 0)
                {
                    Add(costs, b.GetType().Name + "." + hook, spent, 0);
                }
            }
        }

        Add(costs, $"all {hook} hooks (their bytes are listed by type)", 0, Stopwatch.GetTimestamp() - start);
    }

    /// <summary>
    /// Bytes are those of the current thread only. The end readings are taken before Add touches
    /// the dictionary, so the bookkeeping stays out of the row.
    /// </summary>
    private static void Measure(Dictionary<string, Cost> costs, string name, Action phase)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        phase();
        var time = Stopwatch.GetTimestamp() - start;
        Add(costs, name, GC.GetAllocatedBytesForCurrentThread() - before, time);
    }

    private static void Add(Dictionary<string, Cost> costs, string name, long bytes, long ticks)
    {
        // A new name starts from the default Cost of zero; two ticks in one frame at 40 bytes each
        // therefore leave 80 under the same name.
        var c = costs.GetValueOrDefault(name);
        costs[name] = new Cost(c.Bytes + bytes, c.Ticks + ticks);
    }

    private readonly record struct Cost(long Bytes, long Ticks);
}
