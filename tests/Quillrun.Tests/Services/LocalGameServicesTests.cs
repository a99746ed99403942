/*
 * Checks the game services that keep achievements and leaderboard bests on the player's own
 * machine, first as a bare service and then through the screens of an opened game. The first class
 * builds services over a temporary or in-memory folder; a second service over the same folder
 * plays the part of the next launch. The order is Initialize, Activate, Authenticate, and reports
 * made before sign-in leave no record. The second class taps buttons in a TestGame and reads the
 * rows and tiles back.
 */
using System.Text;
using Quillrun.Automation;
using Quillrun.Menus;
using Quillrun.Platform;
using Quillrun.Platform.Outside;
using Quillrun.Play;
using Quillrun.Progress;
using Quillrun.Services;
using Quillrun.Tests.Desktop;
using Quillrun.Tests.Game;

namespace Quillrun.Tests.Services;

public sealed class LocalGameServicesTests : IDisposable
{
    /// <summary>
    /// Only a path is composed here; nothing is created on disk. xUnit builds a new instance for
    /// each test, and the Guid gives every one a folder of its own.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "quillrun-services-" + Guid.NewGuid().ToString("N"));
    private readonly GameLog log = new(toConsole: false, keepLines: true);
    private readonly SettingsStore settings = new();
    private readonly Clock clock = new();

    /// <summary>
    /// Tests that use a memory folder leave nothing at this path, and Directory.Delete throws on a
    /// missing directory, hence the check.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(root))
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private sealed class Clock : IDeviceClock
    {
        public DateTime LocalNow { get; set; } = new(2026, 3, 14, 9, 26, 53, DateTimeKind.Local);
    }

    /// <summary>
    /// Leaves the service activated but signed out. Calling it again with the same folder gives an
    /// instance that learns of earlier records just from what was written, which is how a restart
    /// is imitated.
    /// </summary>
    private LocalGameServices Started(IDataFolder? folder = null)
    {
        var services = new LocalGameServices(folder ?? new DataFolder(root), clock, settings, log);
        services.Initialize(GameServicesConfiguration.Default);
        services.Activate();
        return services;
    }

    /// <summary>
    /// The result is right only if the callback runs before Authenticate returns; a callback that
    /// came late, or not at all, would read as a failed sign-in.
    /// </summary>
    private static bool SignIn(IGameServicesClient services)
    {
        var result = false;
        services.Authenticate(ok => result = ok);
        return result;
    }

    [Fact]
    public void Unlocks_and_bests_are_kept_in_one_file_and_come_back_at_the_next_launch()
    {
        var first = Started();
        Assert.True(SignIn(first));
        first.ReportProgress("A1", 100, _ => { });
        first.ReportProgress("A2", 50, _ => { });
        first.ReportScore(300, "L1", _ => { });
        // The later clock makes a rewritten unlock visible: A1 is reported again on 16 March but
        // must keep 14 March, just as 200 must not replace the best of 300.
        clock.LocalNow = clock.LocalNow.AddDays(2);
        first.ReportProgress("A1", 100, _ => { });
        first.ReportScore(200, "L1", _ => { });
        // Larger than an int can hold (2,147,483,647), so this shows that scores stay 64-bit in
        // memory and in the file.
        first.ReportScore(5_000_000_000, "L2", _ => { });

        // Never signed in: starting is enough to have the stored records at hand.
        var second = Started();

        Assert.Equal(new DateTime(2026, 3, 14, 9, 26, 53), Assert.Single(second.Unlocked, a => a.Key == "A1").Value);
        Assert.False(second.Unlocked.ContainsKey("A2"));
        Assert.Equal(300, second.Best["L1"]);
        Assert.Equal(5_000_000_000, second.Best["L2"]);
        Assert.Equal([LocalGameServices.FileName], Directory.GetFiles(root).Select(Path.GetFileName));
    }

