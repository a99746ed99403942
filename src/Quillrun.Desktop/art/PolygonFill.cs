using System.Numerics;
using Raylib_cs;

namespace Quillrun.Desktop.Art;

/// <summary>
/// Polygons in screen pixels as triangle fans around a hub, in one raylib call each (raylib's fan draws quads
/// with the shapes texture), and grown copies of them for outlines.
/// </summary>
internal static class PolygonFill
{
    /// <summary>Fills a polygon that is star-shaped around <paramref name="hub"/>, whichever way its rim winds.</summary>
    public static unsafe void Fan(Vector2 hub, ReadOnlySpan<Vector2> rim, Color col)
    {
        if (rim.Length < 3)
        {
            return;
        }

        var count = rim.Length + 2;
        Span<Vector2> fan = count <= 130 ? stackalloc Vector2[count] : new Vector2[count];
        FanOrder(hub, rim, fan);
        fixed (Vector2* p = fan)
        {
            Raylib.DrawTriangleFan(p, count, col);
        }
    }

    /// <summary>
    /// The hub, then the rim closed on its first corner, in the order raylib's culling keeps;
    /// <paramref name="fan"/> takes the rim's length plus two.
    /// </summary>
    public static void FanOrder(Vector2 hub, ReadOnlySpan<Vector2> rim, Span<Vector2> fan)
    {
        var n = rim.Length;
        var reverse = TwiceArea(rim) > 0f;
        fan[0] = hub;
        for (var i = 0; i <= n; i++)
        {
            fan[i + 1] = rim[reverse ? (n - i) % n : i % n];
        }
    }

    /// <summary>Pushes every corner out along its mitre by d pixels (mitres capped at 3d).</summary>
    public static void Grow(ReadOnlySpan<Vector2> rim, float d, Span<Vector2> dst)
    {
        var n = rim.Length;
        var sign = TwiceArea(rim) > 0f ? 1f : -1f;
        for (var i = 0; i < n; i++)
        {
            var prev = rim[(i - 1 + n) % n];
            var cur = rim[i];
            var next = rim[(i + 1) % n];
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

    /// <summary>Twice the signed area (shoelace): positive when the rim runs clockwise on screen (y down).</summary>
    private static float TwiceArea(ReadOnlySpan<Vector2> rim)
    {
        var n = rim.Length;
        var area = 0f;
        for (var i = 0; i < n; i++)
        {
            var a = rim[i];
            var b = rim[(i + 1) % n];
            area += a.X * b.Y - b.X * a.Y;
        }

        return area;
    }

    private static Vector2 EdgeNormal(Vector2 a, Vector2 b, float sign)
    {
        var e = b - a;
        var len = e.Length();
        return len < 1e-5f ? Vector2.Zero : new Vector2(e.Y, -e.X) / len * sign;
    }
}
