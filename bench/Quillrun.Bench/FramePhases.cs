/*
 * Times a replayed frame in eight consecutive slices and prints the average microseconds of each.
 * Report runs the engine's phases by hand and calls Lap after each group, which charges the time
 * since the previous call to one slot of an array indexed like Names. One running timestamp links
 * the laps, so no time between the frame's start and its last lap goes uncounted.
 */
using System.Diagnostics;
using System.Globalization;
using Quillrun.Platform;

namespace Quillrun.Bench;

/// <summary>
/// Replays the engine's frame (same phases, same order) with only a timestamp between phases, cheap enough
/// that the split adds up to an ordinary frame; <see cref="FrameBreakdown"/> counts bytes and costs more.
/// </summary>
public static class FramePhases
{
    /// <summary>
    /// The position is the phase number passed to Lap, so reordering or inserting a name means
    /// changing those numbers too.
    /// </summary>
    private static readonly string[] Names =
    [
        "start hooks, interface input",
        "tick hooks",
        "physics: build queued bodies, moved transforms to bodies",
        "physics: world step",
        "physics: bodies to transforms, collision hooks",
        "transform sync",
        "frame hooks",
        "delayed calls, routines, end of frame",
    ];

    public static void Report(CrowdedRun run, int frames)
    {
        var engine = run.Host.Engine;
        var scene = engine.Scene;
        var clock = engine.Clock;
        var physics = scene.Physics;
        var world = physics.World;
        var t = new long[Names.Length];
        long ticks = 0;
        for (var f = 0; f < frames && !run.Host.QuitRequested; f++)
        {
            run.Bot.BeforeFrame();
            // Started after the bot, so its work falls into no phase.
            var a = Stopwatch.GetTimestamp();
            var due = clock.BeginFrame(HeadlessHost.DefaultFrame);
            scene.Lifecycle.RunPendingStarts();
            engine.Ui.ProcessInput();
            Lap(t, 0, ref a);
            var frameDelta = clock.DeltaTime;
            // With several ticks due, phases 1 to 4 gather the time of them all; the figures
            // printed are per frame, not per tick.
            for (var i = 0; i < due; i++)
            {
                ticks++;
                clock.InTick = true;
                clock.DeltaTime = Clock.TickSeconds;
                scene.RunTickHooks();
                Lap(t, 1, ref a);
                physics.Flush();
                physics.PushTransforms();
                Lap(t, 2, ref a);
                world.Step(Clock.TickSeconds);
                Lap(t, 3, ref a);
                physics.Sync(keepCodeMoves: false);
                physics.Dispatch();
                Lap(t, 4, ref a);
                clock.InTick = false;
            }

            // Restored before the frame hooks, since the ticks left the fixed step in it; with no
            // tick due it changes nothing.
            clock.DeltaTime = frameDelta;
            physics.SyncTransforms();
            Lap(t, 5, ref a);
            scene.RunFrameHooks();
            Lap(t, 6, ref a);
            engine.Scheduler.RunDue();
            engine.Routines.StepAll();
            scene.EndFrame();
            engine.Input.EndFrame();
            Lap(t, 7, ref a);
        }

        var inv = CultureInfo.InvariantCulture;
        var total = t.Sum();
        Console.WriteLine(string.Create(inv, $"  where a frame goes, over {frames} more frames ({Us(total, frames):0.0} µs a frame, {ticks / (double)frames:0.00} ticks a frame, {scene.LiveBehaviourCount} live behaviours ({scene.HookCounts.Tick} with tick hooks, {scene.HookCounts.Frame} with frame hooks), {world.BodyCount} bodies at the end):"));
        for (var i = 0; i < Names.Length; i++)
        {
            Console.WriteLine(string.Create(inv, $"    {Us(t[i], frames),8:0.0} µs  {Names[i]}"));
        }
    }

    /// <summary>
    /// At 10,000,000 timer ticks a second, 60,000 ticks over 3 frames are 6000 µs, or 2000 µs a
    /// frame.
    /// </summary>
    private static double Us(long ticks, int frames) => ticks * 1e6 / Stopwatch.Frequency / frames;

    private static void Lap(long[] t, int phase, ref long since)
    {
        // One reading both closes this phase and opens the next, through the caller's variable.
        var now = Stopwatch.GetTimestamp();
        t[phase] += now - since;
        since = now;
    }
}
