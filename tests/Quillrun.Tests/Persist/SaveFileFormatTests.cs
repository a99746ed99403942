/*
 * Checks the save format from both sides: bytes from GameDataFormat.Write are decoded by the
 * platform's NrbfDecoder, and GameDataFormat.TryRead must return the same values or refuse the
 * file with a reason. SaveSamples supplies a filled record and the field-by-field comparison. The
 * damaged files come from BadFileBytes, which builds wrong records with NrbfWriter or overwrites
 * one Int32 in good bytes. The offset helpers find those integers by searching the bytes, so they
 * depend on the record layout and on the sample's array lengths.
 */
using System.Buffers.Binary;
using System.Formats.Nrbf;
using Quillrun.Persist;

namespace Quillrun.Tests.Persist;

public class SaveFileFormatTests
{
    [Fact]
    public void The_record_holds_the_55_members_in_field_order_with_the_list_as_a_system_class()
    {
        var data = SaveSamples.Distinct();
        var root = NrbfDecoder.DecodeClassRecord(new MemoryStream(GameDataFormat.Write(data)));

        Assert.Equal("GameData", root.TypeName.FullName);
        Assert.Equal(SerializationRecordType.ClassWithMembersAndTypes, root.RecordType);
        Assert.Equal(55, root.MemberNames.Count());
        Assert.Equal(SaveSamples.Fields.Select(f => f.Name), root.MemberNames);

        var list = root.GetClassRecord("globalCollected")!;
        Assert.Equal(SerializationRecordType.SystemClassWithMembersAndTypes, list.RecordType);
        Assert.StartsWith("System.Collections.Generic.List`1[[System.Int32, mscorlib", list.TypeName.FullName, StringComparison.Ordinal);
        Assert.Equal(["_items", "_size", "_version"], list.MemberNames);
        var items = (SZArrayRecord<int>)list.GetArrayRecord("_items")!;
        // The backing array is stored at full capacity and _size says how much of it is in use:
        // the sample list has room for 16 and holds 5 items.
        Assert.Equal(data.globalCollected!.Capacity, items.Length);
        Assert.Equal(data.globalCollected.Count, list.GetInt32("_size"));
        Assert.Equal(13, ((SZArrayRecord<int>)root.GetArrayRecord("highScoresNormal")!).Length);
        Assert.Equal(data.dailyBonusLastGiven.Kind, root.GetDateTime("dailyBonusLastGiven").Kind);
        Assert.Equal(data.adBonusLastGiven.Kind, root.GetDateTime("adBonusLastGiven").Kind);
        // Guards the two checks above: with the same kind in both samples, a writer that stored
        // one fixed kind could pass them.
        Assert.NotEqual(data.dailyBonusLastGiven.Kind, data.adBonusLastGiven.Kind);
    }

    [Fact]
    public void Writing_and_reading_gives_back_every_value_including_nulls_and_empty_lists()
    {
        var full = SaveSamples.Distinct();
        Assert.True(GameDataFormat.TryRead(GameDataFormat.Write(full), out var back, out var problem), problem);
        SaveSamples.AssertSame(full, back);

        // One list is empty, one score array is null and the other has 2 entries instead of 13, so
        // null, empty and short must each survive as what they are.
        var sparse = new GameData { globalCollected = [], highScoresNormal = null, highScoresEndless = [1, 2] };
        Assert.True(GameDataFormat.TryRead(GameDataFormat.Write(sparse), out var sparseBack, out problem), problem);
        Assert.Empty(sparseBack.globalCollected!);
        Assert.Null(sparseBack.highScoresNormal);
        Assert.Equal([1, 2], sparseBack.highScoresEndless!);
    }

