namespace Quillrun.Desktop.Art;

/// <summary>
/// Places boxes on a page in shelves: rows as tall as the first box put on them, filled left to right.
/// A box goes on the lowest-waste shelf that takes it (no more than a quarter of its height, plus two texels,
/// left unused above it), else on a new shelf; boxes never overlap and keep <c>gap</c> texels apart.
/// </summary>
internal sealed class Shelves(int width, int height, int gap, int top = 0)
{
    private readonly List<(int Y, int H, int X)> rows = [];
    private readonly int first = top;
    private int bottom = top;

    /// <summary>The top-left corner for a box of w x h, or null when the page has no room for it.</summary>
    public (int X, int Y)? Place(int w, int h)
    {
        if (w <= 0 || h <= 0 || w > width)
        {
            return null;
        }

        var best = -1;
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            if (row.H >= h && row.H <= h + h / 4 + 2 && row.X + w <= width && (best < 0 || row.H < rows[best].H))
            {
                best = i;
            }
        }

        if (best < 0)
        {
            if (bottom + h > height)
            {
                return null;
            }

            rows.Add((bottom, h, 0));
            bottom += h + gap;
            best = rows.Count - 1;
        }

        var shelf = rows[best];
        rows[best] = shelf with { X = shelf.X + w + gap };
        return (shelf.X, shelf.Y);
    }

    /// <summary>Empties the page.</summary>
    public void Clear()
    {
        rows.Clear();
        bottom = first;
    }
}
