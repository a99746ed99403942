using Quillrun.Automation;
using Quillrun.Desktop.Cli;
using Quillrun.Desktop.Host;
using Quillrun.Platform;

namespace Quillrun.Desktop.Watch;

/// <summary>
/// A game watched, not played: a replay, or the bot's demo. It is a game of its own on copies of the files the
/// session started from, played at 1, 2, 4 or 8 times its speed, pausable. Inside a session it starts from the
/// class-wide values of a launch, and the session's are put back when it ends, so it leaves no trace in the game
/// the player returns to. A replay can be sought: backwards, the watched game starts again from those values and
/// plays to the moment unseen.
/// </summary>
public sealed class ReplayWatch : IDisposable
{
    public static readonly int[] Speeds = [1, 2, 4, 8];

    /// <summary>
    /// Real seconds played after the recording's last frame, with its input held: a run is kept the moment it ends,
    /// while its result panel is still sliding in, and the watcher should see it in place.
    /// </summary>
    public const float SettleSeconds = 0.5f;

    /// <summary>
    /// The real time one drawn frame gives the unseen frames before the kept run: long enough that drawing costs the
    /// wait little, short enough that the window still answers a key (Esc leaves) within it.
    /// </summary>
    public static readonly TimeSpan UnseenSlice = TimeSpan.FromMilliseconds(250);

    // A slow drawn frame does not make the game run ahead in a burst.
    private const float MostOwed = 0.25f;

    // Nor do frames of no length: a drawn frame plays at most this many per step of speed.
    private const int MostFrames = 64;

    private readonly ClassWideSnapshot? session;
    private readonly ClassWideSnapshot? launch;
    private readonly Replay? replay;
    private readonly ILog? log;
    private readonly Platform.Controls.ITextMeasure? measure;
    private readonly Func<bool>? botStep;
    private readonly bool runOnly;
    private readonly int unseenPerFrame;
    private Replays.Player? player;
    private bool preparing;
    private float owed;
    private float settled;

    // The demo's bot: it never ends and cannot seek.
    private ReplayWatch(HeadlessHost host, ClassWideSnapshot session, Func<bool> step)
    {
        Host = host;
        this.session = session;
        botStep = step;
    }

    private ReplayWatch(Replay replay, ILog log, Platform.Controls.ITextMeasure? measure, ClassWideSnapshot? session, ClassWideSnapshot launch, bool runOnly, int unseenPerFrame)
    {
        this.replay = replay;
        this.log = log;
        this.measure = measure;
        this.session = session;
        this.launch = launch;
        this.runOnly = runOnly;
        this.unseenPerFrame = unseenPerFrame;
        Level = replay.Header.Level;
        Score = () => replay.Header.Score;
        Host = Build();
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
        // Watching again or seeking back starts the watched game afresh from the same values.
        var watch = new ReplayWatch(replay, log, measure, session, atLaunch ?? ClassWideSnapshot.Take(), runOnly, unseenPerFrame);
        watch.Prepare(unseenPerFrame, UnseenSlice);
        return watch;
    }

    // A fresh game on the replay's start; what comes before the kept run plays unseen (Prepare).
    private HeadlessHost Build()
    {
        launch!.Restore();
        var host = Replays.HostFor(replay!, log!, measure);
        host.Start();
        player = new Replays.Player(host, replay!, log!);
        preparing = true;
        settled = 0;
        owed = 0;
        return host;
    }

    // What came before the kept run (the menus, earlier runs, the wait on its start panel). Frames of no length
    // never start one: they stop the wait.
    private bool Before() => !player!.Finished
        && (player.FramesPlayed < replay!.RunStartFrame - 1 || (replay.Header.Level > 0 && !RunBegun() && (player.FramesPlayed == 0 || player.LastSeconds > 0)));

    // Plays a share of the unseen frames; once the run is reached, watching starts on its first tick.
    private void Prepare(int most, TimeSpan slice)
    {
        var time = System.Diagnostics.Stopwatch.StartNew();
        for (var n = 0; n < most && time.Elapsed < slice && Before() && StepPlayer(); n++)
        {
        }

        if (Before())
        {
            return;
        }

        // Drawn in a window from here: motion between ticks is drawn blended, as in play (unseen frames need not).
        Host.Engine.Poses.Tracking = true;
        preparing = false;
        Timeline ??= ReplayTimeline.Of(replay!, player!.FramesPlayed);
    }

