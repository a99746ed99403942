using System.Numerics;
using Raylib_cs;

namespace Quillrun.Desktop.Art;

/// <summary>
/// Shape helpers for the art pieces. Coordinates are local units around the piece centre
/// (pixels times <see cref="Scale"/>); the tint is applied here, and the horizontal mirror too,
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
    private static uint shapesTexture;
    private static float texU;
    private static float texV;
    private static Vector2 centre;
    private static float rotation;

    /// <summary>Pixels per local unit.</summary>
    public static float Scale { get; set; } = 1f;

    /// <summary>Outline thickness in pixels.</summary>
    public static float OutlineWidth { get; set; } = 2f;

    public static void Begin(in ArtContext ctx)
    {
        tint = ctx.Tint;
        flip = ctx.FlipX;
        mode = Mode.Direct;
        Scale = 1f;
        OutlineWidth = Math.Clamp(MathF.Min(ctx.Size.X, ctx.Size.Y) * 0.05f, 1.2f, 4f);
        var tex = Raylib.GetShapesTexture();
        var rect = Raylib.GetShapesTextureRectangle();
        shapesTexture = tex.Id;
        texU = (rect.X + rect.Width / 2f) / MathF.Max(1, tex.Width);
        texV = (rect.Y + rect.Height / 2f) / MathF.Max(1, tex.Height);
        centre = ctx.Center;
        rotation = ctx.RotationDegrees;
        Place();
    }

    /// <summary>The tint of the piece being painted.</summary>
    public static Color Tint => tint;

    /// <summary>What a piece's painting depends on besides its placement, to paint it again later as a picture.</summary>
    public readonly record struct Snapshot(Color Tint, bool Flip, float Scale, float OutlineWidth);

    public static Snapshot Save() => new(tint, flip, Scale, OutlineWidth);

    public static void Restore(in Snapshot s)
    {
        tint = s.Tint;
        flip = s.Flip;
        Scale = s.Scale;
        OutlineWidth = s.OutlineWidth;
        mode = Mode.Direct;
    }

    private static void Place()
    {
        Rlgl.PushMatrix();
        Rlgl.Translatef(centre.X, centre.Y, 0f);
        if (rotation != 0f)
        {
            Rlgl.Rotatef(rotation, 0f, 0f, 1f);
        }
    }

    public static void End()
    {
        mode = Mode.Direct;
        Rlgl.PopMatrix();
    }

    /// <summary>Whether local x is mirrored; a piece may change it for parts that must face a fixed way.</summary>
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

    public static Color Tinted(Color c) => new(
        (byte)(c.R * tint.R / 255),
        (byte)(c.G * tint.G / 255),
        (byte)(c.B * tint.B / 255),
        (byte)(c.A * tint.A / 255));

    private static Color InkColor => Tinted(Palette.Ink);

    public static Vector2 ToPixels(float x, float y) => new((flip ? -x : x) * Scale, y * Scale);

    // ---- outlined shapes ----

    public static void Circle(float x, float y, float r, Color c)
    {
        var p = ToPixels(x, y);
        if (DrawsInk)
        {
            CirclePx(p, r * Scale + OutlineWidth, InkColor);
        }

        if (DrawsFill)
        {
            CirclePx(p, r * Scale, Tinted(c));
        }
    }

    public static void Ellipse(float x, float y, float rx, float ry, Color c, float rotDeg = 0f)
    {
        if (DrawsInk)
        {
            EllipsePx(ToPixels(x, y), rx * Scale + OutlineWidth, ry * Scale + OutlineWidth, rotDeg, InkColor);
        }

        if (DrawsFill)
        {
            EllipsePx(ToPixels(x, y), rx * Scale, ry * Scale, rotDeg, Tinted(c));
        }
    }

    /// <summary>Axis-aligned box by its top-left corner.</summary>
    public static void Box(float x, float y, float w, float h, Color c)
    {
        if (DrawsInk)
        {
            Raylib.DrawRectangleRec(Grow(Rect(x, y, w, h), OutlineWidth), InkColor);
        }

        if (DrawsFill)
        {
            Raylib.DrawRectangleRec(Rect(x, y, w, h), Tinted(c));
        }
    }

    /// <summary>Rounded box by its top-left corner; radius in units.</summary>
    public static void RoundBox(float x, float y, float w, float h, float radius, Color c)
    {
        if (DrawsInk)
        {
            RoundPx(Grow(Rect(x, y, w, h), OutlineWidth), radius * Scale + OutlineWidth, InkColor);
        }

        if (DrawsFill)
        {
            RoundPx(Rect(x, y, w, h), radius * Scale, Tinted(c));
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
            px[i] = ToPixels(pts[i].X, pts[i].Y);
            centre += px[i];
        }

        centre /= pts.Length;
        if (DrawsInk)
        {
            var ink = InkColor;
            if (px.Length <= 8)
            {
                // few corners: stroke the edges with round joins
                FanPx(centre, px, ink);
                for (var i = 0; i < px.Length; i++)
                {
                    LinePx(px[i], px[(i + 1) % px.Length], OutlineWidth * 2f, ink);
                    CirclePx(px[i], OutlineWidth, ink);
                }
            }
            else
            {
                // smooth outlines: one grown copy is far cheaper than a stroke per edge
                Span<Vector2> grown = px.Length <= 64 ? stackalloc Vector2[px.Length] : new Vector2[px.Length];
                Grow(px, OutlineWidth, grown);
                FanPx(centre, grown, ink);
            }
        }

        if (DrawsFill)
        {
            FanPx(centre, px, Tinted(col));
        }
    }

    /// <summary>A thick line with round caps; width in units.</summary>
    public static void Stroke(float x1, float y1, float x2, float y2, float width, Color c)
    {
        var a = ToPixels(x1, y1);
        var b = ToPixels(x2, y2);
        var w = width * Scale;
        if (DrawsInk)
        {
            var ink = InkColor;
            LinePx(a, b, w + OutlineWidth * 2f, ink);
            CirclePx(a, w / 2f + OutlineWidth, ink);
            CirclePx(b, w / 2f + OutlineWidth, ink);
        }

        if (DrawsFill)
        {
            var f = Tinted(c);
            LinePx(a, b, w, f);
            CirclePx(a, w / 2f, f);
            CirclePx(b, w / 2f, f);
        }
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
            CurvePx(pa, pc, pb, w + OutlineWidth * 2f, InkColor);
        }

        if (DrawsFill)
        {
            CurvePx(pa, pc, pb, w, Tinted(c));
        }
    }

    /// <summary>Ring sector; angles in degrees, 0 = +x, clockwise on screen.</summary>
    public static void Arc(float x, float y, float inner, float outer, float startDeg, float endDeg, Color c)
    {
        if (DrawsInk)
        {
            var grow = OutlineWidth / MathF.Max(outer * Scale, 1f) * 57.3f;
            ArcPx(ToPixels(x, y), MathF.Max(0f, inner * Scale - OutlineWidth), outer * Scale + OutlineWidth, startDeg - grow, endDeg + grow, InkColor);
        }

        if (DrawsFill)
        {
            ArcPx(ToPixels(x, y), inner * Scale, outer * Scale, startDeg, endDeg, Tinted(c));
        }
    }

    // ---- plain fills: skipped while outlines are laid down ----

    public static void Dot(float x, float y, float r, Color c)
    {
        if (DrawsFill)
        {
            CirclePx(ToPixels(x, y), r * Scale, Tinted(c));
        }
    }

    public static void FillEllipse(float x, float y, float rx, float ry, Color c, float rotDeg = 0f)
    {
        if (DrawsFill)
        {
            EllipsePx(ToPixels(x, y), rx * Scale, ry * Scale, rotDeg, Tinted(c));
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
            RoundPx(Rect(x, y, w, h), radius * Scale, Tinted(c));
        }
    }

    public static void FillTri(Vector2 a, Vector2 b, Vector2 c, Color col)
    {
        if (DrawsFill)
        {
            TriPx(ToPixels(a.X, a.Y), ToPixels(b.X, b.Y), ToPixels(c.X, c.Y), Tinted(col));
        }
    }

    public static void FillPoly(ReadOnlySpan<Vector2> pts, Color col)
    {
        if (!DrawsFill || pts.Length < 3)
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

        FanPx(centre / pts.Length, px, Tinted(col));
    }

    /// <summary>A line with a pixel width (not scaled by Scale), plain caps.</summary>
    public static void Line(float x1, float y1, float x2, float y2, float widthPx, Color c)
    {
        if (DrawsFill)
        {
            LinePx(ToPixels(x1, y1), ToPixels(x2, y2), widthPx, Tinted(c));
        }
    }

    public static void FillStroke(float x1, float y1, float x2, float y2, float width, Color c)
    {
        if (!DrawsFill)
        {
            return;
        }

        var a = ToPixels(x1, y1);
        var b = ToPixels(x2, y2);
        var w = width * Scale;
        var f = Tinted(c);
        LinePx(a, b, w, f);
        CirclePx(a, w / 2f, f);
        CirclePx(b, w / 2f, f);
    }

    public static void FillArc(float x, float y, float inner, float outer, float startDeg, float endDeg, Color c)
    {
        if (DrawsFill)
        {
            ArcPx(ToPixels(x, y), inner * Scale, outer * Scale, startDeg, endDeg, Tinted(c));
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
        RadialPx(ToPixels(x, y), r * Scale, r * Scale, Tinted(inner), Tinted(outer));
    }

    public static void GlowEllipse(float x, float y, float rx, float ry, Color inner, Color outer)
    {
        if (DrawsFill)
        {
            RadialPx(ToPixels(x, y), rx * Scale, ry * Scale, Tinted(inner), Tinted(outer));
        }
    }

    /// <summary>Only the upper half of a glow, for light rising from a floor without spilling below it.</summary>
    public static void GlowUp(float x, float y, float rx, float ry, Color inner, Color outer)
    {
        if (DrawsFill)
        {
            RadialPx(ToPixels(x, y), rx * Scale, ry * Scale, Tinted(inner), Tinted(outer), MathF.PI);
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
        QuadPx(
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

    // ---- pixel-space primitives ----
    // Everything below draws quads with raylib's shapes texture, the same mode and texture raylib's own
    // rectangles, circles, rings and text use, so a whole scene stays in a handful of draw calls.

    private static Rectangle Rect(float x, float y, float w, float h)
    {
        var left = flip ? -(x + w) : x;
        return new Rectangle(left * Scale, y * Scale, w * Scale, h * Scale);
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
        Raylib.DrawRectangleRounded(r, roundness, 0, c);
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

    private static bool Clockwise(Vector2 a, Vector2 b, Vector2 c) =>
        (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X) > 0f;

    private static void V(Vector2 p) => Rlgl.Vertex2f(p.X, p.Y);

    /// <summary>One convex quad; flipped if needed so culling keeps it.</summary>
    private static void EmitQuad(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        if (Clockwise(a, b, c))
        {
            (b, d) = (d, b);
        }

        V(a);
        V(b);
        V(c);
        V(d);
    }

    /// <summary>Pushes every vertex out along its mitre by d pixels (mitres capped at 3d).</summary>
    private static void Grow(ReadOnlySpan<Vector2> px, float d, Span<Vector2> dst)
    {
        var n = px.Length;
        var area = 0f;
        for (var i = 0; i < n; i++)
        {
            var a = px[i];
            var b = px[(i + 1) % n];
            area += a.X * b.Y - b.X * a.Y;
        }

        var sign = area > 0f ? 1f : -1f;
        for (var i = 0; i < n; i++)
        {
            var prev = px[(i - 1 + n) % n];
            var cur = px[i];
            var next = px[(i + 1) % n];
            var n1 = EdgeNormal(prev, cur, sign);
            var n2 = EdgeNormal(cur, next, sign);
            var m = n1 + n2;
            var ml = m.Length();
            if (ml < 1e-4f)
            {
                dst[i] = cur + n1 * d;
                continue;
            }

            m /= ml;
            var cos = MathF.Max(Vector2.Dot(m, n1), 1f / 3f);
            dst[i] = cur + m * (d / cos);
        }
    }

    private static Vector2 EdgeNormal(Vector2 a, Vector2 b, float sign)
    {
        var e = b - a;
        var len = e.Length();
        return len < 1e-5f ? Vector2.Zero : new Vector2(e.Y, -e.X) / len * sign;
    }

    private static int CircleSegments(float r) => Math.Clamp((int)(r * 0.5f) + 6, 8, 40) & ~1;

    /// <summary>Raylib's sector draws two segments per quad in one call; we pick few segments for small dots.</summary>
    private static void CirclePx(Vector2 c, float r, Color col)
    {
        if (r > 0f)
        {
            Raylib.DrawCircleSector(c, r, 0f, 360f, CircleSegments(r), col);
        }
    }

    private static void LinePx(Vector2 a, Vector2 b, float width, Color col)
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

    private static void EllipsePx(Vector2 c, float rx, float ry, float rotDeg, Color col)
    {
        if (rx <= 0f || ry <= 0f)
        {
            return;
        }

        if (MathF.Abs(rx - ry) < 0.01f)
        {
            CirclePx(c, rx, col);
            return;
        }

        if (flip)
        {
            rotDeg = -rotDeg;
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

    /// <summary>
    /// A closed fan around centre in one raylib call (raylib's fan draws quads with the shapes texture).
    /// With closed = false the rim is an open convex polygon whose first vertex is the hub.
    /// </summary>
    private static unsafe void FanPx(Vector2 centre, ReadOnlySpan<Vector2> px, Color col, bool closed = true)
    {
        var n = px.Length;
        if (n < 3)
        {
            return;
        }

        var area = 0f;
        for (var i = 0; i < n; i++)
        {
            var a = px[i];
            var b = px[(i + 1) % n];
            area += a.X * b.Y - b.X * a.Y;
        }

        // raylib wants the rim in the order its culling keeps
        var reverse = area > 0f;
        var count = closed ? n + 2 : n;
        Span<Vector2> fan = count <= 130 ? stackalloc Vector2[count] : new Vector2[count];
        if (closed)
        {
            fan[0] = centre;
            for (var i = 0; i <= n; i++)
            {
                fan[i + 1] = px[reverse ? (n - i) % n : i % n];
            }
        }
        else
        {
            for (var i = 0; i < n; i++)
            {
                fan[i] = px[reverse ? (n - i) % n : i];
            }
        }

        fixed (Vector2* p = fan)
        {
            Raylib.DrawTriangleFan(p, count, col);
        }
    }

    private static void TriPx(Vector2 a, Vector2 b, Vector2 c, Color col)
    {
        if (Clockwise(a, b, c))
        {
            (b, c) = (c, b);
        }

        Raylib.DrawTriangle(a, b, c, col);
    }

    private static void QuadPx(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color ca, Color cb, Color cc, Color cd)
    {
        if (Clockwise(a, b, c))
        {
            (b, d) = (d, b);
            (cb, cd) = (cd, cb);
        }

        Open(4);
        Colour(ca);
        V(a);
        Colour(cb);
        V(b);
        Colour(cc);
        V(c);
        Colour(cd);
        V(d);
        Close();
    }

    private static void RadialPx(Vector2 c, float rx, float ry, Color inner, Color outer, float span = MathF.Tau)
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
            V(c);
            Colour(outer);
            V(forward ? p0 : p2);
            V(p1);
            V(forward ? p2 : p0);
            p0 = p2;
        }

        Close();
    }

    /// <summary>A thick quadratic Bezier as one seamless strip.</summary>
    private static void CurvePx(Vector2 a, Vector2 ctrl, Vector2 b, float w, Color c)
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
        CirclePx(a, w / 2f, c);
        CirclePx(b, w / 2f, c);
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
