/*
 * Paints one frame of the interface over whatever is already on screen. Draw stores the frame's
 * scale, clock and focused control in fields, then walks the tree from the canvas; each visible
 * behaviour goes to its own draw method, which reads those fields, so the draw methods rely on
 * Draw having run first. Layout is in canvas units and is turned into pixels just before drawing.
 * Boxes and text are first offered to picture caches and drawn live when these decline, while
 * named art goes through Painter. Cover has to be set before Draw to affect that frame.
 */
using System.Numerics;
using Quillrun.Desktop.Art;
using Quillrun.Desktop.Fonts;
using Quillrun.Platform;
using Quillrun.Platform.Controls;
using Raylib_cs;

namespace Quillrun.Desktop.Render;

/// <summary>Draws the interface canvas depth first, so children lie on top of their parents.</summary>
public sealed class UiRenderer
{
    /// <summary>Rich texts show animals inline: &lt;sprite index=N&gt; is the animal of kind N.</summary>
    public const int InlineKinds = 8;

    /// <summary>
    /// The bonus icons that follow the animals: &lt;sprite index=8&gt; to 14 are the fast paddle, slow motion, life,
    /// big paddle, score, invulnerable and wind tokens.
    /// </summary>
    private static readonly string[] InlineBonuses = ["bonus.1", "bonus.4", "bonus.0", "bonus.2", "bonus.5", "bonus.3", "bonus.6"];

    /// <summary>
    /// Shared with the boxes, so focus rings and slider tracks round their corners in as many steps
    /// as panels and buttons do.
    /// </summary>
    private const int CornerSegments = BoxPictures.CornerSegments;

    private readonly TextFont font;
    private readonly LabelPictures labels;
    private readonly BoxPictures boxes = new();
    private readonly PictureDiagnostics diagnostics = new();
    /// <summary>
    /// This and the two fields below are replaced by each Draw that has a canvas, before its walk
    /// starts; the drawing methods read them instead of taking them as parameters.
    /// </summary>
    private CanvasView view;
    private float time;
    private UiElement? focused;

    public UiRenderer(TextFont font)
    {
        this.font = font;
        labels = new LabelPictures(font);
    }

    /// <summary>
    /// What the interface's largest opaque card covers this frame, when the world under it is left undrawn: a plain
    /// translucent panel holding the card (a dialog's dimming) is drawn around it only.
    /// </summary>
    public InterfaceCover.Block? Cover { get; set; }

    /// <summary>
    /// Takes the screen height in pixels because canvas y runs up and screen y runs down.
    /// </summary>
    public void Draw(Engine engine, int height)
    {
        if (engine.Canvas == null)
        {
            return;
        }

        // With scale 0.5 and height 1080, a canvas box at y 100 that is 200 high gets its top at
        // 1080 - 300 * 0.5 = 930 and a height of 100.
        view = new CanvasView(engine.Ui.Scale, height);
        time = (float)engine.Clock.RealTime;
        // Stays null unless the focus is both visible and on an element, so the walk needs only a
        // null check before drawing the ring.
        focused = engine.Ui.Focus is { Visible: true, Focused: { } f } ? f : null;
        Walk(engine, engine.Canvas);
        // Comes after the walk so the line lies over the interface, and so the counts passed are
        // those read once the tree has been drawn.
        diagnostics.Draw(engine, view, font, LayerCache.Counts);
    }

    private void Walk(Engine engine, SceneObject obj)
    {
        // An inactive object ends the walk for its whole subtree, focus ring included.
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        // An object without a rectangle draws nothing itself, but its children are still visited
        // below.
        if (obj.Rect != null)
        {
            var rect = view.ToScreen(engine.Ui.BoxOf(obj));
            // Behaviours on one object are painted in list order, so a label listed after a panel
            // lies over it.
            foreach (var b in obj.Behaviours)
            {
                switch (b)
                {
                    case Panel p:
                        DrawPanel(p, rect);
                        break;
                    case Button button:
                        DrawButton(button, rect);
                        break;
                    case UiImage image:
                        DrawImage(image, rect);
                        break;
                    case Slider slider:
                        DrawSlider(slider, rect);
                        break;
                    case Chart chart:
                        DrawChart(chart, rect);
                        break;
                    case Label label:
                        // Gets no rectangle: the text layout already gives each run its own origin
                        // on the canvas.
                        DrawLabel(engine, label);
                        break;
                }
            }
        }

        foreach (var child in obj.Children)
        {
            Walk(engine, child);
        }

        // Over the control and its caption, under whatever lies on top of it.
        if (focused != null && focused.Owner == obj && obj.Rect != null)
        {
            DrawFocus(focused, view.ToScreen(engine.Ui.BoxOf(obj)));
        }
    }

