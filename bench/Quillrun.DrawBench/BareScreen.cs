using System.Globalization;
using Raylib_cs;

namespace Quillrun.Bench;

/// <summary>
/// The bare side of the resting-screen measure: a raylib window that draws one captured screen of the game,
/// the same size, at a given rate, for a given time, and nothing else (bench/rest-cpu.sh times its CPU).
/// </summary>
public static class BareScreen
{
    public static int Run(string[] args)
    {
        if (args.Length != 3 || !int.TryParse(args[1], CultureInfo.InvariantCulture, out var rate)
            || !double.TryParse(args[2], CultureInfo.InvariantCulture, out var seconds))
        {
            Console.Error.WriteLine("usage: screen PNG RATE SECONDS");
            return 2;
        }

        var image = Raylib.LoadImage(args[0]);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.VSyncHint | ConfigFlags.ResizableWindow);
        Raylib.InitWindow(image.Width, image.Height, "Quillrun bare screen");
        Raylib.SetTargetFPS(rate);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        var frames = 0;
        while (!Raylib.WindowShouldClose() && Raylib.GetTime() < seconds)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.DrawTexture(texture, 0, 0, Color.White);
            Raylib.EndDrawing();
            frames++;
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bare screen: {frames} frames in {Raylib.GetTime():0.0} s"));
        Raylib.UnloadTexture(texture);
        Raylib.CloseWindow();
        return 0;
    }
}
