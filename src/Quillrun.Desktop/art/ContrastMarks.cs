using Raylib_cs;

namespace Quillrun.Desktop.Art;

/// <summary>
/// High contrast: marks drawn over the pieces a player must tell apart, each by its own shape and a dark and a
/// light line, so colour alone never tells them apart: the landing cushion hatched, the hospital dotted, the
/// stretcher boxed and each animal ringed. Drawn live over the piece's picture, never into it.
/// </summary>
internal static class ContrastMarks
{
    private static readonly Color Dark = new(10, 10, 14, 255);
    private static readonly Color Light = new(255, 255, 255, 255);
    private static readonly Color Hatch = new(10, 10, 14, 150);

    public static bool Marks(string art) =>
        art is "rescue.horizontal" or "rescue.vertical" or "paddle" || art.StartsWith("animal.", StringComparison.Ordinal);

    public static void Draw(string art, in ArtContext ctx)
    {
        var w = ctx.Size.X;
        var h = ctx.Size.Y;
        var line = Math.Clamp(MathF.Min(w, h) * 0.06f, 2f, 5f);
        switch (art)
        {
            case "rescue.horizontal":
                Hatched(w, h, line);
                DoubleBox(w, h, line);
                break;
            case "rescue.vertical":
                Dotted(w, h, line);
                DoubleBox(w, h, line);
                break;
            case "paddle":
                DoubleBox(w, h, line);
                break;
            default:
                DoubleRing(w * 0.5f, h * 0.5f, line);
                break;
        }
    }

    private static void DoubleBox(float w, float h, float line)
    {
        Box(w / 2f, h / 2f, line * 1.6f, Dark);
        Box(w / 2f - line * 1.3f, h / 2f - line * 1.3f, line * 0.8f, Light);
    }

    private static void Box(float hw, float hh, float width, Color c)
    {
        Pen.Line(-hw, -hh, hw, -hh, width, c);
        Pen.Line(hw, -hh, hw, hh, width, c);
        Pen.Line(hw, hh, -hw, hh, width, c);
        Pen.Line(-hw, hh, -hw, -hh, width, c);
    }

    private static void DoubleRing(float rx, float ry, float line)
    {
        Ring(rx, ry, line * 1.6f, Dark);
        Ring(rx - line * 1.3f, ry - line * 1.3f, line * 0.8f, Light);
    }

    private static void Ring(float rx, float ry, float width, Color c)
    {
        const int Segments = 28;
        for (var i = 0; i < Segments; i++)
        {
            var a = i * MathF.Tau / Segments;
            var b = (i + 1) * MathF.Tau / Segments;
            Pen.Line(rx * MathF.Cos(a), ry * MathF.Sin(a), rx * MathF.Cos(b), ry * MathF.Sin(b), width, c);
        }
    }

    // Diagonal lines across the cushion, cut at its box.
    private static void Hatched(float w, float h, float line)
    {
        var step = MathF.Max(line * 5f, 10f);
        for (var k = -h; k < w; k += step)
        {
            // The line x - y = k - w/2 + h/2 inside the box -w/2..w/2, -h/2..h/2.
            var x0 = MathF.Max(-w / 2f, k - w / 2f);
            var x1 = MathF.Min(w / 2f, k - w / 2f + h);
            if (x1 > x0)
            {
                Pen.Line(x0, x0 - k + w / 2f - h / 2f, x1, x1 - k + w / 2f - h / 2f, line * 0.8f, Hatch);
            }
        }
    }

    // A grid of dots over the hospital front.
    private static void Dotted(float w, float h, float line)
    {
        var step = MathF.Max(line * 6f, 12f);
        for (var y = -h / 2f + step / 2f; y < h / 2f; y += step)
        {
            for (var x = -w / 2f + step / 2f; x < w / 2f; x += step)
            {
                Pen.Dot(x, y, line * 0.9f, Dark);
                Pen.Dot(x, y, line * 0.45f, Light);
            }
        }
    }
}
