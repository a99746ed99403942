using Quillrun.Menus;
using Quillrun.Persist;
using Quillrun.Platform;
using Quillrun.Shell;
using Quillrun.Tests.Platform;

namespace Quillrun.Tests.Game;

/// <summary>The game on a disk that is full: what it refuses to do rather than lose progress.</summary>
[Collection("Game")]
public sealed class FullDiskGameTests
{
    private static SaveManager Saver => TheMainGameManager.saveManager;

    [Fact]
    public void Erasing_on_a_full_disk_sets_the_game_aside_whole()
    {
        var inner = new MemoryDataFolder();
        using (var first = TestGame.Opened(data: inner))
        {
            TheMainGameManager.cashController.ChangeCashOwned(70);
            first.Host.Quit();
        }

        var saved = inner.ReadAll(SaveManager.SaveFileName);
        using var game = TestGame.Opened(data: new FullDiskFolder(inner));
        var reloads = game.Engine.ReloadCount;

        // A rename needs no room: the erase goes through and its copy is the save, byte for byte.
        Saver.EraseGame();
        game.Host.Advance(0.7f);

        Assert.Equal(reloads + 1, game.Engine.ReloadCount);
        Assert.False(inner.Exists(SaveManager.SaveFileName));
        Assert.Equal(saved, inner.ReadAll(SaveManager.EraseBackupFileName));
    }

    // Every save refused while the disk is full, then one that lands, in either language.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_save_the_disk_refuses_is_told_on_screen_until_one_lands(int language)
    {
        var disk = new SwitchedDisk(new MemoryDataFolder());
        using var game = TestGame.Opened(data: disk);
        LanguageController.instance!.setLanguage(language);
        var told = LanguageController.saveFailedString + disk.Root + SaveManager.SaveFileName;
        Assert.DoesNotContain(told, game.Texts);

        disk.Full = true;
        Saver.Save();
        Saver.Save();
        game.Host.Frames(1);
        Assert.Single(game.Texts, t => t == told);
        Assert.NotNull(Saver.saveProblem);

        disk.Full = false;
        Saver.Save();
        game.Host.Frames(1);
        Assert.DoesNotContain(told, game.Texts);
        Assert.Null(Saver.saveProblem);
    }

    // Written behind the frame, the save's failure is only known once the writer has tried: the notice follows at once.
    [Fact]
    public void A_save_refused_behind_the_frame_is_told_the_frame_after_not_at_the_next_save()
    {
        var disk = new SwitchedDisk(new MemoryDataFolder());
        using var files = new WriteBehindFolder(disk);
        using var game = TestGame.Opened(data: files);
        var told = LanguageController.saveFailedString + disk.Root + SaveManager.SaveFileName;

        disk.Full = true;
        Saver.Save();
        Assert.NotNull(files.FailureOf(SaveManager.SaveFileName));
        game.Host.Frames(1);

        Assert.Single(game.Texts, t => t == told);
    }

    /// <summary>A disk that refuses every write while it is full.</summary>
    private sealed class SwitchedDisk(IDataFolder inner) : IDataFolder
    {
        private readonly FullDiskFolder full = new(inner);

        public bool Full { get; set; }

        private IDataFolder Now => Full ? full : inner;

        public string Root => inner.Root;

        public bool Exists(string name) => inner.Exists(name);

        public byte[] ReadAll(string name) => inner.ReadAll(name);

        public byte[] ReadAll(string name, long limit) => inner.ReadAll(name, limit);

        public void WriteAll(string name, ReadOnlySpan<byte> bytes) => Now.WriteAll(name, bytes);

        public void ReplaceDurably(string name, ReadOnlySpan<byte> bytes, string? backupName) => Now.ReplaceDurably(name, bytes, backupName);

        public void Copy(string from, string to) => Now.Copy(from, to);

        public void Move(string from, string to) => Now.Move(from, to);

        public void Delete(string name) => Now.Delete(name);

        public void AppendText(string name, string text) => Now.AppendText(name, text);
    }
}
