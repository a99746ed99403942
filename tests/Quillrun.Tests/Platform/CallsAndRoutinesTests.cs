/*
 * Checks when delayed calls, repeating calls and routines run, and what stops them: cancelling,
 * stopping, switching off or destroying their owner. Tests schedule work on behaviours in a
 * headless host, advance it by frames of known length, and compare the recorded times or frame
 * numbers with those worked out from the delays. FireTimes and After serve the time-scale tests,
 * while the routine tests record the frame number at every resume. A routine runs to its first
 * yield inside StartRoutine, so its first entry exists before any frame has passed.
 */
using System.Collections;
using Quillrun.Platform;

namespace Quillrun.Tests.Platform;

public class CallsAndRoutinesTests
{
    /// <summary>Real seconds until a 1 s scaled call, a 1 s scaled wait and a 1 s real wait fire, or null if not by the limit.</summary>
    private static (double? Call, double? Scaled, double? Real) FireTimes(float scale, float frame, double realLimit)
    {
        var h = new Host();
        var host = Fixture.Run(out _, h);
        host.Engine.TimeScale = scale;
        var clock = host.Engine.Clock;
        double? call = null, scaled = null, real = null;
        // The callbacks store the real time at which they ran, whichever clock their delay was
        // counted on, so the three results can be compared directly.
        h.Invoke("one", 1, () => call = clock.RealTime);
        h.StartRoutine(After(Wait.ForSeconds(1), () => scaled = clock.RealTime));
        h.StartRoutine(After(Wait.ForRealSeconds(1), () => real = clock.RealTime));
        // The limit ends the loop when something never fires; its result then stays null, which
        // the frozen-time test relies on.
        while (clock.RealTime < realLimit && (call == null || scaled == null || real == null))
        {
            host.Frames(1, frame);
        }

        return (call, scaled, real);
    }

    private static IEnumerator After(Wait wait, Action then)
    {
        yield return wait;
        then();
    }

    [Theory]
    [InlineData(1f, 1f / 60)]
    [InlineData(1.4f, 1f / 60)]
    [InlineData(1.4f, 0.1f)]
    [InlineData(1e-4f, 0.1f)]
    public void Scaled_calls_and_waits_follow_the_time_scale_and_real_waits_do_not(float scale, float frame)
    {
        // One scaled second lasts 1 / scale real seconds: about 0.714 at 1.4, and 10,000 at 1e-4.
        var expected = 1 / (double)scale;
        var (call, scaled, real) = FireTimes(scale, frame, expected + 1);

        // Work is only run in frames, so it may come up to one frame late but never early. At
        // scale 1.4 with 0.1 s frames the window is about 0.713 to 0.815.
        Assert.InRange(call!.Value, expected - 1e-3, expected + frame + 1e-3);
        Assert.InRange(scaled!.Value, expected - 1e-3, expected + frame + 1e-3);
        Assert.InRange(real!.Value, 1 - 1e-3, 1 + frame + 1e-3);
    }

    [Fact]
    public void Frozen_time_holds_scaled_calls_and_waits_but_not_real_waits()
    {
        // Two of the three never fire, so this runs the full 1000 s in steps of 0.1 s before it
        // gives up on them.
        var (call, scaled, real) = FireTimes(0, 0.1f, 1000);

        Assert.Null(call);
        Assert.Null(scaled);
        Assert.InRange(real!.Value, 1 - 1e-3, 1.1 + 1e-3);
    }

    [Fact]
    public void Repeating_call_fires_after_its_delay_then_every_interval_until_cancelled()
    {
        var h = new Host();
        var other = new Host();
        var host = Fixture.Run(out _, h, other);
        var clock = host.Engine.Clock;
        var times = new List<double>();
        var otherFired = 0;
        h.InvokeRepeating("beat", 0.5f, 0.25f, () => times.Add(clock.Time));
        h.Invoke("once", 10, () => Assert.Fail("cancelled call ran"));
        other.Invoke("beat", 1.5f, () => otherFired++);

        // This covers 1.1 s, so the beat fires at 0.5, 0.75 and 1.0 and the next one, at 1.25, is
        // still to come. The other behaviour's beat at 1.5 is pending too, so the cancellation
        // below could hit it by mistake.
        host.Frames(110, 0.01f);
        Assert.Equal(3, times.Count);
        for (var i = 0; i < 3; i++)
        {
            Assert.InRange(times[i], 0.5 + (0.25 * i) - 1e-6, 0.5 + (0.25 * i) + 0.01 + 1e-6);
        }

        Assert.True(h.IsInvoking("beat"));

        h.CancelInvoke("beat");
        Assert.False(h.IsInvoking("beat"));
        Assert.True(h.IsInvoking("once"));
        var count = times.Count;
        // Without a name, all calls still pending on this behaviour are dropped, here "once".
        h.CancelInvoke();
        Assert.False(h.IsInvoking("once"));

        // Cancelling one behaviour's calls leaves another's of the same name alone.
        host.Frames(100, 0.1f);
        Assert.Equal(count, times.Count);
        Assert.Equal(1, otherFired);
    }

