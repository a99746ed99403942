using Quillrun.Automation;
using Quillrun.Desktop.Cli;
using Quillrun.Desktop.Host;
using Quillrun.Platform;

namespace Quillrun.Desktop.Watch;

/// <summary>
/// A game watched, not played: a replay, or the bot's demo. It is a game of its own on copies of the files the
/// session started from, played at 1, 2 or 4 times its speed, pausable. Inside a session it starts from the
/// class-wide values of a launch, and the session's are put back when it ends, so it leaves no trace in the game
/// the player returns to.
/// </summary>
public sealed class ReplayWatch : IDisposable
{
    public static readonly int[] Speeds = [1, 2, 4];

    // A slow drawn frame does not make the game run ahead in a burst.
    private const float MostOwed = 0.25f;

    // Nor do frames of no length: a drawn frame plays at most this many per step of speed.
    private const int MostFrames = 64;

    private readonly ClassWideSnapshot? session;
    private readonly Func<bool> step;
    private readonly Func<float> lastSeconds;
    private readonly Func<bool> finished;
    private float owed;

    private ReplayWatch(HeadlessHost host, ClassWideSnapshot? session, Func<bool> step, Func<float> lastSeconds, Func<bool> finished)
    {
        Host = host;
        this.session = session;
        this.step = step;
        this.lastSeconds = lastSeconds;
        this.finished = finished;
    }

    /// <summary>
    /// Starts watching a replay. Inside a session, <paramref name="atLaunch"/> holds the class-wide values taken
    /// before the session's game was built: the watched game starts from them, and the session's come back after.
    /// </summary>
    /// <param name="runOnly">The demo: frames where the run stands still (a tutorial card, a pause) play unseen too.</param>
    /// <param name="unseenPerFrame">The most frames before the kept run played unseen in one drawn frame; they stop too after <see cref="UnseenSlice"/> of real time.</param>
    public static ReplayWatch Start(Replay replay, ILog log, Platform.Controls.ITextMeasure? measure, ClassWideSnapshot? atLaunch, bool runOnly = false, int unseenPerFrame = int.MaxValue)
    {
        var session = atLaunch == null ? null : ClassWideSnapshot.Take();
        atLaunch?.Restore();
        var host = Replays.HostFor(replay, log, measure);
        host.Start();
        var player = new Replays.Player(host, replay, log);
        ReplayWatch? watch = null;
        bool Step()
        {
            var stepped = player.Step();
            if (player.Finished)
            {
                // Read once, on the last frame, while the class-wide values are still the watched game's.
                watch!.Compare(replay.Header.Summary, log);
            }

            return stepped;
        }

        watch = new ReplayWatch(host, session, () =>
        {
            // Waits inside the run play unseen in the demo: it shows the run itself.
            var stepped = Step();
            while (runOnly && stepped && !player.Finished && RunBegun() && !RunMoving(host.Engine) && !RunOver())
            {
                stepped = Step();
            }

            return stepped;
        }, () => player.LastSeconds, () => player.Finished || (runOnly && RunOver()))
        { Header = replay.Header, Level = replay.Header.Level, Score = () => replay.Header.Score };

        // What came before the kept run (the menus, earlier runs, the wait on its start panel) plays unseen, a
        // share each drawn frame so the window stays awake: watching starts on the run's first tick. Frames of no
        // length never start one: they stop the wait.
        bool Before() => !player.Finished
            && (player.FramesPlayed < replay.RunStartFrame - 1 || (replay.Header.Level > 0 && !RunBegun() && (player.FramesPlayed == 0 || player.LastSeconds > 0)));
        watch.prepare = () =>
        {
            var slice = System.Diagnostics.Stopwatch.StartNew();
            for (var n = 0; n < unseenPerFrame && slice.Elapsed < UnseenSlice && Before() && Step(); n++)
            {
            }

            if (Before())
            {
                return true;
            }

            // Drawn in a window from here: motion between ticks is drawn blended, as in play (unseen frames need not).
            host.Engine.Poses.Tracking = true;
            return false;
        };
        watch.Prepare();
        return watch;
    }

    /// <summary>
    /// The real time one drawn frame gives the unseen frames before the kept run: long enough that drawing costs the
    /// wait little, short enough that the window still answers a key (Esc leaves) within it.
    /// </summary>
    public static readonly TimeSpan UnseenSlice = TimeSpan.FromMilliseconds(250);

