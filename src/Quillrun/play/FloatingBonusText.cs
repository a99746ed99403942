using System.Numerics;
using Quillrun.Platform;
using Quillrun.Platform.Ui;

namespace Quillrun.Play;

/// <summary>The name of a caught bonus: rises on the canvas, fades out and removes itself.</summary>
public class FloatingBonusText : Behaviour
{
    /// <summary>Canvas units per second of scaled time.</summary>
    public float riseSpeed = 90;

    /// <summary>Seconds of scaled time from the catch until the text is gone.</summary>
    public float lifetime = 1.4f;

    private float age;
    private Label? label;
    private byte alpha;
    private byte outlineAlpha;

    public float Age => age;

    protected internal override void OnCreate()
    {
        label = Owner.GetInChildren<Label>();
        alpha = label?.Color.A ?? 255;
        outlineAlpha = label?.Outline.A ?? 0;
    }

    protected internal override void OnFrame()
    {
        var dt = Time.DeltaTime;
        age += dt;
        if (age >= lifetime)
        {
            Engine.Scene.Destroy(Owner);
            return;
        }

        if (Owner.Rect is { } rect)
        {
            rect.Position += new Vector2(0, riseSpeed * dt);
        }

        // Solid for the first half, then fading to nothing.
        if (label != null)
        {
            var left = Math.Clamp((lifetime - age) / (lifetime / 2), 0, 1);
            label.Color = label.Color.WithAlpha((byte)(alpha * left));
            label.Outline = label.Outline.WithAlpha((byte)(outlineAlpha * left));
        }
    }
}
