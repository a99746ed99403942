using System.Numerics;

namespace Quillrun.Platform.Controls;

/// <summary>A box on the canvas in reference pixels (1920 x 1080 at 16:9), y up, placed against its parent's box.</summary>
public sealed class UiRect
{
    /// <summary>Point of the parent's box the element hangs from, 0..1 on each axis.</summary>
    public Vector2 Anchor { get; set; } = new(0.5f, 0.5f);

    /// <summary>Point of the element's own box placed at the anchor, 0..1.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset from the anchor, reference pixels.</summary>
    public Vector2 Position { get; set; }

    public Vector2 Size { get; set; } = new(100, 100);

    /// <summary>When set, the box fills the parent's box less this margin on every side, and Size is ignored.</summary>
    public float? Stretch { get; set; }

    public static UiRect At(float x, float y, float width, float height, float anchorX = 0.5f, float anchorY = 0.5f) =>
        new() { Anchor = new(anchorX, anchorY), Pivot = new(anchorX, anchorY), Position = new(x, y), Size = new(width, height) };

    public static UiRect Fill(float margin = 0) => new() { Stretch = margin };
}

/// <summary>A resolved box: lower-left corner and size, canvas units, y up.</summary>
public readonly record struct Box(float X, float Y, float Width, float Height)
{
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);

    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
}
