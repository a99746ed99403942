using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Quillrun.Platform.Outside;

/// <summary>
/// Analytics that stay on the machine: each event is appended as one JSON line to a file in the data folder.
/// A failed write loses that event and nothing else; play goes on as if it had been sent.
/// </summary>
public sealed class LocalAnalyticsSink : IAnalyticsClient
{
    public const string FileName = "analytics.jsonl";

    private static readonly JsonWriterOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly IDataFolder folder;
    private readonly IDeviceClock clock;
    private readonly ILog log;
    private bool failureLogged;

    public LocalAnalyticsSink(IDataFolder folder, IDeviceClock clock, ILog log)
    {
        this.folder = folder;
        this.clock = clock;
        this.log = log;
    }

    public void CustomEvent(string eventName, IReadOnlyDictionary<string, int> parameters)
    {
        var line = Line(clock.LocalNow, eventName, parameters);
        try
        {
            folder.AppendText(FileName, line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            // One line is enough to tell the player's log why the file stopped growing.
            if (!failureLogged)
            {
                failureLogged = true;
                log.Warning("Analytics could not be written: " + e.Message);
            }
        }
    }

    /// <summary>One event as a JSON object on its own line: its local time, name and parameters in the order given.</summary>
    public static string Line(DateTime time, string eventName, IReadOnlyDictionary<string, int> parameters)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, Options))
        {
            json.WriteStartObject();
            json.WriteString("time", time.ToString("yyyy-MM-ddTHH:mm:ss", CultureInfo.InvariantCulture));
            json.WriteString("event", eventName);
            json.WriteStartObject("parameters");
            foreach (var (key, value) in parameters)
            {
                json.WriteNumber(key, value);
            }

            json.WriteEndObject();
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }
}
