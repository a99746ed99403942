using System.Numerics;
using Raylib_cs;

namespace Quillrun.Desktop.Art;

/// <summary>
/// Plain fills: shapes without an outline, skipped while a <see cref="Layer"/> lays its outlines down.
/// The Fill ones are the outlined shapes' fills alone.
/// </summary>
internal static partial class Pen
{
    /// <summary>A filled circle.</summary>
    public static void Dot(float x, float y, float r, Color c)
    {
        if (DrawsFill)
        {
            PixelShapes.Circle(ToPixels(x, y), r * Scale, Tinted(c));
        }
    }

    public static void FillEllipse(float x, float y, float rx, float ry, Color c, float rotDeg = 0f)
    {
        if (DrawsFill)
        {
            PixelShapes.Ellipse(ToPixels(x, y), rx * Scale, ry * Scale, Turn(rotDeg), Tinted(c));
        }
    }

    public static void FillBox(float x, float y, float w, float h, Color c)
    {
        if (DrawsFill)
        {
            Raylib.DrawRectangleRec(Rect(x, y, w, h), Tinted(c));
        }
    }

    public static void FillRoundBox(float x, float y, float w, float h, float radius, Color c)
    {
        if (DrawsFill)
        {
            PixelShapes.RoundBox(Rect(x, y, w, h), radius * Scale, Tinted(c));
        }
    }

    public static void FillTri(Vector2 a, Vector2 b, Vector2 c, Color col)
    {
        if (DrawsFill)
        {
            PixelShapes.Triangle(ToPixels(a.X, a.Y), ToPixels(b.X, b.Y), ToPixels(c.X, c.Y), Tinted(col));
        }
    }

    public static void FillPoly(ReadOnlySpan<Vector2> pts, Color col) => Polygon(pts, col, outlined: false);

    /// <summary>A line with a pixel width (not scaled by Scale), plain caps.</summary>
    public static void Line(float x1, float y1, float x2, float y2, float widthPx, Color c)
    {
        if (DrawsFill)
        {
            PixelShapes.Line(ToPixels(x1, y1), ToPixels(x2, y2), widthPx, Tinted(c));
        }
    }

    public static void FillStroke(float x1, float y1, float x2, float y2, float width, Color c)
    {
        if (DrawsFill)
        {
            var w = width * Scale;
            PixelShapes.CappedLine(ToPixels(x1, y1), ToPixels(x2, y2), w, w / 2f, Tinted(c));
        }
    }

    public static void FillArc(float x, float y, float inner, float outer, float startDeg, float endDeg, Color c)
    {
        if (DrawsFill)
        {
            var (from, to) = Sweep(startDeg, endDeg);
            PixelShapes.Arc(ToPixels(x, y), inner * Scale, outer * Scale, from, to, Tinted(c));
        }
    }

    /// <summary>Soft round glow: colour at the centre fading to transparent at the rim.</summary>
    public static void Glow(float x, float y, float r, Color inner)
    {
        if (!DrawsFill)
        {
            return;
        }

        var outer = inner;
        outer.A = 0;
        PixelShapes.Radial(ToPixels(x, y), r * Scale, r * Scale, Tinted(inner), Tinted(outer));
    }

    public static void GlowEllipse(float x, float y, float rx, float ry, Color inner, Color outer)
    {
        if (DrawsFill)
        {
            PixelShapes.Radial(ToPixels(x, y), rx * Scale, ry * Scale, Tinted(inner), Tinted(outer));
        }
    }

    /// <summary>Only the upper half of a glow, for light rising from a floor without spilling below it.</summary>
    public static void GlowUp(float x, float y, float rx, float ry, Color inner, Color outer)
    {
        if (DrawsFill)
        {
            PixelShapes.Radial(ToPixels(x, y), rx * Scale, ry * Scale, Tinted(inner), Tinted(outer), MathF.PI);
        }
    }

    /// <summary>Vertical gradient box (top colour to bottom colour) by its top-left corner.</summary>
    public static void VerticalGradient(float x, float y, float w, float h, Color top, Color bottom)
    {
        if (!DrawsFill)
        {
            return;
        }

        var r = Rect(x, y, w, h);
        PixelShapes.Quad(
            new(r.X, r.Y),
            new(r.X + r.Width, r.Y),
            new(r.X + r.Width, r.Y + r.Height),
            new(r.X, r.Y + r.Height),
            Tinted(top),
            Tinted(top),
            Tinted(bottom),
            Tinted(bottom));
    }

    /// <summary>Draws text centred on (x, y); size in pixels; never mirrored.</summary>
    public static void Text(string text, float x, float y, int sizePx, Color c)
    {
        if (!DrawsFill)
        {
            return;
        }

        var p = ToPixels(x, y);
        var w = Raylib.MeasureText(text, sizePx);
        Raylib.DrawText(text, (int)MathF.Round(p.X - w / 2f), (int)MathF.Round(p.Y - sizePx / 2f), sizePx, Tinted(c));
    }
}
