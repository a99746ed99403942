/*
 * Paints the rescue stretcher and one of its jet pods through Pen, in coordinates centred on the
 * box with y growing downwards. Painter calls either method by art id, with the pen already begun
 * for that box. Later shapes cover earlier ones, so both methods work from back to front, and
 * shapes sharing one Pen.Layer get a common silhouette with no ink between them.
 */
using Raylib_cs;

namespace Quillrun.Desktop.Art;

/// <summary>The player's rescue stretcher and the little jets that carry it.</summary>
internal static class PaddleArt
{
    private static readonly Color Canvas = new(250, 246, 232, 255);
    private static readonly Color Pole = new(214, 150, 84, 255);
    private static readonly Color Grip = new(60, 70, 90, 255);

    /// <summary>A stretcher seen slightly from above: far pole, canvas bed, near pole, handles and feet.</summary>
    public static void Stretcher(in ArtContext ctx)
    {
        var w = ctx.Size.X;
        var h = ctx.Size.Y;
        var o = Pen.OutlineWidth;
        // Ink grows outwards by o, so insetting by it lets the near pole's outlined round caps end
        // at the box edge.
        var half = w / 2f - o;
        var farPole = MathF.Max(1.5f, h * 0.14f);
        var nearPole = MathF.Max(2f, h * 0.2f);
        // With h = 40 and o = 2 the far pole is 5.6 thick and centred at -15.2, so its ink just
        // touches the top at -20.
        var farY = -h / 2f + o + farPole / 2f;
        var nearY = h * 0.14f;
        var footY = h / 2f - o - nearPole * 0.2f;
        var bed = half * 0.8f;

        // folding feet under the near pole
        foreach (var _ in Pen.Layer())
        {
            Pen.Stroke(-bed * 0.78f, nearY, -bed * 0.66f, footY, nearPole * 0.55f, Palette.SteelDark);
            Pen.Stroke(bed * 0.78f, nearY, bed * 0.66f, footY, nearPole * 0.55f, Palette.SteelDark);
        }

        foreach (var _ in Pen.Layer())
        {
            Pen.Stroke(-half + farPole, farY, half - farPole, farY, farPole, Palette.Darker(Pole, 0.15f));
            Pen.Stroke(-half + farPole, farY, -half + half * 0.12f, farY, farPole * 1.1f, Grip);
            Pen.Stroke(half - half * 0.12f, farY, half - farPole, farY, farPole * 1.1f, Grip);
        }

        // canvas between the poles, sagging a little in the middle
        var sag = (nearY - farY) * 0.25f;
        foreach (var _ in Pen.Layer())
        {
            // The corners must stay star-shaped around their centroid, because Pen fills them as a
            // fan; a deeper sag keeps that, a strong notch may not.
            Pen.Poly(
                [
                    new(-bed, farY), new(bed, farY), new(bed * 1.03f, nearY), new(bed * 0.5f, nearY + sag * 0.8f),
                    new(0f, nearY + sag), new(-bed * 0.5f, nearY + sag * 0.8f), new(-bed * 1.03f, nearY),
                ],
                Canvas);
        }

        var band = (nearY - farY) * 0.16f;
        // The canvas sides widen by 3 % over the full depth, about 0.5 % at this depth, so 1.004
        // keeps the strip inside them.
        Pen.FillPoly([new(-bed, farY), new(bed, farY), new(bed * 1.004f, farY + band), new(-bed * 1.004f, farY + band)], Palette.RescueRed);
        // The shift is 5 % of the gap between the poles; a cross limited by height then starts 17
        // % down, just clear of the 16 % band.
        var midY = (farY + nearY) / 2f + sag * 0.2f;
        var crossR = MathF.Min((nearY - farY) * 0.38f, bed * 0.3f);
        Pen.FillBox(-crossR * 0.36f, midY - crossR, crossR * 0.72f, crossR * 2f, Palette.RescueRed);
        Pen.FillBox(-crossR * 1.3f, midY - crossR * 0.36f, crossR * 2.6f, crossR * 0.72f, Palette.RescueRed);

        foreach (var _ in Pen.Layer())
        {
            Pen.Stroke(-half + nearPole / 2f, nearY, half - nearPole / 2f, nearY, nearPole, Pole);
        }

        // Spans 0.05 to 0.35 of the pole's thickness above its centre line, so it stays within the
        // pole's upper half.
        Pen.FillStroke(-half + nearPole, nearY - nearPole * 0.2f, half - nearPole, nearY - nearPole * 0.2f, nearPole * 0.3f, Palette.Lighter(Pole, 0.35f));

        // dark grips at both ends of the near pole
        var gripLen = half * 0.14f;
        foreach (var _ in Pen.Layer())
        {
            Pen.Stroke(-half + nearPole / 2f, nearY, -half + gripLen, nearY, nearPole * 1.15f, Grip);
            Pen.Stroke(half - gripLen, nearY, half - nearPole / 2f, nearY, nearPole * 1.15f, Grip);
        }
    }

    /// <summary>A jet pod pointing down with a flickering flame. Variant 0 is the left pod, 1 the right (mirrored).</summary>
    public static void Jet(in ArtContext ctx)
    {
        if (ctx.Variant == 1)
        {
            // Inverts the caller's flip instead of forcing it on, so a right pod in an already
            // flipped context is drawn unmirrored.
            Pen.Flip = !ctx.FlipX;
        }

        var w = ctx.Size.X;
        var h = ctx.Size.Y;
        var o = Pen.OutlineWidth;
        var podW = MathF.Min(w * 0.55f, h * 0.4f);
        var podTop = -h / 2f + o;
        var podH = h * 0.32f;
        var bellH = h * 0.12f;
        var exitY = podTop + podH + bellH;

        // exhaust flame, tip pointing down
        var t = ctx.Time * 2.2f;
        // With h = 50 and o = 2 the exit is at -1, leaving 24 below it; flicker 0 gives a length
        // of 17.28, flicker 1 all 24.
        var len = (h / 2f - exitY - o) * (0.72f + 0.28f * Noise.Flicker(t * 3f, 3f));
        // The root starts inside the bell, which is painted later and hides it.
        Shapes.Flame(0f, exitY - bellH * 0.3f, podW * 0.95f, -len, t, 1f, true, Palette.FireOrange, Palette.FireYellow, Palette.FireCore, Palette.White);

        // mounting arm toward the stretcher (on the inner side)
        foreach (var _ in Pen.Layer())
        {
            // Drawn towards +x, the inner side of the left pod; the flip turns it round for the
            // right one.
            Pen.Stroke(0f, podTop + podH * 0.35f, w / 2f - o, podTop + podH * 0.2f, MathF.Max(2f, podH * 0.22f), Palette.SteelDark);
        }

        foreach (var _ in Pen.Layer())
        {
            Pen.Poly([new(-podW * 0.3f, exitY - bellH), new(podW * 0.3f, exitY - bellH), new(podW * 0.48f, exitY), new(-podW * 0.48f, exitY)], Palette.SteelDark);
            Pen.RoundBox(-podW / 2f, podTop, podW, podH, podW * 0.35f, Palette.Steel);
        }

        Pen.FillBox(-podW / 2f, podTop + podH * 0.42f, podW, podH * 0.22f, Palette.RescueRed);
        Pen.FillRoundBox(-podW * 0.32f, podTop + podH * 0.1f, podW * 0.18f, podH * 0.28f, podW * 0.08f, Palette.Alpha(Palette.White, 0.7f));
    }
}
