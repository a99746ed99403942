using System.Globalization;
using Quillrun.Menus;
using Quillrun.Platform;
using Quillrun.Platform.Controls;
using Quillrun.Play;

namespace Quillrun.Shell;

/// <summary>
/// The one place that decides the time scale: 0 paused, 1 in the menus, the level's speed in a run.
/// F4 is the quarter-speed test switch, for developers only.
/// </summary>
public class TimeManager : GameManager<TimeManager>
{
    public const float TestSpeed = 0.25f;

    public Label speedText = null!;

    protected override string ManagerName => "Time Manager";

    protected override void OnFrame()
    {
        if (Engine.Input.WasPressed(Key.F4) && GodMode.DeveloperKeys(Engine))
        {
            SwitchTestSpeed();
        }
    }

    // A live, switched-on run controller: a run is in progress.
    private static bool RunActive => ArcadeController.instance is { IsActive: true };

    private static UIPanelManager? Panels => UIPanelManager.instance is { IsAlive: true } p ? p : null;

    /// <summary>Pauses, except while the loading screen shows: the delayed start-up must still run.</summary>
    public void PauseGame()
    {
        Engine.TimeScale = Panels is { } p && p.preOpeningPanel.ActiveInHierarchy ? 1 : 0;
    }

    /// <summary>Sets the current screen's time scale; in a run, the countdown plays first.</summary>
    public void ResumeGame()
    {
        var panels = Panels;
        float scale;
        if (panels == null || panels.openingPanel.ActiveInHierarchy)
        {
            scale = 1;
        }
        else if (panels.startLevelPanel is { ActiveInHierarchy: true })
        {
            scale = 0;
        }
        else
        {
            scale = LevelPresets.arcadeSpeed[LevelTestAdjuster.level - 1];
        }

        Engine.TimeScale = scale;
        if (RunActive)
        {
            ArcadeController.instance!.WaitForStart();
        }
    }

    /// <summary>Bound to a pause control.</summary>
    public void PauseResume()
    {
        if (Engine.TimeScale != 0)
        {
            PauseGame();
        }
        else
        {
            ResumeGame();
        }
    }

    /// <summary>Test switch between a quarter speed and normal play (F4).</summary>
    public void SwitchTestSpeed()
    {
        if (Engine.TimeScale == TestSpeed)
        {
            ResumeGame();
        }
        else
        {
            Engine.TimeScale = TestSpeed;
            UpdateSpeedText();
        }
    }

    public void UpdateSpeedText() =>
        speedText.Text = "Test Speed" + Engine.TimeScale.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Losing focus pauses, and in a run (not at its game over) opens the options; regaining it resumes
    /// only outside a run: a paused run waits for the player.
    /// </summary>
    protected override void OnFocusChanged(bool focused)
    {
        var arcade = ArcadeController.instance is { IsAlive: true } a ? a : null;
        if (!focused)
        {
            PauseGame();
            if (arcade is { IsActive: true } && !GameOverShown(arcade))
            {
                Panels?.SetOptionsPanel(true);
            }
        }
        else if (arcade == null || (!arcade.IsActive && !GameOverShown(arcade)))
        {
            ResumeGame();
        }
    }

    private static bool GameOverShown(ArcadeController arcade) => arcade.GameOverShown;
}
