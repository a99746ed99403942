/*
 * Paints the giraffe and the snake from the Pose that Draw prepares, with the pen already scaled
 * to the box. The giraffe follows the usual order of far legs, body, markings and head, and uses
 * the Pose's swing and bob. The snake ignores both and works out its own sway, squash and roll
 * from the time, stacking three coils from the ground up and calling Coil after each so the next
 * one covers its spots. Periodic motions go through Wave, so each closes with the picture loop.
 */
using Raylib_cs;

namespace Quillrun.Desktop.Art;

/// <summary>The soft animals: a chibi giraffe (short neck so it fits a square box) and a coiled snake.</summary>
internal static partial class AnimalArt
{
    private static readonly Color GiraffeCoat = new(255, 204, 84, 255);
    private static readonly Color GiraffePatch = new(204, 120, 52, 255);
    private static readonly Color GiraffeMuzzle = new(255, 234, 184, 255);
    private static readonly Color Hoof = new(96, 64, 50, 255);
    private static readonly Color SnakeGreen = new(118, 204, 74, 255);
    private static readonly Color SnakeDark = new(58, 146, 58, 255);
    private static readonly Color SnakeBelly = new(240, 232, 128, 255);
    private static readonly Color Tongue = new(232, 40, 70, 255);

    private static void Giraffe(Pose p)
    {
        var b = p.Bob;
        // At full swing the legs turn 0.45 radians, about 26 degrees, either way.
        var a = p.Swing * 0.45f;
        var far = Palette.Darker(GiraffeCoat, 0.16f);
        var swish = MathF.Sin(Wave(p.Time, 2.5f)) * 0.05f;
        // The nod moves the head but not the neck; at 0.02 it is small enough for the head to keep
        // covering the neck's end.
        var nod = p.Walking ? MathF.Sin(Wave(p.Time, 9f)) * 0.02f : 0f;
        foreach (var _ in Pen.Layer())
        {
            Pen.Stroke(-0.5f, -0.02f + b, -0.62f + swish, 0.3f + b, 0.05f, GiraffeCoat);
            Leg(-0.28f, 0.3f + b, 0.13f, -a, far);
            Leg(0.3f, 0.3f + b, 0.13f, a, far);
        }

        Pen.Ellipse(-0.62f + swish, 0.34f + b, 0.05f, 0.08f, GiraffePatch);
        // The far hooves are painted before the body layer, so the near legs pass in front of
        // them.
        Hooves(-0.28f, -a, 0.13f);
        Hooves(0.3f, a, 0.13f);

        // the mane is laid first so the neck leaves a brown strip down its back
        foreach (var _ in Pen.Layer())
        {
            Pen.Stroke(0.2f, -0.08f + b, 0.38f, -0.5f + b, 0.1f, GiraffePatch);
            Pen.Ellipse(-0.06f, 0.12f + b, 0.48f, 0.28f, GiraffeCoat);
            Leg(-0.38f, 0.3f + b, 0.14f, a, GiraffeCoat);
            Leg(0.2f, 0.3f + b, 0.14f, -a, GiraffeCoat);
            Pen.Stroke(0.3f, 0.02f + b, 0.5f, -0.44f + b, 0.24f, GiraffeCoat);
        }

        Hooves(-0.38f, a, 0.14f);
        Hooves(0.2f, -a, 0.14f);
        Pen.FillEllipse(-0.3f, 0.06f + b, 0.1f, 0.08f, GiraffePatch, 20f);
        Pen.FillEllipse(-0.06f, 0.0f + b, 0.09f, 0.07f, GiraffePatch, -15f);
        Pen.FillEllipse(-0.14f, 0.22f + b, 0.09f, 0.07f, GiraffePatch, 10f);
        Pen.FillEllipse(0.14f, 0.16f + b, 0.08f, 0.07f, GiraffePatch);
        Pen.FillEllipse(-0.42f, 0.22f + b, 0.06f, 0.05f, GiraffePatch);
        Pen.FillEllipse(0.36f, -0.12f + b, 0.06f, 0.07f, GiraffePatch, 20f);
        Pen.FillEllipse(0.45f, -0.3f + b, 0.05f, 0.05f, GiraffePatch);

        var hx = 0.58f;
        // Horns, ears, muzzle and eye are all placed from hx and hy, so bob and nod carry the head
        // as one piece.
        var hy = -0.54f + b + nod;
        foreach (var _ in Pen.Layer())
        {
            // The horns start inside the head ellipse, which is drawn later in this layer and
            // hides their bases.
            Pen.Stroke(hx - 0.1f, hy - 0.14f, hx - 0.12f, hy - 0.3f, 0.06f, GiraffeCoat);
            Pen.Stroke(hx + 0.04f, hy - 0.14f, hx + 0.06f, hy - 0.3f, 0.06f, GiraffeCoat);
            Pen.Ellipse(hx - 0.26f, hy - 0.08f, 0.12f, 0.05f, GiraffeCoat, -25f);
            Pen.Ellipse(hx, hy, 0.24f, 0.2f, GiraffeCoat);
            Pen.Ellipse(hx + 0.2f, hy + 0.07f, 0.16f, 0.13f, GiraffeMuzzle);
        }

        Pen.Dot(hx - 0.12f, hy - 0.32f, 0.055f, GiraffePatch);
        Pen.Dot(hx + 0.06f, hy - 0.32f, 0.055f, GiraffePatch);
        Pen.FillEllipse(hx - 0.26f, hy - 0.08f, 0.07f, 0.025f, Pink, -25f);
        Eye(hx + 0.02f, hy - 0.04f, 0.075f, p.Blink, new Color(110, 70, 40, 255));
        Pen.Dot(hx + 0.3f, hy + 0.04f, 0.025f, Palette.Darker(GiraffeMuzzle, 0.5f));
        Pen.Dot(hx + 0.04f, hy + 0.1f, 0.045f, Palette.Alpha(Pink, 0.6f));
    }

