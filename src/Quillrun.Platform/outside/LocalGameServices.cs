using System.Globalization;
using System.Text.Json;

namespace Quillrun.Platform.Outside;

/// <summary>
/// Game services kept on this machine: signing in makes the local player known, an achievement reported at 100 %
/// is unlocked with the local date, a score raises its leaderboard's best. Both are kept in one file in the data
/// folder, replaced whole on every change. The screens are the game's own; this client asks them to open.
/// </summary>
public sealed class LocalGameServices : IGameServicesClient
{
    public const string FileName = "gameservices.json";

    /// <summary>Settings-store integer: 1 makes every sign-in fail, to try that path.</summary>
    public const string FailSignInKey = "localGameServicesSignInFails";

    public const string LocalPlayerName = "Local player";

    /// <summary>The largest file read: seventeen achievements and four boards take under 2 KiB.</summary>
    public const int MaxFileBytes = 64 * 1024;

    private readonly IDataFolder folder;
    private readonly IDeviceClock clock;
    private readonly ISettingsStore settings;
    private readonly ILog log;
    private readonly Dictionary<string, DateTime> unlocked = new(StringComparer.Ordinal);
    private readonly Dictionary<string, long> best = new(StringComparer.Ordinal);
    private bool initialized;
    private bool active;

    // An unreadable file that could not be set aside is never written over; the records live in memory only.
    private bool keepFile;

    public LocalGameServices(IDataFolder folder, IDeviceClock clock, ISettingsStore settings, ILog log)
    {
        this.folder = folder;
        this.clock = clock;
        this.settings = settings;
        this.log = log;
    }

    public bool DebugLogEnabled { get; set; }

    public bool IsAuthenticated { get; private set; }

    /// <summary>Unlocked achievements with their local unlock time.</summary>
    public IReadOnlyDictionary<string, DateTime> Unlocked => unlocked;

    /// <summary>The best score posted to each leaderboard.</summary>
    public IReadOnlyDictionary<string, long> Best => best;

    /// <summary>The game's achievements screen; raised by <see cref="ShowAchievementsUI"/>.</summary>
    public event Action? AchievementsScreenRequested;

    /// <summary>The game's leaderboards screen; raised by <see cref="ShowLeaderboardUI"/>.</summary>
    public event Action? LeaderboardsScreenRequested;

    public void Initialize(GameServicesConfiguration configuration)
    {
        // A scene reload sets the client up again; what it holds stays.
        if (initialized)
        {
            return;
        }

        initialized = true;
        Load();
    }

    public void Activate() => active = initialized;

    public void Authenticate(Action<bool> completed)
    {
        var success = active && settings.GetInt(FailSignInKey) != 1;
        IsAuthenticated = success;
        Debug(success ? "signed in as " + LocalPlayerName : "sign-in failed");
        completed(success);
    }

    public void ReportProgress(string achievementId, double progress, Action<bool> completed)
    {
        if (!IsAuthenticated || string.IsNullOrEmpty(achievementId))
        {
            completed(false);
            return;
        }

        var ok = true;
        if (progress >= 100 && !unlocked.ContainsKey(achievementId))
        {
            unlocked[achievementId] = clock.LocalNow;
            Debug("achievement unlocked: " + achievementId);
            ok = Store();
        }

        completed(ok);
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> completed)
    {
        if (!IsAuthenticated || string.IsNullOrEmpty(leaderboardId))
        {
            completed(false);
            return;
        }

        var ok = true;
        if (!best.TryGetValue(leaderboardId, out var old) || score > old)
        {
            best[leaderboardId] = score;
            Debug("new best on " + leaderboardId + ": " + score.ToString(CultureInfo.InvariantCulture));
            ok = Store();
        }

        completed(ok);
    }

    public void ShowAchievementsUI()
    {
        if (IsAuthenticated)
        {
            AchievementsScreenRequested?.Invoke();
        }
    }

    public void ShowLeaderboardUI()
    {
        if (IsAuthenticated)
        {
            LeaderboardsScreenRequested?.Invoke();
        }
    }

    private void Debug(string line)
    {
        if (DebugLogEnabled)
        {
            log.Info("Local game services: " + line);
        }
    }

    private void Load()
    {
        try
        {
            if (!folder.Exists(FileName))
            {
                return;
            }

            using var doc = JsonDocument.Parse(folder.ReadAll(FileName, MaxFileBytes));
            foreach (var a in doc.RootElement.GetProperty("achievements").EnumerateObject())
            {
                unlocked[a.Name] = DateTime.ParseExact(a.Value.GetString()!, "s", CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal);
            }

            foreach (var b in doc.RootElement.GetProperty("leaderboards").EnumerateObject())
            {
                best[b.Name] = b.Value.GetInt64();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException
            or KeyNotFoundException or InvalidOperationException or ArgumentException)
        {
            // The game reports every achievement and score again at each check, so the records fill up again;
            // the unreadable file is kept aside rather than overwritten.
            unlocked.Clear();
            best.Clear();
            log.Warning("Local game services: " + FileName + " could not be read, starting empty: " + e.Message);
            KeepAside();
        }
    }

    public const string UnreadableCopy = FileName + ".unreadable";

    /// <summary>Where the n-th unreadable file is set aside: the first under <see cref="UnreadableCopy"/>, later ones numbered from 2.</summary>
    public static string UnreadableCopyName(int n) =>
        n <= 1 ? UnreadableCopy : UnreadableCopy + "." + n.ToString(CultureInfo.InvariantCulture);

    /// <summary>How many unreadable files are kept at most; past that the file stays where it is.</summary>
    public const int MaxUnreadableCopies = 1000;

    // Only the name changes, so nothing is read (the file may be a pipe or a device) and an earlier copy is
    // never written over.
    private void KeepAside()
    {
        for (var n = 1; n <= MaxUnreadableCopies; n++)
        {
            var name = UnreadableCopyName(n);
            if (folder.Exists(name))
            {
                continue;
            }

            try
            {
                folder.Move(FileName, name);
                log.Warning("Local game services: the unreadable file is kept as " + name);
                return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                keepFile = true;
                log.Warning("Local game services: the unreadable file could not be kept aside, so it is left as it is: " + e.Message);
                return;
            }
        }

        keepFile = true;
        log.Warning($"Local game services: {MaxUnreadableCopies} unreadable files are kept already, so this one is left as it is");
    }

    private bool Store()
    {
        if (keepFile)
        {
            return false;
        }

        try
        {
            folder.ReplaceDurably(FileName, Serialize(), null);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            log.Warning("Local game services: " + FileName + " could not be written: " + e.Message);
            return false;
        }
    }

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteStartObject("achievements");
            foreach (var (id, when) in unlocked)
            {
                json.WriteString(id, when.ToString("s", CultureInfo.InvariantCulture));
            }

            json.WriteEndObject();
            json.WriteStartObject("leaderboards");
            foreach (var (id, score) in best)
            {
                json.WriteNumber(id, score);
            }

            json.WriteEndObject();
            json.WriteEndObject();
        }

        return buffer.ToArray();
    }
}
