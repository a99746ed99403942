using Quillrun.Platform;

namespace Quillrun.Desktop.Host;

/// <summary>
/// A replay being watched: a game of its own on copies of the files it started from, played at 1, 2 or 4 times
/// the speed it was played at, pausable. Inside a session, the session's class-wide values are put back when it
/// ends, so the game being watched leaves no trace in the one the player returns to.
/// </summary>
public sealed class ReplayWatch : IDisposable
{
    public static readonly int[] Speeds = [1, 2, 4];

    // A slow drawn frame does not make the replay run ahead in a burst.
    private const float MostOwed = 0.25f;

    private readonly ClassWideSnapshot? session;
    private readonly Replays.Player player;
    private float owed;

    private ReplayWatch(Replay replay, ILog log, Platform.Controls.ITextMeasure? measure, ClassWideSnapshot? session)
    {
        this.session = session;
        Replay = replay;
        Host = Replays.HostFor(replay, log, measure);
        // Drawn in a window: motion between ticks is drawn blended, as in play.
        Host.Engine.Poses.Tracking = true;
        Host.Start();
        player = new Replays.Player(Host, replay, log);

        // What came before the kept run (the menus, earlier runs) plays unseen, at once.
        while (player.FramesPlayed < replay.RunStartFrame - 1 && player.Step())
        {
        }
    }

    /// <summary>
    /// Starts watching. Inside a session, <paramref name="atLaunch"/> holds the class-wide values taken before the
    /// session's game was built: the watched game starts from them, and the session's come back afterwards.
    /// </summary>
    public static ReplayWatch Start(Replay replay, ILog log, Platform.Controls.ITextMeasure? measure, ClassWideSnapshot? atLaunch)
    {
        var session = atLaunch == null ? null : ClassWideSnapshot.Take();
        atLaunch?.Restore();
        return new(replay, log, measure, session);
    }

    public Replay Replay { get; }

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public int Speed { get; set; } = 1;

    public bool Paused { get; set; }

    public bool Finished => player.Finished;

    /// <summary>Plays the recorded frames that fit in <paramref name="drawnSeconds"/> of watching at the current speed.</summary>
    public void Advance(float drawnSeconds)
    {
        if (Paused)
        {
            return;
        }

        owed = MathF.Min(owed + (drawnSeconds * Speed), MostOwed * Speed);
        while (owed > 0 && player.Step())
        {
            owed -= player.LastSeconds;
        }
    }

    /// <summary>The next speed of <see cref="Speeds"/>, round again after the last.</summary>
    public void NextSpeed() => Speed = Speeds[(Array.IndexOf(Speeds, Speed) + 1) % Speeds.Length];

    public void Dispose()
    {
        Host.Close();
        session?.Restore();
    }
}
