/*
 * Holds one sound source per clip and starts, pauses or stops it when a caller asks. OnCreate
 * fills the sources through Source, so it has to run before a play or volume method touches them.
 * A slider handler passes its slider's value to ChangeMusicVolume or ChangeFXVolume, which
 * multiplies it by each source's share and then asks the save manager to save. Captions run beside
 * the sounds: Caption only records an alert with the real time and plays nothing, so a caller
 * wanting both makes two calls.
 */
using Quillrun.Platform;
using Quillrun.Platform.Controls;

namespace Quillrun.Shell;

/// <summary>The game's music, sound effects and their volumes: each source plays at its own share of its slider.</summary>
public class SoundMusicManager : GameManager<SoundMusicManager>
{
    /// <summary>
    /// Each share serves twice, as the source's starting volume and as the factor on later slider
    /// values, so a slider at 1 gives the starting loudness again.
    /// </summary>
    public const float MusicShare = 0.2f;
    public const float BonusShare = 0.2f;
    public const float ScoreGainedShare = 0.75f;
    public const float MergeShare = 0.6f;
    public const float AmbientShare = 0.4f;
    public const float ArcadeScoreShare = 0.6f;
    public const float LevelUnlockShare = 0.6f;

    public SoundSource splashSound = null!;
    public SoundSource bounceSound = null!;
    public SoundSource gameOverSound = null!;
    public SoundSource gameMusic = null!;
    public SoundSource bonusGained = null!;
    public SoundSource scoreGained = null!;
    public SoundSource merge = null!;
    public SoundSource ambient = null!;
    public SoundSource burningAnimal = null!;
    public SoundSource arcadeScore = null!;
    public SoundSource levelUnlock = null!;

    /// <summary>The alerts heard lately, written out for the caption strip.</summary>
    public readonly SoundCaptions captions = new();

    /// <summary>
    /// Both sliders are only read here, so a volume passed straight to a Change method leaves the
    /// slider where it was.
    /// </summary>
    public Slider musicSlider = null!;
    public Slider fxSlider = null!;

    protected override string ManagerName => "Sound Manager";

    protected override void OnCreate()
    {
        // A source assigned beforehand is kept as it is, and then gets neither its loop flag nor
        // its share from Source.
        splashSound ??= Source(SoundClips.Splash, 1);
        bounceSound ??= Source(SoundClips.Bounce, 1);
        gameOverSound ??= Source(SoundClips.GameOver, 1);
        gameMusic ??= Source(SoundClips.Music, MusicShare);
        bonusGained ??= Source(SoundClips.BonusGained, BonusShare);
        scoreGained ??= Source(SoundClips.ScoreGained, ScoreGainedShare);
        merge ??= Source(SoundClips.Merge, MergeShare);
        ambient ??= Source(SoundClips.Ambient, AmbientShare);
        burningAnimal ??= Source(SoundClips.BurningAnimal, 1);
        arcadeScore ??= Source(SoundClips.ArcadeScore, ArcadeScoreShare);
        levelUnlock ??= Source(SoundClips.LevelUnlock, LevelUnlockShare);
    }

    // The scene's volumes are the shares of full sliders; a new game applies no other volume.
    private SoundSource Source(string clip, float volume)
    {
        var source = Engine.CreateSound(clip);
        source.Loop = SoundClips.Loops(clip);
        source.Volume = volume;
        return source;
    }

    public void playSplashSound() => splashSound.Play();

    public void playBounceSound() => bounceSound.Play();

    public void playGameOverSound() => gameOverSound.Play();

    public void StartMusic() => gameMusic.Play();

    public void pauseMusic() => gameMusic.Pause();

    public void UnpauseMusic() => gameMusic.UnPause();

    public void playBonusGained() => bonusGained.Play();

    /// <summary>An alert of the run, told in words as well as by its sound.</summary>
    public void Caption(SoundCaption caption) => captions.Heard(caption, Engine.Clock.RealTime);

    public void playScoreGained() => scoreGained.Play();

    public void playMerge() => merge.Play();

    public void playAmbient() => ambient.Play();

    public void stopAmbient() => ambient.Stop();

    public void playBurningAnimal() => burningAnimal.Play();

    public void playArcadeScore() => arcadeScore.Play();

    public void playLevelUnlcok() => levelUnlock.Play();

    public void ChangeMusicVolume(float newVolume)
    {
        // With the slider at 0.5 the music plays at 0.5 * 0.2 = 0.1.
        gameMusic.Volume = newVolume * MusicShare;
        // Without a save manager instance the new volume still applies, but no save is asked for.
        SaveVolumes();
    }

    public void ChangeFXVolume(float newVolume)
    {
        // Sources created at volume 1 take the slider value unscaled. A new effect needs a line
        // here as well as in OnCreate, or the slider will not move it.
        splashSound.Volume = newVolume;
        bounceSound.Volume = newVolume;
        gameOverSound.Volume = newVolume;
        bonusGained.Volume = newVolume * BonusShare;
        scoreGained.Volume = newVolume * ScoreGainedShare;
        merge.Volume = newVolume * MergeShare;
        // Ambient loops like the music but follows the effects slider.
        ambient.Volume = newVolume * AmbientShare;
        burningAnimal.Volume = newVolume;
        arcadeScore.Volume = newVolume * ArcadeScoreShare;
        levelUnlock.Volume = newVolume * LevelUnlockShare;
        SaveVolumes();
    }

    /// <summary>Bound to the music slider.</summary>
    public void SliderMusicVolume() => ChangeMusicVolume(musicSlider.Value);

    /// <summary>Bound to the effects slider.</summary>
    public void SliderFxVolume() => ChangeFXVolume(fxSlider.Value);

    /// <summary>The save file records both slider values.</summary>
    public void SaveVolumes() => Persist.SaveManager.instance?.Save();
}
