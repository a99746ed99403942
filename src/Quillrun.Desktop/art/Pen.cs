using System.Numerics;
using Raylib_cs;

namespace Quillrun.Desktop.Art;

/// <summary>
/// Shape helpers for the art pieces. Coordinates are local units around the piece centre
/// (pixels times <see cref="S"/>); the tint is applied here, and the horizontal mirror too,
/// so raylib still sees front-facing triangles. Rotation and translation live in the rlgl matrix.
/// </summary>
internal static class Pen
{
    private enum Mode
    {
        Direct,
        Outline,
        Fill,
    }

    private static Mode mode;
    private static Color tint = Color.White;
    private static bool flip;

    /// <summary>Pixels per local unit.</summary>
    public static float S { get; set; } = 1f;

    /// <summary>Outline thickness in pixels.</summary>
    public static float O { get; set; } = 2f;

    public static void Begin(in ArtContext ctx)
    {
        tint = ctx.Tint;
        flip = ctx.FlipX;
        mode = Mode.Direct;
        S = 1f;
        O = Math.Clamp(MathF.Min(ctx.Size.X, ctx.Size.Y) * 0.05f, 1.2f, 4f);
        Rlgl.PushMatrix();
        Rlgl.Translatef(ctx.Center.X, ctx.Center.Y, 0f);
        if (ctx.RotationDegrees != 0f)
        {
            Rlgl.Rotatef(ctx.RotationDegrees, 0f, 0f, 1f);
        }
    }

    public static void End()
    {
        mode = Mode.Direct;
        Rlgl.PopMatrix();
    }

    /// <summary>Turns mirroring off for parts that must read the same both ways (text).</summary>
    public static bool Flip
    {
        get => flip;
        set => flip = value;
    }

    /// <summary>
    /// Runs the body twice: first every outlined shape draws its dark silhouette, then the fills.
    /// Parts drawn in one layer share a single outline; later layers outline over earlier ones.
    /// </summary>
    public static Passes Layer() => default;

    public readonly struct Passes
    {
        public PassEnumerator GetEnumerator() => default;
    }

    public struct PassEnumerator
    {
        private int step;

        public readonly int Current => step;

        public bool MoveNext()
        {
            step++;
            switch (step)
            {
                case 1:
                    mode = Mode.Outline;
                    return true;
                case 2:
                    mode = Mode.Fill;
                    return true;
                default:
                    mode = Mode.Direct;
                    return false;
            }
        }
    }

    private static bool DrawsInk => mode != Mode.Fill;

    private static bool DrawsFill => mode != Mode.Outline;

    public static Color T(Color c) => new(
        (byte)(c.R * tint.R / 255),
        (byte)(c.G * tint.G / 255),
        (byte)(c.B * tint.B / 255),
        (byte)(c.A * tint.A / 255));

    private static Color InkColor => T(Palette.Ink);

    public static Vector2 P(float x, float y) => new((flip ? -x : x) * S, y * S);

    // ---- outlined shapes ----

    public static void Circle(float x, float y, float r, Color c)
    {
        var p = P(x, y);
        if (DrawsInk)
        {
            Raylib.DrawCircleV(p, r * S + O, InkColor);
        }

        if (DrawsFill)
        {
            Raylib.DrawCircleV(p, r * S, T(c));
        }
    }

    public static void Ellipse(float x, float y, float rx, float ry, Color c, float rotDeg = 0f)
    {
        if (DrawsInk)
        {
            EllipsePx(P(x, y), rx * S + O, ry * S + O, rotDeg, InkColor);
        }

        if (DrawsFill)
        {
            EllipsePx(P(x, y), rx * S, ry * S, rotDeg, T(c));
        }
    }

    /// <summary>Axis-aligned box by its top-left corner.</summary>
    public static void Box(float x, float y, float w, float h, Color c)
    {
        if (DrawsInk)
        {
            Raylib.DrawRectangleRec(Grow(Rect(x, y, w, h), O), InkColor);
        }

        if (DrawsFill)
        {
            Raylib.DrawRectangleRec(Rect(x, y, w, h), T(c));
        }
    }

    /// <summary>Rounded box by its top-left corner; radius in units.</summary>
    public static void RBox(float x, float y, float w, float h, float radius, Color c)
    {
        if (DrawsInk)
        {
            RoundPx(Grow(Rect(x, y, w, h), O), radius * S + O, InkColor);
        }

        if (DrawsFill)
        {
            RoundPx(Rect(x, y, w, h), radius * S, T(c));
        }
    }

