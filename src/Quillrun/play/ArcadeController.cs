using System.Collections;
using System.Numerics;
using Quillrun.Menus;
using Quillrun.Platform;
using Quillrun.Platform.Controls;
using Quillrun.Progress;
using Quillrun.Shell;

namespace Quillrun.Play;

/// <summary>
/// Runs one rescue run: sets it up, releases escapees in quickening batches, keeps score and lives,
/// raises unlock notices, loses lives and hands over to the game over; the 3-2-1 before play is its <see cref="countdown"/>.
/// </summary>
public partial class ArcadeController : ClassWide<ArcadeController>
{
    public static float spawnPeriodShort;
    public static float spawnPeriodLong;
    public static int spawnBatchAmount;
    public static int batchInternalID;
    public static int spawnNumber;
    public static int score;
    public static int lives;
    public static int rescued;
    public static int killed;
    public static int endlessHighScore;
    public static int floor;
    public static bool firstGameOver;
    public static bool invulnerableEscapees;
    public static float windValue;
    public static int gameType;
    public static bool nextUnlockWarned;
    public static bool crowdedunlockWarned;
    public static bool endlessUnlockWarned;
    public static SceneObject? _playerPaddle;
    public PaddleController? _playerPaddleController;
    public static Label scorewindow = null!;
    public static Label collisionwindow = null!;
    public static Label liveswindow = null!;
    public static Label endlessHSText = null!;

    /// <summary>Escapee kinds, from those every level allows to those only later levels allow; entry 0 is never released.</summary>
    public Template[] escapeeType = [];
    public Template[] arcadeBonuses = [];
    public SceneObject arcadeArena = null!;
    public CreateLevel createLevel = null!;
    public Label sw = null!;
    public Label cw = null!;
    public Label lw = null!;
    public Label eHS = null!;
    public SceneObject livestoHide = null!;
    public SceneObject endlessHighScorePanel = null!;
    public SceneObject startPanel = null!;
    public SceneObject unlockPanel = null!;
    public Label unlockPanelText = null!;
    public RunCountdown countdown = null!;
    public UiImage leftArrow = null!;
    public UiImage rightArrow = null!;
    public Rgba pressedColor = new(255, 210, 70, 235);
    public Rgba notpressedColor = new(255, 255, 255, 110);
    public List<SceneObject> particles = [];
    public bool FxParticles;
    public int endlessValueofLife;

    protected override void OnEnabled() => StartArcade();

    protected override void OnStart()
    {
        base.OnStart();
        countdown.ResumeIn3Seconds();
        FxParticles = true;
    }

    private Routine? pendingEnd;

    protected override void OnFrame()
    {
        if (batchInternalID > spawnBatchAmount)
        {
            EndBatch();
        }

        if (_activeBonusesList.Count > 0)
        {
            RefreshBonuses();
        }

        KeepGameOverOffer();
    }

