using Quillrun.Server.Storage;

namespace Quillrun.Server.Api;

/// <summary>What the server says of itself: its name and the rules it verifies runs under; and whether it is well.</summary>
public static class ServerEndpoints
{
    public sealed record About(string Name, string Api, IReadOnlyList<string> Fingerprints, int Workers);

    public static void Map(WebApplication app, RouteGroupBuilder api)
    {
        api.MapGet("/server", (ServerSettings settings, GameBuild build) =>
            Results.Ok(new About(settings.Name, "v1", build.Fingerprint is { } f ? [f] : [], settings.Workers))).Produces<About>();
        app.MapGet("/healthz", async (HttpContext context, IGameStore store) =>
            await store.PingAsync(context.RequestAborted) ? Results.Text("ok") : Results.Problem(detail: "the database does not answer", statusCode: StatusCodes.Status503ServiceUnavailable))
            .DisableRateLimiting();
    }
}
