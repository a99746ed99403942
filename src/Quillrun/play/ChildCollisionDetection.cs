using System.Numerics;
using Quillrun.Platform;

namespace Quillrun.Play;

/// <summary>On each animal piece of an escapee: spins the piece and passes its collisions to the escapee it belongs to.</summary>
public sealed class ChildCollisionDetection : Behaviour
{
    public SceneObject theParent = null!;
    public Escapees? escapee;
    public float rotateSpeed;

    /// <summary>The animal picture's size as drawn at rest; the escapee's squash effects scale from it.</summary>
    public Vector2 pictureSize;

    protected override void OnCreate()
    {
        if (Owner.Sprites.Count > 0)
        {
            pictureSize = Owner.Sprites[0].Size;
        }
    }

    protected override void OnStart()
    {
        // A merge may already have handed the piece over; then it names its new owner.
        if (escapee == null)
        {
            theParent = Owner.Parent!;
            escapee = theParent.Get<Escapees>();
        }

        rotateSpeed = Engine.Random.Range(-40f, 40f);
    }

    protected override void OnFrame()
    {
        if (escapee is not { IsAlive: true })
        {
            return;
        }

        var turn = escapee.status switch
        {
            Escapees.State.Jump => Engine.Random.Range(-20f, 20f),
            Escapees.State.Fly => rotateSpeed * Time.DeltaTime,
            _ => 0f,
        };
        if (turn != 0)
        {
            var e = Owner.LocalEulerAngles;
            Owner.LocalEulerAngles = new Vector3(e.X, e.Y, e.Z + turn);
        }
    }

    protected override void OnCollisionStart(Collision collision)
    {
        if (escapee is { IsAlive: true })
        {
            escapee.CollisionDetected(collision);
        }
    }
}
