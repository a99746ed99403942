/*
 * Gathers the art ids used by the progress panels, upgrade stars and new badges of an opened test
 * game, and requires Painter to know each one.
 */
using Quillrun.Desktop.Art;
using Quillrun.Progress;
using Quillrun.Tests.Game;

namespace Quillrun.Tests.Desktop;

[Collection("Game")]
public class ProgressArtTests
{
    [Fact]
    public void Every_picture_of_the_progress_screens_and_badges_is_one_the_desktop_draws()
    {
        using var g = TestGame.Opened();
        var art = new List<string> { UpgradesManager.instance!.fullStar, UpgradesManager.instance.emptyStar, "badge.new.en", "badge.new.tr" };
        foreach (var panel in new[] { "GalleryPanel", "UpgradesPanel", "GiftsPanel", "AchievementsPanel", "OpeningPanel" })
        {
            ArtIds.Collect(g.Find(panel), art);
        }

        // Proves the panels were really walked, since neither id was put in by hand.
        Assert.Contains("badge.alert", art);
        Assert.Contains("icon.close", art);
        Assert.All(art, id => Assert.True(Painter.Knows(id), id));
    }
}
