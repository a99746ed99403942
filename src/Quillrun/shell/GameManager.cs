namespace Quillrun.Shell;

/// <summary>
/// One of the managers the main game manager starts and counts at start-up: it logs its starting line and
/// reports itself started.
/// </summary>
public abstract class GameManager<T> : ClassWide<T>, IGameManager
    where T : GameManager<T>
{
    public ManagerStatus status { get; private set; }

    /// <summary>The name in the manager's starting line, "NAME starting...".</summary>
    protected abstract string ManagerName { get; }

    public void Startup()
    {
        Log(ManagerName + " starting...");
        status = ManagerStatus.Started;
    }
}
