using System.Numerics;
using Quillrun.Platform;

namespace Quillrun.Tests.Platform;

/// <summary>Objects are drawn between the last two ticks' poses; game code keeps reading the real one.</summary>
public class DrawnPoseTests
{
    private sealed class Mover : Behaviour
    {
        public Vector3 Step;

        protected internal override void OnTick() => Owner.LocalPosition += Step;
    }

    private static (HeadlessHost Host, SceneObject Root) World()
    {
        var root = new SceneObject("root");
        var host = new HeadlessHost(_ => root, seed: 1).Start();
        host.Engine.Poses.Tracking = true;
        return (host, root);
    }

    private static SceneObject Ball(SceneObject root, Vector3 at)
    {
        var ball = new SceneObject("ball") { LocalPosition = at };
        ball.Add(new RigidBody { GravityScale = 20 });
        ball.Add(new CircleCollider { Radius = 10 });
        root.AddChild(ball);
        return ball;
    }

    [Theory]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(50)]
    [InlineData(37)]
    public void A_falling_body_is_drawn_lower_every_frame_and_never_below_the_last_tick(int framesPerSecond)
    {
        var (host, root) = World();
        var ball = Ball(root, new Vector3(0, 5000, 0));
        host.Frames(3, 1f / framesPerSecond);

        var poses = host.Engine.Poses;
        var drawnBefore = poses.Position(ball).Y;
        for (var frame = 0; frame < 3 * framesPerSecond; frame++)
        {
            host.Frames(1, 1f / framesPerSecond);

            // Between where the last tick found it and where it left it: behind play, never ahead.
            Assert.True(poses.Blends(ball));
            var drawn = poses.Position(ball).Y;
            Assert.True(drawn < drawnBefore, $"frame {frame}: drawn at {drawn}, the frame before at {drawnBefore}");
            Assert.InRange(drawn, ball.Position.Y, ball.BlendStartY());
            drawnBefore = drawn;
        }
    }

    [Fact]
    public void Game_code_reads_the_pose_of_the_last_tick_while_drawing_lags_behind_it()
    {
        var (host, root) = World();
        var mover = new SceneObject("mover");
        var move = mover.Add(new Mover { Step = new Vector3(10, 0, 0) });
        root.AddChild(mover);

        // Half a tick past the first tick: the real pose has taken the whole step, the drawn one half of it.
        host.Frames(1, Clock.TickSeconds * 1.5f);
        Assert.Equal(10, mover.Position.X);
        Assert.Equal(5, host.Engine.Poses.Position(mover).X, 3);

        move.Step = Vector3.Zero;
        host.Frames(1, Clock.TickSeconds);
        Assert.Equal(10, host.Engine.Poses.Position(mover).X);
    }

    [Fact]
    public void What_code_places_between_ticks_is_drawn_in_its_new_place_at_once()
    {
        var (host, root) = World();
        var mover = new SceneObject("mover");
        mover.Add(new Mover { Step = new Vector3(10, 0, 0) });
        root.AddChild(mover);
        host.Frames(1, Clock.TickSeconds * 1.5f);

        // A teleport by a frame hook, a delayed call or the interface.
        mover.LocalPosition = new Vector3(-400, 0, 0);
        Assert.Equal(-400, host.Engine.Poses.Position(mover).X);

        // A new object appears where it was made, and its first tick moves it from there.
        var spawned = new SceneObject("spawned") { LocalPosition = new Vector3(300, 0, 0) };
        spawned.Add(new Mover { Step = new Vector3(0, -10, 0) });
        root.AddChild(spawned);
        Assert.Equal(new Vector3(300, 0, 0), host.Engine.Poses.Position(spawned));
        host.Frames(1, Clock.TickSeconds);
        Assert.InRange(host.Engine.Poses.Position(spawned).Y, -10, 0);
        Assert.Equal(300, host.Engine.Poses.Position(spawned).X);
    }

    [Fact]
    public void An_object_moved_under_another_parent_during_a_tick_is_not_swept_there()
    {
        var (host, root) = World();
        var left = new SceneObject("left") { LocalPosition = new Vector3(-500, 0, 0) };
        var right = new SceneObject("right") { LocalPosition = new Vector3(500, 0, 0) };
        var piece = new SceneObject("piece");
        root.AddChild(left);
        root.AddChild(right);
        left.AddChild(piece);
        right.Add(new Adopter(piece));

        host.Frames(1, Clock.TickSeconds * 1.5f);

        Assert.Same(right, piece.Parent);
        Assert.Equal(piece.Position, host.Engine.Poses.Position(piece));
    }

    [Fact]
    public void Without_tracking_everything_is_drawn_where_it_is()
    {
        var (host, root) = World();
        host.Engine.Poses.Tracking = false;
        var ball = Ball(root, new Vector3(0, 5000, 0));
        host.Frames(10, 1f / 60);
        Assert.Equal(ball.Position, host.Engine.Poses.Position(ball));
    }

    /// <summary>Takes a piece from its parent in a tick and moves it, as a merge does.</summary>
    private sealed class Adopter(SceneObject piece) : Behaviour
    {
        protected internal override void OnTick()
        {
            if (piece.Parent != Owner)
            {
                piece.SetParent(Owner);
                piece.LocalPosition = new Vector3(20, 0, 0);
            }
        }
    }
}

internal static class DrawnPoseProbe
{
    /// <summary>Where the object stood before the tick that last moved it.</summary>
    public static float BlendStartY(this SceneObject obj)
    {
        var parent = obj.Parent?.WorldMatrix ?? Matrix4x4.Identity;
        return Vector3.Transform(obj.TickStartPosition, parent).Y;
    }
}
