using System.Numerics;
using Quillrun.Platform;

namespace Quillrun.Play;

/// <summary>
/// The street's and the sky's pictures, stretched sideways only on screens wider than they reach (ultra-wide, up
/// to 32:9), so they run to both edges there and keep their own size, look and cost everywhere else. Pictures
/// only: the ground's collider keeps its size.
/// </summary>
internal static class SceneryReach
{
    /// <summary>The ground's picture and collider, and the sky's picture, in world units.</summary>
    public static readonly Vector2 GroundSize = new(3000, 500);
    public static readonly Vector2 BackgroundSize = new(2600, 1400);

    // A little past the frame, so no edge pixel shows.
    private const float Margin = 20;

    /// <summary>Stretches the first picture of <paramref name="piece"/> over world x <paramref name="left"/> to <paramref name="right"/> where its own size falls short.</summary>
    public static void Fit(SceneObject? piece, Vector2 ownSize, float left, float right)
    {
        if (piece is not { IsAlive: true } || piece.Sprites.Count == 0)
        {
            return;
        }

        var sprite = piece.Sprites[0];
        var centre = piece.Position.X;
        var (ownLeft, ownRight) = (centre - (ownSize.X / 2), centre + (ownSize.X / 2));
        var from = MathF.Min(ownLeft, left - Margin);
        var to = MathF.Max(ownRight, right + Margin);
        if (from >= ownLeft && to <= ownRight)
        {
            sprite.Size = ownSize;
            sprite.Offset = Vector2.Zero;
            return;
        }

        // A piece turned about y (the ground) mirrors its own x.
        var mirrored = MathF.Abs(MathF.Abs(piece.EulerAngles.Y) - 180) < 1;
        var shift = ((from + to) / 2) - centre;
        sprite.Size = new Vector2(to - from, ownSize.Y);
        sprite.Offset = new Vector2(mirrored ? -shift : shift, 0);
    }
}
