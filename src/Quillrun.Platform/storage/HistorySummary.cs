namespace Quillrun.Platform;

/// <summary>
/// What the statistics screen reads of the history, kept in memory: the totals and each level and mode's points.
/// The history's writer adds to it; the game thread reads it without touching the file.
/// </summary>
internal sealed class HistorySummary
{
    private readonly object gate = new();
    private readonly Dictionary<(int Level, int Mode), List<RunPoint>> points = [];
    private readonly long[] bonuses = new long[RunRecord.BonusKinds];
    private readonly SortedDictionary<DateOnly, int> perDay = [];
    private int runs;
    private double seconds;
    private long rescued;
    private long coins;
    private int lastLevel;
    private int lastMode;

    /// <summary>Adds the runs read from the file at once, so a reader sees all of them or none.</summary>
    public void AddAll(IEnumerable<RunRecord> read)
    {
        lock (gate)
        {
            foreach (var run in read)
            {
                Add(run);
            }
        }
    }

    public void Add(RunRecord run)
    {
        lock (gate)
        {
            runs++;
            seconds += run.GameSeconds;
            rescued += run.Rescued;
            coins += run.Coins;
            for (var k = 0; k < bonuses.Length && k < run.Bonuses.Length; k++)
            {
                bonuses[k] += run.Bonuses[k];
            }

            (lastLevel, lastMode) = (run.Level, run.Mode);
            var day = DateOnly.FromDateTime(run.Date);
            perDay[day] = perDay.GetValueOrDefault(day) + 1;
            if (!points.TryGetValue((run.Level, run.Mode), out var list))
            {
                points[(run.Level, run.Mode)] = list = [];
            }

            list.Add(RunPoint.Of(run));
        }
    }

    public RunTotals Totals()
    {
        lock (gate)
        {
            return new RunTotals(runs, seconds, rescued, coins, (long[])bonuses.Clone(), lastLevel, lastMode) { Days = RunTotals.DaysOf(perDay) };
        }
    }

    public IReadOnlyList<RunPoint> Points(int level, int mode)
    {
        lock (gate)
        {
            return points.TryGetValue((level, mode), out var list) ? list.ToArray() : [];
        }
    }
}
