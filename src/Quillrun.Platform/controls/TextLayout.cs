using System.Numerics;

namespace Quillrun.Platform.Controls;

/// <summary>A run placed on the canvas: its lower-left corner (baseline box), width and height.</summary>
public readonly record struct PlacedRun(TextRun Run, Vector2 Origin, float Width, float Height);

/// <summary>The laid-out text of a label.</summary>
public sealed class TextLayout
{
    public TextLayout(List<PlacedRun> runs, float size)
    {
        Runs = runs;
        FontSize = size;
    }

    public List<PlacedRun> Runs { get; }

    /// <summary>The size the whole text was shrunk to, if it had to be.</summary>
    public float FontSize { get; }

    public string? LinkAt(Vector2 p)
    {
        foreach (var r in Runs)
        {
            if (r.Run.Link != null && p.X >= r.Origin.X && p.X <= r.Origin.X + r.Width && p.Y >= r.Origin.Y && p.Y <= r.Origin.Y + r.Height)
            {
                return r.Run.Link;
            }
        }

        return null;
    }
}
