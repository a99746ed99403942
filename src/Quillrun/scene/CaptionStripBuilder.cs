using Quillrun.Menus;
using Quillrun.Platform;
using Quillrun.Platform.Controls;

namespace Quillrun.SceneSetup;

/// <summary>The sound caption strip: low in the middle of the screen, between the steering arrows and above the sign-in notice, over the play and under every panel.</summary>
internal static class CaptionStripBuilder
{
    public static void Build(SceneObject canvas)
    {
        var holder = UiKit.Node(canvas, "SoundCaptions", UiRect.Fill());
        var strip = UiKit.Panel(holder, "Strip", UiRect.At(0, 90, 1000, 90, 0.5f, 0), UiPalette.Pill, 45, blocks: false).Owner;
        var text = UiKit.Label(strip, "Text", UiRect.Fill(12), "", 44, UiPalette.Text, bold: true);
        text.Wrap = false;
        strip.SetActive(false);
        holder.Add(new SoundCaptionStrip { strip = strip, text = text });
    }
}
