using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;

namespace Quillrun.Platform;

/// <summary>What a replay file says of itself, readable without playing it.</summary>
/// <param name="Rules">The rules fingerprint it plays its summary under (<see cref="RulesFingerprint"/>); empty when unknown (format 1).</param>
/// <param name="OutdatedUnder">The fingerprint of rules under which it was played and came out different; empty when none.</param>
public sealed record ReplayHeader(string GameVersion, int Level, int Mode, long Score, DateTime DateUtc, string Summary, string Rules = "", string OutdatedUnder = "")
{
    /// <summary>True when it plays as recorded under this build's rules.</summary>
    public bool Watchable => RulesFingerprint.IsCurrent(Rules);

    /// <summary>True when this build's rules played it and it came out different.</summary>
    public bool Outdated => !Watchable && RulesFingerprint.IsCurrent(OutdatedUnder);
}

/// <summary>
/// What the session started from: the seed, the device's time, the launch's own choices and the bytes of the files
/// the game read at launch (the save, the settings, the game services' file).
/// </summary>
public sealed record ReplayStart(ulong Seed, DateTime LocalNow, int LaunchLevel, int LaunchMode, int LaunchLanguage, IReadOnlyList<(string Name, byte[] Bytes)> Files)
{
    public const int None = -1;

    /// <summary>
    /// The named files as they are in <paramref name="folder"/> now; a missing one, one the game would not read
    /// for its length, or an unreadable one is left out.
    /// </summary>
    public static IReadOnlyList<(string Name, byte[] Bytes)> Snapshot(IDataFolder folder, IEnumerable<(string Name, long MaxBytes)> names)
    {
        var files = new List<(string, byte[])>();
        foreach (var (name, limit) in names)
        {
            try
            {
                if (folder.Exists(name))
                {
                    files.Add((name, folder.ReadAll(name, limit)));
                }
            }
            catch (IOException)
            {
                // The game reads it as missing or refuses it the same way when it plays again.
            }
        }

        return files;
    }
}

/// <summary>A replay: its header, its start and its frames.</summary>
/// <param name="RunStartFrame">The frame the kept run started on; those before it are the menus and earlier runs.</param>
public sealed record Replay(ReplayHeader Header, ReplayStart Start, byte[] Frames, int FrameCount, int RunStartFrame);

/// <summary>
/// The replay file: "QRREPLAY", a format number, the header (game version, level, mode, score, date, summary, and
/// from format 2 the rules fingerprint and the one it came out different under), then
/// the start and the frames compressed, then a SHA-256 of all that comes before it. Little-endian throughout.
/// </summary>
public static class ReplayFile
{
    public const int FormatVersion = 2;

    /// <summary>The first format, without rules fingerprints: still read, as recorded under rules unknown.</summary>
    public const int FirstFormat = 1;

    /// <summary>The largest replay file read: an hour of touch play is well under it.</summary>
    public const long MaxFileBytes = 16L << 20;

    private const long MaxBodyBytes = InputRecording.MaxBytes + (8L << 20);

    private static readonly byte[] Magic = "QRREPLAY"u8.ToArray();

