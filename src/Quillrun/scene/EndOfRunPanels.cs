/*
 * Builds three hidden dialogs on the canvas and stores their controls in fields of the arcade
 * controller and the language controller, both of which must already exist. Each builder follows
 * the same path: a full-size dim backdrop, a card with a badge, labels that start empty, then
 * buttons wired to controller methods. It ends by giving the backdrop to the controller and
 * switching it off, so showing a panel means activating its backdrop. The small helpers at the end
 * fix where things sit on a card, measured from its top or bottom edge.
 */
using System.Numerics;
using Quillrun.Menus;
using Quillrun.Platform;
using Quillrun.Platform.Controls;
using Quillrun.Play;
using Quillrun.Shell;

namespace Quillrun.SceneSetup;

/// <summary>The end of a run: the game-over offer with its continue, the result panel and the coin report.</summary>
internal static class EndOfRunPanels
{
    private static readonly Vector2 Bottom = new(0.5f, 0);
    private static readonly Vector2 Top = new(0.5f, 1);

    /// <summary>Builds the three panels; <paramref name="afterClose"/> runs once the main-menu control has closed the run.</summary>
    public static void Build(SceneObject canvas, ArcadeController arcade, LanguageController texts, Action afterClose)
    {
        BuildGameOver(canvas, arcade, texts);
        BuildResults(canvas, arcade, texts);
        BuildCoinReport(canvas, arcade, texts, afterClose);
    }

    private static void BuildGameOver(SceneObject canvas, ArcadeController arcade, LanguageController texts)
    {
        var backdrop = Backdrop(canvas, "FirstGameOverPanel");
        var card = UiKit.Card(backdrop, "GameOverCard", UiRect.At(0, 0, 1160, 780), UiPalette.Card).Owner;
        Badge(card, "icon.life", UiPalette.Danger);
        arcade.firstGameOverText = UiKit.Label(card, "FirstGameOverText", FromTop(160, 1040, 330), "", 58, UiPalette.Text, bold: true);

        // The two buttons centre on -280 and 280 and are 500 wide, so they leave 60 between them
        // and 50 to each side of the 1160 card.
        var resume = UiKit.Button(card, "ContinueButton", BottomRect(-280, 50, 500, 200), LanguageController.FirstGameOverPanelContinueString, 46, UiPalette.Go, arcade.ContinueGame);
        arcade.continueButton = resume.Owner;
        texts.FirstGameOverPanelContinueText = Caption(resume);
        var giveUp = UiKit.Button(card, "GiveUpButton", BottomRect(280, 50, 500, 200), LanguageController.FirstGameOverPanelEndString, 46, UiPalette.Danger, arcade.endGame);
        // One label, held twice: the arcade controller and the language controller both keep this
        // caption, so whichever writes last decides what it reads.
        arcade.firstGameOverButtonText = Caption(giveUp);
        texts.FirstGameOverPanelEndText = arcade.firstGameOverButtonText;

        // The offer comes up in the middle of play, under the player's hand, like the cards of play: it stands at
        // once, so its show control has no animator here and the continue answers at once.
        backdrop.Add(new SampleControl());
        arcade.firstGameOverPanel = backdrop;
        backdrop.SetActive(false);
    }

    private static void BuildResults(SceneObject canvas, ArcadeController arcade, LanguageController texts)
    {
        var backdrop = Backdrop(canvas, "EndGamePanel");
        var card = UiKit.Card(backdrop, "ResultCard", UiRect.At(0, 0, 1320, 900), UiPalette.Card).Owner;
        Badge(card, "icon.star", UiPalette.Gold);
        arcade.finalScoreText = UiKit.Label(card, "FinalScoreText", FromTop(150, 1200, 280), "", 56, UiPalette.Text, bold: true);

        // Rescued on one line and lost on the next, indented as the texts have it: a left-aligned block.
        var tally = UiKit.Panel(card, "RescuedKilled", FromTop(440, 1200, 140), UiPalette.Inset, 28, blocks: false).Owner;
        arcade.rescuedKilledText = UiKit.Label(tally, "RescuedKilledText", UiRect.At(0, 0, 620, 136), "", 40, UiPalette.SoftText, bold: true, align: TextAlign.Left);

        // The shelf is a sibling of the grid, not a child, because the grid would lay a child out
        // as a cell. The grid switches it on only while it has active children to place.
        var shelf = UiKit.Panel(card, "CollectionsShelf", FromTop(592, 1200, 112), UiPalette.Inset, 28, blocks: false).Owner;
        var collections = UiKit.Node(card, "CollectionsPanel", FromTop(600, 1180, 96));
        // RowsPerPage stays 0, so everything is fitted at once. Five cells fit across 1180, since
        // (1180 + 16) / 226 is 5.29. A sixth would need a second row, 178 high in a 96 box, so the
        // cells shrink once to 178.5 × 71.4 and all six share one row.
        collections.Add(new GridLayout { Cell = new(210, 84), Gap = new(16, 10), Backing = shelf });
        arcade.collectionsPanel = collections;
        // Made at the grid's cell size; change the two together.
        arcade.collectedItem = MergeRows.Row(210, 84);

        var next = UiKit.Button(card, "NextButton", BottomRect(0, 45, 520, 140), LanguageController.nextString, 60, UiPalette.Go, arcade.EndGame2);
        texts.nextScreenText = Caption(next);
        next.MainAction = true;
        UiKit.SlideIn(card);
        arcade.endGamePanel = backdrop;
        backdrop.SetActive(false);
    }

