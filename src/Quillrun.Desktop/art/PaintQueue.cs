namespace Quillrun.Desktop.Art;

/// <summary>
/// The pictures asked for and not painted yet, oldest first, painted at the start of the next frame a few at
/// a time. Only a picture asked for again in a later frame is queued: one that changes every frame (a figure
/// squashed as it lands) would never be drawn from its picture, and would crowd out those that are. Some wait
/// longer: a picture asked for in a few frames running and then never again is not worth its painting.
/// </summary>
internal sealed class PaintQueue<TKey>(int maxQueued, int maxAsked)
    where TKey : notnull
{
    private readonly Queue<(TKey Key, PictureBatch.Job Job, long Frame)> queue = new();
    private readonly HashSet<TKey> queued = [];

    /// <summary>Pictures asked for once and not yet again, with the frame they were first asked in.</summary>
    private readonly Dictionary<TKey, long> asked = [];

    public int Count => queue.Count;

    /// <summary>Texels of the pictures waiting.</summary>
    public long Texels { get; private set; }

    /// <summary>The frame the picture waiting longest was queued in, or null when none waits.</summary>
    public long? Oldest => queue.TryPeek(out var next) ? next.Frame : null;

    /// <summary>Forgets what was asked for and queued.</summary>
    public void Clear()
    {
        queue.Clear();
        queued.Clear();
        asked.Clear();
        Texels = 0;
    }

    /// <summary>
    /// Notes that <paramref name="key"/> was asked for in <paramref name="frame"/>; true when it should now be
    /// queued (<see cref="Add"/>): first asked for <paramref name="after"/> frames or more before, not queued yet,
    /// and the queue has room.
    /// </summary>
    public bool ShouldQueue(TKey key, long frame, int after = 1)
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

        return frame - first >= after && queued.Count < maxQueued && !queued.Contains(key);
    }

    /// <summary>Queues a picture <see cref="ShouldQueue"/> let through, in <paramref name="frame"/>.</summary>
    public void Add(TKey key, PictureBatch.Job job, long frame = 0)
    {
        queued.Add(key);
        asked.Remove(key);
        queue.Enqueue((key, job, frame));
        Texels += (long)job.W * job.H;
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
            Texels -= size;
            if (painted(next.Key))
            {
                continue;
            }

            taken += size;
            batch.Add((next.Key, next.Job));
        }
    }
}
