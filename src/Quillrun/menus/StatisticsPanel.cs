using System.Globalization;
using Quillrun.Platform;
using Quillrun.Platform.Controls;
using Quillrun.Progress;

namespace Quillrun.Menus;

/// <summary>
/// The statistics screen: for one level and mode at a time, the score of each run with the best marked and the
/// animals rescued against those lost, then the totals of the whole history. A and D change the level; the
/// arrows, Tab and Enter reach every button (the levels, the modes, the last 50 runs or all) through the
/// keyboard focus, as on every screen; Esc closes it.
/// </summary>
public sealed class StatisticsPanel : Behaviour
{
    public const int Levels = 12;

    public SceneObject panel = null!;
    public Chart scoreChart = null!;
    public Chart animalChart = null!;

    /// <summary>The axis numbers of each chart: a pool per axis, the unused ones hidden.</summary>
    public Label[] scoreXTicks = [];
    public Label[] scoreYTicks = [];
    public Label[] animalXTicks = [];
    public Label[] animalYTicks = [];

    public Label levelText = null!;
    public Button[] modeButtons = [];
    public Label rangeText = null!;
    public Label bestText = null!;
    public Label totalsText = null!;
    public SceneObject emptyNotice = null!;

    /// <summary>The animal plot's legends, hidden while it shows runs per day, and the streaks shown then.</summary>
    public SceneObject legends = null!;
    public Label streakText = null!;

    /// <summary>The card of the run picked on the score plot, over the other plot.</summary>
    public SceneObject details = null!;
    public Label detailsTitle = null!;
    public Label detailsText = null!;
    public Button watchButton = null!;

    public int level = 1;
    public int mode = 1;
    public bool allRuns;

    /// <summary>The second plot shows runs per day over the whole history instead of rescued and lost.</summary>
    public bool perDay;

    /// <summary>The run picked on the score plot (an index into the runs shown), or -1.</summary>
    public int picked = -1;

    private RunStatistics? statistics;

    /// <summary>The plot on show, for the tests and the bench.</summary>
    public RunPlot? Shown { get; private set; }

    /// <summary>Runs per day, while the second plot shows them.</summary>
    public DayPlot? Days { get; private set; }

    public RunStatistics? Statistics => statistics;

    public bool IsShown => panel.ActiveInHierarchy;

    /// <summary>Opens on the level and mode of the latest run (level 1, normal with no history), or closes.</summary>
    public void Show(bool show)
    {
        if (show)
        {
            statistics = RunStatistics.Of(Engine.History);
            if (statistics.Runs > 0)
            {
                level = Math.Clamp(statistics.Totals.LastLevel, 1, Levels);
                mode = Math.Clamp(statistics.Totals.LastMode, 1, 3);
            }

            Refresh();
        }
        else
        {
            statistics = null;
        }

        panel.SetActive(show);
    }

    public void StepLevel(int by)
    {
        level = (level - 1 + by + Levels) % Levels + 1;
        Refresh();
    }

    public void SetMode(int newMode)
    {
        mode = Math.Clamp(newMode, 1, 3);
        Refresh();
    }

    public void ToggleAllRuns()
    {
        allRuns = !allRuns;
        Refresh();
    }

    public void TogglePerDay()
    {
        perDay = !perDay;
        Refresh();
    }

    /// <summary>Shows the details of run <paramref name="index"/> of those shown, or closes them with -1.</summary>
    public void Pick(int index)
    {
        picked = Shown is { } plot && index >= 0 && index < plot.Runs.Count ? index : -1;
        scoreChart.Picked = picked;
        details.SetActive(picked >= 0);
        watchButton.Owner.SetActive(PickedIsKept);
        WriteTexts();
    }

    /// <summary>Asks the host to play the picked run's kept replay.</summary>
    public void WatchPicked()
    {
        if (PickedIsKept)
        {
            Engine.Replays!.WatchBest(level, mode);
        }
    }

    // Only the run that set the best is kept as a replay besides the last.
    private bool PickedIsKept => picked >= 0 && Shown is { } plot && picked == plot.Best && Engine.Replays?.HasBest(level, mode) == true;

