using System.Numerics;
using Raylib_cs;

namespace Quillrun.Desktop.Art;

/// <summary>
/// Shape helpers for the art pieces. Coordinates are local units around the piece centre
/// (pixels times <see cref="Scale"/>); the tint is applied here, and the horizontal mirror too,
/// so raylib still sees front-facing triangles. Rotation and translation live in the rlgl matrix.
/// This file holds the pen's state and how it maps colours and points; the shapes are in
/// Pen.Outlined.cs and Pen.Fills.cs, drawn in pixels by <see cref="PixelShapes"/> and <see cref="PolygonFill"/>.
/// </summary>
internal static partial class Pen
{
    private enum Mode
    {
        Direct,
        Outline,
        Fill,
    }

    private static Mode mode;
    private static Color tint = Color.White;
    private static bool flip;
    private static Vector2 centre;
    private static float rotation;

    /// <summary>Pixels per local unit.</summary>
    public static float Scale { get; set; } = 1f;

    /// <summary>Outline thickness in pixels.</summary>
    public static float OutlineWidth { get; set; } = 2f;

    public static void Begin(in ArtContext ctx)
    {
        tint = ctx.Tint;
        flip = ctx.FlipX;
        mode = Mode.Direct;
        Scale = 1f;
        OutlineWidth = OutlineFor(ctx.Size);
        PixelShapes.UseShapesTexture();
        centre = ctx.Center;
        rotation = ctx.RotationDegrees;
        Place();
    }

    /// <summary>The outline a piece of this size starts with.</summary>
    public static float OutlineFor(Vector2 size) => Math.Clamp(MathF.Min(size.X, size.Y) * 0.05f, 1.2f, 4f);

    /// <summary>The tint of the piece being painted.</summary>
    public static Color Tint => tint;

    /// <summary>What a piece's painting depends on besides its placement, to paint it again later as a picture.</summary>
    public readonly record struct Snapshot(Color Tint, bool Flip, float Scale, float OutlineWidth);

    public static Snapshot Save() => new(tint, flip, Scale, OutlineWidth);

    public static void Restore(in Snapshot s)
    {
        tint = s.Tint;
        flip = s.Flip;
        Scale = s.Scale;
        OutlineWidth = s.OutlineWidth;
        mode = Mode.Direct;
    }

    private static void Place()
    {
        Rlgl.PushMatrix();
        Rlgl.Translatef(centre.X, centre.Y, 0f);
        if (rotation != 0f)
        {
            Rlgl.Rotatef(rotation, 0f, 0f, 1f);
        }
    }

    public static void End()
    {
        mode = Mode.Direct;
        Rlgl.PopMatrix();
    }

    /// <summary>Whether local x is mirrored; a piece may change it for parts that must face a fixed way.</summary>
    public static bool Flip
    {
        get => flip;
        set => flip = value;
    }

    /// <summary>
    /// Runs the body twice: first every outlined shape draws its dark silhouette, then the fills.
    /// Parts drawn in one layer share a single outline; later layers outline over earlier ones.
    /// </summary>
    public static Passes Layer() => default;

    public readonly struct Passes
    {
        public PassEnumerator GetEnumerator() => default;
    }

    public struct PassEnumerator
    {
        private int step;

        public readonly int Current => step;

        public bool MoveNext()
        {
            step++;
            switch (step)
            {
                case 1:
                    mode = Mode.Outline;
                    return true;
                case 2:
                    mode = Mode.Fill;
                    return true;
                default:
                    mode = Mode.Direct;
                    return false;
            }
        }
    }

    private static bool DrawsInk => mode != Mode.Fill;

    private static bool DrawsFill => mode != Mode.Outline;

    /// <summary>A colour as the piece's tint makes it.</summary>
    public static Color Tinted(Color c) => new(
        (byte)(c.R * tint.R / 255),
        (byte)(c.G * tint.G / 255),
        (byte)(c.B * tint.B / 255),
        (byte)(c.A * tint.A / 255));

    private static Color InkColor => Tinted(Palette.Ink);

    /// <summary>A local point in pixels around the piece centre: mirrored when flipped, then scaled.</summary>
    public static Vector2 ToPixels(float x, float y) => new((flip ? -x : x) * Scale, y * Scale);

    /// <summary>A local box by its top-left corner, in pixels: mirrored when flipped, then scaled.</summary>
    private static Rectangle Rect(float x, float y, float w, float h)
    {
        var left = flip ? -(x + w) : x;
        return new Rectangle(left * Scale, y * Scale, w * Scale, h * Scale);
    }

    private static Rectangle Grow(Rectangle r, float by) =>
        new(r.X - by, r.Y - by, r.Width + by * 2f, r.Height + by * 2f);

    /// <summary>A turn in degrees as it looks when flipped.</summary>
    private static float Turn(float degrees) => flip ? -degrees : degrees;

    /// <summary>An arc's start and end in degrees as they look when flipped.</summary>
    private static (float Start, float End) Sweep(float startDeg, float endDeg) =>
        flip ? (180f - endDeg, 180f - startDeg) : (startDeg, endDeg);
}
