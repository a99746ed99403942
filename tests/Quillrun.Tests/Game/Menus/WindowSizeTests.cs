using Quillrun.Automation;
using Quillrun.Desktop.Window;
using Quillrun.Menus;
using Quillrun.Platform;
using Quillrun.Platform.Controls;
using Quillrun.Play;
using Quillrun.Shell;
using static Quillrun.Tests.Game.RunSteps;

namespace Quillrun.Tests.Game.Menus;

/// <summary>
/// Each screen at window sizes from the smallest window to ultra-wide and portrait phone shapes: every shown
/// button and text box inside the window, no two buttons a click can reach laid over each other, the run's
/// display boxes apart, and every text at each text size large enough, in its box and clear of the others.
/// </summary>
[Collection("Game")]
public class WindowSizeTests
{

    private static IEnumerable<(SceneObject Obj, string Path)> Shown(SceneObject obj, string path)
    {
        if (!obj.ActiveInHierarchy)
        {
            yield break;
        }

        yield return (obj, path);
        foreach (var child in obj.Children)
        {
            foreach (var shown in Shown(child, path + "/" + child.Name))
            {
                yield return shown;
            }
        }
    }

    private static bool Inside(Box box, Box outer) =>
        box.X >= outer.X - 0.5f && box.Y >= outer.Y - 0.5f
        && box.X + box.Width <= outer.X + outer.Width + 0.5f && box.Y + box.Height <= outer.Y + outer.Height + 0.5f;

    private static bool Overlap(Box a, Box b) =>
        a.X < b.X + b.Width - 0.5f && b.X < a.X + a.Width - 0.5f && a.Y < b.Y + b.Height - 0.5f && b.Y < a.Y + a.Height - 0.5f;

    /// <summary>What is wrong with the screen as shown: boxes past the window's edges and reachable buttons on top of each other.</summary>
    private static void Check(TestGame g, string screen, List<string> problems)
    {
        // Panels slide in for a few tenths of a second; the layout is judged once they are in place.
        g.Host.Frames(40);
        Fits(g, screen, problems);
    }

    /// <summary>The screen as it is now: every shown box inside the window and no reachable button over another.</summary>
    private static void Fits(TestGame g, string screen, List<string> problems)
    {
        var ui = g.Engine.Ui;
        var window = new Box(0, 0, ui.CanvasSize.X, ui.CanvasSize.Y);
        foreach (var (obj, path) in Shown(g.Engine.Canvas!, "Canvas"))
        {
            if (obj.Rect == null)
            {
                continue;
            }

            var shows = obj.Get<Button>() is { IsEnabled: true } || obj.Get<Label>() is { IsEnabled: true, Text.Length: > 0 };
            if (shows && !Inside(ui.BoxOf(obj), window))
            {
                problems.Add($"{screen}: {path} {ui.BoxOf(obj)} is not inside the window {window}");
            }
        }

        var reachable = ShownControls.Collect(g.Engine).Where(static c => c.OnTop).ToList();
        for (var i = 0; i < reachable.Count; i++)
        {
            for (var j = i + 1; j < reachable.Count; j++)
            {
                if (Overlap(reachable[i].Box, reachable[j].Box))
                {
                    problems.Add($"{screen}: {reachable[i].Path} {reachable[i].Box} overlaps {reachable[j].Path} {reachable[j].Box}");
                }
            }
        }
    }

