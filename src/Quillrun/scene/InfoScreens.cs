using Quillrun.Menus;
using Quillrun.Platform;
using Quillrun.Platform.Controls;
using Quillrun.Services;

namespace Quillrun.SceneSetup;

/// <summary>The credits, the high-scores lists and the long tutorial.</summary>
internal static class InfoScreens
{
    public static void Build(SceneObject canvas, UIPanelManager panels, Rate rate, LanguageController texts)
    {
        BuildCredits(canvas, panels, rate, texts);
        BuildHighScores(canvas, panels, texts);
        BuildLongTutorial(canvas, panels);
    }

    private static void BuildCredits(SceneObject canvas, UIPanelManager panels, Rate rate, LanguageController texts)
    {
        var dialog = UiKit.Dialog(canvas, "CreditsPanel", 1300, 880, out var card);
        card.Rect!.Position = new(0, -60);
        UiKit.Live(UiKit.Title(card, "", 1300), () => LanguageController.optionCreditsString);
        UiKit.CloseButton(card, () => panels.SetCreditsPanel(false));
        // Narrower than the card, so its click area stays clear of the close button in the corner.
        // Its top ends where the title's box does, so a larger text size cannot run it into the title.
        var text = UiKit.RichLabel(card, "CreditsText", UiRect.At(0, 20, 1040, 560), 40, UiPalette.Text);
        // A clear button over the text takes the clicks; the opener follows the link under the pointer.
        text.Owner.Add(new LinkOpener()).Listen(text.Owner.Add(new Button { Color = Rgba.Clear }));
        texts.creditsPanelText1 = UiKit.Live(text, () => LanguageController.creditsPanelString1);
        var store = UiKit.BottomButton(card, "StoreButton", -290, 520, "", UiPalette.Go, rate.openStore, 130, 40);
        texts.creditsPanelText2 = UiKit.Live(OpeningScreen.Caption(store), () => LanguageController.creditsPanelString2);
        var site = UiKit.BottomButton(card, "SiteButton", 290, 520, "", UiPalette.Calm, rate.openWebSite, 130, 36);
        texts.creditsPanelText3 = UiKit.Live(OpeningScreen.Caption(site), () => LanguageController.creditsPanelString3);
        // Small, below the buttons in the card's corner: for a player telling which build they have.
        UiKit.Live(UiKit.Label(card, "VersionText", UiRect.At(-28, 6, 400, 30, 1, 0), "", 24, UiPalette.SoftText, align: TextAlign.Right), () => LanguageController.versionString + GameVersion.Text);
        UiKit.Animated(dialog, card);
        dialog.SetActive(false);
        panels.creditsPanel = dialog;
    }

    private static void BuildHighScores(SceneObject canvas, UIPanelManager panels, LanguageController texts)
    {
        // Clear of the coin pill at the top right, which stays over every screen.
        var dialog = UiKit.Dialog(canvas, "HighScoresPanel", 1500, 880, out var card);
        card.Rect!.Position = new(0, -60);
        texts.highScoresHeadingText = UiKit.Live(UiKit.Title(card, "", 1500), () => LanguageController.highScoresHeadingString);
        UiKit.CloseButton(card, () => panels.SetHighScoresPanel(false));
        panels.normalHighScoreText = Column(card, "NormalHighScoreText", -470);
        panels.crowdedHighScoreText = Column(card, "CrowdedHighScoreText", 0);
        panels.endlessHighScoreText = Column(card, "EndlessHighScoreText", 470);
        UiKit.Animated(dialog, card);
        dialog.SetActive(false);
        panels.highScoresPanel = dialog;
    }

    private static Label Column(SceneObject card, string name, float x)
    {
        var box = UiKit.Panel(card, name.Replace("Text", "Box", StringComparison.Ordinal), UiRect.At(x, -50, 440, 720), UiPalette.Inset, 24, blocks: false).Owner;
        return UiKit.Label(box, name, UiRect.Fill(20), "", 40, UiPalette.Text, bold: true);
    }

