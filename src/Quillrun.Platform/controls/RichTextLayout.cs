using System.Numerics;

namespace Quillrun.Platform.Controls;

/// <summary>Measures runs into words, wraps them into lines and places the lines in a box, shrinking until they fit.</summary>
internal static class RichTextLayout
{
    /// <summary>
    /// Lays the runs out, shrinking all of them together while the text does not fit: <paramref name="baseSize"/>
    /// (the label's size) steps down by a tenth at a time, the last try at exactly <paramref name="minSize"/>.
    /// No run is laid out smaller than <paramref name="smallest"/>, however far the rest shrinks.
    /// </summary>
    public static TextLayout Layout(List<TextRun> runs, Box box, TextAlign align, bool wrap, float minSize, ITextMeasure measure, float baseSize, float smallest = 0)
    {
        // At least one unit, so a box with no room still ends the search.
        var floor = MathF.Max(minSize, 1);
        var size = baseSize;
        while (true)
        {
            var scale = baseSize > 0 ? size / baseSize : 1;
            var placed = TryLayout(runs, box, align, wrap, scale, baseSize, measure, smallest, out var fits);
            if (fits || !(size > floor))
            {
                return new TextLayout(placed, size);
            }

            size = MathF.Max(size * 0.9f, floor);
        }
    }

    /// <summary>The size of the first text run, or of the first sprite when there is no text.</summary>
    public static float BaseSize(List<TextRun> runs)
    {
        foreach (var r in runs)
        {
            if (r.Sprite < 0)
            {
                return r.Size;
            }
        }

        return runs.Count > 0 ? runs[0].Size : 0;
    }

    /// <summary>A piece of one run: a word and the spaces after it, or an inline sprite.</summary>
    private readonly record struct Piece(TextRun Run, float Width, float Visible, bool EndsWithSpace, bool HardBreakBefore);

    private sealed class Line
    {
        public List<(TextRun Run, float Width)> Runs { get; } = [];

        public float Width { get; set; }

        /// <summary>Width without the trailing spaces, which neither overflow the box nor shift the alignment.</summary>
        public float Visible { get; set; }

        public float Height { get; set; }
    }

    private static List<PlacedRun> TryLayout(List<TextRun> runs, Box box, TextAlign align, bool wrap, float scale, float baseSize, ITextMeasure measure, float smallest, out bool fits)
    {
        var pieces = Pieces(runs, scale, measure, smallest);
        var lines = new List<Line> { new() };
        var maxWidth = box.Width;
        var softBreak = false;
        fits = true;

        // Pieces that touch without a space between them form one word, even across styled runs.
        var i = 0;
        while (i < pieces.Count)
        {
            if (pieces[i].HardBreakBefore)
            {
                lines[^1].Height = MathF.Max(lines[^1].Height, pieces[i].Run.Size * 1.2f);
                lines.Add(new Line());
                softBreak = false;
            }

            var end = i;
            while (!pieces[end].EndsWithSpace && end + 1 < pieces.Count && !pieces[end + 1].HardBreakBefore)
            {
                end++;
            }

            float width = 0, visible = 0;
            for (var k = i; k <= end; k++)
            {
                visible = width + pieces[k].Visible;
                width += pieces[k].Width;
            }

            var line = lines[^1];
            if (wrap && line.Width > 0 && line.Width + visible > maxWidth)
            {
                lines.Add(line = new Line());
                softBreak = true;
            }

            // Spaces that a wrap pushed to the start of a line are dropped.
            var blank = visible == 0 && pieces[end].Run.Sprite < 0;
            if (!(blank && softBreak && line.Runs.Count == 0))
            {
                if (visible > maxWidth)
                {
                    fits = false;
                }

                if (!blank)
                {
                    line.Visible = line.Width + visible;
                }

                for (var k = i; k <= end; k++)
                {
                    line.Runs.Add((pieces[k].Run, pieces[k].Width));
                    line.Height = MathF.Max(line.Height, pieces[k].Run.Size * 1.2f);
                }

                line.Width += width;
            }

            i = end + 1;
        }

        var total = 0f;
        foreach (var line in lines)
        {
            if (line.Height == 0)
            {
                line.Height = MathF.Max((baseSize > 0 ? baseSize : 10) * scale, smallest) * 1.2f;
            }

            total += line.Height;
            if (line.Visible > maxWidth + 0.5f)
            {
                fits = false;
            }
        }

        if (total > box.Height + 0.5f)
        {
            fits = false;
        }

        var placed = new List<PlacedRun>();
        var y = box.Y + (box.Height / 2) + (total / 2);
        foreach (var line in lines)
        {
            y -= line.Height;
            var x = align switch
            {
                TextAlign.Left => box.X,
                TextAlign.Right => box.X + box.Width - line.Visible,
                _ => box.X + ((box.Width - line.Visible) / 2),
            };
            foreach (var (run, width) in line.Runs)
            {
                placed.Add(new PlacedRun(run, new Vector2(x, y), width, line.Height));
                x += width;
            }
        }

        return placed;
    }

    /// <summary>Cuts the runs into words with their following spaces, scaled but never under the smallest size, marking hard line breaks.</summary>
    private static List<Piece> Pieces(List<TextRun> runs, float scale, ITextMeasure measure, float smallest)
    {
        var pieces = new List<Piece>();
        var hardBreak = false;
        TextRun last = default;
        foreach (var source in runs)
        {
            // Inline pictures are not letters: they shrink with the text, under the floor if need be.
            var run = source with { Size = source.Sprite >= 0 ? source.Size * scale : MathF.Max(source.Size * scale, smallest) };
            last = run;
            if (run.Sprite >= 0)
            {
                pieces.Add(new Piece(run, run.Size, run.Size, false, hardBreak));
                hardBreak = false;
                continue;
            }

            var parts = run.Text.Split('\n');
            for (var p = 0; p < parts.Length; p++)
            {
                if (p > 0)
                {
                    if (hardBreak)
                    {
                        // An empty line: keep it as a blank piece so it takes its height.
                        pieces.Add(new Piece(run with { Text = "" }, 0, 0, true, true));
                    }

                    hardBreak = true;
                }

                var text = parts[p];
                var at = 0;
                while (at < text.Length)
                {
                    var start = at;
                    while (at < text.Length && text[at] != ' ')
                    {
                        at++;
                    }

                    var wordEnd = at;
                    while (at < text.Length && text[at] == ' ')
                    {
                        at++;
                    }

                    var piece = text[start..at];
                    var width = measure.Width(piece, run.Size, run.Bold);
                    var visible = wordEnd > start ? (wordEnd == at ? width : measure.Width(text[start..wordEnd], run.Size, run.Bold)) : 0;
                    pieces.Add(new Piece(run with { Text = piece }, width, visible, at > wordEnd, hardBreak));
                    hardBreak = false;
                }
            }
        }

        if (hardBreak)
        {
            // Text ending in a line break still opens the empty last line.
            pieces.Add(new Piece(last with { Text = "" }, 0, 0, true, true));
        }

        return pieces;
    }
}
