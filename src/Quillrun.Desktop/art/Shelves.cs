namespace Quillrun.Desktop.Art;

/// <summary>
/// Places boxes on a page in shelves: rows as tall as the first box put on them, filled left to right.
/// A box goes on the lowest-waste shelf that takes it (no more than a quarter of its height, plus two texels,
/// left unused above it), into the narrowest gap a released box left there or else after its last box; failing
/// that on a new shelf, or on a shelf left empty that is tall enough. Boxes never overlap and keep <c>gap</c>
/// texels apart. A released box's place is free again: pictures of a loop come and go in the same sizes.
/// </summary>
internal sealed class Shelves(int width, int height, int gap, int top = 0)
{
    private readonly List<Row> rows = [];
    private readonly int first = top;
    private int bottom = top;

    /// <summary>The top-left corner for a box of w x h, or null when the page has no room for it.</summary>
    public (int X, int Y)? Place(int w, int h)
    {
        if (w <= 0 || h <= 0 || w > width)
        {
            return null;
        }

        Row? best = null;
        var bestSpan = -1;
        foreach (var row in rows)
        {
            if (row.H < h || row.H > h + h / 4 + 2 || (best != null && row.H > best.H))
            {
                continue;
            }

            var span = row.Narrowest(w + gap);
            if (span < 0 && row.End + w > width)
            {
                continue;
            }

            // Of rows as tall, one with a gap to fill before one with room only at its end.
            if (best == null || row.H < best.H || (span >= 0 && (bestSpan < 0 || row.Free[span].W < best.Free[bestSpan].W)))
            {
                (best, bestSpan) = (row, span);
            }
        }

        if (best == null)
        {
            if (bottom + h <= height)
            {
                best = new Row(bottom, h);
                rows.Add(best);
                bottom += h + gap;
            }
            else if (rows.Where(r => r.Boxes == 0 && r.H >= h).MinBy(static r => r.H) is { } empty)
            {
                best = empty;
            }
            else
            {
                return null;
            }
        }

        best.Boxes++;
        if (bestSpan >= 0)
        {
            var (x, spanW) = best.Free[bestSpan];
            if (spanW == w + gap)
            {
                best.Free.RemoveAt(bestSpan);
            }
            else
            {
                best.Free[bestSpan] = (x + w + gap, spanW - w - gap);
            }

            return (x, best.Y);
        }

        var at = best.End;
        best.End += w + gap;
        return (at, best.Y);
    }

    /// <summary>Frees the place of a box of width <paramref name="w"/> that <see cref="Place"/> put at (x, y).</summary>
    public void Release(int x, int y, int w)
    {
        var row = rows.Find(r => r.Y == y) ?? throw new ArgumentException($"no shelf at y={y}", nameof(y));
        row.Boxes--;
        if (row.Boxes == 0)
        {
            row.Free.Clear();
            row.End = 0;
        }
        else
        {
            row.Release(x, w + gap);
        }

        // Empty shelves at the bottom give their height back.
        while (rows.Count > 0 && rows[^1].Boxes == 0 && rows[^1].Y + rows[^1].H + gap == bottom)
        {
            bottom = rows[^1].Y;
            rows.RemoveAt(rows.Count - 1);
        }
    }

    /// <summary>Empties the page.</summary>
    public void Clear()
    {
        rows.Clear();
        bottom = first;
    }

    /// <summary>One shelf: boxes from x = 0 to <see cref="End"/>, with the gaps released boxes left.</summary>
    private sealed class Row(int y, int h)
    {
        public int Y { get; } = y;

        public int H { get; } = h;

        /// <summary>Where the room after the last box starts.</summary>
        public int End { get; set; }

        public int Boxes { get; set; }

        /// <summary>Gaps between boxes, left to right, none touching another or <see cref="End"/>.</summary>
        public List<(int X, int W)> Free { get; } = [];

        /// <summary>The narrowest gap at least <paramref name="w"/> wide, or -1.</summary>
        public int Narrowest(int w)
        {
            var best = -1;
            for (var i = 0; i < Free.Count; i++)
            {
                if (Free[i].W >= w && (best < 0 || Free[i].W < Free[best].W))
                {
                    best = i;
                }
            }

            return best;
        }

        /// <summary>Frees [x, x + w), joining the gaps beside it; a gap that reaches the end moves the end back.</summary>
        public void Release(int x, int w)
        {
            var i = 0;
            while (i < Free.Count && Free[i].X < x)
            {
                i++;
            }

            if (i > 0 && Free[i - 1].X + Free[i - 1].W == x)
            {
                i--;
                x = Free[i].X;
                w += Free[i].W;
                Free.RemoveAt(i);
            }

            if (i < Free.Count && x + w == Free[i].X)
            {
                w += Free[i].W;
                Free.RemoveAt(i);
            }

            if (x + w == End)
            {
                End = x;
                return;
            }

            Free.Insert(i, (x, w));
        }
    }
}
