using Quillrun.Platform;
using Quillrun.Server.Storage;

namespace Quillrun.Server.Api;

/// <summary>
/// Runs: a replay in, played by a worker; only a run that reproduces the summary its header holds reaches its level's
/// board, marked verified. Its replay is then public, for anyone to watch.
/// </summary>
public static class RunEndpoints
{
    public sealed record RunShown(string Id, string Status, string Board, long Value, string? Reason);

    public static void Map(RouteGroupBuilder api)
    {
        api.MapPost("/runs", Send).RequireRateLimiting(Limits.Writes)
            .Produces<RunShown>(StatusCodes.Status201Created).Produces<RunShown>(StatusCodes.Status202Accepted)
            .ProducesProblem(StatusCodes.Status413PayloadTooLarge).ProducesProblem(StatusCodes.Status422UnprocessableEntity);
        api.MapGet("/runs/{id}", Show).Produces<RunShown>().ProducesProblem(StatusCodes.Status404NotFound);
        api.MapGet("/runs/{id}/replay", Replay).Produces<byte[]>(contentType: "application/octet-stream").ProducesProblem(StatusCodes.Status404NotFound);
    }

    private static async Task<IResult> Send(HttpContext context, IGameStore store, GameBuild build, VerificationQueue queue, ServerSettings settings)
    {
        var (player, unsigned) = await Signing.PlayerOfAsync(context, store);
        if (unsigned != null)
        {
            return unsigned;
        }

        var bytes = await Answers.ReadBodyAsync(context.Request, Answers.MaxReplayBytes, context.RequestAborted);
        if (bytes == null)
        {
            return Answers.Refuse(context, StatusCodes.Status413PayloadTooLarge, $"a replay is at most {Answers.MaxReplayBytes} bytes");
        }

        if (build.Fingerprint == null)
        {
            return Answers.Refuse(context, StatusCodes.Status422UnprocessableEntity, build.Problem!);
        }

        if (RunClaim.Read(bytes, settings.MaxRunFrames, out var why) is not { } claim)
        {
            return Answers.Refuse(context, StatusCodes.Status422UnprocessableEntity, "the replay is refused: " + why);
        }

        // A verified replay is public: sent again under another name, it is that player's play, not this one's.
        if (await store.PlayerOfPlayAsync(claim.Play, context.RequestAborted) is { } first && first != player!.Id)
        {
            return Answers.Refuse(context, StatusCodes.Status422UnprocessableEntity, "the replay is refused: another player sent this run first");
        }

        var run = new SentRun(Guid.NewGuid().ToString("N"), player!.Id, claim.Board, claim.Score, RunStatus.Queued, null, DateTime.UtcNow);
        await store.AddRunAsync(run, bytes, claim.Play, context.RequestAborted);
        var job = new VerificationJob(run, bytes, claim.Summary);
        var waitsLong = queue.Busy;
        if (!queue.TryAdd(job))
        {
            await store.FinishRunAsync(run.Id, RunStatus.Refused, "the server's queue was full", context.RequestAborted);
            context.Response.Headers.RetryAfter = "30";
            return Answers.Refuse(context, StatusCodes.Status503ServiceUnavailable, "the server's queue of runs is full; send it again later");
        }

        var location = $"/api/v1/runs/{run.Id}";
        if (!waitsLong)
        {
            var finished = await Task.WhenAny(job.Done.Task, Task.Delay(TimeSpan.FromSeconds(settings.VerdictWaitSeconds), context.RequestAborted));
            if (finished == job.Done.Task && job.Done.Task.IsCompletedSuccessfully)
            {
                var verdict = job.Done.Task.Result;
                return verdict.Reproduced
                    ? Results.Created(location, new RunShown(run.Id, RunStatus.Verified, run.Board, run.Score, null))
                    : Answers.Refuse(context, StatusCodes.Status422UnprocessableEntity, "the replay is refused: " + verdict.Reason);
            }
        }

        return Results.Accepted(location, new RunShown(run.Id, RunStatus.Queued, run.Board, run.Score, null));
    }

    private static async Task<IResult> Show(HttpContext context, string id, IGameStore store) =>
        await store.RunAsync(id, context.RequestAborted) is { } run
            ? Results.Ok(new RunShown(run.Id, run.Status, run.Board, run.Score, run.Reason))
            : Answers.Refuse(context, StatusCodes.Status404NotFound, "no such run");

    private static async Task<IResult> Replay(HttpContext context, string id, IGameStore store) =>
        await store.VerifiedReplayAsync(id, context.RequestAborted) is { } bytes
            ? Results.File(bytes, "application/octet-stream", $"{id}.qrr")
            : Answers.Refuse(context, StatusCodes.Status404NotFound, "no verified run of that id");
}

/// <summary>What a replay claims, read with the game's own reader and its checks, before a worker plays it.</summary>
/// <param name="Play">A hash of what plays (the seed, the start and every frame), the same however the header or its packing is changed.</param>
public sealed record RunClaim(string Board, long Score, string Summary, string Play)
{
    public static RunClaim? Read(byte[] bytes, int maxFrames, out string? refusal)
    {
        var replay = ReplayFile.Read(bytes, GameBuild.Rules, out refusal);
        if (replay == null)
        {
            return null;
        }

        var header = replay.Header;

        // Playing decides, but a replay of other rules would play differently anyway: say why at once.
        if (!RulesFingerprint.IsCurrent(header.Rules))
        {
            refusal = header.Rules.Length == 0
                ? "it was recorded under rules it does not name (an earlier format); this server verifies rules " + RulesFingerprint.Current
                : $"it was recorded under rules {header.Rules}, which this server does not run (it verifies rules {RulesFingerprint.Current})";
            return null;
        }

        if (header.Level < 1 || header.Mode < 1)
        {
            refusal = "it holds no run";
            return null;
        }

        // Playing it checks only its summary: the level and mode it claims must be the ones its start launches.
        if (replay.Start.LaunchLevel != header.Level || replay.Start.LaunchMode != header.Mode)
        {
            refusal = "its header's level and mode are not the ones it starts";
            return null;
        }

        if (replay.FrameCount > maxFrames)
        {
            refusal = $"it is {replay.FrameCount} frames long, more than the {maxFrames} a run verified here may be";
            return null;
        }

        // The board takes the header's score: it must be the score its summary line (what the worker reproduces) shows.
        if (!header.Summary.Split(' ').Contains("score=" + header.Score.ToString(System.Globalization.CultureInfo.InvariantCulture)))
        {
            refusal = "its score is not the one its summary line shows";
            return null;
        }

        return new RunClaim(GameBuild.BoardOf(header.Level, header.Mode), header.Score, header.Summary, PlayOf(replay));
    }

    private static string PlayOf(Replay replay)
    {
        using var hash = System.Security.Cryptography.IncrementalHash.CreateHash(System.Security.Cryptography.HashAlgorithmName.SHA256);
        var start = replay.Start;
        hash.AppendData(System.Text.Encoding.UTF8.GetBytes(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{start.Seed} {start.LocalNow.Ticks} {start.LaunchLevel} {start.LaunchMode} {start.LaunchLanguage} {replay.FrameCount} {replay.RunStartFrame}")));
        foreach (var (name, bytes) in start.Files.OrderBy(f => f.Name, StringComparer.Ordinal))
        {
            hash.AppendData(System.Text.Encoding.UTF8.GetBytes($"\n{name} {bytes.Length}\n"));
            hash.AppendData(bytes);
        }

        hash.AppendData(replay.Frames);
        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }
}
