namespace Quillrun.Platform;

/// <summary>
/// A data folder whose durable replacements run on one background thread, so the frame that asks for a save
/// only hands over its bytes and never waits for the disk. A replacement still waiting when a newer one arrives
/// is not lost to it: the two are written in turn, so the backup holds the one saved just before the newest;
/// older ones still waiting are dropped, since each holds the whole record. Any other use of a file with
/// a replacement waiting or in progress (its backup included) first waits for it, so reads, copies and deletes
/// happen in the order they were asked for. A replacement that failed is reported to the next request for the
/// same file, whose own bytes are still written.
/// </summary>
public sealed class WriteBehindFolder : IDataFolder, IDisposable
{
    private readonly IDataFolder inner;
    private readonly object gate = new();
    // Before: the bytes a newer request superseded, written first so that they become the backup.
    private readonly Dictionary<string, (byte[] Bytes, string? Backup, byte[]? Before)> waiting = new(StringComparer.Ordinal);
    private readonly Queue<string> order = new();
    private readonly Thread worker;
    private (string Name, string? Backup)? writing;
    private readonly Dictionary<string, Exception> failures = new(StringComparer.Ordinal);
    private bool stopping;

    public WriteBehindFolder(IDataFolder inner)
    {
        this.inner = inner;
        worker = new Thread(Work) { IsBackground = true, Name = "Quillrun file writer" };
        worker.Start();
    }

    public string Root => inner.Root;

    public void ReplaceDurably(string name, ReadOnlySpan<byte> bytes, string? backupName)
    {
        var key = DataFolder.CheckName(name);
        var backup = backupName == null ? null : DataFolder.CheckName(backupName);
        var copy = bytes.ToArray();
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(stopping, this);
            byte[]? before = null;
            if (waiting.TryGetValue(key, out var superseded))
            {
                before = backup == null ? null : superseded.Bytes;
            }
            else
            {
                order.Enqueue(key);
            }

            waiting[key] = (copy, backup, before);
            Monitor.PulseAll(gate);

            // The new bytes are queued first, so hearing of the earlier failure never costs this save too.
            ThrowFailure(key);
        }
    }

    /// <summary>Waits until every replacement asked for is on disk; a failed one is thrown here.</summary>
    public void Flush()
    {
        lock (gate)
        {
            while (order.Count > 0 || writing != null)
            {
                Monitor.Wait(gate);
            }

            ThrowFailure(null);
        }
    }

    /// <summary>
    /// Waits for the replacements of <paramref name="name"/> asked for so far and gives the last one's failure, or
    /// null when it reached the disk; the failure is still reported as before.
    /// </summary>
    public Exception? FailureOf(string name)
    {
        var key = DataFolder.CheckName(name);
        lock (gate)
        {
            while (Busy(key))
            {
                Monitor.Wait(gate);
            }

            return failures.GetValueOrDefault(key);
        }
    }

    /// <summary>The failure of <paramref name="name"/>'s last replacement not yet reported, without waiting for any; null when there is none.</summary>
    public Exception? UnreportedFailure(string name)
    {
        var key = DataFolder.CheckName(name);
        lock (gate)
        {
            return failures.GetValueOrDefault(key);
        }
    }

    /// <summary>Writes what is still waiting, then stops the thread. Call <see cref="Flush"/> first to hear of failures.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            stopping = true;
            Monitor.PulseAll(gate);
        }

        worker.Join();
    }

    public bool Exists(string name)
    {
        WaitFor(name);
        return inner.Exists(name);
    }

    public byte[] ReadAll(string name)
    {
        WaitFor(name);
        return inner.ReadAll(name);
    }

    public byte[] ReadAll(string name, long limit)
    {
        WaitFor(name);
        return inner.ReadAll(name, limit);
    }

    public void WriteAll(string name, ReadOnlySpan<byte> bytes)
    {
        WaitFor(name);
        inner.WriteAll(name, bytes);
    }

    public void Copy(string from, string to)
    {
        WaitFor(from);
        WaitFor(to);
        inner.Copy(from, to);
    }

    public void Move(string from, string to)
    {
        WaitFor(from);
        WaitFor(to);
        inner.Move(from, to);
    }

    public void Delete(string name)
    {
        WaitFor(name);
        inner.Delete(name);
    }

    public void AppendText(string name, string text)
    {
        WaitFor(name);
        inner.AppendText(name, text);
    }

    private void WaitFor(string name)
    {
        var key = DataFolder.CheckName(name);
        lock (gate)
        {
            while (Busy(key))
            {
                Monitor.Wait(gate);
            }
        }
    }

    private bool Busy(string key)
    {
        if (writing is { } now && (now.Name == key || now.Backup == key))
        {
            return true;
        }

        foreach (var (name, job) in waiting)
        {
            if (name == key || job.Backup == key)
            {
                return true;
            }
        }

        return false;
    }

    // Reports the failure of one file, or of any file when key is null.
    private void ThrowFailure(string? key)
    {
        key ??= failures.Keys.FirstOrDefault();
        if (key != null && failures.Remove(key, out var e))
        {
            throw new IOException(e.Message, e);
        }
    }

    // One replacement on the inner folder; a failure is kept for the next request for the file.
    private void Replace(string name, byte[] bytes, string? backup)
    {
        try
        {
            inner.ReplaceDurably(name, bytes, backup);
        }
        catch (Exception e)
        {
            lock (gate)
            {
                failures.TryAdd(name, e);
            }
        }
    }

    private void Work()
    {
        while (true)
        {
            string name;
            (byte[] Bytes, string? Backup, byte[]? Before) job;
            lock (gate)
            {
                while (order.Count == 0 && !stopping)
                {
                    Monitor.Wait(gate);
                }

                if (order.Count == 0)
                {
                    return;
                }

                name = order.Dequeue();
                job = waiting[name];
                waiting.Remove(name);
                writing = (name, job.Backup);
            }

            try
            {
                // The newest is written even when the one before it failed: it is the save that counts.
                if (job.Before != null)
                {
                    Replace(name, job.Before, job.Backup);
                }

                Replace(name, job.Bytes, job.Backup);
            }
            finally
            {
                lock (gate)
                {
                    writing = null;
                    Monitor.PulseAll(gate);
                }
            }
        }
    }
}