    /// <summary>The run's display: the pills and badges along its edges, each inside the window and none over another.</summary>
    private static void CheckRunDisplay(TestGame g, string screen, List<string> problems)
    {
        g.Host.Frames(2);
        var ui = g.Engine.Ui;
        string[] names = ["RunHud/Lives", "RunHud/Score", "RunHud/EndlessBest", "RunHud/LeftArrow", "RunHud/RightArrow", "EndlessModePanel", "CashOwnedPanel", "SignInPanel", "SoundCaptions/Strip"];
        var shown = names
            .Select(n => (Name: n, Obj: Shown(g.Engine.Canvas!, "Canvas").Select(static s => s.Obj).FirstOrDefault(o => Path(o).EndsWith(n, StringComparison.Ordinal))))
            .Where(static s => s.Obj != null)
            .Select(s => (s.Name, Obj: s.Obj!, Box: ui.BoxOf(s.Obj!)))
            .ToList();
        var window = new Box(0, 0, ui.CanvasSize.X, ui.CanvasSize.Y);
        foreach (var (name, obj, box) in shown)
        {
            if (!Inside(box, window))
            {
                problems.Add($"{screen}: {name} {box} is not inside the window {window}");
            }

            // The numbers stay in their pills, however long they grow.
            foreach (var (part, _) in Shown(obj, name))
            {
                if (part.Get<Label>() is { Text.Length: > 0 } label)
                {
                    foreach (var run in ui.Layout(label).Runs)
                    {
                        var right = run.Origin.X + g.Engine.Services.TextMeasure.Width(run.Run.Text.TrimEnd(), run.Run.Size, run.Run.Bold);
                        if (run.Origin.X < box.X || right > box.X + box.Width)
                        {
                            problems.Add($"{screen}: \"{label.Text}\" runs out of {name} {box}");
                        }
                    }
                }
            }
        }

        for (var i = 0; i < shown.Count; i++)
        {
            for (var j = i + 1; j < shown.Count; j++)
            {
                if (Overlap(shown[i].Box, shown[j].Box))
                {
                    problems.Add($"{screen}: {shown[i].Name} {shown[i].Box} overlaps {shown[j].Name} {shown[j].Box}");
                }
            }
        }
    }

    /// <summary>Whether a text is a control's caption: it lies within the box of a button with a box of its own.</summary>
    private static bool Caption(UiSystem ui, SceneObject obj)
    {
        for (var up = obj.Parent; up != null; up = up.Parent)
        {
            if (up.Get<Button>() != null && up.Rect is { Stretch: null })
            {
                return Inside(ui.BoxOf(obj), ui.BoxOf(up));
            }
        }

        return false;
    }

    private static bool Within(SceneObject obj, SceneObject outer) => obj == outer || (obj.Parent != null && Within(obj.Parent, outer));

    private static string Path(SceneObject obj) => obj.Parent == null ? obj.Name : Path(obj.Parent) + "/" + obj.Name;

