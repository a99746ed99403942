using Quillrun.Platform;

namespace Quillrun.Desktop.Watch;

/// <summary>
/// A kept run's time, frame by frame: the real seconds from the run's first frame to the end of each frame after
/// it, so the watch screen can show how far it is and find the frame of a moment to seek to.
/// </summary>
public sealed class ReplayTimeline
{
    // ends[i]: the run's seconds once frame First + i has played.
    private readonly double[] ends;

    private ReplayTimeline(int first, double[] ends)
    {
        First = first;
        this.ends = ends;
    }

    /// <summary>The count of frames played unseen before the run's first frame.</summary>
    public int First { get; }

    /// <summary>The count of frames in the replay.</summary>
    public int Last => First + ends.Length;

    /// <summary>The run's length in real seconds.</summary>
    public double Seconds => ends.Length == 0 ? 0 : ends[^1];

    /// <summary>Reads every frame's seconds; a replay that was read has been checked, so this cannot fail.</summary>
    /// <param name="first">The frames played before the run's first shown one; by default those before its start.</param>
    public static ReplayTimeline Of(Replay replay, int? first = null)
    {
        var start = Math.Clamp(first ?? (replay.RunStartFrame - 1), 0, replay.FrameCount);
        var playback = new InputPlayback(replay.Frames, replay.FrameCount);
        var scratch = new Input();
        var ends = new double[replay.FrameCount - start];
        var total = 0.0;
        for (var i = 0; playback.Skip(scratch, out var frame); i++)
        {
            if (i >= start)
            {
                total += frame.Seconds;
                ends[i - start] = total;
            }
        }

        return new ReplayTimeline(start, ends);
    }

    /// <summary>The run's seconds once <paramref name="framesPlayed"/> frames of the replay have played.</summary>
    public double SecondsAt(int framesPlayed) =>
        framesPlayed <= First ? 0 : ends[Math.Min(framesPlayed, Last) - First - 1];

    /// <summary>The count of frames to play to reach the run's <paramref name="seconds"/>: the first frame that ends there or later.</summary>
    public int FramesTo(double seconds)
    {
        if (seconds <= 0 || ends.Length == 0)
        {
            return First;
        }

        // The lowest frame that ends at or after the moment (frames of no length share an end).
        int low = 0, high = ends.Length - 1;
        while (low < high)
        {
            var mid = (low + high) / 2;
            if (ends[mid] >= seconds)
            {
                high = mid;
            }
            else
            {
                low = mid + 1;
            }
        }

        return First + low + 1;
    }
}
