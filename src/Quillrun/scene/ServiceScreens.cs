/*
 * Builds the game-services panel, the local achievements and leaderboards screens, the server
 * boards and the name prompt, all hidden at first. Except for the game-services panel, the
 * controller sits on an object of its own while the screen it drives is a separate child of the
 * canvas, so hiding the screen leaves the controller active. Most labels start empty and are
 * handed to a controller or returned in a small row or tile object, to be filled in later. Build
 * must run before Screens registers the Esc key, which finds the three controllers by their object
 * names.
 */
using Quillrun.Menus;
using Quillrun.Platform;
using Quillrun.Platform.Controls;
using Quillrun.Services;

namespace Quillrun.SceneSetup;

/// <summary>
/// The game-services panel (sign in, achievements, leaderboards) and the local provider's achievements and
/// leaderboards screens.
/// </summary>
internal static class ServiceScreens
{
    private const float RowHeight = 82;
    /// <summary>
    /// Distance from the top of one achievement row to the next; with rows 82 high it leaves a gap
    /// of 6, so change the two together.
    /// </summary>
    private const float RowPitch = 88;

    /// <summary>
    /// Icons and colours are matched to GameServicesCatalog.Leaderboards by position. Both arrays
    /// need an entry for each leaderboard, and reordering the catalog moves the looks to other
    /// boards.
    /// </summary>
    private static readonly string[] TileIcons = ["icon.coin", "icon.star", "icon.star", "icon.life"];
    private static readonly Rgba[] TileColors = [new(246, 176, 38, 60), new(90, 150, 240, 60), new(170, 100, 220, 60), new(230, 80, 90, 60)];

    public static void Build(SceneObject canvas, UIPanelManager panels, GameServicesManager services, LanguageController texts)
    {
        BuildPanel(canvas, panels, services, texts);

        // The controller is made before its screens because the builders wire its Close method to
        // their buttons and add to its row and tile lists. Screens looks this object up by name,
        // so a rename has to be made there too.
        var screens = canvas.AddChild(new SceneObject("LocalServiceScreens")).Add(new LocalServiceScreens());
        screens.achievementsScreen = BuildAchievements(canvas, screens);
        screens.leaderboardsScreen = BuildLeaderboards(canvas, screens);
        BuildServerBoards(canvas);
        BuildNamePrompt(canvas);
    }

    /// <summary>
    /// The dimming panel fills the screen and carries the card, so showing or hiding that one panel
    /// moves the whole prompt. The title, the field text and the note stay empty here for
    /// NamePrompt to fill.
    /// </summary>
    private static void BuildNamePrompt(SceneObject canvas)
    {
        var prompt = canvas.AddChild(new SceneObject("NamePrompt")).Add(new NamePrompt());
        var panel = prompt.panel = UiKit.Panel(canvas, "NamePromptPanel", UiRect.Fill(), UiPalette.Dim, 0).Owner;
        var card = UiKit.Card(panel, "NamePromptCard", UiRect.At(0, 0, 1000, 560), UiPalette.Card).Owner;
        prompt.title = UiKit.Label(card, "Title", UiRect.At(0, -40, 900, 90, 0.5f, 1), "", 56, UiPalette.Text, bold: true);
        // Only the backdrop of the field: the text is the label laid over it, centred on the same
        // point and 40 narrower, which leaves 20 free at either side.
        UiKit.Panel(card, "Field", UiRect.At(0, 20, 760, 100), new Rgba(255, 255, 255, 24), 18, blocks: false);
        prompt.field = UiKit.Label(card, "FieldText", UiRect.At(0, 20, 720, 90), "", 52, UiPalette.Gold, bold: true);
        prompt.note = UiKit.Label(card, "Note", UiRect.At(0, -70, 900, 70), "", 30, UiPalette.SoftText);
        var signUp = UiKit.Button(card, "SignUpButton", UiRect.At(0, 50, 480, 120, 0.5f, 0), "", 48, UiPalette.Go, prompt.Confirm);
        // The caption is given as a function instead of a fixed string, so it can be read again
        // when the language strings change.
        UiKit.Live(Caption(signUp), () => LanguageController.nameSignUpString);
        CloseButton(card, "NamePromptCloseButton", prompt.Close);
        panel.SetActive(false);
    }

