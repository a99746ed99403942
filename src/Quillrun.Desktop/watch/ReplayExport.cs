using System.Globalization;
using Quillrun.Automation;
using Quillrun.Desktop.Host;
using Quillrun.Persist;
using Quillrun.Platform;
using Quillrun.Play;

namespace Quillrun.Desktop.Watch;

/// <summary>
/// A kept run made fit to give away: the files of the player's own it started from are left out wherever the run
/// plays the same without them. Each file is tried out by playing the run again without it, to the same summary
/// and the same last moment; one the run needs stays, so a shared run never plays differently.
/// </summary>
public static class ReplayExport
{
    // Least needed first: the save's backup is read only when the save cannot be.
    private static readonly string[] Tried =
        [SaveManager.BackupFileName, Quillrun.Platform.Outside.LocalGameServices.FileName, SettingsStore.FileName, SaveManager.SaveFileName];

    /// <summary>
    /// The replay's bytes with the start files it does not need left out, and the names of those it kept. The class-wide
    /// values are <paramref name="launch"/>'s before each trial and are left so; the caller puts its own back.
    /// </summary>
    public static byte[] Trim(Replay replay, ILog log, ClassWideSnapshot launch, out IReadOnlyList<string> kept)
    {
        var quiet = new GameLog(toConsole: false);
        var expected = Ending(replay, quiet, launch);
        var files = replay.Start.Files.ToList();
        var cleared = false;
        foreach (var name in Tried)
        {
            var without = files.FindAll(f => Same(f.Name, name) is false);
            if (without.Count == files.Count)
            {
                continue;
            }

            var trial = replay with { Start = replay.Start with { Files = without } };
            if (Ending(trial, quiet, launch) == expected)
            {
                files = without;
            }
            else
            {
                log.Info($"The exported run keeps {name.TrimStart('/')}: it plays differently without it");
            }
        }

        // A save the run needs still need not carry the player's coins, gifts, other bests and settings.
        var save = files.FindIndex(static f => Same(f.Name, SaveManager.SaveFileName));
        if (save >= 0 && Scrubbed(files[save].Bytes) is { } scrubbed)
        {
            var trial = files.ToList();
            trial[save] = (files[save].Name, scrubbed);
            if (Ending(replay with { Start = replay.Start with { Files = trial } }, quiet, launch) == expected)
            {
                files = trial;
                cleared = true;
            }
        }

        kept = files.ConvertAll(f => f.Name.TrimStart('/') + (cleared && Same(f.Name, SaveManager.SaveFileName) ? " (its coins, gifts and counts cleared)" : ""));
        return ReplayFile.Write(replay.Header, replay.Start with { Files = files }, replay.Frames, replay.FrameCount, replay.RunStartFrame);
    }

    /// <summary>
    /// The save with what is the player's alone cleared: coins, gift dates, the rating prompt, sound levels, the
    /// achievements' counts. Null when it is no save the game reads.
    /// </summary>
    public static byte[]? Scrubbed(byte[] bytes)
    {
        if (!SaveManager.TryReadSave(bytes, out var data, out _))
        {
            return null;
        }

        data.cashOwned = data.cashEarned = 0;
        data.dailyBonusLastGiven = data.adBonusLastGiven = default;
        data.consecutiveDays = data.adsWatched = 0;
        data.rateGiven = false;
        data.rateTime = data.timeSinceStart = 0;
        data.otherGamevisited = data.otherGameVisited2 = data.otherGameVisited3 = false;
        data.musicSlidervalue = data.fxSlidervalue = 0;
        data.scoreAcheievementCollectedLevel = data.rescueAcheievementCollectedLevel = data.playedAcheievementCollectedLevel = 0;
        data.killedAcheievementCollectedLevel = data.totalScoreAcheievementCollectedLevel = data.collectiblesCollectedLevel = 0;
        data.scoreAcheievementCurrentLevel = data.rescueAcheievementCurrentLevel = data.playedAcheievementCurrentLevel = 0;
        data.killedAcheievementCurrentLevel = data.totalScoreAcheievementCurrentLevel = data.collectiblesCurrentLevel = 0;
        return GameDataFormat.Write(data);
    }

    private static bool Same(string a, string b) => string.Equals(a.TrimStart('/'), b.TrimStart('/'), StringComparison.Ordinal);

    /// <summary>How the replay ends when played: its summary, the stretcher's place, the clocks; null when it fails to play.</summary>
    public static string? Ending(Replay replay, ILog log, ClassWideSnapshot launch)
    {
        launch.Restore();
        var host = Replays.HostFor(replay, log).Start();
        try
        {
            var player = new Replays.Player(host, replay, log);
            while (player.Step())
            {
            }

            var paddle = ArcadeController._playerPaddle?.LocalPosition ?? default;
            return string.Create(CultureInfo.InvariantCulture, $"{RunLauncher.Summary()} paddle={paddle.X:R},{paddle.Y:R} time={host.Engine.Clock.Time:R} frames={host.Engine.Clock.FrameCount}");
        }
        catch (InvalidDataException)
        {
            return null;
        }
        finally
        {
            host.Close();
        }
    }
}
