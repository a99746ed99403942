/*
 * Resolves interface objects to boxes in canvas units and drives pointer input and text layout
 * from them. ProcessInput converts the pointer to canvas units, finds the control under it with
 * HitTest, updates the pressed button and dragged slider, and finally sets the look of the
 * buttons. Those two fields carry a press or drag from one call to the next. BoxOf is worked out
 * afresh up the parent chain on each call, while label layouts are cached.
 */
using System.Numerics;

namespace Quillrun.Platform.Ui;

/// <summary>
/// The canvas: a reference resolution of 1920 x 1080 scaled to the window (the shorter fit decides the scale,
/// the canvas then grows along the other axis), boxes of interface objects, pointer clicks and text layout.
/// </summary>
public sealed class UiSystem
{
    public const float ReferenceWidth = 1920;
    public const float ReferenceHeight = 1080;

    private readonly Engine engine;
    private readonly Dictionary<Label, CachedLayout> layouts = [];
    private readonly List<(UiElement Element, Box Box)> hitList = [];
    private Button? pressed;
    private Slider? dragging;

    internal UiSystem(Engine engine)
    {
        this.engine = engine;
    }

    /// <summary>Pixels per canvas unit.</summary>
    public float Scale => MathF.Min(engine.Screen.Width / ReferenceWidth, engine.Screen.Height / ReferenceHeight);

    /// <summary>
    /// The axis with the tighter fit keeps its reference length and the other grows: a 2560 x 1080
    /// window has scale 1 and a canvas of 2560 x 1080.
    /// </summary>
    public Vector2 CanvasSize => new(engine.Screen.Width / Scale, engine.Screen.Height / Scale);

    public Vector2 ScreenToCanvas(Vector2 pixels) => pixels / Scale;

    public Vector2 CanvasToScreen(Vector2 canvas) => canvas * Scale;

    /// <summary>The resolved box of an interface object, canvas units.</summary>
    public Box BoxOf(SceneObject obj)
    {
        // A parent without a rectangle counts as the whole canvas, whatever lies above it.
        var parentBox = obj.Parent != null && obj.Parent.Rect != null
            ? BoxOf(obj.Parent)
            : new Box(0, 0, CanvasSize.X, CanvasSize.Y);
        var r = obj.Rect;
        if (r == null)
        {
            return parentBox;
        }

        if (r.Stretch is { } m)
        {
            // Stretching insets the parent's box by m on all four sides and ignores size, anchor,
            // pivot and scale.
            return new Box(parentBox.X + m, parentBox.Y + m, parentBox.Width - 2 * m, parentBox.Height - 2 * m);
        }

        var scale = obj.LocalScale;
        var size = new Vector2(r.Size.X * scale.X, r.Size.Y * scale.Y);
        var anchor = new Vector2(parentBox.X + r.Anchor.X * parentBox.Width, parentBox.Y + r.Anchor.Y * parentBox.Height);
        // The pivot is the point of the object that sits on the anchor plus offset. On a 1920 x
        // 1080 parent, a 200 x 100 object with anchor and pivot at one half and no offset has its
        // corner at (860, 490).
        var corner = anchor + r.Position - r.Pivot * size;
        return new Box(corner.X, corner.Y, size.X, size.Y);
    }

    /// <summary>The layout of a label's text in its box, cached until the text or box changes.</summary>
    public TextLayout Layout(Label label)
    {
        var box = BoxOf(label.Owner);
        if (layouts.TryGetValue(label, out var cached) && cached.Text == label.Text && cached.Box == box && cached.Size == label.FontSize)
        {
            return cached.Layout;
        }

        var runs = RichText.Parse(label.Text, label.FontSize, label is RichLabel, label.Bold);
        var layout = RichText.Layout(runs, box, label.Align, label.Wrap, label.MinFontSize, engine.Services.TextMeasure);
        layouts[label] = new CachedLayout(label.Text, box, label.FontSize, layout);
        return layout;
    }

    /// <summary>The topmost active control under a canvas point that takes the pointer.</summary>
    public UiElement? HitTest(Vector2 canvasPoint)
    {
        hitList.Clear();
        if (engine.Canvas != null)
        {
            CollectHits(engine.Canvas, canvasPoint);
        }

        // Parents are collected before their children and earlier siblings before later ones, so
        // the last hit is the topmost.
        return hitList.Count > 0 ? hitList[^1].Element : null;
    }

    private void CollectHits(SceneObject obj, Vector2 p)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        if (obj.Rect != null)
        {
            foreach (var b in obj.Behaviours)
            {
                if (b is UiElement { BlocksPointer: true } e)
                {
                    var box = BoxOf(obj);
                    if (box.Contains(p))
                    {
                        hitList.Add((e, box));
                    }

                    // Only the first pointer-blocking element of an object is tested, whether or
                    // not the point is inside.
                    break;
                }
            }
        }

        foreach (var child in obj.Children)
        {
            CollectHits(child, p);
        }
    }

    /// <summary>Hover, press and click of buttons, and slider drags, from the pointer.</summary>
    internal void ProcessInput()
    {
        var input = engine.Input;
        var p = ScreenToCanvas(input.Pointer);
        var hit = HitTest(p);

        if (input.PointerPressed)
        {
            // A press on anything else, a disabled control included, clears both fields, so a
            // later release clicks nothing.
            pressed = hit as Button is { Interactable: true } b ? b : null;
            dragging = hit as Slider is { Interactable: true } s ? s : null;
        }

        if (dragging != null)
        {
            if (input.PointerDown && dragging.IsActive)
            {
                var box = BoxOf(dragging.Owner);
                // The drag goes on outside the slider's box, with the value held at its ends. With
                // the box at 100 and 200 wide, a pointer at 150 gives a quarter of the range. The
                // minimum of 1 avoids dividing by zero.
                var t = Math.Clamp((p.X - box.X) / MathF.Max(1, box.Width), 0, 1);
                dragging.Value = dragging.Min + t * (dragging.Max - dragging.Min);
            }
            else
            {
                dragging = null;
            }
        }

        if (input.PointerReleased)
        {
            var target = pressed;
            pressed = null;
            // Releasing over a different control cancels the click.
            if (target != null && target == hit)
            {
                target.Click();
            }
        }

        UpdateLooks(hit);
    }

    private void UpdateLooks(UiElement? hover)
    {
        if (engine.Canvas == null)
        {
            return;
        }

        SetLooks(engine.Canvas, hover);
    }

    private void SetLooks(SceneObject obj, UiElement? hover)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        foreach (var b in obj.Behaviours)
        {
            if (b is Button button)
            {
                // The order sets the priority: a held button stays Pressed even when the pointer
                // has left it.
                button.Look = !button.Interactable ? ButtonLook.Disabled
                    : button == pressed && engine.Input.PointerDown ? ButtonLook.Pressed
                    : button == hover ? ButtonLook.Hover
                    : ButtonLook.Normal;
            }
        }

        foreach (var child in obj.Children)
        {
            SetLooks(child, hover);
        }
    }

    private sealed record CachedLayout(string Text, Box Box, float Size, TextLayout Layout);
}
