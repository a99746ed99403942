using System.Numerics;

namespace Quillrun.Platform.Controls;

/// <summary>
/// The keyboard's (and a pad's) focus on the canvas. The controls it moves among are the enabled buttons and
/// sliders a click at their centre would reach, so only the topmost panel's controls count. The arrows, the
/// d-pad and the stick move it to the nearest control that way; Tab and Shift+Tab follow the reading order
/// (rows from the top, each from the left); Enter, Space and the pad's A press the focused button; Left and
/// Right move a focused slider. The first arrow or Tab only shows the focus, on the screen's main action (or its
/// first control other than a close cross); a first Enter, Space or A shows it there and presses it. When the focused control is covered by a panel that opens, the
/// focus goes to the panel's main action and comes back to that control when the panel closes. A pointer
/// press hides the focus until the next key; hovering never moves it.
/// </summary>
public sealed class KeyboardFocus
{
    /// <summary>How far the stick must lean to move the focus one step.</summary>
    public const float StickStep = 0.5f;

    /// <summary>How much a focused slider moves per key, as a share of its range.</summary>
    public const float SliderStep = 0.1f;

    private const int MaxRemembered = 16;

    private readonly UiSystem ui;
    private readonly List<(UiElement Element, Box Box)> candidates = [];
    private readonly List<UiElement> remembered = [];
    private Vector2 stickBefore;

    internal KeyboardFocus(UiSystem ui) => this.ui = ui;

    /// <summary>The control with the focus, or null.</summary>
    public UiElement? Focused { get; private set; }

    /// <summary>The focus is drawn: the player has used a key or the pad since the last pointer press.</summary>
    public bool Visible { get; private set; }

    /// <summary>The controls the focus moves among this frame, in reading order (kept up only while visible).</summary>
    public IReadOnlyList<(UiElement Element, Box Box)> Candidates => candidates;

    internal void Forget()
    {
        Focused = null;
        Visible = false;
        remembered.Clear();
        candidates.Clear();
    }

    /// <summary>A pointer press: the focus hides, and sits on the control the pointer pressed, if any.</summary>
    internal void PointerPressed(UiElement? pressed)
    {
        Visible = false;
        if (pressed is Button or Slider && Focusable(pressed))
        {
            Focused = pressed;
        }
    }

    internal void Process(Input input)
    {
        if (input.Bindings.Capturing)
        {
            return;
        }

        var move = Move(input);
        var press = input.WasPressed(Key.Enter) || input.WasPressed(Key.Space) || input.WasPressed(PadButton.A);
        var tab = input.WasPressed(Key.Tab);
        var slide = Focused is Slider ? (input.WasPressed(Key.Left) ? -1 : input.WasPressed(Key.Right) ? 1 : 0) : 0;
        var any = move != Vector2.Zero || press || tab;
        if (!Visible && !any)
        {
            return;
        }

        Collect();
        var wasVisible = Visible;
        Visible = true;
        Settle();
        if (!wasVisible || Focused == null)
        {
            // The first arrow or Tab only shows where the focus is; Enter presses what it then shows.
            if (press && Focused is Button first)
            {
                first.Click();
            }

            return;
        }

        if (slide != 0 && Focused is Slider slider)
        {
            slider.Value += slide * SliderStep * (slider.Max - slider.Min);
            move = new Vector2(0, move.Y);
        }

        if (tab)
        {
            Step(input.IsDown(Key.Shift) ? -1 : 1);
        }
        else if (move != Vector2.Zero)
        {
            Toward(move);
        }
        else if (press && Focused is Button button)
        {
            button.Click();
        }
    }

    /// <summary>The focus on a control that can take it; one covered or gone is remembered, and one remembered that is back takes it again.</summary>
    private void Settle()
    {
        if (Focused != null && IndexOf(Focused) >= 0)
        {
            return;
        }

        if (Focused is { IsAlive: true } && Focused.Owner.ActiveInHierarchy)
        {
            // Covered by a panel: it gets the focus back once the panel goes.
            remembered.Remove(Focused);
            remembered.Add(Focused);
            if (remembered.Count > MaxRemembered)
            {
                remembered.RemoveAt(0);
            }
        }

        for (var i = remembered.Count - 1; i >= 0; i--)
        {
            var back = remembered[i];
            if (IndexOf(back) >= 0)
            {
                remembered.RemoveRange(i, remembered.Count - i);
                Focused = back;
                return;
            }
        }

        Focused = MainAction();
    }

    private UiElement? MainAction()
    {
        foreach (var (element, _) in candidates)
        {
            if (element is Button { MainAction: true })
            {
                return element;
            }
        }

        foreach (var (element, _) in candidates)
        {
            if (element is not Button { Dismisses: true })
            {
                return element;
            }
        }

        return candidates.Count > 0 ? candidates[0].Element : null;
    }

