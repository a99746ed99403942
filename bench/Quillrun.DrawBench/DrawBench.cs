using System.Diagnostics;
using System.Globalization;
using Quillrun.Desktop.Art;
using Quillrun.Desktop.Fonts;
using Quillrun.Desktop.Render;
using Quillrun.Desktop.Window;
using Quillrun.Platform;
using Raylib_cs;

namespace Quillrun.Bench;

/// <summary>
/// Drawn frames of play: crowded and endless level 12 in their busy phase, the bot playing and the clock running
/// between frames, so pictures are painted and evicted as in play; against bare raylib drawing, in the same window,
/// one textured sprite per sprite and interface box and one text call per label of each of those frames. Rounds
/// alternate so both sides see the same machine. Every size is a case of its own, each game type too.
/// </summary>
public static class DrawBench
{
    /// <summary>Our drawn frame against the bare one, at the median and at the 95th percentile.</summary>
    public const double Goal = 1.3;

    /// <summary>Frames a second of play at 1920x1080 at least: our frame and the game's own together.</summary>
    public const double FramesGoal = 60;

    private const int Rounds = 10;

    /// <summary>A frame longer than this misses a 60 Hz display's refresh.</summary>
    private const double Refresh = 1000.0 / 60;

    /// <summary>Ticks spent in our frames' parts: world, interface, flush, swap.</summary>
    private static readonly long[] split = new long[4];

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static int Run(string[] args)
    {
        // --shot FILE saves one frame of ours per case, to check that a drawing change leaves the look alone.
        var shotPath = Take(ref args, "--shot");
        var msaaText = Take(ref args, "--msaa");
        var modeText = Take(ref args, "--mode") ?? "both";
        var sizes = new List<(int W, int H)>();
        while (Take(ref args, "--size") is { } sizeText)
        {
            var parts = sizeText.Split('x');
            sizes.Add((int.Parse(parts[0], Inv), int.Parse(parts[1], Inv)));
        }

        if (sizes.Count == 0)
        {
            sizes = [(1280, 720), (1920, 1080)];
        }

        int[] modes = modeText switch
        {
            "crowded" => [CrowdedRun.Crowded],
            "endless" => [CrowdedRun.Endless],
            "both" => [CrowdedRun.Crowded, CrowdedRun.Endless],
            _ => [],
        };
        if (modes.Length == 0 || msaaText is not (null or "on" or "off"))
        {
            Console.Error.WriteLine("usage: [FRAMES=600] [WARM_UP_S=1200] [DRAWN_S=30] [--size WxH]... [--mode crowded|endless|both] [--msaa on|off] [--start] [--by-art] [--shot FILE]");
            return 2;
        }

        var frames = (int)BenchArgs.Number(args, 0, 600);
        var warmUp = BenchArgs.Number(args, 1, 1200);
        var drawnWarmUp = BenchArgs.Number(args, 2, 30);

        // The game's choice on this machine unless told: multisampled unless the renderer rasterises in software.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var renderer = GraphicsProbe.ProbeRenderer();
        var msaa = msaaText == null ? GraphicsProbe.MsaaByDefault(renderer) : msaaText == "on";
        Raylib.SetConfigFlags(GraphicsProbe.WindowFlags(msaa));
        Raylib.InitWindow(sizes[0].W, sizes[0].H, "Quillrun draw bench");
        GraphicsProbe.ShowAfterProbe();
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("No window (run it under xvfb-run).");
            return 1;
        }

