using Quillrun.Automation;
using Quillrun.Desktop.Cli;
using Quillrun.Desktop.Host;
using Quillrun.Persist;
using Quillrun.Platform;
using Quillrun.Platform.Outside;
using Quillrun.Play;
using Quillrun.SceneSetup;

namespace Quillrun.Desktop.Watch;

/// <summary>The desktop's side of replays: what a session records from, where runs are kept, and playing one back.</summary>
public static class Replays
{
    /// <summary>Replays play only on the build that recorded them: another build may play the same input otherwise.</summary>
    public static string GameVersion { get; } =
        typeof(GameScene).Assembly.GetName().Version?.ToString() ?? "0";

    /// <summary>The files the game reads at launch, which a replay starts from instead of the player's own, each with the most the game reads of it.</summary>
    public static readonly (string Name, long MaxBytes)[] StartFiles =
    [
        (SaveManager.SaveFileName, GameDataFormat.MaxFileBytes), (SaveManager.BackupFileName, GameDataFormat.MaxFileBytes),
        (SettingsStore.FileName, SettingsStore.MaxFileBytes), (LocalGameServices.FileName, LocalGameServices.MaxFileBytes),
    ];

    /// <summary>What a replay may hold to be played by this build.</summary>
    public static ReplayRules Rules { get; } = new(
        GameVersion, CommandLine.LastLevel, Enum.GetValues<RunMode>().Cast<int>().Max(),
        [Quillrun.Menus.LanguageController.English, Quillrun.Menus.LanguageController.Turkish], StartFiles);

    /// <summary>What a session on <paramref name="data"/> starts from, read before the game has touched anything.</summary>
    /// <param name="launchLevel">The level the host starts by itself, or <see cref="ReplayStart.None"/>.</param>
    public static ReplayStart StartOf(IDataFolder data, LaunchOptions options, int launchLevel, ulong seed, DateTime localNow) =>
        new(seed, localNow, launchLevel, (int)options.Mode, options.Language ?? ReplayStart.None, ReplayStart.Snapshot(data, StartFiles));

    /// <summary>Keeps finished runs in the data folder's replays folder (a best with <paramref name="ghost"/>'s track); where it is not a folder on disk, none are kept.</summary>
    public static void Keep(Engine engine, IDataFolder data, ReplayStart start, ILog log, GhostRecorder? ghost = null)
    {
        if (engine.Recording is { } recording && data is DataFolder disk)
        {
            // The shelf writes the last run; the folder keeps a copy among the last runs for the Replays screen.
            var folder = new RecentRunsFolder(new DataFolder(Path.Combine(disk.Root, ReplayShelf.FolderName)), static () => DateTime.Now, ghost);
            engine.Replays = new ReplayShelf(folder, start, recording, Rules, log);
        }
    }

    /// <summary>
    /// A host that plays <paramref name="replay"/> on copies of the files it started from, in memory: nothing it does
    /// reaches the player's save, coins, usage events or game services.
    /// </summary>
    public static HeadlessHost HostFor(Replay replay, ILog log, Quillrun.Platform.Controls.ITextMeasure? measure = null)
    {
        var data = new MemoryDataFolder();
        foreach (var (name, bytes) in replay.Start.Files)
        {
            data.WriteAll(name, bytes);
        }

        HeadlessHost? host = null;
        var services = new LocalGameServices(data, new ClockOf(() => host!.LocalNow), new SettingsStore(data, log), log);
        host = new HeadlessHost(GameScene.Build, data, replay.Start.Seed, log, new SettingsStore(data, log), gameServices: services, textMeasure: measure);
        host.LocalNow = replay.Start.LocalNow;
        host.Engine.Recording = null;
        return host;
    }

    /// <summary>Plays the replay's frames on the host it is given, with the launch's own choices at the moments they were made.</summary>
    public sealed class Player
    {
        private readonly HeadlessHost host;
        private readonly InputPlayback playback;
        private readonly RunStarter? starter;
        private readonly LanguageChooser? language;

        public Player(HeadlessHost host, Replay replay, ILog log)
        {
            this.host = host;
            playback = new InputPlayback(replay.Frames, replay.FrameCount);
            starter = replay.Start.LaunchLevel == ReplayStart.None ? null : new RunStarter(replay.Start.LaunchLevel, (RunMode)replay.Start.LaunchMode, log);
            language = replay.Start.LaunchLanguage == ReplayStart.None ? null : new LanguageChooser(replay.Start.LaunchLanguage, log);
        }

        public bool Finished => playback.Finished;

        public int FramesPlayed => playback.FramesPlayed;

        public int FrameCount => playback.FrameCount;

        /// <summary>The real seconds of the frame last run.</summary>
        public float LastSeconds { get; private set; }

        /// <summary>Runs the next recorded frame; false when none is left.</summary>
        public bool Step()
        {
            if (!playback.Next(host.Engine.Input, out var frame))
            {
                return false;
            }

            // What the host did to the game directly, before the frame it did it before.
            if ((frame.HostActions & InputRecording.ChoseLanguage) != 0)
            {
                language?.TryChoose();
            }

            if ((frame.HostActions & InputRecording.StartedRun) != 0)
            {
                starter?.TryStart();
            }

            if ((frame.HostActions & InputRecording.ToldSecondLaunch) != 0)
            {
                host.Engine.TellSecondLaunch();
            }

            host.Width = frame.Width;
            host.Height = frame.Height;
            if (frame.Focused != host.Focused)
            {
                host.SetFocus(frame.Focused);
            }

            host.Frames(1, frame.Seconds);
            LastSeconds = frame.Seconds;
            return true;
        }
    }

    /// <summary>
    /// <c>--replay FILE --headless</c>: plays the file to its end and prints the summary line the run printed.
    /// Exit code 1 with the reason for a file it refuses, or when the summary comes out different.
    /// </summary>
    public static int PlayHeadless(string path, ILog log, TextWriter errors)
    {
        if (ReplayFile.Load(path, Rules, out var refusal) is not { } replay)
        {
            errors.WriteLine($"Quillrun: the replay {path} cannot be played: {refusal}");
            return Launch.Failed;
        }

        var host = HostFor(replay, log).Start();
        var player = new Player(host, replay, log);
        try
        {
            while (player.Step())
            {
            }
        }
        catch (InvalidDataException e)
        {
            errors.WriteLine($"Quillrun: the replay {path} cannot be played: it is damaged ({e.Message})");
            return Launch.Failed;
        }

        var summary = RunLauncher.Summary();
        log.Info(summary);
        if (summary != replay.Header.Summary)
        {
            errors.WriteLine($"Quillrun: the replay {path} played differently: recorded '{replay.Header.Summary}', played '{summary}'");
            return Launch.Failed;
        }

        return Launch.Ok;
    }

    /// <summary>The session so far, kept in <paramref name="path"/> as durably as the save.</summary>
    public static string? Record(string path, ReplayShelf shelf, ILog log)
    {
        var full = Path.GetFullPath(path);
        var bytes = shelf.Bytes(LevelTestAdjuster.level, ArcadeController.gameType, ArcadeController.score, RunLauncher.Summary());
        if (bytes == null)
        {
            return "the recording grew too long to keep";
        }

        try
        {
            new DataFolder(Path.GetDirectoryName(full)!).ReplaceDurably(Path.GetFileName(full), bytes, null);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Warning($"The replay could not be written to {full}: {e.Message}");
            return e.Message;
        }
    }

    private sealed class ClockOf(Func<DateTime> now) : IDeviceClock
    {
        public DateTime LocalNow => now();
    }
}