    /// <summary>Run set-up: the level is built, score and lives set, and the start panel shown; nothing spawns yet.</summary>
    public void StartArcade()
    {
        // Claimed as soon as a run is set up, before the run's first frame.
        ClaimInstance();
        Engine.Replays?.RunStarted();

        TheMainGameManager.uiPanelManager.SetScorePanel(false);
        gameType = LevelTestAdjuster.endlessMode ? 3 : LevelTestAdjuster.crowdedMode ? 2 : 1;
        endlessValueofLife = 10;
        nextUnlockWarned = false;
        crowdedunlockWarned = false;
        endlessUnlockWarned = false;
        countdown.countDownPanel.SetActive(false);
        SoundMusicManager.instance?.pauseMusic();
        CancelInvoke();
        ClearPopups();

        firstGameOver = true;
        runPaid = false;
        RunTally.Begin(Engine);
        invulnerableEscapees = false;
        windValue = 0;
        spawnNumber = 0;
        batchInternalID = 0;
        spawnPeriodLong = LevelTestAdjuster.spawnPeriodLong;
        spawnPeriodShort = LevelTestAdjuster.spawnPeriodShort;
        spawnBatchAmount = LevelTestAdjuster.spawnBatchAmount;
        CorrectSpawnPeriods();

        createLevel.CreateLevelSetup(LevelTestAdjuster.level);

        scorewindow = sw;
        collisionwindow = cw;
        collisionwindow.Text = "";
        liveswindow = lw;
        endlessHSText = eHS;

        lives = LevelTestAdjuster.initialLives + (int)UpgradesManager.additionalLifeFactor;
        if (gameType == 3)
        {
            score = 5 * endlessValueofLife;
            AdjustScoreandLives();
            livestoHide.SetActive(false);
            endlessHighScorePanel.SetActive(true);
            endlessHighScore = score;
            endlessHSText.Text = NumberText.Of(endlessHighScore);
        }
        else
        {
            score = 0;
            livestoHide.SetActive(true);
            endlessHighScorePanel.SetActive(false);
        }

        rescued = 0;
        killed = 0;
        AdjustScoreandLives();
        startPanel.SetActive(true);
        InitalizeBonuses();

        _playerPaddleController = _playerPaddle?.Get<PaddleController>();
        if (_playerPaddle != null)
        {
            _playerPaddle.LocalScale = new Vector3(LevelTestAdjuster.paddleSize, 10, 1);
        }

        if (_playerPaddleController != null)
        {
            _playerPaddleController.paddleSpeed = LevelTestAdjuster.paddleSpeed;
        }

        Collections.clearCurrentLevelCollected();
    }

    public void Reinvoke() => StartArcade();

    /// <summary>Starts the spawning at the level's pace; bound to the start panel's control.</summary>
    public void StartArcadePart2()
    {
        Engine.TimeScale = LevelPresets.arcadeSpeed[LevelTestAdjuster.level - 1];

        // Started during a countdown: the countdown must end at this speed, not at the start panel's standstill.
        countdown.RestoreScale(Engine.TimeScale);

        LevelProgress();
        SoundMusicManager.instance?.playAmbient();
    }

    /// <summary>(Re)schedules the spawn timer: the run's first escapee after 1 s, a later batch's after the long period.</summary>
    public void LevelProgress()
    {
        CancelInvoke();
        CorrectSpawnPeriods();
        InvokeRepeating(nameof(createEscapee), spawnNumber == 0 ? 1f : spawnPeriodLong, spawnPeriodShort, createEscapee);
    }

    /// <summary>Releases one escapee on a random floor.</summary>
    public void createEscapee()
    {
        spawnNumber += 1;
        AdjustScoreandLives();
        batchInternalID += 1;

        var random = Engine.Random;
        floor = (int)random.Range(0f, (CreateLevel.numberofFloors - 3) * 1.1f);
        var kind = random.Range(1, escapeeType.Length - LevelPresets.maxAnimalLevel);
        Engine.Scene.Create(escapeeType[kind], arcadeArena, new Vector3(-780, floor * 100 + 252.5f, 0));
        CreateBonus();
    }

    public static void CorrectSpawnPeriods()
    {
        spawnPeriodLong = MathF.Max(spawnPeriodLong, 0.5f);
        spawnPeriodShort = MathF.Max(spawnPeriodShort, 0.2f);
    }

    // A batch is over: the pace quickens a little at random and the batch grows.
    private void EndBatch()
    {
        var random = Engine.Random;
        spawnPeriodLong -= random.Range(-0.1f, 0.4f);
        spawnPeriodShort -= random.Range(-0.1f, 0.3f);
        CorrectSpawnPeriods();
        spawnBatchAmount += (int)random.Range(0f, 3f);
        batchInternalID = 0;
        LevelProgress();
    }

