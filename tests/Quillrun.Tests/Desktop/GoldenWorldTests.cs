using Quillrun.Desktop.Cli;
using Quillrun.Desktop.Host;
using Quillrun.Platform;
using Quillrun.SceneSetup;

namespace Quillrun.Tests.Desktop;

/// <summary>
/// Seeded bot runs end in these exact worlds. A server verifies replays recorded on other machines by playing
/// them on its own, so any change that moves play by one bit must show here, and be a conscious one (the rules
/// fingerprint changes with it): a change of these figures is a change of the game's rules.
/// </summary>
[Collection("Game")]
public class GoldenWorldTests
{
    public static TheoryData<int, RunMode, ulong, string, string> Runs => new()
    {
        { 1, RunMode.Normal, 11, "score=62 lives=5 rescued=6 killed=0 released=7", "C98DCDD76E1C45D1" },
        { 7, RunMode.Crowded, 12, "score=178 lives=9 rescued=13 killed=1 released=18", "17B78B01871EA8AA" },
        { 12, RunMode.Endless, 13, "score=293 lives=5 rescued=16 killed=2 released=24", "D947F559178FCE0E" },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_seeded_run_ends_in_the_world_it_always_ended_in(int level, RunMode mode, ulong seed, string summary, string world)
    {
        ClassWideState.Reset();
        var log = new GameLog(toConsole: false, keepLines: true);
        var host = new HeadlessHost(GameScene.Build, new MemoryDataFolder(), seed, log);
        var options = new LaunchOptions { Headless = true, Autoplay = true, Level = level, Mode = mode, Seconds = 60, Seed = seed };
        string? endedWith = null;
        ulong endedIn = 0;
        using var errors = new StringWriter();
        try
        {
            var code = HeadlessGame.Play(host, options, log, static () => false, errors, () =>
            {
                endedWith = Quillrun.Automation.RunLauncher.Summary();
                endedIn = ReplayDeterminismTests.WorldHash(host.Engine);
                return null;
            });
            Assert.Equal(Launch.Ok, code);
        }
        finally
        {
            host.Engine.Scene.Clear();
        }

        Assert.Equal(summary, endedWith);
        Assert.Equal(world, endedIn.ToString("X16", System.Globalization.CultureInfo.InvariantCulture));
    }
}
