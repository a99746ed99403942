namespace Quillrun.Desktop.Audio;

public enum Shape
{
    Sine,
    Triangle,
    Square,
    Saw,
}

/// <summary>
/// Mixes tones and noise into a mono float buffer at <see cref="Rate"/>. With <c>wrap</c>, what runs past the end
/// continues at the start, so a loop has no seam.
/// </summary>
public sealed class Synth
{
    public const int Rate = 44100;

    private uint noiseState;

    public Synth(float seconds, uint seed = 0x9E3779B9)
    {
        Samples = new float[(int)(seconds * Rate)];
        noiseState = seed == 0 ? 1 : seed;
    }

    public float[] Samples { get; }

    public float Seconds => (float)Samples.Length / Rate;

    /// <summary>MIDI note number to frequency (69 is A4, 440 Hz).</summary>
    public static float Note(int midi) => 440f * MathF.Pow(2, (midi - 69) / 12f);

    /// <summary>A uniform draw in [0, 1), the same every run for a seed.</summary>
    public float Next()
    {
        noiseState ^= noiseState << 13;
        noiseState ^= noiseState >> 17;
        noiseState ^= noiseState << 5;
        return (noiseState >> 8) / 16777216f;
    }

    /// <summary>
    /// A tone gliding exponentially from <paramref name="from"/> to <paramref name="to"/> Hz, with a linear attack,
    /// an exponential decay of time constant <paramref name="decay"/> and a short fade at its end.
    /// </summary>
    public void Tone(float start, float length, float from, float to, float amp, Shape shape = Shape.Sine, float attack = 0.005f, float decay = 10f, bool wrap = false, float vibrato = 0)
    {
        var first = (int)(start * Rate);
        var count = (int)(length * Rate);
        var fade = Math.Max(1, Math.Min(count / 2, (int)(0.01f * Rate)));
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = (float)i / Rate;
            var f = from * MathF.Pow(to / from, (float)i / count);
            if (vibrato > 0)
            {
                f *= 1 + vibrato * MathF.Sin(2 * MathF.PI * 6 * t);
            }

            phase += f / Rate;
            var env = MathF.Min(1, t / MathF.Max(attack, 1e-4f)) * MathF.Exp(-t / decay);
            if (i > count - fade)
            {
                env *= (float)(count - i) / fade;
            }

            Add(first + i, amp * env * Wave(shape, phase), wrap);
        }
    }

    /// <summary>
    /// Noise through a one-pole low-pass (<paramref name="cutoff"/> 0..1, small is dark) with the same envelope as a tone.
    /// </summary>
    public void Noise(float start, float length, float amp, float cutoff, float attack = 0.002f, float decay = 10f, bool wrap = false, float fadeOut = 0.01f)
    {
        var first = (int)(start * Rate);
        var count = (int)(length * Rate);
        var fade = Math.Max(1, Math.Min(count / 2, (int)(fadeOut * Rate)));
        var low = 0f;
        for (var i = 0; i < count; i++)
        {
            var t = (float)i / Rate;
            low += cutoff * (Next() * 2 - 1 - low);
            var env = MathF.Min(1, t / MathF.Max(attack, 1e-4f)) * MathF.Exp(-t / decay);
            if (i > count - fade)
            {
                env *= (float)(count - i) / fade;
            }

            Add(first + i, amp * env * low, wrap);
        }
    }

    /// <summary>Sparse crackles: short dark or bright noise pops at random times over the whole buffer.</summary>
    public void Crackles(float perSecond, float amp, bool wrap)
    {
        var count = (int)(perSecond * Seconds);
        for (var i = 0; i < count; i++)
        {
            var at = Next() * Seconds;
            var loud = amp * (0.3f + 0.7f * Next() * Next());
            Noise(at, 0.004f + 0.025f * Next(), loud, 0.3f + 0.6f * Next(), 0.0005f, 0.004f + 0.01f * Next(), wrap);
        }
    }

    /// <summary>
    /// Scales the buffer so its loudest sample reaches <paramref name="peak"/>; a one-shot also fades out over its
    /// last few milliseconds, so a sound cut by the end of its buffer does not click.
    /// </summary>
    public float[] Normalized(float peak = 0.89f, bool loop = false)
    {
        if (!loop)
        {
            var fade = Math.Min(Samples.Length, (int)(0.005f * Rate));
            for (var i = 0; i < fade; i++)
            {
                Samples[Samples.Length - 1 - i] *= (float)i / fade;
            }
        }

        var max = 0f;
        foreach (var s in Samples)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }

        if (max > 0)
        {
            var k = peak / max;
            for (var i = 0; i < Samples.Length; i++)
            {
                Samples[i] *= k;
            }
        }

        return Samples;
    }

    private void Add(int index, float value, bool wrap)
    {
        if (wrap)
        {
            Samples[((index % Samples.Length) + Samples.Length) % Samples.Length] += value;
        }
        else if (index >= 0 && index < Samples.Length)
        {
            Samples[index] += value;
        }
    }

    private static float Wave(Shape shape, double phase)
    {
        var p = (float)(phase - Math.Floor(phase));
        return shape switch
        {
            Shape.Triangle => 4 * MathF.Abs(p - 0.5f) - 1,
            Shape.Square => p < 0.5f ? 0.6f : -0.6f,
            Shape.Saw => (2 * p - 1) * 0.7f,
            _ => MathF.Sin(2 * MathF.PI * p),
        };
    }
}
