using Quillrun.Desktop.Host;
using Quillrun.Desktop.Watch;
using Quillrun.Menus;
using Quillrun.Platform;
using Quillrun.Platform.Controls;
using Quillrun.Tests.Game;
using Quillrun.Tests.Game.Menus;

namespace Quillrun.Tests.Desktop;

/// <summary>
/// The level's panel offers "Watch best run" only for a kept best that plays as recorded under this build's rules;
/// one today's rules played differently shows its score and why, and cannot be pressed; one not yet played under
/// these rules is not offered. A watched run that ends another way than it recorded says so.
/// </summary>
[Collection("Game")]
public class KeptBestOfferTests
{
    private const string OtherRules = "0123456789abcdef";

    public static TheoryData<string, bool, bool, string> Stamps => new()
    {
        // how the kept best is stamped, shown, pressable, caption (English)
        { "these rules", true, true, "Watch best run" },
        { "other rules, not yet played here", false, false, "" },
        { "other rules, played differently here", true, false, "Best run: {score}\nrecorded by an earlier version" },
        { "none kept", false, false, "" },
    };

    [Theory]
    [MemberData(nameof(Stamps))]
    public void The_watch_button_offers_only_a_run_that_plays_as_recorded(string stamp, bool shown, bool pressable, string caption)
    {
        var parts = ReplayParts.Parse(RecordedReplays.Fresh);
        (parts.Rules, parts.OutdatedUnder) = stamp switch
        {
            "these rules" => (RulesFingerprint.Current, ""),
            "other rules, not yet played here" => (OtherRules, ""),
            _ => (OtherRules, RulesFingerprint.Current),
        };
        var kept = new MemoryDataFolder();
        if (stamp != "none kept")
        {
            kept.WriteAll(ReplayShelf.BestName(1, 1), parts.Signed());
        }

        using var g = TestGame.Opened();
        var log = new GameLog(toConsole: false, keepLines: true);
        g.Engine.Replays = new ReplayShelf(kept, Replays.StartOf(kept, new(), ReplayStart.None, 1, g.Host.LocalNow), new InputRecording(), Replays.Rules, log);
        g.PastFirstStart();
        g.OpenLevelSelection();
        g.ChooseLevel(1);
        g.Host.Frames(2);

        var button = g.Find("WatchBestRunButton");
        Assert.Equal((shown, pressable), (button.ActiveInHierarchy, button.Get<Button>()!.Interactable && button.ActiveInHierarchy));
        if (shown)
        {
            Assert.Equal(caption.Replace("{score}", NumberText.Of((int)parts.Score), StringComparison.Ordinal), button.GetInChildren<Label>()!.Text);
            g.Find("LanguageController").Get<LanguageController>()!.setLanguage(LanguageController.Turkish);
            g.Host.Frames(2);
            Assert.Equal(pressable ? "En iyi oyunu izle" : "En iyi oyun: " + NumberText.Of((int)parts.Score) + "\nönceki bir sürümle kaydedildi", button.GetInChildren<Label>()!.Text);
        }

        Assert.Equal(stamp == "none kept" ? [] : [ReplayShelf.BestName(1, 1)], kept.Files.Keys);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_watched_run_that_ends_another_way_than_it_recorded_says_so(bool edited)
    {
        var parts = ReplayParts.Parse(RecordedReplays.Fresh);
        if (edited)
        {
            // What a rule change does to a kept run, without a version's change: the same input, another end.
            parts.Summary = "score=1 " + parts.Summary;
        }

        var replay = ReplayFile.Read(parts.Signed(), Replays.Rules, out var refusal);
        Assert.True(replay != null, refusal);
        ClassWideState.Reset();
        var log = new GameLog(toConsole: false, keepLines: true);

        using var watch = ReplayWatch.Start(replay, log, null, ClassWideSnapshot.Take());
        watch.Speed = 4;
        for (var frame = 0; frame < 60 * 60 && !watch.Finished; frame++)
        {
            watch.Advance(1 / 60f);
            Assert.False(watch.PlayedDifferently && !watch.Finished, "said before the run ended");
        }

        Assert.True(watch.Finished);
        Assert.Equal(edited, watch.PlayedDifferently);
        Assert.Equal(edited ? 1 : 0, log.Lines.Count(static l => l.Contains("played differently", StringComparison.Ordinal)));
    }
}
