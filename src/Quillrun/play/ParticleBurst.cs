/*
 * Scatters copies of one sprite from its owner in random directions. OnStart adds the sprites and
 * their velocities in step, and Fade, called by the base class each frame until the lifetime ends,
 * moves, enlarges and fades them by index. Art, count, speed and order are read only in OnStart,
 * so set them before it runs.
 */
using System.Numerics;
using Quillrun.Platform;

namespace Quillrun.Play;

/// <summary>A short-lived burst of one art piece: a few copies fly out from the object, grow, fade, and the object removes itself.</summary>
public class ParticleBurst : FadingEffect
{
    public string art = "spark";
    public int count = 6;
    public float speed = 120;
    public float size = 24;
    public float growth = 1;
    public int order = 25;

    private readonly List<Vector2> velocities = [];

    public ParticleBurst()
        : base(0.7f)
    {
    }

    protected override void OnStart()
    {
        var random = Engine.Random;
        for (var i = 0; i < count; i++)
        {
            var angle = random.Range(0f, MathF.Tau);
            // Between 40% and 100% of speed, so 48 to 120 at the default, which spreads the pieces
            // out.
            var pace = speed * random.Range(0.4f, 1f);
            var (sin, cos) = PortableMath.SinCos(angle);
            velocities.Add(new Vector2(cos, sin) * pace);
            Owner.Sprites.Add(new Sprite(art, new Vector2(size), order: order) { Variant = random.Range(0, 3) });
        }
    }

    protected override void Fade(float dt)
    {
        var left = 1 - age / lifetime;
        // Halfway through, with size 24 and growth 1, pieces measure 36 and alpha is 127.
        var grown = size * (1 + growth * age / lifetime);
        for (var i = 0; i < Owner.Sprites.Count && i < velocities.Count; i++)
        {
            var sprite = Owner.Sprites[i];
            sprite.Offset += velocities[i] * dt;
            sprite.Size = new Vector2(grown);
            sprite.Tint = Rgba.White.WithAlpha((byte)(255 * left));
        }
    }
}
