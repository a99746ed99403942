/*
 * Opens games on a data folder and checks what reaches the save file and what comes back from it.
 * Tests change state through the game's own controllers, then read the file with Stored or open a
 * second game on the same folder. Some state is static and outlives a game, so
 * ForgetClassWideState clears it where a left-over value could pass for a loaded one or leak into
 * another test. MemoryDataFolder keeps the files in memory, and two wrappers around it make
 * renames or writes fail.
 */
using Quillrun.Menus;
using Quillrun.Persist;
using Quillrun.Platform;
using Quillrun.Progress;
using Quillrun.Services;
using Quillrun.Shell;

namespace Quillrun.Tests.Game;

/// <summary>The save file through the real scene: what is kept across a restart, backups, erasing, files that cannot be read.</summary>
[Collection("Game")]
public class SaveGameTests
{
    private const string Save = SaveManager.SaveFileName;
    private const string Backup = SaveManager.BackupFileName;

    /// <summary>
    /// Looked up at each use, so after an erase has reloaded the scene it gives the manager that is
    /// current then.
    /// </summary>
    private static SaveManager Saver => TheMainGameManager.saveManager;

    /// <summary>Class-wide values as a new process has them, so only the file can bring them back.</summary>
    private static void ForgetClassWideState()
    {
        // The table of texts and the language number are separate values, so both have to be set
        // back.
        LanguageController.ApplyTable(LanguageController.English);
        LanguageController.language = 0;
        SystemWideSettingsManager.alternativeControl = false;
        Rate.rateGiven = false;
        Rate.rateTime = 0;
        Rate.timeSinceStart = 0;
        Rate.otherGamevisited = Rate.otherGameVisited2 = Rate.otherGameVisited3 = false;
    }

    /// <summary>
    /// Reads the folder directly, without going through the running game, and fails with the
    /// reader's own account of the problem. Pass a name to look at a backup instead of the save.
    /// </summary>
    private static GameData Stored(MemoryDataFolder folder, string name = Save)
    {
        Assert.True(GameDataFormat.TryRead(folder.ReadAll(name), out var data, out var problem), problem);
        return data;
    }

