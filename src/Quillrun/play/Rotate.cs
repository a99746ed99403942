using System.Numerics;
using Quillrun.Platform;

namespace Quillrun.Play;

/// <summary>Spins its object about the vertical axis at 100 degrees per second of scaled time.</summary>
public class Rotate : Behaviour
{
    public const float DegreesPerSecond = 100;

    /// <summary>The object's world Euler angles, degrees.</summary>
    public Vector3 angle;

    protected override void OnStart() => angle = Owner.EulerAngles;

    protected override void OnFrame()
    {
        angle.Y += Time.DeltaTime * DegreesPerSecond;
        Owner.EulerAngles = angle;
    }
}