    /// <summary>
    /// Walks a player's way through the screens, calling <paramref name="screen"/> on each (and
    /// <paramref name="run"/> on the run's display): the first start, the opening screen and the options, the
    /// tutorial panels, a normal run from the level selection to its coin report, the opening screen's other
    /// screens, and an endless run.
    /// </summary>
    private static void Tour(TestGame g, Action<string> screen, Action<string> run)
    {
        // Crowded 450 opens endless.
        MenuRig.Bests((1, 500, 500, 500));
        try
        {
            screen("first start");
            g.PastFirstStart();
            screen("opening");
            g.Panels.SetOptionsPanel(true);
            screen("options");
            g.Panels.SetControlsPanel(true);
            screen("controls");
            g.Panels.SetControlsPanel(false);
            g.Panels.SetLanguagePanel(true);
            screen("language");
            g.Panels.SetLanguagePanel(false);
            var accessibility = g.Panels.optionsPanel.FindChild("AccessibilityPanel")!;
            accessibility.SetActive(true);
            screen("accessibility");
            accessibility.SetActive(false);
            g.Panels.SetOptionsPanel(false);
            foreach (var panel in g.Find("TutorialPanels").Children)
            {
                panel.SetActive(true);
                screen(panel.Name);
                panel.SetActive(false);
            }

            g.OpenLevelSelection();
            screen("level selection");
            g.ChooseLevel(1);
            screen("mode panel");
            g.Host.Tap(g.ModeButton("NormalModeButton"));
            screen("start of a normal run");
            g.PressStart();
            g.Arcade.CancelInvoke(nameof(ArcadeController.createEscapee));
            // Every alert at once: the caption strip at its longest, where captions are on.
            foreach (var caption in Enum.GetValues<SoundCaption>())
            {
                SoundMusicManager.instance!.Caption(caption);
            }

            screen("normal run");
            run("normal run");
            Lose(g);
            screen("game over");
            g.Host.Tap(RunLauncher.GiveUpControl!);
            screen("results");
            g.Host.Tap(RunLauncher.NextControl!);
            screen("coin report");
            g.Host.Tap(RunLauncher.MainMenuControl!);
            screen("opening after a run");

            // The opening screen's other screens, open now that a run has ended.
            foreach (var open in new Action<bool>[]
            {
                g.Panels.SetUpgradesPanel, g.Panels.SetCollectionsPanel, g.Panels.SetGiftsPanel, g.Panels.SetAchievementsPanel,
                g.Panels.SetHighScoresPanel, g.Panels.SetCreditsPanel, g.Panels.SetLongTutorialPanel, g.Panels.SetOtherGamesPanel,
                g.Panels.SetGameServicesPanel, g.Panels.SetEraseGameConfirmationPanel, g.Panels.SetRatePanel,
            })
            {
                open(true);
                screen(open.Method.Name);
                open(false);
            }

            // The statistics, with the run just played in the history.
            var statistics = g.Find("StatisticsPanel").Get<StatisticsPanel>()!;
            statistics.Show(true);
            screen("statistics");
            statistics.Pick(0);
            screen("statistics, a run picked");
            statistics.Pick(-1);
            statistics.TogglePerDay();
            screen("statistics, runs per day");
            statistics.TogglePerDay();
            statistics.Show(false);

            g.OpenLevelSelection();
            g.ChooseLevel(1);
            g.Host.Tap(g.ModeButton("EndlessModeButton"));
            Assert.Equal(3, ArcadeController.gameType);
            g.PressStart();
            g.Arcade.CancelInvoke(nameof(ArcadeController.createEscapee));
            // Long numbers test the pills' room: the best pill keeps the run's peak.
            ArcadeController.score = 123456;
            ArcadeController.AdjustScoreandLives();
            ArcadeController.score = 99999;
            ArcadeController.AdjustScoreandLives();
            Assert.True(g.Arcade.endlessHighScorePanel.ActiveInHierarchy && g.Panels.endlessModePanel.ActiveInHierarchy);
            Assert.Equal(("99999", "123456"), (g.Arcade.sw.Text, g.Arcade.eHS.Text));
            screen("endless run");
            run("endless run");
            g.Panels.SetOptionsPanel(true);
            screen("options in a run");
        }
        finally
        {
            MenuRig.ClearBests();
        }
    }

