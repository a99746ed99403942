using Quillrun.Platform;
using Quillrun.Shell;

namespace Quillrun.Services;

/// <summary>Achievements and leaderboards.</summary>
public class GameServicesManager : Behaviour, IGameManager
{
    public static GameServicesManager? instance;

    public ManagerStatus status { get; private set; }

    public void Startup()
    {
        Log("Game Services Manager starting...");
        status = ManagerStatus.Started;
    }

    protected internal override void OnStart()
    {
        if (instance is not { IsAlive: true })
        {
            instance = this;
        }
    }

    /// <summary>Re-checks the achievements and posts the leaderboards.</summary>
    public void CheckScoresandAchievements()
    {
    }
}
