/*
 * Paints the elephant and the panda from the Pose that Draw prepares, after Draw has set the pen's
 * scale and outline width. Each method works from back to front: far legs, then body with near
 * legs and head, then markings and eye, so the order of calls decides what covers what. The bob is
 * added to hips and bodies but not to the ground line, so Leg stretches or shortens to reach the
 * ground while the body moves.
 */
using Raylib_cs;

namespace Quillrun.Desktop.Art;

/// <summary>The big and heavy animals: a blue-grey elephant and a black-and-white panda.</summary>
internal static partial class AnimalArt
{
    private static readonly Color EleSkin = new(166, 182, 214, 255);
    private static readonly Color EleDark = new(116, 132, 172, 255);
    private static readonly Color EleEar = new(246, 178, 194, 255);
    private static readonly Color Ivory = new(255, 248, 226, 255);
    private static readonly Color PandaWhite = new(252, 252, 246, 255);
    private static readonly Color PandaBlack = new(54, 48, 60, 255);
    private static readonly Color PandaShade = new(222, 220, 216, 255);

    private static void Elephant(Pose p)
    {
        var b = p.Bob;
        // Swing runs from -1 to 1, so legs turn at most 0.32 radians, about 18 degrees, either
        // way; standing still gives 0 and upright legs.
        var a = p.Swing * 0.32f;
        var far = Palette.Darker(EleSkin, 0.16f);
        // The walking trunk keeps the stride's rate but trails the legs by one radian, as Draw
        // adds the kind, 2, to their phase and this adds 1. At rest Wave rounds 1.6 up to 2.25
        // radians a second, one swing per loop.
        var sway = p.Walking ? MathF.Sin(Wave(p.Time, 9f) + 1f) * 0.05f : MathF.Sin(Wave(p.Time, 1.6f)) * 0.025f;
        var earFlap = p.Walking ? MathF.Sin(Wave(p.Time, 9f)) * 7f : MathF.Sin(Wave(p.Time, 2f)) * 3f;
        foreach (var _ in Pen.Layer())
        {
            Pen.Stroke(-0.72f, -0.02f + b, -0.84f, 0.3f + b, 0.06f, EleSkin);
            // The far pair takes -a at the back and a at the front, the near pair the reverse, so
            // diagonally opposite legs swing together.
            Leg(-0.34f, 0.42f + b, 0.25f, -a, far);
            Leg(0.34f, 0.42f + b, 0.25f, a, far);
        }

        Pen.Ellipse(-0.84f, 0.34f + b, 0.05f, 0.08f, EleDark);

        // body, pillar legs, head and trunk share one outline
        foreach (var _ in Pen.Layer())
        {
            Pen.Ellipse(-0.1f, 0.1f + b, 0.68f, 0.44f, EleSkin);
            Leg(-0.5f, 0.42f + b, 0.27f, a, EleSkin);
            Leg(0.2f, 0.42f + b, 0.27f, -a, EleSkin);
            Pen.Circle(0.46f, -0.24f + b, 0.38f, EleSkin);
            // The root stays on the head, the middle point takes half the sway and the tip all of
            // it, so the trunk bends rather than slides. The next stroke starts at this tip and
            // must use the same offset.
            Pen.Curve(new(0.68f, -0.16f + b), new(0.92f + sway * 0.5f, 0.02f + b), new(0.8f + sway, 0.44f + b), 0.17f, EleSkin);
            Pen.Stroke(0.8f + sway, 0.44f + b, 0.86f + sway, 0.4f + b, 0.12f, EleSkin);
        }

        // toenails, trunk creases, a light back
        ToeNails(-0.5f, a, 0.27f);
        ToeNails(0.2f, -a, 0.27f);
        Pen.FillEllipse(-0.2f, -0.2f + b, 0.34f, 0.07f, Palette.Alpha(Palette.White, 0.3f));
        for (var i = 0; i < 3; i++)
        {
            var y = 0.02f + i * 0.12f + b;
            // The creases follow 0.3, 0.6 and 0.9 of the sway from top to bottom, matching a trunk
            // that moves more towards its tip.
            var x = 0.84f + sway * (0.3f + i * 0.3f) - i * 0.01f;
            Pen.FillStroke(x - 0.07f, y, x + 0.05f, y + 0.02f, 0.025f, EleDark);
        }

        // the big ear flaps over the back of the head
        foreach (var _ in Pen.Layer())
        {
            // The tilt stays between -19 and -5 degrees walking and -15 and -9 standing; the pink
            // inner ear below repeats the centre and angle so both flap as one.
            Pen.Ellipse(0.26f, -0.2f + b, 0.21f, 0.3f, EleSkin, -12f + earFlap);
        }

        Pen.FillEllipse(0.25f, -0.19f + b, 0.12f, 0.2f, EleEar, -12f + earFlap);
        foreach (var _ in Pen.Layer())
        {
            Pen.Curve(new(0.62f, 0.02f + b), new(0.7f, 0.14f + b), new(0.82f, 0.1f + b), 0.07f, Ivory);
        }

        Eye(0.6f, -0.34f + b, 0.08f, p.Blink, new Color(90, 70, 60, 255));
        Pen.Dot(0.66f, -0.2f + b, 0.05f, Palette.Alpha(EleEar, 0.7f));
    }

