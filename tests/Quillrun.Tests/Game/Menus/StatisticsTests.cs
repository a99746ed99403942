using System.Globalization;
using Quillrun.Menus;
using Quillrun.Platform;
using Quillrun.Platform.Controls;
using Quillrun.Progress;

namespace Quillrun.Tests.Game.Menus;

[Collection("Game")]
public class StatisticsTests
{
    /// <summary>
    /// Bonuses holds a count per bonus kind, indexed by kind; left out, it is all zeros, which
    /// counts as no bonus caught.
    /// </summary>
    private static RunRecord Run(int level, int mode, int score, int rescued = 0, int killed = 0, double seconds = 0, int coins = 0, int[]? bonuses = null) => new()
    {
        Level = level,
        Mode = mode,
        Score = score,
        Rescued = rescued,
        Killed = killed,
        GameSeconds = seconds,
        Coins = coins,
        Bonuses = bonuses ?? new int[RunRecord.BonusKinds],
    };

    /// <summary>
    /// Made by formula so that the expected numbers can be worked out: scores step by 37 and wrap
    /// at 1000, so they stay below 1000 except for index 7000, which gets 0 + 5000. Rescued runs
    /// through 0 to 39 and killed through 0 to 6.
    /// </summary>
    private static List<RunRecord> Many(int count) =>
        Enumerable.Range(0, count).Select(i => Run(1, 1, (i * 37) % 1000 + (i == 7000 ? 5000 : 0), rescued: i % 40, killed: i % 7)).ToList();

    // The history, the level and mode, all runs or the last 50; what the plot must show.
    public static TheoryData<string, int, bool, int, int, int, AxisScale, AxisScale, AxisScale, int> Plots => new()
    {
        // Nothing played: round empty axes, nothing marked.
        { "empty", 0, false, 0, 1, -1, new(0, 2, 1), new(0, 10, 2), new(0, 5, 1), 1 },
        // One run: it sits inside the run axis, the score axis rounds up past it.
        { "one run", 1, false, 1, 1, 0, new(0, 2, 1), new(0, 150, 50), new(0, 5, 1), 1 },
        // The last 50 of 10,000: runs 9951 to 10000 from the run before the first; the best was set before them.
        { "10000, last 50", 10000, false, 50, 9951, -1, new(9950, 10000, 10), new(0, 1000, 200), new(0, 40, 10), 1 },
        // All 10,000: the best (run 7001, 5000 points more) is marked; bars are means of 100 runs.
        { "10000, all", 10000, true, 10000, 1, 7000, new(0, 10000, 2000), new(0, 5000, 1000), new(0, 25, 5), 100 },
    };

    [Theory]
    [MemberData(nameof(Plots))]
    public void The_plots_scales_hold_every_run_shown_in_round_steps(string history, int count, bool all, int shown, int firstRun, int best, AxisScale runs, AxisScale scores, AxisScale animals, int perBar)
    {
        var records = history == "one run" ? [Run(1, 1, 135, rescued: 4, killed: 2)] : Many(count);
        var plot = RunStatistics.Of(records).Plot(1, 1, all, records.Select(r => r.Score).DefaultIfEmpty(0).Max());

        Assert.Equal(shown, plot.Scores.Length);
        Assert.Equal(count, plot.Total);
        Assert.Equal(firstRun, plot.FirstRun);
        Assert.Equal(best, plot.Best);
        Assert.Equal(runs, plot.RunAxis);
        Assert.Equal(scores, plot.ScoreAxis);
        Assert.Equal(animals, plot.AnimalAxis);
        Assert.Equal(perBar, plot.RunsPerBar);
        Assert.Equal((shown + perBar - 1) / perBar, plot.Rescued.Length);
        Assert.All(plot.Scores, s => Assert.InRange(s, plot.ScoreAxis.Min, plot.ScoreAxis.Max));
        Assert.All(plot.Rescued.Concat(plot.Killed), a => Assert.InRange(a, plot.AnimalAxis.Min, plot.AnimalAxis.Max));
        Assert.InRange(plot.RunAxis.Ticks().Count(), 2, 7);
        Assert.InRange(plot.ScoreAxis.Ticks().Count(), 2, 6);
    }

