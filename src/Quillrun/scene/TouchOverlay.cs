/*
 * Builds three translucent touch zones and a frame-rate label, and gives the references to a
 * TochControl, which it returns. The control sits on an outer host node and the zones on an inner
 * one, so only the inner node is switched off at the end and the control's own object stays
 * active.
 */
using Quillrun.Menus;
using Quillrun.Platform;
using Quillrun.Platform.Controls;

namespace Quillrun.SceneSetup;

/// <summary>The F3 overlay: translucent two-handed touch zones with their names, and the frame rate.</summary>
internal static class TouchOverlay
{
    /// <summary>
    /// The low alpha values, 60 and 40 of 255, let the level show through the zones.
    /// </summary>
    public static readonly Rgba LeftColor = new(70, 150, 255, 60);
    public static readonly Rgba StillColor = new(255, 255, 255, 40);
    public static readonly Rgba RightColor = new(255, 150, 60, 60);

    public static TochControl Build(SceneObject canvas)
    {
        var host = UiKit.Node(canvas, "TouchOverlay", UiRect.Fill());
        var overlay = UiKit.Node(host, "TouchZones", UiRect.Fill());
        var control = host.Add(new TochControl
        {
            overlay = overlay,
            leftZone = Zone(overlay, "LeftZone", LeftColor, "LEFT"),
            stillZone = Zone(overlay, "StillZone", StillColor, "STILL"),
            rightZone = Zone(overlay, "RightZone", RightColor, "RIGHT"),
            logWindow = UiKit.Label(overlay, "FpsText", UiRect.At(30, -30, 420, 60, 0, 1), "", 34, UiPalette.Text, bold: true, align: TextAlign.Left),
        });
        overlay.SetActive(false);
        return control;
    }

    private static SceneObject Zone(SceneObject overlay, string name, Rgba color, string caption)
    {
        // Each zone starts as the same 100 by 100 square in the same corner, so the zones only
        // take up their areas once they are resized through the references the control holds.
        var rect = UiRect.At(0, 0, 100, 100, 0, 0);
        var zone = UiKit.Panel(overlay, name, rect, color, radius: 0, blocks: false).Owner;
        UiKit.Label(zone, "Caption", UiRect.At(0, -30, 400, 70, 0.5f, 1), caption, 44, UiPalette.Text, bold: true);
        return zone;
    }
}
