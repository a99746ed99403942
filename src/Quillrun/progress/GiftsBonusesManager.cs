using Quillrun.Platform;
using Quillrun.Shell;

namespace Quillrun.Progress;

/// <summary>Timed and progress gifts that pay coins.</summary>
public class GiftsBonusesManager : Behaviour, IGameManager
{
    public static GiftsBonusesManager? instance;

    public ManagerStatus status { get; private set; }

    public void Startup()
    {
        Log("Gifts Bonuses Manager starting...");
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