    /// <summary>Picks the run whose point is nearest across to <paramref name="canvasPoint"/>, when the point is on the score plot.</summary>
    public bool PickAt(System.Numerics.Vector2 canvasPoint)
    {
        // Anywhere in the plot's box, so a point at the top or bottom edge is easy to reach.
        var box = Engine.Ui.BoxOf(scoreChart.Owner);
        var area = scoreChart.Owner.Parent is { } plotBox ? Engine.Ui.BoxOf(plotBox) : box;
        var hit = Engine.Ui.HitTest(canvasPoint);
        if (!area.Contains(canvasPoint) || hit is Button or Slider || box.Width <= 0)
        {
            return false;
        }

        // Near enough to its point: half the room between two runs, or a finger's width when they are many.
        var share = (canvasPoint.X - box.X) / box.Width;
        var room = scoreChart.XMax > scoreChart.XMin ? 0.5f / (scoreChart.XMax - scoreChart.XMin) : 0.5f;
        var index = scoreChart.PointNear(share, MathF.Max(room, 30 / box.Width));
        if (index < 0)
        {
            return false;
        }

        Pick(index);
        return true;
    }

    protected override void OnFrame()
    {
        if (!IsShown)
        {
            return;
        }

        // The history reads its file off the frame: opened before it had, the screen takes the runs once they are in.
        if (statistics is { Runs: 0 } && Engine.History.Totals().Runs > 0)
        {
            Show(true);
        }

        // A and D step through the levels at once; the arrows, Tab, Enter and Space reach every button through
        // the keyboard focus, as on every screen.
        var input = Engine.Input;
        if (input.PointerPressed)
        {
            PickAt(Engine.Ui.ScreenToCanvas(input.Pointer));
        }

        if (input.WasPressed(Key.A))
        {
            StepLevel(-1);
        }
        else if (input.WasPressed(Key.D))
        {
            StepLevel(1);
        }

        // The texts follow the language while shown.
        WriteTexts();
    }

    /// <summary>Takes the plot of the chosen level and mode from the history read at opening and lays it out.</summary>
    public void Refresh()
    {
        if (statistics == null)
        {
            return;
        }

        var plot = Shown = statistics.Plot(level, mode, allRuns, HighScoreController.GetHighScore(mode, level));
        Fill(scoreChart, plot.Scores, [], plot.FirstRun, 1, plot.RunAxis, plot.ScoreAxis, scoreXTicks, scoreYTicks);
        scoreChart.Marked = plot.Best;
        scoreChart.Apart = plot.Quit;
        scoreChart.Steps = plot.BestSoFar;
        if (perDay)
        {
            var days = Days = statistics.Days(DateOnly.FromDateTime(Engine.DeviceClock.LocalNow));
            Fill(animalChart, days.Runs, [], (days.DaysPerBar - 1) / 2f, days.DaysPerBar, days.DayAxis, days.RunAxis, animalXTicks, animalYTicks, days.FirstDay);
        }
        else
        {
            Days = null;
            Fill(animalChart, plot.Rescued, plot.Killed, plot.FirstRun + (plot.RunsPerBar - 1) / 2f, plot.RunsPerBar, plot.RunAxis, plot.AnimalAxis, animalXTicks, animalYTicks);
        }

        legends.SetActive(!perDay);
        streakText.Owner.SetActive(perDay);
        Pick(-1);
        for (var i = 0; i < modeButtons.Length; i++)
        {
            modeButtons[i].Color = i + 1 == mode ? new Rgba(255, 206, 64) : new Rgba(62, 120, 206);
        }

        emptyNotice.SetActive(plot.Total == 0);
        WriteTexts();
    }

