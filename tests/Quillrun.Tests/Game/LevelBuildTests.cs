using System.Numerics;
using Quillrun.Play;
using Quillrun.SceneSetup;

namespace Quillrun.Tests.Game;

[Collection("Game")]
public class LevelBuildTests
{
    /// <summary>
    /// Opens a game and builds one level without starting a run. The caller owns the result and
    /// must dispose of it.
    /// </summary>
    private static TestGame Built(int level, int width = 1920, int height = 1080)
    {
        var g = TestGame.Opened(width: width, height: height);
        // The builder makes the paddle as wide as this static, so it has to be set before the
        // build. No level's parameters are loaded here to supply it.
        LevelTestAdjuster.paddleSize = 200;
        g.Builder.CreateLevelSetup(level);
        return g;
    }

    [Fact]
    public void Level_one_on_a_full_hd_screen()
    {
        using var g = Built(1);

        Assert.Equal(365f, g.Engine.MainCamera!.OrthographicSize);
        Assert.Equal(new Vector3(-150, 260, -100), g.Engine.MainCamera.Owner.Position);
        Assert.Equal((5, 900, 1920, 1080), (CreateLevel.numberofFloors, CreateLevel.playWidth, CreateLevel.screenWidthforPlay, CreateLevel.screenHeightforPlay));

        // Five floors give four pieces, 100 apart: a building has one piece fewer than its floor
        // count.
        var floors = g.ArenaChildren("Floor.plain");
        Assert.Equal([130f, 230f, 330f, 430f], floors.Select(f => f.Position.Y));
        Assert.All(floors, f => Assert.Equal(-720f, f.Position.X));
        Assert.Equal(new Vector3(375, 30, 0), g.ArenaChildren("RescueHorizontal").Single().Position);
        var standing = g.ArenaChildren("RescueVertical").Single();
        Assert.Equal(new Vector3(490, 490, 0), standing.Position);
        Assert.Equal(90f, standing.EulerAngles.Z);
        Assert.Equal("RescueVertical", standing.Tag);

        var paddle = g.ArenaChildren("Paddle").Single();
        Assert.Equal(new Vector3(-550, 30, 0), paddle.Position);
        Assert.Equal(new Vector3(200, 10, 1), paddle.LocalScale);
        Assert.Same(paddle, ArcadeController._playerPaddle);
        Assert.Equal("Player", paddle.Tag);

        var ground = g.ArenaChildren("Ground").Single();
        Assert.Equal(new Vector3(690, -270, 55), ground.LocalPosition);
        Assert.True(ground.WorldFlippedX);
        Assert.Equal(new Vector3(25, -200, 0), g.ArenaChildren("Tree").Single().LocalPosition);
        Assert.Equal(new Vector3(-70, 590, 280), g.ArenaChildren("Background").Single().Position);
        // Building alone starts no run, so score and lives stay at zero.
        Assert.Equal((0, 0), (ArcadeController.score, ArcadeController.lives));
    }

    [Theory]
    [InlineData(1, "plain", 5, 900, -150, 260)]
    [InlineData(2, "plain", 5, 900, -150, 260)]
    [InlineData(3, "plain", 6, 1000, -100, 280)]
    [InlineData(4, "painted", 6, 1000, -100, 280)]
    [InlineData(5, "painted", 7, 1100, -50, 300)]
    [InlineData(6, "stone", 7, 1100, -50, 300)]
    [InlineData(7, "stone", 8, 1200, 0, 320)]
    [InlineData(8, "stone", 8, 1200, 0, 320)]
    [InlineData(9, "metal", 8, 1300, 50, 340)]
    [InlineData(12, "metal", 8, 1300, 50, 340)]
    [InlineData(13, "metal", 8, 1300, 50, 340)]
    public void Each_level_has_its_building_width_and_camera(int level, string look, int floors, int width, float cameraX, float cameraY)
    {
        using var g = Built(level);

        Assert.Equal((floors, width), (CreateLevel.numberofFloors, CreateLevel.playWidth));
        var pieces = g.ArenaChildren("Floor." + look);
        Assert.Equal(floors - 1, pieces.Count);
        Assert.Equal("floor." + look + ".wall", pieces[0].Sprites.Single(s => s.Order == 2).Art);
        // The camera follows the width: the rows fit x = width / 2 - 600 and y = width / 5 + 80,
        // so 900 gives -150 and 260.
        Assert.Equal(new Vector3(cameraX, cameraY, -100), g.Engine.MainCamera!.Owner.Position);
        // The mat and the hospital keep a fixed distance from the right edge: a width of 900 puts
        // them at 375 and 490.
        Assert.Equal(width - 525f, g.ArenaChildren("RescueHorizontal").Single().Position.X);
        Assert.Equal(width - 410f, g.ArenaChildren("RescueVertical").Single().Position.X);
    }

