using System.Globalization;
using System.Numerics;
using System.Text;
using Quillrun.Platform;
using Quillrun.Platform.Controls;
using Quillrun.Progress;

namespace Quillrun.Play;

/// <summary>The run's bonuses: the falling draw, the timed records and the effect of every kind with its undo.</summary>
public partial class ArcadeController
{
    public BonusControl invulnerableBonus = new();
    public BonusControl lifeBonus = new();
    public BonusControl scoreBonus = new();
    public BonusControl sizeBonus = new();
    public BonusControl slowBonus = new();
    public BonusControl speedBonus = new();
    public BonusControl windBonus = new();

    /// <summary>All seven records, in the order invulnerable, life, score, size, slow, speed, wind.</summary>
    public List<BonusControl> _bonusesList = [];

    /// <summary>The timed bonuses now in effect, in the order they were caught.</summary>
    public List<BonusControl> _activeBonusesList = [];

    /// <summary>Plain status lines: name and seconds left.</summary>
    public Label bonusStatusText = null!;

    /// <summary>Rich status lines: icon and seconds left.</summary>
    public RichLabel bonusStatusMeshText = null!;

    private readonly StringBuilder statusLines = new();
    private readonly StringBuilder statusIconLines = new();

    // The paddle behaviour the speed, size and slow bonuses change, looked up at run set-up.
    private PaddleController? PaddleBehaviour => _playerPaddleController;

    /// <summary>Fresh, inactive records for a new run; bonuses of the previous run are dropped without being undone.</summary>
    public void InitalizeBonuses()
    {
        _bonusesList = [];
        _activeBonusesList = [];
        invulnerableBonus = new BonusControl();
        lifeBonus = new BonusControl();
        scoreBonus = new BonusControl();
        sizeBonus = new BonusControl();
        slowBonus = new BonusControl();
        speedBonus = new BonusControl();
        windBonus = new BonusControl();
        _bonusesList.Add(invulnerableBonus);
        _bonusesList.Add(lifeBonus);
        _bonusesList.Add(scoreBonus);
        _bonusesList.Add(sizeBonus);
        _bonusesList.Add(slowBonus);
        _bonusesList.Add(speedBonus);
        _bonusesList.Add(windBonus);

        var d = UpgradesManager.bonusDurationFactor;
        var v = UpgradesManager.bonusValueFactor;
        Set(invulnerableBonus, 6 + d, 1, 13, "Invulnerable");
        Set(lifeBonus, 0, 1, 10, "");
        Set(scoreBonus, 0, 15 + v, 12, "");
        Set(sizeBonus, 9 + d, 100 + 10 * d, 11, "Big Paddle");
        Set(slowBonus, 6 + d, 0.5f, 9, "Slow Motion");
        Set(speedBonus, 3 + d, 300 + 20 * d, 8, "FastPaddle");
        Set(windBonus, 8 + d, 50 + 5 * d, 14, "Wind");

        ShowStatus("", "");
        foreach (var bonus in _bonusesList)
        {
            bonus.bonusActive = false;
            bonus.remaningBonusTime = 0;
        }
    }

    /// <summary>Counts the running bonuses down by this frame's scaled time, undoes the expired ones and lists the rest.</summary>
    public void RefreshBonuses()
    {
        statusLines.Clear();
        statusIconLines.Clear();
        var dt = Time.DeltaTime;
        var invariant = CultureInfo.InvariantCulture;
        for (var i = 0; i < _activeBonusesList.Count; i++)
        {
            var bonus = _activeBonusesList[i];
            if (dt > bonus.remaningBonusTime)
            {
                bonus.bonusActive = false;
                bonus.remaningBonusTime = 0;
                _activeBonusesList.RemoveAt(i--);
                Undo(bonus);
                continue;
            }

            bonus.remaningBonusTime -= dt;
            statusLines.Append(invariant, $"{bonus.bonusName}: {bonus.remaningBonusTime:F1}\n");
            statusIconLines.Append(invariant, $"<sprite index={bonus.bonusID}> {bonus.remaningBonusTime:F1}\n");
        }

        // The texts change only when a tenth of a second ticks over; making new strings every frame would allocate.
        if (!Shows(bonusStatusText, statusLines) || !Shows(bonusStatusMeshText, statusIconLines))
        {
            ShowStatus(statusLines.ToString(), statusIconLines.ToString());
        }
    }

    private static bool Shows(Label? label, StringBuilder text) => label == null || text.Equals(label.Text.AsSpan());

    /// <summary>After each release: now and then a bonus starts falling from above the playfield.</summary>
    public void CreateBonus()
    {
        var random = Engine.Random;
        int chosen;
        if ((double)random.Range(0f, 1f) > 0.85)
        {
            chosen = random.Range(0, arcadeBonuses.Length - LevelPresets.maxBonusLevel);
        }
        else if ((double)random.Range(0f, 1f) > 0.95 && LevelPresets.maxBonusLevel <= 1)
        {
            chosen = 8;
        }
        else
        {
            return;
        }

        if (chosen < 0 || chosen >= arcadeBonuses.Length)
        {
            return;
        }

        var x = random.Range(-610f, CreateLevel.playWidth - 760f);
        Engine.Scene.Create(arcadeBonuses[chosen], arcadeArena, new Vector3(x, 850, 0));
    }

