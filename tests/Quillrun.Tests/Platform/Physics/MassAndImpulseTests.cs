/*
 * Checks the mass, impulse and force handling of PhysicsBody against values worked out by hand.
 * The worlds have no gravity, so a velocity can come only from what a test sets or applies.
 * Expected mass is density × area / 20², summed over the shapes of a body. An impulse is checked
 * without stepping the world, while a force needs a step before it shows.
 */
using System.Numerics;
using Quillrun.Platform.Physics;
using static Quillrun.Tests.Platform.Physics.PhysicsTestKit;

namespace Quillrun.Tests.Platform.Physics;

public class MassAndImpulseTests
{
    public static TheoryData<string, float, float, float> Shapes => new()
    {
        // shape, size (radius or side), density, mass by hand = density × area / 20²
        { "circle", 12f, 1f, MathF.PI * 144f / 400f },
        { "circle", 30f, 0.5f, 0.5f * MathF.PI * 900f / 400f },
        { "box", 20f, 1f, 1f },
        { "box", 50f, 3f, 3f * 2500f / 400f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Mass_follows_density_times_area_and_impulse_changes_velocity_by_j_over_mass(
        string shape, float size, float density, float handMass)
    {
        PhysicsWorld world = World(Vector2.Zero);
        PhysicsBody body = world.CreateBody(BodyKind.Dynamic, new Vector2(5, 5), 0, null);
        var material = new ShapeMaterial(Density: density);
        if (shape == "circle")
        {
            body.AddCircle(size, Vector2.Zero, material);
        }
        else
        {
            body.AddBox(new Vector2(size, size), Vector2.Zero, 0, material);
        }

        // The tolerance grows with the mass: the box of side 50 and density 3 weighs 18.75 and may
        // be off by about 0.0019.
        Assert.Equal(handMass, body.Mass, handMass * 1e-4f);

        body.Velocity = new Vector2(10, -20);
        var impulse = new Vector2(3, 7);
        body.ApplyImpulse(impulse);
        // No step has run, so the impulse must show in Velocity at once; with a mass of 1 the
        // result is (13, -13).
        GravityAndMotionTests.AssertClose(new Vector2(10, -20) + impulse / handMass, body.Velocity, 1e-3f);
    }

    [Fact]
    public void Masses_of_several_shapes_add_up_and_a_force_acts_for_one_tick_without_spin()
    {
        PhysicsWorld world = World(Vector2.Zero);
        PhysicsBody body = world.CreateBody(BodyKind.Dynamic, Vector2.Zero, 0, null);
        body.AddCircle(10, new Vector2(-30, 0), ShapeMaterial.Default);
        body.AddBox(new Vector2(20, 40), new Vector2(25, 10), 0, new ShapeMaterial(Density: 2));
        // The circle counts 100π at a default density of 1 and the box 800 at density 2, giving
        // about 1914 / 400 = 4.785.
        float mass = (MathF.PI * 100f + 2 * 800f) / 400f;
        Assert.Equal(mass, body.Mass, 1e-4f);

        var force = new Vector2(0, 50);
        body.ApplyForce(force);
        world.Step(Tick);
        // The second step shows that the force was dropped after the first: 50 / 4.785 × 0.02 is
        // about 0.21, and a force that lingered would double it.
        world.Step(Tick);

        // The centre of mass is off the origin, so a force at the origin would also spin the body.
        GravityAndMotionTests.AssertClose(force / mass * Tick, body.Velocity, 1e-3f);
        Assert.Equal(0f, body.AngularVelocityDegrees, 1e-3f);
    }

    [Theory]
    [InlineData(BodyKind.Static)]
    [InlineData(BodyKind.Kinematic)]
    public void Immovable_bodies_report_no_mass_and_ignore_impulses(BodyKind kind)
    {
        PhysicsWorld world = World(Vector2.Zero);
        PhysicsBody body = Ball(world, Vector2.Zero, kind: kind).Body;

        body.ApplyImpulse(new Vector2(100, 100));

        Assert.Equal(0f, body.Mass);
        Assert.Equal(Vector2.Zero, body.Velocity);
    }
}
