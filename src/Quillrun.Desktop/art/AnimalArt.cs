using System.Numerics;
using Raylib_cs;

namespace Quillrun.Desktop.Art;

/// <summary>
/// The eight animals, side view facing right, in units where the box half-size is 1 and the feet rest on y = 0.92.
/// 0 cat, 1 dog, 2 elephant, 3 panda, 4 penguin, 5 parrot, 6 giraffe, 7 snake.
/// Variant bit 0 = walking (legs swing, body bobs; the birds flap, the snake slithers).
/// </summary>
internal static partial class AnimalArt
{
    public const int Count = 8;

    private const float Feet = 0.92f;

    /// <summary>Radians a second of the slowest motion: every motion comes round a whole number of times in one loop.</summary>
    private const float Base = 9f / 4f;

    /// <summary>
    /// Every motion of an animal repeats within one loop of four strides, so a figure is a loop of pictures.
    /// Each motion keeps about its own rate (see <see cref="Wave"/>).
    /// </summary>
    public static readonly PieceLoops.Loop Loop = PieceLoops.Loop.Of(MathF.Tau / Base, 16);

    /// <summary>Everything a figure needs to know about its moment in time.</summary>
    private readonly record struct Pose(float Time, bool Walking, float Swing, float Bob, bool Blink);

    public static void Draw(int kind, in ArtContext ctx)
    {
        var half = MathF.Min(ctx.Size.X, ctx.Size.Y) / 2f;
        Pen.Scale = half;
        Pen.OutlineWidth = Math.Clamp(half * 0.09f, 1.1f, 3.5f);

        var walking = (ctx.Variant & 1) != 0;
        var phase = Wave(ctx.Time, 9f) + kind;
        var swing = walking ? MathF.Sin(phase) : 0f;
        var bob = walking ? -MathF.Abs(MathF.Cos(phase)) * 0.06f : MathF.Sin(Wave(ctx.Time, 2.2f) + kind) * 0.012f;
        var blink = Noise.Frac(ctx.Time / Loop.Seconds + kind * 0.19f) < 0.04f;
        var pose = new Pose(ctx.Time, walking, swing, bob, blink);

        Pen.FillEllipse(0f, Feet + 0.02f, 0.62f, 0.07f, Palette.Shadow);
        switch (kind)
        {
            case 0:
                Cat(pose);
                break;
            case 1:
                Dog(pose);
                break;
            case 2:
                Elephant(pose);
                break;
            case 3:
                Panda(pose);
                break;
            case 4:
                Penguin(pose);
                break;
            case 5:
                Parrot(pose);
                break;
            case 6:
                Giraffe(pose);
                break;
            default:
                Snake(pose);
                break;
        }
    }

    /// <summary>
    /// The phase at <paramref name="time"/> of a motion of about <paramref name="radPerSecond"/>, its rate rounded so
    /// that it comes round <paramref name="parts"/>-fold a whole number of times in the loop (a ring of n like spots
    /// looks the same after an n-th of a turn).
    /// </summary>
    private static float Wave(float time, float radPerSecond, int parts = 1)
    {
        var step = Base / parts;
        return time * MathF.Max(1f, MathF.Round(radPerSecond / step)) * step;
    }

    /// <summary>A leg from the hip to the ground, swung by angle (radians); returns the foot position.</summary>
    private static (float X, float Y) Leg(float hipX, float hipY, float width, float angle, Color c)
    {
        var len = Feet - width / 2f - hipY;
        var fx = hipX + MathF.Sin(angle) * len;
        var fy = hipY + MathF.Cos(angle) * len;
        Pen.Stroke(hipX, hipY, fx, fy, width, c);
        return (fx, fy);
    }

    /// <summary>The point (x, y) of a part hinged at pivot, turned by angle (radians, clockwise on screen).</summary>
    private static Vector2 Turn(Vector2 pivot, float x, float y, float angle)
    {
        var (sn, cs) = MathF.SinCos(angle);
        return new Vector2(pivot.X + x * cs - y * sn, pivot.Y + x * sn + y * cs);
    }

    /// <summary>A cartoon eye looking forward; a closed line while blinking, a plain dot when tiny.</summary>
    private static void Eye(float x, float y, float r, bool blink, Color iris)
    {
        if (blink)
        {
            Pen.FillStroke(x - r, y, x + r, y, r * 0.35f, Palette.Ink);
            return;
        }

        if (r * Pen.Scale < 2.2f)
        {
            Pen.Dot(x, y, MathF.Max(r * 0.8f, 1.1f / Pen.Scale), Palette.Ink);
            return;
        }

        Pen.Dot(x, y, r + Pen.OutlineWidth / Pen.Scale * 0.6f, Palette.Ink);
        Pen.Dot(x, y, r, Palette.White);
        Pen.Dot(x + r * 0.3f, y, r * 0.7f, iris);
        Pen.Dot(x + r * 0.38f, y, r * 0.45f, Palette.Ink);
        Pen.Dot(x + r * 0.1f, y - r * 0.32f, r * 0.25f, Palette.White);
    }

    private static void Whiskers(float x, float y, float len)
    {
        var px = MathF.Max(1f, Pen.OutlineWidth * 0.45f);
        Pen.Line(x, y, x + len, y - len * 0.25f, px, Palette.Ink);
        Pen.Line(x, y + len * 0.12f, x + len, y + len * 0.2f, px, Palette.Ink);
    }
}
