using System.Diagnostics;
using System.Globalization;
using Quillrun.Automation;
using Quillrun.Desktop.Cli;
using Quillrun.Desktop.Watch;
using Quillrun.Menus;
using Quillrun.Persist;
using Quillrun.Platform;
using Quillrun.Platform.Controls;
using Quillrun.Play;
using Quillrun.Progress;
using Quillrun.SceneSetup;

namespace Quillrun.Desktop.Host;

/// <summary>A run without a window: the real scene on the headless host, played for a span of game time.</summary>
public static class HeadlessGame
{
    /// <summary>Real seconds the game may take to reach its menus and to show the start panel.</summary>
    private const float SetupSeconds = 30;

    private static readonly TimeSpan WallLimit = TimeSpan.FromMinutes(10);

    public static int Run(LaunchOptions options, Session session)
    {
        var log = session.Log;
        if (options.Replay is { } replay)
        {
            return Replays.PlayHeadless(replay, log, Console.Error);
        }

        using var signals = QuitSignals.Listen(log);
        HeadlessHost? running = null;
        var services = ServicesChoice.For(session, new ClockOf(() => running!.LocalNow), options);
        var host = running = new HeadlessHost(GameScene.Build, session.Files, log: log, settings: session.Settings, gameServices: services, seed: options.Seed, history: session.History, developerMode: options.Dev);

        // The save and the game services keep dates: a session starts at the real local time, then runs on game time.
        host.LocalNow = DateTime.Now;
        var walk = options.Autoplay && options.Level == null;
        var start = Replays.StartOf(session.Data, options, walk ? ReplayStart.None : options.Level ?? CommandLine.FirstLevel, ((SharedRandom)host.Engine.Random).Seed, host.LocalNow);
        Replays.Keep(host.Engine, session.Data, start, log);
        var result = Play(host, options, log, () => signals.Raised, Console.Error, options.Record == null ? null : () =>
            Replays.Record(options.Record, new ReplayShelf(session.Files, start, host.Engine.Recording!, Replays.Rules, log), log));
        session.Settings.Save();
        return result;
    }

    /// <summary>
    /// Starts the game on <paramref name="host"/>, plays the session the options ask for and quits through the
    /// game. Exit code 0 only when it played; otherwise 1, with the reason on <paramref name="errors"/>.
    /// </summary>
    /// <param name="record">Keeps the session's recording once it has played, before the quit; the reason when it could not.</param>
    internal static int Play(HeadlessHost host, LaunchOptions options, ILog log, Func<bool> quitSignal, TextWriter errors, Func<string?>? record = null)
    {
        host.Start();
        var language = options.Language is { } code ? new LanguageChooser(code, log, host.Engine.Recording) : null;

        // The bot without a level walks the menus itself, as in the window.
        var walk = options.Autoplay && options.Level == null;
        var problem = walk
            ? FramesUntil(host, () =>
            {
                language?.TryChoose();
                return RunLauncher.IsReady && (options.Language == null || language!.Chosen);
            }) ? null : "the game never became ready"
            : StartLevel(host, options, log, language);
        if (problem != null)
        {
            log.Error(problem[..1].ToUpperInvariant() + problem[1..]);
            return Refuse(errors, problem);
        }

        var bot = options.Autoplay ? new AutoPilot(host.Engine, walkMenus: walk) : null;
        var earnedBefore = CashController.cashEarned;
        var rescued = new RescueTally();
        var crashTest = CrashTestHook.FromEnvironment(Environment.GetEnvironmentVariable, log);
        var ending = PlayFor(host, options.Seconds, log, bot, quitSignal, rescued, crashTest);
        if (quitSignal())
        {
            log.Info("Quit signal: leaving through the game's quit");
        }

        log.Info(RunLauncher.Summary());
        if (record?.Invoke() is { } unrecorded)
        {
            errors.WriteLine("Quillrun: the replay was not written: " + unrecorded);
            return Launch.Failed;
        }

        host.Quit();
        if (bot != null)
        {
            // Totals on a line of their own: the line above stays the last run's figures.
            log.Info(string.Create(
                CultureInfo.InvariantCulture,
                $"runs: replayed={bot.RunEnd.RunsReplayed} continues={bot.RunEnd.Continues} rescued={rescued.Total} coins={CashController.cashEarned - earnedBefore} balance={CashController.cashOwned}"));
        }

        // The quit's save is the session's last word: when it did not reach the disk, the progress is lost.
        if (host.Data is WriteBehindFolder files && files.FailureOf(SaveManager.SaveFileName) is { } unsaved)
        {
            errors.WriteLine($"Quillrun: the game could not be saved ({unsaved.Message}); the progress of this session since the last save that reached {host.Data.Root}{SaveManager.SaveFileName} is lost");
        }

        // The window says it on screen; here the notice has no screen, so it goes where a developer looks.
        if (SaveManager.instance is { IsAlive: true, loadProblem: { } refused })
        {
            errors.WriteLine($"Quillrun: the saved game {host.Data.Root}{SaveManager.SaveFileName} could not be read ({refused}); it was left as it is and this session saved nothing");
        }

        return ending.Problem is { } why ? Refuse(errors, why) : Launch.Ok;
    }

    private static int Refuse(TextWriter errors, string why)
    {
        errors.WriteLine("Quillrun: the headless session did not play: " + why);
        return Launch.Failed;
    }

