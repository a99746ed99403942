using Quillrun.Platform;
using Quillrun.Shell;

namespace Quillrun.Progress;

/// <summary>The merged groups the player has collected.</summary>
public class Collections : Behaviour, IGameManager
{
    public static Collections? instance;

    /// <summary>The codes that were new when formed in the current run, in order.</summary>
    public static List<int> currentLevelCollected = [];

    public ManagerStatus status { get; private set; }

    public void Startup()
    {
        Log("Collection Manager starting...");
        status = ManagerStatus.Started;
    }

    protected internal override void OnStart()
    {
        if (instance is not { IsAlive: true })
        {
            instance = this;
        }
    }
    public static void clearCurrentLevelCollected() => currentLevelCollected.Clear();

    /// <summary>Records a merge code formed in this run (the collection itself comes with the gallery).</summary>
    public void checkItem(int newItem)
    {
    }
}
