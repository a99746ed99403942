/*
 * Reads the local sink's event file back into SentEvent records for assertions. Read turns a
 * missing file into an empty list, otherwise insists on a closing newline and parses the lines in
 * file order; Keys flattens the parameters to text such as A=1|B=2.
 */
using System.Text;
using System.Text.Json;
using Quillrun.Platform;
using Quillrun.Platform.Outside;

namespace Quillrun.Tests.Services;

/// <summary>An event as the local sink wrote it: its name and its parameters in file order.</summary>
internal sealed record SentEvent(string Name, List<KeyValuePair<string, int>> Parameters)
{
    public string Keys => string.Join("|", Parameters.Select(p => p.Key + "=" + p.Value));
}

internal static class AnalyticsLines
{
    public static List<SentEvent> Read(IDataFolder folder)
    {
        if (!folder.Exists(LocalAnalyticsSink.FileName))
        {
            return [];
        }

        var text = Encoding.UTF8.GetString(folder.ReadAll(LocalAnalyticsSink.FileName));
        Assert.EndsWith("\n", text);
        // The final newline goes first, or Split would yield an empty last line that is not valid
        // JSON.
        return text.TrimEnd('\n').Split('\n').Select(Parse).ToList();
    }

    private static SentEvent Parse(string line)
    {
        using var doc = JsonDocument.Parse(line);
        var root = doc.RootElement;
        var parameters = root.GetProperty("parameters").EnumerateObject()
            .Select(p => new KeyValuePair<string, int>(p.Name, p.Value.GetInt32())).ToList();
        return new SentEvent(root.GetProperty("event").GetString()!, parameters);
    }
}
