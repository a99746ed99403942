/*
 * Plays recorded runs in several ways and compares hashes of the game world, so that a seek or a
 * restart must reach the same state as plain play from the first frame. PlayedThrough steps a host
 * directly for the expected hash; Watch opens a ReplayWatch at the run's start for the measured
 * one. Both first call ClassWideState.Reset, because the game keeps state in static members, so an
 * expected hash has to be taken before the watch under test is opened. The two replays are made
 * lazily and shared between the tests.
 */
using Quillrun.Desktop.Cli;
using Quillrun.Desktop.Host;
using Quillrun.Desktop.Watch;
using Quillrun.Platform;
using Quillrun.Platform.Controls;
using Quillrun.Play;
using Quillrun.SceneSetup;

namespace Quillrun.Tests.Desktop;

/// <summary>The watch screen's game: seeking lands where playing through lands, and a watched run ends on its result in place.</summary>
[Collection("Game")]
public class ReplaySeekTests
{
    /// <summary>
    /// Read once, at first use. The refusal reason is dropped, so a recording the rules refuse
    /// shows up as a null replay in the test that asks for it.
    /// </summary>
    private static readonly Lazy<Replay> Session = new(() => ReplayFile.Read(RecordedReplays.Fresh, Replays.Rules, out _)!);

    // A whole run the bot played to its end, kept as the session keeps it.
    private static readonly Lazy<Replay> Kept = new(KeepARun);

    [Theory]
    [InlineData(3.0, 0.0)]
    [InlineData(12.5, 0.0)]
    [InlineData(3.0, 20.0)]
    [InlineData(12.5, 27.0)]
    [InlineData(0.0, 15.0)]
    [InlineData(27.0, 3.0)]
    public void Seeking_lands_on_the_world_playing_through_reaches(double to, double from)
    {
        var replay = Session.Value;
        var timeline = TimelineOf(replay);
        // The latest moment in the cases is 27 s. FramesTo stops at the last frame, so a shorter
        // run would turn that case into a seek to the end.
        Assert.True(timeline.Seconds > 27, $"the run is {timeline.Seconds} s");
        // FramesTo counts from the recording's first frame, the ones before the run included,
        // which is also how PlayedThrough counts.
        var expected = PlayedThrough(replay, timeline.FramesTo(to));

        using var watch = Watch(replay);
        // Watched up to the first moment, then sought from there: backwards starts again, forwards plays on.
        while (watch.Position < from)
        {
            // With from at 0 this never runs and the seek starts where Watch left off; with 20 it
            // stops at the first frame at or past 20 s.
            watch.Advance(1 / 60f);
        }

        watch.SeekTo(to);

        // A seek lands on a frame's end, not on the exact moment asked for, so the position is
        // compared with the time of the first frame that reaches it.
        Assert.Equal(timeline.SecondsAt(timeline.FramesTo(to)), watch.Position);
        Assert.Equal(expected, ReplayDeterminismTests.WorldHash(watch.Engine));
    }

