using Quillrun.Platform;

namespace Quillrun.Menus;

/// <summary>An axis from <see cref="Min"/> to <see cref="Max"/> with a tick every <see cref="Step"/>, all round numbers.</summary>
public readonly record struct AxisScale(double Min, double Max, double Step)
{
    public IEnumerable<double> Ticks()
    {
        var count = (int)Math.Round((Max - Min) / Step);
        for (var i = 0; i <= count; i++)
        {
            yield return Min + i * Step;
        }
    }

    /// <summary>
    /// The smallest round axis that holds <paramref name="low"/> to <paramref name="high"/> with at most
    /// <paramref name="maxTicks"/> + 1 ticks, steps of 1, 2 or 5 times a power of ten, never finer than
    /// <paramref name="finest"/> (whole runs and whole points have no ticks between them).
    /// </summary>
    public static AxisScale Nice(double low, double high, int maxTicks = 5, double finest = 1)
    {
        if (high < low)
        {
            (low, high) = (high, low);
        }

        if (high - low < finest)
        {
            high = low + finest;
        }

        var rough = (high - low) / maxTicks;
        var power = PortableMath.PowerOfTen((int)Math.Floor(Math.Log10(rough)));
        var step = new[] { 1.0, 2, 5, 10 }.Select(m => m * power).First(s => s >= rough * (1 - 1e-9));
        step = Math.Max(step, finest);
        var min = Math.Floor(low / step + 1e-9) * step;
        var max = Math.Ceiling(high / step - 1e-9) * step;
        while ((max - min) / step > maxTicks + 1e-9)
        {
            step = NextStep(step);
            min = Math.Floor(low / step + 1e-9) * step;
            max = Math.Ceiling(high / step - 1e-9) * step;
        }

        return new(min, max, step);
    }

    private static double NextStep(double step)
    {
        var power = PortableMath.PowerOfTen((int)Math.Floor(Math.Log10(step) + 1e-9));
        var m = Math.Round(step / power);
        return (m < 2 ? 2 : m < 5 ? 5 : 10) * power;
    }
}

/// <summary>What the statistics screen shows of one level and mode.</summary>
public sealed record RunPlot
{
    /// <summary>The run number (1 for the first run ever on this level and mode) of the first value shown.</summary>
    public int FirstRun { get; init; } = 1;

    public float[] Scores { get; init; } = [];

    /// <summary>
    /// Where the run that set the level's kept best is among those shown, or -1 when it is not shown (played
    /// before the runs shown, or before the history began).
    /// </summary>
    public int Best { get; init; } = -1;

    /// <summary>The level's kept best in this mode, as the level selection shows it.</summary>
    public int KeptBest { get; init; }

    /// <summary>Per run shown: cut short by a quit, so drawn apart and never the best.</summary>
    public bool[] Quit { get; init; } = [];

    /// <summary>Per run shown: the best score of the finished runs up to it (from the first run kept); NaN before any.</summary>
    public float[] BestSoFar { get; init; } = [];

    /// <summary>The runs shown, for the details of one picked.</summary>
    public IReadOnlyList<RunPoint> Runs { get; init; } = [];

    public AxisScale RunAxis { get; init; }

    public AxisScale ScoreAxis { get; init; }

    /// <summary>Rescued and lost per bar: per run, or the mean of <see cref="RunsPerBar"/> runs when there are many.</summary>
    public float[] Rescued { get; init; } = [];

    public float[] Killed { get; init; } = [];

    public int RunsPerBar { get; init; } = 1;

    public AxisScale AnimalAxis { get; init; }

    /// <summary>All runs of the level and mode, shown or not.</summary>
    public int Total { get; init; }
}

/// <summary>How many runs were played each day, every level and mode together, and the streaks of days in a row.</summary>
public sealed record DayPlot
{
    /// <summary>The first day with a run; bar i starts <see cref="DaysPerBar"/> × i days after it.</summary>
    public DateOnly FirstDay { get; init; }

    /// <summary>Runs per day: of each day, or the mean of <see cref="DaysPerBar"/> days when the days are many.</summary>
    public float[] Runs { get; init; } = [];

    public int DaysPerBar { get; init; } = 1;

    /// <summary>Days after <see cref="FirstDay"/>.</summary>
    public AxisScale DayAxis { get; init; }

    public AxisScale RunAxis { get; init; }

    /// <summary>The most days in a row with a run.</summary>
    public int LongestStreak { get; init; }

    /// <summary>The days in a row with a run up to today, or up to yesterday while today has none yet; 0 when broken.</summary>
    public int CurrentStreak { get; init; }
}

/// <summary>
/// The history of runs as the statistics screen reads it: the totals over every run at once, then the runs of
/// each level and mode the first time its plot is asked for. The history does the summing, so opening the
/// screen never reads every run.
/// </summary>
public sealed class RunStatistics
{
    /// <summary>How many runs the plots show unless the whole history is asked for.</summary>
    public const int RecentRuns = 50;

    /// <summary>More runs than this are shown as bars of their means, so each bar stays wide enough to see.</summary>
    public const int MaxBars = 100;

    private readonly IRunHistory history;
    private readonly Dictionary<(int Level, int Mode), IReadOnlyList<RunPoint>> groups = [];

    private RunStatistics(IRunHistory history)
    {
        this.history = history;
        Totals = history.Totals();
        var most = -1;
        for (var k = 0; k < Totals.Bonuses.Length; k++)
        {
            if (Totals.Bonuses[k] > 0 && (most < 0 || Totals.Bonuses[k] > Totals.Bonuses[most]))
            {
                most = k;
            }
        }

        MostCaughtBonus = most;
    }