    /// <summary>
    /// Two columns share the screen, the top places on the left and the places around the player on
    /// the right. Centred at -450 and 450 and 840 wide, they leave 60 between them. Rows are
    /// created once and kept in the controller's lists, to be reused for whichever board is shown.
    /// </summary>
    private static void BuildServerBoards(SceneObject canvas)
    {
        var boards = canvas.AddChild(new SceneObject("ServerBoardsScreen")).Add(new ServerBoardsScreen());
        var screen = boards.screen = UiKit.Panel(canvas, "ServerLeaderboardsScreen", UiRect.Fill(), UiPalette.Night, 0).Owner;
        boards.title = UiKit.Label(screen, "Title", UiRect.At(0, -24, 1200, 100, 0.5f, 1), "", 72, UiPalette.Gold, bold: true);
        boards.boardTitle = UiKit.Label(screen, "Board", UiRect.At(0, -134, 1100, 70, 0.5f, 1), "", 44, Rgba.White, bold: true);
        var previous = UiKit.Button(screen, "PreviousBoardButton", UiRect.At(-640, -129, 110, 80, 0.5f, 1), "<", 48, UiPalette.Warm, () => boards.Step(-1));
        UiKit.Button(screen, "NextBoardButton", UiRect.At(640, -129, 110, 80, 0.5f, 1), ">", 48, UiPalette.Warm, () => boards.Step(1));
        previous.MainAction = true;
        CloseButton(screen, "ServerLeaderboardsCloseButton", boards.Close);

        boards.runNotice = UiKit.Label(screen, "RunNotice", UiRect.At(0, 30, 1400, 50, 0.5f, 0), "", 32, UiPalette.Gold, bold: true);
        boards.topHead = UiKit.Label(screen, "TopHead", UiRect.At(-450, -230, 840, 56, 0.5f, 1), "", 38, UiPalette.SoftText, bold: true);
        boards.aroundHead = UiKit.Label(screen, "AroundHead", UiRect.At(450, -230, 840, 56, 0.5f, 1), "", 38, UiPalette.SoftText, bold: true);
        // The notices share the space of the third row, which starts at -414, so they read clearly
        // only while the rows are hidden.
        boards.topNotice = UiKit.Label(screen, "TopNotice", UiRect.At(-450, -420, 840, 60, 0.5f, 1), "", 34, UiPalette.SoftText);
        boards.aroundNotice = UiKit.Label(screen, "AroundNotice", UiRect.At(450, -420, 840, 60, 0.5f, 1), "", 34, UiPalette.SoftText);
        // Rows are 56 high and 62 apart, a gap of 6: the first is at -290, the second at -352, the
        // third at -414.
        for (var i = 0; i < ServerBoardsScreen.Top; i++)
        {
            boards.topRows.Add(BoardLine(screen, boards, "Top " + (i + 1), -450, -290 - (i * 62)));
        }

        // Room for Around places on either side of one in the middle: a value of 3 would give 7
        // rows.
        for (var i = 0; i < (2 * ServerBoardsScreen.Around) + 1; i++)
        {
            boards.aroundRows.Add(BoardLine(screen, boards, "Around " + (i + 1), 450, -290 - (i * 62)));
        }

        screen.SetActive(false);
    }

    /// <summary>
    /// Makes one hidden line and returns its parts for the controller to fill. Measured from the
    /// right edge, the button ends at 6, the mark at 146 and the value at 300, so these three never
    /// overlap; keep that when changing a width.
    /// </summary>
    private static BoardRow BoardLine(SceneObject screen, ServerBoardsScreen boards, string name, float x, float y)
    {
        var row = UiKit.Panel(screen, name, UiRect.At(x, y, 840, 56, 0.5f, 1), LocalServiceScreens.LockedBack, 16, blocks: false).Owner;
        var who = UiKit.Label(row, "Name", UiRect.At(20, 0, 430, 48, 0, 0.5f), "", 32, Rgba.White, align: TextAlign.Left);
        var value = UiKit.Label(row, "Value", UiRect.At(-300, 0, 150, 48, 1, 0.5f), "", 32, Rgba.White, bold: true, align: TextAlign.Right);
        var mark = UiKit.Label(row, "Mark", UiRect.At(-146, 0, 150, 48, 1, 0.5f), "", 24, UiPalette.Go, bold: true, align: TextAlign.Right);
        // Declared before it is assigned because the click handler passes the button itself to
        // WatchLeader. The handler runs only on a click, when the variable is already set.
        Button? watch = null;
        watch = UiKit.Button(row, "WatchButton", UiRect.At(-6, 0, 130, 48, 1, 0.5f), "", 24, UiPalette.Warm, () => boards.WatchLeader(watch!));
        UiKit.Live(Caption(watch), () => LanguageController.statsWatchString);
        // Hidden separately from the row, so showing a row does not bring up its button.
        watch.Owner.SetActive(false);
        who.Wrap = false;
        row.SetActive(false);
        return new BoardRow(who, value, mark, watch);
    }

