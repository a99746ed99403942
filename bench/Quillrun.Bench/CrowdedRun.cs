using Quillrun.Automation;
using Quillrun.Platform;
using Quillrun.Play;
using Quillrun.SceneSetup;

namespace Quillrun.Bench;

/// <summary>
/// The real game on the headless host, started on crowded level 12 the way the desktop host's headless run does,
/// with the autoplay bot touching the screen before every frame as a player's hand would.
/// </summary>
public sealed class CrowdedRun
{
    public const int Level = 12;
    public const int Crowded = 2;
    public const int Endless = 3;
    public const string Player = "autoplay bot";

    /// <summary>Lives the measured run starts with: more than any measurement loses.</summary>
    public const int EnoughLives = 1_000_000;

    private long botTicks;

    public long GameTicks { get; private set; }

    private CrowdedRun(HeadlessHost host)
    {
        Host = host;
        Bot = new AutoPilot(host.Engine);
    }

    public HeadlessHost Host { get; }

    public AutoPilot Bot { get; }

    /// <summary>Wall time the bot has taken so far: the player's hand, not the game, so throughput can leave it out.</summary>
    public TimeSpan BotTime => TimeSpan.FromTicks((long)(botTicks * (TimeSpan.TicksPerSecond / (double)System.Diagnostics.Stopwatch.Frequency)));

    /// <summary>Starts the run (crowded, or another game type of <see cref="RunLauncher.StartRun"/>) and plays <paramref name="warmUpSeconds"/> of game time so the level is busy.</summary>
    public static CrowdedRun Start(double warmUpSeconds, int width = 1920, int height = 1080, ulong seed = 12, int gameType = Crowded)
    {
        var host = new HeadlessHost(GameScene.Build, seed: seed) { Width = width, Height = height }.Start();
        FramesUntil(host, static () => RunLauncher.IsReady, "the game never became ready");
        RunLauncher.StartRun(Level, gameType);
        FramesUntil(host, static () => RunLauncher.StartControl is { IsActive: true }, "the start panel never showed its control");
        host.Tap(RunLauncher.StartControl!);

        // The bot loses crowded level 12 within a minute; a measured run has to stay busy, so it never runs out of lives.
        ArcadeController.lives = EnoughLives;
        var run = new CrowdedRun(host);
        run.Play(warmUpSeconds);
        return run;
    }

    /// <summary>One frame: the bot's touches, then the game.</summary>
    public void Frame()
    {
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        Bot.BeforeFrame();
        var mid = System.Diagnostics.Stopwatch.GetTimestamp();
        botTicks += mid - start;
        Host.Frames(1);
        GameTicks += System.Diagnostics.Stopwatch.GetTimestamp() - mid;
    }

    /// <summary>Plays game time; returns false if the game clock stood still for a minute of frames.</summary>
    public bool Play(double gameSeconds)
    {
        var clock = Host.Engine.Clock;
        var end = clock.Time + gameSeconds;
        var still = 0;
        while (clock.Time < end - 1e-9 && !Host.QuitRequested)
        {
            var before = clock.Time;
            Frame();
            still = clock.Time > before ? 0 : still + 1;
            if (still > 3600)
            {
                return false;
            }
        }

        return true;
    }

    private static void FramesUntil(HeadlessHost host, Func<bool> done, string failure)
    {
        for (var i = 0; i < 60 * 60; i++)
        {
            if (done())
            {
                return;
            }

            host.Frames(1);
        }

        throw new InvalidOperationException("Crowded run: " + failure);
    }
}
