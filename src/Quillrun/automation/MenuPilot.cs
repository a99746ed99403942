using System.Numerics;
using Quillrun.Menus;
using Quillrun.Persist;
using Quillrun.Platform;
using Quillrun.Platform.Controls;
using Quillrun.Progress;
using Quillrun.Shell;

namespace Quillrun.Automation;

/// <summary>
/// The bot's hand on the panels, pressing what a player would: the X of the unreadable-save notice, CONTINUE on
/// a tutorial panel and "maybe later" on the rating prompt always; when it walks the menus also OK on the
/// first-start selection, To The Fire on the opening screen, the highest open level, then the normal mode. It
/// presses only a control that is on top where it presses, as a finger would.
/// </summary>
public sealed class MenuPilot
{
    private readonly Engine engine;
    private readonly bool walk;
    private bool pressing;
    private Vector2 pressAt;

    public MenuPilot(Engine engine, bool walkMenus)
    {
        this.engine = engine;
        walk = walkMenus;
    }

    /// <summary>Runs started from the mode panel.</summary>
    public int RunsStarted { get; private set; }

    /// <summary>True while the bot's hand is on a menu control this frame.</summary>
    public bool BeforeFrame()
    {
        if (pressing)
        {
            engine.Input.SetPointer(pressAt, false);
            pressing = false;
            return true;
        }

        if (!RunLauncher.IsReady || NextControl() is not { } control)
        {
            return false;
        }

        var centre = engine.Ui.BoxOf(control.Owner).Center;
        if (engine.Ui.HitTest(centre) != control)
        {
            return false;
        }

        if (control.Owner.Name == "NormalModeButton")
        {
            RunsStarted++;
        }

        pressAt = engine.Ui.CanvasToScreen(centre);
        engine.Input.SetPointer(pressAt, true);
        pressing = true;
        return true;
    }

    private Button? NextControl()
    {
        // The unreadable-save notice lies over every screen: a player closes it before pressing what is under it.
        if (SaveManager.instance is { IsAlive: true, saveNoticePanel: { ActiveInHierarchy: true } notice })
        {
            return Find(notice, "CloseButton");
        }

        var panels = TheMainGameManager.uiPanelManager;
        if (TutorialController.instance is { IsAlive: true } tutorials && Tutorial(tutorials) is { } next)
        {
            return next;
        }

        if (panels.ratePanel.ActiveInHierarchy)
        {
            return Find(panels.ratePanel, "MaybeLaterButton");
        }

        if (!walk)
        {
            return null;
        }

        if (TheMainGameManager.veryFirstStart && panels.controlsPanel.ActiveInHierarchy)
        {
            return Find(panels.controlsPanel, "OkButton");
        }

        if (UIPanelManager.RunInProgress)
        {
            return null;
        }

        if (panels.secondLEvelSelectionPanel.ActiveInHierarchy)
        {
            return Find(panels.secondLEvelSelectionPanel, "NormalModeButton");
        }

        if (panels.levelSelectionPanel.ActiveInHierarchy && LevelSelectionPanelButtonCreator.instance is { IsAlive: true } creator)
        {
            return creator.levelsButton.Children.Select(root => root.Children[0].Get<Button>()).LastOrDefault(b => b is { Interactable: true });
        }

        return panels.openingPanel.ActiveInHierarchy ? Find(panels.openingPanel, "ToTheFireButton") : null;
    }

    private static Button? Tutorial(TutorialController tutorials)
    {
        SceneObject[] shown =
        [
            tutorials.panelAllFinished, tutorials.panelFirstBonus, tutorials.panelStepFirstMerge, tutorials.panelFirstOpening,
            tutorials.panelFirstUnlock, tutorials.panelFirstGameOver, tutorials.panelFirstCrash, tutorials.panelFirstScore,
            tutorials.panelFirstJump,
        ];
        return shown.Where(p => p.ActiveInHierarchy).Select(p => Find(p, "ContinueButton")).FirstOrDefault();
    }

    private static Button? Find(SceneObject root, string name)
    {
        if (root.Name == name)
        {
            return root.Get<Button>();
        }

        foreach (var child in root.Children)
        {
            if (Find(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
