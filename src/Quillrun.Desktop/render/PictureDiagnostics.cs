using System.Globalization;
using System.Numerics;
using Quillrun.Desktop.Art;
using Quillrun.Desktop.Fonts;
using Quillrun.Menus;
using Quillrun.Platform;
using Raylib_cs;

namespace Quillrun.Desktop.Render;

/// <summary>
/// The picture cache's line on the F3 overlay, under the game's frame rate: pages emptied, pictures in use given
/// up, texels painted and pieces drawn live, each a second, and the atlas pages and texture bytes held. Steady play shows zeros for
/// the first two and little painting; a window too large for the pages shows them climbing. Drawn live, as a
/// developer's line: a picture of it would be painted anew each second and count itself.
/// </summary>
internal sealed class PictureDiagnostics
{
    /// <summary>Letter size in canvas units, a little below the frame rate's.</summary>
    private const float Letters = 24;

    private TochControl? control;
    private SceneObject? searched;
    private PictureCounts start;
    private double since = double.NaN;
    private string text = "";

    public void Draw(Engine engine, CanvasView view, TextFont font, PictureCounts counts)
    {
        // Looked for once a canvas (a scene reload makes a new one).
        if (control is not { IsAlive: true } && engine.Canvas != searched)
        {
            searched = engine.Canvas;
            control = searched == null ? null : Find(searched);
        }

        if (control?.logWindow is not { } label || !label.Owner.ActiveInHierarchy)
        {
            since = double.NaN;
            return;
        }

        // The rates over the last whole second, counted from when the overlay was shown.
        var now = engine.Clock.RealTime;
        if (double.IsNaN(since) || now < since)
        {
            (start, since, text) = (counts, now, Line(counts, counts, 0));
        }
        else if (now - since >= 1)
        {
            text = Line(start, counts, now - since);
            (start, since) = (counts, now);
        }

        var box = view.ToScreen(engine.Ui.BoxOf(label.Owner));
        var at = new Vector2(MathF.Round(box.X), MathF.Round(box.Y + box.Height));
        var pixels = Letters * view.Scale;
        var shadow = MathF.Max(1, MathF.Round(pixels / 12));
        // A dark strip under it: the line crosses the score pills and bright walls.
        var pad = MathF.Round(pixels * 0.25f);
        Raylib.DrawRectangleRec(new Rectangle(at.X - pad, at.Y - pad, font.Width(text, pixels, true) + pad * 2, pixels * 1.2f + pad * 2), new Color(0, 0, 0, 150));
        font.Draw(text, at + new Vector2(shadow, shadow), pixels, true, new Color(0, 0, 0, 200));
        font.Draw(text, at, pixels, true, Color.White);
    }

    /// <summary>The line for what the cache did between two counts <paramref name="seconds"/> apart (none yet: only the pages).</summary>
    public static string Line(in PictureCounts from, in PictureCounts to, double seconds)
    {
        var inv = CultureInfo.InvariantCulture;
        var pages = string.Create(inv, $"pages {to.Pages}/{to.MaxPages}, {to.Bytes / (1 << 20)} of {to.Budget / (1 << 20)} MiB");
        if (seconds <= 0)
        {
            return "pictures: " + pages;
        }

        double Rate(long a, long b) => (b - a) / seconds;
        return string.Create(
            inv,
            $"pictures/s: {Rate(from.PageEmpties, to.PageEmpties):0} page empties, {Rate(from.EvictedInUse, to.EvictedInUse):0} in use evicted, {Rate(from.TexelsPainted, to.TexelsPainted) / 1000:0}k texels painted, {Rate(from.LiveDraws, to.LiveDraws):0} live; {pages}");
    }

    private static TochControl? Find(SceneObject obj)
    {
        if (obj.Get<TochControl>() is { } found)
        {
            return found;
        }

        foreach (var child in obj.Children)
        {
            if (Find(child) is { } inside)
            {
                return inside;
            }
        }

        return null;
    }
}
