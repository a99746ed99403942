/*
 * Takes a replay file apart into plain fields and writes it back with a matching checksum. Parse
 * reads the header, inflates the body and reads that; Signed goes the other way, in the same field
 * order, so a change to the layout has to be made in both. Between the two a test may set any
 * field, declare counts that do not match the data, or set functions that damage the bytes at one
 * of three stages.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;

namespace Quillrun.Tests.Desktop;

/// <summary>
/// A replay file taken apart field by field (as README's Replays section lays it out), to be changed anywhere and
/// put together and signed again: what anyone can do to a file whose SHA-256 is only a checksum.
/// </summary>
internal sealed class ReplayParts
{
    public int Format = 2;
    public string Version = "";
    public int Level;
    public int Mode;
    public long Score;
    public long DateTicks;
    public string Summary = "";
    public string Rules = "";
    public string OutdatedUnder = "";
    public ulong Seed;
    public long StartTicks;
    public int LaunchLevel;
    public int LaunchMode;
    public int LaunchLanguage;
    public List<(string Name, int Length, byte[] Bytes)> Files = [];
    /// <summary>
    /// Null writes the real number of files; a value is written in its place without adding or
    /// removing any. FramesLength works the same way for the frame bytes.
    /// </summary>
    public int? FileCount;
    public int FrameCount;
    public int RunStart;
    public int? FramesLength;
    public byte[] Frames = [];

    /// <summary>Changes the body before it is compressed, then after; and the whole file before it is signed.</summary>
    public Func<byte[], byte[]>? Unpacked;
    public Func<byte[], byte[]>? Packed;
    public Func<byte[], byte[]>? Whole;

    /// <summary>
    /// Expects a well-formed file: the checksum is left out of the stream unverified, and lengths
    /// are used as they are read.
    /// </summary>
    public static ReplayParts Parse(byte[] file)
    {
        using var r = new BinaryReader(new MemoryStream(file, 0, file.Length - 32), Encoding.UTF8);
        r.ReadBytes(8);
        // Initialisers run in the order written, which here is the order of the fields in the
        // file; reordering these lines would misread it.
        var p = new ReplayParts
        {
            Format = r.ReadInt32(),
            Version = r.ReadString(),
            Level = r.ReadInt32(),
            Mode = r.ReadInt32(),
            Score = r.ReadInt64(),
            DateTicks = r.ReadInt64(),
            Summary = r.ReadString(),
        };
        // Format 1 has no such strings, so they stay empty and the next bytes are already the
        // packed length.
        if (p.Format >= 2)
        {
            (p.Rules, p.OutdatedUnder) = (r.ReadString(), r.ReadString());
        }

        var packed = r.ReadBytes((int)r.ReadInt64());
        using var body = new MemoryStream();
        using (var inflate = new DeflateStream(new MemoryStream(packed), CompressionMode.Decompress))
        {
            inflate.CopyTo(body);
        }

        body.Position = 0;
        using var b = new BinaryReader(body, Encoding.UTF8);
        p.Seed = b.ReadUInt64();
        p.StartTicks = b.ReadInt64();
        (p.LaunchLevel, p.LaunchMode, p.LaunchLanguage) = (b.ReadInt32(), b.ReadInt32(), b.ReadInt32());
        var count = b.ReadInt32();
        for (var i = 0; i < count; i++)
        {
            var name = b.ReadString();
            var length = b.ReadInt32();
            p.Files.Add((name, length, b.ReadBytes(length)));
        }

        p.FrameCount = b.ReadInt32();
        p.RunStart = b.ReadInt32();
        p.Frames = b.ReadBytes(b.ReadInt32());
        return p;
    }

    public ReplayParts Copy()
    {
        var copy = (ReplayParts)MemberwiseClone();
        // The clone shares its list and arrays with this object, so the list, the bytes of its
        // files and the frames are copied; otherwise editing one in place would change both.
        copy.Files = Files.ConvertAll(static f => (f.Name, f.Length, f.Bytes.ToArray()));
        copy.Frames = Frames.ToArray();
        return copy;
    }

    public byte[] Signed()
    {
        using var unpacked = new MemoryStream();
        using (var w = new BinaryWriter(unpacked, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Seed);
            w.Write(StartTicks);
            w.Write(LaunchLevel);
            w.Write(LaunchMode);
            w.Write(LaunchLanguage);
            w.Write(FileCount ?? Files.Count);
            foreach (var (name, length, bytes) in Files)
            {
                w.Write(name);
                w.Write(length);
                w.Write(bytes);
            }

            w.Write(FrameCount);
            w.Write(RunStart);
            w.Write(FramesLength ?? Frames.Length);
            w.Write(Frames);
        }

        var body = Unpacked?.Invoke(unpacked.ToArray()) ?? unpacked.ToArray();
        using var packedStream = new MemoryStream();
        // Disposing the deflater writes its last block, so the packed bytes may only be taken
        // after this using block.
        using (var deflate = new DeflateStream(packedStream, CompressionLevel.Fastest, leaveOpen: true))
        {
            deflate.Write(body);
        }

        var packed = Packed?.Invoke(packedStream.ToArray()) ?? packedStream.ToArray();
        using var file = new MemoryStream();
        using (var w = new BinaryWriter(file, Encoding.UTF8, leaveOpen: true))
        {
            // A byte literal is written without the length prefix a string would get, which gives
            // the 8 bytes that Parse skips.
            w.Write("QRREPLAY"u8);
            w.Write(Format);
            w.Write(Version);
            w.Write(Level);
            w.Write(Mode);
            w.Write(Score);
            w.Write(DateTicks);
            w.Write(Summary);
            if (Format >= 2)
            {
                w.Write(Rules);
                w.Write(OutdatedUnder);
            }

            w.Write((long)packed.Length);
            w.Write(packed);
        }

        // The hash is taken after the last change, so even a damaged file carries a checksum that
        // fits and a reader has to find the damage in the content.
        var content = Whole?.Invoke(file.ToArray()) ?? file.ToArray();
        return [.. content, .. SHA256.HashData(content)];
    }
}
