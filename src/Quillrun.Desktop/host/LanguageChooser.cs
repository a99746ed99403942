using Quillrun.Automation;
using Quillrun.Menus;
using Quillrun.Platform;

namespace Quillrun.Desktop.Host;

/// <summary>
/// Chooses the language asked for on the command line the way the options panel's buttons do, once the game
/// has loaded its save (which applies the saved language) and before any run composes its texts.
/// </summary>
public sealed class LanguageChooser
{
    private readonly int language;
    private readonly ILog log;

    private readonly InputRecording? recording;

    /// <param name="recording">Where the choice is noted, so that a replay makes it on the same frame.</param>
    public LanguageChooser(int language, ILog log, InputRecording? recording = null)
    {
        this.recording = recording;
        this.language = language;
        this.log = log;
    }

    public bool Chosen { get; private set; }

    /// <summary>Call after each frame; chooses the language on the first frame the game is ready.</summary>
    public void TryChoose()
    {
        if (Chosen || !RunLauncher.IsReady || LanguageController.instance is not { IsAlive: true } texts)
        {
            return;
        }

        log.Info("Language: " + (language == LanguageController.Turkish ? "Turkish" : "English"));
        texts.setLanguage(language);
        recording?.HostAction(InputRecording.ChoseLanguage);
        Chosen = true;
    }
}