    [Fact]
    public void Only_the_storey_pieces_left_in_sight_are_drawn()
    {
        using var g = Built(3);
        // Sorted by height, so the first piece is the lowest storey and the last one carries the
        // roof.
        var floors = g.ArenaChildren("Floor.plain").OrderBy(static f => f.Position.Y).ToList();
        Assert.True(floors.Count > 2);
        for (var i = 0; i < floors.Count; i++)
        {
            // Art names have the form floor.look.part, so index 2 is the part. Order sorts the
            // parts by name, which is why the expected lists are alphabetical too.
            var shown = floors[i].Sprites.Where(static s => s.Visible).Select(static s => s.Art.Split('.')[2]).Order().ToList();
            var expected = i == 0 ? ["base", "base", "wall"] : i == floors.Count - 1 ? new List<string> { "roof", "wall" } : ["wall"];
            Assert.Equal(expected, shown);
        }
    }

    [Fact]
    public void Level_nine_and_level_twelve_build_the_same_playfield()
    {
        using var g = Built(9);
        var nine = Layout(g);
        // Builds over the level nine objects in the same game, so any left behind would show up as
        // extra lines.
        g.Builder.CreateLevelSetup(12);
        Assert.Equal(nine, Layout(g));
    }

    [Fact]
    public void Building_again_leaves_one_set_of_objects()
    {
        using var g = Built(3);
        var first = Layout(g);
        g.Builder.CreateLevelSetup(3);

        Assert.Equal(first, Layout(g));
        // Level 3 has six floors and so five pieces. The other six objects are the mat, the
        // standing rescue piece, the paddle, the ground, the tree and the background.
        Assert.Equal(5 + 6, g.Arena.ChildCount);
    }

    [Theory]
    [InlineData(1024, 768, 487f)]
    [InlineData(1280, 720, 365f)]
    [InlineData(0, 0, 365f)]
    public void The_camera_fits_the_width_whatever_the_screen(int width, int height, float size)
    {
        using var g = Built(1, width, height);
        // The half width in view stays near 649: 365 × 16/9 and 487 × 4/3 both come to about that.
        // A screen of 0 x 0 gets the same size as 16:9 instead of a division by zero.
        Assert.Equal(size, g.Engine.MainCamera!.OrthographicSize);
    }

    [Theory]
    [InlineData(1, 365f)]
    [InlineData(3, 393f)]
    [InlineData(5, 421f)]
    [InlineData(7, 450f)]
    [InlineData(8, 450f)]
    [InlineData(9, 478f)]
    public void A_full_hd_screen_keeps_the_width_formula_on_every_level(int level, float size)
    {
        // The eight-floor levels are the tight ones: a top edge at 770, just over the top floor's heads.
        using var g = Built(level);
        Assert.Equal(size, g.Engine.MainCamera!.OrthographicSize);
    }


    /// <summary>
    /// Where play happens, in world units: the building's windows the animals come out of (x = -780) on every
    /// floor up to the top one's heads (as far as an animal's picture reaches above its slab), the ground, both ends
    /// of the paddle's travel, the mat and the hospital's front up to its roof.
    /// </summary>
    private static List<(string What, Vector3 At)> Playfield()
    {
        var w = CreateLevel.playWidth;
        var top = (CreateLevel.numberofFloors - 3) * 100 + 240;
        return
        [
            ("lowest window", new(-780, 240, 0)),
            ("top floor's heads", new(-780, top + EscapeeTemplates.HeadAboveSlab, 0)),
            ("ground at the building", new(-780, -20, 0)),
            ("ground at the hospital", new(w - 410, -20, 0)),
            ("paddle's left end", new(-485, 30, 0)),
            ("paddle's right end", new(w - 515, 30, 0)),
            ("mat's left end", new(w - 620, 40, 0)),
            ("mat's right end", new(w - 430, 40, 0)),
            ("hospital's front", new(w - 525, 225, 0)),
            ("hospital's roof", new(w - 465, 420, 0)),
        ];
    }