    /// <summary>
    /// The keyboard's focus: a white ring inside a dark one, a little outside the control, so it reads on light
    /// and dark cards, on the gold and on the photographs alike.
    /// </summary>
    private void DrawFocus(UiElement element, Rectangle rect)
    {
        // Gap and ring width scale with the canvas but keep at least 2 pixels, so the ring does
        // not vanish in a small window.
        var gap = MathF.Max(2, 8 * view.Scale);
        var width = MathF.Max(2, 6 * view.Scale);
        // A radius in canvas units, as Roundness expects; elements other than buttons get half
        // their height, which makes fully round ends.
        var radius = element is Button b ? b.CornerRadius : rect.Height / view.Scale / 2;
        var inner = new Rectangle(rect.X - gap, rect.Y - gap, rect.Width + 2 * gap, rect.Height + 2 * gap);
        var outer = new Rectangle(inner.X - width, inner.Y - width, inner.Width + 2 * width, inner.Height + 2 * width);
        // Each ring's corner grows by its distance from the control, with pixels divided back into
        // canvas units. At scale 0.5 the gap is 4 and the width 3 pixels, so a radius of 20
        // becomes 28 for the inner ring and 20 + 7 / 0.5 = 34 for the outer, keeping the curves
        // parallel.
        Raylib.DrawRectangleRoundedLinesEx(outer, Roundness(outer, radius + ((gap + width) / view.Scale)), CornerSegments, width, new Color(20, 14, 34, 235));
        Raylib.DrawRectangleRoundedLinesEx(inner, Roundness(inner, radius + (gap / view.Scale)), CornerSegments, width, Color.White);
    }

    private void DrawPanel(Panel panel, Rectangle rect)
    {
        var color = Colors.Of(panel.Color);
        if (panel.Art != null)
        {
            Paint(panel.Art, rect, color, 0);
        }

        // Art has already filled the panel, so the box over it gets a blank fill and adds only the
        // border, if there is one.
        var fill = panel.Art == null ? color : Color.Blank;
        var border = panel.Border.A > 0 ? Colors.Of(panel.Border) : Color.Blank;
        // The bands are plain rectangles, so this path takes only a panel without art, border or
        // rounded corners. It must also hold the covering card: a panel elsewhere in the tree may
        // be drawn over the card and has to be painted whole.
        if (Cover is { } cover && panel.Art == null && border.A == 0 && fill.A is > 0 and < 255
            && Roundness(rect, panel.CornerRadius) == 0 && InterfaceCover.Under(panel.Owner, cover))
        {
            // Its texels under the card would be blended only to be covered: a software rasteriser pays for each.
            Bands.Around(rect, cover.Rect, band => Raylib.DrawRectangleRec(band, fill));
            return;
        }

        Box(rect, Roundness(rect, panel.CornerRadius), fill, border, MathF.Max(1, 3 * view.Scale), Color.Blank, 0);
    }

