/*
 * Covers the two savings made while the game is paused: reusing a captured picture of the world,
 * and leaving out what the options card hides. WorldCapture.Still says whether a capture may be
 * used at all, and the world's fingerprint says whether the one held still matches.
 * InterfaceCover.Largest gives the hidden block. Both tests open and close the pause with the P
 * key in a running game, so they follow the same path as a player.
 */
using System.Numerics;
using Quillrun.Desktop.Render;
using Quillrun.Platform;
using Quillrun.Platform.Controls;
using Quillrun.Tests.Game;

namespace Quillrun.Tests.Desktop;

[Collection("Game")]
public class WorldCaptureTests
{
    private static TestGame Running(int level) => TestGame.InPlay(level);

    [Fact]
    public void A_paused_world_keeps_its_capture_while_the_clock_runs_and_is_drawn_again_when_it_moves_or_the_window_changes()
    {
        using var g = Running(12);
        // Drawn between ticks, as the window draws.
        g.Engine.Poses.Tracking = true;
        var world = new WorldRenderer();
        // Reads the engine as it stands at the moment of the call, so each use below is a new
        // sample, taken at full size unless told otherwise.
        int Now(int w = 1920, int h = 1080) => world.Fingerprint(g.Engine, w, h);

        // Play moves: never drawn from a capture, and every frame draws another world.
        Assert.False(WorldCapture.Still(g.Engine));
        // Play is let run first, so that a quarter of a second more is certain to find something
        // in motion.
        g.Host.Advance(8);
        var playing = Now();
        g.Host.Advance(0.25f);
        Assert.NotEqual(playing, Now());

        g.Host.TapKey(Key.P);
        Assert.True(g.Panels.optionsPanel.ActiveSelf);
        Assert.True(WorldCapture.Still(g.Engine));
        var paused = Now();
        g.Host.Advance(3);
        Assert.Equal(paused, Now());

        // A resized window, or a piece moved while the pause holds, is drawn anew.
        Assert.NotEqual(paused, Now(1280, 720));
        // The piece must be active and have a visible sprite, since moving something that is not
        // drawn need not change the picture.
        var piece = g.Arena.Children.First(c => c.ActiveInHierarchy && c.Sprites.Any(s => s.Visible));
        piece.LocalPosition += new Vector3(0.5f, 0, 0);
        Assert.NotEqual(paused, Now());

        // So is a drawing choice made in the options while paused: every piece looks otherwise where it stands.
        var moved = Now();
        g.Engine.Settings.SetInt(AccessibilitySettings.HighContrastKey, 1);
        Assert.NotEqual(moved, Now());
        // High contrast is put back first, so that the next difference can come from reduced
        // motion alone.
        g.Engine.Settings.SetInt(AccessibilitySettings.HighContrastKey, 0);
        g.Engine.Settings.SetInt(AccessibilitySettings.ReducedMotionKey, 1);
        Assert.NotEqual(moved, Now());

        // Resumed, the countdown lets play creep: the world is drawn live again.
        g.Host.TapKey(Key.P);
        Assert.False(WorldCapture.Still(g.Engine));
    }

    [Fact]
    public void Only_the_inside_of_the_options_card_is_left_out_of_the_capture_and_nothing_once_it_closes()
    {
        using var g = Running(3);
        const int height = 1080;
        // Kept to compare with the result after closing; it may be null if nothing covers the
        // world during play.
        var before = InterfaceCover.Largest(g.Engine, height);
        g.Host.TapKey(Key.P);
        var card = g.Panels.optionsPanel.FindChild("OptionsCard")!;
        var panel = card.Get<Panel>()!;
        // The card's box is in canvas units and the cover in screen pixels, so the box is
        // converted here and the corner radius is scaled to match.
        var box = new CanvasView(g.Engine.Ui.Scale, height).ToScreen(g.Engine.Ui.BoxOf(card));
        var radius = panel.CornerRadius * g.Engine.Ui.Scale;

        var block = Assert.NotNull(InterfaceCover.Largest(g.Engine, height));
        Assert.Same(card, block.Owner);
        Assert.True(InterfaceCover.Under(g.Panels.optionsPanel, block));
        // The card draws the block itself, so it does not count as lying under it, whereas the
        // options panel behind it does.
        Assert.False(InterfaceCover.Under(card, block));
        var cover = block.Rect;
        // The world shows through outside the rounded corners, so the block must stay one radius
        // inside each edge. A box at 100 with a radius of 20 allows a cover from 120 on.
        Assert.True(cover.X >= box.X + radius && cover.Y >= box.Y + radius, $"{cover} reaches into the rounded corners of {box}");
        Assert.True(cover.X + cover.Width <= box.X + box.Width - radius && cover.Y + cover.Height <= box.Y + box.Height - radius, $"{cover} reaches into the rounded corners of {box}");
        Assert.True(cover.Width * cover.Height > box.Width * box.Height / 2, $"{cover} leaves most of {box} drawn");
        // Whole pixels, as a fractional edge would leave a row or column only partly covered.
        Assert.Equal(cover.X, MathF.Round(cover.X));
        Assert.Equal(cover.Height, MathF.Round(cover.Height));

        g.Host.TapKey(Key.P);
        Assert.Equal(before, InterfaceCover.Largest(g.Engine, height));
    }
}
