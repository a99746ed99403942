using System.Numerics;
using Quillrun.Platform.Physics;

namespace Quillrun.Platform;

/// <summary>A collider on a scene object: joins the nearest body up the parent chain, or a static body of its own.</summary>
public abstract class Collider : Behaviour
{
    public Vector2 Offset { get; set; }

    public bool IsTrigger { get; set; }

    public ShapeMaterial Material { get; set; } = new(1, 0.4f, 0);

    internal PhysicsShape? Shape { get; set; }

    internal Vector3 BuiltScale { get; set; }

    /// <summary>The body this collider belongs to, once it is in the world.</summary>
    public RigidBody? AttachedBody { get; internal set; }

    internal abstract PhysicsShape AddTo(PhysicsBody body, Vector2 offsetInBody, Vector3 scale);
}

public sealed class BoxCollider : Collider
{
    public Vector2 Size { get; set; } = Vector2.One;

    internal override PhysicsShape AddTo(PhysicsBody body, Vector2 offsetInBody, Vector3 scale)
    {
        var size = new Vector2(MathF.Abs(Size.X * scale.X), MathF.Abs(Size.Y * scale.Y));
        return body.AddBox(Vector2.Max(size, new Vector2(0.01f)), offsetInBody, 0, Material, IsTrigger, this);
    }
}

public sealed class CircleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    internal override PhysicsShape AddTo(PhysicsBody body, Vector2 offsetInBody, Vector3 scale)
    {
        var r = Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        return body.AddCircle(MathF.Max(r, 0.01f), offsetInBody, Material, IsTrigger, this);
    }
}

/// <summary>What one collision-start notice tells a behaviour.</summary>
public sealed class Collision
{
    internal Collision(SceneObject other, Collider otherCollider, Collider ownCollider, Vector2 point, Vector2 relativeVelocity)
    {
        Other = other;
        OtherCollider = otherCollider;
        OwnCollider = ownCollider;
        Point = point;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The object carrying the other collider.</summary>
    public SceneObject Other { get; }

    public Collider OtherCollider { get; }

    public Collider OwnCollider { get; }

    /// <summary>The first contact point, world units.</summary>
    public Vector2 Point { get; }

    /// <summary>Own velocity minus the other's, before the collision response.</summary>
    public Vector2 RelativeVelocity { get; }
}
