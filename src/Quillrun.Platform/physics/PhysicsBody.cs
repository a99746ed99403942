using System.Collections.ObjectModel;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Quillrun.Platform.Physics;

/// <summary>A rigid body in game units; wraps one Aether body.</summary>
public sealed class PhysicsBody
{
    private readonly List<PhysicsShape> _shapes = [];
    private float _gravityScale = 1;
    private bool _enabled = true;

    internal PhysicsBody(PhysicsWorld world, BodyKind kind, Vector2 position, float rotationDegrees, object? owner)
    {
        World = world;
        Kind = kind;
        Owner = owner;
        Shapes = new ReadOnlyCollection<PhysicsShape>(_shapes);
        Aether = new Body
        {
            BodyType = ToBodyType(kind),
            Position = PhysicsUnits.ToAether(position),
            Rotation = PhysicsUnits.AngleToAether(rotationDegrees),
        };
    }

    public object? Owner { get; }

    public BodyKind Kind { get; }

    /// <summary>Body origin, game units. Setting it teleports the body.</summary>
    public Vector2 Position
    {
        get => PhysicsUnits.ToGame(Aether.Position);
        set
        {
            ThrowIfLocked();
            Aether.Position = PhysicsUnits.ToAether(value);
            Wake();
        }
    }

    /// <summary>Counter-clockwise, degrees.</summary>
    public float RotationDegrees
    {
        get => PhysicsUnits.AngleToGame(Aether.Rotation);
        set
        {
            ThrowIfLocked();
            Aether.Rotation = PhysicsUnits.AngleToAether(value);
            Wake();
        }
    }

    /// <summary>
    /// Teleports the body to a pose (game units, degrees) ahead of the next step, whose start then looks for the
    /// contacts of all the bodies moved this way at once. Setting <see cref="Position"/> or <see cref="RotationDegrees"/>
    /// looks at once for each body, which is Aether's most expensive part of a move when dozens of bodies move per tick.
    /// </summary>
    /// <param name="position">Null keeps the body's place as it is.</param>
    /// <param name="rotationDegrees">Null keeps the body's turn as it is.</param>
    public void MoveBeforeStep(Vector2? position, float? rotationDegrees)
    {
        ThrowIfLocked();
        AVector2 p = position is { } place ? PhysicsUnits.ToAether(place) : Aether.Position;
        float turn = rotationDegrees is { } degrees ? PhysicsUnits.AngleToAether(degrees) : Aether.Rotation;
        if (State != BodyState.InWorld)
        {
            // Not in Aether's world yet: a plain placement, found by the world when the body joins.
            Aether.Position = p;
            Aether.Rotation = turn;
            return;
        }

        Aether.SetTransformIgnoreContacts(ref p, turn);
        World.MovedBeforeStep(this);
        Wake();
    }

    /// <summary>Velocity of the centre of mass, game units/s. Ignored by static bodies.</summary>
    public Vector2 Velocity
    {
        get => PhysicsUnits.ToGame(Aether.LinearVelocity);
        set => Aether.LinearVelocity = PhysicsUnits.ToAether(value);
    }

    public float AngularVelocityDegrees
    {
        get => PhysicsUnits.AngleToGame(Aether.AngularVelocity);
        set => Aether.AngularVelocity = PhysicsUnits.AngleToAether(value);
    }

