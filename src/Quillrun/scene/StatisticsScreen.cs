/*
 * Builds the statistics dialog in one pass and returns it hidden, as the StatisticsPanel component
 * that drives it. Build makes the card from top to bottom and stores in that component's fields
 * the labels, buttons, charts and tick arrays it works with, while clicks call the component's
 * methods. PlotBox, Chart, Legend and BuildDetails each add one part of the card. Captions are
 * bound through UiKit.Live as functions, so they follow the language and the panel's perDay and
 * allRuns flags without a rebuild.
 */
using Quillrun.Menus;
using Quillrun.Platform;
using Quillrun.Platform.Controls;

namespace Quillrun.SceneSetup;

/// <summary>The statistics screen: level and mode choice, the two plots side by side, the totals along the bottom.</summary>
internal static class StatisticsScreen
{
    /// <summary>
    /// Each chart gets this many labels per axis, made up front, so whoever fills them has at most
    /// eight to place along x and eight along y.
    /// </summary>
    private const int TickLabels = 8;
    private static readonly Rgba RescuedColor = new(92, 206, 110);
    private static readonly Rgba KilledColor = new(236, 88, 72);
    /// <summary>
    /// The same red, green and blue as RescuedColor with a lower alpha; the numbers are written out
    /// twice, so change both together.
    /// </summary>
    private static readonly Rgba BestLineColor = new(92, 206, 110, 150);
    private static readonly Rgba QuitColor = new(170, 176, 196);

