/*
 * Looks up a clip's generator by name, runs it and converts its float samples to the 16-bit form
 * that ClipVoice loads. RaylibAudio calls it for each clip when the device opens; an unknown name
 * yields an empty array instead of an exception.
 */
using Quillrun.Shell;

namespace Quillrun.Desktop.Audio;

/// <summary>Every clip of the game as 16-bit mono samples, made from code.</summary>
public static class ClipBook
{
    public static short[] Make(string clip) => Pcm(clip switch
    {
        SoundClips.Bounce => EffectClips.Bounce(),
        SoundClips.Splash => EffectClips.Splash(),
        SoundClips.Merge => EffectClips.Merge(),
        SoundClips.ArcadeScore => EffectClips.Rescue(),
        SoundClips.ScoreGained => EffectClips.Coin(),
        SoundClips.GameOver => EffectClips.GameOver(),
        SoundClips.LevelUnlock => EffectClips.Unlock(),
        SoundClips.BonusGained => EffectClips.Sparkle(),
        SoundClips.BurningAnimal => EffectClips.Burning(),
        SoundClips.Ambient => LoopClips.Ambient(),
        SoundClips.Music => LoopClips.Music(),
        _ => [],
    });

    private static short[] Pcm(float[] samples)
    {
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            // Clamping before the cast makes loud samples saturate: 1.2 scales to about 39320 and
            // becomes 32767.
            pcm[i] = (short)Math.Clamp(MathF.Round(samples[i] * short.MaxValue), short.MinValue, short.MaxValue);
        }

        return pcm;
    }
}
