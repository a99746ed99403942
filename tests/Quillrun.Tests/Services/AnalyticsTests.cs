/*
 * Checks analytics at two levels. AnalyticsTests drives a whole test game, calls the static
 * senders or presses buttons, and reads the resulting file through AnalyticsLines.
 * LocalAnalyticsSinkTests builds the sink directly with a fixed clock and a working, unusable or
 * briefly failing folder, to pin down the line format and what a failed write does. The game tests
 * go through static instances, so they sit in a collection whose tests xUnit does not run in
 * parallel with each other.
 */
using Quillrun.Platform;
using Quillrun.Platform.Outside;
using Quillrun.Services;
using Quillrun.Tests.Game;

namespace Quillrun.Tests.Services;

[Collection("Game")]
public class AnalyticsTests
{
    /// <summary>
    /// The columns are a command for the test's switch, the event name, and the parameters as
    /// SentEvent.Keys prints them. In the first row the key is "Type:1 Level:3 Score: " with its
    /// trailing space, and 120 is the value. Spelling and spaces are compared exactly.
    /// </summary>
    public static TheoryData<string, string, string> Events => new()
    {
        { "end 1 3 120 7 TwoHand", "EndGameData", "Type:1 Level:3 Score: =120|TotalGamesPlayed=7|ControllerType:TwoHand=1" },
        { "end 3 12 -5 1 OneHand", "EndGameData", "Type:3 Level:12 Score: =-5|TotalGamesPlayed=1|ControllerType:OneHand=1" },
        { "tutorials", "GameUsers", "TutorailComplete=1" },
        { "first game", "GameUsers", "GamePlayed=1" },
        { "days 1", "GameUsers", "DayCount1=1" },
        { "days 10", "GameUsers", "DayCount10=1" },
        { "rate YesRate", "RateandOthers", "YesRateClicked=1" },
        { "rate MaybeLater", "RateandOthers", "MaybeLaterClicked=1" },
        { "rate NoRate", "RateandOthers", "NoRateClicked=1" },
        { "rate Glintmoor", "RateandOthers", "GlintmoorClicked=1" },
        { "rate Spindlecraft", "RateandOthers", "SpindlecraftClicked=1" },
        { "rate Wrenhollow", "RateandOthers", "WrenhollowClicked=1" },
        { "rate Tarnwick", "RateandOthers", "TarnwickClicked=1" },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Each_operation_sends_its_event_with_its_keys_letter_for_letter(string call, string eventName, string keys)
    {
        using var g = TestGame.Opened();
        // The first word picks the operation and the rest are its arguments, so "end 1 3 120 7
        // TwoHand" passes 1, 3, 120, 7 and TwoHand. The second word of "first game" is not used.
        var args = call.Split(' ');
        switch (args[0])
        {
            case "end":
                AnalyticsController.SendEndofGameData(int.Parse(args[1]), int.Parse(args[2]), int.Parse(args[3]), int.Parse(args[4]), args[5]);
                break;
            case "tutorials":
                AnalyticsController.SendTutorialCompleted();
                break;
            case "first":
                AnalyticsController.SendOneGamePlayed();
                break;
            case "days":
                AnalyticsController.SendConsecutiveDays(int.Parse(args[1]));
                break;
            case "rate":
                AnalyticsController.SendRateandOthers(args[1]);
                break;
        }

        // Single also shows that opening the game has sent no event of its own.
        var sent = Assert.Single(AnalyticsLines.Read(g.Host.Data));
        Assert.Equal(eventName, sent.Name);
        Assert.Equal(keys, sent.Keys);
    }

    [Theory]
    [InlineData(1, "Start Button")]
    [InlineData(5, "Brackenfold Logo Button")]
    [InlineData(6, "Achivement Button")]
    [InlineData(12, "Other Game 2 Button")]
    [InlineData(22, "Forth Pair Size Button")]
    [InlineData(25, "Animals Card Button ")]
    [InlineData(28, "Hallowen Card Button")]
    public void A_marked_button_sends_its_name_between_two_log_lines(int id, string name)
    {
        using var g = TestGame.Opened();
        // Opening the game may log lines too, so the check below skips those already there.
        var before = g.LogLines.Count;

        ClickAnalytics.instance!.ButtonClicked(id);

        var sent = Assert.Single(AnalyticsLines.Read(g.Host.Data));
        Assert.Equal("Buttons Click", sent.Name);
        Assert.Equal(name + "=1", sent.Keys);
        // The second line joins the name on without a space, as in "Analytic SentStart Button".
        Assert.Equal(["Analytic Sent", "Analytic Sent" + name], g.LogLines.Skip(before));
    }

    [Fact]
    public void Ids_outside_the_table_send_and_log_nothing()
    {
        using var g = TestGame.Opened();
        var before = g.LogLines.Count;

        // 13, 16 and 19 are gaps between ids that exist, such as 12 and 22, while -1, 0 and 29 lie
        // beyond the ends.
        foreach (var id in new[] { 0, 13, 16, 19, 29, -1 })
        {
            ClickAnalytics.instance!.ButtonClicked(id);
        }

        Assert.Empty(AnalyticsLines.Read(g.Host.Data));
        Assert.Equal(before, g.LogLines.Count);
        Assert.Equal(21, ClickAnalytics.buttonNames.Count);
    }

    [Fact]
    public void The_to_the_fire_button_is_marked_as_the_start_button()
    {
        using var g = TestGame.Opened();
        g.Host.Tap(g.Find("OkButton"));

        g.Host.Tap(g.Find("ToTheFireButton"));

        // Filters by event name, so other events sent along the way do not upset the count.
        Assert.Equal("Start Button=1", Assert.Single(AnalyticsLines.Read(g.Host.Data), e => e.Name == "Buttons Click").Keys);
    }

    [Theory]
    [InlineData("AchievementsGPButton", "Achivement Button")]
    [InlineData("LeaderboardsGPButton", "Leaderboard Button")]
    [InlineData("GlintmoorButton", "Other Game 1 Button")]
    [InlineData("SpindlecraftButton", "Other Game 2 Button")]
    public void The_service_panels_mark_their_buttons(string button, string name)
    {
        using var g = TestGame.Opened();
        g.Panels.SetGameServicesPanel(true);
        g.Panels.SetOtherGamesPanel(true);

        // Click is called on the control itself, so the button's place on screen and whatever
        // covers it play no part.
        Assert.True(g.Find(button).Get<Quillrun.Platform.Controls.Button>()!.Click());

        Assert.Equal(name + "=1", Assert.Single(AnalyticsLines.Read(g.Host.Data), e => e.Name == "Buttons Click").Keys);
    }

    [Fact]
    public void Events_before_the_manager_has_registered_are_dropped()
    {
        using var g = TestGame.Created();
        // With no instance set, the first event has nowhere to go. The frame that follows lets the
        // manager register, and the dropped event is not sent afterwards.
        AnalyticsController.instance = null;

        AnalyticsController.SendOneGamePlayed();
        g.Host.Frames(1);
        AnalyticsController.SendTutorialCompleted();

        Assert.Equal(["TutorailComplete=1"], AnalyticsLines.Read(g.Host.Data).Select(e => e.Keys));
    }
}

public sealed class LocalAnalyticsSinkTests : IDisposable
{
    /// <summary>
    /// A path unique to this test instance, not created here: a test decides whether it becomes a
    /// folder or a plain file, and Dispose removes either.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "quillrun-analytics-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(root))
        {
            Directory.Delete(root, recursive: true);
        }
        else if (System.IO.File.Exists(root))
        {
            System.IO.File.Delete(root);
        }
    }

