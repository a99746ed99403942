using System.Numerics;
using Quillrun.Platform.Physics;

namespace Quillrun.Tests.Platform.Physics;

/// <summary>Small builders shared by the physics tests.</summary>
internal static class PhysicsTestKit
{
    public const float Tick = 0.02f;

    public static PhysicsWorld World(Vector2 gravity) => new() { Gravity = gravity };

    /// <summary>Static box whose top face lies at <paramref name="top"/>.</summary>
    public static PhysicsShape Floor(PhysicsWorld world, float top, float width = 400, float thickness = 20, bool sensor = false)
    {
        PhysicsBody body = world.CreateBody(BodyKind.Static, new Vector2(0, top - thickness / 2), 0, "floor");
        return body.AddBox(new Vector2(width, thickness), Vector2.Zero, 0, ShapeMaterial.Default, sensor);
    }

    public static PhysicsShape Ball(PhysicsWorld world, Vector2 at, float radius = 12, BodyKind kind = BodyKind.Dynamic)
    {
        PhysicsBody body = world.CreateBody(kind, at, 0, "ball");
        return body.AddCircle(radius, Vector2.Zero, ShapeMaterial.Default);
    }

    /// <summary>Steps for a whole number of ticks and returns every notice seen on the way.</summary>
    public static List<ContactNotice> Run(PhysicsWorld world, int ticks)
    {
        var seen = new List<ContactNotice>();
        for (int i = 0; i < ticks; i++)
        {
            world.Step(Tick);
            seen.AddRange(world.Notices);
        }

        return seen;
    }

    public static bool Involves(ContactNotice notice, PhysicsShape a, PhysicsShape b) =>
        (notice.A == a && notice.B == b) || (notice.A == b && notice.B == a);
}
