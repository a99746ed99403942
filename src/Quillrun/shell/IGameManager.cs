namespace Quillrun.Shell;

/// <summary>A manager the game manager starts and counts at start-up.</summary>
public interface IGameManager
{
    ManagerStatus status { get; }

    /// <summary>Logs the manager's starting line and reports <see cref="ManagerStatus.Started"/>.</summary>
    void Startup();
}
