namespace Quillrun.Server.Storage;

/// <summary>A player as the server keeps them.</summary>
public sealed record Player(string Id, string Name, string TokenHash);

/// <summary>One line of a board: its rank counts from 1, best first (ties: the earlier score first).</summary>
public sealed record BoardEntry(long Rank, string PlayerId, string Name, long Value, bool Verified, DateTime At, string? RunId);

/// <summary>One achievement's progress for a player.</summary>
public sealed record AchievementProgress(string Id, int Progress, DateTime At);

/// <summary>A run sent for verification, and where it stands.</summary>
public sealed record SentRun(string Id, string PlayerId, string Board, long Score, string Status, string? Reason, DateTime At);

/// <summary>Where a run stands.</summary>
public static class RunStatus
{
    public const string Queued = "queued";
    public const string Verified = "verified";
    public const string Refused = "refused";
}

/// <summary>
/// Everything the server keeps, in one database that every server process shares: no process keeps a state another
/// needs. Every call is one parameterised statement or one transaction.
/// </summary>
public interface IGameStore : IDisposable
{
    /// <summary>Brings the schema to the version this server writes.</summary>
    Task MigrateAsync(CancellationToken cancel = default);

    /// <summary>False when the name (without regard to case) is taken.</summary>
    Task<bool> AddPlayerAsync(string id, string name, string nameKey, string tokenHash, DateTime at, CancellationToken cancel = default);

    Task<Player?> PlayerByTokenHashAsync(string tokenHash, CancellationToken cancel = default);

    Task<Player?> PlayerByIdAsync(string id, CancellationToken cancel = default);

    /// <summary>Keeps the player's highest on the board (an equal verified score takes an unverified one's place).</summary>
    Task PostScoreAsync(string board, string playerId, long value, bool verified, string? runId, DateTime at, CancellationToken cancel = default);

    Task<IReadOnlyList<BoardEntry>> TopAsync(string board, int count, CancellationToken cancel = default);

    /// <summary>The player's line with up to <paramref name="count"/> on either side; null when the player is not on the board.</summary>
    Task<IReadOnlyList<BoardEntry>?> AroundAsync(string board, string playerId, int count, CancellationToken cancel = default);

    /// <summary>Keeps the player's highest progress.</summary>
    Task SetAchievementAsync(string playerId, string achievement, int progress, DateTime at, CancellationToken cancel = default);

    Task<IReadOnlyList<AchievementProgress>> AchievementsAsync(string playerId, CancellationToken cancel = default);

    /// <param name="play">A hash of what the run plays (<see cref="Api.RunClaim.Play"/>): one play is one player's.</param>
    Task AddRunAsync(SentRun run, byte[] replay, string play, CancellationToken cancel = default);

    /// <summary>The player who sent this play first, of the runs not refused; null when none did.</summary>
    Task<string?> PlayerOfPlayAsync(string play, CancellationToken cancel = default);

    Task FinishRunAsync(string id, string status, string? reason, CancellationToken cancel = default);

    Task<SentRun?> RunAsync(string id, CancellationToken cancel = default);

    /// <summary>The replay of a verified run, or null.</summary>
    Task<byte[]?> VerifiedReplayAsync(string id, CancellationToken cancel = default);

    /// <summary>Whether the database answers.</summary>
    Task<bool> PingAsync(CancellationToken cancel = default);
}
