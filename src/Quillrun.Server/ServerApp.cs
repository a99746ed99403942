using Quillrun.Server.Api;
using Quillrun.Server.Storage;

namespace Quillrun.Server;

/// <summary>The server put together: settings, the store, verification, limits and the API under /api/v1.</summary>
public static class ServerApp
{
    /// <param name="environment">Where QUILLRUN_SERVER_* settings are read; the process's environment unless given.</param>
    public static WebApplication Build(string[] args, Func<string, string?>? environment = null)
    {
        var builder = WebApplication.CreateBuilder(args);
        var settings = ServerSettings.From(builder.Configuration, environment);
        if (string.IsNullOrEmpty(builder.Configuration[WebHostDefaults.ServerUrlsKey]))
        {
            builder.WebHost.UseUrls(ServerSettings.DefaultUrl);
        }

        // Every body is read with its own call's limit; this one stops anything larger before it is read at all.
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.Limits.MaxRequestBodySize = Answers.MaxReplayBytes + 1);
        builder.Services.AddSingleton(settings);
        builder.Services.AddSingleton<IGameStore>(settings.Database is { } database
            ? new PostgresGameStore(database) { Ranks = settings.Ranks }
            : new SqliteGameStore(settings.DataDir) { Ranks = settings.Ranks });
        builder.Services.AddSingleton(_ => GameBuild.Probe(settings.GameDll));
        builder.Services.AddSingleton<ReplayWorker>();
        builder.Services.AddSingleton<VerificationQueue>();
        builder.Services.AddHostedService(services => services.GetRequiredService<VerificationQueue>());
        // The default encoder escapes every character outside ASCII and those HTML gives meaning to: a name shows as text.
        builder.Services.ConfigureHttpJsonOptions(json => json.SerializerOptions.Encoder = System.Text.Encodings.Web.JavaScriptEncoder.Default);
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        builder.Services.AddProblemDetails();
        builder.Services.AddOpenApi();
        Limits.Add(builder.Services, settings);

        var app = builder.Build();
        // A fault answers a problem document with a generic title: no stack trace, no SQL.
        app.UseExceptionHandler();
        app.UseStatusCodePages();
        app.UseRateLimiter();
        app.MapOpenApi("/api/v1/openapi.json");
        var api = app.MapGroup("/api/v1");
        PlayerEndpoints.Map(api);
        ProgressEndpoints.Map(api);
        BoardEndpoints.Map(api);
        RunEndpoints.Map(api);
        ServerEndpoints.Map(app, api);
        return app;
    }

    /// <summary>Migrates the database and probes the game build before the first request is taken.</summary>
    public static async Task PrepareAsync(WebApplication app)
    {
        await app.Services.GetRequiredService<IGameStore>().MigrateAsync();
        _ = app.Services.GetRequiredService<GameBuild>();
    }
}
