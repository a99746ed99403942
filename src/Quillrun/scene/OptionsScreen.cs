using Quillrun.Menus;
using Quillrun.Persist;
using Quillrun.Platform;
using Quillrun.Platform.Controls;
using Quillrun.Play;
using Quillrun.Shell;

namespace Quillrun.SceneSetup;

/// <summary>
/// The options: the master, music and effects volumes, the language and controls choices, smooth edges, window or full screen, quit and erase outside a run, end game
/// during one. During a run it pauses the run while shown, so it is the pause screen too. At the very first
/// start the language and controls panels show over it and their OK ends the first-start selection.
/// </summary>
internal static class OptionsScreen
{
    public static void Build(SceneObject canvas, UIPanelManager panels, TheMainGameManager game, LanguageController texts)
    {
        var sound = game.Owner.Get<SoundMusicManager>()!;
        var settings = game.Owner.Get<SystemWideSettingsManager>()!;
        var options = UiKit.Dialog(canvas, "OptionsPanel", 1200, 1060, out var card);
        options.Add(new PauseDuringRun());
        UiKit.Live(UiKit.Title(card, "", 1200, 80), () => LanguageController.optionOptionsString);
        panels.optionsCloseButton = UiKit.CloseButton(card, () => Close(panels, game)).Owner;

        // During a run the options are the pause screen: a plain way back to the run beside the cross.
        var resume = UiKit.Button(card, "ResumeButton", UiRect.At(-144, -24, 280, 100, 1, 1), "", 44, UiPalette.Go, () => Close(panels, game));
        UiKit.Live(OpeningScreen.Caption(resume), () => LanguageController.resumeString);
        resume.Owner.SetActive(false);
        panels.optionsResumeButton = resume.Owner;

        // Over the other two: the whole game's volume, which M mutes.
        var master = game.Owner.Get<MasterVolume>()!;
        master.slider = VolumeRow(card, "MasterRow", 340, () => master.Muted ? $"{LanguageController.masterVolumeString}\n{LanguageController.mutedString}" : LanguageController.masterVolumeString, () => master.SetVolume(master.slider!.Value), out _);
        sound.musicSlider = VolumeRow(card, "MusicRow", 215, () => LanguageController.musicVolumeString, sound.SliderMusicVolume, out texts.musicVolumeText);
        sound.fxSlider = VolumeRow(card, "EffectsRow", 90, () => LanguageController.fxVolumeString, sound.SliderFxVolume, out texts.fxVolumeText);

        var language = UiKit.Button(card, "LanguageButton", UiRect.At(-260, -50, 460, 130), "", 48, UiPalette.Calm, () => panels.SetLanguagePanel(true));
        UiKit.Live(OpeningScreen.Caption(language), () => LanguageController.languageOptionsString);
        var controls = UiKit.Button(card, "ControlsButton", UiRect.At(260, -50, 460, 130), "", 48, UiPalette.Calm, () => panels.SetControlsPanel(true));
        settings.controlButtonText = RichCaption(controls, LanguageController.twoHandedButtonString);
        SmoothEdgesRow.Build(card);
        DisplayModeRow.Build(card, -295);

        // The keyboard's keys, rebindable; the list shows over the card like the language and controls choices.
        var keys = UiKit.Button(card, "KeysButton", UiRect.At(-260, -180, 460, 100), "", 44, UiPalette.Calm, () => panels.optionsPanel.FindChild("KeysPanel")!.SetActive(true));
        UiKit.Live(OpeningScreen.Caption(keys), () => LanguageController.keysButtonString);

        // The scheme's own texts, kept in the language shown (the scheme setting writes the same).
        UiKit.Live(settings.controlButtonText, () => SystemWideSettingsManager.alternativeControl ? LanguageController.oneHandedButtonString : LanguageController.twoHandedButtonString);

        var quit = UiKit.BottomButton(card, "QuitButton", -260, 460, "", UiPalette.Danger, game.QuitGame, 120);
        texts.quitOptionsText = UiKit.Live(OpeningScreen.Caption(quit), () => LanguageController.quitOptionsString);
        var erase = UiKit.BottomButton(card, "EraseGameButton", 260, 460, "", UiPalette.Warm, () => panels.SetEraseGameConfirmationPanel(true), 120, 44);
        texts.eraseGameOptionsText = UiKit.Live(OpeningScreen.Caption(erase), () => LanguageController.eraseGameOptionsString);
        var end = UiKit.BottomButton(card, "EndGameButton", 0, 600, "", UiPalette.Danger, () => panels.endRunConfirmationPanel.SetActive(true), 120);
        texts.engGameOptionsText = UiKit.Live(OpeningScreen.Caption(end), () => LanguageController.endGameOptionsString);
        panels.optionsQuitButton = quit.Owner;
        panels.optionsEraseGameButton = erase.Owner;
        panels.endCurrentLevelButton = end.Owner;
        end.Owner.SetActive(false);
        UiKit.SlideIn(card);
        options.SetActive(false);
        panels.optionsPanel = options;

        // Inside the options, so they go with them; shown over the card at the very first start.
        BuildLanguage(options, panels, texts);
        BuildKeys(options);
        AccessibilityScreen.Build(options, card);
        BuildControls(options, panels, game, settings, texts);
        BuildEraseConfirmation(canvas, panels, game, texts);
        BuildQuitConfirmation(canvas, panels, game);
        BuildEndRunConfirmation(canvas, panels);
        BuildResetKeysConfirmation(canvas, panels, options.FindChild("KeysPanel")!.Get<KeyBindingsPanel>()!);
    }

