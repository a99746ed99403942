using System.Numerics;

namespace Quillrun.Platform;

/// <summary>
/// The live scene: root objects, creation from templates, destruction, look-ups and the per-frame hook passes.
/// Destruction detaches at once; delayed destruction happens at the end of the frame it falls due.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = [];
    private readonly List<Behaviour> live = [];

    // The live behaviours whose types override the tick or frame hook, in the same order as live.
    private readonly HookList tickers = new(ticks: true);
    private readonly HookList framers = new(ticks: false);
    private readonly List<(SceneObject Obj, double Due)> delayedDestroys = [];

    // Destroyed behaviours still in the live list: look-ups skip them, and it is swept as the hook lists are.
    private int deadLive;

    internal Scene(Engine engine)
    {
        Engine = engine;
        Roots = new ReadOnlyItems<SceneObject>(roots);
        Lifecycle = new Lifecycle(this);
        Physics = new ScenePhysics(this);
    }

    public Engine Engine { get; }

    internal Lifecycle Lifecycle { get; }

    public ScenePhysics Physics { get; }

    public ReadOnlyItems<SceneObject> Roots { get; }

    /// <summary>Brings a detached object tree to life under <paramref name="parent"/> (or as a root).</summary>
    public SceneObject Adopt(SceneObject obj, SceneObject? parent = null)
    {
        if (obj.Scene != null)
        {
            throw new InvalidOperationException($"{obj} is already in a scene");
        }

        if (parent != null)
        {
            obj.Reparent(parent);
        }
        else
        {
            roots.Add(obj);
        }

        Register(obj);
        Lifecycle.SubtreeAdopted(obj);
        return obj;
    }

    private void Register(SceneObject obj)
    {
        obj.Scene = this;
        Engine.Poses.Placed(obj);
        foreach (var b in obj.Behaviours)
        {
            Registered(b);
        }

        foreach (var child in obj.Children)
        {
            Register(child);
        }
    }

    internal void Registered(Behaviour b)
    {
        live.Add(b);
        var ticks = HookOverrides.Ticks(b);
        var frames = HookOverrides.Frames(b);
        if (ticks || frames)
        {
            b.HookScene = this;
        }

        if (ticks)
        {
            tickers.Add(b);
        }

        if (frames)
        {
            framers.Add(b);
        }
    }

    /// <summary>A live object left the top of the scene (moved under a parent) or arrived there.</summary>
    internal void RootChanged(SceneObject obj, bool isRoot)
    {
        if (isRoot)
        {
            roots.Add(obj);
        }
        else
        {
            roots.Remove(obj);
        }
    }

    /// <summary>Creates a fresh copy of a template under a parent, at a world position and rotation.</summary>
    public SceneObject Create(Template template, SceneObject? parent, Vector3 position, Vector3 eulerAngles = default)
    {
        var obj = template.Build();

        // Placed against the parent first so the world pose turns into the right local one.
        obj.Reparent(parent);
        obj.Position = position;
        obj.EulerAngles = eulerAngles;
        obj.Reparent(null);
        return Adopt(obj, parent);
    }

    /// <summary>Creates a fresh copy of a template under a parent, keeping the template's local transform.</summary>
    public SceneObject Create(Template template, SceneObject? parent) => Adopt(template.Build(), parent);

    /// <summary>Destroys an object and its descendants now: hooks run, the object leaves its parent.</summary>
    public void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.Scene != this)
        {
            return;
        }

        Lifecycle.Destroy(obj);
        if (obj.Parent == null)
        {
            roots.Remove(obj);
        }

        obj.DetachFromParent();
    }

    /// <summary>A behaviour of this scene was destroyed.</summary>
    internal void BehaviourDestroyed(Behaviour b)
    {
        deadLive++;
        if (b.TickSlot >= 0)
        {
            tickers.Died();
        }

        if (b.FrameSlot >= 0)
        {
            framers.Died();
        }
    }

    /// <summary>A behaviour in the hook lists was switched on or off.</summary>
    internal void HookSwitched(Behaviour b, bool on)
    {
        if (b.TickSlot >= 0)
        {
            tickers.Switched(b.TickSlot, on);
        }

        if (b.FrameSlot >= 0)
        {
            framers.Switched(b.FrameSlot, on);
        }
    }

    /// <summary>Destroys an object after <paramref name="delay"/> seconds of scaled time.</summary>
    public void Destroy(SceneObject obj, float delay)
    {
        if (delay <= 0)
        {
            Destroy(obj);
            return;
        }

        delayedDestroys.Add((obj, Engine.Clock.Time + delay));
    }

    /// <summary>Active objects carrying the tag, in scene order.</summary>
    public List<SceneObject> FindAllWithTag(string tag)
    {
        var found = new List<SceneObject>();
        FindAllWithTag(tag, found);
        return found;
    }

    /// <summary>The same into a list the caller keeps (cleared first), for look-ups made every frame.</summary>
    public void FindAllWithTag(string tag, List<SceneObject> found)
    {
        found.Clear();
        foreach (var root in roots)
        {
            Collect(root, tag, found);
        }
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var root in roots)
        {
            var hit = FindTag(root, tag);
            if (hit != null)
            {
                return hit;
            }
        }

        return null;
    }

    /// <summary>First object of that name anywhere in the scene, active or not.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var root in roots)
        {
            var hit = FindName(root, name);
            if (hit != null)
            {
                return hit;
            }
        }

        return null;
    }

    /// <summary>First live behaviour of type T, active or not.</summary>
    public T? FindBehaviour<T>()
        where T : class
    {
        foreach (var b in live)
        {
            if (b is T t && b.IsAlive)
            {
                return t;
            }
        }

        return null;
    }

    private static void Collect(SceneObject obj, string tag, List<SceneObject> found)
    {
        // Walked from the roots down through active objects only.
        if (!obj.ActiveUnderActiveParent)
        {
            return;
        }

        if (obj.Tag == tag)
        {
            found.Add(obj);
        }

        foreach (var child in obj.Children)
        {
            Collect(child, tag, found);
        }
    }

    private static SceneObject? FindTag(SceneObject obj, string tag)
    {
        // Walked from the roots down through active objects only.
        if (!obj.ActiveUnderActiveParent)
        {
            return null;
        }

        if (obj.Tag == tag)
        {
            return obj;
        }

        foreach (var child in obj.Children)
        {
            var hit = FindTag(child, tag);
            if (hit != null)
            {
                return hit;
            }
        }

        return null;
    }

    private static SceneObject? FindName(SceneObject obj, string name)
    {
        if (obj.Name == name)
        {
            return obj;
        }

        foreach (var child in obj.Children)
        {
            var hit = FindName(child, name);
            if (hit != null)
            {
                return hit;
            }
        }

        return null;
    }

    internal void RunTickHooks() => Run(tickers, frames: false);

    internal void RunFrameHooks() => Run(framers, frames: true);

    private static void Run(HookList hooks, bool frames)
    {
        // Behaviours that join during the pass wait for the next one, as they always have.
        var count = hooks.Count;
        for (var i = 0; i < count; i++)
        {
            var b = hooks.OnAt(i);
            if (b != null && b.IsEnabled && b.Started && !b.Destroyed)
            {
                if (frames)
                {
                    b.OnFrame();
                }
                else
                {
                    b.OnTick();
                }
            }
        }
    }

    internal void Broadcast(Action<Behaviour> call)
    {
        foreach (var b in live.ToArray())
        {
            if (b.IsActive)
            {
                call(b);
            }
        }
    }

    internal void EndFrame()
    {
        if (delayedDestroys.Count > 0)
        {
            var now = Engine.Clock.Time;
            for (var i = delayedDestroys.Count - 1; i >= 0; i--)
            {
                var (obj, due) = delayedDestroys[i];
                if (obj.IsDestroyed)
                {
                    delayedDestroys.RemoveAt(i);
                }
                else if (due <= now + 1e-9)
                {
                    delayedDestroys.RemoveAt(i);
                    Destroy(obj);
                }
            }
        }

        Sweep(live, ref deadLive, all: false);
        tickers.Sweep(all: false);
        framers.Sweep(all: false);
    }

    private static void Sweep(List<Behaviour> list, ref int dead, bool all)
    {
        if (dead > 0 && (all || dead * 4 >= list.Count))
        {
            list.RemoveAll(Gone);
            dead = 0;
        }
    }

    private void SweepAll()
    {
        Sweep(live, ref deadLive, all: true);
        tickers.Sweep(all: true);
        framers.Sweep(all: true);
    }

    /// <summary>Destroys everything (used by a scene reload).</summary>
    internal void Clear()
    {
        // What hooks make while the scene closes goes with it, never woken, so nothing outlives the reload.
        Lifecycle.Closing = true;
        while (roots.Count > 0)
        {
            foreach (var root in roots.ToArray())
            {
                Destroy(root);
            }
        }

        delayedDestroys.Clear();
        SweepAll();
    }

    private static readonly Predicate<Behaviour> Gone = static b => b.Destroyed || !b.Owner.IsAlive;

    /// <summary>Behaviours whose tick and frame hooks the passes call, for the benchmarks.</summary>
    internal (int Tick, int Frame) HookCounts
    {
        get
        {
            SweepAll();
            return (tickers.Count, framers.Count);
        }
    }

    public int LiveBehaviourCount
    {
        get
        {
            SweepAll();
            return live.Count;
        }
    }

    /// <summary>The behaviours the hook passes walk (destroyed ones may linger until the next sweep): for the bots and the benchmarks.</summary>
    public IReadOnlyList<Behaviour> LiveBehaviours => live;
}
