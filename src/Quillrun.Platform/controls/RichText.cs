namespace Quillrun.Platform.Controls;

/// <summary>One run of text with a single style, or an inline sprite.</summary>
public readonly record struct TextRun(string Text, float Size, bool Bold, bool Underline, string? Link, int Sprite = -1);

/// <summary>Rich labels' text: the tags parsed into runs, then the runs laid out in a box.</summary>
public static class RichText
{
    /// <summary>Splits marked-up text into styled runs; unknown tags stay as text.</summary>
    public static List<TextRun> Parse(string text, float baseSize, bool rich, bool bold = false) =>
        RichTextParser.Parse(text, baseSize, rich, bold);

    /// <summary>Lays the runs out in a box, top to bottom, wrapping at spaces and shrinking until the text fits.</summary>
    public static TextLayout Layout(List<TextRun> runs, Box box, TextAlign align, bool wrap, float minSize, ITextMeasure measure) =>
        RichTextLayout.Layout(runs, box, align, wrap, minSize, measure, RichTextLayout.BaseSize(runs));

    /// <summary>As above, shrinking from <paramref name="baseSize"/>, the label's size, a tenth at a time down to <paramref name="minSize"/>.</summary>
    /// No run is smaller than <paramref name="smallest"/>.
    public static TextLayout Layout(List<TextRun> runs, Box box, TextAlign align, bool wrap, float minSize, ITextMeasure measure, float baseSize, float smallest = 0) =>
        RichTextLayout.Layout(runs, box, align, wrap, minSize, measure, baseSize, smallest);
}
