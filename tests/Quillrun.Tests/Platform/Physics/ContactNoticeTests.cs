/*
 * Checks what a contact notice reports and when the world raises one: impact point, speed, order
 * of the two shapes, and sensors against solid shapes. The remaining tests cover bounciness,
 * ignored pairs and fast bodies. Nearly all drop a ball under strong gravity, gather the notices
 * of each step, and compare them and the final height with figures from free fall.
 */
using System.Numerics;
using Quillrun.Platform.Physics;
using static Quillrun.Tests.Platform.Physics.PhysicsTestKit;

namespace Quillrun.Tests.Platform.Physics;

public class ContactNoticeTests
{
    private const float G = -1000f;
    private const float Radius = 12f;

    [Fact]
    public void Ball_dropped_on_a_box_gives_one_notice_at_the_top_face_with_the_impact_speed()
    {
        PhysicsWorld world = World(new Vector2(0, G));
        PhysicsShape floor = Floor(world, top: 0);
        const float drop = 200;
        // The centre starts one radius higher than the drop, so the gap between the ball's
        // underside and the floor is exactly 200.
        PhysicsShape ball = Ball(world, new Vector2(30, Radius + drop));

        var notices = new List<ContactNotice>();
        int stepsWithNotices = 0;
        for (int i = 0; i < 100; i++)
        {
            world.Step(Tick);
            // The list is read after each step. If old notices stayed in it, later steps would
            // count too and the total would exceed one.
            stepsWithNotices += world.Notices.Count > 0 ? 1 : 0;
            notices.AddRange(world.Notices);
        }

        ContactNotice notice = Assert.Single(notices);
        Assert.Equal(1, stepsWithNotices);
        // The moving ball is expected as A and the static floor as B; the sensor test relies on
        // the same order.
        Assert.Same(ball, notice.A);
        Assert.Same(floor, notice.B);
        Assert.False(notice.IsTrigger);

        // Aether gives boxes a 1-unit skin, so contact happens up to ~1.5 units above the face.
        Assert.InRange(notice.Point.Y, -0.5f, 2f);
        Assert.Equal(30f, notice.Point.X, 0.5f);

        // v = √(2·g·h), give or take one tick of gravity for where the fall is sampled.
        float impact = -MathF.Sqrt(2 * -G * drop);
        Assert.InRange(notice.RelativeVelocity.Y, impact + 1.5f * G * Tick, impact - 1.5f * G * Tick);
        Assert.Equal(0f, notice.RelativeVelocity.X, 1e-2f);

        // It stays on top rather than tunnelling or sinking.
        Assert.InRange(ball.Body.Position.Y, Radius - 0.5f, Radius + 2f);
    }

    // Aether treats approaches slower than BounceThreshold as inelastic, whatever the bounciness.
    [Theory]
    [InlineData(600f, 0.8f, true)]
    [InlineData(300f, 0.5f, true)]
    [InlineData(60f, 0.8f, false)]
    public void Bounciness_returns_that_share_of_the_impact_speed_above_the_threshold(float impact, float bounciness, bool bounces)
    {
        PhysicsWorld world = World(new Vector2(0, G));
        PhysicsBody floor = world.CreateBody(BodyKind.Static, new Vector2(0, -10), 0, "floor");
        floor.AddBox(new Vector2(400, 20), Vector2.Zero, 0, new ShapeMaterial(Bounciness: bounciness));
        // Inverts the fall formula, h = v²/2g, to get the wanted impact speed: 600 needs 180
        // units, 300 needs 45 and 60 needs 1.8. The extra unit makes up for the skin on the box.
        PhysicsBody ball = Ball(world, new Vector2(0, Radius + 1 + impact * impact / (2 * -G))).Body;

        float fastestUp = 0;
        for (int i = 0; i < 60; i++)
        {
            world.Step(Tick);
            // The rebound is fastest just after contact and gravity slows it from there, so the
            // largest upward speed seen is the one to compare.
            fastestUp = MathF.Max(fastestUp, ball.Velocity.Y);
        }

        Assert.Equal(bounces, impact > PhysicsWorld.BounceThreshold); // the table straddles the threshold
        float expected = bounces ? bounciness * impact : 0;
        // The margin is a tenth of the impact speed: 600 at 0.8 should give 480 ± 60, and the slow
        // case 0 ± 6.
        Assert.InRange(fastestUp, expected - 0.1f * impact, expected + 0.1f * impact);
    }

