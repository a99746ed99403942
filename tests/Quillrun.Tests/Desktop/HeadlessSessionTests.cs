/*
 * Plays headless sessions over a data folder in memory and checks that the exit code agrees with
 * what was played and with the text on standard error. Each row of Sessions may put an unreadable
 * save in the folder; Session then builds a fresh host, plays and returns the code, the kept log
 * lines and the error text. With the bot the session succeeds even beside a broken save; without
 * it the game clock stands still and the session fails.
 */
using System.Text.RegularExpressions;
using Quillrun.Desktop.Cli;
using Quillrun.Desktop.Host;
using Quillrun.Persist;
using Quillrun.Platform;
using Quillrun.SceneSetup;

namespace Quillrun.Tests.Desktop;

/// <summary>The headless session of the executable, on the headless host with a data folder in memory.</summary>
[Collection("Game")]
public partial class HeadlessSessionTests
{
    /// <summary>
    /// The same 100 bytes on each run: 11, 48, 85 and so on, cut to a byte, so that index 7 gives
    /// 270 and is stored as 14.
    /// </summary>
    private static readonly byte[] Unreadable = [.. Enumerable.Range(0, 100).Select(i => (byte)(i * 37 + 11))];

    public static TheoryData<bool, bool, int?, int, string> Sessions => new()
    {
        // unreadable save, bot, level, exit code, what standard error says
        { true, true, 3, Launch.Ok, "could not be read" },
        { true, true, null, Launch.Ok, "could not be read" },
        { false, true, 3, Launch.Ok, "" },
        { false, false, 3, Launch.Failed, "the game clock stood still" },
        { true, false, null, Launch.Failed, "the game clock stood still" },
    };

    [Theory]
    [MemberData(nameof(Sessions))]
    public void A_session_exits_0_only_when_it_played_and_says_why_otherwise(bool unreadableSave, bool bot, int? level, int exitCode, string said)
    {
        var data = new MemoryDataFolder();
        if (unreadableSave)
        {
            // Written before the host exists, so the game finds it as a save left by an earlier
            // session.
            data.WriteAll(SaveManager.SaveFileName, Unreadable);
        }

        var (code, lines, errors) = Session(data, new LaunchOptions { Headless = true, Autoplay = bot, Level = level, Seconds = 120, Seed = 5 });

        Assert.Equal(exitCode, code);
        Assert.Contains(said, errors, StringComparison.Ordinal);
        if (code == Launch.Ok)
        {
            // It played: the bot rescued animals over its runs.
            var totals = lines.Single(l => l.StartsWith("runs: ", StringComparison.Ordinal));
            // The first group holds the digits of the rescued count; the whole totals line is the
            // message if the check fails.
            Assert.True(int.Parse(RescuedOf().Match(totals).Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) > 0, totals);
            Assert.DoesNotContain("did not play", errors, StringComparison.Ordinal);
        }
        else
        {
            Assert.Contains("the headless session did not play", errors, StringComparison.Ordinal);
        }

        if (unreadableSave)
        {
            // The notice was the game's, the file is left whole and nothing was saved beside it.
            Assert.Equal(Unreadable, data.Files["savegame.dat"]);
            // A backup under this name would mean that the game had saved after failing to read
            // the file.
            Assert.DoesNotContain("savegamebackup.dat", data.Files.Keys);
            Assert.Contains(lines, l => l.Contains("memory:/savegame.dat could not be read", StringComparison.Ordinal));
        }
        else
        {
            Assert.DoesNotContain("could not be read", errors, StringComparison.Ordinal);
        }
    }

    private static (int Code, IReadOnlyList<string> Lines, string Errors) Session(IDataFolder data, LaunchOptions options)
    {
        // Comes before the host is built, so that no static state of an earlier session reaches
        // the new scene.
        ClassWideState.Reset();
        var log = new GameLog(toConsole: false, keepLines: true);
        var host = new HeadlessHost(GameScene.Build, data, seed: options.Seed, log: log);
        using var errors = new StringWriter();
        try
        {
            // The callback never asks for a stop, so it is left to Play to end the session.
            var code = HeadlessGame.Play(host, options, log, static () => false, errors);
            return (code, log.Lines, errors.ToString());
        }
        finally
        {
            host.Engine.Scene.Clear();
        }
    }

    /// <summary>
    /// The spaces on both sides tie the match to one whole field: " rescued=12 " gives 12.
    /// </summary>
    [GeneratedRegex(@" rescued=(\d+) ")]
    private static partial Regex RescuedOf();
}
