using System.Numerics;
using System.Runtime.CompilerServices;

namespace Quillrun.Platform.Controls;

/// <summary>
/// How far each button grows with the player's text size: by the factor about its pivot, first in height and then
/// in width, as far as it stays inside the boxes it sat in and lies over no button or text of its screen it was clear
/// of. Worked out once a frame for the whole canvas; a screen without room keeps its layout and grows less.
/// </summary>
internal sealed class ControlGrowth(UiSystem ui)
{
    // Halvings of the range between no growth and the full factor.
    private const int Steps = 10;

    private readonly ConditionalWeakTable<SceneObject, StrongBox<Vector2>> factors = [];
    private readonly List<Member> members = [];
    private (long Frame, float Factor, Vector2 Canvas)? worked;

    /// <summary>The factors on the width and height of a button's box; (1, 1) for anything else or at the default size.</summary>
    public Vector2 FactorOf(SceneObject obj, long frame, float factor)
    {
        if (factor <= 1)
        {
            return Vector2.One;
        }

        var key = (frame, factor, ui.CanvasSize);
        if (worked != key)
        {
            worked = key;
            Work(factor);
        }

        return factors.TryGetValue(obj, out var f) ? f.Value : Vector2.One;
    }

    private readonly record struct Member(SceneObject Obj, Box Box, Vector2 Pivot, SceneObject Screen, Box Within, bool Grows)
    {
        public bool Direct => Obj == Screen;
    }

    private void Work(float factor)
    {
        factors.Clear();
        members.Clear();
        if (ui.Canvas is not { ActiveInHierarchy: true } canvas)
        {
            return;
        }

        var whole = new Box(0, 0, ui.CanvasSize.X, ui.CanvasSize.Y);
        foreach (var screen in canvas.Children)
        {
            Collect(screen, screen, whole);
        }

        var tall = new float[members.Count];
        for (var i = 0; i < members.Count; i++)
        {
            tall[i] = members[i].Grows ? Largest(i, factor, static (m, f) => (m.Box.Width, m.Box.Height * f), j => (members[j].Box.Width, members[j].Box.Height * factor)) : 1;
        }

        for (var i = 0; i < members.Count; i++)
        {
            if (members[i].Grows)
            {
                var h = tall[i];
                var wide = Largest(i, factor, (m, f) => (m.Box.Width * f, m.Box.Height * h), j => (members[j].Box.Width * factor, members[j].Box.Height * tall[j]));

                // A round or square button keeps its shape: it grows as far as its tighter side allows (smaller
                // than the box just checked, so still clear of everything).
                var box = members[i].Box;
                var grown = MathF.Abs(box.Width - box.Height) < 1 ? new Vector2(MathF.Min(wide, h)) : new Vector2(wide, h);
                factors.AddOrUpdate(members[i].Obj, new StrongBox<Vector2>(grown));
            }
        }
    }

    /// <summary>Buttons grow; texts outside buttons stand in their way; what a button holds moves with it.</summary>
    private void Collect(SceneObject obj, SceneObject screen, Box parentBox)
    {
        if (!obj.ActiveSelf)
        {
            return;
        }

        var box = ui.BaseBoxOf(obj);
        if (obj.Rect is { } r)
        {
            if (obj.Get<Button>() != null)
            {
                if (r.Stretch == null)
                {
                    members.Add(new Member(obj, box, r.Pivot, screen, parentBox, true));
                    return;
                }
            }
            else if (obj.Get<Label>() is { IsEnabled: true, Text.Length: > 0 })
            {
                members.Add(new Member(obj, box, r.Pivot, screen, parentBox, false));
            }
        }

        foreach (var child in obj.Children)
        {
            Collect(child, screen, box);
        }
    }

    /// <summary>The largest factor up to the full one at which member <paramref name="i"/> stays clear, the others taken at their largest.</summary>
    private float Largest(int i, float factor, Func<Member, float, (float W, float H)> grow, Func<int, (float W, float H)> others)
    {
        if (Clear(i, factor, grow, others))
        {
            return factor;
        }

        float low = 1, high = factor;
        for (var s = 0; s < Steps; s++)
        {
            var mid = (low + high) / 2;
            if (Clear(i, mid, grow, others))
            {
                low = mid;
            }
            else
            {
                high = mid;
            }
        }

        return low;
    }

    private bool Clear(int i, float f, Func<Member, float, (float W, float H)> grow, Func<int, (float W, float H)> others)
    {
        var m = members[i];
        var box = About(m, grow(m, f));
        var canvas = new Box(0, 0, ui.CanvasSize.X, ui.CanvasSize.Y);
        if ((Inside(m.Box, m.Within) && !Inside(box, m.Within)) || !HeldInside(m.Obj, m.Box, box, canvas))
        {
            return false;
        }

        for (var j = 0; j < members.Count; j++)
        {
            var o = members[j];
            if (j == i || (o.Screen != m.Screen && !o.Direct && !m.Direct))
            {
                continue;
            }

            // Boxes laid over each other by design may stay so, but not reach further into each other.
            var other = o.Grows ? About(o, others(j)) : o.Box;
            if (Shared(box, other) > Shared(m.Box, o.Box) + 0.01f)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Whether what the button holds, hung from its grown box, stays on the canvas wherever it was on it before.</summary>
    private static bool HeldInside(SceneObject obj, Box before, Box after, Box canvas)
    {
        if (Inside(before, canvas) && !Inside(after, canvas))
        {
            return false;
        }

        foreach (var child in obj.Children)
        {
            if (child.ActiveSelf && !HeldInside(child, UiSystem.Place(child, before, Vector2.One), UiSystem.Place(child, after, Vector2.One), canvas))
            {
                return false;
            }
        }

        return true;
    }

    private static Box About(Member m, (float W, float H) size)
    {
        var pivot = new Vector2(m.Box.X + m.Pivot.X * m.Box.Width, m.Box.Y + m.Pivot.Y * m.Box.Height);
        return new Box(pivot.X - m.Pivot.X * size.W, pivot.Y - m.Pivot.Y * size.H, size.W, size.H);
    }

    private static bool Inside(Box box, Box outer) =>
        box.X >= outer.X - 0.5f && box.Y >= outer.Y - 0.5f
        && box.X + box.Width <= outer.X + outer.Width + 0.5f && box.Y + box.Height <= outer.Y + outer.Height + 0.5f;

    /// <summary>The area two boxes share.</summary>
    private static float Shared(Box a, Box b)
    {
        var w = MathF.Min(a.X + a.Width, b.X + b.Width) - MathF.Max(a.X, b.X);
        var h = MathF.Min(a.Y + a.Height, b.Y + b.Height) - MathF.Max(a.Y, b.Y);
        return w > 0 && h > 0 ? w * h : 0;
    }
}
