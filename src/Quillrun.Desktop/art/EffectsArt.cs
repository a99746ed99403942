using System.Numerics;
using Raylib_cs;

namespace Quillrun.Desktop.Art;

/// <summary>Small effects: flames, the help bubble, the panic marker, smoke puffs, sparks and the crash burst.</summary>
internal static class EffectsArt
{
    /// <summary>An animated flame standing on the bottom of its box. Variant shifts its flicker phase.</summary>
    public static void Flame(in ArtContext ctx)
    {
        var w = ctx.Size.X;
        var h = ctx.Size.Y;
        var o = Pen.OutlineWidth;
        var bottom = h / 2f - o;
        var seed = ctx.Variant * 1.37f;
        Pen.Glow(0f, bottom - h * 0.3f, MathF.Max(w, h) * 0.55f, Palette.Alpha(Palette.FireOrange, 0.35f));
        Shapes.Flame(-w * 0.24f, bottom, w * 0.4f, h * 0.55f - o, ctx.Time + 0.5f, seed + 1f, true);
        Shapes.Flame(w * 0.24f, bottom, w * 0.4f, h * 0.6f - o, ctx.Time + 0.9f, seed + 2f, true);
        Shapes.Flame(0f, bottom, w * 0.62f - o, h * 0.86f - o * 2f, ctx.Time, seed, true);
    }

    /// <summary>A speech bubble shouting HELP! (or "!" when too small for text); the tail points down-left.</summary>
    public static void HelpBubble(in ArtContext ctx)
    {
        var w = ctx.Size.X;
        var h = ctx.Size.Y;
        var o = Pen.OutlineWidth;
        var pulse = 0.94f + 0.06f * MathF.Sin(ctx.Time * 8f);
        var bw = (w - o * 2f) * pulse;
        var bh = (h * 0.74f - o * 2f) * pulse;
        var cy = -h / 2f + o + (h * 0.74f - o * 2f) / 2f;
        foreach (var _ in Pen.Layer())
        {
            Pen.RoundBox(-bw / 2f, cy - bh / 2f, bw, bh, bh * 0.45f, Palette.White);
            Pen.Tri(new(-bw * 0.22f, cy + bh * 0.3f), new(-bw * 0.02f, cy + bh * 0.3f), new(-bw * 0.3f, h / 2f - o), Palette.White);
        }

        var size = (int)MathF.Min(bh * 0.72f, 60f);
        while (size >= 10 && Raylib.MeasureText("HELP!", size) > bw * 0.86f)
        {
            size--;
        }

        if (size >= 10)
        {
            var wasFlipped = Pen.Flip;
            Pen.Flip = false;
            Pen.Text("HELP!", 0f, cy + size * 0.05f, size, Palette.RescueRed);
            Pen.Flip = wasFlipped;
        }
        else
        {
            var bar = bh * 0.16f;
            Pen.FillStroke(0f, cy - bh * 0.28f, 0f, cy + bh * 0.08f, bar, Palette.RescueRed);
            Pen.Dot(0f, cy + bh * 0.3f, bar * 0.6f, Palette.RescueRed);
        }
    }

    /// <summary>Seconds in which the panic marker comes round: its lines beat 12 times and its drops fly 11 times.</summary>
    public const float PanicLoop = 5f;

    /// <summary>The speed lines' beat, in radians a second: about 15, a whole number of beats in the loop.</summary>
    private const float PanicBeat = 12f * MathF.Tau / PanicLoop;

    /// <summary>
    /// Panic: speed lines streaming out behind a running animal and sweat drops flying off its head.
    /// The animal stands in the right half of the box, facing right; the lines fill the left part.
    /// </summary>
    public static void Panic(in ArtContext ctx)
    {
        var w = ctx.Size.X;
        var h = ctx.Size.Y;
        var t = ctx.Time;
        var thick = MathF.Max(h * 0.07f, 1.5f);
        foreach (var _ in Pen.Layer())
        {
            for (var i = 0; i < 3; i++)
            {
                var y = h * (-0.1f + 0.2f * i);
                var right = -w * (0.2f + 0.05f * (i % 2));
                var length = w * (0.2f + 0.07f * MathF.Sin(t * PanicBeat + i * 2.1f));
                Pen.Stroke(right - length, y, right, y, thick, Palette.White);
            }
        }

        // Two drops fly up and back off the head in turn, shrinking as they go.
        for (var i = 0; i < 2; i++)
        {
            var phase = (t * 2.2f + i * 0.5f) % 1f;
            var x = w * (0.1f - 0.12f * phase - 0.1f * i);
            var y = -h * (0.12f + 0.22f * phase);
            var r = MathF.Max(h * 0.08f * (1f - 0.5f * phase), 1.2f);
            foreach (var _ in Pen.Layer())
            {
                Pen.Tri(new(x - r * 0.9f, y), new(x + r * 0.9f, y), new(x + r * 0.6f, y - r * 2.2f), Palette.Glass);
                Pen.Circle(x, y, r, Palette.Glass);
            }

            Pen.Dot(x - r * 0.3f, y - r * 0.2f, r * 0.35f, Palette.White);
        }
    }