    [Fact]
    public void Signed_out_reports_and_screens_do_nothing_and_a_setting_makes_sign_in_fail()
    {
        settings.SetInt(LocalGameServices.FailSignInKey, 1);
        var services = Started();
        var shown = 0;
        services.AchievementsScreenRequested += () => shown++;

        Assert.False(SignIn(services));
        // Starts as true so that the false asserted below can come only from the callback having
        // run.
        var reported = true;
        services.ReportProgress("A1", 100, ok => reported = ok);
        services.ReportScore(10, "L1", _ => { });
        services.ShowAchievementsUI();

        Assert.False(reported);
        Assert.Empty(services.Unlocked);
        Assert.Empty(services.Best);
        Assert.Equal(0, shown);
        Assert.False(Directory.Exists(root) && Directory.GetFiles(root).Length > 0);

        // The same instance now signs in, so the setting is looked up at the attempt and not once
        // at start.
        settings.SetInt(LocalGameServices.FailSignInKey, 0);
        Assert.True(SignIn(services));
        services.ShowAchievementsUI();
        Assert.Equal(1, shown);
    }

    [Fact]
    public void Before_activation_sign_in_fails()
    {
        var services = new LocalGameServices(new MemoryDataFolder(), clock, settings, log);

        Assert.False(SignIn(services));
    }

