/*
 * Checks the two layers of a replay. InputRecording and InputPlayback turn frames of input into
 * bytes and back, with InputCodec reading and writing the single fields; ReplayFile wraps those
 * bytes with a header and start state and closes them with a SHA-256 checksum. AFile builds a good
 * file, and the helpers Flip, Rehashed and FirstFormat turn it into damaged, foreign or older
 * ones. Rehashed matters where a test aims at the content, since a wrong checksum would be
 * reported first as damage.
 */
using System.Numerics;
using Quillrun.Platform;

namespace Quillrun.Tests.Platform;

/// <summary>The recorded frames and the replay file: what goes in comes out, and what is wrong is refused with its reason.</summary>
public class ReplayFormatTests
{
    internal static readonly ReplayRules Rules = new("1.2.3.4", 12, 3, [0, 1], [("/savegame.dat", 1 << 20), ("settings.txt", 64 << 10)]);

    /// <summary>
    /// The save's name starts with a slash here and in the rules, but is expected back without it
    /// once the file is read.
    /// </summary>
    private static readonly ReplayStart Start = new(42, new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Local), 7, 2, 1, [("/savegame.dat", [1, 2, 3]), ("settings.txt", "language=1"u8.ToArray())]);

    /// <summary>Frames of every kind: nothing held, a touch, keys, a click's edges, two fingers, focus lost, a new size.</summary>
    private static readonly Action<Input>[] Scripts =
    [
        static _ => { },
        static i => i.SetTouches([new Touch(0, new Vector2(100.5f, 200.25f), 0.5f)]),
        static i => { i.SetKey(Key.Left, true); i.SetKey(Key.Space, true); },
        static i => { i.SetPointer(new Vector2(3, 4), true); i.SetPointer(new Vector2(5, 6), false); },
        static i => i.SetTouches([new Touch(1, new Vector2(1, 2), 0), new Touch(2, new Vector2(-3, 1e6f), 9)]),
        static i => i.SetKey(Key.Left, false),
        static _ => { },
        static _ => { },
    ];

    [Fact]
    public void Recorded_frames_give_back_every_field_the_game_reads_in_order()
    {
        // One Input lives through all the scripts, so what a script sets stays until a later one
        // changes it: the Left key pressed in frame 2 is held until frame 5 lets it go.
        var live = new Input();
        var recording = new InputRecording();
        var seen = new List<string>();
        for (var f = 0; f < Scripts.Length; f++)
        {
            Scripts[f](live);
            // Size, duration and focus change at different frames: the size from frame 5, the
            // duration at frame 3 only, the focus at frame 6 only. A mix-up between these fields
            // therefore shows.
            var size = f < 5 ? (1920, 1080) : (1280, 720);
            recording.Record(f == 3 ? 0.05f : 1 / 60f, live, size.Item1, size.Item2, f != 6);
            // Described before EndFrame, while the input is still in the state that Record was
            // given.
            seen.Add(Describe(live) + $" {(f == 3 ? 0.05f : 1 / 60f)} {size} {f != 6}");
            live.EndFrame();
        }

        var back = new Input();
        var playback = new InputPlayback(recording.Bytes.ToArray(), recording.FrameCount);
        var replayed = new List<string>();
        // The loop runs until playback reports no more frames, so comparing the lists also checks
        // that their number is right.
        while (playback.Next(back, out var frame))
        {
            replayed.Add(Describe(back) + $" {frame.Seconds} {(frame.Width, frame.Height)} {frame.Focused}");
        }

        Assert.Equal(seen, replayed);
    }

    [Fact]
    public void A_steady_frame_takes_one_byte()
    {
        var input = new Input();
        input.SetTouches([new Touch(0, new Vector2(10, 20), 0)]);
        var recording = new InputRecording();
        recording.Record(1 / 60f, input, 1920, 1080, true);
        // The first frame's size is set aside, as it has to bring in the touch, the size and the
        // duration. The hundred frames after it change nothing and must add exactly 100 bytes.
        var first = recording.Bytes.Length;
        for (var i = 0; i < 100; i++)
        {
            recording.Record(1 / 60f, input, 1920, 1080, true);
        }

        Assert.Equal(first + 100, recording.Bytes.Length);
    }

    [Fact]
    public void Fields_of_every_kind_read_back_in_their_order()
    {
        // Numbers and whole numbers are there for input fields still to come (a pad's sticks and buttons).
        var bytes = new byte[InputCodec.MaxStateBytes];
        // The writer fills a buffer supplied by the caller, and its Position tells how much of it
        // was used. The reader is given that as its limit and must ask for the fields in the same
        // order.
        var w = new InputCodec.Writer(bytes);
        var (flagA, flagB, number, whole, vector) = (true, false, -1.25f, 70000, new Vector2(3, -4));
        w.Flag(ref flagA);
        w.Number(ref number);
        w.Flag(ref flagB);
        w.Whole(ref whole);
        w.Vector(ref vector);

        var r = new InputCodec.Reader(bytes, w.Position);
        // Each variable starts with a value other than the one written, so a read that leaves its
        // variable untouched fails the comparison.
        var (a, b, n, i, v) = (false, true, 0f, 0, Vector2.Zero);
        r.Flag(ref a);
        r.Number(ref n);
        r.Flag(ref b);
        r.Whole(ref i);
        r.Vector(ref v);

        Assert.Equal((flagA, flagB, number, whole, vector), (a, b, n, i, v));
        Assert.Equal(w.Position, r.Position);
        Assert.Throws<InvalidDataException>(() =>
        {
            // The buffer goes on past the limit of 3 bytes, so this shows that the reader obeys
            // the limit it was given and not the length of the array.
            var cut = new InputCodec.Reader(bytes, 3);
            var x = 0f;
            cut.Flag(ref a);
            cut.Number(ref x);
        });
    }

    [Fact]
    public void Every_key_fits_the_recorded_byte()
    {
        // A new key with a value above 255 would not fit the byte and could come back as another
        // key.
        Assert.All(Enum.GetValues<Key>(), static k => Assert.InRange((int)k, 0, 255));
    }

    /// <summary>
    /// Turns an input's state into text so that a failing comparison shows which field differs. A
    /// field missing here is not compared at all, so an input field added to the recording belongs
    /// here too.
    /// </summary>
    private static string Describe(Input i)
    {
        var touches = string.Join(";", Enumerable.Range(0, i.TouchCount).Select(n => i.GetTouch(n).ToString()));
        var keys = string.Join(",", Enum.GetValues<Key>().Where(i.IsDown)) + "/" + string.Join(",", Enum.GetValues<Key>().Where(i.WasPressed));
        return $"{touches} {i.Pointer} {i.PointerDown}{i.PointerPressed}{i.PointerReleased} {keys}";
    }

    /// <summary>
    /// Builds a valid file of 30 frames whose touch moves each time, to (f, 2f), so no two frames
    /// are alike. The parameters vary only the header; FirstFormat counts on the default version
    /// and on the summary used here.
    /// </summary>
    private static byte[] AFile(string version = "1.2.3.4", string rules = RulesFingerprint.Current, string outdatedUnder = "")
    {
        var input = new Input();
        var recording = new InputRecording();
        for (var f = 0; f < 30; f++)
        {
            input.SetTouches([new Touch(0, new Vector2(f, f * 2), 0)]);
            recording.Record(1 / 60f, input, 1920, 1080, true);
        }

        return ReplayFile.Write(new ReplayHeader(version, 7, 2, 1234, new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc), "score=1234", rules, outdatedUnder), Start, recording.Bytes, recording.FrameCount);
    }

    [Fact]
    public void A_replay_file_keeps_its_header_start_and_frames()
    {
        var replay = ReplayFile.Read(AFile(), Rules, out var refusal);

        Assert.Null(refusal);
        Assert.NotNull(replay);
        Assert.Equal(new ReplayHeader("1.2.3.4", 7, 2, 1234, new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc), "score=1234", RulesFingerprint.Current), replay.Header);
        Assert.Equal((Start.Seed, Start.LocalNow, Start.LaunchLevel, Start.LaunchMode, Start.LaunchLanguage), (replay.Start.Seed, replay.Start.LocalNow, replay.Start.LaunchLevel, replay.Start.LaunchMode, replay.Start.LaunchLanguage));
        Assert.Equal(["savegame.dat", "settings.txt"], replay.Start.Files.Select(f => f.Name));
        Assert.Equal([1, 2, 3], replay.Start.Files[0].Bytes);
        Assert.Equal(30, replay.FrameCount);
    }

    /// <summary>
    /// The first strings are also the cases of the switch in the test below; one without a case
    /// there ends in an ArgumentException.
    /// </summary>
    public static TheoryData<string, string> Refusals => new()
    {
        // what is done to a good file, the reason given
        { "flip a byte in the frames", "damaged" },
        { "cut the end", "damaged" },
        { "a fingerprint no build makes", "rules fingerprint is not one" },
        { "another format", "replay format 99" },
        { "not a replay", "not a replay file" },
        { "empty", "not a replay file" },
        { "too large", "more than the" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_bad_replay_file_is_refused_with_its_reason(string change, string reason)
    {
        var bytes = AFile();
        // The last 32 bytes are the checksum, so Length - 40 lies 8 bytes before it and the flip
        // damages content. The format number starts at byte 8, and flipping with 99 ^
        // FormatVersion turns its low byte into 99, since v ^ 99 ^ v is 99; that file is rehashed
        // so that the format is what gets refused. The large array is one byte over the limit.
        bytes = change switch
        {
            "flip a byte in the frames" => Flip(bytes, bytes.Length - 40),
            "cut the end" => bytes[..^10],
            "a fingerprint no build makes" => AFile(rules: "\u001b[2J"),
            "another format" => Rehashed(Flip(bytes, 8, 99 ^ ReplayFile.FormatVersion)),
            "not a replay" => "{\"hello\": 1}"u8.ToArray(),
            "empty" => [],
            "too large" => new byte[ReplayFile.MaxFileBytes + 1],
            _ => throw new ArgumentException(change),
        };

        var replay = ReplayFile.Read(bytes, Rules, out var refusal);

        Assert.Null(replay);
        Assert.Contains(reason, refusal, StringComparison.Ordinal);
    }

    /// <summary>
    /// Watchable follows the rules fingerprint and not the version: "9.9" with the current rules
    /// still plays. Outdated is expected only where the file is marked as having differed under the
    /// current rules; a mark for other rules leaves it false.
    /// </summary>
    public static TheoryData<string, byte[], bool, bool> Stamps => new()
    {
        // what the file is, its bytes, watchable, outdated
        { "recorded here", AFile(), true, false },
        { "another version, these rules", AFile("9.9"), true, false },
        { "other rules", AFile(rules: "00ff00ff00ff00ff"), false, false },
        { "other rules, already played here and different", AFile(rules: "00ff00ff00ff00ff", outdatedUnder: RulesFingerprint.Current), false, true },
        { "other rules, different under yet others", AFile(rules: "00ff00ff00ff00ff", outdatedUnder: "11ee11ee11ee11ee"), false, false },
        { "the first format, rules unknown", FirstFormat(AFile(rules: "")), false, false },
    };

    [Theory]
    [MemberData(nameof(Stamps))]
    public void A_replay_of_any_version_or_rules_is_read_and_says_whether_it_plays_as_recorded(string what, byte[] bytes, bool watchable, bool outdated)
    {
        var replay = ReplayFile.Read(bytes, Rules, out var refusal);

        // Assert.True is used for its message, which names the failing row and gives the reason
        // for the refusal.
        Assert.True(replay != null, what + ": " + refusal);
        Assert.Equal((watchable, outdated), (replay.Header.Watchable, replay.Header.Outdated));
        Assert.Equal(30, replay.FrameCount);
    }

    [Fact]
    public void A_rewritten_replay_keeps_all_but_its_header()
    {
        var old = ReplayFile.Read(FirstFormat(AFile(rules: "")), Rules, out _)!;

        // The header copy differs in its rules alone, so anything else that changes was lost by
        // Rewrite.
        var stamped = ReplayFile.Read(ReplayFile.Rewrite(old, old.Header with { Rules = RulesFingerprint.Current }), Rules, out var refusal);

        Assert.Null(refusal);
        Assert.Equal(old.Header with { Rules = RulesFingerprint.Current }, stamped!.Header);
        // Byte arrays inside a tuple are compared by reference, so they are turned into hex text
        // to compare their contents.
        Assert.Equal((Convert.ToHexString(old.Frames), old.FrameCount, old.RunStartFrame, old.Start.Seed), (Convert.ToHexString(stamped.Frames), stamped.FrameCount, stamped.RunStartFrame, stamped.Start.Seed));
        Assert.Equal(old.Start.Files.Select(f => (f.Name, Convert.ToHexString(f.Bytes))), stamped.Start.Files.Select(f => (f.Name, Convert.ToHexString(f.Bytes))));
    }

    // The same file as the first format wrote it: no fingerprints after the summary line (both empty here, a byte each).
    private static byte[] FirstFormat(byte[] file)
    {
        // Adds up the header as AFile writes it: 8 bytes, the 4 of the format number, the version
        // with its length byte, 24 bytes of fixed-size fields, then the summary with its length
        // byte. With these strings that is 8+4+8+24+11 = 55. Another version or summary length
        // would move the end.
        var summaryEnd = 8 + 4 + 1 + "1.2.3.4".Length + 4 + 4 + 8 + 8 + 1 + "score=1234".Length;
        // Guards the offset: if the header layout changes, this fails here and the wrong bytes are
        // not cut out.
        Assert.Equal([0, 0], file[summaryEnd..(summaryEnd + 2)]);
        // Leaves out the two fingerprint bytes and also the old checksum, which no longer matches.
        byte[] old = [.. file[..summaryEnd], .. file[(summaryEnd + 2)..^32]];
        BitConverter.GetBytes(ReplayFile.FirstFormat).CopyTo(old, 8);
        // Rehashed replaces the last 32 bytes, so 32 bytes are appended for it to cut off; without
        // them it would cut away content.
        return Rehashed([.. old, .. new byte[32]]);
    }

    [Fact]
    public void A_file_on_disk_is_read_no_further_than_the_limit()
    {
        var dir = Directory.CreateTempSubdirectory();
        try
        {
            var path = Path.Combine(dir.FullName, "big.qrr");
            using (var f = File.Create(path))
            {
                // Sets the length without writing any content, which is enough to pass the limit
                // by one byte.
                f.SetLength(ReplayFile.MaxFileBytes + 1);
            }

            Assert.Null(ReplayFile.Load(path, Rules, out var refusal));
            Assert.Contains("more than the", refusal, StringComparison.Ordinal);
            // A missing file is reported through the refusal like any other bad file, not by an
            // exception.
            Assert.Null(ReplayFile.Load(Path.Combine(dir.FullName, "none.qrr"), Rules, out refusal));
            Assert.Equal("there is no such file", refusal);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Works on a copy, so the caller's file stays intact. XOR with a value other than zero is sure
    /// to change the byte, whatever it was.
    /// </summary>
    private static byte[] Flip(byte[] bytes, int at, int with = 0x5A)
    {
        var copy = bytes.ToArray();
        copy[at] ^= (byte)with;
        return copy;
    }

    // A file whose checksum is right for what it now holds: the refusal is the content's, not the damage's.
    private static byte[] Rehashed(byte[] bytes)
    {
        // A SHA-256 hash is 32 bytes long and covers all that comes before it.
        var body = bytes[..^32];
        return [.. body, .. System.Security.Cryptography.SHA256.HashData(body)];
    }
}
