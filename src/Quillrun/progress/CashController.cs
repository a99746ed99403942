using Quillrun.Platform;
using Quillrun.Shell;

namespace Quillrun.Progress;

/// <summary>The player's coin balance.</summary>
public class CashController : Behaviour, IGameManager
{
    public static CashController? instance;

    public ManagerStatus status { get; private set; }

    public void Startup()
    {
        Log("CashController starting...");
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