    /// <summary>Closing the options at the very first start ends the first-start selection.</summary>
    public static void Close(UIPanelManager panels, TheMainGameManager game)
    {
        // The cross and the resume button both come here. The flag is read at the press, and the
        // return keeps the ordinary close from running on top of the first-start ending.
        if (TheMainGameManager.veryFirstStart)
        {
            EndFirstSelection(panels, game);
            return;
        }

        panels.SetOptionsPanel(false);
    }

    /// <summary>The first-start OK: the language and controls choices go with the options.</summary>
    public static void EndFirstSelection(UIPanelManager panels, TheMainGameManager game)
    {
        // Both choices are closed in their own right before the game is told. Hiding only the
        // options around them would leave them switched on, to reappear the next time the options
        // open.
        panels.SetLanguagePanel(false);
        panels.SetControlsPanel(false);
        game.EndFirstSelection();
    }

    // The run ends as its give-up would: the result panels follow, and the game stays paused under them.
    private static void EndRun(UIPanelManager panels)
    {
        // The controller instance is needed only while a run is in progress, so the check guards
        // the ! below; with no run the button just closes the options. The run is ended first,
        // while the options are still up.
        if (UIPanelManager.RunInProgress)
        {
            ArcadeController.instance!.endGame();
        }

        panels.SetOptionsPanel(false);
    }

    /// <summary>
    /// Lays a live caption on the left and a slider on the right of one inset row. In the 1000 wide
    /// row the caption covers 30 to 430 and the slider 460 to 960, so a caption wider than 400 has
    /// only 30 units to spare.
    /// </summary>
    private static Slider VolumeRow(SceneObject card, string name, float y, Func<string> caption, Action moved, out Label? label)
    {
        var row = UiKit.Panel(card, name, UiRect.At(0, y, 1000, 110), UiPalette.Inset, 28, blocks: false).Owner;
        label = UiKit.Live(UiKit.Label(row, "Caption", UiRect.At(30, 0, 400, 90, 0, 0.5f), "", 42, UiPalette.SoftText, bold: true, align: TextAlign.Left), caption);
        var slider = UiKit.Node(row, "Slider", UiRect.At(-40, 0, 500, 60, 1, 0.5f)).Add(new Slider { Color = UiPalette.Gold });
        // The handle is set to 1 before the handler is attached, so building the row cannot call
        // moved and change a volume.
        slider.SetWithoutNotify(1);
        // The new value is dropped: moved takes no argument, so a handler that needs the position
        // has to read it from the slider.
        slider.ValueChanged += _ => moved();
        return slider;
    }

    // The scheme button's caption is a rich label the control-scheme setting writes; the plain one stays empty.
    private static RichLabel RichCaption(Button button, string text)
    {
        // Size and colour are taken from the plain caption, so the rich one matches the other
        // buttons without repeating their numbers.
        var plain = OpeningScreen.Caption(button);
        var rich = UiKit.RichLabel(button.Owner, "RichCaption", UiRect.Fill(10), plain.FontSize, plain.Color);
        rich.Bold = true;
        rich.Text = text;
        return rich;
    }