    [Theory]
    [InlineData("deactivated")]
    [InlineData("destroyed")]
    [InlineData("scheduled while switching off")]
    public void Calls_of_a_switched_off_or_destroyed_behaviour_never_run(string how)
    {
        var log = new List<string>();
        var host = Fixture.Run(out var root);
        var obj = root.AddChild(Fixture.Node(log, "X", out var x));
        host.Frames(1);
        var ran = 0;
        switch (how)
        {
            case "deactivated":
                x.Invoke("c", 0.1f, () => ran++);
                x.InvokeRepeating("r", 0, 0.05f, () => ran++);
                x.StartRoutine(After(Wait.ForSeconds(0.1f), () => ran++));
                obj.SetActive(false);
                host.Frames(30);
                // Switching back on before the final frames shows that the calls were dropped, not
                // merely held while the object was off.
                obj.SetActive(true);
                break;
            case "destroyed":
                x.Invoke("c", 0.1f, () => ran++);
                x.StartRoutine(After(Wait.ForSeconds(0.1f), () => ran++));
                host.Engine.Scene.Destroy(obj);
                break;
            case "scheduled while switching off":
                // The calls are made from inside the disabling hook, so clearing calls only before
                // that hook runs would let these two through.
                x.OnDisabledDo = r =>
                {
                    r.Invoke("late", 0.1f, () => ran++);
                    r.InvokeRepeating("late-repeat", 0.1f, 0.1f, () => ran++);
                };
                obj.SetActive(false);
                break;
        }

        host.Frames(60);
        Assert.Equal(0, ran);
    }

    [Fact]
    public void A_call_that_cancels_calls_does_not_delay_other_calls_due_the_same_frame()
    {
        var a = new Host();
        var b = new Host();
        var c = new Host();
        var host = Fixture.Run(out _, a, b, c);
        var fired = new List<string>();
        c.Invoke("later", 5, () => fired.Add("c"));
        // While due calls are being run, this one removes itself and a call of c that is not yet
        // due. The call of b, due in the same frame, must not be skipped or put off by that
        // change.
        a.InvokeRepeating("a", 0.1f, 0.1f, () =>
        {
            fired.Add("a");
            a.CancelInvoke("a");
            c.CancelInvoke();
        });
        b.Invoke("b", 0.1f, () => fired.Add("b"));

        host.Frames(1, 0.1f);

        Assert.Equal(["a", "b"], fired);
    }

    [Fact]
    public void Routine_runs_at_once_to_its_first_yield_and_null_waits_one_frame()
    {
        var h = new Host();
        var host = Fixture.Run(out _, h);
        host.Frames(3);
        var resumes = new List<long>();
        var frame = host.Engine.Clock.FrameCount;

        var routine = h.StartRoutine(Fixture.Steps(host.Engine, resumes, null, null, Wait.ForSeconds(0.05f)));
        Assert.Equal([frame], resumes);

        host.Frames(10);
        // The first entry is the start, each null adds one frame, and the 0.05 s wait takes three
        // more at the default frame length.
        Assert.Equal([frame, frame + 1, frame + 2, frame + 5], resumes);
        Assert.True(routine.Finished);
        Assert.Equal(0, host.Engine.Routines.Count);
    }

    [Fact]
    public void Routine_started_from_another_behaviours_hook_runs_on_its_owner()
    {
        var log = new List<string>();
        var target = new Host();
        var resumes = new List<long>();
        var starter = new Recorder(log, "S") { RecordFrames = false };
        starter.OnFrameDo = s =>
        {
            if (s.Frames == 2)
            {
                target.StartRoutine(Fixture.Steps(s.Engine, resumes, null, null));
            }
        };
        var host = Fixture.Run(out var root, starter);
        var targetObj = root.AddChild(new SceneObject("target"));
        targetObj.Add(target);

        host.Frames(5);
        Assert.Equal([2, 3, 4], resumes);

        // It belongs to the target: switching the target off stops it, the starter is not involved.
        resumes.Clear();
        // The hook now starts a new routine in every frame. The one from frame 6 dies when the
        // target is switched off, so the 7 is the first step of the next one; had the old one
        // lived, 7 would appear twice.
        starter.OnFrameDo = s => target.StartRoutine(Fixture.Steps(s.Engine, resumes, null, null));
        host.Frames(1);
        targetObj.SetActive(false);
        targetObj.SetActive(true);
        host.Frames(1);
        Assert.Equal([6, 7], resumes);
    }

    [Fact]
    public void Routines_stop_when_told_or_switched_off_and_do_not_resume_on_waking()
    {
        var h = new Host();
        var host = Fixture.Run(out var root, h);
        var steps = new List<long>();
        var one = h.StartRoutine(Fixture.Steps(host.Engine, steps, null, null, null));
        one.Stop();
        host.Frames(3);
        // The single entry is the step that ran inside StartRoutine; a second would mean the
        // routine resumed after being stopped.
        Assert.Single(steps);

        steps.Clear();
        h.StartRoutine(Fixture.Steps(host.Engine, steps, null, null, null));
        h.StopRoutines();
        host.Frames(3);
        Assert.Single(steps);

        steps.Clear();
        h.StartRoutine(Fixture.Steps(host.Engine, steps, Wait.ForRealSeconds(0.05f), null));
        // Off and on again with no frame between: the routine must end at the switch itself, as a
        // check made only once per frame would see an active object.
        root.SetActive(false);
        root.SetActive(true);
        host.Frames(10);
        Assert.Single(steps);
        Assert.Equal(0, host.Engine.Routines.Count);
    }
}