    /// <summary>
    /// Unlike the other screens here, this one has no controller of its own: the buttons call
    /// GameServicesManager directly, and the panel manager shows and hides the panel.
    /// </summary>
    private static void BuildPanel(SceneObject canvas, UIPanelManager panels, GameServicesManager services, LanguageController texts)
    {
        var panel = UiKit.Panel(canvas, "GameServicesPanel", UiRect.Fill(), UiPalette.Dim, 0).Owner;
        var card = UiKit.Card(panel, "GameServicesCard", UiRect.At(0, 0, 900, 700), UiPalette.Card).Owner;
        UiKit.Live(UiKit.Label(card, "Title", UiRect.At(0, -40, 620, 110, 0.5f, 1), "", 72, UiPalette.Text, bold: true), () => LanguageController.socialButtonString);

        var signIn = UiKit.Button(card, "SignInButton", UiRect.At(0, 110, 620, 130), LanguageController.signInButtonString1, 52, UiPalette.Go, services.SignInToSocial);
        services.signInButton = signIn;
        // Both the services and the language controller hold this same label, so either can
        // rewrite it and the last one to write wins.
        services.signInButtonText = texts.signInButtonText = Caption(signIn);
        var achievements = UiKit.Button(card, "AchievementsGPButton", UiRect.At(0, -40, 620, 130), LanguageController.achievementsPGButtonString, 52, UiPalette.Warm, services.ShowAchievements);
        var leaderboards = UiKit.Button(card, "LeaderboardsGPButton", UiRect.At(0, -190, 620, 130), LanguageController.leaderboardsPGButtonString, 52, UiPalette.Warm, services.ShowLeaderBoards);
        ClickAnalytics.Bind(achievements, 6);
        ClickAnalytics.Bind(leaderboards, 7);
        texts.achievementsGPButtonText = Caption(achievements);
        texts.leaderboardsGPButtonText = Caption(leaderboards);
        CloseButton(card, "GameServicesCloseButton", () => panels.SetGameServicesPanel(false));

        UiKit.Animated(panel, card);
        panel.SetActive(false);
        // The close button's lambda goes through the panel manager only when pressed, so storing
        // the reference at the end is early enough.
        panels.gameServicesPanel = panel;
    }

    private static SceneObject BuildAchievements(SceneObject canvas, LocalServiceScreens screens)
    {
        var screen = UiKit.Panel(canvas, "LocalAchievementsScreen", UiRect.Fill(), UiPalette.Night, 0).Owner;
        screens.achievementsTitle = UiKit.Label(screen, "Title", UiRect.At(0, -24, 1200, 100, 0.5f, 1), "", 72, UiPalette.Gold, bold: true);
        screens.achievementsSummary = UiKit.Label(screen, "Summary", UiRect.At(0, -124, 1200, 56, 0.5f, 1), "", 36, UiPalette.SoftText);
        CloseButton(screen, "AchievementsCloseButton", screens.Close);

        var entries = GameServicesCatalog.Achievements;
        // Rounds up, so an odd entry goes to the left column: 7 entries give 4 on the left and 3
        // on the right. With no entries this is 0, but the loop that divides by it then never
        // runs.
        var perColumn = (entries.Count + 1) / 2;
        for (var i = 0; i < entries.Count; i++)
        {
            // With 4 per column, entry 5 falls in column 1, second row: x is 455 and y is -200 -
            // 88 = -288. The columns are 880 wide, so 30 stays free between them.
            var column = i / perColumn;
            var x = column == 0 ? -455f : 455f;
            var y = -200 - ((i % perColumn) * RowPitch);
            screens.rows.Add(Row(screen, entries[i], new UiRect { Anchor = new(0.5f, 1), Pivot = new(0.5f, 1), Position = new(x, y), Size = new(880, RowHeight) }));
        }

        screen.SetActive(false);
        return screen;
    }

