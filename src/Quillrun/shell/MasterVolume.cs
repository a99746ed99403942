using Quillrun.Platform;
using Quillrun.Platform.Controls;

namespace Quillrun.Shell;

/// <summary>
/// The volume over music and effects, and M to mute it all: both kept in the settings file (the other two
/// volumes are in the save). A settings file without them plays at full volume, unmuted, as before. M mutes
/// only while no action of the player's is bound to it: their binding comes first.
/// </summary>
public class MasterVolume : Behaviour
{
    public const string VolumeKey = "masterVolume";
    public const string MutedKey = "muted";

    public Slider? slider;

    /// <summary>0 to 1, whether or not muted.</summary>
    public float Volume { get; private set; } = 1;

    public bool Muted { get; private set; }

    /// <summary>What the sound output is set to.</summary>
    public float Heard => Muted ? 0 : Volume;

    protected override void OnCreate()
    {
        var settings = Engine.Settings;
        var stored = settings.GetFloat(VolumeKey, 1);
        Volume = float.IsFinite(stored) ? Math.Clamp(stored, 0, 1) : 1;
        Muted = settings.GetInt(MutedKey, 0) == 1;
        slider?.SetWithoutNotify(Volume);
        Engine.SetMasterVolume(Heard);
    }

    protected override void OnFrame()
    {
        var input = Engine.Input;
        if (input.WasPressed(Key.M) && !input.Bindings.Capturing && input.Bindings.ActionOn(Key.M) == null)
        {
            SetMuted(!Muted);
        }
    }

    public void SetMuted(bool muted)
    {
        Muted = muted;
        Engine.Settings.SetInt(MutedKey, muted ? 1 : 0);
        Engine.SetMasterVolume(Heard);
    }

    /// <summary>Bound to the slider; moving it also ends a mute, as the player clearly wants to hear.</summary>
    public void SetVolume(float volume)
    {
        Volume = float.IsFinite(volume) ? Math.Clamp(volume, 0, 1) : 1;
        Engine.Settings.SetFloat(VolumeKey, Volume);
        if (Muted)
        {
            SetMuted(false);
        }
        else
        {
            Engine.SetMasterVolume(Heard);
        }
    }
}
