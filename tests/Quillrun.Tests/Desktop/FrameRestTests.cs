using Quillrun.Desktop.Window;

namespace Quillrun.Tests.Desktop;

public class FrameRestTests
{
    // Frames every 1/60 s from 0 to 8 s; input at the times given, play moving until a time; the spans of
    // rest expected ("from-to", to open at the end).
    [Theory]
    [InlineData("", -1, "2-")]
    [InlineData("1.0", -1, "3-")]
    [InlineData("1.0,3.5", -1, "3-3.5 5.5-")]
    [InlineData("", 4.0, "6-")]
    [InlineData("7.0", 4.0, "6-7")]
    public void A_still_screen_rests_two_seconds_after_the_last_input_and_wakes_on_the_next(string inputs, double movingUntil, string spans)
    {
        var pressed = inputs.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(double.Parse).ToArray();
        var rests = spans.Split(' ').Select(span => span.Split('-')).Select(p => (From: double.Parse(p[0]), To: p[1].Length > 0 ? double.Parse(p[1]) : double.MaxValue)).ToArray();
        var rest = new FrameRest();
        for (var frame = 0; frame <= 480; frame++)
        {
            var now = frame / 60.0;
            var input = pressed.Any(t => Math.Abs(t - now) < 0.5 / 60);
            var resting = rest.Decide(now, input, now <= movingUntil);
            var expected = rests.Any(r => now >= r.From - 1e-9 && now < r.To - 1e-9);
            Assert.True(expected == resting, $"at {now:0.000} s resting was {resting}");
        }
    }

    [Fact]
    public void Moving_play_never_rests_and_the_log_counts_rested_frames()
    {
        var rest = new FrameRest();
        for (var frame = 0; frame < 600; frame++)
        {
            Assert.False(rest.Decide(frame / 60.0, false, true));
        }

        Assert.Equal(0, rest.RestedFrames);
        for (var frame = 600; frame < 900; frame++)
        {
            rest.Decide(frame / 60.0, false, false);
        }

        // Play last moved in frame 599; two seconds on, frames 719 to 899 rest.
        Assert.Equal(181, rest.RestedFrames);
    }
}
