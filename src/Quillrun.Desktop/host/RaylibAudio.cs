using Quillrun.Platform;
using Raylib_cs;

namespace Quillrun.Desktop.Host;

/// <summary>
/// The sound output over raylib's audio device. It knows no clips yet, so voices are kept the way the silent
/// back end keeps them; without a device the game plays on silently.
/// </summary>
public sealed class RaylibAudio : IAudioBackend, IDisposable
{
    private readonly SilentAudio voices = new();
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
        if (Raylib.IsAudioDeviceReady())
        {
            audio.opened = true;
            log.Info("Audio device ready");
        }
        else
        {
            log.Info("Audio device unavailable; playing silently");
        }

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

    public int Play(string clip, float volume, bool loop) => voices.Play(clip, volume, loop);

    public void Pause(int voice) => voices.Pause(voice);

    public void Resume(int voice) => voices.Resume(voice);

    public void Stop(int voice) => voices.Stop(voice);

    public void SetVolume(int voice, float volume) => voices.SetVolume(voice, volume);

    public bool IsPlaying(int voice) => voices.IsPlaying(voice);

    public void Dispose()
    {
        if (opened)
        {
            Raylib.CloseAudioDevice();
            opened = false;
        }
    }
}
