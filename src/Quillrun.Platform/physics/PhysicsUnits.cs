using System.Numerics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Quillrun.Platform.Physics;

/// <summary>
/// The only place that knows how game units map onto Aether's metres and axes.
/// One game unit is 0.01 m, so speeds of thousands of units/s stay under Aether's 2 m per-step cap.
/// Mass is kept numerically equal on both sides: density 1 gives mass 1 to a 20 × 20 unit square.
/// </summary>
internal static class PhysicsUnits
{
    public const float UnitsPerMetre = 100f;

    /// <summary>Side of the square that weighs exactly its density.</summary>
    public const float MassCellUnits = 20f;

    // Game y points up, as in Aether. A y-down game flips this, which also flips the turning sense.
    private const float YSign = 1f;

    private const float RadiansPerDegree = MathF.PI / 180f;
    private const float DegreesPerRadian = 180f / MathF.PI;

    /// <summary>
    /// Positions, velocities, accelerations, and also impulses and forces (mass needs no conversion).
    /// Dividing makes game → Aether → game round trips exact far more often than multiplying by 0.01f.
    /// </summary>
    public static AVector2 ToAether(Vector2 v) => new(v.X / UnitsPerMetre, v.Y * YSign / UnitsPerMetre);

    public static Vector2 ToGame(AVector2 v) => new(v.X * UnitsPerMetre, v.Y * (YSign * UnitsPerMetre));

    public static float LengthToAether(float units) => units / UnitsPerMetre;

    public static float LengthToGame(float metres) => metres * UnitsPerMetre;

    public static float AngleToAether(float degrees) => degrees * (YSign * RadiansPerDegree);

    public static float AngleToGame(float radians) => radians * (YSign * DegreesPerRadian);

    /// <summary>Aether mass = density × m²; scaled so that it equals density × units² / 20².</summary>
    public static float DensityToAether(float density) =>
        density * (UnitsPerMetre * UnitsPerMetre / (MassCellUnits * MassCellUnits));
}
