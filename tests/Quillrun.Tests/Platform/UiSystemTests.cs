/*
 * Checks the user interface layer on a headless host: where boxes land on the scaled canvas, which
 * button a click goes to, how button looks change, and how a slider follows a drag. Canvas builds
 * a host around a scene the test fills in, and Buttons uses it for a fixed layout whose clicks are
 * collected in a Board. Pointer then moves the mouse and runs one frame, since input takes effect
 * when a frame runs and not when it is set. Positions are offsets from the canvas centre with y
 * pointing up.
 */
using System.Numerics;
using Quillrun.Platform;
using Quillrun.Platform.Controls;

namespace Quillrun.Tests.Platform;

public class UiSystemTests
{
    /// <summary>A host whose scene is a full-canvas root; <paramref name="fill"/> adds the controls.</summary>
    private static HeadlessHost Canvas(Action<SceneObject> fill, int width = 1920, int height = 1080)
    {
        // The callback that builds the scene calls fill, and the host is started before it is
        // returned. Tests can therefore assign their own variables inside fill and use them
        // straight after Canvas returns.
        var host = new HeadlessHost(engine =>
        {
            var canvas = new SceneObject("canvas") { Rect = UiRect.Fill() };
            fill(canvas);
            engine.Canvas = canvas;
            return canvas;
        })
        { Width = width, Height = height };
        return host.Start();
    }

    /// <summary>
    /// The scale is the smaller of width / 1920 and height / 1080, and the canvas is the screen
    /// divided by it. For 1280x1024 the ratios are 0.667 and 0.948, so the scale is 2/3 and the
    /// canvas 1920 by 1536. For 2560x1080 the height decides, the scale is 1, and the canvas grows
    /// to 2560 wide.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1f, 1920, 1080)]
    [InlineData(1280, 720, 2f / 3, 1920, 1080)]
    [InlineData(1280, 1024, 2f / 3, 1920, 1536)]
    [InlineData(2560, 1080, 1f, 2560, 1080)]
    public void Boxes_follow_anchors_pivots_and_stretch_on_the_scaled_canvas(int width, int height, float scale, float canvasW, float canvasH)
    {
        SceneObject panel = null!, inset = null!, centred = null!, bottom = null!, grouped = null!, scaled = null!;
        var host = Canvas(
            canvas =>
            {
                // Anchored and pivoted at the top right, 20 in from both edges. Its right edge is
                // canvasW - 20 and its left edge canvasW - 320, and the same sum on the height
                // gives canvasH - 220 for the bottom.
                panel = canvas.AddChild(new SceneObject("panel")
                {
                    Rect = new UiRect { Anchor = new(1, 1), Pivot = new(1, 1), Position = new(-20, -20), Size = new(300, 200) },
                });
                // A margin of 10 on each side turns the parent's 300 by 200 into 280 by 180.
                inset = panel.AddChild(new SceneObject("inset") { Rect = UiRect.Fill(10) });
                // With no anchor given, At centres on the parent. The panel's centre is canvasW -
                // 170, and half the width of 100 to the left of it is canvasW - 220.
                centred = panel.AddChild(new SceneObject("centred") { Rect = UiRect.At(0, 0, 100, 50) });
                // The pivot is the middle of the bottom edge, so position 100 less half of the
                // width 200 puts the left edge at 0.
                bottom = canvas.AddChild(new SceneObject("bottom")
                {
                    Rect = new UiRect { Anchor = new(0, 0), Pivot = new(0.5f, 0), Position = new(100, 0), Size = new(200, 80) },
                });

                // An object without a box passes its parent's box on to its children.
                var group = panel.AddChild(new SceneObject("group"));
                // The last two zeros tie it to the lower left corner, so it must land on the
                // panel's own corner, although its direct parent has no box.
                grouped = group.AddChild(new SceneObject("grouped") { Rect = UiRect.At(0, 0, 40, 40, 0, 0) });
                // The scale doubles the box around its centre: 100 by 50 becomes 200 by 100,
                // starting 100 left of the middle and 50 below it.
                scaled = canvas.AddChild(new SceneObject("scaled") { Rect = UiRect.At(0, 0, 100, 50), LocalScale = new Vector3(2, 2, 1) });
            },
            width,
            height);
        var ui = host.Engine.Ui;

        // Compared to five decimals because 2/3 has no exact float value.
        Assert.Equal(scale, ui.Scale, 5);
        Near(new Vector2(canvasW, canvasH), ui.CanvasSize);
        Near(new Box(canvasW - 320, canvasH - 220, 300, 200), ui.BoxOf(panel));
        Near(new Box(canvasW - 310, canvasH - 210, 280, 180), ui.BoxOf(inset));
        Near(new Box(canvasW - 220, canvasH - 145, 100, 50), ui.BoxOf(centred));
        Near(new Box(0, 0, 200, 80), ui.BoxOf(bottom));
        Near(new Box(canvasW - 320, canvasH - 220, 40, 40), ui.BoxOf(grouped));
        Near(new Box((canvasW / 2) - 100, (canvasH / 2) - 50, 200, 100), ui.BoxOf(scaled));
        // The far corner of the canvas must map to the far corner of the screen, and the screen's
        // middle back to the canvas middle, which tests both directions of the conversion.
        Near(new Vector2(width, height), ui.CanvasToScreen(ui.CanvasSize));
        Near(ui.CanvasSize / 2, ui.ScreenToCanvas(new Vector2(width / 2f, height / 2f)));
    }

