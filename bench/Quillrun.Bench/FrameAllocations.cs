using System.Globalization;

namespace Quillrun.Bench;

/// <summary>
/// Bytes our code allocates per frame in steady play on crowded level 12, Aether's own step subtracted.
/// A second pass replays the engine's frame phase by phase to say whose code the bytes come from.
/// </summary>
public static class FrameAllocations
{
    public static int Run(string[] args)
    {
        var frames = (int)BenchArgs.Number(args, 0, 3000);
        var warmUp = BenchArgs.Number(args, 1, 20);
        // Code the runtime compiles again on its way to optimised tiers allocates as it goes (on a busy machine
        // the background compiles lag behind): let that settle first.
        GameThroughput.WarmJit(8);
        var run = CrowdedRun.Start(warmUp);
        var host = run.Host;
        var world = host.Engine.Scene.Physics.World;

        long total = 0, aether = 0, worst = 0, quietBytes = 0;
        int allocating = 0, textFrames = 0, eventFrames = 0, quietAllocating = 0;
        var texts = host.VisibleTexts();
        for (var i = 0; i < frames; i++)
        {
            var events = SceneEvents.Of(host.Engine);
            // The bot stands in for the player's hand, like the host's input; its bytes are not the game's.
            run.Bot.BeforeFrame();
            var aetherBefore = world.AetherAllocatedBytes;
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Frames(1);
            var spent = GC.GetAllocatedBytesForCurrentThread() - before;
            var inAether = world.AetherAllocatedBytes - aetherBefore;
            var ours = spent - inAether;
            total += ours;
            aether += inAether;
            worst = Math.Max(worst, ours);

            var happened = SceneEvents.Of(host.Engine) != events;
            var now = host.VisibleTexts();
            var textChanged = !now.SequenceEqual(texts);
            texts = now;
            textFrames += textChanged ? 1 : 0;
            eventFrames += happened && !textChanged ? 1 : 0;
            if (ours > 0)
            {
                allocating++;
                if (!textChanged && !happened)
                {
                    quietAllocating++;
                    quietBytes += ours;
                }
            }
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Crowded level {CrowdedRun.Level}, {CrowdedRun.Player}, {frames} frames after {warmUp:0} s of warm-up"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  ours: {total / (double)frames:0.0} B/frame on average, worst frame {worst} B, {allocating} frames allocating"));
        var quiet = frames - textFrames - eventFrames;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  frames with label text changes: {textFrames}; with something else happening (objects made, destroyed, shown or hidden, a routine started or ended, a contact noticed): {eventFrames}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  steady frames (neither): {quiet}, of them allocating: {quietAllocating} ({quietBytes / (double)Math.Max(1, quiet):0.0} B/frame)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  Aether's own step (subtracted): {aether / (double)frames:0.0} B/frame"));
        FrameBreakdown.Report(run, frames);
        FrameBreakdown.ReportSteady(run, frames);
        Console.WriteLine("  at the end: " + Quillrun.Automation.RunLauncher.Summary());
        return 0;
    }
}