    public static RunStatistics Of(IRunHistory history) => new(history);

    /// <summary>The statistics of a list of runs, oldest first.</summary>
    public static RunStatistics Of(IEnumerable<RunRecord> runs)
    {
        var history = new MemoryRunHistory();
        foreach (var run in runs)
        {
            history.Add(run);
        }

        return new(history);
    }

    public RunTotals Totals { get; }

    public int Runs => Totals.Runs;

    public double GameSeconds => Totals.GameSeconds;

    public long Rescued => Totals.Rescued;

    public long Coins => Totals.Coins;

    /// <summary>The bonus kind caught most often over all runs (the first of equals), or -1 when none was caught.</summary>
    public int MostCaughtBonus { get; }

    /// <summary>Runs per day over the whole history, from the first day played to the last, and the streaks as of <paramref name="today"/>.</summary>
    public DayPlot Days(DateOnly today)
    {
        var days = Totals.Days;
        if (days.Length == 0)
        {
            return new DayPlot { FirstDay = today, DayAxis = DayScale(1), RunAxis = AxisScale.Nice(0, 5) };
        }

        var first = days[0].Day;
        var span = days[^1].Day.DayNumber - first.DayNumber + 1;
        var perBar = Math.Max(1, (span + MaxBars - 1) / MaxBars);
        var runs = new float[(span + perBar - 1) / perBar];
        var (longest, streak, previous) = (0, 0, int.MinValue);
        foreach (var (day, count) in days)
        {
            var n = day.DayNumber - first.DayNumber;
            runs[n / perBar] += count;
            streak = day.DayNumber == previous + 1 ? streak + 1 : 1;
            longest = Math.Max(longest, streak);
            previous = day.DayNumber;
        }

        for (var b = 0; b < runs.Length; b++)
        {
            // The last bar may hold fewer days than the others.
            runs[b] /= Math.Min(perBar, span - (b * perBar));
        }

        var current = today.DayNumber - previous is 0 or 1 ? streak : 0;
        return new DayPlot
        {
            FirstDay = first,
            Runs = runs,
            DaysPerBar = perBar,

            DayAxis = DayScale(span),
            RunAxis = AxisScale.Nice(0, Math.Max(runs.Max(), 5)),
            LongestStreak = longest,
            CurrentStreak = current,
        };
    }

    // From the day before the first, so its bar sits inside the plot, in round steps of days (the numbers are dates).
    private static AxisScale DayScale(int span)
    {
        var step = AxisScale.Nice(0, span + 1, maxTicks: 6).Step;
        return new(-1, -1 + (step * Math.Ceiling((span + 1) / step)), step);
    }

    /// <summary>
    /// The runs of a level and mode: the last <see cref="RecentRuns"/>, or all of them, with the run that set
    /// <paramref name="keptBest"/> (the level's kept best in the mode) marked.
    /// </summary>
    public RunPlot Plot(int level, int mode, bool all, int keptBest = 0)
    {
        if (!groups.TryGetValue((level, mode), out var group))
        {
            groups[(level, mode)] = group = history.Points(level, mode);
        }

        var skip = all ? 0 : Math.Max(0, group.Count - RecentRuns);
        var shown = group.Count - skip;
        var scores = new float[shown];
        var quit = new bool[shown];
        var bestSoFar = new float[shown];

        // A best is kept only when a finished run beats it, so the first finished run with that score set it.
        var setter = -1;
        var running = float.NaN;
        for (var i = 0; i < group.Count; i++)
        {
            var run = group[i];
            if (!run.Quit)
            {
                setter = setter < 0 && run.Score == keptBest ? i : setter;
                running = float.IsNaN(running) ? run.Score : MathF.Max(running, run.Score);
            }

            if (i >= skip)
            {
                scores[i - skip] = run.Score;
                quit[i - skip] = run.Quit;
                bestSoFar[i - skip] = running;
            }
        }

        var best = setter >= skip ? setter - skip : -1;

        var perBar = Math.Max(1, (shown + MaxBars - 1) / MaxBars);
        var bars = (shown + perBar - 1) / perBar;
        var rescued = new float[bars];
        var killed = new float[bars];
        for (var b = 0; b < bars; b++)
        {
            var from = b * perBar;
            var to = Math.Min(shown, from + perBar);
            for (var i = from; i < to; i++)
            {
                var run = group[skip + i];
                rescued[b] += run.Rescued;
                killed[b] += run.Killed;
            }

            rescued[b] /= to - from;
            killed[b] /= to - from;
        }

        var low = shown == 0 ? 0 : Math.Min(0, scores.Min());
        var high = shown == 0 ? 0 : scores.Max();
        var mostAnimals = shown == 0 ? 0 : Math.Max(rescued.Max(), killed.Max());
        return new RunPlot
        {
            FirstRun = skip + 1,
            Scores = scores,
            Best = best,
            KeptBest = keptBest,
            Quit = quit,
            BestSoFar = bestSoFar,
            Runs = group.Skip(skip).ToArray(),

            // From the run before the first shown, so a lone run sits inside the plot rather than on its edge.
            RunAxis = AxisScale.Nice(skip, Math.Max(group.Count, skip + 2), maxTicks: 6),
            ScoreAxis = AxisScale.Nice(low, Math.Max(high, 10)),
            Rescued = rescued,
            Killed = killed,
            RunsPerBar = perBar,
            AnimalAxis = AxisScale.Nice(0, Math.Max(mostAnimals, 5)),
            Total = group.Count,
        };
    }
}