    [Theory]
    [MemberData(nameof(WindowShapes.All), MemberType = typeof(WindowShapes))]
    public void Every_screen_fits_the_window_and_no_control_lies_over_another(int width, int height)
    {
        using var g = TestGame.Opened(width: width, height: height);
        // The caption strip shows with the run's display where captions are on.
        g.Engine.Settings.SetInt(AccessibilitySettings.SoundCaptionsKey, 1);
        var problems = new List<string>();
        Tour(g, screen => Check(g, screen, problems), screen => CheckRunDisplay(g, screen, problems));
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>Every window shape in both languages at each text size the options offer.</summary>
    public static TheoryData<int, int, int, int> ShapesLanguagesAndTextSizes
    {
        get
        {
            var cases = new TheoryData<int, int, int, int>();
            foreach (var shape in WindowShapes.All)
            {
                foreach (var language in new[] { LanguageController.English, LanguageController.Turkish })
                {
                    foreach (var percent in new[] { 100, 125, 150 })
                    {
                        cases.Add((int)shape[0], (int)shape[1], language, percent);
                    }
                }
            }

            return cases;
        }
    }

    /// <summary>The smallest font size in window pixels a text may have, at any text size; other windows are only reported.</summary>
    private static float FloorPixels(int width, int height) => (width, height) switch
    {
        (1280, 720) => 14,
        (960, 540) => 11,
        _ => 0,
    };

    /// <summary>
    /// Each text as drawn: every run's size in window pixels against the floor, its letters inside its own box,
    /// and no two texts' letters over each other; reports the smallest text of each screen. At a larger text size
    /// also the grown buttons inside the window and apart, and the texts grown with them.
    /// </summary>
    private static void Read(TestGame g, string screen, float floor, int percent, List<string> problems, List<string> smallest)
    {
        g.Host.Frames(40);
        var ui = g.Engine.Ui;
        var measure = g.Engine.Services.TextMeasure;
        var texts = new List<(string Path, string Text, Box Box)>();
        var seen = new List<Label>();
        (float Pixels, string Text) least = (float.MaxValue, "");
        foreach (var (obj, path) in Shown(g.Engine.Canvas!, "Canvas"))
        {
            if (obj.Rect == null || obj.Get<Label>() is not { IsEnabled: true, Text.Length: > 0 } label || label.Color.A == 0)
            {
                continue;
            }

            var box = ui.BoxOf(obj);
            foreach (var placed in ui.Layout(label).Runs)
            {
                var run = placed.Run;
                if (run.Sprite < 0 && string.IsNullOrWhiteSpace(run.Text))
                {
                    continue;
                }

                var pixels = run.Size * ui.Scale;
                var shown = label.Text.ReplaceLineEndings(" ");
                if (pixels < least.Pixels)
                {
                    least = (pixels, run.Text.Trim());
                }

                if (pixels < floor - 0.05f)
                {
                    problems.Add($"{screen}: \"{run.Text.Trim()}\" of \"{shown}\" in {path} is {pixels:0.0} px");
                }

                // The letters: the visible width, and the line's lower 1.2 em less the gap the layout leaves under them.
                var width = run.Sprite >= 0 ? placed.Width : measure.Width(run.Text.TrimEnd(), run.Size, run.Bold);
                var letters = new Box(placed.Origin.X, placed.Origin.Y + (placed.Height / 12), width, run.Size);
                if (!Inside(letters, new Box(box.X - 1, box.Y - 1, box.Width + 2, box.Height + 2)))
                {
                    problems.Add($"{screen}: \"{run.Text.Trim()}\" of \"{shown}\" in {path} runs out of its box {box}: {letters}");
                }

                // Only texts a player sees are judged against each other: not those under a screen laid over them.
                if (ui.HitTest(letters.Center) is not { } over || Within(obj, over.Owner))
                {
                    texts.Add((path, run.Text.Trim(), letters));
                    seen.Add(label);
                }
            }
        }

        for (var i = 0; i < texts.Count; i++)
        {
            for (var j = i + 1; j < texts.Count; j++)
            {
                if (texts[i].Path != texts[j].Path && Overlap(texts[i].Box, texts[j].Box))
                {
                    problems.Add($"{screen}: \"{texts[i].Text}\" in {texts[i].Path} {texts[i].Box} lies over \"{texts[j].Text}\" in {texts[j].Path} {texts[j].Box}");
                }
            }
        }

        smallest.Add($"{screen}: {least.Pixels:0.0} px \"{least.Text}\"");
        if (percent != 100)
        {
            Fits(g, screen, problems);
            Grew(g, screen, percent, seen.Distinct().Where(l => Caption(ui, l.Owner)).ToList(), problems);
        }
    }

    /// <summary>Of the growth a larger text size asks for, the share the typical caption must really grow by (a tight text shrinks a tenth at a time).</summary>
    private const float GrowthShare = 0.5f;

    /// <summary>
    /// Screens whose buttons stand side by side in a row without room to widen: at the largest size their growth is
    /// capped so no two overlap, and their captions need only grow by <see cref="CappedGrowth"/>.
    /// </summary>
    private static readonly HashSet<string> RowBound = ["SetCreditsPanel", "SetOtherGamesPanel", "controls", "game over", "mode panel", "statistics", "statistics, runs per day"];

    private const float CappedGrowth = 1.05f;

    /// <summary>
    /// The captions of the shown buttons against the same captions at the default size: the median of their growth
    /// is at least half the factor's, so captions grow with their buttons and not only where their box had room.
    /// </summary>
    private static void Grew(TestGame g, string screen, int percent, List<Label> labels, List<string> problems)
    {
        var ui = g.Engine.Ui;
        var grown = labels.Select(l => ui.Layout(l).FontSize).ToList();
        TextSizeSetting.Set(g.Engine, 100);
        var plain = labels.Select(l => ui.Layout(l).FontSize).ToList();
        TextSizeSetting.Set(g.Engine, percent);
        if (labels.Count == 0)
        {
            return;
        }

        var ratios = grown.Zip(plain, static (a, b) => a / b).Order().ToList();
        var median = ratios[ratios.Count / 2];
        var wanted = percent > 125 && RowBound.Contains(screen) ? CappedGrowth : 1 + (GrowthShare * ((percent / 100f) - 1));
        if (median < wanted - 0.005f)
        {
            var least = labels.Select((l, i) => (Path(l.Owner), Ratio: grown[i] / plain[i])).Where(t => t.Ratio < wanted).Select(static t => $"{t.Item1} {t.Ratio:0.00}");
            problems.Add($"{screen}: the median text grew by {median:0.000}, under {wanted:0.000} at {percent} %: {string.Join(", ", least)}");
        }
    }

    [Theory]
    [MemberData(nameof(ShapesLanguagesAndTextSizes))]
    public void Every_text_reads_stays_in_its_box_and_lies_over_no_other(int width, int height, int language, int percent)
    {
        using var g = TestGame.Opened(width: width, height: height);
        var texts = g.Find("LanguageController").Get<LanguageController>()!;
        texts.setLanguage(language);
        TextSizeSetting.Set(g.Engine, percent);
        g.Engine.Settings.SetInt(AccessibilitySettings.SoundCaptionsKey, 1);
        var problems = new List<string>();
        var smallest = new List<string>();
        try
        {
            Tour(g, screen => Read(g, screen, FloorPixels(width, height), percent, problems, smallest), static _ => { });
        }
        finally
        {
            texts.setLanguage(LanguageController.English);
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems) + "\nSmallest texts:\n" + string.Join("\n", smallest));
    }

