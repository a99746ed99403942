using Raylib_cs;

namespace Quillrun.Desktop.Render;

/// <summary>Joins the boxes opaque pieces cover into the largest block drawn pieces before them may leave undrawn.</summary>
internal static class CoverBlock
{
    /// <summary>
    /// The largest block of boxes stacked edge to edge in one column (the storeys of the building), and the
    /// first of them in drawing order. Sorts <paramref name="covers"/>.
    /// </summary>
    public static (Rectangle? Block, int From) Largest(List<(Rectangle Rect, int Index)> covers)
    {
        covers.Sort(static (a, b) => a.Rect.X != b.Rect.X ? a.Rect.X.CompareTo(b.Rect.X)
            : a.Rect.Width != b.Rect.Width ? a.Rect.Width.CompareTo(b.Rect.Width)
            : a.Rect.Y.CompareTo(b.Rect.Y));
        Rectangle? best = null;
        var bestFrom = 0;
        var start = 0;
        while (start < covers.Count)
        {
            var block = covers[start].Rect;
            var from = covers[start].Index;
            var next = start + 1;

            // Same left and right edges, each starting where the block so far ends (or inside it).
            while (next < covers.Count && SameColumn(block, covers[next].Rect) && covers[next].Rect.Y <= block.Y + block.Height)
            {
                var r = covers[next].Rect;
                block.Height = MathF.Max(block.Y + block.Height, r.Y + r.Height) - block.Y;
                from = Math.Min(from, covers[next].Index);
                next++;
            }

            // Boxes of the column past a gap start a block of their own.
            if (best is not { } b || block.Width * block.Height > b.Width * b.Height)
            {
                best = block;
                bestFrom = from;
            }

            start = next;
        }

        return (best, bestFrom);
    }

    private static bool SameColumn(Rectangle a, Rectangle b) => a.X == b.X && a.Width == b.Width;
}
