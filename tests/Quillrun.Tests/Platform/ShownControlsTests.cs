/*
 * Tests the listing of the buttons on screen and the log made from it, on a small scene run
 * without a window. Build lays out a menu, a dialog and a hidden panel, starts the host and hands
 * back the dialog so that a test can hide it. One test compares what Collect returns in canvas
 * units; the other compares the lines ControlsLog writes in window pixels. Both then hide the
 * dialog and look again.
 */
using Quillrun.Desktop.Window;
using Quillrun.Platform;
using Quillrun.Platform.Controls;

namespace Quillrun.Tests.Platform;

public class ShownControlsTests
{
    private sealed class Screen
    {
        public HeadlessHost Host = null!;
        public SceneObject Dialog = null!;
    }

    // A menu with a play button and a locked one; a dialog laid over the play button; a hidden panel.
    private static Screen Build(int width = 1280, int height = 720)
    {
        var s = new Screen();
        s.Host = new HeadlessHost(engine =>
        {
            var canvas = new SceneObject("Canvas") { Rect = UiRect.Fill() };
            var menu = canvas.AddChild(new SceneObject("Menu") { Rect = UiRect.Fill() });
            var play = menu.AddChild(new SceneObject("PlayButton") { Rect = UiRect.At(0, 0, 600, 200) });
            play.Add(new Button());
            var caption = play.AddChild(new SceneObject("Caption") { Rect = UiRect.Fill() });
            caption.Add(new Label { Text = "PLAY\nNOW " });
            // The last two zeros anchor it to the bottom left corner, giving the box at 60, 40. It
            // ends at x = 360, left of the dialog's edge at 460, so it stays uncovered.
            var locked = menu.AddChild(new SceneObject("LockedButton") { Rect = UiRect.At(60, 40, 300, 100, 0, 0) });
            locked.Add(new Button { Interactable = false });

            // Centred on 1920 x 1080 it spans 460 to 1460 across and 240 to 840 up, which takes in
            // the whole play button (660 to 1260, 440 to 640).
            s.Dialog = canvas.AddChild(new SceneObject("Dialog") { Rect = UiRect.At(0, 0, 1000, 600) });
            s.Dialog.Add(new Panel());
            var ok = s.Dialog.AddChild(new SceneObject("OkButton") { Rect = UiRect.At(0, -200, 200, 100) });
            ok.Add(new Button());

            // Added last and centred over the play button, so if inactive objects counted, its
            // button would be listed and would cover that one.
            var hidden = canvas.AddChild(new SceneObject("Hidden") { Rect = UiRect.Fill() });
            hidden.AddChild(new SceneObject("SecretButton") { Rect = UiRect.At(0, 0, 100, 100) }).Add(new Button());
            hidden.SetActive(false);
            engine.Canvas = canvas;
            return canvas;
        })
        { Width = width, Height = height };
        s.Host.Start();
        return s;
    }

    [Fact]
    public void Shown_buttons_come_in_drawing_order_with_their_state_and_whether_a_click_reaches_them()
    {
        // At this size one canvas unit is one pixel, and y counts up: the OK button's centre is
        // 540 - 200 = 340, so its box starts at 290.
        var s = Build(1920, 1080);
        var shown = ShownControls.Collect(s.Host.Engine);

        Assert.Equal(
            [
                new ShownControl("Canvas/Menu/PlayButton", new Box(660, 440, 600, 200), true, false, "PLAY NOW"),
                new ShownControl("Canvas/Menu/LockedButton", new Box(60, 40, 300, 100), false, true, ""),
                new ShownControl("Canvas/Dialog/OkButton", new Box(860, 290, 200, 100), true, true, ""),
            ],
            shown);

        s.Dialog.SetActive(false);
        var play = Assert.Single(ShownControls.Collect(s.Host.Engine), c => c.Path.EndsWith("PlayButton", StringComparison.Ordinal));
        Assert.True(play.OnTop);
    }

    [Fact]
    public void The_log_gives_window_pixels_from_the_top_left_and_a_new_block_only_when_something_changes()
    {
        var s = Build();
        var log = new GameLog(toConsole: false, keepLines: true);
        var controls = new ControlsLog(log);
        controls.AfterFrame(s.Host.Engine, 720);
        s.Host.Frames(3);
        // Nothing has changed since the first call, so this one must add no line to the five
        // expected below. There the play button's top edge, 640 units up, becomes (1080 - 640) x
        // 2/3 = 293, and the locked button's (1080 - 140) x 2/3 = 627, both rounded.
        controls.AfterFrame(s.Host.Engine, 720);

        // 1280 x 720 shows the canvas at two thirds; y counts down from the window's top edge.
        Assert.Equal(
            [
                "Controls 1: 3 shown",
                "Control 1 | Canvas/Menu/PlayButton | 440 293 400 133 | enabled | covered | PLAY NOW",
                "Control 1 | Canvas/Menu/LockedButton | 40 627 200 67 | disabled | top | ",
                "Control 1 | Canvas/Dialog/OkButton | 573 460 133 67 | enabled | top | ",
                "Controls 1 end",
            ],
            log.Lines);

        s.Dialog.SetActive(false);
        controls.AfterFrame(s.Host.Engine, 720);
        // The first block filled indexes 0 to 4, so the second starts at 5. It has two controls
        // because the OK button went with the dialog.
        Assert.Equal("Controls 2: 2 shown", log.Lines[5]);
        Assert.Equal("Control 2 | Canvas/Menu/PlayButton | 440 293 400 133 | enabled | top | PLAY NOW", log.Lines[6]);
        Assert.Equal("Controls 2 end", log.Lines[^1]);
    }
}
