/*
 * Puts folders, pipes, links to devices and other obstacles where the game keeps its files, and
 * checks that each use either gives a stated reason or gets past the obstacle without altering it.
 * Most tests build the obstacle with files.Make, take a Snapshot, run the real code on files.Root
 * inside files.Within, and compare with a second Snapshot, taken at the same path or at the name
 * the obstacle was set aside under. The reader test picks a helper by name, and each helper makes
 * its own checks before it returns the reason text to the caller.
 */
using System.Text;
using Quillrun.Desktop.Cli;
using Quillrun.Desktop.Host;
using Quillrun.Persist;
using Quillrun.Platform;
using Quillrun.Platform.Outside;
using Quillrun.Shell;
using Quillrun.Tests.Game;

namespace Quillrun.Tests.Platform;

/// <summary>
/// Every file the game and its tools read, with something in its place that is no regular file or is far too
/// large: each is refused at once with the reason, and left as it was.
/// </summary>
[Collection("Game")]
public sealed class SpecialFilesTests : IDisposable
{
    private readonly SpecialFiles files = new();
    /// <summary>
    /// Keeps its lines so that the tests can search them: settings, services and analytics report a
    /// refusal as a warning here, not as an exception.
    /// </summary>
    private readonly GameLog log = new(toConsole: false, keepLines: true);

    public void Dispose() => files.Dispose();

    /// <summary>
    /// Crosses the five reader names with each SpecialTarget value, so a value added to the enum is
    /// tested without a change here. The names are keys: the test's two switches and RunTool
    /// compare them as text, and a new name that no switch knows would be run as a save tool.
    /// </summary>
    public static TheoryData<string, SpecialTarget> Readers()
    {
        var cases = new TheoryData<string, SpecialTarget>();
        foreach (var reader in new[] { "save", "settings", "services", "save dump", "save rewrite" })
        {
            foreach (var target in Enum.GetValues<SpecialTarget>())
            {
                cases.Add(reader, target);
            }
        }

        return cases;
    }

    /// <summary>
    /// Runs one reader against one obstacle. The reader's helper returns the text in which it found
    /// the refusal, and this method then checks what the helpers have in common: the reason matches
    /// the obstacle, the obstacle is unchanged, and no temporary file remains.
    /// </summary>
    [Theory]
    [MemberData(nameof(Readers))]
    public void Each_reader_refuses_what_is_no_regular_file_with_the_reason_and_leaves_it_alone(string reader, SpecialTarget target)
    {
        // A target that is not supported ends the case here, so it counts as passed without having
        // checked anything.
        if (!SpecialFiles.Supported(target))
        {
            return;
        }

        // Each reader looks under its own fixed name and has its own size limit, so the obstacle
        // must be made to match both. The two save tools take any path, so they share the last
        // arm.
        var (name, limit) = reader switch
        {
            "save" => ("savegame.dat", GameDataFormat.MaxFileBytes),
            "settings" => (SettingsStore.FileName, SettingsStore.MaxFileBytes),
            "services" => (LocalGameServices.FileName, LocalGameServices.MaxFileBytes),
            _ => ("input.dat", GameDataFormat.MaxFileBytes),
        };
        var path = files.Make(target, name, limit);
        // Taken before the reader runs, since the comparison at the end is the proof that nothing
        // was written into or over the obstacle.
        var before = SpecialFiles.Snapshot(path);

        var reason = files.Within(() => reader switch
        {
            "save" => ReadSave(),
            "settings" => ReadSettings(),
            "services" => ReadServices(),
            _ => RunTool(reader, path),
        });

        Assert.Contains(SpecialFiles.Reason(target), reason, StringComparison.Ordinal);
        // Services move the obstacle to the UnreadableCopy name and write a new file at the old
        // one, so the first snapshot must match the moved entry. The other readers leave it at its
        // path.
        var kept = reader == "services" ? files.PathOf(LocalGameServices.UnreadableCopy) : path;
        Assert.Equal(before, SpecialFiles.Snapshot(kept));
        // Looks for the exact temporary name first and then for the suffix anywhere in the folder,
        // which also catches temporary files with other names.
        Assert.False(File.Exists(path + DataFolder.TempSuffix));
        Assert.Empty(Directory.GetFiles(files.Root, "*" + DataFolder.TempSuffix));
    }

