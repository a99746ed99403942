/*
 * Checks two things the menus tell the player: which language and control scheme are chosen, and
 * which keys or pad buttons the start panel names. The first test taps a choice on the first-start
 * panels and reads the marks on both buttons of the pair. The second sets the language, optionally
 * uses the pad, starts a level and searches the texts on screen. Language and scheme are shared
 * settings, so each test puts back what it changed in a finally block.
 */
using System.Numerics;
using Quillrun.Menus;
using Quillrun.Platform;
using Quillrun.Platform.Controls;
using Quillrun.SceneSetup;
using Quillrun.Shell;

namespace Quillrun.Tests.Game.Menus;

[Collection("Game")]
public class ChoicesAndHintsTests
{
    /// <summary>
    /// A button counts as marked only with both signs, the visible check and the Go colour.
    /// ActiveInHierarchy is false under a closed panel, so the panel has to be open when this is
    /// asked.
    /// </summary>
    private static bool Marked(TestGame g, string button) =>
        g.Find(button).FindChild("ChosenCheck")!.ActiveInHierarchy && g.Find(button).Get<Button>()!.Color == UiPalette.Go;

    // The first-start panels show which language and which scheme are chosen, whichever way they were chosen.
    [Theory]
    [InlineData("TurkishButton", "EnglishButton")]
    [InlineData("EnglishButton", "TurkishButton")]
    [InlineData("OneHandedButton", "TwoHandedButton")]
    [InlineData("TwoHandedButton", "OneHandedButton")]
    public void The_chosen_language_and_scheme_are_marked_and_the_other_is_not(string choose, string other)
    {
        using var g = TestGame.Opened();
        try
        {
            Assert.True(g.Panels.languagePanel.ActiveInHierarchy && g.Panels.controlsPanel.ActiveInHierarchy);
            g.Host.Tap(g.Find(choose));
            g.Host.Frames(1);
            Assert.True(Marked(g, choose), choose + " is not marked");
            Assert.False(Marked(g, other), other + " is marked too");
            // Marked is already false when just one of the two signs is missing, so a check left
            // showing on the other button needs its own assertion.
            Assert.False(g.Find(other).FindChild("ChosenCheck")!.ActiveInHierarchy);
        }
        finally
        {
            // Runs before g is disposed, while the controller instance still exists, and also
            // after a failed assertion, so later tests begin in English with alternativeControl
            // off.
            LanguageController.instance!.setLanguage(LanguageController.English);
            SystemWideSettingsManager.alternativeControl = false;
        }
    }

    public static TheoryData<int, bool> Hints => new()
    {
        { LanguageController.English, false },
        { LanguageController.English, true },
        { LanguageController.Turkish, false },
        { LanguageController.Turkish, true },
    };

    // The start panel names the keys, or the pad's buttons once the pad was the last thing used, in the language shown.
    [Theory]
    [MemberData(nameof(Hints))]
    public void The_start_panel_names_the_keys_or_the_pad_in_the_language_shown(int language, bool pad)
    {
        using var g = TestGame.Opened().PastFirstStart();
        try
        {
            LanguageController.instance!.setLanguage(language);
            if (pad)
            {
                g.Host.Pad.Connect();
                // Connecting is not enough to change the hint; the pad must be the last device
                // used. The stick is pushed for one frame and then centred, so that it does not go
                // on steering through the menus.
                g.Host.Pad.Stick(new Vector2(0.9f, 0));
                g.Host.Frames(1);
                g.Host.Pad.Stick(Vector2.Zero);
            }

            g.Play(1);
            g.Host.Advance(1.6f);
            Assert.True(g.Arcade.startPanel.ActiveSelf);
            var keys = language == LanguageController.Turkish
                ? "Tuşlar: ←/→ veya A/D ile yönlendir · P duraklatır · Esc seçenekler"
                : "Keys: ←/→ or A/D steer · P pauses · Esc options";
            // padHintString is read after setLanguage, so it already holds the text of the
            // language under test.
            var expected = pad ? LanguageController.padHintString : keys;
            Assert.Contains(expected, g.Texts);
            Assert.Contains(LanguageController.startString, g.Texts);
            // Compares with literal words, because the check above would pass even if startString
            // had stayed in the wrong language.
            Assert.Equal(language == LanguageController.Turkish ? "BAŞLA" : "START", LanguageController.startString);

            // A key press hands the hint back to the keyboard.
            g.Press(Key.A);
            Assert.Contains(keys, g.Texts);
        }
        finally
        {
            LanguageController.instance!.setLanguage(LanguageController.English);
        }
    }
}
