/*
 * Checks the master volume, its mute key and the display choice through a running game. The volume
 * tests compare places that must agree: the MasterVolume component, its slider, the settings store
 * and the volume held by the silent audio service. A store handed to TestGame.Opened stays in the
 * test's hands, so values put in beforehand are read at opening and later changes can be read back
 * from it. The display test compares the host's full-screen state with the check marks.
 */
using Quillrun.Menus;
using Quillrun.Platform;
using Quillrun.Platform.Controls;
using Quillrun.Shell;

namespace Quillrun.Tests.Game.Menus;

/// <summary>The options' master volume with the mute key, and the window-or-full-screen choice.</summary>
[Collection("Game")]
public class VolumeAndDisplayTests
{
    /// <summary>
    /// The volume after muting, unlike MasterVolume.Volume, which keeps the chosen level. The cast
    /// needs the test game to run on SilentAudio.
    /// </summary>
    private static float Heard(TestGame g) => ((SilentAudio)g.Engine.Services.Audio).MasterVolume;

    private static MasterVolume Master(TestGame g) => g.Game.Owner.Get<MasterVolume>()!;

    private static string MasterCaption(TestGame g) => g.Find("MasterRow").FindChild("Caption")!.Get<Label>()!.Text;

    [Theory]
    // Nothing stored (an older settings file): full volume, unmuted, as before.
    [InlineData(null, null, 1f, false)]
    [InlineData(0.3f, 0, 0.3f, false)]
    [InlineData(0.3f, 1, 0.3f, true)]
    [InlineData(7f, 0, 1f, false)]
    [InlineData(float.NaN, 0, 1f, false)]
    public void The_master_volume_and_the_mute_are_read_from_the_settings_file(float? stored, int? muted, float volume, bool mutedAfter)
    {
        var settings = new SettingsStore();
        // A null leaves the key out of the store altogether, which is a different case from a
        // stored 0.
        if (stored is { } v)
        {
            settings.SetFloat(MasterVolume.VolumeKey, v);
        }

        if (muted is { } m)
        {
            settings.SetInt(MasterVolume.MutedKey, m);
        }

        using var g = TestGame.Opened(settings: settings);
        Assert.Equal(volume, Master(g).Volume);
        Assert.Equal(mutedAfter, Master(g).Muted);
        // Muting must not lose the level: with 0.3 stored and muted, Volume stays 0.3 while 0 is
        // heard. A stored 7 comes down to 1, and NaN, which passes through an ordinary clamp, also
        // has to end as 1.
        Assert.Equal(mutedAfter ? 0 : volume, Heard(g));
        Assert.Equal(volume, Master(g).slider!.Value, 3);
    }

    [Fact]
    public void The_slider_sets_the_volume_heard_and_M_mutes_and_unmutes_it_in_the_settings_file()
    {
        var settings = new SettingsStore();
        using var g = TestGame.Opened(settings: settings).PastFirstStart();
        g.Panels.SetOptionsPanel(true);
        Master(g).slider!.Value = 0.4f;
        Assert.Equal(0.4f, Heard(g), 3);
        Assert.Equal(0.4f, settings.GetFloat(MasterVolume.VolumeKey), 3);
        // Kept to show that unmuting restores the caption exactly, with nothing of the muted text
        // left.
        var plain = MasterCaption(g);

        g.Press(Key.M);
        Assert.Equal(0, Heard(g));
        Assert.Equal(1, settings.GetInt(MasterVolume.MutedKey));
        Assert.Contains(LanguageController.mutedString, MasterCaption(g));
        // The music and effects keep their own volumes.
        Assert.Equal(TheMainGameManager.soundMusicManager.musicSlider.Value * SoundMusicManager.MusicShare, TheMainGameManager.soundMusicManager.gameMusic.Volume);

        g.Press(Key.M);
        Assert.Equal(0.4f, Heard(g), 3);
        Assert.Equal(0, settings.GetInt(MasterVolume.MutedKey));
        Assert.Equal(plain, MasterCaption(g));

        // Moving the slider while muted is asking to hear again.
        g.Press(Key.M);
        // Coming from a muted 0.4, the move to 0.8 must both unmute and be heard at once.
        Master(g).slider!.Value = 0.8f;
        Assert.False(Master(g).Muted);
        Assert.Equal(0.8f, Heard(g), 3);
    }

    [Fact]
    public void The_mute_key_bound_to_an_action_is_left_to_that_action()
    {
        using var g = TestGame.Opened().PastFirstStart();
        // Asserted because a refused binding would leave M as the mute key and the test without
        // its premise.
        Assert.True(g.Engine.Input.Bindings.TryBind(BoundAction.Pause, Key.M));
        g.Press(Key.M);
        Assert.False(Master(g).Muted);
        Assert.Equal(1, Heard(g));
    }

    [Fact]
    public void The_display_choice_switches_the_window_and_marks_what_the_window_is()
    {
        using var g = TestGame.Opened().PastFirstStart();
        g.Panels.SetOptionsPanel(true);
        // Lets the options panel finish sliding in before its buttons are tapped.
        g.Host.Advance(0.5f);
        var windowed = g.Find("WindowedButton");
        var full = g.Find("FullScreenButton");
        Assert.True(windowed.FindChild("ChosenCheck")!.ActiveSelf);

        g.Host.Tap(full);
        Assert.True(g.Host.FullScreen);
        // The window switches with the tap, but the marks are given a frame to catch up. Both are
        // checked, since exactly one may show.
        g.Host.Frames(1);
        Assert.True(full.FindChild("ChosenCheck")!.ActiveSelf);
        Assert.False(windowed.FindChild("ChosenCheck")!.ActiveSelf);

        // F11 or Alt+Enter changed it behind the options' back: the mark follows.
        g.Host.FullScreen = false;
        g.Host.Frames(1);
        Assert.True(windowed.FindChild("ChosenCheck")!.ActiveSelf);
        Assert.False(full.FindChild("ChosenCheck")!.ActiveSelf);
    }
}
