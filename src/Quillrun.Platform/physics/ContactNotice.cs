using System.Numerics;

namespace Quillrun.Platform.Physics;

/// <summary>
/// Two shapes began touching during the last step.
/// A belongs to the more mobile body (dynamic, then kinematic, then static); ties keep the engine's order.
/// </summary>
/// <param name="A">First shape.</param>
/// <param name="B">Second shape.</param>
/// <param name="IsTrigger">Either shape is a sensor; nothing was blocked.</param>
/// <param name="Point">First contact point, world game units.</param>
/// <param name="RelativeVelocity">Velocity of A's body minus B's, read before the solver responded.</param>
public readonly record struct ContactNotice(PhysicsShape A, PhysicsShape B, bool IsTrigger, Vector2 Point, Vector2 RelativeVelocity);