    /// <summary>Multiplies the world's gravity for this body; the adapter applies it, not Aether.</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set
        {
            if (value != _gravityScale)
            {
                _gravityScale = value;
                Wake();
            }
        }
    }

    /// <summary>
    /// Dynamic bodies: sum of density × area / 20² over their shapes (1 when that sum is 0, as Aether forces).
    /// Static and kinematic bodies report 0: nothing moves them.
    /// </summary>
    public float Mass => Kind == BodyKind.Dynamic ? Aether.Mass : 0f;

    public bool FixedRotation
    {
        get => Aether.FixedRotation;
        set
        {
            ThrowIfLocked();
            Aether.FixedRotation = value;
        }
    }

    /// <summary>Fraction of velocity lost per second (Aether's linear damping).</summary>
    public float LinearDamping
    {
        get => Aether.LinearDamping;
        set => Aether.LinearDamping = value;
    }

    /// <summary>Disabled bodies neither move nor collide. Changes made during a step apply after it.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (value == _enabled)
            {
                return;
            }

            _enabled = value;
            World.OnEnabledChanged(this);
        }
    }

    /// <summary>Continuous collision against other dynamic bodies too (static and kinematic always get it).</summary>
    public bool IsBullet
    {
        get => Aether.IsBullet;
        set => Aether.IsBullet = value;
    }

    public IReadOnlyList<PhysicsShape> Shapes { get; }

    internal PhysicsWorld World { get; }

    internal Body Aether { get; }

    internal BodyState State { get; set; } = BodyState.PendingAdd;

    /// <summary>Position in the world's body list, for O(1) removal.</summary>
    internal int Index { get; set; } = -1;

    /// <summary>Removal or disabling was asked for during the running step: no more notices.</summary>
    internal bool IsLeaving => RemovalQueued || State == BodyState.Removed || !_enabled;

    internal bool RemovalQueued { get; set; }

    /// <summary>Changes velocity by impulse / Mass. Game units.</summary>
    public void ApplyImpulse(Vector2 impulse) => Aether.ApplyLinearImpulse(PhysicsUnits.ToAether(impulse));

    /// <summary>Force at the centre of mass, acting during the next step only.</summary>
    public void ApplyForce(Vector2 force)
    {
        // Aether's one-argument overload pushes at the origin, which spins offset bodies.
        Aether.ApplyForce(PhysicsUnits.ToAether(force), Aether.WorldCenter);
    }

    public PhysicsShape AddBox(Vector2 size, Vector2 offset, float angleDegrees, ShapeMaterial material, bool isSensor = false, object? owner = null)
    {
        if (!(size.X > 0) || !(size.Y > 0) || !float.IsFinite(size.X) || !float.IsFinite(size.Y))
        {
            throw new ArgumentOutOfRangeException(nameof(size), size, "Box sides must be positive and finite.");
        }

        Vertices vertices = PolygonTools.CreateRectangle(
            PhysicsUnits.LengthToAether(size.X * 0.5f),
            PhysicsUnits.LengthToAether(size.Y * 0.5f),
            PhysicsUnits.ToAether(offset),
            PhysicsUnits.AngleToAether(angleDegrees));
        return AddShape(new PolygonShape(vertices, CheckedDensity(material)), material, isSensor, owner);
    }

    public PhysicsShape AddCircle(float radius, Vector2 offset, ShapeMaterial material, bool isSensor = false, object? owner = null)
    {
        if (!(radius > 0) || !float.IsFinite(radius))
        {
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "Radius must be positive and finite.");
        }

        var circle = new CircleShape(PhysicsUnits.LengthToAether(radius), CheckedDensity(material))
        {
            Position = PhysicsUnits.ToAether(offset),
        };
        return AddShape(circle, material, isSensor, owner);
    }

    public void RemoveShape(PhysicsShape shape)
    {
        ArgumentNullException.ThrowIfNull(shape);
        if (shape.Body != this || !shape.IsAttached)
        {
            throw new ArgumentException("The shape is not attached to this body.", nameof(shape));
        }

        ThrowIfLocked();
        World.ForgetIgnores(shape);
        shape.IsAttached = false;
        _shapes.Remove(shape);
        Aether.Remove(shape.Fixture);
    }

    internal void Detach()
    {
        for (int i = 0; i < _shapes.Count; i++)
        {
            World.ForgetIgnores(_shapes[i]);
            _shapes[i].IsAttached = false;
        }
    }

    internal void Wake()
    {
        if (Kind != BodyKind.Static && State == BodyState.InWorld)
        {
            Aether.Awake = true;
        }
    }

    private PhysicsShape AddShape(Shape aetherShape, ShapeMaterial material, bool isSensor, object? owner)
    {
        ThrowIfLocked();
        if (State == BodyState.Removed)
        {
            throw new InvalidOperationException("The body was removed from its world.");
        }

        Fixture fixture = Aether.CreateFixture(aetherShape);
        fixture.Friction = material.Friction;
        fixture.Restitution = material.Bounciness;
        fixture.IsSensor = isSensor;
        var shape = new PhysicsShape(this, fixture, material, isSensor, owner);
        fixture.Tag = shape;
        _shapes.Add(shape);
        return shape;
    }

    private void ThrowIfLocked()
    {
        // Bodies created during a step are not in Aether yet, so they may still be edited.
        if (State == BodyState.InWorld && World.IsStepping)
        {
            throw new InvalidOperationException("Bodies in the world cannot be moved or reshaped while it steps.");
        }
    }

    private static float CheckedDensity(ShapeMaterial material)
    {
        if (!(material.Density >= 0) || !float.IsFinite(material.Density))
        {
            throw new ArgumentOutOfRangeException(nameof(material), material.Density, "Density must be zero or positive.");
        }

        return PhysicsUnits.DensityToAether(material.Density);
    }

    private static BodyType ToBodyType(BodyKind kind) => kind switch
    {
        BodyKind.Static => BodyType.Static,
        BodyKind.Kinematic => BodyType.Kinematic,
        BodyKind.Dynamic => BodyType.Dynamic,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };
}

internal enum BodyState
{
    PendingAdd,
    InWorld,
    Removed,
}
