namespace Quillrun.Desktop.Audio;

/// <summary>The one-shot sound effects, made from tones and noise.</summary>
internal static class EffectClips
{
    /// <summary>A rubbery upward blip.</summary>
    public static float[] Bounce()
    {
        var s = new Synth(0.18f, 11);
        s.Tone(0, 0.16f, 190, 620, 0.8f, Shape.Triangle, decay: 0.07f);
        s.Tone(0, 0.1f, 380, 1240, 0.2f, Shape.Sine, decay: 0.04f);
        return s.Normalized();
    }

    /// <summary>A thump into a wash of noise that darkens as it fades.</summary>
    public static float[] Splash()
    {
        var s = new Synth(0.6f, 12);
        s.Tone(0, 0.25f, 140, 45, 0.9f, Shape.Sine, decay: 0.08f);
        s.Noise(0, 0.55f, 1.4f, 0.5f, 0.003f, 0.12f);
        s.Noise(0.03f, 0.5f, 1.2f, 0.08f, 0.01f, 0.18f);
        return s.Normalized();
    }

    /// <summary>Two bell tones a fifth apart, each with a bright inharmonic partial.</summary>
    public static float[] Merge()
    {
        var s = new Synth(0.9f, 13);
        foreach (var (at, midi) in new[] { (0f, 76), (0.08f, 83) })
        {
            var f = Synth.Note(midi);
            s.Tone(at, 0.8f, f, f, 0.6f, Shape.Sine, decay: 0.28f);
            s.Tone(at, 0.4f, f * 2.76f, f * 2.76f, 0.18f, Shape.Sine, decay: 0.09f);
        }

        return s.Normalized();
    }

    /// <summary>A quick rising major arpeggio: a rescue.</summary>
    public static float[] Rescue()
    {
        var s = new Synth(0.55f, 14);
        var notes = new[] { 72, 76, 79, 84 };
        for (var i = 0; i < notes.Length; i++)
        {
            var f = Synth.Note(notes[i]);
            var length = i == notes.Length - 1 ? 0.3f : 0.1f;
            s.Tone(i * 0.07f, length, f, f, 0.5f, Shape.Triangle, decay: 0.12f);
            s.Tone(i * 0.07f, length, f * 2, f * 2, 0.12f, Shape.Square, decay: 0.05f);
        }

        return s.Normalized();
    }

    /// <summary>The classic two-step coin ping.</summary>
    public static float[] Coin()
    {
        var s = new Synth(0.32f, 15);
        s.Tone(0, 0.06f, Synth.Note(83), Synth.Note(83), 0.5f, Shape.Square, decay: 1);
        s.Tone(0.06f, 0.25f, Synth.Note(88), Synth.Note(88), 0.5f, Shape.Square, decay: 0.09f);
        return s.Normalized();
    }

    /// <summary>A long wobbling fall ending on a low thud.</summary>
    public static float[] GameOver()
    {
        var s = new Synth(1.5f, 16);
        s.Tone(0, 1.05f, 620, 110, 0.6f, Shape.Triangle, decay: 2, vibrato: 0.03f);
        s.Tone(0, 1.05f, 310, 55, 0.25f, Shape.Square, decay: 2, vibrato: 0.03f);
        s.Tone(1.05f, 0.42f, 65, 40, 0.9f, Shape.Sine, decay: 0.15f);
        s.Noise(1.05f, 0.3f, 0.4f, 0.05f, 0.002f, 0.08f);
        return s.Normalized();
    }

    /// <summary>A bright fanfare: three pick-ups and a held top note with a fifth under it.</summary>
    public static float[] Unlock()
    {
        var s = new Synth(1.3f, 17);
        var steps = new[] { (0f, 67), (0.1f, 72), (0.2f, 76) };
        foreach (var (at, midi) in steps)
        {
            var f = Synth.Note(midi);
            s.Tone(at, 0.11f, f, f, 0.45f, Shape.Square, decay: 0.2f);
        }

        foreach (var midi in new[] { 79, 84 })
        {
            var f = Synth.Note(midi);
            s.Tone(0.3f, 0.95f, f, f, 0.4f, Shape.Square, attack: 0.01f, decay: 0.5f, vibrato: 0.004f);
            s.Tone(0.3f, 0.95f, f / 2, f / 2, 0.3f, Shape.Triangle, attack: 0.01f, decay: 0.6f);
        }

        return s.Normalized();
    }

    /// <summary>A rising shimmer of tiny high pings.</summary>
    public static float[] Sparkle()
    {
        var s = new Synth(0.7f, 18);
        s.Tone(0, 0.5f, 900, 2400, 0.2f, Shape.Sine, attack: 0.05f, decay: 0.25f);
        for (var i = 0; i < 14; i++)
        {
            var at = i * 0.035f + 0.01f * s.Next();
            var f = 1600 + 2600 * s.Next() + i * 60;
            s.Tone(at, 0.16f, f, f, 0.35f, Shape.Sine, attack: 0.001f, decay: 0.04f);
        }

        return s.Normalized();
    }

    /// <summary>Fire taking hold: a breathy roar with dense crackles.</summary>
    public static float[] Burning()
    {
        var s = new Synth(0.9f, 19);
        s.Noise(0, 0.9f, 0.5f, 0.04f, 0.08f, 0.5f, fadeOut: 0.2f);
        s.Crackles(45, 1.0f, wrap: false);
        return s.Normalized();
    }
}