    public static void Tri(Vector2 a, Vector2 b, Vector2 c, Color col)
    {
        Span<Vector2> pts = [a, b, c];
        Poly(pts, col);
    }

    /// <summary>A polygon that is star-shaped around its centroid (convex shapes qualify).</summary>
    public static void Poly(ReadOnlySpan<Vector2> pts, Color col)
    {
        if (pts.Length < 3)
        {
            return;
        }

        Span<Vector2> px = pts.Length <= 64 ? stackalloc Vector2[pts.Length] : new Vector2[pts.Length];
        var centre = Vector2.Zero;
        for (var i = 0; i < pts.Length; i++)
        {
            px[i] = P(pts[i].X, pts[i].Y);
            centre += px[i];
        }

        centre /= pts.Length;
        if (DrawsInk)
        {
            var ink = InkColor;
            FanPx(centre, px, ink);
            for (var i = 0; i < px.Length; i++)
            {
                var a = px[i];
                var b = px[(i + 1) % px.Length];
                Raylib.DrawLineEx(a, b, O * 2f, ink);
                Raylib.DrawCircleV(a, O, ink);
            }
        }

        if (DrawsFill)
        {
            FanPx(centre, px, T(col));
        }
    }

    /// <summary>A thick line with round caps; width in units.</summary>
    public static void Stroke(float x1, float y1, float x2, float y2, float width, Color c)
    {
        var a = P(x1, y1);
        var b = P(x2, y2);
        var w = width * S;
        if (DrawsInk)
        {
            var ink = InkColor;
            Raylib.DrawLineEx(a, b, w + O * 2f, ink);
            Raylib.DrawCircleV(a, w / 2f + O, ink);
            Raylib.DrawCircleV(b, w / 2f + O, ink);
        }

        if (DrawsFill)
        {
            var f = T(c);
            Raylib.DrawLineEx(a, b, w, f);
            Raylib.DrawCircleV(a, w / 2f, f);
            Raylib.DrawCircleV(b, w / 2f, f);
        }
    }

    /// <summary>A thick quadratic curve with round caps; width in units.</summary>
    public static void Curve(Vector2 a, Vector2 ctrl, Vector2 b, float width, Color c)
    {
        var pa = P(a.X, a.Y);
        var pc = P(ctrl.X, ctrl.Y);
        var pb = P(b.X, b.Y);
        var w = width * S;
        if (DrawsInk)
        {
            CurvePx(pa, pc, pb, w + O * 2f, InkColor);
        }

        if (DrawsFill)
        {
            CurvePx(pa, pc, pb, w, T(c));
        }
    }

    /// <summary>Ring sector; angles in degrees, 0 = +x, clockwise on screen.</summary>
    public static void Arc(float x, float y, float inner, float outer, float startDeg, float endDeg, Color c)
    {
        if (DrawsInk)
        {
            var grow = O / MathF.Max(outer * S, 1f) * 57.3f;
            ArcPx(P(x, y), MathF.Max(0f, inner * S - O), outer * S + O, startDeg - grow, endDeg + grow, InkColor);
        }

        if (DrawsFill)
        {
            ArcPx(P(x, y), inner * S, outer * S, startDeg, endDeg, T(c));
        }
    }

    // ---- plain fills: skipped while outlines are laid down ----

    public static void Dot(float x, float y, float r, Color c)
    {
        if (DrawsFill)
        {
            Raylib.DrawCircleV(P(x, y), r * S, T(c));
        }
    }

    public static void FEllipse(float x, float y, float rx, float ry, Color c, float rotDeg = 0f)
    {
        if (DrawsFill)
        {
            EllipsePx(P(x, y), rx * S, ry * S, rotDeg, T(c));
        }
    }

    public static void FBox(float x, float y, float w, float h, Color c)
    {
        if (DrawsFill)
        {
            Raylib.DrawRectangleRec(Rect(x, y, w, h), T(c));
        }
    }

    public static void FRBox(float x, float y, float w, float h, float radius, Color c)
    {
        if (DrawsFill)
        {
            RoundPx(Rect(x, y, w, h), radius * S, T(c));
        }
    }

    public static void FTri(Vector2 a, Vector2 b, Vector2 c, Color col)
    {
        if (DrawsFill)
        {
            TriPx(P(a.X, a.Y), P(b.X, b.Y), P(c.X, c.Y), T(col));
        }
    }

