using Quillrun.Desktop.Art;
using Quillrun.Desktop.Host;
using Quillrun.Platform;
using Raylib_cs;

namespace Quillrun.Desktop.Window;

/// <summary>Paints the game's emblem as its icons: the packages take them from here, the window sets one at start.</summary>
public static class IconWriter
{
    /// <summary>The file names in the folder: quillrun-SIZE.png, quillrun.ico, quillrun.icns.</summary>
    public static string PngName(int side) => $"quillrun-{side}.png";

    /// <summary>Writes every size into the folder (made if missing) through a hidden window; 0, or 1 with the reason.</summary>
    public static int Run(string folder, TextWriter errors)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            StandardStreams.TryWriteLine(errors, $"Quillrun: the icon folder '{folder}' cannot be made: {e.Message}");
            return Launch.Failed;
        }

        if (DisplayProbe.Open(out var probe) is { } problem)
        {
            StandardStreams.TryWriteLine(errors, $"Quillrun: the icons need a display to be painted on ({problem}); under Xvfb, xvfb-run does");
            return Launch.Failed;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        using (probe)
        {
            Raylib.InitWindow(64, 64, "Quillrun icons");
        }

        if (!Raylib.IsWindowReady())
        {
            StandardStreams.TryWriteLine(errors, "Quillrun: no window could be opened to paint the icons in");
            return Launch.Failed;
        }

        try
        {
            var pngs = new Dictionary<int, byte[]>();
            foreach (var side in IconFiles.Sizes)
            {
                var path = Path.Combine(folder, PngName(side));
                var image = Paint(side);
                var written = Raylib.ExportImage(image, path);
                Raylib.UnloadImage(image);
                if (!written)
                {
                    StandardStreams.TryWriteLine(errors, $"Quillrun: {path} could not be written");
                    return Launch.Failed;
                }

                pngs[side] = File.ReadAllBytes(path);
            }

            File.WriteAllBytes(Path.Combine(folder, "quillrun.ico"), IconFiles.Ico(pngs));
            File.WriteAllBytes(Path.Combine(folder, "quillrun.icns"), IconFiles.Icns(pngs));
            return Launch.Ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            StandardStreams.TryWriteLine(errors, "Quillrun: the icons could not be written: " + e.Message);
            return Launch.Failed;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// The emblem as an RGBA picture of the side, in an open window's context. Painted four times as large and
    /// scaled down, since a texture has no multisampling: the small sizes get smooth edges.
    /// </summary>
    public static Image Paint(int side)
    {
        var large = Math.Min(side * 4, 2048);
        var target = Raylib.LoadRenderTexture(large, large);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Painter.Paint("emblem", new ArtContext(new(large / 2f, large / 2f), new(large, large), 0f, Color.White, 0f, 0, false));
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.UnloadRenderTexture(target);
        // Textures are read bottom row first.
        Raylib.ImageFlipVertical(ref image);
        Raylib.ImageResize(ref image, side, side);
        return image;
    }
}
