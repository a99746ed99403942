/*
 * Builds the tutorial controller and its cards, all hidden, under one node that fills the canvas.
 * The controller object is created first because each card's button calls its closeAllPanels, and
 * it joins the scene last, once its panel fields are set. Simple makes the common card of text and
 * button, after which Build moves, lifts or adds to it where a step needs more room; Opening makes
 * the one card with a grid of hints. Many labels are also stored in the LanguageController's
 * fields, while UiKit.Live keeps their wording current.
 */
using Quillrun.Menus;
using Quillrun.Platform;
using Quillrun.Platform.Controls;
using Quillrun.Play;
using Quillrun.Progress;

namespace Quillrun.SceneSetup;

/// <summary>The tutorial controller and its one-time panels: a card over a dimmed screen, closed by CONTINUE.</summary>
internal static class TutorialPanels
{
    /// <summary>
    /// The panel manager and the arcade controller must have their panels set before this call: the
    /// three references are copied once, here.
    /// </summary>
    public static TutorialController Build(SceneObject root, SceneObject canvas, UIPanelManager panels, ArcadeController arcade, LanguageController texts)
    {
        var obj = root.AddChild(new SceneObject("TutorialController"));
        var tutorials = new TutorialController
        {
            openingPanel = panels.openingPanel,
            secondPanel = panels.secondLEvelSelectionPanel,
            firstendGamePanel = arcade.firstGameOverPanel,
        };

        var host = UiKit.Node(canvas, "TutorialPanels", UiRect.Fill());
        // On this card string 2 is the body and string 1 the button's caption, the reverse of most
        // others. String 1 also captions the game over, second jump and unlock cards, so rewording
        // it changes those too.
        tutorials.panelFirstJump = Simple(host, tutorials, "PanelFirstJump", () => LanguageController.firstJumpString2, () => LanguageController.firstJumpString1, out var jumpCard);
        texts.firstJumpText2 = Text(jumpCard);
        texts.firstJumpText1 = Continue(jumpCard);
        LiftClearOfGround(jumpCard);

        // The card speaks of touch; a desktop player gets the keys (or the pad) between its text and its button.
        UiKit.Label(jumpCard, "InputHint", UiRect.At(0, -95, 1260, 44), "", 32, UiPalette.SoftText).Owner.Add(new InputHint());
        // The hints hang on the dialog, not on the card, so lifting or resizing the card does not
        // move them.
        texts.firstJumpText3 = Hint(tutorials.panelFirstJump, "PaddleHint", -345, () => LanguageController.firstJumpString3);
        texts.firstJumpText4 = Hint(tutorials.panelFirstJump, "SafeZoneHint", 680, () => LanguageController.firstJumpString4);
        // Needs both hints to exist already, under exactly these names, because the lookups are
        // not checked for null.
        tutorials.panelFirstJump.FindChild("PaddleHint")!.Add(new HintOverPaddle { rightNeighbour = tutorials.panelFirstJump.FindChild("SafeZoneHint") });

        tutorials.panelFirstScore = Simple(host, tutorials, "PanelFirstScore", () => LanguageController.firstScoreString1, () => LanguageController.firstScoreString2, out var scoreCard);
        texts.firstScoreText1 = Text(scoreCard);
        texts.firstScoreText2 = Continue(scoreCard);

        tutorials.panelFirstCrash = Simple(host, tutorials, "PanelFirstCrash", () => LanguageController.firstCrashString1, () => LanguageController.firstCrashString2, out var crashCard);
        texts.firstCrashText1 = Text(crashCard);
        texts.firstCrashText2 = Continue(crashCard);

        // Only the body label is kept in texts; the button's caption still follows the language
        // through its own Live binding.
        tutorials.panelFirstGameOver = Simple(host, tutorials, "PanelFirstGameOver", () => LanguageController.firstGameOverString1, () => LanguageController.firstJumpString1, out var overCard);
        texts.firstGameOverText1 = Text(overCard);

        // Never shown: the step is always counted as seen.
        tutorials.panelSecondJump = Simple(host, tutorials, "PanelSecondJump", () => "", () => LanguageController.firstJumpString1, out _);

        tutorials.panelFirstUnlock = Simple(host, tutorials, "PanelFirstUnlock", () => LanguageController.firstUnlockString1, () => LanguageController.firstJumpString1, out var unlockCard);
        // Slides the card alone; the dimmed backdrop around it is there at once.
        UiKit.SlideIn(unlockCard);
        // The text now covers -10 to 250 around the card's middle and Text2 below covers -190 to
        // -10, so they meet without overlapping, and the button's top at -220 stays clear.
        MoveText(unlockCard, 120, 260);
        texts.firstUnlockStringText = Text(unlockCard);
        // Needs a name other than "Text", which is the name the Text and MoveText helpers search
        // for.
        texts.firstUnlockStringText2 = UiKit.Live(UiKit.Label(unlockCard, "Text2", UiRect.At(0, -100, 1240, 180), "", 48, UiPalette.Text, bold: true), () => LanguageController.firstUnlockString2);

        // Opening stores its labels in texts itself, so nothing is looked up afterwards.
        tutorials.panelFirstOpening = Opening(host, tutorials, texts);

        tutorials.panelStepFirstMerge = Simple(host, tutorials, "PanelStepFirstMerge", () => LanguageController.firstMergeString1, () => LanguageController.firstMergeString2, out var mergeCard);
        texts.firstMergeText1 = Text(mergeCard);
        texts.firstMergeText2 = Continue(mergeCard);

        tutorials.panelAllFinished = Simple(host, tutorials, "PanelAllFinished", () => LanguageController.firstAllCompleteString1, () => LanguageController.firstAllCompleteString2, out var doneCard);
        UiKit.SlideIn(doneCard);
        texts.firstAllCompleteText1 = Text(doneCard);
        texts.firstAllCompleteText2 = Continue(doneCard);

        tutorials.panelFirstBonus = Simple(host, tutorials, "PanelFirstBonus", () => LanguageController.firstBonusString1, () => LanguageController.firstBonusString9, out var bonusCard);
        // Raises the text to 50 to 270 above the card's middle, which frees the space under it for
        // the bonus table.
        MoveText(bonusCard, 160, 220);
        texts.firstBonusText1 = Text(bonusCard);
        InfoScreens.BonusTable(bonusCard, 20, 1320);

        // Added only now, so the component never joins the scene with panel fields still empty.
        obj.Add(tutorials);
        return tutorials;
    }

