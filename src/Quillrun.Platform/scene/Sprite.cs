using System.Numerics;

namespace Quillrun.Platform;

/// <summary>A colour with 8-bit channels, as the art and the interface use it.</summary>
public readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Rgba White = new(255, 255, 255);
    public static readonly Rgba Black = new(0, 0, 0);
    public static readonly Rgba Clear = new(0, 0, 0, 0);

    public Rgba WithAlpha(byte a) => this with { A = a };
}

/// <summary>
/// One drawn piece of a world object: an art id the host knows how to paint, placed in the object's local frame.
/// Size and offset are in local units, so the object's scale stretches the piece.
/// </summary>
public sealed class Sprite
{
    public Sprite(string art, Vector2 size, Vector2 offset = default, int order = 0)
    {
        Art = art;
        Size = size;
        Offset = offset;
        Order = order;
    }

    public string Art { get; set; }

    public Vector2 Size { get; set; }

    public Vector2 Offset { get; set; }

    /// <summary>Higher orders are drawn later (on top).</summary>
    public int Order { get; set; }

    public Rgba Tint { get; set; } = Rgba.White;

    public int Variant { get; set; }

    public bool Visible { get; set; } = true;
}
