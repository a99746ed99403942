using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Quillrun.Platform;
using Quillrun.Platform.Physics;

using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using World = nkast.Aether.Physics2D.Dynamics.World;

namespace Quillrun.Bench;

/// <summary>
/// Circles bouncing for ever in a walled box: no gravity, no friction, fully elastic, no sleeping,
/// so every tick has the same amount of work however long the measurement runs.
/// </summary>
public static class BouncingCircles
{
    public const int Count = 150;
    public const float Radius = 12;
    public const float Width = 1200;
    public const float Height = 800;
    public const float Wall = 40;
    public const float Speed = 400;

    public static readonly ShapeMaterial Elastic = new(Density: 1, Friction: 0, Bounciness: 1);

    /// <summary>The same deterministic start for every world: a grid with velocities in all directions.</summary>
    public static (Vector2 Position, Vector2 Velocity) Start(int i)
    {
        var columns = 15;
        var x = -Width / 2 + 60 + (i % columns) * ((Width - 120) / (columns - 1));
        var y = -Height / 2 + 60 + (i / columns) * ((Height - 120) / (Count / columns - 1));
        var (sin, cos) = MathF.SinCos(i * 2.39996f);
        return (new Vector2(x, y), new Vector2(cos, sin) * Speed);
    }

    public static IEnumerable<(Vector2 Centre, Vector2 Size)> Walls()
    {
        yield return (new Vector2(0, -(Height + Wall) / 2), new Vector2(Width + 2 * Wall, Wall));
        yield return (new Vector2(0, (Height + Wall) / 2), new Vector2(Width + 2 * Wall, Wall));
        yield return (new Vector2(-(Width + Wall) / 2, 0), new Vector2(Wall, Height));
        yield return (new Vector2((Width + Wall) / 2, 0), new Vector2(Wall, Height));
    }

    /// <summary>
    /// Puts every circle back to the starting speed, keeping its direction. Elastic contacts with position
    /// correction slowly change the energy, and with it the number of contacts per tick; this keeps it fixed.
    /// </summary>
    public static void KeepSpeed(World world)
    {
        var metres = PhysicsUnits.LengthToAether(Speed);
        foreach (var body in world.BodyList)
        {
            if (body.BodyType != BodyType.Dynamic)
            {
                continue;
            }

            var v = body.LinearVelocity;
            var length = v.Length();
            body.LinearVelocity = length > 1e-6f ? v * (metres / length) : new AVector2(metres, 0);
        }
    }

    public static PhysicsWorld BuildWorld()
    {
        var world = new PhysicsWorld { Gravity = Vector2.Zero };
        foreach (var (centre, size) in Walls())
        {
            world.CreateBody(BodyKind.Static, centre, 0, null).AddBox(size, Vector2.Zero, 0, Elastic);
        }

        for (var i = 0; i < Count; i++)
        {
            var (position, velocity) = Start(i);
            var body = world.CreateBody(BodyKind.Dynamic, position, 0, null);
            body.AddCircle(Radius, Vector2.Zero, Elastic);
            body.Velocity = velocity;
            body.Aether.SleepingAllowed = false;
        }

        return world;
    }

    /// <summary>The same circles as scene objects with rigid bodies and colliders, on a headless host.</summary>
    public static HeadlessHost BuildScene()
    {
        var host = new HeadlessHost(static _ => BuildRoot(), seed: 1).Start();
        var physics = host.Engine.Scene.Physics;
        physics.World.Gravity = Vector2.Zero;
        physics.Flush();
        foreach (var body in physics.World.AetherWorld.BodyList)
        {
            body.SleepingAllowed = false;
        }

        return host;
    }

    private static SceneObject BuildRoot()
    {
        var root = new SceneObject("Box");
        var n = 0;
        foreach (var (centre, size) in Walls())
        {
            var wall = root.AddChild(new SceneObject("Wall" + n++) { LocalPosition = new Vector3(centre, 0) });
            wall.Add(new BoxCollider { Size = size, Material = Elastic });
        }

        for (var i = 0; i < Count; i++)
        {
            var (position, velocity) = Start(i);
            var ball = root.AddChild(new SceneObject("Ball" + i) { LocalPosition = new Vector3(position, 0) });
            ball.Add(new RigidBody { Velocity = velocity });
            ball.Add(new CircleCollider { Radius = Radius, Material = Elastic });
        }

        return root;
    }
}
