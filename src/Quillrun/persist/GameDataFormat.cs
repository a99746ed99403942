/*
 * Converts a GameData to the bytes of a save file and back. Writing lists the fields through
 * Members and hands them to NrbfWriter. Reading goes through TryDecode, which runs the cheap
 * checks on size, header and cost before the real decode, and then through FromRecord, which
 * fetches the members by name with RecordReader. RecordReader signals a bad member with
 * InvalidDataException, and TryRead turns that into false and a reason. Members and FromRecord
 * must agree on names and types, or a file written here will not load again.
 */
using System.Diagnostics.CodeAnalysis;
using System.Formats.Nrbf;

namespace Quillrun.Persist;

/// <summary>
/// The save file's format: one MS-NRBF stream whose root is a "GameData" class record. Written by our own record
/// writer; read with the safe decoder, which never creates objects of the types a file names.
/// </summary>
public static class GameDataFormat
{
    /// <summary>
    /// Written into the file and compared again in TryDecode, so changing it makes existing saves
    /// unreadable.
    /// </summary>
    public const string ClassName = "GameData";
    /// <summary>
    /// Goes into the written file; TryDecode does not compare it when reading.
    /// </summary>
    public const string LibraryName = "Quillrun, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>Far above any real save (a few kilobytes), low enough that reading a file is always quick.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>
    /// Builds the whole file in memory. The 4096 is a starting capacity, not a limit: the stream
    /// grows as needed, and ToArray returns exactly the bytes written.
    /// </summary>
    public static byte[] Write(GameData data)
    {
        using var stream = new MemoryStream(4096);
        Write(stream, data);
        return stream.ToArray();
    }

    /// <summary>
    /// Takes the field values at the moment of the call through Members, so the record must not be
    /// null.
    /// </summary>
    public static void Write(Stream stream, GameData data) =>
        NrbfWriter.Write(stream, LibraryName, ClassName, Members(data));

    /// <summary>The members the game reads from its record, in file order; a file may hold others, which it passes over.</summary>
    public static readonly IReadOnlyList<string> MemberNames = [.. Members(new GameData()).Select(m => m.Name)];

    /// <summary>The members the game reads from a list's record.</summary>
    public static readonly IReadOnlyList<string> ListMemberNames = ["_items", "_size", "_version"];

