using Quillrun.Platform;

namespace Quillrun.Menus;

/// <summary>
/// Esc on the desktop (also the back key if rebound, and B on a pad): closes the topmost panel that can be closed, as its own close control would; with
/// nothing to close during a run it opens the options, which pause the run. A shown panel registered without a
/// close action (a game over or a result panel) keeps Esc from reaching what lies beneath it.
/// </summary>
public class BackKey : Behaviour
{
    private readonly List<(Func<SceneObject?> Panel, Action? Close)> panels = [];

    /// <summary>
    /// Registers a panel in drawing order: later registrations lie on top. The panel is looked up at each
    /// press, so a screen built later in the scene in place of another is the one that counts.
    /// </summary>
    public void Register(Func<SceneObject?> panel, Action? close) => panels.Add((panel, close));

    public void Register(SceneObject panel, Action? close) => Register(() => panel, close);

    protected override void OnFrame()
    {
        var input = Engine.Input;
        // While a key is being bound, only Esc (which cancels) counts: the back key may be the one chosen.
        if (input.WasPressed(Key.Escape) || (!input.Bindings.Capturing && (input.WasPressed(BoundAction.Back) || input.WasPressed(PadButton.B))))
        {
            Back();
        }
    }

    public void Back()
    {
        for (var i = panels.Count - 1; i >= 0; i--)
        {
            var (panel, close) = panels[i];
            if (panel() is { ActiveInHierarchy: true })
            {
                close?.Invoke();
                return;
            }
        }

        if (UIPanelManager.instance is not { IsAlive: true } manager)
        {
            return;
        }

        if (UIPanelManager.RunInProgress)
        {
            manager.SetOptionsPanel(true);
        }
        else if (manager.OpeningScreenOnTop)
        {
            manager.SetQuitConfirmationPanel(true);
        }
    }
}
