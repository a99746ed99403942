/*
 * Paints two animals from a Pose, back to front, so later shapes cover the joints of earlier ones.
 * Each method first turns the pose's time into a few swing values, then adds one vertical offset b
 * to the body parts so that they bob together, while the feet are placed from Feet instead. Limbs
 * that swing are centred with Turn, which takes radians, and tilted by Pen.Ellipse, which takes
 * degrees, so both angles must stay in step.
 */
using System.Numerics;
using Raylib_cs;

namespace Quillrun.Desktop.Art;

/// <summary>The winged animals: a waddling penguin and a scarlet parrot. Walking flaps their wings.</summary>
internal static partial class AnimalArt
{
    private static readonly Color PenguinBack = new(48, 62, 100, 255);
    private static readonly Color PenguinBelly = new(252, 252, 248, 255);
    /// <summary>
    /// Colours the penguin's feet as well as its beak.
    /// </summary>
    private static readonly Color Beak = new(255, 166, 40, 255);
    private static readonly Color ParrotRed = new(236, 54, 50, 255);
    private static readonly Color ParrotYellow = new(255, 210, 56, 255);
    private static readonly Color ParrotBlue = new(44, 124, 226, 255);
    private static readonly Color ParrotFace = new(255, 246, 236, 255);
    private static readonly Color ParrotBeak = new(246, 236, 214, 255);
    private static readonly Color Talon = new(150, 146, 160, 255);

    private static void Penguin(Pose p)
    {
        // Runs from -1 to 1 while walking and is 0 at rest, so one signed value drives both the
        // feet and the lean of up to 5 degrees either way.
        var step = p.Walking ? MathF.Sin(Wave(p.Time, 9f)) : 0f;
        var b = p.Bob * 0.6f;
        var lean = step * 5f;
        var flap = p.Walking ? MathF.Abs(MathF.Sin(Wave(p.Time, 14f))) : 0f;

        foreach (var _ in Pen.Layer())
        {
            // Max with 0 lets only one foot rise at a time: at step 0.5 this one lifts 0.04 and
            // the other stays down; at -0.5 they swap.
            Pen.Ellipse(-0.02f, Feet - 0.05f - MathF.Max(0f, step) * 0.08f, 0.17f, 0.06f, Beak);
            Pen.Ellipse(0.26f, Feet - 0.05f - MathF.Max(0f, -step) * 0.08f, 0.17f, 0.06f, Beak);
        }

        // the white front makes the right edge of the silhouette
        foreach (var _ in Pen.Layer())
        {
            Pen.Tri(new(-0.3f, 0.56f + b), new(-0.6f, 0.86f + b), new(-0.18f, 0.76f + b), PenguinBack);
            Pen.Ellipse(0.02f, 0.16f + b, 0.44f, 0.68f, PenguinBack, lean);
            Pen.Ellipse(0.16f, 0.3f + b, 0.34f, 0.52f, PenguinBelly, lean);
            Pen.Circle(0.1f, -0.44f + b, 0.36f, PenguinBack);
        }

        // The face follows the lean by up to 0.05 units either way, while the head circle stays at
        // x 0.1.
        var hx = 0.1f + lean * 0.01f;
        var hy = -0.44f + b;
        Pen.FillEllipse(hx + 0.16f, hy + 0.02f, 0.17f, 0.2f, PenguinBelly);
        Pen.FillEllipse(hx - 0.12f, hy - 0.16f, 0.14f, 0.06f, Palette.Alpha(Palette.White, 0.25f), -30f);
        Eye(hx + 0.17f, hy - 0.04f, 0.075f, p.Blink, new Color(70, 90, 140, 255));
        Pen.Dot(hx + 0.12f, hy + 0.12f, 0.05f, Palette.Alpha(Pink, 0.7f));
        foreach (var _ in Pen.Layer())
        {
            Pen.Tri(new(hx + 0.3f, hy - 0.02f), new(hx + 0.52f, hy + 0.06f), new(hx + 0.3f, hy + 0.13f), Beak);
        }

        // the flipper hangs at the side and swings back and up when flapping
        var shoulder = new Vector2(-0.02f, -0.1f + b);
        // Goes from 12 degrees at rest to 87 at full flap, plus the lean. The ellipse below
        // repeats the sum in degrees, so change both together.
        var ang = (12f + flap * 75f + lean) * MathF.PI / 180f;
        var c = Turn(shoulder, 0f, 0.3f, ang);
        foreach (var _ in Pen.Layer())
        {
            Pen.Ellipse(c.X, c.Y, 0.1f, 0.32f, PenguinBack, 12f + flap * 75f + lean);
        }
    }

