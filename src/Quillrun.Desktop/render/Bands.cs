using Raylib_cs;

namespace Quillrun.Desktop.Render;

/// <summary>A rectangle less a block inside it, as up to four bands: above, below, left and right of the block.</summary>
public static class Bands
{
    /// <summary>Calls <paramref name="draw"/> for each band of <paramref name="whole"/> around <paramref name="hole"/> (the whole of it without one).</summary>
    public static void Around(Rectangle whole, Rectangle? hole, Action<Rectangle> draw)
    {
        var (left, top, right, bottom) = (whole.X, whole.Y, whole.X + whole.Width, whole.Y + whole.Height);
        var (x0, y0, x1, y1) = hole is { } r
            ? (Math.Clamp(r.X, left, right), Math.Clamp(r.Y, top, bottom), Math.Clamp(r.X + r.Width, left, right), Math.Clamp(r.Y + r.Height, top, bottom))
            : (0f, 0f, 0f, 0f);
        if (x1 <= x0 || y1 <= y0)
        {
            draw(whole);
            return;
        }

        Band(left, top, right, y0, draw);
        Band(left, y1, right, bottom, draw);
        Band(left, y0, x0, y1, draw);
        Band(x1, y0, right, y1, draw);
    }

    private static void Band(float x0, float y0, float x1, float y1, Action<Rectangle> draw)
    {
        if (x1 > x0 && y1 > y0)
        {
            draw(new Rectangle(x0, y0, x1 - x0, y1 - y0));
        }
    }
}
