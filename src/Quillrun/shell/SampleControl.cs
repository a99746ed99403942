using Quillrun.Platform;
using Quillrun.Platform.Controls;

namespace Quillrun.Shell;

/// <summary>Plays a menu's show animation on its first frame.</summary>
public class SampleControl : Behaviour
{
    public const string ShowTrigger = "Show";

    /// <summary>The game-over menu's animation controller; may be absent.</summary>
    public SlideAnimation? gameOverMenuAnimator;

    protected override void OnStart()
    {
        if (gameOverMenuAnimator is not { IsAlive: true })
        {
            return;
        }

        gameOverMenuAnimator.SetTrigger(ShowTrigger);
        Log("Game Over Menu Show");
    }
}
