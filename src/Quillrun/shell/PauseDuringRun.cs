using Quillrun.Platform;
using Quillrun.Play;

namespace Quillrun.Shell;

/// <summary>
/// Like <see cref="PauseOnEnable"/>, but only for a panel opened during a run: the run stays paused while it
/// shows and resumes through the countdown when it goes; on the menus the game keeps running.
/// </summary>
public class PauseDuringRun : Behaviour
{
    private bool holding;

    private static TimeManager? Manager => TimeManager.instance is { IsAlive: true } t ? t : null;

    private static bool RunInProgress => ArcadeController.instance is { IsAlive: true, IsActive: true };

    protected override void OnEnabled()
    {
        holding = RunInProgress;
        if (holding)
        {
            Manager?.PauseGame();
        }
    }

    protected override void OnFrame()
    {
        if (holding && Engine.TimeScale > 0)
        {
            Manager?.PauseGame();
        }
    }

    protected override void OnDisabled()
    {
        // Not under the end of a run: that stays paused until its own panels are done.
        if (holding && ArcadeController.instance is not { IsAlive: true, GameOverShown: true })
        {
            Manager?.ResumeGame();
        }

        holding = false;
    }
}
