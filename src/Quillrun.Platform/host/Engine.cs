namespace Quillrun.Platform;

/// <summary>The back ends a host hands to the engine.</summary>
public sealed class EngineServices
{
    public required ILog Log { get; init; }

    public required IRandomSource Random { get; init; }

    public required IScreen Screen { get; init; }

    public required IApplication Application { get; init; }

    public required ISettingsStore Settings { get; init; }

    public required IDataFolder Data { get; init; }

    public required IDeviceClock DeviceClock { get; init; }

    public IAudioBackend Audio { get; init; } = new SilentAudio();

    /// <summary>The developer's aids are on from the start (the desktop's --dev); players get them only from the hidden corner.</summary>
    public bool DeveloperMode { get; init; }

    public Controls.ITextMeasure TextMeasure { get; init; } = new Controls.ApproximateTextMeasure();

    /// <summary>Where usage events go; without one they are appended to a file in the data folder.</summary>
    public Outside.IAnalyticsClient? Analytics { get; init; }

    /// <summary>The web page hosting a browser build; null everywhere else.</summary>
    public Outside.IHostPage? Page { get; init; }

    /// <summary>Opens web addresses; without one, addresses are only logged.</summary>
    public Outside.IWebOpener? WebOpener { get; init; }

    /// <summary>Achievements and leaderboards; without one they are kept by a local provider in the data folder.</summary>
    public Outside.IGameServicesClient? GameServices { get; init; }

    /// <summary>Crash reports of earlier sessions; without one they are looked for in the data folder.</summary>
    public ILastCrash? LastCrash { get; init; }

    /// <summary>The history of runs; without one, runs are kept in memory only.</summary>
    public IRunHistory? History { get; init; }
}

/// <summary>
/// Runs one scene frame by frame. One frame: the clocks advance; start hooks of newly enabled behaviours;
/// control input; physics ticks (tick hooks, the step, collision and trigger notices); frame hooks;
/// due delayed and repeating calls; stepped routines; due destructions. The host draws afterwards.
/// </summary>
public sealed class Engine
{
    private readonly Func<Engine, SceneObject> buildScene;
    private bool reloadRequested;
    private bool secondLaunchTold;

    public Engine(EngineServices services, Func<Engine, SceneObject> buildScene)
    {
        Services = services;
        this.buildScene = buildScene;
        Clock = new Clock();
        Poses = new DrawnPoses(Clock);
        Scheduler = new Scheduler(Clock);
        Routines = new Routines(Clock);
        Input = new Input();
        Scene = new Scene(this);
        Ui = new Controls.UiSystem(this);
        Analytics = services.Analytics ?? new Outside.LocalAnalyticsSink(services.Data, services.DeviceClock, services.Log);
        GameServices = services.GameServices ?? new Outside.LocalGameServices(services.Data, services.DeviceClock, services.Settings, services.Log);
        WebOpener = services.WebOpener ?? new Outside.WebOpener(a => services.Log.Info("No browser here; not opened: " + a), services.Log);
        LastCrash = services.LastCrash ?? new FolderCrashReports(services.Data, services.Log);
        History = services.History ?? new MemoryRunHistory();
    }

    public EngineServices Services { get; }

    public Clock Clock { get; }

    /// <summary>Where objects are drawn between ticks; a host that draws switches its tracking on.</summary>
    public DrawnPoses Poses { get; }

    public Scheduler Scheduler { get; }

    public Routines Routines { get; }

    public Input Input { get; }

    public Scene Scene { get; private set; }

    public Controls.UiSystem Ui { get; }

    /// <summary>Every frame run, as the game saw it; null while a replay plays (it is not recorded again).</summary>
    public InputRecording? Recording { get; set; } = new();

    /// <summary>Where finished runs' replays are kept; null where none are (tests, benchmarks, a replay playing).</summary>
    public ReplayShelf? Replays { get; set; }

    public ILog Log => Services.Log;

    public IRandomSource Random => Services.Random;

