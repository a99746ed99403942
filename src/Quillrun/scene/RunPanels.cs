/*
 * Builds the three panels of a run while the scene is set up and hands them to the objects that
 * drive it: the arcade controller gets the panels and their labels, the level presets get the
 * start text and its five pictures. Each panel is built, stored in a field and left inactive, so
 * it shows only once other code activates it. The one behaviour wired here is the start button,
 * which starts the run and hides its own panel.
 */
using Quillrun.Menus;
using Quillrun.Platform;
using Quillrun.Platform.Controls;
using Quillrun.Play;

namespace Quillrun.SceneSetup;

/// <summary>The panels of a run: the level's start panel, the countdown, and the unlock notice.</summary>
internal static class RunPanels
{
    /// <summary>
    /// The controller's countdown must already be set, because its label and panel fields are
    /// filled here.
    /// </summary>
    public static void Build(SceneObject canvas, ArcadeController arcade, LevelPresets presets)
    {
        BuildStartPanel(canvas, arcade, presets);

        var countdown = UiKit.Node(canvas, "CountDownPanel", UiRect.At(0, 0, 300, 300));
        // A corner radius of 150 on a 300 by 300 node is half its side, so the panel is drawn as a
        // circle.
        countdown.Add(new Panel { Color = new Rgba(16, 22, 42, 242), CornerRadius = 150, Border = UiPalette.Gold, BlocksPointer = false });
        arcade.countdown.countDownText = UiKit.Label(countdown, "CountDownText", UiRect.Fill(20), "3", 96, UiPalette.Gold, bold: true);
        arcade.countdown.countDownPanel = countdown;
        countdown.SetActive(false);

        var unlock = UiKit.Panel(canvas, "UnlockPanel", UiRect.At(0, 300, 780, 250), UiPalette.Warm, 40, blocks: false).Owner;
        arcade.unlockPanelText = UiKit.Label(unlock, "UnlockText", UiRect.Fill(20), "", 72, UiPalette.Text, bold: true);
        arcade.unlockPanel = unlock;
        unlock.SetActive(false);
    }

    private static void BuildStartPanel(SceneObject canvas, ArcadeController arcade, LevelPresets presets)
    {
        var backdrop = UiKit.Panel(canvas, "StartPanel", UiRect.Fill(), UiPalette.Dim, 0).Owner;
        var card = UiKit.Card(backdrop, "StartCard", UiRect.At(0, -20, 1240, 800), UiPalette.Card).Owner;

        presets.stw = UiKit.RichLabel(card, "StartText", UiRect.At(0, 150, 1140, 420), 40, UiPalette.Text);

        // Level 5 shows the first three pictures, level 6 the last two; each set is centred on its own.
        presets.image1 = Picture(card, "BurnBonusImage", -150, "bonus.7");
        presets.image2 = Picture(card, "FastAnimalImage", 0, "animal.1");
        presets.image3 = Picture(card, "AnimalFastImage", 150, "animal.5");
        // The pair keeps the 150 step of the three above, so 120-wide pictures have gaps of 30 in
        // both sets. The sets overlap on the card, so only one may be active at a time.
        presets.image4 = Picture(card, "AnimalBurnImage", -75, "animal.3");
        presets.image5 = Picture(card, "BurnAnimalImage", 75, "flame");

        var start = UiKit.Button(card, "StartButton", new UiRect { Anchor = new(0.5f, 0), Pivot = new(0.5f, 0), Position = new(0, 50), Size = new(520, 130) }, "", 64, UiPalette.Go, () =>
        {
            // The run starts first; the panel goes away only once that call has returned.
            arcade.StartArcadePart2();
            backdrop.SetActive(false);
        });
        UiKit.Live(OpeningScreen.Caption(start), () => LanguageController.startString);
        start.MainAction = true;

        // The level texts speak of touch; a desktop player gets the keys (or the pad) above the button.
        UiKit.Label(card, "InputHint", new UiRect { Anchor = new(0.5f, 0), Pivot = new(0.5f, 0), Position = new(0, 195), Size = new(1140, 50) }, "", 32, UiPalette.SoftText).Owner.Add(new InputHint());

        arcade.startPanel = backdrop;
        backdrop.SetActive(false);
    }

    private static UiImage Picture(SceneObject card, string name, float x, string sprite) =>
        UiKit.Image(card, name, UiRect.At(x, -140, 120, 120), sprite, active: false);
}
