/*
 * Pins down the order in which scene objects receive their hooks, and how activation, reparenting,
 * destruction and reload change that order. Most tests build nodes whose recorders append
 * "name:Hook" lines to a shared log, advance a headless host by whole frames, then compare the log
 * exactly. The log is often cleared between steps, so each assertion covers just what the last
 * step caused. Other tests cover look-ups by name and tag, world transforms and template copies.
 */
using System.Numerics;
using Quillrun.Platform;

namespace Quillrun.Tests.Platform;

public class LifecycleTests
{
    [Fact]
    public void Load_and_first_frame_run_hooks_parents_first_in_order()
    {
        var log = new List<string>();
        var root = Fixture.Node(log, "R", out var r);
        root.AddChild(Fixture.Node(log, "C", out var c));
        // Ticks are logged on request, which keeps them out of the exact sequences here unless a
        // test wants them.
        r.RecordTicks = c.RecordTicks = true;
        var host = new HeadlessHost(_ => root).Start();

        // Starting the host creates and enables each node before moving to its child. Start hooks
        // are absent because they wait for the first frame.
        Assert.Equal(["R:Create", "R:Enabled", "C:Create", "C:Enabled"], log);

        log.Clear();
        // The frame lasts exactly one tick, so one tick pass falls between the start pass and the
        // frame pass. Each pass visits the whole tree before the next one begins.
        host.Frames(1, Clock.TickSeconds);
        Assert.Equal(["R:Start", "C:Start", "R:Tick", "C:Tick", "R:Frame", "C:Frame"], log);

        log.Clear();
        host.Frames(1, Clock.TickSeconds);
        Assert.Equal(["R:Tick", "C:Tick", "R:Frame", "C:Frame"], log);
    }

    [Fact]
    public void Parent_deactivation_switches_children_and_reactivation_restores_only_those_switched_on()
    {
        var log = new List<string>();
        var root = Fixture.Node(log, "R", out _);
        root.AddChild(Fixture.Node(log, "A", out _));
        var off = root.AddChild(Fixture.Node(log, "B", out _));
        // B is switched off before the host starts, so it has had no creation hook when the parent
        // is toggled below.
        off.SetActive(false);
        var host = new HeadlessHost(_ => root).Start();
        host.Frames(1);
        log.Clear();

        root.SetActive(false);
        Assert.Equal(["R:Disabled", "A:Disabled"], log);
        host.Frames(3);
        // The two lines are the Disabled entries from above; three frames under a switched-off
        // root add nothing.
        Assert.Equal(2, log.Count);

        log.Clear();
        root.SetActive(true);
        Assert.Equal(["R:Enabled", "A:Enabled"], log);

        // Waking up runs neither creation nor start again; the switched-off child stays asleep.
        log.Clear();
        host.Frames(1);
        Assert.Equal(["R:Frame", "A:Frame"], log);

        log.Clear();
        // This is B's first waking, so creation and start run now, and its start precedes even the
        // frame hooks of R and A, which were awake already.
        off.SetActive(true);
        host.Frames(1);
        Assert.Equal(["B:Create", "B:Enabled", "B:Start", "R:Frame", "A:Frame", "B:Frame"], log);
    }

    /// <summary>
    /// Adding a behaviour to an active object runs its creation and enabling inside the Add call.
    /// On an inactive object both wait until the object is switched on, however many frames pass
    /// first.
    /// </summary>
    [Fact]
    public void Behaviour_added_to_live_object_wakes_at_once_and_starts_before_its_first_frame()
    {
        var log = new List<string>();
        var host = Fixture.Run(out var root);
        var sleeping = root.AddChild(new SceneObject("sleeping"));
        sleeping.SetActive(false);
        host.Frames(1);

        root.Add(new Recorder(log, "N"));
        sleeping.Add(new Recorder(log, "S"));
        Assert.Equal(["N:Create", "N:Enabled"], log);

        log.Clear();
        host.Frames(1);
        Assert.Equal(["N:Start", "N:Frame"], log);

        log.Clear();
        sleeping.SetActive(true);
        Assert.Equal(["S:Create", "S:Enabled"], log);
    }

    [Fact]
    public void Creation_hook_that_switches_its_object_off_defers_enabling()
    {
        var log = new List<string>();
        var obj = Fixture.Node(log, "X", out var x);
        // The hook runs inside creation, after "X:Create" is logged but before enabling, so the
        // engine has to look at the active state again once the hook returns.
        x.OnCreateDo = r => r.Owner.SetActive(false);
        var host = new HeadlessHost(_ => obj).Start();
        host.Frames(2);
        Assert.Equal(["X:Create"], log);

        obj.SetActive(true);
        host.Frames(1);
        // The log was not cleared, so the single X:Create also proves that switching on later
        // resumes at enabling instead of creating twice.
        Assert.Equal(["X:Create", "X:Enabled", "X:Start", "X:Frame"], log);
    }