    [Fact]
    public void DateTimes_keep_their_ticks_and_kind_in_the_standard_bit_layout()
    {
        var local = new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Local);
        // The low 62 bits hold the ticks and the top two the kind: 0 unspecified, 1 UTC, 2 local.
        // 2L << 62 sets the sign bit, so a local time comes out as a negative number.
        Assert.Equal(local.Ticks | (2L << 62), NrbfWriter.DateTimeBits(local));
        Assert.Equal(DateTime.UnixEpoch.Ticks | (1L << 62), NrbfWriter.DateTimeBits(DateTime.UnixEpoch));
        Assert.Equal(0, NrbfWriter.DateTimeBits(DateTime.MinValue));
        Assert.Equal(DateTime.MaxValue.Ticks, NrbfWriter.DateTimeBits(DateTime.MaxValue));
    }

    [Fact]
    public void Every_cut_short_version_of_a_save_is_refused()
    {
        var bytes = GameDataFormat.Write(SaveSamples.Distinct());
        for (var length = 0; length < bytes.Length; length++)
        {
            Assert.False(GameDataFormat.TryRead(bytes[..length], out _, out var problem), $"cut at {length} of {bytes.Length}");
            Assert.False(string.IsNullOrWhiteSpace(problem));
        }
    }

    // The theory data holds only the names: a megabyte file in it would be copied into every test discovery.
    private static Dictionary<string, byte[]> BadFileBytes()
    {
        var good = GameDataFormat.Write(SaveSamples.Distinct());
        var random = new byte[3000];
        new Random(5).NextBytes(random);
        // NRBF's header record is 17 bytes, a type byte and four Int32 values, so reading gets
        // past the header before it meets the noise.
        var headerThenRandom = good[..17].Concat(random).ToArray();

        // The first two are noise, the next four are well-formed records with one thing wrong, the
        // five patched ones carry a single bad length or count, and the last two have bytes after
        // a valid end. Adding MaxFileBytes zeros puts the last one over the size limit whatever
        // the length of the save.
        return new Dictionary<string, byte[]>
        {
            ["random bytes"] = random,
            ["a header followed by random bytes"] = headerThenRandom,
            ["another root class"] = Stream(w => NrbfWriter.Write(w, GameDataFormat.LibraryName, "PlayerProfile", GameDataFormat.Members(new GameData()))),
            ["a member missing"] = Stream(w => NrbfWriter.Write(w, GameDataFormat.LibraryName, "GameData", GameDataFormat.Members(new GameData()).Where(m => m.Name != "language").ToArray())),
            ["a member of the wrong type"] = Stream(w => NrbfWriter.Write(w, GameDataFormat.LibraryName, "GameData", GameDataFormat.Members(new GameData()).Select(m => m.Name == "language" ? NrbfMember.Of("language", 1f) : m).ToArray())),
            ["an array where the list belongs"] = Stream(w => NrbfWriter.Write(w, GameDataFormat.LibraryName, "GameData", GameDataFormat.Members(new GameData()).Select(m => m.Name == "globalCollected" ? NrbfMember.Of("globalCollected", new[] { 1 }) : m).ToArray())),
            ["a list claiming more items than it has room for"] = Patched(good, ListSizeOffset(good), 1_000),
            ["a list claiming a negative count"] = Patched(good, ListSizeOffset(good), -1),
            ["an array of absurd length"] = Patched(good, ArrayLengthOffset(good), int.MaxValue),
            ["an array of negative length"] = Patched(good, ArrayLengthOffset(good), -5),
            ["an absurd member count"] = Patched(good, MemberCountOffset(good), int.MaxValue),
            ["bytes after the end"] = [.. good, 0, 1, 2],
            ["a file far larger than a save"] = [.. good, .. new byte[GameDataFormat.MaxFileBytes]],
        };
    }

    public static TheoryData<string> BadFiles() => [.. BadFileBytes().Keys];

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Unreadable_files_are_refused_with_a_reason(string what)
    {
        var bytes = BadFileBytes()[what];
        Assert.False(GameDataFormat.TryRead(bytes, out var data, out var problem), what);
        Assert.Null(data);
        Assert.False(string.IsNullOrWhiteSpace(problem), what);
    }

    private static byte[] Stream(Action<Stream> write)
    {
        using var s = new MemoryStream();
        write(s);
        return s.ToArray();
    }

    private static byte[] Patched(byte[] bytes, int offset, int value)
    {
        // Copying keeps the good bytes intact, since several entries are patched from the same
        // array.
        var copy = bytes.ToArray();
        BinaryPrimitives.WriteInt32LittleEndian(copy.AsSpan(offset), value);
        return copy;
    }

    // The list's values follow its member types: a reference to _items (5 bytes), then _size.
    private static int ListSizeOffset(byte[] bytes) => IndexOf(bytes, "_version"u8) + "_version".Length + 3 + 3 + 5;

    // The first single Int32 array record: type 15, id, then the length.
    private static int ArrayLengthOffset(byte[] bytes)
    {
        for (var i = 0; i + 9 < bytes.Length; i++)
        {
            // Length 13 picks out a high score array; the list's own backing array has 16 slots
            // and is passed over. Byte i + 9 is the element type, 8 for Int32, which makes a
            // chance match on 15 less likely, and the loop bound keeps it in range.
            if (bytes[i] == 15 && BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(i + 5)) == 13 && bytes[i + 9] == 8)
            {
                return i + 5;
            }
        }

        throw new InvalidOperationException("no array record");
    }

    // The root's class name is followed by its member count.
    private static int MemberCountOffset(byte[] bytes) => IndexOf(bytes, "GameData"u8) + "GameData".Length;

    /// <summary>
    /// Throws rather than returning -1, because an offset built on -1 would patch unrelated bytes
    /// and the test would prove nothing.
    /// </summary>
    private static int IndexOf(byte[] bytes, ReadOnlySpan<byte> what) => bytes.AsSpan().IndexOf(what) is >= 0 and var i ? i : throw new InvalidOperationException("not found");
}
