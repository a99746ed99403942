namespace Quillrun.Platform;

/// <summary>
/// The behaviours whose types override one hook, in scene order, each with a copy of its enabled flag in one
/// flat array: a pass skips the switched-off ones (most interface behaviours during a run) without touching them.
/// Destroyed ones stay until they are a quarter of the list: a sweep walks all of it, and something dies in most frames of a run.
/// </summary>
internal sealed class HookList
{
    private readonly List<Behaviour> items = [];
    private readonly bool ticks;
    private bool[] enabled = new bool[64];
    private int dead;

    /// <param name="ticks">Which of a behaviour's two slots this list keeps: its tick slot, or its frame slot.</param>
    public HookList(bool ticks)
    {
        this.ticks = ticks;
    }

    public int Count => items.Count;

    public void Add(Behaviour b)
    {
        var slot = items.Count;
        if (slot == enabled.Length)
        {
            Array.Resize(ref enabled, slot * 2);
        }

        items.Add(b);
        enabled[slot] = b.IsEnabled;
        SetSlot(b, slot);
    }

    /// <summary>The behaviour in this slot was switched on or off.</summary>
    public void Switched(int slot, bool on) => enabled[slot] = on;

    public void Died() => dead++;

    /// <summary>The behaviour in slot <paramref name="i"/> if it is switched on, else null.</summary>
    public Behaviour? OnAt(int i) => enabled[i] ? items[i] : null;

    /// <summary>Drops destroyed behaviours once they are a quarter of the list, or now if <paramref name="all"/>.</summary>
    public void Sweep(bool all)
    {
        if (dead == 0 || (!all && dead * 4 < items.Count))
        {
            return;
        }

        var kept = 0;
        for (var i = 0; i < items.Count; i++)
        {
            var b = items[i];
            if (b.Destroyed || !b.Owner.IsAlive)
            {
                SetSlot(b, -1);
                continue;
            }

            items[kept] = b;
            enabled[kept] = enabled[i];
            SetSlot(b, kept);
            kept++;
        }

        items.RemoveRange(kept, items.Count - kept);
        dead = 0;
    }

    private void SetSlot(Behaviour b, int slot)
    {
        if (ticks)
        {
            b.TickSlot = slot;
        }
        else
        {
            b.FrameSlot = slot;
        }
    }
}