    [Fact]
    public void Progress_survives_quitting_and_starting_again()
    {
        var folder = new MemoryDataFolder();
        ForgetClassWideState();
        // The block ends the first game before the second one opens on the same folder.
        using (var game = TestGame.Opened(data: folder))
        {
            Assert.True(Saver.isLoaded);
            Assert.False(folder.Exists(Save)); // a first start writes nothing until something asks

            // Only gains count as earned: 600 and then -100 leave 500 owned and 600 earned.
            TheMainGameManager.cashController.ChangeCashOwned(600);
            TheMainGameManager.cashController.ChangeCashOwned(-100);
            // The first argument picks the table: 1 is read back from highScoresNormal and 3 from
            // highScoresEndless. Their sum, 250 + 999, is the 1249 expected after the restart.
            TheMainGameManager.highScoreController.UpdateHighScore(1, 3, 250);
            TheMainGameManager.highScoreController.UpdateHighScore(3, 12, 999);
            Collections.checkItem(12);
            Collections.checkItem(101);
            TheMainGameManager.soundMusicManager.musicSlider.Value = 0.25f;
            TheMainGameManager.soundMusicManager.fxSlider.Value = 0.5f;
            TheMainGameManager.systemWideSettingsManager.SetAlternativeControl(true);
            var gifts = TheMainGameManager.giftsBonusesManager;
            gifts.consecutiveDays = 4;
            gifts.rescueAcheievement.currentProgress = 60;
            gifts.dailyBonus.lastGiftGiven = new DateTime(2026, 1, 4, 9, 30, 0, DateTimeKind.Local);
            TheMainGameManager.upgradesManager.paddleSizeUpgrade.upgradeCurrentLevel = 2;
            TheMainGameManager.instance!.tutorialController!.Get<TutorialController>()!.tutorialStepFirstJump = true;
            Rate.rateTime = 77;
            LanguageController.instance!.setLanguage(LanguageController.Turkish);
            TheMainGameManager.instance!.EndFirstSelection();
            game.Host.Quit(); // the quit save carries what no owner saved itself
            Assert.Contains("Saved", game.LogLines);
        }

        var file = Stored(folder);
        // The stored count is 0 although two items were collected, so the 2 expected after the
        // restart cannot come from this field.
        Assert.Equal(0, file.collectionCount);
        Assert.True(file.adRemoved);

        // Without this the Turkish texts, the control setting and the rate time would still be in
        // memory, and the checks below would pass even if nothing had been loaded.
        ForgetClassWideState();
        using (var game = TestGame.Opened(data: folder))
        {
            Assert.True(Saver.isLoaded);
            Assert.Contains("Loaded", game.LogLines);
            Assert.Equal(500, CashController.cashOwned);
            Assert.Equal(600, CashController.cashEarned);
            Assert.Equal(250, HighScoreController.highScoresNormal[3]);
            Assert.Equal(999, HighScoreController.highScoresEndless[12]);
            Assert.Equal(1249, HighScoreController.sumofHighScore);
            Assert.Equal([12, 101], Collections.globalCollected);
            Assert.Equal(2, Collections.collectionCount);
            Assert.Equal(0.25f, TheMainGameManager.soundMusicManager.musicSlider.Value);
            // The music plays at its slider's value times MusicShare, while the bounce sound takes
            // the effects slider's value as it is.
            Assert.Equal(0.25f * SoundMusicManager.MusicShare, TheMainGameManager.soundMusicManager.gameMusic.Volume);
            Assert.Equal(0.5f, TheMainGameManager.soundMusicManager.bounceSound.Volume);
            Assert.True(SystemWideSettingsManager.alternativeControl);
            var gifts = TheMainGameManager.giftsBonusesManager;
            Assert.Equal(4, gifts.consecutiveDays);
            Assert.Equal(60, gifts.rescueAcheievement.currentProgress);
            // DateTime equality ignores Kind, so this compares the date and the clock time only.
            Assert.Equal(new DateTime(2026, 1, 4, 9, 30, 0), gifts.dailyBonus.lastGiftGiven);
            Assert.Equal(2, TheMainGameManager.upgradesManager.paddleSizeUpgrade.upgradeCurrentLevel);
            // The level alone is not enough: its effect must be back as well, a factor of 1.2 at
            // level 2.
            Assert.Equal(1.2f, UpgradesManager.paddleSizeFactor);
            Assert.True(TheMainGameManager.instance!.tutorialController!.Get<TutorialController>()!.tutorialStepFirstJump);
            Assert.Equal(77, Rate.rateTime);
            Assert.Equal(LanguageController.Turkish, LanguageController.language);
            Assert.False(TheMainGameManager.veryFirstStart);
            // The labels on screen must follow the loaded values too, both the coins and the
            // language.
            Assert.Contains("500", game.Texts);
            Assert.Contains("Yangına", game.Texts);
        }

        // The second game loaded Turkish into static state, which the next test would otherwise
        // start with.
        ForgetClassWideState();
    }

    [Fact]
    public void Each_save_first_keeps_the_previous_file_as_the_backup()
    {
        var folder = new MemoryDataFolder();
        using var game = TestGame.Opened(data: folder);
        // Each change of cash saves. The first finds no earlier file and so makes no backup; the
        // second moves the 10 into the backup and writes 10 + 20 = 30.
        TheMainGameManager.cashController.ChangeCashOwned(10);
        Assert.False(folder.Exists(Backup));
        TheMainGameManager.cashController.ChangeCashOwned(20);
        Assert.Equal(10, Stored(folder, Backup).cashOwned);
        Assert.Equal(30, Stored(folder).cashOwned);
    }

