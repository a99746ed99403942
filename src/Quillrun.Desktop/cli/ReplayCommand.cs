using System.Buffers.Binary;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Quillrun.Desktop.Host;
using Quillrun.Desktop.Watch;
using Quillrun.Platform;

namespace Quillrun.Desktop.Cli;

/// <summary>What a "replay ..." command line asks for: info, export or import, its file, and for export the kept run.</summary>
public sealed record ReplayCommandLine(string Verb, string File, string? Run, string? DataDir);

/// <summary>
/// The replay tools. "replay info FILE" prints a replay's header as JSON; "replay export FILE" writes a kept run
/// of the data folder (the last one unless --run names another) to FILE with only the files of the player's it
/// needs; "replay import FILE" checks FILE as the game reads a replay and adds it to the kept runs as someone
/// else's. A file the game cannot read is refused with the reason and exit code 1, writing nothing.
/// </summary>
public static class ReplayCommand
{
    public const string Word = "replay";

    /// <summary>The words after "replay", or null with the reason.</summary>
    public static ReplayCommandLine? Parse(IReadOnlyList<string> words, out string? error)
    {
        var parsed = CommandLine.Parse([Word, .. words]);
        error = parsed.Replay == null ? parsed.Error ?? "replay needs info FILE, export FILE or import FILE" : null;
        return parsed.Replay;
    }

    public static int Run(ReplayCommandLine command, Func<string, string?> env, TextWriter output, TextWriter errors) => command.Verb switch
    {
        "info" => Info(command.File, output, errors),
        "export" => Export(command, env, output, errors),
        _ => Import(command, env, output, errors),
    };

    private static int Info(string path, TextWriter output, TextWriter errors)
    {
        if (!RegularFile.TryReadAllBytes(path, ReplayFile.MaxFileBytes, out var bytes, out var reason))
        {
            errors.WriteLine($"Quillrun: {path} is not a replay the game can read: {reason}");
            return Launch.Failed;
        }

        if (ReplayFile.Read(bytes, Replays.Rules, out var refusal) is not { } replay)
        {
            errors.WriteLine($"Quillrun: {path} is not a replay the game can read: {refusal}");
            return Launch.Failed;
        }

        // The reader took the file, so its format number stands after the magic.
        output.WriteLine(Json(replay, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(8)), Unplayable(replay.Header)));
        return Launch.Ok;
    }

    /// <summary>Why today's rules do not play the run as it was recorded; null when they do.</summary>
    public static string? Unplayable(ReplayHeader header) =>
        header.Watchable ? null
        : header.Outdated ? "this build's rules played it and it came out different"
        : header.Rules.Length == 0 ? "it carries no rules fingerprint (an earlier format); playing it once tells whether today's rules play it alike"
        : "it was recorded under other rules; playing it once tells whether today's rules play it alike";

    /// <summary>The header, the run's length and whether this game plays it, as indented JSON.</summary>
    public static string Json(Replay replay, int format, string? refusal)
    {
        var header = replay.Header;
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("format", format);
            json.WriteString("gameVersion", header.GameVersion);
            json.WriteString("rulesFingerprint", header.Rules);
            json.WriteString("todaysRules", RulesFingerprint.Current);
            json.WriteNumber("level", header.Level);
            json.WriteNumber("mode", header.Mode);
            json.WriteString("modeName", header.Mode switch { 1 => "normal", 2 => "crowded", 3 => "endless", _ => "none" });
            json.WriteNumber("score", header.Score);
            json.WriteString("dateUtc", header.DateUtc.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture));
            json.WriteString("summary", header.Summary);
            json.WriteNumber("lengthSeconds", Math.Round(ReplayTimeline.Of(replay).Seconds, 3));
            json.WriteNumber("frames", replay.FrameCount);
            json.WriteStartArray("startFiles");
            foreach (var (name, _) in replay.Start.Files)
            {
                json.WriteStringValue(name.TrimStart('/'));
            }

            json.WriteEndArray();
            json.WriteBoolean("playable", refusal == null);
            if (refusal != null)
            {
                json.WriteString("refusal", refusal);
            }

            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static int Export(ReplayCommandLine command, Func<string, string?> env, TextWriter output, TextWriter errors)
    {
        var folder = Path.GetFullPath(DataFolder.DefaultRoot(command.DataDir, env, out _));
        var name = KeptName(command.Run ?? ReplayShelf.LastName);
        if (name == null)
        {
            errors.WriteLine($"Quillrun: --run {command.Run} names no kept run: give a name the Replays screen shows, like last or best-3-1");
            return Launch.Failed;
        }

        var source = Path.Combine(folder, ReplayShelf.FolderName, name);
        if (ReplayFile.Load(source, Replays.Rules, out var refusal) is not { } replay)
        {
            errors.WriteLine($"Quillrun: the kept run {source} cannot be exported: {refusal}");
            return Launch.Failed;
        }

        if (OutputFile.Target(command.File, errors) is not { } target)
        {
            return Launch.Failed;
        }

        try
        {
            if (OutputFile.Reaches(target, folder) || OutputFile.Inside(command.File, folder))
            {
                errors.WriteLine($"Quillrun: {command.File} cannot be written: it is in the data folder {folder}, whose files are the game's own");
                return Launch.Failed;
            }

            var bytes = ReplayExport.Trim(replay, new GameLog(toConsole: false), ClassWideSnapshot.Take(), out var kept);
            new DataFolder(Path.GetDirectoryName(target)!).ReplaceDurably(Path.GetFileName(target), bytes, null);
            var holds = kept.Count == 0 ? "none of the player's files" : "of the player's files only " + string.Join(", ", kept) + ", which the run needs";
            output.WriteLine($"Exported {name} to {command.File} ({bytes.Length} bytes; it holds {holds})");
            return Launch.Ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"Quillrun: {command.File} cannot be written: {e.Message}");
            return Launch.Failed;
        }
    }

    /// <summary>A kept run's file name from what the player typed ("best-3-1" or "best-3-1.qrr"), or null when it cannot be one.</summary>
    public static string? KeptName(string run)
    {
        var name = run.EndsWith(".qrr", StringComparison.Ordinal) ? run : run + ".qrr";
        return name.Length > 4 && name.Length <= 64 && name.All(static c => char.IsAsciiLetterOrDigit(c) || c is '-' or '.' or '_') && !name.StartsWith('.')
            ? name : null;
    }

    private static int Import(ReplayCommandLine command, Func<string, string?> env, TextWriter output, TextWriter errors)
    {
        if (Checked(command.File, out var why) is not { } bytes)
        {
            errors.WriteLine($"Quillrun: {command.File} cannot be imported: {why}");
            return Launch.Failed;
        }

        var folder = Path.Combine(Path.GetFullPath(DataFolder.DefaultRoot(command.DataDir, env, out _)), ReplayShelf.FolderName);
        try
        {
            var name = new KeptRuns(folder).Import(bytes, DateTime.Now);
            output.WriteLine($"Imported {command.File} as {name} in {folder}");
            return Launch.Ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"Quillrun: {command.File} cannot be imported into {folder}: {e.Message}");
            return Launch.Failed;
        }
    }

    /// <summary>The bytes of a replay file this game plays, read and checked as the game reads a replay; null with the reason.</summary>
    public static byte[]? Checked(string path, out string reason)
    {
        if (!RegularFile.TryReadAllBytes(path, ReplayFile.MaxFileBytes, out var bytes, out reason))
        {
            return null;
        }

        if (ReplayFile.Read(bytes, Replays.Rules, out var refusal) == null)
        {
            reason = refusal ?? "it is not a replay";
            return null;
        }

        return bytes;
    }
}
