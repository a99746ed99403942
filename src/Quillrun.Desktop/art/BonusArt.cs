/*
 * Draws one round token, chosen by its kind, centred on the origin. Draw sets the shared Pen
 * outline and scale from the box size, paints the disc in the kind's two colours, then the symbol,
 * and last a passing glint on top. The symbol helpers use token units and rely on that scale being
 * set already. Time moves the glint, the wind and the flame token; the other symbols stand still.
 */
using System.Numerics;
using Raylib_cs;

namespace Quillrun.Desktop.Art;

/// <summary>
/// Round bonus tokens: 0 heart, 1 lightning, 2 wide arrows, 3 shield, 4 snail, 5 star, 6 wind,
/// 7 flame (a menacing spiky token), 8 rainbow. Drawn in units where the token radius is 1.
/// </summary>
internal static class BonusArt
{
    /// <summary>
    /// Must match the rows of Tokens and the kinds handled in Draw; a new kind needs all three
    /// changed.
    /// </summary>
    public const int Count = 9;

    /// <summary>
    /// Indexed by kind, so the order of rows is fixed by the kind numbers. Rim fills the whole disc
    /// and Face covers its inner 0.8.
    /// </summary>
    private static readonly (Color Face, Color Rim)[] Tokens =
    [
        (new Color(255, 176, 196, 255), new Color(224, 84, 124, 255)),
        (new Color(84, 150, 236, 255), new Color(40, 90, 190, 255)),
        (new Color(120, 206, 100, 255), new Color(56, 150, 64, 255)),
        (new Color(110, 214, 232, 255), new Color(40, 150, 180, 255)),
        (new Color(182, 140, 226, 255), new Color(120, 80, 180, 255)),
        (new Color(255, 186, 60, 255), new Color(222, 122, 24, 255)),
        (new Color(170, 222, 250, 255), new Color(84, 160, 220, 255)),
        (new Color(84, 22, 30, 255), new Color(210, 40, 36, 255)),
        (new Color(250, 244, 255, 255), new Color(180, 140, 230, 255)),
    ];

    /// <summary>
    /// Kind must be 0 to 8: any other value throws at the Tokens lookup, before the switch is
    /// reached.
    /// </summary>
    public static void Draw(int kind, in ArtContext ctx)
    {
        var r = MathF.Min(ctx.Size.X, ctx.Size.Y) / 2f;
        // Must be set before Scale, which subtracts it to leave room for the outline inside the
        // box. A 64 pixel box gives r 32, outline 2.88 and scale 29.12; at r 50 the outline stops
        // at 3.5 and the scale is 46.5.
        Pen.OutlineWidth = Math.Clamp(r * 0.09f, 1.2f, 3.5f);
        Pen.Scale = r - Pen.OutlineWidth;
        var (face, rim) = Tokens[kind];
        var t = ctx.Time;

        if (kind == 7)
        {
            Shapes.Star(0f, 0f, 1f, 0.84f, 12, rim, true, t * 20f);
            // Smaller than the star's inner radius of 0.84, so a thin ring of rim colour joins the
            // spikes.
            Pen.Dot(0f, 0f, 0.8f, face);
        }
        else
        {
            Pen.Circle(0f, 0f, 1f, rim);
            Pen.Dot(0f, 0f, 0.8f, face);
            Pen.FillArc(0f, 0f, 0.8f, 0.9f, 200f, 300f, Palette.Alpha(Palette.White, 0.55f));
        }

        switch (kind)
        {
            case 0:
                Shapes.Heart(0f, 0.02f, 0.56f, Palette.RescueRed, true);
                Pen.FillEllipse(-0.22f, -0.18f, 0.1f, 0.07f, Palette.Shine, -30f);
                break;
            case 1:
                foreach (var _ in Pen.Layer())
                {
                    Pen.Tri(new(0.22f, -0.7f), new(-0.34f, 0.12f), new(0.14f, 0.04f), Palette.FireYellow);
                    // The first triangle turned half a circle about the centre; the two overlap in
                    // the middle to make the zigzag.
                    Pen.Tri(new(-0.14f, -0.04f), new(0.34f, -0.12f), new(-0.22f, 0.7f), Palette.FireYellow);
                }

                break;
            case 2:
                foreach (var _ in Pen.Layer())
                {
                    // Reaches 0.42 each way, past the arrowheads' bases at 0.36, so no gap opens
                    // between them.
                    Pen.Box(-0.42f, -0.1f, 0.84f, 0.2f, Palette.White);
                    Pen.Tri(new(-0.7f, 0f), new(-0.36f, -0.34f), new(-0.36f, 0.34f), Palette.White);
                    Pen.Tri(new(0.7f, 0f), new(0.36f, -0.34f), new(0.36f, 0.34f), Palette.White);
                }

                break;
            case 3:
                Shield(0.62f);
                break;
            case 4:
                Snail();
                break;
            case 5:
                Shapes.Star(0f, 0.04f, 0.64f, 0.28f, 5, Palette.GoldLight, true);
                Shapes.Star(0f, 0.04f, 0.34f, 0.15f, 5, Palette.White, false);
                break;
            case 6:
                Wind(t);
                break;
            case 7:
                Shapes.Flame(0f, 0.55f, 0.9f, 1.15f, t, 4f, true, Palette.FireDeep, Palette.FireRed, Palette.FireOrange, Palette.FireYellow);
                Pen.Dot(-0.14f, 0.22f, 0.07f, Palette.Black);
                Pen.Dot(0.14f, 0.22f, 0.07f, Palette.Black);
                break;
            // Only kind 8 gets here, as larger kinds have already failed at the Tokens lookup.
            default:
                Rainbow();
                break;
        }

        // a glint that sweeps round every couple of seconds
        var glint = Noise.Frac(t * 0.5f + kind * 0.13f);
        // Visible for a quarter of a cycle that lasts 2 units of time; the kind's offset keeps
        // different tokens from glinting together.
        if (glint < 0.25f)
        {
            // Stretches 0 to 0.25 over 200 to 300 degrees, the span of the shine arc across the
            // top: glint 0.125 gives 250. The radius of 0.85 is the middle of that arc.
            var a = (200f + glint * 4f * 100f) * MathF.PI / 180f;
            Shapes.Star(MathF.Cos(a) * 0.85f, MathF.Sin(a) * 0.85f, 0.22f, 0.06f, 4, Palette.White, false);
        }
    }

