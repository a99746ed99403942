using System.Numerics;
using Quillrun.Platform;
using Quillrun.Platform.Controls;

namespace Quillrun.Play;

/// <summary>A short text on the canvas over a point of the world: it rises, fades and removes itself.</summary>
public class FloatingText : FadingEffect
{
    public float riseSpeed = 90;

    private Label label = null!;
    private Rgba colour;

    public FloatingText()
        : base(1.1f)
    {
    }

    protected override void OnCreate()
    {
        label = Owner.Get<Label>()!;
        colour = label.Color;
    }

    /// <summary>Puts the text over <paramref name="world"/>, converted through the camera to the canvas.</summary>
    public void PlaceOver(Vector3 world, string text)
    {
        label.Text = text;
        var engine = Engine;
        var pixels = engine.MainCamera!.WorldToScreen(world, engine.Screen.Width, engine.Screen.Height);
        Owner.Rect!.Position = engine.Ui.ScreenToCanvas(pixels);
    }

    protected override void Fade(float dt)
    {
        var rect = Owner.Rect!;
        rect.Position += new Vector2(0, riseSpeed * dt);
        var fade = Math.Clamp(2 * (1 - age / lifetime), 0, 1);
        label.Color = colour.WithAlpha((byte)(colour.A * fade));
        label.Outline = label.Outline.WithAlpha((byte)(255 * fade));
    }
}
