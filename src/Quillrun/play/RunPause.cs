using Quillrun.Menus;
using Quillrun.Platform;
using Quillrun.Shell;

namespace Quillrun.Play;

/// <summary>
/// The run's own pause: the display's pause button, P and the pad's Start pause the run behind the options
/// (END GAME, RESUME) and the same again resumes it through the countdown. A pad unplugged during a run
/// pauses it as a lost focus does. The button shows only while a run is in play.
/// </summary>
public class RunPause : Behaviour
{
    /// <summary>The holder the screenshot hook hides; while it is hidden the button stays hidden.</summary>
    public SceneObject pauseButton = null!;

    /// <summary>The button itself, inside <see cref="pauseButton"/>.</summary>
    public SceneObject button = null!;

    private static ArcadeController? Arcade => ArcadeController.instance is { IsAlive: true, IsActive: true } a ? a : null;

    private static UIPanelManager? Panels => UIPanelManager.instance is { IsAlive: true } p ? p : null;

    /// <summary>A run past its start panel and before its end panels: the pause has something to pause.</summary>
    public static bool InPlay => Arcade is { } a && !a.GameOverShown && a.startPanel is not { ActiveInHierarchy: true };

    protected override void OnFrame()
    {
        var show = InPlay && pauseButton.ActiveSelf;
        if (button.ActiveSelf != show)
        {
            button.SetActive(show);
        }

        var input = Engine.Input;
        if (input.Bindings.Capturing)
        {
            return;
        }

        if (input.WasPressed(BoundAction.Pause) || input.WasPressed(PadButton.Start))
        {
            Toggle();
        }
        else if (input.PadLost && InPlay && Panels is { } panels && !panels.optionsPanel.ActiveSelf)
        {
            if (TimeManager.instance is { IsAlive: true } time)
            {
                time.PauseGame();
            }

            panels.SetOptionsPanel(true);
        }
    }

    /// <summary>
    /// Pauses a running run (or one counting down) and shows the options over it; with the options shown over
    /// the paused run, closes them, which resumes through the countdown. Anything else holding the run (a
    /// tutorial, a pop-up) is left alone: the pause never resumes from under it.
    /// </summary>
    public void Toggle()
    {
        if (!InPlay || Panels is not { } panels || TimeManager.instance is not { IsAlive: true } time)
        {
            return;
        }

        if (panels.optionsPanel.ActiveSelf)
        {
            // Not while the language or controls choice is open over them: those close first.
            if (!panels.languagePanel.ActiveSelf && !panels.controlsPanel.ActiveSelf && !panels.eraseGameConfirmationPanel.ActiveSelf)
            {
                panels.SetOptionsPanel(false);
            }

            return;
        }

        if (Engine.TimeScale == 0)
        {
            return;
        }

        time.PauseResume();
        panels.SetOptionsPanel(true);
    }
}
