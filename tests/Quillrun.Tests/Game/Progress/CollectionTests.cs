/*
 * Checks the collection of merge codes: how a code becomes icons, when a code counts as new, and
 * how the gallery lists what was found. Collections.checkItem feeds two static lists, one for the
 * whole collection and one for the current run, and DisplayCollection builds the gallery rows from
 * the collection. Opening the gallery panel shows those rows in pages.
 */
using Quillrun.Platform.Controls;
using Quillrun.Progress;

namespace Quillrun.Tests.Game.Progress;

[Collection("Game")]
public class CollectionTests
{
    private static string Icons(params int[] kinds) => string.Concat(kinds.Select(k => $"<sprite index={k}>"));

    [Theory]
    [InlineData(12, new[] { 0, 0, 1 })]
    [InlineData(101, new[] { 0, 2 })]
    [InlineData(2, new[] { 0, 0 })]
    [InlineData(10000010, new[] { 1, 7 })]
    [InlineData(1111, new[] { 0, 1, 2, 3 })]
    [InlineData(0, new int[0])]
    // Only the eight digits of the kinds are read: the ninth is not an animal.
    [InlineData(300000001, new[] { 0 })]
    public void A_merge_code_shows_one_icon_per_animal_kind_zero_first(int code, int[] kinds)
    {
        // Each decimal place stands for a kind and its digit for how many, with the units as kind
        // 0. So 12 gives two icons of kind 0 and one of kind 1, and 10000010 gives one each of
        // kinds 1 and 7.
        Assert.Equal(Icons(kinds), MergeCode.Icons(code));
    }

    [Fact]
    public void A_code_is_collected_once_and_a_new_one_joins_both_lists()
    {
        using var g = TestGame.Opened();
        Collections.checkItem(11);
        Collections.checkItem(2);
        // The repeat of 11 must change neither the lists nor the count, and the order of first
        // finds is kept.
        Collections.checkItem(11);

        Assert.Equal([11, 2], Collections.globalCollected);
        Assert.Equal([11, 2], Collections.currentLevelCollected);
        Assert.Equal(2, Collections.collectionCount);

        // A new run forgets what was new in the last one, not the collection.
        g.Play(1);
        Assert.Empty(Collections.currentLevelCollected);
        // Code 2 is already in the whole collection, so it is not new to this run, although the
        // run's own list is empty.
        Collections.checkItem(2);
        Assert.Empty(Collections.currentLevelCollected);
        Collections.checkItem(101);
        Assert.Equal([101], Collections.currentLevelCollected);
        Assert.Equal([11, 2, 101], Collections.globalCollected);
    }

    [Fact]
    public void The_empty_gallery_says_so_under_a_zero_count()
    {
        using var g = TestGame.Opened();
        var collections = Collections.instance!;
        collections.DisplayCollection();

        Assert.Equal("Total Collected:  0\nNothing Collected Yet ", collections.collectionsText!.Text);
        Assert.Equal(0, collections.collectionsPanel!.ChildCount);
    }

    [Fact]
    public void The_gallery_shows_one_row_per_code_in_order_and_rebuilds_rather_than_adds()
    {
        using var g = TestGame.Opened();
        var collections = Collections.instance!;
        foreach (var code in new[] { 12, 101, 1000 })
        {
            Collections.checkItem(code);
        }

        collections.DisplayCollection();
        // The second call must replace the rows of the first: three codes give three rows, not
        // six.
        collections.DisplayCollection();

        var rows = collections.collectionsPanel!.Children.Select(r => r.GetInChildren<RichLabel>()!.Text).ToList();
        Assert.Equal([Icons(0, 0, 1), Icons(0, 2), Icons(3)], rows);
        Assert.Equal("Total Collected:  3", collections.collectionsText!.Text);
        Assert.Equal(3, GiftsBonusesManager.instance!.collectibles.currentProgress);
    }

    [Fact]
    public void Clearing_the_collection_shows_the_empty_gallery()
    {
        using var g = TestGame.Opened();
        Collections.checkItem(3);
        Collections.instance!.clearGlobalCollected();

        Assert.Empty(Collections.globalCollected);
        Assert.Equal(0, Collections.collectionCount);
        Assert.Equal(0, Collections.instance.collectionsPanel!.ChildCount);
    }

    [Fact]
    public void A_large_collection_is_shown_a_page_at_a_time()
    {
        using var g = TestGame.Opened();
        var collections = Collections.instance!;
        for (var i = 0; i < 30; i++)
        {
            // The codes 1 to 30 are all different, so each adds a row: 25 fill the first page and
            // 5 are left for the second.
            Collections.checkItem(1 + i);
        }

        g.Find("GalleryPanel").SetActive(true);
        g.Host.Frames(1);

        var rows = collections.collectionsPanel!.Children;
        // Every row exists from the start and paging only switches rows on and off, so the
        // inactive ones must be left out of the count.
        Assert.Equal(25, rows.Count(r => r.ActiveSelf));
        Assert.Contains("1 / 2", g.Texts);

        g.Host.Tap(g.Find("NextPage"));
        Assert.Equal(5, rows.Count(r => r.ActiveSelf));
        Assert.True(rows[^1].ActiveInHierarchy);
        Assert.Contains("2 / 2", g.Texts);
        // On the last page the button is locked, so a tap cannot lead past the end.
        Assert.False(g.Find("NextPage").Get<Button>()!.Interactable);
    }
}
