using System.Globalization;
using System.Text;
using Quillrun.Desktop.Render;
using Quillrun.Platform;
using Quillrun.Platform.Controls;

namespace Quillrun.Desktop.Window;

/// <summary>
/// With --log-controls: whenever the buttons on screen change, logs them all as one numbered block in window
/// pixels from the top left, so a script can click them where they really are:
/// <code>
/// Controls 7: 2 shown
/// Control 7 | Canvas/Opening/ToTheFireButton | 610 300 700 190 | enabled | top | TO THE FIRE
/// Control 7 | Canvas/Opening/Progress/GiftsButton | 800 800 320 150 | disabled | covered | GIFTS
/// Controls 7 end
/// </code>
/// "covered" means something else takes a click at the button's centre; a last "| focused" marks the button
/// the keyboard's focus is on, while the focus shows.
/// </summary>
public sealed class ControlsLog
{
    private readonly ILog log;
    private string last = "";
    private int block;

    public ControlsLog(ILog log) => this.log = log;

    /// <summary>Call after each frame's update, with the window's size in pixels.</summary>
    public void AfterFrame(Engine engine, int screenHeight)
    {
        var view = new CanvasView(engine.Ui.Scale, screenHeight);
        var lines = new StringBuilder();
        var shown = ShownControls.Collect(engine);
        foreach (var c in shown)
        {
            var r = view.ToScreen(c.Box);
            lines.Append(CultureInfo.InvariantCulture, $"| {c.Path} | {Round(r.X)} {Round(r.Y)} {Round(r.Width)} {Round(r.Height)} | ")
                .Append(c.Enabled ? "enabled" : "disabled").Append(" | ")
                .Append(c.OnTop ? "top" : "covered").Append(" | ")
                .Append(c.Caption).Append(c.Focused ? " | focused" : "").Append('\n');
        }

        var text = lines.ToString();
        if (text == last)
        {
            return;
        }

        last = text;
        block++;
        var n = block.ToString(CultureInfo.InvariantCulture);
        log.Info($"Controls {n}: {shown.Count} shown");
        foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            log.Info($"Control {n} {line}");
        }

        log.Info($"Controls {n} end");
    }

    private static int Round(float v) => (int)MathF.Round(v);
}
