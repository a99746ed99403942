using System.Numerics;
using Quillrun.Menus;
using Quillrun.Platform;
using Quillrun.Platform.Controls;

namespace Quillrun.SceneSetup;

/// <summary>The notice along the top of every screen that says a damaged history was kept aside; X closes it.</summary>
internal static class HistoryNoticeCard
{
    public static void Build(SceneObject canvas)
    {
        var holder = UiKit.Node(canvas, "HistoryNotice", UiRect.Fill());
        var notice = holder.Add(new HistoryNotice());
        var card = UiKit.Card(holder, "HistoryNoticeCard", UiRect.At(0, -30, 1500, 190, 0.5f, 1), UiPalette.Card).Owner;
        notice.text = UiKit.Label(card, "HistoryNoticeText", UiRect.At(40, 0, 1260, 160, 0, 0.5f), "", 34, UiPalette.Text, align: TextAlign.Left);
        var corner = new Vector2(1, 1);
        UiKit.Button(card, "CloseButton", new UiRect { Anchor = corner, Pivot = corner, Position = new(-18, -18), Size = new(90, 90) }, "X", 50, UiPalette.Danger, () => card.SetActive(false));
        card.SetActive(false);
        notice.panel = card;
    }
}
