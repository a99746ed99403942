using Quillrun.Menus;
using Quillrun.Platform;
using Quillrun.Play;

namespace Quillrun.SceneSetup;

/// <summary>
/// The hidden developer panels, built last so they and their hidden corner lie over every screen; the tuning
/// panel is the panel manager's developer panel, and Esc closes them as their close controls do.
/// </summary>
internal static class DeveloperPanels
{
    public static void Build(SceneObject root, SceneObject canvas, UIPanelManager panels, LevelTestAdjuster adjuster)
    {
        TuningPanel.Build(canvas, adjuster);
        var god = GodModePanel.Build(root, canvas, adjuster);
        panels.temporaryDeveloperPanel = adjuster.thisPanel!;

        if (root.FindChild("BackKey")?.Get<BackKey>() is { } back)
        {
            back.Register(adjuster.thisPanel!, adjuster.HidePanel);
            back.Register(adjuster.thisPanel2!, adjuster.HidePanelAll);
            back.Register(god.godModePanel, god.ClosePanel);
        }
    }
}