    /// <summary>
    /// Finds the body label by the child name Simple gives it. Renaming that child compiles but
    /// fails here with a null reference when the screens are built.
    /// </summary>
    private static Label Text(SceneObject card) => card.FindChild("Text")!.Get<Label>()!;

    private static Label Continue(SceneObject card) => OpeningScreen.Caption(card.FindChild("ContinueButton")!.Get<Button>()!);

    // The cards that come up in the middle of play stand at once: the game stops and the card is there. Only
    // those of the menus (the unlocks, the opening screen, the end of the tutorials) slide in.
    private static SceneObject Simple(SceneObject host, TutorialController tutorials, string name, Func<string> text, Func<string> continueText, out SceneObject card)
    {
        var dialog = UiKit.Dialog(host, name, 1400, 760, out card);
        // In the 760 high card this covers -180 to 300 around the middle, 40 above the button,
        // which reaches from -340 to -220.
        UiKit.Live(UiKit.Label(card, "Text", UiRect.At(0, 60, 1260, 480), "", 50, UiPalette.Text, bold: true), text);
        // The handler is bound to this controller instance, so the controller must be created
        // before any card. All cards share the one handler, which is not told which card was
        // closed.
        var button = UiKit.BottomButton(card, "ContinueButton", 0, 460, "", UiPalette.Go, tutorials.closeAllPanels, 120, 56);
        UiKit.Live(OpeningScreen.Caption(button), continueText);
        dialog.SetActive(false);
        return dialog;
    }