    /// <summary>Refreshes the score and lives labels and raises an unlock notice the moment the score earns one.</summary>
    public static void AdjustScoreandLives()
    {
        scorewindow.Text = NumberText.Of(score);
        liveswindow.Text = NumberText.Of(lives);
        if (gameType == 3)
        {
            endlessHighScore = Math.Max(score, endlessHighScore);
            endlessHSText.Text = NumberText.Of(endlessHighScore);
        }

        var level = LevelTestAdjuster.level;
        var best = HighScoreController.GetHighScore(gameType, level);
        if (score <= best || level < 1 || level > 11)
        {
            return;
        }

        if (gameType == 2)
        {
            var threshold = LevelSelectionPanelButtonCreator.endlessUnlockScore;
            if (best < threshold && threshold <= score && !endlessUnlockWarned)
            {
                endlessUnlockWarned = true;
                ShowNotice(LanguageController.endlessModeUnlockedString);
            }
        }
        else if (gameType == 1)
        {
            var crowded = LevelSelectionPanelButtonCreator.crowdedUnlockScore;
            if (best < crowded && crowded <= score && !crowdedunlockWarned)
            {
                crowdedunlockWarned = true;
                ShowNotice(LanguageController.crowdedModeUnlockedString);
                return;
            }

            var next = level <= 3 ? LevelSelectionPanelButtonCreator.nextUnlockSocre / 2 : LevelSelectionPanelButtonCreator.nextUnlockSocre;
            if (best < next && next <= score && !nextUnlockWarned)
            {
                nextUnlockWarned = true;
                ShowNotice(LanguageController.nextLevelUnlockedString);
            }
        }
    }

    private static void ShowNotice(string message)
    {
        if (instance is { } arcade)
        {
            arcade.notice = arcade.StartRoutine(arcade.DisplayWarning(message));
        }
    }

    private Routine? notice;

    /// <summary>The run's pop-ups and its unlock notice go: the run has ended or starts afresh.</summary>
    public void ClearPopups()
    {
        RunPopups.Clear(Engine);
        notice?.Stop();
        notice = null;
        unlockPanel.SetActive(false);
    }

    /// <summary>An escapee carrying <paramref name="crashed"/> animals has died.</summary>
    public void DecreaseLives(int crashed, Escapees? escapeetoBeDestroyed)
    {
        killed += crashed;
        LoseLives(crashed);
    }

    /// <summary>Takes <paramref name="count"/> lives (endless: their worth of score); the last one ends the run.</summary>
    public void LoseLives(int count)
    {
        SoundMusicManager.instance?.Caption(SoundCaption.LifeLost);
        if (gameType == 3)
        {
            score -= count * endlessValueofLife;
            AdjustScoreandLives();
            if (score > 0)
            {
                return;
            }
        }
        else
        {
            lives -= count;
            AdjustScoreandLives();
            if (lives > 0)
            {
                return;
            }

            lives = 0;
            AdjustScoreandLives();
        }

        EndSoon();
    }

    /// <summary>
    /// The game over 0.15 s after the loss, once: a second death before it shows must not schedule another,
    /// which would wait out the paused game over and stop the next run.
    /// </summary>
    internal void EndSoon()
    {
        if (pendingEnd is { Finished: false })
        {
            return;
        }

        pendingEnd = StartRoutine(WaitforEnd(0.15f));
    }

    public IEnumerator WaitforEnd(float seconds)
    {
        yield return Wait.ForSeconds(seconds);
        GameOverSequence();
    }

    public IEnumerator DisplayWarning(string message)
    {
        unlockPanelText.Text = message;
        unlockPanel.SetActive(true);
        SoundMusicManager.instance?.playLevelUnlcok();
        yield return Wait.ForSeconds(4);
        unlockPanel.SetActive(false);
    }

    /// <summary>Counts 3-2-1 before play goes on.</summary>
    public void WaitForStart() => countdown.ResumeIn3Seconds();

    /// <summary>Lights the on-screen arrow being held; left wins when both are.</summary>
    public void arrowsPressed(bool left, bool right)
    {
        leftArrow.Color = left ? pressedColor : notpressedColor;
        rightArrow.Color = !left && right ? pressedColor : notpressedColor;
    }

    public void FXParticlesOnOff()
    {
        FxParticles = !FxParticles;
        if (particles.Count == 0)
        {
            particles.AddRange(Engine.Scene.FindAllWithTag("FXParticles"));
        }

        foreach (var particle in particles)
        {
            particle.SetActive(FxParticles);
        }
    }
}
