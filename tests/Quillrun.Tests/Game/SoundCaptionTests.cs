/*
 * Checks the words shown in place of alert sounds, in two ways. Real alerts in a quiet run must
 * reach the caption strip when the setting is on and must not when it is off. A SoundCaptions
 * object fed with made-up times then pins down how repeats and expiry work.
 */
using System.Numerics;
using Quillrun.Menus;
using Quillrun.Platform;
using Quillrun.Platform.Controls;
using Quillrun.Play;
using Quillrun.Shell;

namespace Quillrun.Tests.Game;

[Collection("Game")]
public class SoundCaptionTests
{
    private static (SceneObject Strip, Label Text) Strip(TestGame g)
    {
        var strip = g.Find("SoundCaptions").FindChild("Strip")!;
        return (strip, strip.FindChild("Text")!.Get<Label>()!);
    }

    // A burning animal left waiting too long explodes: the fire and the life it costs. (With the paddle near
    // it would jump instead; the test's paddle is at its start, so the wait is taken as over and unsaved.)
    private static void Explode(TestGame g)
    {
        var burning = g.Spawn(0, new Vector2(2000, 300), 900);
        burning.burn = false;
        // One past the wait, so the single call below already finds the time used up.
        burning.counter = burning.waitDuration + 1;
        burning.ProcessWaitBurning(0.02f);
    }

    [Theory]
    [InlineData(LanguageController.English, "New bonus  ·  Fire!  ·  Life lost")]
    [InlineData(LanguageController.Turkish, "Yeni bonus  ·  Yangın!  ·  Can gitti")]
    public void With_captions_on_the_runs_alerts_show_in_words_for_a_few_seconds(int language, string expected)
    {
        // The setting is stored before the game opens, so the game starts with captions already
        // on.
        var settings = new SettingsStore();
        settings.SetInt(AccessibilitySettings.SoundCaptionsKey, 1);
        using var g = TestGame.Opened(settings: settings);
        LanguageController.instance!.setLanguage(language);
        try
        {
            g.QuietEscapeeRun();
            g.Host.Frames(1);
            Assert.False(Strip(g).Strip.ActiveInHierarchy);

            // The bonus comes first and the explosion second, which gives the order of the words
            // in the expected text.
            g.Catch(ArcadeBonuses.BonusType.Score);
            Explode(g);
            g.Host.Frames(1);
            Assert.True(Strip(g).Strip.ActiveInHierarchy);
            Assert.Equal(expected, Strip(g).Text.Text);

            // Gone a few seconds after the last alert.
            g.Host.Advance((float)SoundCaptions.ShownSeconds + 0.1f);
            Assert.False(Strip(g).Strip.ActiveInHierarchy);
        }
        finally
        {
            // The language is static and would carry over into later tests, even when an assertion
            // above fails.
            LanguageController.instance!.setLanguage(LanguageController.English);
        }
    }

    [Fact]
    public void Captions_are_off_until_chosen_and_the_same_alert_again_shows_once_from_its_latest_time()
    {
        using var g = TestGame.Opened();
        g.QuietEscapeeRun();
        // The same explosion as in the other test, so the missing strip is due to the setting
        // alone.
        Explode(g);
        g.Host.Frames(1);
        Assert.False(Strip(g).Strip.ActiveInHierarchy);

        var captions = new SoundCaptions();
        captions.Heard(SoundCaption.LifeLost, 10);
        captions.Heard(SoundCaption.NewBonus, 11);
        captions.Heard(SoundCaption.LifeLost, 12);
        // The alert from second 10 was heard again at 12, so it is listed once and now stands
        // behind the one from 11.
        Assert.Equal(["New bonus", "Life lost"], captions.Shown(12));
        // An alert is gone at exactly ShownSeconds after it was last heard: the one from 11 has
        // just ended, while the one renewed at 12 has a second left.
        Assert.Equal(["Life lost"], captions.Shown(11 + SoundCaptions.ShownSeconds));
        Assert.Empty(captions.Shown(12 + SoundCaptions.ShownSeconds));
    }
}