    private void DrawButton(Button button, Rectangle rect)
    {
        var baseColor = Colors.Of(button.Color);
        // The second value is the share of the shorter side by which the face shrinks on every
        // edge.
        var (color, shift) = button.Look switch
        {
            ButtonLook.Hover => (Colors.Shade(baseColor, 0.15f), 0f),
            ButtonLook.Pressed => (Colors.Shade(baseColor, -0.18f), 0.04f),
            ButtonLook.Disabled => (Colors.Disabled(baseColor), 0f),
            _ => (baseColor, 0f),
        };

        // A pressed button of 200 by 50 pixels gets an inset of 50 * 0.04 = 2, leaving a face of
        // 196 by 46 about the same centre.
        var inset = MathF.Min(rect.Width, rect.Height) * shift;
        var face = new Rectangle(rect.X + inset, rect.Y + inset, rect.Width - 2 * inset, rect.Height - 2 * inset);
        var roundness = Roundness(face, button.CornerRadius);
        // A button with a fully transparent colour draws no box, yet its art below still shows.
        if (color.A > 0)
        {
            var pressed = button.Look == ButtonLook.Pressed;
            // A quarter of the face's alpha (255 gives 63) makes the shadow fade along with the
            // button. A pressed one loses both shadow and drop, so it seems to sink.
            var shadow = pressed ? Color.Blank : new Color(20, 10, 30, color.A / 4);
            var rim = Colors.Faded(Colors.Shade(color, -0.3f), 0.8f);
            Box(face, roundness, color, rim, MathF.Max(1, 3 * view.Scale), shadow, pressed ? 0 : MathF.Max(1, 6 * view.Scale));
        }

        if (button.Art != null)
        {
            // Art is a centred square measured from the face, so it shrinks with the button when
            // pressed.
            var side = MathF.Min(face.Width, face.Height) * button.ArtFill;
            var box = new Rectangle(face.X + (face.Width - side) / 2, face.Y + (face.Height - side) / 2, side, side);
            var tint = button.Look == ButtonLook.Disabled ? new Color(170, 170, 170, 160) : Color.White;
            Paint(button.Art, box, tint, 0);
        }
    }

    private void Box(Rectangle rect, float roundness, Color fill, Color rim, float rimWidth, Color shadow, float drop)
    {
        // TryDraw does the drawing itself when it succeeds, so the live path runs only on false;
        // doing both would blend translucent colours twice. A box with nothing visible reaches
        // neither.
        if ((fill.A > 0 || rim.A > 0 || shadow.A > 0) && !boxes.TryDraw(rect, roundness, fill, rim, rimWidth, shadow, drop))
        {
            BoxPictures.DrawLive(rect, roundness, fill, rim, rimWidth, shadow, drop);
        }
    }

    private void DrawImage(UiImage image, Rectangle rect)
    {
        var color = Colors.Of(image.Color);
        var fill = Math.Clamp(image.FillAmount, 0, 1);
        if (color.A == 0 || fill <= 0)
        {
            return;
        }

        if (image.Fill == FillDirection.Radial)
        {
            DrawRadial(image, rect, color, fill);
            return;
        }

        var clipped = fill < 1;
        // A partial fill clips the image instead of resizing it, so the picture keeps its
        // proportions. The vertical fill rises from the bottom: at 0.25 of a height of 100, the
        // clip starts 75 pixels down and is 25 high.
        if (clipped)
        {
            var shown = image.Fill == FillDirection.Horizontal
                ? new Rectangle(rect.X, rect.Y, rect.Width * fill, rect.Height)
                : new Rectangle(rect.X, rect.Y + rect.Height * (1 - fill), rect.Width, rect.Height * fill);
            Raylib.BeginScissorMode((int)MathF.Floor(shown.X), (int)MathF.Floor(shown.Y), (int)MathF.Ceiling(shown.Width), (int)MathF.Ceiling(shown.Height));
        }

        if (image.Sprite.Length == 0)
        {
            Raylib.DrawRectangleRec(rect, color);
        }
        else
        {
            Paint(image.Sprite, rect, color, image.Variant);
        }

        // The scissor is global drawing state: left on, it would clip everything drawn afterwards.
        if (clipped)
        {
            Raylib.EndScissorMode();
        }
    }

    /// <summary>A clock-wise pie from the top: the filled part of a plain image, or a shade over the unfilled part of a picture.</summary>
    private void DrawRadial(UiImage image, Rectangle rect, Color color, float fill)
    {
        var centre = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        var radius = MathF.Min(rect.Width, rect.Height) / 2;
        // Raylib measures angles from the right and, with y down, clockwise, so -90 is the top. A
        // fill of 0.25 ends at 0 degrees, the right-hand quarter.
        var end = -90 + 360 * fill;
        if (image.Sprite.Length == 0)
        {
            Raylib.DrawCircleSector(centre, radius, -90, end, 48, color);
            return;
        }

        Paint(image.Sprite, rect, color, image.Variant);
        if (fill < 1)
        {
            // The shade runs from the end of the fill round to 270 degrees, which is the top
            // again.
            Raylib.DrawCircleSector(centre, radius, end, 270, 48, new Color(20, 10, 30, 140));
        }
    }

