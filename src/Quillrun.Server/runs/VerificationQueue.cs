using System.Threading.Channels;
using Quillrun.Platform;
using Quillrun.Server.Storage;

namespace Quillrun.Server;

/// <summary>A run waiting for a worker: its replay, what its header claims, and who waits for the verdict.</summary>
public sealed record VerificationJob(SentRun Run, byte[] Replay, string Summary)
{
    public TaskCompletionSource<Verdict> Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
}

/// <summary>
/// At most <see cref="ServerSettings.Workers"/> replays play at once, the rest wait here in order; each verdict is kept
/// with its run, and a reproduced run's score is posted to its level's board marked verified.
/// </summary>
public sealed partial class VerificationQueue(ServerSettings settings, ReplayWorker worker, IGameStore store, ILogger<VerificationQueue> log) : BackgroundService
{
    private readonly Channel<VerificationJob> jobs = Channel.CreateBounded<VerificationJob>(new BoundedChannelOptions(settings.QueueCapacity) { FullMode = BoundedChannelFullMode.Wait });

    private int pending;

    /// <summary>Runs queued or being played.</summary>
    public int Pending => Volatile.Read(ref pending);

    /// <summary>Whether a new run would wait behind a worker's whole turn.</summary>
    public bool Busy => Pending >= settings.Workers;

    /// <summary>False when the queue is full.</summary>
    public bool TryAdd(VerificationJob job)
    {
        Interlocked.Increment(ref pending);
        if (jobs.Writer.TryWrite(job))
        {
            return true;
        }

        Interlocked.Decrement(ref pending);
        return false;
    }

    protected override Task ExecuteAsync(CancellationToken stoppingToken) =>
        Task.WhenAll(Enumerable.Range(0, settings.Workers).Select(_ => Task.Run(() => Serve(stoppingToken), CancellationToken.None)));

    private async Task Serve(CancellationToken stop)
    {
        try
        {
            await foreach (var job in jobs.Reader.ReadAllAsync(stop))
            {
                try
                {
                    var verdict = await Verify(job, stop);
                    job.Done.TrySetResult(verdict);
                }
                catch (OperationCanceledException)
                {
                    job.Done.TrySetCanceled(stop);
                    throw;
                }
                catch (Exception e) when (e is System.Data.Common.DbException or IOException or UnauthorizedAccessException)
                {
                    LogFault(log, job.Run.Id, LogText.OneLine(e.Message));
                    job.Done.TrySetResult(Verdict.No("the server could not verify it now; send it again later"));
                }
                finally
                {
                    Interlocked.Decrement(ref pending);
                }
            }
        }
        catch (OperationCanceledException)
        {
            // The server is stopping.
        }
    }

    private async Task<Verdict> Verify(VerificationJob job, CancellationToken stop)
    {
        var verdict = await worker.PlayAsync(job.Replay, job.Summary, stop);
        var run = job.Run;
        if (verdict.Reproduced)
        {
            await store.FinishRunAsync(run.Id, RunStatus.Verified, null, stop);
            await store.PostScoreAsync(run.Board, run.PlayerId, run.Score, verified: true, run.Id, DateTime.UtcNow, stop);
            LogVerified(log, run.Id, run.Board, run.Score);
        }
        else
        {
            await store.FinishRunAsync(run.Id, RunStatus.Refused, verdict.Reason, stop);
            LogRefused(log, run.Id, LogText.OneLine(verdict.Reason ?? ""));
        }

        return verdict;
    }

    [LoggerMessage(Level = LogLevel.Information, Message = "Run {Run} verified: {Board} {Score}")]
    private static partial void LogVerified(ILogger log, string run, string board, long score);

    [LoggerMessage(Level = LogLevel.Warning, Message = "Run {Run} refused: {Reason}")]
    private static partial void LogRefused(ILogger log, string run, string reason);

    [LoggerMessage(Level = LogLevel.Error, Message = "Run {Run} could not be verified: {Reason}")]
    private static partial void LogFault(ILogger log, string run, string reason);
}
