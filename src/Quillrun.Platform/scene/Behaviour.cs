using System.Collections;

namespace Quillrun.Platform;

/// <summary>
/// Game code attached to a scene object. Hook order:
/// <list type="number">
/// <item><see cref="OnCreate"/> once, the first time the object is alive and active;</item>
/// <item><see cref="OnEnabled"/> every time it becomes active (re-activation runs it again);</item>
/// <item><see cref="OnStart"/> once, at the start of the first frame after it was enabled;</item>
/// <item><see cref="OnTick"/> every physics tick and <see cref="OnFrame"/> every frame, while active;</item>
/// <item><see cref="OnDisabled"/> on deactivation (its calls and routines stop);</item>
/// <item><see cref="OnDestroyed"/> once, when the object is destroyed (after <see cref="OnDisabled"/> if it was active).</item>
/// </list>
/// </summary>
public abstract class Behaviour
{
    private SceneObject? owner;

    public SceneObject Owner => owner ?? throw new InvalidOperationException("Behaviour is not attached");

    /// <summary>The engine running this behaviour's scene.</summary>
    public Engine Engine => Owner.Scene?.Engine ?? throw new InvalidOperationException($"{GetType().Name} is not in a scene");

    private bool isEnabled;

    internal bool Created { get; set; }

    internal bool Started { get; set; }

    internal bool IsEnabled
    {
        get => isEnabled;
        set
        {
            isEnabled = value;
            HookScene?.HookSwitched(this, value);
        }
    }

    /// <summary>The scene whose hook lists hold this behaviour, and its places there (-1: not held).</summary>
    internal Scene? HookScene { get; set; }

    internal int TickSlot { get; set; } = -1;

    internal int FrameSlot { get; set; } = -1;

    internal bool Destroyed { get; set; }

    /// <summary>Alive: on a live object and not destroyed. A behaviour destroyed with its scene counts as gone.</summary>
    public bool IsAlive => owner != null && owner.IsAlive && !Destroyed;

    public bool IsActive => IsAlive && IsEnabled;

    protected Clock Time => Engine.Clock;

    internal void Attach(SceneObject obj)
    {
        if (owner != null)
        {
            throw new InvalidOperationException("Behaviour already attached");
        }

        owner = obj;
    }

    protected internal virtual void OnCreate()
    {
    }

    protected internal virtual void OnEnabled()
    {
    }

    protected internal virtual void OnStart()
    {
    }

    protected internal virtual void OnFrame()
    {
    }

    protected internal virtual void OnTick()
    {
    }

    protected internal virtual void OnDisabled()
    {
    }

    protected internal virtual void OnDestroyed()
    {
    }

    /// <summary>A collision began between one of this object's colliders and another's.</summary>
    protected internal virtual void OnCollisionStart(Collision collision)
    {
    }

    /// <summary>Another collider entered one of this object's trigger colliders, or this entered a trigger.</summary>
    protected internal virtual void OnTriggerStart(Collider other)
    {
    }

    /// <summary>The application window gained (true) or lost (false) focus.</summary>
    protected internal virtual void OnFocusChanged(bool focused)
    {
    }

    /// <summary>The application is about to quit.</summary>
    protected internal virtual void OnQuit()
    {
    }

    /// <summary>Calls <paramref name="action"/> once after <paramref name="delay"/> seconds of scaled time.</summary>
    public void Invoke(string name, float delay, Action action) =>
        Engine.Scheduler.Add(this, name, delay, -1, action);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/>, then every <paramref name="interval"/> seconds of scaled time.</summary>
    public void InvokeRepeating(string name, float delay, float interval, Action action) =>
        Engine.Scheduler.Add(this, name, delay, interval, action);

    public void CancelInvoke(string name) => Engine.Scheduler.Cancel(this, name);

    public void CancelInvoke() => Engine.Scheduler.Cancel(this, null);

    public bool IsInvoking(string name) => Engine.Scheduler.IsPending(this, name);

    /// <summary>
    /// Starts a stepped routine: it runs at once up to its first yield, then resumes after each wait.
    /// Yield null for the next frame, or a <see cref="Wait"/>.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine) => Engine.Routines.Start(this, routine);

    public void StopRoutines() => Engine.Routines.StopAll(this);

    public void Log(string line) => Engine.Log.Info(line);
}
