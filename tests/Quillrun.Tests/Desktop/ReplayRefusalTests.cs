/*
 * Makes one precise edit to a good recording, signs it again and checks the reason the headless
 * player gives. The theory takes pairs from Edits: the first text picks a case in Edit, the second
 * must appear in the error output. Edits of input go through Append, which adds a genuinely
 * recorded frame, so that only the value under test is wrong. A separate test covers a replay that
 * passes the checks but ends differently.
 */
using System.Numerics;
using Quillrun.Desktop.Host;
using Quillrun.Desktop.Watch;
using Quillrun.Platform;

namespace Quillrun.Tests.Desktop;

/// <summary>
/// Replays edited and signed again, as anyone can: <c>--replay FILE --headless</c> refuses each with its reason
/// and exit code 1, before anything plays; none crashes the game.
/// </summary>
[Collection("Game")]
public sealed class ReplayRefusalTests : IDisposable
{
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("quillrun-refusal-");

    public void Dispose() => dir.Delete(recursive: true);

    /// <summary>
    /// The first text must match a case in Edit exactly, or Edit throws. The second is only a part
    /// of the message, chosen to tell the intended refusal from another one.
    /// </summary>
    public static TheoryData<string, string> Edits => new()
    {
        // what is changed, what the refusal says
        { "launch level 13", "launch level is 13" },
        { "launch level 0", "launch level is 0" },
        { "launch mode 9", "launch mode is 9" },
        { "launch mode 0", "launch mode is 0" },
        { "launch language 7", "launch language is 7" },
        { "start time near the last date", "start time" },
        { "start time before any", "start time" },
        { "header level 13", "level 13" },
        { "summary with a terminal's escape", "control characters" },
        { "a frame of NaN seconds", "real seconds" },
        { "a frame of negative seconds", "real seconds" },
        { "a frame of 1e30 seconds", "real seconds" },
        { "frames of a day each from a late start", "device time past" },
        { "a window of no size", "window size" },
        { "a window of a giant's size", "window size" },
        { "a key the game lacks", "key the game does not have" },
        { "a pointer at NaN", "number no device gives" },
        { "two touches of one id", "touch no screen gives" },
        { "frames cut inside a frame", "damaged" },
        { "a frame count past the frames", "damaged" },
        { "frames left after the count", "damaged" },
        { "a start file the game does not read", "does not read at launch: 'history.db'" },
        { "a start file named with a terminal's escape", "at launch: (a name that is no file name)" },
        { "a start file twice", "twice" },
        { "a start file longer than the game reads", "more than the" },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void An_edited_signed_replay_is_refused_with_its_reason_not_played(string edit, string reason)
    {
        // The recording made from a save is used because several edits replace Files[0], and a
        // fresh session's replay has no start files.
        var parts = ReplayParts.Parse(RecordedReplays.FromSave);
        Edit(parts, edit);
        var path = Path.Combine(dir.FullName, "edited.qrr");
        File.WriteAllBytes(path, parts.Signed());
        ClassWideState.Reset();
        var log = new GameLog(toConsole: false, keepLines: true);
        using var errors = new StringWriter();

        var code = Replays.PlayHeadless(path, log, errors);

        Assert.Equal(Launch.Failed, code);
        Assert.StartsWith($"Quillrun: the replay {path} cannot be played: ", errors.ToString(), StringComparison.Ordinal);
        Assert.Contains(reason, errors.ToString(), StringComparison.Ordinal);
        // One line only: text taken from the replay must not break the message up or add to it.
        Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // Refused before the game was built: it logged nothing of a start.
        Assert.DoesNotContain(log.Lines, static l => l.StartsWith("Starting level", StringComparison.Ordinal));
    }

    [Fact]
    public void A_replay_that_passes_every_check_but_plays_otherwise_says_so()
    {
        var parts = ReplayParts.Parse(RecordedReplays.FromSave);
        // XOR with a value other than zero always gives another seed, and nothing else is touched,
        // so the file stays well formed but the game runs differently.
        parts.Seed ^= 0x5A5A;
        var path = Path.Combine(dir.FullName, "reseeded.qrr");
        File.WriteAllBytes(path, parts.Signed());
        ClassWideState.Reset();
        using var errors = new StringWriter();

        // The exit code is the same as for a refusal, so only the text tells the two apart.
        Assert.Equal(Launch.Failed, Replays.PlayHeadless(path, new GameLog(toConsole: false, keepLines: true), errors));
        Assert.Contains("played differently", errors.ToString(), StringComparison.Ordinal);
    }

    private static void Edit(ReplayParts p, string edit)
    {
        switch (edit)
        {
            case "launch level 13": p.LaunchLevel = 13; break;
            case "launch level 0": p.LaunchLevel = 0; break;
            case "launch mode 9": p.LaunchMode = 9; break;
            case "launch mode 0": p.LaunchMode = 0; break;
            case "launch language 7": p.LaunchLanguage = 7; break;
            // One second before the last moment a DateTime can hold: a real date, but with almost
            // no room left for the session to run.
            case "start time near the last date": p.StartTicks = DateTime.MaxValue.Ticks - TimeSpan.TicksPerSecond; break;
            // Five ticks are 500 nanoseconds into year 1, which DateTime accepts, so the refusal
            // has to come from the replay's own limits.
            case "start time before any": p.StartTicks = 5; break;
            case "header level 13": p.Level = 13; break;
            case "summary with a terminal's escape": p.Summary = "\u001b[2J" + p.Summary; break;
            case "a frame of NaN seconds": Append(p, float.NaN, static _ => { }); break;
            case "a frame of negative seconds": Append(p, -1, static _ => { }); break;
            case "a frame of 1e30 seconds": Append(p, 1e30f, static _ => { }); break;
            case "frames of a day each from a late start":
                // The start has to be acceptable by itself, so that the frames cause the refusal:
                // 40 frames of 86,400 seconds carry the clock from 1 December 8999 to at least 10
                // January 9000.
                p.StartTicks = new DateTime(8999, 12, 1).Ticks;
                for (var day = 0; day < 40; day++)
                {
                    Append(p, 24 * 60 * 60, static _ => { });
                }

                break;
            case "a window of no size": Append(p, 1 / 60f, static _ => { }, 0, 0); break;
            case "a window of a giant's size": Append(p, 1 / 60f, static _ => { }, 1920, 100_000); break;
            // A cast to an enum is not checked in C#, so a number without a named key can be
            // recorded like any other.
            case "a key the game lacks": Append(p, 1 / 60f, static i => i.SetKey((Key)250, true)); break;
            case "a pointer at NaN": Append(p, 1 / 60f, static i => i.SetPointer(new Vector2(float.NaN, 3), true)); break;
            case "two touches of one id": Append(p, 1 / 60f, static i => i.SetTouches([new Touch(4, new Vector2(1, 2), 0), new Touch(4, new Vector2(5, 6), 0)])); break;
            case "frames cut inside a frame":
                Append(p, 1 / 60f, static i => i.SetTouches([new Touch(0, new Vector2(1, 2), 0)]));
                // Drops the last five bytes while FrameCount still includes the frame just added.
                // The length field is written from the shortened array, so it agrees and the cut
                // shows only when the frames are read.
                p.Frames = p.Frames[..^5];
                break;
            // Counts a frame that has no bytes; the next case does the opposite and leaves the
            // bytes of one frame over.
            case "a frame count past the frames": p.FrameCount++; break;
            case "frames left after the count": p.FrameCount--; break;
            case "a start file the game does not read": p.Files[0] = ("history.db", p.Files[0].Length, p.Files[0].Bytes); break;
            case "a start file named with a terminal's escape": p.Files[0] = ("\u001b[2J", p.Files[0].Length, p.Files[0].Bytes); break;
            case "a start file twice": p.Files.Add(p.Files[0]); break;
            case "a start file longer than the game reads":
                var big = new byte[SettingsStore.MaxFileBytes + 1];
                // Any settings file already there goes first, or the refusal could be for a name
                // that appears twice instead of for the size, one byte over the limit.
                p.Files.RemoveAll(static f => f.Name == SettingsStore.FileName);
                p.Files.Add((SettingsStore.FileName, big.Length, big));
                break;
            default: throw new ArgumentException(edit);
        }
    }

    // One more frame as a recording makes it: the first of its own, so it carries its seconds, size and input.
    private static void Append(ReplayParts p, float seconds, Action<Input> set, int width = 1920, int height = 1080)
    {
        var input = new Input();
        set(input);
        // A new recording for each frame, so the bytes depend on no frame before them and can be
        // put behind any others.
        var one = new InputRecording();
        one.Record(seconds, input, width, height, true);
        p.Frames = [.. p.Frames, .. one.Bytes];
        // Bytes and count grow together; without this the added frame would be refused as left
        // over and its value would not be what the test checks.
        p.FrameCount++;
    }
}
