using Quillrun.Platform;
using Quillrun.Platform.Controls;
using Quillrun.Shell;

namespace Quillrun.Menus;

/// <summary>
/// The caption strip at the bottom of the screen: while sound captions are on, the run's alerts of the last
/// seconds in words ("New bonus · Fire!"), hidden when there is none. Drawing only: it reads the alerts, never the play.
/// </summary>
public sealed class SoundCaptionStrip : Behaviour
{
    public SceneObject strip = null!;
    public Label text = null!;

    protected override void OnFrame()
    {
        var captions = SoundMusicManager.instance?.captions;
        var shown = captions != null && AccessibilitySettings.SoundCaptions(Engine.Settings)
            ? string.Join("  ·  ", captions.Shown(Engine.Clock.RealTime))
            : "";
        text.Text = shown;
        strip.SetActive(shown.Length > 0);
    }
}
