namespace Quillrun.Platform;

/// <summary>
/// Scaled and real time. The time scale turns real frame time into scaled time; physics runs on
/// fixed ticks of scaled time drawn from an accumulator that is capped so a slow frame cannot spiral.
/// </summary>
public sealed class Clock
{
    /// <summary>Length of one physics tick, in seconds of scaled time.</summary>
    public const float TickSeconds = 0.02f;

    /// <summary>The longest real frame the clock accepts; a stalled window reports one huge frame.</summary>
    public const float MaxFrameSeconds = 0.1f;

    /// <summary>At most this many ticks run in one frame; the rest of the backlog is dropped.</summary>
    public const int MaxTicksPerFrame = 8;

    private double accumulator;
    private float timeScale = 1f;

    /// <summary>0 freezes scaled time; real time always runs.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>Scaled seconds since start-up.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since start-up.</summary>
    public double RealTime { get; private set; }

    /// <summary>Scaled length of the current frame (inside a tick: the tick length).</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Real length of the current frame, after the cap.</summary>
    public float RealDeltaTime { get; private set; }

    public long FrameCount { get; private set; }

    public bool InTick { get; internal set; }

    /// <summary>Physics ticks run since start-up; inside a tick, that tick's number.</summary>
    public long TickCount { get; internal set; }

    /// <summary>Advances the clocks by one frame and returns how many physics ticks are due.</summary>
    internal int BeginFrame(float realSeconds)
    {
        if (float.IsNaN(realSeconds) || realSeconds < 0)
        {
            realSeconds = 0;
        }

        realSeconds = MathF.Min(realSeconds, MaxFrameSeconds);
        RealDeltaTime = realSeconds;
        RealTime += realSeconds;
        var scaled = realSeconds * timeScale;
        DeltaTime = scaled;
        Time += scaled;
        FrameCount++;

        accumulator += scaled;
        var ticks = (int)Math.Floor(accumulator / TickSeconds + 1e-9);
        if (ticks > MaxTicksPerFrame)
        {
            ticks = MaxTicksPerFrame;
            accumulator = 0;
        }
        else
        {
            accumulator -= ticks * TickSeconds;
            if (accumulator < 0)
            {
                accumulator = 0;
            }
        }

        return ticks;
    }

    internal double Accumulator => accumulator;
}