        try
        {
            // Uncapped: the vsync hint does nothing under Xvfb, and no frame waits for a target rate.
            Raylib.SetTargetFPS(0);
            renderer = GraphicsProbe.Renderer() ?? renderer ?? "unknown";
            Console.WriteLine($"Renderer: {renderer}; MSAA 4x {(msaa ? "on" : "off")}{(msaaText == null ? " (the game's default here)" : "")}; vsync hint set, frames uncapped");
            var log = new GameLog(toConsole: false, keepLines: false);
            var fonts = new FontLocator(Environment.GetEnvironmentVariable, static () => FontConfig.Match("sans"), File.Exists, FontLocator.CurrentOs);
            using var font = TextFont.Load(fonts.Locate(), log);
            var world = new WorldRenderer();
            var ui = new UiRenderer(font);
            var allMet = true;
            CrowdedRun? last = null;
            foreach (var (width, height) in sizes)
            {
                Resize(width, height);
                if (args.Contains("--start"))
                {
                    last?.Host.Engine.Scene.Clear();
                    last = CrowdedRun.Start(0, width, height);
                    LevelStart(last, world, ui, width, height);
                }

                foreach (var mode in modes)
                {
                    last?.Host.Engine.Scene.Clear();
                    last = CrowdedRun.Start(warmUp, width, height, gameType: mode);
                    var shot = shotPath == null ? null : ShotName(shotPath, width, height, mode, sizes.Count * modes.Length > 1);
                    allMet &= Case(last, world, ui, font, width, height, mode, warmUp, drawnWarmUp, frames, shot);
                }
            }

            if (args.Contains("--by-art") && last != null)
            {
                var (width, height) = sizes[^1];
                ArtProfile.Report(last.Host.Engine, width, height, Math.Max(1, frames / Rounds), ui);
            }

            Console.WriteLine(allMet ? "All goals met." : "Some goals NOT MET.");
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>One size and game type: warm frames, a shot, then alternating rounds of ours and the bare side.</summary>
    private static bool Case(CrowdedRun run, WorldRenderer world, UiRenderer ui, TextFont font, int width, int height, int mode, double warmUp, double drawnWarmUp, int frames, string? shotPath)
    {
        var engine = run.Host.Engine;
        engine.Poses.Tracking = true;
        using var bare = new BareFrame(font);

        // Play drawn first, as a player has drawn the level from its start: the pictures of the loops the scene shows are painted by then.
        for (var i = 0; i < drawnWarmUp * 60; i++)
        {
            OurFrame(run, world, ui, width, height);
        }

        bare.Draw(DrawCensus.Take(engine, width, height));
        if (shotPath != null)
        {
            // The scene held still until every picture it shows is painted, then saved: the same picture from one
            // version of the code to the next unless the drawing changed (a moment of play may catch a piece live).
            for (var i = 0; i < 120; i++)
            {
                Draw(run, world, ui, width, height);
            }

            Draw(run, world, ui, width, height, save: shotPath);
        }

        var perRound = Math.Max(1, frames / Rounds);
        var ours = new List<double>();
        var game = new List<double>();
        var baseline = new List<double>();
        var oldBaseline = new List<double>();
        long bareSwitches = 0;
        var censuses = new List<DrawCensus>(perRound);
        long shapes = 0, labels = 0, worldPieces = 0;
        var before = LayerCache.Counts;
        Array.Clear(split);
        for (var r = 0; r < Rounds; r++)
        {
            censuses.Clear();
            for (var i = 0; i < perRound; i++)
            {
                game.Add(Step(run));
                var census = DrawCensus.Take(engine, width, height);
                censuses.Add(census);
                ours.Add(Draw(run, world, ui, width, height));
                shapes += census.Shapes.Count;
                labels += census.Labels.Count;
                worldPieces += census.WorldPieces;
            }

            foreach (var census in censuses)
            {
                baseline.Add(bare.Draw(census));
                bareSwitches += bare.Switches;
            }

            foreach (var census in censuses)
            {
                oldBaseline.Add(bare.Draw(census, BareFrame.Sampling.OldBilinear));
            }
        }

        var after = LayerCache.Counts;
        var n = ours.Count;
        var gameSeconds = n / 60.0;
        var (inPages, own) = LayerCache.TexelsUsedLately(360);

        var ourMedian = Percentile(ours, 0.5);
        var ourP95 = Percentile(ours, 0.95);
        var bareMedian = Percentile(baseline, 0.5);
        var bareP95 = Percentile(baseline, 0.95);
        var whole = ours.Zip(game, static (d, g) => d + g).ToList();
        var fps = 1000 * n / whole.Sum();
        var slowFps = 1000 / Percentile(whole, 0.95);
        var (medianRatio, p95Ratio) = (ourMedian / bareMedian, ourP95 / bareP95);
        var met = medianRatio <= Goal && p95Ratio <= Goal;
        var framesGoal = width >= 1920 && height >= 1080;
        var fpsMet = !framesGoal || fps >= FramesGoal;

        var name = mode == CrowdedRun.Endless ? "Endless" : "Crowded";
        Console.WriteLine(string.Create(Inv, $"{name} level {CrowdedRun.Level} in play after {warmUp:0} s, {CrowdedRun.Player}, {width}x{height}, {n} frames a side"));
        Console.WriteLine(string.Create(Inv, $"  scene per frame: {shapes / (double)n:0.0} shapes ({worldPieces / (double)n:0.0} world sprites), {labels / (double)n:0.0} labels"));
        Console.WriteLine(string.Create(Inv, $"  our frame:   median {ourMedian:0.00} ms, p95 {ourP95:0.00} ms, {ours.Count(static t => t > Refresh)} over 16.7 ms (the game's own frame besides: median {Percentile(game, 0.5):0.000} ms)"));
        Console.WriteLine(string.Create(Inv, $"  bare raylib, sampled as the game samples: median {bareMedian:0.00} ms, p95 {bareP95:0.00} ms ({bareSwitches / (double)n:0.0} switches between point and smooth a frame)"));
        var (oldMedian, oldP95) = (Percentile(oldBaseline, 0.5), Percentile(oldBaseline, 0.95));
        Console.WriteLine(string.Create(Inv, $"  bare raylib, the old measure (all smooth, from the texture's corner): median {oldMedian:0.00} ms, p95 {oldP95:0.00} ms; our ratio to it median {ourMedian / oldMedian:0.00}, p95 {ourP95 / oldP95:0.00}"));
        Console.WriteLine(string.Create(Inv, $"  ratio median {medianRatio:0.00}, p95 {p95Ratio:0.00} (goal within {Goal:0.0}) {(met ? "MET" : "NOT MET")}"));
        Console.WriteLine(string.Create(Inv, $"  frames a second in play (our drawing and the game's frame): {fps:0} ({slowFps:0} at the pace of the p95 frame){(framesGoal ? $" (goal at least {FramesGoal:0}) {(fpsMet ? "MET" : "NOT MET")}" : "")}"));
        Console.WriteLine(string.Create(Inv, $"  pictures: {after.PageEmpties - before.PageEmpties} page empties, {after.EvictedInUse - before.EvictedInUse} in use evicted, {(after.TexelsPainted - before.TexelsPainted) / gameSeconds / 1000:0} k texels painted a second ({(after.PicturesPainted - before.PicturesPainted) / gameSeconds:0.0} pictures in {(after.PaintPasses - before.PaintPasses) / gameSeconds:0.0} passes), {(after.LiveDraws - before.LiveDraws) / gameSeconds:0.0} pieces drawn live a second"));
        Console.WriteLine(string.Create(Inv, $"  picture pages {after.Pages} of {after.MaxPages}, {after.Bytes / 1048576.0:0} MiB of texture of {after.Budget / 1048576.0:0}; drawn in the last 6 s: {inPages / 1e6:0.00} M texels in pages, {own / 1e6:0.00} M in textures of their own; since the start {after.PageEmpties} page empties, {after.EvictedInUse} in use evicted"));
        Console.WriteLine(string.Create(Inv, $"  where our frame goes: world {Ms(split[0]) / n:0.00} ms, interface {Ms(split[1]) / n:0.00} ms (our code and raylib's batching), raylib's flush {Ms(split[2]) / n:0.00} ms, the swap (rasterising, the copy to the X server) {Ms(split[3]) / n:0.00} ms"));
        Console.WriteLine(string.Create(Inv, $"  pictures drawn in the last 1, 3, 6 and 12 s: {string.Join(", ", new[] { 60, 180, 360, 720 }.Select(static f => (LayerCache.TexelsUsedLately(f).InPages / 1e6).ToString("0.0", Inv)))} M texels in pages"));
        return met && fpsMet;
    }

    /// <summary>
    /// The level's first seconds drawn from an empty picture cache, as after start-up: frame times by second,
    /// while the pictures the level needs are painted.
    /// </summary>
    private static void LevelStart(CrowdedRun run, WorldRenderer world, UiRenderer ui, int width, int height)
    {
        run.Host.Engine.Poses.Tracking = true;
        LayerCache.Reset();
        Console.WriteLine(string.Create(Inv, $"Crowded level {CrowdedRun.Level} from its start, the picture cache empty, {width}x{height}:"));
        for (var second = 1; second <= 3; second++)
        {
            var before = LayerCache.Counts;
            var times = new List<double>();
            for (var i = 0; i < 60; i++)
            {
                times.Add(OurFrame(run, world, ui, width, height));
            }

            var after = LayerCache.Counts;
            Console.WriteLine(string.Create(Inv, $"  second {second}: mean {times.Average():0.0} ms, median {Percentile(times, 0.5):0.0}, max {times.Max():0.0}, {times.Count(static t => t > Refresh)} over 16.7 ms; {(after.TexelsPainted - before.TexelsPainted) / 1000:0} k texels painted, {after.LiveDraws - before.LiveDraws} pieces drawn live, {after.PageEmpties - before.PageEmpties} page empties, {after.EvictedInUse - before.EvictedInUse} in use evicted"));
        }
    }

    /// <summary>One frame of play: the bot and the game's frame, then our drawing; the drawing's ms.</summary>
    private static double OurFrame(CrowdedRun run, WorldRenderer world, UiRenderer ui, int width, int height, string? save = null)
    {
        Step(run);
        return Draw(run, world, ui, width, height, save);
    }

    /// <summary>The bot and the game's frame, in ms.</summary>
    private static double Step(CrowdedRun run)
    {
        var start = Stopwatch.GetTimestamp();
        run.Frame();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>Our drawing of the scene as it stands, to the end of the swap, in ms.</summary>
    private static double Draw(CrowdedRun run, WorldRenderer world, UiRenderer ui, int width, int height, string? save = null)
    {
        var drawn = Stopwatch.GetTimestamp();
        var engine = run.Host.Engine;
        Raylib.BeginDrawing();
        var t0 = Stopwatch.GetTimestamp();
        world.Draw(engine, width, height);
        var t1 = Stopwatch.GetTimestamp();
        ui.Draw(engine, height);
        var t2 = Stopwatch.GetTimestamp();
        Rlgl.DrawRenderBatchActive();
        var t3 = Stopwatch.GetTimestamp();
        split[0] += t1 - t0;
        split[1] += t2 - t1;
        split[2] += t3 - t2;
        if (save != null)
        {
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, save);
            Raylib.UnloadImage(image);
        }

        Raylib.EndDrawing();
        split[3] += Stopwatch.GetTimestamp() - t3;
        return Stopwatch.GetElapsedTime(drawn).TotalMilliseconds;
    }

    private static void Resize(int width, int height)
    {
        if (Raylib.GetScreenWidth() == width && Raylib.GetScreenHeight() == height)
        {
            return;
        }

        Raylib.SetWindowSize(width, height);
        for (var i = 0; i < 30 && (Raylib.GetScreenWidth() != width || Raylib.GetScreenHeight() != height); i++)
        {
            Raylib.BeginDrawing();
            Raylib.EndDrawing();
        }

        if (Raylib.GetScreenWidth() != width || Raylib.GetScreenHeight() != height)
        {
            throw new InvalidOperationException($"The window stayed {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()} (is the X screen at least {width}x{height}?)");
        }
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    private static string ShotName(string path, int width, int height, int mode, bool several) =>
        !several ? path
        : Path.Combine(Path.GetDirectoryName(path) ?? "", $"{Path.GetFileNameWithoutExtension(path)}-{width}x{height}-{(mode == CrowdedRun.Endless ? "endless" : "crowded")}{Path.GetExtension(path)}");

    private static double Percentile(List<double> values, double share)
    {
        var sorted = values.Order().ToList();
        return sorted[Math.Min(sorted.Count - 1, (int)(share * sorted.Count))];
    }

    /// <summary>Takes "NAME VALUE" out of the arguments; the value, or null when the switch is not there.</summary>
    private static string? Take(ref string[] args, string name)
    {
        var at = Array.IndexOf(args, name);
        if (at < 0 || at + 1 >= args.Length)
        {
            return null;
        }

        var value = args[at + 1];
        args = [.. args[..at], .. args[(at + 2)..]];
        return value;
    }

    /// <summary>
    /// The bare side: a clear, one sprite per shape and one text call per label, timed like our frame. A sprite
    /// is a piece of a large texture with soft alpha edges, blended, drawn at the shape's rectangle and turn, as
    /// sprites of an atlas are drawn. Sampled as the game samples the same piece (texel for pixel where its
    /// picture is upright, between texels where it is turned or stretched), from the middle of the texture so
    /// every sprite's texels show. <see cref="Sampling.OldBilinear"/> is the first measure, kept for comparison:
    /// every sprite sampled between texels, from the texture's corner, which is clear for small sprites.
    /// </summary>
    private sealed class BareFrame : IDisposable
    {
        private const int Side = 2048;

        private readonly TextFont font;
        private readonly Texture2D point;
        private readonly Texture2D smooth;
        private readonly Texture2D old;

        public BareFrame(TextFont font)
        {
            this.font = font;
            // Opaque at the middle, fading to a third past its radius: no texel is clear.
            var image = Raylib.GenImageGradientRadial(Side, Side, 0.6f, Color.White, new Color(255, 255, 255, 85));
            point = Raylib.LoadTextureFromImage(image);
            smooth = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            Raylib.SetTextureFilter(point, TextureFilter.Point);
            Raylib.SetTextureFilter(smooth, TextureFilter.Bilinear);
            var faded = Raylib.GenImageGradientRadial(Side, Side, 0.6f, Color.White, new Color(255, 255, 255, 0));
            old = Raylib.LoadTextureFromImage(faded);
            Raylib.UnloadImage(faded);
            Raylib.SetTextureFilter(old, TextureFilter.Bilinear);
        }

        public enum Sampling
        {
            AsTheGame,
            OldBilinear,
        }

        /// <summary>Switches between the point and the smooth texture the last frame drawn as the game samples made.</summary>
        public int Switches { get; private set; }

        public double Draw(DrawCensus census, Sampling sampling = Sampling.AsTheGame)
        {
            var start = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(40, 30, 50, 255));
            var switches = 0;
            bool? lastSmooth = null;
            foreach (var shape in census.Shapes)
            {
                var r = shape.Rect;
                var w = MathF.Min(r.Width, Side);
                var h = MathF.Min(r.Height, Side);
                if (sampling == Sampling.OldBilinear)
                {
                    Raylib.DrawTexturePro(old, new Rectangle(0, 0, w, h), r, System.Numerics.Vector2.Zero, 0, new Color(200, 120, 60, 255));
                    continue;
                }

                switches += lastSmooth is { } was && was != shape.Smooth ? 1 : 0;
                lastSmooth = shape.Smooth;
                var source = new Rectangle(MathF.Floor((Side - w) / 2), MathF.Floor((Side - h) / 2), w, h);
                var half = new System.Numerics.Vector2(r.Width / 2, r.Height / 2);
                var at = new Rectangle(r.X + half.X, r.Y + half.Y, r.Width, r.Height);
                Raylib.DrawTexturePro(shape.Smooth ? smooth : point, source, at, half, shape.RotationDegrees, new Color(200, 120, 60, 255));
            }

            foreach (var (text, at, pixels) in census.Labels)
            {
                font.Draw(text, at, pixels, false, Color.White);
            }

            Raylib.EndDrawing();
            if (sampling == Sampling.AsTheGame)
            {
                Switches = switches;
            }

            return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        public void Dispose()
        {
            Raylib.UnloadTexture(point);
            Raylib.UnloadTexture(smooth);
            Raylib.UnloadTexture(old);
        }
    }
}
