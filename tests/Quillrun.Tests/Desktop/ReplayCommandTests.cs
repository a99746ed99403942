/*
 * Covers the replay command from its arguments to its effect on disk. The parsing tests call
 * CommandLine.Parse alone; the others go through the Run helper, which resets the static game
 * state, calls ReplayCommand.Run on a temporary data folder and returns the exit code with both
 * texts. Input files are recorded sessions, either whole, edited through ReplayParts or damaged by
 * a flipped bit. Refusals are checked on the disk as well as in the messages.
 */
using System.Text.Json;
using Quillrun.Desktop.Cli;
using Quillrun.Desktop.Host;
using Quillrun.Desktop.Watch;
using Quillrun.Persist;
using Quillrun.Platform;
using Quillrun.Tests.Platform;

namespace Quillrun.Tests.Desktop;

/// <summary>replay info, export and import: what they print and write, and what they refuse, touching nothing.</summary>
[Collection("Game")]
public sealed class ReplayCommandTests : IDisposable
{
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("quillrun-replay-tool-");

    public void Dispose() => dir.Delete(recursive: true);

    /// <summary>
    /// Only a path: the folder does not exist until a test or a command creates it, and the refusal
    /// test relies on that.
    /// </summary>
    private string Data => Path.Combine(dir.FullName, "data");

    private string ReplaysFolder => Path.Combine(Data, ReplayShelf.FolderName);

    [Theory]
    [InlineData(new[] { "replay", "info", "r.qrr" }, "info", "r.qrr", null)]
    [InlineData(new[] { "replay", "export", "out.qrr", "--run", "best-3-1" }, "export", "out.qrr", "best-3-1")]
    [InlineData(new[] { "--data-dir", "D", "replay", "import", "in.qrr" }, "import", "in.qrr", null)]
    public void The_tools_lines_are_read(string[] args, string verb, string file, string? run)
    {
        var parsed = CommandLine.Parse(args);
        Assert.Null(parsed.Error);
        Assert.Equal(verb, parsed.Replay!.Verb);
        Assert.Equal(file, parsed.Replay.File);
        Assert.Equal(run, parsed.Replay.Run);
    }

    /// <summary>
    /// Each case pins the whole message, so a change of wording in the parser has to be made here
    /// too. The --run cases show that the option needs a value and belongs to export, not import.
    /// </summary>
    [Theory]
    [InlineData(new[] { "replay" }, "replay needs info FILE, export FILE or import FILE")]
    [InlineData(new[] { "replay", "info" }, "replay info takes one file: replay info FILE")]
    [InlineData(new[] { "replay", "info", "a", "b" }, "replay info takes one file: replay info FILE")]
    [InlineData(new[] { "replay", "info", "" }, "replay info needs a file name, not an empty one")]
    [InlineData(new[] { "replay", "import", "a\0b" }, "replay import: the file name holds a NUL character")]
    [InlineData(new[] { "replay", "export", "out", "--run" }, "--run needs a value")]
    [InlineData(new[] { "replay", "import", "a", "--run", "x" }, "replay import takes one file: replay import FILE")]
    [InlineData(new[] { "--level", "2", "replay", "info", "a" }, "--level cannot be used with replay info")]
    public void A_wrong_line_is_refused_with_the_reason(string[] args, string error) =>
        Assert.Equal(error, CommandLine.Parse(args).Error);

    [Fact]
    public void Info_prints_the_header_its_length_and_that_the_game_plays_it()
    {
        var path = Write("r.qrr", RecordedReplays.FromSave);
        var (code, output, errors) = Run("info", path);

        Assert.True(code == Launch.Ok, errors);
        using var json = JsonDocument.Parse(output);
        var root = json.RootElement;
        // The expected figures are read from the same bytes, so the test holds whatever score and
        // summary the bot's session ended with.
        var replay = ReplayFile.Read(RecordedReplays.FromSave, Replays.Rules, out _)!;
        Assert.Equal(replay.Header.Level, root.GetProperty("level").GetInt32());
        Assert.Equal("crowded", root.GetProperty("modeName").GetString());
        Assert.Equal(replay.Header.Score, root.GetProperty("score").GetInt64());
        Assert.Equal(replay.Header.Summary, root.GetProperty("summary").GetString());
        Assert.Equal(Replays.GameVersion, root.GetProperty("gameVersion").GetString());
        // The session was recorded with Seconds = 30; the range leaves room on both sides instead
        // of pinning an exact length.
        Assert.InRange(root.GetProperty("lengthSeconds").GetDouble(), 29, 60);
        Assert.True(root.GetProperty("playable").GetBoolean());
        // The FromSave session began on the folder an earlier session had left, so its start
        // carries a save file.
        Assert.Contains("savegame.dat", root.GetProperty("startFiles").EnumerateArray().Select(static e => e.GetString()));
    }

