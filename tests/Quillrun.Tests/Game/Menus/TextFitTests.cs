/*
 * Opens the menu screens one after another in a running game and compares where each laid-out
 * piece of text falls with the box of the object that owns it. The theory drives the screens and
 * hands each to AllFit, which gathers the visible labels through ShownLabels and adds overflows to
 * one list. That list is asserted only at the end, so a single run reports the problems of all the
 * screens. The texts are static state of LanguageController, so the language has to go back to
 * English before another test runs.
 */
using Quillrun.Menus;
using Quillrun.Platform;
using Quillrun.Platform.Controls;
using Quillrun.Progress;

namespace Quillrun.Tests.Game.Menus;

/// <summary>Every text shown on the menu screens stays inside its box, in both languages and at both sizes.</summary>
[Collection("Game")]
public class TextFitTests
{
    public static TheoryData<int, int, int> Cases => new()
    {
        { LanguageController.English, 1920, 1080 },
        { LanguageController.Turkish, 1920, 1080 },
        { LanguageController.English, 1280, 720 },
        { LanguageController.Turkish, 1280, 720 },
    };

    private static IEnumerable<Label> ShownLabels(SceneObject obj)
    {
        // An inactive object ends the walk for its whole subtree, so closed panels are not
        // measured.
        if (!obj.ActiveInHierarchy)
        {
            yield break;
        }

        foreach (var b in obj.Behaviours)
        {
            // The pattern also rejects a null text, and an object without a Rect has no box to
            // compare with.
            if (b is Label { Text.Length: > 0 } label && obj.Rect != null)
            {
                yield return label;
            }
        }

        foreach (var child in obj.Children)
        {
            foreach (var l in ShownLabels(child))
            {
                yield return l;
            }
        }
    }

    private static void AllFit(TestGame g, string screen, List<string> problems)
    {
        g.Host.Frames(2);
        foreach (var label in ShownLabels(g.Engine.Canvas!))
        {
            var box = g.Engine.Ui.BoxOf(label.Owner);
            foreach (var run in g.Engine.Ui.Layout(label).Runs)
            {
                // Trailing spaces may hang past the edge; letters may not.
                var right = run.Run.Sprite >= 0 ? run.Origin.X + run.Width : run.Origin.X + g.Engine.Services.TextMeasure.Width(run.Run.Text.TrimEnd(), run.Run.Size, run.Run.Bold);
                // One unit of slack on each side absorbs rounding: a box at X 100 with width 200
                // accepts letters from 99 to 301.
                if (run.Origin.X < box.X - 1 || right > box.X + box.Width + 1 || run.Origin.Y < box.Y - 1 || run.Origin.Y + run.Height > box.Y + box.Height + 1)
                {
                    problems.Add($"{screen}: \"{label.Text.Replace("\n", "\\n", StringComparison.Ordinal)}\" runs out of {label.Owner.Name} {box} at {g.Engine.Ui.Layout(label).FontSize}: {run}");
                    // One overflowing run is enough, so a label is listed at most once per screen.
                    break;
                }
            }
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_menu_text_fits_its_box(int language, int width, int height)
    {
        using var g = TestGame.Opened(width: width, height: height);
        var texts = g.Find("LanguageController").Get<LanguageController>()!;
        texts.setLanguage(language);
        var problems = new List<string>();
        try
        {
            AllFit(g, "first start", problems);
            g.PastFirstStart();
            AllFit(g, "opening", problems);
            foreach (var open in new Action<bool>[] { g.Panels.SetOpeningPanelOptions, g.Panels.SetOptionsPanel, g.Panels.SetCreditsPanel, g.Panels.SetHighScoresPanel, g.Panels.SetLongTutorialPanel, g.Panels.SetEraseGameConfirmationPanel })
            {
                open(true);
                AllFit(g, open.Method.Name, problems);
                open(false);
            }

            // Controls and language are opened on top of the options and measured together in one
            // pass.
            g.Panels.SetOptionsPanel(true);
            g.Panels.SetControlsPanel(true);
            g.Panels.SetLanguagePanel(true);
            AllFit(g, "language and controls", problems);
            g.Panels.SetOptionsPanel(false);

            g.OpenLevelSelection();
            AllFit(g, "level selection", problems);
            g.ChooseLevel(1);
            AllFit(g, "mode panel", problems);
            g.Panels.SetSecondLevelSelectionPanel(false);

            var tutorials = TutorialController.instance!;
            foreach (var panel in g.Find("TutorialPanels").Children)
            {
                // Activated directly, so no tutorial condition has to be met in play.
                panel.SetActive(true);
                AllFit(g, panel.Name, problems);
                panel.SetActive(false);
            }
        }
        finally
        {
            texts.setLanguage(LanguageController.English);
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