    // Scores of one level and mode in play order, "q" after a run cut short by a quit; the level's kept best.
    public static TheoryData<string, string, int, bool, int, float[]> KeptBests => new()
    {
        // A quit run's 939 is never the best: the kept 667 is marked, and the best so far passes the quit by.
        { "quit over the kept best", "500 939q 667 300", 667, false, 2, [500, 500, 667, 667] },
        // The best was set before the runs shown: nothing shown is marked, the line starts at it.
        { "set before the last 50", "1319 " + string.Join(" ", Enumerable.Repeat("1293", 50)), 1319, false, -1, [.. Enumerable.Repeat(1319f, 50)] },
        { "set before the last 50, all runs", "1319 1293 1293", 1319, true, 0, [1319, 1319, 1319] },
        // A later run that equals the best did not set it.
        { "equalled later", "667 667", 667, false, 0, [667, 667] },
        // Kept from before the history began: no run set it.
        { "older than the history", "100 200", 2000, false, -1, [100, 200] },
        // Only quits so far: no best, no line.
        { "only quits", "50q 70q", 0, false, -1, [float.NaN, float.NaN] },
    };

    [Theory]
    [MemberData(nameof(KeptBests))]
    public void The_run_marked_is_the_one_that_set_the_kept_best_and_quit_runs_stand_apart(string history, string scores, int kept, bool all, int best, float[] bestSoFar)
    {
        var runs = scores.Split(' ').Select(t => Run(1, 1, int.Parse(t.TrimEnd('q'), CultureInfo.InvariantCulture)) with { Quit = t.EndsWith('q') }).ToList();
        var plot = RunStatistics.Of(runs).Plot(1, 1, all, kept);

        Assert.True(best == plot.Best, history);
        Assert.Equal(kept, plot.KeptBest);
        Assert.Equal(bestSoFar, plot.BestSoFar);
        Assert.Equal(runs.Skip(runs.Count - plot.Scores.Length).Select(r => r.Quit), plot.Quit);
    }

    // A hand-edited history may hold the largest count in every bonus column: the sum stops at the largest int.
    [Fact]
    public void A_runs_bonuses_add_up_without_overflowing()
    {
        var point = RunPoint.Of(Run(1, 1, 5, bonuses: [.. Enumerable.Repeat(int.MaxValue, RunRecord.BonusKinds)]));
        Assert.Equal(int.MaxValue, point.Bonuses);
        Assert.Equal(9, RunPoint.Of(Run(1, 1, 5, bonuses: [1, 0, 4, 0, 0, 0, 0, 4])).Bonuses);
    }

    // Days with runs (day of January 2027 x runs), today's day; runs per bar, days per bar, the streaks.
    public static TheoryData<string, string, int, float[], int, int, int> DayCases => new()
    {
        // Three days in a row, then a gap of a day, then today: the longest is 3, the current 1.
        { "a gap", "1x2 2x1 3x4 5x1", 5, [2, 1, 4, 0, 1], 1, 3, 1 },
        // Played up to yesterday: the streak still stands until today ends.
        { "up to yesterday", "3x1 4x2", 5, [1, 2], 1, 2, 2 },
        // Nothing since the day before yesterday: broken.
        { "broken", "1x1 2x1", 4, [1, 1], 1, 2, 0 },
        // One day only.
        { "one day", "9x6", 9, [6], 1, 1, 1 },
        // No runs at all.
        { "none", "", 9, [], 1, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(DayCases))]
    public void Runs_per_day_count_each_day_and_the_streaks_of_days_in_a_row(string history, string days, int today, float[] runs, int perBar, int longest, int current)
    {
        var records = days.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .SelectMany(d => Enumerable.Repeat(int.Parse(d.Split('x')[0], CultureInfo.InvariantCulture), int.Parse(d.Split('x')[1], CultureInfo.InvariantCulture)))
            .Select((day, i) => Run(1 + (i % 3), 1 + (i % 2), 10) with { Date = new DateTime(2027, 1, day, 10 + (i % 12), 0, 0) })
            .ToList();
        var plot = RunStatistics.Of(records).Days(new DateOnly(2027, 1, today));

        Assert.True(runs.SequenceEqual(plot.Runs), history);
        Assert.Equal((perBar, longest, current), (plot.DaysPerBar, plot.LongestStreak, plot.CurrentStreak));
        Assert.InRange(plot.DayAxis.Min, double.MinValue, -0.5);
        Assert.InRange(plot.DayAxis.Max, runs.Length - 1, double.MaxValue);
    }

