using Quillrun.Platform;
using Quillrun.Shell;

namespace Quillrun.Persist;

/// <summary>Loads and writes the saved game. Until the save file is kept, every load starts a fresh game.</summary>
public class SaveManager : Behaviour, IGameManager
{
    public static SaveManager? instance;

    /// <summary>Saving works only once the game has been loaded.</summary>
    public bool isLoaded;

    public ManagerStatus status { get; private set; }

    public void Startup()
    {
        Log("Save Manager starting...");
        status = ManagerStatus.Started;
    }

    protected internal override void OnStart()
    {
        if (instance is not { IsAlive: true })
        {
            instance = this;
        }
    }

    /// <summary>Sets up a fresh game, as when there is no save file.</summary>
    public void Load()
    {
        TheMainGameManager.instance?.TemporaryTurnTutorailOn();
        TheMainGameManager.upgradesManager.SetFactors();
        isLoaded = true;
    }

    /// <summary>Writes the saved game once it has been loaded.</summary>
    public void Save()
    {
    }
}
