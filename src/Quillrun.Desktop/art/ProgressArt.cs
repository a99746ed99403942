/*
 * Draws small menu and reward pictures (stars, a present, a trophy, a cross, badges) from shapes
 * in units, not pixels. Each public painter calls Units first, which derives the outline width and
 * scale from the picture's size and leaves them in Pen, whose static state the drawing calls after
 * it rely on. Coordinates then run roughly from -1 to 1 around (0, 0), with y growing downwards.
 * Shapes are painted back to front, so the order of calls decides what covers what.
 */
using Raylib_cs;

namespace Quillrun.Desktop.Art;

/// <summary>Pictures of the progression's screens: stars, gifts, trophy, close button and the menu badges.</summary>
internal static class ProgressArt
{
    private static readonly Color Ribbon = new(226, 44, 86, 255);
    private static readonly Color RibbonDark = new(170, 24, 62, 255);
    private static readonly Color BoxBlue = new(70, 150, 236, 255);
    private static readonly Color BoxPurple = new(150, 96, 226, 255);
    private static readonly Color Badge = new(236, 48, 60, 255);

    /// <summary>
    /// Must run before anything is drawn, or shapes take whatever scale and outline the previous
    /// picture left in Pen.
    /// </summary>
    private static void Units(in ArtContext ctx)
    {
        var half = MathF.Min(ctx.Size.X, ctx.Size.Y) / 2f;
        // The outline is a tenth of the half-size, held at 1.2 below a half-size of 12 and at 4
        // above 40.
        Pen.OutlineWidth = Math.Clamp(half * 0.1f, 1.2f, 4f);
        // Leaves room for the outline outside a shape of radius 1: a 64 x 64 picture has half 32,
        // outline 3.2 and scale 28.8, and 28.8 + 3.2 fills the half exactly.
        Pen.Scale = half - Pen.OutlineWidth;
    }

    /// <summary>A star not yet earned: a dim hollow outline.</summary>
    public static void StarEmpty(in ArtContext ctx)
    {
        Units(ctx);
        // A five-pointed star reaches 1 up but only about 0.81 down, so its centre is lowered by
        // 0.08 to balance it: it spans about -0.92 to 0.89.
        Shapes.Star(0f, 0.08f, 1f, 0.45f, 5, new Color(128, 138, 176, 255), true);
        // The darker star on top makes the hollow; it shares the centre and nearly the same
        // proportions, so the rim looks even.
        Shapes.Star(0f, 0.08f, 0.62f, 0.28f, 5, new Color(56, 64, 96, 255), false);
    }

    /// <summary>A wrapped present; variant 1 is the purple box of the timed gift.</summary>
    public static void Gift(in ArtContext ctx)
    {
        Units(ctx);
        // Any variant other than 1 gets the blue box.
        var box = ctx.Variant == 1 ? BoxPurple : BoxBlue;
        foreach (var _ in Pen.Layer())
        {
            Pen.RoundBox(-0.78f, -0.2f, 1.56f, 1.06f, 0.1f, box);
            Pen.RoundBox(-0.92f, -0.46f, 1.84f, 0.34f, 0.1f, box);
        }

        // The ribbons stay 0.02 inside the silhouette of box and lid, and come before the bow so
        // that its knot covers their crossing.
        Pen.FillBox(-0.14f, -0.44f, 0.28f, 1.28f, Ribbon);
        Pen.FillBox(-0.9f, -0.38f, 1.8f, 0.16f, RibbonDark);
        foreach (var _ in Pen.Layer())
        {
            Pen.Ellipse(-0.34f, -0.62f, 0.34f, 0.18f, Ribbon, -25f);
            Pen.Ellipse(0.34f, -0.62f, 0.34f, 0.18f, Ribbon, 25f);
            Pen.Circle(0f, -0.52f, 0.14f, RibbonDark);
        }

        Pen.FillBox(-0.7f, -0.1f, 0.14f, 0.8f, Palette.Alpha(Palette.White, 0.35f));
    }

    /// <summary>
    /// Handles go first so the cup overlaps their ends; cup, stem and base overlap by 0.02 to 0.04,
    /// which leaves no gaps between them.
    /// </summary>
    public static void Trophy(in ArtContext ctx)
    {
        Units(ctx);
        foreach (var _ in Pen.Layer())
        {
            Pen.Arc(-0.62f, -0.38f, 0.14f, 0.3f, 90f, 270f, Palette.GoldDark);
            Pen.Arc(0.62f, -0.38f, 0.14f, 0.3f, -90f, 90f, Palette.GoldDark);
            Pen.RoundBox(-0.64f, -0.86f, 1.28f, 0.9f, 0.3f, Palette.Gold);
            Pen.Box(-0.14f, 0f, 0.28f, 0.44f, Palette.GoldDark);
            Pen.RoundBox(-0.5f, 0.42f, 1f, 0.36f, 0.08f, Palette.GoldDark);
        }

        Shapes.Star(0f, -0.44f, 0.28f, 0.12f, 5, Palette.GoldLight, false);
        Pen.FillBox(-0.5f, -0.78f, 0.12f, 0.6f, Palette.Alpha(Palette.White, 0.5f));
    }

