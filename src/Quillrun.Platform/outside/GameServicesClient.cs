namespace Quillrun.Platform.Outside;

/// <summary>How the game configures its game-services client; the defaults are all it needs.</summary>
public sealed record GameServicesConfiguration
{
    public static GameServicesConfiguration Default { get; } = new();

    /// <summary>Whether the player is asked to sign in with a visible prompt (true) or silently.</summary>
    public bool ShowSignInPrompt { get; init; } = true;
}

/// <summary>
/// A game-services client (achievements and leaderboards). Completion callbacks run on the main thread; their
/// results are advisory, the game goes on whatever they say.
/// </summary>
public interface IGameServicesClient
{
    void Initialize(GameServicesConfiguration configuration);

    bool DebugLogEnabled { get; set; }

    /// <summary>Makes this client the one the game's social calls reach; before that every call fails.</summary>
    void Activate();

    void Authenticate(Action<bool> completed);

    bool IsAuthenticated { get; }

    /// <summary>Reports progress towards an achievement, in percent; 100 unlocks it.</summary>
    void ReportProgress(string achievementId, double progress, Action<bool> completed);

    void ReportScore(long score, string leaderboardId, Action<bool> completed);

    void ShowAchievementsUI();

    void ShowLeaderboardUI();
}
