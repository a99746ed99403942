/*
 * Fills and switches the two screens that stand in for the service's own when the engine runs with
 * LocalGameServices. OnCreate subscribes to that provider's requests, and OnDestroyed withdraws.
 * Each request refreshes its screen from the provider's Unlocked and Best tables, with texts from
 * GameServicesCatalog in the current language, and then shows it while hiding the other. The scene
 * objects, rows and tiles must be assigned before the first request.
 */
using System.Globalization;
using Quillrun.Menus;
using Quillrun.Platform;
using Quillrun.Platform.Controls;
using Quillrun.Platform.Outside;

namespace Quillrun.Services;

/// <summary>One achievement's row on the achievements screen.</summary>
public sealed record AchievementRow(AchievementEntry Entry, Panel Back, UiImage Icon, Label Title, Label Description, Label State);

/// <summary>One leaderboard's tile on the leaderboards screen.</summary>
public sealed record LeaderboardTile(LeaderboardEntry Entry, Label Title, Label Caption, Label Value);

/// <summary>
/// The screens the local game-services provider opens in place of the service's own: every achievement, locked or
/// unlocked with its date, and every leaderboard with the player's best. Refreshed each time they open.
/// </summary>
public class LocalServiceScreens : Behaviour
{
    /// <summary>
    /// Gold's colour at an alpha of 46 out of 255, a faint tint behind the row; the locked one is
    /// fainter still, white at 16.
    /// </summary>
    public static readonly Rgba UnlockedBack = new(255, 206, 64, 46);
    public static readonly Rgba LockedBack = new(255, 255, 255, 16);
    public static readonly Rgba Gold = new(255, 206, 64);
    public static readonly Rgba Dim = new(150, 160, 184);

    public SceneObject achievementsScreen = null!;
    public SceneObject leaderboardsScreen = null!;
    public Label achievementsTitle = null!;
    public Label achievementsSummary = null!;
    public Label leaderboardsTitle = null!;
    public Label leaderboardsPlayer = null!;
    /// <summary>
    /// Each row carries its catalog entry, whose Id is the key for the lookup; an empty list leaves
    /// only the headings to be refreshed.
    /// </summary>
    public List<AchievementRow> rows = [];
    public List<LeaderboardTile> tiles = [];

    /// <summary>
    /// Null when the engine uses another provider; the refresh methods then show all rows as locked
    /// and all tiles without a score.
    /// </summary>
    private LocalGameServices? local;

    protected override void OnCreate()
    {
        local = Engine.GameServices as LocalGameServices;
        if (local != null)
        {
            local.AchievementsScreenRequested += ShowAchievements;
            local.LeaderboardsScreenRequested += ShowLeaderboards;
        }
    }

    protected override void OnDestroyed()
    {
        // Uses the provider kept from OnCreate, so the handlers come off the same object they were
        // added to. Left subscribed, it would go on calling a destroyed screen.
        if (local != null)
        {
            local.AchievementsScreenRequested -= ShowAchievements;
            local.LeaderboardsScreenRequested -= ShowLeaderboards;
        }
    }

    public void ShowAchievements()
    {
        // Refreshed before it becomes visible, so old states or a previous language do not appear.
        RefreshAchievements();
        leaderboardsScreen.SetActive(false);
        achievementsScreen.SetActive(true);
    }

    public void ShowLeaderboards()
    {
        RefreshLeaderboards();
        achievementsScreen.SetActive(false);
        leaderboardsScreen.SetActive(true);
    }

    public void Close()
    {
        achievementsScreen.SetActive(false);
        leaderboardsScreen.SetActive(false);
    }

    public void RefreshAchievements()
    {
        var language = LanguageController.language;
        var count = 0;
        foreach (var row in rows)
        {
            // A date means unlocked and null means locked; this one value drives the count, texts,
            // colours and icon, which keeps them in agreement.
            DateTime? when = local != null && local.Unlocked.TryGetValue(row.Entry.Id, out var at) ? at : null;
            count += when != null ? 1 : 0;
            row.Title.Text = GameServicesCatalog.In(row.Entry.Title, language);
            row.Description.Text = GameServicesCatalog.In(row.Entry.Description, language);
            row.State.Text = when is { } date
                ? GameServicesCatalog.In(GameServicesCatalog.UnlockedOn, language) + date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)
                : GameServicesCatalog.In(GameServicesCatalog.Locked, language);
            row.State.Color = when != null ? Gold : Dim;
            row.Title.Color = when != null ? Rgba.White : Dim;
            row.Back.Color = when != null ? UnlockedBack : LockedBack;
            row.Icon.Sprite = when != null ? "icon.trophy" : "icon.lock";
            row.Icon.Color = when != null ? Rgba.White : Dim;
        }

        achievementsTitle.Text = LanguageController.achievementsPGButtonString;
        // With three unlocked rows the English line reads "Local player  ·  3 of 17 unlocked".
        achievementsSummary.Text = GameServicesCatalog.In(GameServicesCatalog.PlayerLabel, language) + "  ·  "
            + count.ToString(CultureInfo.InvariantCulture) + GameServicesCatalog.In(GameServicesCatalog.UnlockedCount, language);
    }

    public void RefreshLeaderboards()
    {
        var language = LanguageController.language;
        foreach (var tile in tiles)
        {
            tile.Title.Text = GameServicesCatalog.In(tile.Entry.Title, language);
            // Needs a starting value because the lookup that fills it is skipped when there is no
            // local provider.
            long best = 0;
            var has = local != null && local.Best.TryGetValue(tile.Entry.Id, out best);
            tile.Caption.Text = GameServicesCatalog.In(has ? GameServicesCatalog.BestLabel : GameServicesCatalog.NoScore, language);
            // The dash is for a missing entry only; a stored best of 0 is shown as "0".
            tile.Value.Text = has ? best.ToString(CultureInfo.InvariantCulture) : "–";
        }

        leaderboardsTitle.Text = LanguageController.leaderboardsPGButtonString;
        leaderboardsPlayer.Text = GameServicesCatalog.In(GameServicesCatalog.PlayerLabel, language);
    }
}
