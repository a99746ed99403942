/*
 * Turns a label's string into runs, each with one size, weight, underline and link. Parse scans
 * left to right, buffering plain characters and passing each bracketed tag to TryTag, which
 * changes the current style through ref parameters. Buffered text belongs to the style before the
 * tag, so TryTag flushes it before changing anything.
 */
using System.Globalization;
using System.Text;

namespace Quillrun.Platform.Controls;

/// <summary>Reads the tags rich labels understand (b, u, size, sprite, link) into styled runs; unknown tags stay as text.</summary>
internal static class RichTextParser
{
    public static List<TextRun> Parse(string text, float baseSize, bool rich, bool bold = false)
    {
        var runs = new List<TextRun>();
        if (!rich)
        {
            // Unparsed text is one run even when empty, whereas empty rich text gives an empty
            // list.
            runs.Add(new TextRun(text, baseSize, bold, false, null));
            return runs;
        }

        var sizes = new Stack<float>();
        var size = baseSize;
        var b = bold;
        var u = false;
        string? link = null;
        var sb = new StringBuilder();

        // Shares the style locals that TryTag holds by ref, so it sees the values of the moment it
        // is called.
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
                        // A negative index is consumed as a tag but adds no run.
                        if (sprite >= 0)
                        {
                            runs.Add(new TextRun("", size, b, u, link, sprite));
                        }

                        i = close + 1;
                        continue;
                    }
                }
            }

            // After an unclosed or unknown tag only the '<' is kept and the scan goes on right
            // behind it, so "<<b>" gives a literal '<' and then bold.
            sb.Append(text[i]);
            i++;
        }

        Flush();
        return runs;
    }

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
                // Bold is a flag, not a stack: one closing tag ends it, even if the caller asked
                // for bold.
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
                // Returns to the enclosing size; with none open, to the label's own.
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
                // Percentages refer to the label's size, not the enclosing one: at base 40,
                // "size=50%" inside "size=80" gives 20.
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
}
