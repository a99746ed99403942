using System.Formats.Nrbf;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Quillrun.Persist;
using Quillrun.Platform;

namespace Quillrun.Desktop.Host;

/// <summary>What a "save ..." command line asks for.</summary>
public sealed record SaveCommandLine(string Verb, string Input, string? Output);

/// <summary>
/// The save-file tools: "save dump FILE" prints the record as JSON, member names and order as in the file;
/// "save rewrite IN OUT" reads a save with the game's reader and writes it with the game's writer. A file the
/// game would refuse is refused here too, with the reason, and exit code 1.
/// </summary>
public static class SaveCommand
{
    public const string Word = "save";

    /// <summary>The words after "save", or null with the reason.</summary>
    public static SaveCommandLine? Parse(IReadOnlyList<string> words, out string? error)
    {
        error = null;
        switch (words)
        {
            case ["dump", var file]:
                return new("dump", file, null);
            case ["rewrite", var input, var output]:
                return new("rewrite", input, output);
            case ["dump", ..]:
                error = "save dump takes one file: save dump FILE";
                return null;
            case ["rewrite", ..]:
                error = "save rewrite takes two files: save rewrite IN OUT";
                return null;
            default:
                error = "save needs dump FILE or rewrite IN OUT";
                return null;
        }
    }

    public static int Run(SaveCommandLine command, TextWriter output, TextWriter errors)
    {
        if (!TryLoad(command.Input, out var bytes, out var saved, out var problem))
        {
            errors.WriteLine($"Quillrun: {command.Input} is not a saved game the game can read: {problem}");
            return Launch.Failed;
        }

        if (command.Verb == "dump")
        {
            GameDataFormat.TryDecode(bytes, out var root, out _);
            output.WriteLine(Json(root!));
            return Launch.Ok;
        }

        var target = Path.GetFullPath(command.Output!);
        var written = GameDataFormat.Write(saved);
        try
        {
            new DataFolder(Path.GetDirectoryName(target)!).ReplaceDurably(Path.GetFileName(target), written, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            errors.WriteLine($"Quillrun: {command.Output} cannot be written: {e.Message}");
            return Launch.Failed;
        }

        output.WriteLine($"Rewrote {command.Input} as {command.Output} ({written.Length} bytes)");
        return Launch.Ok;
    }

    private static bool TryLoad(string path, out byte[] bytes, out GameData saved, out string problem)
    {
        bytes = [];
        saved = null!;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                problem = "there is no such file";
                return false;
            }

            // Checked before reading, so a huge file is refused at once.
            if (info.Length > GameDataFormat.MaxFileBytes)
            {
                problem = $"the file is {info.Length} bytes long, far more than a saved game";
                return false;
            }

            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = "it cannot be opened: " + e.Message;
            return false;
        }

        return SaveManager.TryReadSave(bytes, out saved, out problem);
    }

    /// <summary>The decoded record as indented JSON: members in file order, lists as their own members.</summary>
    public static string Json(ClassRecord root)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            WriteClass(json, root);
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void WriteClass(Utf8JsonWriter json, ClassRecord record)
    {
        json.WriteStartObject();
        foreach (var name in record.MemberNames)
        {
            json.WritePropertyName(name);
            WriteValue(json, record.GetRawValue(name));
        }

        json.WriteEndObject();
    }

    private static void WriteValue(Utf8JsonWriter json, object? value)
    {
        switch (value)
        {
            case null:
                json.WriteNullValue();
                break;
            case int i:
                json.WriteNumberValue(i);
                break;
            case bool b:
                json.WriteBooleanValue(b);
                break;
            case float f when float.IsFinite(f):
                json.WriteNumberValue(f);
                break;
            case float f:
                json.WriteStringValue(f.ToString(CultureInfo.InvariantCulture));
                break;
            case DateTime d:
                // Local and unspecified times are written as they are stored, without an offset; UTC ends in Z.
                json.WriteStringValue(d.ToString("yyyy-MM-dd'T'HH:mm:ss.fffffff", CultureInfo.InvariantCulture) + (d.Kind == DateTimeKind.Utc ? "Z" : ""));
                break;
            case SZArrayRecord<int> ints:
                json.WriteStartArray();
                foreach (var item in ints.GetArray())
                {
                    json.WriteNumberValue(item);
                }

                json.WriteEndArray();
                break;
            case ClassRecord nested:
                WriteClass(json, nested);
                break;
            default:
                json.WriteStringValue(value.ToString());
                break;
        }
    }
}