    private static void Shield(float s)
    {
        Span<Vector2> pts =
        [
            new(0f, -s), new(s * 0.8f, -s * 0.72f), new(s * 0.76f, s * 0.05f), new(s * 0.45f, s * 0.6f),
            new(0f, s * 0.95f), new(-s * 0.45f, s * 0.6f), new(-s * 0.76f, s * 0.05f), new(-s * 0.8f, -s * 0.72f),
        ];
        Pen.Poly(pts, new Color(232, 240, 250, 255));
        // Shades the right half by repeating the first five points of the outline, so a change to
        // the shield's shape must be made here too.
        Pen.FillPoly([new(0f, -s), new(s * 0.8f, -s * 0.72f), new(s * 0.76f, s * 0.05f), new(s * 0.45f, s * 0.6f), new(0f, s * 0.95f)], new Color(180, 196, 220, 255));
        Shapes.Cross(0f, -s * 0.05f, s * 0.38f, Palette.RescueRed);
    }

    private static void Snail()
    {
        foreach (var _ in Pen.Layer())
        {
            Pen.RoundBox(-0.62f, 0.18f, 1.24f, 0.26f, 0.13f, new Color(200, 230, 120, 255));
            Pen.Stroke(0.46f, 0.2f, 0.52f, -0.22f, 0.08f, new Color(200, 230, 120, 255));
            Pen.Stroke(0.38f, 0.22f, 0.34f, -0.18f, 0.07f, new Color(200, 230, 120, 255));
        }

        Pen.Dot(0.52f, -0.24f, 0.06f, Palette.Black);
        Pen.Dot(0.34f, -0.2f, 0.05f, Palette.Black);
        // Drawn after the body so that the shell sits over its back.
        Pen.Circle(-0.12f, -0.06f, 0.4f, new Color(240, 160, 70, 255));
        Pen.FillArc(-0.12f, -0.06f, 0.22f, 0.29f, 0f, 300f, new Color(190, 100, 40, 255));
        // Ends at 400 rather than 40 so that the end stays above the start; the arc sweeps 310
        // degrees, and its gap and shifted centre suggest a spiral.
        Pen.FillArc(-0.08f, -0.06f, 0.07f, 0.13f, 90f, 400f, new Color(190, 100, 40, 255));
    }

    private static void Wind(float t)
    {
        // Three swings in the token's loop.
        var shift = MathF.Sin(t * MathF.PI) * 0.05f;
        foreach (var _ in Pen.Layer())
        {
            Pen.Stroke(-0.6f + shift, -0.28f, 0.25f + shift, -0.28f, 0.12f, Palette.White);
            // The curl joins its line flush: the middle of the ring, radius 0.16, puts its lower
            // end at -0.44 + 0.16 = -0.28, and its width of 0.12 equals the stroke's.
            Pen.Arc(0.25f + shift, -0.44f, 0.1f, 0.22f, -90f, 90f, Palette.White);
            // Subtracts the shift, so the middle line slides against the other two.
            Pen.Stroke(-0.5f - shift, 0.04f, 0.4f - shift, 0.04f, 0.12f, Palette.White);
            Pen.Stroke(-0.65f + shift, 0.34f, 0.1f + shift, 0.34f, 0.12f, Palette.White);
            Pen.Arc(0.1f + shift, 0.5f, 0.1f, 0.22f, -90f, 90f, Palette.White);
        }
    }

    private static void Rainbow()
    {
        ReadOnlySpan<Color> bands =
        [
            new(236, 60, 60, 255), new(255, 150, 40, 255), new(255, 222, 60, 255),
            new(90, 200, 90, 255), new(70, 140, 230, 255),
        ];
        var outer = 0.66f;
        var step = 0.09f;
        // Lays the full width from 0.21 to 0.66 under the bands, so a seam between them shows the
        // first colour and not the token's face.
        Pen.Arc(0f, 0.2f, outer - step * bands.Length, outer, 180f, 360f, bands[0]);
        for (var i = 0; i < bands.Length; i++)
        {
            // Works inwards from the outer edge: band 2 covers 0.39 to 0.48.
            Pen.FillArc(0f, 0.2f, outer - step * (i + 1), outer - step * i, 180f, 360f, bands[i]);
        }

        foreach (var _ in Pen.Layer())
        {
            // The clouds come last because they hide the cut ends of the arc, which span 0.21 to
            // 0.66 on either side.
            Pen.Circle(-0.5f, 0.24f, 0.16f, Palette.White);
            Pen.Circle(-0.32f, 0.28f, 0.13f, Palette.White);
            Pen.Circle(0.5f, 0.24f, 0.16f, Palette.White);
            Pen.Circle(0.32f, 0.28f, 0.13f, Palette.White);
        }
    }
}
