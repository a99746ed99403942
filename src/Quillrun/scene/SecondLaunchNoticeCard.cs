using Quillrun.Menus;
using Quillrun.Platform;
using Quillrun.Platform.Controls;

namespace Quillrun.SceneSetup;

/// <summary>
/// The notice along the top of every screen that says a second copy of the game was closed; X closes it. It is
/// laid over the history notice, which shows again once this one is closed.
/// </summary>
internal static class SecondLaunchNoticeCard
{
    public static void Build(SceneObject canvas)
    {
        var holder = UiKit.Node(canvas, "SecondLaunchNotice", UiRect.Fill());
        var notice = holder.Add(new SecondLaunchNotice());
        (notice.panel, notice.text) = NoticeStrip.Build(holder, "SecondLaunchCard", top: true);
    }
}