    private void Step(int by)
    {
        var i = IndexOf(Focused!);
        if (candidates.Count == 0 || i < 0)
        {
            return;
        }

        Focused = candidates[(i + by + candidates.Count) % candidates.Count].Element;
    }

    /// <summary>
    /// The nearest control whose centre lies that way (at most twice as far to the side as ahead); one in line
    /// with the focus beats one off to the side.
    /// </summary>
    private void Toward(Vector2 direction)
    {
        var i = IndexOf(Focused!);
        if (i < 0)
        {
            return;
        }

        var from = candidates[i].Box;
        var best = -1;
        var bestScore = float.MaxValue;
        for (var j = 0; j < candidates.Count; j++)
        {
            if (j == i)
            {
                continue;
            }

            var to = candidates[j].Box;
            var offset = to.Center - from.Center;
            var ahead = Vector2.Dot(offset, direction);
            if (ahead <= 1)
            {
                continue;
            }

            var side = MathF.Abs(Vector2.Dot(offset, new Vector2(direction.Y, -direction.X)));

            // Within a cone that way: a control far off to the side is not "that way".
            if (side > 2 * ahead)
            {
                continue;
            }

            var overlap = direction.X != 0
                ? to.Y < from.Y + from.Height && from.Y < to.Y + to.Height
                : to.X < from.X + from.Width && from.X < to.X + to.Width;
            var score = ahead + (2 * side) - (overlap ? 100000 : 0);
            if (score < bestScore)
            {
                bestScore = score;
                best = j;
            }
        }

        if (best >= 0)
        {
            Focused = candidates[best].Element;
        }
    }

    // One step per key or d-pad press, and one per lean of the stick past the step.
    private Vector2 Move(Input input)
    {
        var x = (input.WasPressed(Key.Right) || input.WasPressed(PadButton.Right) ? 1 : 0)
            - (input.WasPressed(Key.Left) || input.WasPressed(PadButton.Left) ? 1 : 0);
        var y = (input.WasPressed(Key.Up) || input.WasPressed(PadButton.Up) ? 1 : 0)
            - (input.WasPressed(Key.Down) || input.WasPressed(PadButton.Down) ? 1 : 0);
        var stick = input.PadStick;
        x += Leaned(stick.X, stickBefore.X);
        y += Leaned(stick.Y, stickBefore.Y);
        stickBefore = stick;
        return new Vector2(Math.Sign(x), Math.Sign(y));
    }

    private static int Leaned(float now, float before) =>
        now >= StickStep && before < StickStep ? 1 : now <= -StickStep && before > -StickStep ? -1 : 0;

    private int IndexOf(UiElement element)
    {
        for (var i = 0; i < candidates.Count; i++)
        {
            if (candidates[i].Element == element)
            {
                return i;
            }
        }

        return -1;
    }

    private static bool Focusable(UiElement e) => e switch
    {
        Button b => b.Interactable && b.Focusable,
        Slider s => s.Interactable,
        _ => false,
    };

    private void Collect()
    {
        candidates.Clear();
        if (ui.Canvas is { ActiveInHierarchy: true } canvas)
        {
            Walk(canvas, false);
        }

        ReadingOrder();
    }

    private void Walk(SceneObject obj, bool sliding)
    {
        if (!obj.ActiveUnderActiveParent)
        {
            return;
        }

        sliding = sliding || SlideAnimation.Moving(obj);
        if (obj.Rect != null && !sliding)
        {
            foreach (var b in obj.Behaviours)
            {
                if (b is UiElement { IsEnabled: true } e && Focusable(e))
                {
                    var box = ui.BoxOf(obj);
                    if (box.Width > 0 && box.Height > 0 && ui.HitTest(box.Center) == e)
                    {
                        candidates.Add((e, box));
                    }

                    break;
                }
            }
        }

        foreach (var child in obj.Children)
        {
            Walk(child, sliding);
        }
    }

    // Rows from the top (y grows upwards), a row being controls whose centres sit within half the shorter
    // one's height of the row's first; each row from the left.
    private void ReadingOrder()
    {
        candidates.Sort((a, b) => b.Box.Center.Y.CompareTo(a.Box.Center.Y));
        var rowStart = 0;
        var rows = new List<int>(candidates.Count);
        var row = 0;
        for (var i = 0; i < candidates.Count; i++)
        {
            var first = candidates[rowStart].Box;
            var here = candidates[i].Box;
            if (first.Center.Y - here.Center.Y > MathF.Min(first.Height, here.Height) / 2)
            {
                rowStart = i;
                row++;
            }

            rows.Add(row);
        }

        var ordered = candidates.Select((c, i) => (c, Row: rows[i]))
            .OrderBy(t => t.Row).ThenBy(t => t.c.Box.Center.X).Select(t => t.c).ToList();
        candidates.Clear();
        candidates.AddRange(ordered);
    }
}
