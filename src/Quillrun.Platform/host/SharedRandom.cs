namespace Quillrun.Platform;

/// <summary>The engine's random source: xorshift, seeded from the system unless a test fixes the seed.</summary>
public sealed class SharedRandom : IRandomSource
{
    private ulong state;

    public SharedRandom(ulong? seed = null)
    {
        state = seed ?? (ulong)Guid.NewGuid().GetHashCode() ^ 0x9E3779B97F4A7C15UL;
        if (state == 0)
        {
            state = 0x9E3779B97F4A7C15UL;
        }

        Seed = state;
    }

    /// <summary>The seed that plays this source again from its start, whether given or drawn from the system.</summary>
    public ulong Seed { get; }

    private ulong Next()
    {
        // xorshift64*
        state ^= state >> 12;
        state ^= state << 25;
        state ^= state >> 27;
        return state * 2685821657736338717UL;
    }

    public float Range(float min, float max)
    {
        // 24 random bits over 2^24 - 1 reaches both ends.
        var t = (Next() >> 40) / (double)((1 << 24) - 1);

        // In double so wide ranges cannot overflow, then clamped so rounding cannot step past an end.
        var v = (float)(min + ((max - (double)min) * t));
        return Math.Clamp(v, MathF.Min(min, max), MathF.Max(min, max));
    }

    public int Range(int min, int max)
    {
        if (max <= min)
        {
            return min;
        }

        var span = (ulong)((long)max - min);
        return (int)(min + (long)(Next() % span));
    }
}