    /// <summary>
    /// Allows a thousandth of a unit, since scaled layouts do not come out exact in floats.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    private static void Near(Box expected, Box actual)
    {
        Near(new Vector2(expected.X, expected.Y), new Vector2(actual.X, actual.Y));
        Near(new Vector2(expected.Width, expected.Height), new Vector2(actual.Width, actual.Height));
    }

    /// <summary>
    /// What Buttons hands to a test: the controls, the names clicked so far in order, and points
    /// worked out from the layout. A change to a rectangle in Buttons means checking these points
    /// again.
    /// </summary>
    private sealed class Board
    {
        public Button Back = null!;
        public Button Front = null!;
        public Button Inner = null!;
        public Button Dressed = null!;
        public List<string> Clicks = [];

        /// <summary>
        /// The back button spans x from -200 to 0 and the front one from -50 to 150, so -150
        /// touches the back button alone.
        /// </summary>
        public Vector2 BackOnly => new(-150, 0);

        /// <summary>
        /// x = -25 lies in the strip from -50 to 0 that both buttons cover, where the one drawn
        /// later should win.
        /// </summary>
        public Vector2 Overlap => new(-25, 0);

        /// <summary>
        /// The panel covers y from 100 to 400 and its button 160 to 240, so 350 is on the panel but
        /// clear of the button.
        /// </summary>
        public Vector2 InPanel => new(-600, 350);

        /// <summary>
        /// The panel's centre (-600, 250) plus the inner button's own offset (0, -50).
        /// </summary>
        public Vector2 InnerCentre => new(-600, 200);

        public Vector2 DressedCentre => new(600, -300);
    }

    /// <summary>Two overlapping buttons (front drawn later) with a label on top, a panel holding a button, and a button sharing its object with a panel.</summary>
    private static (HeadlessHost Host, Board Board) Buttons()
    {
        var board = new Board();
        // Adds a button that writes its object's name to board.Clicks, so the list shows both
        // which buttons fired and in what order.
        Button Make(SceneObject parent, string name, UiRect rect)
        {
            var b = parent.AddChild(new SceneObject(name) { Rect = rect }).Add(new Button());
            b.Clicked += () => board.Clicks.Add(name);
            return b;
        }

        var host = Canvas(canvas =>
        {
            board.Back = Make(canvas, "back", UiRect.At(-100, 0, 200, 200));
            board.Front = Make(canvas, "front", UiRect.At(50, 0, 200, 200));
            // The label covers the whole front button and is drawn above it. The overlap cases
            // therefore also show that a label does not take the click from its button.
            board.Front.Owner.AddChild(new SceneObject("caption") { Rect = UiRect.Fill() }).Add(new Label { Text = "Go" });
            var panel = canvas.AddChild(new SceneObject("panel") { Rect = UiRect.At(-600, 250, 400, 300) });
            panel.Add(new Panel());
            board.Inner = Make(panel, "inner", UiRect.At(0, -50, 200, 80));
            var dressed = canvas.AddChild(new SceneObject("dressed") { Rect = UiRect.At(600, -300, 200, 80) });
            // The panel is added to the same object as the button, and before it. The dressed case
            // checks that it does not swallow the button's click.
            dressed.Add(new Panel());
            board.Dressed = dressed.Add(new Button());
            board.Dressed.Clicked += () => board.Clicks.Add("dressed");
        });
        return (host, board);
    }

    /// <summary>
    /// Turns an offset from the centre into screen pixels, sets the button state and runs one
    /// frame. At 1920x1080 the scale is 1, so (-25, 0) becomes pixel (935, 540) on the canvas axes.
    /// </summary>
    private static void Pointer(HeadlessHost host, Vector2 fromCentre, bool down)
    {
        var ui = host.Engine.Ui;
        host.Engine.Input.SetPointer(ui.CanvasToScreen((ui.CanvasSize / 2) + fromCentre), down);
        host.Frames(1);
    }