    /// <summary>The members in file order; the order is the record's field order.</summary>
    internal static NrbfMember[] Members(GameData d) =>
    [
        NrbfMember.Of(nameof(d.cashOwned), d.cashOwned),
        NrbfMember.Of(nameof(d.cashEarned), d.cashEarned),
        NrbfMember.Of(nameof(d.globalCollected), d.globalCollected),
        NrbfMember.Of(nameof(d.collectionCount), d.collectionCount),
        NrbfMember.Of(nameof(d.collectiblesCollectedLevel), d.collectiblesCollectedLevel),
        NrbfMember.Of(nameof(d.scoreAcheievementCollectedLevel), d.scoreAcheievementCollectedLevel),
        NrbfMember.Of(nameof(d.rescueAcheievementCollectedLevel), d.rescueAcheievementCollectedLevel),
        NrbfMember.Of(nameof(d.playedAcheievementCollectedLevel), d.playedAcheievementCollectedLevel),
        NrbfMember.Of(nameof(d.killedAcheievementCollectedLevel), d.killedAcheievementCollectedLevel),
        NrbfMember.Of(nameof(d.totalScoreAcheievementCollectedLevel), d.totalScoreAcheievementCollectedLevel),
        NrbfMember.Of(nameof(d.collectiblesCurrentLevel), d.collectiblesCurrentLevel),
        NrbfMember.Of(nameof(d.scoreAcheievementCurrentLevel), d.scoreAcheievementCurrentLevel),
        NrbfMember.Of(nameof(d.rescueAcheievementCurrentLevel), d.rescueAcheievementCurrentLevel),
        NrbfMember.Of(nameof(d.playedAcheievementCurrentLevel), d.playedAcheievementCurrentLevel),
        NrbfMember.Of(nameof(d.killedAcheievementCurrentLevel), d.killedAcheievementCurrentLevel),
        NrbfMember.Of(nameof(d.totalScoreAcheievementCurrentLevel), d.totalScoreAcheievementCurrentLevel),
        NrbfMember.Of(nameof(d.dailyBonusLastGiven), d.dailyBonusLastGiven),
        NrbfMember.Of(nameof(d.adBonusLastGiven), d.adBonusLastGiven),
        NrbfMember.Of(nameof(d.consecutiveDays), d.consecutiveDays),
        NrbfMember.Of(nameof(d.adsWatched), d.adsWatched),
        NrbfMember.Of(nameof(d.highScoresNormal), d.highScoresNormal),
        NrbfMember.Of(nameof(d.highScoresCrowded), d.highScoresCrowded),
        NrbfMember.Of(nameof(d.highScoresEndless), d.highScoresEndless),
        NrbfMember.Of(nameof(d.language), d.language),
        NrbfMember.Of(nameof(d.rateGiven), d.rateGiven),
        NrbfMember.Of(nameof(d.rateTime), d.rateTime),
        NrbfMember.Of(nameof(d.timeSinceStart), d.timeSinceStart),
        NrbfMember.Of(nameof(d.otherGamevisited), d.otherGamevisited),
        NrbfMember.Of(nameof(d.otherGameVisited2), d.otherGameVisited2),
        NrbfMember.Of(nameof(d.otherGameVisited3), d.otherGameVisited3),
        NrbfMember.Of(nameof(d.musicSlidervalue), d.musicSlidervalue),
        NrbfMember.Of(nameof(d.fxSlidervalue), d.fxSlidervalue),
        NrbfMember.Of(nameof(d.alternativeControl), d.alternativeControl),
        NrbfMember.Of(nameof(d.adRemoved), d.adRemoved),
        NrbfMember.Of(nameof(d.veryFirstStart), d.veryFirstStart),
        NrbfMember.Of(nameof(d.tutorialStepFirstJump), d.tutorialStepFirstJump),
        NrbfMember.Of(nameof(d.tutorialStepFirstScore), d.tutorialStepFirstScore),
        NrbfMember.Of(nameof(d.tutorialStepFirstCrash), d.tutorialStepFirstCrash),
        NrbfMember.Of(nameof(d.tutorialStepFirstGameOver), d.tutorialStepFirstGameOver),
        NrbfMember.Of(nameof(d.tutorialStepFirstUnlock), d.tutorialStepFirstUnlock),
        NrbfMember.Of(nameof(d.tutorialStepFirstOpening), d.tutorialStepFirstOpening),
        NrbfMember.Of(nameof(d.tutorialStepFirstMerge), d.tutorialStepFirstMerge),
        NrbfMember.Of(nameof(d.tutorialStepSecondJump), d.tutorialStepSecondJump),
        NrbfMember.Of(nameof(d.tutorialStepBonus), d.tutorialStepBonus),
        NrbfMember.Of(nameof(d.allTutorialCompleted), d.allTutorialCompleted),
        NrbfMember.Of(nameof(d.paddleSpeedUpgradeLevel), d.paddleSpeedUpgradeLevel),
        NrbfMember.Of(nameof(d.paddleSizeUpgradeLevel), d.paddleSizeUpgradeLevel),
        NrbfMember.Of(nameof(d.healthUpgradeLevel), d.healthUpgradeLevel),
        NrbfMember.Of(nameof(d.scoreUpgradeLevel), d.scoreUpgradeLevel),
        NrbfMember.Of(nameof(d.betterBonusUpgradeLevel), d.betterBonusUpgradeLevel),
        NrbfMember.Of(nameof(d.longerBonusUpgradeLevel), d.longerBonusUpgradeLevel),
        NrbfMember.Of(nameof(d.collectibleBonusUpgradeLevel), d.collectibleBonusUpgradeLevel),
        NrbfMember.Of(nameof(d.shorterWaitUpgradeLevel), d.shorterWaitUpgradeLevel),
        NrbfMember.Of(nameof(d.additionalLifeUpgradeLevel), d.additionalLifeUpgradeLevel),
        NrbfMember.Of(nameof(d.positiveTiltUpgradeLevel), d.positiveTiltUpgradeLevel),
    ];

