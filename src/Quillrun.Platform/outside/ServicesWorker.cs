using System.Collections.Concurrent;
using System.Threading.Channels;

namespace Quillrun.Platform.Outside;

/// <summary>
/// The one background worker that talks to a game-services server: calls go out in order, each may take at most
/// <see cref="Timeout"/>, and their results come back on the main thread at the next <see cref="Pump"/>, so the
/// network never holds a frame.
/// </summary>
public sealed class ServicesWorker : IDisposable
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(5);

    private readonly Channel<Func<CancellationToken, Task<Action?>>> calls = Channel.CreateUnbounded<Func<CancellationToken, Task<Action?>>>(new UnboundedChannelOptions { SingleReader = true });
    private readonly ConcurrentQueue<Action> done = new();
    private readonly CancellationTokenSource stopping = new();
    private readonly ILog log;
    private readonly Task running;
    // Calls sent and not yet answered.
    private int pending;

    public ServicesWorker(ILog log)
    {
        this.log = log;
        running = Task.Run(RunAsync);
    }

    /// <summary>Queues a call; what it returns is run on the main thread at a later pump.</summary>
    public void Send(Func<CancellationToken, Task<Action?>> call)
    {
        Interlocked.Increment(ref pending);
        if (!calls.Writer.TryWrite(call))
        {
            Interlocked.Decrement(ref pending);
            log.Info("Game services: the worker has stopped; a call was dropped");
        }
    }

    /// <summary>Runs the results that came back since the last pump; the main thread calls it every frame.</summary>
    public void Pump()
    {
        while (done.TryDequeue(out var result))
        {
            result();
        }
    }

    /// <summary>Waits (for tests and scripts) until every queued call has answered or <paramref name="limit"/> passes.</summary>
    public bool WaitIdle(TimeSpan limit)
    {
        var until = DateTime.UtcNow + limit;
        while (DateTime.UtcNow < until)
        {
            if (Volatile.Read(ref pending) == 0)
            {
                return true;
            }

            Thread.Sleep(5);
        }

        return false;
    }

    private async Task RunAsync()
    {
        try
        {
            while (await calls.Reader.WaitToReadAsync(stopping.Token).ConfigureAwait(false))
            {
                while (calls.Reader.TryRead(out var call))
                {
                    try
                    {
                        using var limit = CancellationTokenSource.CreateLinkedTokenSource(stopping.Token);
                        limit.CancelAfter(Timeout);
                        if (await call(limit.Token).ConfigureAwait(false) is { } result)
                        {
                            done.Enqueue(result);
                        }
                    }
                    catch (Exception e) when (e is not OperationCanceledException || !stopping.IsCancellationRequested)
                    {
                        // A call's own failures are its to answer; anything it let through is logged, never thrown.
                        log.Info("Game services: a call failed: " + LogText.OneLine(e.Message));
                    }
                    finally
                    {
                        Interlocked.Decrement(ref pending);
                    }
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    public void Dispose()
    {
        calls.Writer.TryComplete();
        stopping.Cancel();
        try
        {
            running.Wait(TimeSpan.FromSeconds(1));
        }
        catch (AggregateException)
        {
        }

        stopping.Dispose();
    }
}