    public static byte[] Write(ReplayHeader header, ReplayStart start, ReadOnlySpan<byte> frames, int frameCount, int runStartFrame = 0)
    {
        using var body = new MemoryStream();
        using (var deflate = new DeflateStream(body, CompressionLevel.Optimal, leaveOpen: true))
        using (var w = new BinaryWriter(deflate, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(start.Seed);
            w.Write(start.LocalNow.Ticks);
            w.Write(start.LaunchLevel);
            w.Write(start.LaunchMode);
            w.Write(start.LaunchLanguage);
            w.Write(start.Files.Count);
            foreach (var (name, bytes) in start.Files)
            {
                w.Write(name);
                w.Write(bytes.Length);
                w.Write(bytes);
            }

            w.Write(frameCount);
            w.Write(runStartFrame);
            w.Write(frames.Length);
            w.Write(frames);
        }

        using var file = new MemoryStream();
        using (var w = new BinaryWriter(file, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write(FormatVersion);
            w.Write(header.GameVersion);
            w.Write(header.Level);
            w.Write(header.Mode);
            w.Write(header.Score);
            w.Write(header.DateUtc.Ticks);
            w.Write(header.Summary);
            w.Write(header.Rules);
            w.Write(header.OutdatedUnder);
            w.Write(body.Length);
            w.Write(body.GetBuffer(), 0, (int)body.Length);
        }

        var hash = SHA256.HashData(file.GetBuffer().AsSpan(0, (int)file.Length));
        file.Write(hash);
        return file.ToArray();
    }

    /// <summary>
    /// The replay in <paramref name="bytes"/>, or null with the reason it is refused. Every field is checked
    /// against <paramref name="rules"/> and every frame decoded once, so a replay that is read plays without surprises.
    /// </summary>
    public static Replay? Read(byte[] bytes, ReplayRules rules, out string? refusal)
    {
        try
        {
            return Parse(bytes, rules, out refusal);
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or ArgumentException or IOException or FormatException or OverflowException)
        {
            refusal = "it is damaged (" + e.Message + ")";
            return null;
        }
    }

    /// <summary>
    /// The header alone, checked as <see cref="Read"/> checks it (the checksum too), without unpacking the frames:
    /// enough to offer a kept run or say why not. Null with the reason when refused.
    /// </summary>
    public static ReplayHeader? ReadHeader(byte[] bytes, ReplayRules rules, out string? refusal)
    {
        try
        {
            using var r = Head(bytes, rules, out var header, out refusal);
            return header;
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or ArgumentException or IOException or FormatException or OverflowException)
        {
            refusal = "it is damaged (" + e.Message + ")";
            return null;
        }
    }

    // The checks up to the header and the header; the reader stands at the body's length when it is found.
    private static BinaryReader? Head(byte[] bytes, ReplayRules rules, out ReplayHeader? found, out string? refusal)
    {
        found = null;
        refusal = null;
        if (bytes.LongLength > MaxFileBytes)
        {
            refusal = RegularFile.TooLong(bytes.LongLength, MaxFileBytes);
            return null;
        }

        if (bytes.Length < Magic.Length + 4 + SHA256.HashSizeInBytes || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
        {
            refusal = "it is not a replay file";
            return null;
        }

        var length = bytes.Length - SHA256.HashSizeInBytes;
        if (!SHA256.HashData(bytes.AsSpan(0, length)).AsSpan().SequenceEqual(bytes.AsSpan(length)))
        {
            refusal = "it is damaged (its checksum does not match)";
            return null;
        }

        var r = new BinaryReader(new MemoryStream(bytes, 0, length), Encoding.UTF8);
        r.ReadBytes(Magic.Length);
        var format = r.ReadInt32();
        if (format is not (FirstFormat or FormatVersion))
        {
            refusal = $"it is in replay format {format}; this game reads formats {FirstFormat} and {FormatVersion}";
            return r;
        }

        var header = new ReplayHeader(r.ReadString(), r.ReadInt32(), r.ReadInt32(), r.ReadInt64(), new DateTime(r.ReadInt64(), DateTimeKind.Utc), r.ReadString());
        if (format == FormatVersion)
        {
            header = header with { Rules = r.ReadString(), OutdatedUnder = r.ReadString() };
        }

        refusal = rules.CheckHeader(header);
        found = refusal == null ? header : null;
        return r;
    }

    private static Replay? Parse(byte[] bytes, ReplayRules rules, out string? refusal)
    {
        using var r = Head(bytes, rules, out var header, out refusal);
        if (header == null || r == null)
        {
            return null;
        }

        var content = bytes.AsSpan(0, bytes.Length - SHA256.HashSizeInBytes);
        // The body is all that is left before the checksum.
        var bodyLength = r.ReadInt64();
        var bodyStart = (int)r.BaseStream.Position;
        if (bodyLength != content.Length - bodyStart)
        {
            refusal = "it is damaged (its body's length is not what the file holds)";
            return null;
        }

        using var inflated = Inflate(bytes, bodyStart, (int)bodyLength, out refusal);
        if (inflated == null)
        {
            return null;
        }

        using var b = new BinaryReader(inflated, Encoding.UTF8);
        var seed = b.ReadUInt64();
        var startTicks = b.ReadInt64();
        var launch = (Level: b.ReadInt32(), Mode: b.ReadInt32(), Language: b.ReadInt32());
        refusal = ReplayRules.CheckStart(startTicks) ?? rules.CheckLaunch(launch.Level, launch.Mode, launch.Language);
        if (refusal != null)
        {
            return null;
        }

        var files = ReadStartFiles(b, inflated, rules, out refusal);
        if (files == null)
        {
            return null;
        }

        var frameCount = b.ReadInt32();
        var runStart = b.ReadInt32();
        var frames = ReadBlock(b, inflated, int.MaxValue);
        // Every frame takes a byte at least.
        if (frameCount < 0 || frameCount > frames.Length || runStart < 0 || runStart > frameCount || inflated.Position != inflated.Length)
        {
            refusal = "it is damaged (its frames do not add up)";
            return null;
        }

        if (frameCount > InputRecording.MaxFrames)
        {
            refusal = $"it holds {frameCount} frames, more than the {InputRecording.MaxFrames} a replay may";
            return null;
        }

        var localNow = new DateTime(startTicks, DateTimeKind.Local);
        refusal = CheckFrames(frames, frameCount, localNow);
        return refusal != null ? null
            : new Replay(header, new ReplayStart(seed, localNow, launch.Level, launch.Mode, launch.Language, files), frames, frameCount, runStart);
    }

    private static MemoryStream? Inflate(byte[] bytes, int start, int length, out string? refusal)
    {
        refusal = null;
        var inflated = new MemoryStream();
        using (var deflate = new DeflateStream(new MemoryStream(bytes, start, length), CompressionMode.Decompress))
        {
            var buffer = new byte[81920];
            int n;
            while ((n = deflate.Read(buffer)) > 0)
            {
                inflated.Write(buffer, 0, n);
                if (inflated.Length > MaxBodyBytes)
                {
                    inflated.Dispose();
                    refusal = $"it unpacks to more than {MaxBodyBytes} bytes";
                    return null;
                }
            }
        }

        inflated.Position = 0;
        return inflated;
    }

    // Only the files the game reads at launch, each once and no longer than the game reads it.
    private static List<(string, byte[])>? ReadStartFiles(BinaryReader b, MemoryStream s, ReplayRules rules, out string? refusal)
    {
        refusal = null;
        var count = b.ReadInt32();
        if (count < 0 || count > rules.StartFiles.Count)
        {
            refusal = $"it is damaged (it names {count} start files; the game reads {rules.StartFiles.Count})";
            return null;
        }

        var files = new List<(string Name, byte[] Bytes)>();
        for (var i = 0; i < count; i++)
        {
            var raw = b.ReadString();
            var name = raw.TrimStart('/', '\\');
            var limit = rules.LimitOf(name);
            if (limit < 0)
            {
                refusal = $"it starts from a file the game does not read at launch: {Shown(raw)}";
                return null;
            }

            if (files.Exists(f => f.Name == name))
            {
                refusal = $"it holds the start file {name} twice";
                return null;
            }

            var length = b.ReadInt32();
            if (length > limit)
            {
                refusal = $"its start file {name} is {length} bytes, more than the {limit} the game reads";
                return null;
            }

            files.Add((name, ReadBlock(length, b, s)));
        }

        return files;
    }

    // Checks every frame as the player will, and adds up their real seconds: the host's clock moves by them.
    private static string? CheckFrames(byte[] frames, int frameCount, DateTime localNow)
    {
        var playback = new InputPlayback(frames, frameCount);
        var input = new Input();
        var seconds = 0.0;
        while (playback.Skip(input, out var frame))
        {
            seconds += frame.Seconds;
        }

        if (playback.BytesRead != frames.Length)
        {
            return "it is damaged (bytes are left after its last frame)";
        }

        return seconds > (ReplayRules.LatestEnd - localNow).TotalSeconds
            ? $"its frames run its device time past {ReplayRules.LatestEnd:yyyy-MM-dd}"
            : null;
    }

    // A name from the file goes into a message: no control characters, not too long.
    private static string Shown(string name) =>
        name.Length > 64 || name.Any(char.IsControl) ? "(a name that is no file name)" : "'" + name + "'";

    private static byte[] ReadBlock(BinaryReader b, MemoryStream s, int limit)
    {
        var n = b.ReadInt32();
        return n > limit ? throw new InvalidDataException("a block is longer than its limit") : ReadBlock(n, b, s);
    }

    private static byte[] ReadBlock(int n, BinaryReader b, MemoryStream s)
    {
        if (n < 0 || n > s.Length - s.Position)
        {
            throw new InvalidDataException("a block runs past the end");
        }

        return b.ReadBytes(n);
    }

    /// <summary>The same replay with another header (re-stamped, or marked outdated), in this build's format.</summary>
    public static byte[] Rewrite(Replay replay, ReplayHeader header) =>
        Write(header, replay.Start, replay.Frames, replay.FrameCount, replay.RunStartFrame);

    /// <summary>Reads a replay file from disk, at most <see cref="MaxFileBytes"/> of it; null with the reason when refused.</summary>
    public static Replay? Load(string path, ReplayRules rules, out string? refusal)
    {
        if (!RegularFile.TryReadAllBytes(path, MaxFileBytes, out var bytes, out var reason))
        {
            refusal = reason;
            return null;
        }

        return Read(bytes, rules, out refusal);
    }
}
