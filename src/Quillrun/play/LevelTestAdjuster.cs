/*
 * Holds the numbers that play reads as static fields, shared by the whole program.
 * SetLevelProperties copies one row of the LevelPresets tables into them, scales the paddle and
 * health values by the player's upgrades, then rebuilds the level, reinvokes the run controller
 * and resumes time. The class's other half steps, saves and loads the tuning values from a panel.
 * PaddleController copies the paddle's speed and size when it starts, so those fields must be
 * filled before then.
 */
using Quillrun.Progress;
using Quillrun.Shell;

namespace Quillrun.Play;

/// <summary>The current parameter set: one level's numbers and the run's mode, read by play while a run goes on.</summary>
public partial class LevelTestAdjuster : ClassWide<LevelTestAdjuster>
{

    /// <summary>Current level number, 1 to 12.</summary>
    public static int level;

    public static float walkSpeed;
    public static float jumpSpeedX;
    public static float jumpSpeedY;
    public static float flySpeed;
    public static float gravity;
    public static int waitLocation;
    public static float waitDuration;
    public static float bounciness;
    public static float spawnDuration;
    public static int paddleSpeed;
    public static int paddleSize;
    public static float paddleForce;
    public static float spawnPeriodShort;
    public static float spawnPeriodLong;
    public static int spawnBatchAmount;
    public static float health;
    public static float ySpeedLimit;
    public static float yMultiplier;
    public static float gameSpeed;

    /// <summary>
    /// SetLevelProperties assigns none of these four itself; it only reads crowdedMode, which must
    /// therefore be set before the call.
    /// </summary>
    public static int initialLives;
    public static int secondaryLives;
    public static bool endlessMode;
    public static bool crowdedMode;

    public CreateLevel createLevel = null!;
    public ArcadeController arcadeController = null!;

    protected override void OnStart()
    {
        base.OnStart();

        // Only the level number gets a starting value here; the preset numbers are filled by
        // SetLevelProperties.
        level = 1;
        UpdateTexts();
    }

    /// <summary>Loads level index <paramref name="thislevel"/> into the current parameter set and restarts play on it.</summary>
    public void SetLevelProperties(int thislevel)
    {
        // The tables count from 0 and levels from 1, so index 0 is level 1. RestartLevel builds
        // from this field, so it is set first.
        level = thislevel + 1;
        walkSpeed = LevelPresets.walkSpeed[thislevel];
        jumpSpeedX = LevelPresets.jumpSpeedX[thislevel];
        jumpSpeedY = LevelPresets.jumpSpeedY[thislevel];
        flySpeed = LevelPresets.flySpeed[thislevel];
        gravity = LevelPresets.gravity[thislevel];
        waitLocation = LevelPresets.waitLocation[thislevel];
        waitDuration = LevelPresets.waitDuration[thislevel];
        bounciness = LevelPresets.bounciness[thislevel];
        spawnDuration = LevelPresets.spawnDuration[thislevel];

        // Single-precision product, truncated: 1.05 × 800 gives 839.
        paddleSpeed = (int)(UpgradesManager.paddleSpeedFactor * LevelPresets.paddleSpeed[thislevel]);
        // Also truncated to a whole number. PaddleController halves it with integer division, so a
        // size of 151 takes 75 off each end of the travel.
        paddleSize = (int)(UpgradesManager.paddleSizeFactor * LevelPresets.paddleSize[thislevel]);

        paddleForce = LevelPresets.paddleForce[thislevel];
        spawnPeriodLong = LevelPresets.spawnPeriodLong[thislevel];
        spawnPeriodShort = LevelPresets.spawnPeriodShort[thislevel];
        spawnBatchAmount = LevelPresets.spawnBatchAmount[thislevel];
        health = LevelPresets.health[thislevel] * UpgradesManager.healthFactor;
        ySpeedLimit = LevelPresets.ySpeedLimit[thislevel];
        yMultiplier = LevelPresets.yMultiplier[thislevel];
        gameSpeed = LevelPresets.gameSpeed[thislevel];

        UpdateTexts();
        RestartLevel();
        arcadeController.Reinvoke();
        TimeManager.instance?.ResumeGame();

        // After the restart: the run controller copies these again when it is enabled for the run.
        if (crowdedMode)
        {
            // A long period of 3 becomes 2 and a batch of 4 becomes 8. Each call reloads the
            // presets first, so these factors don't build up from level to level.
            spawnPeriodLong /= 1.5f;
            spawnPeriodShort /= 1.2f;
            spawnBatchAmount *= 2;
            waitDuration *= 0.5f;
        }
    }

    public void RestartLevel() => createLevel.CreateLevelSetup(level);
}
