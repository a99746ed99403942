/*
 * Lets a signed-in player report achievement progress and scores, and lets anyone read a player's
 * achievements. Both writes check in the same order: the token, the name in the route, the body,
 * its range, and then they call the store. The player written to comes from the token, never from
 * the route or the body. Scores are taken as reported, so they are stored as unverified and with
 * no run.
 */
using Quillrun.Server.Storage;

namespace Quillrun.Server.Api;

/// <summary>What a signed-in player reports of themself: achievements' progress and bests on the game's own boards.</summary>
public static class ProgressEndpoints
{
    /// <summary>
    /// Nullable so that a body without the member can be told from one that sends 0.
    /// </summary>
    public sealed record ProgressBody(int? Progress);

    public sealed record ScoreBody(long? Value);

    public sealed record AchievementShown(string Id, int Progress, DateTime At);

    public static void Map(RouteGroupBuilder api)
    {
        api.MapPost("/achievements/{id}", Achievement).RequireRateLimiting(Limits.Writes)
            .Produces(StatusCodes.Status204NoContent).ProducesProblem(StatusCodes.Status400BadRequest).ProducesProblem(StatusCodes.Status401Unauthorized);
        api.MapGet("/players/{id}/achievements", Achievements).Produces<AchievementShown[]>().ProducesProblem(StatusCodes.Status404NotFound);
        api.MapPost("/scores/{board}", Score).RequireRateLimiting(Limits.Writes)
            .Produces(StatusCodes.Status204NoContent).ProducesProblem(StatusCodes.Status400BadRequest).ProducesProblem(StatusCodes.Status401Unauthorized);
    }

    private static async Task<IResult> Achievement(HttpContext context, string id, IGameStore store)
    {
        var (player, unsigned) = await Signing.PlayerOfAsync(context, store);
        if (unsigned != null)
        {
            return unsigned;
        }

        if (!Boards.Achievements.Contains(id))
        {
            return Answers.Refuse(context, StatusCodes.Status404NotFound, "the game has no such achievement");
        }

        var (body, refusal) = await Answers.ReadJsonAsync<ProgressBody>(context);
        if (refusal != null)
        {
            return refusal;
        }

        // Null fits no range, so a missing progress is refused here too and reading its Value
        // below cannot throw; 0 and 100 pass, 101 does not.
        if (body!.Progress is not (>= 0 and <= 100))
        {
            return Answers.Refuse(context, StatusCodes.Status400BadRequest, "progress is a whole number from 0 to 100");
        }

        await store.SetAchievementAsync(player!.Id, id, body.Progress.Value, DateTime.UtcNow, context.RequestAborted);
        return Results.NoContent();
    }

    private static async Task<IResult> Achievements(HttpContext context, string id, IGameStore store)
    {
        // Looking the player up first gives an unknown id a 404 instead of a list.
        if (await store.PlayerByIdAsync(id, context.RequestAborted) == null)
        {
            return Answers.Refuse(context, StatusCodes.Status404NotFound, "no such player");
        }

        var list = await store.AchievementsAsync(id, context.RequestAborted);
        return Results.Ok(list.Select(a => new AchievementShown(a.Id, a.Progress, a.At)));
    }

    private static async Task<IResult> Score(HttpContext context, string board, IGameStore store)
    {
        var (player, unsigned) = await Signing.PlayerOfAsync(context, store);
        if (unsigned != null)
        {
            return unsigned;
        }

        if (!Boards.GameBoards.Contains(board))
        {
            // A level's board exists but takes no posted score, so it gets 403 with the way to
            // send a run; a name of neither kind gets 404.
            return Boards.IsLevelBoard(board)
                ? Answers.Refuse(context, StatusCodes.Status403Forbidden, "a level's board takes only verified runs (POST /api/v1/runs)")
                : Answers.Refuse(context, StatusCodes.Status404NotFound, "the game has no such board");
        }

        var (body, refusal) = await Answers.ReadJsonAsync<ScoreBody>(context);
        if (refusal != null)
        {
            return refusal;
        }

        // The member is a long, so 2147483648 is still read and gets this message, while a number
        // past long's range already fails as JSON in ReadJsonAsync.
        if (body!.Value is not (>= 0 and <= int.MaxValue))
        {
            return Answers.Refuse(context, StatusCodes.Status400BadRequest, "value is a whole number from 0 to 2147483647");
        }

        await store.PostScoreAsync(board, player!.Id, body.Value.Value, verified: false, runId: null, DateTime.UtcNow, context.RequestAborted);
        return Results.NoContent();
    }
}
