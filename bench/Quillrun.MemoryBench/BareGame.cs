using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Quillrun.MemoryBench;

/// <summary>
/// The bare side of the memory measure (bench/memory.sh): a raylib window of the given size holding two
/// 2048x2048 RGBA atlases of art and drawing 90 blended, point-sampled sprites from them and 20 labels, 60
/// frames a second, for the given time; what a game of this kind written directly on raylib keeps resident.
/// </summary>
public static class BareGame
{
    private const int AtlasSide = 2048;
    private const int Sprites = 90;
    private const int Labels = 20;

    public static int Run(string[] args)
    {
        if (args.Length != 3 || !int.TryParse(args[0], CultureInfo.InvariantCulture, out var w) || w <= 0
            || !int.TryParse(args[1], CultureInfo.InvariantCulture, out var h) || h <= 0
            || !double.TryParse(args[2], CultureInfo.InvariantCulture, out var seconds))
        {
            Console.Error.WriteLine("usage: WIDTH HEIGHT SECONDS");
            return 2;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(w, h, "Quillrun bare game");
        Raylib.SetTargetFPS(60);
        Texture2D[] atlases = [Atlas(1), Atlas(2)];
        var random = new Random(7);
        var sprites = Enumerable.Range(0, Sprites).Select(_ => (
            Atlas: random.Next(2),
            Source: new Rectangle(random.Next(AtlasSide - 256), random.Next(AtlasSide - 256), random.Next(32, 256), random.Next(32, 256)),
            At: new Vector2(random.Next(w), random.Next(h)),
            Speed: new Vector2(random.Next(-120, 120), random.Next(-120, 120)))).ToArray();
        var frames = 0;
        while (!Raylib.WindowShouldClose() && Raylib.GetTime() < seconds)
        {
            var t = (float)Raylib.GetTime();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            foreach (var s in sprites)
            {
                var at = new Vector2(Wrap(s.At.X + s.Speed.X * t, w), Wrap(s.At.Y + s.Speed.Y * t, h));
                Raylib.DrawTextureRec(atlases[s.Atlas], s.Source, at, new Color((byte)255, (byte)255, (byte)255, (byte)220));
            }

            for (var i = 0; i < Labels; i++)
            {
                Raylib.DrawText(string.Create(CultureInfo.InvariantCulture, $"label {i}: {frames}"), 20 + i % 4 * (w / 4), 20 + i / 4 * 40, 24, Color.White);
            }

            Raylib.EndDrawing();
            frames++;
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bare game: {frames} frames in {Raylib.GetTime():0.0} s"));
        foreach (var atlas in atlases)
        {
            Raylib.UnloadTexture(atlas);
        }

        Raylib.CloseWindow();
        return 0;
    }

    private static float Wrap(float v, int size) => ((v % size) + size) % size;

    /// <summary>An atlas of varied texels (every one written, as painted art is), point-sampled; its CPU copy freed after upload.</summary>
    private static Texture2D Atlas(int seed)
    {
        var image = Raylib.GenImagePerlinNoise(AtlasSide, AtlasSide, seed * 100, seed * 50, 4f);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Point);
        return texture;
    }
}
