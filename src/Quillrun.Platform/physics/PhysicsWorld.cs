using System.Collections.ObjectModel;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AetherCollision = nkast.Aether.Physics2D.Collision.Collision;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Quillrun.Platform.Physics;

/// <summary>
/// Physics in game units on top of an Aether world. Nothing user-visible happens inside <see cref="Step"/>:
/// begin-contact notices are gathered and read afterwards, and structural changes asked for meanwhile wait for its end.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly World _world;
    private readonly List<PhysicsBody> _bodies = [];
    private readonly List<ContactNotice> _notices = [];
    private readonly List<Pending> _pending = [];
    private readonly CollisionFilterDelegate _filter;
    private Vector2 _gravity = new(0, -9.81f);
    private PhysicsBody? _lastMoved;
    private bool _movedBeforeStep;
    private int _ignoredPairs;

    public PhysicsWorld()
    {
        // Gravity is applied per body in Step, so Aether's own stays zero.
        _world = new World(new LeadingBroadPhase()) { Gravity = AVector2.Zero };
        _world.ContactManager.BeginContact = OnBeginContact;
        _filter = AllowsContact;
        Notices = new ReadOnlyCollection<ContactNotice>(_notices);
    }

    /// <summary>
    /// Approach speed (game units/s) below which Aether treats impacts as inelastic whatever the bounciness.
    /// Aether 2.2.0 compiles it as a constant of 1 m/s, so it cannot be lowered from here.
    /// </summary>
    public static float BounceThreshold => PhysicsUnits.LengthToGame(Settings.VelocityThreshold);

    /// <summary>Game units/s².</summary>
    public Vector2 Gravity
    {
        get => _gravity;
        set
        {
            if (value == _gravity)
            {
                return;
            }

            _gravity = value;

            // Sleeping bodies get no gravity, so a change must wake them.
            for (int i = 0; i < _bodies.Count; i++)
            {
                _bodies[i].Wake();
            }
        }
    }

    /// <summary>Begin-contact notices from the last <see cref="Step"/>, in the order they happened.</summary>
    public IReadOnlyList<ContactNotice> Notices { get; }

    /// <summary>Bodies in the world; changes queued during a step count once it ends.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>The bodies in the order they were made, for checks that two plays ran the same.</summary>
    internal IReadOnlyList<PhysicsBody> Bodies => _bodies;

    internal bool IsStepping { get; private set; }

    /// <summary>Steps taken so far, for callers that keep something in step with the bodies.</summary>
    internal long StepCount { get; private set; }

    internal World AetherWorld => _world;

    /// <summary>Bytes Aether's own step has allocated on this thread so far, for the benchmarks to tell its share from ours.</summary>
    internal long AetherAllocatedBytes { get; private set; }

    /// <summary>Begin-contact notices gathered since the world was made, for the benchmarks to spot frames with events.</summary>
    internal long NoticesGathered { get; private set; }

    /// <summary>Runs inside the step right after a notice is gathered, to exercise changes made mid-step.</summary>
    internal Action<ContactNotice>? NoticeHook { get; set; }

    public PhysicsBody CreateBody(BodyKind kind, Vector2 position, float rotationDegrees, object? owner)
    {
        var body = new PhysicsBody(this, kind, position, rotationDegrees, owner);
        if (IsStepping)
        {
            _pending.Add(new Pending(PendingKind.Add, body));
        }
        else
        {
            AddNow(body);
        }

        return body;
    }

    /// <summary>Safe at any time; during a step the removal waits for its end. Removing twice does nothing.</summary>
    public void Remove(PhysicsBody body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (body.World != this)
        {
            throw new ArgumentException("The body belongs to another world.", nameof(body));
        }

        if (body.State == BodyState.Removed || body.RemovalQueued)
        {
            return;
        }

        if (IsStepping)
        {
            body.RemovalQueued = true;
            _pending.Add(new Pending(PendingKind.Remove, body));
        }
        else
        {
            RemoveNow(body);
        }
    }

    /// <summary>Switches collisions between two shapes off (or back on) from the next step, even if they touch now.</summary>
    public void SetIgnored(PhysicsShape a, PhysicsShape b, bool ignored = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (a.Body.World != this || b.Body.World != this)
        {
            throw new ArgumentException("Both shapes must belong to this world.");
        }

        if (ReferenceEquals(a, b))
        {
            throw new ArgumentException("A shape cannot ignore itself.", nameof(b));
        }

        if (IsStepping)
        {
            _pending.Add(new Pending(ignored ? PendingKind.Ignore : PendingKind.Unignore, a.Body, a, b));
        }
        else
        {
            SetIgnoredNow(a, b, ignored);
        }
    }

    /// <summary>Advances one fixed tick of <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        if (!(dt >= 0) || !float.IsFinite(dt))
        {
            throw new ArgumentOutOfRangeException(nameof(dt), dt, "The tick must be a finite, non-negative number of seconds.");
        }

        if (IsStepping)
        {
            throw new InvalidOperationException("Step cannot be called from inside a step.");
        }

        _notices.Clear();
        FindContactsOfMoves();
        ApplyGravity(dt);
        IsStepping = true;
        long before = GC.GetAllocatedBytesForCurrentThread();
        try
        {
            _world.Step(dt);
        }
        finally
        {
            IsStepping = false;
            StepCount++;
            AetherAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        ApplyPending();
    }

    internal void OnEnabledChanged(PhysicsBody body)
    {
        if (body.State != BodyState.InWorld)
        {
            // Bodies waiting to join pick the flag up when added; removed ones keep it to themselves.
            return;
        }

        if (IsStepping)
        {
            _pending.Add(new Pending(PendingKind.SyncEnabled, body));
        }
        else
        {
            SyncEnabled(body);
        }
    }

    internal void ForgetIgnores(PhysicsShape shape)
    {
        List<PhysicsShape>? list = shape.IgnoredWith;
        if (list is null)
        {
            return;
        }

        for (int i = 0; i < list.Count; i++)
        {
            list[i].IgnoredWith?.Remove(shape);
        }

        _ignoredPairs -= list.Count;
        list.Clear();
        UpdateFilter();
    }

    internal void MovedBeforeStep(PhysicsBody body)
    {
        _lastMoved = body;
        _movedBeforeStep = true;
    }

    /// <summary>
    /// Aether's contact search covers every proxy moved since it last ran, so one teleport with the search, of a body
    /// to where it already is, finds the contacts of all the moves made before this step.
    /// </summary>
    private void FindContactsOfMoves()
    {
        if (!_movedBeforeStep)
        {
            return;
        }

        _movedBeforeStep = false;
        PhysicsBody? searcher = _lastMoved is { State: BodyState.InWorld } last && last.Aether.Enabled ? last : null;
        _lastMoved = null;

        // The last one moved may have left or been switched off since; any body in the world will do.
        for (int i = 0; searcher == null && i < _bodies.Count; i++)
        {
            searcher = _bodies[i].Aether.Enabled ? _bodies[i] : null;
        }

        searcher?.Aether.SetTransform(searcher.Aether.Position, searcher.Aether.Rotation);
    }

    private void ApplyGravity(float dt)
    {
        if (_gravity == Vector2.Zero || dt == 0)
        {
            return;
        }

        AVector2 perTick = PhysicsUnits.ToAether(_gravity) * dt;
        for (int i = 0; i < _bodies.Count; i++)
        {
            PhysicsBody body = _bodies[i];
            Body aether = body.Aether;

            // Sleeping bodies are skipped, as Aether itself would; a velocity change would wake them.
            if (body.Kind != BodyKind.Dynamic || body.GravityScale == 0 || !aether.Enabled || !aether.Awake)
            {
                continue;
            }

            aether.LinearVelocity += perTick * body.GravityScale;
        }
    }

    private void ApplyPending()
    {
        // Index loop: applying one change never queues another, but stay safe if it did.
        for (int i = 0; i < _pending.Count; i++)
        {
            Pending p = _pending[i];
            switch (p.Kind)
            {
                case PendingKind.Add:
                    AddNow(p.Body);
                    break;
                case PendingKind.Remove:
                    RemoveNow(p.Body);
                    break;
                case PendingKind.SyncEnabled:
                    SyncEnabled(p.Body);
                    break;
                case PendingKind.Ignore:
                case PendingKind.Unignore:
                    if (p.A!.IsAttached && p.B!.IsAttached)
                    {
                        SetIgnoredNow(p.A, p.B, p.Kind == PendingKind.Ignore);
                    }

                    break;
            }
        }

        _pending.Clear();
    }

    private void AddNow(PhysicsBody body)
    {
        if (body.State != BodyState.PendingAdd)
        {
            return;
        }

        // Aether makes proxies on Add whatever the body's flag says, so join enabled and switch off after.
        _world.Add(body.Aether);
        body.State = BodyState.InWorld;
        body.Index = _bodies.Count;
        _bodies.Add(body);
        SyncEnabled(body);
    }

    private void RemoveNow(PhysicsBody body)
    {
        if (body.State == BodyState.Removed)
        {
            return;
        }

        if (body.State == BodyState.InWorld)
        {
            _world.Remove(body.Aether);
            int last = _bodies.Count - 1;
            PhysicsBody moved = _bodies[last];
            _bodies[body.Index] = moved;
            moved.Index = body.Index;
            _bodies.RemoveAt(last);
        }

        body.Detach();
        body.State = BodyState.Removed;
        body.RemovalQueued = false;
        body.Index = -1;
    }

    private static void SyncEnabled(PhysicsBody body)
    {
        if (body.State != BodyState.InWorld || body.Aether.Enabled == body.Enabled)
        {
            return;
        }

        body.Aether.Enabled = body.Enabled;
        body.Wake();
    }

    private void SetIgnoredNow(PhysicsShape a, PhysicsShape b, bool ignored)
    {
        if (!a.IsAttached || !b.IsAttached)
        {
            throw new InvalidOperationException("Both shapes must still be attached.");
        }

        if (a.Ignores(b) == ignored)
        {
            return;
        }

        if (ignored)
        {
            (a.IgnoredWith ??= []).Add(b);
            (b.IgnoredWith ??= []).Add(a);
            _ignoredPairs++;
        }
        else
        {
            a.IgnoredWith!.Remove(b);
            b.IgnoredWith!.Remove(a);
            _ignoredPairs--;
        }

        UpdateFilter();
        Refilter(a.Fixture);
    }

    private void UpdateFilter()
    {
        // No filter at all while nothing is ignored keeps pair creation as cheap as bare Aether.
        _world.ContactManager.ContactFilter = _ignoredPairs > 0 ? _filter : null;
    }

    /// <summary>
    /// Makes Aether re-run its filter on the fixture's contacts next step (dropping ignored ones) and look for new pairs.
    /// Changing a collision category is the public way to reach Aether's private refilter.
    /// </summary>
    private static void Refilter(Fixture fixture)
    {
        Category categories = fixture.CollisionCategories;
        fixture.CollisionCategories = ~categories;
        fixture.CollisionCategories = categories;
    }

    private bool AllowsContact(Fixture a, Fixture b) => !((PhysicsShape)a.Tag).Ignores((PhysicsShape)b.Tag);

    private bool OnBeginContact(Contact contact)
    {
        var shapeA = (PhysicsShape)contact.FixtureA.Tag;
        var shapeB = (PhysicsShape)contact.FixtureB.Tag;
        if (shapeA.Ignores(shapeB))
        {
            return false;
        }

        if (shapeA.Body.IsLeaving || shapeB.Body.IsLeaving)
        {
            return true;
        }

        if (shapeB.Body.Kind > shapeA.Body.Kind)
        {
            (shapeA, shapeB) = (shapeB, shapeA);
        }

        Fixture fixtureA = shapeA.Fixture;
        Fixture fixtureB = shapeB.Fixture;
        bool isTrigger = fixtureA.IsSensor || fixtureB.IsSensor;
        AVector2 point;
        if (contact.Manifold.PointCount > 0)
        {
            contact.GetWorldManifold(out _, out FixedArray2<AVector2> points);
            point = points[0];
        }
        else if (!TryOverlapPoint(fixtureA, fixtureB, out point))
        {
            point = (fixtureA.Body.WorldCenter + fixtureB.Body.WorldCenter) * 0.5f;
        }

        AVector2 relative = fixtureA.Body.LinearVelocity - fixtureB.Body.LinearVelocity;
        var notice = new ContactNotice(shapeA, shapeB, isTrigger, PhysicsUnits.ToGame(point), PhysicsUnits.ToGame(relative));
        _notices.Add(notice);
        NoticesGathered++;
        NoticeHook?.Invoke(notice);
        return true;
    }

    /// <summary>Sensors get no manifold from Aether; compute one to place the trigger's point.</summary>
    private static bool TryOverlapPoint(Fixture fixtureA, Fixture fixtureB, out AVector2 point)
    {
        Shape shapeA = fixtureA.Shape;
        Shape shapeB = fixtureB.Shape;
        Transform xfA = fixtureA.Body.GetTransform();
        Transform xfB = fixtureB.Body.GetTransform();
        var manifold = default(Manifold);
        bool circleA = shapeA.ShapeType == ShapeType.Circle;
        bool circleB = shapeB.ShapeType == ShapeType.Circle;
        if (circleA && circleB)
        {
            AetherCollision.CollideCircles(ref manifold, (CircleShape)shapeA, ref xfA, (CircleShape)shapeB, ref xfB);
        }
        else if (circleB)
        {
            AetherCollision.CollidePolygonAndCircle(ref manifold, (PolygonShape)shapeA, ref xfA, (CircleShape)shapeB, ref xfB);
        }
        else if (circleA)
        {
            (shapeA, shapeB) = (shapeB, shapeA);
            (xfA, xfB) = (xfB, xfA);
            AetherCollision.CollidePolygonAndCircle(ref manifold, (PolygonShape)shapeA, ref xfA, (CircleShape)shapeB, ref xfB);
        }
        else
        {
            AetherCollision.CollidePolygons(ref manifold, (PolygonShape)shapeA, ref xfA, (PolygonShape)shapeB, ref xfB);
        }

        if (manifold.PointCount == 0)
        {
            point = default;
            return false;
        }

        ContactSolver.WorldManifold.Initialize(ref manifold, ref xfA, shapeA.Radius, ref xfB, shapeB.Radius, out _, out FixedArray2<AVector2> points);
        point = points[0];
        return true;
    }

    private enum PendingKind : byte
    {
        Add,
        Remove,
        SyncEnabled,
        Ignore,
        Unignore,
    }

    private readonly record struct Pending(PendingKind Kind, PhysicsBody Body, PhysicsShape? A = null, PhysicsShape? B = null);
}
