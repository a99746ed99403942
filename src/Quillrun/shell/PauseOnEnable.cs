using Quillrun.Platform;

namespace Quillrun.Shell;

/// <summary>Keeps the game paused for as long as its panel is shown, even against a resume from elsewhere.</summary>
public class PauseOnEnable : Behaviour
{
    private static TimeManager? Manager => TimeManager.instance is { IsAlive: true } t ? t : null;

    protected override void OnEnabled() => Manager?.PauseGame();

    protected override void OnFrame()
    {
        if (Engine.TimeScale > 0)
        {
            Manager?.PauseGame();
        }
    }

    protected override void OnDisabled() => Manager?.ResumeGame();
}
