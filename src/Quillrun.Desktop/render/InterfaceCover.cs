using Quillrun.Platform;
using Quillrun.Platform.Controls;
using Raylib_cs;

namespace Quillrun.Desktop.Render;

/// <summary>
/// The largest block of screen the interface covers for sure: the inside of its biggest plain opaque panel (a
/// dialog's card), less its rounded corners, in whole pixels. The world under it never shows.
/// </summary>
public static class InterfaceCover
{
    public static Block? Largest(Engine engine, int height)
    {
        if (engine.Canvas == null)
        {
            return null;
        }

        Block? best = null;
        Walk(engine, engine.Canvas, new CanvasView(engine.Ui.Scale, height), ref best);
        return best;
    }

    /// <summary>Whether <paramref name="obj"/> is drawn before the block's panel and under it: it holds the panel.</summary>
    public static bool Under(SceneObject obj, in Block block)
    {
        for (var at = block.Owner.Parent; at != null; at = at.Parent)
        {
            if (at == obj)
            {
                return true;
            }
        }

        return false;
    }

    private static void Walk(Engine engine, SceneObject obj, CanvasView view, ref Block? best)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        if (obj.Rect != null && obj.Get<Panel>() is { Art: null, Color.A: 255 } panel)
        {
            var rect = view.ToScreen(engine.Ui.BoxOf(obj));
            // A rounded corner leaves the box's corners open: a square as deep as the radius is taken off all round.
            var radius = MathF.Min(panel.CornerRadius * view.Scale, MathF.Min(rect.Width, rect.Height) / 2);
            var x0 = MathF.Ceiling(rect.X + radius);
            var y0 = MathF.Ceiling(rect.Y + radius);
            var x1 = MathF.Floor(rect.X + rect.Width - radius);
            var y1 = MathF.Floor(rect.Y + rect.Height - radius);
            if (x1 > x0 && y1 > y0 && (best is not { } b || (x1 - x0) * (y1 - y0) > b.Rect.Width * b.Rect.Height))
            {
                best = new Block(new Rectangle(x0, y0, x1 - x0, y1 - y0), obj);
            }
        }

        foreach (var child in obj.Children)
        {
            Walk(engine, child, view, ref best);
        }
    }

    /// <summary>The covered block and the panel that covers it.</summary>
    public readonly record struct Block(Rectangle Rect, SceneObject Owner);
}