    // Plays unseen frames before the kept run for one drawn frame; null once the run is reached.
    private Func<bool>? prepare;

    /// <summary>True while the frames before the kept run are still being played unseen: the screen shows it is getting ready.</summary>
    public bool Preparing => prepare != null;

    private void Prepare()
    {
        if (prepare?.Invoke() == false)
        {
            prepare = null;
        }
    }

    // The run is set up and its start panel was pressed: spawning has begun.
    private static bool RunBegun() =>
        Quillrun.Menus.UIPanelManager.RunInProgress && RunLauncher.StartControl is not { IsActive: true };

    // Play moves: not paused, not held by a card.
    private static bool RunMoving(Engine engine) => engine.TimeScale > 0;

    // The run's end shows: the demo has shown the run.
    private static bool RunOver() => Quillrun.Play.ArcadeController.instance is { IsAlive: true, GameOverShown: true };

    /// <summary>The level of the run watched, for the demo's strip.</summary>
    public int Level { get; private init; }

    /// <summary>The run's score for the demo's strip: the kept run's recorded one, the bot's as it plays.</summary>
    public Func<long> Score { get; private init; } = static () => 0;

    /// <summary>The watched replay's header; null for the bot's demo.</summary>
    public ReplayHeader? Header { get; private init; }

    /// <summary>The summary the watched run ended with, once it ended; null before.</summary>
    public string? PlayedSummary { get; private set; }

    /// <summary>True once the run ended with another summary than it recorded: today's rules play it differently.</summary>
    public bool PlayedDifferently => PlayedSummary != null && PlayedSummary != Header?.Summary;

    private void Compare(string recorded, ILog log)
    {
        if (PlayedSummary != null)
        {
            return;
        }

        PlayedSummary = RunLauncher.Summary();
        if (PlayedDifferently)
        {
            log.Warning($"The watched replay played differently: recorded '{recorded}', played '{PlayedSummary}'");
        }
    }

    /// <summary>
    /// The demo: the best kept run of <paramref name="level"/> when one is kept and plays, else the bot. A kept
    /// run that is refused is set aside, so the next demo does not try it again.
    /// </summary>
    public static ReplayWatch ForDemo(ReplayShelf? shelf, int level, ReplayStart start, ILog log, Platform.Controls.ITextMeasure? measure, ClassWideSnapshot atLaunch)
    {
        var best = shelf?.BestOf(level) is { } name ? shelf.ReadOrSetAside(name) : null;
        return best != null ? Start(best, log, measure, atLaunch, runOnly: true) : Demo(start, log, measure, atLaunch);
    }

    /// <summary>The bot playing level 1 from the files the session started from: the demo when no replay is kept.</summary>
    public static ReplayWatch Demo(ReplayStart start, ILog log, Platform.Controls.ITextMeasure? measure, ClassWideSnapshot atLaunch)
    {
        var session = ClassWideSnapshot.Take();
        atLaunch.Restore();
        var replay = new Replay(new ReplayHeader(Replays.GameVersion, CommandLine.FirstLevel, 1, 0, default, ""), start, [], 0, 0);
        var host = Replays.HostFor(replay, log, measure);
        host.Engine.Poses.Tracking = true;
        host.Start();
        var starter = new RunStarter(CommandLine.FirstLevel, RunMode.Normal, log);
        var bot = new AutoPilot(host.Engine);
        return new ReplayWatch(host, session, () =>
        {
            starter.TryStart();
            bot.BeforeFrame();
            host.Frames(1);
            return true;
        }, static () => HeadlessHost.DefaultFrame, static () => false)
        { Level = CommandLine.FirstLevel, Score = static () => Quillrun.Play.ArcadeController.score };
    }

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public int Speed { get; set; } = 1;

    public bool Paused { get; set; }

    public bool Finished => finished();

    /// <summary>Plays the frames that fit in <paramref name="drawnSeconds"/> of watching at the current speed.</summary>
    public void Advance(float drawnSeconds)
    {
        if (Preparing)
        {
            Prepare();
            return;
        }

        if (Paused)
        {
            return;
        }

        owed = MathF.Min(owed + (drawnSeconds * Speed), MostOwed * Speed);
        for (var played = 0; owed > 0 && played < MostFrames * Speed && step(); played++)
        {
            owed -= lastSeconds();
        }
    }

    public void Dispose()
    {
        Host.Close();
        session?.Restore();
    }
}
