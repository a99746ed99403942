/*
 * Wraps one raylib sound or music stream behind a single set of controls. Load picks the kind once
 * through isMusic, and every later call branches on it, so only the matching one of sound and
 * music is ever filled. RaylibAudio loads voices after the device is ready, calls Update each
 * frame to feed the streams, and disposes them before closing the device.
 */
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quillrun.Desktop.Audio;

/// <summary>One clip on the device: a sound for a one-shot, a looping music stream for a loop.</summary>
internal sealed unsafe class ClipVoice : IDisposable
{
    private Sound sound;
    private Music music;
    /// <summary>
    /// Native memory owned by this voice; stays null for a one-shot.
    /// </summary>
    private byte* wavImage;
    private bool isMusic;
    private bool paused;

    private ClipVoice()
    {
    }

    /// <summary>The handle of the voice now playing this clip.</summary>
    public int Handle { get; set; } = -1;

    public bool IsPlaying => isMusic ? Raylib.IsMusicStreamPlaying(music) : Raylib.IsSoundPlaying(sound);

    public static ClipVoice Load(short[] samples, bool loop)
    {
        var voice = new ClipVoice { isMusic = loop };
        if (loop)
        {
            // The stream decodes from this image while it plays, so it lives as long as the music.
            var image = WavFile.Encode(samples);
            // Copied out of the managed array because the garbage collector may move or reclaim
            // that one while the stream still reads from it.
            voice.wavImage = (byte*)NativeMemory.Alloc((nuint)image.Length);
            image.CopyTo(new Span<byte>(voice.wavImage, image.Length));
            // raylib chooses its decoder by this file extension, passed as a zero-terminated
            // string.
            fixed (byte* type = ".wav\0"u8)
            {
                voice.music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, voice.wavImage, image.Length);
            }

            voice.music.Looping = true;
        }
        else
        {
            fixed (short* data = samples)
            {
                // raylib copies the samples into its own buffer, so the array needs pinning only
                // during the load.
                var wave = new Wave { SampleCount = (uint)samples.Length, SampleRate = Synth.Rate, SampleSize = 16, Channels = 1, Data = data };
                voice.sound = Raylib.LoadSoundFromWave(wave);
            }
        }

        return voice;
    }

    public void Start(float volume, bool loop)
    {
        paused = false;
        if (isMusic)
        {
            // Replaces the looping set in Load; for a one-shot the loop argument has no effect.
            music.Looping = loop;
            // Stopping first rewinds the stream, so a repeated Start plays from the beginning.
            Raylib.StopMusicStream(music);
            Raylib.SetMusicVolume(music, volume);
            Raylib.PlayMusicStream(music);
        }
        else
        {
            Raylib.StopSound(sound);
            Raylib.SetSoundVolume(sound, volume);
            Raylib.PlaySound(sound);
        }
    }

    public void Pause()
    {
        paused = true;
        if (isMusic)
        {
            Raylib.PauseMusicStream(music);
        }
        else
        {
            Raylib.PauseSound(sound);
        }
    }

    public void Resume()
    {
        paused = false;
        if (isMusic)
        {
            Raylib.ResumeMusicStream(music);
        }
        else
        {
            Raylib.ResumeSound(sound);
        }
    }

    public void Stop()
    {
        paused = false;
        if (isMusic)
        {
            Raylib.StopMusicStream(music);
        }
        else
        {
            Raylib.StopSound(sound);
        }
    }

    public void SetVolume(float volume)
    {
        if (isMusic)
        {
            Raylib.SetMusicVolume(music, volume);
        }
        else
        {
            Raylib.SetSoundVolume(sound, volume);
        }
    }

    public void Update()
    {
        if (isMusic && !paused && Raylib.IsMusicStreamPlaying(music))
        {
            // Refills the stream's buffers with freshly decoded audio; without regular calls the
            // music runs dry.
            Raylib.UpdateMusicStream(music);
        }
    }

    public void Dispose()
    {
        if (isMusic)
        {
            // The stream must be unloaded before its WAV image is freed, since it decodes from
            // that memory.
            Raylib.UnloadMusicStream(music);
            NativeMemory.Free(wavImage);
            wavImage = null;
        }
        else
        {
            Raylib.UnloadSound(sound);
        }
    }
}
