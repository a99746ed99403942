using Quillrun.Menus;
using Quillrun.Platform;
using Quillrun.Platform.Controls;

namespace Quillrun.SceneSetup;

/// <summary>
/// The screens the navigation opens whose contents other scene builders fill: each is a dialog with its title,
/// its close control and an empty "Content" box; a builder that makes its own panel replaces the reference.
/// </summary>
internal static class PanelSlots
{
    public static void Build(SceneObject canvas, UIPanelManager panels)
    {
        panels.arcadeElementDetailPanel = Slot(canvas, "ArcadeElementDetailPanel", "", panels.SetTemporaryElementPanel);
    }

    /// <summary>The empty box of a slot, for the builder that fills it.</summary>
    public static SceneObject Content(SceneObject slot) => slot.Children[0].FindChild("Content")!;

    private static SceneObject Slot(SceneObject canvas, string name, string title, Action<bool> show)
    {
        var dialog = UiKit.Dialog(canvas, name, 1800, 1000, out var card);
        UiKit.Title(card, title, 1800);
        UiKit.CloseButton(card, () => show(false));
        UiKit.Node(card, "Content", new UiRect { Anchor = new(0.5f, 0), Pivot = new(0.5f, 0), Position = new(0, 40), Size = new(1700, 800) });
        dialog.SetActive(false);
        return dialog;
    }
}
