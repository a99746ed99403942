using System.Numerics;
using Raylib_cs;

namespace Quillrun.Desktop.Art;

/// <summary>Where and how to paint one art piece. Center and Size are screen pixels (y down).</summary>
public readonly record struct ArtContext(
    Vector2 Center,
    Vector2 Size,
    float RotationDegrees,
    Color Tint,
    float Time,
    int Variant,
    bool FlipX)
{
    /// <summary>Screen pixels that opaque pieces drawn after this one cover: a piece may leave them undrawn.</summary>
    public Rectangle? Hidden { get; init; }
}