    [Fact]
    public void Destroy_detaches_at_once_and_runs_hooks_children_first()
    {
        var log = new List<string>();
        var host = Fixture.Run(out var root);
        var parent = Fixture.Node(log, "P", out var p);
        parent.AddChild(Fixture.Node(log, "C", out _));
        var asleep = parent.AddChild(Fixture.Node(log, "Z", out _));
        // Z is put to sleep before its parent joins the live scene, so it has no creation to undo
        // when the parent is destroyed.
        asleep.SetActive(false);
        root.AddChild(parent);
        host.Frames(1);
        log.Clear();

        // Without a delay the teardown happens inside this call, so the assertions need no frame
        // in between. Children finish both hooks before the parent begins, which lets a parent's
        // hooks run last.
        host.Engine.Scene.Destroy(parent);

        // The never-woken child gets no hooks at all.
        Assert.Equal(["C:Disabled", "C:Destroyed", "P:Disabled", "P:Destroyed"], log);
        Assert.Equal(0, root.ChildCount);
        Assert.False(parent.IsAlive);
        Assert.False(p.IsAlive);
        Assert.Null(host.Engine.Scene.Find("C"));

        log.Clear();
        // Destroying a dead object again is accepted and must not repeat any hook.
        host.Engine.Scene.Destroy(parent);
        host.Frames(2);
        Assert.Empty(log);
    }

    [Fact]
    public void Destroyed_behaviours_leave_the_hook_passes_and_the_count_at_once_in_scene_order()
    {
        var log = new List<string>();
        var host = Fixture.Run(out var root);
        var nodes = Enumerable.Range(0, 8).Select(i => root.AddChild(Fixture.Node(log, "N" + i, out _))).ToList();
        host.Frames(1);
        var scene = host.Engine.Scene;
        // The root may carry behaviours of its own, so later counts are compared with this figure
        // and not with a fixed number.
        var before = scene.LiveBehaviourCount;

        // One of many: too few to sweep the lists this frame, still gone from the passes.
        scene.Destroy(nodes[3]);
        // This extra frame runs before the log is cleared, so the lines compared are those of a
        // full frame that began after the removal.
        host.Frames(1);
        log.Clear();
        host.Frames(1);
        Assert.Equal(["N0:Frame", "N1:Frame", "N2:Frame", "N4:Frame", "N5:Frame", "N6:Frame", "N7:Frame"], log);
        Assert.Equal(before - 1, scene.LiveBehaviourCount);

        foreach (var i in new[] { 0, 5, 6 })
        {
            scene.Destroy(nodes[i]);
        }

        // The newcomer must come last, after the survivors, even though gaps were left in front of
        // it. Its creation, enabling and start lines are cleared with the next frame.
        root.AddChild(Fixture.Node(log, "N8", out _));
        host.Frames(1);
        log.Clear();
        host.Frames(1);
        Assert.Equal(["N1:Frame", "N2:Frame", "N4:Frame", "N7:Frame", "N8:Frame"], log);
        // Four of the eight nodes are gone and one was added: before - 4 + 1 = before - 3.
        Assert.Equal(before - 3, scene.LiveBehaviourCount);
    }

    [Fact]
    public void Delayed_destroy_happens_at_the_end_of_the_frame_it_falls_due_in_scaled_time()
    {
        var log = new List<string>();
        var host = Fixture.Run(out var root);
        var victim = root.AddChild(Fixture.Node(log, "V", out var v));
        host.Engine.Scene.Destroy(victim, 0.5f);

        // Twenty frames of 0.1 s make 2 s of unscaled time, four times the delay, yet at scale
        // zero the countdown must not move.
        host.Engine.TimeScale = 0;
        host.Frames(20, 0.1f);
        Assert.True(victim.IsAlive);

        host.Engine.TimeScale = 1;
        // Frames run while time stood still may have been counted already, so only the growth from
        // here on is compared.
        var framesBefore = v.Frames;
        // The limit of 2 s ends the loop if the object never dies, so a failure shows up as an
        // assertion and not as a hang.
        while (victim.IsAlive && host.Engine.Clock.Time < 2)
        {
            host.Frames(1, 0.1f);
        }

        // Five steps of 0.1 reach 0.5 give or take rounding, hence the small allowance below; the
        // upper end permits one frame more.
        Assert.InRange(host.Engine.Clock.Time, 0.5 - 1e-6, 0.6);

        // It still had its frame hook in the frame it fell due.
        Assert.Equal(5, v.Frames - framesBefore);
        // With frame and tick lines filtered out, the first three left are Create, Enabled and
        // Start, which Skip drops.
        Assert.Equal(["V:Disabled", "V:Destroyed"], log.Where(l => !l.EndsWith(":Frame") && !l.EndsWith(":Tick")).Skip(3));
    }

