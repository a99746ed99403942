using System.Globalization;
using Quillrun.Automation;
using Quillrun.Desktop.Audio;
using Quillrun.Desktop.Cli;
using Quillrun.Desktop.Fonts;
using Quillrun.Desktop.Host;
using Quillrun.Desktop.Render;
using Quillrun.Desktop.Watch;
using Quillrun.Menus;
using Quillrun.Platform;
using Quillrun.Platform.Outside;
using Quillrun.SceneSetup;
using Raylib_cs;

namespace Quillrun.Desktop.Window;

/// <summary>The game in a window: raylib's loop feeding the engine and drawing its scene and canvas.</summary>
public sealed class WindowGame : IScreen, IApplication
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    private readonly LaunchOptions options;
    private readonly Session session;
    private bool quitNoticeSent;
    private bool quitAsked;
    private QuitSignals? signals;
    private WindowCall? call;
    private readonly FullScreen fullScreen = new();

    // A call heard while a replay or the demo had the window: the game is told once it is back.
    private bool heardAway;

    private WindowGame(LaunchOptions options, Session session)
    {
        this.options = options;
        this.session = session;
    }

    public int Width => Raylib.GetScreenWidth();

    public int Height => Raylib.GetScreenHeight();

    /// <summary>The game's quit, or a quit signal from the system; either way the loop ends through the quit path.</summary>
    public bool QuitRequested => quitAsked || signals is { Raised: true };

    public bool Focused { get; private set; } = true;

    public bool Multisampled { get; private set; }

    /// <summary>The options' choice: the same switch as F11.</summary>
    public bool FullScreen
    {
        get => Window.FullScreen.IsOn;
        set
        {
            if (value != Window.FullScreen.IsOn)
            {
                fullScreen.Toggle();
            }
        }
    }

    public void Quit() => quitAsked = true;

    public static int Run(LaunchOptions options, Session session) => new WindowGame(options, session).Run();

    private int Run()
    {
        var log = session.Log;

        // A second launch on the folder this game holds is refused; it may ask this window to come forward,
        // even before the window is open: the call waits for the first frame.
        using var heard = options.Replay == null ? WindowCall.Listen(session.Data.Root, log) : null;
        call = heard;
        Replay? replay = null;
        if (options.Replay is { } path)
        {
            // Refused before any window opens, as the headless build refuses it.
            replay = ReplayFile.Load(path, Replays.Rules, out var refusal);
            if (replay == null)
            {
                log.Error($"The replay {path} cannot be played: {refusal}");
                Console.Error.WriteLine($"Quillrun: the replay {path} cannot be played: {refusal}");
                return Launch.Failed;
            }
        }

        if (DisplayProbe.Open(out var probe) is { } problem)
        {
            log.Error($"No window could be opened: {problem}. Use --headless to play without one.");
            return Launch.Failed;
        }

        // raylib's stock build saves a capture on F12 into the working folder; keep those in the data folder
        // (not while watching a replay, which writes nothing there).
        if (replay == null)
        {
            Directory.SetCurrentDirectory(session.Data.Root);
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Multisampled = GraphicsProbe.Multisampling(session.Settings, log);
        Raylib.SetConfigFlags(GraphicsProbe.WindowFlags(Multisampled));
        // Screenshots keep the default size, so captures compare; otherwise the window opens as it was left.
        var placement = options.Window is { } asked ? new WindowPlacement(asked.Width, asked.Height, false)
            : options.Screenshot == null ? WindowPlacement.Restore(session.Settings)
            : WindowPlacement.Default;
        using (probe)
        {
            WindowStart.InitWindow(placement.Width, placement.Height, "Quillrun", log);
            GraphicsProbe.ShowAfterProbe();
        }

        if (!Raylib.IsWindowReady())
        {
            log.Error(WindowStart.Refusal("is there a display?"));
            return Launch.Failed;
        }

        GraphicsProbe.RememberRenderer(session.Settings, log, Multisampled);
        using var quitSignals = QuitSignals.Listen(log);
        signals = quitSignals;

        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
            // The task bar and the window switcher show the emblem; the window keeps its own copy.
            var icon = IconWriter.Paint(64);
            Raylib.SetWindowIcon(icon);
            Raylib.UnloadImage(icon);
            return replay != null ? WatchOnly(log, replay) : Loop(log, placement);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private int Loop(GameLog log, WindowPlacement placement)
    {
        var fonts = new FontLocator(Environment.GetEnvironmentVariable, static () => FontConfig.Match("sans"), File.Exists, FontLocator.CurrentOs);
        using var font = TextFont.Load(fonts.Candidates(), log);
        using var audio = RaylibAudio.Open(log);
        var clock = new SystemDeviceClock();
        // Watching inside the session starts the watched game from these, as a launch would.
        var atLaunch = ClassWideSnapshot.Take();
        var engine = new Engine(
            new EngineServices
            {
                Log = log,
                Random = new SharedRandom(options.Seed),
                Screen = this,
                Application = this,
                Settings = session.Settings,
                Data = session.Files,
                DeviceClock = clock,
                Audio = audio,
                TextMeasure = font,
                WebOpener = new WebOpener(address => SystemOpener.Launch(address, log), log),
                GameServices = ServicesChoice.For(session, clock, options),
                History = session.History,
                DeveloperMode = options.Dev,
            },
            GameScene.Build);

        // The window draws more often than the simulation ticks: motion is drawn between ticks.
        engine.Poses.Tracking = true;
        var start = Replays.StartOf(session.Data, options, options.Level ?? ReplayStart.None, ((SharedRandom)engine.Random).Seed, clock.LocalNow);
        // The ghost follows the live run from outside its world: a best's track is kept beside it.
        var ghostRecorder = new GhostRecorder();
        var ghost = new Ghost();
        Replays.Keep(engine, session.Data, start, log, ghostRecorder);
        engine.Load();

        // Kept runs recorded under other rules are played again apart from the window, once per update.
        using var recheck = engine.Replays is { } shelf ? ReplayRecheck.Start(shelf, ReplayRecheck.ChildProcess(session.Data.Root, TimeSpan.FromMinutes(10)), log) : null;

        var input = new DesktopInput(log);
        MouseButtonEvents.Install(log);
        var pacing = new FramePacing();
        var rest = new FrameRest();

        // Back where the player left it, unless no monitor shows that place any more.
        if (placement is { X: { } x, Y: { } y })
        {
            var (onX, onY) = WindowPlacement.OnScreen(x, y, placement.Width, placement.Height, Window.FullScreen.Monitors());
            if ((onX, onY) != (x, y))
            {
                log.Info($"The window's place {x},{y} is on no monitor now; it opens at {onX},{onY}");
            }

            Raylib.SetWindowPosition(onX, onY);
        }

        var monitor = Raylib.GetCurrentMonitor();
        var fitted = placement.FitTo(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (fitted != placement)
        {
            Raylib.SetWindowSize(fitted.Width, fitted.Height);
        }

        if (fitted.FullScreen)
        {
            fullScreen.Toggle();
        }
        var world = new WorldRenderer();
        using var worldCapture = new WorldCapture();
        var ui = new UiRenderer(font);
        var ghostView = new GhostView(font);
        var language = options.Language is { } code ? new LanguageChooser(code, log, engine.Recording) : null;
        var starter = options.Level is { } level ? new RunStarter(level, options.Mode, log, engine.Recording) : null;
        // Without a level to start, the bot walks the menus to the highest open level and back after each run.
        var bot = options.Autoplay ? new AutoPilot(engine, walkMenus: options.Level == null)
            : options.AutoplaySteer ? new AutoPilot(engine) { SteerOnly = true }
            : null;
        var controls = options.LogControls ? new ControlsLog(log) : null;
        // Left alone on the opening screen the game plays a demo; never when a bot, a level or a capture was asked for.
        var attract = options is { Autoplay: false, AutoplaySteer: false, Level: null, Screenshot: null } ? new AttractTimer() : null;
        var crashTest = CrashTestHook.FromEnvironment(Environment.GetEnvironmentVariable, log);
        var startMark = new StartMark(log);
        bool? focused = null;
        var frames = 0;
        var result = Launch.Ok;

        while (!Raylib.WindowShouldClose() && !QuitRequested)
        {
            // Play that moves never rests; menus and a paused run do once nobody touches anything for a while.
            var playMoving = UIPanelManager.RunInProgress && engine.TimeScale > 0;
            // Anything the player did since the last frame, on any device (a key tapped between frames too).
            var active = KeyQueue.Collect() | MouseButtonEvents.Waiting || InputActivity.Any();
            pacing.Follow(rest.Decide(engine.Clock.RealTime, active, playMoving || options.Screenshot != null || bot != null));
            var nowFocused = Raylib.IsWindowFocused();
            if (focused != null && nowFocused != focused)
            {
                Focused = nowFocused;
                engine.NotifyFocus(nowFocused);
            }

            // The first reading is the starting state, not a change (a bare X server never focuses anything).
            focused = nowFocused;
            var seconds = Raylib.GetFrameTime();
            input.Read(engine.Input, Height, seconds);

            // From the engine's input, so a tap inside one frame toggles too; Alt+Enter as on every desktop.
            if (engine.Input.WasPressed(Key.F11) || input.FullScreenAsked)
            {
                log.Info(input.FullScreenAsked ? "Alt+Enter: full screen switched" : "F11: full screen switched");
                fullScreen.Toggle();
            }

            // Fast forward: several whole game frames per drawn one, each as long as a drawn frame; a click
            // or key press lands in the first of them.
            for (var step = 0; step < options.FastForward && !QuitRequested; step++)
            {
                bot?.BeforeFrame();
                engine.Frame(seconds);
                engine.Input.EndFrame();
                ghostRecorder.AfterFrame(engine);
                ghost.AfterFrame(ghostRecorder, engine.Replays, session.Settings, log);
            }

            // Watching a kept run: a game of its own, then back to this one as it was.
            if (engine.Replays?.TakeWatchRequest() is { } kept)
            {
                Watch(engine.Replays, kept, atLaunch, font, pacing, audio, log);
                rest.Wake();

                // The key or click that left the replay is still held: it is no press of this game's.
                input.Read(engine.Input, Height, 0);
                engine.Input.EndFrame();
            }
            else if (engine.Replays is { } runs && (runs.TakeBrowseRequest() | Raylib.IsFileDropped()))
            {
                // The Replays screen, asked for or opened by a file dropped on the window (which it imports).
                Browse(runs, Raylib.GetDroppedFiles(), atLaunch, font, pacing, audio, log);
                rest.Wake();
                input.Read(engine.Input, Height, 0);
                engine.Input.EndFrame();
            }
            else if (attract?.Due(seconds, active, RunLauncher.OnOpeningScreen(engine)) == true)
            {
                Demo(engine, start, atLaunch, font, pacing, audio, log);
                rest.Wake();
                input.Read(engine.Input, Height, 0);
                engine.Input.EndFrame();
            }

            if (call?.TakeCall() == true)
            {
                ComeForward(log);
                heardAway = true;
            }

            if (heardAway)
            {
                heardAway = false;
                engine.TellSecondLaunch();
                rest.Wake();
            }

            audio.Update();
            language?.TryChoose();
            starter?.TryStart();
            controls?.AfterFrame(engine, Height);
            crashTest?.Check(engine.Clock.RealTime);

            Raylib.BeginDrawing();
            var still = WorldCapture.Still(engine);
            ui.Cover = still ? InterfaceCover.Largest(engine, Height) : null;
            worldCapture.Draw(world, engine, Width, Height, still, ui.Cover?.Rect);
            ghostView.DrawStretcher(engine, ghost.Now, Width, Height);
            ui.Draw(engine, Height);
            ghostView.DrawScore(engine, ghost.Now, Height);
            frames++;
            var capture = options.Screenshot != null && frames >= options.Frames;
            if (capture)
            {
                result = SaveScreenshot(options.Screenshot!, log);
            }

            Raylib.EndDrawing();
            startMark.AfterDraw();
            if (capture)
            {
                break;
            }

            rest.WaitAfterFrame();
        }

        if (signals is { Raised: true })
        {
            log.Info("Quit signal: leaving through the game's quit");
        }

        SendQuitNotice(engine);
        log.Info(string.Create(CultureInfo.InvariantCulture, $"Frames drawn: {frames} in {engine.Clock.RealTime:0.0} s, {rest.RestedFrames} of them resting at {FrameRest.RestRate} a second; a still world captured {worldCapture.Captures} times"));

        // A size asked for one launch, or a capture's, is not the player's own.
        if (options.Screenshot == null && options.Window == null)
        {
            fullScreen.Placement().Remember(session.Settings);
        }

        session.Settings.Save();
        return result;
    }

    private void Watch(ReplayShelf shelf, string name, ClassWideSnapshot atLaunch, TextFont font, FramePacing pacing, RaylibAudio audio, GameLog log)
    {
        // A refused one is set aside: the level's panel no longer offers it.
        if (shelf.ReadOrSetAside(name) is not { } replay)
        {
            return;
        }

        WatchReplay(replay, atLaunch, font, pacing, audio, log);
    }

    private void WatchReplay(Replay replay, ClassWideSnapshot atLaunch, TextFont font, FramePacing pacing, RaylibAudio audio, GameLog log)
    {
        var screen = new WatchScreen(font);
        var watch = ReplayWatch.Start(replay, log, font, atLaunch);
        try
        {
            screen.Run(watch, pacing, () => QuitRequested, eachFrame: () => HearAway(audio, log));
        }
        finally
        {
            watch.Dispose();
        }
    }

    /// <summary>The Replays screen over the session, which finds everything as it left it.</summary>
    private void Browse(ReplayShelf shelf, string[] dropped, ClassWideSnapshot atLaunch, TextFont font, FramePacing pacing, RaylibAudio audio, GameLog log)
    {
        var browser = new ReplayBrowser(new KeptRuns(shelf.Folder.Root), Replays.Rules, log);
        foreach (var path in dropped)
        {
            browser.Import(path);
        }

        var exports = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.MyDocuments), "Quillrun replays");
        new ReplayBrowserScreen(font).Run(
            browser,
            pacing,
            () => QuitRequested,
            replay => WatchReplay(replay, atLaunch, font, pacing, audio, log),
            b => b.Export(exports, replay =>
            {
                // Trying the run without the player's files plays it here: the session's values come back after.
                var session = ClassWideSnapshot.Take();
                try
                {
                    return ReplayExport.Trim(replay, log, atLaunch, out _);
                }
                finally
                {
                    session.Restore();
                }
            }),
            () => HearAway(audio, log),
            session.Settings);
    }

    // Each demo shows the next open level's kept best.
    private readonly DemoCycle demoCycle = new();

    /// <summary>The demo: the open levels' kept bests in turn, or else the bot on level 1, until any input.</summary>
    private void Demo(Engine engine, ReplayStart start, ClassWideSnapshot atLaunch, TextFont font, FramePacing pacing, RaylibAudio audio, GameLog log)
    {
        var level = demoCycle.Next(engine.Replays, RunLauncher.HighestOpenLevel()) ?? RunLauncher.HighestOpenLevel();
        var watch = ReplayWatch.ForDemo(engine.Replays, level, start, log, font, atLaunch);
        try
        {
            // A call ends the demo, so the player sees at once why the window came forward.
            new WatchScreen(font, attract: true).Run(watch, pacing, () => QuitRequested || watch.Finished || heardAway, eachFrame: () => HearAway(audio, log));
        }
        finally
        {
            watch.Dispose();
        }
    }

    /// <summary><c>--replay FILE</c> in the window: the replay alone, then the window closes.</summary>
    private int WatchOnly(GameLog log, Replay replay)
    {
        var fonts = new FontLocator(Environment.GetEnvironmentVariable, static () => FontConfig.Match("sans"), File.Exists, FontLocator.CurrentOs);
        using var font = TextFont.Load(fonts.Candidates(), log);
        var screen = new WatchScreen(font);
        var watch = ReplayWatch.Start(replay, log, font, null);
        var result = Launch.Ok;
        try
        {
            screen.Run(watch, new FramePacing(), () => QuitRequested, frames =>
            {
                if (options.Screenshot == null || frames < options.Frames)
                {
                    return false;
                }

                result = SaveScreenshot(options.Screenshot, log);
                return true;
            });

            // As the headless build: a run that ends another way than it recorded is no success.
            if (watch.PlayedDifferently)
            {
                Console.Error.WriteLine($"Quillrun: the replay {options.Replay} played differently: recorded '{watch.Header!.Summary}', played '{watch.PlayedSummary}'");
                result = Launch.Failed;
            }
        }
        finally
        {
            watch.Dispose();
        }

        return result;
    }

    /// <summary>
    /// The local game services write their small file themselves, on change only: kept off the background
    /// writer so that a failure of theirs is never reported to the next save of the game.
    /// </summary>
    private void SendQuitNotice(Engine engine)
    {
        if (!quitNoticeSent)
        {
            quitNoticeSent = true;
            engine.NotifyQuit();
        }
    }

    private void HearAway(RaylibAudio audio, GameLog log)
    {
        audio.Update();
        if (call?.TakeCall() == true)
        {
            ComeForward(log);
            heardAway = true;
        }
    }

    private static void ComeForward(GameLog log)
    {
        log.Info("Another launch on this data folder was refused; this window comes forward");
        if (Raylib.IsWindowMinimized())
        {
            Raylib.RestoreWindow();
        }

        Raylib.SetWindowFocused();
    }

    /// <summary>Reads the finished frame back before it is presented, so the picture is the one just drawn.</summary>
    private static int SaveScreenshot(string path, GameLog log)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, path))
            {
                log.Error("The screenshot could not be written to " + path);
                return Launch.Failed;
            }

            log.Info($"Screenshot: {path} ({image.Width}x{image.Height})");
            return Launch.Ok;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
