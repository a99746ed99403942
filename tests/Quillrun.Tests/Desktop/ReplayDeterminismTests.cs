/*
 * Proves that a recording reproduces its run by playing both and comparing a hash of the world for
 * each second of game time. A first host plays with the bot while its inputs are recorded,
 * ReplayShelf turns the recording into file bytes, and Replays.Player steps a second host through
 * them. EverySecond, hooked to AfterFrame on both hosts, collects the hashes that WorldHash makes.
 * The game keeps run state in static members, so ClassWideState.Reset must come before each of the
 * two runs, and the first run's summary must be taken before that reset.
 */
using System.Buffers.Binary;
using System.Security.Cryptography;
using Quillrun.Desktop.Cli;
using Quillrun.Desktop.Host;
using Quillrun.Desktop.Watch;
using Quillrun.Platform;
using Quillrun.Play;
using Quillrun.SceneSetup;

namespace Quillrun.Tests.Desktop;

/// <summary>A run the bot played, recorded, and played again from its recording on a host of its own.</summary>
[Collection("Game")]
public class ReplayDeterminismTests
{
    public static TheoryData<int, RunMode, ulong> Runs => new()
    {
        { 1, RunMode.Normal, 11 },
        { 7, RunMode.Crowded, 12 },
        { 12, RunMode.Endless, 13 },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_replay_plays_the_run_again_to_the_same_world_at_every_second(int level, RunMode mode, ulong seed)
    {
        ClassWideState.Reset();
        var log = new GameLog(toConsole: false, keepLines: true);
        var recorded = new HeadlessHost(GameScene.Build, new MemoryDataFolder(), seed, log);
        var played = new List<ulong>();
        // Hooked up before Play starts the run, so the list holds the first second too.
        recorded.AfterFrame = h => EverySecond(h, played);
        var options = new LaunchOptions { Headless = true, Autoplay = true, Level = level, Mode = mode, Seconds = 75, Seed = seed };
        var start = Replays.StartOf(recorded.Data, options, level, seed, recorded.LocalNow);
        byte[]? file = null;
        string? summary = null;
        using var errors = new StringWriter();
        try
        {
            var code = HeadlessGame.Play(recorded, options, log, static () => false, errors, () =>
            {
                // The summary is built from static state that the replay will overwrite, so it is
                // captured here for the comparison at the end.
                summary = Quillrun.Automation.RunLauncher.Summary();
                file = new ReplayShelf(new MemoryDataFolder(), start, recorded.Engine.Recording!, Replays.Rules, log).Bytes(level, (int)mode, 0, summary);
                return null;
            });
            Assert.Equal(Launch.Ok, code);
        }
        finally
        {
            recorded.Engine.Scene.Clear();
        }

        // The run must have happened for the check to mean anything: a minute and more of it.
        Assert.True(played.Count >= 70, $"{played.Count} seconds recorded");
        Assert.NotNull(file);

        // Without this the second run would begin with the score, lives and counters the first one
        // left.
        ClassWideState.Reset();
        var replay = ReplayFile.Read(file, Replays.Rules, out var refusal);
        Assert.True(replay != null, refusal);
        var again = Replays.HostFor(replay, log);
        var replayed = new List<ulong>();
        again.AfterFrame = h => EverySecond(h, replayed);
        try
        {
            again.Start();
            var player = new Replays.Player(again, replay, log);
            // Step does the work and returns false when the replay is over, so the loop needs no
            // body.
            while (player.Step())
            {
            }

            Assert.Equal(summary, Quillrun.Automation.RunLauncher.Summary());
            Assert.Equal(played.Count, replayed.Count);
            for (var i = 0; i < played.Count; i++)
            {
                // Comparing second by second makes the failure name the first one that differs,
                // which narrows down where the two runs parted.
                Assert.True(played[i] == replayed[i], $"the world differs at second {i + 1} of {played.Count}");
            }
        }
        finally
        {
            again.Engine.Scene.Clear();
        }
    }

    [Theory]
    [InlineData(4)]
    [InlineData(7)]
    public void A_run_the_host_starts_late_plays_again_from_the_same_frame(int every)
    {
        // The window starts a --level run after its group of fast-forward frames, not before the first ready one.
        ClassWideState.Reset();
        var log = new GameLog(toConsole: false, keepLines: true);
        // The host is running before any level is started, so the recording also covers the idle
        // frames ahead of the run.
        var recorded = new HeadlessHost(GameScene.Build, new MemoryDataFolder(), 21, log).Start();
        var start = Replays.StartOf(recorded.Data, new LaunchOptions { Level = 7 }, 7, 21, recorded.LocalNow);
        var starter = new RunStarter(7, RunMode.Normal, log, recorded.Engine.Recording);
        var bot = new Quillrun.Automation.AutoPilot(recorded.Engine);
        var played = new List<ulong>();
        recorded.AfterFrame = h => EverySecond(h, played);
        for (var frame = 0; frame < 60 * 60; frame++)
        {
            // With every = 4 the attempts come at frames 3, 7, 11 and so on, each before that
            // frame is played. The replay has to start the run at the same frame, or the hashes
            // shift.
            if (frame % every == every - 1)
            {
                starter.TryStart();
            }

            bot.BeforeFrame();
            recorded.Frames(1);
        }

        var summary = Quillrun.Automation.RunLauncher.Summary();
        var file = new ReplayShelf(new MemoryDataFolder(), start, recorded.Engine.Recording!, Replays.Rules, log).Bytes(7, 1, 0, summary)!;
        recorded.Close();
        // If the run had never started, two idle worlds would match and the test would pass
        // without checking anything.
        Assert.True(starter.Started);

        ClassWideState.Reset();
        var replay = ReplayFile.Read(file, Replays.Rules, out var refusal)!;
        Assert.Null(refusal);
        var again = Replays.HostFor(replay, log).Start();
        var replayed = new List<ulong>();
        again.AfterFrame = h => EverySecond(h, replayed);
        var player = new Replays.Player(again, replay, log);
        while (player.Step())
        {
        }

        again.Close();
        Assert.Equal(summary, Quillrun.Automation.RunLauncher.Summary());
        Assert.Equal(played, replayed);
    }

    private static void EverySecond(HeadlessHost host, List<ulong> hashes)
    {
        // Adds at most one hash a frame, when the clock's whole seconds exceed the hashes held: at
        // 0.98 nothing (0 > 0), at 1.0 the first (1 > 0), then nothing until 2.0.
        if ((int)host.Engine.Clock.Time > hashes.Count)
        {
            hashes.Add(WorldHash(host.Engine));
        }
    }

    /// <summary>Every body's pose and motion, the run's figures and the clocks.</summary>
    internal static ulong WorldHash(Engine engine)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var b = new byte[8];
        // Hashes the exact bits of each value, with no tolerance, so even a rounding difference
        // counts. The buffer can be reused because AppendData has taken in its bytes before the
        // next call.
        void Add(double v)
        {
            BinaryPrimitives.WriteDoubleLittleEndian(b, v);
            hash.AppendData(b);
        }

        // Bodies are hashed in the order the world lists them, so a different order also changes
        // the result.
        foreach (var body in engine.Scene.Physics.World.Bodies)
        {
            Add(body.Position.X);
            Add(body.Position.Y);
            Add(body.RotationDegrees);
            Add(body.Velocity.X);
            Add(body.Velocity.Y);
            Add(body.AngularVelocityDegrees);
        }

        Add(ArcadeController.score);
        Add(ArcadeController.lives);
        Add(ArcadeController.rescued);
        Add(ArcadeController.killed);
        Add(ArcadeController.spawnNumber);
        Add(engine.Clock.Time);
        Add(engine.Clock.TickCount);
        Add(engine.Clock.RealTime);
        Add(engine.TimeScale);
        // Keeps the first 8 of the digest's 32 bytes, enough to compare and short to store.
        return BinaryPrimitives.ReadUInt64LittleEndian(hash.GetHashAndReset());
    }
}
