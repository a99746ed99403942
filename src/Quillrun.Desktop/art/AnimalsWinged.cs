using System.Numerics;
using Raylib_cs;

namespace Quillrun.Desktop.Art;

/// <summary>The winged animals: a white hen and a brown owl. Walking flaps their wings.</summary>
internal static partial class AnimalArt
{
    private static readonly Color HenWhite = new(255, 255, 252, 255);
    private static readonly Color HenWing = new(212, 214, 228, 255);
    private static readonly Color Comb = new(236, 50, 50, 255);
    private static readonly Color Beak = new(255, 184, 40, 255);
    private static readonly Color OwlBrown = new(160, 106, 70, 255);
    private static readonly Color OwlDark = new(112, 70, 46, 255);
    private static readonly Color OwlFace = new(246, 220, 180, 255);

    private static void Chicken(Pose p)
    {
        var b = p.Bob;
        var a = p.Swing * 0.45f;
        var flap = p.Walking ? MathF.Abs(MathF.Sin(p.Time * 14f)) : 0f;
        var peck = p.Walking ? MathF.Max(0f, MathF.Sin(p.Time * 4.5f)) * 0.06f : 0f;

        foreach (var _ in Pen.Layer())
        {
            var fx1 = Leg(-0.08f, 0.48f + b, 0.08f, -a, Beak).X;
            var fx2 = Leg(0.14f, 0.48f + b, 0.08f, a, Beak).X;
            Pen.Stroke(fx1, Feet - 0.04f, fx1 + 0.16f, Feet - 0.04f, 0.06f, Beak);
            Pen.Stroke(fx2, Feet - 0.04f, fx2 + 0.16f, Feet - 0.04f, 0.06f, Beak);
        }

        foreach (var _ in Pen.Layer())
        {
            Pen.Ellipse(-0.5f, -0.18f + b, 0.1f, 0.3f, HenWhite, -30f);
            Pen.Ellipse(-0.6f, -0.02f + b, 0.09f, 0.26f, HenWhite, -58f);
            Pen.Ellipse(-0.04f, 0.12f + b, 0.52f, 0.42f, HenWhite);
            Pen.Ellipse(0.3f, -0.2f + b, 0.16f, 0.28f, HenWhite, 20f);
        }

        var hx = 0.4f + peck;
        var hy = -0.44f + b + peck;
        foreach (var _ in Pen.Layer())
        {
            Pen.Circle(hx - 0.08f, hy - 0.26f, 0.09f, Comb);
            Pen.Circle(hx + 0.04f, hy - 0.3f, 0.1f, Comb);
            Pen.Circle(hx + 0.14f, hy - 0.24f, 0.08f, Comb);
            Pen.Ellipse(hx + 0.2f, hy + 0.14f, 0.06f, 0.09f, Comb);
        }

        foreach (var _ in Pen.Layer())
        {
            Pen.Tri(new(hx + 0.18f, hy - 0.07f), new(hx + 0.42f, hy + 0.02f), new(hx + 0.18f, hy + 0.1f), Beak);
            Pen.Circle(hx, hy, 0.24f, HenWhite);
        }

        Eye(hx + 0.07f, hy - 0.05f, 0.075f, p.Blink, new Color(230, 130, 30, 255));

        // the wing lifts as she hurries
        Span<Vector2> wing =
        [
            new(0.16f, 0.04f), new(0.12f, 0.16f), new(0.0f, 0.23f), new(-0.18f, 0.22f),
            new(-0.34f, 0.12f), new(-0.46f, -0.04f), new(-0.22f, -0.02f), new(0.02f, -0.04f),
        ];
        var lift = (-8f - flap * 40f) * MathF.PI / 180f;
        var (sn, cs) = MathF.SinCos(lift);
        for (var i = 0; i < wing.Length; i++)
        {
            var q = wing[i];
            wing[i] = new Vector2(q.X * cs - q.Y * sn - 0.08f, q.X * sn + q.Y * cs + 0.1f + b);
        }

        Pen.Poly(wing, HenWing);
        Pen.FStroke(wing[3].X, wing[3].Y - 0.06f, wing[5].X + 0.1f, wing[5].Y + 0.02f, 0.035f, Palette.Darker(HenWing, 0.18f));
    }

