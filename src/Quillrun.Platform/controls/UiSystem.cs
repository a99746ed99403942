using System.Numerics;
using System.Runtime.CompilerServices;

namespace Quillrun.Platform.Controls;

/// <summary>
/// The canvas: a reference resolution of 1920 x 1080 scaled to the window (the shorter fit decides the scale,
/// the canvas then grows along the other axis), boxes of interface objects, pointer clicks and text layout.
/// </summary>
public sealed class UiSystem
{
    public const float ReferenceWidth = 1920;
    public const float ReferenceHeight = 1080;

    /// <summary>No text is laid out under this many canvas units: 11 pixels in a 960 x 540 window, 14.7 in 1280 x 720.</summary>
    public const float SmallestTextUnits = 22;

    // A minimised window reports no size; keep the canvas finite.
    private const float MinScale = 1e-3f;

    private readonly Engine engine;
    // Weak keys: labels of destroyed objects and reloaded scenes drop out on their own.
    private readonly ConditionalWeakTable<Label, CachedLayout> layouts = [];
    private readonly List<(UiElement Element, Box Box)> hitList = [];
    private readonly ControlGrowth growth;
    private Button? pressed;
    private Slider? dragging;

    // The active buttons the last hit test walked past, so the looks need no second walk of the tree.
    private readonly List<Button> walkedButtons = [];
    private SceneObject? walkedCanvas;
    private bool clicked;

    internal UiSystem(Engine engine)
    {
        this.engine = engine;
        Focus = new KeyboardFocus(this);
        growth = new ControlGrowth(this);
    }

    /// <summary>The keyboard's and the pad's focus among the controls.</summary>
    public KeyboardFocus Focus { get; }

    internal SceneObject? Canvas => engine.Canvas;

    /// <summary>Pixels per canvas unit.</summary>
    public float Scale => MathF.Max(MathF.Min(engine.Screen.Width / ReferenceWidth, engine.Screen.Height / ReferenceHeight), MinScale);

    /// <summary>The canvas in canvas units: the reference size on the axis that fits, grown on the other.</summary>
    public Vector2 CanvasSize
    {
        get
        {
            float w = MathF.Max(engine.Screen.Width, 1), h = MathF.Max(engine.Screen.Height, 1);

            // Exact on the fitting axis, so boxes anchored to the edges land on whole reference pixels.
            return w / ReferenceWidth <= h / ReferenceHeight
                ? new Vector2(ReferenceWidth, ReferenceWidth * h / w)
                : new Vector2(ReferenceHeight * w / h, ReferenceHeight);
        }
    }

    public Vector2 ScreenToCanvas(Vector2 pixels) => pixels / Scale;

    public Vector2 CanvasToScreen(Vector2 canvas) => canvas * Scale;

    /// <summary>The resolved box of an interface object, canvas units; an object without a box passes its parent's on.</summary>
    public Box BoxOf(SceneObject obj) => Resolve(obj, true);

    /// <summary>The box as laid out for the default text size, before buttons grow with a larger one.</summary>
    internal Box BaseBoxOf(SceneObject obj) => Resolve(obj, false);

    private Box Resolve(SceneObject obj, bool grown)
    {
        var parentBox = obj.Parent != null
            ? Resolve(obj.Parent, grown)
            : new Box(0, 0, CanvasSize.X, CanvasSize.Y);
        if (obj.Rect == null)
        {
            return parentBox;
        }

        var factor = grown && obj.Rect.Stretch == null && obj.Get<Button>() != null
            ? growth.FactorOf(obj, engine.Clock.FrameCount, TextScale)
            : Vector2.One;
        return Place(obj, parentBox, factor);
    }

    /// <summary>An object's box in its parent's, its size times <paramref name="factor"/> about its pivot.</summary>
    internal static Box Place(SceneObject obj, Box parentBox, Vector2 factor)
    {
        var r = obj.Rect;
        if (r == null)
        {
            return parentBox;
        }

        if (r.Stretch is { } m)
        {
            return new Box(parentBox.X + m, parentBox.Y + m, parentBox.Width - 2 * m, parentBox.Height - 2 * m);
        }

        var scale = obj.LocalScale;
        var size = new Vector2(r.Size.X * scale.X, r.Size.Y * scale.Y) * factor;
        var anchor = new Vector2(parentBox.X + r.Anchor.X * parentBox.Width, parentBox.Y + r.Anchor.Y * parentBox.Height);
        var corner = anchor + r.Position - r.Pivot * size;
        return new Box(corner.X, corner.Y, size.X, size.Y);
    }

    /// <summary>The player's text size, a factor on every label's size (1 by default).</summary>
    public float TextScale => AccessibilitySettings.TextScale(engine.Settings);

    /// <summary>
    /// The layout of a label's text in its box, cached until the text, its style, the box or the text size changes.
    /// The text grows by the text size and shrinks back, where its box is tight, to the label's own least size
    /// (so a larger size never crowds a text out that fitted), never under <see cref="SmallestTextUnits"/>.
    /// </summary>
    public TextLayout Layout(Label label)
    {
        var box = BoxOf(label.Owner);
        var textScale = TextScale;
        var key = new LayoutKey(label.Text, box, label.FontSize, label.MinFontSize, label.Align, label.Wrap, label.Bold, textScale);
        if (layouts.TryGetValue(label, out var cached) && cached.Key == key)
        {
            return cached.Layout;
        }

        var runs = RichText.Parse(label.Text, label.FontSize, label is RichLabel, label.Bold);
        if (textScale != 1)
        {
            // Sizes the text's own tags set grow with the rest.
            for (var i = 0; i < runs.Count; i++)
            {
                runs[i] = runs[i] with { Size = runs[i].Size * textScale };
            }
        }

        var baseSize = label.FontSize * textScale;
        var layout = RichText.Layout(runs, box, label.Align, label.Wrap, MathF.Min(label.MinFontSize, baseSize), engine.Services.TextMeasure, baseSize, SmallestTextUnits);
        layouts.AddOrUpdate(label, new CachedLayout(key, layout));
        return layout;
    }

