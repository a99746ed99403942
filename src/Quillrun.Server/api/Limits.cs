using System.Threading.RateLimiting;

namespace Quillrun.Server.Api;

/// <summary>
/// Rate limits, answered with 429: every request counts against its address; writes also against their token (its
/// hash: the token itself is never kept), and new players against their address.
/// </summary>
public static class Limits
{
    public const string Writes = "writes";
    public const string SignUps = "sign-ups";

    public static void Add(IServiceCollection services, ServerSettings settings)
    {
        services.AddRateLimiter(options =>
        {
            options.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            options.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(context =>
                PerMinute("address:" + AddressOf(context), settings.AddressRequestsPerMinute));
            options.AddPolicy(Writes, context =>
                PerMinute(Tokens.FromHeader(context.Request.Headers.Authorization) is { } token ? "token:" + Tokens.HashOf(token) : "address:" + AddressOf(context),
                    settings.TokenWritesPerMinute));
            options.AddPolicy(SignUps, context => PerMinute("sign-up:" + AddressOf(context), settings.AddressSignUpsPerMinute));
            options.OnRejected = async (rejected, cancel) =>
            {
                rejected.HttpContext.Response.Headers.RetryAfter = "60";
                var answer = Answers.Refuse(rejected.HttpContext, StatusCodes.Status429TooManyRequests, "too many requests; try again in a minute");
                await answer.ExecuteAsync(rejected.HttpContext);
            };
        });
    }

    private static RateLimitPartition<string> PerMinute(string key, int permits) =>
        RateLimitPartition.GetFixedWindowLimiter(key, _ => new FixedWindowRateLimiterOptions
        {
            PermitLimit = permits,
            Window = TimeSpan.FromMinutes(1),
            QueueLimit = 0,
            AutoReplenishment = true,
        });

    // Behind a reverse proxy the operator turns on forwarded headers, so this is the player's address, not the proxy's.
    private static string AddressOf(HttpContext context) => context.Connection.RemoteIpAddress?.ToString() ?? "unknown";
}
