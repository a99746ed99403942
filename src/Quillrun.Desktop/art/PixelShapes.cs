using System.Numerics;
using Raylib_cs;

namespace Quillrun.Desktop.Art;

/// <summary>
/// Shapes in screen pixels, already mirrored and scaled by the <see cref="Pen"/>. Everything here draws quads
/// with raylib's shapes texture, the same mode and texture raylib's own rectangles, circles, rings and text use,
/// so a whole scene stays in a handful of draw calls.
/// </summary>
internal static class PixelShapes
{
    private static uint shapesTexture;
    private static float texU;
    private static float texV;

    /// <summary>Reads raylib's shapes texture again: the picture atlas may have swapped it since the last piece.</summary>
    public static void UseShapesTexture()
    {
        var tex = Raylib.GetShapesTexture();
        var rect = Raylib.GetShapesTextureRectangle();
        shapesTexture = tex.Id;
        texU = (rect.X + rect.Width / 2f) / MathF.Max(1, tex.Width);
        texV = (rect.Y + rect.Height / 2f) / MathF.Max(1, tex.Height);
    }

    /// <summary>Whether a, b, c turn clockwise on screen (y down), which raylib's culling drops.</summary>
    public static bool Clockwise(Vector2 a, Vector2 b, Vector2 c) =>
        (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X) > 0f;

    public static void RoundBox(Rectangle r, float radiusPx, Color c)
    {
        var m = MathF.Min(r.Width, r.Height);
        if (m <= 0f)
        {
            return;
        }

        var roundness = Math.Clamp(radiusPx * 2f / m, 0f, 1f);
        Raylib.DrawRectangleRounded(r, roundness, 0, c);
    }

    private static int CircleSegments(float r) => Math.Clamp((int)(r * 0.5f) + 6, 8, 40) & ~1;

    /// <summary>Raylib's sector draws two segments per quad in one call; we pick few segments for small dots.</summary>
    public static void Circle(Vector2 c, float r, Color col)
    {
        if (r > 0f)
        {
            Raylib.DrawCircleSector(c, r, 0f, 360f, CircleSegments(r), col);
        }
    }

    public static void Line(Vector2 a, Vector2 b, float width, Color col)
    {
        if (width <= 0f)
        {
            return;
        }

        var d = b - a;
        if (MathF.Abs(d.X) < 1e-4f || MathF.Abs(d.Y) < 1e-4f)
        {
            // axis-aligned: a plain rectangle is the cheapest quad
            var half = width / 2f;
            var r = MathF.Abs(d.X) < 1e-4f
                ? new Rectangle(a.X - half, MathF.Min(a.Y, b.Y), width, MathF.Abs(d.Y))
                : new Rectangle(MathF.Min(a.X, b.X), a.Y - half, MathF.Abs(d.X), width);
            Raylib.DrawRectangleRec(r, col);
            return;
        }

        var len = d.Length();
        var angle = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        Raylib.DrawRectanglePro(new Rectangle(a.X, a.Y, len, width), new Vector2(0f, width / 2f), angle, col);
    }

    /// <summary>A line with a round cap of <paramref name="capRadius"/> at each end.</summary>
    public static void CappedLine(Vector2 a, Vector2 b, float width, float capRadius, Color col)
    {
        Line(a, b, width, col);
        Circle(a, capRadius, col);
        Circle(b, capRadius, col);
    }

