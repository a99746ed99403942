using Quillrun.Platform;

namespace Quillrun.Play;

/// <summary>A passing effect: it plays out over its lifetime of scaled time, then removes its object.</summary>
public abstract class FadingEffect : Behaviour
{
    public float lifetime;

    /// <summary>Scaled seconds since the effect began.</summary>
    protected float age;

    protected FadingEffect(float lifetime)
    {
        this.lifetime = lifetime;
    }

    protected override void OnFrame()
    {
        var dt = Time.DeltaTime;
        age += dt;
        if (age >= lifetime)
        {
            Engine.Scene.Destroy(Owner);
            return;
        }

        Fade(dt);
    }

    /// <summary>One frame of the effect, <paramref name="dt"/> after the last, while <see cref="age"/> is short of the lifetime.</summary>
    protected abstract void Fade(float dt);
}