    private static void Parrot(Pose p)
    {
        // Negative is up, and the absolute value keeps the hop from sinking below the resting
        // height.
        var hop = p.Walking ? -MathF.Abs(MathF.Sin(Wave(p.Time, 7f))) * 0.08f : 0f;
        var b = p.Bob * 0.5f + hop;
        var flap = p.Walking ? MathF.Abs(MathF.Sin(Wave(p.Time, 14f))) : 0f;
        // Not tied to walking, so the tail sways 3 degrees either way even on a standing parrot.
        var tailSwish = MathF.Sin(Wave(p.Time, 2.2f)) * 3f;

        // long tail feathers trail down and back
        foreach (var _ in Pen.Layer())
        {
            var pivot = new Vector2(-0.1f, 0.4f + b);
            var ta = (46f + tailSwish) * MathF.PI / 180f;
            var t1 = Turn(pivot, 0f, 0.34f, ta);
            // The 0.22 radians here are the 12.6 degrees taken off this feather's tilt below; if
            // only one changes, the feather no longer points away from its pivot.
            var t2 = Turn(pivot, 0.04f, 0.3f, ta - 0.22f);
            Pen.Ellipse(t2.X, t2.Y, 0.08f, 0.3f, ParrotBlue, 46f + tailSwish - 12.6f);
            Pen.Ellipse(t1.X, t1.Y, 0.09f, 0.36f, ParrotRed, 46f + tailSwish);
        }

        // short legs, toes gripping forward and back
        var ty = Feet - 0.05f + hop * 0.3f;
        foreach (var _ in Pen.Layer())
        {
            // The leg tops ride with the body but the toes take only 0.3 of the hop, so at a full
            // hop of 0.08 the feet rise 0.024 and the legs stretch to fill the rest.
            Pen.Stroke(0.08f, 0.62f + b, 0.06f, ty, 0.07f, Talon);
            Pen.Stroke(0.24f, 0.6f + b, 0.24f, ty, 0.07f, Talon);
            Pen.Stroke(-0.02f, ty, 0.16f, ty, 0.07f, Talon);
            Pen.Stroke(0.16f, ty, 0.34f, ty, 0.07f, Talon);
        }

        foreach (var _ in Pen.Layer())
        {
            Pen.Ellipse(0.1f, 0.26f + b, 0.33f, 0.46f, ParrotRed, 16f);
            Pen.Circle(0.22f, -0.32f + b, 0.31f, ParrotRed);
        }

        var hx = 0.22f;
        // Repeats the height of the head circle above; move both or the face slides off the head.
        var hy = -0.32f + b;
        Pen.FillEllipse(hx + 0.12f, hy - 0.02f, 0.15f, 0.12f, ParrotFace);
        Eye(hx + 0.12f, hy - 0.04f, 0.07f, p.Blink, new Color(250, 200, 60, 255));
        Pen.FillEllipse(hx - 0.12f, hy - 0.14f, 0.12f, 0.05f, Palette.Alpha(Palette.White, 0.3f), -30f);

        // the hooked beak is what says "parrot" at a glance
        foreach (var _ in Pen.Layer())
        {
            // Drawn before the pale hook, which overlaps it and leaves it showing as the lower
            // half of the beak.
            Pen.Ellipse(hx + 0.28f, hy + 0.14f, 0.09f, 0.07f, Palette.Ink);
            Span<Vector2> beak =
            [
                new(hx + 0.22f, hy - 0.16f), new(hx + 0.36f, hy - 0.16f), new(hx + 0.48f, hy - 0.06f),
                new(hx + 0.5f, hy + 0.08f), new(hx + 0.44f, hy + 0.22f), new(hx + 0.4f, hy + 0.08f),
                new(hx + 0.32f, hy + 0.04f), new(hx + 0.22f, hy + 0.06f),
            ];
            Pen.Poly(beak, ParrotBeak);
        }

        // the wing: red shoulder, yellow band, blue flight feathers, hinged at the shoulder
        var shoulder = new Vector2(0.12f, 0.0f + b);
        // Added to each feather's own tilt and, in radians, to its turn about the shoulder, so the
        // three parts swing as one wing, 0 to 95 degrees.
        var lift = flap * 95f;
        var r = lift * MathF.PI / 180f;
        var w1 = Turn(shoulder, -0.1f, 0.34f, r);
        var w2 = Turn(shoulder, -0.04f, 0.18f, r);
        var w3 = Turn(shoulder, 0.0f, 0.06f, r);
        foreach (var _ in Pen.Layer())
        {
            // Tip first, shoulder last: each part overlaps the top of the one before.
            Pen.Ellipse(w1.X, w1.Y, 0.12f, 0.3f, ParrotBlue, 18f + lift);
            Pen.Ellipse(w2.X, w2.Y, 0.13f, 0.16f, ParrotYellow, 14f + lift);
            Pen.Ellipse(w3.X, w3.Y, 0.13f, 0.1f, ParrotRed, lift);
        }
    }
}
