using System.Numerics;
using Quillrun.Platform.Physics;

namespace Quillrun.Platform;

/// <summary>
/// Bridges scene objects to the physics world: builds bodies for rigid bodies and static colliders,
/// keeps transforms and bodies in step, and hands the step's notices to the behaviours of the colliders' objects.
/// </summary>
public sealed class ScenePhysics
{
    private readonly Scene scene;
    private readonly List<RigidBody> bodies = [];
    private readonly List<Collider> staticColliders = [];
    private readonly HashSet<RigidBody> dirtyBodies = [];
    private readonly List<Collider> pendingStatics = [];
    private readonly List<Behaviour> hookScratch = [];
    private long syncedStep = -1;

    internal ScenePhysics(Scene scene)
    {
        this.scene = scene;
    }

    public PhysicsWorld World { get; } = new();

    internal void BehaviourActivated(Behaviour b)
    {
        switch (b)
        {
            case RigidBody rb:
                if (!bodies.Contains(rb))
                {
                    bodies.Add(rb);
                }

                dirtyBodies.Add(rb);
                break;
            case Collider c:
                var owner = FindBody(c.Owner);
                if (owner != null)
                {
                    dirtyBodies.Add(owner);
                }
                else
                {
                    pendingStatics.Add(c);
                }

                break;
        }
    }

    internal void BehaviourDeactivated(Behaviour b)
    {
        switch (b)
        {
            case RigidBody rb:
                RemoveBody(rb);
                break;
            case Collider c:
                pendingStatics.Remove(c);
                if (c.AttachedBody != null)
                {
                    if (c.AttachedBody.IsActive)
                    {
                        dirtyBodies.Add(c.AttachedBody);
                    }

                    c.AttachedBody = null;
                }
                else if (staticColliders.Remove(c) && c.Shape != null)
                {
                    World.Remove(c.Shape.Body);
                }

                c.Shape = null;
                break;
        }
    }