    private void WriteTexts()
    {
        if (Shown is not { } plot || statistics == null)
        {
            return;
        }

        levelText.Text = LanguageController.levelString.Trim() + " " + NumberText.Of(level);
        var last = plot.FirstRun + plot.Scores.Length - 1;
        rangeText.Text = plot.Total == 0
            ? ""
            : LanguageController.statsRunsShownString + NumberText.Of(plot.FirstRun) + "–" + NumberText.Of(last) + LanguageController.statsOfString + NumberText.Of(plot.Total);
        bestText.Text = plot.Total == 0 && plot.KeptBest == 0 ? "" : LanguageController.statsBestString + NumberText.Of(plot.KeptBest);
        if (Days is { } days)
        {
            streakText.Text = RunTexts.Streaks(days);
        }

        if (picked >= 0 && picked < plot.Runs.Count)
        {
            detailsTitle.Text = RunTexts.Title(plot, picked);
            detailsText.Text = RunTexts.Details(plot, picked);
        }

        totalsText.Text =
            LanguageController.statsTotalRunsString + NumberText.Of(statistics.Runs)
            + LanguageController.statsTimePlayedString + Duration(statistics.GameSeconds)
            + LanguageController.statsRescuedString + statistics.Rescued.ToString(CultureInfo.InvariantCulture)
            + LanguageController.statsCoinsString + statistics.Coins.ToString(CultureInfo.InvariantCulture)
            + LanguageController.statsBonusString + BonusName(statistics.MostCaughtBonus);
    }

    /// <summary>Whole seconds as h:mm:ss.</summary>
    public static string Duration(double seconds)
    {
        var whole = (long)Math.Max(0, seconds);
        return (whole / 3600).ToString(CultureInfo.InvariantCulture) + ":" + (whole / 60 % 60).ToString("00", CultureInfo.InvariantCulture) + ":" + (whole % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>A bonus kind by the name it floats up with when caught; a dash when none was caught.</summary>
    public static string BonusName(int kind) => kind switch
    {
        0 => LanguageController.lifeBonusString,
        1 => LanguageController.increaseSpeedBonusString,
        2 => LanguageController.increaseSizeBonusString,
        3 => LanguageController.invulnerableBonusString,
        4 => LanguageController.slowMotionBonusString,
        5 => LanguageController.scoreBonusString,
        6 => LanguageController.windBonusString,
        7 => LanguageController.burnBonusString,
        _ => "–",
    };

    // With a first day, the across axis counts days from it and its numbers are dates.
    private static void Fill(Chart chart, float[] values, float[] second, float first, float step, AxisScale x, AxisScale y, Label[] xTicks, Label[] yTicks, DateOnly? firstDay = null)
    {
        chart.Values = values;
        chart.Second = second;
        chart.XFirst = first;
        chart.XStep = step;
        (chart.XMin, chart.XMax) = ((float)x.Min, (float)x.Max);
        (chart.YMin, chart.YMax) = ((float)y.Min, (float)y.Max);
        chart.XTicks = x.Ticks().Select(t => (float)t).ToArray();
        chart.YTicks = y.Ticks().Select(t => (float)t).ToArray();
        Place(chart, chart.XTicks, xTicks, horizontal: true, firstDay);
        Place(chart, chart.YTicks, yTicks, horizontal: false, null);
    }

    // Each number sits under (or left of) its grid line.
    private static void Place(Chart chart, float[] ticks, Label[] labels, bool horizontal, DateOnly? firstDay)
    {
        for (var i = 0; i < labels.Length; i++)
        {
            var label = labels[i];

            // The day axis starts the day before the first played, to give that day's bar room: no date for it,
            // which would also sit over the lowest number up in the corner.
            var shown = i < ticks.Length && (firstDay == null || ticks[i] >= 0);
            label.Owner.SetActive(shown);
            if (!shown)
            {
                continue;
            }

            var tick = (int)Math.Round(ticks[i]);
            label.Text = firstDay is { } day ? RunTexts.Date(day.AddDays(Math.Clamp(tick, -day.DayNumber, DateOnly.MaxValue.DayNumber - day.DayNumber))) : NumberText.Of(tick);
            var rect = label.Owner.Rect!;
            if (horizontal)
            {
                rect.Anchor = new(chart.Share(ticks[i], 0).X, 0);
            }
            else
            {
                rect.Anchor = new(0, chart.Share(0, ticks[i]).Y);
            }

            label.Owner.Rect = rect;
        }
    }
}
