using System.Numerics;
using Quillrun.Platform.Physics;

namespace Quillrun.Platform;

/// <summary>A rigid body on a scene object; its colliders and those of its body-less descendants move with it.</summary>
public sealed class RigidBody : Behaviour
{
    private Vector2 pendingVelocity;
    private float gravityScale = 1;
    private float angularVelocity;

    public BodyKind Kind { get; set; } = BodyKind.Dynamic;

    public bool FixedRotation { get; set; }

    public float LinearDamping { get; set; }

    /// <summary>Continuous collision against other dynamic bodies too.</summary>
    public bool IsBullet { get; set; }

    internal PhysicsBody? Body { get; set; }

    internal Vector3 BuiltScale { get; set; }

    internal Vector3 LastSynced { get; set; }

    internal float LastRotation { get; set; }

    /// <summary>The inverse of the parent's world matrix, kept while that matrix stays as it was (objects in a still frame).</summary>
    internal Matrix4x4 ParentInverse { get; set; }

    internal SceneObject? InverseParent { get; set; }

    internal long InverseVersion { get; set; }

    /// <summary>The owner's transform stamp when its place was last taken to or from the body.</summary>
    internal long SyncedStamp { get; set; }

    public Vector2 Velocity
    {
        get => Body?.Velocity ?? pendingVelocity;
        set
        {
            pendingVelocity = value;
            if (Body != null)
            {
                Body.Velocity = value;
            }
        }
    }

    public float AngularVelocity
    {
        get => Body?.AngularVelocityDegrees ?? angularVelocity;
        set
        {
            angularVelocity = value;
            if (Body != null)
            {
                Body.AngularVelocityDegrees = value;
            }
        }
    }

    public float GravityScale
    {
        get => gravityScale;
        set
        {
            gravityScale = value;
            if (Body != null)
            {
                Body.GravityScale = value;
            }
        }
    }

    /// <summary>Rotation about z in degrees.</summary>
    public float Rotation
    {
        get => Body?.RotationDegrees ?? Owner.EulerAngles.Z;
        set
        {
            if (Body != null)
            {
                Body.RotationDegrees = value;
            }

            var e = Owner.EulerAngles;
            Owner.EulerAngles = new Vector3(e.X, e.Y, value);
        }
    }

    public Vector2 Position
    {
        get => Body?.Position ?? new Vector2(Owner.Position.X, Owner.Position.Y);
        set
        {
            if (Body != null)
            {
                Body.Position = value;
            }

            Owner.Position = new Vector3(value, Owner.Position.Z);
        }
    }

    public float Mass => Body?.Mass ?? 0;

    /// <summary>Changes the velocity by impulse / mass.</summary>
    public void AddImpulse(Vector2 impulse) => Body?.ApplyImpulse(impulse);

    public void AddForce(Vector2 force) => Body?.ApplyForce(force);

    internal void Configure(PhysicsBody body)
    {
        Body = body;
        body.GravityScale = gravityScale;
        body.FixedRotation = FixedRotation;
        body.LinearDamping = LinearDamping;
        body.IsBullet = IsBullet;
        body.Velocity = pendingVelocity;
        body.AngularVelocityDegrees = angularVelocity;
    }
}
