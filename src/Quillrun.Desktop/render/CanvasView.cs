using System.Numerics;
using Quillrun.Platform.Controls;
using Raylib_cs;

namespace Quillrun.Desktop.Render;

/// <summary>Canvas units (y up from the lower left) to screen pixels (y down from the top left).</summary>
public readonly record struct CanvasView(float Scale, int Height)
{
    public Rectangle ToScreen(Box box) =>
        new(box.X * Scale, Height - (box.Y + box.Height) * Scale, box.Width * Scale, box.Height * Scale);

    public Vector2 ToScreen(Vector2 canvas) => new(canvas.X * Scale, Height - canvas.Y * Scale);
}
