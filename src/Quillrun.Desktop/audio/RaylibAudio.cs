using Quillrun.Platform;
using Quillrun.Shell;
using Raylib_cs;

namespace Quillrun.Desktop.Audio;

/// <summary>
/// The sound output over raylib's audio device, playing the clips made by <see cref="ClipBook"/>: one-shots as
/// sounds, loops as music streams. Each clip has one voice; playing it again restarts it. Without a device the
/// game plays on silently.
/// </summary>
public sealed class RaylibAudio : IAudioBackend, IDisposable
{
    private readonly SilentAudio silent = new();
    private readonly Dictionary<string, ClipVoice> clips = [];
    private readonly Dictionary<int, ClipVoice> voices = [];
    private int next;
    private bool opened;

    public bool Available => opened;

    public static RaylibAudio Open(ILog log)
    {
        var audio = new RaylibAudio();
        if (!SoundOutputMayExist())
        {
            log.Info("Audio device unavailable; playing silently");
            return audio;
        }

        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Info("Audio device unavailable; playing silently");
            return audio;
        }

        audio.opened = true;
        foreach (var clip in SoundClips.All)
        {
            audio.clips[clip] = ClipVoice.Load(ClipBook.Make(clip), SoundClips.Loops(clip));
        }

        log.Info("Audio device ready");
        return audio;
    }

    /// <summary>
    /// On Linux without sound cards or a sound server, asking the device only floods the console with ALSA errors.
    /// </summary>
    private static bool SoundOutputMayExist()
    {
        if (!OperatingSystem.IsLinux() || Directory.Exists("/dev/snd") || Environment.GetEnvironmentVariable("PULSE_SERVER") != null)
        {
            return true;
        }

        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return runtime != null && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
    }

    public int Play(string clip, float volume, bool loop)
    {
        if (!opened)
        {
            return silent.Play(clip, volume, loop);
        }

        if (!clips.TryGetValue(clip, out var voice))
        {
            return -1;
        }

        // The clip's earlier voice ends here: its handle no longer reaches the clip.
        voices.Remove(voice.Handle);
        voice.Handle = next++;
        voices[voice.Handle] = voice;
        voice.Start(volume, loop);
        return voice.Handle;
    }

    public void Pause(int voice) => Find(voice, v => v.Pause(), silent.Pause);

    public void Resume(int voice) => Find(voice, v => v.Resume(), silent.Resume);

    public void Stop(int voice)
    {
        Find(voice, v => v.Stop(), silent.Stop);
        voices.Remove(voice);
    }

    public void SetVolume(int voice, float volume) => Find(voice, v => v.SetVolume(volume), h => silent.SetVolume(h, volume));

    public bool IsPlaying(int voice) => voices.TryGetValue(voice, out var v) ? v.IsPlaying : silent.IsPlaying(voice);

    public void SetMasterVolume(float volume)
    {
        if (opened)
        {
            Raylib.SetMasterVolume(volume);
        }
    }

    /// <summary>Once a frame: keeps the music streams fed.</summary>
    public void Update()
    {
        foreach (var clip in clips.Values)
        {
            clip.Update();
        }
    }

    private void Find(int voice, Action<ClipVoice> action, Action<int> otherwise)
    {
        if (voices.TryGetValue(voice, out var v))
        {
            action(v);
        }
        else if (!opened)
        {
            otherwise(voice);
        }
    }

    public void Dispose()
    {
        if (opened)
        {
            foreach (var clip in clips.Values)
            {
                clip.Dispose();
            }

            clips.Clear();
            voices.Clear();
            Raylib.CloseAudioDevice();
            opened = false;
        }
    }
}
