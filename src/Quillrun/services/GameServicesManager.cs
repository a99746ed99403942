using System.Collections;
using System.Globalization;
using Quillrun.Menus;
using Quillrun.Platform;
using Quillrun.Platform.Controls;
using Quillrun.Platform.Outside;
using Quillrun.Shell;

namespace Quillrun.Services;

/// <summary>
/// Achievements and leaderboards on the game service: signs the player in at start and on demand, shows the
/// sign-in result for two seconds, and re-checks the seventeen achievements and posts the four leaderboards
/// whenever a run ends or the player opens the service's screens. It keeps nothing but the sign-in flag.
/// </summary>
public class GameServicesManager : GameManager<GameServicesManager>
{
    /// <summary>
    /// Settings key under which SignedIn stores the outcome, 1 for success and 0 for failure.
    /// </summary>
    public const string LastSignInSuccessKey = "lastSignInSuccess";

    /// <summary>The level-completion rules: the levels counted and the best each must reach.</summary>
    public const int NineLevels = 9;
    public const int TenLevels = 10;
    public const int NormalModesBest = 150;
    public const int AllCrowdedBest = 250;
    public const int EndlessShiftCrowdedBest = 350;

    /// <summary>
    /// Static, so it is shared beyond a single manager object. OnStart sets it to true, and a
    /// failure reported after that makes SignInToSocialCoroutine stop without trying.
    /// </summary>
    public static bool lastSignInSuccess;

    /// <summary>
    /// These seventeen ids are overwritten in OnStart, so a value assigned earlier does not last.
    /// The checks use the fields, not the GPGSIds constants, and each number must keep its meaning:
    /// 01 to 03 level completion, 04 to 06 rescues, 07 to 11 best score, 12 to 14 earnings, 15 to
    /// 17 losses.
    /// </summary>
    public string achievementID01 = "";
    public string achievementID02 = "";
    public string achievementID03 = "";
    public string achievementID04 = "";
    public string achievementID05 = "";
    public string achievementID06 = "";
    public string achievementID07 = "";
    public string achievementID08 = "";
    public string achievementID09 = "";
    public string achievementID10 = "";
    public string achievementID11 = "";
    public string achievementID12 = "";
    public string achievementID13 = "";
    public string achievementID14 = "";
    public string achievementID15 = "";
    public string achievementID16 = "";
    public string achievementID17 = "";

    /// <summary>
    /// The button and its text may be absent, and SignedIn tests each for null; the panel and its
    /// label below must be set before a sign-in answers, because DisplayWarning uses them untested.
    /// </summary>
    public Button? signInButton;
    public Label? signInButtonText;
    public SceneObject signInPanel = null!;
    public Label signInText = null!;

    private IGameServicesClient Social => Engine.GameServices;

    protected override string ManagerName => "Game Services Manager";

    protected override void OnStart()
    {
        base.OnStart();
        lastSignInSuccess = true;

        // Only prepares the client; signing in is left to SignInToSocialCoroutine and
        // SignInToSocial.
        Social.Initialize(GameServicesConfiguration.Default);
        Social.DebugLogEnabled = true;
        Social.Activate();

        achievementID01 = GPGSIds.achievement_9_normal_modes;
        achievementID02 = GPGSIds.achievement_all_crowded;
        achievementID03 = GPGSIds.achievement_endless_shift;
        achievementID04 = GPGSIds.achievement_life_saver;
        achievementID05 = GPGSIds.achievement_community_hero;
        achievementID06 = GPGSIds.achievement_super_hero;
        achievementID07 = GPGSIds.achievement_nice_score;
        achievementID08 = GPGSIds.achievement_good_score;
        achievementID09 = GPGSIds.achievement_very_good_score;
        achievementID10 = GPGSIds.achievement_awesome_score;
        achievementID11 = GPGSIds.achievement_incredible_score;
        achievementID12 = GPGSIds.achievement_start_making_cash;
        achievementID13 = GPGSIds.achievement_getting_rich;
        achievementID14 = GPGSIds.achievement_big_fortune;
        achievementID15 = GPGSIds.achievement_minimal_casuality;
        achievementID16 = GPGSIds.achievement_mass_murder;
        achievementID17 = GPGSIds.achievement_carnage;
    }