    [Fact]
    public void Reparenting_a_live_object_keeps_look_ups_and_activation_consistent()
    {
        var log = new List<string>();
        // A has no recorder, so activation is observed through rb, the recorder on B.
        var a = new SceneObject("A") { Tag = "t" };
        var b = Fixture.Node(log, "B", out var rb);
        b.Tag = "t";
        var host = Fixture.Run(out var root);
        host.Engine.Scene.Adopt(a);
        host.Engine.Scene.Adopt(b);
        host.Frames(1);

        b.SetParent(a);
        // B moves from the top level to below A and must be listed once, after its new parent.
        Assert.Equal([a, b], host.Engine.Scene.FindAllWithTag("t"));

        // Under a switched-off parent the moved object sleeps, and wakes when moved back out.
        a.SetActive(false);
        Assert.False(rb.IsActive);
        var c = root.AddChild(new SceneObject("C"));
        c.SetActive(false);
        // Moving from one switched-off parent to another must not wake the object on the way.
        b.SetParent(c);
        Assert.False(rb.IsActive);
        // A null parent makes a live object a top-level one. It stays in the scene, and with
        // nothing switched off above it, it wakes.
        b.SetParent(null);
        Assert.True(rb.IsActive);
        Assert.Equal([b], host.Engine.Scene.FindAllWithTag("t"));
        Assert.Same(b, host.Engine.Scene.Find("B"));

        // A is still off, so B falls asleep again. Having been created earlier, it still gets its
        // Destroyed hook, unlike an object that never woke.
        b.SetParent(a);
        host.Engine.Scene.Destroy(b);
        Assert.Null(host.Engine.Scene.Find("B"));
        Assert.Contains("B:Destroyed", log);

        // C is a child of root, so this would close a loop in the tree; the call has to throw.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(c));

        // A detached object put under a live one joins the scene, as adding a child does.
        var fresh = Fixture.Node(log, "F", out var f);
        fresh.SetParent(root);
        Assert.True(f.IsActive);
        Assert.Same(fresh, host.Engine.Scene.Find("F"));
    }

    [Fact]
    public void Tag_look_ups_see_active_objects_only_and_name_look_up_sees_all()
    {
        var root = new SceneObject("root");
        var on = root.AddChild(new SceneObject("on") { Tag = "coin" });
        var hidden = root.AddChild(new SceneObject("hidden") { Tag = "coin" });
        var deep = hidden.AddChild(new SceneObject("deep") { Tag = "coin" });
        var off = root.AddChild(new SceneObject("off") { Tag = "coin" });
        var later = root.AddChild(new SceneObject("later") { Tag = "coin" });
        // Deep keeps its own switch on but is inactive through its parent, so the tag look-up must
        // test the whole chain above an object.
        hidden.SetActive(false);
        off.SetActive(false);
        var host = new HeadlessHost(_ => root).Start();
        var scene = host.Engine.Scene;

        Assert.Equal([on, later], scene.FindAllWithTag("coin"));
        // The single look-up returns the first active match in scene order, so it moves on to
        // "later" once "on" is switched off.
        Assert.Same(on, scene.FindWithTag("coin"));
        Assert.Same(deep, scene.Find("deep"));
        Assert.Same(off, scene.Find("off"));
        Assert.Empty(scene.FindAllWithTag("none"));
        Assert.Null(scene.FindWithTag("none"));

        on.SetActive(false);
        Assert.Same(later, scene.FindWithTag("coin"));
        hidden.SetActive(true);
        // Switching the parent on brings back deep as well, and the result lists a parent before
        // its child. "on" and "off" are left out because their own switches are off.
        Assert.Equal([hidden, deep, later], scene.FindAllWithTag("coin"));
    }

    private sealed class Counter : Behaviour
    {
        /// <summary>
        /// Static, so the count carries over from one scene to the next and also from one test run
        /// to another in the same process; the test therefore zeroes it first.
        /// </summary>
        public static int Made;

        protected internal override void OnCreate() => Made++;
    }

