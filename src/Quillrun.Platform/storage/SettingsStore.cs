using System.Globalization;
using System.Text;

namespace Quillrun.Platform;

/// <summary>
/// Integers, floats and texts by key, kept in one small text file in the data folder: "key\tkind\tvalue" lines,
/// kind i, f or s, key and text escaped so tabs and line breaks cannot split a line.
/// </summary>
public sealed class SettingsStore : ISettingsStore
{
    public const string FileName = "settings.txt";

    /// <summary>The largest settings file read: a real one holds a few dozen short lines, well under 4 KiB.</summary>
    public const int MaxFileBytes = 64 * 1024;

    private readonly Dictionary<string, (bool IsFloat, double Value)> values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> texts = new(StringComparer.Ordinal);
    private readonly IDataFolder? folder;
    private readonly ILog? log;
    private bool dirty;

    // The file could not be read and is left exactly as it is: the defaults hold until the next start.
    private bool keepFile;

    /// <summary>A store kept only in memory (tests) or, with a folder, on disk.</summary>
    public SettingsStore(IDataFolder? folder = null, ILog? log = null)
    {
        this.folder = folder;
        this.log = log;
        if (folder != null && folder.Exists(FileName))
        {
            try
            {
                Parse(Encoding.UTF8.GetString(folder.ReadAll(FileName, MaxFileBytes)));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                keepFile = true;
                log?.Warning($"Settings could not be read ({e.Message}); using the defaults, and {FileName} is left as it is");
            }
        }
    }

    private void Parse(string text)
    {
        foreach (var line in text.Split('\n'))
        {
            var parts = line.TrimEnd('\r').Split('\t');
            if (parts.Length != 3)
            {
                continue;
            }

            var key = Uri.UnescapeDataString(parts[0]);
            if (parts[1] == "s")
            {
                values.Remove(key);
                texts[key] = Uri.UnescapeDataString(parts[2]);
            }
            else if (parts[1] == "i" && int.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var i))
            {
                texts.Remove(key);
                values[key] = (false, i);
            }
            else if (parts[1] == "f" && float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var f))
            {
                texts.Remove(key);
                values[key] = (true, f);
            }
        }
    }

    public bool HasKey(string key) => values.ContainsKey(key) || texts.ContainsKey(key);

    public int GetInt(string key, int fallback = 0) =>
        values.TryGetValue(key, out var v) && !v.IsFloat ? (int)v.Value : fallback;

    public float GetFloat(string key, float fallback = 0) =>
        values.TryGetValue(key, out var v) && v.IsFloat ? (float)v.Value : fallback;

    public string GetString(string key, string fallback = "") => texts.TryGetValue(key, out var t) ? t : fallback;

    public void SetString(string key, string value)
    {
        values.Remove(key);
        texts[key] = value;
        dirty = true;
    }

    public void SetInt(string key, int value)
    {
        texts.Remove(key);
        values[key] = (false, value);
        dirty = true;
    }

    public void SetFloat(string key, float value)
    {
        texts.Remove(key);
        values[key] = (true, value);
        dirty = true;
    }

    public void DeleteKey(string key) => dirty |= values.Remove(key) | texts.Remove(key);

    public void Save()
    {
        if (folder == null || !dirty || keepFile)
        {
            return;
        }

        var sb = new StringBuilder();
        foreach (var (key, v) in values)
        {
            sb.Append(Uri.EscapeDataString(key)).Append('\t')
                .Append(v.IsFloat ? 'f' : 'i').Append('\t')
                .Append(v.IsFloat ? ((float)v.Value).ToString("R", CultureInfo.InvariantCulture) : ((int)v.Value).ToString(CultureInfo.InvariantCulture))
                .Append('\n');
        }

        foreach (var (key, text) in texts)
        {
            sb.Append(Uri.EscapeDataString(key)).Append("\ts\t").Append(Uri.EscapeDataString(text)).Append('\n');
        }

        try
        {
            folder.WriteAll(FileName, Encoding.UTF8.GetBytes(sb.ToString()));
            dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Warning("Settings could not be saved: " + e.Message);
        }
    }
}