    /// <summary>The sign-in at start, tried while the last one did not fail.</summary>
    public IEnumerator SignInToSocialCoroutine()
    {
        if (!lastSignInSuccess)
        {
            yield break;
        }

        // The outcome arrives through SignedIn; the coroutine itself does not wait for it, so its
        // end does not mean that the player is signed in.
        Social.Authenticate(SignedIn);
        yield return null;
    }

    /// <summary>
    /// Ignores lastSignInSuccess, so the player can try again after a failure has blocked the
    /// automatic attempt.
    /// </summary>
    public void SignInToSocial() => Social.Authenticate(SignedIn);

    private void SignedIn(bool success)
    {
        lastSignInSuccess = success;
        Engine.Settings.SetInt(LastSignInSuccessKey, success ? 1 : 0);
        if (signInButtonText != null)
        {
            signInButtonText.Text = success ? LanguageController.signInButtonString2 : LanguageController.signInButtonString3;
        }

        if (signInButton != null)
        {
            signInButton.Interactable = !success;
        }

        // A server reached with no name to sign up under: the player is asked for one.
        if (Social is ServerGameServices { NeedsName: true } && Owner.Scene?.FindBehaviour<NamePrompt>() is { IsShown: false } prompt)
        {
            prompt.Open();
            return;
        }

        StartRoutine(DisplayWarning(SignInMessage(success)));
    }

    /// <summary>
    /// The phone service's own words for the local stand-in; a server of the players' own is named as it names
    /// itself, in the game's words.
    /// </summary>
    private string SignInMessage(bool success)
    {
        if (Engine.GameServices is not INamedServices { ServiceName: { } server })
        {
            return success ? LanguageController.gpgSuccesString : LanguageController.gpgFailString;
        }

        var text = success ? LanguageController.serverSignedInString : LanguageController.serverSignInFailedString;
        return string.Format(CultureInfo.InvariantCulture, text, server);
    }

    /// <summary>
    /// A player who is not signed in gets a sign-in attempt instead of the screen; a success does
    /// not open the screen afterwards, so the player has to ask again.
    /// </summary>
    public void ShowAchievements()
    {
        if (!Social.IsAuthenticated)
        {
            SignInToSocial();
            return;
        }

        // Reports go out before the screen is requested, so that current totals are sent first.
        CheckScoresandAchievements();
        Social.ShowAchievementsUI();
    }

    public void ShowLeaderBoards()
    {
        if (!Social.IsAuthenticated)
        {
            SignInToSocial();

            // A server's boards are readable without signing in; its screen says when the server does not answer.
            if (Social is ServerGameServices)
            {
                Social.ShowLeaderboardUI();
            }

            return;
        }

        CheckScoresandAchievements();
        Social.ShowLeaderboardUI();
    }

    /// <summary>
    /// The single checks below do not test for authentication themselves, so this is the entry
    /// point that guards them. Without a sign-in nothing is queued; the totals are sent by a later
    /// check.
    /// </summary>
    public void CheckScoresandAchievements()
    {
        if (!Social.IsAuthenticated)
        {
            return;
        }

        CheckUnlockAchievements();
        CheckSavedAchievements();
        CheckScoreAchievements();
        CheckEarningsAchievements();
        CheckKilledAchievements();
        PostScores();
    }

    /// <summary>
    /// The level-completion achievements, each including the one before: a normal best of at least 150 on each of
    /// levels 1 to 9; then also at least 250 in normal on each of levels 1 to 10; then also at least 350 in crowded
    /// on each of levels 1 to 10.
    /// </summary>
    public void CheckUnlockAchievements()
    {
        // With normal bests of 260 on levels 1 to 9 and 240 on level 10, this test passes, the
        // next one fails at level 10, and only achievementID01 is reported, whatever the crowded
        // bests are.
        if (!EveryLevelReaches(PlayerTotals.NormalBest, NineLevels, NormalModesBest))
        {
            return;
        }

        Report(achievementID01);
        if (!EveryLevelReaches(PlayerTotals.NormalBest, TenLevels, AllCrowdedBest))
        {
            return;
        }

        Report(achievementID02);
        if (EveryLevelReaches(PlayerTotals.CrowdedBest, TenLevels, EndlessShiftCrowdedBest))
        {
            Report(achievementID03);
        }
    }

