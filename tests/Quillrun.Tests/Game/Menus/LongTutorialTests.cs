/*
 * Checks that the animals pictured in rows 1 to 4 of the long tutorial are of kinds that behave as
 * their row describes. The test opens a game, reads kind numbers out of the sprite names under a
 * row, and compares those kinds' entries in EscapeeTemplates.Kind with a reference kind. A changed
 * picture or a changed template value can therefore break it.
 */
using Quillrun.Platform;
using Quillrun.Platform.Controls;
using Quillrun.SceneSetup;

namespace Quillrun.Tests.Game.Menus;

[Collection("Game")]
public sealed class LongTutorialTests
{
    private static SceneObject? Below(SceneObject obj, string name)
    {
        foreach (var child in obj.Children)
        {
            if ((child.Name == name ? child : Below(child, name)) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// A sprite named "animal.5" yields 5, an index into EscapeeTemplates.Kind.
    /// </summary>
    private static int[] KindsOn(TestGame g, int row)
    {
        var found = Below(g.Panels.longTutorialPanel, "AnimalRow" + row)!;
        return
        [
            .. new[] { "Animal1", "Animal2" }.Select(name =>
                int.Parse(found.FindChild(name)!.Get<UiImage>()!.Sprite["animal.".Length..], System.Globalization.CultureInfo.InvariantCulture)),
        ];
    }

    [Fact]
    public void Each_animal_row_shows_the_pair_of_kinds_that_plays_as_its_text_says()
    {
        using var g = TestGame.Opened().PastFirstStart();
        var kinds = EscapeeTemplates.Kind;

        // Rows: ordinary, heavy (falls fast), soft (bounces less), winged (hurt less).
        Assert.All(KindsOn(g, 1), k => Assert.Equal(kinds[0], kinds[k]));
        Assert.All(KindsOn(g, 2), k => Assert.True(kinds[k].Gravity > kinds[0].Gravity));
        Assert.All(KindsOn(g, 3), k => Assert.True(kinds[k].Bounce < kinds[0].Bounce));
        // Durability is measured against kind 2, not kind 0 as in the rows above.
        Assert.All(KindsOn(g, 4), k => Assert.True(kinds[k].Durability > kinds[2].Durability));
    }
}