    /// <summary>
    /// The cases differ in what is on top and in what happens between press and release. A hidden
    /// front button lets the click through to the back one, while one that is merely not
    /// interactable still blocks it, so nothing is clicked.
    /// </summary>
    [Theory]
    [InlineData("overlap", "front")]
    [InlineData("back only", "back")]
    [InlineData("inner", "inner")]
    [InlineData("panel", "")]
    [InlineData("dressed", "dressed")]
    [InlineData("front hidden", "back")]
    [InlineData("front not interactable", "")]
    [InlineData("front disabled while held", "")]
    [InlineData("released elsewhere", "")]
    [InlineData("pressed elsewhere", "")]
    [InlineData("within one frame", "front")]
    [InlineData("twice, the second press in the first release's frame", "front,front")]
    public void A_click_needs_press_and_release_over_the_same_topmost_interactable_button(string how, string clicked)
    {
        var (host, board) = Buttons();
        var at = how switch
        {
            "back only" => board.BackOnly,
            "inner" => board.InnerCentre,
            "panel" => board.InPanel,
            "dressed" => board.DressedCentre,
            _ => board.Overlap,
        };
        switch (how)
        {
            case "front hidden":
                board.Front.Owner.SetActive(false);
                break;
            case "front not interactable":
                board.Front.Interactable = false;
                break;
        }

        // Sets press and release with no frame between them. The click must still count, so the
        // input has to remember both changes and not just the last state.
        if (how == "within one frame")
        {
            var ui = host.Engine.Ui;
            var pixels = ui.CanvasToScreen((ui.CanvasSize / 2) + at);
            host.Engine.Input.SetPointer(pixels, true);
            host.Engine.Input.SetPointer(pixels, false);
            host.Frames(1);
        }
        else if (how.StartsWith("twice", StringComparison.Ordinal))
        {
            // The release is set without a frame, and the next Pointer call presses again before
            // running one. That single frame must finish the first click and begin the second,
            // which the last call then completes.
            Pointer(host, at, true);
            var ui = host.Engine.Ui;
            host.Engine.Input.SetPointer(ui.CanvasToScreen((ui.CanvasSize / 2) + at), false);
            Pointer(host, at, true);
            Pointer(host, at, false);
        }
        else
        {
            Pointer(host, how == "pressed elsewhere" ? board.BackOnly : at, true);
            // Disabled after the press has been taken, so the release finds the same button but
            // may no longer click it.
            if (how == "front disabled while held")
            {
                board.Front.Interactable = false;
            }

            Pointer(host, how == "released elsewhere" ? board.BackOnly : at, false);
        }

        // Dropping empty entries turns an empty string into an empty list, which stands for no
        // click at all.
        Assert.Equal(clicked.Split(',', StringSplitOptions.RemoveEmptyEntries), board.Clicks);
    }

    [Fact]
    public void Button_looks_follow_hover_press_and_interactable()
    {
        var (host, board) = Buttons();
        Pointer(host, board.Overlap, false);
        Assert.Equal(ButtonLook.Hover, board.Front.Look);
        // The pointer is over both buttons here, yet just the topmost one shows hover.
        Assert.Equal(ButtonLook.Normal, board.Back.Look);

        Pointer(host, board.Overlap, true);
        Assert.Equal(ButtonLook.Pressed, board.Front.Look);

        board.Back.Interactable = false;
        // One more frame lets both changes show: the front button returns from pressed to hover,
        // and the back one takes its disabled look.
        Pointer(host, board.Overlap, false);
        Assert.Equal(ButtonLook.Disabled, board.Back.Look);
        Assert.Equal(ButtonLook.Hover, board.Front.Look);
    }

    [Fact]
    public void Buttons_a_click_shows_take_their_look_in_the_same_frame()
    {
        var (host, board) = Buttons();
        var inner = board.Inner;
        Pointer(host, board.InnerCentre, false);
        Assert.Equal(ButtonLook.Hover, inner.Look);

        // Hidden while hovered, then shown by a click elsewhere: its look must not stay behind.
        inner.Owner.Parent!.SetActive(false);
        // Runs in the middle of the release frame, once the click is recognised. The inner button
        // thus becomes visible after that frame has begun.
        board.Front.Clicked += () => inner.Owner.Parent!.SetActive(true);
        Pointer(host, board.Overlap, true);
        Pointer(host, board.Overlap, false);
        Assert.Equal(["front"], board.Clicks);
        // No further frame has run since the click. A look refreshed before clicks alone would
        // still be Hover here, left from when the button was hidden.
        Assert.Equal(ButtonLook.Normal, inner.Look);
        Assert.Equal(ButtonLook.Hover, board.Front.Look);
    }

    [Fact]
    public void Slider_follows_a_drag_within_its_range()
    {
        Slider slider = null!;
        var host = Canvas(canvas => slider = canvas.AddChild(new SceneObject("s") { Rect = UiRect.At(0, 0, 400, 40) }).Add(new Slider { Min = 10, Max = 20 }));
        var seen = new List<float>();
        slider.ValueChanged += seen.Add;

        // The track runs from -200 to 200, so -100 is a quarter of the way along: 10 + 0.25 * 10 =
        // 12.5.
        Pointer(host, new Vector2(-100, 0), true);
        Assert.Equal(12.5f, slider.Value, 4);
        // Still held, but far beyond the right end. The drag goes on outside the slider, and the
        // value stops at Max.
        Pointer(host, new Vector2(500, 0), true);
        Assert.Equal(20, slider.Value);
        // The frame of the release must not move the value, although the pointer is now beyond the
        // left end.
        Pointer(host, new Vector2(-500, 0), false);
        Assert.Equal(20, slider.Value);
        Assert.Equal([12.5f, 20f], seen);

        // Changes the value but raises no event, so the list keeps its two entries.
        slider.SetWithoutNotify(15);
        Assert.Equal(15, slider.Value);
        Assert.Equal(2, seen.Count);
    }
}
