/*
 * Creates players and shows them by id. SignUp reads the body, checks the name, makes an id and a
 * token, and answers 201 only once the store has accepted the player. The store is given the
 * token's hash, so that answer is the only place here where the token itself goes out.
 */
using Quillrun.Server.Storage;

namespace Quillrun.Server.Api;

/// <summary>Signing up: a name in, an id and a token (shown this once) out.</summary>
public static class PlayerEndpoints
{
    public sealed record NewPlayer(string? Name);

    public sealed record SignedUp(string Id, string Name, string Token);

    public sealed record PlayerShown(string Id, string Name);

    public static void Map(RouteGroupBuilder api)
    {
        api.MapPost("/players", SignUp).RequireRateLimiting(Limits.SignUps)
            .Produces<SignedUp>(StatusCodes.Status201Created).ProducesProblem(StatusCodes.Status400BadRequest).ProducesProblem(StatusCodes.Status409Conflict);
        api.MapGet("/players/{id}", Show).Produces<PlayerShown>().ProducesProblem(StatusCodes.Status404NotFound);
    }

    private static async Task<IResult> SignUp(HttpContext context, IGameStore store)
    {
        var (body, refusal) = await Answers.ReadJsonAsync<NewPlayer>(context);
        if (refusal != null)
        {
            return refusal;
        }

        // Check returns the name NFC-normalised, and that form, not the raw one, is stored and
        // answered. A body without a name arrives here as null and is refused with 400.
        var name = PlayerNames.Check(body!.Name, out var why);
        if (name == null)
        {
            return Answers.Refuse(context, StatusCodes.Status400BadRequest, why!);
        }

        var id = Guid.NewGuid().ToString("N");
        var token = Tokens.New();
        // KeyOf folds case, so Anna and ANNA give the same key; false from the store is answered
        // as a taken name.
        if (!await store.AddPlayerAsync(id, name, PlayerNames.KeyOf(name), Tokens.HashOf(token), DateTime.UtcNow, context.RequestAborted))
        {
            return Answers.Refuse(context, StatusCodes.Status409Conflict, "that name is taken");
        }

        return Results.Created($"/api/v1/players/{id}", new SignedUp(id, name, token));
    }

    private static async Task<IResult> Show(HttpContext context, string id, IGameStore store) =>
        await store.PlayerByIdAsync(id, context.RequestAborted) is { } player ? Results.Ok(new PlayerShown(player.Id, player.Name))
            : Answers.Refuse(context, StatusCodes.Status404NotFound, "no such player");
}
