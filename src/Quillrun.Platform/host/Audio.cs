namespace Quillrun.Platform;

/// <summary>The host's sound output. Without an audio device it plays nothing.</summary>
public interface IAudioBackend
{
    bool Available { get; }

    /// <summary>Starts a clip on a voice; returns a handle the backend understands, or -1.</summary>
    int Play(string clip, float volume, bool loop);

    void Pause(int voice);

    void Resume(int voice);

    void Stop(int voice);

    void SetVolume(int voice, float volume);

    bool IsPlaying(int voice);

    /// <summary>The volume every voice is heard at, 0 to 1, on top of its own.</summary>
    void SetMasterVolume(float volume)
    {
    }
}

/// <summary>A sound source: one clip with play, pause, unpause, stop and a volume.</summary>
public sealed class SoundSource
{
    private readonly IAudioBackend backend;
    private int voice = -1;
    private float volume = 1;

    internal SoundSource(IAudioBackend backend, string clip)
    {
        this.backend = backend;
        Clip = clip;
    }

    public string Clip { get; }

    public bool Loop { get; set; }

    public bool Paused { get; private set; }

    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsNaN(value) ? 0 : Math.Clamp(value, 0, 1);
            if (voice >= 0)
            {
                backend.SetVolume(voice, volume);
            }
        }
    }

    public bool IsPlaying => voice >= 0 && !Paused && backend.IsPlaying(voice);

    public int PlayCount { get; private set; }

    public void Play()
    {
        if (voice >= 0)
        {
            backend.Stop(voice);
        }

        Paused = false;
        PlayCount++;
        voice = backend.Play(Clip, volume, Loop);
    }

    public void Pause()
    {
        if (voice >= 0)
        {
            Paused = true;
            backend.Pause(voice);
        }
    }

    public void UnPause()
    {
        if (voice >= 0 && Paused)
        {
            Paused = false;
            backend.Resume(voice);
        }
    }

    public void Stop()
    {
        if (voice >= 0)
        {
            backend.Stop(voice);
            voice = -1;
        }

        Paused = false;
    }
}

/// <summary>Silence: the back end of the headless host and of a machine without an audio device.</summary>
public sealed class SilentAudio : IAudioBackend
{
    private readonly HashSet<int> playing = [];
    private int next;

    public bool Available => false;

    public int Play(string clip, float volume, bool loop)
    {
        var v = next++;
        if (loop)
        {
            playing.Add(v);
        }

        return v;
    }

    public void Pause(int voice)
    {
    }

    public void Resume(int voice)
    {
    }

    public void Stop(int voice) => playing.Remove(voice);

    public void SetVolume(int voice, float volume)
    {
    }

    public bool IsPlaying(int voice) => playing.Contains(voice);

    /// <summary>Kept though nothing is heard, so that the game's choice can be read back.</summary>
    public float MasterVolume { get; private set; } = 1;

    public void SetMasterVolume(float volume) => MasterVolume = volume;
}