    // The game on a real folder: the notice names the file, and nothing is saved while it shows.
    private string ReadSave()
    {
        using var game = TestGame.Opened(data: new DataFolder(files.Root));
        var saver = TheMainGameManager.saveManager;
        Assert.False(saver.isLoaded);
        Assert.True(saver.saveNoticePanel!.ActiveSelf);
        Assert.Contains(game.Texts, t => t.EndsWith(Path.Combine(files.Root, "savegame.dat"), StringComparison.Ordinal));
        // A change of cash normally leads to a save, as the later tests rely on. Here it must not:
        // a save would have replaced savegame.dat and left a backup, so the missing backup,
        // checked after two frames, shows that none was tried.
        TheMainGameManager.cashController.ChangeCashOwned(25);
        game.Host.Frames(2);
        Assert.False(File.Exists(files.PathOf("savegamebackup.dat")));
        return saver.loadProblem!;
    }

    // The defaults hold and the file is not written over, even once a setting changes.
    private string ReadSettings()
    {
        var store = new SettingsStore(new DataFolder(files.Root), log);
        // No key was taken from the obstacle. The change and Save that follow give the store a
        // reason to write, and the caller's snapshot shows that it did not.
        Assert.False(store.HasKey("windowWidth"));
        store.SetInt("windowWidth", 800);
        store.Save();
        // Assert.Single both demands exactly one such warning and returns it, so the caller can
        // look for the reason in its text.
        return Assert.Single(log.Lines, l => l.StartsWith("Warning: Settings could not be read", StringComparison.Ordinal));
    }

    // The records start empty, the file is set aside as it is, and a new one is written in its place.
    private string ReadServices()
    {
        // The settings store gets no folder or log, so the one matching line in the log comes from
        // the services' own file.
        var services = new LocalGameServices(new DataFolder(files.Root), new FixedClock(), new SettingsStore(), log);
        services.Initialize(GameServicesConfiguration.Default);
        services.Activate();
        services.Authenticate(_ => { });
        Assert.Empty(services.Best);
        // Starts false, so the check below passes only if the callback has run with true by the
        // time ReportScore returns.
        var stored = false;
        services.ReportScore(12, "L1", ok => stored = ok);
        Assert.True(stored);
        // Reads the new file from the disk itself, because the callback alone would not show that
        // the score reached it.
        Assert.Contains("\"L1\": 12", Encoding.UTF8.GetString(File.ReadAllBytes(files.PathOf(LocalGameServices.FileName))), StringComparison.Ordinal);
        return Assert.Single(log.Lines, l => l.Contains("could not be read", StringComparison.Ordinal));
    }

    // The save tools: exit code 1, the reason on standard error, nothing written.
    private string RunTool(string tool, string path)
    {
        // Handed to rewrite alone. The check that it does not exist says something for that tool,
        // and holds trivially for dump.
        var output = files.PathOf("out.dat");
        string[] words = tool == "save dump" ? ["dump", path] : ["rewrite", path, output];
        var command = SaveCommand.Parse(words, out _)!;
        var (stdout, stderr) = (new StringWriter(), new StringWriter());
        Assert.Equal(Launch.Failed, SaveCommand.Run(command, stdout, stderr));
        Assert.Empty(stdout.ToString());
        Assert.False(File.Exists(output));
        // The fixed part of the message ends in a colon, and the reason comes after it. The whole
        // text is returned so that the caller can check that second part.
        Assert.StartsWith($"Quillrun: {path} is not a saved game the game can read: ", stderr.ToString(), StringComparison.Ordinal);
        return stderr.ToString();
    }

    public static TheoryData<SpecialTarget> Targets() => [.. Enum.GetValues<SpecialTarget>()];

