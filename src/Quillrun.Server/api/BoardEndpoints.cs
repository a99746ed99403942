/*
 * Serves two public reads of a board, neither of which looks for a player's token. Both handlers
 * check the board's name first, then the optional count from the query string, and only then ask
 * the store, so a refused request costs no query. Shown puts the store's entries into the answer's
 * shape for both.
 */
using Quillrun.Server.Storage;

namespace Quillrun.Server.Api;

/// <summary>The public boards: the top of a board, and a player with those around them.</summary>
public static class BoardEndpoints
{
    public const int MaxTop = 100;

    public const int MaxAround = 25;

    public sealed record Line(long Rank, string PlayerId, string Name, long Value, bool Verified, DateTime At, string? Run);

    public sealed record BoardShown(string Board, IEnumerable<Line> Entries);

    public static void Map(RouteGroupBuilder api)
    {
        api.MapGet("/boards/{board}", Top).Produces<BoardShown>().ProducesProblem(StatusCodes.Status404NotFound);
        api.MapGet("/boards/{board}/around/{playerId}", Around).Produces<BoardShown>().ProducesProblem(StatusCodes.Status404NotFound);
    }

    private static async Task<IResult> Top(HttpContext context, string board, int? top, IGameStore store)
    {
        if (!Boards.Exists(board))
        {
            return Answers.Refuse(context, StatusCodes.Status404NotFound, "the game has no such board");
        }

        // An absent top is null, which matches neither bound, so it passes here and becomes 10
        // below; top=0 and top=101 are refused.
        if (top is < 1 or > MaxTop)
        {
            return Answers.Refuse(context, StatusCodes.Status400BadRequest, $"top is from 1 to {MaxTop}");
        }

        var lines = await store.TopAsync(board, top ?? 10, context.RequestAborted);
        return Results.Ok(Shown(board, lines));
    }

    private static async Task<IResult> Around(HttpContext context, string board, string playerId, int? n, IGameStore store)
    {
        if (!Boards.Exists(board))
        {
            return Answers.Refuse(context, StatusCodes.Status404NotFound, "the game has no such board");
        }

        if (n is < 0 or > MaxAround)
        {
            return Answers.Refuse(context, StatusCodes.Status400BadRequest, $"n is from 0 to {MaxAround}");
        }

        // A null from the store becomes the 404. An absent n asks for 5, while n=0 is allowed and
        // is passed on as 0.
        return await store.AroundAsync(board, playerId, n ?? 5, context.RequestAborted) is { } lines
            ? Results.Ok(Shown(board, lines))
            : Answers.Refuse(context, StatusCodes.Status404NotFound, "the player is not on that board");
    }

    /// <summary>
    /// Rank and order stay as the store gave them; nothing is sorted or numbered here.
    /// </summary>
    private static BoardShown Shown(string board, IReadOnlyList<BoardEntry> lines) =>
        new(board, lines.Select(l => new Line(l.Rank, l.PlayerId, l.Name, l.Value, l.Verified, l.At, l.RunId)));
}
