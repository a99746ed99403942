/*
 * Checks the row a run leaves in the SQLite history, and how a note from the history reaches the
 * screen. Tests pass a history to TestGame.Opened, drive a run to its end by taps or a quit, then
 * read the file back through Rows. A run is written once, when Next leads on to the coin report or
 * when a quit comes before that, so a loss alone leaves no row. The store works off the frame,
 * which is why Flush must come before a look at the file or the log.
 */
using System.Numerics;
using Quillrun.Automation;
using Quillrun.Menus;
using Quillrun.Platform;
using Quillrun.Play;
using Quillrun.Progress;
using static Quillrun.Play.ArcadeBonuses;
using static Quillrun.Tests.Game.RunSteps;

namespace Quillrun.Tests.Game;

[Collection("Game")]
public sealed class RunHistoryTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each has its own folder and store.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("quillrun-run-history-").FullName;
    private readonly GameLog log = new(toConsole: false, keepLines: true);
    private readonly HistoryStore store;

    public RunHistoryTests()
    {
        // The clock stands still, which makes any name built from the time predictable.
        store = HistoryStore.Open(root, log, "test-version", static () => new DateTime(2026, 3, 1, 9, 30, 0));
    }

    public void Dispose()
    {
        // The store goes first: its open database file could keep the folder from being deleted.
        store.Dispose();
        Directory.Delete(root, recursive: true);
    }

    private List<RunRecord> Rows()
    {
        // Rows handed over but not yet written reach the file here; without this a missing row
        // could just be a late one.
        store.Flush();
        return HistoryStore.ReadFile(Path.Combine(root, HistoryStore.FileName));
    }

    [Fact]
    public void A_finished_run_adds_exactly_one_row_with_its_figures()
    {
        using var g = TestGame.Opened(history: store);
        g.Game.Owner.Get<UpgradesManager>()!.paddleSizeUpgrade.upgradeCurrentLevel = 2;
        g.Game.Owner.Get<UpgradesManager>()!.paddletiltUpgrade.upgradeCurrentLevel = 5;
        g.QuietEscapeeRun(level: 4);
        g.Catch(BonusType.Size);
        g.Catch(BonusType.Size);
        g.Catch(BonusType.Score);
        var early = g.Group(new Vector2(-100, 500), 1, 1);
        var late = g.Group(new Vector2(100, 500), 2, 2);
        // Bringing the two groups together makes the one merge the row must report.
        EscapeeRig.Meet(late, early);
        g.Host.AdvanceGameTime(3);
        // The counters are set by hand to different values, so a row that swapped them would fail.
        ArcadeController.rescued = 7;
        ArcadeController.spawnNumber = 9;

        Lose(g);
        g.Host.Tap(RunLauncher.ContinueControl!);
        WaitOutCountdown(g);
        g.Host.AdvanceGameTime(2);
        Lose(g);
        // Two losses with a continue between them are still one unfinished run, and Rows has
        // flushed, so nothing is waiting to be written either.
        Assert.Empty(Rows());

        g.Host.Tap(RunLauncher.NextControl!);
        g.Host.Tap(RunLauncher.MainMenuControl!);
        g.Host.Frames(5);

        var row = Assert.Single(Rows());
        Assert.Equal(4, row.Level);
        Assert.Equal(1, row.Mode);
        Assert.Equal(ArcadeController.score, row.Score);
        Assert.Equal(7, row.Rescued);
        Assert.Equal(ArcadeController.killed, row.Killed);
        Assert.True(row.Killed > 0);
        Assert.Equal(9, row.Released);
        Assert.Equal(1, row.Merges);
        Assert.Equal(g.Arcade.lastPayout, row.Coins);
        // Slots follow the bonus type: the two Size catches are in slot 2 and the Score catch in
        // slot 5.
        Assert.Equal([0, 0, 2, 0, 0, 1, 0, 0], row.Bonuses);
        Assert.Equal(1, row.Continues);
        // At least the 3 seconds before the continue plus the 2 after it, so time must add up
        // across both halves.
        Assert.InRange(row.GameSeconds, 5, 60);
        Assert.Equal("TwoHand", row.Controls);
        // Paddle size, set to level 2, is in slot 1 and tilt, set to 5, in the last slot.
        Assert.Equal([0, 2, 0, 0, 0, 0, 0, 0, 0, 5], row.Upgrades);
        Assert.False(row.Quit);
        Assert.Equal("test-version", row.Version);
        Assert.Equal(g.Host.LocalNow, row.Date, TimeSpan.FromSeconds(30));
    }

    // Where the quit comes: mid-run, on the first result panel, on the coin report (already written by then).
    [Theory]
    [InlineData("playing", true)]
    [InlineData("first result panel", true)]
    [InlineData("coin report", false)]
    public void A_run_cut_short_by_a_quit_adds_its_one_row(string stage, bool cutShort)
    {
        using var g = TestGame.Opened(history: store);
        g.QuietRun(level: 3, gameType: 2);
        ArcadeController.score = 120;
        g.Host.AdvanceGameTime(1);
        if (stage != "playing")
        {
            g.Arcade.endGame();
        }

        if (stage == "coin report")
        {
            g.Host.Tap(RunLauncher.NextControl!);
        }

        g.Host.Quit();

        var row = Assert.Single(Rows());
        // Quit is true only where the quit itself made the row; on the coin report the row is
        // there already, and the quit must not add a second.
        Assert.Equal((3, 2, 120, cutShort), (row.Level, row.Mode, row.Score, row.Quit));
        Assert.Equal(CashController.cashEarned, row.Coins);
    }

    [Fact]
    public void A_replay_and_the_end_from_the_options_each_add_their_own_row()
    {
        using var g = TestGame.Opened(history: store);
        g.QuietRun(level: 2);
        ArcadeController.score = 40;
        Lose(g);
        g.Host.Tap(RunLauncher.GiveUpControl!);
        g.Host.Tap(RunLauncher.NextControl!);
        g.Host.Tap(RunLauncher.ReplayControl!);
        g.PressStart();
        // This run starts from the replay button and not through QuietRun, so spawning is stopped
        // here lest an escapee change the score set below.
        g.Arcade.CancelInvoke(nameof(ArcadeController.createEscapee));
        ArcadeController.score = 70;
        g.Catch(BonusType.Life);

        // END GAME in the options ends the run as giving up does.
        TheOptionsEndGame(g);
        g.Host.Tap(RunLauncher.NextControl!);

        var rows = Rows();
        Assert.Equal([40, 70], rows.Select(r => r.Score));
        // Slot 0 counts Life bonuses: the replay's catch shows in its own row only.
        Assert.Equal([0, 1], rows.Select(r => r.Bonuses[0]));
        Assert.All(rows, r => Assert.False(r.Quit));
    }

    [Fact]
    public void A_history_that_cannot_take_the_row_changes_nothing_in_play()
    {
        using var g = TestGame.Opened(history: store);
        // The store must have finished making its table before it can be dropped.
        store.Flush();
        // Without pooling the connection lets go of the file when the block ends, so Dispose can
        // delete the folder.
        using (var c = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(root, HistoryStore.FileName)};Pooling=False"))
        {
            c.Open();
            using var drop = c.CreateCommand();
            drop.CommandText = "DROP TABLE runs";
            drop.ExecuteNonQuery();
        }

        g.QuietRun(level: 5);
        ArcadeController.score = 200;
        Lose(g);
        g.Host.Tap(RunLauncher.GiveUpControl!);
        g.Host.Tap(RunLauncher.NextControl!);

        Assert.Equal(240, g.Arcade.lastPayout);
        Assert.True(g.Arcade.endGamePanel2.ActiveSelf);
        // The failed write is logged only once it has been tried, so the flush comes before the
        // look at the log.
        store.Flush();
        Assert.Single(log.Lines, l => l.Contains("History: the run's row was not written", StringComparison.Ordinal));
    }

    [Fact]
    public void A_damaged_history_is_told_once_on_screen_with_the_name_it_was_kept_under()
    {
        // The constructor's store already has its file open in root, so the damaged one needs a
        // folder of its own.
        var other = Directory.CreateDirectory(Path.Combine(root, "other")).FullName;
        // Plain text is no SQLite database, so opening it sets the file aside under a name stamped
        // by the fixed clock: 2026-03-01 09:30:00 gives 20260301-093000.
        File.WriteAllText(Path.Combine(other, HistoryStore.FileName), "scribbles");
        using var damaged = HistoryStore.Open(other, log, "v", static () => new DateTime(2026, 3, 1, 9, 30, 0));
        damaged.Flush();
        using var g = TestGame.Opened(history: damaged);
        g.Host.Frames(2);

        const string name = "history-damaged-20260301-093000.db";
        Assert.Contains(LanguageController.historySetAsideString + name, g.Texts);
        Assert.True(File.Exists(Path.Combine(other, name)));

        g.Host.Tap(g.Find("HistoryNoticeCard").FindChild("CloseButton")!.Get<Quillrun.Platform.Controls.Button>()!);
        g.Host.Frames(2);
        Assert.DoesNotContain(g.Texts, t => t.Contains(name, StringComparison.Ordinal));
    }

    // The history opens off the frame: what it has to tell may come frames after the game started, in either language.
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 0)]
    [InlineData(true, 1)]
    public void What_the_history_tells_late_is_still_shown_in_the_players_language(bool newer, int language)
    {
        var late = new LateNote(new HistoryNote(newer, newer ? "/data/history.db" : "history-damaged-20260301-093000.db"));
        using var g = TestGame.Opened(history: late);
        Quillrun.Menus.LanguageController.instance!.setLanguage(language);
        g.Host.Frames(3);
        // Frames have passed with the note not ready, so the game must keep asking after it first
        // gets null.
        Assert.DoesNotContain(g.Texts, t => t.Contains(late.Note.Name, StringComparison.Ordinal));

        late.Ready = true;
        g.Host.Frames(2);
        var told = (newer ? LanguageController.historyNewerString : LanguageController.historySetAsideString) + late.Note.Name;
        Assert.Single(g.Texts, t => t == told);
    }

    /// <summary>A history whose note is ready only once the test says so, as a slow disk's would be.</summary>
    private sealed class LateNote(HistoryNote note) : IRunHistory
    {
        private readonly MemoryRunHistory runs = new();
        private bool told;

        public HistoryNote Note => note;

        public bool Ready { get; set; }

        public void Add(RunRecord run) => runs.Add(run);

        public RunTotals Totals() => runs.Totals();

        public IReadOnlyList<RunPoint> Points(int level, int mode) => runs.Points(level, mode);

        public HistoryNote? TakeNote()
        {
            // Asking too early returns null without using the note up; once handed over, it is not
            // given again.
            if (!Ready || told)
            {
                return null;
            }

            told = true;
            return note;
        }
    }

    private static void TheOptionsEndGame(TestGame g)
    {
        g.Panels.SetOptionsPanel(true);
        g.Host.Frames(30);
        g.Host.Tap(g.Find("EndGameButton").Get<Quillrun.Platform.Controls.Button>()!);
        // The end button only asks for confirmation; Yes is what ends the run and brings up the
        // result panel, from which the caller presses Next.
        g.Host.Tap(g.Panels.endRunConfirmationPanel.FindChild("EndRunConfirmationCard")!.FindChild("YesButton")!);
        g.Host.Frames(1);
        Assert.True(g.Arcade.endGamePanel.ActiveSelf);
    }
}