    [Theory]
    [InlineData("other rules", false)]
    [InlineData("outdated", false)]
    [InlineData("earlier format", false)]
    [InlineData("another version, today's rules", true)]
    public void Info_says_whether_todays_rules_play_it(string kind, bool playable)
    {
        // Each case changes a few fields of a good replay and writes it out again with Signed. The
        // file therefore stays readable, info still ends with Ok, and only the playable answer
        // differs.
        var parts = ReplayParts.Parse(RecordedReplays.Fresh);
        switch (kind)
        {
            case "other rules":
                parts.Rules = new string('a', 64);
                break;
            // The rules differ from today's here too, but the file also names today's fingerprint
            // as the one it is outdated under.
            case "outdated":
                (parts.Rules, parts.OutdatedUnder) = (new string('b', 64), RulesFingerprint.Current);
                break;
            // A format 1 file is given an empty fingerprint, and info must print that empty value
            // as it stands.
            case "earlier format":
                (parts.Format, parts.Rules) = (1, "");
                break;
            // Only the version text changes and the fingerprint stays current, so the run remains
            // playable: the rules decide, not the version.
            default:
                parts.Version = "0.9.1";
                break;
        }

        var (code, output, errors) = Run("info", Write("r.qrr", parts.Signed()));

        Assert.True(code == Launch.Ok, errors);
        using var json = JsonDocument.Parse(output);
        var root = json.RootElement;
        Assert.Equal(playable, root.GetProperty("playable").GetBoolean());
        Assert.Equal(parts.Rules, root.GetProperty("rulesFingerprint").GetString());
        Assert.Equal(parts.Format, root.GetProperty("format").GetInt32());
        // A refusal property is present exactly when the run is not playable.
        Assert.Equal(playable, !root.TryGetProperty("refusal", out _));
    }

    public static TheoryData<string> Unreadable => new() { "not a replay", "damaged", "header", "frames", "pipe", "folder", "too large", "missing" };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void A_file_the_game_cannot_read_is_refused_by_info_and_import_and_nothing_is_written(string kind)
    {
        // Holds the pipe, folder and oversized file for the length of the test and is disposed at
        // its end.
        using var special = new SpecialFiles();
        // The first two cases are broken as bytes. "header" and "frames" are written by Signed, so
        // what is wrong is the content: a level of 13, or a frame count one higher than the
        // recording's. The last arm, for "missing", names a file that is never written.
        var path = kind switch
        {
            "not a replay" => Write("x.qrr", "QRREPLAX and more bytes than a header holds, to be sure"u8.ToArray()),
            "damaged" => Write("x.qrr", Flipped(RecordedReplays.Fresh, RecordedReplays.Fresh.Length / 2)),
            "header" => Write("x.qrr", With(static p => p.Level = 13)),
            "frames" => Write("x.qrr", With(static p => p.FrameCount++)),
            "pipe" => special.Make(SpecialTarget.Pipe, "x.qrr", 0),
            "folder" => special.Make(SpecialTarget.Folder, "x.qrr", 0),
            "too large" => special.Make(SpecialTarget.TooLarge, "x.qrr", ReplayFile.MaxFileBytes),
            _ => Path.Combine(dir.FullName, "gone.qrr"),
        };

        foreach (var verb in new[] { "info", "import" })
        {
            var (code, output, errors) = Run(verb, path);
            Assert.Equal(Launch.Failed, code);
            Assert.Equal("", output);
            // The message must begin with the path, so the player can see which file was refused.
            Assert.StartsWith($"Quillrun: {path} ", errors, StringComparison.Ordinal);
        }

        // The test puts its inputs beside the data folder, not in it, so the folder's mere
        // existence would mean that a command had created it.
        Assert.False(Directory.Exists(Data), "the import wrote into the data folder");
    }

    [Fact]
    public void Import_adds_the_file_as_it_is_as_someone_elses_run()
    {
        var path = Write("theirs.qrr", RecordedReplays.Fresh);
        var (first, _, errors) = Run("import", path);
        // Importing the same file again must add a second copy, not replace the first or fail.
        var (second, _, _) = Run("import", path);

        Assert.True(first == Launch.Ok, errors);
        Assert.Equal(Launch.Ok, second);
        var imported = Directory.GetFiles(ReplaysFolder, KeptRuns.ImportedPrefix + "*.qrr");
        Assert.Equal(2, imported.Length);
        // Byte equality shows that import copies the file without rewriting its header or its
        // start files.
        Assert.All(imported, f => Assert.Equal(RecordedReplays.Fresh, File.ReadAllBytes(f)));
        var listed = new KeptRuns(ReplaysFolder).List(Replays.Rules);
        Assert.Equal(2, listed.Count(static r => r.Kind == KeptRunKind.Imported && r.Replay != null));
    }