    public static StatisticsPanel Build(SceneObject canvas)
    {
        // Clear of the coin pill at the top right, which stays over every screen.
        var dialog = UiKit.Dialog(canvas, "StatisticsPanel", 1820, 920, out var card);
        // With a height of 920, this puts the card's top 390 above the canvas middle and its
        // bottom 530 below it.
        card.Rect!.Position = new(0, -70);
        // The component has to exist before the controls, since nearly all the callbacks below
        // capture it.
        var stats = dialog.Add(new StatisticsPanel { panel = dialog });
        UiKit.Live(UiKit.Title(card, "", 1820), () => LanguageController.statisticsHeaderString);
        UiKit.CloseButton(card, () => stats.Show(false));

        // The choices along the top: level, mode, how many runs.
        UiKit.Button(card, "PreviousLevelButton", UiRect.At(50, -150, 100, 90, 0, 1), "<", 60, UiPalette.Calm, () => stats.StepLevel(-1));
        // The level row keeps gaps of 10: the left button covers 50 to 150, this label 160 to 410
        // and the right button 420 to 520.
        stats.levelText = UiKit.Label(card, "LevelText", UiRect.At(160, -150, 250, 90, 0, 1), "", 48, UiPalette.Text, bold: true);
        UiKit.Button(card, "NextLevelButton", UiRect.At(420, -150, 100, 90, 0, 1), ">", 60, UiPalette.Calm, () => stats.StepLevel(1));
        // Order matters: entry i names mode i + 1, the number that button i passes to SetMode.
        Func<string>[] modeNames = [() => LanguageController.normalModeString, () => LanguageController.crowdedModeString, () => LanguageController.endlessModeString];
        stats.modeButtons = new Button[3];
        for (var i = 0; i < 3; i++)
        {
            // A for loop shares one i among its passes, so a click handler using i + 1 would send
            // 4 from all three buttons. This copy is new in each pass and keeps 1, 2 or 3.
            var mode = i + 1;
            // The buttons start at 570, 855 and 1140. The last ends at 1410, 40 short of the runs
            // button, which starts at 1820 - 50 - 320 = 1450.
            var button = UiKit.Button(card, "ModeButton" + mode, UiRect.At(570 + i * 285, -150, 270, 90, 0, 1), "", 36, UiPalette.Calm, () => stats.SetMode(mode));
            UiKit.Live(OpeningScreen.Caption(button), modeNames[i]);
            stats.modeButtons[i] = button;
        }

        var range = UiKit.Button(card, "AllRunsButton", UiRect.At(-50, -150, 320, 90, 1, 1), "", 40, UiPalette.Warm, stats.ToggleAllRuns);
        // The caption names what a press switches to, not what is on show: while allRuns is true
        // it offers the last runs.
        UiKit.Live(OpeningScreen.Caption(range), () => stats.allRuns ? LanguageController.statsLastRunsString : LanguageController.statsAllRunsString);

        // Boxes 880 wide centred at -455 and 455 leave 30 between them and 15 to each edge of the
        // 1820 card.
        var scoreBox = PlotBox(card, "ScorePlot", -455, () => LanguageController.statsScorePlotString, () => LanguageController.statsRunAxisString);
        stats.scoreChart = Chart(scoreBox, "ScoreChart", ChartKind.Line, UiPalette.Gold, UiPalette.Gold, out stats.scoreXTicks, out stats.scoreYTicks);
        stats.scoreChart.MarkColor = RescuedColor;
        stats.scoreChart.StepColor = BestLineColor;
        stats.scoreChart.ApartColor = QuitColor;
        // Starts 550 from the box's left edge (880 - 30 - 300), exactly where the heading's 30 +
        // 520 ends, so widening either one makes them overlap.
        stats.bestText = UiKit.Label(scoreBox, "BestText", UiRect.At(-30, -20, 300, 60, 1, 1), "", 34, RescuedColor, bold: true, align: TextAlign.Right);

        var animalBox = PlotBox(
            card,
            "AnimalPlot",
            455,
            () => stats.perDay ? LanguageController.statsDaysPlotString : LanguageController.statsAnimalsPlotString,
            () => stats.perDay ? LanguageController.statsDayAxisString : LanguageController.statsRunAxisString);
        // The first colour is for rescued and the second for killed; the legends below must pair
        // colours and words the same way.
        stats.animalChart = Chart(animalBox, "AnimalChart", ChartKind.Bars, RescuedColor, KilledColor, out stats.animalXTicks, out stats.animalYTicks);
        // One parent for both legends, so the panel can show or hide them together through
        // stats.legends.
        var legends = UiKit.Node(animalBox, "Legends", UiRect.Fill());
        Legend(legends, "RescuedLegend", -240, RescuedColor, () => LanguageController.statsRescuedLegendString);
        Legend(legends, "KilledLegend", -40, KilledColor, () => LanguageController.statsKilledLegendString);
        stats.legends = legends;
        // Shares the strip 76 below the box's top with the legends and spans their width, so the
        // two would overlap if shown together.
        stats.streakText = UiKit.Label(animalBox, "StreakText", UiRect.At(-30, -76, 820, 40, 1, 1), "", 30, UiPalette.Text, align: TextAlign.Right);
        var days = UiKit.Button(animalBox, "PerDayButton", UiRect.At(-20, -14, 230, 56, 1, 1), "", 30, UiPalette.Warm, stats.TogglePerDay);
        UiKit.Live(OpeningScreen.Caption(days), () => stats.perDay ? LanguageController.statsPerRunString : LanguageController.statsPerDayString);
        BuildDetails(card, stats);

        stats.rangeText = UiKit.Label(card, "RangeText", UiRect.At(50, -60, 420, 50, 0, 1), "", 30, UiPalette.SoftText, align: TextAlign.Left);
        var empty = UiKit.Panel(card, "EmptyNotice", UiRect.At(0, 30, 1100, 130), UiPalette.Night, 28, blocks: false).Owner;
        UiKit.Live(UiKit.Label(empty, "Text", UiRect.Fill(16), "", 42, UiPalette.Text, bold: true), () => LanguageController.statsNoRunsString);
        stats.emptyNotice = empty;

        // Covers 78 to 163 above the card's bottom, between the keys line, which ends at 72, and
        // the plot boxes, which start at 180.
        var totals = UiKit.Panel(card, "Totals", UiRect.At(0, 78, 1740, 85, 0.5f, 0), UiPalette.Inset, 24, blocks: false).Owner;
        stats.totalsText = UiKit.Label(totals, "TotalsText", UiRect.Fill(12), "", 34, UiPalette.Text, bold: true);
        // Both strings are joined inside the function, so a change of language renews the whole
        // line.
        UiKit.Live(UiKit.Label(card, "KeysText", UiRect.At(0, 22, 1600, 50, 0.5f, 0), "", 28, UiPalette.SoftText), () => LanguageController.statsKeysString + "   " + LanguageController.statsPickHintString);

        UiKit.Animated(dialog, card);
        dialog.SetActive(false);
        return stats;
    }

    /// <summary>
    /// Makes only the frame, heading and axis name; the caller puts the chart into the returned
    /// box. Both texts come as functions because the animal plot's wording changes with perDay.
    /// </summary>
    private static SceneObject PlotBox(SceneObject card, string name, float x, Func<string> heading, Func<string> axis)
    {
        var box = UiKit.Panel(card, name, UiRect.At(x, -40, 880, 480), UiPalette.Inset, 24, blocks: false).Owner;
        UiKit.Live(UiKit.Label(box, "Heading", UiRect.At(30, -20, 520, 60, 0, 1), "", 38, UiPalette.Text, bold: true, align: TextAlign.Left), heading);
        UiKit.Live(UiKit.Label(box, "RunAxis", UiRect.At(0, 8, 300, 40, 0.5f, 0), "", 28, UiPalette.SoftText), axis);
        return box;
    }

