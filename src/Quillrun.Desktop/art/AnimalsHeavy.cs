using Raylib_cs;

namespace Quillrun.Desktop.Art;

/// <summary>The heavy animals: a round pink pig and a big spotted cow.</summary>
internal static partial class AnimalArt
{
    private static readonly Color PigSkin = new(255, 176, 188, 255);
    private static readonly Color PigDark = new(226, 116, 140, 255);
    private static readonly Color PigSnout = new(255, 200, 208, 255);
    private static readonly Color CowWhite = new(252, 252, 248, 255);
    private static readonly Color CowSpot = new(44, 36, 42, 255);
    private static readonly Color CowMuzzle = new(255, 190, 186, 255);
    private static readonly Color Horn = new(246, 232, 190, 255);
    private static readonly Color Hoof = new(84, 70, 74, 255);

    private static void Pig(Pose p)
    {
        var b = p.Bob;
        var a = p.Swing * 0.4f;
        var far = Palette.Darker(PigSkin, 0.14f);
        foreach (var _ in Pen.Layer())
        {
            Pen.Arc(-0.8f, 0.02f + b, 0.06f, 0.14f, 150f, 470f, PigSkin);
            Leg(-0.32f, 0.5f + b, 0.2f, -a, far);
            Leg(0.44f, 0.5f + b, 0.2f, a, far);
        }

        foreach (var _ in Pen.Layer())
        {
            Pen.Ellipse(-0.06f, 0.16f + b, 0.72f, 0.46f, PigSkin);
            Leg(-0.46f, 0.5f + b, 0.21f, a, PigSkin);
            Leg(0.3f, 0.5f + b, 0.21f, -a, PigSkin);
            Pen.Circle(0.52f, -0.14f + b, 0.36f, PigSkin);
        }

        // little trotters
        Pen.FBox(-0.46f + MathF.Sin(a) * 0.3f - 0.1f, Feet - 0.1f, 0.2f, 0.08f, PigDark);
        Pen.FBox(0.3f + MathF.Sin(-a) * 0.3f - 0.1f, Feet - 0.1f, 0.2f, 0.08f, PigDark);
        Pen.FEllipse(-0.2f, -0.08f + b, 0.36f, 0.1f, Palette.Alpha(Palette.White, 0.35f));
        Pen.Dot(0.62f, 0.0f + b, 0.08f, Palette.Alpha(PigDark, 0.5f));

        foreach (var _ in Pen.Layer())
        {
            Pen.Ellipse(0.88f, -0.06f + b, 0.12f, 0.16f, PigSnout);
            Pen.Poly([new(0.36f, -0.4f + b), new(0.54f, -0.74f + b), new(0.7f, -0.4f + b)], PigSkin);
        }

        Pen.FTri(new(0.46f, -0.44f + b), new(0.54f, -0.62f + b), new(0.62f, -0.44f + b), PigDark);
        Pen.Dot(0.86f, -0.1f + b, 0.03f, PigDark);
        Pen.Dot(0.91f, -0.01f + b, 0.03f, PigDark);
        Eye(0.62f, -0.24f + b, 0.08f, p.Blink, new Color(90, 60, 50, 255));
    }

    private static void Cow(Pose p)
    {
        var b = p.Bob;
        var a = p.Swing * 0.4f;
        var far = Palette.Darker(CowWhite, 0.16f);
        var swish = MathF.Sin(p.Time * 2.5f) * 0.06f;
        foreach (var _ in Pen.Layer())
        {
            Pen.Stroke(-0.78f, -0.08f + b, -0.9f + swish, 0.32f + b, 0.06f, CowWhite);
            Leg(-0.48f, 0.4f + b, 0.18f, -a, far);
            Leg(0.36f, 0.4f + b, 0.18f, a, far);
        }

        Pen.Ellipse(-0.9f + swish, 0.4f + b, 0.07f, 0.1f, CowSpot);
        foreach (var _ in Pen.Layer())
        {
            Pen.RBox(-0.82f, -0.22f + b, 1.28f, 0.7f, 0.3f, CowWhite);
            Leg(-0.62f, 0.4f + b, 0.19f, a, CowWhite);
            Leg(0.22f, 0.4f + b, 0.19f, -a, CowWhite);
        }

        // spots stay inside the body outline
        Pen.FEllipse(-0.42f, 0.04f + b, 0.22f, 0.16f, CowSpot, 15f);
        Pen.FEllipse(0.1f, -0.02f + b, 0.14f, 0.12f, CowSpot);
        Pen.FEllipse(-0.12f, 0.3f + b, 0.14f, 0.09f, CowSpot);
        Pen.FEllipse(-0.7f, 0.18f + b, 0.06f, 0.14f, CowSpot);
        Pen.FEllipse(-0.1f, 0.5f + b, 0.14f, 0.07f, CowMuzzle);
        Hooves(-0.62f, a, 0.19f);
        Hooves(0.22f, -a, 0.19f);

        foreach (var _ in Pen.Layer())
        {
            Pen.Stroke(0.5f, -0.56f + b, 0.42f, -0.78f + b, 0.08f, Horn);
            Pen.Stroke(0.74f, -0.56f + b, 0.82f, -0.78f + b, 0.08f, Horn);
            Pen.Ellipse(0.34f, -0.44f + b, 0.15f, 0.07f, CowWhite, -20f);
            Pen.Ellipse(0.62f, -0.32f + b, 0.25f, 0.3f, CowWhite);
            Pen.Ellipse(0.74f, -0.1f + b, 0.24f, 0.17f, CowMuzzle);
        }

        Pen.FEllipse(0.68f, -0.44f + b, 0.12f, 0.1f, CowSpot);
        Pen.FEllipse(0.34f, -0.44f + b, 0.08f, 0.035f, CowMuzzle, -20f);
        Pen.Dot(0.72f, -0.1f + b, 0.035f, Palette.Darker(CowMuzzle, 0.4f));
        Pen.Dot(0.88f, -0.1f + b, 0.035f, Palette.Darker(CowMuzzle, 0.4f));
        Eye(0.6f, -0.38f + b, 0.085f, p.Blink, new Color(90, 60, 50, 255));
    }

    private static void Hooves(float hipX, float angle, float width)
    {
        var fx = hipX + MathF.Sin(angle) * 0.45f;
        Pen.FBox(fx - width / 2f, Feet - width * 0.7f, width, width * 0.55f, Hoof);
    }
}
