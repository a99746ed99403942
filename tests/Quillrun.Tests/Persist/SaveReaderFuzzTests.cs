/*
 * Fuzzes GameDataFormat.TryRead with damaged copies of valid saves. CsCheck picks a seed file and
 * one to six edits, Apply carries them out in order, and the sampled check times the read. A
 * refusal needs a reason; an accepted record must survive another write and read unchanged.
 * Counters shared by the cases are updated with interlocked operations, and are judged once
 * sampling has ended.
 */
#pragma warning disable SYSLIB0011 // a BinaryFormatter-written save is one of the seeds
using System.Buffers.Binary;
using System.Diagnostics;
using System.Globalization;
using System.Runtime.Serialization.Formatters.Binary;
using CsCheck;
using Quillrun.Persist;

namespace Quillrun.Tests.Persist;

/// <summary>
/// Mutated save files never crash or stall the reader, and whatever it accepts writes and reads back the same.
/// QUILLRUN_FUZZ_CASES sets the number of cases for a long run (see bench/README.md).
/// </summary>
public class SaveReaderFuzzTests
{
    /// <summary>
    /// Must stay above Mutated, whose initializer reads Seeds.Length, as static fields are
    /// initialized in textual order. ExtraMemberSaves.Write clears the lists and arrays of its
    /// record, so the last seed carries none.
    /// </summary>
    private static readonly byte[][] Seeds =
    [
        GameDataFormat.Write(SaveSamples.Distinct()),
        GameDataFormat.Write(new GameData()),
        GameDataFormat.Write(new GameData { globalCollected = null, highScoresCrowded = null }),
        BinaryFormatterFile(),
        ExtraMemberSaves.Write(SaveSamples.Distinct(), ExtraMemberSaves.BackToRoot("self"), ExtraMemberSaves.Nested("chain", 30), ExtraMemberSaves.NestedClasses("classes", 4), ExtraMemberSaves.Strings("texts", 5), ExtraMemberSaves.Number("n", 2)),
    ];

    private static readonly int[] Extremes = [0, 1, -1, 13, 55, 255, 256, 65_535, int.MaxValue, int.MinValue, 1 << 20, 0x7F];

    /// <summary>
    /// NumberStyles.None accepts digits only, so an unset variable, a sign or a space gives the
    /// default of 5,000.
    /// </summary>
    private static long Cases =>
        long.TryParse(Environment.GetEnvironmentVariable("QUILLRUN_FUZZ_CASES"), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 5_000;

    /// <summary>One edit of a file: what to do, where, and with what.</summary>
    private readonly record struct Edit(int Kind, int Where, int Value);

    /// <summary>
    /// Both bounds are inclusive, so kinds run from 0 to 6, and 6 reaches the default branch of
    /// Apply.
    /// </summary>
    private static readonly Gen<byte[]> Mutated =
        Gen.Select(Gen.Int[0, Seeds.Length - 1], Gen.Select(Gen.Int[0, 6], Gen.Int[0, int.MaxValue], Gen.Int).Select((k, w, v) => new Edit(k, w, v)).Array[1, 6])
            .Select((seed, edits) => edits.Aggregate(Seeds[seed], Apply));

    private static byte[] Apply(byte[] file, Edit e)
    {
        // An earlier edit may have cut the file to nothing, and the remainder below would then
        // divide by zero.
        if (file.Length == 0)
        {
            return [(byte)e.Value];
        }

        var at = e.Where % file.Length;
        var bytes = file.ToArray();
        switch (e.Kind)
        {
            case 0: // one byte changed
                bytes[at] = (byte)e.Value;
                return bytes;
            case 1: // one bit flipped
                bytes[at] ^= (byte)(1 << (e.Value & 7));
                return bytes;
            case 2: // a 32-bit field set to an extreme count or length
                if (at + 4 <= bytes.Length)
                {
                    // Masking the sign bit keeps the index from going negative. Within three bytes
                    // of the end there is no room for the field and the file stays as it is.
                    BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(at), Extremes[(e.Value & int.MaxValue) % Extremes.Length]);
                }

                return bytes;
            case 3: // cut short
                return bytes[..at];
            case 4: // a stretch removed
                // Removes 1 to 64 bytes, or fewer at the end of the file.
                return [.. bytes[..at], .. bytes[Math.Min(bytes.Length, at + 1 + (e.Value & 63))..]];
            case 5: // random bytes inserted
                var extra = new byte[1 + (e.Value & 15)];
                // Seeded from the edit, so replaying a failing case inserts the same bytes.
                new Random(e.Value).NextBytes(extra);
                return [.. bytes[..at], .. extra, .. bytes[at..]];
            default: // a stretch repeated
                // With at = 10 and len = 4, bytes 10 to 13 appear twice in a row and the rest
                // moves back by four.
                var len = Math.Min(bytes.Length - at, 1 + (e.Value & 31));
                return [.. bytes[..(at + len)], .. bytes[at..(at + len)], .. bytes[(at + len)..]];
        }
    }

    [Fact]
    public void Mutated_files_are_refused_or_read_consistently_and_quickly()
    {
        long accepted = 0;
        long slowestTicks = 0;
        Mutated.Sample(
            bytes =>
            {
                var watch = Stopwatch.StartNew();
                var ok = GameDataFormat.TryRead(bytes, out var data, out var problem);
                // Taken before the checks, so only the first read counts towards the slowest time.
                var ticks = watch.ElapsedTicks;
                InterlockedMax(ref slowestTicks, ticks);
                if (!ok)
                {
                    Assert.False(string.IsNullOrWhiteSpace(problem));
                    return;
                }

                Interlocked.Increment(ref accepted);
                Assert.True(GameDataFormat.TryRead(GameDataFormat.Write(data!), out var again, out problem), problem);
                SaveSamples.AssertSame(data!, again);
            },
            iter: Cases);

        // Refusing a file must never hold the game up; a second is far beyond what any case takes.
        Assert.True(slowestTicks < Stopwatch.Frequency, $"slowest case took {slowestTicks * 1000.0 / Stopwatch.Frequency:0.0} ms");
        Assert.True(accepted > 0, "no mutation kept the file readable: the edits are too coarse to explore values");
    }

    private static void InterlockedMax(ref long target, long value)
    {
        var seen = Interlocked.Read(ref target);
        // If another thread stored a value in between, the exchange fails and returns it. With 5
        // seen, 9 to store and 7 found, the loop tries again against 7; had it found 12, it would
        // end and leave 12 in place.
        while (value > seen)
        {
            var was = Interlocked.CompareExchange(ref target, value, seen);
            if (was == seen)
            {
                return;
            }

            seen = was;
        }
    }

    private static byte[] BinaryFormatterFile()
    {
        using var stream = new MemoryStream();
        new BinaryFormatter().Serialize(stream, SaveSamples.Distinct(3));
        return stream.ToArray();
    }
}
