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
        (notice.panel, notice.text) = NoticeStrip.Build(holder, "HistoryNoticeCard", top: true);
    }
}
