using System.Globalization;
using System.Text;

namespace Quillrun.Platform;

/// <summary>The history of runs as CSV, for <c>history export</c>.</summary>
public static class HistoryCsv
{
    /// <summary>The whole history as CSV: a header row of <see cref="HistoryStore.Columns"/>, one row per run, invariant culture.</summary>
    public static void Write(IEnumerable<RunRecord> runs, TextWriter output)
    {
        output.Write(string.Join(",", HistoryStore.Columns));
        output.Write("\r\n");
        var line = new StringBuilder();
        foreach (var run in runs)
        {
            line.Clear();
            foreach (var value in HistoryStore.Values(run))
            {
                if (line.Length > 0)
                {
                    line.Append(',');
                }

                line.Append(Field(value));
            }

            output.Write(line.Append("\r\n"));
        }
    }

    // Numbers in invariant form; texts quoted when they hold a comma, a quote or a line break.
    private static string Field(object value)
    {
        var text = value switch
        {
            double d => d.ToString("R", CultureInfo.InvariantCulture),
            IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
            _ => value.ToString() ?? "",
        };
        return text.AsSpan().IndexOfAny(",\"\r\n") >= 0 ? "\"" + text.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"" : text;
    }
}
