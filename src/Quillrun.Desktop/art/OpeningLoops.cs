namespace Quillrun.Desktop.Art;

/// <summary>
/// The burning openings of a storey (windows with the flames over their heads, the door, the jump bay) as loops
/// of frames painted once per look and size: painted live, their glows and flames were most of a frame's work.
/// Each opening starts the loop at its own point, so neighbours do not flicker in step. The smoke stays live:
/// its puffs drift smoothly and would jump where a short loop starts again.
/// </summary>
internal static class OpeningLoops
{
    /// <summary>Frames in a loop and its length in seconds: a new frame twelve times a second.</summary>
    public const int Frames = 18;
    public const float Loop = 1.5f;

    /// <summary>Flame shapes per look and size, so windows side by side do not all burn alike.</summary>
    public const int Kinds = 2;

    private const float Room = 6f;

    /// <summary>A burning window, (cx, top) its top centre, with flames licking over its head when <paramref name="flames"/> is set.</summary>
    public static void Window(BuildingLook look, float cx, float top, float w, float h, float storey, float time, int which, bool flames)
    {
        var halfW = 1.15f * w + Room;
        var above = 0.3f * storey + Room;
        var below = 1.45f * h + 0.1f * storey + Room;
        var picture = Picture(flames ? "window.flames" : "window", look, 2f * halfW, above + below, time, which);
        var state = new WindowPiece(look, w, h, storey, FrameTime(picture.Frame), Seed(picture.Variant), (below - above) / 2f, flames);
        LayerCache.Paint(picture, cx, top + (below - above) / 2f, state, PaintWindow);
    }

    /// <summary>The ground-floor door; (cx, top) its top centre, <paramref name="bottom"/> its sill.</summary>
    public static void Door(BuildingLook look, float cx, float top, float w, float bottom, float storey, float time, int which)
    {
        var h = bottom - top;
        var halfW = 1.15f * w + Room;
        var above = MathF.Max(0.4f * h, MathF.Max(2f, 0.05f * storey) + 0.15f * storey) + Room;
        var below = 1.2f * h + Room;
        var picture = Picture("door", look, 2f * halfW, above + below, time, which);
        var state = new DoorPiece(look, w, h, storey, FrameTime(picture.Frame), Seed(picture.Variant), (below - above) / 2f);
        LayerCache.Paint(picture, cx, top + (below - above) / 2f, state, PaintDoor);
    }

    /// <summary>The open bay at the right end, (x, top) its top-left corner.</summary>
    public static void Bay(BuildingLook look, float x, float top, float w, float bottom, float storey, float time, int which)
    {
        var h = bottom - top;
        var left = 0.4f * w + MathF.Max(7.5f, 0.18f * storey) + Room;
        var right = 1.4f * w + MathF.Max(7.5f, 0.18f * storey) + Room;
        var above = MathF.Max(0.25f * h, MathF.Max(2.5f, 0.06f * storey) + 0.04f * storey) + Room;
        var below = 1.25f * h + Room;
        var picture = Picture("bay", look, left + right, above + below, time, which);
        var state = new BayPiece(look, w, h, storey, FrameTime(picture.Frame), Seed(picture.Variant), -(left + right) / 2f + left, (below - above) / 2f);
        LayerCache.Paint(picture, x + (right - left) / 2f, top + (below - above) / 2f, state, PaintBay);
    }

    private static LayerCache.Picture Picture(string part, BuildingLook look, float w, float h, float time, int which)
    {
        var kind = (int)(Noise.Hash(which, 9) * Kinds) % Kinds;
        var frame = FrameAt(time, Noise.Hash(which, 11));
        return new LayerCache.Picture(part, look.Name, w, h, kind, frame);
    }

    /// <summary>The frame of the loop showing at <paramref name="time"/>, the loop started <paramref name="offset"/> of its length early.</summary>
    public static int FrameAt(float time, float offset) => (int)(Noise.Frac(time / Loop + offset) * Frames) % Frames;

    public static float FrameTime(int frame) => frame * Loop / Frames;

    private static float Seed(int kind) => 1.3f + kind * 5.7f;

    // Each picture is painted around its box centre; the opening's own top sits Up above it.
    private static void PaintWindow(in WindowPiece p)
    {
        var top = -p.Up;
        WindowArt.Burning(p.Look, 0, top, p.W, p.H, p.Storey, p.Time, p.Seed);
        if (p.Flames)
        {
            // sized so the tips stay inside this storey whatever order the floors are drawn in
            Shapes.Flame(-p.W * 0.15f, top + p.H * 0.1f, p.W * 0.6f, p.Storey * 0.26f, p.Time, p.Seed + 2.3f, true);
            Shapes.Flame(p.W * 0.2f, top + p.H * 0.1f, p.W * 0.42f, p.Storey * 0.19f, p.Time + 0.4f, p.Seed + 4.1f, true);
        }
    }

    private static void PaintDoor(in DoorPiece p)
    {
        var top = -p.Up;
        WindowArt.Door(p.Look, 0, top, p.W, top + p.H, p.Storey, p.Time, p.Seed);
    }

    private static void PaintBay(in BayPiece p)
    {
        var top = -p.Up;
        var x = p.Left;
        WindowArt.JumpBay(p.Look, x, top, p.W, top + p.H, p.Storey, p.Time, p.Seed);
    }

    private readonly record struct WindowPiece(BuildingLook Look, float W, float H, float Storey, float Time, float Seed, float Up, bool Flames);

    private readonly record struct DoorPiece(BuildingLook Look, float W, float H, float Storey, float Time, float Seed, float Up);

    private readonly record struct BayPiece(BuildingLook Look, float W, float H, float Storey, float Time, float Seed, float Left, float Up);
}
