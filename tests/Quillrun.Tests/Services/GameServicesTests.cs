/*
 * Checks what the game tells its game services: signing in, achievements, leaderboard totals and
 * the screens. RecordingServices takes the place of the client and notes each call as a line of
 * text, and the fixture opens a game with it, so the start-up calls are already recorded when a
 * test begins. Most tests therefore set scores or counters, clear Calls, run a check on the
 * manager, and compare the lines that follow. Scores and cash live in static fields, which is why
 * the tests share the Game collection and open a game for each test.
 */
using Quillrun.Platform.Outside;
using Quillrun.Progress;
using Quillrun.Services;
using Quillrun.Tests.Game;

namespace Quillrun.Tests.Services;

/// <summary>A game-services client that writes down every call the game makes.</summary>
internal sealed class RecordingServices : IGameServicesClient
{
    /// <summary>
    /// One line per call in the order made, with words parted by single spaces. Tests split on the
    /// space, so the order of the words matters.
    /// </summary>
    public List<string> Calls { get; } = [];

    public bool SignInSucceeds { get; set; } = true;

    public bool DebugLogEnabled { get; set; }

    /// <summary>
    /// Set by Authenticate, and also by tests directly to act out being signed out without a failed
    /// attempt.
    /// </summary>
    public bool IsAuthenticated { get; set; }

    /// <summary>
    /// Worked out from Calls on each read, so clearing Calls empties this too.
    /// </summary>
    public List<string> Reports => Calls.Where(c => c.StartsWith("progress", StringComparison.Ordinal)).ToList();

    public void Initialize(GameServicesConfiguration configuration) => Calls.Add("initialize");

    public void Activate() => Calls.Add("activate");

    /// <summary>
    /// Answers before it returns, and updates IsAuthenticated first so that the callback already
    /// sees the new state.
    /// </summary>
    public void Authenticate(Action<bool> completed)
    {
        Calls.Add("authenticate");
        IsAuthenticated = SignInSucceeds;
        completed(SignInSucceeds);
    }

    public void ReportProgress(string achievementId, double progress, Action<bool> completed)
    {
        // Uses the invariant culture so that the number reads the same on each machine. Name looks
        // for the constant with First, so an id that is no GPGSIds constant throws instead of
        // being recorded.
        Calls.Add("progress " + Name(achievementId) + " " + progress.ToString(System.Globalization.CultureInfo.InvariantCulture));
        completed(true);
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> completed)
    {
        Calls.Add("score " + Name(leaderboardId) + " " + score);
        completed(true);
    }

    public void ShowAchievementsUI() => Calls.Add("show achievements");

    public void ShowLeaderboardUI() => Calls.Add("show leaderboards");

    /// <summary>The constant's name for an id, so expectations read as the table does.</summary>
    public static string Name(string id) =>
        typeof(GPGSIds).GetFields().First(f => (string)f.GetValue(null)! == id).Name;
}