    /// <summary>
    /// Decodes a save file. Anything that is not a readable GameData record (empty, truncated, damaged, too
    /// large, another class, a member missing or of the wrong type) gives false and a one-line reason.
    /// </summary>
    public static bool TryRead(byte[] bytes, [NotNullWhen(true)] out GameData? data, [NotNullWhen(false)] out string? problem)
    {
        data = null;
        // On failure problem already holds the reason; on success it is null and stays so unless
        // reading a member fails below.
        if (!TryDecode(bytes, out var root, out problem))
        {
            return false;
        }

        try
        {
            // data is assigned after every member has been read, so a failure halfway leaves it
            // null and no half-filled record gets out.
            data = FromRecord(new RecordReader(root));
            return true;
        }
        catch (InvalidDataException e)
        {
            // RecordReader's messages already name the member and the fault, so they pass
            // unchanged. This catch must stay ahead of the general one, which would label them as
            // damage.
            problem = e.Message;
            return false;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // References are resolved as members are read, so damage can also show here.
            problem = "the file is damaged (" + e.Message + ")";
            return false;
        }
    }

    /// <summary>Decodes the stream's root record and checks that it is a GameData class record.</summary>
    public static bool TryDecode(byte[] bytes, [NotNullWhen(true)] out ClassRecord? root, [NotNullWhen(false)] out string? problem)
    {
        // The out values are settled before the checks: root stays null on every refusal and is
        // set at the very end.
        root = null;
        // Tested on its own to give an empty file a clearer reason than the header check would.
        if (bytes.Length == 0)
        {
            problem = "the file is empty";
            return false;
        }

        // A file of exactly 1,048,576 bytes still passes; one byte more is refused before any of
        // its content is examined.
        if (bytes.Length > MaxFileBytes)
        {
            problem = $"the file is {bytes.Length} bytes long, far more than a saved game";
            return false;
        }

        // Looks at the opening bytes alone, so a file of another kind, or one too short to hold
        // the header, is turned away without a decode.
        if (!NrbfDecoder.StartsWithPayloadHeader(bytes))
        {
            problem = "the file does not start as a saved game";
            return false;
        }

        // A stream of tens of thousands of records would take the decoder a good part of a second.
        if (NrbfCost.Problem(bytes) is { } tooMuch)
        {
            problem = tooMuch;
            return false;
        }

        SerializationRecord record;
        // Wraps the array without copying it; the position after decoding is needed for the check
        // on trailing bytes.
        using var stream = new MemoryStream(bytes, writable: false);
        try
        {
            // leaveOpen keeps the stream usable after the decoder is done; without it, reading
            // Position below would throw, outside this try.
            record = NrbfDecoder.Decode(stream, leaveOpen: true);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoder reports damage in several ways (format, end of stream, unsupported records); all are one case here.
            problem = "the file is damaged or cut short (" + e.Message + ")";
            return false;
        }

        // The decoder stops at the record that ends the stream and ignores what follows. If it
        // ends at byte 3,000 of a 3,001-byte file, the positions differ and the file is refused.
        if (stream.Position != stream.Length)
        {
            problem = "the file goes on after the end of its record";
            return false;
        }

        // The root of such a stream may also be an array or a string, which has no named members
        // to read.
        if (record is not ClassRecord classRecord)
        {
            problem = $"the file holds a {record.RecordType} record, not a {ClassName} record";
            return false;
        }

        // Name is the class name without namespace or library, so those two do not affect the
        // match; the message gives the full name to help tell records apart.
        if (classRecord.TypeName.Name != ClassName)
        {
            problem = $"the file holds a record of class {classRecord.TypeName.FullName}, not {ClassName}";
            return false;
        }

        root = classRecord;
        problem = null;
        return true;
    }

