using Quillrun.Platform;
using Quillrun.Platform.Controls;

namespace Quillrun.Play;

/// <summary>The hidden tuning panel: steps the current parameter set, keeps it in the settings store, rebuilds the level.</summary>
public partial class LevelTestAdjuster
{
    /// <summary>The twenty value labels, in the order of <see cref="TuningParameters.All"/>.</summary>
    public Label[] texts = [];

    /// <summary>The panel's two halves.</summary>
    public SceneObject? thisPanel;
    public SceneObject? thisPanel2;

    public void increaseLevel() => Step(0, true);
    public void decreaseLevel() => Step(0, false);
    public void increaseWalkSpeed() => Step(1, true);
    public void decreaseWalkSpeed() => Step(1, false);
    public void increaseJumpSpeedx() => Step(2, true);
    public void decreaseJumpSpeedx() => Step(2, false);
    public void increaseJumpSpeedy() => Step(3, true);
    public void decreaseJumpSpeedy() => Step(3, false);
    public void increaseFlySpeed() => Step(4, true);
    public void decreaseFlySpeed() => Step(4, false);
    public void increaseGravity() => Step(5, true);
    public void decreaseGravity() => Step(5, false);
    public void increaseWaitLocation() => Step(6, true);
    public void decreaseWaitLocation() => Step(6, false);
    public void increaseWaitDuration() => Step(7, true);
    public void decreaseWaitDuration() => Step(7, false);
    public void increaseBounciness() => Step(8, true);
    public void decreaseBounciness() => Step(8, false);
    public void increaseSpawnDuration() => Step(9, true);
    public void decreaseSpawnDuration() => Step(9, false);
    public void increasePaddleSpped() => Step(10, true);
    public void decreasePaddleSpeed() => Step(10, false);
    public void increasePaddleSize() => Step(11, true);
    public void decreasePaddleSize() => Step(11, false);
    public void increasePaddleForce() => Step(12, true);
    public void decreasePaddleForce() => Step(12, false);
    public void increaseSpawnPeriodShort() => Step(13, true);
    public void decreaseSpawnPeriodShort() => Step(13, false);
    public void increaseSpawnPeriodLong() => Step(14, true);
    public void decreaseSpawnPeriodLong() => Step(14, false);
    public void increaseSpawnAmount() => Step(15, true);
    public void decreaseSpawnAmount() => Step(15, false);
    public void increaseHealth() => Step(16, true);
    public void decreaseHealth() => Step(16, false);
    public void increaseYSpeedLimit() => Step(17, true);
    public void decreaseYSppedLimit() => Step(17, false);
    public void increaseYMulitplier() => Step(18, true);
    public void decreaseYMulitplier() => Step(18, false);
    public void increaseGameSpeed() => Step(19, true);
    public void decreaseGameSpeed() => Step(19, false);

    private void Step(int index, bool up)
    {
        TuningParameters.All[index].Step(up);
        UpdateTexts();
    }

    /// <summary>Each label shows its caption followed by the value.</summary>
    public void UpdateTexts()
    {
        var parameters = TuningParameters.All;
        for (var i = 0; i < texts.Length && i < parameters.Count; i++)
        {
            texts[i].Text = parameters[i].Label + parameters[i].ValueText;
        }
    }

    /// <summary>Writes the twenty values under their captions, and to disk at once so a crash cannot lose them.</summary>
    public void SavePrefs()
    {
        var store = Engine.Settings;
        foreach (var parameter in TuningParameters.All)
        {
            parameter.Save(store);
        }

        store.Save();
    }

    /// <summary>Reads the twenty values back (missing ones as 0) without rebuilding the level.</summary>
    public void LoadPrefs()
    {
        var current = level;
        foreach (var parameter in TuningParameters.All)
        {
            parameter.Load(Engine.Settings);
        }

        // The level tables have no entry for any other number; starting play on one would fail.
        if (level < 1 || level > LevelPresets.arcadeSpeed.Length)
        {
            Log("Tuning: stored level " + level + " is not a level; level " + current + " kept");
            level = current;
        }

        UpdateTexts();
    }

    public void ShowPanel() => thisPanel?.SetActive(true);

    public void HidePanel() => thisPanel?.SetActive(false);

    /// <summary>Hides both halves when the second shows, otherwise shows both.</summary>
    public void HidePanelAll()
    {
        var show = thisPanel2 is not { ActiveSelf: true };
        thisPanel?.SetActive(show);
        thisPanel2?.SetActive(show);
    }
}
