using Quillrun.Automation;
using Quillrun.Platform;
using Quillrun.Play;

namespace Quillrun.Desktop.Host;

/// <summary>Starts the level asked for on the command line once the game's delayed start has run.</summary>
public sealed class RunStarter
{
    private readonly int level;
    private readonly RunMode mode;
    private readonly ILog log;

    public RunStarter(int level, RunMode mode, ILog log)
    {
        this.level = level;
        this.mode = mode;
        this.log = log;
    }

    public bool Started { get; private set; }

    /// <summary>Call after each frame; starts the run on the first frame the game is ready.</summary>
    public bool TryStart()
    {
        if (Started || !RunLauncher.IsReady)
        {
            return false;
        }

        log.Info($"Starting level {level}, {mode.ToString().ToLowerInvariant()} mode");
        RunLauncher.StartRun(level, (int)mode);
        Started = true;
        return true;
    }
}
