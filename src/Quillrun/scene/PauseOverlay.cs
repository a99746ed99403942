/*
 * Builds the overlay hidden and hands it to the time manager, with the two sliders going to the
 * sound manager. Showing and hiding the overlay object is the whole control: PauseOnEnable sits on
 * it, and Resume does nothing but switch it off. The captions are fixed texts, not bound to the
 * language.
 */
using Quillrun.Platform;
using Quillrun.Platform.Ui;
using Quillrun.Shell;

namespace Quillrun.SceneSetup;

/// <summary>
/// The pause overlay over a run (dimmed screen, title, the two volume sliders, Resume) and the test-speed label.
/// </summary>
internal static class PauseOverlay
{
    public static void Build(SceneObject canvas, TimeManager time, SoundMusicManager sound)
    {
        // Under the overlay, so a paused screen dims it too.
        time.speedText = UiKit.Label(canvas, "SpeedText", UiRect.At(0, 14, 460, 56, 0.5f, 0), "", 34, UiPalette.SoftText);

        var overlay = UiKit.Panel(canvas, "PauseOverlay", UiRect.Fill(), UiPalette.Dim, 0).Owner;
        // Placed on the overlay itself, so it follows the same switching as the screen it belongs
        // to.
        overlay.Add(new PauseOnEnable());
        var card = UiKit.Card(overlay, "PauseCard", UiRect.At(0, 0, 900, 640), UiPalette.Card).Owner;
        UiKit.Label(card, "Title", UiRect.At(0, -40, 800, 120, 0.5f, 1), "Paused", 88, UiPalette.Text, bold: true);

        sound.musicSlider = VolumeRow(card, "MusicRow", 60, "MUSIC", sound.SliderMusicVolume);
        sound.fxSlider = VolumeRow(card, "EffectsRow", -80, "EFFECTS", sound.SliderFxVolume);

        var bottom = new System.Numerics.Vector2(0.5f, 0);
        UiKit.Button(card, "ResumeButton", new UiRect { Anchor = bottom, Pivot = bottom, Position = new(0, 50), Size = new(460, 130) }, "Resume", 64, UiPalette.Go, () => overlay.SetActive(false));
        overlay.SetActive(false);
        time.pauseOverlay = overlay;

    }

    private static Slider VolumeRow(SceneObject card, string name, float y, string caption, Action moved)
    {
        var row = UiKit.Node(card, name, UiRect.At(0, y, 780, 110));
        UiKit.Label(row, "Caption", UiRect.At(0, 0, 260, 100, 0, 0.5f), caption, 44, UiPalette.SoftText, bold: true, align: TextAlign.Left);
        var slider = UiKit.Node(row, "Slider", UiRect.At(-10, 0, 480, 60, 1, 0.5f)).Add(new Slider { Color = UiPalette.Gold });
        // Set before the handler is attached, so that building the row cannot call moved.
        slider.SetWithoutNotify(1);
        slider.ValueChanged += _ => moved();
        return slider;
    }
}
