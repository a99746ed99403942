using Quillrun.Platform;

namespace Quillrun.Play;

/// <summary>Removes its object four seconds of scaled time after it starts, so a pause holds it.</summary>
public class Destroy : Behaviour
{
    public const float Lifetime = 4;

    protected override void OnStart() => Engine.Scene.Destroy(Owner, Lifetime);
}
