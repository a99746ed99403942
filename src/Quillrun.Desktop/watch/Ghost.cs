using Quillrun.Platform;

namespace Quillrun.Desktop.Watch;

/// <summary>
/// The ghost of the best run beside a live run: on by default, off by the setting <see cref="SettingKey"/>. At the
/// start of a run on a level and mode whose kept best plays under today's rules and has its track kept, the
/// track is read once; then each frame asks where the best's stretcher was and what it had scored at that moment.
/// </summary>
public sealed class Ghost
{
    public const string SettingKey = "ghostOfBest";

    // A frame's worth past the last moment kept.
    private const double EndSlack = 0.05;

    private GhostTrack? track;

    public static bool On(ISettingsStore settings) => settings.GetInt(SettingKey, 1) != 0;

    public static void Toggle(ISettingsStore settings)
    {
        settings.SetInt(SettingKey, On(settings) ? 0 : 1);
        settings.Save();
    }

    /// <summary>The best's stretcher x and score at the live run's moment; null without a ghost this run.</summary>
    public (float X, int Score)? Now { get; private set; }

    /// <summary>Follows the live run: a fresh track at its start, then the best's moment each frame.</summary>
    public void AfterFrame(GhostRecorder recorder, ReplayShelf? shelf, ISettingsStore settings, ILog log)
    {
        if (recorder.Began)
        {
            track = On(settings) && shelf != null ? Load(shelf, recorder.Run.Level, recorder.Run.Mode, log) : null;
        }

        // Past the best's end its run was over: no ghost then.
        Now = track != null && recorder.RunSeconds > 0 && recorder.RunSeconds <= track.Seconds + EndSlack && On(settings) ? track.At(recorder.RunSeconds) : null;
    }

    /// <summary>The kept best's track, when the best plays as recorded under today's rules; a damaged one is passed over with a log line.</summary>
    public static GhostTrack? Load(ReplayShelf shelf, int level, int mode, ILog log)
    {
        var name = GhostTrack.NameFor(level, mode);
        try
        {
            if (shelf.HeaderOf(ReplayShelf.BestName(level, mode)) is not { Watchable: true } || !shelf.Folder.Exists(name))
            {
                return null;
            }

            var loaded = GhostTrack.Read(shelf.Folder.ReadAll(name, GhostTrack.MaxFileBytes), out var refusal);
            if (loaded == null)
            {
                log.Warning($"The ghost {name} is not shown: {refusal}");
            }

            return loaded;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            log.Warning($"The ghost {name} is not shown: {e.Message}");
            return null;
        }
    }
}
