using System.Numerics;
using Quillrun.Platform;
using Quillrun.Platform.Controls;

namespace Quillrun.SceneSetup;

/// <summary>Places the active children of its object in centred rows of equal cells, top row first.</summary>
internal sealed class GridLayout : Behaviour
{
    public Vector2 CellSize { get; init; } = new(100, 100);

    public Vector2 Spacing { get; init; }

    /// <summary>Shown behind the cells only while there are any.</summary>
    public SceneObject? Backing { get; init; }

    protected override void OnFrame()
    {
        var children = Owner.Children.Where(c => c.ActiveSelf && c.Rect != null).ToList();
        Backing?.SetActive(children.Count > 0);
        if (children.Count == 0)
        {
            return;
        }

        // Cells shrink together when the rows would not fit the height.
        var box = Engine.Ui.BoxOf(Owner);
        var cell = CellSize;
        var spacing = Spacing;
        int columns;
        while (true)
        {
            var fit = cell + spacing;
            columns = Math.Max(1, (int)((box.Width + spacing.X) / fit.X));
            var rows = (children.Count + columns - 1) / columns;
            if (rows * fit.Y - spacing.Y <= box.Height || cell.Y < 24)
            {
                break;
            }

            cell *= 0.85f;
            spacing *= 0.85f;
        }

        var step = cell + spacing;
        for (var i = 0; i < children.Count; i++)
        {
            var row = i / columns;
            var inRow = Math.Min(columns, children.Count - row * columns);
            var rowWidth = inRow * step.X - spacing.X;
            var rect = children[i].Rect!;
            rect.Anchor = new Vector2(0.5f, 1);
            rect.Pivot = new Vector2(0, 1);
            rect.Size = cell;
            rect.Position = new Vector2(-rowWidth / 2 + (i % columns) * step.X, -row * step.Y);
        }
    }
}
