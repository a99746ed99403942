namespace Quillrun.Platform;

/// <summary>Delayed and repeating calls in scaled time, owned by behaviours and cancellable by name.</summary>
public sealed class Scheduler
{
    private readonly List<Entry> entries = [];
    private readonly List<Entry> due = [];
    private readonly Clock clock;

    // No entry is due before this, so most frames skip the scan.
    private double nextDue = double.MaxValue;

    internal Scheduler(Clock clock)
    {
        this.clock = clock;
    }

    public int Count => entries.Count;

    internal void Add(Behaviour owner, string name, float delay, float interval, Action action)
    {
        if (interval == 0)
        {
            interval = -1;
        }

        var entry = new Entry(owner, name, clock.Time + Math.Max(0, delay), interval, action);
        entries.Add(entry);
        nextDue = Math.Min(nextDue, entry.Due);
    }

    internal void Cancel(Behaviour owner, string? name)
    {
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            if (e.Owner == owner && (name == null || e.Name == name))
            {
                e.Cancelled = true;
                entries.RemoveAt(i);
            }
        }
    }

    internal bool IsPending(Behaviour owner, string name)
    {
        foreach (var e in entries)
        {
            if (e.Owner == owner && e.Name == name)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Runs the calls that are due, each at most once per frame (a repeat that fell behind catches up one per frame).</summary>
    internal void RunDue()
    {
        var now = clock.Time;
        if (nextDue > now + 1e-9)
        {
            return;
        }

        // A call may cancel or add calls; work from the ones due now so none is skipped or run twice.
        due.Clear();
        foreach (var e in entries)
        {
            if (e.Due <= now + 1e-9)
            {
                due.Add(e);
            }
        }

        foreach (var e in due)
        {
            if (e.Cancelled)
            {
                continue;
            }

            // A behaviour that is switched off or gone never gets its call, whenever it was made.
            if (!e.Owner.IsActive)
            {
                Drop(e);
                continue;
            }

            if (e.Interval > 0)
            {
                e.Due += e.Interval;
            }
            else
            {
                Drop(e);
            }

            e.Action();
        }

        due.Clear();
        nextDue = double.MaxValue;
        foreach (var e in entries)
        {
            nextDue = Math.Min(nextDue, e.Due);
        }
    }

    private void Drop(Entry e)
    {
        e.Cancelled = true;
        entries.Remove(e);
    }

    private sealed class Entry(Behaviour owner, string name, double due, float interval, Action action)
    {
        public Behaviour Owner { get; } = owner;

        public string Name { get; } = name;

        public double Due { get; set; } = due;

        public float Interval { get; } = interval;

        public Action Action { get; } = action;

        public bool Cancelled { get; set; }
    }
}