    /// <summary>
    /// Follows a player who cannot load and chooses to erase: the obstacle must move to the erase
    /// backup whole, and the new game must then save under the normal name.
    /// </summary>
    [Theory]
    [MemberData(nameof(Targets))]
    public void Erasing_sets_whatever_is_in_the_saves_place_aside_whole_and_the_new_game_saves(SpecialTarget target)
    {
        if (!SpecialFiles.Supported(target))
        {
            return;
        }

        var path = files.Make(target, "savegame.dat", GameDataFormat.MaxFileBytes);
        var before = SpecialFiles.Snapshot(path);
        // The game is disposed when this lambda ends, so the files are examined below after it has
        // let go of them. The 0 is there because the lambda has to return a value.
        files.Within(() =>
        {
            using var game = TestGame.Opened(data: new DataFolder(files.Root));
            Assert.False(TheMainGameManager.saveManager.isLoaded);

            TheMainGameManager.saveManager.EraseGame();
            // Erasing is not finished when EraseGame returns. Game time has to pass before
            // isLoaded turns true, and cash is changed after that so that the change belongs to
            // the new game.
            game.Host.Advance(0.7f);
            Assert.True(TheMainGameManager.saveManager.isLoaded);
            TheMainGameManager.cashController.ChangeCashOwned(9);
            return 0;
        });

        // The erase backup is the obstacle itself, not a copy of its content: a pipe is still a
        // pipe under the new name.
        Assert.Equal(before, SpecialFiles.Snapshot(files.PathOf("savegameerasebackup.dat")));
        Assert.True(GameDataFormat.TryRead(File.ReadAllBytes(path), out var saved, out var problem), problem);
        // The new game starts from no cash, so the single change of 9 is the whole amount.
        // Anything else would mean that old state survived the erase.
        Assert.Equal(9, saved.cashOwned);
    }

    /// <summary>
    /// Pairs four obstacles with two names, eight cases in all. A save touches both names besides
    /// savegame.dat itself: the backup it leaves behind and the temporary file it may write first.
    /// </summary>
    public static TheoryData<SpecialTarget, string> InTheWay()
    {
        var cases = new TheoryData<SpecialTarget, string>();
        foreach (var target in new[] { SpecialTarget.Folder, SpecialTarget.Pipe, SpecialTarget.LinkToDevice, SpecialTarget.DanglingLink })
        {
            cases.Add(target, "savegamebackup.dat");
            cases.Add(target, "savegame.dat" + DataFolder.TempSuffix);
        }

        return cases;
    }

    /// <summary>
    /// Two saves are needed, because the first has no earlier save to back up. The second must move
    /// the first into the backup's place, which is where the obstacle stands in half of the cases.
    /// </summary>
    [Theory]
    [MemberData(nameof(InTheWay))]
    public void Saves_land_past_what_is_no_file_in_the_place_of_the_backup_or_of_the_old_temporary_file(SpecialTarget target, string name)
    {
        if (!SpecialFiles.Supported(target))
        {
            return;
        }

        var path = files.Make(target, name, 0);
        var before = SpecialFiles.Snapshot(path);
        var folder = new DataFolder(files.Root);
        files.Within(() =>
        {
            using var game = TestGame.Opened(data: folder);
            // Sends the folder's own warnings to the game's log. Without this line the set-aside
            // warning would not be among game.LogLines and the check below would fail.
            folder.Log = game.Host.Log;
            // Each change is saved: the first gives a save of 25, the second one of 30 with the 25
            // as its backup. Both amounts are checked after the game has closed.
            TheMainGameManager.cashController.ChangeCashOwned(25);
            TheMainGameManager.cashController.ChangeCashOwned(5);
            Assert.DoesNotContain(game.LogLines, l => l.StartsWith("Warning: The game could not be saved", StringComparison.Ordinal));
            // The exact warning is checked for the backup's name alone. For a link, the text also
            // says where the link leads before it describes the thing found there.
            if (name == "savegamebackup.dat")
            {
                Assert.Single(game.LogLines, l => l.StartsWith($"Warning: savegamebackup.dat cannot hold the backup of savegame.dat (it is {(target == SpecialTarget.LinkToDevice ? "a link to /dev/zero, which is " : "")}", StringComparison.Ordinal)
                    && l.EndsWith("; it is set aside whole as savegamebackup.dat.set-aside", StringComparison.Ordinal));
            }

            return 0;
        });

        Assert.True(GameDataFormat.TryRead(File.ReadAllBytes(files.PathOf("savegame.dat")), out var saved, out var problem), problem);
        Assert.Equal(30, saved.cashOwned);
        Assert.True(GameDataFormat.TryRead(File.ReadAllBytes(files.PathOf("savegamebackup.dat")), out var older, out problem), problem);
        Assert.Equal(25, older.cashOwned);

        // Only its name changed, if even that: nothing was written into it, nothing removed.
        var kept = name == "savegamebackup.dat" ? files.PathOf("savegamebackup.dat.set-aside") : path;
        Assert.Equal(before, SpecialFiles.Snapshot(kept));
        // The pattern wants a dash after a dot and before the suffix. An obstacle named
        // savegame.dat plus the suffix has no dash there, so it does not count as a leftover.
        Assert.Empty(Directory.GetFiles(files.Root, "*.*-*" + DataFolder.TempSuffix));
    }

