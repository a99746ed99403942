namespace Quillrun.Desktop.Audio;

/// <summary>The looping clips; every sound that runs past the end continues at the start, so the loops have no seam.</summary>
internal static class LoopClips
{
    private const float Beat = 0.5f;
    private const float Eighth = Beat / 2;

    // Chord roots (MIDI) and qualities, one chord per bar: C, Am, F, G, C, Am, Dm, G.
    private static readonly (int Root, bool Minor)[] Chords =
    [
        (48, false), (45, true), (41, false), (43, false), (48, false), (45, true), (50, true), (43, false),
    ];

    // Eight eighths a bar; -1 rests.
    private static readonly int[] Melody =
    [
        76, 79, 84, 79, 81, 79, 76, -1,
        72, 76, 81, 76, 79, 76, 72, -1,
        77, 81, 84, 81, 79, 77, 76, 77,
        79, -1, 74, 79, 83, 81, 79, -1,
        84, 83, 84, 79, 76, 79, 84, -1,
        81, 79, 81, 76, 72, 76, 81, -1,
        77, 81, 86, 81, 77, 74, 77, 81,
        79, 83, 86, 83, 79, 74, 71, -1,
    ];

    /// <summary>Eight cheerful bars at 120 beats a minute: oom-pah bass, off-beat chords, a bouncy tune and light drums.</summary>
    public static float[] Music()
    {
        var bars = Chords.Length;
        var s = new Synth(bars * 4 * Beat, 21);
        for (var bar = 0; bar < bars; bar++)
        {
            var (root, minor) = Chords[bar];
            var third = root + (minor ? 3 : 4);
            var barStart = bar * 4 * Beat;
            for (var beat = 0; beat < 4; beat++)
            {
                var at = barStart + beat * Beat;
                var bass = beat % 2 == 0 ? root : root + 7;
                s.Tone(at, 0.24f, Synth.Note(bass - 12), Synth.Note(bass - 12), 0.55f, Shape.Triangle, decay: 0.3f, wrap: true);
                foreach (var n in new[] { root + 12, third + 12, root + 19 })
                {
                    s.Tone(at + Eighth, 0.12f, Synth.Note(n), Synth.Note(n), 0.07f, Shape.Square, decay: 0.08f, wrap: true);
                }

                if (beat % 2 == 0)
                {
                    s.Tone(at, 0.16f, 130, 45, 0.6f, Shape.Sine, decay: 0.07f, wrap: true);
                }
                else
                {
                    s.Noise(at, 0.14f, 0.35f, 0.35f, 0.001f, 0.04f, wrap: true);
                }

                s.Noise(at, 0.03f, 0.08f, 0.9f, 0.0005f, 0.008f, wrap: true);
                s.Noise(at + Eighth, 0.03f, 0.06f, 0.9f, 0.0005f, 0.008f, wrap: true);
            }

            for (var step = 0; step < 8; step++)
            {
                var note = Melody[bar * 8 + step];
                if (note < 0)
                {
                    continue;
                }

                var held = step == 7 || Melody[bar * 8 + step + 1] < 0;
                var length = held ? 0.46f : 0.22f;
                var f = Synth.Note(note);
                var at = barStart + step * Eighth;
                s.Tone(at, length, f, f, 0.2f, Shape.Square, attack: 0.004f, decay: 0.35f, wrap: true, vibrato: 0.003f);
                s.Tone(at, length, f, f, 0.25f, Shape.Sine, attack: 0.004f, decay: 0.4f, wrap: true);
            }
        }

        return s.Normalized(0.8f, loop: true);
    }

    /// <summary>Six seconds of a fire: a low roar, a thin hiss and crackles.</summary>
    public static float[] Ambient()
    {
        const float length = 6;
        var s = new Synth(length, 22);

        // Each bed is one second longer than the loop; its fade-in and its wrapped fade-out overlap into a cross-fade.
        s.Noise(0, length + 1, 1.0f, 0.015f, attack: 1, decay: 1e6f, wrap: true, fadeOut: 1);
        s.Noise(0, length + 1, 0.12f, 0.25f, attack: 1, decay: 1e6f, wrap: true, fadeOut: 1);
        s.Crackles(22, 0.55f, wrap: true);
        return s.Normalized(0.8f, loop: true);
    }
}
