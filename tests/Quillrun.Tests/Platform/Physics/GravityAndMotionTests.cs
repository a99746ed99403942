/*
 * Compares body motion with hand-worked figures: free fall under several gravities and scales,
 * kinematic travel and spin, a paddle lifting a ball, and a teleport. Each test sets up a world,
 * runs a fixed number of ticks of 0.02 s and reads back position, rotation or velocity. Expected
 * values use the same tick-by-tick sum as the engine, since the smooth formula for falling would
 * be measurably off.
 */
using System.Numerics;
using Quillrun.Platform.Physics;
using static Quillrun.Tests.Platform.Physics.PhysicsTestKit;

namespace Quillrun.Tests.Platform.Physics;

public class GravityAndMotionTests
{
    // Semi-implicit Euler, as Aether integrates: v += g·s·dt, then x += v·dt, each tick.
    [Theory]
    [InlineData(0f, -9.81f, 1f, 50)]
    [InlineData(0f, -980f, 1f, 50)]
    [InlineData(0f, -980f, 2f, 50)]
    [InlineData(0f, -980f, 0.5f, 73)]
    [InlineData(0f, -980f, 0f, 50)]
    [InlineData(0f, -980f, -1f, 20)]
    [InlineData(300f, -500f, 1.5f, 40)]
    public void Falls_match_hand_computed_semi_implicit_euler(float gx, float gy, float scale, int ticks)
    {
        var gravity = new Vector2(gx, gy);
        PhysicsWorld world = World(gravity);
        var start = new Vector2(10, 500);
        PhysicsBody body = Ball(world, start).Body;
        body.GravityScale = scale;

        Run(world, ticks);

        // The same gain is added on each tick, so n ticks give n equal shares: -980 over 50 ticks
        // of 0.02 s ends at -980.
        Vector2 expectedVelocity = gravity * (scale * ticks * Tick);
        // Velocity after tick k is k shares, so the distance sums 1 to n, which is n(n+1)/2. For
        // -980 and 50 ticks that is 980·0.0004·1275 = 499.8 down, where the smooth formula gives
        // 490.
        Vector2 expectedPosition = start + gravity * (scale * Tick * Tick * ticks * (ticks + 1) / 2f);
        // The allowance grows with the speed, because float error does; the constant keeps it
        // above zero when the scale is 0.
        AssertClose(expectedVelocity, body.Velocity, 1e-4f * expectedVelocity.Length() + 1e-3f);
        AssertClose(expectedPosition, body.Position, 1e-2f);
    }

    [Fact]
    public void Default_gravity_points_down_and_spares_static_and_kinematic_bodies()
    {
        var world = new PhysicsWorld();
        Assert.Equal(new Vector2(0, -9.81f), world.Gravity);
        PhysicsBody kinematic = Ball(world, new Vector2(0, 100), kind: BodyKind.Kinematic).Body;
        PhysicsBody fixedBody = Ball(world, new Vector2(50, 100), kind: BodyKind.Static).Body;
        PhysicsBody twice = Ball(world, new Vector2(100, 100)).Body;
        PhysicsBody once = Ball(world, new Vector2(150, 100)).Body;
        twice.GravityScale = 2;

        Run(world, 25);

        Assert.Equal(new Vector2(0, 100), kinematic.Position);
        Assert.Equal(new Vector2(50, 100), fixedBody.Position);
        Assert.True(once.Velocity.Y < 0);
        Assert.Equal(2 * once.Velocity.Y, twice.Velocity.Y, 1e-4f);
        // Both start at 100, so with double gravity the distance fallen, not the height, must be
        // double.
        Assert.Equal(2 * (once.Position.Y - 100), twice.Position.Y - 100, 1e-3f);
    }

    [Fact]
    public void Kinematic_velocity_and_spin_integrate_in_game_units_and_degrees()
    {
        PhysicsWorld world = World(new Vector2(0, -980));
        PhysicsBody paddle = world.CreateBody(BodyKind.Kinematic, new Vector2(-100, 20), 30, "paddle");
        paddle.AddBox(new Vector2(80, 10), Vector2.Zero, 0, ShapeMaterial.Default);
        paddle.Velocity = new Vector2(250, -40);
        paddle.AngularVelocityDegrees = 90;

        Run(world, 50);

        // Fifty ticks make one second: -100 + 250 = 150 and 20 - 40 = -20. Gravity would have
        // added far more than the tolerance.
        AssertClose(new Vector2(150, -20), paddle.Position, 1e-2f);
        // 30 degrees at the start plus 90 per second for one second.
        Assert.Equal(120f, paddle.RotationDegrees, 1e-2f);
        AssertClose(new Vector2(250, -40), paddle.Velocity, 1e-3f);
    }

    [Fact]
    public void Kinematic_paddle_moving_up_pushes_a_resting_ball()
    {
        PhysicsWorld world = World(new Vector2(0, -980));
        // Centre -5 and height 10 put the top face at 0, so the ball at 13 starts one unit clear
        // and settles first.
        PhysicsBody paddle = world.CreateBody(BodyKind.Kinematic, new Vector2(0, -5), 0, "paddle");
        paddle.AddBox(new Vector2(200, 10), Vector2.Zero, 0, ShapeMaterial.Default);
        PhysicsBody ball = Ball(world, new Vector2(0, 13)).Body;
        Run(world, 50);
        // Measured instead of assumed, because the skin of the box decides the exact resting
        // height.
        float restY = ball.Position.Y;

        paddle.Velocity = new Vector2(0, 100);
        Run(world, 50);

        // The paddle rose 100 units; the ball rides on it instead of sinking through.
        Assert.Equal(restY + 100, ball.Position.Y, 3f);
        // Ball radius 12 plus half the paddle's height 5, less one unit of slack: centres closer
        // than 16 would mean the ball had sunk in.
        Assert.True(ball.Position.Y - paddle.Position.Y > 12 + 5 - 1);
    }

    [Fact]
    public void Teleporting_between_steps_moves_exactly_and_wakes_a_sleeping_body()
    {
        PhysicsWorld world = World(new Vector2(0, -980));
        Floor(world, 0);
        PhysicsBody ball = Ball(world, new Vector2(0, 12)).Body;
        Run(world, 100); // long enough for Aether to put the resting ball to sleep

        ball.Position = new Vector2(40, 300);
        ball.RotationDegrees = 45;
        // Read back before any step, so the setters must take effect at once and without loss.
        AssertClose(new Vector2(40, 300), ball.Position, 1e-4f);
        Assert.Equal(45f, ball.RotationDegrees, 1e-3f);

        Run(world, 5);
        // A sleeping body is left out of the simulation and would hang at exactly 300; if awake it
        // drops about 6 units in five ticks.
        Assert.True(ball.Position.Y < 300, "a teleported body must fall again");
    }

    /// <summary>
    /// Measures the straight-line distance between the two vectors, so the tolerance limits the
    /// combined error and not each axis separately.
    /// </summary>
    internal static void AssertClose(Vector2 expected, Vector2 actual, float tolerance)
    {
        Assert.True(
            Vector2.Distance(expected, actual) <= tolerance,
            $"expected {expected} within {tolerance}, got {actual}");
    }
}
