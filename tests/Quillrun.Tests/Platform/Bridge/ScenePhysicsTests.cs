/*
 * Checks how scene objects and their colliders behave in the physics world of a headless host:
 * landing, contact and trigger reports, ignored pairs, resizing, moves made by code, and removal.
 * World starts a host on an empty root, Floor and Ball add objects to that running scene, and a
 * test advances time before it reads positions and the lists a Recorder has filled. The expected
 * numbers follow from the shapes: a floor's top lies 10 above its centre, a ball's radius is 12,
 * and a gravity scale of 20 pulls at 196.2 units/s².
 */
using System.Numerics;
using Quillrun.Platform;
using Quillrun.Platform.Physics;

namespace Quillrun.Tests.Platform.Bridge;

public class ScenePhysicsTests
{
    /// <summary>
    /// Keeps what the physics callbacks deliver to the object it sits on, in order of arrival, so a
    /// test can also assert that nothing came.
    /// </summary>
    private sealed class Recorder : Behaviour
    {
        public List<Collision> Hits { get; } = [];

        public List<Collider> Triggers { get; } = [];

        protected internal override void OnCollisionStart(Collision collision) => Hits.Add(collision);

        protected internal override void OnTriggerStart(Collider other) => Triggers.Add(other);
    }

    /// <summary>
    /// The host is started before anything hangs under the root, so objects a test adds join a
    /// scene that already runs.
    /// </summary>
    private static (HeadlessHost Host, SceneObject Root) World()
    {
        var root = new SceneObject("root");
        var host = new HeadlessHost(_ => root, seed: 1).Start();
        return (host, root);
    }

    private static SceneObject Floor(SceneObject parent, float y, string tag = "Ground")
    {
        var floor = new SceneObject("floor") { Tag = tag, LocalPosition = new Vector3(0, y, 0) };
        floor.Add(new BoxCollider { Size = new Vector2(1000, 20) });
        parent.AddChild(floor);
        return floor;
    }

    /// <summary>A body with its collider on a child piece, the way escapees carry their animals.</summary>
    private static (SceneObject Body, Recorder Piece) Ball(SceneObject parent, Vector3 at, float gravityScale = 1)
    {
        var body = new SceneObject("ball") { Tag = "Element", LocalPosition = at };
        body.Add(new RigidBody { GravityScale = gravityScale });
        // The collider and the recorder sit on the child while the rigid body sits on the parent,
        // so a hit is recorded only if contacts of the body reach the piece that was touched.
        var piece = new SceneObject("piece");
        piece.Add(new CircleCollider { Radius = 12 });
        var recorder = piece.Add(new Recorder());
        body.AddChild(piece);
        parent.AddChild(body);
        return (body, recorder);
    }

    [Fact]
    public void Falling_body_lands_on_a_static_collider_and_its_piece_hears_of_it()
    {
        var (host, root) = World();
        Floor(root, 0);
        var (ball, piece) = Ball(root, new Vector3(0, 100, 0), gravityScale: 20);

        // The ball falls 78 units, from 100 to its resting height of 22, which takes about 0.9 s;
        // the remaining time lets it settle.
        host.AdvanceGameTime(2);

        Assert.InRange(ball.Position.Y, 10 + 12 - 1.5f, 10 + 12 + 1.5f);
        var hit = Assert.Single(piece.Hits);
        Assert.Equal("Ground", hit.Other.Tag);
        Assert.InRange(hit.Point.Y, 8, 12);

        // Falling 78 units under 20 × 9.81 units/s² reaches about sqrt(2 g h) before impact.
        var expected = MathF.Sqrt(2 * 9.81f * 20 * 78);
        // Here the formula gives about 175 units/s, so the accepted speeds run from about 149 to
        // 192. The sign is flipped because the ball moves down.
        Assert.InRange(-hit.RelativeVelocity.Y, expected * 0.85f, expected * 1.1f);
    }

    [Fact]
    public void The_other_object_is_the_body_that_owns_the_touched_piece()
    {
        var (host, root) = World();
        Floor(root, 0);
        // Without gravity this ball hovers with its lowest point at 18, clear of the floor's top
        // at 10, so it has touched nothing when the upper one arrives after about 0.8 s.
        var (lower, lowerPiece) = Ball(root, new Vector3(0, 30, 0), gravityScale: 0);
        var (_, upperPiece) = Ball(root, new Vector3(0, 120, 0), gravityScale: 20);

        host.AdvanceGameTime(1);

        Assert.Contains(upperPiece.Hits, h => h.Other == lower);
        // Both bodies are named "ball", so the name alone would also match the lower ball
        // reporting itself; the second condition rules that out.
        Assert.Contains(lowerPiece.Hits, h => h.Other.Name == "ball" && h.Other != lower);
    }

    [Fact]
    public void Ignored_pieces_pass_through_each_other_and_report_nothing()
    {
        var (host, root) = World();
        var (a, aPiece) = Ball(root, new Vector3(0, 0, 0), gravityScale: 0);
        var (b, bPiece) = Ball(root, new Vector3(100, 0, 0), gravityScale: 0);
        host.Frames(1);
        // The pair is named by the colliders on the pieces, not by the bodies that carry them.
        host.Engine.Scene.Physics.IgnoreCollision(aPiece.Owner.Get<Collider>()!, bPiece.Owner.Get<Collider>()!);
        // At 200 units/s to the left, b would touch a after about 0.4 s, when the centres are 24
        // apart. Unhindered it ends near -100, well past the limit of -50.
        b.Get<RigidBody>()!.Velocity = new Vector2(-200, 0);

        host.AdvanceGameTime(1);

        Assert.Empty(aPiece.Hits);
        Assert.True(b.Position.X < a.Position.X - 50, $"b should have passed a: {b.Position.X}");
    }

