namespace Quillrun.Platform;

/// <summary>
/// One run as the history keeps it. Bonuses are counted by kind in the game's bonus order (life, speed, size,
/// invulnerable, slow, score, wind, burn); upgrades are the ten upgrade levels in the upgrades panel's order.
/// </summary>
public sealed record RunRecord
{
    public const int BonusKinds = 8;
    public const int UpgradeKinds = 10;

    /// <summary>Names of the bonus kinds, as the history's columns call them.</summary>
    public static readonly string[] BonusNames = ["life", "speed", "size", "invulnerable", "slow", "score", "wind", "burn"];

    /// <summary>Names of the upgrades, as the history's columns call them.</summary>
    public static readonly string[] UpgradeNames =
        ["paddle_speed", "paddle_size", "health", "score", "better_bonus", "longer_bonus", "collectible_bonus", "shorter_wait", "additional_life", "paddle_tilt"];

    /// <summary>The device's local date and time when the run ended.</summary>
    public DateTime Date { get; init; }

    /// <summary>The game's version; left empty, the store writes its own.</summary>
    public string Version { get; init; } = "";

    public int Level { get; init; }

    /// <summary>1 normal, 2 crowded, 3 endless.</summary>
    public int Mode { get; init; }

    public int Score { get; init; }

    public int Rescued { get; init; }

    public int Killed { get; init; }

    public int Released { get; init; }

    public int Merges { get; init; }

    public int Coins { get; init; }

    public int[] Bonuses { get; init; } = new int[BonusKinds];

    public int Continues { get; init; }

    /// <summary>The run's length in game seconds (scaled time).</summary>
    public double GameSeconds { get; init; }

    /// <summary>"OneHand" or "TwoHand".</summary>
    public string Controls { get; init; } = "";

    public int[] Upgrades { get; init; } = new int[UpgradeKinds];

    /// <summary>True when the run was cut short by a quit of the game.</summary>
    public bool Quit { get; init; }
}

/// <summary>The sums over every run kept, and where the latest run was played (level 0 with no runs).</summary>
public sealed record RunTotals(int Runs, double GameSeconds, long Rescued, long Coins, long[] Bonuses, int LastLevel, int LastMode)
{
    /// <summary>The days with runs, oldest first, and how many runs ended on each (the device's local dates).</summary>
    public (DateOnly Day, int Runs)[] Days { get; init; } = [];

    /// <summary>Runs per day as <see cref="Days"/> holds them.</summary>
    public static (DateOnly Day, int Runs)[] DaysOf(SortedDictionary<DateOnly, int> perDay) =>
        perDay.Select(static d => (d.Key, d.Value)).ToArray();

    public static RunTotals Of(IEnumerable<RunRecord> runs)
    {
        var (count, seconds, rescued, coins, bonuses, level, mode) = (0, 0.0, 0L, 0L, new long[RunRecord.BonusKinds], 0, 0);
        var perDay = new SortedDictionary<DateOnly, int>();
        foreach (var run in runs)
        {
            count++;
            var day = DateOnly.FromDateTime(run.Date);
            perDay[day] = perDay.GetValueOrDefault(day) + 1;
            seconds += run.GameSeconds;
            rescued += run.Rescued;
            coins += run.Coins;
            for (var k = 0; k < bonuses.Length && k < run.Bonuses.Length; k++)
            {
                bonuses[k] += run.Bonuses[k];
            }

            (level, mode) = (run.Level, run.Mode);
        }

        return new(count, seconds, rescued, coins, bonuses, level, mode) { Days = DaysOf(perDay) };
    }
}

/// <summary>What a plot needs of one run, and what it tells of the run a player picks on it.</summary>
public readonly record struct RunPoint(int Score, int Rescued, int Killed)
{
    /// <summary>The device's local date and time when the run ended.</summary>
    public DateTime Date { get; init; }

    /// <summary>Cut short by a quit: never a kept best, so the plots draw it apart.</summary>
    public bool Quit { get; init; }

    public int Merges { get; init; }

    public int Continues { get; init; }

    /// <summary>Bonuses caught, of every kind.</summary>
    public int Bonuses { get; init; }

    public static RunPoint Of(RunRecord run) => new(run.Score, run.Rescued, run.Killed)
    {
        Date = run.Date,
        Quit = run.Quit,
        Merges = run.Merges,
        Continues = run.Continues,
        // A hand-edited file may hold counts near the top of an int in every column.
        Bonuses = (int)Math.Min(int.MaxValue, run.Bonuses.Sum(static b => (long)b)),
    };
}

/// <summary>What the player is told about the history file, once: it was damaged and kept aside, or a newer game wrote it.</summary>
/// <param name="Newer">True when a newer game's history is left as it is; false when a damaged one was kept aside.</param>
/// <param name="Name">The name the damaged file was kept under, or the newer game's file.</param>
public sealed record HistoryNote(bool Newer, string Name);

/// <summary>
/// The history of runs: for looking back only; nothing in play depends on it. None of its calls waits for the disk.
/// </summary>
public interface IRunHistory
{
    /// <summary>Adds one run; a run that cannot be written is lost with a log line and nothing else changes.</summary>
    void Add(RunRecord run);

    /// <summary>The sums over every run kept.</summary>
    RunTotals Totals();

    /// <summary>The runs of one level and mode, oldest first.</summary>
    IReadOnlyList<RunPoint> Points(int level, int mode);

    /// <summary>What the player should be told about the history file, once: the first call after it happened returns it, later calls null.</summary>
    HistoryNote? TakeNote();
}

/// <summary>A history that lives only as long as the process: the headless host's and the tests'.</summary>
public sealed class MemoryRunHistory : IRunHistory
{
    private readonly List<RunRecord> runs = [];

    public void Add(RunRecord run) => runs.Add(run);

    /// <summary>Every run added, oldest first.</summary>
    public IReadOnlyList<RunRecord> Runs() => runs;

    public RunTotals Totals() => RunTotals.Of(runs);

    public IReadOnlyList<RunPoint> Points(int level, int mode) =>
        runs.Where(r => r.Level == level && r.Mode == mode).Select(RunPoint.Of).ToList();

    public HistoryNote? TakeNote() => null;
}
