/*
 * Builds the screens a player meets before a run, and wires them to the managers. Each builder
 * creates its nodes under the canvas and leaves references in fields of the panel, gifts, upgrades
 * or game manager, which is how those reach the widgets later. Little happens at build time beyond
 * that: the click handlers call the panel manager, which shows the chosen screen. The opening
 * panel and its options menu start hidden, while the loading screen is left showing. The managers
 * must already sit together on the game manager's object.
 */
using Quillrun.Menus;
using Quillrun.Platform;
using Quillrun.Platform.Controls;
using Quillrun.Progress;
using Quillrun.Shell;

namespace Quillrun.SceneSetup;

/// <summary>The loading screen, the opening screen with its main buttons, and the score and coin panels over it.</summary>
internal static class OpeningScreen
{
    public static void Build(SceneObject canvas, UIPanelManager panels, TheMainGameManager game)
    {
        // Both managers are looked up beside the game manager. If either were missing, the build
        // would fail with a null reference at the first field written on it.
        var gifts = game.Owner.Get<GiftsBonusesManager>()!;
        var upgradesManager = game.Owner.Get<UpgradesManager>()!;
        var opening = UiKit.Node(canvas, "OpeningPanel", UiRect.Fill(), active: false);
        opening.Add(new Panel { Color = new Rgba(215, 215, 225), CornerRadius = 0, Art = "background" });
        UiKit.Label(opening, "Title", UiRect.At(0, -70, 1400, 200, 0.5f, 1), "Quillrun", 150, UiPalette.Gold, bold: true);
        panels.openingPanel = opening;

        // The button is made with an empty caption because the Live call below supplies the text
        // from a function, which can be read again after a change of language.
        var toTheFire = UiKit.Button(opening, "ToTheFireButton", UiRect.At(0, 150, 700, 190), "", 88, UiPalette.Warm, game.OpenLevelSelectionScreen);
        toTheFire.MainAction = true;
        Services.ClickAnalytics.Bind(toTheFire, 1);
        gifts.mainToTheFireText = UiKit.Live(Caption(toTheFire), () => LanguageController.maintothefireString);

        // The kept runs, where the host keeps them (a host without a shelf has none to show): beside the main action.
        var replays = UiKit.Button(opening, "ReplaysButton", UiRect.At(640, 150, 380, 130), "", 46, UiPalette.Calm, () => opening.Scene?.Engine.Replays?.Browse());
        UiKit.Live(Caption(replays), () => LanguageController.replaysButtonString);

        // The progress screens: locked until the first run has ended. The gifts manager writes their labels.
        var progress = UiKit.Node(opening, "OpeningPanelUpgrades", UiRect.At(0, -70, 1800, 140));
        // The row is a node of its own, so it can be hidden without touching the main action or
        // the second row.
        panels.openingPanelUpgrades = progress;
        // These five captions are strings read once, here, so a later change of language reaches
        // them only when something rewrites the labels. That is why the labels are kept as well as
        // the buttons.
        gifts.galleryButton = Main(progress, "GalleryButton", -720, LanguageController.galleryButtonString, () => panels.SetCollectionsPanel(true));
        gifts.upgradesButton = Main(progress, "UpgradesButton", -360, LanguageController.upgradesButtonString, () => panels.SetUpgradesPanel(true));
        gifts.giftsButton = Main(progress, "GiftsButton", 0, LanguageController.giftsButtonString, () => panels.SetGiftsPanel(true));
        gifts.achievementsButton = Main(progress, "AchievementsButton", 360, LanguageController.achievementsButtonString, () => panels.SetAchievementsPanel(true));
        gifts.socialButton = Main(progress, "SocialButton", 720, LanguageController.socialButtonString, () => panels.SetGameServicesPanel(true));
        // Buttons first, then captions and badges: both are found through the button fields filled
        // just above, which would still be null if these lines moved up.
        gifts.galleryButtonText = Caption(gifts.galleryButton);
        gifts.upgradesButtonText = Caption(gifts.upgradesButton);
        gifts.giftsButtonText = Caption(gifts.giftsButton);
        gifts.achievementsButtonText = Caption(gifts.achievementsButton);
        gifts.socialButtonText = Caption(gifts.socialButton);
        gifts.newCollectionImage = ProgressScreens.Badge(gifts.galleryButton.Owner, "badge.alert");
        gifts.newGiftImage = ProgressScreens.Badge(gifts.giftsButton.Owner, "badge.alert");
        gifts.newAchievementImage = ProgressScreens.Badge(gifts.achievementsButton.Owner, "badge.alert");
        // This badge goes to the upgrades manager, unlike the other three, which the gifts manager
        // holds.
        upgradesManager.newUpgradeImage = ProgressScreens.Badge(gifts.upgradesButton.Owner, "badge.new.en", 80);
        // Raised above the corner: the Turkish caption runs nearly to the button's right end.
        upgradesManager.newUpgradeImage.Rect = UiRect.At(24, 44, 80, 80, 1, 1);

        // Something new somewhere in the row: the word "new" at its left end.
        gifts.newMainPageImage = UiKit.Node(progress, "NewMainPageImage", UiRect.At(-30, 50, 110, 70, 0, 1), active: false);
        // The node starts inactive, so the image stays unseen until something activates it through
        // the gifts manager's field.
        gifts.newMainPageImage.Add(new UiImage { Sprite = "badge.new.en" });

        // Same layout as the row above, but panels gets no reference to it, so it shows whenever
        // the opening panel does.
        var more = UiKit.Node(opening, "OpeningRowTwo", UiRect.At(0, -240, 1800, 140));
        var options = Main(more, "OptionsButton", -720, "", () => panels.SetOpeningPanelOptions(true));
        gifts.mainOptionText = UiKit.Live(Caption(options), () => LanguageController.mainOptionsString);
        var highScores = Main(more, "HighScoresButton", -360, "", () => panels.SetHighScoresPanel(true));
        UiKit.Live(Caption(highScores), () => LanguageController.highScoresHeadingString);
        // The statistics panel is looked up by name at each click, so it may be added to the
        // canvas after this method has run. If the panel or its component is absent, the click
        // does nothing.
        var statistics = Main(more, "StatisticsButton", 0, "", () => canvas.FindChild("StatisticsPanel")?.Get<StatisticsPanel>()?.Show(true));
        UiKit.Live(Caption(statistics), () => LanguageController.statisticsButtonString);
        var ourGames = Main(more, "OurGamesButton", 360, LanguageController.ourGamesButtonString, () => panels.SetOtherGamesPanel(true));
        gifts.ourGamesButtonText = Caption(ourGames);
        var howTo = Main(more, "HowToButton", 720, "", () => panels.SetLongTutorialPanel(true));
        UiKit.Live(Caption(howTo), () => LanguageController.optionHowToString);
        // Main gives its buttons the Go colour; this repaints the second row so that only the
        // progress row keeps it.
        foreach (var b in new[] { options, highScores, statistics, ourGames, howTo })
        {
            b.Color = UiPalette.Calm;
        }

        BuildOptionsMenu(opening, panels, gifts);
    }

