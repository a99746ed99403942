using Quillrun.Automation;
using Quillrun.Desktop.Cli;
using Quillrun.Desktop.Host;
using Quillrun.Desktop.Watch;
using Quillrun.Platform;
using Quillrun.Platform.Outside;
using Quillrun.Progress;
using Quillrun.SceneSetup;

namespace Quillrun.Tests.Desktop;

/// <summary>Watching a kept run inside a session: it plays the run, and the session finds everything as it left it.</summary>
[Collection("Game")]
public class ReplayWatchTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Watching_a_kept_run_or_the_demo_pays_saves_counts_and_sends_nothing(bool demo)
    {
        ClassWideState.Reset();
        var atLaunch = ClassWideSnapshot.Take();
        var log = new GameLog(toConsole: false, keepLines: true);
        var data = new MemoryDataFolder();
        var kept = new MemoryDataFolder();
        var services = new LocalGameServices(data, new FixedClock(), new SettingsStore(data, log), log);
        var host = new HeadlessHost(GameScene.Build, data, 3, log, gameServices: services);
        var options = new LaunchOptions { Headless = true, Autoplay = true, Level = 7, Seconds = 120, Seed = 3 };
        var start = Replays.StartOf(data, options, 7, 3, host.LocalNow);
        host.Engine.Replays = new ReplayShelf(kept, start, host.Engine.Recording!, Replays.Rules, log);
        using var errors = new StringWriter();
        try
        {
            Assert.Equal(Launch.Ok, HeadlessGame.Play(host, options, log, static () => false, errors));
        }
        finally
        {
            host.Close();
        }

        // The session played a whole run and kept it as the level's best.
        var best = host.Engine.Replays.BestOf(7);
        Assert.Equal(ReplayShelf.BestName(7, 1), best);
        var replay = host.Engine.Replays.Read(best!, out var refusal);
        Assert.True(replay != null, refusal);
        Assert.True(replay.RunStartFrame > 0, "the run's start was marked");

        // The player comes back to a live game, ready on its opening screen, and watches from there.
        atLaunch.Restore();
        var live = new HeadlessHost(GameScene.Build, data, 4, log, gameServices: new LocalGameServices(data, new FixedClock(), new SettingsStore(data, log), log)).Start();
        live.Engine.Replays = new ReplayShelf(kept, start, live.Engine.Recording!, Replays.Rules, log);
        live.Frames(300);
        Assert.True(RunLauncher.IsReady, "the live game is ready");
        var files = Contents(data);
        var keptFiles = Contents(kept);
        var figures = Figures();
        Assert.True(CashController.cashOwned > 0, "the session earned coins to lose");

        var watch = demo ? ReplayWatch.Demo(start, log, null, atLaunch) : ReplayWatch.Start(replay, log, null, atLaunch);
        try
        {
            watch.Speed = 4;
            for (var frame = 0; frame < 60 * 60 && !watch.Finished; frame++)
            {
                watch.Advance(1 / 60f);
            }

            if (demo)
            {
                // The bot played a run of its own on level 1.
                Assert.True(Quillrun.Menus.UIPanelManager.RunInProgress || Quillrun.Play.ArcadeController.instance is { GameOverShown: true }, "the demo's run is on");
                Assert.Equal(1, Quillrun.Play.LevelTestAdjuster.level);
                Assert.True(Quillrun.Play.ArcadeController.spawnNumber > 0, "animals came out in the demo");
            }
            else
            {
                // What was watched is the kept run, to its end.
                Assert.True(watch.Finished);
                Assert.Equal(replay.Header.Summary, RunLauncher.Summary());
            }
        }
        finally
        {
            watch.Dispose();
        }

        // The live game runs on as it was, and still saves nothing it did not have to.
        live.Frames(300);
        Assert.Equal(files, Contents(data));
        Assert.Equal(keptFiles, Contents(kept));
        Assert.Equal(figures, Figures());
        live.Close();
    }

    // The save writes a list's change counter with its items: watching the demo must not leave the session's
    // lists changed in any way the next save would show.
    [Fact]
    public void Watching_the_demo_leaves_the_next_saves_bytes_as_they_were()
    {
        ClassWideState.Reset();
        var atLaunch = ClassWideSnapshot.Take();
        var log = new GameLog(toConsole: false, keepLines: true);
        var data = new MemoryDataFolder();
        var live = new HeadlessHost(GameScene.Build, data, 4, log, gameServices: new LocalGameServices(data, new FixedClock(), new SettingsStore(data, log), log)).Start();
        live.Frames(300);
        Assert.True(RunLauncher.IsReady, "the live game is ready");
        Quillrun.Persist.SaveManager.instance!.Save();
        var before = Convert.ToHexString(data.ReadAll(Quillrun.Persist.SaveManager.SaveFileName));

        var watch = ReplayWatch.Demo(Replays.StartOf(data, new LaunchOptions(), 1, 4, live.LocalNow), log, null, atLaunch);
        try
        {
            for (var frame = 0; frame < 600; frame++)
            {
                watch.Advance(1 / 60f);
            }
        }
        finally
        {
            watch.Dispose();
        }

        Quillrun.Persist.SaveManager.instance!.Save();
        Assert.Equal(before, Convert.ToHexString(data.ReadAll(Quillrun.Persist.SaveManager.SaveFileName)));
        live.Close();
    }

    // A second game that grows the session's list of ints: the list comes back with its items, room and change counter.
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(40)]
    public void A_list_of_ints_comes_back_as_the_save_would_write_it(int added)
    {
        ClassWideState.Reset();
        var list = Collections.globalCollected = [4, 8];
        list.Add(15);
        var (items, capacity, version) = (list.ToArray(), list.Capacity, ListVersion(list));
        var snapshot = ClassWideSnapshot.Take();

        list.AddRange(Enumerable.Range(100, added));
        Collections.globalCollected = [];
        snapshot.Restore();

        Assert.Same(list, Collections.globalCollected);
        Assert.Equal(items, list);
        Assert.Equal((capacity, version), (list.Capacity, ListVersion(list)));
        ClassWideState.Reset();
    }

    [System.Runtime.CompilerServices.UnsafeAccessor(System.Runtime.CompilerServices.UnsafeAccessorKind.Field, Name = "_version")]
    private static extern ref int ListVersion(List<int> list);

    [Fact]
    public void Frames_of_no_length_do_not_make_one_drawn_frame_play_the_whole_replay()
    {
        // The bot's session repeats the first frame's seconds: made 0, every frame is of no length.
        var parts = ReplayParts.Parse(RecordedReplays.Fresh);
        Assert.Equal(1, parts.Frames[0] & 1);
        BitConverter.GetBytes(0f).CopyTo(parts.Frames, 1);
        var replay = ReplayFile.Read(parts.Signed(), Replays.Rules, out var refusal);
        Assert.True(replay != null, refusal);
        ClassWideState.Reset();
        var log = new GameLog(toConsole: false, keepLines: true);

        using var watch = ReplayWatch.Start(replay, log, null, ClassWideSnapshot.Take());
        watch.Speed = 4;
        watch.Advance(1 / 60f);

        Assert.False(watch.Finished, $"one drawn frame played all {replay.FrameCount} frames");
    }

    private static SortedDictionary<string, string> Contents(MemoryDataFolder folder) =>
        new(folder.Files.ToDictionary(f => f.Key, f => Convert.ToHexString(f.Value)), StringComparer.Ordinal);

    // Coins, bests and the run's own counts, as the session shows them.
    private static string Figures() =>
        $"{CashController.cashOwned} {CashController.cashEarned} {string.Join(",", HighScoreController.highScoresNormal)} {string.Join(",", HighScoreController.highScoresCrowded)} "
        + $"{string.Join(",", HighScoreController.highScoresEndless)} {RunLauncher.Summary()}";

    private sealed class FixedClock : IDeviceClock
    {
        public DateTime LocalNow => new(2026, 1, 5, 12, 0, 0, DateTimeKind.Local);
    }
}
