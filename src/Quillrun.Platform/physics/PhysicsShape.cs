using nkast.Aether.Physics2D.Dynamics;

namespace Quillrun.Platform.Physics;

/// <summary>A box or circle attached to a <see cref="PhysicsBody"/>.</summary>
public sealed class PhysicsShape
{
    internal PhysicsShape(PhysicsBody body, Fixture fixture, ShapeMaterial material, bool isSensor, object? owner)
    {
        Body = body;
        Fixture = fixture;
        Material = material;
        IsSensor = isSensor;
        Owner = owner;
    }

    public PhysicsBody Body { get; }

    public object? Owner { get; }

    public bool IsSensor { get; }

    public ShapeMaterial Material { get; }

    internal Fixture Fixture { get; }

    /// <summary>False once removed from its body or its body left the world.</summary>
    internal bool IsAttached { get; set; } = true;

    /// <summary>Shapes this one must not collide with; tiny lists, so a scan beats hashing.</summary>
    internal List<PhysicsShape>? IgnoredWith { get; set; }

    internal bool Ignores(PhysicsShape other)
    {
        List<PhysicsShape>? list = IgnoredWith;
        if (list is null)
        {
            return false;
        }

        for (int i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], other))
            {
                return true;
            }
        }

        return false;
    }
}
