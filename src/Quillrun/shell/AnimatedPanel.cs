using Quillrun.Platform;
using Quillrun.Platform.Controls;

namespace Quillrun.Shell;

/// <summary>
/// Slides its panel in from the top each time it shows, and keeps the game running at full speed while it is
/// shown. Never on a panel that must hold a run paused: it would undo the pause every frame.
/// </summary>
public class AnimatedPanel : Behaviour
{
    public const string SlideState = "screenfromtop";

    /// <summary>The panel's animation controller.</summary>
    public SlideAnimation slideAnimation = null!;

    protected override void OnEnabled() => slideAnimation?.Play(SlideState);

    protected override void OnFrame() => Engine.TimeScale = 1;
}
