using System.Numerics;
using Quillrun.Desktop.Art;
using Raylib_cs;

namespace Quillrun.Desktop.Render;

/// <summary>
/// The interface's rounded boxes (a panel, a button's drop shadow, face and rim) painted once into a picture
/// and drawn as one quad: live, each is a few dozen thin triangles round its corners, and a software
/// rasteriser pays for every one.
/// </summary>
internal sealed class BoxPictures
{
    public const int CornerSegments = 10;

    /// <summary>Distinct looks kept apart by number; past this many the numbering starts afresh (old pictures then age out).</summary>
    private const int MaxLooks = 4096;

    private readonly Dictionary<Look, int> numbers = [];
    private int next;

    /// <summary>
    /// Draws a box: <paramref name="shadow"/> under it moved down by <paramref name="drop"/> pixels, the fill, and a
    /// rim of <paramref name="rimWidth"/> pixels; colours with no opacity are left out. False when it must be drawn live.
    /// </summary>
    public bool TryDraw(Rectangle rect, float roundness, Color fill, Color rim, float rimWidth, Color shadow, float drop)
    {
        if (!(rect.Width > 0 && rect.Height > 0))
        {
            return true;
        }

        // The box's place within a pixel, to a quarter: the picture is painted with it and drawn on whole pixels.
        var corner = new Vector2(MathF.Floor(rect.X), MathF.Floor(rect.Y));
        var look = new Look(
            Quarter(rect.X - corner.X), Quarter(rect.Y - corner.Y), Quarter(rect.Width), Quarter(rect.Height),
            (int)MathF.Round(roundness * 1000), fill, rim, rim.A == 0 ? 0 : Quarter(rimWidth), shadow, shadow.A == 0 ? 0 : Quarter(drop));
        if (!numbers.TryGetValue(look, out var number))
        {
            if (numbers.Count >= MaxLooks)
            {
                numbers.Clear();
            }

            numbers[look] = number = next++;
        }

        var pad = (int)MathF.Ceiling(rimWidth) + 2;
        var w = Even(rect.Width + 1 + 2 * pad);
        var h = Even(rect.Height + 1 + MathF.Max(0, drop) + 2 * pad);
        var picture = new LayerCache.Picture("box", "", w, h, 0, 0) { Detail = number };
        var face = new Rectangle(pad - w / 2f + look.X / 4f, pad - h / 2f + look.Y / 4f, look.W / 4f, look.H / 4f);
        var box = new Box(face, roundness, fill, rim, rimWidth, shadow, drop);
        return LayerCache.TryDrawOnScreen(picture, corner + new Vector2(w / 2f - pad, h / 2f - pad), box, Paint, 255);
    }

    /// <summary>The box as raylib draws it, live or into its picture.</summary>
    public static void DrawLive(Rectangle rect, float roundness, Color fill, Color rim, float rimWidth, Color shadow, float drop)
    {
        if (shadow.A > 0)
        {
            Raylib.DrawRectangleRounded(rect with { Y = rect.Y + drop }, roundness, CornerSegments, shadow);
        }

        if (fill.A > 0)
        {
            Raylib.DrawRectangleRounded(rect, roundness, CornerSegments, fill);
        }

        if (rim.A > 0)
        {
            Raylib.DrawRectangleRoundedLinesEx(rect, roundness, CornerSegments, rimWidth, rim);
        }
    }

    private static void Paint(in Box b) => DrawLive(b.Face, b.Roundness, b.Fill, b.Rim, b.RimWidth, b.Shadow, b.Drop);

    private static int Quarter(float pixels) => (int)MathF.Round(pixels * 4);

    private static float Even(float pixels) => 2 * MathF.Ceiling(pixels / 2);

    private readonly record struct Look(int X, int Y, int W, int H, int Roundness, Color Fill, Color Rim, int RimWidth, Color Shadow, int Drop);

    private readonly record struct Box(Rectangle Face, float Roundness, Color Fill, Color Rim, float RimWidth, Color Shadow, float Drop);
}
