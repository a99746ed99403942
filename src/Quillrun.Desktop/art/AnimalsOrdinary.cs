/*
 * Paints the cat and the dog from the Pose that Draw prepares, with the pen already scaled to the
 * box. Both methods lay down tail and far legs first, then body, near legs and head in one layer,
 * then unoutlined markings and the face on top. Tail motion comes from Wave, so it closes with the
 * picture loop, while legs, bob and blink arrive ready in the Pose.
 */
using Raylib_cs;

namespace Quillrun.Desktop.Art;

/// <summary>The ordinary animals: an orange tabby cat and a beagle-ish dog.</summary>
internal static partial class AnimalArt
{
    private static readonly Color CatFur = new(248, 152, 58, 255);
    private static readonly Color CatStripe = new(200, 96, 34, 255);
    private static readonly Color CatCream = new(255, 230, 186, 255);
    /// <summary>
    /// Shared through the partial class: the panda, giraffe and snake use it too, so a change here
    /// recolours them as well.
    /// </summary>
    private static readonly Color Pink = new(255, 150, 170, 255);
    private static readonly Color DogFur = new(222, 164, 100, 255);
    private static readonly Color DogDark = new(132, 82, 48, 255);
    private static readonly Color DogCream = new(255, 240, 214, 255);

    private static void Cat(Pose p)
    {
        var b = p.Bob;
        // At full swing the legs turn 0.5 radians, about 29 degrees, to either side.
        var a = p.Swing * 0.5f;
        // Wave rounds 3 down to 2.25 radians a second, so the tail sways once per loop, walking or
        // not. Only the tip gets this offset; the root stays on the body.
        var tailTip = MathF.Sin(Wave(p.Time, 3f)) * 0.08f;
        var far = Palette.Darker(CatFur, 0.18f);
        foreach (var _ in Pen.Layer())
        {
            Pen.Curve(new(-0.5f, 0.1f + b), new(-1.0f, -0.05f + b), new(-0.78f + tailTip, -0.62f + b), 0.14f, CatFur);
            // Opposite signs to the near legs below, so diagonal pairs step together.
            Leg(-0.36f, 0.32f + b, 0.15f, -a, far);
            Leg(0.34f, 0.32f + b, 0.15f, a, far);
        }

        foreach (var _ in Pen.Layer())
        {
            Pen.Ellipse(-0.08f, 0.2f + b, 0.52f, 0.3f, CatFur);
            Leg(-0.46f, 0.32f + b, 0.16f, a, CatFur);
            Leg(0.24f, 0.32f + b, 0.16f, -a, CatFur);
            Pen.Circle(0.5f, -0.22f + b, 0.34f, CatFur);
            // The ears share the head's layer and overlap it, so they join it under one outline;
            // the pink insides follow afterwards.
            Pen.Tri(new(0.24f, -0.4f + b), new(0.32f, -0.82f + b), new(0.52f, -0.5f + b), CatFur);
            Pen.Tri(new(0.54f, -0.52f + b), new(0.74f, -0.84f + b), new(0.8f, -0.4f + b), CatFur);
        }

        Pen.FillTri(new(0.31f, -0.47f + b), new(0.34f, -0.7f + b), new(0.45f, -0.52f + b), Pink);
        Pen.FillTri(new(0.61f, -0.53f + b), new(0.73f, -0.72f + b), new(0.75f, -0.46f + b), Pink);
        Pen.FillEllipse(-0.05f, 0.34f + b, 0.34f, 0.13f, CatCream);
        for (var i = 0; i < 3; i++)
        {
            // Gives stripes starting at x -0.38, -0.18 and 0.02, each leaning 0.04 to the right.
            var sx = -0.38f + i * 0.2f;
            Pen.FillStroke(sx, -0.06f + b, sx + 0.04f, 0.12f + b, 0.07f, CatStripe);
        }

        Pen.FillStroke(0.44f, -0.5f + b, 0.46f, -0.38f + b, 0.05f, CatStripe);
        Pen.FillStroke(0.56f, -0.5f + b, 0.56f, -0.4f + b, 0.05f, CatStripe);
        Pen.FillEllipse(0.72f, -0.1f + b, 0.15f, 0.11f, CatCream);
        Eye(0.6f, -0.26f + b, 0.1f, p.Blink, new Color(120, 200, 80, 255));
        Pen.Dot(0.85f, -0.16f + b, 0.05f, Pink);
        Whiskers(0.8f, -0.08f + b, 0.22f);
    }