    public IScreen Screen => Services.Screen;

    public IApplication Application => Services.Application;

    public ISettingsStore Settings => Services.Settings;

    public IDataFolder Data => Services.Data;

    public IDeviceClock DeviceClock => Services.DeviceClock;

    public Outside.IAnalyticsClient Analytics { get; }

    public Outside.IWebOpener WebOpener { get; }

    /// <summary>Tells the game once about a crash report an earlier session left.</summary>
    public ILastCrash LastCrash { get; }

    /// <summary>The history of runs, for looking back; play never reads it.</summary>
    public IRunHistory History { get; }

    /// <summary>The game-services client; it outlives scene reloads, as a real client would.</summary>
    public Outside.IGameServicesClient GameServices { get; }

    public float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    /// <summary>The camera the world is drawn through.</summary>
    public OrthoCamera? MainCamera { get; set; }

    /// <summary>The root of the interface canvas.</summary>
    public SceneObject? Canvas { get; set; }

    public long ReloadCount { get; private set; }

    /// <summary>Builds the scene for the first time.</summary>
    public void Load()
    {
        Scene.Adopt(buildScene(this));
    }

    public SoundSource CreateSound(string clip) => new(Services.Audio, clip);

    /// <summary>The volume the whole game is heard at, 0 to 1.</summary>
    public void SetMasterVolume(float volume) => Services.Audio.SetMasterVolume(volume);

    /// <summary>Reloads the scene at the end of this frame; class-wide fields keep their values.</summary>
    public void ReloadScene() => reloadRequested = true;

    /// <summary>Runs one frame of <paramref name="realSeconds"/> of real time.</summary>
    public void Frame(float realSeconds)
    {
        Recording?.Record(realSeconds, Input, Screen.Width, Screen.Height, Application.Focused);
        var ticks = Clock.BeginFrame(realSeconds);

        // Answers from a game-services server come in here, between frames' work, never mid-update.
        (GameServices as Outside.IFramePumped)?.Pump();
        Scene.Lifecycle.RunPendingStarts();
        Ui.ProcessInput();

        var frameDelta = Clock.DeltaTime;
        for (var i = 0; i < ticks; i++)
        {
            Clock.TickCount++;
            Clock.InTick = true;
            Clock.DeltaTime = Platform.Clock.TickSeconds;
            Scene.RunTickHooks();
            Scene.Physics.Step(Platform.Clock.TickSeconds);
            Clock.InTick = false;
        }

        Clock.DeltaTime = frameDelta;
        Scene.Physics.SyncTransforms();
        Scene.RunFrameHooks();
        Scheduler.RunDue();
        Routines.StepAll();
        Scene.EndFrame();

        if (reloadRequested)
        {
            reloadRequested = false;
            Reload();
        }
    }

    /// <summary>
    /// Tells the game that another launch on its data folder was refused and called it; the game tells the
    /// player. Kept with the next recorded frame, so a replay tells it at the same moment.
    /// </summary>
    public void TellSecondLaunch()
    {
        secondLaunchTold = true;
        Recording?.HostAction(InputRecording.ToldSecondLaunch);
    }

    /// <summary>True once for every time <see cref="TellSecondLaunch"/> was called since the last time it was asked.</summary>
    public bool TakeSecondLaunch()
    {
        var told = secondLaunchTold;
        secondLaunchTold = false;
        return told;
    }

    /// <summary>Sends the focus notice to every active behaviour.</summary>
    public void NotifyFocus(bool focused) => Scene.Broadcast(b => b.OnFocusChanged(focused));

    /// <summary>Sends the quit notice to every active behaviour.</summary>
    public void NotifyQuit() => Scene.Broadcast(static b => b.OnQuit());

    private void Reload()
    {
        Scene.Clear();
        MainCamera = null;
        Canvas = null;
        Scene = new Scene(this);
        Ui.SceneReloaded();
        ReloadCount++;
        Scene.Adopt(buildScene(this));
    }
}