    private void DrawSlider(Slider slider, Rectangle rect)
    {
        var color = Colors.Of(slider.Color);
        if (!slider.Interactable)
        {
            color = Colors.Disabled(color);
        }

        // An empty or reversed range would divide by zero or run backwards, so it puts the knob at
        // the left end. Values outside the range stop at the ends: 25 on a range of 10 to 20 gives
        // 1.
        var t = slider.Max > slider.Min ? Math.Clamp((slider.Value - slider.Min) / (slider.Max - slider.Min), 0, 1) : 0;
        var trackHeight = rect.Height * 0.3f;
        var track = new Rectangle(rect.X, rect.Y + (rect.Height - trackHeight) / 2, rect.Width, trackHeight);
        Raylib.DrawRectangleRounded(track, 1, CornerSegments, Colors.Faded(Colors.Shade(color, -0.5f), 0.6f));
        Raylib.DrawRectangleRounded(track with { Width = rect.Width * t }, 1, CornerSegments, color);
        // The knob's centre travels the full width, so at either end part of the knob reaches past
        // the rectangle.
        var knob = new Vector2(rect.X + rect.Width * t, rect.Y + rect.Height / 2);
        var r = rect.Height * 0.45f;
        Raylib.DrawCircleV(knob, r, Colors.Shade(color, -0.35f));
        Raylib.DrawCircleV(knob, r * 0.8f, Color.White);
    }

