using Quillrun.Platform;
using Quillrun.Platform.Controls;
using Quillrun.Play;

namespace Quillrun.SceneSetup;

/// <summary>
/// The god-mode panel and its hidden control: an invisible square in the screen's top-left corner, over every
/// screen, that opens the panel at every tenth press. The panel gives coins and a life and opens the tuning panel.
/// </summary>
internal static class GodModePanel
{
    /// <summary>Side of the hidden corner square, canvas units.</summary>
    public const float CornerSide = 36;

    public static GodMode Build(SceneObject root, SceneObject canvas, LevelTestAdjuster adjuster)
    {
        var god = root.AddChild(new SceneObject("GodMode")).Add(new GodMode());

        var backdrop = UiKit.Dialog(canvas, "GodModePanel", 760, 660, out var card);
        UiKit.Title(card, "God Mode", 760);
        UiKit.CloseButton(card, god.ClosePanel);

        Offer(card, "GiveCashButton", 120, "icon.coin", "+10000 Coins", UiPalette.Go, god.GiveCash);
        Offer(card, "GiveLifeButton", -20, "icon.life", "+1 Life", UiPalette.Go, god.GiveLife);
        UiKit.Button(card, "TuningButton", UiRect.At(0, 40, 560, 120, 0.5f, 0), "Tuning Panel", 52, UiPalette.Warm, () =>
        {
            god.ClosePanel();
            adjuster.ShowPanel();
        });

        backdrop.SetActive(false);
        god.godModePanel = backdrop;

        // Last on the canvas, so it takes the press on whatever screen shows; invisible, hover included.
        var corner = UiKit.Node(canvas, "GodModeCorner", UiRect.At(0, 0, CornerSide, CornerSide, 0, 1)).Add(new Button { Color = Rgba.Clear, Focusable = false });
        corner.Clicked += god.OpenPanel;
        return god;
    }

    private static void Offer(SceneObject card, string name, float y, string icon, string caption, Rgba color, Action give)
    {
        var button = UiKit.Button(card, name, UiRect.At(0, y, 560, 120), caption, 52, color, give);
        var label = button.Owner.FindChild("Caption")!;
        label.Rect = UiRect.At(60, 0, 420, 100);
        UiKit.Image(button.Owner, "Icon", UiRect.At(30, 0, 76, 76, 0, 0.5f), icon, Rgba.White);
    }
}