    [Fact]
    public void Sensor_reports_a_trigger_and_does_not_block()
    {
        PhysicsWorld world = World(new Vector2(0, G));
        // The zone reaches from 0 down to -60, which is why the reported point may lie anywhere in
        // that depth.
        PhysicsShape zone = Floor(world, top: 0, thickness: 60, sensor: true);
        PhysicsShape ball = Ball(world, new Vector2(0, 100));

        List<ContactNotice> notices = Run(world, 40);

        ContactNotice notice = Assert.Single(notices);
        Assert.True(notice.IsTrigger);
        Assert.Same(ball, notice.A);
        Assert.Same(zone, notice.B);
        Assert.InRange(notice.Point.Y, -60f, 2f);
        Assert.True(notice.RelativeVelocity.Y < 0);
        // Below -72 the whole ball has left the zone, so it was not held anywhere inside.
        Assert.True(ball.Body.Position.Y < -60 - Radius, $"ball stopped at {ball.Body.Position.Y}");
    }

    [Fact]
    public void Ignoring_a_touching_pair_lets_it_fall_through_silently_and_restoring_catches_the_next_drop()
    {
        PhysicsWorld world = World(new Vector2(0, G));
        PhysicsShape floor = Floor(world, top: 0);
        PhysicsShape ball = Ball(world, new Vector2(0, 40));
        Assert.Single(Run(world, 50)); // resting, contact alive

        // The pair is already touching and the ball at rest, so ignoring must end the existing
        // contact and set the ball moving, not just filter later ones.
        world.SetIgnored(ball, floor);
        List<ContactNotice> whileIgnored = Run(world, 30);

        Assert.Empty(whileIgnored);
        Assert.True(ball.Body.Position.Y < -20 - Radius, $"ball stopped at {ball.Body.Position.Y}");

        world.SetIgnored(ball, floor, ignored: false);
        // Restored above the floor and at rest; otherwise it would go on falling from below, where
        // there is nothing to land on.
        ball.Body.Position = new Vector2(0, 60);
        ball.Body.Velocity = Vector2.Zero;
        List<ContactNotice> restored = Run(world, 50);

        Assert.Contains(restored, n => Involves(n, ball, floor));
        Assert.InRange(ball.Body.Position.Y, Radius - 0.5f, Radius + 2f);
    }

    [Fact]
    public void Ignoring_one_pair_leaves_other_pairs_colliding()
    {
        PhysicsWorld world = World(new Vector2(0, G));
        PhysicsShape floor = Floor(world, top: 0);
        PhysicsShape ghost = Ball(world, new Vector2(-50, 40));
        PhysicsShape solid = Ball(world, new Vector2(50, 40));
        // Ignored before the first contact, whereas the test above does it during one. The rule
        // must apply to this pair and not to the floor as a whole.
        world.SetIgnored(ghost, floor);

        List<ContactNotice> notices = Run(world, 50);

        ContactNotice notice = Assert.Single(notices);
        Assert.True(Involves(notice, solid, floor));
        Assert.True(ghost.Body.Position.Y < -Radius);
        Assert.InRange(solid.Body.Position.Y, Radius - 0.5f, Radius + 2f);
    }

    [Fact]
    public void Fast_ball_does_not_tunnel_through_a_thin_static_wall()
    {
        // No gravity, so the ball flies straight along X at the wall.
        PhysicsWorld world = World(Vector2.Zero);
        PhysicsBody wall = world.CreateBody(BodyKind.Static, new Vector2(300, 0), 0, "wall");
        // The wall fills X from 299 to 301. Moved in plain jumps the ball would stand at 120, 240
        // and 360, never overlapping it, so the world has to sweep the path between steps.
        PhysicsShape wallShape = wall.AddBox(new Vector2(2, 200), Vector2.Zero, 0, ShapeMaterial.Default);
        PhysicsShape ball = Ball(world, Vector2.Zero, radius: 5);
        ball.Body.Velocity = new Vector2(6000, 0); // 120 units per tick against a 2-unit wall

        List<ContactNotice> notices = Run(world, 10);

        Assert.Contains(notices, n => Involves(n, ball, wallShape));
        Assert.True(ball.Body.Position.X < 300, $"ball reached {ball.Body.Position.X}");
    }
}