    // A hand-edited history may date its runs anywhere a date can be: the plot still holds a hundred bars at most,
    // and the screen shows it with dates on its axis.
    [Fact]
    public void Runs_dated_at_the_ends_of_the_calendar_still_make_a_plot_of_days()
    {
        var history = new MemoryRunHistory();
        history.Add(Run(1, 1, 10) with { Date = DateTime.MinValue });
        history.Add(Run(1, 1, 20) with { Date = DateTime.MaxValue });
        var plot = RunStatistics.Of(history.Runs()).Days(new DateOnly(2027, 1, 4));
        Assert.Equal(100, plot.Runs.Length);
        Assert.Equal((1, 0), (plot.LongestStreak, plot.CurrentStreak));

        using var g = Opened(history);
        var panel = Panel(g);
        panel.TogglePerDay();
        g.Host.Frames(2);
        Assert.Contains("31 Dec", Ticks(g, "AnimalChart", "XTick").Last(), StringComparison.Ordinal);

        // Every tick has its date but the first, the day before the first day played, which has none to give.
        Assert.Equal(plot.DayAxis.Ticks().Count(t => t >= 0), Ticks(g, "AnimalChart", "XTick").Count);
    }

    // A year and more of days: bars of several days each, each bar the mean runs per day, and no more bars than fit.
    [Fact]
    public void Many_days_are_shown_as_means_over_groups_of_days()
    {
        var first = new DateTime(2025, 1, 1, 12, 0, 0);
        var records = Enumerable.Range(0, 400).Select(d => Run(1, 1, 10) with { Date = first.AddDays(d) }).ToList();
        records.AddRange(Enumerable.Range(0, 3).Select(_ => Run(1, 1, 10) with { Date = first }));
        var plot = RunStatistics.Of(records).Days(DateOnly.FromDateTime(first.AddDays(399)));

        Assert.Equal(4, plot.DaysPerBar);
        Assert.Equal(100, plot.Runs.Length);
        Assert.Equal(7 / 4f, plot.Runs[0]);
        Assert.All(plot.Runs.Skip(1), r => Assert.Equal(1f, r));
        Assert.Equal((400, 400), (plot.LongestStreak, plot.CurrentStreak));
    }

    /// <summary>
    /// The limit bounds the steps, not the marks. From -35 to 420, steps of 100 run from -100 to
    /// 500, which is six: allowed with a limit of 6, but a limit of 5 forces steps of 200. A step
    /// is never below 1 in these rows, so 0 to 0.3 becomes 0 to 1, and the empty range 3 to 3 is
    /// widened to 4.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 5, 0, 10, 2)]
    [InlineData(0, 135, 5, 0, 150, 50)]
    [InlineData(-35, 420, 5, -200, 600, 200)]
    [InlineData(-35, 420, 6, -100, 500, 100)]
    [InlineData(0, 1, 5, 0, 1, 1)]
    [InlineData(3, 3, 5, 3, 4, 1)]
    [InlineData(0, 0.3, 5, 0, 1, 1)]
    [InlineData(0, 123456, 5, 0, 150000, 50000)]
    [InlineData(9950, 10000, 6, 9950, 10000, 10)]
    [InlineData(0, 103, 6, 0, 120, 20)]
    public void A_round_axis_takes_steps_of_one_two_or_five_and_holds_the_range(double low, double high, int maxTicks, double min, double max, double step)
    {
        Assert.Equal(new AxisScale(min, max, step), AxisScale.Nice(low, high, maxTicks));
    }

