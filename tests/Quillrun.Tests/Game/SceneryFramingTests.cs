/*
 * Checks where the scenery lands in the frame for a range of window shapes. Each theory opens one
 * game at the given size, builds the sampled levels in it one after another, finds sprites by
 * their art name and turns them into pixel rectangles with OnScreen. Problems are collected over
 * the levels and asserted at the end, so a failing shape reports all its levels at once.
 */
using System.Numerics;
using Quillrun.Platform;

namespace Quillrun.Tests.Game;

/// <summary>What the frame shows of the scenery: the street and the sky to every edge, the hospital whole and uncovered.</summary>
[Collection("Game")]
public class SceneryFramingTests
{
    private static readonly int[] Levels = [1, 3, 5, 7, 9, 12];

    /// <summary>A sprite's rectangle on screen, in pixels from the lower left (the scenery is never turned about z).</summary>
    private static (float Left, float Low, float Right, float High) OnScreen(TestGame g, SceneObject owner, Sprite sprite, int width, int height)
    {
        var matrix = owner.WorldMatrix;
        // The offset is given in the owner's own space, so it goes through the owner's matrix to
        // reach the world.
        var centre = Vector3.Transform(new Vector3(sprite.Offset, 0), matrix);
        var half = new Vector3(sprite.Size / 2, 0);
        var a = g.Engine.MainCamera!.WorldToScreen(centre - half, width, height);
        var b = g.Engine.MainCamera!.WorldToScreen(centre + half, width, height);
        // Sorting the two corners keeps Left below Right and Low below High whichever way round
        // they project.
        return (MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    /// <summary>
    /// Gives the first object, parents before their children, that carries a sprite with this art.
    /// A missing one throws with its name, which says more than a null reference later.
    /// </summary>
    private static SceneObject Find(TestGame g, string art)
    {
        var found = Walk(g.Engine.Scene.Roots).FirstOrDefault(o => o.Sprites.Any(s => s.Art == art));
        return found ?? throw new InvalidOperationException($"no sprite {art} in the scene");

        static IEnumerable<SceneObject> Walk(IEnumerable<SceneObject> objects)
        {
            foreach (var o in objects)
            {
                yield return o;
                foreach (var c in Walk(o.Children))
                {
                    yield return c;
                }
            }
        }
    }

    public static TheoryData<int, int> Landscape()
    {
        var shapes = new TheoryData<int, int>();
        foreach (var row in WindowShapes.All)
        {
            var (width, height) = ((int)row[0], (int)row[1]);
            // Square windows count as landscape: 800 x 800 stays in, 600 x 800 is left out.
            if (width >= height)
            {
                shapes.Add(width, height);
            }
        }

        return shapes;
    }

    [Theory]
    [MemberData(nameof(Landscape))]
    public void The_street_and_the_sky_reach_every_edge_of_the_frame(int width, int height)
    {
        using var g = TestGame.Opened(width: width, height: height);
        var problems = new List<string>();
        foreach (var level in Levels)
        {
            g.Builder.CreateLevelSetup(level);
            foreach (var (art, edges) in new[] { ("ground", "left right bottom"), ("background", "left right top") })
            {
                // Looked up again for each level, after the setup has run, so the object belongs
                // to the level being checked.
                var owner = Find(g, art);
                var r = OnScreen(g, owner, owner.Sprites.First(s => s.Art == art), width, height);
                // The sprite must reach or pass the named edges. In a frame 1280 wide a right side
                // at 1280 is enough, and one at 1279 leaves a gap.
                if ((edges.Contains("left") && r.Left > 0) || (edges.Contains("right") && r.Right < width)
                    || (edges.Contains("top") && r.High < height) || (edges.Contains("bottom") && r.Low > 0))
                {
                    problems.Add($"level {level}: the {art} covers {r} of a {width} x {height} frame, short of its {edges} edges");
                }
            }
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [MemberData(nameof(WindowShapes.All), MemberType = typeof(WindowShapes))]
    public void The_hospital_is_whole_in_the_frame_and_clear_of_the_pause_button(int width, int height)
    {
        using var g = TestGame.Opened(width: width, height: height);
        var pause = g.Find("RunHud").FindChild("PauseButton")!.FindChild("Button")!;
        // The box is in canvas units, and Scale turns it into the pixels OnScreen uses: an X of 10
        // and a width of 40 at scale 2 span 20 to 100.
        var box = g.Engine.Ui.BoxOf(pause);
        var s = g.Engine.Ui.Scale;
        // The canvas, as the camera, counts from the lower left.
        var (pl, pr) = (box.X * s, (box.X + box.Width) * s);
        var (plow, phigh) = (box.Y * s, (box.Y + box.Height) * s);
        var problems = new List<string>();
        foreach (var level in Levels)
        {
            g.Builder.CreateLevelSetup(level);
            var art = Find(g, "rescue.vertical");
            var r = OnScreen(g, art, art.Sprites[0], width, height);
            // The opposite of the street's check: the rectangle has to lie inside the frame, and
            // touching an edge is allowed.
            if (r.Left < 0 || r.Low < 0 || r.Right > width || r.High > height)
            {
                problems.Add($"level {level}: the hospital at {r} is cut by a {width} x {height} frame");
            }

            // Two rectangles overlap only if they do so both across and up. The comparisons are
            // strict, so a hospital ending at 100 beside a button starting at 100 is still clear.
            if (r.Left < pr && pl < r.Right && r.Low < phigh && plow < r.High)
            {
                problems.Add($"level {level}: the pause button ({pl}, {plow}, {pr}, {phigh}) covers the hospital at {r}");
            }
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
