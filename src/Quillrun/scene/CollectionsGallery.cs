using System.Numerics;
using Quillrun.Menus;
using Quillrun.Platform;
using Quillrun.Platform.Controls;
using Quillrun.Progress;

namespace Quillrun.SceneSetup;

/// <summary>
/// The gallery: the headline with the count, the collected merge codes as pages of icon rows, and the
/// collectibles gift's gauge and button along the bottom.
/// </summary>
public static class CollectionsGallery
{
    /// <summary>Builds the hidden gallery and hands its pieces to the collections and gifts managers; returns the panel.</summary>
    public static SceneObject Build(SceneObject canvas, Collections collections, GiftsBonusesManager gifts, LanguageController texts)
    {
        var panel = ModalCard.Build(canvas, "GalleryPanel", new Vector2(1760, 930), -55, LanguageController.collectionsHeaderString, out var card, out var header);
        texts.collectionsHeaderText = header;
        collections.collectionsText = UiKit.Label(card, "CollectionsText", UiRect.At(0, -128, 1400, 90, 0.5f, 1), "", 44, UiPalette.SoftText, bold: true);

        var rows = UiKit.Node(card, "CollectionsRows", UiRect.At(0, -228, 1480, 448, 0.5f, 1));
        var grid = rows.Add(new GridLayout { Columns = 5, RowsPerPage = 5, Cell = new Vector2(MergeRows.Width, 80), Gap = new Vector2(20, 12) });
        collections.collectionsPanel = rows;
        collections.collectedItem = MergeRows.Row(MergeRows.Width, 80);

        grid.Previous = ModalCard.Arrow(card, "PreviousPage", UiRect.At(40, -407, 90, 90, 0, 1), left: true, () => grid.Turn(-1));
        grid.Next = ModalCard.Arrow(card, "NextPage", UiRect.At(-40, -407, 90, 90, 1, 1), left: false, () => grid.Turn(1));
        grid.PageText = UiKit.Label(card, "PageText", UiRect.At(0, -688, 300, 44, 0.5f, 1), "", 34, UiPalette.SoftText);

        BuildGiftStrip(card, gifts.collectibles, gifts.CollectCollectionsBonus, "icon.trophy");

        // Every opening shows the collection as it is now, from the first page, whoever opens the panel.
        panel.Add(new OnShow(() =>
        {
            collections.DisplayCollection();
            grid.Reset();
        }));
        return panel;
    }

    /// <summary>A progress gift's strip along the bottom of a card: an icon, the gauge with its numbers, and the collect button.</summary>
    internal static void BuildGiftStrip(SceneObject card, ProgressBonuses gift, Action collect, string icon)
    {
        var bottom = new Vector2(0.5f, 0);
        var strip = UiKit.Node(card, "GiftStrip", new UiRect { Anchor = bottom, Pivot = bottom, Position = new(0, 36), Size = new(1480, 120) });
        strip.Add(new Panel { Color = UiPalette.Inset, CornerRadius = 60, BlocksPointer = false });
        GiftRows.Fill(strip, gift, collect, icon);
    }
}

/// <summary>Runs an action each time its object is shown.</summary>
internal sealed class OnShow : Behaviour
{
    private readonly Action action;

    public OnShow(Action action)
    {
        this.action = action;
    }

    protected override void OnEnabled() => action();
}
