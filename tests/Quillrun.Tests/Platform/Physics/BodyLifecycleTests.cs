/*
 * Tests when bodies enter, leave and pause in the physics world. Between steps a removal or switch
 * acts at once; inside a step, reached here through the notice hook, the same requests are held
 * until the step ends. The tests run a number of steps and then judge by body counts, contact
 * notices and how far things fell.
 */
using System.Numerics;
using Quillrun.Platform.Physics;
using static Quillrun.Tests.Platform.Physics.PhysicsTestKit;

namespace Quillrun.Tests.Platform.Physics;

public class BodyLifecycleTests
{
    /// <summary>
    /// Strong enough that a few steps move a free body much further than the contact margins.
    /// </summary>
    private static readonly Vector2 Gravity = new(0, -1000);

    [Fact]
    public void Removing_between_steps_takes_the_body_out_at_once_and_twice_is_harmless()
    {
        PhysicsWorld world = World(Gravity);
        PhysicsShape floor = Floor(world, top: 0);
        PhysicsShape ball = Ball(world, new Vector2(0, 12));
        Run(world, 5);

        world.Remove(floor.Body);
        world.Remove(floor.Body);

        Assert.Equal(1, world.BodyCount);
        // The wrapper's count and Aether's own list must agree, or a removed body would go on
        // colliding unseen.
        Assert.Single(world.AetherWorld.BodyList);
        Run(world, 20);
        // Twenty ticks of 0.02 s let a free ball drop about 84 units, far past -20.
        Assert.True(ball.Body.Position.Y < -20, "nothing should hold the ball any more");
    }

    [Fact]
    public void Changes_asked_for_inside_a_step_wait_for_its_end()
    {
        PhysicsWorld world = World(Gravity);
        PhysicsShape floor = Floor(world, top: 0);

        // Two feet land in the same step, so removal mid-step must silence the second one.
        PhysicsBody doomed = world.CreateBody(BodyKind.Dynamic, new Vector2(-100, 30), 0, "doomed");
        doomed.AddCircle(8, new Vector2(-20, 0), ShapeMaterial.Default);
        doomed.AddCircle(8, new Vector2(20, 0), ShapeMaterial.Default);
        PhysicsShape sleeper = Ball(world, new Vector2(100, 200));
        PhysicsBody? spawned = null;
        PhysicsBody? parked = null;
        bool doomedStillInsideDuringStep = false;
        // The hook is called while the step is still running. Notices about other bodies are
        // passed over, so the changes below are requested by the landing of the doomed body.
        world.NoticeHook = notice =>
        {
            if (notice.A.Body != doomed)
            {
                return;
            }

            world.Remove(doomed);
            sleeper.Body.Enabled = false;
            world.SetIgnored(sleeper, floor);
            spawned = world.CreateBody(BodyKind.Dynamic, new Vector2(0, 200), 0, "spawned");
            spawned.AddCircle(12, Vector2.Zero, ShapeMaterial.Default);
            parked = world.CreateBody(BodyKind.Dynamic, new Vector2(150, 200), 0, "parked");
            parked.AddCircle(12, Vector2.Zero, ShapeMaterial.Default);
            parked.Enabled = false;
            // Three are floor, doomed and sleeper. The removed body still counts and the two new
            // ones do not yet, which shows that both kinds of change are pending.
            doomedStillInsideDuringStep = world.BodyCount == 3 && doomed.Aether.World is not null;
        };

        List<ContactNotice> landing = Run(world, 20);
        world.NoticeHook = null;

        Assert.True(doomedStillInsideDuringStep);
        // Both feet hang at the same height and land together, so a second notice would mean that
        // a body marked for removal was still reporting.
        Assert.Single(landing, n => n.A.Body == doomed);
        Assert.NotNull(spawned);
        Assert.NotNull(parked);
        Assert.Equal(4, world.BodyCount); // floor, sleeper, spawned, parked
        Assert.Null(doomed.Aether.World);
        Assert.Same(world.AetherWorld, spawned.Aether.World);

        // The switch-off took effect at the end of the landing step, so the sleeper hangs where it
        // had fallen to by then.
        Vector2 frozenAt = sleeper.Body.Position;
        float spawnedY = spawned.Position.Y;
        List<ContactNotice> later = Run(world, 20);
        Assert.Equal(frozenAt, sleeper.Body.Position);
        Assert.Equal(new Vector2(150, 200), parked.Position);
        Assert.True(spawned.Position.Y < spawnedY, "a body created mid-step must simulate afterwards");
        Assert.DoesNotContain(later, n => n.A == sleeper || n.B == sleeper);

        // Switching both back on: the parked body falls, and the ignore asked for mid-step took hold.
        sleeper.Body.Enabled = true;
        parked.Enabled = true;
        // In 45 ticks a body can fall about 414 units, enough to cover the 200 down to the floor.
        // The parked ball rests there, its centre about one radius up, while the sleeper passes
        // through.
        Run(world, 45);
        Assert.True(sleeper.Body.Position.Y < -12, $"sleeper stopped at {sleeper.Body.Position.Y}");
        Assert.InRange(parked.Position.Y, 11.5f, 13.5f);
    }

    [Fact]
    public void Disabled_body_neither_moves_nor_collides_until_enabled_again()
    {
        PhysicsWorld world = World(Gravity);
        PhysicsShape floor = Floor(world, top: 0);
        PhysicsShape ball = Ball(world, new Vector2(0, 100));
        floor.Body.Enabled = false;
        ball.Body.Enabled = false;
        // A speed is set as well as gravity, so neither may move the body while it is disabled.
        ball.Body.Velocity = new Vector2(0, -50);

        Run(world, 10);
        Assert.Equal(new Vector2(0, 100), ball.Body.Position);

        ball.Body.Enabled = true;
        List<ContactNotice> notices = Run(world, 30);
        Assert.Empty(notices);
        Assert.True(ball.Body.Position.Y < -12, "the floor is still switched off");

        floor.Body.Enabled = true;
        // The ball is beneath the floor by now; it is lifted back above and stopped so that its
        // next fall is a new landing, reported once.
        ball.Body.Position = new Vector2(0, 40);
        ball.Body.Velocity = Vector2.Zero;
        Assert.Single(Run(world, 30));
    }
}
