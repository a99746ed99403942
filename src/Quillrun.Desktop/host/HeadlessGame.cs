using System.Diagnostics;
using System.Globalization;
using Quillrun.Automation;
using Quillrun.Platform;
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
        using var signals = QuitSignals.Listen(log);
        HeadlessHost? running = null;
        var services = WindowGame.LocalServices(session, new ClockOf(() => running!.LocalNow));
        var host = running = new HeadlessHost(GameScene.Build, session.Files, log: log, settings: session.Settings, gameServices: services, seed: options.Seed);

        // The save and the game services keep dates: a session starts at the real local time, then runs on game time.
        host.LocalNow = DateTime.Now;
        host.Start();
        var language = options.Language is { } code ? new LanguageChooser(code, log) : null;

        // The bot without a level walks the menus itself, as in the window.
        var walk = options.Autoplay && options.Level == null;
        if (walk)
        {
            if (!FramesUntil(host, () =>
            {
                language?.TryChoose();
                return RunLauncher.IsReady && (options.Language == null || language!.Chosen);
            }))
            {
                log.Error("The game never became ready");
                return Launch.Failed;
            }
        }
        else if (!StartLevel(host, options, log, language))
        {
            return Launch.Failed;
        }

        var bot = options.Autoplay ? new AutoPilot(host.Engine, walkMenus: walk) : null;
        var earnedBefore = CashController.cashEarned;
        var rescued = new RescueTally();
        var crashTest = CrashTestHook.FromEnvironment(Environment.GetEnvironmentVariable, log);
        Play(host, options.Seconds, log, bot, signals, rescued, crashTest);
        if (signals.Raised)
        {
            log.Info("Quit signal: leaving through the game's quit");
        }

        log.Info(RunLauncher.Summary());
        host.Quit();
        if (bot != null)
        {
            // Totals on a line of their own: the line above stays the last run's figures.
            log.Info(string.Create(
                CultureInfo.InvariantCulture,
                $"runs: replayed={bot.RunEnd.RunsReplayed} continues={bot.RunEnd.Continues} rescued={rescued.Total} coins={CashController.cashEarned - earnedBefore} balance={CashController.cashOwned}"));
        }

        session.Settings.Save();
        return Launch.Ok;
    }

    // The level asked for (or the first) started directly, and its start control pressed.
    private static bool StartLevel(HeadlessHost host, LaunchOptions options, ILog log, LanguageChooser? language)
    {
        var starter = new RunStarter(options.Level ?? CommandLine.FirstLevel, options.Mode, log);
        if (!FramesUntil(host, () =>
        {
            language?.TryChoose();
            return starter.TryStart() || starter.Started;
        }))
        {
            log.Error("The game never became ready to start a run");
            return false;
        }

        if (!FramesUntil(host, static () => RunLauncher.StartControl is { IsActive: true }))
        {
            log.Error("The level's start panel never showed its control");
            return false;
        }

        host.Tap(RunLauncher.StartControl!);
        return true;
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

    /// <summary>Plays the game time asked for, unless the game stops its clock for good or the run takes too long.</summary>
    private static void Play(HeadlessHost host, double seconds, ILog log, AutoPilot? bot, QuitSignals signals, RescueTally rescued, CrashTestHook? crashTest)
    {
        var clock = host.Engine.Clock;
        var begin = clock.Time;
        var target = begin + seconds;
        var realEnd = clock.RealTime + seconds * 10 + 60;
        var wall = Stopwatch.StartNew();
        // A quit signal ends the play here; the quit below pays the run and saves, as a window's close does.
        while (clock.Time < target - 1e-9 && !host.QuitRequested && !signals.Raised)
        {
            crashTest?.Check(clock.RealTime);
            if (clock.RealTime >= realEnd || wall.Elapsed > WallLimit)
            {
                log.Warning($"Stopped after {clock.Time - begin:0.0} s of game time: the game clock stood still or the run took too long");
                return;
            }

            // Alone, nobody answers the end of a run: the game waits for good.
            if (bot == null && ArcadeController.instance is { IsAlive: true, GameOverShown: true })
            {
                log.Info($"The run ended after {clock.Time - begin:0.0} s of game time");
                return;
            }

            if (bot != null)
            {
                // The bot touches the screen before every frame, as a player's hand would.
                bot.BeforeFrame();
                host.Frames(1);
                rescued.Look();
                continue;
            }

            host.AdvanceGameTime(Math.Min(1.0, target - clock.Time), realLimit: realEnd - clock.RealTime);
        }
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
