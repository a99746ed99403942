using System.Numerics;
using Quillrun.Platform;
using Quillrun.Play;

namespace Quillrun.Tests.Game;

/// <summary>
/// Places escapees and hands them contacts directly, in a quiet run whose clock runs at speed 1 so that
/// <see cref="Tick"/> is exactly one physics tick.
/// </summary>
internal static class EscapeeRig
{
    public static void QuietEscapeeRun(this TestGame g, int level = 1, int gameType = 1)
    {
        g.QuietRun(level, gameType);
        g.Engine.TimeScale = 1;
    }

    /// <summary>Creates an escapee of <paramref name="kind"/> as the run controller does, with its identification number, and starts it.</summary>
    public static Escapees Spawn(this TestGame g, int kind, Vector2 at, int id, int floor = 0)
    {
        ArcadeController.spawnNumber = id;
        ArcadeController.floor = floor;
        var obj = g.Engine.Scene.Create(g.Arcade.escapeeType[kind], g.Arena, new Vector3(at, 0));
        g.Engine.Scene.Lifecycle.RunPendingStarts();
        g.Engine.Scene.Physics.Flush();
        return obj.Get<Escapees>()!;
    }

    /// <summary>
    /// A flying group of the given kinds: the first escapee takes <paramref name="id"/> and absorbs single
    /// animals spawned after it beside it, each through a contact.
    /// </summary>
    public static Escapees Group(this TestGame g, Vector2 at, int id, params int[] kinds)
    {
        var group = g.Flying(kinds[0], at, Vector2.Zero, id);
        for (var i = 1; i < kinds.Length; i++)
        {
            var single = g.Flying(kinds[i], at + new Vector2(30 * i, 0), Vector2.Zero, id + 100 + i);
            Meet(group, single);
            g.Engine.Scene.Destroy(single.Owner);
        }

        Assert.Equal(kinds.Length, group.Pieces());
        return group;
    }

    /// <summary>An escapee already flying at <paramref name="at"/> with <paramref name="velocity"/>.</summary>
    public static Escapees Flying(this TestGame g, int kind, Vector2 at, Vector2 velocity, int id = 1)
    {
        var e = g.Spawn(kind, at, id);
        e.status = Escapees.State.Fly;
        e.jumpComplete = true;
        e.flySpeed = 0;
        e.Body.Velocity = velocity;
        return e;
    }

    /// <summary>One physics tick (the frame's hooks and due calls run too).</summary>
    public static void Tick(this TestGame g, int ticks = 1)
    {
        for (var i = 0; i < ticks; i++)
        {
            g.Host.Frames(1, Clock.TickSeconds);
        }
    }

    /// <summary>A contact of one of <paramref name="e"/>'s pieces (the first unless told) with <paramref name="other"/>, handed to the piece as the physics step does.</summary>
    public static void Touch(this Escapees e, SceneObject other, Vector2 relativeVelocity, Vector2? point = null, int piece = 0) =>
        Report(e.Owner.Children[piece], other, relativeVelocity, point ?? new Vector2(e.Owner.Position.X, e.Owner.Position.Y));

    /// <summary>
    /// Two escapees' pieces touch: each piece receives the contact, <paramref name="first"/>'s first. The other
    /// object of each notice is fixed before either is handled, as in the physics step.
    /// </summary>
    public static void Meet(Escapees first, Escapees second)
    {
        var (a, b) = (first.Owner.Children[0], second.Owner.Children[0]);
        var (objA, objB) = (first.Owner, second.Owner);
        Report(a, objB, Vector2.Zero, Vector2.Zero, b.Get<Collider>());
        Report(b, objA, Vector2.Zero, Vector2.Zero, a.Get<Collider>());
    }

    private static void Report(SceneObject piece, SceneObject other, Vector2 relativeVelocity, Vector2 point, Collider? otherCollider = null)
    {
        otherCollider ??= other.Get<Collider>() ?? other.Children.Select(c => c.Get<Collider>()).First(c => c != null)!;
        var collision = new Collision(other, otherCollider, piece.Get<Collider>()!, point, relativeVelocity);
        piece.Get<ChildCollisionDetection>()!.OnCollisionStart(collision);
    }

    /// <summary>The floating text showing <paramref name="text"/> stands on the canvas over <paramref name="world"/>.</summary>
    public static void AssertTextOver(this TestGame g, string text, Vector3 world)
    {
        var label = g.Find(RunPopups.LayerName).Children.Single(c => c.Name == "ScoreText" && c.Get<Quillrun.Platform.Controls.Label>()!.Text == text);
        var expected = g.Engine.Ui.ScreenToCanvas(g.Engine.MainCamera!.WorldToScreen(world, g.Engine.Screen.Width, g.Engine.Screen.Height));
        Assert.Equal(expected.X, label.Rect!.Position.X, 2);
        Assert.Equal(expected.Y, label.Rect!.Position.Y, 2);
    }

    public static SceneObject Tagged(this TestGame g, string tag) => g.Arena.Children.First(c => c.Tag == tag);

    public static int Pieces(this Escapees e) => e.Owner.ChildCount;
}
