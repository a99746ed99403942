using Quillrun.Platform;
using Quillrun.Shell;

namespace Quillrun.Shell;

/// <summary>Pauses and resumes the game through the time scale.</summary>
public class TimeManager : Behaviour, IGameManager
{
    public static TimeManager? instance;

    public ManagerStatus status { get; private set; }

    public void Startup()
    {
        Log("Time Manager starting...");
        status = ManagerStatus.Started;
    }

    protected internal override void OnStart()
    {
        if (instance is not { IsAlive: true })
        {
            instance = this;
        }
    }
    // Pause and resume; their rules come with the pause work.
    public void PauseGame()
    {
    }

    public void ResumeGame()
    {
    }
}
