using Quillrun.Platform;
using Quillrun.Shell;

namespace Quillrun.Shell;

/// <summary>The player's control scheme and other settings.</summary>
public class SystemWideSettingsManager : Behaviour, IGameManager
{
    public static SystemWideSettingsManager? instance;

    public ManagerStatus status { get; private set; }

    public void Startup()
    {
        Log("Settings Manager starting...");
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