    private static void BuildLongTutorial(SceneObject canvas, UIPanelManager panels)
    {
        var dialog = UiKit.Dialog(canvas, "LongTutorialPanel", 1820, 900, out var card);
        card.Rect!.Position = new(0, -70);
        UiKit.Live(UiKit.Title(card, "", 1820), () => LanguageController.optionHowToString);
        UiKit.CloseButton(card, () => panels.SetLongTutorialPanel(false));
        var rules = UiKit.RichLabel(card, "LongTutorialText1", UiRect.At(40, -125, 1010, 480, 0, 1), 32, UiPalette.Text);
        rules.Align = TextAlign.Left;
        UiKit.Live(rules, () => LanguageController.longTutorailString1);

        var animals = new Func<string>[] { () => LanguageController.longTutorailString3, () => LanguageController.longTutorailString4, () => LanguageController.longTutorailString5, () => LanguageController.longTutorailString6 };

        // The rows name ordinary, heavy, soft and winged animals in that order; each shows the pair of kinds that plays so.
        int[] firstKind = [0, 2, 6, 4];
        for (var i = 0; i < animals.Length; i++)
        {
            var row = UiKit.Panel(card, "AnimalRow" + (i + 1), UiRect.At(-40, -130 - (i * 125), 700, 115, 1, 1), UiPalette.Inset, 24, blocks: false).Owner;
            UiKit.Image(row, "Animal1", UiRect.At(10, 0, 110, 110, 0, 0.5f), "animal." + firstKind[i]);
            UiKit.Image(row, "Animal2", UiRect.At(120, 0, 110, 110, 0, 0.5f), "animal." + (firstKind[i] + 1));
            UiKit.Live(UiKit.Label(row, "Text", UiRect.At(-16, 0, 440, 120, 1, 0.5f), "", 34, UiPalette.Text, bold: true, align: TextAlign.Left), animals[i]);
        }

        // The bonus table repeats the names of the first-bonus tutorial; under the animal rows it runs on to
        // the continue button, so its longest names keep a size that reads in a small window.
        BonusTable(card, -110, 1300);
        var done = UiKit.BottomButton(card, "ContinueButton", 640, 400, "", UiPalette.Go, () => panels.SetLongTutorialPanel(false), 120);
        UiKit.Live(OpeningScreen.Caption(done), () => LanguageController.longTutorailString2);
        UiKit.SlideIn(card);
        dialog.SetActive(false);
        panels.longTutorialPanel = dialog;
    }

    /// <summary>The seven bonus icons with their names in one row, <paramref name="y"/> from the card's bottom edge.</summary>
    public static void BonusTable(SceneObject card, float y, float width = 1160)
    {
        var names = new Func<string>[]
        {
            () => LanguageController.firstBonusString2, () => LanguageController.firstBonusString3, () => LanguageController.firstBonusString4,
            () => LanguageController.firstBonusString5, () => LanguageController.firstBonusString6, () => LanguageController.firstBonusString7,
            () => LanguageController.firstBonusString8,
        };

        // Big paddle, score, life, invulnerable, fast paddle, slow motion and wind tokens, in the order named.
        int[] kinds = [2, 5, 0, 3, 1, 4, 6];
        var table = UiKit.Node(card, "BonusTable", new UiRect { Anchor = new(0, 0), Pivot = new(0, 0), Position = new(40, 200 + y), Size = new(width, 190) });
        var cell = width / names.Length;
        for (var i = 0; i < names.Length; i++)
        {
            var x = (i + 0.5f) * cell;
            UiKit.Image(table, "BonusIcon" + (i + 1), new UiRect { Anchor = new(0, 1), Position = new(x, -50), Size = new(90, 90) }, "bonus." + kinds[i]);
            // The whole cell, edge to edge with its neighbours: the longest name still fits at the smallest text size.
            UiKit.Live(UiKit.Label(table, "BonusText" + (i + 1), new UiRect { Anchor = new(0, 0), Position = new(x, 45), Size = new(cell, 80) }, "", 26, UiPalette.Text, bold: true), names[i]);
        }
    }
}
