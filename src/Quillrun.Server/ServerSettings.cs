using Quillrun.Server.Storage;

namespace Quillrun.Server;

/// <summary>What the operator sets: on the command line (--data-dir DIR), in the environment (QUILLRUN_SERVER_*) or in appsettings.json.</summary>
public sealed class ServerSettings
{
    public const string DefaultUrl = "http://127.0.0.1:5180";

    /// <summary>The folder of the embedded SQLite database.</summary>
    public required string DataDir { get; init; }

    /// <summary>A PostgreSQL connection string; null runs on SQLite in <see cref="DataDir"/>.</summary>
    public string? Database { get; init; }

    /// <summary>The headless game's build (Quillrun.Desktop.dll) that verifies runs.</summary>
    public required string GameDll { get; init; }

    /// <summary>The server's name, shown to players.</summary>
    public string Name { get; init; } = "Quillrun server";

    /// <summary>Verification workers at once; the rest wait in the queue.</summary>
    public int Workers { get; init; } = Environment.ProcessorCount;

    /// <summary>Runs waiting beyond the workers before a new one is refused with 503.</summary>
    public int QueueCapacity { get; init; } = 256;

    /// <summary>How long a POST of a run waits for its verdict before answering 202 with the run to poll.</summary>
    public double VerdictWaitSeconds { get; init; } = 10;

    /// <summary>The wall time a worker gets for one replay.</summary>
    public double WorkerSeconds { get; init; } = 60;

    /// <summary>The address space a worker gets, in MiB.</summary>
    public int WorkerMemoryMiB { get; init; } = 2048;

    /// <summary>The longest run verified, in frames (60 a second): 30 minutes.</summary>
    public int MaxRunFrames { get; init; } = 60 * 60 * 30;

    /// <summary>Requests a minute from one address.</summary>
    public int AddressRequestsPerMinute { get; init; } = 600;

    /// <summary>Writes a minute with one token.</summary>
    public int TokenWritesPerMinute { get; init; } = 60;

    /// <summary>New players a minute from one address.</summary>
    public int AddressSignUpsPerMinute { get; init; } = 10;

    /// <summary>How far down a board ranks are counted exactly, and how long a board's snapshot ranks the rest.</summary>
    public RankSettings Ranks { get; init; } = new();

    /// <param name="environment">Reads the process's environment unless given another (the tests' servers read none).</param>
    public static ServerSettings From(IConfiguration config, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        string? Text(string key) => config[key] is { Length: > 0 } v ? v
            : environment("QUILLRUN_SERVER_" + key.Replace('-', '_').ToUpperInvariant()) is { Length: > 0 } e ? e
            : null;
        int Number(string key, int fallback) => int.TryParse(Text(key), System.Globalization.CultureInfo.InvariantCulture, out var n) && n > 0 ? n : fallback;
        double Seconds(string key, double fallback) =>
            double.TryParse(Text(key), System.Globalization.CultureInfo.InvariantCulture, out var n) && n > 0 && double.IsFinite(n) ? n : fallback;

        var dataDir = Text("data-dir") ?? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "quillrun-server");
        var defaults = new ServerSettings { DataDir = dataDir, GameDll = "" };
        return new ServerSettings
        {
            DataDir = Path.GetFullPath(dataDir),
            Database = Text("database"),
            GameDll = Path.GetFullPath(Text("game") ?? GameBuild.DefaultPath()),
            Name = Text("name") ?? defaults.Name,
            Workers = Number("workers", defaults.Workers),
            QueueCapacity = Number("queue-capacity", defaults.QueueCapacity),
            VerdictWaitSeconds = Seconds("verdict-wait-seconds", defaults.VerdictWaitSeconds),
            WorkerSeconds = Seconds("worker-seconds", defaults.WorkerSeconds),
            WorkerMemoryMiB = Number("worker-memory-mib", defaults.WorkerMemoryMiB),
            MaxRunFrames = Number("max-run-frames", defaults.MaxRunFrames),
            AddressRequestsPerMinute = Number("address-requests-per-minute", defaults.AddressRequestsPerMinute),
            TokenWritesPerMinute = Number("token-writes-per-minute", defaults.TokenWritesPerMinute),
            AddressSignUpsPerMinute = Number("address-sign-ups-per-minute", defaults.AddressSignUpsPerMinute),
            Ranks = new RankSettings(
                int.TryParse(Text("exact-rank-within"), System.Globalization.CultureInfo.InvariantCulture, out var within) && within >= 0 ? within : defaults.Ranks.ExactWithin,
                Seconds("rank-snapshot-seconds", defaults.Ranks.SnapshotSeconds)),
        };
    }
}
