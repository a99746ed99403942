using System.Numerics;
using Quillrun.Menus;
using Quillrun.Platform;
using Quillrun.Platform.Controls;

namespace Quillrun.SceneSetup;

/// <summary>
/// The notice along the bottom of every screen that says the last session ended in a crash and names its report;
/// X closes it. It sits below the unreadable-save notice, so both can be read when both show.
/// </summary>
internal static class CrashNotice
{
    public static void Build(SceneObject canvas)
    {
        var holder = UiKit.Node(canvas, "CrashNotice", UiRect.Fill());
        var notice = holder.Add(new LastCrashNotice());
        var card = UiKit.Card(holder, "CrashNoticeCard", UiRect.At(0, 30, 1500, 190, 0.5f, 0), UiPalette.Card).Owner;
        notice.text = UiKit.Label(card, "CrashNoticeText", UiRect.At(40, 0, 1260, 160, 0, 0.5f), "", 34, UiPalette.Text, align: TextAlign.Left);
        var corner = new Vector2(1, 1);
        UiKit.Button(card, "CloseButton", new UiRect { Anchor = corner, Pivot = corner, Position = new(-18, -18), Size = new(90, 90) }, "X", 50, UiPalette.Danger, () => card.SetActive(false));
        card.SetActive(false);
        notice.panel = card;
    }
}