    [Theory]
    [MemberData(nameof(WindowShapes.All), MemberType = typeof(WindowShapes))]
    public void The_whole_playfield_is_on_screen_at_every_window_size(int width, int height)
    {
        using var g = TestGame.Opened(width: width, height: height);
        LevelTestAdjuster.paddleSize = 200;
        // Problems are gathered rather than asserted one by one, so a failure lists each point off
        // the screen at this window size.
        var problems = new List<string>();
        // These five levels cover the five building widths, from 900 to 1300.
        foreach (var level in new[] { 1, 3, 5, 7, 9 })
        {
            g.Builder.CreateLevelSetup(level);
            foreach (var (what, at) in Playfield())
            {
                var p = g.Engine.MainCamera!.WorldToScreen(at, width, height);
                // Half a pixel of slack keeps rounding at the very edge from counting as off the
                // screen.
                if (p.X < -0.5f || p.X > width + 0.5f || p.Y < -0.5f || p.Y > height + 0.5f)
                {
                    problems.Add($"level {level}: the {what} {at} is at {p}, off a {width} x {height} screen");
                }
            }
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [InlineData(1280, 720, 900, 700, 505f)]
    [InlineData(1280, 720, 1920, 1080, 365f)]
    [InlineData(1920, 1080, 2560, 1080, 340f)]
    [InlineData(1920, 1080, 3840, 1080, 340f)]
    [InlineData(1920, 1080, 720, 1280, 1155f)]
    [InlineData(1024, 768, 1280, 720, 365f)]
    public void A_window_that_changes_size_during_a_run_gets_the_camera_fitted_again_and_nothing_else(int width, int height, int newWidth, int newHeight, float size)
    {
        using var g = TestGame.Opened(width: width, height: height);
        g.QuietRun(level: 1);
        var before = Layout(g);
        var (score, lives) = (ArcadeController.score, ArcadeController.lives);

        // Changing the host's size does nothing by itself. The frame that follows notices it and
        // fits the camera.
        g.Host.Width = newWidth;
        g.Host.Height = newHeight;
        g.Host.Frames(1);

        Assert.Equal((newWidth, newHeight), (CreateLevel.screenWidthforPlay, CreateLevel.screenHeightforPlay));
        // Narrower windows raise the size to keep the width in view, so 720 x 1280 needs 1155.
        // Very wide ones stop at 340, which is why 2560 and 3840 pixels give the same result.
        Assert.Equal(size, g.Engine.MainCamera!.OrthographicSize);
        Assert.Equal(new Vector3(-150, 260, -100), g.Engine.MainCamera.Owner.Position);
        Assert.Equal(before, Layout(g));
        Assert.Equal((score, lives), (ArcadeController.score, ArcadeController.lives));
    }

    [Fact]
    public void A_minimised_window_keeps_the_last_fit_and_nothing_is_fitted_before_the_first_level()
    {
        using var g = TestGame.Opened(width: 1280, height: 720);
        g.Host.Width = 1024;
        g.Host.Height = 768;
        g.Host.Frames(1);
        // With no level built there is nothing to fit, so the sizes stay zero and the camera keeps
        // its starting size despite the new window.
        Assert.Equal((0, 0), (CreateLevel.screenWidthforPlay, CreateLevel.screenHeightforPlay));
        Assert.Equal(365f, g.Engine.MainCamera!.OrthographicSize);

        g.Builder.CreateLevelSetup(1);
        Assert.Equal(487f, g.Engine.MainCamera.OrthographicSize);
        g.Host.Width = 0;
        g.Host.Height = 0;
        g.Host.Frames(1);
        // A size of zero during play is ignored, unlike at a build, where it falls back to 365.
        // The fit for 1024 x 768 therefore survives.
        Assert.Equal((1024, 768), (CreateLevel.screenWidthforPlay, CreateLevel.screenHeightforPlay));
        Assert.Equal(487f, g.Engine.MainCamera.OrthographicSize);
    }

    [Fact]
    public void A_screenshot_build_puts_the_menus_away()
    {
        using var g = TestGame.Opened();
        g.Builder.CreateLevelforScreenShot(4);

        Assert.False(g.Panels.openingPanel.ActiveSelf);
        Assert.False(g.Panels.scorePAnel.ActiveSelf);
        Assert.Equal(5, g.ArenaChildren("Floor.painted").Count);
    }

    [Fact]
    public void Animals_stand_on_every_floor_they_appear_on()
    {
        using var g = Built(7);
        var kind = g.Arcade.escapeeType[1];
        // One animal for each floor in use, six on level 7. Each stands 60 further right than the
        // one below, and starts at 252.5 above its floor's base, 2.5 lower than where it will
        // rest.
        var animals = Enumerable.Range(0, CreateLevel.numberofFloors - 2)
            .Select(floor => g.Engine.Scene.Create(kind, g.Arena, new Vector3(-780 + 60 * floor, floor * 100 + 252.5f, 0)))
            .ToList();

        g.Host.AdvanceGameTime(1.0);

        for (var floor = 0; floor < animals.Count; floor++)
        {
            // Resting on the slab (top at floor × 100 + 240) with the piece's radius of 15 under its centre.
            Assert.InRange(animals[floor].Position.Y, floor * 100 + 254f, floor * 100 + 257f);
        }
    }

    /// <summary>
    /// Describes each child of the arena in order, so a changed order counts as a difference. The
    /// camera and the visibility of sprites are not included and need checks of their own.
    /// </summary>
    private static List<string> Layout(TestGame g) =>
        g.Arena.Children
            .Select(c => $"{c.Name} {c.Position} {c.EulerAngles} {c.LocalScale} {string.Join(",", c.Sprites.Select(s => s.Art))}")
            .ToList();
}