    [Fact]
    public void The_totals_add_up_every_run_and_name_the_bonus_caught_most()
    {
        var stats = RunStatistics.Of(
        [
            Run(1, 1, 10, rescued: 5, seconds: 100.6, coins: 30, bonuses: [1, 0, 4, 0, 0, 0, 0, 0]),
            Run(3, 2, 20, rescued: 7, seconds: 3600, coins: 12, bonuses: [0, 0, 1, 0, 0, 0, 0, 9]),
        ]);

        // Bonus counts are summed per kind before comparing: kind 2 reaches 4 + 1 = 5, kind 7 has
        // 9 and wins.
        Assert.Equal((2, 12L, 42L, 7), (stats.Runs, stats.Rescued, stats.Coins, stats.MostCaughtBonus));
        // 100.6 + 3600 seconds make 3700.6, shown as 1:01:40: the fraction is cut off, as rounding
        // would give 41.
        Assert.Equal("1:01:40", StatisticsPanel.Duration(stats.GameSeconds));
        Assert.Equal(-1, RunStatistics.Of([]).MostCaughtBonus);
        // Only the second run matches both level 1 and mode 2; the others share just one of the
        // two.
        Assert.Equal([5f], RunStatistics.Of([Run(1, 1, 0), Run(1, 2, 5), Run(2, 2, 9)]).Plot(1, 2, false).Scores);
    }

    private static TestGame Opened(IRunHistory history, int width = 1920, int height = 1080, params (int Mode, int Level, int Score)[] kept)
    {
        var g = TestGame.Opened(history: history, width: width, height: height).PastFirstStart();
        foreach (var (mode, level, score) in kept)
        {
            (mode == 1 ? HighScoreController.highScoresNormal : mode == 2 ? HighScoreController.highScoresCrowded : HighScoreController.highScoresEndless)[level] = score;
        }

        g.Host.Tap(g.Find("StatisticsButton"));
        g.Host.Frames(30);
        return g;
    }

    private static StatisticsPanel Panel(TestGame g) => g.Find("StatisticsPanel").Get<StatisticsPanel>()!;

    /// <summary>
    /// Reads the labels in child order and leaves out hidden ones, so tick labels not in use do not
    /// count.
    /// </summary>
    private static List<string> Ticks(TestGame g, string chart, string axis) =>
        g.Find(chart).Children.Where(c => c.Name.StartsWith(axis, StringComparison.Ordinal) && c.ActiveSelf).Select(c => c.Get<Label>()!.Text).ToList();

