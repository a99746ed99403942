/*
 * Builds the screens for choosing a level and stores them, switched off, in the panel manager: a
 * grid of level buttons, a mode dialog over it and a separate endless badge. The button creator is
 * the hub: Build gives it the pictures, the button template and the arranging callback, and
 * BuildModePanel ties the dialog's buttons to its methods. It joins the grid only once all of that
 * is set.
 */
using System.Numerics;
using Quillrun.Menus;
using Quillrun.Platform;
using Quillrun.Platform.Controls;
using Quillrun.Shell;

namespace Quillrun.SceneSetup;

/// <summary>The level selection with its twelve level buttons, the chosen level's mode panel and the endless badge.</summary>
internal static class LevelSelectionScreen
{
    /// <summary>
    /// Shared by the template's root and by Arrange, so a change here alters both the button and
    /// the spacing of the grid.
    /// </summary>
    private static readonly Vector2 ButtonSize = new(280, 440);

    public static LevelSelectionPanelButtonCreator Build(SceneObject canvas, UIPanelManager panels, TheMainGameManager game)
    {
        var screen = UiKit.Panel(canvas, "LevelSelectionPanel", UiRect.Fill(), UiPalette.Night, 0).Owner;
        UiKit.Live(UiKit.Label(screen, "Title", UiRect.At(0, -30, 1200, 110, 0.5f, 1), "", 80, UiPalette.Gold, bold: true), () => LanguageController.maintothefireString);
        // A way back, like a close cross: the keyboard's focus starts on the first open level instead.
        UiKit.Button(screen, "BackButton", UiRect.At(40, -30, 260, 110, 0, 1), "<", 72, UiPalette.Calm, () => BackToOpening(panels)).Dismisses = true;

        // Six columns take 6 x 280 + 5 x 25 = 1805 of the 1860 width, and two rows take 2 x 440 +
        // 20 = 900, the full height.
        var grid = UiKit.Node(screen, "LevelButtons", UiRect.At(0, -170, 1860, 900, 0.5f, 1));
        // The two picture lists run in parallel: index 0 is level 1 in both, because Range(1, 12)
        // yields 1 to 12.
        var creator = new LevelSelectionPanelButtonCreator
        {
            levelPictures = [.. Enumerable.Range(1, 12).Select(l => "level." + l)],
            levelIDImages = [.. Enumerable.Range(1, 12).Select(l => "levelid." + l)],
            levelSelectionButton = new Template("LevelButton", LevelButton),
            levelsButton = grid,
            arrangeButtons = Arrange,
        };

        // The dialog's buttons bind to the creator's methods, so the creator must exist by now,
        // though it is not yet on the grid.
        var modes = BuildModePanel(canvas, panels, creator);
        creator.secondPanel = modes;

        // Added last: its enable notice rebuilds the buttons, which needs the template and the mode panel.
        grid.Add(creator);
        screen.SetActive(false);
        panels.levelSelectionPanel = screen;

        // The badge is a child of the canvas, not of the selection screen, so hiding that screen
        // leaves it as it was; it is switched through its own field.
        var endless = UiKit.Panel(canvas, "EndlessModePanel", UiRect.At(0, -150, 420, 70, 0.5f, 1), UiPalette.Warm, 35, blocks: false).Owner;
        UiKit.Live(UiKit.Label(endless, "Text", UiRect.Fill(6), "", 40, UiPalette.Text, bold: true), () => LanguageController.endlessModeString);
        endless.SetActive(false);
        panels.endlessModePanel = endless;
        return creator;
    }

    // Two rows of six, the first level at the top left; laid out at once, so the first frame shows them in place.
    private static void Arrange(SceneObject grid)
    {
        const int columns = 6;
        var step = ButtonSize + new Vector2(25, 20);
        var children = grid.Children;
        for (var i = 0; i < children.Count; i++)
        {
            // Columns are centred on the grid's middle: with a step of 305, column 0 sits at -2.5
            // x 305 = -762.5 and column 5 at 762.5. The 2f keeps the half; whole-number division
            // would shift the row by half a step.
            var x = ((i % columns) - ((columns - 1) / 2f)) * step.X;
            // Whole-number division picks the row: children 0 to 5 get 0 and 6 to 11 get -460,
            // downwards from the top edge. A thirteenth would land at -920, below the grid's box.
            var y = -(i / columns) * step.Y;
            children[i].Rect = new UiRect { Anchor = new(0.5f, 1), Pivot = new(0.5f, 1), Position = new(x, y), Size = ButtonSize };
        }
    }

    /// <summary>
    /// Usable only after Build has set levelSelectionPanel. The mode dialog is closed separately
    /// because it is a sibling of the selection screen on the canvas and would not disappear with
    /// it.
    /// </summary>
    public static void BackToOpening(UIPanelManager panels)
    {
        panels.SetSecondLevelSelectionPanel(false);
        panels.levelSelectionPanel.SetActive(false);
        panels.setOpeningPanel(true);
    }