    public static void FPoly(ReadOnlySpan<Vector2> pts, Color col)
    {
        if (!DrawsFill || pts.Length < 3)
        {
            return;
        }

        Span<Vector2> px = pts.Length <= 64 ? stackalloc Vector2[pts.Length] : new Vector2[pts.Length];
        var centre = Vector2.Zero;
        for (var i = 0; i < pts.Length; i++)
        {
            px[i] = P(pts[i].X, pts[i].Y);
            centre += px[i];
        }

        FanPx(centre / pts.Length, px, T(col));
    }

    /// <summary>A line with a pixel width (not scaled by S), plain caps.</summary>
    public static void Line(float x1, float y1, float x2, float y2, float widthPx, Color c)
    {
        if (DrawsFill)
        {
            Raylib.DrawLineEx(P(x1, y1), P(x2, y2), widthPx, T(c));
        }
    }

    public static void FStroke(float x1, float y1, float x2, float y2, float width, Color c)
    {
        if (!DrawsFill)
        {
            return;
        }

        var a = P(x1, y1);
        var b = P(x2, y2);
        var w = width * S;
        var f = T(c);
        Raylib.DrawLineEx(a, b, w, f);
        Raylib.DrawCircleV(a, w / 2f, f);
        Raylib.DrawCircleV(b, w / 2f, f);
    }

    public static void FCurve(Vector2 a, Vector2 ctrl, Vector2 b, float width, Color c)
    {
        if (DrawsFill)
        {
            CurvePx(P(a.X, a.Y), P(ctrl.X, ctrl.Y), P(b.X, b.Y), width * S, T(c));
        }
    }

    public static void FArc(float x, float y, float inner, float outer, float startDeg, float endDeg, Color c)
    {
        if (DrawsFill)
        {
            ArcPx(P(x, y), inner * S, outer * S, startDeg, endDeg, T(c));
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
        RadialPx(P(x, y), r * S, r * S, T(inner), T(outer));
    }

    public static void GlowEllipse(float x, float y, float rx, float ry, Color inner, Color outer)
    {
        if (DrawsFill)
        {
            RadialPx(P(x, y), rx * S, ry * S, T(inner), T(outer));
        }
    }

    /// <summary>Only the upper half of a glow, for light rising from a floor without spilling below it.</summary>
    public static void GlowUp(float x, float y, float rx, float ry, Color inner, Color outer)
    {
        if (DrawsFill)
        {
            RadialPx(P(x, y), rx * S, ry * S, T(inner), T(outer), MathF.PI);
        }
    }

    /// <summary>Vertical gradient box (top colour to bottom colour) by its top-left corner.</summary>
    public static void GradV(float x, float y, float w, float h, Color top, Color bottom)
    {
        if (!DrawsFill)
        {
            return;
        }

        var r = Rect(x, y, w, h);
        QuadPx(
            new(r.X, r.Y),
            new(r.X + r.Width, r.Y),
            new(r.X + r.Width, r.Y + r.Height),
            new(r.X, r.Y + r.Height),
            T(top),
            T(top),
            T(bottom),
            T(bottom));
    }

    /// <summary>Draws text centred on (x, y); size in pixels; never mirrored.</summary>
    public static void Text(string text, float x, float y, int sizePx, Color c)
    {
        if (!DrawsFill)
        {
            return;
        }

        var p = P(x, y);
        var w = Raylib.MeasureText(text, sizePx);
        Raylib.DrawText(text, (int)MathF.Round(p.X - w / 2f), (int)MathF.Round(p.Y - sizePx / 2f), sizePx, T(c));
    }

    // ---- pixel-space primitives ----

    private static Rectangle Rect(float x, float y, float w, float h)
    {
        var left = flip ? -(x + w) : x;
        return new Rectangle(left * S, y * S, w * S, h * S);
    }

    private static Rectangle Grow(Rectangle r, float by) =>
        new(r.X - by, r.Y - by, r.Width + by * 2f, r.Height + by * 2f);

    private static void RoundPx(Rectangle r, float radiusPx, Color c)
    {
        var m = MathF.Min(r.Width, r.Height);
        if (m <= 0f)
        {
            return;
        }

        var roundness = Math.Clamp(radiusPx * 2f / m, 0f, 1f);
        Raylib.DrawRectangleRounded(r, roundness, 8, c);
    }

    private static int Segments(float r) => Math.Clamp((int)(r * 0.6f), 10, 48);

    private static void EllipsePx(Vector2 c, float rx, float ry, float rotDeg, Color col)
    {
        if (rx <= 0f || ry <= 0f)
        {
            return;
        }

        if (flip)
        {
            rotDeg = -rotDeg;
        }

        var n = Segments(MathF.Max(rx, ry));
        var rot = rotDeg * MathF.PI / 180f;
        var cs = MathF.Cos(rot);
        var sn = MathF.Sin(rot);
        Rlgl.CheckRenderBatchLimit(n * 3);
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        var prev = c + new Vector2(rx * cs, rx * sn);
        for (var i = 1; i <= n; i++)
        {
            var a = i * MathF.Tau / n;
            var ex = MathF.Cos(a) * rx;
            var ey = MathF.Sin(a) * ry;
            var next = c + new Vector2(ex * cs - ey * sn, ex * sn + ey * cs);
            EmitTri(c, prev, next);
            prev = next;
        }

        Rlgl.End();
    }

    private static void FanPx(Vector2 centre, ReadOnlySpan<Vector2> px, Color col)
    {
        Rlgl.CheckRenderBatchLimit(px.Length * 3);
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        for (var i = 0; i < px.Length; i++)
        {
            EmitTri(centre, px[i], px[(i + 1) % px.Length]);
        }

        Rlgl.End();
    }

    private static void TriPx(Vector2 a, Vector2 b, Vector2 c, Color col)
    {
        Rlgl.CheckRenderBatchLimit(3);
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        EmitTri(a, b, c);
        Rlgl.End();
    }

    /// <summary>Emits one triangle wound the way raylib's culling keeps (clockwise in y-down maths).</summary>
    private static void EmitTri(Vector2 a, Vector2 b, Vector2 c)
    {
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0f)
        {
            (b, c) = (c, b);
        }

        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.Vertex2f(c.X, c.Y);
    }

