using System.Globalization;
using Quillrun.Platform;

namespace Quillrun.Bench;

/// <summary>
/// Replays the engine's frame (same phases, same order) with an allocation counter around each phase and
/// each behaviour's hooks, so a report can name the code that allocates.
/// </summary>
public static class FrameBreakdown
{
    public static void Report(HeadlessHost host, int frames)
    {
        var bytes = new Dictionary<string, long>();
        var engine = host.Engine;
        for (var f = 0; f < frames && !host.QuitRequested; f++)
        {
            Frame(engine, HeadlessHost.DefaultFrame, bytes);
            engine.Input.EndFrame();
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  where it goes, B/frame over {frames} more frames:"));
        foreach (var (name, b) in bytes.Where(static p => p.Value > 0).OrderByDescending(static p => p.Value))
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"    {b / (double)frames,10:0.0}  {name}"));
        }
    }

    private static void Frame(Engine engine, float realSeconds, Dictionary<string, long> bytes)
    {
        var scene = engine.Scene;
        var clock = engine.Clock;
        var world = scene.Physics.World;
        var ticks = Measure(bytes, "clock", () => clock.BeginFrame(realSeconds));
        Measure(bytes, "start hooks", () => scene.Lifecycle.RunPendingStarts());
        Measure(bytes, "interface input", () => engine.Ui.ProcessInput());
        var frameDelta = clock.DeltaTime;
        for (var i = 0; i < ticks; i++)
        {
            clock.InTick = true;
            clock.DeltaTime = Clock.TickSeconds;
            Hooks(scene, bytes, "OnTick", static b => b.OnTick());
            var aether = world.AetherAllocatedBytes;
            var before = GC.GetAllocatedBytesForCurrentThread();
            scene.Physics.Step(Clock.TickSeconds);
            var inAether = world.AetherAllocatedBytes - aether;
            Add(bytes, "physics bridge and collision hooks", GC.GetAllocatedBytesForCurrentThread() - before - inAether);
            clock.InTick = false;
        }

        clock.DeltaTime = frameDelta;
        Measure(bytes, "transform sync", () => scene.Physics.SyncTransforms());
        Hooks(scene, bytes, "OnFrame", static b => b.OnFrame());
        Measure(bytes, "delayed calls", () => engine.Scheduler.RunDue());
        Measure(bytes, "routines", () => engine.Routines.StepAll());
        Measure(bytes, "end of frame", () => scene.EndFrame());
    }

    private static void Hooks(Scene scene, Dictionary<string, long> bytes, string hook, Action<Behaviour> call)
    {
        var live = scene.LiveBehaviours;
        var count = live.Count;
        for (var i = 0; i < count; i++)
        {
            var b = live[i];
            if (b.IsEnabled && b.Started && !b.Destroyed)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                call(b);
                var spent = GC.GetAllocatedBytesForCurrentThread() - before;
                if (spent > 0)
                {
                    Add(bytes, b.GetType().Name + "." + hook, spent);
                }
            }
        }
    }

    private static T Measure<T>(Dictionary<string, long> bytes, string name, Func<T> phase)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var result = phase();
        Add(bytes, name, GC.GetAllocatedBytesForCurrentThread() - before);
        return result;
    }

    private static void Measure(Dictionary<string, long> bytes, string name, Action phase)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        phase();
        Add(bytes, name, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static void Add(Dictionary<string, long> bytes, string name, long amount)
    {
        bytes[name] = bytes.GetValueOrDefault(name) + amount;
    }
}
