using Quillrun.Platform;
using Quillrun.Shell;

namespace Quillrun.Progress;

/// <summary>The best scores per level and game type.</summary>
public class HighScoreController : Behaviour, IGameManager
{
    public static HighScoreController? instance;

    /// <summary>Stands in for the stored bests until they are kept here; tests set it to give a level a best.</summary>
    internal static Func<int, int, int>? highScoreSource;

    public ManagerStatus status { get; private set; }

    /// <summary>The stored best for a game type (1 normal, 2 crowded, 3 endless) and level number.</summary>
    public static int GetHighScore(int type, int level) => highScoreSource?.Invoke(type, level) ?? 0;

    public void Startup()
    {
        Log("HighScore Manager starting...");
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