    /// <summary>
    /// Relies on the button having a child named Caption that carries a Label. Renaming that child
    /// would break this screen and the options screen, which also uses this helper.
    /// </summary>
    public static Label Caption(Button button) => button.Owner.FindChild("Caption")!.Get<Label>()!;

    /// <summary>
    /// Buttons 330 wide placed 360 apart leave gaps of 30; five of them, from -720 to 720, span
    /// 1770 of the row's 1800. A wider button or a sixth one needs new spacing.
    /// </summary>
    private static Button Main(SceneObject row, string name, float x, string caption, Action onClick) =>
        UiKit.Button(row, name, UiRect.At(x, 0, 330, 130), caption, 46, UiPalette.Go, onClick);

    // The opening screen's small options menu: the options themselves, the credits and the long tutorial.
    private static void BuildOptionsMenu(SceneObject opening, UIPanelManager panels, GiftsBonusesManager gifts)
    {
        // The menu is a child of the opening panel, so it disappears along with it. Its
        // OptionsButton and HowToButton repeat names used in the second row, so a lookup by name
        // has to start from the right parent.
        var menu = UiKit.Dialog(opening, "OpeningPanelOptions", 760, 700, out var card);
        UiKit.Live(UiKit.Title(card, "", 760), () => LanguageController.mainOptionsString);
        UiKit.CloseButton(card, () => panels.SetOpeningPanelOptions(false));
        gifts.optionOptionsText = Item(card, "OptionsButton", 90, () => LanguageController.optionOptionsString, () => panels.SetOptionsPanel(true));
        gifts.optionCreditsText = Item(card, "CreditsButton", -70, () => LanguageController.optionCreditsString, () => panels.SetCreditsPanel(true));
        gifts.optionHowToText = Item(card, "HowToButton", -230, () => LanguageController.optionHowToString, () => panels.SetLongTutorialPanel(true));
        UiKit.Animated(menu, card);
        menu.SetActive(false);
        panels.openingPanelOptions = menu;
    }

    /// <summary>
    /// Returns the live caption rather than the button, since that is what the gifts manager's
    /// fields keep. Items are 130 high and 160 apart (90, -70, -230), which leaves 30 between them.
    /// </summary>
    private static Label Item(SceneObject card, string name, float y, Func<string> caption, Action onClick) =>
        UiKit.Live(Caption(UiKit.Button(card, name, UiRect.At(0, y, 520, 130), "", 52, UiPalette.Calm, onClick)), caption);

    /// <summary>The score and coin pills, over the menu screens so the balance shows while coins fly to it.</summary>
    public static void BuildPills(SceneObject canvas, UIPanelManager panels)
    {
        UiKit.IconPill(canvas, "ScorePanel", UiRect.At(40, -30, 340, 100, 0, 1), "icon.star", UiPalette.Gold, 56, out var score);
        // Only the score pill starts hidden; the coin pill below is left active.
        score.SetActive(false);
        panels.scorePAnel = score;

        // Mirrors the score pill: anchored to the top right instead of the top left, so its inset
        // of 40 is negative.
        UiKit.IconPill(canvas, "CashOwnedPanel", UiRect.At(-40, -30, 340, 100, 1, 1), "icon.coin", Rgba.White, 56, out var cash);
        panels.cashOwnedPanel = cash;
    }

    /// <summary>The loading screen, over everything while the game starts.</summary>
    public static void BuildLoading(SceneObject canvas, UIPanelManager panels, TheMainGameManager game)
    {
        var preOpening = UiKit.Panel(canvas, "PreOpeningPanel", UiRect.Fill(), UiPalette.Night, 0).Owner;
        UiKit.Label(preOpening, "Title", UiRect.At(0, 60, 1400, 220), "Quillrun", 110, UiPalette.Gold, bold: true);
        // Starts empty; the game manager holds the label so that the text can be filled in during
        // loading.
        game.loadingText = UiKit.Label(preOpening, "LoadingText", UiRect.At(0, 120, 1200, 80, 0.5f, 0), "", 40, UiPalette.SoftText);
        panels.preOpeningPanel = preOpening;
    }
}