    private static void MoveText(SceneObject card, float y, float height)
    {
        // Replaces the height and the whole position, setting x to 0, but keeps the width. The
        // text is centred on y, so it reaches half the height to either side.
        var rect = card.FindChild("Text")!.Rect!;
        rect.Position = new(0, y);
        rect.Size = new(rect.Size.X, height);
    }

    // The first card explains the paddle and the safe zone, so it keeps the ground strip clear where they stand.
    private static void LiftClearOfGround(SceneObject card)
    {
        card.Rect!.Size = new(1400, 560);
        card.Rect.Position = new(0, 120);
        // In the 560 high card the text covers -70 to 230 and the button -240 to -120. The input
        // hint, 44 high at -95, fits between them with 3 to spare on each side, so changing any of
        // these heights means checking all three.
        MoveText(card, 80, 300);
    }

    // A label standing just above what it names on the ground (the paddle's start, the safe zone), not on the card.
    private static Label Hint(SceneObject dialog, string name, float x, Func<string> text)
    {
        // Anchored to the middle of the screen's bottom edge, so it covers 240 to 360 above that
        // edge; x counts from the centre.
        var hint = UiKit.Panel(dialog, name, UiRect.At(x, 240, 520, 120, 0.5f, 0), UiPalette.Warm, 30, blocks: false).Owner;
        return UiKit.Live(UiKit.Label(hint, "Text", UiRect.Fill(12), "", 38, UiPalette.Text, bold: true), text);
    }

    // The first return to the menu after a game over: what each part of the opening screen is for.
    private static SceneObject Opening(SceneObject host, TutorialController tutorials, LanguageController texts)
    {
        var dialog = UiKit.Dialog(host, "PanelFirstOpening", 1600, 900, out var card);
        (Func<string> Text, Action<Label> Keep)[] hints =
        [
            (() => LanguageController.firstOpeningString1, l => texts.firstOpeningText1 = l),
            (() => LanguageController.firstOpeningString3, l => texts.firstOpeningText3 = l),
            (() => LanguageController.firstOpeningString6, l => texts.firstOpeningText6 = l),
            (() => LanguageController.firstOpeningString7, l => texts.firstOpeningText7 = l),
            (() => LanguageController.firstOpeningString5, l => texts.firstOpeningText5 = l),
            (() => LanguageController.firstOpeningString8, l => texts.firstOpeningText8 = l),
            (() => LanguageController.firstOpeningString9, l => texts.firstOpeningText9 = l),
        ];
        // Hints are named by their place in the array, not by their string's number: Hint2 shows
        // string 3. String 2 is missing from the array because it captions the button.
        for (var i = 0; i < hints.Length; i++)
        {
            // Four columns, filled row by row: i = 5 is column 1 of row 1, at x -555 + 370 = -185
            // and y 230 - 250 = -20. A ninth hint would open a third row reaching down to -375,
            // over the button, whose top is at -290.
            var x = -555 + ((i % 4) * 370);
            var hint = UiKit.Panel(card, "Hint" + (i + 1), UiRect.At(x, 230 - ((i / 4) * 250), 340, 210), UiPalette.Inset, 26, blocks: false).Owner;
            // Each entry pairs a string with the setter for its field, so the label goes to the
            // right field whatever the order of the array.
            hints[i].Keep(UiKit.Live(UiKit.Label(hint, "Text", UiRect.Fill(14), "", 40, UiPalette.Text, bold: true), hints[i].Text));
        }

        var button = UiKit.BottomButton(card, "ContinueButton", 0, 460, "", UiPalette.Go, tutorials.closeAllPanels, 120, 56);
        texts.firstOpeningText2 = UiKit.Live(OpeningScreen.Caption(button), () => LanguageController.firstOpeningString2);
        UiKit.SlideIn(card);
        dialog.SetActive(false);
        return dialog;
    }
}
