using Quillrun.Platform;
using Quillrun.Progress;
using Quillrun.Shell;

namespace Quillrun.Play;

/// <summary>
/// What the history keeps of a run beyond its score: bonuses caught by kind, merges formed, continues taken and
/// when it began. It only counts; nothing in play reads it.
/// </summary>
public static class RunTally
{
    public static int[] bonusesCaught = new int[RunRecord.BonusKinds];
    public static int mergesFormed;
    public static int continuesTaken;
    public static double startedAt;

    // The run already has its row: a quit on the second result panel must not add another.
    private static bool recorded;

    public static void Begin(Engine engine)
    {
        Array.Clear(bonusesCaught);
        mergesFormed = 0;
        continuesTaken = 0;
        startedAt = engine.Clock.Time;
        recorded = false;
    }

    public static void Caught(ArcadeBonuses.BonusType kind)
    {
        if ((uint)kind < (uint)bonusesCaught.Length)
        {
            bonusesCaught[(int)kind]++;
        }
    }

    /// <summary>Writes the run's row into the history, once per run.</summary>
    public static void Record(Engine engine, int coins, bool quit)
    {
        if (recorded)
        {
            return;
        }

        recorded = true;
        var upgrades = UpgradesManager.instance is { IsAlive: true } u
            ? u.upgradesList.Select(e => e.upgradeCurrentLevel).ToArray()
            : new int[RunRecord.UpgradeKinds];
        engine.History.Add(new RunRecord
        {
            Date = engine.DeviceClock.LocalNow,
            Level = LevelTestAdjuster.level,
            Mode = LevelTestAdjuster.endlessMode ? 3 : LevelTestAdjuster.crowdedMode ? 2 : 1,
            Score = ArcadeController.score,
            Rescued = ArcadeController.rescued,
            Killed = ArcadeController.killed,
            Released = ArcadeController.spawnNumber,
            Merges = mergesFormed,
            Coins = coins,
            Bonuses = (int[])bonusesCaught.Clone(),
            Continues = continuesTaken,
            GameSeconds = Math.Max(0, engine.Clock.Time - startedAt),
            Controls = SystemWideSettingsManager.alternativeControl ? "OneHand" : "TwoHand",
            Upgrades = upgrades,
            Quit = quit,
        });
    }
}
