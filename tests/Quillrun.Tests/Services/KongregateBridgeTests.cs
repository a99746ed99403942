/*
 * Tests the link between the game and a web page that hosts it, with a fake page that writes down
 * what the game sends. Calls from the page come in through PageCalls.Deliver, addressed by object
 * name and method name, and the answers are read back from the fake's list in the order they were
 * made. A valid OnKongregateAPILoaded call sets the static connected flag, and until then the
 * bridge sends nothing. That flag outlives a game, so the test without a page clears it by hand
 * first.
 */
using Quillrun.Platform.Outside;
using Quillrun.Progress;
using Quillrun.Services;
using Quillrun.Tests.Game;

namespace Quillrun.Tests.Services;

/// <summary>A hosting page that records what the game calls in it.</summary>
internal sealed class FakePage : IHostPage
{
    public List<string> Calls { get; } = [];

    public void RunScript(string line) => Calls.Add("script " + line);

    /// <summary>
    /// Flattens a call into one line, so "f" with "a" and 1 is kept as "f(a, 1)". The types of the
    /// arguments are lost: 1 and "1" look alike in the list.
    /// </summary>
    public void Call(string function, params object[] arguments) =>
        Calls.Add(function + "(" + string.Join(", ", arguments) + ")");
}

[Collection("Game")]
public sealed class KongregateBridgeTests : IDisposable
{
    private readonly FakePage page = new();
    private readonly TestGame g;

    public KongregateBridgeTests()
    {
        g = TestGame.Opened(page: page);

        // The sign-in message at start shares the notice; let it pass.
        g.Host.AdvanceGameTime(2.1);
    }

    public void Dispose() => g.Dispose();

    private KongregateAPI Bridge => g.Find("KongregateAPI").Get<KongregateAPI>()!;

    private bool PageCallsIn(string method, string argument) => PageCalls.Deliver(g.Engine, "KongregateAPI", method, argument);

    [Fact]
    public void Nothing_is_sent_before_the_page_has_called_in()
    {
        // Time passes first, so that anything the bridge sent on its own after the start would
        // show up as well as the direct call below.
        g.Host.Advance(3);
        Bridge.LoadScorestoKongregate();

        Assert.False(KongregateAPI.connected);
        Assert.Empty(page.Calls);
    }

    [Fact]
    public void The_page_calling_in_connects_logs_the_player_shows_the_notice_and_reports_the_load()
    {
        // The text is cut at the bars: id first, then name. A third field is accepted and has no
        // effect on the logged line.
        Assert.True(PageCallsIn("OnKongregateAPILoaded", "1234|quill_fan|extra"));

        Assert.True(KongregateAPI.connected);
        Assert.Contains("Kongregate User Info: quill_fan, userId: 1234", g.LogLines);
        Assert.Equal(["parent.kongregate.stats.submit(Game Loaded, 1)", "kongregate.stats.submit(Game Loaded, 1)"], page.Calls);
        Assert.True(Bridge.signInPanel.ActiveSelf);
        Assert.Contains("Kongregate Connected", g.Texts);

        // The notice lasts about two seconds of game time: still up after 1.9, gone after 1.9 +
        // 0.2 = 2.1.
        g.Host.AdvanceGameTime(1.9);
        Assert.True(Bridge.signInPanel.ActiveSelf);
        g.Host.AdvanceGameTime(0.2);
        Assert.False(Bridge.signInPanel.ActiveSelf);
    }

    [Fact]
    public void Totals_go_to_the_page_itself_and_the_sum_once_more_to_the_parent_page()
    {
        // Only two levels have a best, so the High Score sent is their sum, 300 + 45 = 345.
        GameServicesTests.Bests((type, level) => type == 1 && level == 2 ? 300 : type == 3 && level == 12 ? 45 : 0);
        GiftsBonusesManager.instance!.rescueAcheievement.currentProgress = 1234;
        GiftsBonusesManager.instance.killedAcheievement.currentProgress = 56;
        PageCallsIn("OnKongregateAPILoaded", "7|p");
        // Drops the two load reports made on connecting, so the list below holds the totals alone.
        page.Calls.Clear();

        Assert.True(PageCallsIn("LoadScorestoKongregate", ""));

        Assert.Equal(
            [
                "kongregate.stats.submit(High Score, 345)",
                "kongregate.stats.submit(Rescued, 1234)",
                "kongregate.stats.submit(Killed, 56)",
                "parent.kongregate.stats.submit(High Score, 345)",
            ],
            page.Calls);
    }

    /// <summary>
    /// The first two texts have no bar, and the others have an id that is not a plain whole number
    /// in range: 99999999999 is above the 32-bit limit of 2147483647.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("1234")]
    [InlineData("abc|player")]
    [InlineData("12x|player")]
    [InlineData("1.5|player")]
    [InlineData("99999999999|player")]
    [InlineData("|player")]
    public void User_info_without_a_numeric_id_and_a_name_leaves_the_bridge_unconnected(string info)
    {
        // The result of the delivery is left unchecked, because the rule tested is the state
        // afterwards: no flag, no calls, no log line, no notice.
        PageCallsIn("OnKongregateAPILoaded", info);
        Bridge.LoadScorestoKongregate();

        Assert.False(KongregateAPI.connected);
        Assert.Empty(page.Calls);
        Assert.DoesNotContain(g.LogLines, l => l.StartsWith("Kongregate User Info", StringComparison.Ordinal));
        Assert.False(Bridge.signInPanel.ActiveSelf);
    }

    [Fact]
    public void A_second_call_from_the_page_repeats_the_log_and_the_load_report()
    {
        PageCallsIn("OnKongregateAPILoaded", "1|a");
        PageCallsIn("OnKongregateAPILoaded", "1|a");

        Assert.Equal(2, g.LogLines.Count(l => l == "Kongregate User Info: a, userId: 1"));
        // Each call from the page sends one report to the parent and one to the page itself, so
        // two calls make 2 × 2 = 4.
        Assert.Equal(4, page.Calls.Count);
    }

    [Fact]
    public void The_notice_waits_for_game_time_while_the_game_is_paused()
    {
        g.Engine.TimeScale = 0;
        PageCallsIn("OnKongregateAPILoaded", "1|a");

        // With a time scale of 0 these five seconds are real time only, so the notice, which
        // counts game time, must still be up.
        g.Host.Advance(5);
        Assert.True(Bridge.signInPanel.ActiveSelf);

        g.Engine.TimeScale = 1;
        g.Host.AdvanceGameTime(2.1);
        Assert.False(Bridge.signInPanel.ActiveSelf);
    }

    [Fact]
    public void Calls_to_unknown_methods_or_objects_are_not_taken()
    {
        // First a known object with an unknown method, then an unknown object with a known method;
        // Deliver must answer false to both.
        Assert.False(PageCallsIn("SubmitEverything", "1|a"));
        Assert.False(PageCalls.Deliver(g.Engine, "NoSuchObject", "OnKongregateAPILoaded", "1|a"));
        Assert.False(KongregateAPI.connected);
    }
}

[Collection("Game")]
public class KongregateWithoutPageTests
{
    [Fact]
    public void On_the_desktop_no_page_calls_in_and_the_bridge_stays_unconnected()
    {
        // The flag is static, so a connection made by an earlier test could still be set here.
        KongregateAPI.connected = false;
        using var g = TestGame.Opened();
        g.Host.Advance(3);

        g.Find("KongregateAPI").Get<KongregateAPI>()!.LoadScorestoKongregate();

        Assert.False(KongregateAPI.connected);
        Assert.Null(g.Engine.Services.Page);
    }
}
