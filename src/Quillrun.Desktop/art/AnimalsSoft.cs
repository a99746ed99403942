using Raylib_cs;

namespace Quillrun.Desktop.Art;

/// <summary>The fluffy animals: a woolly sheep and a long-eared bunny that hops when walking.</summary>
internal static partial class AnimalArt
{
    private static readonly Color Wool = new(250, 250, 244, 255);
    private static readonly Color WoolShade = new(214, 212, 206, 255);
    private static readonly Color SheepFace = new(70, 58, 68, 255);
    private static readonly Color BunnyFur = new(206, 190, 214, 255);
    private static readonly Color BunnyBelly = new(252, 248, 252, 255);

    private static void Sheep(Pose p)
    {
        var b = p.Bob;
        var a = p.Swing * 0.45f;
        foreach (var _ in Pen.Layer())
        {
            Leg(-0.3f, 0.36f + b, 0.11f, -a, Palette.Lighter(SheepFace, 0.2f));
            Leg(0.36f, 0.36f + b, 0.11f, a, Palette.Lighter(SheepFace, 0.2f));
        }

        foreach (var _ in Pen.Layer())
        {
            Leg(-0.42f, 0.36f + b, 0.12f, a, SheepFace);
            Leg(0.24f, 0.36f + b, 0.12f, -a, SheepFace);
        }

        // a cloud of wool: a ring of bumps around an oval, all under one outline
        foreach (var _ in Pen.Layer())
        {
            Pen.Ellipse(-0.08f, 0.08f + b, 0.56f, 0.34f, Wool);
            for (var i = 0; i < 10; i++)
            {
                var ang = i * MathF.Tau / 10f;
                Pen.Circle(-0.08f + MathF.Cos(ang) * 0.52f, 0.08f + b + MathF.Sin(ang) * 0.3f, 0.2f, Wool);
            }
        }

        for (var i = 0; i < 5; i++)
        {
            var cx = -0.44f + i * 0.18f;
            var cy = 0.12f + b + (i % 2) * 0.14f;
            Pen.FArc(cx, cy, 0.06f, 0.1f, 200f, 340f, WoolShade);
        }

        foreach (var _ in Pen.Layer())
        {
            Pen.Ellipse(0.58f, -0.16f + b, 0.2f, 0.27f, SheepFace, 24f);
            Pen.Ellipse(0.38f, -0.22f + b, 0.14f, 0.06f, SheepFace, -25f);
        }

        foreach (var _ in Pen.Layer())
        {
            Pen.Circle(0.46f, -0.38f + b, 0.13f, Wool);
            Pen.Circle(0.6f, -0.42f + b, 0.12f, Wool);
        }

        Eye(0.64f, -0.2f + b, 0.075f, p.Blink, new Color(120, 90, 60, 255));
        Pen.Dot(0.76f, 0.0f + b, 0.03f, Palette.Lighter(SheepFace, 0.35f));
    }

    private static void Bunny(Pose p)
    {
        // bunnies hop: the whole body rises, the hind foot kicks back
        var hop = p.Walking ? MathF.Abs(MathF.Sin(p.Time * 7f)) : 0f;
        var b = -hop * 0.12f + p.Bob * 0.3f;
        var kick = hop * 0.16f;
        var earTilt = p.Walking ? MathF.Sin(p.Time * 7f) * 6f : MathF.Sin(p.Time * 1.5f) * 3f;

        foreach (var _ in Pen.Layer())
        {
            Pen.Ellipse(0.22f, -0.5f + b, 0.09f, 0.29f, BunnyFur, 14f + earTilt);
        }

        foreach (var _ in Pen.Layer())
        {
            Pen.Circle(-0.56f, 0.3f + b, 0.15f, BunnyBelly);
            Pen.Ellipse(-0.12f, 0.4f + b, 0.46f, 0.4f, BunnyFur);
            Pen.Ellipse(-0.22f - kick, Feet - 0.08f + b * 0.5f, 0.28f, 0.09f, BunnyFur, -kick * 40f);
            Pen.Ellipse(0.22f + kick * 0.5f, Feet - 0.06f + b * 0.6f, 0.12f, 0.07f, BunnyFur);
            Pen.Circle(0.34f, -0.08f + b, 0.3f, BunnyFur);
            Pen.Ellipse(0.06f, -0.46f + b, 0.1f, 0.3f, BunnyFur, -6f + earTilt);
        }

        Pen.FEllipse(0.06f, -0.46f + b, 0.045f, 0.2f, Pink, -6f + earTilt);
        Pen.FEllipse(-0.02f, 0.5f + b, 0.28f, 0.24f, BunnyBelly);
        Pen.FEllipse(0.56f, 0.0f + b, 0.1f, 0.08f, BunnyBelly);
        Eye(0.42f, -0.14f + b, 0.085f, p.Blink, new Color(150, 80, 110, 255));
        Pen.Dot(0.63f, -0.04f + b, 0.045f, Pink);
        Pen.Dot(0.4f, 0.02f + b, 0.05f, Palette.Alpha(Pink, 0.6f));
        Whiskers(0.6f, 0.0f + b, 0.2f);
    }
}
