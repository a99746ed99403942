using System.Numerics;
using Quillrun.Menus;
using Quillrun.Platform;
using Quillrun.Platform.Controls;

namespace Quillrun.SceneSetup;

/// <summary>
/// Lays its children out in a grid of equal cells from the top, a page at a time; the optional arrows turn the
/// pages and the page label reads "2 / 3". Children created by others are placed on the next frame.
/// </summary>
internal sealed class RowGrid : Behaviour
{
    public int Columns { get; init; } = 4;

    public int RowsPerPage { get; init; } = 5;

    public Vector2 Cell { get; init; } = new(280, 96);

    public Vector2 Gap { get; init; } = new(20, 18);

    public Button? Previous { get; set; }

    public Button? Next { get; set; }

    public Label? PageText { get; set; }

    public int Page { get; private set; }

    public int PerPage => Columns * RowsPerPage;

    public int PageCount => Math.Max(1, (Owner.ChildCount + PerPage - 1) / PerPage);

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
        Page = Math.Clamp(Page, 0, PageCount - 1);
        var children = Owner.Children;
        var first = Page * PerPage;
        var columns = Math.Max(1, Math.Min(Columns, children.Count));
        var width = (columns * Cell.X) + ((columns - 1) * Gap.X);
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var onPage = i >= first && i < first + PerPage;
            if (child.ActiveSelf != onPage)
            {
                child.SetActive(onPage);
            }

            if (!onPage)
            {
                continue;
            }

            var slot = i - first;
            var rect = child.Rect ??= new UiRect();
            rect.Anchor = new Vector2(0.5f, 1);
            rect.Pivot = new Vector2(0, 1);
            rect.Size = Cell;
            rect.Stretch = null;
            rect.Position = new Vector2((-width / 2) + (slot % Columns * (Cell.X + Gap.X)), -(slot / Columns) * (Cell.Y + Gap.Y));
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
}
