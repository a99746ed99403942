using System.Numerics;

namespace Quillrun.Desktop.Render;

/// <summary>Where one sprite lands on the screen: centre and size in pixels (y down), clockwise degrees, mirrored or not.</summary>
public readonly record struct ScreenPiece(Vector2 Center, Vector2 Size, float RotationDegrees, bool FlipX);

/// <summary>The camera's view of the world: y up and centred on the camera in the world, y down from the top-left on screen.</summary>
public readonly record struct WorldView(Vector2 Centre, float PixelsPerUnit, int Width, int Height)
{
    /// <summary>The view of an orthographic camera whose size is half the visible height in world units.</summary>
    public static WorldView Of(Vector2 centre, float orthographicSize, int width, int height) =>
        new(centre, height / (2f * MathF.Max(orthographicSize, 1e-3f)), width, height);

    public Vector2 ToScreen(Vector2 world) =>
        new((world.X - Centre.X) * PixelsPerUnit + Width / 2f, Height / 2f - (world.Y - Centre.Y) * PixelsPerUnit);

    /// <summary>
    /// Places a sprite of its object's local frame. Rotation, scale and mirroring are all read from the world
    /// matrix, the same one that places child objects, so pieces of one figure stay together.
    /// </summary>
    public ScreenPiece Place(Matrix4x4 world, Vector2 offset, Vector2 size)
    {
        var centre = Vector3.Transform(new Vector3(offset, 0), world);
        var xAxis = new Vector2(world.M11, world.M12);
        var yAxis = new Vector2(world.M21, world.M22);
        var mirrored = xAxis.X * yAxis.Y - xAxis.Y * yAxis.X < 0;

        // The art mirrors first and then turns, so the turn is the one that carries local up to world up.
        var counterClockwise = MathF.Atan2(-yAxis.X, yAxis.Y) * 180f / MathF.PI;
        var pixels = new Vector2(MathF.Abs(size.X) * xAxis.Length(), MathF.Abs(size.Y) * yAxis.Length()) * PixelsPerUnit;
        return new ScreenPiece(ToScreen(new Vector2(centre.X, centre.Y)), pixels, -counterClockwise, mirrored);
    }

    /// <summary>Whether a piece can show at all; pieces wholly off screen are skipped.</summary>
    public bool Shows(in ScreenPiece piece)
    {
        var reach = (MathF.Abs(piece.Size.X) + MathF.Abs(piece.Size.Y)) / 2f;
        return piece.Center.X + reach >= 0 && piece.Center.X - reach <= Width
            && piece.Center.Y + reach >= 0 && piece.Center.Y - reach <= Height;
    }
}