    public void IncreaseLife()
    {
        if (gameType == 3)
        {
            score += endlessValueofLife;
            AdjustScoreandLives();
        }
        else
        {
            lives += (int)lifeBonus.bonusAmount;
        }

        AdjustScoreandLives();
    }

    public void IncreaseSpeedBonus()
    {
        if (!Activate(speedBonus))
        {
            return;
        }

        if (PaddleBehaviour is { } paddle)
        {
            paddle.paddleSpeed += (int)speedBonus.bonusAmount;
        }
    }

    public void ResumeSpeedBonus()
    {
        if (PaddleBehaviour is { } paddle)
        {
            paddle.paddleSpeed -= (int)speedBonus.bonusAmount;
        }
    }

    public void IncreaseSizeBonus()
    {
        if (!Activate(sizeBonus))
        {
            return;
        }

        if (_playerPaddle is { } paddleObject)
        {
            paddleObject.LocalScale += new Vector3(sizeBonus.bonusAmount, 0, 0);
        }

        if (PaddleBehaviour is { } paddle)
        {
            paddle.paddleSizeBonus = (int)(sizeBonus.bonusAmount + LevelTestAdjuster.paddleSize);
        }
    }

    public void ResumeSizeBonus()
    {
        if (_playerPaddle is { } paddleObject)
        {
            paddleObject.LocalScale -= new Vector3(sizeBonus.bonusAmount, 0, 0);
        }

        if (PaddleBehaviour is { } paddle)
        {
            paddle.paddleSizeBonus = LevelTestAdjuster.paddleSize;
        }
    }

    public void MakeEscapeesInvulnerable()
    {
        if (Activate(invulnerableBonus))
        {
            invulnerableEscapees = true;
        }
    }

    public void ResumeInvulnerability() => invulnerableEscapees = false;

    /// <summary>Slow motion: play runs at half speed while the paddle keeps its real-time speed.</summary>
    public void DecreaseArcadeSpeed()
    {
        if (!Activate(slowBonus))
        {
            return;
        }

        Engine.TimeScale *= slowBonus.bonusAmount;
        if (PaddleBehaviour is { } paddle)
        {
            paddle.paddleSpeed = (int)(paddle.paddleSpeed / slowBonus.bonusAmount);
        }
    }

    public void ResumeArcadeSpeed()
    {
        Engine.TimeScale = LevelPresets.arcadeSpeed[LevelTestAdjuster.level - 1];
        if (PaddleBehaviour is { } paddle)
        {
            paddle.paddleSpeed = (int)(slowBonus.bonusAmount * paddle.paddleSpeed);
        }
    }

    public void GiveScoreBonus()
    {
        score += (int)scoreBonus.bonusAmount;
        AdjustScoreandLives();
    }

    public void SetWindsOn()
    {
        if (Activate(windBonus))
        {
            windValue = windBonus.bonusAmount;
        }
    }

    public void TurnWindOff() => windValue = 0;

    /// <summary>A caught flame costs a life (endless: a life's worth of score); it may end the run but kills no animal.</summary>
    public void BurnBonus() => LoseLives(1);

    private static void Set(BonusControl bonus, float time, float amount, int id, string name)
    {
        bonus.originalBonusTime = time;
        bonus.bonusAmount = amount;
        bonus.bonusID = id;
        bonus.bonusName = name;
    }

    // A first catch starts the bonus (the caller applies its effect); a catch while it runs only adds its full duration.
    private bool Activate(BonusControl bonus)
    {
        if (bonus.bonusActive)
        {
            bonus.remaningBonusTime += bonus.originalBonusTime;
            return false;
        }

        bonus.bonusActive = true;
        bonus.remaningBonusTime = bonus.originalBonusTime;
        _activeBonusesList.Add(bonus);
        return true;
    }

    private void Undo(BonusControl bonus)
    {
        if (bonus == sizeBonus)
        {
            ResumeSizeBonus();
        }
        else if (bonus == speedBonus)
        {
            ResumeSpeedBonus();
        }
        else if (bonus == invulnerableBonus)
        {
            invulnerableEscapees = false;
        }
        else if (bonus == slowBonus)
        {
            ResumeArcadeSpeed();
        }
        else if (bonus == windBonus)
        {
            windValue = 0;
        }
    }

    private void ShowStatus(string plain, string rich)
    {
        if (bonusStatusText != null)
        {
            bonusStatusText.Text = plain;
        }

        if (bonusStatusMeshText != null)
        {
            bonusStatusMeshText.Text = rich;
        }
    }
}
