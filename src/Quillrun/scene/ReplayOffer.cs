/*
 * Builds the offer once, hidden, and returns the action that shows it. That action and the replay
 * button share the captured variable last: each showing stores the level and mode just played, and
 * a press on replay starts a run from them. Both buttons hide the offer before moving on.
 */
using Quillrun.Platform;
using Quillrun.Platform.Ui;
using Quillrun.Play;
using Quillrun.Shell;
using Quillrun.Ui;

namespace Quillrun.SceneSetup;

/// <summary>
/// After the result panels close, the level just played is offered again, with the way back to the opening
/// screen beside it; it stands in for the level selection until that screen can take the player back.
/// </summary>
internal static class ReplayOffer
{
    public static Action Build(SceneObject canvas, UIPanelManager panels)
    {
        var backdrop = UiKit.Panel(canvas, "ReplayOfferPanel", UiRect.Fill(), UiPalette.Night, 0).Owner;
        var card = UiKit.Card(backdrop, "ReplayCard", UiRect.At(0, 0, 1000, 640), UiPalette.Card).Owner;
        var level = UiKit.Label(card, "LevelText", UiRect.At(0, -40, 900, 190, 0.5f, 1), "", 64, UiPalette.Gold, bold: true);
        var bottom = new System.Numerics.Vector2(0.5f, 0);
        var replay = new UiRect { Anchor = bottom, Pivot = bottom, Position = new(0, 200), Size = new(560, 150) };
        var home = new UiRect { Anchor = bottom, Pivot = bottom, Position = new(0, 45), Size = new(560, 130) };
        (int Level, int Mode) last = (1, 1);
        var replayButton = UiKit.Button(card, "ReplayButton", replay, LanguageController.replayString, 64, UiPalette.Go, () =>
        {
            backdrop.SetActive(false);
            RunLauncher.StartRun(last.Level, last.Mode);
        });
        var homeButton = UiKit.Button(card, "MainMenuButton", home, LanguageController.mainMenuString, 44, UiPalette.Warm, () =>
        {
            backdrop.SetActive(false);
            panels.setOpeningPanel(true);
        });
        backdrop.SetActive(false);

        return () =>
        {
            // Endless is tested first, so it wins if both flags are set: endless gives 3, crowded
            // alone 2, neither 1.
            last = (LevelTestAdjuster.level, LevelTestAdjuster.endlessMode ? 3 : LevelTestAdjuster.crowdedMode ? 2 : 1);
            var mode = last.Mode switch { 3 => LanguageController.endlessModeString, 2 => LanguageController.crowdedModeString, _ => LanguageController.normalModeString };
            // Leading line breaks are cut from the level text so the number stands on the first
            // line and the mode on the second.
            level.Text = LanguageController.levelString.TrimStart('\n') + NumberText.Of(last.Level) + "\n" + mode;
            // Both captions are written again at each showing, since the language may have changed
            // after the buttons were built.
            replayButton.Owner.GetInChildren<Label>()!.Text = LanguageController.replayString;
            homeButton.Owner.GetInChildren<Label>()!.Text = LanguageController.mainMenuString;
            backdrop.SetActive(true);
        };
    }
}
