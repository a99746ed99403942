/*
 * Checks that a language given on the command line is chosen in the very frame the launcher
 * reports ready, and that the run started after it shows its opening text in that language.
 */
using Quillrun.Automation;
using Quillrun.Desktop.Cli;
using Quillrun.Desktop.Host;
using Quillrun.Menus;
using Quillrun.Platform;
using Quillrun.Tests.Game;

namespace Quillrun.Tests.Desktop;

[Collection("Game")]
public class LanguageChooserTests
{
    [Fact]
    public void The_command_line_language_is_chosen_once_the_game_is_ready_and_before_the_run_composes_its_texts()
    {
        using var g = TestGame.Created();
        var log = new GameLog(toConsole: false, keepLines: true);
        var chooser = new LanguageChooser(LanguageController.Turkish, log);
        var starter = new RunStarter(3, RunMode.Normal, log);

        while (!starter.Started)
        {
            g.Host.Frames(1);
            // Choosing comes before starting in each frame; the other way round, the run could
            // compose its opening text in the old language. The loop ends only when the run has
            // started.
            chooser.TryChoose();
            Assert.Equal(RunLauncher.IsReady, chooser.Chosen);
            starter.TryStart();
        }

        g.Host.Frames(1);
        Assert.Equal(LanguageController.Turkish, LanguageController.language);
        Assert.Contains(LanguageController.levelOpening2, g.Texts);
        Assert.StartsWith("<sprite index=4> <sprite index=5> \n<u>\"Penguen\"", LanguageController.levelOpening2, StringComparison.Ordinal);
        Assert.Contains(log.Lines, l => l.EndsWith("Language: Turkish", StringComparison.Ordinal));
    }
}
