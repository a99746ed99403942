using System.Numerics;
using Quillrun.Platform;
using Quillrun.Platform.Ui;

namespace Quillrun.SceneSetup;

/// <summary>Places the active children of its object in centred rows of equal cells, top row first.</summary>
internal sealed class GridLayout : Behaviour
{
    public Vector2 CellSize { get; init; } = new(100, 100);

    public Vector2 Spacing { get; init; }

    protected internal override void OnFrame()
    {
        var children = Owner.Children.Where(c => c.ActiveSelf && c.Rect != null).ToList();
        if (children.Count == 0)
        {
            return;
        }

        var box = Engine.Ui.BoxOf(Owner);
        var step = CellSize + Spacing;
        var columns = Math.Max(1, (int)((box.Width + Spacing.X) / step.X));
        for (var i = 0; i < children.Count; i++)
        {
            var row = i / columns;
            var inRow = Math.Min(columns, children.Count - row * columns);
            var rowWidth = inRow * step.X - Spacing.X;
            var rect = children[i].Rect!;
            rect.Anchor = new Vector2(0.5f, 1);
            rect.Pivot = new Vector2(0, 1);
            rect.Size = CellSize;
            rect.Position = new Vector2(-rowWidth / 2 + (i % columns) * step.X, -row * step.Y);
        }
    }
}
