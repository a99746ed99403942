using BenchmarkDotNet.Attributes;
using nkast.Aether.Physics2D.Dynamics;
using Quillrun.Platform;
using Quillrun.Platform.Physics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Quillrun.Bench;

/// <summary>One physics tick of our adapter, and of the scene bridge over it, against a bare Aether world holding the same bouncing circles.</summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 5, iterationCount: 20)]
public class PhysicsTickBench
{
    /// <summary>Ticks between speed resets; the reset costs the same on every side.</summary>
    private const int ResetEvery = 50;
    private int bareTicks;
    private int ourTicks;
    private int bridgeTicks;

    private PhysicsWorld ours = null!;
    private World bare = null!;
    private HeadlessHost scene = null!;
    private ScenePhysics bridge = null!;

    [GlobalSetup]
    public void Setup()
    {
        ours = BouncingCircles.BuildWorld();
        bare = AetherMirror.Copy(ours.AetherWorld, AVector2.Zero);
        scene = BouncingCircles.BuildScene();
        bridge = scene.Engine.Scene.Physics;

        // Past the first contacts, so every world measures steady bouncing.
        for (var i = 0; i < 100; i++)
        {
            BareAether();
            OurAdapter();
            SceneBridge();
        }
    }

    [Benchmark(Baseline = true)]
    public void BareAether()
    {
        bare.Step(Clock.TickSeconds);
        if (++bareTicks % ResetEvery == 0)
        {
            BouncingCircles.KeepSpeed(bare);
        }
    }

    [Benchmark]
    public void OurAdapter()
    {
        ours.Step(Clock.TickSeconds);
        if (++ourTicks % ResetEvery == 0)
        {
            BouncingCircles.KeepSpeed(ours.AetherWorld);
        }
    }

    [Benchmark]
    public void SceneBridge()
    {
        bridge.Step(Clock.TickSeconds);
        if (++bridgeTicks % ResetEvery == 0)
        {
            BouncingCircles.KeepSpeed(bridge.World.AetherWorld);
        }
    }
}