    [Fact]
    public void Watching_again_after_the_end_plays_the_run_as_the_first_time()
    {
        var replay = Session.Value;
        var timeline = TimelineOf(replay);
        var expected = PlayedThrough(replay, timeline.FramesTo(5));

        using var watch = Watch(replay);
        watch.Speed = 8;
        // The cap of 3600 drawn frames makes a replay that never ends fail the assertion below
        // instead of hanging.
        for (var frame = 0; frame < 60 * 60 && !watch.Ended; frame++)
        {
            watch.Advance(1 / 60f);
        }

        Assert.True(watch.Ended, "the replay ended");
        watch.Restart();
        Assert.False(watch.Ended);
        Assert.Equal(0, watch.Position);
        // Back to single speed, so that the loop below stops on the frame the expected hash was
        // taken at and does not run past it.
        watch.Speed = 1;
        while (watch.Position < timeline.SecondsAt(timeline.FramesTo(5)))
        {
            watch.Advance(1 / 60f);
        }

        Assert.Equal(expected, ReplayDeterminismTests.WorldHash(watch.Engine));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(8)]
    public void A_watched_run_ends_on_its_result_panel_in_place(int speed)
    {
        var replay = Kept.Value;
        using var watch = Watch(replay);
        watch.Speed = speed;
        for (var frame = 0; frame < 60 * 60 * 10 && !watch.Ended; frame++)
        {
            watch.Advance(1 / 60f);
        }

        Assert.True(watch.Ended, "the replay ended");
        // These checks hold on the very frame Ended turns true: the panel is up and its card has
        // finished sliding, whatever the speed.
        var arcade = ArcadeController.instance!;
        Assert.True(arcade.endGamePanel.ActiveInHierarchy, "the result panel shows");
        var card = arcade.endGamePanel.FindChild("ResultCard")!.Get<SlideAnimation>()!;
        Assert.False(card.IsMoving, $"the result card is still sliding in, {card.Elapsed} s into its slide");
        Assert.Contains(watch.Host.VisibleTexts(), t => t.Contains(NumberTextOf(replay.Header.Score), StringComparison.Ordinal));

        // It rests there: more watching plays no more frames.
        var hash = ReplayDeterminismTests.WorldHash(watch.Engine);
        watch.Advance(1);
        Assert.Equal(hash, ReplayDeterminismTests.WorldHash(watch.Engine));
    }

    // A watch on a fresh game, past the frames before the run it plays unseen.
    private static ReplayWatch Watch(Replay replay)
    {
        ClassWideState.Reset();
        var watch = ReplayWatch.Start(replay, new GameLog(toConsole: false, keepLines: true), null, null);
        // Bounded, so a replay whose run never begins fails with a message after 1000 frames.
        for (var frame = 0; watch.Preparing && frame < 1000; frame++)
        {
            watch.Advance(1 / 60f);
        }

        Assert.False(watch.Preparing, "the run was never reached");
        return watch;
    }

    // The run's time as the watch screen reads it: from the run's first tick.
    private static ReplayTimeline TimelineOf(Replay replay)
    {
        // The timeline is used after its watch is disposed. Opening that watch also resets the
        // class-wide state, so call this before building a world to compare.
        using var watch = Watch(replay);
        return watch.Timeline!;
    }

    private static string NumberTextOf(long score) => Quillrun.Menus.NumberText.Of((int)score);

    // The world after the first frames of the replay, played on a host of its own with nothing between.
    private static ulong PlayedThrough(Replay replay, int frames)
    {
        ClassWideState.Reset();
        var log = new GameLog(toConsole: false, keepLines: true);
        var host = Replays.HostFor(replay, log);
        host.Engine.Poses.Tracking = true;
        host.Start();
        try
        {
            var player = new Replays.Player(host, replay, log);
            // The count is tested before Step, so no frame past the asked number is played; a
            // false from Step ends the loop early.
            while (player.FramesPlayed < frames && player.Step())
            {
            }

            return ReplayDeterminismTests.WorldHash(host.Engine);
        }
        finally
        {
            host.Close();
        }
    }

    /// <summary>
    /// Has the bot play level 7 with seed 3 on a headless host, then reads back the replay its
    /// shelf kept under LastName. All files stay in memory.
    /// </summary>
    private static Replay KeepARun()
    {
        ClassWideState.Reset();
        var log = new GameLog(toConsole: false, keepLines: true);
        var data = new MemoryDataFolder();
        var kept = new MemoryDataFolder();
        var host = new HeadlessHost(GameScene.Build, data, 3, log);
        var options = new LaunchOptions { Headless = true, Autoplay = true, Level = 7, Seconds = 120, Seed = 3 };
        var start = Replays.StartOf(data, options, 7, 3, host.LocalNow);
        // The shelf has to be in place before Play, since it is what keeps the run.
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

        var replay = host.Engine.Replays.Read(ReplayShelf.LastName, out var refusal);
        Assert.True(replay != null, refusal);
        // Clears what this game left in static members before the test that asked for the replay
        // goes on.
        ClassWideState.Reset();
        return replay;
    }
}
