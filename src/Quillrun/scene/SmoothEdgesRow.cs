using Quillrun.Menus;
using Quillrun.Platform;
using Quillrun.Platform.Controls;
using Quillrun.Shell;

namespace Quillrun.SceneSetup;

/// <summary>The options' row that turns smooth edges on and off, under the language and controls buttons.</summary>
internal static class SmoothEdgesRow
{
    public static void Build(SceneObject card)
    {
        // The texts are bound as the scene is built, before it is in the engine: they show nothing until then.
        Engine? Engine() => card.Scene?.Engine;
        var row = UiKit.Panel(card, "SmoothEdgesRow", UiRect.At(0, -190, 1000, 110), UiPalette.Inset, 28, blocks: false).Owner;
        UiKit.Live(UiKit.Label(row, "Caption", UiRect.At(30, 0, 440, 90, 0, 0.5f), "", 42, UiPalette.SoftText, bold: true, align: TextAlign.Left), () => LanguageController.smoothEdgesString);
        UiKit.Live(UiKit.Label(row, "Note", UiRect.At(-290, 0, 300, 90, 1, 0.5f), "", 30, UiPalette.SoftText, align: TextAlign.Right), () => Engine() is { } e && SmoothEdgesSetting.WaitsForNextStart(e.Settings, e.Screen) ? LanguageController.fromNextStartString : "");
        var toggle = UiKit.Button(row, "SmoothEdgesButton", UiRect.At(-30, 0, 240, 84, 1, 0.5f), "", 40, UiPalette.Calm, () => SmoothEdgesSetting.Toggle(card.Scene!.Engine.Settings, card.Scene.Engine.Screen));
        UiKit.Live(OpeningScreen.Caption(toggle), () => Engine() is not { } e ? "" : SmoothEdgesSetting.Chosen(e.Settings, e.Screen) ? LanguageController.settingOnString : LanguageController.settingOffString);
    }
}
