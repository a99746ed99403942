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
    public void Erasing_on_a_full_disk_keeps_the_game_rather_than_losing_it_without_its_copy()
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

        Saver.EraseGame();
        game.Host.Advance(0.7f);

        Assert.Equal(reloads, game.Engine.ReloadCount);
        Assert.Equal(70, CashController.cashOwned);
        Assert.Equal(saved, inner.ReadAll(SaveManager.SaveFileName));
        Assert.Contains(game.LogLines, l => l.StartsWith("Warning: The game was not erased: its copy could not be written: No space left on device", StringComparison.Ordinal));
    }
}
