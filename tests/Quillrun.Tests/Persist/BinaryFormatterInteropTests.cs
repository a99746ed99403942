/*
 * Uses .NET's BinaryFormatter as an independent judge of GameDataFormat, in both directions: it
 * writes files for TryRead to load, and it reads what Write produced. RenamingBinder sits between
 * the two, because the class and library names in a file need not be those of the GameData type
 * compiled here. SaveSamples supplies the values and compares the results.
 */
#pragma warning disable SYSLIB0011, SYSLIB0050, SYSLIB0051 // .NET's own BinaryFormatter is the reference the save file must match
using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;
using Quillrun.Persist;

namespace Quillrun.Tests.Persist;

/// <summary>The save file and .NET's BinaryFormatter read each other's files, value for value.</summary>
public class BinaryFormatterInteropTests
{
    /// <summary>Names the record as another build of the game would: its own library, the bare class name.</summary>
    private sealed class RenamingBinder(string? library) : SerializationBinder
    {
        /// <summary>
        /// Names left null make BinaryFormatter write the type's real assembly and full name. That
        /// happens when library is null and for types other than GameData, such as the list inside
        /// it.
        /// </summary>
        public override void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
        {
            assemblyName = null;
            typeName = null;
            if (serializedType == typeof(GameData) && library != null)
            {
                assemblyName = library;
                typeName = "GameData";
            }
        }

        /// <summary>
        /// The library name is ignored, so the bare name "GameData" resolves whatever assembly the
        /// file claims. Returning null hands other names back to BinaryFormatter's own lookup.
        /// </summary>
        public override Type? BindToType(string assemblyName, string typeName) =>
            typeName == "GameData" ? typeof(GameData) : null;
    }

    [Theory]
    [InlineData(null)] // the game's own assembly and namespace
    [InlineData("Assembly-Of-Another-Build, Version=3.2.1.0, Culture=neutral, PublicKeyToken=null")]
    [InlineData("x")]
    public void A_file_written_by_BinaryFormatter_loads_with_every_value(string? library)
    {
        var expected = SaveSamples.Distinct();
        using var stream = new MemoryStream();
        new BinaryFormatter { Binder = new RenamingBinder(library) }.Serialize(stream, expected);

        Assert.True(GameDataFormat.TryRead(stream.ToArray(), out var loaded, out var problem), problem);
        SaveSamples.AssertSame(expected, loaded);
    }

    [Fact]
    public void A_file_the_game_writes_is_read_back_by_BinaryFormatter_with_every_value()
    {
        foreach (var expected in new[] { SaveSamples.Distinct(), new GameData(), WithNulls() })
        {
            var bytes = GameDataFormat.Write(expected);
            var back = (GameData)new BinaryFormatter { Binder = new RenamingBinder(null) }.Deserialize(new MemoryStream(bytes));
            if (expected.globalCollected == null)
            {
                // The null is checked here, then both sides get the same empty list so that
                // AssertSame can go on to compare the remaining members.
                Assert.Null(back.globalCollected);
                expected.globalCollected = back.globalCollected = [];
            }

            SaveSamples.AssertSame(expected, back);
        }
    }

    [Fact]
    public void A_list_and_an_array_shared_by_two_members_are_written_once_and_stay_shared()
    {
        var data = SaveSamples.Distinct();
        data.highScoresEndless = data.highScoresCrowded;
        var back = (GameData)new BinaryFormatter { Binder = new RenamingBinder(null) }.Deserialize(new MemoryStream(GameDataFormat.Write(data)));
        // BinaryFormatter must restore one array object for both members; for the game's own
        // reader only equal values are required below.
        Assert.Same(back.highScoresCrowded, back.highScoresEndless);
        Assert.True(GameDataFormat.TryRead(GameDataFormat.Write(data), out var ours, out _));
        Assert.Equal(data.highScoresCrowded, ours.highScoresEndless);
    }

    private static GameData WithNulls()
    {
        // Combines null members with the two ends of the DateTime range, both of Unspecified kind.
        var data = SaveSamples.Distinct(2);
        data.globalCollected = null;
        data.highScoresCrowded = null;
        data.dailyBonusLastGiven = DateTime.MinValue;
        data.adBonusLastGiven = DateTime.MaxValue;
        return data;
    }
}
