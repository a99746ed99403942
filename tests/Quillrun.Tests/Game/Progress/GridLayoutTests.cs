/*
 * Checks where item cells land in two grids: the gallery, and the shelf of merges on the result
 * screen. Each test fills static state of Collections, brings its panel up and runs one frame,
 * then reads the cells back through Rows and compares row centres with Middle.
 */
using Quillrun.Platform;
using Quillrun.Platform.Controls;
using Quillrun.Progress;

namespace Quillrun.Tests.Game.Progress;

[Collection("Game")]
public class GridLayoutTests
{
    [Fact]
    public void The_gallery_keeps_its_columns_so_a_short_last_row_starts_under_the_first()
    {
        using var g = TestGame.Opened();
        // Seven codes over five columns make rows of 5 and 2, which gives the short last row the
        // test needs.
        for (var i = 0; i < 7; i++)
        {
            Collections.checkItem(1111 + i);
        }

        g.Find("GalleryPanel").SetActive(true);
        g.Host.Frames(1);

        var rows = Rows(Collections.instance!.collectionsPanel!);
        Assert.Equal([5, 2], rows.Select(r => r.Count));
        Assert.Equal(rows[0][0].Position.X, rows[1][0].Position.X);
        // Both rows start at the same X, so the two-cell row has its middle 1.5 column steps left
        // of the five-cell row's.
        Assert.True(Middle(rows[1]) < Middle(rows[0]) - 1);
    }

    [Fact]
    public void The_result_shelf_centres_every_row_its_short_last_one_too()
    {
        using var g = TestGame.Opened();
        g.Play(1);
        g.PressStart();
        for (var i = 0; i < 12; i++)
        {
            Collections.currentLevelCollected.Add(1111 + i);
        }

        g.Arcade.endGame();
        g.Host.Frames(1);

        var rows = Rows(g.Arcade.collectionsPanel);
        Assert.True(rows.Count > 1 && rows[^1].Count < rows[0].Count, "the merges should fill more than one row");
        // Positions are measured from the panel's centre line, so a centred row has its middle at
        // 0, checked here to three decimals.
        Assert.All(rows, row => Assert.Equal(0, Middle(row), 3));
    }

    // The cells of each row, top row first, left to right.
    private static List<List<UiRect>> Rows(SceneObject panel) =>
        [.. panel.Children.Where(c => c.ActiveSelf).Select(c => c.Rect!)
            .GroupBy(r => r.Position.Y).OrderByDescending(row => row.Key)
            .Select(row => row.OrderBy(r => r.Position.X).ToList())];

    // Midpoint of a row across the panel's centre line: its cells hang right of their positions.
    private static float Middle(List<UiRect> row) => (row[0].Position.X + row[^1].Position.X + row[^1].Size.X) / 2;
}
