/*
 * Builds the menu screens on one shared canvas, points the panel manager at the progress screens,
 * adds the overlays, and registers the screens with the Esc key. The UIPanelManager on the game's
 * own object is the shared state: builders and BindProgress fill its panel references, and the Esc
 * entries read them. BuildMenus goes first because later canvas children are drawn on top.
 * BuildOverlays must follow the service screens, since registering Esc looks up their controllers
 * on the canvas by name and fails if one is missing.
 */
using Quillrun.Menus;
using Quillrun.Platform;
using Quillrun.Platform.Controls;
using Quillrun.Play;
using Quillrun.Progress;
using Quillrun.Services;
using Quillrun.Shell;

namespace Quillrun.SceneSetup;

/// <summary>
/// The screens around the runs, in drawing order (later lies on top), and Esc's idea of which one is on top.
/// The menus come first, then the progress, result and service screens, then the overlays.
/// </summary>
internal static class Screens
{
    public static void BuildMenus(SceneObject canvas, TheMainGameManager game, LanguageController texts)
    {
        var panels = game.Owner.Get<UIPanelManager>()!;
        OpeningScreen.Build(canvas, panels, game);
        LevelSelectionScreen.Build(canvas, panels, game);
        PanelSlots.Build(canvas, panels);
        InfoScreens.Build(canvas, panels, game.Owner.Get<Rate>()!, texts);
        StatisticsScreen.Build(canvas);

        // Under the progress and result screens: it never shows with them, and their tests reach them past it.
        OptionsScreen.Build(canvas, panels, game, texts);
        // Runs after the other menu builders, so whatever it adds to the canvas is drawn above
        // their screens.
        OpeningScreen.BuildPills(canvas, panels);
    }

    /// <summary>The progression's own screens, opened by the opening screen's buttons.</summary>
    public static void BindProgress(UIPanelManager panels, ProgressScreens progress)
    {
        // Only references are set here; the screens were built hidden by ProgressScreens.Build.
        // The Esc entries read these same fields through lambdas, so they follow whichever panel
        // is stored last.
        panels.collectionsPanel = progress.Gallery;
        panels.upgradesPanel = progress.Upgrades;
        panels.giftsPanel = progress.Gifts;
        panels.achievementsPanel = progress.Achievements;
    }

    public static void BuildOverlays(SceneObject root, SceneObject canvas, TheMainGameManager game, ArcadeController arcade, LanguageController texts)
    {
        var panels = game.Owner.Get<UIPanelManager>()!;
        game.Owner.Get<TimeManager>()!.speedText = UiKit.Label(canvas, "SpeedText", UiRect.At(0, 14, 460, 56, 0.5f, 0), "", 34, UiPalette.SoftText);
        var tutorials = TutorialPanels.Build(root, canvas, panels, arcade, texts);
        // The game keeps the scene object that carries the controller, not the controller itself.
        game.tutorialController = tutorials.Owner;
        OpeningScreen.BuildLoading(canvas, panels, game);
        // Comes after the tutorials are built, because the registration takes their controller and
        // walks the panels under "TutorialPanels" straight away.
        RegisterBack(root, panels, game, arcade, tutorials, canvas);
    }

