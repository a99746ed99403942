using Quillrun.Platform;
using Quillrun.Shell;

namespace Quillrun.Services;

/// <summary>Usage events.</summary>
public class AnalyticsController : Behaviour, IGameManager
{
    public static AnalyticsController? instance;

    public ManagerStatus status { get; private set; }

    public void Startup()
    {
        Log("Analytics Manager starting...");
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
