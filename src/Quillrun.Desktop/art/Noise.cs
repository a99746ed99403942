namespace Quillrun.Desktop.Art;

/// <summary>Cheap deterministic pseudo-randomness so procedural details stay put between frames.</summary>
internal static class Noise
{
    public static float Hash(int a, int b = 0)
    {
        unchecked
        {
            var h = (uint)a * 374761393u + (uint)b * 668265263u;
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / 16777216f;
        }
    }

    /// <summary>A 0..1 flicker made of two incommensurate sines, shifted by seed.</summary>
    public static float Flicker(float time, float seed)
    {
        var v = 0.5f + 0.3f * MathF.Sin(time * 7.3f + seed * 5.1f) + 0.2f * MathF.Sin(time * 13.7f + seed * 2.3f);
        return Math.Clamp(v, 0f, 1f);
    }

    public static float Frac(float v) => v - MathF.Floor(v);
}