    /// <summary>
    /// One level button: the picture button with the level number, a frame, the lock and the summary under it.
    /// </summary>
    private static SceneObject LevelButton()
    {
        var root = new SceneObject { Rect = new UiRect { Size = ButtonSize } };
        // Every run of the template makes its own handler, so a press reaches the one on the same
        // button's root.
        var select = root.Add(new LevelSelectButton());

        var buttonObject = root.AddChild(new SceneObject("Button") { Rect = UiRect.At(0, 0, 270, 250, 0.5f, 1) });
        var button = buttonObject.Add(new Button { Color = new Rgba(236, 228, 206), CornerRadius = 26, ArtFill = 0.94f });
        button.Clicked += select.ShowLevel;

        // The image has no sprite yet; the level's number picture has to be put in after the
        // template has run.
        var id = UiKit.Node(buttonObject, "LevelId", UiRect.At(-6, 6, 96, 96, 0, 1));
        id.Add(new UiImage());
        UiKit.Node(buttonObject, "Frame", UiRect.Fill(0)).Add(new Panel { Color = Rgba.Clear, CornerRadius = 26, Border = new Rgba(120, 90, 50, 200), BlocksPointer = false });

        // The overlay starts switched on and does not block the pointer, so a press goes through
        // it to the button.
        var lockOverlay = UiKit.Panel(buttonObject, "Lock", UiRect.Fill(0), UiPalette.Locked, 26, blocks: false).Owner;
        UiKit.Image(lockOverlay, "LockIcon", UiRect.At(0, 0, 110, 110), "icon.lock");

        // Anchored to the button's bottom edge by its own top, the summary hangs below the
        // picture: 250 + 12 + 170 = 432, within the 440 of ButtonSize.
        var summary = UiKit.Node(buttonObject, "Summary", new UiRect { Anchor = new(0.5f, 0), Pivot = new(0.5f, 1), Position = new(0, -12), Size = new(280, 170) });
        summary.Add(new Panel { Color = UiPalette.Pill, CornerRadius = 20, BlocksPointer = false });
        UiKit.Label(summary, "Text", UiRect.Fill(10), "", 32, UiPalette.Text);
        return root;
    }

    private static SceneObject BuildModePanel(SceneObject canvas, UIPanelManager panels, LevelSelectionPanelButtonCreator creator)
    {
        var backdrop = UiKit.Panel(canvas, "SecondLevelSelectionPanel", UiRect.Fill(), UiPalette.Dim, 0).Owner;
        var content = UiKit.Card(backdrop, "ModeCard", UiRect.At(0, -50, 1560, 860), UiPalette.Card).Owner;

        // Child 0 of the card is the summary (the card's first label), child 1 holds the level-number image.
        UiKit.Node(content, "Summary", UiRect.At(290, -60, 900, 330, 0, 1)).Add(new Panel { Color = UiPalette.Inset, CornerRadius = 24, BlocksPointer = false });
        // Children[0] is the Summary node only because it was added first; anything put on the
        // card before it would receive this label instead.
        UiKit.Label(content.Children[0], "Text", UiRect.Fill(20), "", 46, UiPalette.Text, bold: true, align: TextAlign.Left);
        var badge = UiKit.Node(content, "LevelBadge", UiRect.At(60, -60, 200, 200, 0, 1));
        UiKit.Image(badge, "LevelIdImage", UiRect.Fill(), "levelid.1");
        UiKit.CloseButton(content, () => panels.SetSecondLevelSelectionPanel(false));
        var watch = UiKit.Button(content, "WatchBestRunButton", UiRect.At(-60, -160, 300, 170, 1, 1), "", 40, UiPalette.Calm, creator.WatchBestRun);
        UiKit.Live(OpeningScreen.Caption(watch), () => creator.WatchBestRunCaption);
        // Hidden from the start; the creator gets the button itself and so can show it.
        watch.Owner.SetActive(false);
        creator.watchBestRunButton = watch;

        var normal = Mode(content, "NormalModeButton", -500, "", UiPalette.Go, creator.StartLevelNormalMode);
        // The keyboard's focus opens on playing, not on watching.
        normal.MainAction = true;
        UiKit.Live(OpeningScreen.Caption(normal), () => LanguageController.normalPlayString).FontSize = 60;
        // Unlike the normal mode's live caption, this and the endless one are read once, as the
        // screen is built. A later text has to come through the caption labels given to the
        // creator.
        var crowded = Mode(content, "CrowdedModeButton", 0, LanguageController.crowdedDescriptionString, UiPalette.Calm, creator.StartLevelCrowdedMode);
        var endless = Mode(content, "EndlessModeButton", 500, LanguageController.endlessDescriptionString, UiPalette.Warm, creator.StartLevelEndlessMode);
        (creator.crowdedModeButton, creator.crowdedModeButtonText) = (crowded, OpeningScreen.Caption(crowded));
        (creator.endlessModeButton, creator.endlessModeButtonText) = (endless, OpeningScreen.Caption(endless));

        UiKit.Animated(backdrop, content);
        backdrop.SetActive(false);
        // The same object goes to the panel manager here and, through the return value, to the
        // creator's secondPanel.
        panels.secondLEvelSelectionPanel = backdrop;
        return backdrop;
    }

    /// <summary>
    /// At x of -500, 0 and 500 the 460-wide buttons stand 40 apart and leave 50 at each side of the
    /// 1560 card. They reach 460 up from the bottom and the summary 390 down from the top, leaving
    /// 10 of the card's 860 between them.
    /// </summary>
    private static Button Mode(SceneObject card, string name, float x, string caption, Rgba color, Action onClick) =>
        UiKit.Button(card, name, new UiRect { Anchor = new(0.5f, 0), Pivot = new(0.5f, 0), Position = new(x, 60), Size = new(460, 400) }, caption, 42, color, onClick);
}