    // Each language is offered under its own name, so a player can find theirs whatever is showing.
    private static void BuildLanguage(SceneObject options, UIPanelManager panels, LanguageController texts)
    {
        // Placed to fit above the controls panel, as both show together at the first start: this
        // strip spans 180 to 480 in height and the controls panel -460 to 160, leaving 20 between
        // them. Changing either height or position means checking the other.
        var panel = UiKit.Panel(options, "LanguagePanel", UiRect.At(0, 330, 1400, 300), UiPalette.Card, 36).Owner;
        panel.Get<Panel>()!.Border = UiPalette.CardBorder;
        texts.languageOptionsText = UiKit.Live(UiKit.Label(panel, "Caption", UiRect.At(40, 0, 360, 120, 0, 0.5f), "", 56, UiPalette.Gold, bold: true, align: TextAlign.Left), () => LanguageController.languageOptionsString);
        var english = UiKit.Button(panel, "EnglishButton", UiRect.At(-50, -10, 380, 150), "English", 56, UiPalette.Calm, () => texts.setLanguage(LanguageController.English));
        var turkish = UiKit.Button(panel, "TurkishButton", UiRect.At(360, -10, 380, 150), "Türkçe", 56, UiPalette.Calm, () => texts.setLanguage(LanguageController.Turkish));
        // Each entry pairs a button with a test and a check mark. The tests read the current
        // language when they are called, so the mark follows the setting and not the last press.
        var marks = panel.Add(new ChosenMark { chosenColor = UiPalette.Go, plainColor = UiPalette.Calm });
        marks.Add(english, () => LanguageController.language == LanguageController.English, Check(english));
        marks.Add(turkish, () => LanguageController.language == LanguageController.Turkish, Check(turkish));
        // This strip sits high, under the coin pill: its close button goes at mid height so the pill cannot cover it.
        UiKit.CloseButton(panel, () => panels.SetLanguagePanel(false)).Owner.Rect = UiRect.At(-24, 0, 100, 100, 1, 0.5f);
        // Switched off separately from the options, so that opening them does not bring this panel
        // up as well.
        panel.SetActive(false);
        panels.languagePanel = panel;
    }

    private static void BuildControls(SceneObject options, UIPanelManager panels, TheMainGameManager game, SystemWideSettingsManager settings, LanguageController texts)
    {
        var panel = UiKit.Panel(options, "ControlsPanel", UiRect.At(0, -150, 1400, 620), UiPalette.Card, 36).Owner;
        panel.Get<Panel>()!.Border = UiPalette.CardBorder;
        texts.controllerOptionsText = UiKit.Live(UiKit.Label(panel, "Caption", UiRect.At(0, -20, 900, 90, 0.5f, 1), "", 56, UiPalette.Gold, bold: true), () => LanguageController.controllerOptionsString);
        texts.controlSelectionText1 = Scheme(panel, "TwoHandedButton", -330, () => LanguageController.controlSelectionString1, () => settings.SetAlternativeControl(false));
        texts.controlSelectionText2 = Scheme(panel, "OneHandedButton", 330, () => LanguageController.controlSelectionString2, () => settings.SetAlternativeControl(true));
        var marks = panel.Add(new ChosenMark { chosenColor = UiPalette.Go, plainColor = UiPalette.Calm });
        // Scheme returns the caption label and not the button, so the buttons are found again by
        // name; these names must equal the two passed to Scheme above.
        foreach (var (name, oneHanded) in new[] { ("TwoHandedButton", false), ("OneHandedButton", true) })
        {
            var button = panel.FindChild(name)!.Get<Button>()!;
            // Each pass captures its own oneHanded. With alternativeControl true the two-handed
            // test gives false and the one-handed test true, so exactly one button is marked.
            marks.Add(button, () => SystemWideSettingsManager.alternativeControl == oneHanded, Check(button));
        }
        texts.controlSelectionText3 = UiKit.Live(UiKit.Label(panel, "Note", UiRect.At(0, 150, 1300, 40, 0.5f, 0), "", 30, UiPalette.SoftText), () => LanguageController.controlSelectionString3);
        // Stored on settings first, then bound on the next line; it shares the bottom strip with
        // OK, ending at 200 where the button begins at 360.
        settings.controlScreenText = UiKit.RichLabel(panel, "CurrentScheme", UiRect.At(-230, 40, 860, 100, 0.5f, 0), 40, UiPalette.SoftText);
        UiKit.Live(settings.controlScreenText, () => SystemWideSettingsManager.alternativeControl ? LanguageController.oneHandedString : LanguageController.twoHandedString);
        // One button with two meanings, chosen at the press: at the very first start it ends the
        // whole selection, later it closes this panel alone and leaves the options open.
        var ok = UiKit.Button(panel, "OkButton", new UiRect { Anchor = new(1, 0), Pivot = new(1, 0), Position = new(-40, 30), Size = new(300, 120) }, "", 60, UiPalette.Go, () =>
        {
            if (TheMainGameManager.veryFirstStart)
            {
                EndFirstSelection(panels, game);
            }
            else
            {
                panels.SetControlsPanel(false);
            }
        });
        UiKit.Live(OpeningScreen.Caption(ok), () => LanguageController.okString);
        ok.MainAction = true;
        panel.SetActive(false);
        panels.controlsPanel = panel;
    }