    // A hand-edited history.db: the screen shows the runs it can use and passes over the rest.
    [Fact]
    public void The_screen_opens_on_a_history_file_holding_values_no_run_has()
    {
        var root = Directory.CreateTempSubdirectory("quillrun-stats-hostile-").FullName;
        try
        {
            var log = new GameLog(toConsole: false, keepLines: true);
            using (var seed = HistoryStore.Open(root, log, "1", static () => DateTime.Now))
            {
                foreach (var score in new[] { 40, 50, 60, 70 })
                {
                    seed.Add(Run(2, 1, score) with { Controls = "TwoHand" });
                }
            }

            using (var c = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(root, HistoryStore.FileName)};Pooling=False"))
            {
                c.Open();
                using var edit = c.CreateCommand();
                edit.CommandText = "UPDATE runs SET score=5000000000 WHERE id=1; UPDATE runs SET level=5000000000 WHERE id=2; UPDATE runs SET rescued='many' WHERE id=4";
                edit.ExecuteNonQuery();
            }

            using var store = HistoryStore.Open(root, log, "1", static () => DateTime.Now);
            store.Flush();
            using var g = Opened(store);

            var panel = Panel(g);
            Assert.True(panel.IsShown);
            Assert.Equal([60f], panel.scoreChart.Values);
            Assert.StartsWith(LanguageController.statsTotalRunsString + "1" + LanguageController.statsTimePlayedString, g.Find("TotalsText").Get<Label>()!.Text, StringComparison.Ordinal);
            Assert.Single(log.Lines, l => l.Contains("History: 3 rows the game cannot use were passed over", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    // Opened before the history has read its file, the screen shows the runs as soon as they are in.
    [Fact]
    public void The_screen_opened_before_the_history_was_read_shows_it_once_read()
    {
        var history = new MemoryRunHistory();
        using var g = Opened(history);
        Assert.True(g.Find("EmptyNotice").ActiveSelf);

        history.Add(Run(3, 2, 75));
        g.Host.Frames(1);

        var panel = Panel(g);
        Assert.Equal((3, 2), (panel.level, panel.mode));
        Assert.Equal([75f], panel.scoreChart.Values);
        Assert.False(g.Find("EmptyNotice").ActiveSelf);
    }

    [Fact]
    public void The_screen_opens_on_the_latest_runs_level_and_mode_with_its_numbers_on_the_axes()
    {
        var history = new MemoryRunHistory();
        history.Add(Run(4, 1, 90));
        history.Add(Run(2, 2, 135, rescued: 12, killed: 3, seconds: 75, coins: 81));
        history.Add(Run(2, 2, 60, rescued: 5, killed: 6, seconds: 50, coins: 36));
        using var g = Opened(history, kept: (2, 2, 135));

        var panel = Panel(g);
        Assert.True(panel.IsShown);
        Assert.Equal((2, 2, false), (panel.level, panel.mode, panel.allRuns));
        var texts = g.Texts;
        Assert.Contains("LEVEL 2", texts);
        Assert.Contains(LanguageController.statsBestString + "135", texts);
        Assert.Contains(LanguageController.statsRunsShownString + "1–2" + LanguageController.statsOfString + "2", texts);
        Assert.Equal(["0", "50", "100", "150"], Ticks(g, "ScoreChart", "YTick"));
        Assert.Equal(["0", "1", "2"], Ticks(g, "ScoreChart", "XTick"));
        Assert.Equal(["0", "5", "10", "15"], Ticks(g, "AnimalChart", "YTick"));
        Assert.False(g.Find("EmptyNotice").ActiveSelf);
        Assert.Equal([135f, 60f], panel.scoreChart.Values);
        Assert.Equal(0, panel.scoreChart.Marked);
        Assert.Equal([12f, 5f], panel.animalChart.Values);
        Assert.Equal([3f, 6f], panel.animalChart.Second);
        var totals = g.Find("TotalsText").Get<Label>()!.Text;
        Assert.Equal(LanguageController.statsTotalRunsString + "3" + LanguageController.statsTimePlayedString + "0:02:05"
            + LanguageController.statsRescuedString + "17" + LanguageController.statsCoinsString + "117"
            + LanguageController.statsBonusString + "–", totals);
    }

    // The level selection and the statistics agree on the best; a quit run's higher score is drawn apart.
    [Fact]
    public void The_screen_names_and_marks_the_levels_kept_best_not_a_quit_runs_score()
    {
        var history = new MemoryRunHistory();
        history.Add(Run(3, 1, 667));
        history.Add(Run(3, 1, 939) with { Quit = true });
        history.Add(Run(3, 1, 400));
        using var g = Opened(history, kept: (1, 3, 667));

        var panel = Panel(g);
        Assert.Contains(LanguageController.statsBestString + "667", g.Texts);
        Assert.DoesNotContain(LanguageController.statsBestString + "939", g.Texts);
        Assert.Equal(0, panel.scoreChart.Marked);
        Assert.Equal([false, true, false], panel.scoreChart.Apart);
        Assert.Equal([667f, 667f, 667f], panel.scoreChart.Steps);
    }

    // A press on a point opens that run's details; only the run that set the kept best has a replay to watch.
    [Theory]
    [InlineData(0, true, "Run 1  ·  4 Jan 2027", "Score: 667\nRescued: 40    Lost: 3\nBonuses caught: 3\nMerges: 5    Continues: 1\nThis run set the best")]
    [InlineData(1, false, "Run 2  ·  5 Jan 2027", "Score: 939\nRescued: 0    Lost: 0\nBonuses caught: 0\nMerges: 0    Continues: 0\nCut short by a quit")]
    [InlineData(2, false, "Run 3  ·  6 Jan 2027", "Score: 400\nRescued: 0    Lost: 0\nBonuses caught: 0\nMerges: 0    Continues: 0")]
    public void A_pressed_point_opens_that_runs_details_and_its_kept_replay(int run, bool watchable, string title, string details)
    {
        // A kept best is offered only when it is a replay today's rules play; recording one plays a game of its
        // own, so it is made before this one opens.
        var recorded = Quillrun.Tests.Desktop.RecordedReplays.Fresh;
        var history = new MemoryRunHistory();
        history.Add(Run(3, 1, 667, rescued: 40, killed: 3, bonuses: [1, 0, 2, 0, 0, 0, 0, 0]) with { Merges = 5, Continues = 1, Date = new DateTime(2027, 1, 4, 20, 5, 0) });
        history.Add(Run(3, 1, 939) with { Quit = true, Date = new DateTime(2027, 1, 5, 9, 0, 0) });
        history.Add(Run(3, 1, 400) with { Date = new DateTime(2027, 1, 6, 9, 0, 0) });
        using var g = Opened(history, kept: (1, 3, 667));
        var shelf = new MemoryDataFolder();
        shelf.WriteAll(ReplayShelf.BestName(3, 1), recorded);
        g.Engine.Replays = new ReplayShelf(shelf, new ReplayStart(1, default, -1, -1, -1, []), g.Engine.Recording!, Quillrun.Desktop.Watch.Replays.Rules, g.Host.Log);
        var panel = Panel(g);
        var chart = panel.scoreChart;

        var box = g.Engine.Ui.BoxOf(chart.Owner);
        var (x, y) = chart.Share(chart.XFirst + run, chart.Values[run]);
        var at = g.Engine.Ui.CanvasToScreen(new System.Numerics.Vector2(box.X + x * box.Width - 4, box.Y + (1 - y) * box.Height));
        g.Engine.Input.SetPointer(at, true);
        g.Host.Frames(1);
        g.Engine.Input.SetPointer(at, false);
        g.Host.Frames(1);

        Assert.Equal(run, panel.picked);
        Assert.Equal(run, chart.Picked);
        Assert.True(panel.details.ActiveInHierarchy);
        Assert.Equal(title, panel.detailsTitle.Text);
        Assert.Equal(details, panel.detailsText.Text);
        Assert.Equal(watchable, panel.watchButton.Owner.ActiveInHierarchy);
        panel.WatchPicked();
        Assert.Equal(watchable ? ReplayShelf.BestName(3, 1) : null, g.Engine.Replays.TakeWatchRequest());

        g.Host.Tap(g.Find("CloseDetailsButton"));
        Assert.False(panel.details.ActiveInHierarchy);
        Assert.Equal(-1, chart.Picked);
        Assert.True(panel.IsShown);
    }

    // Esc closes the run's card first, then the screen.
    [Fact]
    public void Esc_closes_a_picked_runs_card_before_the_screen()
    {
        var history = new MemoryRunHistory();
        history.Add(Run(2, 1, 50));
        using var g = Opened(history);
        var panel = Panel(g);
        panel.Pick(0);
        Assert.True(panel.details.ActiveInHierarchy);

        g.Press(Key.Escape);
        Assert.False(panel.details.ActiveInHierarchy);
        Assert.True(panel.IsShown);

        g.Press(Key.Escape);
        Assert.False(panel.IsShown);
    }

    // The same choices by key and by click: level down and up, the next mode, all runs; Esc or X closes.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Keys_and_clicks_choose_the_level_the_mode_and_all_runs(bool keys)
    {
        var history = new MemoryRunHistory();
        for (var i = 0; i < 60; i++)
        {
            history.Add(Run(1, 1, i));
        }

        using var g = Opened(history);
        var panel = Panel(g);
        // Of the 60 runs, only the last 50 are shown until all runs are chosen.
        Assert.Equal(50, panel.Shown!.Scores.Length);

        // Keys: A / D step the level; the other buttons are reached with the keyboard focus (Tab) and pressed with Enter.
        void Do(Key? key, string button)
        {
            // The card is searched first because other dialogs have a CloseButton too; the wider
            // search is for buttons outside the card.
            var control = g.Find("StatisticsCard").FindChild(button) ?? g.Find(button);
            if (keys && key is { } shortcut)
            {
                g.Press(shortcut);
            }
            else if (keys)
            {
                // Tab moves the focus one control at a time; the limit of 40 ends the search if
                // the button is never reached, and the assertion below then fails.
                for (var i = 0; i < 40 && g.Engine.Ui.Focus.Focused?.Owner != control; i++)
                {
                    g.Press(Key.Tab);
                }

                Assert.Equal(control, g.Engine.Ui.Focus.Focused?.Owner);
                g.Press(Key.Enter);
            }
            else
            {
                // Every dialog has a close button of that name: this screen's own.
                g.Host.Tap(control);
            }
        }

        // Stepping down from level 1 wraps round to 12, which has no runs and so shows the notice;
        // stepping up from 12 wraps back to 1.
        Do(Key.A, "PreviousLevelButton");
        Assert.Equal(12, panel.level);
        Assert.True(g.Find("EmptyNotice").ActiveSelf);
        Assert.Contains(LanguageController.statsNoRunsString, g.Texts);
        Do(Key.D, "NextLevelButton");
        Assert.Equal(1, panel.level);
        Do(null, "AllRunsButton");
        Assert.True(panel.allRuns);
        Assert.Equal(60, panel.Shown!.Scores.Length);
        Assert.Contains(LanguageController.statsLastRunsString, g.Texts);
        Do(null, "ModeButton2");
        // All the runs were played in mode 1, so mode 2 has an empty plot even with all runs
        // chosen.
        Assert.Equal(2, panel.mode);
        Assert.Empty(panel.Shown!.Scores);

        Do(Key.Escape, "CloseButton");
        Assert.False(panel.IsShown);
        Assert.True(g.Panels.openingPanel.ActiveInHierarchy);
    }

    // As the README has it: A and D change the level; the arrows only move the focus (along the row of buttons).
    [Theory]
    [InlineData(Key.Right, 0, true)]
    [InlineData(Key.Left, 0, true)]
    [InlineData(Key.D, 1, false)]
    [InlineData(Key.A, -1, false)]
    public void A_and_D_change_the_level_and_the_arrows_move_the_focus(Key key, int levelStep, bool focusMoves)
    {
        var history = new MemoryRunHistory();
        history.Add(Run(5, 1, 40));
        using var g = Opened(history);
        var panel = Panel(g);
        g.Press(Key.Tab);
        Assert.True(g.Engine.Ui.Focus.Visible);
        for (var i = 0; i < 40 && g.Engine.Ui.Focus.Focused?.Owner.Name != "ModeButton2"; i++)
        {
            g.Press(Key.Tab);
        }

        var focused = g.Engine.Ui.Focus.Focused;
        Assert.Equal("ModeButton2", focused?.Owner.Name);

        g.Press(key);

        Assert.Equal(5 + levelStep, panel.level);
        Assert.Equal(focusMoves, focused != g.Engine.Ui.Focus.Focused);
        Assert.True(panel.IsShown);
    }

    // The run's card and the streaks in each language: the month's own short name, one day or several.
    [Theory]
    [InlineData(LanguageController.English, "Run 2  ·  9 Aug 2026", "Longest streak: 1 day   Now: 0 days")]
    [InlineData(LanguageController.Turkish, "Oyun 2  ·  9 Ağu 2026", "En uzun seri: 1 gün   Şimdi: 0 gün")]
    public void A_runs_card_and_the_streaks_read_in_the_language_chosen(int language, string title, string streaks)
    {
        using var g = TestGame.Opened();
        g.Find("LanguageController").Get<LanguageController>()!.setLanguage(language);
        var stats = RunStatistics.Of([Run(1, 1, 5) with { Date = new DateTime(2026, 8, 1) }, Run(1, 1, 7) with { Date = new DateTime(2026, 8, 9) }]);

        Assert.Equal(title, RunTexts.Title(stats.Plot(1, 1, false), 1));
        Assert.Equal(streaks, RunTexts.Streaks(stats.Days(new DateOnly(2026, 8, 20))));
    }

    [Fact]
    public void In_turkish_the_screen_speaks_turkish()
    {
        var history = new MemoryRunHistory();
        history.Add(Run(1, 1, 40, bonuses: [0, 0, 3, 0, 0, 0, 0, 0]));
        using var g = Opened(history);
        // The language changes while the screen is open, and its texts must follow within two
        // frames, without reopening.
        g.Find("LanguageController").Get<LanguageController>()!.setLanguage(LanguageController.Turkish);
        g.Host.Frames(2);

        var texts = g.Texts;
        Assert.Contains("İstatistikler", texts);
        Assert.Contains("Her oyunun skoru", texts);
        Assert.Contains("Seviye 1", texts);
        // The only bonuses caught are three of kind 2, so the line has to end with that kind's
        // name in the current language.
        Assert.Contains(texts, t => t.EndsWith("En çok yakalanan bonus: " + LanguageController.increaseSizeBonusString, StringComparison.Ordinal));
    }
}
