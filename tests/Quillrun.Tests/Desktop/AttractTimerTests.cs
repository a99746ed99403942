using Quillrun.Desktop.Watch;

namespace Quillrun.Tests.Desktop;

public class AttractTimerTests
{
    public static TheoryData<string, int> Stretches => new()
    {
        // frames of 1/60 s: '.' nothing, 'i' input, 'x' another screen; the frame (1-based) the demo is due, or 0
        { new string('.', 1810), 1800 },
        { new string('.', 1790), 0 },
        { new string('.', 1000) + "i" + new string('.', 1810), 2801 },
        { new string('.', 1000) + "x" + new string('.', 1790), 0 },
        { "x" + new string('.', 1810), 1801 },
    };

    [Theory]
    [MemberData(nameof(Stretches))]
    public void The_demo_is_due_after_30_seconds_alone_on_the_opening_screen(string frames, int dueAt)
    {
        var timer = new AttractTimer();
        var due = 0;
        for (var i = 0; i < frames.Length && due == 0; i++)
        {
            if (timer.Due(1 / 60f, frames[i] == 'i', frames[i] != 'x'))
            {
                due = i + 1;
            }
        }

        // Within a frame of the 30 s: the seconds add up in floats.
        Assert.InRange(due, dueAt == 0 ? 0 : dueAt - 1, dueAt == 0 ? 0 : dueAt + 1);
    }
}
