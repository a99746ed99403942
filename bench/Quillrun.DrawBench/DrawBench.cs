using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Quillrun.Desktop.Host;
using Quillrun.Desktop.Render;
using Quillrun.Platform;
using Raylib_cs;

namespace Quillrun.Bench;

/// <summary>
/// One drawn frame of busy crowded level 12 against bare raylib drawing as many rectangles and text labels,
/// of the same sizes and texts, in the same window. Rounds alternate so both sides see the same machine.
/// </summary>
public static class DrawBench
{
    public const double Goal = 1.5;

    public static int Run(string[] args)
    {
        // --shot FILE saves one frame of ours, to check that a drawing change leaves the look alone.
        var shot = Array.IndexOf(args, "--shot");
        var shotPath = shot >= 0 && shot + 1 < args.Length ? args[shot + 1] : null;
        if (shotPath != null)
        {
            args = [.. args[..shot], .. args[(shot + 2)..]];
        }

        var frames = (int)BenchArgs.Number(args, 0, 600);
        var warmUp = BenchArgs.Number(args, 1, 30);
        const int width = 1280, height = 720;
        const int rounds = 10;

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "Quillrun draw bench");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("No window (run it under xvfb-run).");
            return 1;
        }

        try
        {
            Raylib.SetTargetFPS(0);
            var log = new GameLog(toConsole: false, keepLines: false);
            var fonts = new FontLocator(Environment.GetEnvironmentVariable, static () => FontConfig.Match("sans"), File.Exists, FontLocator.CurrentOs);
            using var font = TextFont.Load(fonts.Locate(), log);
            var engine = CrowdedRun.Start(warmUp, width, height).Host.Engine;
            engine.Poses.Tracking = true;
            var world = new WorldRenderer();
            var ui = new UiRenderer(font);
            var census = DrawCensus.Take(engine, width, height);
            var bare = new BareFrame(census, font);

            // Both sides once before timing: font atlas, shaders and caches warm.
            for (var i = 0; i < 30; i++)
            {
                OurFrame(engine, world, ui, width, height);
                bare.Draw();
            }

            if (shotPath != null)
            {
                OurFrame(engine, world, ui, width, height);
                var image = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(image, shotPath);
                Raylib.UnloadImage(image);
            }

            double ours = 0, baseline = 0;
            var watch = new Stopwatch();
            var perRound = Math.Max(1, frames / rounds);
            for (var r = 0; r < rounds; r++)
            {
                watch.Restart();
                for (var i = 0; i < perRound; i++)
                {
                    OurFrame(engine, world, ui, width, height);
                }

                ours += watch.Elapsed.TotalMilliseconds;
                watch.Restart();
                for (var i = 0; i < perRound; i++)
                {
                    bare.Draw();
                }

                baseline += watch.Elapsed.TotalMilliseconds;
            }

            var n = perRound * rounds;
            var ratio = ours / baseline;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Crowded level {CrowdedRun.Level} after {warmUp:0} s, {CrowdedRun.Player}, {width}x{height}, {n} frames a side"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  scene: {census.Shapes.Count} shapes ({census.WorldPieces} world sprites, {census.Shapes.Count - census.WorldPieces} interface boxes), {census.Labels.Count} labels"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  our renderer: {ours / n:0.000} ms/frame"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  bare raylib:  {baseline / n:0.000} ms/frame"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  ratio {ratio:0.00} (goal within {Goal:0.0}) {(ratio <= Goal ? "MET" : "NOT MET")}"));
            if (args.Contains("--by-art"))
            {
                ArtProfile.Report(engine, width, height, perRound, ui);
            }
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static void OurFrame(Engine engine, WorldRenderer world, UiRenderer ui, int width, int height)
    {
        Raylib.BeginDrawing();
        world.Draw(engine, width, height);
        ui.Draw(engine, height);
        Raylib.EndDrawing();
    }

    /// <summary>The bare side: a clear, one rectangle per shape and one text call per label.</summary>
    private sealed class BareFrame(DrawCensus census, TextFont font)
    {
        public void Draw()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(40, 30, 50, 255));
            foreach (var r in census.Shapes)
            {
                Raylib.DrawRectangleRec(r, new Color(200, 120, 60, 255));
            }

            foreach (var (text, at, pixels) in census.Labels)
            {
                font.Draw(text, at, pixels, false, Color.White);
            }

            Raylib.EndDrawing();
        }
    }
}
