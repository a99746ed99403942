/*
 * Checks rich text on its way from string to screen. RichText.Parse cuts a string into styled
 * runs, and RichText.Layout wraps, aligns and shrinks them into a box; these are called directly
 * with an approximate measure, so the expected positions can be worked out by hand. The later
 * tests build a small scene in a headless host and ask its Ui for the layout of labels, to check
 * links, alignment and the player's text size. Y grows upwards, and a run's origin is its lower
 * left corner.
 */
using System.Numerics;
using Quillrun.Platform;
using Quillrun.Platform.Controls;

namespace Quillrun.Tests.Platform;

public class RichTextTests
{
    /// <summary>
    /// The expected positions rest on this measure, which makes a letter or space 0.52 of the font
    /// size wide.
    /// </summary>
    private static readonly ITextMeasure Measure = new ApproximateTextMeasure();

    [Fact]
    public void Parse_splits_styles_sizes_sprites_and_links_and_leaves_unknown_tags_as_text()
    {
        // Covers nesting and leftovers: closing the inner size returns to 20 and not to 40, the
        // sprite becomes a run with no text, and the unknown tag and the lone "<" stay in the text
        // of the run around them.
        var runs = RichText.Parse("<b>Bold</b> plain <u>under</u><size=20>small<size=10>tiny</size>back</size><sprite index=3><link=shop>Shop now</link> <i>x<", 40, rich: true);

        Assert.Equal(
            [
                new TextRun("Bold", 40, true, false, null),
                new TextRun(" plain ", 40, false, false, null),
                new TextRun("under", 40, false, true, null),
                new TextRun("small", 20, false, false, null),
                new TextRun("tiny", 10, false, false, null),
                new TextRun("back", 20, false, false, null),
                new TextRun("", 40, false, false, null, 3),
                new TextRun("Shop now", 40, false, false, "shop"),
                new TextRun(" <i>x<", 40, false, false, null),
            ],
            runs);

        // With rich off, the tags are ordinary text and the bold argument applies to the whole
        // string.
        Assert.Equal([new TextRun("<b>as is</b>", 30, true, false, null)], RichText.Parse("<b>as is</b>", 30, rich: false, bold: true));
    }

    /// <summary>
    /// Puts runs that share a Y on one line, the highest Y first because Y grows upwards, and
    /// orders each line from left to right.
    /// </summary>
    private static List<List<PlacedRun>> Lines(TextLayout layout) =>
        [.. layout.Runs.GroupBy(r => r.Origin.Y).OrderByDescending(g => g.Key).Select(g => g.OrderBy(r => r.Origin.X).ToList())];

    private static string Text(List<PlacedRun> line) => string.Concat(line.Select(r => r.Run.Text));

    [Fact]
    public void Wrapping_breaks_only_at_spaces_and_trailing_spaces_neither_overflow_nor_shift_a_line()
    {
        // Each letter is 5.2 wide at size 10: "aaaa bbbb" is 46.8 and fits 50 without its trailing space.
        var layout = RichText.Layout(RichText.Parse("aaaa bbbb cccc", 10, rich: false), new Box(0, 0, 50, 100), TextAlign.Center, wrap: true, minSize: 5, Measure);

        Assert.Equal(10, layout.FontSize);
        var lines = Lines(layout);
        Assert.Equal(["aaaa bbbb ", "cccc"], lines.Select(Text));
        // The text keeps its trailing space but the width leaves it out. "aaaa bbbb" starts at (50
        // - 46.8) / 2 = 1.6; with the space the line would be 52 wide and overflow the box of 50.
        Assert.Equal((50 - 46.8f) / 2, lines[0][0].Origin.X, 3);
        Assert.Equal((50 - 20.8f) / 2, lines[1][0].Origin.X, 3);

        // A word split across styled runs stays whole: "shop." moves down together.
        var rich = RichText.Layout(RichText.Parse("Tap the <link=x>shop</link>.", 10, rich: true), new Box(0, 0, 65, 40), TextAlign.Left, wrap: true, minSize: 10, Measure);
        // "Tap the shop" is 62.4 wide and would fit in 65, but with the full stop it is 67.6.
        // Breaking between runs would leave the full stop alone on the second line. The minimum
        // equals the size, so shrinking cannot hide a wrong break.
        Assert.Equal(["Tap the ", "shop."], Lines(rich).Select(Text));
    }

