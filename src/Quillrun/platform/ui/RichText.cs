/*
 * Turns marked-up label text into positioned runs in two steps. Parse cuts the text into runs of
 * one style each, with TryTag changing the running style at each known tag. Layout then calls
 * TryLayout at ever smaller scales until the text fits or the minimum size stops it, and returns a
 * TextLayout whose LinkAt finds the link under a point. The static methods keep no state between
 * calls. Positions use the units of the given box, with y growing upwards.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Quillrun.Platform.Ui;

/// <summary>One run of text with a single style, or an inline sprite.</summary>
public readonly record struct TextRun(string Text, float Size, bool Bold, bool Underline, string? Link, int Sprite = -1);

/// <summary>A run placed on the canvas: its lower-left corner (baseline box), width and height.</summary>
public readonly record struct PlacedRun(TextRun Run, Vector2 Origin, float Width, float Height);

/// <summary>The laid-out text of a label.</summary>
public sealed class TextLayout
{
    public TextLayout(List<PlacedRun> runs, float size)
    {
        Runs = runs;
        FontSize = size;
    }

    public List<PlacedRun> Runs { get; }

    /// <summary>The size the whole text was shrunk to, if it had to be.</summary>
    public float FontSize { get; }

    /// <summary>
    /// Returns the link of the first run whose box holds the point, edges included, or null. The
    /// point must be in the units of the box given to Layout. A run's box is as tall as its whole
    /// line, not just its own letters.
    /// </summary>
    public string? LinkAt(Vector2 p)
    {
        foreach (var r in Runs)
        {
            if (r.Run.Link != null && p.X >= r.Origin.X && p.X <= r.Origin.X + r.Width && p.Y >= r.Origin.Y && p.Y <= r.Origin.Y + r.Height)
            {
                return r.Run.Link;
            }
        }

        return null;
    }
}

/// <summary>Parses the tags rich labels understand and lays text out in a box, wrapping and shrinking to fit.</summary>
public static class RichText
{
    /// <summary>Splits marked-up text into styled runs; unknown tags stay as text.</summary>
    public static List<TextRun> Parse(string text, float baseSize, bool rich, bool bold = false)
    {
        var runs = new List<TextRun>();
        if (!rich)
        {
            runs.Add(new TextRun(text, baseSize, bold, false, null));
            return runs;
        }

        var sizes = new Stack<float>();
        var size = baseSize;
        var b = bold;
        var u = false;
        string? link = null;
        var sb = new StringBuilder();

        // Ends the current run in the style now in force. It must be called before a style
        // variable changes, or text already gathered would take the new style.
        void Flush()
        {
            if (sb.Length > 0)
            {
                runs.Add(new TextRun(sb.ToString(), size, b, u, link));
                sb.Clear();
            }
        }

        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                var close = text.IndexOf('>', i);
                if (close > i)
                {
                    var tag = text.Substring(i + 1, close - i - 1);
                    if (TryTag(tag, baseSize, ref size, ref b, ref u, ref link, sizes, out var sprite, Flush))
                    {
                        if (sprite >= 0)
                        {
                            runs.Add(new TextRun("", size, b, u, link, sprite));
                        }

                        i = close + 1;
                        continue;
                    }
                }
            }

            // An unclosed '<' or an unknown tag also ends up here. Only the '<' itself is
            // consumed, so in "<x <b>" the inner "<b>" is still found.
            sb.Append(text[i]);
            i++;
        }

        Flush();
        return runs;
    }

    /// <summary>
    /// Returns true when the tag is consumed. On false the style and the gathered text are
    /// untouched, which is why numbers are parsed before the flush. Bold, underline and link do not
    /// nest; only sizes have a stack.
    /// </summary>
    private static bool TryTag(string tag, float baseSize, ref float size, ref bool b, ref bool u, ref string? link, Stack<float> sizes, out int sprite, Action flush)
    {
        sprite = -1;
        switch (tag)
        {
            case "b":
                flush();
                b = true;
                return true;
            case "/b":
                flush();
                b = false;
                return true;
            case "u":
                flush();
                u = true;
                return true;
            case "/u":
                flush();
                u = false;
                return true;
            case "/size":
                flush();
                size = sizes.Count > 0 ? sizes.Pop() : baseSize;
                return true;
            case "/link":
                flush();
                link = null;
                return true;
        }

        if (tag.StartsWith("size=", StringComparison.Ordinal))
        {
            var v = tag[5..].TrimEnd('%');
            if (float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var s))
            {
                flush();
                sizes.Push(size);
                // A percentage is of the base size, not the enclosing one: with a base of 40,
                // "50%" gives 20 at any depth.
                size = tag.EndsWith('%') ? baseSize * s / 100f : s;
                return true;
            }

            return false;
        }

        if (tag.StartsWith("link=", StringComparison.Ordinal))
        {
            flush();
            link = tag[5..].Trim('"');
            return true;
        }

        if (tag.StartsWith("sprite index=", StringComparison.Ordinal) || tag.StartsWith("sprite=", StringComparison.Ordinal))
        {
            var v = tag[(tag.IndexOf('=') + 1)..].Trim('"');
            if (int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
            {
                flush();
                sprite = n;
                return true;
            }
        }

        return false;
    }

    /// <summary>Lays the runs out in a box, top to bottom, wrapping at spaces and shrinking until the text fits.</summary>
    public static TextLayout Layout(List<TextRun> runs, Box box, TextAlign align, bool wrap, float minSize, ITextMeasure measure)
    {
        var scale = 1f;
        while (true)
        {
            var placed = TryLayout(runs, box, align, wrap, scale, measure, out var fits);
            var baseSize = runs.Count > 0 ? runs[0].Size * scale : 0;
            // The first run's size stands for the whole text. From 40 with a minimum of 30 the
            // tries are 40, 36 and 32.4; the next would be 29.16, so the 32.4 layout is returned
            // even if it still overflows.
            if (fits || baseSize * 0.9f < minSize)
            {
                return new TextLayout(placed, baseSize);
            }

            scale *= 0.9f;
        }
    }

    /// <summary>
    /// Makes one attempt at a fixed scale. Three parallel lists hold each line's runs, width and
    /// height; positions wait until the total height is known.
    /// </summary>
    private static List<PlacedRun> TryLayout(List<TextRun> runs, Box box, TextAlign align, bool wrap, float scale, ITextMeasure measure, out bool fits)
    {
        var lines = new List<List<(TextRun Run, float Width)>> { new() };
        var lineWidths = new List<float> { 0 };
        var lineHeights = new List<float> { 0 };

        void NewLine()
        {
            lines.Add([]);
            lineWidths.Add(0);
            lineHeights.Add(0);
        }

        var maxWidth = box.Width;
        fits = true;
        foreach (var source in runs)
        {
            var run = source with { Size = source.Size * scale };
            if (run.Sprite >= 0)
            {
                Place(run, run.Size);
                continue;
            }

            var parts = run.Text.Split('\n');
            for (var p = 0; p < parts.Length; p++)
            {
                if (p > 0)
                {
                    // Gives the line being ended a height from this run, so a blank line between
                    // two breaks still takes up space.
                    lineHeights[^1] = MathF.Max(lineHeights[^1], run.Size * 1.2f);
                    NewLine();
                }

                var words = parts[p].Split(' ');
                var sb = new StringBuilder();
                for (var w = 0; w < words.Length; w++)
                {
                    var word = (w < words.Length - 1) ? words[w] + " " : words[w];
                    if (word.Length == 0)
                    {
                        continue;
                    }

                    // Measured without its trailing space, so a word that just fits is not wrapped
                    // because of that space.
                    var ww = measure.Width(word.TrimEnd(), run.Size, run.Bold);
                    // A too-wide word at the start of a line stays there, since a new line would
                    // not help; the next check reports the misfit instead.
                    if (wrap && lineWidths[^1] + ww > maxWidth && lineWidths[^1] > 0)
                    {
                        NewLine();
                    }

                    if (ww > maxWidth)
                    {
                        fits = false;
                    }

                    Place(run with { Text = word }, measure.Width(word, run.Size, run.Bold));
                }
            }
        }

        void Place(TextRun r, float width)
        {
            lines[^1].Add((r, width));
            lineWidths[^1] += width;
            lineHeights[^1] = MathF.Max(lineHeights[^1], r.Size * 1.2f);
        }

        var total = 0f;
        for (var i = 0; i < lines.Count; i++)
        {
            if (lineHeights[i] == 0)
            {
                // An empty line, such as the one after a final "\n", takes the first run's height.
                // That size comes from the unscaled source, hence the scale factor.
                lineHeights[i] = (runs.Count > 0 ? runs[0].Size : 10) * scale * 1.2f;
            }

            total += lineHeights[i];
            // Catches lines that overflow though no single word is too wide, as with wrapping off
            // or with sprites, which are placed without a wrap check.
            if (lineWidths[i] > maxWidth + 0.5f)
            {
                fits = false;
            }
        }

        if (total > box.Height + 0.5f)
        {
            fits = false;
        }

        var placed = new List<PlacedRun>();
        // Starts at the top of the vertically centred block. In a box at 0 with height 100, two
        // lines of 24 start from 74 and get origins 50 and 26.
        var y = box.Y + box.Height / 2 + total / 2;
        for (var i = 0; i < lines.Count; i++)
        {
            y -= lineHeights[i];
            var x = align switch
            {
                TextAlign.Left => box.X,
                TextAlign.Right => box.X + box.Width - lineWidths[i],
                _ => box.X + (box.Width - lineWidths[i]) / 2,
            };
            foreach (var (run, width) in lines[i])
            {
                placed.Add(new PlacedRun(run, new Vector2(x, y), width, lineHeights[i]));
                x += width;
            }
        }

        return placed;
    }
}
