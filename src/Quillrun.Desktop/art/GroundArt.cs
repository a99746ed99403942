/*
 * Paints the ground strip and the trees around the centre of the box given by the context, with y
 * running down. Ground measures in pixels taken from the box, while Tree first sets Pen's scale
 * and outline width and then works in its own units. Both build the picture from back to front, so
 * the order of the calls decides what stays visible. Scattered details take their places from
 * hashes of their index, not from time, so only the tree's sway moves.
 */
using Raylib_cs;

namespace Quillrun.Desktop.Art;

/// <summary>The street-level scenery: the grass and soil strip and the trees.</summary>
internal static class GroundArt
{
    /// <summary>Grass on top (the top edge is the walkable surface), soil below.</summary>
    public static void Ground(in ArtContext ctx)
    {
        var w = ctx.Size.X;
        var h = ctx.Size.Y;
        var x = -w / 2f;
        var top = -h / 2f;
        // A strip 60 high gets 21 of grass; from about 75 up the cap of 26 holds and only the soil
        // grows deeper.
        var grassH = MathF.Min(h * 0.35f, 26f);
        Pen.VerticalGradient(x, top, w, h, Palette.Soil, Palette.SoilDark);

        // pebbles and darker soil streaks
        var pebble = MathF.Max(1.5f, grassH * 0.14f);
        var count = (int)(w / (pebble * 9f));
        for (var i = 0; i < count; i++)
        {
            // Different second arguments (91 to 94) give one pebble separate values for place,
            // depth, tone and width.
            var px = x + Noise.Hash(i, 91) * w;
            // The Max keeps the range from turning negative in a strip with hardly any soil; the
            // pebbles then share one depth.
            var py = top + grassH + pebble + Noise.Hash(i, 92) * MathF.Max(0f, h - grassH - pebble * 2f);
            var tone = Noise.Hash(i, 93) < 0.5f ? Palette.SoilDark : Palette.Lighter(Palette.Soil, 0.2f);
            Pen.FillEllipse(px, py, pebble * (1f + Noise.Hash(i, 94)), pebble * 0.7f, tone);
        }

        // grass band with a scalloped lower edge
        Pen.FillBox(x, top, w, grassH, Palette.Grass);
        var scallop = MathF.Max(1f, grassH * 0.35f);
        // Steps of 1.6 radii are shorter than a dot's width of 2, so the scallops overlap without
        // gaps. Starting and stopping one radius in keeps them inside the strip.
        for (var sx = x + scallop; sx <= x + w - scallop; sx += scallop * 1.6f)
        {
            Pen.Dot(sx, top + grassH, scallop, Palette.Grass);
        }

        Pen.FillBox(x, top, w, grassH * 0.3f, Palette.GrassLight);
        var blade = MathF.Max(1f, grassH * 0.35f);
        for (var i = 0; i < (int)(w / (blade * 2.2f)); i++)
        {
            // Each tuft stays in its own slot of 2.2 blade lengths and is only shifted within it,
            // so tufts spread evenly without forming a grid.
            var bx = x + (i + Noise.Hash(i, 95)) * blade * 2.2f;
            var by = top + grassH * (0.45f + 0.35f * Noise.Hash(i, 96));
            var thin = MathF.Max(1f, blade * 0.18f);
            Pen.Line(bx, by, bx - blade * 0.3f, by - blade, thin, Palette.GrassDark);
            Pen.Line(bx, by, bx + blade * 0.35f, by - blade * 0.9f, thin, Palette.GrassDark);
        }

        Pen.FillBox(x, top, w, MathF.Max(1.5f, Pen.OutlineWidth * 0.8f), Palette.Ink);
    }

