using System.Globalization;

namespace Quillrun.Platform;

/// <summary>
/// Keeps the session's recording at the end of a run: always as the last run, and as the best of its level and
/// mode when the run set the best score. Written as the save is (a temporary file, then one rename); a folder
/// that cannot be written loses the replay with one log line and nothing else.
/// </summary>
public sealed class ReplayShelf
{
    public const string FolderName = "replays";
    public const string LastName = "last.qrr";

    private readonly IDataFolder folder;
    private readonly ReplayStart start;
    private readonly InputRecording recording;
    private readonly ReplayRules rules;
    private readonly ILog log;
    private bool warned;
    private int runStartFrame;

    // The game's writes and the background re-check's replace the same files: one at a time.
    private readonly Lock gate = new();

    public ReplayShelf(IDataFolder folder, ReplayStart start, InputRecording recording, ReplayRules rules, ILog log)
    {
        this.folder = folder;
        this.start = start;
        this.recording = recording;
        this.rules = rules;
        this.log = log;
    }

    public IDataFolder Folder => folder;

    public static string BestName(int level, int mode) => string.Create(CultureInfo.InvariantCulture, $"best-{level}-{mode}.qrr");

    /// <summary>
    /// The header of a kept replay (checked, not played), or null when there is none or it is refused: then it is
    /// set aside as <see cref="ReadOrSetAside"/> does, so nothing offers it again.
    /// </summary>
    public ReplayHeader? HeaderOf(string name)
    {
        string? refusal;
        try
        {
            if (!folder.Exists(name))
            {
                return null;
            }

            if (ReplayFile.ReadHeader(folder.ReadAll(name, ReplayFile.MaxFileBytes), rules, out refusal) is { } header)
            {
                return header;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            refusal = e.Message;
        }

        Refused(name, refusal);
        return null;
    }

    /// <summary>True when the level's best of the mode is kept and plays as recorded under this build's rules.</summary>
    public bool HasBest(int level, int mode) => HeaderOf(BestName(level, mode))?.Watchable == true;

    /// <summary>The kept best of a level to watch: of the hardest mode that has a watchable one.</summary>
    public string? BestOf(int level)
    {
        for (var mode = 3; mode >= 1; mode--)
        {
            if (HasBest(level, mode))
            {
                return BestName(level, mode);
            }
        }

        return null;
    }

    /// <summary>The header of the level's kept best that today's rules play differently (the hardest mode's), when none is watchable.</summary>
    public ReplayHeader? OutdatedBestOf(int level)
    {
        if (BestOf(level) != null)
        {
            return null;
        }

        for (var mode = 3; mode >= 1; mode--)
        {
            if (HeaderOf(BestName(level, mode)) is { Outdated: true } header)
            {
                return header;
            }
        }

        return null;
    }

    /// <summary>The replay the player asked to watch, until the host takes it.</summary>
    public string? WatchRequested { get; private set; }

    public void Watch(int level) => WatchRequested = BestOf(level);

    /// <summary>Asks for a replay kept in the folder under <paramref name="name"/>, one the reader took.</summary>
    public void WatchKept(string name) => WatchRequested = name;

    /// <summary>Asks for the kept best of one level and mode, when there is one.</summary>
    public void WatchBest(int level, int mode) => WatchRequested = HasBest(level, mode) ? BestName(level, mode) : null;

    /// <summary>True once the player asked for the Replays screen, until the host takes the request.</summary>
    public bool BrowseRequested { get; private set; }

    public void Browse() => BrowseRequested = true;

    public bool TakeBrowseRequest()
    {
        var asked = BrowseRequested;
        BrowseRequested = false;
        return asked;
    }

    public string? TakeWatchRequest()
    {
        var asked = WatchRequested;
        WatchRequested = null;
        return asked;
    }

    /// <summary>A replay from elsewhere checked by the reader under this build's rules, or null with the reason it is refused.</summary>
    public Replay? Check(byte[] bytes, out string? refusal) => ReplayFile.Read(bytes, rules, out refusal);

    /// <summary>A kept replay read and checked, or null with the reason it is refused.</summary>
    public Replay? Read(string name, out string? refusal)
    {
        try
        {
            return ReplayFile.Read(folder.ReadAll(name, ReplayFile.MaxFileBytes), rules, out refusal);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            refusal = e.Message;
            return null;
        }
    }

    /// <summary>The most names tried for a refused replay set aside before it is left where it is.</summary>
    public const int MostSetAside = 100;

    /// <summary>
    /// A kept replay to watch, or null when it is refused: then it is set aside under a name of its own (never
    /// over an earlier one), so nothing offers or tries it again, and the log says so in one line.
    /// </summary>
    public Replay? ReadOrSetAside(string name)
    {
        if (Read(name, out var refusal) is { } replay)
        {
            return replay;
        }

        Refused(name, refusal);
        return null;
    }

    private void Refused(string name, string? refusal)
    {
        string? aside;
        lock (gate)
        {
            aside = SetAside(name);
        }

        log.Warning(aside == null
            ? $"The kept replay {name} cannot be played ({refusal}); it could not be set aside either"
            : $"The kept replay {name} cannot be played ({refusal}); it was set aside as {aside}");
    }

    private string? SetAside(string name)
    {
        for (var n = 1; n <= MostSetAside; n++)
        {
            var aside = n == 1 ? name + ".refused" : string.Create(CultureInfo.InvariantCulture, $"{name}.refused-{n}");
            try
            {
                if (!folder.Exists(aside))
                {
                    folder.Move(name, aside);
                    return aside;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                // Taken meanwhile, or the folder refuses: the next name, or in the end none.
            }
        }

        return null;
    }

    /// <summary>The game's start of a run: watching a kept run begins here, what came before played unseen.</summary>
    public void RunStarted() => runStartFrame = recording.FrameCount;

    /// <summary>The session so far as a replay file's bytes, or null when the recording outgrew its room.</summary>
    public byte[]? Bytes(int level, int mode, long score, string summary) =>
        recording.Overflowed ? null
            : ReplayFile.Write(new ReplayHeader(rules.GameVersion, level, mode, score, DateTime.UtcNow, summary, RulesFingerprint.Current), start, recording.Bytes, recording.FrameCount, runStartFrame);

    /// <summary>The game's end of a run: <paramref name="best"/> when its score is the new best of the level and mode.</summary>
    public void RunEnded(int level, int mode, long score, bool best, string summary)
    {
        if (Bytes(level, mode, score, summary) is not { } bytes)
        {
            Warn("the recording grew too long to keep");
            return;
        }

        try
        {
            lock (gate)
            {
                folder.ReplaceDurably(LastName, bytes, null);
                if (best)
                {
                    folder.ReplaceDurably(BestName(level, mode), bytes, null);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Warn(e.Message);
        }
    }

    /// <summary>Every name a kept replay has: the last run and the best of each level and mode.</summary>
    public IEnumerable<string> KeptNames()
    {
        yield return LastName;
        for (var level = 1; level <= rules.LastLevel; level++)
        {
            for (var mode = 1; mode <= rules.LastMode; mode++)
            {
                yield return BestName(level, mode);
            }
        }
    }

    /// <summary>
    /// Replaces a kept replay with <paramref name="replacement"/> only if it still holds <paramref name="read"/>:
    /// a run that ended meanwhile wrote a newer one, which stays. False when it changed or could not be written.
    /// </summary>
    public bool ReplaceIfUnchanged(string name, byte[] read, byte[] replacement)
    {
        try
        {
            lock (gate)
            {
                if (!folder.Exists(name) || !folder.ReadAll(name, ReplayFile.MaxFileBytes).AsSpan().SequenceEqual(read))
                {
                    return false;
                }

                folder.ReplaceDurably(name, replacement, null);
                return true;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Warning($"The kept replay {name} could not be stamped again: {e.Message}");
            return false;
        }
    }

    /// <summary>The kept replay's bytes, or null when there is none or it cannot be read.</summary>
    public byte[]? BytesOf(string name)
    {
        try
        {
            return folder.Exists(name) ? folder.ReadAll(name, ReplayFile.MaxFileBytes) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }

    private void Warn(string why)
    {
        // One line a session: a folder that refuses once refuses every run.
        if (!warned)
        {
            warned = true;
            log.Warning($"The run's replay was not kept in {folder.Root}: {why}");
        }
    }
}
