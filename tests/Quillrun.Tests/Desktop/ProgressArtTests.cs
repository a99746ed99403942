using Quillrun.Desktop.Art;
using Quillrun.Platform;
using Quillrun.Platform.Controls;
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
            Collect(g.Find(panel), art);
        }

        Assert.Contains("badge.alert", art);
        Assert.Contains("icon.close", art);
        Assert.All(art, id => Assert.True(Painter.Knows(id), id));
    }

    private static void Collect(SceneObject obj, List<string> art)
    {
        foreach (var b in obj.Behaviours)
        {
            switch (b)
            {
                case Button { Art: { } a }:
                    art.Add(a);
                    break;
                case UiImage { Sprite.Length: > 0 } image:
                    art.Add(image.Sprite);
                    break;
            }
        }

        foreach (var child in obj.Children)
        {
            Collect(child, art);
        }
    }
}
