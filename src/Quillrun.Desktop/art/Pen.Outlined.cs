using System.Numerics;
using Raylib_cs;

namespace Quillrun.Desktop.Art;

/// <summary>
/// Outlined shapes: a dark silhouette grown by <see cref="OutlineWidth"/>, then the fill on top.
/// In a <see cref="Layer"/> the silhouettes go down in the first pass and the fills in the second.
/// </summary>
internal static partial class Pen
{
    public static void Circle(float x, float y, float r, Color c)
    {
        if (DrawsInk)
        {
            PixelShapes.Circle(ToPixels(x, y), r * Scale + OutlineWidth, InkColor);
        }

        Dot(x, y, r, c);
    }

    public static void Ellipse(float x, float y, float rx, float ry, Color c, float rotDeg = 0f)
    {
        if (DrawsInk)
        {
            PixelShapes.Ellipse(ToPixels(x, y), rx * Scale + OutlineWidth, ry * Scale + OutlineWidth, Turn(rotDeg), InkColor);
        }

        FillEllipse(x, y, rx, ry, c, rotDeg);
    }

    /// <summary>Axis-aligned box by its top-left corner.</summary>
    public static void Box(float x, float y, float w, float h, Color c)
    {
        if (DrawsInk)
        {
            Raylib.DrawRectangleRec(Grow(Rect(x, y, w, h), OutlineWidth), InkColor);
        }

        FillBox(x, y, w, h, c);
    }

    /// <summary>Rounded box by its top-left corner; radius in units.</summary>
    public static void RoundBox(float x, float y, float w, float h, float radius, Color c)
    {
        if (DrawsInk)
        {
            PixelShapes.RoundBox(Grow(Rect(x, y, w, h), OutlineWidth), radius * Scale + OutlineWidth, InkColor);
        }

        FillRoundBox(x, y, w, h, radius, c);
    }

    public static void Tri(Vector2 a, Vector2 b, Vector2 c, Color col)
    {
        Span<Vector2> pts = [a, b, c];
        Poly(pts, col);
    }

    /// <summary>A polygon that is star-shaped around its centroid (convex shapes qualify).</summary>
    public static void Poly(ReadOnlySpan<Vector2> pts, Color col) => Polygon(pts, col, outlined: true);

    /// <summary>A thick line with round caps; width in units.</summary>
    public static void Stroke(float x1, float y1, float x2, float y2, float width, Color c)
    {
        if (DrawsInk)
        {
            var w = width * Scale;
            PixelShapes.CappedLine(ToPixels(x1, y1), ToPixels(x2, y2), w + OutlineWidth * 2f, w / 2f + OutlineWidth, InkColor);
        }

        FillStroke(x1, y1, x2, y2, width, c);
    }

    /// <summary>A thick quadratic curve with round caps; width in units.</summary>
    public static void Curve(Vector2 a, Vector2 ctrl, Vector2 b, float width, Color c)
    {
        var pa = ToPixels(a.X, a.Y);
        var pc = ToPixels(ctrl.X, ctrl.Y);
        var pb = ToPixels(b.X, b.Y);
        var w = width * Scale;
        if (DrawsInk)
        {
            PixelShapes.Curve(pa, pc, pb, w + OutlineWidth * 2f, InkColor);
        }

        if (DrawsFill)
        {
            PixelShapes.Curve(pa, pc, pb, w, Tinted(c));
        }
    }

    /// <summary>Ring sector; angles in degrees, 0 = +x, clockwise on screen.</summary>
    public static void Arc(float x, float y, float inner, float outer, float startDeg, float endDeg, Color c)
    {
        if (DrawsInk)
        {
            var grow = OutlineWidth / MathF.Max(outer * Scale, 1f) * 57.3f;
            var (from, to) = Sweep(startDeg - grow, endDeg + grow);
            PixelShapes.Arc(ToPixels(x, y), MathF.Max(0f, inner * Scale - OutlineWidth), outer * Scale + OutlineWidth, from, to, InkColor);
        }

        FillArc(x, y, inner, outer, startDeg, endDeg, c);
    }

    /// <summary>The one path of <see cref="Poly"/> and <see cref="FillPoly"/>: a fan around the centroid, its outline first when asked.</summary>
    private static void Polygon(ReadOnlySpan<Vector2> pts, Color col, bool outlined)
    {
        var ink = outlined && DrawsInk;
        if (pts.Length < 3 || !ink && !DrawsFill)
        {
            return;
        }

        Span<Vector2> px = pts.Length <= 64 ? stackalloc Vector2[pts.Length] : new Vector2[pts.Length];
        var centre = Vector2.Zero;
        for (var i = 0; i < pts.Length; i++)
        {
            px[i] = ToPixels(pts[i].X, pts[i].Y);
            centre += px[i];
        }

        centre /= pts.Length;
        if (ink)
        {
            PolygonInk(centre, px);
        }

        if (DrawsFill)
        {
            PolygonFill.Fan(centre, px, Tinted(col));
        }
    }

    private static void PolygonInk(Vector2 centre, ReadOnlySpan<Vector2> px)
    {
        var ink = InkColor;
        if (px.Length <= 8)
        {
            // few corners: stroke the edges with round joins
            PolygonFill.Fan(centre, px, ink);
            for (var i = 0; i < px.Length; i++)
            {
                PixelShapes.Line(px[i], px[(i + 1) % px.Length], OutlineWidth * 2f, ink);
                PixelShapes.Circle(px[i], OutlineWidth, ink);
            }
        }
        else
        {
            // smooth outlines: one grown copy is far cheaper than a stroke per edge
            Span<Vector2> grown = px.Length <= 64 ? stackalloc Vector2[px.Length] : new Vector2[px.Length];
            PolygonFill.Grow(px, OutlineWidth, grown);
            PolygonFill.Fan(centre, grown, ink);
        }
    }
}