    [Fact]
    public void Trigger_reports_entry_without_stopping_the_body()
    {
        var (host, root) = World();
        var zone = new SceneObject("zone") { Tag = "RescueHorizontal", LocalPosition = new Vector3(0, 0, 0) };
        zone.Add(new BoxCollider { Size = new Vector2(200, 20), IsTrigger = true });
        var zoneRecorder = zone.Add(new Recorder());
        root.AddChild(zone);
        var (ball, piece) = Ball(root, new Vector3(0, 60, 0), gravityScale: 20);

        host.AdvanceGameTime(1);

        // The zone and the piece that entered it must both be told.
        Assert.NotEmpty(zoneRecorder.Triggers);
        Assert.NotEmpty(piece.Triggers);
        // Free fall for 1 s covers about 98 units, from 60 to about -38. A solid zone would have
        // stopped the ball at 22.
        Assert.True(ball.Position.Y < -20, $"the trigger must not hold the body: {ball.Position.Y}");
    }

    [Fact]
    public void Scaling_an_object_rebuilds_its_collider_at_the_new_size()
    {
        var (host, root) = World();
        var paddle = new SceneObject("paddle") { Tag = "Player", LocalScale = new Vector3(100, 10, 1) };
        paddle.Add(new RigidBody { Kind = BodyKind.Kinematic });
        paddle.Add(new BoxCollider { Size = Vector2.One });
        root.AddChild(paddle);
        var (ball, piece) = Ball(root, new Vector3(150, 100, 0), gravityScale: 20);

        // These frames run with the paddle 100 wide, reaching x = 50, so a collider left at that
        // size would let the ball at x = 150 fall past. At 400 wide the paddle reaches x = 200 and
        // catches it.
        host.Frames(2);
        paddle.LocalScale = new Vector3(400, 10, 1);
        host.AdvanceGameTime(1.5);

        Assert.Contains(piece.Hits, h => h.Other == paddle);
        // The paddle's top is at 5 and the ball's radius is 12, so it rests at about 17.
        Assert.InRange(ball.Position.Y, 5, 25);
    }

    [Fact]
    public void Moving_a_kinematic_object_by_code_moves_its_body()
    {
        var (host, root) = World();
        var paddle = new SceneObject("paddle") { LocalScale = new Vector3(100, 10, 1) };
        paddle.Add(new RigidBody { Kind = BodyKind.Kinematic });
        paddle.Add(new BoxCollider { Size = Vector2.One });
        root.AddChild(paddle);
        var (ball, piece) = Ball(root, new Vector3(300, 100, 0), gravityScale: 20);
        host.Frames(1);

        // The paddle covers x from -50 to 50 until this move and 250 to 350 after it. The ball
        // falls at x = 300, so it can only land if the body followed the object.
        paddle.Position = new Vector3(300, 0, 0);
        host.AdvanceGameTime(1.5);

        Assert.Contains(piece.Hits, h => h.Other == paddle);
        Assert.InRange(ball.Position.Y, 5, 25);
    }

    [Fact]
    public void Destroying_and_deactivating_remove_bodies_from_the_world()
    {
        var (host, root) = World();
        var floor = Floor(root, 0);
        var (ball, _) = Ball(root, new Vector3(0, 100, 0));
        host.Frames(2);
        var world = host.Engine.Scene.Physics.World;
        var before = world.BodyCount;

        host.Engine.Scene.Destroy(ball);
        floor.SetActive(false);
        host.Frames(2);

        // One body goes with the destroyed ball and one with the deactivated floor. Comparing with
        // the earlier count keeps the test independent of whatever else the world holds.
        Assert.Equal(before - 2, world.BodyCount);
    }

    [Theory]
    [InlineData(HeadlessHost.DefaultFrame)]
    [InlineData(0.001f)]
    public void An_object_moved_by_code_stays_moved_whether_or_not_the_next_frame_ticks(float nextFrame)
    {
        var (host, root) = World();
        var (ball, _) = Ball(root, new Vector3(0, 100, 0), gravityScale: 0);
        host.Frames(3);

        ball.Position = new Vector3(400, 250, 0);
        // The short frame is the case where the move may have to outlast a frame without a tick;
        // the three frames after it then give the world its chance to put the ball back.
        host.Frames(1, nextFrame);
        host.Frames(3);

        Assert.Equal(400, ball.Position.X, 0.01f);
        Assert.Equal(250, ball.Position.Y, 0.01f);
    }

    // Moves made by code before a tick are taken to the world together; each must still meet what it lands on in that tick.
    [Fact]
    public void Objects_moved_by_code_into_others_meet_them_in_the_first_tick_after_the_move()
    {
        var (host, root) = World();
        var pairs = new List<(SceneObject Mover, Recorder Piece, SceneObject Target)>();
        for (var i = 0; i < 3; i++)
        {
            // The rows are 100 apart and the balls 24 across, so a mover can meet only the target
            // of its own row.
            var (mover, piece) = Ball(root, new Vector3(-400, 100 * i, 0), gravityScale: 0);
            var (target, _) = Ball(root, new Vector3(200 * i, 100 * i, 0), gravityScale: 0);
            pairs.Add((mover, piece, target));
        }

        host.Frames(3, Clock.TickSeconds);
        Assert.All(pairs, p => Assert.Empty(p.Piece.Hits));

        foreach (var (mover, _, target) in pairs)
        {
            // With the centres 20 apart, two circles of radius 12 overlap by 4, so contact exists
            // as soon as the move is known to the world.
            mover.Position = target.Position - new Vector3(20, 0, 0);
        }

        host.Frames(1, Clock.TickSeconds);

        Assert.All(pairs, p => Assert.Contains(p.Piece.Hits, h => h.Other == p.Target));
    }
}
