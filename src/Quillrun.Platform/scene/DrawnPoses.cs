using System.Numerics;

namespace Quillrun.Platform;

/// <summary>
/// Where objects are drawn between physics ticks. The simulation moves things only on its fixed ticks; a window
/// draws more often than that, so each object that moved during the last tick is drawn blended between its pose
/// before that tick and its pose now, by the part of a tick the clock has left over. That lags play by less than
/// one tick and never runs ahead of it. Game code always reads the real pose; only drawing asks here.
/// <para>
/// What counts as motion is what a tick does (its hooks, the physics step and its notices). An object placed
/// between ticks (by frame hooks, delayed calls, the interface), or adopted or moved to another parent during a
/// tick, is drawn where it is at once.
/// </para>
/// </summary>
public sealed class DrawnPoses
{
    private readonly Clock clock;

    internal DrawnPoses(Clock clock) => this.clock = clock;

    /// <summary>Off on a host that never draws, so that the simulation pays nothing for it.</summary>
    public bool Tracking { get; set; }

    /// <summary>How far drawing has come from the pose before the last tick towards the pose after it (0 to 1).</summary>
    public float Blend => (float)Math.Clamp(clock.Accumulator / Clock.TickSeconds, 0, 1);

    /// <summary>The object's transform is about to change.</summary>
    internal void Moving(SceneObject obj)
    {
        if (!Tracking)
        {
            return;
        }

        var tick = clock.TickCount;
        if (!clock.InTick || obj.PlacedTick == tick)
        {
            obj.BlendTick = SceneObject.NoBlend;
        }
        else if (obj.BlendTick != tick)
        {
            obj.TickStartPosition = obj.LocalPosition;
            obj.TickStartTurn = obj.LocalEulerAngles.Z;
            obj.BlendTick = tick;
        }
    }

    /// <summary>The object was adopted by the scene or given another parent: nothing to blend from.</summary>
    internal void Placed(SceneObject obj)
    {
        obj.PlacedTick = clock.TickCount;
        obj.BlendTick = SceneObject.NoBlend;
    }

    /// <summary>True when the object moved during the last tick and is drawn between its two poses.</summary>
    public bool Blends(SceneObject obj) => Tracking && obj.BlendTick == clock.TickCount && obj.BlendTick != SceneObject.NoBlend;

    /// <summary>The object's local matrix as drawn now.</summary>
    public Matrix4x4 LocalMatrix(SceneObject obj)
    {
        if (!Blends(obj))
        {
            return obj.LocalMatrix;
        }

        var t = Blend;
        var position = Vector3.Lerp(obj.TickStartPosition, obj.LocalPosition, t);
        var angles = obj.LocalEulerAngles;

        // The short way round: a body turning past 180 degrees must not spin back the long way.
        var turn = angles.Z - obj.TickStartTurn;
        turn -= 360f * MathF.Round(turn / 360f);
        angles.Z = obj.TickStartTurn + (turn * t);
        return Matrix4x4.CreateScale(obj.LocalScale) * SceneObject.Rotation(angles) * Matrix4x4.CreateTranslation(position);
    }

    /// <summary>The object's world matrix as drawn now: its own and its parents' drawn poses.</summary>
    public Matrix4x4 WorldMatrix(SceneObject obj)
    {
        if (!Tracking || !AnyBlends(obj))
        {
            return obj.WorldMatrix;
        }

        var local = LocalMatrix(obj);
        return obj.Parent == null ? local : local * WorldMatrix(obj.Parent);
    }

    /// <summary>The drawn world position of the object's origin.</summary>
    public Vector3 Position(SceneObject obj) => WorldMatrix(obj).Translation;

    private bool AnyBlends(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            if (Blends(o))
            {
                return true;
            }
        }

        return false;
    }
}
