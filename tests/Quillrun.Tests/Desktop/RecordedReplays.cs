using Quillrun.Automation;
using Quillrun.Desktop.Cli;
using Quillrun.Desktop.Host;
using Quillrun.Desktop.Watch;
using Quillrun.Platform;
using Quillrun.Play;
using Quillrun.SceneSetup;

namespace Quillrun.Tests.Desktop;

/// <summary>
/// Two short headless sessions the bot played, recorded as <c>--record</c> writes them: one on a fresh folder,
/// one on the folder the first left (so it starts from a save, settings and the game services' file) in Turkish.
/// Recorded once, on first use, by tests of the "Game" collection.
/// </summary>
internal static class RecordedReplays
{
    private static readonly Lazy<(byte[] Fresh, byte[] FromSave)> Sessions = new(Record);

    public static byte[] Fresh => Sessions.Value.Fresh;

    public static byte[] FromSave => Sessions.Value.FromSave;

    private static (byte[], byte[]) Record()
    {
        var data = new MemoryDataFolder();
        var fresh = Session(data, new LaunchOptions { Headless = true, Autoplay = true, Level = 1, Seconds = 30, Seed = 31 });
        var fromSave = Session(data, new LaunchOptions { Headless = true, Autoplay = true, Level = 7, Mode = RunMode.Crowded, Seconds = 30, Seed = 32, Language = 1 });
        ClassWideState.Reset();
        return (fresh, fromSave);
    }

    private static byte[] Session(MemoryDataFolder data, LaunchOptions options)
    {
        ClassWideState.Reset();
        var log = new GameLog(toConsole: false, keepLines: true);
        var host = new HeadlessHost(GameScene.Build, data, options.Seed, log);
        var start = Replays.StartOf(data, options, options.Level!.Value, options.Seed!.Value, host.LocalNow);
        byte[]? file = null;
        using var errors = new StringWriter();
        try
        {
            var code = HeadlessGame.Play(host, options, log, static () => false, errors, () =>
            {
                var header = new ReplayHeader(Replays.GameVersion, LevelTestAdjuster.level, ArcadeController.gameType, ArcadeController.score, DateTime.UtcNow, RunLauncher.Summary(), RulesFingerprint.Current);
                file = ReplayFile.Write(header, start, host.Engine.Recording!.Bytes, host.Engine.Recording.FrameCount);
                return null;
            });
            Assert.True(code == Launch.Ok, errors.ToString());
        }
        finally
        {
            host.Close();
        }

        return file!;
    }
}
