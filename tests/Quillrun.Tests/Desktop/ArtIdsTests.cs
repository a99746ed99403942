/*
 * Builds a three-level scene tree by hand, runs the collector over it and compares the ids it
 * gathered with the full expected list.
 */
using System.Numerics;
using Quillrun.Platform;
using Quillrun.Platform.Controls;

namespace Quillrun.Tests.Desktop;

public class ArtIdsTests
{
    [Fact]
    public void Every_kind_of_painted_art_is_collected_down_the_whole_tree_and_empty_pictures_are_not()
    {
        var root = new SceneObject("root");
        root.Sprites.Add(new Sprite("world.top", Vector2.One));
        root.Add(new Panel { Art = "panel.art" });
        var child = root.AddChild(new SceneObject("child"));
        child.Add(new Button { Art = "button.art" });
        child.Add(new Panel());
        var grandchild = child.AddChild(new SceneObject("grandchild"));
        grandchild.Add(new UiImage { Sprite = "picture" });
        grandchild.Add(new UiImage());
        grandchild.Sprites.Add(new Sprite("world.deep", Vector2.One));

        var art = new List<string>();
        ArtIds.Collect(root, art);

        // Sorted because the walk adds a node's sprites, then its behaviours, then its children:
        // unsorted the ids come as world.top, panel.art, button.art, world.deep, picture.
        Assert.Equal(["button.art", "panel.art", "picture", "world.deep", "world.top"], art.Order());
    }
}
