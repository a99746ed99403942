namespace Quillrun.Platform.Physics;

/// <summary>How a body takes part in the simulation. Ordered by mobility; contact notices rely on it.</summary>
public enum BodyKind
{
    /// <summary>Never moves; infinite mass.</summary>
    Static,

    /// <summary>Moves only by its Velocity or by teleporting; pushes dynamic bodies, ignores forces.</summary>
    Kinematic,

    /// <summary>Moved by gravity, forces, impulses and contacts.</summary>
    Dynamic,
}