    private static void BuildCoinReport(SceneObject canvas, ArcadeController arcade, LanguageController texts, Action afterClose)
    {
        var backdrop = Backdrop(canvas, "EndGamePanel2");
        var card = UiKit.Card(backdrop, "CoinReportCard", UiRect.At(0, 0, 1320, 940), UiPalette.Card).Owner;
        Badge(card, "icon.coin", Rgba.White);
        // The sheet ends 730 below the card's top and the buttons begin at 740, so it can grow by
        // only 10 before they meet.
        var sheet = UiKit.Panel(card, "CoinSheet", FromTop(170, 1000, 560), UiPalette.Inset, 28, blocks: false).Owner;
        arcade.finalCashText = UiKit.Label(sheet, "FinalCashText", UiRect.Fill(28), "", 54, UiPalette.Text, bold: true, align: TextAlign.Left);

        // The run is closed before the callback is invoked, so the callback finds it already
        // closed. Only this button invokes it; replay goes straight to the controller.
        var home = UiKit.Button(card, "MainMenuButton", BottomRect(-290, 50, 560, 150), LanguageController.mainMenuString, 46, UiPalette.Warm, () =>
        {
            arcade.CloseEndGamePanel();
            afterClose();
        });
        var replay = UiKit.Button(card, "ReplayButton", BottomRect(290, 50, 560, 150), LanguageController.replayString, 60, UiPalette.Go, arcade.RestartArcade);
        Services.ClickAnalytics.Bind(replay, 8);
        texts.mainMenuText = Caption(home);
        texts.replayText = Caption(replay);
        UiKit.SlideIn(card);
        arcade.endGamePanel2 = backdrop;
        backdrop.SetActive(false);
    }

    /// <summary>
    /// Takes the label found under the button's object. The null-forgiving mark checks nothing: a
    /// button without a label would put null into the controllers' fields.
    /// </summary>
    private static Label Caption(Button button) => button.Owner.GetInChildren<Label>()!;

    private static SceneObject Backdrop(SceneObject canvas, string name) => UiKit.Panel(canvas, name, UiRect.Fill(), UiPalette.Dim, 0).Owner;

    // A round medallion that sits on the card's top edge.
    private static void Badge(SceneObject card, string icon, Rgba tint)
    {
        // The pivot is the medal's centre, placed 40 below the card's edge, so of its 190 height
        // 55 stands above the card and 135 hangs inside. Card content therefore starts at 150 or
        // lower. The radius of 95 is half the side, which makes it round.
        var medal = UiKit.Panel(card, "Badge", new UiRect { Anchor = Top, Pivot = new(0.5f, 0.5f), Position = new(0, -40), Size = new(190, 190) }, UiPalette.Night, 95, blocks: false);
        medal.Border = UiPalette.CardBorder;
        UiKit.Image(medal.Owner, "Icon", UiRect.Fill(34), icon, tint);
    }

    /// <summary>
    /// Takes the distance down from the card's top edge and negates it, because positions grow
    /// upwards. FromTop(160, 1040, 330) covers 160 to 490 below the edge, centred across.
    /// </summary>
    private static UiRect FromTop(float top, float width, float height) =>
        new() { Anchor = Top, Pivot = Top, Position = new(0, -top), Size = new(width, height) };

    /// <summary>
    /// Here x runs from the card's centre line and y upwards from its bottom edge to the bottom of
    /// the box.
    /// </summary>
    private static UiRect BottomRect(float x, float y, float width, float height) =>
        new() { Anchor = Bottom, Pivot = Bottom, Position = new(x, y), Size = new(width, height) };
}
