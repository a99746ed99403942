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
        (notice.panel, notice.text) = NoticeStrip.Build(holder, "CrashNoticeCard", top: false);
    }
}