    private static void EmitTri(Vector2 a, Color ca, Vector2 b, Color cb, Vector2 c, Color cc)
    {
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0f)
        {
            (b, c) = (c, b);
            (cb, cc) = (cc, cb);
        }

        Rlgl.Color4ub(ca.R, ca.G, ca.B, ca.A);
        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.Color4ub(cb.R, cb.G, cb.B, cb.A);
        Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.Color4ub(cc.R, cc.G, cc.B, cc.A);
        Rlgl.Vertex2f(c.X, c.Y);
    }

    private static void QuadPx(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color ca, Color cb, Color cc, Color cd)
    {
        Rlgl.CheckRenderBatchLimit(6);
        Rlgl.Begin((int)DrawMode.Triangles);
        EmitTri(a, ca, b, cb, c, cc);
        EmitTri(a, ca, c, cc, d, cd);
        Rlgl.End();
    }

    private static void RadialPx(Vector2 c, float rx, float ry, Color inner, Color outer, float span = MathF.Tau)
    {
        if (rx <= 0f || ry <= 0f)
        {
            return;
        }

        // a negative sweep goes up the screen (y grows downwards)
        var n = Segments(MathF.Max(rx, ry));
        Rlgl.CheckRenderBatchLimit(n * 3);
        Rlgl.Begin((int)DrawMode.Triangles);
        var prev = c + new Vector2(rx, 0f);
        for (var i = 1; i <= n; i++)
        {
            var a = -i * span / n;
            var next = c + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry);
            EmitTri(c, inner, prev, outer, next, outer);
            prev = next;
        }

        Rlgl.End();
    }

    private static void CurvePx(Vector2 a, Vector2 ctrl, Vector2 b, float w, Color c)
    {
        Raylib.DrawSplineSegmentBezierQuadratic(a, ctrl, b, w, c);
        Raylib.DrawCircleV(a, w / 2f, c);
        Raylib.DrawCircleV(b, w / 2f, c);
    }

    private static void ArcPx(Vector2 c, float inner, float outer, float startDeg, float endDeg, Color col)
    {
        if (flip)
        {
            (startDeg, endDeg) = (180f - endDeg, 180f - startDeg);
        }

        var segs = Math.Clamp((int)(MathF.Abs(endDeg - startDeg) / 8f), 4, 64);
        Raylib.DrawRing(c, inner, outer, startDeg, endDeg, segs, col);
    }
}
