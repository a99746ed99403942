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
    public static Rectangle? Largest(Engine engine, int height)
    {
        if (engine.Canvas == null)
        {
            return null;
        }

        Rectangle? best = null;
        Walk(engine, engine.Canvas, new CanvasView(engine.Ui.Scale, height), ref best);
        return best;
    }

    private static void Walk(Engine engine, SceneObject obj, CanvasView view, ref Rectangle? best)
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
            if (x1 > x0 && y1 > y0 && (best is not { } b || (x1 - x0) * (y1 - y0) > b.Width * b.Height))
            {
                best = new Rectangle(x0, y0, x1 - x0, y1 - y0);
            }
        }

        foreach (var child in obj.Children)
        {
            Walk(engine, child, view, ref best);
        }
    }
}
