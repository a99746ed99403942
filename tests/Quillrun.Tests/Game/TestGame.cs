using Quillrun.Automation;
using Quillrun.Menus;
using Quillrun.Platform;
using Quillrun.Platform.Outside;
using Quillrun.Play;
using Quillrun.Progress;
using Quillrun.SceneSetup;
using Quillrun.Shell;

namespace Quillrun.Tests.Game;

/// <summary>
/// The real scene on a headless host with a seeded random source. Disposing destroys the scene, so the next
/// game's managers take the class-wide instance slots as after a reload.
/// </summary>
internal sealed class TestGame : IDisposable
{
    private TestGame(ulong seed, int width, int height, IHostPage? page = null, IDataFolder? data = null, IGameServicesClient? services = null, ISettingsStore? settings = null, IRunHistory? history = null, bool developer = false)
    {
        // Class-wide values outlive a scene, as they outlive a reload; each game starts from a fresh launch's.
        ClassWideState.Reset();
        Host = new HeadlessHost(GameScene.Build, data, seed: seed, page: page, gameServices: services, settings: settings, history: history, developerMode: developer) { Width = width, Height = height };
        Host.Start();
    }

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public IReadOnlyList<string> LogLines => ((GameLog)Host.Log).Lines;

    public TheMainGameManager Game => Find("TheMainGameManager").Get<TheMainGameManager>()!;

    public UIPanelManager Panels => TheMainGameManager.uiPanelManager;

    public ArcadeController Arcade => Game.arcadeController.Get<ArcadeController>()!;

    public CreateLevel Builder => Engine.Scene.FindBehaviour<CreateLevel>()!;

    public SceneObject Arena => Engine.Scene.FindWithTag("ArcadeArena")!;

    public List<string> Texts => Host.VisibleTexts();

    /// <summary>The scene as it is right after creation: no frame has run.</summary>
    public static TestGame Created(ulong seed = 7, int width = 1920, int height = 1080, IDataFolder? data = null) => new(seed, width, height, data: data);

    /// <summary>
    /// The game opened: its delayed start has run and the opening screen shows. The one-time tutorial panels
    /// stay away unless <paramref name="tutorials"/> asks for them, so they do not pause other tests' runs.
    /// </summary>
    public static TestGame Opened(ulong seed = 7, int width = 1920, int height = 1080, IHostPage? page = null, IDataFolder? data = null, IGameServicesClient? services = null, ISettingsStore? settings = null, bool tutorials = false, IRunHistory? history = null, bool developer = false)
    {
        var game = new TestGame(seed, width, height, page, data, services, settings, history, developer);
        game.Host.Advance(0.6f);
        Assert.True(RunLauncher.IsReady);
        if (!tutorials)
        {
            // Switched off without a save; a panel a leftover run count opened goes, and the menu runs on.
            game.Tutorials.DonotStartTutorials();
            foreach (var panel in game.Find("TutorialPanels").Children)
            {
                panel.SetActive(false);
            }

            TheMainGameManager.timeManager.ResumeGame();
        }

        return game;
    }

    public TutorialController Tutorials => Find("TutorialController").Get<TutorialController>()!;

    /// <summary>Starts a run as the mode buttons do and lets the first frame pass.</summary>
    public void Play(int level, int gameType = 1)
    {
        RunLauncher.StartRun(level, gameType);
        Host.Frames(1);
    }

    /// <summary>Waits out a running countdown, then presses the start panel's button.</summary>
    public void PressStart()
    {
        while (Arcade.countdown.countDownPanel.ActiveSelf)
        {
            Host.Frames(1);
        }

        Host.Tap(RunLauncher.StartControl!);
    }

    /// <summary>A fresh game in a run on <paramref name="level"/>, past its start panel and its first countdown.</summary>
    public static TestGame InPlay(int level)
    {
        var g = Opened();
        g.Play(level);
        g.PressStart();
        g.Host.Frames(1);
        while (g.Arcade.countdown.countDownPanel.ActiveSelf)
        {
            g.Host.Frames(1);
        }

        return g;
    }

    public SceneObject Find(string name) => Engine.Scene.Find(name) ?? throw new InvalidOperationException(name + " not in the scene");

    public List<SceneObject> ArenaChildren(string name) => Arena.Children.Where(c => c.Name == name).ToList();

    public void Dispose()
    {
        Engine.Scene.Clear();
    }
}
