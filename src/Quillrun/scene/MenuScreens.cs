/*
 * Builds a menu set on the canvas: an opening screen whose button starts a run directly, the score
 * and coin pills, an empty level panel, the options and the loading screen. Each panel is handed
 * to the panel manager, and labels whose text changes later go to the gifts, language or game
 * manager. It fills several of the same panel-manager entries as OpeningScreen and
 * LevelSelectionScreen, so whichever builds later replaces the earlier references.
 */
using Quillrun.Platform;
using Quillrun.Platform.Ui;
using Quillrun.Play;
using Quillrun.Progress;
using Quillrun.Shell;
using Quillrun.Ui;

namespace Quillrun.SceneSetup;

/// <summary>The screens around the runs: opening, score and coin panels, level selection, options and the loading screen.</summary>
internal static class MenuScreens
{
    public static void Build(SceneObject canvas, UIPanelManager panels, TheMainGameManager game, LanguageController texts)
    {
        // Needs the gifts manager on the same object as the game manager, as ManagerObject.Build
        // arranges; a missing one fails at the first use below.
        var gifts = game.Owner.Get<GiftsBonusesManager>()!;
        var opening = UiKit.Node(canvas, "OpeningPanel", UiRect.Fill(), active: false);
        opening.Add(new Panel { Color = new Rgba(215, 215, 225), CornerRadius = 0, Art = "background" });
        UiKit.Label(opening, "Title", UiRect.At(0, 230, 1400, 220), "Quillrun", 96, UiPalette.Gold, bold: true);
        var play = UiKit.Button(opening, "PlayButton", UiRect.At(0, -60, 520, 150), "Play", 80, UiPalette.Go, () => RunLauncher.StartRun(1, 1));
        Services.ClickAnalytics.Bind(play, 1);
        gifts.mainToTheFireText = play.Owner.GetInChildren<Label>();
        panels.openingPanel = opening;

        UiKit.IconPill(canvas, "ScorePanel", UiRect.At(40, -30, 300, 100, 0, 1), "icon.star", UiPalette.Gold, 56, out var score);
        // The score pill starts hidden, while the coin pill below is left as it was built.
        score.SetActive(false);
        panels.scorePAnel = score;

        UiKit.IconPill(canvas, "CashOwnedPanel", UiRect.At(-40, -30, 300, 100, 1, 1), "icon.coin", Rgba.White, 56, out var cash);
        panels.cashOwnedPanel = cash;

        var levels = UiKit.Panel(canvas, "LevelSelectionPanel", UiRect.Fill(), UiPalette.Night, 0).Owner;
        levels.SetActive(false);
        panels.levelSelectionPanel = levels;

        BuildOptions(canvas, panels, game, texts, gifts);

        // Added to the canvas after the other panels and, unlike the level and options panels, not
        // hidden here.
        var preOpening = UiKit.Panel(canvas, "PreOpeningPanel", UiRect.Fill(), UiPalette.Night, 0).Owner;
        UiKit.Label(preOpening, "Title", UiRect.At(0, 60, 1400, 220), "Quillrun", 96, UiPalette.Gold, bold: true);
        game.loadingText = UiKit.Label(preOpening, "LoadingText", UiRect.At(0, 120, 1200, 80, 0.5f, 0), "", 40, UiPalette.SoftText);
        panels.preOpeningPanel = preOpening;
    }

    // The first-start selection shows the language and controls rows over the options; OK ends it.
    private static void BuildOptions(SceneObject canvas, UIPanelManager panels, TheMainGameManager game, LanguageController texts, GiftsBonusesManager gifts)
    {
        var options = UiKit.Panel(canvas, "OptionsPanel", UiRect.Fill(), UiPalette.Dim, 0).Owner;
        var card = UiKit.Card(options, "OptionsCard", UiRect.At(0, 0, 1000, 760), UiPalette.Card).Owner;
        gifts.optionOptionsText = UiKit.Label(card, "Title", UiRect.At(0, -40, 900, 110, 0.5f, 1), "Options", 80, UiPalette.Text, bold: true);

        panels.languagePanel = LanguageRow(card, texts);
        panels.controlsPanel = Row(card, "ControlsPanel", -70, "CONTROLLER", out texts.controllerOptionsText);
        // Starts at 860 - 40 - 380 = 440 from the row's left edge, exactly where the caption's box
        // ends (40 + 400).
        UiKit.Label(panels.controlsPanel, "Value", UiRect.At(-40, 0, 380, 100, 1, 0.5f), "TWO HANDS", 48, UiPalette.Text, bold: true, align: TextAlign.Right);

        // Serves as both anchor and pivot, so the two buttons stand 50 above the card's bottom
        // edge. Centres at -210 and 210 with a width of 360 leave 60 between them.
        var bottom = new System.Numerics.Vector2(0.5f, 0);
        var quit = UiKit.Button(card, "QuitButton", new UiRect { Anchor = bottom, Pivot = bottom, Position = new(-210, 50), Size = new(360, 120) }, "QUIT", 56, UiPalette.Danger, game.QuitGame);
        // EndFirstSelection runs on each press of OK, whatever opened the panel, and before the
        // panel closes.
        UiKit.Button(card, "OkButton", new UiRect { Anchor = bottom, Pivot = bottom, Position = new(210, 50), Size = new(360, 120) }, "OK", 56, UiPalette.Go, () =>
        {
            game.EndFirstSelection();
            panels.SetOptionsPanel(false);
        });
        panels.optionsQuitButton = quit.Owner;
        texts.quitOptionsText = quit.Owner.GetInChildren<Label>();

        options.SetActive(false);
        panels.optionsPanel = options;
    }

    // Each language is offered under its own name, so a player can find theirs whatever is showing.
    private static SceneObject LanguageRow(SceneObject card, LanguageController texts)
    {
        // The caption label goes to the language controller through the out parameter, so that it
        // can be rewritten when the language changes.
        var row = Row(card, "LanguagePanel", 110, "LANGUAGE", out texts.languageOptionsText);
        UiKit.Button(row, "EnglishButton", UiRect.At(-250, 0, 220, 100, 1, 0.5f), "English", 40, UiPalette.Go, () => texts.setLanguage(LanguageController.English));
        UiKit.Button(row, "TurkishButton", UiRect.At(-20, 0, 220, 100, 1, 0.5f), "Türkçe", 40, UiPalette.Go, () => texts.setLanguage(LanguageController.Turkish));
        return row;
    }

    /// <summary>
    /// Returns the row hidden; the caller registers it so the panel manager can show it. The two
    /// rows lie 180 apart (110 and -70) and are 140 high, which leaves a gap of 40.
    /// </summary>
    private static SceneObject Row(SceneObject card, string name, float y, string caption, out Label? captionLabel)
    {
        var row = UiKit.Panel(card, name, UiRect.At(0, y, 860, 140), UiPalette.Inset, 28, blocks: false).Owner;
        captionLabel = UiKit.Label(row, "Caption", UiRect.At(40, 0, 400, 100, 0, 0.5f), caption, 44, UiPalette.SoftText, bold: true, align: TextAlign.Left);
        row.SetActive(false);
        return row;
    }
}
