using Quillrun.Desktop.Host;
using Quillrun.Desktop.Watch;
using Quillrun.Platform;

namespace Quillrun.Tests.Desktop;

/// <summary>
/// A kept best the game refuses (edited and signed again) is set aside by the demo and by the watch button, never
/// over an earlier one, with one log line; nothing offers or tries it again, and the demo plays the bot instead.
/// </summary>
[Collection("Game")]
public class KeptReplaySetAsideTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_refused_kept_best_is_set_aside_once_and_offered_no_more(bool demo)
    {
        ClassWideState.Reset();
        var atLaunch = ClassWideSnapshot.Take();
        var parts = ReplayParts.Parse(RecordedReplays.Fresh);
        parts.LaunchMode = 9;
        var kept = new MemoryDataFolder();
        var best = ReplayShelf.BestName(1, 1);
        kept.WriteAll(best, parts.Signed());
        kept.WriteAll(best + ".refused", "an earlier one"u8);
        var log = new GameLog(toConsole: false, keepLines: true);
        var start = new ReplayStart(5, new DateTime(2026, 1, 5, 12, 0, 0, DateTimeKind.Local), ReplayStart.None, 1, ReplayStart.None, []);
        var shelf = new ReplayShelf(kept, start, new InputRecording(), Replays.Rules, log);

        for (var attempt = 0; attempt < 2; attempt++)
        {
            if (demo)
            {
                // The bot on level 1 plays in its place.
                using var watch = ReplayWatch.ForDemo(shelf, 1, start, log, null, atLaunch);
                watch.Speed = 4;
                for (var frame = 0; frame < 600; frame++)
                {
                    watch.Advance(1 / 60f);
                }

                Assert.False(watch.Finished);
                Assert.True(Quillrun.Play.ArcadeController.spawnNumber > 0, "the bot's run is on");
            }
            else
            {
                shelf.Watch(1);
                Assert.Null(shelf.TakeWatchRequest() is { } asked ? shelf.ReadOrSetAside(asked) : null);
            }
        }

        var line = Assert.Single(log.Lines, static l => l.Contains("kept replay", StringComparison.Ordinal));
        Assert.Contains($"{best} cannot be played (its launch mode is 9; the game's modes are 1 to 3); it was set aside as {best}.refused-2", line, StringComparison.Ordinal);
        Assert.Equal([best + ".refused", best + ".refused-2"], kept.Files.Keys.Order(StringComparer.Ordinal));
        Assert.Equal("an earlier one"u8.ToArray(), kept.Files[best + ".refused"]);
        Assert.False(shelf.HasBest(1, 1));
        Assert.Null(shelf.BestOf(1));
    }
}