    /// <summary>
    /// Looks members up by name, so their order in the file does not matter and extra ones are
    /// ignored. A missing one throws, which means that a member newly required here makes older
    /// saves without it unreadable. The names are literals while Members uses nameof, so renaming a
    /// field changes what is written but not what is looked up here.
    /// </summary>
    private static GameData FromRecord(RecordReader r) => new()
    {
        cashOwned = r.Int32("cashOwned"),
        cashEarned = r.Int32("cashEarned"),
        globalCollected = r.Int32List("globalCollected"),
        collectionCount = r.Int32("collectionCount"),
        collectiblesCollectedLevel = r.Int32("collectiblesCollectedLevel"),
        scoreAcheievementCollectedLevel = r.Int32("scoreAcheievementCollectedLevel"),
        rescueAcheievementCollectedLevel = r.Int32("rescueAcheievementCollectedLevel"),
        playedAcheievementCollectedLevel = r.Int32("playedAcheievementCollectedLevel"),
        killedAcheievementCollectedLevel = r.Int32("killedAcheievementCollectedLevel"),
        totalScoreAcheievementCollectedLevel = r.Int32("totalScoreAcheievementCollectedLevel"),
        collectiblesCurrentLevel = r.Int32("collectiblesCurrentLevel"),
        scoreAcheievementCurrentLevel = r.Int32("scoreAcheievementCurrentLevel"),
        rescueAcheievementCurrentLevel = r.Int32("rescueAcheievementCurrentLevel"),
        playedAcheievementCurrentLevel = r.Int32("playedAcheievementCurrentLevel"),
        killedAcheievementCurrentLevel = r.Int32("killedAcheievementCurrentLevel"),
        totalScoreAcheievementCurrentLevel = r.Int32("totalScoreAcheievementCurrentLevel"),
        dailyBonusLastGiven = r.DateTime("dailyBonusLastGiven"),
        adBonusLastGiven = r.DateTime("adBonusLastGiven"),
        consecutiveDays = r.Int32("consecutiveDays"),
        adsWatched = r.Int32("adsWatched"),
        highScoresNormal = r.Int32Array("highScoresNormal"),
        highScoresCrowded = r.Int32Array("highScoresCrowded"),
        highScoresEndless = r.Int32Array("highScoresEndless"),
        language = r.Int32("language"),
        rateGiven = r.Boolean("rateGiven"),
        rateTime = r.Single("rateTime"),
        timeSinceStart = r.Single("timeSinceStart"),
        otherGamevisited = r.Boolean("otherGamevisited"),
        otherGameVisited2 = r.Boolean("otherGameVisited2"),
        otherGameVisited3 = r.Boolean("otherGameVisited3"),
        musicSlidervalue = r.Single("musicSlidervalue"),
        fxSlidervalue = r.Single("fxSlidervalue"),
        alternativeControl = r.Boolean("alternativeControl"),
        adRemoved = r.Boolean("adRemoved"),
        veryFirstStart = r.Boolean("veryFirstStart"),
        tutorialStepFirstJump = r.Boolean("tutorialStepFirstJump"),
        tutorialStepFirstScore = r.Boolean("tutorialStepFirstScore"),
        tutorialStepFirstCrash = r.Boolean("tutorialStepFirstCrash"),
        tutorialStepFirstGameOver = r.Boolean("tutorialStepFirstGameOver"),
        tutorialStepFirstUnlock = r.Boolean("tutorialStepFirstUnlock"),
        tutorialStepFirstOpening = r.Boolean("tutorialStepFirstOpening"),
        tutorialStepFirstMerge = r.Boolean("tutorialStepFirstMerge"),
        tutorialStepSecondJump = r.Boolean("tutorialStepSecondJump"),
        tutorialStepBonus = r.Boolean("tutorialStepBonus"),
        allTutorialCompleted = r.Boolean("allTutorialCompleted"),
        paddleSpeedUpgradeLevel = r.Int32("paddleSpeedUpgradeLevel"),
        paddleSizeUpgradeLevel = r.Int32("paddleSizeUpgradeLevel"),
        healthUpgradeLevel = r.Int32("healthUpgradeLevel"),
        scoreUpgradeLevel = r.Int32("scoreUpgradeLevel"),
        betterBonusUpgradeLevel = r.Int32("betterBonusUpgradeLevel"),
        longerBonusUpgradeLevel = r.Int32("longerBonusUpgradeLevel"),
        collectibleBonusUpgradeLevel = r.Int32("collectibleBonusUpgradeLevel"),
        shorterWaitUpgradeLevel = r.Int32("shorterWaitUpgradeLevel"),
        additionalLifeUpgradeLevel = r.Int32("additionalLifeUpgradeLevel"),
        positiveTiltUpgradeLevel = r.Int32("positiveTiltUpgradeLevel"),
    };