    /// <summary>The smallest letters that still read on a screen, in pixels of font size.</summary>
    private const float ReadablePixels = 10;

    [Theory]
    [InlineData(LanguageController.English)]
    [InlineData(LanguageController.Turkish)]
    public void At_the_smallest_window_every_text_is_large_enough_to_read(int language)
    {
        using var g = TestGame.Opened(width: WindowPlacement.MinWidth, height: WindowPlacement.MinHeight);
        var texts = g.Find("LanguageController").Get<LanguageController>()!;
        texts.setLanguage(language);
        var problems = new List<string>();
        void Read(string screen)
        {
            g.Host.Frames(2);
            foreach (var (obj, path) in Shown(g.Engine.Canvas!, "Canvas"))
            {
                if (obj.Rect != null && obj.Get<Label>() is { IsEnabled: true, Text.Length: > 0 } label && label.Color.A > 0)
                {
                    var pixels = g.Engine.Ui.Layout(label).FontSize * g.Engine.Ui.Scale;
                    if (pixels < ReadablePixels)
                    {
                        problems.Add($"{screen}: \"{label.Text.ReplaceLineEndings(" ")}\" in {path} is {pixels:0.0} px");
                    }
                }
            }
        }

        try
        {
            Tour(g, Read, static _ => { });
        }
        finally
        {
            texts.setLanguage(LanguageController.English);
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