    private static void ToeNails(float hipX, float angle, float width)
    {
        // Estimates the foot's x from a fixed length of 0.4, near the leg's resting 0.365, so hip,
        // angle and width must match the Leg call. The height is fixed, so the nails stay at
        // ground level through the stride.
        var fx = hipX + MathF.Sin(angle) * 0.4f;
        for (var i = 0; i < 3; i++)
        {
            Pen.FillEllipse(fx - width * 0.28f + i * width * 0.28f, Feet - 0.05f, width * 0.1f, 0.045f, Ivory);
        }
    }

    private static void Panda(Pose p)
    {
        var b = p.Bob;
        var a = p.Swing * 0.32f;
        var far = Palette.Darker(PandaBlack, 0.3f);
        foreach (var _ in Pen.Layer())
        {
            Leg(-0.34f, 0.4f + b, 0.26f, -a, far);
            Leg(0.36f, 0.4f + b, 0.26f, a, far);
        }

        // a white rump, then black shoulders and front legs laid over it; one outline for all
        foreach (var _ in Pen.Layer())
        {
            Pen.Circle(-0.74f, 0.0f + b, 0.1f, PandaWhite);
            Pen.Ellipse(-0.12f, 0.12f + b, 0.64f, 0.42f, PandaWhite);
            // Lies between the white body and the black parts, so the shoulder and legs cover its
            // ends.
            Pen.FillEllipse(-0.34f, 0.4f + b, 0.34f, 0.1f, PandaShade);
            Pen.Ellipse(0.24f, 0.08f + b, 0.3f, 0.42f, PandaBlack, 18f);
            Leg(0.22f, 0.4f + b, 0.28f, -a, PandaBlack);
            Leg(-0.48f, 0.4f + b, 0.28f, a, PandaBlack);
        }

        Pen.FillEllipse(-0.36f, -0.12f + b, 0.24f, 0.06f, Palette.White);
        Pen.FillEllipse(0.08f, -0.2f + b, 0.1f, 0.045f, Palette.Lighter(PandaBlack, 0.15f), -40f);

        foreach (var _ in Pen.Layer())
        {
            // Both ears come before the head, which hides their lower edges.
            Pen.Circle(0.28f, -0.52f + b, 0.13f, PandaBlack);
            Pen.Circle(0.62f, -0.56f + b, 0.12f, PandaBlack);
            Pen.Circle(0.48f, -0.22f + b, 0.36f, PandaWhite);
            Pen.Ellipse(0.78f, -0.12f + b, 0.17f, 0.13f, PandaWhite);
        }

        Pen.FillEllipse(0.6f, -0.24f + b, 0.11f, 0.15f, PandaBlack, 28f);
        // Drawn after the black patch so it stays visible. At radius 0.06 Eye falls back to a
        // plain dot once the box's shorter side is under about 73 pixels.
        Eye(0.61f, -0.26f + b, 0.06f, p.Blink, new Color(110, 74, 50, 255));
        Pen.FillEllipse(0.92f, -0.16f + b, 0.055f, 0.04f, PandaBlack);
        Pen.FillStroke(0.92f, -0.14f + b, 0.9f, -0.06f + b, 0.025f, PandaBlack);
        Pen.Dot(0.54f, -0.06f + b, 0.05f, Palette.Alpha(Pink, 0.55f));
    }
}