    [Fact]
    public void Export_leaves_out_the_players_files_the_run_plays_the_same_without_and_still_plays_alike()
    {
        Directory.CreateDirectory(ReplaysFolder);
        // A run named last.qrr is what export takes when no --run is given, as the expected output
        // shows.
        Write(Path.Combine(ReplaysFolder, ReplayShelf.LastName), RecordedReplays.FromSave);
        var target = Path.Combine(dir.FullName, "shared.qrr");

        var (code, output, errors) = Run("export", target);

        Assert.True(code == Launch.Ok, errors);
        Assert.StartsWith($"Exported last.qrr to {target}", output, StringComparison.Ordinal);
        var shared = ReplayFile.Load(target, Replays.Rules, out var refusal);
        Assert.True(shared != null, refusal);
        // The recording is read again as the yardstick: files were left out only if the exported
        // start holds fewer than this one.
        var original = ReplayFile.Read(RecordedReplays.FromSave, Replays.Rules, out _)!;
        Assert.True(original.Start.Files.Count >= 3, "the run started from the save, the settings and the services file");
        // Names are compared without a leading slash, so either form of a stored name matches.
        var names = shared.Start.Files.Select(static f => f.Name.TrimStart('/')).ToList();
        Assert.DoesNotContain("savegamebackup.dat", names);
        Assert.DoesNotContain("gameservices.json", names);
        Assert.True(names.Count < original.Start.Files.Count, "no file was left out");
        // The save may be left out altogether. If it is still there, it must be a readable save
        // whose cashOwned is 0, so the player's cash does not travel with the shared run.
        if (shared.Start.Files.FirstOrDefault(static f => f.Name.TrimStart('/') == "savegame.dat") is { Bytes: { } save })
        {
            Assert.True(SaveManager.TryReadSave(save, out var data, out var problem), problem);
            Assert.Equal(0, data.cashOwned);
        }

        ClassWideState.Reset();
        using var played = new StringWriter();
        // Leaving files out is only acceptable if the run still plays to the same end, so the
        // exported file is played through after a reset.
        Assert.True(Replays.PlayHeadless(target, new GameLog(toConsole: false), played) == Launch.Ok, played.ToString());
    }

    [Theory]
    [InlineData("in the data folder")]
    [InlineData("no such run")]
    [InlineData("a path for a run")]
    public void Export_refuses_and_writes_nothing(string kind)
    {
        Directory.CreateDirectory(ReplaysFolder);
        Write(Path.Combine(ReplaysFolder, ReplayShelf.LastName), RecordedReplays.Fresh);
        // Listing the whole temporary tree before and after catches a file written anywhere in it.
        // The paths are sorted because the file system promises no order.
        var before = Directory.GetFiles(dir.FullName, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToList();
        // Each case has one fault: a target inside the data folder, a run that does not exist, or
        // a run name that is really a path. In the last, the path points towards the existing last
        // run, so it is the form of the name that must be refused.
        var (file, run) = kind switch
        {
            "in the data folder" => (Path.Combine(Data, "savegame.dat"), null),
            "no such run" => (Path.Combine(dir.FullName, "out.qrr"), "best-9-3"),
            _ => (Path.Combine(dir.FullName, "out.qrr"), "../data/replays/last"),
        };

        var (code, output, errors) = Run("export", file, run);

        Assert.Equal(Launch.Failed, code);
        Assert.Equal("", output);
        Assert.StartsWith("Quillrun: ", errors, StringComparison.Ordinal);
        Assert.Equal(before, Directory.GetFiles(dir.FullName, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToList());
    }

    private (int Code, string Output, string Errors) Run(string verb, string file, string? run = null)
    {
        // Commands read and play replays in this process, so static state from an earlier test or
        // command is cleared first.
        ClassWideState.Reset();
        using var output = new StringWriter();
        using var errors = new StringWriter();
        var code = ReplayCommand.Run(new ReplayCommandLine(verb, file, run, Data), static _ => null, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    private string Write(string name, byte[] bytes)
    {
        // Path.Combine returns its second argument when that is an absolute path, so callers may
        // pass a bare name for the temporary folder or a full path elsewhere.
        var path = Path.Combine(dir.FullName, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>
    /// Parses a fresh set of parts at each call, so a change made for one case does not reach
    /// another.
    /// </summary>
    private static byte[] With(Action<ReplayParts> change)
    {
        var parts = ReplayParts.Parse(RecordedReplays.Fresh);
        change(parts);
        return parts.Signed();
    }

    private static byte[] Flipped(byte[] bytes, int at)
    {
        // RecordedReplays hands out one shared array, so the bit is flipped in a copy; changing it
        // in place would spoil the recording for later tests.
        var copy = bytes.ToArray();
        copy[at] ^= 0x40;
        return copy;
    }
}
