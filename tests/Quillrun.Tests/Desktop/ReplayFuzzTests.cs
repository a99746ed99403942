/*
 * Damages recorded replays, signs them again and checks that two ways of playing them agree with
 * the reader. For one kind of damage the theory parses a recording into a ReplayParts, lets Change
 * alter it, signs it, and takes the expected verdict from ReplayFile.Read. Headless then runs the
 * bytes from a file on disk, and Demo offers the same bytes as a kept best in memory. Both add to
 * one Tally, which also limits how many passing replays are played. The generator is seeded from
 * the kind's position in KindNames, so a failing case comes back on the next run.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Globalization;
using Quillrun.Desktop.Host;
using Quillrun.Desktop.Watch;
using Quillrun.Platform;
using Xunit.Abstractions;

namespace Quillrun.Tests.Desktop;

/// <summary>
/// Recorded replays changed at random, field by field and byte by byte, and signed again: through the path of
/// <c>--replay FILE --headless</c> and the demo's path, each is refused with its reason or plays; none crashes.
/// QUILLRUN_REPLAY_FUZZ=N runs N cases of each kind and plays every one that passes the checks, for a run by hand.
/// </summary>
[Collection("Game")]
public sealed class ReplayFuzzTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// NumberStyles.None takes digits only, so an unset variable, a sign or a space gives null and
    /// the default counts apply. It must stay above the two fields that read it, because static
    /// fields are initialised in the order they are written.
    /// </summary>
    private static readonly int? Asked = int.TryParse(Environment.GetEnvironmentVariable("QUILLRUN_REPLAY_FUZZ"), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : null;
    private static readonly int Cases = Asked ?? 40;

    // Most changes are refused at once; the few that pass play a whole session each, so only some of them do here.
    private static readonly int Plays = Asked == null ? 6 : int.MaxValue;

    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("quillrun-fuzz-");

    public void Dispose() => dir.Delete(recursive: true);

    /// <summary>
    /// Each name must have its case in Change, which throws on an unknown one. The position matters
    /// too: it seeds the generator here and in the import fuzz, so moving a name or inserting one
    /// changes the cases of those behind it.
    /// </summary>
    internal static readonly string[] KindNames =
    [
        "header", "launch", "start time", "seed", "start file names", "start file lengths", "start file count",
        "start file bytes", "frame count", "frame bytes", "frame values", "frame lengths", "unpacked body",
        "deflate stream", "whole file",
    ];

    public static TheoryData<string> Kinds => new(KindNames);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_changed_signed_replay_is_refused_with_its_reason_or_plays_and_never_crashes(string kind)
    {
        var random = new Random(Array.IndexOf(KindNames, kind) + 1);
        var tally = new Tally();
        for (var i = 0; i < Cases; i++)
        {
            // Parsed anew for each case, because Change alters the parts in place; the parser
            // reads into arrays of its own, so the shared recordings stay as they were.
            var parts = ReplayParts.Parse(random.Next(2) == 0 ? RecordedReplays.Fresh : RecordedReplays.FromSave);
            Change(parts, kind, random);
            // Three kinds only leave a function in the parts, and it draws from the same generator
            // when Signed runs it. Signing therefore has to come before the next draw for the
            // cases to repeat.
            var bytes = parts.Signed();
            // The reader's verdict is the yardstick for both paths: Headless compares its message
            // with the refusal, and Demo compares its outcome with whether anything was read.
            var read = ReplayFile.Read(bytes, Replays.Rules, out var refusal);
            Headless(bytes, refusal, tally);
            Demo(bytes, read != null, tally);
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{kind}: {Cases} cases, {tally.Refused} refused (slowest {tally.SlowestRefusal.TotalMilliseconds:0.0} ms), {tally.Played} played ({tally.PlayedAlike} alike, slowest {tally.SlowestPlay.TotalMilliseconds:0} ms), {tally.Unplayed} passed and left unplayed"));
        // A case adds exactly one count per path, whether refused, played or left unplayed, so 40
        // cases must give 80. A path that returned without counting would show here.
        Assert.Equal(Cases * 2, tally.Refused + tally.Played + tally.Unplayed);
    }

    // --replay FILE --headless: exit 1 with the reader's own reason, or it played (alike or saying it did not).
    private void Headless(byte[] bytes, string? refusal, Tally tally)
    {
        // Played is shared with Demo, so the default limit of 6 covers both paths together for one
        // kind. A refused replay never stops here: its message is checked however many have
        // played.
        if (refusal == null && tally.Played >= Plays)
        {
            tally.Unplayed++;
            return;
        }

        var path = Path.Combine(dir.FullName, "changed.qrr");
        File.WriteAllBytes(path, bytes);
        ClassWideState.Reset();
        using var errors = new StringWriter();
        var time = Stopwatch.StartNew();
        var code = Replays.PlayHeadless(path, new GameLog(toConsole: false), errors);
        time.Stop();
        if (refusal != null)
        {
            Assert.Equal(Launch.Failed, code);
            Assert.Equal($"Quillrun: the replay {path} cannot be played: {refusal}", errors.ToString().TrimEnd());
            tally.Refusal(time.Elapsed);
            return;
        }

        // A replay can pass the checks and still end otherwise than recorded, as with another
        // seed. That is allowed here as long as the error text says so.
        Assert.True(code == Launch.Ok || errors.ToString().Contains("played differently", StringComparison.Ordinal), errors.ToString());
        tally.Play(time.Elapsed, code == Launch.Ok);
    }

    // The demo's kept best: refused and set aside with one line, or watched at four times its speed.
    private void Demo(byte[] bytes, bool passes, Tally tally)
    {
        if (passes && tally.Played >= Plays)
        {
            tally.Unplayed++;
            return;
        }

        ClassWideState.Reset();
        // Taken right after the reset and before the shelf or the watch exists, so the watch is
        // handed the class-wide state of a clean launch and not what an earlier case left.
        var atLaunch = ClassWideSnapshot.Take();
        var kept = new MemoryDataFolder();
        kept.WriteAll(ReplayShelf.BestName(1, 1), bytes);
        var log = new GameLog(toConsole: false, keepLines: true);
        var start = new ReplayStart(1, new DateTime(2026, 1, 5, 12, 0, 0, DateTimeKind.Local), ReplayStart.None, 1, ReplayStart.None, []);
        var shelf = new ReplayShelf(kept, start, new InputRecording(), Replays.Rules, log);
        var time = Stopwatch.StartNew();
        // A header it refuses is set aside before it is offered; the rest when it is read to be watched.
        var replay = shelf.BestOf(1) is { } name ? shelf.ReadOrSetAside(name) : null;
        // Null comes from either step, a header that is not offered or a body that fails when
        // read. Both must leave the same traces: the file under its new name only, one log line,
        // and no best.
        if (replay == null)
        {
            time.Stop();
            Assert.False(passes);
            Assert.Equal([ReplayShelf.BestName(1, 1) + ".refused"], kept.Files.Keys);
            Assert.Contains("was set aside as best-1-1.qrr.refused", Assert.Single(log.Lines), StringComparison.Ordinal);
            Assert.False(shelf.HasBest(1, 1));
            tally.Refusal(time.Elapsed);
            return;
        }

        Assert.True(passes);
        using (var watch = ReplayWatch.Start(replay, log, null, atLaunch))
        {
            watch.Speed = 4;
            // At most 3600 steps of 1/60 second, a minute of watch time or four minutes of replay
            // at speed 4. The bound ends the loop even if the watch never reports that it
            // finished.
            for (var frame = 0; frame < 60 * 60 && !watch.Finished; frame++)
            {
                watch.Advance(1 / 60f);
            }
        }

        // The endings are not compared on this path, so a watched replay is counted as alike; the
        // time includes disposing the watch.
        tally.Play(time.Elapsed, true);
    }

    private static readonly int[] Ints = [int.MinValue, -2, -1, 0, 1, 2, 3, 4, 7, 12, 13, 255, 65536, int.MaxValue];

    /// <summary>
    /// Values on both sides of the limits in ReplayRules and of DateTime itself. Negative ticks, or
    /// one past DateTime.MaxValue, cannot be made into a DateTime at all, so a reader has to check
    /// the number before converting it.
    /// </summary>
    private static readonly long[] Ticks =
    [
        long.MinValue, -1, 0, DateTime.MinValue.Ticks + 1, ReplayRules.EarliestStart.Ticks - 1, ReplayRules.LatestEnd.Ticks,
        ReplayRules.LatestEnd.Ticks + 1, DateTime.MaxValue.Ticks - TimeSpan.TicksPerHour, DateTime.MaxValue.Ticks, DateTime.MaxValue.Ticks + 1, long.MaxValue,
    ];

    private static readonly string[] Names =
    [
        "history.db", "savegame.dat", "/savegamebackup.dat", "settings.txt", "gameservices.json", "../savegame.dat", "",
        ".", "a/b", "savegame.dat\0", "quillrun.log", new string('x', 300), "\u001b[2J",
    ];

    // Values no device gives, written over four bytes of a frame.
    private static readonly uint[] Hostile =
    [
        0x7FC00000, 0xFFC00001, 0x7F800000, 0xFF800000, 0xBF800000, 0x7149F2CA, 0, 0xFFFFFFFF, 0x7FFFFFFF, 0x80000000, 0x000186A0,
    ];

    /// <summary>
    /// Alters p in place by one kind of damage. Field kinds write the parts directly; the last
    /// three set functions that Signed applies to the finished bytes. Some draws change nothing,
    /// such as a length moved by 0, so a case may still be a good replay.
    /// </summary>
    internal static void Change(ReplayParts p, string kind, Random random)
    {
        switch (kind)
        {
            case "header":
                switch (random.Next(6))
                {
                    case 0: p.Level = Pick(Ints, random); break;
                    case 1: p.Mode = Pick(Ints, random); break;
                    case 2: p.Score = random.Next(2) == 0 ? Pick(Ticks, random) : Pick(Ints, random); break;
                    case 3: p.DateTicks = Pick(Ticks, random); break;
                    case 4: p.Version = random.Next(2) == 0 ? p.Version + "1" : Text(random); break;
                    default: p.Summary = Text(random); break;
                }

                break;
            case "launch":
                // One time in four a value from the middle of the int range: Next() gives 0 to
                // 2147483646, and taking off 1073741823 leaves -1073741823 to 1073741823.
                // Otherwise one of the edge values.
                var value = random.Next(4) == 0 ? random.Next() - (int.MaxValue / 2) : Pick(Ints, random);
                _ = random.Next(3) switch
                {
                    0 => p.LaunchLevel = value,
                    1 => p.LaunchMode = value,
                    _ => p.LaunchLanguage = value,
                };
                break;
            case "start time": p.StartTicks = random.Next(4) == 0 ? random.NextInt64(long.MinValue, long.MaxValue) : Pick(Ticks, random); break;
            case "seed": p.Seed = (ulong)random.NextInt64(); break;
            case "start file names":
                // A recording without start files gets one first; indexing an empty list on the
                // next lines would throw.
                AFile(p, random);
                var named = random.Next(p.Files.Count);
                p.Files[named] = (Pick(Names, random), p.Files[named].Length, p.Files[named].Bytes);
                break;
            case "start file lengths":
                AFile(p, random);
                var sized = random.Next(p.Files.Count);
                // Only the declared length changes, by -3 to 3 or to an edge value, while the
                // bytes stay. With 10 bytes declared as 12, a reader takes the first two bytes of
                // the next field as file content.
                p.Files[sized] = (p.Files[sized].Name, random.Next(2) == 0 ? p.Files[sized].Length + random.Next(-3, 4) : Pick(Ints, random), p.Files[sized].Bytes);
                break;
            case "start file count": p.FileCount = random.Next(2) == 0 ? p.Files.Count + random.Next(-2, 3) : Pick(Ints, random); break;
            case "start file bytes":
                AFile(p, random);
                var file = p.Files[random.Next(p.Files.Count)].Bytes;
                for (var i = random.Next(1, 9); i > 0 && file.Length > 0; i--)
                {
                    // XOR with 1 to 255 always changes the byte it hits, though a second hit on
                    // the same byte can undo the first.
                    file[random.Next(file.Length)] ^= (byte)random.Next(1, 256);
                }

                break;
            case "frame count":
                if (random.Next(2) == 0)
                {
                    p.FrameCount = random.Next(2) == 0 ? p.FrameCount + random.Next(-2, 3) : Pick(Ints, random);
                }
                else
                {
                    p.RunStart = random.Next(2) == 0 ? p.FrameCount + random.Next(-2, 3) : Pick(Ints, random);
                }

                break;
            case "frame bytes":
                for (var i = random.Next(1, 5); i > 0; i--)
                {
                    p.Frames[random.Next(p.Frames.Length)] ^= (byte)random.Next(1, 256);
                }

                break;
            case "frame values":
                // The offset ends at Length - 5, so four bytes always fit. It follows no field
                // boundary, and the value may straddle two fields.
                BinaryPrimitives.WriteUInt32LittleEndian(p.Frames.AsSpan(random.Next(p.Frames.Length - 4)), Pick(Hostile, random));
                break;
            case "frame lengths":
                var how = random.Next(3);
                if (how == 0)
                {
                    // Signed writes the length of the shortened array, so the length field agrees
                    // with the bytes and only the frame count gives the cut away.
                    p.Frames = p.Frames[..random.Next(p.Frames.Length)];
                }
                else if (how == 1)
                {
                    p.Frames = [.. p.Frames, .. Noise(random, random.Next(1, 40))];
                }
                else
                {
                    p.FramesLength = p.Frames.Length + random.Next(-5, 6);
                }

                break;
            case "unpacked body": p.Unpacked = b => Damage(b, random); break;
            case "deflate stream": p.Packed = b => Damage(b, random); break;
            // The first 8 bytes are spared, so the damage falls behind the file's opening mark and
            // the file is not turned down for that mark alone.
            case "whole file": p.Whole = b => Damage(b, random, from: 8); break;
            default: throw new ArgumentException(kind);
        }
    }

    // A start file to change: a fresh session's replay starts from none.
    private static void AFile(ReplayParts p, Random random)
    {
        if (p.Files.Count == 0)
        {
            var bytes = Noise(random, random.Next(1, 64));
            p.Files.Add((SettingsStore.FileName, bytes.Length, bytes));
        }
    }

    /// <summary>
    /// Cuts, lengthens, inserts into or flips bytes of a copy, leaving the first from bytes alone.
    /// The input must be longer than from, or the flip would index past the end.
    /// </summary>
    private static byte[] Damage(byte[] bytes, Random random, int from = 0)
    {
        var copy = bytes.ToArray();
        switch (random.Next(4))
        {
            case 0: return copy[..random.Next(from, copy.Length)];
            case 1: return [.. copy, .. Noise(random, random.Next(1, 40))];
            case 2:
                var at = random.Next(from, copy.Length);
                return [.. copy[..at], .. Noise(random, random.Next(1, 8)), .. copy[at..]];
            default:
                for (var i = random.Next(1, 5); i > 0; i--)
                {
                    copy[random.Next(from, copy.Length)] ^= (byte)random.Next(1, 256);
                }

                return copy;
        }
    }

    /// <summary>
    /// Very long text, text with terminal control characters, or one character repeated up to 59
    /// times. The last kind stays below 0x2FFF, clear of surrogates, so it survives being written
    /// as UTF-8.
    /// </summary>
    private static string Text(Random random) => random.Next(3) switch
    {
        0 => new string('9', random.Next(300, 2000)),
        1 => "score=1 \u001b]0;owned\u0007" + (char)random.Next(0, 32),
        _ => new string((char)random.Next(32, 0x2FFF), random.Next(0, 60)),
    };

    private static byte[] Noise(Random random, int length)
    {
        var bytes = new byte[length];
        random.NextBytes(bytes);
        return bytes;
    }

    private static T Pick<T>(T[] values, Random random) => values[random.Next(values.Length)];

    private sealed class Tally
    {
        public int Refused;
        public int Played;
        public int PlayedAlike;
        public int Unplayed;
        public TimeSpan SlowestRefusal;
        public TimeSpan SlowestPlay;

        public void Refusal(TimeSpan took)
        {
            Refused++;
            SlowestRefusal = took > SlowestRefusal ? took : SlowestRefusal;
        }

        public void Play(TimeSpan took, bool alike)
        {
            Played++;
            PlayedAlike += alike ? 1 : 0;
            SlowestPlay = took > SlowestPlay ? took : SlowestPlay;
        }
    }
}
