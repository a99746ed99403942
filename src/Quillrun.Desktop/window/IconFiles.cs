using System.Buffers.Binary;

namespace Quillrun.Desktop.Window;

/// <summary>
/// The Windows .ico and the macOS .icns containers, both made of the PNG pictures as they are: each format
/// takes PNG entries whole (Windows since Vista, macOS since 10.7), so no pixel is converted.
/// </summary>
public static class IconFiles
{
    /// <summary>The sizes painted, in pixels.</summary>
    public static readonly int[] Sizes = [16, 32, 48, 64, 128, 256, 512];

    /// <summary>The largest side an .ico entry may have.</summary>
    public const int IcoLargest = 256;

    /// <summary>The .icns entry types that hold a PNG of a side, 1x and 2x: (type, side).</summary>
    public static readonly (string Type, int Side)[] IcnsTypes =
    [
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512),
        ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512),
    ];

    /// <summary>An .ico of every picture up to 256 pixels: a header, one 16-byte entry each, then the PNGs.</summary>
    public static byte[] Ico(IReadOnlyDictionary<int, byte[]> pngBySide)
    {
        var pictures = pngBySide.Where(p => p.Key is >= 1 and <= IcoLargest).OrderBy(p => p.Key).ToList();
        var length = 6 + (16 * pictures.Count) + pictures.Sum(p => p.Value.Length);
        var file = new byte[length];
        var span = file.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(span[2..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], (ushort)pictures.Count);
        var offset = 6 + (16 * pictures.Count);
        for (var i = 0; i < pictures.Count; i++)
        {
            var (side, png) = (pictures[i].Key, pictures[i].Value);
            var entry = span[(6 + (16 * i))..];
            // One byte per side; 0 stands for 256.
            entry[0] = (byte)(side == IcoLargest ? 0 : side);
            entry[1] = (byte)(side == IcoLargest ? 0 : side);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)png.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], (uint)offset);
            png.CopyTo(span[offset..]);
            offset += png.Length;
        }

        return file;
    }

    /// <summary>An .icns: "icns" and the whole length, then one chunk per type whose side was painted, big-endian lengths.</summary>
    public static byte[] Icns(IReadOnlyDictionary<int, byte[]> pngBySide)
    {
        var chunks = IcnsTypes.Where(t => pngBySide.ContainsKey(t.Side)).Select(t => (t.Type, Png: pngBySide[t.Side])).ToList();
        var length = 8 + chunks.Sum(c => 8 + c.Png.Length);
        var file = new byte[length];
        var span = file.AsSpan();
        "icns"u8.CopyTo(span);
        BinaryPrimitives.WriteUInt32BigEndian(span[4..], (uint)length);
        var at = 8;
        foreach (var (type, png) in chunks)
        {
            for (var i = 0; i < 4; i++)
            {
                span[at + i] = (byte)type[i];
            }

            BinaryPrimitives.WriteUInt32BigEndian(span[(at + 4)..], (uint)(8 + png.Length));
            png.CopyTo(span[(at + 8)..]);
            at += 8 + png.Length;
        }

        return file;
    }
}
