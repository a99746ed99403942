namespace Quillrun.Platform.Controls;

/// <summary>Measures text the way the host draws it (same font, size and spacing).</summary>
public interface ITextMeasure
{
    /// <summary>Width of the text in canvas units at the given size.</summary>
    float Width(string text, float size, bool bold);
}

/// <summary>A stand-in for hosts without a font: about half an em per letter.</summary>
public sealed class ApproximateTextMeasure : ITextMeasure
{
    public float Width(string text, float size, bool bold) => text.Length * size * (bold ? 0.56f : 0.52f);
}
