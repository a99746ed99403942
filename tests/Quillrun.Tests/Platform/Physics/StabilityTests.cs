/*
 * Steps whole scenes for hundreds of ticks and judges where they end up. One test drops thirty
 * balls on a single point and expects them to calm down on the floor; the other builds the same
 * scene twice through Build and expects equal hashes of positions and angles. Run advances by 0.02
 * a tick, so 250 ticks are 5 seconds and 300 are 6.
 */
using System.Numerics;
using Quillrun.Platform.Physics;
using static Quillrun.Tests.Platform.Physics.PhysicsTestKit;

namespace Quillrun.Tests.Platform.Physics;

public class StabilityTests
{
    [Fact]
    public void Thirty_circles_spawned_on_one_point_settle_without_blowing_up()
    {
        PhysicsWorld world = World(new Vector2(0, -980));
        Floor(world, top: 0, width: 2000);
        var balls = new List<PhysicsBody>();
        for (int i = 0; i < 30; i++)
        {
            // The floor's top is at 0 and the radius is 12, so each ball starts touching the floor
            // and exactly on top of the others, with no direction between centres to push them
            // apart.
            balls.Add(Ball(world, new Vector2(0, 12)).Body);
        }

        Run(world, 250);

        foreach (PhysicsBody ball in balls)
        {
            // Finiteness needs its own check because an infinite Y would pass the height check
            // below.
            Assert.True(float.IsFinite(ball.Position.X) && float.IsFinite(ball.Position.Y), $"position {ball.Position}");
            Assert.True(ball.Velocity.Length() < 100, $"velocity {ball.Velocity}");
            // A ball resting on the floor has its centre at 12, so it may sink by less than 1;
            // there is no upper limit, since balls may lie on one another.
            Assert.True(ball.Position.Y > 12 - 1, $"ball sank to {ball.Position.Y}");
        }
    }

    [Fact]
    public void Identically_built_worlds_step_to_identical_positions()
    {
        (PhysicsWorld firstWorld, List<PhysicsBody> firstBodies) = Build();
        (PhysicsWorld secondWorld, List<PhysicsBody> secondBodies) = Build();
        // Hashed before stepping, because two worlds that never moved would also agree with each
        // other.
        ulong initial = Hash(firstBodies);

        Run(firstWorld, 300);
        Run(secondWorld, 300);

        Assert.NotEqual(initial, Hash(firstBodies));
        Assert.Equal(Hash(firstBodies), Hash(secondBodies));
    }

    private static (PhysicsWorld World, List<PhysicsBody> Bodies) Build()
    {
        PhysicsWorld world = World(new Vector2(0, -980));
        var bodies = new List<PhysicsBody> { Floor(world, top: 0, width: 1000).Body };
        PhysicsBody paddle = world.CreateBody(BodyKind.Kinematic, new Vector2(0, 60), 10, "paddle");
        paddle.AddBox(new Vector2(120, 8), Vector2.Zero, 0, new ShapeMaterial(Bounciness: 0.6f));
        paddle.Velocity = new Vector2(40, 0);
        bodies.Add(paddle);
        for (int i = 0; i < 12; i++)
        {
            // Position and angle depend on i alone, from (-60, 150) at 0° to (61, 337) at 77°, so
            // both builds get the same input.
            PhysicsBody body = world.CreateBody(BodyKind.Dynamic, new Vector2(-60 + 11 * i, 150 + 17 * i), 7 * i, i);
            if (i % 2 == 0)
            {
                body.AddCircle(8 + i % 3, Vector2.Zero, new ShapeMaterial(Bounciness: 0.4f));
            }
            else
            {
                body.AddBox(new Vector2(14, 10), new Vector2(1, 0), 0, ShapeMaterial.Default);
            }

            // The shape is added first so that the impulse acts on the finished mass; it runs from
            // 5 down to -6 along X.
            body.ApplyImpulse(new Vector2(5 - i, 0));
            body.AngularVelocityDegrees = 30 * i;
            bodies.Add(body);
        }

        return (world, bodies);
    }

    // FNV-1a over the exact bits of every body's position and angle.
    private static ulong Hash(List<PhysicsBody> bodies)
    {
        ulong hash = 14695981039346656037UL;
        foreach (PhysicsBody body in bodies)
        {
            foreach (float f in new[] { body.Position.X, body.Position.Y, body.RotationDegrees })
            {
                // Hashing bits instead of rounded values makes a difference in the last place
                // count, and body order matters too, so both lists must be filled alike.
                hash = (hash ^ BitConverter.SingleToUInt32Bits(f)) * 1099511628211UL;
            }
        }

        return hash;
    }
}
