using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;

namespace Quillrun.Platform;

/// <summary>What a replay file says of itself, readable without playing it.</summary>
public sealed record ReplayHeader(string GameVersion, int Level, int Mode, long Score, DateTime DateUtc, string Summary);

/// <summary>
/// What the session started from: the seed, the device's time, the launch's own choices and the bytes of the files
/// the game read at launch (the save, the settings, the game services' file).
/// </summary>
public sealed record ReplayStart(ulong Seed, DateTime LocalNow, int LaunchLevel, int LaunchMode, int LaunchLanguage, IReadOnlyList<(string Name, byte[] Bytes)> Files)
{
    public const int None = -1;

    /// <summary>The named files as they are in <paramref name="folder"/> now; a missing or unreadable one is left out.</summary>
    public static IReadOnlyList<(string Name, byte[] Bytes)> Snapshot(IDataFolder folder, IEnumerable<string> names)
    {
        var files = new List<(string, byte[])>();
        foreach (var name in names)
        {
            try
            {
                if (folder.Exists(name))
                {
                    files.Add((name, folder.ReadAll(name, ReplayFile.MaxFileBytes)));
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
/// The replay file: "QRREPLAY", a format number, the header (game version, level, mode, score, date, summary), then
/// the start and the frames compressed, then a SHA-256 of all that comes before it. Little-endian throughout.
/// </summary>
public static class ReplayFile
{
    public const int FormatVersion = 1;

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
            w.Write(body.Length);
            w.Write(body.GetBuffer(), 0, (int)body.Length);
        }

        var hash = SHA256.HashData(file.GetBuffer().AsSpan(0, (int)file.Length));
        file.Write(hash);
        return file.ToArray();
    }

    /// <summary>The replay in <paramref name="bytes"/>, or null with the reason it is refused.</summary>
    public static Replay? Read(byte[] bytes, string gameVersion, out string? refusal)
    {
        refusal = null;
        try
        {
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

            var content = bytes.AsSpan(0, bytes.Length - SHA256.HashSizeInBytes);
            if (!SHA256.HashData(content).AsSpan().SequenceEqual(bytes.AsSpan(content.Length)))
            {
                refusal = "it is damaged (its checksum does not match)";
                return null;
            }

            using var r = new BinaryReader(new MemoryStream(bytes, 0, content.Length), Encoding.UTF8);
            r.ReadBytes(Magic.Length);
            var format = r.ReadInt32();
            if (format != FormatVersion)
            {
                refusal = $"it is in replay format {format}; this game reads format {FormatVersion}";
                return null;
            }

            var header = new ReplayHeader(r.ReadString(), r.ReadInt32(), r.ReadInt32(), r.ReadInt64(), new DateTime(r.ReadInt64(), DateTimeKind.Utc), r.ReadString());
            if (header.GameVersion != gameVersion)
            {
                refusal = $"it was recorded by game version {header.GameVersion}; this is version {gameVersion}, which may play it differently";
                return null;
            }

            var bodyLength = r.ReadInt64();
            if (bodyLength < 0 || bodyLength > content.Length)
            {
                refusal = "it is damaged (its body is cut short)";
                return null;
            }

            using var inflated = new MemoryStream();
            using (var deflate = new DeflateStream(new MemoryStream(bytes, (int)r.BaseStream.Position, (int)bodyLength), CompressionMode.Decompress))
            {
                var buffer = new byte[81920];
                int n;
                while ((n = deflate.Read(buffer)) > 0)
                {
                    inflated.Write(buffer, 0, n);
                    if (inflated.Length > MaxBodyBytes)
                    {
                        refusal = $"it unpacks to more than {MaxBodyBytes} bytes";
                        return null;
                    }
                }
            }

            inflated.Position = 0;
            using var b = new BinaryReader(inflated, Encoding.UTF8);
            var seed = b.ReadUInt64();
            var localNow = new DateTime(b.ReadInt64(), DateTimeKind.Local);
            var launch = (Level: b.ReadInt32(), Mode: b.ReadInt32(), Language: b.ReadInt32());
            var fileCount = b.ReadInt32();
            if (fileCount is < 0 or > 16)
            {
                refusal = "it is damaged (it names too many files)";
                return null;
            }

            var files = new List<(string, byte[])>();
            for (var i = 0; i < fileCount; i++)
            {
                var name = b.ReadString();
                files.Add((DataFolder.CheckName(name), ReadBlock(b, inflated)));
            }

            var frameCount = b.ReadInt32();
            var runStart = b.ReadInt32();
            var frames = ReadBlock(b, inflated);
            if (frameCount < 0 || runStart < 0 || runStart > frameCount || inflated.Position != inflated.Length)
            {
                refusal = "it is damaged (its frames do not add up)";
                return null;
            }

            return new Replay(header, new ReplayStart(seed, localNow, launch.Level, launch.Mode, launch.Language, files), frames, frameCount, runStart);
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or ArgumentException or IOException or FormatException)
        {
            refusal = "it is damaged (" + e.Message + ")";
            return null;
        }
    }

    private static byte[] ReadBlock(BinaryReader b, MemoryStream s)
    {
        var n = b.ReadInt32();
        if (n < 0 || n > s.Length - s.Position)
        {
            throw new InvalidDataException("a block runs past the end");
        }

        return b.ReadBytes(n);
    }

    /// <summary>Reads a replay file from disk, at most <see cref="MaxFileBytes"/> of it; null with the reason when refused.</summary>
    public static Replay? Load(string path, string gameVersion, out string? refusal)
    {
        if (!RegularFile.TryReadAllBytes(path, MaxFileBytes, out var bytes, out var reason))
        {
            refusal = reason;
            return null;
        }

        return Read(bytes, gameVersion, out refusal);
    }
}