    [Fact]
    public void Text_that_does_not_fit_shrinks_to_fit_but_never_below_its_minimum()
    {
        var box = new Box(10, 20, 120, 60);
        var runs = RichText.Parse("one two three four five six seven", 20, rich: false);
        var shrunk = RichText.Layout(runs, box, TextAlign.Left, wrap: true, minSize: 6, Measure);

        // The upper bound is one shrinking step below 20, so the text must really have shrunk.
        Assert.InRange(shrunk.FontSize, 6, 20 * 0.9f);
        Assert.Equal("one two three four five six seven", string.Concat(shrunk.Runs.Select(r => r.Run.Text)));
        // Trailing spaces may hang over the right edge, so they are trimmed before measuring. The
        // top of a run is its Y plus its height, which is why the upper bound takes the height
        // off.
        Assert.All(shrunk.Runs, r =>
        {
            Assert.InRange(r.Origin.X, box.X, box.X + box.Width);
            Assert.InRange(r.Origin.X + Measure.Width(r.Run.Text.TrimEnd(), r.Run.Size, false), box.X, box.X + box.Width + 1e-3f);
            Assert.InRange(r.Origin.Y, box.Y - 1e-3f, box.Y + box.Height - r.Height + 1e-3f);
        });

        // Larger by one step would not have fitted.
        var oneUp = RichText.Layout(RichText.Parse("one two three four five six seven", shrunk.FontSize / 0.9f, rich: false), box, TextAlign.Left, wrap: true, minSize: shrunk.FontSize / 0.9f, Measure);
        // Dividing by 0.9 undoes one shrinking step, and a minimum equal to the size stops it from
        // shrinking again. What does not fit then shows as a run below the bottom of the box.
        Assert.Contains(oneUp.Runs, r => r.Origin.Y < box.Y - 1e-3f);

        // A single word has no space to break at, and at size 14 it is still about 146 wide in a
        // box of 50. The minimum wins, and the word overflows.
        var tooLong = RichText.Layout(RichText.Parse("Supercalifragilistic", 40, rich: false), new Box(0, 0, 50, 50), TextAlign.Center, wrap: true, minSize: 14, Measure);
        Assert.Equal(14, tooLong.FontSize);
        Assert.All(tooLong.Runs, r => Assert.Equal(14, r.Run.Size));

        // A box with no room at all and no minimum still gives up.
        var none = RichText.Layout(runs, new Box(0, 0, 100, -10), TextAlign.Center, wrap: true, minSize: 0, Measure);
        Assert.True(none.FontSize > 0);
    }

    [Fact]
    public void Link_query_finds_the_link_under_a_point_and_layout_follows_label_changes()
    {
        // Filled in by the scene builder below, so it must not be used before the host has
        // started.
        RichLabel label = null!;
        var host = new HeadlessHost(engine =>
        {
            var canvas = new SceneObject("canvas") { Rect = UiRect.Fill() };
            label = canvas.AddChild(new SceneObject("text") { Rect = UiRect.At(0, 0, 900, 100) })
                .Add(new RichLabel { Text = "Read the <link=terms>terms</link> and <link=\"privacy\">privacy note</link>", FontSize = 40 });
            engine.Canvas = canvas;
            return canvas;
        }).Start();
        var ui = host.Engine.Ui;

        var layout = ui.Layout(label);
        PlacedRun Piece(TextLayout l, string text) => l.Runs.First(r => r.Run.Text.StartsWith(text, StringComparison.Ordinal));
        Vector2 Centre(PlacedRun r) => r.Origin + new Vector2(r.Width / 2, r.Height / 2);

        Assert.Equal("terms", label.LinkAt(Centre(Piece(layout, "terms"))));
        // "note" is a later word of the link's text, so this shows that each piece of a link
        // answers to it. The quotes around the target are not part of the result.
        Assert.Equal("privacy", label.LinkAt(Centre(Piece(layout, "note"))));
        Assert.Null(label.LinkAt(Centre(Piece(layout, "Read"))));
        Assert.Null(label.LinkAt(new Vector2(5, 5)));

        label.Align = TextAlign.Left;
        // The layout is asked for again after each change of alignment; a result kept from before
        // the change would fail here.
        Assert.Equal(ui.BoxOf(label.Owner).X, ui.Layout(label).Runs[0].Origin.X);
        label.Align = TextAlign.Right;
        var right = ui.Layout(label).Runs[^1];
        // The box is 900 wide, and right-aligned text must end at its edge when trailing spaces
        // are left out.
        Assert.Equal(ui.BoxOf(label.Owner).X + 900, right.Origin.X + Measure.Width(right.Run.Text.TrimEnd(), right.Run.Size, false), 3);
    }

