using Quillrun.Platform;
using Quillrun.Shell;

namespace Quillrun.Services;

/// <summary>The rating prompt and the links to the other games.</summary>
public class Rate : Behaviour, IGameManager
{
    public static Rate? instance;

    public ManagerStatus status { get; private set; }

    public void Startup()
    {
        Log("Rate Manager starting...");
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
