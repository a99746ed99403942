using System.Globalization;
using System.Text;

namespace Quillrun.Platform;

/// <summary>
/// How a text is put into the log so that nothing in it can pass for a line of its own: a value read from a
/// file or given on the command line may hold line breaks, terminal escapes or marks that turn text around.
/// </summary>
public static class LogText
{
    /// <summary>What starts every further line of a message logged with its lines kept.</summary>
    public const string Continuation = "    ";

    /// <summary>The text on one line: every control character shown escaped, like <c>\n</c> or <c>\u001B</c>.</summary>
    public static string OneLine(string text)
    {
        if (!NeedsEscape(text))
        {
            return text;
        }

        var line = new StringBuilder(text.Length + 8);
        Append(line, text, first: true);
        return line.ToString();
    }

    /// <summary>
    /// A text the game composed of several lines (an exception and its stack): each further line starts with
    /// <see cref="Continuation"/>, and every other control character is escaped as in <see cref="OneLine"/>.
    /// </summary>
    public static string Lines(string text)
    {
        var parts = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        var lines = new StringBuilder(text.Length + 8 * parts.Length);
        Append(lines, parts[0], first: true);
        foreach (var part in parts.AsSpan(1))
        {
            lines.Append(Environment.NewLine).Append(Continuation);
            Append(lines, part, first: false);
        }

        return lines.ToString();
    }

    // A first line starting with a space would look like a further line of the message before it.
    private static void Append(StringBuilder into, string text, bool first)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (Shown(c) && !(first && i == 0 && c == ' '))
            {
                into.Append(c);
                continue;
            }

            into.Append(c switch
            {
                '\n' => @"\n",
                '\r' => @"\r",
                '\t' => @"\t",
                _ => @"\u" + ((int)c).ToString("X4", CultureInfo.InvariantCulture),
            });
        }
    }

    private static bool NeedsEscape(string text) => text.Length > 0 && (text[0] == ' ' || !text.All(Shown));

    // Control characters (C0, DEL, C1), the Unicode line and paragraph separators and the marks that change
    // the direction of text are never written as they are.
    private static bool Shown(char c) =>
        !char.IsControl(c) && c is not ('\u2028' or '\u2029' or '\u061C' or '\u200E' or '\u200F' or (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069'));
}