/// <summary>
/// xUnit does not run tests of one collection in parallel, which the static scores and the shared
/// manager instances require.
/// </summary>
[Collection("Game")]
public sealed class GameServicesTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the client is ready to be passed to
    /// the game there.
    /// </summary>
    private readonly RecordingServices client = new();
    private readonly TestGame g;

    public GameServicesTests()
    {
        g = TestGame.Opened(services: client);
    }

    public void Dispose() => g.Dispose();

    /// <summary>
    /// Fetched on each use, so it is the manager of the game opened for the current test.
    /// </summary>
    private GameServicesManager Manager => GameServicesManager.instance!;

    /// <summary>Stores a best for every game type and level number, then lets the high scores total them.</summary>
    internal static void Bests(Func<int, int, int> source)
    {
        // The level number is used as the index directly, so slot 0 is left alone. The source
        // receives the game type first: 1 for normal, 2 for crowded, 3 for endless.
        for (var level = 1; level <= 12; level++)
        {
            HighScoreController.highScoresNormal[level] = source(1, level);
            HighScoreController.highScoresCrowded[level] = source(2, level);
            HighScoreController.highScoresEndless[level] = source(3, level);
        }

        // Has to come after the loop, since the totals are taken from the arrays just filled.
        HighScoreController.instance!.PostProcessHighScores();
    }

    [Fact]
    public void The_first_frame_sets_up_the_client_and_the_start_signs_in_once()
    {
        // Nothing was called by hand: opening the game in the constructor made these three calls,
        // in this order.
        Assert.Equal(["initialize", "activate", "authenticate"], client.Calls);
        Assert.True(client.DebugLogEnabled);
        Assert.True(GameServicesManager.lastSignInSuccess);
        Assert.Equal(GPGSIds.achievement_9_normal_modes, Manager.achievementID01);
        Assert.Equal(GPGSIds.achievement_carnage, Manager.achievementID17);
        // Guards against an id being pasted twice: two equal ids would leave fewer than 17
        // distinct ones.
        Assert.Equal(17, new[]
        {
            Manager.achievementID01, Manager.achievementID02, Manager.achievementID03, Manager.achievementID04, Manager.achievementID05,
            Manager.achievementID06, Manager.achievementID07, Manager.achievementID08, Manager.achievementID09, Manager.achievementID10,
            Manager.achievementID11, Manager.achievementID12, Manager.achievementID13, Manager.achievementID14, Manager.achievementID15,
            Manager.achievementID16, Manager.achievementID17,
        }.Distinct().Count());
    }

    /// <summary>
    /// The values sit at and just below the steps: 199 reports nothing and 200 the first, while 999
    /// gives four and 1000 the fifth. Each step also reports those beneath it.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(199, "")]
    [InlineData(200, "achievement_nice_score")]
    [InlineData(600, "achievement_nice_score achievement_good_score achievement_very_good_score")]
    [InlineData(999, "achievement_nice_score achievement_good_score achievement_very_good_score achievement_awesome_score")]
    [InlineData(1000, "achievement_nice_score achievement_good_score achievement_very_good_score achievement_awesome_score achievement_incredible_score")]
    public void The_highest_best_reports_each_score_achievement_it_reaches_lowest_first(int highest, string expected)
    {
        // Puts the score into a single endless level and leaves the rest at 0, which shows that a
        // best of any game type can count as the highest.
        Bests((type, level) => type == 3 && level == 7 ? highest : 0);
        // Drops the calls made while the game opened, so that what is left comes from the check.
        client.Calls.Clear();

        Manager.CheckScoresandAchievements();

        // A report reads as progress, name, amount, so index 1 is the achievement's constant name.
        Assert.Equal(expected, string.Join(" ", client.Reports.Select(r => r.Split(' ')[1])));
        Assert.All(client.Reports, r => Assert.EndsWith(" 100", r));
    }

    /// <summary>
    /// Each counter is tried just below and exactly at a step, for example 9999 and 10000 rescued.
    /// The int.MaxValue case shows that the largest possible count still reports all three.
    /// </summary>
    [Theory]
    [InlineData("rescued", 99, "")]
    [InlineData("rescued", 100, "achievement_life_saver")]
    [InlineData("rescued", 9999, "achievement_life_saver achievement_community_hero")]
    [InlineData("rescued", 10000, "achievement_life_saver achievement_community_hero achievement_super_hero")]
    [InlineData("earned", 999, "")]
    [InlineData("earned", 1000, "achievement_start_making_cash")]
    [InlineData("earned", 99999, "achievement_start_making_cash achievement_getting_rich")]
    [InlineData("earned", 100000, "achievement_start_making_cash achievement_getting_rich achievement_big_fortune")]
    [InlineData("killed", 99, "")]
    [InlineData("killed", 100, "achievement_minimal_casuality")]
    [InlineData("killed", 1000, "achievement_minimal_casuality achievement_mass_murder")]
    [InlineData("killed", int.MaxValue, "achievement_minimal_casuality achievement_mass_murder achievement_carnage")]
    public void Each_lifetime_counter_reports_the_achievements_it_has_reached(string counter, int value, string expected)
    {
        var gifts = GiftsBonusesManager.instance!;
        // The three counters live in two places: rescued and killed in the gifts manager's
        // achievement progress, earned in a static field of CashController.
        switch (counter)
        {
            case "rescued":
                gifts.rescueAcheievement.currentProgress = value;
                break;
            case "earned":
                CashController.cashEarned = value;
                break;
            case "killed":
                gifts.killedAcheievement.currentProgress = value;
                break;
        }

        client.Calls.Clear();

        Manager.CheckScoresandAchievements();

        Assert.Equal(expected, string.Join(" ", client.Reports.Select(r => r.Split(' ')[1])));
    }

    public static TheoryData<string, string> LevelRules => new()
    {
        // normal bests for levels 1..10 | crowded bests for levels 1..10 -> achievements reported
        { "150x9 0 | 0x10", "achievement_9_normal_modes" },
        { "150x8 149 0 | 0x10", "" },
        { "149 150x8 0 | 0x10", "" },
        { "250x9 249 | 350x10", "achievement_9_normal_modes" },
        { "250x10 | 0x10", "achievement_9_normal_modes achievement_all_crowded" },
        { "250x10 | 350x9 349", "achievement_9_normal_modes achievement_all_crowded" },
        { "250x10 | 350x10", "achievement_9_normal_modes achievement_all_crowded achievement_endless_shift" },
        { "149x10 | 400x10", "" },
    };

    [Theory]
    [MemberData(nameof(LevelRules))]
    public void The_level_completion_achievements_build_on_each_other(string bests, string expected)
    {
        // The left half holds the normal bests and the right half the crowded ones. Expand ignores
        // the spaces around the bar.
        var halves = bests.Split('|');
        var normal = Expand(halves[0]);
        var crowded = Expand(halves[1]);
        // The patterns describe ten levels, so 11 and 12 must be answered with 0 before the arrays
        // are indexed. Level 1 is at index 0, and endless bests stay 0.
        Bests((type, level) => level > 10 ? 0 : type == 1 ? normal[level - 1] : type == 2 ? crowded[level - 1] : 0);
        client.Calls.Clear();

        // Calls the level rules by themselves, so no score or counter achievements mix into the
        // result. In the table one level at 249 withholds the crowded achievement, and one at 349
        // the endless one.
        Manager.CheckUnlockAchievements();

        Assert.Equal(expected, string.Join(" ", client.Reports.Select(r => r.Split(' ')[1])));
    }

    /// <summary>
    /// Turns a pattern into a list of scores: a part with an x repeats its number, any other part
    /// counts once. So 150x8 149 0 becomes eight times 150, then 149, then 0, ten values in all.
    /// </summary>
    private static int[] Expand(string pattern) =>
        pattern.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .SelectMany(part => part.Split('x') is [var v, var n] ? Enumerable.Repeat(int.Parse(v), int.Parse(n)) : [int.Parse(part)])
            .ToArray();

    [Fact]
    public void A_check_reports_the_groups_in_order_and_posts_the_four_totals_even_unchanged()
    {
        // One best of each type: 420 is the highest, and 420 + 100 + 5 = 525 is the total over all
        // levels. The 420 reaches the first two score achievements but not the third.
        Bests((type, level) => (type, level) switch { (1, 1) => 420, (2, 3) => 100, (3, 12) => 5, _ => 0 });
        CashController.cashEarned = 1500;
        GiftsBonusesManager.instance!.rescueAcheievement.currentProgress = 77;
        client.Calls.Clear();

        // Run twice with nothing changed between, since the second run must send the same seven
        // calls again.
        Manager.CheckScoresandAchievements();
        Manager.CheckScoresandAchievements();

        string[] once =
        [
            "progress achievement_nice_score 100", "progress achievement_good_score 100", "progress achievement_start_making_cash 100",
            "score leaderboard_total_cash_earned 1500", "score leaderboard_single_level_best_score 420",
            "score leaderboard_total_scores_in_all_levels 525", "score leaderboard_total_rescued 77",
        ];
        // The whole list is compared, so the order counts too: achievements by group, then the
        // four totals.
        Assert.Equal([.. once, .. once], client.Calls);
    }

    [Fact]
    public void While_signed_out_a_check_makes_no_service_call()
    {
        // Changed on the client alone. The manager's own record of the last sign-in still says
        // success, so the check has to ask the client.
        client.IsAuthenticated = false;
        // Bests of 1000 would report achievements if the check went ahead, so the empty list is
        // not due to a lack of results.
        Bests((_, _) => 1000);
        client.Calls.Clear();

        Manager.CheckScoresandAchievements();

        Assert.Empty(client.Calls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_screen_button_while_signed_out_signs_in_instead_of_opening(bool leaderboards)
    {
        client.IsAuthenticated = false;
        // Lets the time pass that a sign-in panel stays up, so that the panel seen below was
        // opened by this press.
        g.Host.AdvanceGameTime(2.1);
        client.Calls.Clear();

        if (leaderboards)
        {
            Manager.ShowLeaderBoards();
        }
        else
        {
            Manager.ShowAchievements();
        }

        // Signing in is the single call: the screen itself does not open, even though the sign-in
        // succeeds at once.
        Assert.Equal(["authenticate"], client.Calls);
        Assert.True(Manager.signInPanel.ActiveSelf);
        Assert.Equal("Signed in to Google Play Games", Manager.signInText.Text);
        // The panel is still up after 1.9 seconds and gone after 2.1, which places its closing at
        // about two seconds.
        g.Host.AdvanceGameTime(1.9);
        Assert.True(Manager.signInPanel.ActiveSelf);
        g.Host.AdvanceGameTime(0.2);
        Assert.False(Manager.signInPanel.ActiveSelf);

        client.Calls.Clear();
        Manager.ShowLeaderBoards();
        // Now signed in, the same button posts the four totals before it opens the screen, so the
        // leaderboards shown are up to date.
        Assert.Equal(["score", "score", "score", "score", "show"], client.Calls.Select(c => c.Split(' ')[0]));
        Assert.Equal("show leaderboards", client.Calls[^1]);
    }

    [Fact]
    public void A_failed_sign_in_says_so_and_leaves_the_button_enabled_a_success_disables_it()
    {
        // Opening the game has already signed in once with success, so this attempt has to undo
        // the state that success left behind.
        client.SignInSucceeds = false;
        Manager.SignInToSocial();

        Assert.False(GameServicesManager.lastSignInSuccess);
        // The default of -1 tells a stored 0 from a key that was not written at all.
        Assert.Equal(0, g.Engine.Settings.GetInt(GameServicesManager.LastSignInSuccessKey, -1));
        Assert.Equal("SIGN IN FAILED", Manager.signInButtonText!.Text);
        Assert.True(Manager.signInButton!.Interactable);
        Assert.Equal("Failed to signed in to Google Play Games", Manager.signInText.Text);

        client.SignInSucceeds = true;
        Manager.SignInToSocial();

        Assert.True(GameServicesManager.lastSignInSuccess);
        Assert.Equal(1, g.Engine.Settings.GetInt(GameServicesManager.LastSignInSuccessKey, -1));
        Assert.Equal("SIGNED IN", Manager.signInButtonText.Text);
        // Once signed in there is nothing left for the button to do. After the failure above it
        // stayed usable, which is what made the second attempt possible.
        Assert.False(Manager.signInButton.Interactable);
    }

    [Fact]
    public void After_a_failed_sign_in_the_start_routine_does_not_try_again()
    {
        // Static, so it stands for a failed result remembered from an earlier run. The start
        // routine reads it to decide whether to sign in.
        GameServicesManager.lastSignInSuccess = false;
        client.Calls.Clear();

        // Starts the routine by hand, because the one started with the game has already run with
        // the flag still true.
        Manager.StartRoutine(Manager.SignInToSocialCoroutine());
        // Frames give the routine the chance to go on past its waits. Without them an empty list
        // would prove little.
        g.Host.Frames(2);

        Assert.Empty(client.Calls);
    }
}