    /// <summary>
    /// Thresholds are inclusive and add up: 1000 rescues report achievementID04 and
    /// achievementID05. Without a GiftsBonusesManager instance the total reads 0 and nothing is
    /// reported.
    /// </summary>
    public void CheckSavedAchievements() =>
        ReportAtLeast(PlayerTotals.Rescued, (100, achievementID04), (1000, achievementID05), (10000, achievementID06));

    public void CheckScoreAchievements() =>
        ReportAtLeast(PlayerTotals.HighestHighScore, (200, achievementID07), (400, achievementID08), (600, achievementID09), (800, achievementID10), (1000, achievementID11));

    public void CheckEarningsAchievements() =>
        ReportAtLeast(PlayerTotals.CashEarned, (1000, achievementID12), (10000, achievementID13), (100000, achievementID14));

    public void CheckKilledAchievements() =>
        ReportAtLeast(PlayerTotals.Killed, (100, achievementID15), (1000, achievementID16), (10000, achievementID17));

    /// <summary>
    /// Posts the current totals without a threshold or a comparison with earlier posts, so a total
    /// of 0 is sent as well.
    /// </summary>
    public void PostScores()
    {
        Post(PlayerTotals.CashEarned, GPGSIds.leaderboard_total_cash_earned);
        Post(PlayerTotals.HighestHighScore, GPGSIds.leaderboard_single_level_best_score);
        Post(PlayerTotals.SumOfHighScores, GPGSIds.leaderboard_total_scores_in_all_levels);
        Post(PlayerTotals.Rescued, GPGSIds.leaderboard_total_rescued);
    }

    /// <summary>
    /// A new best on a level, on a server of the players' own: its kept replay goes to be verified, and the
    /// player is told when the server accepts it or not. Read here, sent off the frame.
    /// </summary>
    public void SendBestRun(int level, int mode)
    {
        if (Social is not ServerGameServices { IsAuthenticated: true } server || Engine.Replays is not { } shelf)
        {
            return;
        }

        byte[] replay;
        try
        {
            replay = shelf.Folder.ReadAll(ReplayShelf.BestName(level, mode), ServerGameServices.MaxRunBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Info("Game services: the best run was not sent: " + LogText.OneLine(e.Message));
            return;
        }

        server.SendRun(ServerBoards.LevelBoard(level, mode), replay, state =>
        {
            if (state is RunState.Verified or RunState.Refused)
            {
                var text = state == RunState.Verified ? LanguageController.bestRunVerifiedString : LanguageController.bestRunRefusedString;
                var live = instance is { IsAlive: true } manager ? manager : this;
                live.StartRoutine(live.DisplayWarning(string.Format(CultureInfo.InvariantCulture, text, server.ServiceName)));
            }
        });
    }

    /// <summary>Shows the message in the sign-in panel for two seconds of game time.</summary>
    public IEnumerator DisplayWarning(string message)
    {
        signInText.Text = message;
        signInPanel.SetActive(true);
        // By the end of the wait another manager may have become the live instance; its panel is
        // then the one hidden, and this object's own panel is used only when there is no live
        // instance.
        yield return Wait.ForSeconds(2);
        (instance is { IsAlive: true } live ? live : this).signInPanel.SetActive(false);
    }

    private static bool EveryLevelReaches(Func<int, int> bestOf, int levels, int best)
    {
        // Level numbers start at 1 and include the last, and they index the stored scores
        // directly, so those must reach index 10 for the ten-level rules. The first level below
        // the mark ends the search.
        for (var level = 1; level <= levels; level++)
        {
            if (bestOf(level) < best)
            {
                return false;
            }
        }

        return true;
    }

    // Lowest threshold first; an unlocked achievement is reported again at every check.
    private void ReportAtLeast(int value, params (int Threshold, string Id)[] group)
    {
        foreach (var (threshold, id) in group)
        {
            if (value >= threshold)
            {
                Report(id);
            }
        }
    }

    /// <summary>
    /// Sends 100.0 each time, so achievements are reported as complete and not step by step. The
    /// result is ignored; a failed report gets another chance at the next check.
    /// </summary>
    private void Report(string id) => Social.ReportProgress(id, 100.0, static _ => { });

    private void Post(long value, string leaderboard) => Social.ReportScore(value, leaderboard, static _ => { });
}