    // A replacement's backup is covered above: what is in its way is set aside, not written.
    public static TheoryData<string> Writers() => ["write", "append", "copy to"];

    /// <summary>
    /// Covers the three ways of writing besides a durable replacement. Unlike that one, they do not
    /// move the obstacle away but throw UnreadableFileException.
    /// </summary>
    [Theory]
    [MemberData(nameof(Writers))]
    public void The_folder_never_writes_into_a_pipe_or_through_a_link_to_a_device(string writer)
    {
        // Named pipes in the file system and /dev/zero belong to Unix-like systems, so there is
        // nothing to run on Windows.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var folder = new DataFolder(files.Root);
        folder.WriteAll("source.txt", "the source"u8);
        foreach (var target in new[] { SpecialTarget.Pipe, SpecialTarget.LinkToDevice })
        {
            // Gives each target its own name, such as target-Pipe, because both are made in the
            // same folder within one run.
            var name = "target-" + target;
            var path = files.Make(target, name, 0);
            // Record.Exception turns the throw into a value, which Within can hand back like any
            // other result.
            var error = files.Within(() => Record.Exception(() =>
            {
                switch (writer)
                {
                    case "write":
                        folder.WriteAll(name, [1]);
                        break;
                    case "append":
                        folder.AppendText(name, "line\n");
                        break;
                    default:
                        folder.Copy("source.txt", name);
                        break;
                }
            }));

            Assert.IsType<UnreadableFileException>(error);
            Assert.Contains(SpecialFiles.Reason(target), error.Message, StringComparison.Ordinal);
            // Compares with literal text instead of an earlier snapshot, so it also confirms that
            // Make built the intended kind of thing.
            Assert.Equal(target == SpecialTarget.Pipe ? "pipe" : "link /dev/zero", SpecialFiles.Snapshot(path));
            // The source has to survive a refused copy, and it must still be intact for the second
            // target.
            Assert.Equal("the source", File.ReadAllText(folder.PathOf("source.txt")));
        }
    }

    [Fact]
    public void Usage_events_into_a_pipe_are_dropped_with_one_warning_and_play_goes_on()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        // The pipe has to exist before the sink writes its first event.
        files.Pipe(files.PathOf(LocalAnalyticsSink.FileName));
        var sink = new LocalAnalyticsSink(new DataFolder(files.Root), new FixedClock(), log);
        files.Within(() =>
        {
            // Neither call may throw. Two events are sent because one could not show that the
            // warning is given once and not for each event.
            sink.CustomEvent("first", new Dictionary<string, int>());
            sink.CustomEvent("second", new Dictionary<string, int>());
            return 0;
        });

        Assert.Contains("named pipe", Assert.Single(log.Lines, l => l.StartsWith("Warning: Analytics", StringComparison.Ordinal)), StringComparison.Ordinal);
    }

    /// <summary>
    /// A clock that stands still, so that nothing stored with a time depends on when the test runs.
    /// </summary>
    private sealed class FixedClock : IDeviceClock
    {
        public DateTime LocalNow => new(2026, 5, 1, 12, 0, 0, DateTimeKind.Local);
    }
}
