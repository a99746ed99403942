/*
 * Paints the interface icons, each from a few shapes laid over one another, later ones covering
 * earlier ones. Units sets Pen's scale and outline width from the box and must run before any
 * shape, since the coordinates mean nothing without it; ArrowLeft reaches it through ArrowRight.
 * These settings are left on Pen afterwards, as nothing here restores them.
 */
using Raylib_cs;

namespace Quillrun.Desktop.Art;

/// <summary>Interface icons, drawn in units where the box's half-size is 1.</summary>
internal static class IconArt
{
    private static readonly Color Button = new(255, 150, 46, 255);
    private static readonly Color ButtonDark = new(216, 96, 24, 255);

    private static void Units(in ArtContext ctx)
    {
        // The shorter side decides, so icons keep their proportions. A box of 64 by 48 has half
        // 24, outline 2.4 and scale 21.6: the outline is taken off so that a shape reaching 1
        // still has room for it.
        var half = MathF.Min(ctx.Size.X, ctx.Size.Y) / 2f;
        Pen.OutlineWidth = Math.Clamp(half * 0.1f, 1.2f, 4f);
        Pen.Scale = half - Pen.OutlineWidth;
    }

    public static void Life(in ArtContext ctx)
    {
        Units(ctx);
        Shapes.Heart(0f, 0.02f, 1f, Palette.RescueRed, true);
        Pen.FillEllipse(-0.42f, -0.36f, 0.2f, 0.13f, Palette.Shine, -30f);
    }

    public static void Coin(in ArtContext ctx)
    {
        Units(ctx);
        // The dark disc sits 0.1 lower than the face, so its lower edge shows as the coin's
        // thickness.
        Pen.Circle(0f, 0.06f, 0.94f, Palette.GoldDark);
        Pen.Circle(0f, -0.04f, 0.94f, Palette.Gold);
        Pen.FillArc(0f, -0.04f, 0.62f, 0.72f, 0f, 360f, Palette.GoldDark);
        Shapes.Star(0f, -0.02f, 0.42f, 0.19f, 5, Palette.GoldLight, false);
        Pen.FillArc(0f, -0.04f, 0.76f, 0.86f, 200f, 290f, Palette.Alpha(Palette.White, 0.7f));
    }

    public static void Lock(in ArtContext ctx)
    {
        Units(ctx);
        Pen.Arc(0f, -0.2f, 0.36f, 0.56f, 180f, 360f, Palette.Steel);
        foreach (var _ in Pen.Layer())
        {
            // The legs continue the arc's ends, 0.36 to 0.56 from the middle, and run down to
            // 0.08, where the body drawn next hides their ends.
            Pen.Box(-0.56f, -0.22f, 0.2f, 0.3f, Palette.Steel);
            Pen.Box(0.36f, -0.22f, 0.2f, 0.3f, Palette.Steel);
        }

        Pen.RoundBox(-0.8f, 0f, 1.6f, 0.96f, 0.18f, Palette.Gold);
        Pen.FillRoundBox(-0.68f, 0.1f, 1.36f, 0.16f, 0.08f, Palette.GoldLight);
        Pen.Dot(0f, 0.4f, 0.14f, Palette.Ink);
        Pen.FillTri(new(-0.08f, 0.44f), new(0.08f, 0.44f), new(0f, 0.74f), Palette.Ink);
        Pen.FillBox(-0.055f, 0.44f, 0.11f, 0.28f, Palette.Ink);
    }

    public static void Star(in ArtContext ctx)
    {
        Units(ctx);
        Shapes.Star(0f, 0.08f, 1f, 0.45f, 5, Palette.Gold, true);
        Shapes.Star(0f, 0.08f, 0.55f, 0.25f, 5, Palette.GoldLight, false);
    }

    public static void Pause(in ArtContext ctx)
    {
        Units(ctx);
        Pen.RoundBox(-0.7f, -0.85f, 0.5f, 1.7f, 0.14f, Palette.White);
        Pen.RoundBox(0.2f, -0.85f, 0.5f, 1.7f, 0.14f, Palette.White);
    }

    public static void ArrowLeft(in ArtContext ctx)
    {
        // Mirrors the right arrow, so a context that is itself flipped gives an arrow pointing
        // right. This works because ArrowRight leaves the flip alone.
        Pen.Flip = !ctx.FlipX;
        ArrowRight(ctx);
    }

    /// <summary>A round orange push button with a chunky white arrow.</summary>
    public static void ArrowRight(in ArtContext ctx)
    {
        Units(ctx);
        Pen.Circle(0f, 0.05f, 0.96f, ButtonDark);
        Pen.Circle(0f, -0.04f, 0.92f, Button);
        Pen.FillArc(0f, -0.04f, 0.7f, 0.82f, 200f, 300f, Palette.Alpha(Palette.White, 0.6f));
        foreach (var _ in Pen.Layer())
        {
            // The shaft ends at 0 and the head begins at -0.05, an overlap that leaves no seam.
            Pen.Box(-0.5f, -0.2f, 0.5f, 0.4f, Palette.White);
            Pen.Tri(new(-0.05f, -0.55f), new(0.6f, 0f), new(-0.05f, 0.55f), Palette.White);
        }
    }

    public static void Cross(in ArtContext ctx)
    {
        Units(ctx);
        Shapes.Cross(0f, 0f, 0.96f, Palette.RescueRed, 0.34f);
        Pen.FillBox(-0.22f, -0.86f, 0.1f, 0.5f, Palette.Alpha(Palette.White, 0.45f));
    }

    /// <summary>A white tick for the confirming controls.</summary>
    public static void Check(in ArtContext ctx)
    {
        Units(ctx);
        // Both strokes share the point (-0.18, 0.5), which closes the corner. No backing is drawn,
        // so the control behind must give the white its contrast.
        Pen.FillStroke(-0.62f, 0.02f, -0.18f, 0.5f, 0.26f, Palette.White);
        Pen.FillStroke(-0.18f, 0.5f, 0.66f, -0.52f, 0.26f, Palette.White);
    }
}