    /// <summary>The grid at the ticks, the axes, then the line with its dots or the pairs of bars.</summary>
    private void DrawChart(Chart chart, Rectangle rect)
    {
        // Turns chart values into pixels, holding points outside the axes at the edge. In a chart
        // with its top at 100 and a height of 200, a vertical share of 0.25 lands at 100 + 0.75 *
        // 200 = 250.
        Vector2 At(float x, float y)
        {
            var (sx, sy) = chart.Share(x, y);
            return new Vector2(rect.X + Math.Clamp(sx, 0, 1) * rect.Width, rect.Y + (1 - Math.Clamp(sy, 0, 1)) * rect.Height);
        }

        var thin = MathF.Max(1, 2 * view.Scale);
        var grid = Colors.Of(chart.GridColor);
        foreach (var y in chart.YTicks)
        {
            Raylib.DrawLineEx(At(chart.XMin, y), At(chart.XMax, y), thin, grid);
        }

        foreach (var x in chart.XTicks)
        {
            Raylib.DrawLineEx(At(x, chart.YMin), At(x, chart.YMax), thin, grid);
        }

        var axis = Colors.Faded(Color.White, 0.7f);
        // The base line sits at zero when the axis includes it, otherwise at the nearer end: a
        // range of 5 to 9 gives 5. Math.Clamp throws if YMin is above YMax.
        var floor = Math.Clamp(0, chart.YMin, chart.YMax);
        Raylib.DrawLineEx(At(chart.XMin, chart.YMin), At(chart.XMin, chart.YMax), thin * 1.5f, axis);
        Raylib.DrawLineEx(At(chart.XMin, floor), At(chart.XMax, floor), thin * 1.5f, axis);

        var values = chart.Values;
        var color = Colors.Of(chart.Color);
        if (chart.Kind == ChartKind.Bars)
        {
            var second = Colors.Of(chart.SecondColor);
            // Takes the raw shares and not At, whose clamping would shorten the step if 0 or XStep
            // lay off the axis.
            var (s0, _) = chart.Share(0, 0);
            var (s1, _) = chart.Share(chart.XStep, 0);
            // Each bar takes 0.4 of a step: with steps 50 pixels apart, a pair spans 40 and leaves
            // 10 free before the next.
            var half = MathF.Max(1, (s1 - s0) * rect.Width * 0.4f);
            for (var i = 0; i < values.Length; i++)
            {
                var centre = At(chart.XFirst + i * chart.XStep, floor);
                Bar(centre.X - half, half, centre.Y, At(0, values[i]).Y, color);
                // The second series may be shorter than the first; values without a partner get a
                // single bar.
                if (i < chart.Second.Length)
                {
                    Bar(centre.X, half, centre.Y, At(0, chart.Second[i]).Y, second);
                }
            }

            // Bar charts end here, so the step line, dots and the picked and marked values belong
            // to line charts.
            return;
        }

        var width = MathF.Max(2, 4 * view.Scale);
        // The step line: flat until the value changes, then up to its new level (a best so far only ever rises);
        // one segment per level, however many runs it spans.
        var steps = chart.Steps;
        var stepColor = Colors.Of(chart.StepColor);
        var stepWidth = MathF.Max(1.5f, 3 * view.Scale);
        for (var from = 0; from < steps.Length;)
        {
            var to = from + 1;
            // Equals treats two NaNs as the same, which == does not, so a stretch without values
            // is passed over as one level.
            while (to < steps.Length && steps[to].Equals(steps[from]))
            {
                to++;
            }

            // For 3, 3, 5 the first level runs flat from position 0 to 2 and then rises to 5. The
            // final level has no next change to run to: it is drawn by the branch below only if it
            // spans at least two values, so the lone 5 adds nothing.
            if (!float.IsNaN(steps[from]) && to < steps.Length)
            {
                var corner = At(chart.XFirst + to * chart.XStep, steps[from]);
                Raylib.DrawLineEx(At(chart.XFirst + from * chart.XStep, steps[from]), corner, stepWidth, stepColor);
                // No riser is drawn into a stretch of NaN, as it has no level to reach.
                if (!float.IsNaN(steps[to]))
                {
                    Raylib.DrawLineEx(corner, At(chart.XFirst + to * chart.XStep, steps[to]), stepWidth, stepColor);
                }
            }
            else if (!float.IsNaN(steps[from]) && to - 1 > from)
            {
                Raylib.DrawLineEx(At(chart.XFirst + from * chart.XStep, steps[from]), At(chart.XFirst + (to - 1) * chart.XStep, steps[from]), stepWidth, stepColor);
            }

            from = to;
        }

        // The line joins the values not drawn apart; those are rings of their own.
        Vector2? previous = null;
        for (var i = 0; i < values.Length; i++)
        {
            if (chart.IsApart(i))
            {
                // Leaves previous as it was, so the line passes straight from the value before to
                // the one after.
                continue;
            }

            var point = At(chart.XFirst + i * chart.XStep, values[i]);
            if (previous is { } from)
            {
                Raylib.DrawLineEx(from, point, width, color);
            }

            previous = point;
        }

        // Dots while each has room of its own; the rings apart always show.
        var dots = values.Length * 14 * view.Scale < rect.Width;
        var apart = Colors.Of(chart.ApartColor);
        for (var i = 0; i < values.Length; i++)
        {
            var point = At(chart.XFirst + i * chart.XStep, values[i]);
            if (chart.IsApart(i))
            {
                Raylib.DrawRing(point, 4 * view.Scale, 7 * view.Scale, 0, 360, 12, apart);
            }
            else if (dots)
            {
                // A dot is 12 units across and the test above allows 14 for each value. At scale
                // 0.5 in a chart 700 pixels wide, 99 values get dots and 100 do not.
                Raylib.DrawCircleV(point, 6 * view.Scale, color);
            }
        }

        // An index outside the values, such as a negative one, draws no ring. The ring starts at
        // radius 15, outside the marked disc's 13, so both can be seen on the same value.
        if (chart.Picked >= 0 && chart.Picked < values.Length)
        {
            var picked = At(chart.XFirst + chart.Picked * chart.XStep, values[chart.Picked]);
            Raylib.DrawRing(picked, 15 * view.Scale, 19 * view.Scale, 0, 360, 24, Color.White);
        }

        if (chart.Marked >= 0 && chart.Marked < values.Length)
        {
            var best = At(chart.XFirst + chart.Marked * chart.XStep, values[chart.Marked]);
            Raylib.DrawCircleV(best, 13 * view.Scale, Color.White);
            Raylib.DrawCircleV(best, 10 * view.Scale, Colors.Of(chart.MarkColor));
        }
    }

