using System.Diagnostics;
using Raylib_cs;

namespace Quillrun.Desktop.Window;

/// <summary>
/// A still screen rests: on menus, the options over a paused run and other screens where play does not move,
/// after a while without input the window draws <see cref="RestRate"/> frames a second instead of the
/// monitor's rate. Between rested frames it keeps reading input every few milliseconds and draws at once when
/// any comes, so the first press is not late; every input brings the full rate back for a while.
/// </summary>
public sealed class FrameRest
{
    /// <summary>Frames a second while resting: enough for a countdown's digits, a clock text, a slow fade.</summary>
    public const int RestRate = 20;

    /// <summary>Seconds without input before a still screen rests (a panel's slide-in is long over by then).</summary>
    public const double IdleSeconds = 2;

    /// <summary>How often input is read while a rested frame waits.</summary>
    private const double PollSeconds = 0.004;

    private double lastActive = double.NegativeInfinity;
    private long frameStarted = Stopwatch.GetTimestamp();

    public bool Resting { get; private set; }

    /// <summary>Frames drawn while resting, for the log's last lines.</summary>
    public long RestedFrames { get; private set; }

    /// <summary>Once a frame: whether the next frames rest, from this frame's input and whether play moves.</summary>
    public bool Decide(double now, bool inputActive, bool playMoving)
    {
        if (inputActive || playMoving || double.IsNegativeInfinity(lastActive))
        {
            lastActive = now;
        }

        Resting = now - lastActive >= IdleSeconds;
        RestedFrames += Resting ? 1 : 0;
        return Resting;
    }

    /// <summary>Back to the full rate at once, as after input: a replay or the demo was watched meanwhile.</summary>
    public void Wake() => lastActive = double.NegativeInfinity;

    /// <summary>
    /// After a frame is shown: while resting, waits out the rest of its 1/<see cref="RestRate"/> s reading input,
    /// and returns early when any arrives. raylib's own wait is off meanwhile (<see cref="FramePacing"/>).
    /// </summary>
    public void WaitAfterFrame()
    {
        var started = frameStarted;
        if (Resting)
        {
            var frame = 1.0 / RestRate;
            while (Stopwatch.GetElapsedTime(started).TotalSeconds + PollSeconds < frame)
            {
                Thread.Sleep(TimeSpan.FromSeconds(PollSeconds));
                Raylib.PollInputEvents();
                // Keys tapped and mouse buttons clicked between two readings still wake the frame.
                if (KeyQueue.Collect() | MouseButtonEvents.Waiting || InputActivity.Any())
                {
                    break;
                }
            }
        }

        frameStarted = Stopwatch.GetTimestamp();
    }
}