    /// <summary>A white cross for closing a panel; the button behind it gives the colour.</summary>
    public static void Close(in ArtContext ctx)
    {
        Units(ctx);
        Pen.FillStroke(-0.5f, -0.5f, 0.5f, 0.5f, 0.26f, Palette.White);
        Pen.FillStroke(-0.5f, 0.5f, 0.5f, -0.5f, 0.26f, Palette.White);
    }

    /// <summary>A red round badge with an exclamation mark: something here can be collected.</summary>
    public static void Alert(in ArtContext ctx)
    {
        Units(ctx);
        Pen.Circle(0f, 0f, 0.96f, Badge);
        Pen.FillStroke(0f, -0.52f, 0f, 0.16f, 0.26f, Palette.White);
        Pen.Dot(0f, 0.5f, 0.15f, Palette.White);
    }

    /// <summary>A red burst with "NEW" (variant 0) or "YENİ" (variant 1) in stroke letters, which need no font.</summary>
    public static void New(in ArtContext ctx, bool turkish)
    {
        Units(ctx);
        Shapes.Star(0f, 0f, 1f, 0.8f, 12, Badge, true);
        // The flag alone picks the word; ctx.Variant is not read here.
        var word = turkish ? "YENİ" : "NEW";
        const float h = 0.44f, gap = 0.1f;

        // The dotted I is a single stroke: it takes a narrow cell so the word stays even.
        static float Width(char c) => c == 'İ' ? 0.1f : 0.34f;
        // Starting at minus one gap cancels the gap added after the last letter: NEW is 3 x 0.34 +
        // 2 x 0.1 = 1.22 wide, YENİ 1.42.
        var total = -gap;
        foreach (var letter in word)
        {
            total += Width(letter) + gap;
        }

        // Centres the word. YENİ starts at -0.71, and its corners, about 0.74 from the centre,
        // stay within the burst's inner radius of 0.8.
        var x = -total / 2f;
        foreach (var letter in word)
        {
            Letter(letter, x, -0.22f, Width(letter), h, 0.09f);
            x += Width(letter) + gap;
        }
    }

    /// <summary>
    /// Draws one letter in the cell whose top-left corner is (x, y), with strokes t thick. A
    /// character without a case draws nothing though New still advances past it, so a new word
    /// needs its letters added here.
    /// </summary>
    private static void Letter(char c, float x, float y, float w, float h, float t)
    {
        var white = Palette.White;
        float l = x, r = x + w, top = y, bottom = y + h, mid = x + (w / 2f);
        switch (c)
        {
            case 'N':
                Pen.FillStroke(l, bottom, l, top, t, white);
                Pen.FillStroke(l, top, r, bottom, t, white);
                Pen.FillStroke(r, bottom, r, top, t, white);
                break;
            case 'E':
                Pen.FillStroke(l, top, l, bottom, t, white);
                Pen.FillStroke(l, top, r, top, t, white);
                Pen.FillStroke(l, y + (h / 2f), r - (w * 0.2f), y + (h / 2f), t, white);
                Pen.FillStroke(l, bottom, r, bottom, t, white);
                break;
            case 'W':
                Pen.FillStroke(l, top, l + (w * 0.25f), bottom, t, white);
                Pen.FillStroke(l + (w * 0.25f), bottom, mid, y + (h * 0.4f), t, white);
                Pen.FillStroke(mid, y + (h * 0.4f), r - (w * 0.25f), bottom, t, white);
                Pen.FillStroke(r - (w * 0.25f), bottom, r, top, t, white);
                break;
            case 'Y':
                Pen.FillStroke(l, top, mid, y + (h / 2f), t, white);
                Pen.FillStroke(r, top, mid, y + (h / 2f), t, white);
                Pen.FillStroke(mid, y + (h / 2f), mid, bottom, t, white);
                break;
            case 'İ':
                // The stem starts below the cell's top and the dot sits above it, keeping the two
                // apart; the dot therefore rises higher than the other letters.
                Pen.FillStroke(mid, top + (h * 0.12f), mid, bottom, t, white);
                Pen.Dot(mid, top - (h * 0.18f), t * 0.75f, white);
                break;
        }
    }
}
