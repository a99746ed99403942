/*
 * Checks the arithmetic of the watch screen on made-up numbers, with no game running. WatchStrip
 * is tested as plain functions from seconds to text and from a click to seconds. ReplayTimeline is
 * tested on a small replay that Recorded builds from a list of frame lengths, going from frame
 * counts to seconds and back.
 */
using Quillrun.Desktop.Watch;
using Quillrun.Platform;

namespace Quillrun.Tests.Desktop;

/// <summary>The watch strip's clock and bar, and the run's time frame by frame.</summary>
public class ReplayTimelineTests
{
    /// <summary>
    /// Fractions are cut, not rounded, and negative time shows as zero. Hours appear from 3600 s
    /// on: 3725 is 1 hour, 2 minutes and 5 seconds.
    /// </summary>
    [Theory]
    [InlineData(0, "0:00")]
    [InlineData(-3, "0:00")]
    [InlineData(9.99, "0:09")]
    [InlineData(61, "1:01")]
    [InlineData(599.5, "9:59")]
    [InlineData(3600, "1:00:00")]
    [InlineData(3725, "1:02:05")]
    public void The_clock_shows_whole_seconds(double seconds, string shown) =>
        Assert.Equal(shown, WatchStrip.Clock(seconds));

    /// <summary>
    /// The share is (x - left) / width, held between 0 and 1: (300 - 100) / 400 is half, so 300 of
    /// 600 s. A bar of no width gives 0.
    /// </summary>
    [Theory]
    [InlineData(100, 100, 400, 600, 0)]
    [InlineData(50, 100, 400, 600, 0)]
    [InlineData(300, 100, 400, 600, 300)]
    [InlineData(500, 100, 400, 600, 600)]
    [InlineData(900, 100, 400, 600, 600)]
    [InlineData(300, 100, 0, 600, 0)]
    public void A_click_on_the_bar_seeks_to_its_share_of_the_run(float x, float left, float width, double run, double seconds) =>
        Assert.Equal(seconds, WatchStrip.SecondsAt(x, left, width, run), 6);

    [Fact]
    public void Every_moment_finds_the_first_frame_that_reaches_it()
    {
        // Frames of 1/60 s, a stretch of frames of no length, then of 1/30 s; the run starts at frame 10.
        var seconds = Enumerable.Repeat(1 / 60f, 40).Concat(Enumerable.Repeat(0f, 5)).Concat(Enumerable.Repeat(1 / 30f, 30)).ToArray();
        // The start frame is counted from 1, so 11 means that 10 frames come before the run. What
        // remains is 30/60 + 0 + 30/30, or 1.5 s.
        var timeline = ReplayTimeline.Of(Recorded(seconds, runStartFrame: 11));

        Assert.Equal(10, timeline.First);
        Assert.Equal(seconds.Length, timeline.Last);
        Assert.Equal(seconds.Skip(10).Sum(static s => (double)s), timeline.Seconds, 4);
        Assert.Equal(0, timeline.SecondsAt(0));
        Assert.Equal(0, timeline.SecondsAt(10));
        Assert.Equal(timeline.Seconds, timeline.SecondsAt(seconds.Length + 5));
        for (var frames = timeline.First; frames <= timeline.Last; frames++)
        {
            var at = timeline.SecondsAt(frames);
            // Frame counts 40 to 45 all stand at 0.5 s because of the frames of no length, and
            // FramesTo answers 40 for each. That is why found may be smaller than frames.
            var found = timeline.FramesTo(at);
            Assert.True(found <= frames, $"{at} s: frame {found} after {frames}");
            Assert.Equal(at, timeline.SecondsAt(found));
            Assert.True(found == timeline.First || timeline.SecondsAt(found - 1) < at, $"{at} s: an earlier frame than {found} reaches it");
        }

        Assert.Equal(timeline.Last, timeline.FramesTo(timeline.Seconds + 100));
        Assert.Equal(timeline.First, timeline.FramesTo(-1));
    }

    /// <summary>
    /// Goes through the real writer and reader, so the timeline gets a replay as a file would give
    /// it. The input never changes; only the frame lengths differ.
    /// </summary>
    private static Replay Recorded(float[] seconds, int runStartFrame)
    {
        var recording = new InputRecording();
        var input = new Input();
        foreach (var s in seconds)
        {
            recording.Record(s, input, 1920, 1080, true);
        }

        var file = ReplayFile.Write(new ReplayHeader("1", 1, 1, 0, DateTime.UnixEpoch, ""), new ReplayStart(1, new DateTime(2026, 1, 1), -1, 1, -1, []), recording.Bytes, recording.FrameCount, runStartFrame);
        return ReplayFile.Read(file, new ReplayRules("1", 12, 3, [0, 1], []), out var refusal) ?? throw new InvalidOperationException(refusal);
    }
}
