/*
 * Builds two panels of ten rows from one table that pairs, for each number, the adjuster's method
 * to lower it with the one to raise it. Half makes the rows for its stretch of the table and
 * stores each value label in a shared array at the table's index. Build then adds the common
 * buttons and gives the array and both panels to the LevelTestAdjuster. The table's order thus
 * decides both the order of the rows and the index of each label, so the adjuster's texts have to
 * follow it.
 */
using Quillrun.Platform;
using Quillrun.Platform.Controls;
using Quillrun.Play;

namespace Quillrun.SceneSetup;

/// <summary>
/// The tuning panel's two halves, at the screen's left and right edges so the level shows between them: ten
/// numbers each with their step buttons; the left half also saves, loads and rebuilds the level.
/// </summary>
internal static class TuningPanel
{
    /// <summary>
    /// Ten rows end at 118 + 9 * 76 + 66 = 868 from the top, which leaves 172 of the 1040 for the
    /// strip of buttons or the note at the bottom.
    /// </summary>
    private const float Width = 600;
    private const float Height = 1040;
    private const float RowTop = 118;
    private const float RowPitch = 76;
    private const float RowHeight = 66;
    private const float Margin = 20;

    public static void Build(SceneObject canvas, LevelTestAdjuster adjuster)
    {
        var a = adjuster;
        (Action Down, Action Up)[] steps =
        [
            (a.decreaseLevel, a.increaseLevel), (a.decreaseWalkSpeed, a.increaseWalkSpeed),
            (a.decreaseJumpSpeedx, a.increaseJumpSpeedx), (a.decreaseJumpSpeedy, a.increaseJumpSpeedy),
            (a.decreaseFlySpeed, a.increaseFlySpeed), (a.decreaseGravity, a.increaseGravity),
            (a.decreaseWaitLocation, a.increaseWaitLocation), (a.decreaseWaitDuration, a.increaseWaitDuration),
            (a.decreaseBounciness, a.increaseBounciness), (a.decreaseSpawnDuration, a.increaseSpawnDuration),
            (a.decreasePaddleSpeed, a.increasePaddleSpped), (a.decreasePaddleSize, a.increasePaddleSize),
            (a.decreasePaddleForce, a.increasePaddleForce), (a.decreaseSpawnPeriodShort, a.increaseSpawnPeriodShort),
            (a.decreaseSpawnPeriodLong, a.increaseSpawnPeriodLong), (a.decreaseSpawnAmount, a.increaseSpawnAmount),
            (a.decreaseHealth, a.increaseHealth), (a.decreaseYSppedLimit, a.increaseYSpeedLimit),
            (a.decreaseYMulitplier, a.increaseYMulitplier), (a.decreaseGameSpeed, a.increaseGameSpeed),
        ];

        // One array for both halves: the first fills 0 to 9, the second 10 to 19. Half takes ten
        // entries from its start, so the table has to hold twenty.
        var labels = new Label[steps.Length];
        var first = Half(canvas, "TuningPanel", 0, "Tuning 1/2", steps, labels, 0);
        var second = Half(canvas, "TuningPanel2", 1, "Tuning 2/2", steps, labels, 10);

        UiKit.Button(first, "AllButton", UiRect.At(-136, -26, 150, 76, 1, 1), "All", 36, UiPalette.Warm, a.HidePanelAll);
        // The first half's cross hides by HidePanel, while its All button and the second half's
        // cross both call HidePanelAll.
        CloseButton(first, "HideButton", a.HidePanel);
        CloseButton(second, "HideAllButton", a.HidePanelAll);

        // Two gaps of 12 make up the 24: (600 - 40 - 24) / 3 is about 178.7, so the third button
        // starts at about 401.3 and ends at 580, one margin from the edge.
        var buttonWidth = (Width - (2 * Margin) - 24) / 3;
        // Actions, captions and colours are matched by index, so an entry has to be added or moved
        // in all three arrays.
        Action[] actions = [a.SavePrefs, a.LoadPrefs, a.RestartLevel];
        string[] captions = ["Save", "Load", "Restart"];
        Rgba[] colors = [UiPalette.Go, UiPalette.Warm, UiPalette.Danger];
        for (var i = 0; i < actions.Length; i++)
        {
            var x = Margin + (i * (buttonWidth + 12));
            UiKit.Button(first, captions[i] + "Button", UiRect.At(x, 24, buttonWidth, 92, 0, 0), captions[i], 40, colors[i], actions[i]);
        }

        UiKit.Label(second, "Note", UiRect.At(0, 24, Width - (2 * Margin), 92, 0.5f, 0), "Save keeps all twenty numbers;\nRestart rebuilds the level.", 28, UiPalette.SoftText);

        // The labels must be assigned before UpdateTexts is called; the panels are hidden only
        // after that.
        a.texts = labels;
        a.thisPanel = first;
        a.thisPanel2 = second;
        a.UpdateTexts();
        first.SetActive(false);
        second.SetActive(false);
    }

    /// <summary>
    /// The side is 0 for the left screen edge and 1 for the right. It also serves as the horizontal
    /// anchor, and the sign of x turns with it, so either card stands 24 in from its edge.
    /// </summary>
    private static SceneObject Half(SceneObject canvas, string name, float side, string title, (Action Down, Action Up)[] steps, Label[] labels, int from)
    {
        var x = side == 0 ? 24 : -24;
        var card = UiKit.Card(canvas, name, UiRect.At(x, 0, Width, Height, side, 0.5f), UiPalette.Card).Owner;
        UiKit.Label(card, "Title", UiRect.At(Margin + 8, -26, 300, 76, 0, 1), title, 44, UiPalette.Gold, bold: true, align: TextAlign.Left);

        for (var i = from; i < from + 10; i++)
        {
            // Rows are counted from the half's own start: i = 12 in the second half is its third
            // row, at -118 - 2 * 76 = -270.
            var y = -RowTop - ((i - from) * RowPitch);
            var row = UiKit.Panel(card, "Row" + i, UiRect.At(0, y, Width - (2 * Margin), RowHeight, 0.5f, 1), UiPalette.Inset, 18, blocks: false).Owner;
            labels[i] = UiKit.Label(row, "Value", UiRect.At(22, 0, 340, RowHeight - 8, 0, 0.5f), "", 34, UiPalette.Text, bold: true, align: TextAlign.Left);
            labels[i].Wrap = false;
            // The step methods are read from the table at once and passed as delegates, so no
            // lambda captures the loop variable here.
            UiKit.Button(row, "Down", UiRect.At(-106, 0, 84, 54, 1, 0.5f), "–", 56, UiPalette.Danger, steps[i].Down);
            UiKit.Button(row, "Up", UiRect.At(-10, 0, 84, 54, 1, 0.5f), "+", 48, UiPalette.Go, steps[i].Up);
        }

        return card;
    }

    private static void CloseButton(SceneObject card, string name, Action close)
    {
        // Made by hand and not with UiKit.Button, so that Dismisses can be set with the rest; a
        // radius of 38 on a side of 76 makes it round.
        var button = UiKit.Node(card, name, UiRect.At(-24, -26, 76, 76, 1, 1)).Add(new Button { Color = UiPalette.Danger, CornerRadius = 38, Art = "icon.close", Dismisses = true });
        button.Clicked += close;
    }
}