    /// <summary>True while the frames before the kept run are still being played unseen: the screen shows it is getting ready.</summary>
    public bool Preparing => preparing;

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
    public ReplayHeader? Header => replay?.Header;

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
        })
        { Level = CommandLine.FirstLevel, Score = static () => Quillrun.Play.ArcadeController.score };
    }

    public HeadlessHost Host { get; private set; }

    /// <summary>The watched run's time, from its first tick; null for the demo's bot and while the watch prepares.</summary>
    public ReplayTimeline? Timeline { get; private set; }

    /// <summary>The replay watched; null for the demo's bot.</summary>
    public Replay? Replay => replay;

    /// <summary>The run's seconds played so far.</summary>
    public double Position => Timeline == null || player == null ? 0 : Timeline.SecondsAt(player.FramesPlayed);

    public Engine Engine => Host.Engine;

    public int Speed { get; set; } = 1;

    public bool Paused { get; set; }

    /// <summary>The recording has played to its last frame (the demo: the run's end shows).</summary>
    public bool Finished => player != null && (player.Finished || (runOnly && RunOver()));

    /// <summary>Played to its end and settled there: the end screen's moment.</summary>
    public bool Ended => Finished && settled >= SettleSeconds;

    /// <summary>Plays the frames that fit in <paramref name="drawnSeconds"/> of watching at the current speed.</summary>
    public void Advance(float drawnSeconds)
    {
        if (Preparing)
        {
            Prepare(unseenPerFrame, UnseenSlice);
            return;
        }

        if (Paused || Ended)
        {
            return;
        }

        owed = MathF.Min(owed + (drawnSeconds * Speed), MostOwed * Speed);
        for (var played = 0; owed > 0 && played < MostFrames * Speed && !Ended; played++)
        {
            owed -= Next();
        }
    }

    // One frame: the recording's next, or past its end one with the last input held; its real seconds.
    private float Next()
    {
        if (player == null)
        {
            botStep!();
            return HeadlessHost.DefaultFrame;
        }

        if (StepRun())
        {
            return player.LastSeconds;
        }

        Host.Frames(1);
        settled += HeadlessHost.DefaultFrame;
        return HeadlessHost.DefaultFrame;
    }

    // The demo shows the run itself: waits inside it (a tutorial card, a pause) play unseen.
    private bool StepRun()
    {
        var stepped = StepPlayer();
        while (runOnly && stepped && !player!.Finished && RunBegun() && !RunMoving(Host.Engine) && !RunOver())
        {
            stepped = StepPlayer();
        }

        return stepped;
    }

    private bool StepPlayer()
    {
        var stepped = player!.Step();
        if (stepped && player.Finished)
        {
            // Read once, on the last frame, while the class-wide values are still the watched game's.
            Compare(replay!.Header.Summary, log!);
        }

        return stepped;
    }

    /// <summary>
    /// Goes to the run's <paramref name="seconds"/> (clamped to the run): forwards by playing on, backwards by
    /// starting the watched game afresh and playing to that frame, unseen. The demo does not seek.
    /// </summary>
    public void SeekTo(double seconds)
    {
        if (Timeline == null || player == null || Preparing)
        {
            return;
        }

        var target = Timeline.FramesTo(Math.Clamp(seconds, 0, Timeline.Seconds));
        if (target < player.FramesPlayed)
        {
            Host.Close();
            Host = Build();
            Prepare(int.MaxValue, TimeSpan.MaxValue);
        }

        while (player.FramesPlayed < target && StepPlayer())
        {
        }

        owed = 0;
    }

    /// <summary>Watch again: the run from its first frame, playing.</summary>
    public void Restart()
    {
        SeekTo(0);
        Paused = false;
    }

    public void Dispose()
    {
        Host.Close();
        session?.Restore();
    }
}
