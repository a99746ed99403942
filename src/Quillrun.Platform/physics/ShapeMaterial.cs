namespace Quillrun.Platform.Physics;

/// <summary>
/// Surface and mass properties of a shape. Density 1 gives mass 1 to a 20 × 20 unit square.
/// Note that <c>new ShapeMaterial()</c> and <c>default</c> are all zeros; use <see cref="Default"/> or named arguments.
/// </summary>
public readonly record struct ShapeMaterial(float Density = 1, float Friction = 0.4f, float Bounciness = 0)
{
    /// <summary>Density 1, friction 0.4, no bounce.</summary>
    public static ShapeMaterial Default { get; } = new(Density: 1);
}