    public static void Ellipse(Vector2 c, float rx, float ry, float rotDeg, Color col)
    {
        if (rx <= 0f || ry <= 0f)
        {
            return;
        }

        if (MathF.Abs(rx - ry) < 0.01f)
        {
            Circle(c, rx, col);
            return;
        }

        // a unit circle stretched by the matrix keeps it to one raylib call
        Rlgl.PushMatrix();
        Rlgl.Translatef(c.X, c.Y, 0f);
        if (rotDeg != 0f)
        {
            Rlgl.Rotatef(rotDeg, 0f, 0f, 1f);
        }

        Rlgl.Scalef(rx, ry, 1f);
        Raylib.DrawCircleSector(Vector2.Zero, 1f, 0f, 360f, CircleSegments(MathF.Max(rx, ry)), col);
        Rlgl.PopMatrix();
    }

    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color col)
    {
        if (Clockwise(a, b, c))
        {
            (b, c) = (c, b);
        }

        Raylib.DrawTriangle(a, b, c, col);
    }

    /// <summary>Ring sector; angles in degrees, 0 = +x, clockwise on screen.</summary>
    public static void Arc(Vector2 c, float inner, float outer, float startDeg, float endDeg, Color col)
    {
        var segs = Math.Clamp((int)(MathF.Abs(endDeg - startDeg) / 8f), 4, 64);
        Raylib.DrawRing(c, inner, outer, startDeg, endDeg, segs, col);
    }

    /// <summary>One convex quad with a colour at each corner.</summary>
    public static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color ca, Color cb, Color cc, Color cd)
    {
        if (Clockwise(a, b, c))
        {
            (b, d) = (d, b);
            (cb, cd) = (cd, cb);
        }

        Open(4);
        Colour(ca);
        Vertex(a);
        Colour(cb);
        Vertex(b);
        Colour(cc);
        Vertex(c);
        Colour(cd);
        Vertex(d);
        Close();
    }

    /// <summary>An elliptic glow, <paramref name="inner"/> at the centre to <paramref name="outer"/> at the rim, over <paramref name="span"/> radians.</summary>
    public static void Radial(Vector2 c, float rx, float ry, Color inner, Color outer, float span = MathF.Tau)
    {
        if (rx <= 0f || ry <= 0f)
        {
            return;
        }

        // a negative sweep goes up the screen (y grows downwards); soft edges need few segments
        var n = Math.Clamp((int)(MathF.Max(rx, ry) * 0.25f), 12, 28) & ~1;
        Open(n * 2);
        var p0 = c + new Vector2(rx, 0f);
        for (var i = 2; i <= n; i += 2)
        {
            var (s1, c1) = MathF.SinCos(-(i - 1) * span / n);
            var (s2, c2) = MathF.SinCos(-i * span / n);
            var p1 = c + new Vector2(c1 * rx, s1 * ry);
            var p2 = c + new Vector2(c2 * rx, s2 * ry);
            var forward = !Clockwise(c, p0, p1);
            Colour(inner);
            Vertex(c);
            Colour(outer);
            Vertex(forward ? p0 : p2);
            Vertex(p1);
            Vertex(forward ? p2 : p0);
            p0 = p2;
        }

        Close();
    }

    /// <summary>A thick quadratic Bezier as one seamless strip, with round caps.</summary>
    public static void Curve(Vector2 a, Vector2 ctrl, Vector2 b, float w, Color c)
    {
        var steps = Math.Clamp((int)((Vector2.Distance(a, ctrl) + Vector2.Distance(ctrl, b)) / 5f), 4, 24);
        Open(steps * 4);
        Colour(c);
        var prevL = Vector2.Zero;
        var prevR = Vector2.Zero;
        for (var i = 0; i <= steps; i++)
        {
            var t = i / (float)steps;
            var u = 1f - t;
            var p = u * u * a + 2f * u * t * ctrl + t * t * b;
            var tangent = 2f * u * (ctrl - a) + 2f * t * (b - ctrl);
            if (tangent.LengthSquared() < 1e-8f)
            {
                tangent = b - a;
            }

            var n = Vector2.Normalize(new Vector2(-tangent.Y, tangent.X)) * (w / 2f);
            var l = p + n;
            var r = p - n;
            if (i > 0)
            {
                EmitQuad(prevL, l, r, prevR);
            }

            prevL = l;
            prevR = r;
        }

        Close();
        Circle(a, w / 2f, c);
        Circle(b, w / 2f, c);
    }

    private static void Open(int vertices)
    {
        Rlgl.CheckRenderBatchLimit(vertices);
        Rlgl.SetTexture(shapesTexture);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.TexCoord2f(texU, texV);
    }

    private static void Close()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Colour(Color c) => Rlgl.Color4ub(c.R, c.G, c.B, c.A);

    private static void Vertex(Vector2 p) => Rlgl.Vertex2f(p.X, p.Y);

    /// <summary>One convex quad; flipped if needed so culling keeps it.</summary>
    private static void EmitQuad(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        if (Clockwise(a, b, c))
        {
            (b, d) = (d, b);
        }

        Vertex(a);
        Vertex(b);
        Vertex(c);
        Vertex(d);
    }
}
