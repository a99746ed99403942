/*
 * Checks what a recheck does to kept replays stamped with other rules, by filling a folder,
 * running ReplayRecheck over a shelf on it and reading the files back. The first test uses a real
 * folder and a child process, and covers the possible outcomes side by side. The second swaps in a
 * player that replaces the file while it is being played. The results are read only after Wait,
 * since the work runs apart from the test.
 */
using Quillrun.Desktop.Watch;
using Quillrun.Platform;

namespace Quillrun.Tests.Desktop;

/// <summary>
/// After an update the kept replays recorded under other rules are played again in a child process, off the
/// window's frame: one that ends as recorded is stamped with today's rules, one that does not is marked outdated,
/// one the game refuses is set aside, and one already known under today's rules is not played at all.
/// </summary>
[Collection("Game")]
public class ReplayRecheckTests
{
    /// <summary>
    /// Has to differ from RulesFingerprint.Current, or the replays stamped with it would count as
    /// known and not be played.
    /// </summary>
    private const string OtherRules = "0123456789abcdef";

    [Fact]
    public void Kept_replays_of_other_rules_are_restamped_or_marked_outdated_by_playing_them_in_a_child_process()
    {
        var dir = Directory.CreateTempSubdirectory("quillrun-recheck-test-");
        try
        {
            var kept = new DataFolder(dir.FullName);
            var same = Stamped(RecordedReplays.Fresh, OtherRules);
            // The edited summary cannot match what playing produces, so this replay stands for one
            // that ends otherwise under today's rules.
            var different = Stamped(RecordedReplays.FromSave, OtherRules, summary: "score=1 edited");
            var current = Stamped(RecordedReplays.Fresh, RulesFingerprint.Current);
            var firstFormat = ReplayParts.Parse(RecordedReplays.FromSave);
            // Signed leaves the rules out of a format 1 file, so this one carries no stamp and has
            // to be played to earn one.
            firstFormat.Format = 1;
            var refused = ReplayParts.Parse(same);
            refused.LaunchMode = 9;
            kept.WriteAll(ReplayShelf.BestName(1, 1), same);
            kept.WriteAll(ReplayShelf.BestName(7, 2), different);
            kept.WriteAll(ReplayShelf.BestName(3, 1), current);
            kept.WriteAll(ReplayShelf.LastName, firstFormat.Signed());
            kept.WriteAll(ReplayShelf.BestName(4, 1), refused.Signed());
            var log = new GameLog(toConsole: false, keepLines: true);
            var shelf = Shelf(kept, log);
            // A best of other rules is not offered until it has been played again; the same call
            // returns its name once it is stamped.
            Assert.Null(shelf.BestOf(1));

            var played = 0;
            var child = ReplayRecheck.ChildProcess(dir.FullName, TimeSpan.FromMinutes(2));
            using (var recheck = ReplayRecheck.Start(shelf, (bytes, stop) =>
            {
                // The player may be called on another thread, hence the interlocked count.
                Interlocked.Increment(ref played);
                return child(bytes, stop);
            }, log))
            {
                recheck.Wait();
                // Two are stamped, the unedited best of level 1 and the format 1 file; one is
                // outdated, the edited best of level 7.
                Assert.Equal((2, 1), (recheck.Restamped, recheck.Outdated));
            }

            // Five files are kept and three played: the two stamped and the outdated one. The
            // current one needs no playing, and the one with launch mode 9 is set aside before it
            // reaches the player.
            Assert.Equal(3, played);
            var restamped = Header(kept, ReplayShelf.BestName(1, 1));
            Assert.Equal((RulesFingerprint.Current, ""), (restamped.Rules, restamped.OutdatedUnder));
            Assert.Equal(ReplayShelf.BestName(1, 1), shelf.BestOf(1));
            var outdated = Header(kept, ReplayShelf.BestName(7, 2));
            // An outdated replay keeps the rules it was recorded under and also names those it
            // failed under, which is how a later launch knows not to play it again.
            Assert.Equal((OtherRules, RulesFingerprint.Current), (outdated.Rules, outdated.OutdatedUnder));
            Assert.Null(shelf.BestOf(7));
            Assert.Equal(outdated, shelf.OutdatedBestOf(7));
            Assert.True(Header(kept, ReplayShelf.LastName).Watchable, "an old format's replay that plays as recorded is stamped too");
            Assert.Equal(current, kept.ReadAll(ReplayShelf.BestName(3, 1)));
            Assert.False(kept.Exists(ReplayShelf.BestName(4, 1)));
            Assert.True(kept.Exists(ReplayShelf.BestName(4, 1) + ".refused"));

            // Stamped, its frames and start are what they were: it plays to the same summary still.
            var before = ReplayParts.Parse(same);
            var after = ReplayParts.Parse(kept.ReadAll(ReplayShelf.BestName(1, 1)));
            // Hex text makes the frames compare by content; arrays inside a tuple would compare by
            // reference.
            Assert.Equal((Convert.ToHexString(before.Frames), before.Seed, before.Summary), (Convert.ToHexString(after.Frames), after.Seed, after.Summary));

            // The next launch plays nothing again.
            using var again = ReplayRecheck.Start(Shelf(kept, log), (_, _) => throw new InvalidOperationException("played again"), log);
            again.Wait();
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_best_a_run_wrote_while_the_old_one_played_is_kept()
    {
        var kept = new MemoryDataFolder();
        kept.WriteAll(ReplayShelf.BestName(1, 1), Stamped(RecordedReplays.Fresh, OtherRules));
        // Made from the other recording, so a stamped copy of the old best written over it could
        // not pass for it.
        var newer = Stamped(RecordedReplays.FromSave, RulesFingerprint.Current);
        var log = new GameLog(toConsole: false, keepLines: true);

        using (var recheck = ReplayRecheck.Start(Shelf(kept, log), (_, _) =>
        {
            // A run ends as the old best plays, and keeps its own best.
            kept.WriteAll(ReplayShelf.BestName(1, 1), newer);
            // True reports that the old replay ended as recorded, which would normally earn it a
            // stamp. The file has changed meanwhile, so the recheck must write nothing and count
            // nothing.
            return true;
        }, log))
        {
            recheck.Wait();
            Assert.Equal(0, recheck.Restamped);
        }

        Assert.Equal(newer, kept.ReadAll(ReplayShelf.BestName(1, 1)));
    }

    private static ReplayShelf Shelf(IDataFolder kept, GameLog log) =>
        new(kept, new ReplayStart(1, new DateTime(2026, 1, 5, 12, 0, 0, DateTimeKind.Local), ReplayStart.None, 1, ReplayStart.None, []), new InputRecording(), Replays.Rules, log);

    /// <summary>
    /// Changes only the stamp and, if one is given, the summary; start and frames stay, so the
    /// replay plays as it did.
    /// </summary>
    private static byte[] Stamped(byte[] file, string rules, string? summary = null)
    {
        var parts = ReplayParts.Parse(file);
        parts.Rules = rules;
        parts.Summary = summary ?? parts.Summary;
        return parts.Signed();
    }

    /// <summary>
    /// Fails with the reader's reason when the header is refused, rather than handing a null to the
    /// assertions.
    /// </summary>
    private static ReplayHeader Header(IDataFolder kept, string name) =>
        ReplayFile.ReadHeader(kept.ReadAll(name), Replays.Rules, out var refusal) ?? throw new InvalidOperationException(refusal);
}