    private static void Owl(Pose p)
    {
        var hop = p.Walking ? -MathF.Abs(MathF.Sin(p.Time * 7f)) * 0.1f : 0f;
        var b = p.Bob * 0.5f + hop;
        var flap = p.Walking ? MathF.Abs(MathF.Sin(p.Time * 14f)) : 0f;

        foreach (var _ in Pen.Layer())
        {
            Pen.Stroke(-0.08f, Feet - 0.08f + hop * 0.3f, 0.04f, Feet - 0.06f + hop * 0.3f, 0.1f, Beak);
            Pen.Stroke(0.16f, Feet - 0.08f + hop * 0.3f, 0.28f, Feet - 0.06f + hop * 0.3f, 0.1f, Beak);
        }

        foreach (var _ in Pen.Layer())
        {
            Pen.Ellipse(0.02f, 0.26f + b, 0.54f, 0.6f, OwlBrown);
            Pen.Circle(0.06f, -0.32f + b, 0.42f, OwlBrown);
            Pen.Tri(new(-0.32f, -0.5f + b), new(-0.3f, -0.88f + b), new(-0.08f, -0.66f + b), OwlBrown);
            Pen.Tri(new(0.2f, -0.68f + b), new(0.44f, -0.9f + b), new(0.44f, -0.5f + b), OwlBrown);
        }

        Pen.FEllipse(0.12f, 0.36f + b, 0.32f, 0.38f, OwlFace);
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 2; j++)
            {
                var cx = -0.02f + j * 0.22f + (i % 2) * 0.1f;
                var cy = 0.2f + i * 0.16f + b;
                Pen.FArc(cx, cy - 0.06f, 0.04f, 0.07f, 30f, 150f, OwlDark);
            }
        }

        Pen.FEllipse(0.14f, -0.32f + b, 0.36f, 0.26f, OwlFace);
        foreach (var _ in Pen.Layer())
        {
            Pen.Circle(-0.02f, -0.34f + b, 0.16f, Palette.White);
            Pen.Circle(0.3f, -0.34f + b, 0.16f, Palette.White);
        }

        if (p.Blink)
        {
            Pen.FStroke(-0.12f, -0.34f + b, 0.08f, -0.34f + b, 0.05f, Palette.Ink);
            Pen.FStroke(0.2f, -0.34f + b, 0.4f, -0.34f + b, 0.05f, Palette.Ink);
        }
        else
        {
            Pen.Dot(0.0f, -0.34f + b, 0.11f, new Color(255, 190, 40, 255));
            Pen.Dot(0.32f, -0.34f + b, 0.11f, new Color(255, 190, 40, 255));
            Pen.Dot(0.03f, -0.34f + b, 0.07f, Palette.Ink);
            Pen.Dot(0.35f, -0.34f + b, 0.07f, Palette.Ink);
            Pen.Dot(0.0f, -0.38f + b, 0.025f, Palette.White);
            Pen.Dot(0.32f, -0.38f + b, 0.025f, Palette.White);
        }

        foreach (var _ in Pen.Layer())
        {
            Pen.Tri(new(0.08f, -0.24f + b), new(0.24f, -0.24f + b), new(0.17f, -0.08f + b), Beak);
        }

        // folded wing on the near side; it flaps open when hopping
        foreach (var _ in Pen.Layer())
        {
            Pen.Ellipse(-0.28f - flap * 0.12f, 0.26f + b - flap * 0.12f, 0.22f, 0.44f, OwlDark, 12f + flap * 40f);
        }

        Pen.FArc(-0.3f - flap * 0.12f, 0.3f + b - flap * 0.12f, 0.1f, 0.14f, 100f, 200f, OwlBrown);
    }
}
