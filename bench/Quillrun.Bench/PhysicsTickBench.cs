using System.Numerics;
using BenchmarkDotNet.Attributes;
using nkast.Aether.Physics2D.Dynamics;
using Quillrun.Platform.Physics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Quillrun.Bench;

/// <summary>One physics tick of our adapter against a bare Aether world holding the same bouncing circles.</summary>
[MemoryDiagnoser]
public class PhysicsTickBench
{
    private const int Circles = 150;
    private PhysicsWorld ours = null!;
    private World bare = null!;

    [GlobalSetup]
    public void Setup()
    {
        ours = new PhysicsWorld();
        var floor = ours.CreateBody(BodyKind.Static, new Vector2(0, -20), 0, null);
        floor.AddBox(new Vector2(3000, 40), Vector2.Zero, 0, new ShapeMaterial(1, 0.3f, 0.8f));

        bare = new World(new AVector2(0, -9.81f * 20 * 0.01f));
        var bareFloor = bare.CreateRectangle(30f, 0.4f, 1, new AVector2(0, -0.2f));
        bareFloor.BodyType = BodyType.Static;
        bareFloor.FixtureList[0].Restitution = 0.8f;

        for (var i = 0; i < Circles; i++)
        {
            var x = (i % 30) * 40 - 600;
            var y = 50 + (i / 30) * 40;
            var b = ours.CreateBody(BodyKind.Dynamic, new Vector2(x, y), 0, null);
            b.GravityScale = 20;
            b.AddCircle(12, Vector2.Zero, new ShapeMaterial(1, 0.3f, 0.8f));

            var c = bare.CreateCircle(0.12f, 1, new AVector2(x * 0.01f, y * 0.01f), BodyType.Dynamic);
            c.FixtureList[0].Restitution = 0.8f;
        }

        // Let both settle into the same bouncing regime before measuring.
        for (var i = 0; i < 100; i++)
        {
            ours.Step(0.02f);
            bare.Step(0.02f);
        }
    }

    [Benchmark(Baseline = true)]
    public void BareAether() => bare.Step(0.02f);

    [Benchmark]
    public void OurAdapter() => ours.Step(0.02f);
}