    /// <summary>Typed reads of a decoded class record; a missing or mistyped member is an <see cref="InvalidDataException"/>.</summary>
    private readonly struct RecordReader(ClassRecord record)
    {
        /// <summary>
        /// The record and name are passed to the lambda as arguments, so it can be static and
        /// captures nothing. The last argument is the type named in the error message.
        /// </summary>
        public int Int32(string name) => Get(name, static (r, n) => r.GetInt32(n), "Int32");

        /// <summary>
        /// Nothing is converted between number types: an Int32 stored under this name is reported
        /// as not of type Single.
        /// </summary>
        public float Single(string name) => Get(name, static (r, n) => r.GetSingle(n), "Single");

        public bool Boolean(string name) => Get(name, static (r, n) => r.GetBoolean(n), "Boolean");

        public DateTime DateTime(string name) => Get(name, static (r, n) => r.GetDateTime(n), "DateTime");

        /// <summary>
        /// Gives null when the file holds null for the member, which differs from a missing member:
        /// that throws.
        /// </summary>
        public int[]? Int32Array(string name)
        {
            var array = Get(name, static (r, n) => r.GetArrayRecord(n), "array of Int32");
            return array == null ? null : Items(array, name);
        }

        /// <summary>
        /// Rebuilds a list from the private fields that a serialized List holds: the backing array,
        /// the count in use and the version. Null in the file gives null.
        /// </summary>
        public List<int>? Int32List(string name)
        {
            var list = Get(name, static (r, n) => r.GetClassRecord(n), "list of Int32");
            if (list == null)
            {
                return null;
            }

            // GetClassRecord accepts a record of any class, so the type is checked before its
            // fields are read; otherwise a wrong class would show up as a confusing missing
            // _items.
            if (!IsInt32List(list.TypeName))
            {
                throw new InvalidDataException($"member {name} is a {list.TypeName.FullName}, not a list of Int32");
            }

            var inner = new RecordReader(list);
            var items = inner.Get("_items", static (r, n) => r.GetArrayRecord(n), "array of Int32");
            var size = inner.Int32("_size");
            // A null backing array counts as an empty one, so just a _size of 0 can pass the next
            // check. The longer name makes an error read globalCollected._items.
            var backing = items == null ? [] : Items(items, name + "._items");
            // The backing array may be longer than the count, never shorter: 5 items in room for 8
            // is valid, 9 in room for 8 is not. Without this test the slice below would throw and
            // the file would be reported as damaged in general terms.
            if (size < 0 || size > backing.Length)
            {
                throw new InvalidDataException($"member {name} claims {size} items in room for {backing.Length}");
            }

            // Keeps the spare room too: with 5 items in an array of 8, the list gets Count 5 and
            // Capacity 8, and the 3 unused slots are left out of the items.
            var result = new List<int>(backing.Length);
            result.AddRange(backing.AsSpan(0, size));
            // Assigns through the reference that ListVersion returns. It must follow AddRange,
            // which advances the list's version itself and would spoil the value from the file.
            NrbfWriter.ListVersion(result) = inner.Int32("_version");
            return result;
        }

        /// <summary>
        /// Requires List with Int32 as its single type argument, so a list of strings fails on the
        /// argument and a dictionary on the definition. FullName leaves out the assembly, so it
        /// does not matter which core library the file names.
        /// </summary>
        private static bool IsInt32List(System.Reflection.Metadata.TypeName type) =>
            type.IsConstructedGenericType
            && type.GetGenericTypeDefinition().FullName == "System.Collections.Generic.List`1"
            && type.GetGenericArguments() is [{ FullName: "System.Int32" }];

        /// <summary>
        /// Accepts a one-dimensional, zero-based Int32 array; an array of another element type or
        /// with more dimensions throws with the member's name.
        /// </summary>
        private static int[] Items(ArrayRecord array, string name) =>
            array is SZArrayRecord<int> ints
                ? ints.GetArray()
                : throw new InvalidDataException($"member {name} is not an array of Int32");

        /// <summary>
        /// The common path of the typed reads: it turns a missing or mistyped member into
        /// InvalidDataException with a message fit for TryRead to return.
        /// </summary>
        private T Get<T>(string name, Func<ClassRecord, string, T> read, string typeName)
        {
            // Tested first so that a missing member is told apart from one of the wrong type; the
            // record's getters would otherwise throw an exception that TryRead reports as damage.
            if (!record.HasMember(name))
            {
                throw new InvalidDataException($"member {name} is missing");
            }

            // The getters throw InvalidOperationException when the stored value has another type.
            // Other exceptions pass through to the general catch in TryRead.
            try
            {
                return read(record, name);
            }
            catch (InvalidOperationException)
            {
                throw new InvalidDataException($"member {name} is not of type {typeName}");
            }
        }
    }
}