    /// <summary>A soft grey puff; fade it with the tint alpha. Variant picks the puff's shape.</summary>
    public static void Smoke(in ArtContext ctx)
    {
        var r = MathF.Min(ctx.Size.X, ctx.Size.Y) / 2f;
        var wob = MathF.Sin(ctx.Time * 1.7f + ctx.Variant) * r * 0.04f;
        Pen.Glow(0f, 0f, r, Palette.Alpha(Palette.SmokeLight, 0.6f));
        Shapes.Puff(wob, r * 0.12f, r * 0.58f, Palette.Alpha(Palette.SmokeGrey, 0.3f), ctx.Variant);
        Shapes.Puff(-wob - r * 0.08f, -r * 0.08f, r * 0.46f, Palette.Alpha(Palette.SmokeLight, 0.45f), ctx.Variant + 3);
        Pen.Dot(-r * 0.18f - wob, -r * 0.24f, r * 0.22f, Palette.Alpha(Palette.White, 0.25f));
    }

    /// <summary>Seconds in which a spark comes round: ten twinkles, and three quarter turns of its four points.</summary>
    public const float SparkLoop = 3f;

    /// <summary>The twinkle, in radians a second: about 20, a whole number of twinkles in the loop.</summary>
    private const float Twinkle = 10f * MathF.Tau / SparkLoop;

    /// <summary>A twinkling four-point spark. Variant: 0 yellow, 1 orange, 2 white-blue.</summary>
    public static void Spark(in ArtContext ctx)
    {
        var r = MathF.Min(ctx.Size.X, ctx.Size.Y) / 2f;
        var colour = (ctx.Variant % 3) switch
        {
            1 => Palette.FireOrange,
            2 => new Color(170, 220, 255, 255),
            _ => Palette.FireYellow,
        };
        var tw = 0.75f + 0.25f * MathF.Sin(ctx.Time * Twinkle + ctx.Variant);
        Pen.Glow(0f, 0f, r, Palette.Alpha(colour, 0.7f));
        Shapes.Star(0f, 0f, r * 0.95f * tw, r * 0.22f, 4, colour, false, ctx.Time * 90f);
        Pen.Dot(0f, 0f, r * 0.28f, Palette.White);
    }

    /// <summary>A comic crash burst with flying drops. Variant reshapes the spikes.</summary>
    public static void Splash(in ArtContext ctx)
    {
        var r = MathF.Min(ctx.Size.X, ctx.Size.Y) / 2f - Pen.OutlineWidth;
        var pulse = 0.92f + 0.08f * MathF.Sin(ctx.Time * 14f);
        Span<Vector2> pts = stackalloc Vector2[20];
        for (var i = 0; i < pts.Length; i++)
        {
            var a = (i * 360f / pts.Length - 90f) * MathF.PI / 180f;
            var rr = i % 2 == 0 ? r * (0.78f + 0.22f * Noise.Hash(ctx.Variant, i)) * pulse : r * 0.5f;
            pts[i] = new Vector2(MathF.Cos(a) * rr, MathF.Sin(a) * rr);
        }

        Pen.Poly(pts, Palette.FireYellow);
        for (var i = 0; i < pts.Length; i++)
        {
            pts[i] *= 0.62f;
        }

        Pen.FillPoly(pts, Palette.FireOrange);
        Pen.Dot(0f, 0f, r * 0.24f, Palette.White);
        for (var i = 0; i < 5; i++)
        {
            var a = (i * 72f + 20f) * MathF.PI / 180f;
            var d = r * (0.78f + 0.1f * MathF.Sin(ctx.Time * 10f + i));
            Pen.Dot(MathF.Cos(a) * d, MathF.Sin(a) * d, r * 0.07f, Palette.White);
        }
    }
}