    // The run picked on the score plot, over the other plot so the pick stays in sight.
    private static void BuildDetails(SceneObject card, StatisticsPanel stats)
    {
        // Repeats the animal box's rectangle, so move or resize both together. Unlike that box it
        // keeps blocks at true, so the pointer does not reach the plot it covers.
        var panel = UiKit.Panel(card, "RunDetails", UiRect.At(455, -40, 880, 480), UiPalette.Card, 24);
        panel.Border = UiPalette.CardBorder;
        var details = panel.Owner;
        stats.detailsTitle = UiKit.Label(details, "Title", UiRect.At(30, -20, 700, 60, 0, 1), "", 38, UiPalette.Text, bold: true, align: TextAlign.Left);
        stats.detailsText = UiKit.Label(details, "Text", UiRect.At(30, -95, 800, 260, 0, 1), "", 34, UiPalette.Text, align: TextAlign.Left);
        // Closing goes through Pick with -1, which is no run's index, instead of hiding the
        // details here, so the panel's own pick changes too.
        var close = UiKit.Button(details, "CloseDetailsButton", UiRect.At(-20, -20, 80, 80, 1, 1), "", 30, UiPalette.Danger, () => stats.Pick(-1));
        close.Art = "icon.close";
        close.CornerRadius = 40;
        close.Dismisses = true;
        stats.watchButton = UiKit.Button(details, "WatchButton", UiRect.At(-30, 30, 260, 80, 1, 0), "", 36, UiPalette.Go, stats.WatchPicked);
        UiKit.Live(OpeningScreen.Caption(stats.watchButton), () => LanguageController.statsWatchString);
        stats.details = details;
        details.SetActive(false);
    }

    // The plot area leaves room at the left for the score numbers and below for the run numbers.
    private static Chart Chart(SceneObject box, string name, ChartKind kind, Rgba color, Rgba second, out Label[] xTicks, out Label[] yTicks)
    {
        // In the 880 by 480 box this leaves 130 at the left, 95 below, 30 at the right and 105
        // above for the heading and legends.
        var area = UiKit.Node(box, name, new UiRect { Anchor = new(0, 0), Pivot = new(0, 0), Position = new(130, 95), Size = new(720, 280) });
        var chart = area.Add(new Chart { Kind = kind, Color = color, SecondColor = second, GridColor = new Rgba(255, 255, 255, 46) });
        xTicks = new Label[TickLabels];
        yTicks = new Label[TickLabels];
        for (var i = 0; i < TickLabels; i++)
        {
            // All tick labels start empty at the plot's lower left corner and have to be placed
            // along their axis later. The pivots centre an x label under its point and end a y
            // label 12 left of its line.
            xTicks[i] = UiKit.Label(area, "XTick" + i, new UiRect { Anchor = new(0, 0), Pivot = new(0.5f, 1), Position = new(0, -8), Size = new(130, 40) }, "", 28, UiPalette.SoftText);
            yTicks[i] = UiKit.Label(area, "YTick" + i, new UiRect { Anchor = new(0, 0), Pivot = new(1, 0.5f), Position = new(-12, 0), Size = new(115, 40) }, "", 28, UiPalette.SoftText, align: TextAlign.Right);
        }

        return chart;
    }

    /// <summary>
    /// x counts from the box's right edge: -240 and -40 with a width of 180 put the keys at 460 to
    /// 640 and 660 to 840. Inside, the text starts at 40 and its 140 fill the rest.
    /// </summary>
    private static void Legend(SceneObject box, string name, float x, Rgba color, Func<string> text)
    {
        // Under the heading, which in Turkish runs most of the box's width.
        var key = UiKit.Node(box, name, UiRect.At(x, -76, 180, 40, 1, 1));
        UiKit.Panel(key, "Swatch", UiRect.At(0, 0, 30, 30, 0, 0.5f), color, 6, blocks: false);
        UiKit.Live(UiKit.Label(key, "Text", UiRect.At(40, 0, 140, 50, 0, 0.5f), "", 30, UiPalette.Text, align: TextAlign.Left), text);
    }
}
