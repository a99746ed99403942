/*
 * Turns a request's bearer token into its player by looking up the token's hash. Exactly one item
 * of the returned pair is set, so callers return the refusal if there is one and may otherwise use
 * the player.
 */
using Quillrun.Server.Storage;

namespace Quillrun.Server.Api;

/// <summary>Who a write comes from: the player whose token it bears, or a refusal.</summary>
public static class Signing
{
    public static async Task<(Player? Player, IResult? Refusal)> PlayerOfAsync(HttpContext context, IGameStore store)
    {
        var token = Tokens.FromHeader(context.Request.Headers.Authorization);
        if (token == null)
        {
            context.Response.Headers.WWWAuthenticate = "Bearer";
            return (null, Answers.Refuse(context, StatusCodes.Status401Unauthorized, "this call needs a player's token (Authorization: Bearer TOKEN)"));
        }

        var hash = Tokens.HashOf(token);
        var player = await store.PlayerByTokenHashAsync(hash, context.RequestAborted);
        // The stored hash is compared again with the one sent, so the lookup alone does not
        // decide.
        if (player == null || !Tokens.Same(player.TokenHash, hash))
        {
            context.Response.Headers.WWWAuthenticate = "Bearer error=\"invalid_token\"";
            return (null, Answers.Refuse(context, StatusCodes.Status401Unauthorized, "the token is not a player's"));
        }

        return (player, null);
    }
}
