using Quillrun.Persist;
using Quillrun.Platform;
using Quillrun.Progress;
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
}
