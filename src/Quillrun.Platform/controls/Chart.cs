namespace Quillrun.Platform.Controls;

/// <summary>How a <see cref="Chart"/> shows its values.</summary>
public enum ChartKind
{
    /// <summary>A line through <see cref="Chart.Values"/>, a dot on each point while there is room for one.</summary>
    Line,

    /// <summary>Pairs of bars side by side: <see cref="Chart.Values"/> then <see cref="Chart.Second"/>.</summary>
    Bars,
}

/// <summary>
/// A plot area: grid lines at the ticks and the values in data units, drawn inside the element's box. The
/// numbers of the axes are labels of their own, so they read like every other text.
/// </summary>
public sealed class Chart : UiElement
{
    public ChartKind Kind { get; set; }

    /// <summary>The data range the box shows across (x) and up (y).</summary>
    public float XMin { get; set; }

    public float XMax { get; set; } = 1;

    public float YMin { get; set; }

    public float YMax { get; set; } = 1;

    /// <summary>Where the grid lines go, in data units.</summary>
    public float[] XTicks { get; set; } = [];

    public float[] YTicks { get; set; } = [];

    /// <summary>Value i sits at x = <see cref="XFirst"/> + i × <see cref="XStep"/>.</summary>
    public float[] Values { get; set; } = [];

    /// <summary>The second bar of each pair (bars only).</summary>
    public float[] Second { get; set; } = [];

    public float XFirst { get; set; }

    public float XStep { get; set; } = 1;

    /// <summary>The point drawn larger, in <see cref="MarkColor"/>; -1 for none.</summary>
    public int Marked { get; set; } = -1;

    /// <summary>Per value (line only): drawn apart, as a ring in <see cref="ApartColor"/> the line does not pass through.</summary>
    public bool[] Apart { get; set; } = [];

    /// <summary>A step line at the same x as <see cref="Values"/> (line only), in <see cref="StepColor"/>; NaN leaves a gap.</summary>
    public float[] Steps { get; set; } = [];

    /// <summary>The point picked by the player, drawn with a ring; -1 for none.</summary>
    public int Picked { get; set; } = -1;

    public Rgba ApartColor { get; set; } = new(170, 170, 180);

    public Rgba StepColor { get; set; } = Rgba.White;

    public Rgba SecondColor { get; set; } = Rgba.White;

    public Rgba MarkColor { get; set; } = Rgba.White;

    public Rgba GridColor { get; set; } = new(255, 255, 255, 40);

    /// <summary>Where a data point lands as a share of the box (0 at left or bottom, 1 at right or top).</summary>
    public (float X, float Y) Share(float x, float y) =>
        (XMax > XMin ? (x - XMin) / (XMax - XMin) : 0.5f, YMax > YMin ? (y - YMin) / (YMax - YMin) : 0.5f);

    /// <summary>Whether value <paramref name="i"/> is drawn apart from the line.</summary>
    public bool IsApart(int i) => i >= 0 && i < Apart.Length && Apart[i];

    /// <summary>
    /// The value whose point lies nearest across to <paramref name="shareX"/> (a share of the box's width, as
    /// <see cref="Share"/> gives), within <paramref name="reach"/> of that width; -1 when none is that near.
    /// </summary>
    public int PointNear(float shareX, float reach)
    {
        var found = -1;
        var nearest = reach;
        for (var i = 0; i < Values.Length; i++)
        {
            var across = MathF.Abs(Share(XFirst + i * XStep, 0).X - shareX);
            if (across <= nearest)
            {
                (nearest, found) = (across, i);
            }
        }

        return found;
    }
}
