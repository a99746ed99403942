/*
 * Runs a dialog's SlideAnimation in a headless host and checks where the panel stands, when it
 * counts as moving and what the pointer hits meanwhile. Build makes the scene with the panel
 * hidden, so activating it in a test is what enters the entry state, if there is one. Time then
 * passes only through Host.Frames or Host.Advance, which makes positions and frame counts exact.
 */
using System.Numerics;
using Quillrun.Platform;
using Quillrun.Platform.Controls;

namespace Quillrun.Tests.Platform;

public class SlideAnimationTests
{
    /// <summary>
    /// The vector is an offset from the panel's resting place: with Rest at y -40 the slide starts
    /// at y 560 and takes 0.3 s to come down.
    /// </summary>
    private static readonly SlideClip Down = new(new Vector2(0, 600), 0.3f);
    /// <summary>
    /// Not the origin, so a panel put back in its own place can be told from one reset to zero.
    /// </summary>
    private static readonly Vector2 Rest = new(0, -40);

    private sealed record Rig(HeadlessHost Host, SceneObject Panel, SlideAnimation Slide, Button Button);

    // A hidden dialog with a button in its middle over a full-canvas backdrop that takes the pointer.
    private static Rig Build(string? entry = "in")
    {
        SceneObject panel = null!;
        SlideAnimation slide = null!;
        Button button = null!;
        var host = new HeadlessHost(engine =>
        {
            var canvas = new SceneObject("canvas") { Rect = UiRect.Fill() };
            canvas.AddChild(new SceneObject("backdrop") { Rect = UiRect.Fill() }).Add(new Panel());
            panel = canvas.AddChild(new SceneObject("panel") { Rect = UiRect.At(Rest.X, Rest.Y, 800, 500) });
            panel.Add(new Panel());
            slide = panel.Add(new SlideAnimation { EntryState = entry });
            slide.AddState("in", Down).AddTrigger("Show", "in");
            button = panel.AddChild(new SceneObject("button") { Rect = UiRect.At(0, 0, 200, 100) }).Add(new Button());
            // Hidden only after the state and its trigger are registered, so they are in place
            // when a test first shows the panel.
            panel.SetActive(false);
            engine.Canvas = canvas;
            return canvas;
        });
        host.Start();
        return new Rig(host, panel, slide, button);
    }

    /// <summary>
    /// Looks up the button's box anew on each call, so the tested point travels with the sliding
    /// panel.
    /// </summary>
    private static UiElement? HitAtButton(Rig r) => r.Host.Engine.Ui.HitTest(r.Host.Engine.Ui.BoxOf(r.Button.Owner).Center);

    [Fact]
    public void A_slide_runs_on_real_time_eases_out_and_keeps_its_controls_from_the_pointer_until_in_place()
    {
        var r = Build();
        // Stops the game's clock before the slide begins; any movement after this has to come from
        // real time.
        r.Host.Engine.TimeScale = 0;
        r.Panel.SetActive(true);
        Assert.Equal(Rest + Down.From, r.Panel.Rect!.Position);

        var heights = new List<float>();
        // The limit of 100 ends the loop if the slide never finishes, and the count below then
        // fails.
        while (r.Slide.IsMoving && heights.Count < 100)
        {
            // The hit must be a Panel, be it the dialog's own or the backdrop's, and not the
            // button.
            Assert.IsType<Panel>(HitAtButton(r));
            r.Host.Frames(1);
            heights.Add(r.Panel.Rect.Position.Y);
        }

        // 18 frames of 1/60 s: exactly the clip's 0.3 s, though the game's clock stood still.
        Assert.Equal(18, heights.Count);
        Assert.Equal(0, r.Host.Engine.Clock.Time);
        Assert.Equal(Rest, r.Panel.Rect.Position);
        Assert.Equal(r.Button, HitAtButton(r));

        // The 18 heights give 17 drops between neighbours. None may be negative, which would mean
        // the panel moved back up.
        var steps = heights.Zip(heights.Skip(1), (a, b) => a - b).ToList();
        Assert.All(steps, s => Assert.True(s >= 0));
        // The first frame's drop is measured from the start at y 560, since the list begins after
        // that frame.
        Assert.True(Rest.Y + Down.From.Y - heights[0] > steps[^1] * 10, "fast at first, gentle at the end");
    }

    [Fact]
    public void Hiding_mid_slide_puts_the_box_back_and_showing_again_restarts_from_the_same_place()
    {
        var r = Build();
        r.Panel.SetActive(true);
        // Six frames are 0.1 s, a third of the slide, so the panel is still on its way when it is
        // hidden.
        r.Host.Frames(6);
        Assert.True(r.Slide.IsMoving);

        r.Panel.SetActive(false);
        Assert.False(r.Slide.IsMoving);
        Assert.Null(r.Slide.CurrentState);
        Assert.Equal(Rest, r.Panel.Rect!.Position);

        r.Panel.SetActive(true);
        Assert.Equal(Rest + Down.From, r.Panel.Rect.Position);

        // Played again midway, it starts over from its place, not from where it had got to.
        r.Host.Frames(9);
        r.Slide.Play("in");
        Assert.Equal(Rest + Down.From, r.Panel.Rect.Position);
        r.Host.Advance(0.3f);
        Assert.Equal(Rest, r.Panel.Rect.Position);
    }

    [Fact]
    public void Triggers_enter_their_state_and_unknown_names_change_nothing()
    {
        // Without an entry state, showing the panel starts nothing and the button can be hit at
        // once.
        var r = Build(entry: null);
        r.Panel.SetActive(true);
        r.Host.Frames(1);
        Assert.False(r.Slide.IsMoving);
        Assert.Equal(r.Button, HitAtButton(r));

        r.Slide.SetTrigger("Hide");
        r.Slide.Play("fromtheleft");
        Assert.False(r.Slide.IsMoving);
        Assert.Equal(Rest, r.Panel.Rect!.Position);

        r.Slide.SetTrigger("Show");
        Assert.True(r.Slide.IsMoving);
        Assert.Equal("in", r.Slide.CurrentState);
        Assert.IsType<Panel>(HitAtButton(r));
        r.Host.Advance(0.3f);
        Assert.False(r.Slide.IsMoving);
        // A finished slide keeps its state name; hiding the panel is what clears it to null.
        Assert.Equal("in", r.Slide.CurrentState);
    }
}
