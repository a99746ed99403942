using Quillrun.Menus;
using Quillrun.Platform;
using Quillrun.Platform.Controls;
using Quillrun.Shell;

namespace Quillrun.SceneSetup;

/// <summary>The options' button that turns smooth edges on and off, beside the keys button.</summary>
internal static class SmoothEdgesRow
{
    public static void Build(SceneObject card)
    {
        var toggle = UiKit.Button(card, "SmoothEdgesButton", UiRect.At(260, -180, 460, 100), "", 34, UiPalette.Calm, () => SmoothEdgesSetting.Toggle(card.Scene!.Engine.Settings, card.Scene.Engine.Screen));
        UiKit.Live(OpeningScreen.Caption(toggle), () => Caption(card.Scene?.Engine));
    }

    /// <summary>"SMOOTH EDGES" over its state, and that it waits for the next start while it differs from the window's.</summary>
    public static string Caption(Engine? engine)
    {
        // Bound while the scene is built, before it is in the engine: the name alone until then.
        if (engine == null)
        {
            return LanguageController.smoothEdgesString;
        }

        var state = SmoothEdgesSetting.Chosen(engine.Settings, engine.Screen) ? LanguageController.settingOnString : LanguageController.settingOffString;
        return SmoothEdgesSetting.WaitsForNextStart(engine.Settings, engine.Screen)
            ? $"{LanguageController.smoothEdgesString}\n{state} · {LanguageController.fromNextStartString}"
            : $"{LanguageController.smoothEdgesString}\n{state}";
    }
}