    /// <summary>The topmost active control under a canvas point that takes the pointer.</summary>
    public UiElement? HitTest(Vector2 canvasPoint)
    {
        hitList.Clear();
        walkedButtons.Clear();
        walkedCanvas = null;
        if (engine.Canvas is { ActiveInHierarchy: true } canvas)
        {
            CollectHits(canvas, canvasPoint);
            walkedCanvas = canvas;
        }

        return hitList.Count > 0 ? hitList[^1].Element : null;
    }

    private void CollectHits(SceneObject obj, Vector2 p, bool sliding = false)
    {
        // Walked from an active canvas down through active objects only.
        if (!obj.ActiveUnderActiveParent)
        {
            return;
        }

        // A panel still sliding in blocks the pointer, but none of its controls takes it yet.
        sliding = sliding || SlideAnimation.Moving(obj);

        // A control sharing its object with a backdrop takes the pointer, not the backdrop.
        UiElement? taker = null;
        foreach (var b in obj.Behaviours)
        {
            if (b is not UiElement e)
            {
                continue;
            }

            if (e is Button button)
            {
                walkedButtons.Add(button);
            }

            if (e.BlocksPointer && (taker == null || (taker is not (Button or Slider) && e is Button or Slider)))
            {
                taker = e;
            }
        }

        if (obj.Rect != null)
        {
            if (taker != null && !(sliding && taker is Button or Slider))
            {
                var box = BoxOf(obj);
                if (box.Contains(p))
                {
                    hitList.Add((taker, box));
                }
            }
        }

        foreach (var child in obj.Children)
        {
            CollectHits(child, p, sliding);
        }
    }

    /// <summary>Hover, press and click of buttons, and slider drags, from the pointer.</summary>
    internal void ProcessInput()
    {
        var input = engine.Input;
        var p = ScreenToCanvas(input.Pointer);
        var hit = HitTest(p);
        clicked = false;

        // Both edges in one frame: a release then a new press if the pointer ends down, else a quick click.
        var releasedFirst = input.PointerPressed && input.PointerReleased && input.PointerDown;
        if (releasedFirst)
        {
            Release(hit);
        }

        if (input.PointerPressed)
        {
            pressed = hit as Button is { Interactable: true } b ? b : null;
            dragging = hit as Slider is { Interactable: true } s ? s : null;
            Focus.PointerPressed(hit);
            if (dragging != null && !input.PointerDown)
            {
                Drag(dragging, p);
            }
        }

        if (dragging != null)
        {
            if (input.PointerDown && dragging.IsActive)
            {
                Drag(dragging, p);
            }
            else
            {
                dragging = null;
            }
        }

        if (input.PointerReleased && !releasedFirst)
        {
            Release(hit);
        }

        UpdateLooks(hit);
        Focus.Process(input);
    }

    private void Release(UiElement? hit)
    {
        var target = pressed;
        pressed = null;
        if (target != null && target == hit)
        {
            clicked = true;
            target.Click();
        }
    }

    private void Drag(Slider slider, Vector2 p)
    {
        var box = BoxOf(slider.Owner);
        var t = Math.Clamp((p.X - box.X) / MathF.Max(1, box.Width), 0, 1);
        slider.Value = slider.Min + (t * (slider.Max - slider.Min));
    }

    /// <summary>The scene was rebuilt: forget the controls of the old one.</summary>
    internal void SceneReloaded()
    {
        pressed = null;
        dragging = null;
        Focus.Forget();
        hitList.Clear();
        walkedButtons.Clear();
        walkedCanvas = null;
    }

    private void UpdateLooks(UiElement? hover)
    {
        if (engine.Canvas == null)
        {
            return;
        }

        if (!engine.Canvas.ActiveInHierarchy)
        {
            return;
        }

        // The hit test has just walked the same controls; a click may have shown or hidden some since.
        if (!clicked && walkedCanvas == engine.Canvas)
        {
            foreach (var button in walkedButtons)
            {
                SetLook(button, hover);
            }

            return;
        }

        SetLooks(engine.Canvas, hover);
    }

    private void SetLooks(SceneObject obj, UiElement? hover)
    {
        // Walked from an active canvas down through active objects only.
        if (!obj.ActiveUnderActiveParent)
        {
            return;
        }

        foreach (var b in obj.Behaviours)
        {
            if (b is Button button)
            {
                SetLook(button, hover);
            }
        }

        foreach (var child in obj.Children)
        {
            SetLooks(child, hover);
        }
    }

    private void SetLook(Button button, UiElement? hover)
    {
        button.Look = !button.Interactable ? ButtonLook.Disabled
            : button == pressed && engine.Input.PointerDown ? ButtonLook.Pressed
            : button == hover ? ButtonLook.Hover
            : ButtonLook.Normal;
    }

    private readonly record struct LayoutKey(string Text, Box Box, float Size, float MinSize, TextAlign Align, bool Wrap, bool Bold, float TextScale);

    private sealed record CachedLayout(LayoutKey Key, TextLayout Layout);
}
