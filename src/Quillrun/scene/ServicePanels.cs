using Quillrun.Menus;
using Quillrun.Platform;
using Quillrun.Platform.Controls;
using Quillrun.Services;
using Quillrun.Shell;

namespace Quillrun.SceneSetup;

/// <summary>The outside services' pieces of the scene: rating and other games, game services, the portal bridge and their notice.</summary>
internal static class ServicePanels
{
    public static void Build(SceneObject root, SceneObject canvas, UIPanelManager panels, TheMainGameManager game, LanguageController texts)
    {
        var rate = game.Owner.Get<Rate>()!;
        rate.openingPanel = panels.openingPanel;
        rate.tutorialPanel = panels.longTutorialPanel;
        RatePanels.Build(canvas, panels, rate, texts);
        var services = game.Owner.Get<GameServicesManager>()!;
        ServiceScreens.Build(canvas, panels, services, texts);

        // A thin strip along the bottom edge: it comes while the title and the first-start panels show, and covers neither.
        var notice = UiKit.Panel(canvas, "SignInPanel", UiRect.At(0, 8, 1100, 64, 0.5f, 0), UiPalette.Pill, 32, blocks: false).Owner;
        var noticeText = UiKit.Label(notice, "SignInText", UiRect.Fill(6), "", 40, UiPalette.Text, bold: true);
        notice.SetActive(false);

        // The page calls the bridge by this object's name.
        var bridge = root.AddChild(new SceneObject("KongregateAPI")).Add(new KongregateAPI());
        bridge.signInPanel = notice;
        bridge.signInText = noticeText;
        services.signInPanel = notice;
        services.signInText = noticeText;
    }
}