    // Bottom to top, as drawn; the end of a run takes no Esc.
    private static void RegisterBack(SceneObject root, UIPanelManager panels, TheMainGameManager game, ArcadeController arcade, TutorialController tutorials, SceneObject canvas)
    {
        var back = root.AddChild(new SceneObject("BackKey")).Add(new BackKey());
        root.AddChild(new SceneObject("KeyBindings")).Add(new KeyBindingsSetting());
        // Each entry pairs a way to find a screen with the action that closes it. A lambda reads
        // the field when it is called, so a panel replaced later is still found. A new screen
        // belongs at the position that matches its drawing order.
        back.Register(() => panels.levelSelectionPanel, () => LevelSelectionScreen.BackToOpening(panels));
        back.Register(() => panels.secondLEvelSelectionPanel, () => panels.SetSecondLevelSelectionPanel(false));
        back.Register(() => panels.openingPanelOptions, () => panels.SetOpeningPanelOptions(false));
        back.Register(() => panels.gameServicesPanel, () => panels.SetGameServicesPanel(false));
        back.Register(() => panels.temporaryDeveloperPanel, () => panels.SetTemporaryDeveloperPanel(false));
        back.Register(() => panels.arcadeElementDetailPanel, () => panels.SetTemporaryElementPanel(false));
        back.Register(() => panels.creditsPanel, () => panels.SetCreditsPanel(false));
        back.Register(() => panels.highScoresPanel, () => panels.SetHighScoresPanel(false));
        back.Register(() => canvas.FindChild("StatisticsPanel"), () => canvas.FindChild("StatisticsPanel")?.Get<StatisticsPanel>()?.Show(false));
        // The details follow the panel that holds them, so with both open they count as the upper
        // one and are closed by Pick(-1) before the whole panel goes.
        back.Register(() => canvas.FindChild("StatisticsPanel")?.Get<StatisticsPanel>()?.details, () => canvas.FindChild("StatisticsPanel")?.Get<StatisticsPanel>()?.Pick(-1));
        back.Register(() => panels.longTutorialPanel, () => panels.SetLongTutorialPanel(false));
        back.Register(() => panels.optionsPanel, () => OptionsScreen.Close(panels, game));
        back.Register(() => panels.languagePanel, () => panels.SetLanguagePanel(false));
        // The keys and accessibility panels are children of the options panel, so they must be
        // registered after it; otherwise Esc would take the options for the top screen.
        back.Register(() => panels.optionsPanel.FindChild("KeysPanel"), () => panels.optionsPanel.FindChild("KeysPanel")!.Get<KeyBindingsPanel>()!.Back());
        back.Register(() => panels.optionsPanel.FindChild(AccessibilityScreen.PanelName), () => panels.optionsPanel.FindChild(AccessibilityScreen.PanelName)!.SetActive(false));
        back.Register(() => panels.controlsPanel, () => OptionsScreen.Close(panels, game));
        back.Register(() => panels.eraseGameConfirmationPanel, () => panels.SetEraseGameConfirmationPanel(false));
        back.Register(() => panels.quitConfirmationPanel, () => panels.SetQuitConfirmationPanel(false));
        back.Register(() => panels.collectionsPanel, () => panels.SetCollectionsPanel(false));
        back.Register(() => panels.upgradesPanel, () => panels.SetUpgradesPanel(false));
        back.Register(() => panels.giftsPanel, () => panels.SetGiftsPanel(false));
        back.Register(() => panels.achievementsPanel, () => panels.SetAchievementsPanel(false));
        back.Register(() => arcade.firstGameOverPanel, null);
        back.Register(() => arcade.endGamePanel, null);
        back.Register(() => arcade.endGamePanel2, null);
        back.Register(() => panels.otherGamesPanel, () => panels.SetOtherGamesPanel(false));
        back.Register(() => panels.ratePanel, game.Owner.Get<Rate>()!.maybeLater);
        // From here to the name prompt the screen objects themselves are passed, not lambdas, so
        // the controllers must already hold them at this point.
        var serviceScreens = canvas.FindChild("LocalServiceScreens")!.Get<LocalServiceScreens>()!;
        back.Register(serviceScreens.achievementsScreen, serviceScreens.Close);
        back.Register(serviceScreens.leaderboardsScreen, serviceScreens.Close);
        var serverBoards = canvas.FindChild("ServerBoardsScreen")!.Get<ServerBoardsScreen>()!;
        back.Register(serverBoards.screen, serverBoards.Close);
        var namePrompt = canvas.FindChild("NamePrompt")!.Get<NamePrompt>()!;
        back.Register(namePrompt.panel, namePrompt.Close);

        // ToList takes a snapshot: a tutorial panel added later gets no entry. Whichever one is
        // open, the same action closes them all.
        foreach (var panel in canvas.FindChild("TutorialPanels")!.Children.ToList())
        {
            back.Register(() => panel, tutorials.closeAllPanels);
        }

        // Last, so it counts as topmost, even above the tutorials; the null leaves Esc no closing
        // action.
        back.Register(() => panels.preOpeningPanel, null);
    }
}
