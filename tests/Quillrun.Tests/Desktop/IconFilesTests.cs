/*
 * Checks the ICO and ICNS files that IconFiles packs from PNG bytes keyed by side length. Each
 * test makes pictures with Pictures, packs them, then reads the result by the format's own
 * offsets, so the reading does not lean on the packing code.
 */
using System.Buffers.Binary;
using System.Text;
using Quillrun.Desktop.Window;

namespace Quillrun.Tests.Desktop;

public class IconFilesTests
{
    // Stand-ins for the PNGs: distinct bytes of distinct lengths, so a mixed-up offset or length shows.
    private static Dictionary<int, byte[]> Pictures(params int[] sides) =>
        sides.ToDictionary(s => s, s => Enumerable.Range(0, 40 + s).Select(i => (byte)(s + i)).ToArray());

    [Fact]
    public void The_ico_holds_each_picture_up_to_256_whole_with_its_size_and_place()
    {
        var pngs = Pictures(IconFiles.Sizes);
        var ico = IconFiles.Ico(pngs);

        // The header is a reserved zero, then type 1 for an icon.
        Assert.Equal((0, 1), (BinaryPrimitives.ReadUInt16LittleEndian(ico), BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2))));
        int[] kept = [16, 32, 48, 64, 128, 256];
        Assert.Equal(kept.Length, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4)));
        // Six header bytes and 16 per entry: six pictures put the first possible data byte at 102.
        var end = 6 + (16 * kept.Length);
        for (var i = 0; i < kept.Length; i++)
        {
            var entry = ico.AsSpan(6 + (16 * i), 16);
            // The side is a single byte, so 256 is stored as 0.
            var side = entry[0] == 0 ? 256 : entry[0];
            Assert.Equal(kept[i], side);
            Assert.Equal(entry[0], entry[1]);
            Assert.Equal(32, BinaryPrimitives.ReadUInt16LittleEndian(entry[6..]));
            var length = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[8..]);
            var offset = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[12..]);
            Assert.Equal(pngs[side], ico.AsSpan(offset, length).ToArray());
            end = Math.Max(end, offset + length);
        }

        // The furthest picture must end at the file's last byte, with nothing after it.
        Assert.Equal(ico.Length, end);
    }

    [Fact]
    public void The_icns_walks_from_chunk_to_chunk_to_its_stated_length()
    {
        var pngs = Pictures(IconFiles.Sizes);
        var icns = IconFiles.Icns(pngs);

        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(4)));
        var seen = new List<(string, int)>();
        for (var at = 8; at < icns.Length;)
        {
            var type = Encoding.ASCII.GetString(icns, at, 4);
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(at + 4));
            var side = IconFiles.IcnsTypes.Single(t => t.Type == type).Side;
            // A chunk's length counts its own 8-byte header, so the picture is 8 bytes shorter.
            Assert.Equal(pngs[side], icns.AsSpan(at + 8, length - 8).ToArray());
            seen.Add((type, side));
            at += length;
        }

        // 48 has no PNG type in the format; every other size is there, the 2x types included.
        Assert.Equal(IconFiles.IcnsTypes, seen);
    }

    [Fact]
    public void A_size_not_painted_is_left_out_of_both()
    {
        var pngs = Pictures(16, 512);
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(IconFiles.Ico(pngs).AsSpan(4)));
        // The file header, one chunk for side 16 (40 + 16 = 56 bytes), and two for side 512 (552
        // bytes each), which two types carry.
        Assert.Equal(8 + (8 + 56) + (2 * (8 + 552)), IconFiles.Icns(pngs).Length);
    }
}
