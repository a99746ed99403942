/*
 * Runs the replay list against real files in a temporary folder, going through ReplayShelf,
 * KeptRuns and ReplayBrowser as a player's runs would. Tests put files there through the shelf or
 * by writing bytes directly, call Refresh so the browser lists them, then act on the chosen run
 * and check both the browser's state and the disk. The replay bytes come from the shared
 * RecordedReplays, and the "Game" collection keeps these tests from running in parallel with
 * others that use the same static game state.
 */
using Quillrun.Desktop.Cli;
using Quillrun.Desktop.Watch;
using Quillrun.Menus;
using Quillrun.Platform;

namespace Quillrun.Tests.Desktop;

/// <summary>The Replays screen's list and actions on a replays folder on disk: what it lists, keeps, deletes and imports.</summary>
[Collection("Game")]
public sealed class ReplayBrowserTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each one has its own directory, removed in
    /// Dispose.
    /// </summary>
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("quillrun-browser-");

    /// <summary>
    /// Status texts are compared with LanguageController's static strings, so the language is set
    /// before each test.
    /// </summary>
    public ReplayBrowserTests() => LanguageController.ApplyTable(LanguageController.English);

    public void Dispose() => dir.Delete(recursive: true);

    /// <summary>
    /// Nothing creates this folder up front; tests that write into it directly must create it
    /// first.
    /// </summary>
    private string Folder => Path.Combine(dir.FullName, ReplayShelf.FolderName);

    [Fact]
    public void The_shelf_keeps_the_last_ten_runs_beside_every_best_and_a_kept_run_outlives_them()
    {
        var log = new GameLog(toConsole: false);
        var disk = new DataFolder(Folder);
        var moment = new DateTime(2027, 1, 4, 8, 0, 0);
        // The clock moves on one second at each call, so successive runs get different times and a
        // definite order.
        var folder = new RecentRunsFolder(disk, () => moment = moment.AddSeconds(1));
        // Only the start is borrowed from a real replay; the input recording is empty because the
        // test looks at names, kinds and scores, not at play.
        var shelf = new ReplayShelf(folder, ReplayFile.Read(RecordedReplays.Fresh, Replays.Rules, out _)!.Start, new InputRecording(), Replays.Rules, log);
        for (var run = 0; run < 12; run++)
        {
            // Levels alternate 1, 2, 1, 2 and the score is the run number, so runs 0 and 1 are the
            // bests of levels 1 and 2, and each score identifies its run.
            shelf.RunEnded(1 + (run % 2), 1, run, best: run < 2, "summary");
        }

        var runs = new KeptRuns(Folder);
        var listed = runs.List(Replays.Rules);
        Assert.Equal([ReplayShelf.BestName(1, 1), ReplayShelf.BestName(2, 1)], listed.Where(static r => r.Kind == KeptRunKind.Best).Select(static r => r.Name));
        var recent = listed.Where(static r => r.Kind == KeptRunKind.Recent).ToList();
        Assert.Equal(KeptRuns.RecentCount, recent.Count);
        // Newest first: the scores 11 down to 2.
        Assert.Equal(Enumerable.Range(2, 10).Reverse().Select(static s => (long)s), recent.Select(static r => r.Replay!.Header.Score));

        var browser = new ReplayBrowser(runs, Replays.Rules, log);
        browser.Refresh();
        // Score 2 is the oldest recent run left, the next to be dropped when another run ends.
        browser.Select(browser.Runs.ToList().FindIndex(static r => r.Kind == KeptRunKind.Recent && r.Replay!.Header.Score == 2));
        Assert.True(browser.CanKeep);
        browser.Keep();
        Assert.Equal(KeptRunKind.Kept, browser.Chosen!.Kind);
        Assert.False(browser.CanKeep);

        for (var run = 0; run < 12; run++)
        {
            // Twelve more runs exceed the ten recent places, so each earlier recent run is pushed
            // out and only a kept copy of score 2 can survive.
            shelf.RunEnded(3, 1, 100 + run, best: false, "summary");
        }

        browser.Refresh();
        Assert.Equal(2, Assert.Single(browser.Runs, static r => r.Kind == KeptRunKind.Kept).Replay!.Header.Score);
        Assert.Equal(KeptRuns.RecentCount, browser.Runs.Count(static r => r.Kind == KeptRunKind.Recent));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Delete_asks_first_with_the_focus_on_No(bool moveFocus, bool kept)
    {
        Directory.CreateDirectory(Folder);
        File.WriteAllBytes(Path.Combine(Folder, ReplayShelf.BestName(1, 1)), RecordedReplays.Fresh);
        var browser = new ReplayBrowser(new KeptRuns(Folder), Replays.Rules, new GameLog(toConsole: false));
        browser.Refresh();

        browser.AskDelete();
        Assert.True(browser.Confirming);
        // The focus starts on No, so answering straight away keeps the file; one toggle moves it
        // to Yes and the file goes.
        Assert.False(browser.ConfirmOnYes);
        if (moveFocus)
        {
            browser.ToggleConfirmFocus();
        }

        // Enter answers with the focused button.
        browser.Answer(browser.ConfirmOnYes);

        Assert.False(browser.Confirming);
        Assert.Equal(kept, File.Exists(Path.Combine(Folder, ReplayShelf.BestName(1, 1))));
        Assert.Equal(kept ? 1 : 0, browser.Runs.Count);
    }

    [Fact]
    public void A_dropped_file_is_imported_only_when_the_reader_takes_it()
    {
        var browser = new ReplayBrowser(new KeptRuns(Folder), Replays.Rules, new GameLog(toConsole: false));
        browser.Refresh();
        var junk = Path.Combine(dir.FullName, "junk.qrr");
        var damaged = RecordedReplays.Fresh.ToArray();
        // One changed bit near the end leaves the length and name as they were, so the refusal has
        // to come from checking the content.
        damaged[^40] ^= 1;
        File.WriteAllBytes(junk, damaged);

        browser.Import(junk);
        Assert.Equal(LanguageController.replayImportRefusedString, browser.Status);
        Assert.Empty(browser.Runs);
        // The folder may be absent or present but empty; either counts as nothing left behind.
        Assert.False(Directory.Exists(Folder) && Directory.EnumerateFiles(Folder).Any(), "a refused file left something behind");

        var good = Path.Combine(dir.FullName, "good.qrr");
        File.WriteAllBytes(good, RecordedReplays.Fresh);
        browser.Import(good);
        Assert.StartsWith(LanguageController.replayImportedString, browser.Status, StringComparison.Ordinal);
        Assert.Equal(KeptRunKind.Imported, browser.Chosen!.Kind);
        Assert.NotNull(browser.Watchable);
    }

    [Fact]
    public void A_listed_run_that_is_not_a_replay_cannot_be_watched_kept_or_exported()
    {
        Directory.CreateDirectory(Folder);
        // The recent-run prefix gets the file listed although its bytes cannot be read, which
        // leaves Replay null.
        File.WriteAllBytes(Path.Combine(Folder, KeptRuns.RecentPrefix + "20270104-080000-000.qrr"), "not a replay at all"u8.ToArray());
        var browser = new ReplayBrowser(new KeptRuns(Folder), Replays.Rules, new GameLog(toConsole: false));
        browser.Refresh();

        var run = Assert.Single(browser.Runs);
        Assert.Null(run.Replay);
        Assert.Equal(LanguageController.replayUnplayableString, browser.Unwatchable(run));
        Assert.Null(browser.Watchable);
        Assert.False(browser.CanKeep);
        Assert.False(browser.CanExport);
        // The folder given exists, so the null result comes from the run itself and not from a bad
        // target.
        Assert.Null(browser.Export(dir.FullName, static r => []));
    }

    [Fact]
    public void Export_writes_the_chosen_run_into_the_folder_it_is_given()
    {
        Directory.CreateDirectory(Folder);
        File.WriteAllBytes(Path.Combine(Folder, ReplayShelf.BestName(1, 1)), RecordedReplays.Fresh);
        var browser = new ReplayBrowser(new KeptRuns(Folder), Replays.Rules, new GameLog(toConsole: false));
        browser.Refresh();
        var exports = Path.Combine(dir.FullName, "exports");

        var written = browser.Export(exports, static r => ReplayFile.Rewrite(r, r.Header));

        Assert.Equal(Path.Combine(exports, "quillrun-best-1-1.qrr"), written);
        // Checked gives null and a reason when it refuses a file; throwing puts that reason into
        // the test's failure.
        Assert.NotNull(ReplayCommand.Checked(written!, out var reason) ?? throw new InvalidOperationException(reason));
        Assert.EndsWith(written!, browser.Status, StringComparison.Ordinal);
    }
}