    [Fact]
    public void Events_are_appended_one_line_each_in_order_to_the_data_folder()
    {
        var log = new GameLog(toConsole: false, keepLines: true);
        var folder = new DataFolder(root);
        var sink = new LocalAnalyticsSink(folder, new HeadlessHostClock(), log);

        sink.CustomEvent("EndGameData", new Dictionary<string, int> { ["Type:1 Level:3 Score: "] = 120, ["TotalGamesPlayed"] = 2 });
        sink.CustomEvent("Buttons Click", new Dictionary<string, int> { ["Animals Card Button "] = 1 });

        var lines = System.IO.File.ReadAllLines(Path.Combine(root, LocalAnalyticsSink.FileName));
        // Whole lines are compared, so the field order, the time without an offset and the space
        // at the end of a key are all fixed here.
        Assert.Equal(
            [
                "{\"time\":\"2026-01-05T12:00:00\",\"event\":\"EndGameData\",\"parameters\":{\"Type:1 Level:3 Score: \":120,\"TotalGamesPlayed\":2}}",
                "{\"time\":\"2026-01-05T12:00:00\",\"event\":\"Buttons Click\",\"parameters\":{\"Animals Card Button \":1}}",
            ],
            lines);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_loses_the_events_quietly_with_one_warning()
    {
        // A plain file where the folder should be: every append fails.
        System.IO.File.WriteAllText(root, "not a folder");
        var log = new GameLog(toConsole: false, keepLines: true);
        var sink = new LocalAnalyticsSink(new DataFolder(root), new HeadlessHostClock(), log);

        sink.CustomEvent("GameUsers", new Dictionary<string, int> { ["GamePlayed"] = 1 });
        sink.CustomEvent("GameUsers", new Dictionary<string, int> { ["DayCount2"] = 1 });

        // Two events fail but one warning is logged, and neither call throws.
        var warning = Assert.Single(log.Lines);
        Assert.StartsWith("Warning: Analytics could not be written: ", warning);
    }

    [Fact]
    public void A_write_that_fails_once_does_not_stop_later_events()
    {
        var folder = new FlakyFolder { FailuresLeft = 1 };
        var log = new GameLog(toConsole: false, keepLines: true);
        var sink = new LocalAnalyticsSink(folder, new HeadlessHostClock(), log);

        sink.CustomEvent("GameUsers", new Dictionary<string, int> { ["GamePlayed"] = 1 });
        sink.CustomEvent("GameUsers", new Dictionary<string, int> { ["TutorailComplete"] = 1 });

        // The first event is lost and not retried; the same sink then writes the second.
        Assert.Equal(["TutorailComplete=1"], AnalyticsLines.Read(folder.Inner).Select(e => e.Keys));
        Assert.Single(log.Lines);
    }

    private sealed class HeadlessHostClock : IDeviceClock
    {
        /// <summary>
        /// A constant time lets the written lines be compared as literal text.
        /// </summary>
        public DateTime LocalNow => new(2026, 1, 5, 12, 0, 0, DateTimeKind.Local);
    }

    private sealed class FlakyFolder : IDataFolder
    {
        public MemoryDataFolder Inner { get; } = new();

        public int FailuresLeft { get; set; }

        public string Root => Inner.Root;

        public bool Exists(string name) => Inner.Exists(name);

        public byte[] ReadAll(string name) => Inner.ReadAll(name);

        public void WriteAll(string name, ReadOnlySpan<byte> bytes) => Inner.WriteAll(name, bytes);

        public void Copy(string from, string to) => Inner.Copy(from, to);

        public void Delete(string name) => Inner.Delete(name);

        public void AppendText(string name, string text)
        {
            // Counts down per call: starting from 1, the first call sees 1 and throws, and the
            // second sees 0 and appends. Later values are negative, which still means success.
            if (FailuresLeft-- > 0)
            {
                throw new UnauthorizedAccessException("read-only");
            }

            Inner.AppendText(name, text);
        }
    }
}
