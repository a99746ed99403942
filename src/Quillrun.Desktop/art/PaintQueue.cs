namespace Quillrun.Desktop.Art;

/// <summary>
/// The pictures asked for and not painted yet, oldest first, painted at the start of the next frame a few at
/// a time. Only a picture asked for again in a later frame is queued: one that changes every frame (a figure
/// squashed as it lands) would never be drawn from its picture, and would crowd out those that are.
/// </summary>
internal sealed class PaintQueue<TKey>(int maxQueued, int maxAsked)
    where TKey : notnull
{
    private readonly Queue<(TKey Key, PictureBatch.Job Job)> queue = new();
    private readonly HashSet<TKey> queued = [];

    /// <summary>Pictures asked for once and not yet again, with the frame they were first asked in.</summary>
    private readonly Dictionary<TKey, long> asked = [];

    public int Count => queue.Count;

    /// <summary>Forgets what was asked for and queued.</summary>
    public void Clear()
    {
        queue.Clear();
        queued.Clear();
        asked.Clear();
    }

    /// <summary>
    /// Notes that <paramref name="key"/> was asked for in <paramref name="frame"/>; true when it should now be
    /// queued (<see cref="Add"/>): asked for in an earlier frame too, not queued yet, and the queue has room.
    /// </summary>
    public bool ShouldQueue(TKey key, long frame)
    {
        if (!asked.TryGetValue(key, out var first) || first == frame)
        {
            // past this many the list starts afresh
            if (asked.Count >= maxAsked)
            {
                asked.Clear();
            }

            asked[key] = frame;
            return false;
        }

        return queued.Count < maxQueued && !queued.Contains(key);
    }

    /// <summary>Queues a picture <see cref="ShouldQueue"/> let through.</summary>
    public void Add(TKey key, PictureBatch.Job job)
    {
        queued.Add(key);
        asked.Remove(key);
        queue.Enqueue((key, job));
    }

    /// <summary>
    /// Fills <paramref name="batch"/> afresh with the oldest pictures, taken off the queue, up to
    /// <paramref name="texels"/> texels (one picture at least, however large), leaving out those
    /// <paramref name="painted"/> says are painted meanwhile.
    /// </summary>
    public void Take(long texels, Func<TKey, bool> painted, List<(TKey Key, PictureBatch.Job Job)> batch)
    {
        batch.Clear();
        long taken = 0;
        while (queue.TryPeek(out var next))
        {
            var size = (long)next.Job.W * next.Job.H;
            if (batch.Count > 0 && taken + size > texels)
            {
                break;
            }

            queue.Dequeue();
            queued.Remove(next.Key);
            if (painted(next.Key))
            {
                continue;
            }

            taken += size;
            batch.Add(next);
        }
    }
}
