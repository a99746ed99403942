using Quillrun.Automation;
using Quillrun.Desktop.Host;
using Quillrun.Desktop.Watch;
using Quillrun.Menus;
using Quillrun.Platform;

namespace Quillrun.Tests.Desktop;

/// <summary>
/// The demo shows runs only: a kept best from its first tick (not the menus or the wait on its start panel),
/// without the frames it stood still on a tutorial card, to its end; and the demos cycle through the open
/// levels' kept bests.
/// </summary>
[Collection("Game")]
public class DemoRunTests
{
    [Fact]
    public void The_demo_shows_the_kept_run_from_its_first_tick_and_never_a_card_it_waited_on()
    {
        var seen = Watch(RecordedReplays.Fresh, demo: true);

        // This short session's run is cut by the end of its frames, not by its end.
        Assert.All(seen[..^1], static s => Assert.Equal("run", s));
        Assert.Contains(seen[^1], new[] { "over", "end of frames" });

        // The same replay watched with the button shows what the demo leaves out (this fixture does wait on cards).
        var watched = Watch(RecordedReplays.Fresh, demo: false);
        Assert.Equal("run", watched[0]);
        Assert.Contains("still", watched);
    }

    [Fact]
    public void The_session_before_a_kept_run_plays_a_share_each_drawn_frame_and_the_first_frame_shown_is_the_run()
    {
        // A kept run set up late in its session: the frames before it play unseen, 100 a drawn frame here.
        var parts = ReplayParts.Parse(RecordedReplays.Fresh);
        parts.RunStart = 700;
        var replay = ReplayFile.Read(parts.Signed(), Replays.Rules, out var refusal);
        Assert.True(replay != null, refusal);
        ClassWideState.Reset();
        var log = new GameLog(toConsole: false, keepLines: true);

        using var watch = ReplayWatch.Start(replay, log, null, ClassWideSnapshot.Take(), unseenPerFrame: 100);
        var preparing = 0;
        for (; watch.Preparing && preparing < 1000; preparing++)
        {
            Assert.False(watch.Engine.Poses.Tracking, "unseen frames track drawn poses");
            watch.Advance(1 / 60f);
        }

        // 699 frames at least before it, 100 a drawn frame (the first hundred in the start).
        Assert.InRange(preparing, 6, 999);
        Assert.True(watch.Engine.Poses.Tracking);
        Assert.True(UIPanelManager.RunInProgress && RunLauncher.StartControl is not { IsActive: true }, "the first frame shown is not in the run");
    }

    // What each drawn frame shows: the run moving, standing still, its start panel, its end, or something else.
    private static List<string> Watch(byte[] file, bool demo)
    {
        var replay = ReplayFile.Read(file, Replays.Rules, out var refusal);
        Assert.True(replay != null, refusal);
        ClassWideState.Reset();
        var log = new GameLog(toConsole: false, keepLines: true);
        var seen = new List<string>();
        using var watch = ReplayWatch.Start(replay, log, null, ClassWideSnapshot.Take(), runOnly: demo);
        for (var frame = 0; frame < 60 * 120 && !watch.Finished; frame++)
        {
            seen.Add(Quillrun.Play.ArcadeController.instance is { IsAlive: true, GameOverShown: true } ? "over"
                : !UIPanelManager.RunInProgress ? "no run"
                : RunLauncher.StartControl is { IsActive: true } ? "start panel"
                : watch.Engine.TimeScale > 0 ? "run"
                : "still");
            watch.Advance(1 / 60f);
        }

        seen.Add(Quillrun.Play.ArcadeController.instance is { IsAlive: true, GameOverShown: true } ? "over" : "end of frames");
        Assert.Equal(replay.Header.Level, watch.Level);
        Assert.Equal(replay.Header.Score, watch.Score());
        return seen;
    }

    public static TheoryData<int[], int, int?[]> Cycles => new()
    {
        // levels keeping a best, highest open level, the levels of the next demos (null: the bot)
        { [2, 5], 6, [2, 5, 2, 5] },
        { [3], 6, [3, 3] },
        { [], 6, [null, null] },
        { [7], 6, [null] },
        { [1, 7], 12, [1, 7, 1] },
    };

    [Theory]
    [MemberData(nameof(Cycles))]
    public void The_demos_cycle_through_the_open_levels_kept_bests(int[] kept, int highestOpen, int?[] shown)
    {
        var folder = new MemoryDataFolder();
        foreach (var level in kept)
        {
            folder.WriteAll(ReplayShelf.BestName(level, 1), RecordedReplays.Fresh);
        }

        // A best today's rules play differently is no demo.
        var outdated = ReplayParts.Parse(RecordedReplays.Fresh);
        (outdated.Rules, outdated.OutdatedUnder) = ("0123456789abcdef", RulesFingerprint.Current);
        folder.WriteAll(ReplayShelf.BestName(4, 2), outdated.Signed());
        var log = new GameLog(toConsole: false, keepLines: true);
        var shelf = new ReplayShelf(folder, new ReplayStart(1, new DateTime(2026, 1, 5, 12, 0, 0, DateTimeKind.Local), ReplayStart.None, 1, ReplayStart.None, []), new InputRecording(), Replays.Rules, log);
        var cycle = new DemoCycle();

        Assert.Equal(shown, shown.Select(_ => cycle.Next(shelf, highestOpen)));
    }
}
