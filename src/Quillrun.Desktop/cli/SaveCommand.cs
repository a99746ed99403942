using System.Formats.Nrbf;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Quillrun.Desktop.Host;
using Quillrun.Persist;
using Quillrun.Platform;

namespace Quillrun.Desktop.Cli;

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
        var parsed = CommandLine.Parse([Word, .. words]);
        error = parsed.Save == null ? parsed.Error ?? "save needs dump FILE or rewrite IN OUT" : null;
        return parsed.Save;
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

        // OUT is a regular file (or a link to one, which is kept and its file replaced) or a new name in a
        // folder that exists; a device, pipe, socket or folder there is never replaced.
        if (OutputFile.Target(command.Output!, errors) is not { } target)
        {
            return Launch.Failed;
        }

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
        saved = null!;

        // The game's own rule: a regular file of at most the save's limit, never a pipe or a device.
        if (!RegularFile.TryReadAllBytes(path, GameDataFormat.MaxFileBytes, out bytes, out problem))
        {
            return false;
        }

        return SaveManager.TryReadSave(bytes, out saved, out problem);
    }

    /// <summary>
    /// The decoded record as indented JSON: members in file order, lists as their own members. A member the game
    /// does not read is shown only where it is a plain value; where it holds a record, that record is named
    /// (<c>{"$record": class}</c>) or, when it is one already shown, referred to by its place
    /// (<c>{"$ref": "$"}</c> for the root), so the output is never deeper than the game's own record.
    /// </summary>
    public static string Json(ClassRecord root)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            new JsonDump(json).WriteClass(root, "$", GameDataFormat.MemberNames);
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private sealed class JsonDump(Utf8JsonWriter json)
    {
        private readonly Dictionary<object, string> shown = new(ReferenceEqualityComparer.Instance);

        public void WriteClass(ClassRecord record, string place, IReadOnlyList<string> known)
        {
            shown[record] = place;
            json.WriteStartObject();
            foreach (var name in record.MemberNames)
            {
                json.WritePropertyName(name);
                var value = record.GetRawValue(name);
                if (known.Contains(name))
                {
                    WriteValue(value, place + "." + name);
                }
                else
                {
                    WriteUnread(value);
                }
            }

            json.WriteEndObject();
        }

        private void WriteValue(object? value, string place)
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
                case ClassRecord nested when !shown.ContainsKey(nested):
                    // The game's only nested record is its list of collected codes.
                    WriteClass(nested, place, GameDataFormat.ListMemberNames);
                    break;
                case SerializationRecord record:
                    WriteUnread(record);
                    break;
                default:
                    json.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture));
                    break;
            }
        }

        // A member the game passes over: plain values as they are, records only by name or place.
        private void WriteUnread(object? value)
        {
            if (value is not SerializationRecord record)
            {
                WriteValue(value, "");
                return;
            }

            json.WriteStartObject();
            if (shown.TryGetValue(record, out var place))
            {
                json.WriteString("$ref", place);
            }
            else
            {
                json.WriteString("$record", record is ClassRecord c ? c.TypeName.FullName : record.RecordType.ToString());
            }

            json.WriteEndObject();
        }
    }
}