    private static void BuildKeys(SceneObject options)
    {
        // Over the whole card, so only the list and its own cross show.
        var panel = UiKit.Panel(options, "KeysPanel", UiRect.At(0, 0, 1240, 980), UiPalette.Card, 36).Owner;
        panel.Get<Panel>()!.Border = UiPalette.CardBorder;
        UiKit.Live(UiKit.Label(panel, "Title", UiRect.At(0, -30, 800, 80, 0.5f, 1), "", 56, UiPalette.Gold, bold: true), () => LanguageController.keysButtonString);
        var list = new KeyBindingsPanel();
        Func<string>[] captions = [() => LanguageController.steerLeftKeyString, () => LanguageController.steerRightKeyString, () => LanguageController.pauseKeyString, () => LanguageController.backKeyString];
        var keyTexts = new Label[KeyBindingsPanel.Actions.Length];
        for (var i = 0; i < KeyBindingsPanel.Actions.Length; i++)
        {
            var action = KeyBindingsPanel.Actions[i];
            var row = UiKit.Panel(panel, action + "Row", UiRect.At(0, -170 - (i * 130), 1000, 110, 0.5f, 1), UiPalette.Inset, 28, blocks: false).Owner;
            UiKit.Live(UiKit.Label(row, "Caption", UiRect.At(30, 0, 560, 90, 0, 0.5f), "", 42, UiPalette.SoftText, bold: true, align: TextAlign.Left), captions[i]);
            var button = UiKit.Button(row, "KeyButton", UiRect.At(-20, 0, 340, 84, 1, 0.5f), "", 40, UiPalette.Calm, () => list.Listen(action));
            keyTexts[i] = OpeningScreen.Caption(button);
        }

        list.keyTexts = keyTexts;
        list.message = UiKit.Label(panel, "Message", UiRect.At(0, 190, 1000, 60, 0.5f, 0), "", 36, UiPalette.Gold);
        var reset = UiKit.BottomButton(panel, "ResetButton", 0, 360, "", UiPalette.Warm, () => UIPanelManager.instance!.resetKeysConfirmationPanel.SetActive(true), 120, 48);
        UiKit.Live(OpeningScreen.Caption(reset), () => LanguageController.resetKeysString);
        UiKit.CloseButton(panel, list.Back);
        panel.Add(list);
        panel.SetActive(false);
    }

    // The chosen one's check mark, in the button's top right corner.
    private static SceneObject Check(Button button)
    {
        var check = UiKit.Image(button.Owner, "ChosenCheck", UiRect.At(-10, -10, 56, 56, 1, 1), "icon.check");
        check.Owner.SetActive(false);
        // The holder is returned, and not the image, because it is what gets switched on and off.
        return check.Owner;
    }

    private static Label Scheme(SceneObject panel, string name, float x, Func<string> caption, Action onClick) =>
        UiKit.Live(OpeningScreen.Caption(UiKit.Button(panel, name, UiRect.At(x, 0, 620, 300), "", 36, UiPalette.Calm, onClick)), caption);

    private static void BuildEraseConfirmation(SceneObject canvas, UIPanelManager panels, TheMainGameManager game, LanguageController texts)
    {
        var save = game.Owner.Get<SaveManager>()!;
        panels.eraseGameConfirmationPanel = ConfirmationDialog.Build(canvas, "EraseGameConfirmationPanel", () => LanguageController.areYouSureString, () =>
        {
            panels.SetEraseGameConfirmationPanel(false);
            panels.SetOptionsPanel(false);
            save.EraseGame();
        }, out var question);
        texts.areYouSureText = question;
    }

    // Esc on the opening screen asks this; yes leaves as the options' QUIT does.
    private static void BuildQuitConfirmation(SceneObject canvas, UIPanelManager panels, TheMainGameManager game) =>
        panels.quitConfirmationPanel = ConfirmationDialog.Build(canvas, "QuitConfirmationPanel", () => LanguageController.quitQuestionString, game.QuitGame, out _);

    // END GAME in a paused run asks first: yes ends the run as its give-up would.
    private static void BuildEndRunConfirmation(SceneObject canvas, UIPanelManager panels) =>
        panels.endRunConfirmationPanel = ConfirmationDialog.Build(canvas, "EndRunConfirmationPanel", () => LanguageController.endRunQuestionString, () =>
        {
            panels.endRunConfirmationPanel.SetActive(false);
            EndRun(panels);
        }, out _);

    // RESET in the keys list asks first: yes puts every key back as it came.
    private static void BuildResetKeysConfirmation(SceneObject canvas, UIPanelManager panels, KeyBindingsPanel list) =>
        panels.resetKeysConfirmationPanel = ConfirmationDialog.Build(canvas, "ResetKeysConfirmationPanel", () => LanguageController.resetKeysQuestionString, () =>
        {
            panels.resetKeysConfirmationPanel.SetActive(false);
            list.ResetKeys();
        }, out _);
}
