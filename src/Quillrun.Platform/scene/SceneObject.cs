using System.Numerics;

namespace Quillrun.Platform;

/// <summary>
/// A node of the scene: name, tag, activation, transform and behaviours.
/// Objects are built detached (by the scene builder or a template) and come alive when the scene adopts them.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> children = [];
    private readonly List<Behaviour> behaviours = [];
    private bool activeSelf = true;
    private Vector3 localPosition;
    private Vector3 localEulerAngles;
    private Vector3 localScale = Vector3.One;

    // The world matrix is kept until this object's local transform, its parent or the parent's matrix changes:
    // physics, drawing and look-ups read it many times a frame, and rebuilding it walks the whole chain.
    private Matrix4x4 world;
    // Drawn from one counter for all objects, so a stamp taken as the largest along the chain grows on any change.
    private static long versions;
    private long localVersion;
    private long worldVersion;
    private long builtLocalVersion = -1;
    private long builtParentVersion = -1;
    private SceneObject? builtParent;

    // Drawing between ticks (see DrawnPoses): the pose before the tick that last moved this object.
    internal const long NoBlend = long.MinValue;
    internal Vector3 TickStartPosition;
    internal float TickStartTurn;
    internal long BlendTick = NoBlend;
    internal long PlacedTick = NoBlend;

    public SceneObject(string name = "Object")
    {
        Name = name;
        Children = new ReadOnlyItems<SceneObject>(children);
        Behaviours = new ReadOnlyItems<Behaviour>(behaviours);
    }

    public string Name { get; set; }

    public string Tag { get; set; } = "";

    /// <summary>The scene this object lives in; null while it is still being built.</summary>
    public Scene? Scene { get; internal set; }

    public SceneObject? Parent { get; private set; }

    public ReadOnlyItems<SceneObject> Children { get; }

    public int ChildCount => children.Count;

    public ReadOnlyItems<Behaviour> Behaviours { get; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>Alive: adopted by a scene and not destroyed.</summary>
    public bool IsAlive => Scene != null && !IsDestroyed;

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeSelf && !IsDestroyed && (Parent == null || Parent.ActiveInHierarchy);

    /// <summary>ActiveInHierarchy for an object whose parent is known to be active (or a root): tree walks need not climb the chain at every node.</summary>
    internal bool ActiveUnderActiveParent => activeSelf && !IsDestroyed;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set => Set(ref localPosition, value);
    }

    /// <summary>Euler angles in degrees, applied z, then x, then y (as the editor tools of the field do).</summary>
    public Vector3 LocalEulerAngles
    {
        get => localEulerAngles;
        set => Set(ref localEulerAngles, value);
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set => Set(ref localScale, value);
    }

    /// <summary>Drawable pieces of this object (world sprites or interface elements), in draw order.</summary>
    public List<Sprite> Sprites { get; } = [];

    /// <summary>Set for interface objects: the box on the canvas.</summary>
    public Controls.UiRect? Rect { get; set; }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(LocalScale)
        * Rotation(LocalEulerAngles)
        * Matrix4x4.CreateTranslation(LocalPosition);

    public Matrix4x4 WorldMatrix
    {
        get
        {
            Refresh();
            return world;
        }
    }

    public Vector3 Position
    {
        get => Parent == null ? LocalPosition : Vector3.Transform(LocalPosition, Parent.WorldMatrix);
        set
        {
            if (Parent == null)
            {
                LocalPosition = value;
                return;
            }

            Matrix4x4.Invert(Parent.WorldMatrix, out var inverse);
            LocalPosition = Vector3.Transform(value, inverse);
        }
    }

    /// <summary>Moves whenever <see cref="WorldMatrix"/> changes, so what is worked out from the matrix can be kept.</summary>
    internal long WorldVersion => Refresh();

    /// <summary>World Euler angles, summed along the parent chain (exact for the game's rotations about one axis).</summary>
    public Vector3 EulerAngles
    {
        get => Parent == null ? LocalEulerAngles : LocalEulerAngles + Parent.EulerAngles;
        set => LocalEulerAngles = Parent == null ? value : value - Parent.EulerAngles;
    }

    /// <summary>World scale along the parent chain.</summary>
    public Vector3 LossyScale => Parent == null ? LocalScale : LocalScale * Parent.LossyScale;

    /// <summary>World rotation about z in degrees, counter-clockwise, with y-mirroring folded in.</summary>
    public float WorldRotationZ => EulerAngles.Z;

    /// <summary>True when the object is mirrored in x (an odd number of 180° turns about y).</summary>
    public bool WorldFlippedX
    {
        get
        {
            var turns = (int)MathF.Round(EulerAngles.Y / 180f);
            return (turns & 1) != 0;
        }
    }

    /// <summary>Brings the cached world matrix up to date; returns its version, which moves whenever it changes.</summary>
    private long Refresh()
    {
        var parent = Parent;
        var parentVersion = parent?.Refresh() ?? 0;
        if (builtLocalVersion != localVersion || builtParent != parent || builtParentVersion != parentVersion)
        {
            world = parent == null ? LocalMatrix : LocalMatrix * parent.world;
            builtLocalVersion = localVersion;
            builtParent = parent;
            builtParentVersion = parentVersion;
            worldVersion++;
        }

        return worldVersion;
    }

    public static Matrix4x4 Rotation(Vector3 eulerDegrees)
    {
        const float toRad = MathF.PI / 180f;

        // Most objects only turn about z; the x and y turns of 0 would multiply by identities.
        if (eulerDegrees.X == 0 && eulerDegrees.Y == 0)
        {
            return PortableMath.RotationZ(eulerDegrees.Z * toRad);
        }

        return PortableMath.RotationZ(eulerDegrees.Z * toRad)
            * PortableMath.RotationX(eulerDegrees.X * toRad)
            * PortableMath.RotationY(eulerDegrees.Y * toRad);
    }

    /// <summary>Adds a behaviour. On a live, active object its hooks run at once, as on creation.</summary>
    public T Add<T>(T behaviour)
        where T : Behaviour
    {
        behaviour.Attach(this);
        behaviours.Add(behaviour);
        if (IsAlive)
        {
            Scene!.Registered(behaviour);
            Scene.Lifecycle.Adopted(behaviour);
        }

        return behaviour;
    }

    public T Add<T>()
        where T : Behaviour, new() => Add(new T());

    public T? Get<T>()
        where T : class
    {
        foreach (var b in behaviours)
        {
            if (b is T t)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>First behaviour of type T on this object or any descendant, active or not.</summary>
    public T? GetInChildren<T>()
        where T : class
    {
        var own = Get<T>();
        if (own != null)
        {
            return own;
        }

        foreach (var child in children)
        {
            var found = child.GetInChildren<T>();
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public SceneObject? FindChild(string name)
    {
        foreach (var child in children)
        {
            if (child.Name == name)
            {
                return child;
            }
        }

        return null;
    }

    /// <summary>Attaches a child while building (detached) or moves it under this object (alive), keeping its local transform.</summary>
    public SceneObject AddChild(SceneObject child)
    {
        if (IsAlive && child.Scene == null)
        {
            return Scene!.Adopt(child, this);
        }

        child.SetParent(this);
        return child;
    }

    /// <summary>
    /// Moves the object under <paramref name="parent"/> (null: to the top of the scene), keeping its local transform.
    /// A live object stays in the scene's look-ups and its hooks follow the new parent's activation;
    /// a detached object put under a live parent is adopted by the scene.
    /// </summary>
    public void SetParent(SceneObject? parent)
    {
        if (Parent == parent)
        {
            return;
        }

        for (var p = parent; p != null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"{this} cannot go under its own descendant");
            }
        }

        if (!IsAlive)
        {
            if (Scene == null && parent is { IsAlive: true })
            {
                parent.Scene!.Adopt(this, parent);
                return;
            }

            Reparent(parent);
            return;
        }

        if (parent != null && (!parent.IsAlive || parent.Scene != Scene))
        {
            throw new InvalidOperationException($"{this} cannot go under {parent}, which is not in its scene");
        }

        var wasActive = ActiveInHierarchy;
        if (Parent == null)
        {
            Scene!.RootChanged(this, false);
        }

        Reparent(parent);
        if (parent == null)
        {
            Scene!.RootChanged(this, true);
        }

        if (wasActive != ActiveInHierarchy)
        {
            Scene!.Lifecycle.ActivationChanged(this, ActiveInHierarchy);
        }
    }

    /// <summary>Moves the object in the tree only; no scene bookkeeping.</summary>
    internal void Reparent(SceneObject? parent)
    {
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        Scene?.Engine.Poses.Placed(this);
        Touch();
    }

    internal void DetachFromParent()
    {
        Parent?.children.Remove(this);
        Parent = null;
        Touch();
    }

    /// <summary>
    /// Moves whenever the world transform may have changed: a local transform here or up the chain, or a new
    /// parent. Reading it costs a walk up the chain and no matrices.
    /// </summary>
    internal long TransformStamp
    {
        get
        {
            var stamp = localVersion;
            for (var p = Parent; p != null; p = p.Parent)
            {
                stamp = Math.Max(stamp, p.localVersion);
            }

            return stamp;
        }
    }

    /// <summary>Writing back what is there (bodies at rest, looks set every frame) keeps the cached matrices.</summary>
    private void Set(ref Vector3 field, Vector3 value)
    {
        if (field != value)
        {
            Scene?.Engine.Poses.Moving(this);
            Touch();
        }

        field = value;
    }

    private void Touch() => localVersion = Interlocked.Increment(ref versions);

    /// <summary>Switches the object on or off; hooks of the object and its descendants follow.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value)
        {
            return;
        }

        var wasActive = ActiveInHierarchy;
        activeSelf = value;
        if (IsAlive && wasActive != ActiveInHierarchy)
        {
            Scene!.Lifecycle.ActivationChanged(this, ActiveInHierarchy);
        }
    }

    public override string ToString() => $"{Name} [{Tag}]";
}
