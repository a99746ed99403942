using System.Text.Json;
using System.Text.Json.Serialization;
using Quillrun.Platform;

namespace Quillrun.Server.Api;

/// <summary>How the API refuses: a problem document with the reason, the same reason in the log (escaped, never a token).</summary>
public static partial class Answers
{
    /// <summary>The most a JSON body may be.</summary>
    public const int MaxJsonBytes = 4096;

    /// <summary>The most a replay body may be.</summary>
    public const int MaxReplayBytes = 1 << 20;

    private static readonly JsonSerializerOptions Strict = new(JsonSerializerDefaults.Web)
    {
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        NumberHandling = JsonNumberHandling.Strict,
    };

    public static IResult Refuse(HttpContext context, int status, string reason)
    {
        var log = context.RequestServices.GetRequiredService<ILoggerFactory>().CreateLogger("Quillrun.Server.Refusals");
        LogRefusal(log, context.Request.Method, LogText.OneLine(context.Request.Path.Value ?? ""), status, LogText.OneLine(reason));
        return Results.Problem(detail: reason, statusCode: status);
    }

    /// <summary>The body, at most <paramref name="limit"/> bytes; null when it is longer.</summary>
    public static async Task<byte[]?> ReadBodyAsync(HttpRequest request, int limit, CancellationToken cancel)
    {
        if (request.ContentLength > limit)
        {
            return null;
        }

        var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int n;
        while ((n = await request.Body.ReadAsync(chunk, cancel)) > 0)
        {
            if (buffer.Length + n > limit)
            {
                return null;
            }

            buffer.Write(chunk, 0, n);
        }

        return buffer.ToArray();
    }

    /// <summary>The JSON body as <typeparamref name="T"/>, or a refusal (too large, not JSON, members it does not take).</summary>
    public static async Task<(T? Value, IResult? Refusal)> ReadJsonAsync<T>(HttpContext context)
        where T : class
    {
        var bytes = await ReadBodyAsync(context.Request, MaxJsonBytes, context.RequestAborted);
        if (bytes == null)
        {
            return (null, Refuse(context, StatusCodes.Status413PayloadTooLarge, $"the body is larger than the {MaxJsonBytes} bytes this call takes"));
        }

        try
        {
            return JsonSerializer.Deserialize<T>(bytes, Strict) is { } value ? (value, null)
                : (null, Refuse(context, StatusCodes.Status400BadRequest, "the body is empty"));
        }
        catch (JsonException)
        {
            return (null, Refuse(context, StatusCodes.Status400BadRequest, "the body is not the JSON this call takes"));
        }
    }

    [LoggerMessage(Level = LogLevel.Warning, Message = "Refused {Method} {Path} with {Status}: {Reason}")]
    private static partial void LogRefusal(ILogger log, string method, string path, int status, string reason);
}
