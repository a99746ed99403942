namespace Quillrun.Platform;

/// <summary>What a stepped routine yields to wait. Yielding null waits one frame.</summary>
public sealed class Wait
{
    private Wait(float seconds, bool real)
    {
        Seconds = seconds;
        Real = real;
    }

    public float Seconds { get; }

    public bool Real { get; }

    /// <summary>Waits the given seconds of scaled time.</summary>
    public static Wait ForSeconds(float seconds) => new(seconds, false);

    /// <summary>Waits the given seconds of real time, whatever the time scale.</summary>
    public static Wait ForRealSeconds(float seconds) => new(seconds, true);
}