    public static TheoryData<string, byte[]> Unreadable()
    {
        var real = GameDataFormat.Write(new GameData { cashOwned = 4321 });
        // These two go through the format's own writer, so their bytes are well formed and only
        // the level they hold can get them refused.
        var tooHigh = new GameData { healthUpgradeLevel = 9 };
        var badGift = new GameData { killedAcheievementCollectedLevel = 8 };
        return new TheoryData<string, byte[]>
        {
            { "cut short", real[..(real.Length / 2)] },
            { "not a save at all", "just some text, not a saved game"u8.ToArray() },
            { "an upgrade level past the table", GameDataFormat.Write(tooHigh) },
            { "a gift level past the table", GameDataFormat.Write(badGift) },
        };
    }

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void A_save_that_cannot_be_read_is_never_written_over_and_the_player_is_told(string what, byte[] bytes)
    {
        var folder = new MemoryDataFolder();
        folder.WriteAll(Save, bytes);
        // The notice is compared with English words below, so the language must not be left over
        // from another test.
        ForgetClassWideState();
        using var game = TestGame.Opened(data: folder);

        Assert.False(Saver.isLoaded, what);
        Assert.NotNull(Saver.loadProblem);
        Assert.True(Saver.saveNoticePanel!.ActiveSelf);
        // Single also fails on a second match, so the notice must be shown exactly once.
        var notice = Assert.Single(game.Texts, t => t.StartsWith(LanguageController.saveUnreadableString, StringComparison.Ordinal));
        Assert.Contains("could not be read", notice, StringComparison.Ordinal);
        // The notice ends with the full path, so the player can find the file.
        Assert.EndsWith("memory:/savegame.dat", notice, StringComparison.Ordinal);
        Assert.Contains(game.LogLines, l => l.StartsWith("Warning: The saved game memory:/savegame.dat could not be read", StringComparison.Ordinal));

        // In a game that loaded well, a change of cash and quitting both save. Here neither may
        // touch the file, make a backup or log a save.
        TheMainGameManager.cashController.ChangeCashOwned(50);
        LanguageController.instance!.setLanguage(LanguageController.Turkish);
        game.Host.Quit();
        Assert.Equal(bytes, folder.ReadAll(Save));
        Assert.False(folder.Exists(Backup));
        Assert.DoesNotContain("Saved", game.LogLines);
        ForgetClassWideState();
    }

