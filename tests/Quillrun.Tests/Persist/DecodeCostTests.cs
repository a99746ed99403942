/*
 * Checks NrbfCost, which walks a save's records and adds up a cost before GameDataFormat decodes
 * them. Ordinary saves must be walked to the end at a tiny cost and then read. Files padded with
 * extra members, built by ExtraMemberSaves, must be accepted or refused by how many records they
 * hold. Both tables map a name to a function, so a file is built only when its case runs.
 */
#pragma warning disable SYSLIB0011 // a BinaryFormatter-written save is one of the files walked
using System.Runtime.Serialization.Formatters.Binary;
using Quillrun.Persist;

namespace Quillrun.Tests.Persist;

/// <summary>
/// The walk before the decoder follows every real save to its end at a small cost, lets a few thousand nested
/// records through, and refuses the tens of thousands that would keep the decoder busy.
/// </summary>
public class DecodeCostTests
{
    private static byte[] BinaryFormatterFile()
    {
        using var stream = new MemoryStream();
        new BinaryFormatter().Serialize(stream, SaveSamples.Distinct(5));
        return stream.ToArray();
    }

    // The theory data holds only the names: the files themselves would be copied into every test discovery.
    private static readonly Dictionary<string, Func<byte[]>> RealFileBytes = new()
    {
        ["ours"] = () => GameDataFormat.Write(SaveSamples.Distinct()),
        ["ours, a long-played game"] = () => GameDataFormat.Write(new GameData { globalCollected = [.. Enumerable.Range(1, 400)] }),
        ["BinaryFormatter's"] = BinaryFormatterFile,
        ["with members the game does not know"] = () => ExtraMemberSaves.Write(new GameData(), ExtraMemberSaves.BackToRoot("self"), ExtraMemberSaves.Number("n", 3), ExtraMemberSaves.Nested("chain", 20)),
    };

    public static TheoryData<string> RealFiles() => [.. RealFileBytes.Keys];

    [Theory]
    [MemberData(nameof(RealFiles))]
    public void Real_files_are_walked_to_their_end_at_a_small_part_of_the_budget(string what)
    {
        var bytes = RealFileBytes[what]();
        var (followed, cost, problem) = NrbfCost.Measure(bytes);
        Assert.True(followed, what);
        Assert.Null(problem);
        // The lower bound of 1 shows that something was counted at all; the upper one leaves real
        // saves a hundredfold margin below the budget.
        Assert.InRange(cost, 1, NrbfCost.Budget / 100);
        // The cheap walk is not enough, the file must also decode; problem is reused here so that
        // a failure prints the reader's reason.
        Assert.True(GameDataFormat.TryRead(bytes, out _, out problem), problem);
    }

    /// <summary>
    /// The flag says whether the reader must accept the file. Each nested shape appears with 5,000
    /// and with 50,000 records, so the limit has to lie between the two.
    /// </summary>
    private static readonly Dictionary<string, (Func<byte[]> Bytes, bool Accepted)> DeepFiles = new()
    {
        ["5,000 nested records"] = (() => ExtraMemberSaves.Write(new GameData(), ExtraMemberSaves.Nested("extra", 5_000)), true),
        ["5,000 nested records with their own classes"] = (() => ExtraMemberSaves.Write(new GameData(), ExtraMemberSaves.NestedClasses("extra", 5_000)), true),
        ["50,000 nested records"] = (() => ExtraMemberSaves.Write(new GameData(), ExtraMemberSaves.Nested("extra", 50_000)), false),
        ["50,000 nested records with their own classes"] = (() => ExtraMemberSaves.Write(new GameData(), ExtraMemberSaves.NestedClasses("extra", 50_000)), false),
        ["100,000 strings"] = (() => ExtraMemberSaves.Write(new GameData(), ExtraMemberSaves.Strings("extra", 100_000)), false),
    };

    public static TheoryData<string> Deep() => [.. DeepFiles.Keys];

    [Theory]
    [MemberData(nameof(Deep))]
    public void Thousands_of_records_pass_and_tens_of_thousands_are_refused_before_decoding(string what)
    {
        var (make, accepted) = DeepFiles[what];
        var bytes = make();
        // The size is checked first, so a refusal below cannot be put down to a file that is
        // simply too long.
        Assert.True(bytes.Length <= GameDataFormat.MaxFileBytes, what);
        var read = GameDataFormat.TryRead(bytes, out _, out var problem);
        Assert.True(read == accepted, $"{what}: {problem}");
        if (!accepted)
        {
            // The start of the message shows which check refused the file; a decoder failure would
            // also return false, but with other words.
            Assert.StartsWith("the file holds far more than a saved game", problem, StringComparison.Ordinal);
        }
    }
}