    private static void Bar(float x, float width, float bottom, float top, Color color)
    {
        // Screen y runs down, so top is the smaller number for a bar that rises. Bars under half a
        // pixel high are left out, as are values below the base line, where the difference is
        // negative.
        if (bottom - top >= 0.5f)
        {
            Raylib.DrawRectangleRec(new Rectangle(x, top, width, bottom - top), color);
        }
    }

    private void DrawLabel(Engine engine, Label label)
    {
        var color = Colors.Of(label.Color);
        // A transparent text colour hides the whole label, its outline and inline icons included.
        if (label.Text.Length == 0 || color.A == 0)
        {
            return;
        }

        var outline = Colors.Of(label.Outline);
        var runs = engine.Ui.Layout(label).Runs;
        for (var i = 0; i < runs.Count; i++)
        {
            var placed = runs[i];
            var run = placed.Run;
            var size = run.Size;

            // The layout gives each line 1.2 × its largest size; the text sits on the lower part of that box.
            var bottom = placed.Origin.Y + placed.Height / 12f;
            if (run.Sprite >= 0)
            {
                var icon = InlineIcon(run.Sprite);
                // A little larger than the letters, so the figure reads; centred on the place the layout gave it.
                var middle = view.ToScreen(new Vector2(placed.Origin.X + size / 2, bottom + size / 2));
                var side = size * 1.3f * view.Scale;
                // A white tint lets the icon keep its own colours whatever the label's colour is.
                Paint(icon, new Rectangle(middle.X - side / 2, middle.Y - side / 2, side, side), Color.White, 0);
                continue;
            }

            if (string.IsNullOrWhiteSpace(run.Text))
            {
                continue;
            }

            // Text is drawn from its top-left, and canvas y runs up, so the top is bottom plus
            // size. For size 40 in a run 48 high, bottom is 4 above the origin and the top 44,
            // leaving 4 free above.
            var at = view.ToScreen(new Vector2(placed.Origin.X, bottom + size));
            var pixels = size * view.Scale;
            if (!labels.TryDraw(run.Text, at, pixels, run.Bold, color, outline))
            {
                LabelPictures.DrawLive(font, run.Text, at, pixels, run.Bold, color, outline);
            }

            if (run.Underline)
            {
                var y = view.ToScreen(new Vector2(0, bottom + size * 0.08f)).Y;
                // Words are separate runs: the line runs on through the space unless the word ends its line.
                var endsLine = i + 1 == runs.Count || runs[i + 1].Origin.Y != placed.Origin.Y || !runs[i + 1].Run.Underline;
                // Both choices are in canvas units, hence the one scaling at the end. Trimming
                // keeps the line from running on under a space after the last word.
                var width = (endsLine ? font.Width(run.Text.TrimEnd(), size, run.Bold) : placed.Width) * view.Scale;
                Raylib.DrawLineEx(new Vector2(at.X, y), new Vector2(at.X + width, y), MathF.Max(1, pixels * 0.06f), color);
            }
        }
    }

    /// <summary>The art an inline sprite index draws: an animal, a bonus token, or the unknown marker.</summary>
    public static string InlineIcon(int index) =>
        index < InlineKinds ? "animal." + index
        : index - InlineKinds < InlineBonuses.Length ? InlineBonuses[index - InlineKinds]
        : "unknown.sprite";

    private void Paint(string art, Rectangle rect, Color tint, int variant)
    {
        // Art is placed by its centre and size, not by its corner as rectangles are.
        var centre = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        Painter.Paint(art, new ArtContext(centre, new Vector2(rect.Width, rect.Height), 0, tint, time, variant, false));
    }

    private float Roundness(Rectangle rect, float cornerRadius)
    {
        // Raylib wants roundness as a share of half the shorter side, from 0 to 1. A radius of 20
        // at scale 0.5 on a box of 100 by 40 pixels gives 2 * 20 * 0.5 / 40 = 0.5, a corner of 10
        // pixels. A box without area gives 0 and avoids the division.
        var shorter = MathF.Min(rect.Width, rect.Height);
        return shorter <= 0 ? 0 : Math.Clamp(2 * cornerRadius * view.Scale / shorter, 0, 1);
    }
}
