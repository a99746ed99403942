/*
 * Runs iterator bodies in slices, one MoveNext at a time. Start runs the first slice at once;
 * StepAll later resumes each routine whose frame and time conditions are met, and Advance turns
 * what the body yielded into those conditions. Stopping only sets Finished: StepAll drops finished
 * routines after its loop, so indices hold while bodies run.
 */
using System.Collections;

namespace Quillrun.Platform;

/// <summary>A running stepped routine.</summary>
public sealed class Routine
{
    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    public Behaviour Owner { get; }

    internal IEnumerator Body { get; }

    internal double ResumeAt { get; set; }

    internal bool ResumeOnReal { get; set; }

    internal long ResumeFrame { get; set; }

    public bool Finished { get; internal set; }

    public void Stop() => Finished = true;
}

/// <summary>Steps routines once per frame, after the frame hooks.</summary>
public sealed class Routines
{
    private readonly List<Routine> running = [];
    private readonly Clock clock;

    internal Routines(Clock clock)
    {
        this.clock = clock;
    }

    public int Count => running.Count;

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        // Listed before its first step, so a StopAll made by the body itself reaches it.
        running.Add(routine);
        Advance(routine);
        return routine;
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var r in running)
        {
            if (r.Owner == owner)
            {
                r.Finished = true;
            }
        }
    }

    internal void StepAll()
    {
        // Routines started by a body during this pass land beyond this count and are not stepped
        // twice.
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var r = running[i];
            if (r.Finished || !r.Owner.IsActive)
            {
                r.Finished = true;
                continue;
            }

            // A routine advanced in frame 10 is skipped while the count is 10 and may step from
            // 11.
            if (clock.FrameCount <= r.ResumeFrame)
            {
                continue;
            }

            var now = r.ResumeOnReal ? clock.RealTime : clock.Time;
            // The small tolerance keeps rounding in the clock sums from costing an extra frame.
            if (now + 1e-9 < r.ResumeAt)
            {
                continue;
            }

            Advance(r);
        }

        running.RemoveAll(static r => r.Finished);
    }

    private void Advance(Routine r)
    {
        if (!r.Body.MoveNext())
        {
            r.Finished = true;
            return;
        }

        // Whatever it waits for, a routine resumes no earlier than the next frame.
        r.ResumeFrame = clock.FrameCount;
        switch (r.Body.Current)
        {
            // Must precede the plain Wait case, which matches real-time waits too.
            case Wait { Real: true } w:
                r.ResumeOnReal = true;
                r.ResumeAt = clock.RealTime + w.Seconds;
                break;
            case Wait w:
                r.ResumeOnReal = false;
                r.ResumeAt = clock.Time + w.Seconds;
                break;
            default:
                r.ResumeOnReal = false;
                // Passes any time test, so only ResumeFrame holds the routine back.
                r.ResumeAt = double.NegativeInfinity;
                break;
        }
    }
}
