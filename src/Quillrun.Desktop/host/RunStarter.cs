using Quillrun.Automation;
using Quillrun.Desktop.Cli;
using Quillrun.Platform;

namespace Quillrun.Desktop.Host;

/// <summary>Starts the level asked for on the command line once the game's delayed start has run.</summary>
public sealed class RunStarter
{
    private readonly int level;
    private readonly RunMode mode;
    private readonly ILog log;

    private readonly InputRecording? recording;

    /// <param name="recording">Where the start is noted, so that a replay starts the run on the same frame.</param>
    public RunStarter(int level, RunMode mode, ILog log, InputRecording? recording = null)
    {
        this.recording = recording;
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
        recording?.HostAction(InputRecording.StartedRun);
        Started = true;
        return true;
    }
}