    // The level asked for (or the first) started directly, and its start control pressed; null when it went so.
    private static string? StartLevel(HeadlessHost host, LaunchOptions options, ILog log, LanguageChooser? language)
    {
        var starter = new RunStarter(options.Level ?? CommandLine.FirstLevel, options.Mode, log, host.Engine.Recording);
        if (!FramesUntil(host, () =>
        {
            language?.TryChoose();
            return starter.TryStart() || starter.Started;
        }))
        {
            return "the game never became ready to start a run";
        }

        if (!FramesUntil(host, static () => RunLauncher.StartControl is { IsActive: true }))
        {
            return "the level's start panel never showed its control";
        }

        host.Tap(RunLauncher.StartControl!);
        return null;
    }

    private static bool FramesUntil(HeadlessHost host, Func<bool> done)
    {
        var end = host.Engine.Clock.RealTime + SetupSeconds;
        while (!done())
        {
            if (host.Engine.Clock.RealTime >= end || host.QuitRequested)
            {
                return false;
            }

            host.Frames(1);
        }

        return true;
    }

    /// <summary>How the play ended; a problem when it did not play what was asked.</summary>
    private readonly record struct Ending(string? Problem);

    /// <summary>
    /// Plays the game time asked for, unless the game stops its clock for good or the run takes too long. The
    /// clock stands still when no game time passes for <see cref="HeadlessHost.FrozenLimitSeconds"/> of real time.
    /// </summary>
    private static Ending PlayFor(HeadlessHost host, double seconds, ILog log, AutoPilot? bot, Func<bool> quitSignal, RescueTally rescued, CrashTestHook? crashTest)
    {
        var clock = host.Engine.Clock;
        var begin = clock.Time;
        var target = begin + seconds;
        var realEnd = clock.RealTime + seconds * 10 + 60;
        var wall = Stopwatch.StartNew();
        var movedAt = (Time: clock.Time, Real: clock.RealTime);
        var ranRun = UIPanelManager.RunInProgress;
        // A quit signal ends the play here; the quit below pays the run and saves, as a window's close does.
        while (clock.Time < target - 1e-9 && !host.QuitRequested && !quitSignal())
        {
            crashTest?.Check(clock.RealTime);
            if (clock.Time > movedAt.Time)
            {
                movedAt = (clock.Time, clock.RealTime);
            }

            var still = clock.RealTime - movedAt.Real >= HeadlessHost.FrozenLimitSeconds;
            if (still || clock.RealTime >= realEnd || wall.Elapsed > WallLimit)
            {
                var why = still || clock.RealTime >= realEnd ? "the game clock stood still" : "the run took too long";
                log.Warning($"Stopped after {clock.Time - begin:0.0} s of game time: {why}");
                return new($"it stopped after {clock.Time - begin:0.0} of {seconds:0.#} s of game time: {why}{Holding(host.Engine, bot != null)}");
            }

            // Alone, nobody answers the end of a run: the game waits for good.
            if (bot == null && ArcadeController.instance is { IsAlive: true, GameOverShown: true })
            {
                log.Info($"The run ended after {clock.Time - begin:0.0} s of game time");
                return new(null);
            }

            if (bot != null)
            {
                // The bot touches the screen before every frame, as a player's hand would.
                bot.BeforeFrame();
                host.Frames(1);
                rescued.Look();
            }
            else
            {
                host.AdvanceGameTime(Math.Min(1.0, target - clock.Time), realLimit: realEnd - clock.RealTime);
            }

            ranRun |= UIPanelManager.RunInProgress;
        }

        // Menus alone are no session: the bot that walks them must have got a run going.
        return ranRun || host.QuitRequested || quitSignal() ? new(null) : new($"no run was started in {seconds:0.#} s of game time{Holding(host.Engine, bot != null)}");
    }

    /// <summary>The panels shown that wait for a press, for the reason of a session that did not play.</summary>
    private static string Holding(Engine engine, bool bot)
    {
        var shown = new List<string>();
        if (engine.Canvas is { } canvas)
        {
            WaitingPanels(canvas, shown);
        }

        var state = engine.TimeScale == 0 ? "; the game is paused" : "; the game runs";
        var panels = shown.Count == 0 ? "" : " with " + string.Join(", ", shown) + " shown";
        var hint = bot ? "" : " and nobody to press anything (--autoplay answers the tutorials)";
        return state + panels + hint;
    }

    // Panels with a control on them, outermost first: the screens and notices shown, not the always-on display.
    private static void WaitingPanels(SceneObject parent, List<string> shown)
    {
        foreach (var child in parent.Children)
        {
            if (!child.ActiveInHierarchy)
            {
                continue;
            }

            if (child.Get<Panel>() != null && HasActiveButton(child))
            {
                shown.Add(child.Name);
            }
            else if (child.Behaviours.Count == 0)
            {
                WaitingPanels(child, shown);
            }
        }
    }

    private static bool HasActiveButton(SceneObject obj)
    {
        if (obj.Get<Button>() is { IsActive: true })
        {
            return true;
        }

        foreach (var child in obj.Children)
        {
            if (child.ActiveInHierarchy && HasActiveButton(child))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Animals rescued over every run of the session: the run's own count starts again at each run.</summary>
    private sealed class RescueTally
    {
        private int earlierRuns;
        private int seen;

        public int Total => earlierRuns + ArcadeController.rescued;

        public void Look()
        {
            if (ArcadeController.rescued < seen)
            {
                earlierRuns += seen;
            }

            seen = ArcadeController.rescued;
        }
    }

    /// <summary>The headless host's own device time, read when asked.</summary>
    private sealed class ClockOf(Func<DateTime> now) : IDeviceClock
    {
        public DateTime LocalNow => now();
    }
}
