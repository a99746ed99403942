using Quillrun.Menus;
using Quillrun.Platform;
using Quillrun.Play;

namespace Quillrun.Desktop.Watch;

/// <summary>
/// Follows the live run from outside its world: after each game frame it notes the stretcher's place and the score
/// against the game seconds since the run began. It only reads, so the run plays as it would without it. When the
/// run is kept as a best, its track is kept beside it as that best's ghost.
/// </summary>
public sealed class GhostRecorder
{
    private bool running;
    private double start;

    /// <summary>The run so far, or the last run once it ended; empty before the first.</summary>
    public GhostTrack Track { get; private set; } = new();

    /// <summary>The level and mode of the run being followed.</summary>
    public (int Level, int Mode) Run { get; private set; }

    /// <summary>Game seconds since the run began; 0 outside a run.</summary>
    public double RunSeconds { get; private set; }

    /// <summary>True on the frame a run began.</summary>
    public bool Began { get; private set; }

    public void AfterFrame(Engine engine)
    {
        var now = UIPanelManager.RunInProgress;
        Began = now && !running;
        if (Began)
        {
            start = engine.Clock.Time;
            Track = new GhostTrack();
            Run = (LevelTestAdjuster.level, LevelTestAdjuster.endlessMode ? 3 : LevelTestAdjuster.crowdedMode ? 2 : 1);
        }

        running = now;
        if (!now)
        {
            RunSeconds = 0;
            return;
        }

        RunSeconds = engine.Clock.Time - start;
        if (ArcadeController._playerPaddle is { IsAlive: true } paddle)
        {
            Track.Add((float)RunSeconds, paddle.LocalPosition.X, ArcadeController.score);
        }
    }
}
