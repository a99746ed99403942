using System.Numerics;
using Quillrun.Desktop.Render;
using Quillrun.Platform;
using Quillrun.Tests.Game;

namespace Quillrun.Tests.Desktop;

[Collection(nameof(ClassWideState))]
public class WorldCaptureTests
{
    private static TestGame Running(int level)
    {
        var g = TestGame.Opened();
        g.Play(level);
        g.PressStart();
        g.Host.Frames(1);
        while (g.Arcade.countdown.countDownPanel.ActiveSelf)
        {
            g.Host.Frames(1);
        }

        return g;
    }

    [Fact]
    public void A_paused_world_keeps_its_capture_while_the_clock_runs_and_is_drawn_again_when_it_moves_or_the_window_changes()
    {
        using var g = Running(12);
        // Drawn between ticks, as the window draws.
        g.Engine.Poses.Tracking = true;
        var world = new WorldRenderer();
        int Now(int w = 1920, int h = 1080) => world.Fingerprint(g.Engine, w, h);

        // Play moves: never drawn from a capture, and every frame draws another world.
        Assert.False(WorldCapture.Still(g.Engine));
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
        var piece = g.Arena.Children.First(c => c.ActiveInHierarchy && c.Sprites.Any(s => s.Visible));
        piece.LocalPosition += new Vector3(0.5f, 0, 0);
        Assert.NotEqual(paused, Now());

        // Resumed, the countdown lets play creep: the world is drawn live again.
        g.Host.TapKey(Key.P);
        Assert.False(WorldCapture.Still(g.Engine));
    }
}
