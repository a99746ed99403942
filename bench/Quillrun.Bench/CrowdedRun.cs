using Quillrun.Platform;
using Quillrun.Play;
using Quillrun.SceneSetup;

namespace Quillrun.Bench;

/// <summary>The real game on the headless host, started on crowded level 12 the way the desktop host's headless run does.</summary>
public static class CrowdedRun
{
    public const int Level = 12;
    public const int Crowded = 2;

    /// <summary>Whether the autoplay bot exists in this build; runs without it measure the game with nobody at the paddle.</summary>
    public static bool HasAutoPilot => typeof(RunLauncher).Assembly.GetType("Quillrun.Play.AutoPilot") != null;

    /// <summary>Starts the run and plays <paramref name="warmUpSeconds"/> of game time so the level is busy.</summary>
    public static HeadlessHost Start(double warmUpSeconds, int width = 1920, int height = 1080)
    {
        var host = new HeadlessHost(GameScene.Build, seed: 12) { Width = width, Height = height }.Start();
        FramesUntil(host, static () => RunLauncher.IsReady, "the game never became ready");
        RunLauncher.StartRun(Level, Crowded);
        FramesUntil(host, static () => RunLauncher.StartControl is { IsActive: true }, "the start panel never showed its control");
        host.Tap(RunLauncher.StartControl!);
        host.AdvanceGameTime(warmUpSeconds);
        return host;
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