    [Fact]
    public void Reload_at_end_of_frame_rebuilds_the_scene_and_keeps_class_wide_fields()
    {
        var log = new List<string>();
        var buildsSinceStart = 0;
        Counter.Made = 0;
        // Runs once per scene load. The number in the name tells the two generations apart in the
        // log.
        SceneObject Build(Engine engine)
        {
            buildsSinceStart++;
            var obj = Fixture.Node(log, "S" + buildsSinceStart, out var r);
            obj.Add(new Counter());
            r.OnFrameDo = self =>
            {
                // Each build gets a new recorder with its own frame count, so the second scene
                // does not ask for a reload in the single frame it runs below.
                if (self.Frames == 2)
                {
                    self.Engine.ReloadScene();
                }
            };

            // What a hook makes while the old scene closes must not live on beside the new one.
            r.OnDestroyedDo = self => self.Engine.Scene.Adopt(Fixture.Node(log, "Debris", out _));
            return obj;
        }

        var host = new HeadlessHost(Build).Start();
        var first = host.Engine.Scene;
        host.Frames(2);

        Assert.Equal(2, buildsSinceStart);
        Assert.Equal(2, Counter.Made);
        Assert.Equal(1, host.Engine.ReloadCount);
        Assert.NotSame(first, host.Engine.Scene);
        // The four skipped lines are S1's Create, Enabled, Start and first Frame. The second Frame
        // comes before Disabled, because the request is carried out after the frame's hooks. S2
        // has no Start yet, since that belongs to its first frame.
        Assert.Equal(["S1:Frame", "S1:Disabled", "S1:Destroyed", "S2:Create", "S2:Enabled"], log.Skip(4));
        Assert.Null(host.Engine.Scene.Find("S1"));
        Assert.NotNull(host.Engine.Scene.Find("S2"));

        host.Frames(1);
        Assert.Equal("S2:Frame", log[^1]);
        Assert.DoesNotContain(log, l => l.StartsWith("Debris", StringComparison.Ordinal));
    }

    [Fact]
    public void Writing_back_the_same_transform_keeps_the_world_matrix_and_a_new_one_moves_it()
    {
        var parent = new SceneObject("parent") { LocalPosition = new Vector3(10, 0, 0) };
        var child = parent.AddChild(new SceneObject("child") { LocalPosition = new Vector3(0, 5, 0) });
        var version = child.WorldVersion;

        // All three writes repeat the current values, one of them on the parent, so neither the
        // child's own matrix nor the inherited one should count as changed.
        child.LocalPosition = new Vector3(0, 5, 0);
        child.LocalEulerAngles = Vector3.Zero;
        parent.LocalScale = Vector3.One;
        Assert.Equal(version, child.WorldVersion);

        parent.LocalEulerAngles = new Vector3(0, 0, 90);
        Assert.NotEqual(version, child.WorldVersion);
        // A quarter turn takes the child's offset (0, 5) to (-5, 0); adding the parent's 10 gives
        // X = 5, Y = 0.
        Assert.Equal(5, child.Position.X, 4);
        Assert.Equal(0, child.Position.Y, 4);

        child.LocalPosition = new Vector3(0, 6, 0);
        // The offset (0, 6) turns into (-6, 0), and 10 - 6 = 4.
        Assert.Equal(4, child.Position.X, 4);
    }

    [Fact]
    public void Template_copies_land_at_a_world_pose_under_a_moved_turned_scaled_parent()
    {
        var log = new List<string>();
        var made = 0;
        // The factory runs once per copy. Its own name "copyN" shows up in the log, while the
        // finished object is named after the template.
        var template = new Template("coin", () =>
        {
            made++;
            var obj = Fixture.Node(log, "copy" + made, out _);
            obj.LocalPosition = new Vector3(1, 0, 0);
            return obj;
        });
        var host = Fixture.Run(out var root);
        var parent = root.AddChild(new SceneObject("parent")
        {
            LocalPosition = new Vector3(10, 5, 0),
            LocalEulerAngles = new Vector3(0, 0, 90),
            LocalScale = new Vector3(2, 2, 1),
        });

        // The pose is given in world space, so the parent's shift, turn and scale must be undone:
        // under a parent at 90 degrees, a world angle of 30 needs a local turn of -60.
        var placed = host.Engine.Scene.Create(template, parent, new Vector3(3, 4, 0), new Vector3(0, 0, 30));
        var kept = host.Engine.Scene.Create(template, parent);

        Assert.Equal("coin", placed.Name);
        Assert.Same(parent, placed.Parent);
        Assert.True(Vector3.Distance(new Vector3(3, 4, 0), placed.Position) < 1e-4f, placed.Position.ToString());
        Assert.Equal(30, placed.EulerAngles.Z, 4);
        Assert.Equal(new Vector3(1, 0, 0), kept.LocalPosition);
        // Without a pose the factory's local (1, 0, 0) stays: scaled to (2, 0, 0), turned to (0,
        // 2, 0), then shifted by (10, 5, 0) to (10, 7, 0).
        Assert.True(Vector3.Distance(new Vector3(10, 7, 0), kept.Position) < 1e-4f, kept.Position.ToString());
        // No frame has run since the copies were made, so creation and enabling happen inside
        // Create and start is still due.
        Assert.Equal(["copy1:Create", "copy1:Enabled", "copy2:Create", "copy2:Enabled"], log);
    }
}
