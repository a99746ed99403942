using Quillrun.Platform;
using Quillrun.Shell;

namespace Quillrun.Shell;

/// <summary>The game's music, sound effects and their volumes.</summary>
public class SoundMusicManager : Behaviour, IGameManager
{
    public static SoundMusicManager? instance;

    public ManagerStatus status { get; private set; }

    public void Startup()
    {
        Log("Sound Manager starting...");
        status = ManagerStatus.Started;
    }

    protected internal override void OnStart()
    {
        if (instance is not { IsAlive: true })
        {
            instance = this;
        }
    }
}
