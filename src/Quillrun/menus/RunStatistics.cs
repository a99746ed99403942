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

    /// <summary>Where the best score shown is, or -1 with nothing shown.</summary>
    public int Best { get; init; } = -1;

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

    /// <summary>The runs of a level and mode: the last <see cref="RecentRuns"/>, or all of them.</summary>
    public RunPlot Plot(int level, int mode, bool all)
    {
        if (!groups.TryGetValue((level, mode), out var group))
        {
            groups[(level, mode)] = group = history.Points(level, mode);
        }

        var skip = all ? 0 : Math.Max(0, group.Count - RecentRuns);
        var shown = group.Count - skip;
        var scores = new float[shown];
        var best = -1;
        for (var i = 0; i < shown; i++)
        {
            scores[i] = group[skip + i].Score;
            if (best < 0 || scores[i] > scores[best])
            {
                best = i;
            }
        }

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