    /// <summary>Switches collisions between two colliders off (or back on).</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        Flush();
        if (a.Shape != null && b.Shape != null)
        {
            World.SetIgnored(a.Shape, b.Shape, ignore);
        }
    }

    private static RigidBody? FindBody(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            var rb = o.Get<RigidBody>();
            if (rb != null && rb.IsActive)
            {
                return rb;
            }
        }

        return null;
    }

    private void RemoveBody(RigidBody rb)
    {
        bodies.Remove(rb);
        dirtyBodies.Remove(rb);
        if (rb.Body != null)
        {
            foreach (var s in rb.Body.Shapes)
            {
                if (s.Owner is Collider c)
                {
                    c.Shape = null;
                    c.AttachedBody = null;
                }
            }

            World.Remove(rb.Body);
            rb.Body = null;
        }
    }

    /// <summary>Builds what was queued: new bodies, rebuilt shapes, static colliders.</summary>
    internal void Flush()
    {
        if (dirtyBodies.Count > 0)
        {
            foreach (var rb in dirtyBodies)
            {
                if (rb.IsActive)
                {
                    Build(rb);
                }
            }

            dirtyBodies.Clear();
        }

        if (pendingStatics.Count > 0)
        {
            foreach (var c in pendingStatics)
            {
                if (c.IsActive && c.Shape == null)
                {
                    BuildStatic(c);
                }
            }

            pendingStatics.Clear();
        }
    }

    private void Build(RigidBody rb)
    {
        var obj = rb.Owner;
        var pos = obj.Position;
        if (rb.Body == null)
        {
            var body = World.CreateBody(rb.Kind, new Vector2(pos.X, pos.Y), obj.EulerAngles.Z, rb);
            rb.Configure(body);
        }
        else
        {
            foreach (var s in rb.Body.Shapes.ToArray())
            {
                rb.Body.RemoveShape(s);
            }
        }

        rb.BuiltScale = obj.LossyScale;
        AddShapes(rb, obj, obj);
        rb.LastSynced = pos;
    }

    private static void AddShapes(RigidBody rb, SceneObject bodyObject, SceneObject obj)
    {
        foreach (var b in obj.Behaviours)
        {
            if (b is Collider c && c.IsActive)
            {
                var offset = LocalOffset(bodyObject, obj, c.Offset);
                c.Shape = c.AddTo(rb.Body!, offset, obj.LossyScale);
                c.AttachedBody = rb;
            }
        }

        foreach (var child in obj.Children)
        {
            if (child.ActiveInHierarchy && child.Get<RigidBody>() == null)
            {
                AddShapes(rb, bodyObject, child);
            }
        }
    }

    /// <summary>A collider's offset expressed in its body's frame (unrotated, world units).</summary>
    private static Vector2 LocalOffset(SceneObject bodyObject, SceneObject obj, Vector2 colliderOffset)
    {
        var world = Vector3.Transform(new Vector3(colliderOffset, 0), obj.WorldMatrix);
        var rel = world - bodyObject.Position;
        var angle = -bodyObject.EulerAngles.Z * MathF.PI / 180f;
        var (sin, cos) = PortableMath.SinCos(angle);
        return new Vector2(rel.X * cos - rel.Y * sin, rel.X * sin + rel.Y * cos);
    }

    private void BuildStatic(Collider c)
    {
        var obj = c.Owner;
        var pos = obj.Position;
        var body = World.CreateBody(BodyKind.Static, new Vector2(pos.X, pos.Y), obj.EulerAngles.Z, c);
        var scale = obj.LossyScale;
        c.Shape = c.AddTo(body, new Vector2(c.Offset.X * scale.X, c.Offset.Y * scale.Y), scale);
        staticColliders.Add(c);
    }

    /// <summary>One physics tick: transforms moved by code go to the bodies, the world steps, bodies go back to the transforms, notices are handed out.</summary>
    internal void Step(float dt)
    {
        Flush();
        PushTransforms();
        World.Step(dt);
        Sync(keepCodeMoves: false);
        Dispatch();
    }

    /// <summary>Transforms moved (or rescaled) by code go to their bodies before a step.</summary>
    internal void PushTransforms()
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.Body;
            if (body == null)
            {
                continue;
            }

            // Nothing moved it since its place last went to or came from the body.
            var obj = rb.Owner;
            var stamp = obj.TransformStamp;
            if (stamp == rb.SyncedStamp)
            {
                continue;
            }

            if (obj.LossyScale != rb.BuiltScale)
            {
                Build(rb);
            }

            var pos = obj.Position;
            var rot = obj.EulerAngles.Z;
            var moved = pos != rb.LastSynced;
            var turned = rot != rb.LastRotation;
            if (moved || turned)
            {
                body.MoveBeforeStep(moved ? new Vector2(pos.X, pos.Y) : null, turned ? rot : null);
            }

            rb.SyncedStamp = stamp;
        }
    }

    /// <summary>
    /// Moving bodies write their position and rotation back to their objects. Between frames, an object code has
    /// moved since the last tick keeps its new place: the next tick takes it to the body.
    /// </summary>
    internal void SyncTransforms()
    {
        // Every step is followed by a sync, and only steps move bodies: with no step since, there is nothing to take back.
        if (World.StepCount != syncedStep)
        {
            Sync(keepCodeMoves: true);
        }
    }

    internal void Sync(bool keepCodeMoves)
    {
        syncedStep = World.StepCount;
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.Body;
            if (body == null || rb.Kind == BodyKind.Static)
            {
                continue;
            }

            // The parent's matrix and angles once per body; the property getters would rebuild them for every read.
            var obj = rb.Owner;
            var parent = obj.Parent;
            var parentWorld = parent?.WorldMatrix ?? Matrix4x4.Identity;
            var parentAngles = parent?.EulerAngles ?? Vector3.Zero;
            var current = parent == null ? obj.LocalPosition : Vector3.Transform(obj.LocalPosition, parentWorld);
            var angles = parent == null ? obj.LocalEulerAngles : obj.LocalEulerAngles + parentAngles;
            if (keepCodeMoves && (current != rb.LastSynced || angles.Z != rb.LastRotation))
            {
                continue;
            }

            var p = body.Position;
            var target = new Vector3(p.X, p.Y, current.Z);
            if (parent == null)
            {
                obj.LocalPosition = target;
                rb.LastSynced = target;
            }
            else
            {
                var local = Vector3.Transform(target, ParentInverse(rb, parent, parentWorld));
                obj.LocalPosition = local;
                rb.LastSynced = Vector3.Transform(local, parentWorld);
            }

            var turned = new Vector3(angles.X, angles.Y, body.RotationDegrees);
            var localAngles = parent == null ? turned : turned - parentAngles;
            obj.LocalEulerAngles = localAngles;
            rb.LastRotation = parent == null ? localAngles.Z : (localAngles + parentAngles).Z;
            rb.SyncedStamp = obj.TransformStamp;
        }
    }

    /// <summary>The inverse of the parent's world matrix, inverted again only when that matrix changed.</summary>
    private static Matrix4x4 ParentInverse(RigidBody rb, SceneObject parent, in Matrix4x4 parentWorld)
    {
        var version = parent.WorldVersion;
        if (rb.InverseParent != parent || rb.InverseVersion != version)
        {
            Matrix4x4.Invert(parentWorld, out var inverse);
            rb.ParentInverse = inverse;
            rb.InverseParent = parent;
            rb.InverseVersion = version;
        }

        return rb.ParentInverse;
    }

    internal void Dispatch()
    {
        var notices = World.Notices;
        for (var i = 0; i < notices.Count; i++)
        {
            var n = notices[i];
            if (n.A.Owner is not Collider ca || n.B.Owner is not Collider cb)
            {
                continue;
            }

            if (!ca.IsActive || !cb.IsActive)
            {
                continue;
            }

            if (n.IsTrigger)
            {
                SendTrigger(ca.Owner, cb);
                SendTrigger(cb.Owner, ca);
                continue;
            }

            var objA = BodyObject(ca);
            var objB = BodyObject(cb);
            SendCollision(ca.Owner, objB, cb, ca, n.Point, n.RelativeVelocity);
            SendCollision(cb.Owner, objA, ca, cb, n.Point, -n.RelativeVelocity);
        }
    }

    private static SceneObject BodyObject(Collider c) => c.AttachedBody?.Owner ?? c.Owner;

    // One method per notice kind rather than a hook delegate: a capturing lambda per notice would allocate.
    private void SendTrigger(SceneObject obj, Collider other)
    {
        Snapshot(obj);
        foreach (var b in hookScratch)
        {
            if (b.IsActive)
            {
                b.OnTriggerStart(other);
            }
        }
    }

    /// <summary>The notice is made on the first behaviour that listens, so objects nobody listens on cost nothing.</summary>
    private void SendCollision(SceneObject obj, SceneObject other, Collider otherCollider, Collider own, Vector2 point, Vector2 relativeVelocity)
    {
        Snapshot(obj);
        Collision? collision = null;
        foreach (var b in hookScratch)
        {
            if (b.IsActive && CollisionListeners.Listens(b))
            {
                collision ??= new Collision(other, otherCollider, own, point, relativeVelocity);
                b.OnCollisionStart(collision);
            }
        }
    }

    /// <summary>The object's behaviours as they are now, so a hook adding or removing one does not upset the walk.</summary>
    private void Snapshot(SceneObject obj)
    {
        hookScratch.Clear();
        foreach (var b in obj.Behaviours)
        {
            hookScratch.Add(b);
        }
    }
}