    private static void Dog(Pose p)
    {
        var b = p.Bob;
        var a = p.Swing * 0.5f;
        // Wave turns 16 into 15.75 and 6 into 6.75 radians a second, which makes seven wags per
        // loop walking and three standing.
        var wag = MathF.Sin(Wave(p.Time, p.Walking ? 16f : 6f)) * 0.12f;
        var far = Palette.Darker(DogFur, 0.18f);
        foreach (var _ in Pen.Layer())
        {
            Pen.Stroke(-0.56f, 0.08f + b, -0.82f + wag, -0.38f + b, 0.13f, DogFur);
            Leg(-0.36f, 0.3f + b, 0.18f, -a, far);
            Leg(0.36f, 0.3f + b, 0.18f, a, far);
        }

        // Sits on the tail's end, so it repeats the wag and the bob; coming before the body layer,
        // it stays behind the body.
        Pen.Dot(-0.82f + wag, -0.38f + b, 0.065f, DogCream);
        foreach (var _ in Pen.Layer())
        {
            Pen.Ellipse(-0.08f, 0.18f + b, 0.54f, 0.3f, DogFur);
            Leg(-0.48f, 0.3f + b, 0.19f, a, DogFur);
            Leg(0.24f, 0.3f + b, 0.19f, -a, DogFur);
            Pen.Circle(0.46f, -0.24f + b, 0.3f, DogFur);
            Pen.RoundBox(0.56f, -0.28f + b, 0.4f, 0.25f, 0.11f, DogCream);
        }

        // saddle patch, white paws, collar
        Pen.FillEllipse(-0.16f, 0.02f + b, 0.32f, 0.13f, DogDark);
        // The paw follows its leg by the same hip and angle, with 0.45 standing in for the leg's
        // length: at a = 0.5 it moves about 0.22 to x -0.26. Its height is fixed near the ground.
        // Only the near legs get paws.
        Pen.Dot(-0.48f + MathF.Sin(a) * 0.45f, Feet - 0.09f, 0.08f, DogCream);
        Pen.Dot(0.24f + MathF.Sin(-a) * 0.45f, Feet - 0.09f, 0.08f, DogCream);
        Pen.FillStroke(0.24f, -0.1f + b, 0.34f, 0.12f + b, 0.1f, Palette.RescueRed);
        Pen.Dot(0.34f, 0.16f + b, 0.055f, Palette.Gold);
        Pen.Dot(0.95f, -0.24f + b, 0.085f, Palette.Black);
        Pen.Dot(0.93f, -0.27f + b, 0.025f, Palette.Shine);
        Pen.FillStroke(0.66f, -0.06f + b, 0.86f, -0.06f + b, 0.03f, DogDark);
        if (p.Walking)
        {
            // The tongue shows only while walking.
            Pen.FillEllipse(0.74f, 0.0f + b, 0.07f, 0.1f, Pink);
        }

        Eye(0.54f, -0.34f + b, 0.09f, p.Blink, new Color(120, 70, 40, 255));

        // the floppy ear hangs over the head with its own outline
        var flop = p.Walking ? MathF.Sin(Wave(p.Time, 9f)) * 6f : 0f;
        foreach (var _ in Pen.Layer())
        {
            // Hangs at 14 degrees at rest and swings between 8 and 20 while walking. It comes last
            // to lie over head and collar.
            Pen.Ellipse(0.3f, -0.16f + b, 0.12f, 0.27f, DogDark, 14f + flop);
        }

    }
}
