/*
 * Checks the card shown at the first start after a crash. A report is written into a temporary
 * data folder, a game is opened on that folder, and the card, the visible texts and the log are
 * read. Reopening the folder or reloading the game inside the same session must not show the
 * notice again. The folder belongs to one test instance and is deleted in Dispose.
 */
using Quillrun.Menus;
using Quillrun.Persist;
using Quillrun.Platform;
using Quillrun.Shell;

namespace Quillrun.Tests.Game;

/// <summary>The start after a crash: the notice naming its report, in both languages, once.</summary>
[Collection("Game")]
public sealed class CrashNoticeTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("quillrun-crash-notice-").FullName;

    public void Dispose()
    {
        // The language is static and one test switches it to Turkish, so both the text table and
        // the language value are put back for later tests.
        LanguageController.ApplyTable(LanguageController.English);
        LanguageController.language = LanguageController.English;
        Directory.Delete(root, recursive: true);
    }

    private static SceneObject Card(TestGame game) => game.Find("CrashNoticeCard");

    [Fact]
    public void The_start_after_a_crash_says_so_in_both_languages_names_the_report_and_only_once()
    {
        // Write returns the report's name or path as the notice shows it, so the same string can
        // be searched for in the card and the log.
        var report = CrashReport.Write(root, new DateTime(2026, 12, 26, 1, 30, 5, DateTimeKind.Local), "the report");
        using (var game = TestGame.Opened(data: new DataFolder(root)))
        {
            Assert.True(Card(game).ActiveSelf);
            var english = Assert.Single(game.Texts, t => t.StartsWith("The last session ended in a crash.", StringComparison.Ordinal));
            Assert.EndsWith(report, english, StringComparison.Ordinal);
            Assert.Contains(game.LogLines, l => l == "The last session ended in a crash; its report: " + report);

            // Switching the language while the card is open must rewrite its text in place and
            // keep the report at the end.
            LanguageController.instance!.setLanguage(LanguageController.Turkish);
            var turkish = Assert.Single(game.Texts, t => t.StartsWith("Son oturum bir çökmeyle sona erdi.", StringComparison.Ordinal));
            Assert.EndsWith(report, turkish, StringComparison.Ordinal);
            Assert.DoesNotContain(game.Texts, t => t.StartsWith("The last session", StringComparison.Ordinal));

            game.Host.Tap(Card(game).Children.Single(c => c.Name == "CloseButton"));
            Assert.False(Card(game).ActiveSelf);
            Assert.DoesNotContain(game.Texts, t => t.Contains(report, StringComparison.Ordinal));
            game.Host.Quit();
        }

        // Same folder, with the report still written to it by the first part: only the fact that
        // it was already announced can keep the card closed.
        using (var again = TestGame.Opened(data: new DataFolder(root)))
        {
            Assert.False(Card(again).ActiveSelf);
            Assert.DoesNotContain(again.Texts, t => t.Contains("crash-", StringComparison.Ordinal));
            Assert.DoesNotContain(again.LogLines, l => l.StartsWith("The last session ended in a crash", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_reload_does_not_bring_the_notice_back_and_a_folder_without_reports_shows_none()
    {
        CrashReport.Write(root, new DateTime(2026, 12, 26, 1, 30, 5, DateTimeKind.Local), "the report");
        using (var game = TestGame.Opened(data: new DataFolder(root)))
        {
            Assert.True(Card(game).ActiveSelf);
            TheMainGameManager.cashController.ChangeCashOwned(20);
            var reloads = game.Engine.ReloadCount;

            // Erasing the save makes the engine reload, which the count confirms within 0.7
            // seconds. The reload sets the game up again, and the card that was open before it
            // must now be closed.
            Saver.EraseGame();
            game.Host.Advance(0.7f);

            Assert.Equal(reloads + 1, game.Engine.ReloadCount);
            Assert.False(Card(game).ActiveSelf);
        }

        // Opened without the temporary folder, so this game has no report to find and must not
        // mention a crash in the log either.
        using var fresh = TestGame.Opened();
        Assert.False(Card(fresh).ActiveSelf);
        Assert.DoesNotContain(fresh.LogLines, l => l.Contains("crash", StringComparison.OrdinalIgnoreCase));
    }

    private static SaveManager Saver => TheMainGameManager.saveManager;
}