    private static void Hooves(float hipX, float angle, float width)
    {
        // Uses 0.5 as the leg's length, close to the real 0.55 or so, so hip, angle and width must
        // match the Leg call.
        var fx = hipX + MathF.Sin(angle) * 0.5f;
        // The box spans the leg's width and ends a quarter of that width above the ground line:
        // width 0.14 gives y from 0.808 to 0.885.
        Pen.FillBox(fx - width / 2f, Feet - width * 0.8f, width, width * 0.55f, Hoof);
    }

    private static void Snake(Pose p)
    {
        // walking slithers: the coils roll their spots round (roll: radians a second) and the neck sways
        var roll = p.Walking ? 3f : 0.5f;
        // After rounding by Wave the neck sways at 4.5 radians a second walking and 2.25 at rest.
        var sway = p.Walking ? MathF.Sin(Wave(p.Time, 5f)) * 0.06f : MathF.Sin(Wave(p.Time, 1.4f)) * 0.025f;
        // The squash grows with height: none for the lowest coil's centre, 1 times for the middle,
        // 1.5 for the top and 2 for the head, so the stack stretches from the ground.
        var squash = p.Walking ? MathF.Sin(Wave(p.Time, 10f)) * 0.02f : 0f;

        foreach (var _ in Pen.Layer())
        {
            Pen.Curve(new(0.44f, 0.8f), new(0.76f, 0.86f), new(0.82f + sway * 0.5f, 0.66f), 0.09f, SnakeGreen);
            Pen.Ellipse(-0.08f, 0.7f, 0.64f, 0.2f + squash * 0.5f, SnakeGreen);
        }

        // The parts given to Wave must equal the number of spots. With 7, a walking roll of 3
        // becomes about 2.89 radians a second, which moves the ring nine spot spacings per loop
        // and ends on an identical picture.
        Coil(-0.08f, 0.7f, 0.64f, 0.2f, Wave(p.Time, roll, 7), 7);

        foreach (var _ in Pen.Layer())
        {
            Pen.Ellipse(-0.12f, 0.42f + squash, 0.5f, 0.18f, SnakeGreen);
        }

        // The minus sign turns this coil against its neighbours: its front spots move left while
        // theirs move right.
        Coil(-0.12f, 0.42f + squash, 0.5f, 0.18f, -Wave(p.Time, roll * 1.2f, 6), 6);

        // the neck rises from the top coil; its belly shows on the front
        var hx = 0.38f + sway;
        var hy = -0.44f + squash * 2f;
        foreach (var _ in Pen.Layer())
        {
            // The yellow curve goes first and the green one, set about 0.06 further left, covers
            // all but a strip along its right side. The coil ellipse comes last to hide where the
            // neck begins.
            Pen.Curve(new(0.18f, 0.12f + squash), new(0.44f + sway * 0.3f, -0.02f), new(hx - 0.06f, hy + 0.1f), 0.2f, SnakeBelly);
            Pen.Curve(new(0.12f, 0.12f + squash), new(0.36f + sway * 0.3f, -0.04f), new(hx - 0.12f, hy + 0.08f), 0.2f, SnakeGreen);
            Pen.Ellipse(-0.14f, 0.18f + squash * 1.5f, 0.36f, 0.16f, SnakeGreen);
        }

        Coil(-0.14f, 0.18f + squash * 1.5f, 0.36f, 0.16f, Wave(p.Time, roll * 1.4f, 5), 5);

        var flick = MathF.Sin(Wave(p.Time, 4f));
        // The sine is above 0.2 for about 44 percent of each cycle, so the tongue flicks out twice
        // per loop and is hidden in between.
        if (flick > 0.2f)
        {
            // Runs from 0.08 as the tongue appears to 0.16 at the sine's peak, which keeps the
            // fork beyond the head's 0.3 half-width.
            var len = 0.08f + (flick - 0.2f) * 0.1f;
            foreach (var _ in Pen.Layer())
            {
                // Starts inside the head, which is painted next and covers the root.
                Pen.Stroke(hx + 0.2f, hy + 0.08f, hx + 0.24f + len, hy + 0.08f, 0.035f, Tongue);
                Pen.Stroke(hx + 0.24f + len, hy + 0.08f, hx + 0.3f + len, hy + 0.03f, 0.03f, Tongue);
                Pen.Stroke(hx + 0.24f + len, hy + 0.08f, hx + 0.3f + len, hy + 0.13f, 0.03f, Tongue);
            }
        }

        foreach (var _ in Pen.Layer())
        {
            Pen.Ellipse(hx, hy, 0.3f, 0.2f, SnakeGreen, 6f);
        }

        Pen.FillEllipse(hx + 0.02f, hy + 0.1f, 0.22f, 0.07f, SnakeBelly, 6f);
        Pen.FillEllipse(hx - 0.1f, hy - 0.12f, 0.12f, 0.04f, Palette.Alpha(Palette.White, 0.35f), -10f);
        Pen.Dot(hx - 0.14f, hy - 0.04f, 0.05f, SnakeDark);
        Eye(hx + 0.06f, hy - 0.06f, 0.085f, p.Blink, new Color(240, 170, 40, 255));
        Pen.Dot(hx + 0.26f, hy - 0.02f, 0.022f, SnakeDark);
        Pen.Dot(hx + 0.14f, hy + 0.05f, 0.04f, Palette.Alpha(Pink, 0.6f));
    }

