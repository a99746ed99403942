using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Quillrun.Platform;

/// <summary>
/// Reads the runs of a history table one value at a time, trusting none: each column must hold the kind of value
/// the game writes there, in the range a run can have. A row with any other value is passed over and counted.
/// </summary>
internal static class HistoryRows
{
    public const string DateFormat = "yyyy-MM-dd'T'HH:mm:ss";

    /// <summary>Longer version texts than this were written by no game.</summary>
    public const int MaxVersionLength = 64;

    /// <summary>Every level a run can be on, with room for levels still to come.</summary>
    public const int MaxLevel = 1000;

    private const int Bonus = 10;
    private const int Upgrade = Bonus + RunRecord.BonusKinds + 3;

    /// <summary>The usable rows, oldest first, how many were passed over and why the first of them was.</summary>
    public static (List<RunRecord> Runs, int Skipped, string? FirstProblem) ReadAll(SqliteConnection c)
    {
        using var select = c.CreateCommand();
        select.CommandText = $"SELECT {string.Join(",", HistoryStore.Columns)}, id FROM runs ORDER BY id";
        using var r = select.ExecuteReader();
        var runs = new List<RunRecord>();
        var skipped = 0;
        string? first = null;
        var values = new object[HistoryStore.Columns.Length + 1];
        while (r.Read())
        {
            r.GetValues(values);
            if (TryRun(values, out var run, out var problem))
            {
                runs.Add(run);
            }
            else
            {
                skipped++;
                first ??= $"row {Describe(values[^1])}: {problem}";
            }
        }

        return (runs, skipped, first);
    }

    /// <summary>One row's values in <see cref="HistoryStore.Columns"/> order (more may follow) as a run, or the first value the game cannot use.</summary>
    public static bool TryRun(object[] v, out RunRecord run, out string problem)
    {
        run = null!;
        problem = "";
        var bad = -1;
        int Int(int i, long min, long max)
        {
            if (v[i] is long l && l >= min && l <= max)
            {
                return (int)l;
            }

            bad = bad < 0 ? i : bad;
            return 0;
        }

        int Count(int i) => Int(i, 0, int.MaxValue);

        var bonuses = new int[RunRecord.BonusKinds];
        for (var k = 0; k < bonuses.Length; k++)
        {
            bonuses[k] = Count(Bonus + k);
        }

        var upgrades = new int[RunRecord.UpgradeKinds];
        for (var k = 0; k < upgrades.Length; k++)
        {
            upgrades[k] = Count(Upgrade + k);
        }

        var date = v[0] is string text && DateTime.TryParseExact(text, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var d) ? d : (DateTime?)null;
        var version = v[1] is string { Length: <= MaxVersionLength } s ? s : null;
        var seconds = v[Bonus + RunRecord.BonusKinds + 1] switch
        {
            long l => (double)l,
            double x => x,
            _ => double.NaN,
        };
        var controls = v[Bonus + RunRecord.BonusKinds + 2] as string;
        var level = Int(2, 1, MaxLevel);
        var mode = Int(3, 1, 3);
        var score = Int(4, int.MinValue, int.MaxValue);
        var (rescued, killed, released, merges, coins) = (Count(5), Count(6), Count(7), Count(8), Count(9));
        var continues = Count(Bonus + RunRecord.BonusKinds);
        var quit = Int(Upgrade + RunRecord.UpgradeKinds, 0, 1);

        if (date == null)
        {
            bad = 0;
        }
        else if (version == null)
        {
            bad = 1;
        }
        else if (bad < 0 && !(seconds >= 0 && seconds <= int.MaxValue))
        {
            bad = Bonus + RunRecord.BonusKinds + 1;
        }
        else if (bad < 0 && controls is not ("OneHand" or "TwoHand"))
        {
            bad = Bonus + RunRecord.BonusKinds + 2;
        }

        if (bad >= 0)
        {
            problem = $"{HistoryStore.Columns[bad]} holds {Describe(v[bad])}";
            return false;
        }

        run = new RunRecord
        {
            Date = date!.Value,
            Version = version!,
            Level = level,
            Mode = mode,
            Score = score,
            Rescued = rescued,
            Killed = killed,
            Released = released,
            Merges = merges,
            Coins = coins,
            Bonuses = bonuses,
            Continues = continues,
            GameSeconds = seconds,
            Controls = controls!,
            Upgrades = upgrades,
            Quit = quit != 0,
        };
        return true;
    }

    /// <summary>A run's values in <see cref="HistoryStore.Columns"/> order, as they are stored.</summary>
    public static object[] Values(RunRecord run) =>
    [
        run.Date.ToString(DateFormat, CultureInfo.InvariantCulture), run.Version, run.Level, run.Mode, run.Score,
        run.Rescued, run.Killed, run.Released, run.Merges, run.Coins,
        .. Fixed(run.Bonuses, RunRecord.BonusKinds).Cast<object>(),
        run.Continues, run.GameSeconds, run.Controls,
        .. Fixed(run.Upgrades, RunRecord.UpgradeKinds).Cast<object>(),
        run.Quit ? 1 : 0,
    ];

    // A value as a log line names it: numbers as they are, anything else by its kind and no more.
    private static string Describe(object value) => value switch
    {
        long l => l.ToString(CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        string s => $"the text \"{Printable(s.Length > 20 ? s[..20] + "…" : s)}\"",
        byte[] b => $"a blob of {b.Length} bytes",
        DBNull => "nothing",
        _ => "a value of another kind",
    };

    private static string Printable(string s) => string.Create(s.Length, s, static (span, text) =>
    {
        for (var i = 0; i < span.Length; i++)
        {
            span[i] = char.IsControl(text[i]) ? '?' : text[i];
        }
    });

    private static int[] Fixed(int[] values, int length)
    {
        var fixedLength = new int[length];
        values.AsSpan(0, Math.Min(values.Length, length)).CopyTo(fixedLength);
        return fixedLength;
    }
}
