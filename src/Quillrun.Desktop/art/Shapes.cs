using System.Numerics;
using Raylib_cs;

namespace Quillrun.Desktop.Art;

/// <summary>Motifs several pieces share: flame tongues, stars, hearts, the medical cross.</summary>
internal static class Shapes
{
    private const int TearPoints = 24;

    /// <summary>
    /// A flickering cartoon flame standing on (cx, bottom), width w and height h in units.
    /// With ink it gets the dark outline; without, it glows (for fire behind glass).
    /// </summary>
    public static void Flame(float cx, float bottom, float w, float h, float time, float seed, bool ink)
    {
        Flame(cx, bottom, w, h, time, seed, ink, Palette.FireRed, Palette.FireOrange, Palette.FireYellow, Palette.FireCore);
    }

    public static void Flame(
        float cx,
        float bottom,
        float w,
        float h,
        float time,
        float seed,
        bool ink,
        Color outer,
        Color mid,
        Color inner,
        Color core)
    {
        var f = Noise.Flicker(time, seed);
        h *= 0.86f + 0.22f * f;
        // small flames need few rim points; they cost vertices in every window
        var px = MathF.Abs(w * Pen.Scale);
        Span<Vector2> pts = stackalloc Vector2[px > 60f ? TearPoints : px > 25f ? 16 : 12];

        Tear(pts, cx, bottom, w / 2f, h, Sway(time, seed, 0f) * w, time * 9f + seed);
        if (ink)
        {
            Pen.Poly(pts, outer);
        }
        else
        {
            Pen.FillPoly(pts, outer);
        }

        Tear(pts, cx, bottom - h * 0.04f, w * 0.36f, h * 0.74f, Sway(time, seed, 1.3f) * w, time * 11f + seed * 2f);
        Pen.FillPoly(pts, mid);
        Tear(pts, cx, bottom - h * 0.07f, w * 0.22f, h * 0.48f, Sway(time, seed, 2.1f) * w * 0.8f, time * 13f + seed * 3f);
        Pen.FillPoly(pts, inner);
        if (w * Pen.Scale > 10f)
        {
            Tear(pts, cx, bottom - h * 0.08f, w * 0.11f, h * 0.22f, 0f, time * 7f);
            Pen.FillPoly(pts, core);
        }
    }

    private static float Sway(float time, float seed, float lag) =>
        0.16f * MathF.Sin(time * 5.2f + seed * 3.7f + lag) + 0.06f * MathF.Sin(time * 11.3f + seed + lag);

    /// <summary>Teardrop with its tip up; the tip leans by sway, the sides wobble with phase.</summary>
    private static void Tear(Span<Vector2> pts, float cx, float bottom, float hw, float h, float sway, float phase)
    {
        var n = pts.Length;
        for (var i = 0; i < n; i++)
        {
            var t = i * MathF.Tau / n;
            var x = MathF.Sin(t) * MathF.Abs(MathF.Sin(t / 2f)) / 0.77f;
            var y = -MathF.Cos(t);
            var up = (1f - y) / 2f;
            x *= 1f + 0.1f * MathF.Sin(t * 3f + phase);
            pts[i] = new Vector2(cx + x * hw + sway * up * up, bottom - h * up);
        }
    }

    /// <summary>An n-pointed star around (cx, cy), first point straight up.</summary>
    public static void Star(float cx, float cy, float outer, float inner, int points, Color c, bool ink, float spinDeg = 0f)
    {
        Span<Vector2> pts = stackalloc Vector2[points * 2];
        for (var i = 0; i < points * 2; i++)
        {
            var a = (-90f + spinDeg + i * 180f / points) * MathF.PI / 180f;
            var r = i % 2 == 0 ? outer : inner;
            pts[i] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }

        if (ink)
        {
            Pen.Poly(pts, c);
        }
        else
        {
            Pen.FillPoly(pts, c);
        }
    }

    /// <summary>A heart of half-width r around (cx, cy).</summary>
    public static void Heart(float cx, float cy, float r, Color c, bool ink)
    {
        Span<Vector2> pts = stackalloc Vector2[40];
        for (var i = 0; i < pts.Length; i++)
        {
            var t = i * MathF.Tau / pts.Length;
            var s = MathF.Sin(t);
            var x = 16f * s * s * s;
            var y = -(13f * MathF.Cos(t) - 5f * MathF.Cos(2f * t) - 2f * MathF.Cos(3f * t) - MathF.Cos(4f * t));
            pts[i] = new Vector2(cx + x / 16f * r, cy + (y + 2f) / 16f * r);
        }

        if (ink)
        {
            Pen.Poly(pts, c);
        }
        else
        {
            Pen.FillPoly(pts, c);
        }
    }

    /// <summary>The medical plus sign of half-size r, arm thickness a fraction of it.</summary>
    public static void Cross(float cx, float cy, float r, Color c, float arm = 0.36f)
    {
        var t = r * arm;
        foreach (var _ in Pen.Layer())
        {
            Pen.RoundBox(cx - t, cy - r, t * 2f, r * 2f, t * 0.25f, c);
            Pen.RoundBox(cx - r, cy - t, r * 2f, t * 2f, t * 0.25f, c);
        }
    }

    /// <summary>A soft grey puff made of overlapping circles, no outline.</summary>
    public static void Puff(float cx, float cy, float r, Color c, int seed)
    {
        Pen.Dot(cx, cy, r * 0.8f, c);
        for (var i = 0; i < 3; i++)
        {
            var a = (i * 120f - 90f + Noise.Hash(seed, i) * 50f) * MathF.PI / 180f;
            var d = r * (0.45f + 0.15f * Noise.Hash(seed, i + 9));
            Pen.Dot(cx + MathF.Cos(a) * d, cy + MathF.Sin(a) * d * 0.8f, r * (0.45f + 0.2f * Noise.Hash(seed, i + 20)), c);
        }
    }
}