    /// <summary>
    /// Starts in the locked look, with the lock icon and the locked background, and empty texts;
    /// the returned object keeps the catalog entry together with its widgets so they can be updated
    /// later. The object's name uses the first element of the title, so a title must not be empty.
    /// </summary>
    private static AchievementRow Row(SceneObject screen, AchievementEntry entry, UiRect rect)
    {
        var back = UiKit.Panel(screen, "Achievement " + entry.Title[0], rect, LocalServiceScreens.LockedBack, 22, blocks: false);
        var row = back.Owner;
        var icon = UiKit.Image(row, "Icon", UiRect.At(14, 0, 58, 58, 0, 0.5f), "icon.lock");
        var title = UiKit.Label(row, "Title", UiRect.At(90, -6, 520, 40, 0, 1), "", 34, Rgba.White, bold: true, align: TextAlign.Left);
        var description = UiKit.Label(row, "Description", UiRect.At(90, 6, 560, 32, 0, 0), "", 25, UiPalette.SoftText, align: TextAlign.Left);
        var state = UiKit.Label(row, "State", UiRect.At(-18, 0, 230, 40, 1, 0.5f), "", 26, UiPalette.SoftText, bold: true, align: TextAlign.Right);
        // The title and description boxes are one line high, so wrapped text would run into the
        // other line.
        title.Wrap = false;
        description.Wrap = false;
        return new AchievementRow(entry, back, icon, title, description, state);
    }

    private static SceneObject BuildLeaderboards(SceneObject canvas, LocalServiceScreens screens)
    {
        var screen = UiKit.Panel(canvas, "LocalLeaderboardsScreen", UiRect.Fill(), UiPalette.Night, 0).Owner;
        screens.leaderboardsTitle = UiKit.Label(screen, "Title", UiRect.At(0, -24, 1200, 100, 0.5f, 1), "", 72, UiPalette.Gold, bold: true);
        screens.leaderboardsPlayer = UiKit.Label(screen, "Player", UiRect.At(0, -124, 1200, 56, 0.5f, 1), "", 36, UiPalette.SoftText);
        CloseButton(screen, "LeaderboardsCloseButton", screens.Close);

        var entries = GameServicesCatalog.Leaderboards;
        for (var i = 0; i < entries.Count; i++)
        {
            // A two by two grid: entries 0 and 1 sit at y 90, entries 2 and 3 at -290, even ones
            // on the left. Tiles of 840 by 340 leave 40 between them both ways. There are only
            // four positions, so a longer catalog needs a new layout as well as more icons and
            // colours.
            var x = i % 2 == 0 ? -440f : 440f;
            var y = i < 2 ? 90f : -290f;
            screens.tiles.Add(Tile(screen, entries[i], UiRect.At(x, y, 840, 340), TileIcons[i], TileColors[i]));
        }

        screen.SetActive(false);
        return screen;
    }

    private static LeaderboardTile Tile(SceneObject screen, LeaderboardEntry entry, UiRect rect, string icon, Rgba color)
    {
        var tile = UiKit.Panel(screen, "Leaderboard " + entry.Title[0], rect, color, 36, blocks: false).Owner;
        // The tint is chosen by comparing icon names: red for the life, white for the coin, gold
        // for anything else. An icon renamed in TileIcons must be renamed here too, or it turns
        // gold.
        UiKit.Image(tile, "Icon", UiRect.At(34, -34, 90, 90, 0, 1), icon, icon == "icon.life" ? new Rgba(240, 90, 100) : icon == "icon.coin" ? Rgba.White : UiPalette.Gold);
        var title = UiKit.Label(tile, "Title", UiRect.At(150, -40, 650, 80, 0, 1), "", 44, Rgba.White, bold: true, align: TextAlign.Left);
        var caption = UiKit.Label(tile, "Caption", UiRect.At(0, 118, 760, 50, 0.5f, 0), "", 32, UiPalette.SoftText);
        var value = UiKit.Label(tile, "Value", UiRect.At(0, 20, 760, 110, 0.5f, 0), "", 96, UiPalette.Gold, bold: true);
        return new LeaderboardTile(entry, title, caption, value);
    }

    /// <summary>
    /// Relies on the button having a child named "Caption" that carries a Label; without it the
    /// call fails while the scene is being built.
    /// </summary>
    private static Label Caption(Button button) => button.Owner.FindChild("Caption")!.Get<Label>()!;

    private static void CloseButton(SceneObject parent, string name, Action close)
    {
        var button = UiKit.Button(parent, name, UiRect.At(-30, -30, 110, 110, 1, 1), "", 40, UiPalette.Danger, close);
        // The button is made with an empty caption, so the picture alone marks it as the close
        // control.
        button.Art = "icon.close";
    }
}