    /// <summary>
    /// With a floor of 22 the run tagged 10 is raised to 22, while the runs of 40 stay. In the
    /// narrow box the long word shrinks by a tenth at a time: twelve steps from 40 give about 11.3,
    /// where its 20 letters are some 117.5 wide and fit in 120. The floor of 22 stops that early,
    /// and the word overflows.
    /// </summary>
    [Theory]
    // The floor holds a small tagged run and the whole text when the box makes it shrink.
    [InlineData("Big <size=10>tiny</size> words", 40, 900, 22, new[] { 40f, 22, 40 })]
    [InlineData("Supercalifragilistic expialidocious", 40, 120, 22, new[] { 22f, 22 })]
    // Without a floor the same texts go as small as their tags and the box say.
    [InlineData("Big <size=10>tiny</size> words", 40, 900, 0, new[] { 40f, 10, 40 })]
    [InlineData("Supercalifragilistic expialidocious", 40, 120, 0, new[] { 11.3f, 11.3f })]
    public void No_run_is_laid_out_under_the_smallest_size(string text, float size, float width, float smallest, float[] sizes)
    {
        var runs = RichText.Parse(text, size, rich: true);
        var layout = RichText.Layout(runs, new Box(0, 0, width, 60), TextAlign.Left, wrap: true, minSize: 6, Measure, size, smallest);

        // Runs of spaces alone are left out of the count, and sizes are rounded because repeated
        // shrinking gives values such as 11.297.
        Assert.Equal(sizes, layout.Runs.Where(r => r.Run.Text.Trim().Length > 0).Select(r => MathF.Round(r.Run.Size, 1)));
        // Lines make room for the size the letters have, so lines never overlap.
        Assert.All(layout.Runs, r => Assert.True(r.Height >= r.Run.Size * 1.2f - 1e-3f));
    }

    [Theory]
    [InlineData(null, 1f)]
    [InlineData(125, 1.25f)]
    [InlineData(150, 1.5f)]
    // A size the options do not offer, as an edited settings file may hold, reads as the default.
    [InlineData(300, 1f)]
    [InlineData(-5, 1f)]
    public void The_text_size_grows_every_run_where_there_is_room_and_shrinks_back_where_there_is_none(int? percent, float factor)
    {
        var settings = new SettingsStore();
        // With null the key is never set, which checks the default for a player who has not chosen
        // a size.
        if (percent is { } p)
        {
            settings.SetInt(AccessibilitySettings.TextSizeKey, p);
        }

        Label roomy = null!, tight = null!;
        var host = new HeadlessHost(engine =>
        {
            var canvas = new SceneObject("canvas") { Rect = UiRect.Fill() };
            roomy = canvas.AddChild(new SceneObject("roomy") { Rect = UiRect.At(0, 200, 1600, 300) })
                .Add(new RichLabel { Text = "Plain <size=30>tagged</size>", FontSize = 40 });
            // Fits at 40 and nothing larger: a larger text size must not push it out of its box.
            tight = canvas.AddChild(new SceneObject("tight") { Rect = UiRect.At(0, -200, Measure.Width("Exactly", 40, false) + 1, 60) })
                .Add(new Label { Text = "Exactly", FontSize = 40, MinFontSize = 14 });
            engine.Canvas = canvas;
            return canvas;
        }, settings: settings).Start();
        var ui = host.Engine.Ui;

        Assert.Equal(factor, ui.TextScale);
        // A size given by a tag grows by the same factor as the label's own: at 125 percent the
        // runs are 50 and 37.5.
        Assert.Equal([40 * factor, 30 * factor], ui.Layout(roomy).Runs.Where(r => r.Run.Text.Trim().Length > 0).Select(r => r.Run.Size));
        var box = ui.BoxOf(tight.Owner);
        // The box is only 1 wider than the word at size 40, so a larger setting has to shrink back
        // to 40 or less, but not below the label's minimum of 14.
        Assert.All(ui.Layout(tight).Runs, r =>
        {
            Assert.InRange(r.Run.Size, 14, 40);
            Assert.True(r.Origin.X + Measure.Width(r.Run.Text.TrimEnd(), r.Run.Size, false) <= box.X + box.Width + 1e-3f);
        });
    }
}
