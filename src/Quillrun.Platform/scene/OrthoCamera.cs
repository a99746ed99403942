using System.Numerics;

namespace Quillrun.Platform;

/// <summary>The game camera: an orthographic view centred on its object, y up.</summary>
public sealed class OrthoCamera : Behaviour
{
    /// <summary>Half the visible height, in world units.</summary>
    public float OrthographicSize { get; set; } = 5;

    public Rgba Background { get; set; } = new(40, 30, 50);

    /// <summary>World point to pixels from the lower left of a screen of the given size.</summary>
    public Vector2 WorldToScreen(Vector3 world, int screenWidth, int screenHeight)
    {
        var pixelsPerUnit = screenHeight / (2f * OrthographicSize);
        var centre = Owner.Position;
        return new Vector2(
            (world.X - centre.X) * pixelsPerUnit + screenWidth / 2f,
            (world.Y - centre.Y) * pixelsPerUnit + screenHeight / 2f);
    }

    public Vector3 ScreenToWorld(Vector2 screen, int screenWidth, int screenHeight)
    {
        var pixelsPerUnit = screenHeight / (2f * OrthographicSize);
        var centre = Owner.Position;
        return new Vector3(
            (screen.X - screenWidth / 2f) / pixelsPerUnit + centre.X,
            (screen.Y - screenHeight / 2f) / pixelsPerUnit + centre.Y,
            0);
    }
}