    /// <summary>
    /// The cases fail at different depths: no JSON at all, a date that cannot be parsed, a score
    /// that is not a number, and valid JSON whose root is an array instead of an object.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"achievements\":{\"A1\":\"yesterday\"},\"leaderboards\":{}}")]
    [InlineData("{\"achievements\":{},\"leaderboards\":{\"L1\":\"many\"}}")]
    [InlineData("[]")]
    public void An_unreadable_file_is_kept_aside_and_the_records_start_again(string content)
    {
        var folder = new MemoryDataFolder();
        folder.WriteAll(LocalGameServices.FileName, Encoding.UTF8.GetBytes(content));

        var services = Started(folder);
        SignIn(services);
        services.ReportScore(7, "L1", _ => { });

        Assert.Equal(content, Encoding.UTF8.GetString(folder.ReadAll(LocalGameServices.UnreadableCopy)));
        Assert.Equal(7, services.Best["L1"]);
        Assert.Contains(log.Lines, l => l.StartsWith("Warning: Local game services: gameservices.json could not be read", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Each_unreadable_file_is_kept_under_a_name_of_its_own_and_none_is_written_over(bool onDisk)
    {
        IDataFolder folder = onDisk ? new DataFolder(root) : new MemoryDataFolder();
        string[] contents = ["first damage", "{\"second\":", "[3]"];
        foreach (var content in contents)
        {
            // Replaces the readable file that the previous round's report wrote, so each round
            // starts with damage again and needs another free name.
            folder.WriteAll(LocalGameServices.FileName, Encoding.UTF8.GetBytes(content));
            var services = Started(folder);
            SignIn(services);
            services.ReportScore(5, "L1", _ => { });
        }

        Assert.Equal([LocalGameServices.UnreadableCopy, LocalGameServices.UnreadableCopy + ".2", LocalGameServices.UnreadableCopy + ".3"],
            Enumerable.Range(1, 3).Select(LocalGameServices.UnreadableCopyName));
        for (var n = 1; n <= contents.Length; n++)
        {
            Assert.Equal(contents[n - 1], Encoding.UTF8.GetString(folder.ReadAll(LocalGameServices.UnreadableCopyName(n))));
        }

        Assert.False(folder.Exists(LocalGameServices.UnreadableCopyName(4)));
        Assert.Equal(5, Started(folder).Best["L1"]);
    }

    [Fact]
    public void A_failed_write_is_logged_and_the_report_says_so()
    {
        // A plain file where the folder should be.
        File.WriteAllText(root, "x");
        // With a file at this path the directory cannot be created, so starting and signing in
        // must get by without it and the write fails.
        try
        {
            var services = Started();
            SignIn(services);
            var result = true;

            services.ReportProgress("A1", 100, ok => result = ok);

            Assert.False(result);
            Assert.Contains(log.Lines, l => l.StartsWith("Warning: Local game services: gameservices.json could not be written", StringComparison.Ordinal));
        }
        finally
        {
            // Dispose looks for a directory and would leave this plain file behind.
            File.Delete(root);
        }
    }

    [Fact]
    public void Every_text_of_the_catalogue_can_be_drawn_with_the_font_atlas()
    {
        var atlas = Quillrun.Desktop.Fonts.Glyphs.Codepoints().ToHashSet();
        // Each text is a set of strings, so the chain yields single strings. The appended one
        // holds punctuation that stands between catalogue texts on screen, such as the dot in
        // "Local player  ·  3 of 17 unlocked".
        var texts = GameServicesCatalog.Achievements.SelectMany(a => a.Title.Concat(a.Description))
            .Concat(GameServicesCatalog.Leaderboards.SelectMany(l => l.Title))
            .Concat(GameServicesCatalog.UnlockedOn).Concat(GameServicesCatalog.Locked).Concat(GameServicesCatalog.UnlockedCount)
            .Concat(GameServicesCatalog.BestLabel).Concat(GameServicesCatalog.NoScore).Concat(GameServicesCatalog.PlayerLabel)
            .Append("–  · ");

        Assert.All(texts.SelectMany(t => t), c => Assert.Contains((int)c, atlas));
        Assert.Equal(17, GameServicesCatalog.Achievements.Select(a => a.Id).Distinct().Count());
        Assert.Equal(4, GameServicesCatalog.Leaderboards.Select(l => l.Id).Distinct().Count());
    }
}

/// <summary>
/// Classes in the "Game" collection do not run in parallel with one another, which matters because
/// these tests write static fields of CashController and ArcadeController.
/// </summary>
[Collection("Game")]
public sealed class LocalServiceScreensTests : IDisposable
{
    private readonly TestGame g = TestGame.Opened();

    public void Dispose() => g.Dispose();

    private LocalGameServices Local => (LocalGameServices)g.Engine.GameServices;

    private LocalServiceScreens Screens => g.Find("LocalServiceScreens").Get<LocalServiceScreens>()!;

    [Fact]
    public void The_start_signs_the_local_player_in_and_the_message_says_so()
    {
        Assert.True(Local.IsAuthenticated);
        Assert.Contains("Signed in to Google Play Games", g.Texts);
        Assert.Equal(1, g.Engine.Settings.GetInt("lastSignInSuccess", -1));
    }

    [Fact]
    public void The_achievements_button_checks_then_lists_all_seventeen_with_the_unlocked_dated()
    {
        // Bests and cash must be in place before the tap, since the tap is what checks them. A
        // best of 450 earns the two score achievements and 1200 cash the third, leaving 17 - 3 =
        // 14 locked.
        GameServicesTests.Bests((type, level) => type == 1 && level == 4 ? 450 : 0);
        CashController.cashEarned = 1200;
        g.Panels.SetGameServicesPanel(true);

        g.Host.Tap(g.Find("AchievementsGPButton"));

        Assert.True(Screens.achievementsScreen.ActiveSelf);
        Assert.Equal(17, Screens.rows.Count);
        var unlocked = Screens.rows.Where(r => r.State.Text.StartsWith("Unlocked ", StringComparison.Ordinal)).Select(r => r.Title.Text).ToList();
        Assert.Equal(["Nice Score", "Good Score", "Start Making Cash"], unlocked);
        Assert.Contains("Unlocked 2026-01-05", g.Texts);
        Assert.Equal(14, g.Texts.Count(t => t == "Locked"));
        Assert.Contains("Local player  ·  3 of 17 unlocked", g.Texts);
        Assert.Equal("icon.trophy", Screens.rows[6].Icon.Sprite);
        Assert.Equal("icon.lock", Screens.rows[0].Icon.Sprite);

        g.Host.Tap(g.Find("AchievementsCloseButton"));
        Assert.False(Screens.achievementsScreen.ActiveSelf);
    }

    [Fact]
    public void The_leaderboards_button_shows_each_board_with_the_best_posted()
    {
        GameServicesTests.Bests((type, level) => type == 2 && level == 1 ? 380 : type == 1 ? 100 : 0);
        g.Panels.SetGameServicesPanel(true);

        g.Host.Tap(g.Find("LeaderboardsGPButton"));

        Assert.True(Screens.leaderboardsScreen.ActiveSelf);
        // The second board takes the highest single level, 380. The third adds the levels up: 380
        // plus twelve at 100 gives 1580.
        Assert.Equal(["0", "380", "1580", "0"], Screens.tiles.Select(t => t.Value.Text));
        Assert.Equal("Single Level Best Score", Screens.tiles[1].Title.Text);

        // A lower total later leaves the board's best alone.
        GameServicesTests.Bests((_, _) => 0);
        GameServicesManager.instance!.ShowLeaderBoards();
        Assert.Equal("380", Screens.tiles[1].Value.Text);
    }

    [Fact]
    public void After_a_run_the_screens_show_what_it_earned()
    {
        g.Host.Tap(g.Find("OkButton"));
        g.QuietRun(level: 1);
        ArcadeController.score = 650;
        ArcadeController.rescued = 120;
        g.Arcade.DecreaseLives(ArcadeController.lives, null);
        // Stops at the first frame that shows the panel; the cap of 120 keeps a panel that never
        // comes from hanging the test.
        for (var i = 0; i < 120 && !g.Arcade.firstGameOverPanel.ActiveSelf; i++)
        {
            g.Host.Frames(1);
        }

        g.Host.Tap(RunLauncher.GiveUpControl!);
        g.Host.Tap(RunLauncher.NextControl!);
        g.Host.Tap(RunLauncher.MainMenuControl!);
        Assert.False(g.Game.arcadeController.ActiveSelf);

        // Counted before the achievements button is tapped, so the unlocks must come from the
        // run's end and not from the check the button makes.
        Assert.Equal(4, Local.Unlocked.Count);

        g.Panels.SetGameServicesPanel(true);
        g.Host.Tap(g.Find("AchievementsGPButton"));
        var unlocked = Screens.rows.Where(r => r.Icon.Sprite == "icon.trophy").Select(r => r.Title.Text);
        Assert.Equal(["Life Saver", "Nice Score", "Good Score", "Very Good Score"], unlocked);

        g.Host.Tap(g.Find("AchievementsCloseButton"));
        g.Host.Tap(g.Find("LeaderboardsGPButton"));
        Assert.Equal(
            [NumberText.Of(CashController.cashEarned), "650", "650", "120"],
            Screens.tiles.Select(t => t.Value.Text));
        Assert.True(CashController.cashEarned > 0);
    }

    [Fact]
    public void Every_picture_of_the_service_screens_is_one_the_desktop_can_paint()
    {
        CashController.cashEarned = 5000;
        GameServicesManager.instance!.ShowAchievements();
        GameServicesManager.instance.ShowLeaderBoards();
        var names = new[] { "GameServicesPanel", "LocalAchievementsScreen", "LocalLeaderboardsScreen", "RatePanel", "OtherGamesPanel" };
        var art = new List<string>();
        foreach (var name in names)
        {
            ArtIds.Collect(g.Find(name), art);
        }

        // Assert.All passes on an empty list, so these two first prove that row icons were really
        // collected.
        Assert.Contains("icon.trophy", art);
        Assert.Contains("icon.lock", art);
        Assert.All(art, id => Assert.True(Quillrun.Desktop.Art.Painter.Knows(id), id));
    }

    [Fact]
    public void Esc_closes_the_achievements_screen_back_to_the_game_services_panel()
    {
        g.Panels.SetGameServicesPanel(true);
        g.Host.Tap(g.Find("AchievementsGPButton"));
        Assert.True(Screens.achievementsScreen.ActiveSelf);

        // The key stays down across a frame so that the game sees the press, and one press must
        // close one layer: the panel beneath stays open.
        g.Host.Key(Key.Escape, true);
        g.Host.Frames(1);
        g.Host.Key(Key.Escape, false);

        Assert.False(Screens.achievementsScreen.ActiveSelf);
        Assert.True(g.Panels.gameServicesPanel!.ActiveSelf);
    }

    [Fact]
    public void In_Turkish_the_screens_speak_Turkish()
    {
        Quillrun.Menus.LanguageController.instance!.setLanguage(Quillrun.Menus.LanguageController.Turkish);
        try
        {
            GameServicesManager.instance!.ShowAchievements();

            Assert.Equal("BAŞARILAR", Screens.achievementsTitle.Text);
            Assert.Equal("Kilitli", Screens.rows[0].State.Text);
        }
        finally
        {
            // Runs even when an assertion fails, so that Turkish does not carry over to later
            // tests through the static texts.
            Quillrun.Menus.LanguageController.instance!.setLanguage(Quillrun.Menus.LanguageController.English);
        }
    }
}
