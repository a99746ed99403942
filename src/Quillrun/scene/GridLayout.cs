using System.Numerics;
using Quillrun.Menus;
using Quillrun.Platform;
using Quillrun.Platform.Controls;

namespace Quillrun.SceneSetup;

/// <summary>
/// Lays its children out from the top in rows of equal cells, every frame, so children created by others are placed
/// on the next. Paged (<see cref="RowsPerPage"/> above 0): <see cref="Columns"/> across, a page at a time, the optional
/// arrows turning the pages and the page label reading "2 / 3". Unpaged: its active children, as many across as fit.
/// </summary>
internal sealed class GridLayout : Behaviour
{
    /// <summary>Cells across a page; unpaged, as many as fit the width.</summary>
    public int Columns { get; init; } = 4;

    /// <summary>Rows of a page; 0 shows every child at once, the cells shrinking together to fit the height.</summary>
    public int RowsPerPage { get; init; }

    public Vector2 Cell { get; init; } = new(100, 100);

    public Vector2 Gap { get; init; }

    /// <summary>Shown behind the cells only while there are any.</summary>
    public SceneObject? Backing { get; init; }

    public Button? Previous { get; set; }

    public Button? Next { get; set; }

    public Label? PageText { get; set; }

    public int Page { get; private set; }

    public int PerPage => Columns * RowsPerPage;

    public int PageCount => RowsPerPage > 0 ? Math.Max(1, (Owner.ChildCount + PerPage - 1) / PerPage) : 1;

    public void Turn(int by)
    {
        Page = Math.Clamp(Page + by, 0, PageCount - 1);
        Arrange();
    }

    /// <summary>Back to the first page (a fresh display starts there).</summary>
    public void Reset()
    {
        Page = 0;
        Arrange();
    }

    protected override void OnFrame() => Arrange();

    public void Arrange()
    {
        if (RowsPerPage > 0)
        {
            ArrangePage();
        }
        else
        {
            ArrangeToFit();
        }
    }

    // The columns stay where they are from page to page: a short row starts under the first column.
    private void ArrangePage()
    {
        Page = Math.Clamp(Page, 0, PageCount - 1);
        var children = Owner.Children;
        Backing?.SetActive(children.Count > 0);
        var first = Page * PerPage;
        var step = Cell + Gap;
        var width = Math.Max(1, Math.Min(Columns, children.Count)) * step.X - Gap.X;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var onPage = i >= first && i < first + PerPage;
            if (child.ActiveSelf != onPage)
            {
                child.SetActive(onPage);
            }

            if (onPage)
            {
                Place(child, i - first, Columns, Cell, step, width);
            }
        }

        if (Previous != null)
        {
            Previous.Interactable = Page > 0;
        }

        if (Next != null)
        {
            Next.Interactable = Page < PageCount - 1;
        }

        var paged = PageCount > 1;
        Previous?.Owner.SetActive(paged);
        Next?.Owner.SetActive(paged);
        if (PageText != null)
        {
            PageText.Text = paged ? NumberText.Of(Page + 1) + " / " + NumberText.Of(PageCount) : "";
        }
    }

    // Every row centred on its own; cells shrink together when the rows would not fit the height.
    private void ArrangeToFit()
    {
        var children = Owner.Children.Where(c => c.ActiveSelf && c.Rect != null).ToList();
        Backing?.SetActive(children.Count > 0);
        if (children.Count == 0)
        {
            return;
        }

        var box = Engine.Ui.BoxOf(Owner);
        var cell = Cell;
        var gap = Gap;
        int columns;
        while (true)
        {
            var fit = cell + gap;
            columns = Math.Max(1, (int)((box.Width + gap.X) / fit.X));
            var rows = (children.Count + columns - 1) / columns;
            if (rows * fit.Y - gap.Y <= box.Height || cell.Y < 24)
            {
                break;
            }

            cell *= 0.85f;
            gap *= 0.85f;
        }

        var step = cell + gap;
        for (var i = 0; i < children.Count; i++)
        {
            var row = i / columns;
            var inRow = Math.Min(columns, children.Count - row * columns);
            Place(children[i], i, columns, cell, step, inRow * step.X - gap.X);
        }
    }

    // Cell slot of a row rowWidth wide, centred on the object's top edge.
    private static void Place(SceneObject child, int slot, int columns, Vector2 cell, Vector2 step, float rowWidth)
    {
        var rect = child.Rect ??= new UiRect();
        rect.Anchor = new Vector2(0.5f, 1);
        rect.Pivot = new Vector2(0, 1);
        rect.Size = cell;
        rect.Stretch = null;
        rect.Position = new Vector2(-rowWidth / 2 + (slot % columns) * step.X, -(slot / columns) * step.Y);
    }
}