    [Fact]
    public void A_huge_file_in_place_of_the_save_is_refused_without_being_read()
    {
        var dir = Directory.CreateTempSubdirectory("quillrun-huge-save-").FullName;
        try
        {
            // This test needs a real folder, because the file's length is set without writing its
            // content.
            var folder = new DataFolder(dir);
            const long Huge = 1L << 30; // sparse: costs no disk, but reading it would take a gigabyte
            // The stream has to be closed before the game opens the same file.
            using (var f = new FileStream(folder.PathOf(Save), FileMode.CreateNew))
            {
                f.SetLength(Huge);
            }

            using var game = TestGame.Opened(data: folder);
            Assert.False(Saver.isLoaded);
            // The problem speaks of the file's length, which shows that the size was the ground
            // for refusing it.
            Assert.Contains("bytes long", Saver.loadProblem, StringComparison.Ordinal);
            game.Host.Quit();
            // Quitting must not replace the refused file with a new, small save.
            Assert.Equal(Huge, new FileInfo(folder.PathOf(Save)).Length);
        }
        finally
        {
            // The game is declared inside the try, so it is disposed before its folder is deleted.
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void The_notice_follows_the_language_and_closes()
    {
        var folder = new MemoryDataFolder();
        folder.WriteAll(Save, [1, 2, 3]);
        using var game = TestGame.Opened(data: folder);
        // The notice is already showing when the language changes, so its text has to be made
        // again, with the path still at its end.
        LanguageController.instance!.setLanguage(LanguageController.Turkish);
        Assert.Contains(game.Texts, t => t.StartsWith("Kayıtlı oyun okunamadı", StringComparison.Ordinal) && t.EndsWith("memory:/savegame.dat", StringComparison.Ordinal));
        LanguageController.instance!.setLanguage(LanguageController.English);
        Assert.Contains(game.Texts, t => t.StartsWith("The saved game could not be read", StringComparison.Ordinal));

        // Single throws unless exactly one direct child has this name.
        game.Host.Tap(game.Find("SaveNotice").Children.Single(c => c.Name == "CloseButton"));
        Assert.False(Saver.saveNoticePanel!.ActiveSelf);
        ForgetClassWideState();
    }

    [Fact]
    public void Stored_tables_shorter_than_the_games_restore_only_what_they_hold_and_a_missing_list_means_none()
    {
        var folder = new MemoryDataFolder();
        // Covers a table of five scores, one of two, and two lists that are missing altogether.
        folder.WriteAll(Save, GameDataFormat.Write(new GameData
        {
            highScoresNormal = [1, 2, 3, 4, 5],
            highScoresCrowded = [7, 8],
            highScoresEndless = null,
            globalCollected = null,
        }));
        using var game = TestGame.Opened(data: folder);

        Assert.True(Saver.isLoaded);
        // The game's table keeps its 13 places: the five stored scores fill the first ones and the
        // other eight stay 0.
        Assert.Equal([1, 2, 3, 4, 5, 0, 0, 0, 0, 0, 0, 0, 0], HighScoreController.highScoresNormal);
        Assert.Equal([7, 8, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0], HighScoreController.highScoresCrowded);
        Assert.All(HighScoreController.highScoresEndless, s => Assert.Equal(0, s));
        Assert.Empty(Collections.globalCollected);
        // Collecting after a missing list shows that the game has a usable empty list and not
        // null, and that the next save stores it.
        Collections.checkItem(3);
        Assert.Equal([3], Stored(folder).globalCollected!);
    }

    [Fact]
    public void Erasing_keeps_a_copy_starts_a_new_game_and_keeps_the_coins_ever_earned()
    {
        var folder = new MemoryDataFolder();
        using var game = TestGame.Opened(data: folder);
        // This also writes the save file, without which an erase does nothing.
        TheMainGameManager.cashController.ChangeCashOwned(300);
        var reloads = game.Engine.ReloadCount;

        Saver.EraseGame();
        // The reload does not have to be immediate, so the game gets 0.7 s to get through it.
        game.Host.Advance(0.7f);

        Assert.Equal(reloads + 1, game.Engine.ReloadCount);
        Assert.Equal(300, Stored(folder, SaveManager.EraseBackupFileName).cashOwned);
        // The old save now exists only under the erase backup's name, and the new game writes none
        // until something asks for it.
        Assert.False(folder.Exists(Save));
        Assert.True(Saver.isLoaded);
        Assert.Equal(0, CashController.cashOwned);
        // The coins owned start again at 0 but the total earned carries over, so the next 5 coins
        // bring the stored total to 305.
        Assert.Equal(300, CashController.cashEarned);

        TheMainGameManager.cashController.ChangeCashOwned(5);
        Assert.Equal(305, Stored(folder).cashEarned);
    }

    [Fact]
    public void Erasing_an_unreadable_save_sets_it_aside_whole_and_starts_a_game_that_saves_again()
    {
        var folder = new MemoryDataFolder();
        byte[] damaged = [0, 1, 0, 0, 0, 255, 255, 255, 255, 1, 0, 0, 0, 0, 0, 0, 0, 42];
        folder.WriteAll(Save, damaged);
        using var game = TestGame.Opened(data: folder);
        // While this is false the game does not save, so the erase is what makes saving possible
        // again.
        Assert.False(Saver.isLoaded);

        Saver.EraseGame();
        game.Host.Advance(0.7f);

        // The copy must match byte for byte, although the game could not make sense of the
        // content.
        Assert.Equal(damaged, folder.ReadAll(SaveManager.EraseBackupFileName));
        Assert.True(Saver.isLoaded);
        Assert.False(Saver.saveNoticePanel!.ActiveSelf);
        TheMainGameManager.cashController.ChangeCashOwned(9);
        Assert.Equal(9, Stored(folder).cashOwned);
    }

    [Fact]
    public void Erasing_without_a_save_file_does_nothing()
    {
        var folder = new MemoryDataFolder();
        using var game = TestGame.Opened(data: folder);
        var reloads = game.Engine.ReloadCount;
        // With nothing to set aside there is no reload, and neither a backup nor a new save
        // appears.
        Saver.EraseGame();
        game.Host.Frames(2);
        Assert.Equal(reloads, game.Engine.ReloadCount);
        Assert.Empty(folder.Files);
    }

    [Fact]
    public void An_erase_whose_rename_fails_leaves_the_save_and_the_game_in_play_as_they_were()
    {
        var folder = new MemoryDataFolder();
        // Writes still reach the inner folder, so saving works and only the rename inside the
        // erase fails.
        using var game = TestGame.Opened(data: new RenameRefused(folder));
        var tutorials = TutorialController.instance!;
        // The flags are set before the cash changes, so that save stores them too. They can then
        // be checked both in memory and in the file.
        tutorials.tutorialStepFirstJump = tutorials.tutorialStepFirstScore = tutorials.allTutorialCompleted = true;
        TheMainGameManager.cashController.ChangeCashOwned(120);
        var kept = folder.ReadAll(Save);
        var reloads = game.Engine.ReloadCount;

        Saver.EraseGame();
        // As long as a successful erase is given, so a reload that came late would still be
        // counted.
        game.Host.Advance(0.7f);

        Assert.Equal(reloads, game.Engine.ReloadCount);
        // The text after the colon is the message of the exception that Move throws.
        Assert.Contains("Warning: The saved game could not be erased: Device or resource busy", game.LogLines);
        Assert.Equal(kept, folder.ReadAll(Save));
        Assert.True(tutorials.tutorialStepFirstJump && tutorials.tutorialStepFirstScore && tutorials.allTutorialCompleted);

        // Saving goes on as before the erase was asked for.
        TheMainGameManager.cashController.ChangeCashOwned(1);
        var stored = Stored(folder);
        // The 120 coins from before the failed erase plus the 1 added since.
        Assert.Equal(121, stored.cashOwned);
        Assert.True(stored.tutorialStepFirstJump && stored.tutorialStepFirstScore && stored.allTutorialCompleted);
    }

    /// <summary>A folder that refuses every rename, as a save held open elsewhere on some systems does.</summary>
    private sealed class RenameRefused(MemoryDataFolder inner) : IDataFolder
    {
        public string Root => inner.Root;

        public bool Exists(string name) => inner.Exists(name);

        public byte[] ReadAll(string name) => inner.ReadAll(name);

        public void WriteAll(string name, ReadOnlySpan<byte> bytes) => inner.WriteAll(name, bytes);

        public void ReplaceDurably(string name, ReadOnlySpan<byte> bytes, string? backupName) => inner.ReplaceDurably(name, bytes, backupName);

        public void Copy(string from, string to) => inner.Copy(from, to);

        public void Move(string from, string to) => throw new IOException("Device or resource busy");

        public void Delete(string name) => inner.Delete(name);

        public void AppendText(string name, string text) => inner.AppendText(name, text);
    }

    /// <summary>A folder whose disk is full.</summary>
    private sealed class FullDisk(MemoryDataFolder inner) : IDataFolder
    {
        public string Root => inner.Root;

        public bool Exists(string name) => inner.Exists(name);

        public byte[] ReadAll(string name) => inner.ReadAll(name);

        public void WriteAll(string name, ReadOnlySpan<byte> bytes) => throw new IOException("No space left on device");

        /// <summary>
        /// Both ways of writing a whole file throw, so the test does not depend on which of them a
        /// save uses.
        /// </summary>
        public void ReplaceDurably(string name, ReadOnlySpan<byte> bytes, string? backupName) => throw new IOException("No space left on device");

        public void Copy(string from, string to) => inner.Copy(from, to);

        public void Delete(string name) => inner.Delete(name);

        public void AppendText(string name, string text) => inner.AppendText(name, text);
    }

    [Fact]
    public void A_save_the_disk_refuses_is_logged_and_play_goes_on()
    {
        var inner = new MemoryDataFolder();
        using var game = TestGame.Opened(data: new FullDisk(inner));
        TheMainGameManager.cashController.ChangeCashOwned(40);
        game.Host.Frames(2);

        // The failed save must not undo the change: the coins stay in memory although no file
        // holds them.
        Assert.Equal(40, CashController.cashOwned);
        Assert.Contains(game.LogLines, l => l == "Warning: The game could not be saved: No space left on device");
        Assert.DoesNotContain("Saved", game.LogLines);
        Assert.False(inner.Exists(Save));
    }
}