    /// <summary>A leafy tree. Variant: 0 green, 1 with apples, 2 blossoming. The crown sways gently.</summary>
    public static void Tree(in ArtContext ctx)
    {
        // The tree is designed 2 units wide and 2.8 high; the smaller ratio makes it fit, so a box
        // of 100 by 140 gives 50 pixels a unit.
        Pen.Scale = MathF.Min(ctx.Size.X / 2f, ctx.Size.Y / 2.8f);
        Pen.OutlineWidth = Math.Clamp(Pen.Scale * 0.07f, 1.2f, 4f);
        var sway = MathF.Sin(ctx.Time * 1.3f + ctx.Variant) * 0.04f;

        Pen.FillEllipse(0f, 1.36f, 0.6f, 0.08f, Palette.Shadow);
        foreach (var _ in Pen.Layer())
        {
            Pen.Poly([new(-0.16f, 1.38f), new(0.16f, 1.38f), new(0.1f, 0.0f), new(-0.1f, 0.0f)], Palette.Bark);
            // Only the outer end of a branch takes the sway; its root stays on the still trunk.
            Pen.Stroke(0f, 0.5f, 0.42f + sway, 0.0f, 0.1f, Palette.Bark);
            Pen.Stroke(0f, 0.6f, -0.38f + sway, 0.1f, 0.09f, Palette.Bark);
        }

        Pen.FillBox(-0.03f, 0.3f, 0.04f, 0.9f, Palette.BarkDark);

        // Triples of x, y and radius; the loops step by 3, so the length must stay a multiple of
        // 3.
        ReadOnlySpan<float> blobs =
        [
            0f, -0.55f, 0.62f,
            -0.5f, -0.2f, 0.46f,
            0.52f, -0.22f, 0.46f,
            -0.3f, -0.95f, 0.4f,
            0.32f, -0.92f, 0.42f,
            0f, -0.05f, 0.42f,
        ];
        var leaf = ctx.Variant == 2 ? new Color(92, 180, 80, 255) : Palette.Grass;
        foreach (var _ in Pen.Layer())
        {
            for (var i = 0; i < blobs.Length; i += 3)
            {
                // Higher blobs swing further, as y is negative upwards: at sway 0.04 the one at
                // -0.95 moves 0.078 and the one at -0.05 only 0.042.
                Pen.Circle(blobs[i] + sway * (1f - blobs[i + 1]), blobs[i + 1], blobs[i + 2], leaf);
            }
        }

        // shade underneath, highlights up-left
        for (var i = 0; i < blobs.Length; i += 3)
        {
            // Must match the shift used for the crown, or the highlights would slide across their
            // blobs.
            var bx = blobs[i] + sway * (1f - blobs[i + 1]);
            Pen.Dot(bx - blobs[i + 2] * 0.25f, blobs[i + 1] - blobs[i + 2] * 0.3f, blobs[i + 2] * 0.45f, Palette.GrassLight);
        }

        for (var i = 0; i < 7; i++)
        {
            var lx = (Noise.Hash(i, 61) - 0.5f) * 1.4f + sway;
            var ly = -0.1f - Noise.Hash(i, 62) * 1.0f;
            Pen.FillArc(lx, ly, 0.07f, 0.11f, 20f, 160f, Palette.GrassDark);
        }

        if (ctx.Variant is 1 or 2)
        {
            var fruit = ctx.Variant == 1 ? new Color(230, 50, 50, 255) : new Color(255, 180, 210, 255);
            // Pairs of x and y, read two at a time, so the count must stay even.
            ReadOnlySpan<float> spots = [-0.55f, -0.3f, 0.5f, -0.35f, -0.1f, -0.75f, 0.3f, -0.9f, -0.3f, 0.0f, 0.2f, -0.1f];
            for (var i = 0; i < spots.Length; i += 2)
            {
                var fx = spots[i] + sway;
                var fy = spots[i + 1];
                foreach (var _ in Pen.Layer())
                {
                    Pen.Circle(fx, fy, ctx.Variant == 1 ? 0.1f : 0.08f, fruit);
                }

                Pen.Dot(fx - 0.03f, fy - 0.03f, 0.03f, Palette.Shine);
            }
        }
    }
}