    /// <summary>Spots round a coil seen edge-on: they shrink towards its ends, and roll turns them round.</summary>
    private static void Coil(float cx, float cy, float rx, float ry, float roll, int spots)
    {
        Pen.FillEllipse(cx - rx * 0.15f, cy - ry * 0.55f, rx * 0.55f, ry * 0.16f, Palette.Alpha(Palette.White, 0.3f));
        for (var i = 0; i < spots; i++)
        {
            // Spaces the spots evenly round the ring; angle 0 faces the viewer, and a growing roll
            // moves front spots to the right.
            var t = i * MathF.Tau / spots + roll;
            var face = MathF.Cos(t);
            // Skips spots on the far side and those too near the edge to show. With 7 spots and
            // roll 0, numbers 0, 1 and 6 are drawn; number 2, at 103 degrees, has a negative
            // cosine.
            if (face < 0.15f)
            {
                continue;
            }

            // The factor 0.82 keeps spots inside the outline. For the lowest coil at roll 0, spot
            // 1 has face 0.62, lands at x 0.33 and is about 0.037 in half-width, against 0.06 for
            // spot 0.
            var x = cx + MathF.Sin(t) * rx * 0.82f;
            Pen.FillEllipse(x, cy + ry * 0.05f, 0.06f * face, ry * 0.5f, SnakeDark);
        }
    }
}
