using System.Runtime.InteropServices;
using Quillrun.Platform;

namespace Quillrun.Desktop.Host;

/// <summary>The data folder, the log, the settings store and the crash reporter of one launch.</summary>
public sealed class Session : IDisposable
{
    public const string LogFile = "quillrun.log";

    /// <summary>A session on any folder (tests give one whose disk is full); <see cref="Open(string?, Func{string, string?}, out string?)"/> for the real one.</summary>
    /// <param name="crashFolder">Where a crash report goes, when not in the data folder.</param>
    internal Session(IDataFolder data, GameLog log, FolderLock? folderLock = null, string? crashFolder = null)
    {
        this.folderLock = folderLock;
        Data = data;
        Files = new WriteBehindFolder(data);
        Log = log;
        Settings = new SettingsStore(data, log);
        Crashes = new CrashReporter(crashFolder ?? data.Root, log);
    }

    // Held from before the first byte is written until the last; released by the system if the process dies.
    private readonly FolderLock? folderLock;

    public IDataFolder Data { get; }

    /// <summary>The folder the game uses: saves are written to disk on a background thread, in order.</summary>
    public WriteBehindFolder Files { get; }

    public GameLog Log { get; }

    public SettingsStore Settings { get; }

    /// <summary>Writes crash-DATE.txt into the data folder when the game dies of an exception.</summary>
    public CrashReporter Crashes { get; }

    private HistoryStore? history;

    /// <summary>The history of runs in the data folder, opened when the game first asks for it; it leaves the save its room.</summary>
    public HistoryStore History => history ??= HistoryStore.Open(
        Data.Root, Log, GameVersion.Text, static () => DateTime.Now,
        new HistoryOptions { Reserve = () => DiskRoom.SaveReserve(Path.Combine(Data.Root, Persist.SaveManager.SaveFileName.TrimStart('/'))) });

    /// <summary>Opens the folder and starts the log, or returns null with the reason; nothing is written when it fails.</summary>
    public static Session? Open(string? dataDir, Func<string, string?> env, out string? error) =>
        Open(dataDir, env, holdFolder: true, out error, out _);

    /// <summary>
    /// Opens the folder and starts the log, or returns null with the reason; nothing is written when it fails.
    /// With <paramref name="holdFolder"/> the folder is taken for this process first, before anything is
    /// written: when another copy of the game holds it, <paramref name="held"/> is true and the folder is left
    /// exactly as it was, its log included.
    /// </summary>
    public static Session? Open(string? dataDir, Func<string, string?> env, bool holdFolder, out string? error, out bool held)
    {
        held = false;
        var root = DataFolder.DefaultRoot(dataDir, env, out var note);
        if (FolderAt(root, out error) is not { } data)
        {
            return null;
        }

        FolderLock? folderLock = null;
        if (holdFolder)
        {
            folderLock = FolderLock.TryTake(data, out error, out held);
            if (folderLock == null)
            {
                return null;
            }
        }

        error = data.EnsureWritable();
        if (error != null)
        {
            folderLock?.Dispose();
            return null;
        }

        var session = new Session(data, new GameLog(toConsole: true, data.PathOf(LogFile)), folderLock);
        data.Log = session.Log;
        // The version heads the file (a bug report starts there); standard output stays as it always was.
        session.Log.Quiet($"Quillrun {GameVersion.Text} ({RuntimeInformation.RuntimeIdentifier}, .NET {Environment.Version})");
        session.Log.Info("Quillrun starting");
        if (note != null)
        {
            session.Log.Warning(note);
        }

        session.Log.Info("Data folder: " + data.Root);
        if (folderLock?.Note is { } locking)
        {
            session.Log.Warning(locking);
        }

        return session;
    }

    /// <summary>
    /// A session for watching a replay: the data folder is only read (the window's own settings), never made or
    /// written; the log goes to standard output alone and a crash report to the system's temporary folder.
    /// </summary>
    public static Session? Watching(string? dataDir, Func<string, string?> env, out string? error)
    {
        error = null;
        var root = DataFolder.DefaultRoot(dataDir, env, out var note);
        if (FolderAt(root, out error) is not { } data)
        {
            return null;
        }

        var session = new Session(new ReadOnlyDataFolder(data), new GameLog(toConsole: true), crashFolder: Path.GetTempPath());
        session.Log.Info("Quillrun starting to watch a replay");
        if (note != null)
        {
            session.Log.Warning(note);
        }

        session.Log.Info("Data folder: " + data.Root + " (only read)");
        return session;
    }

    private static DataFolder? FolderAt(string root, out string? error)
    {
        error = null;
        try
        {
            return new DataFolder(root);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            error = $"the data folder '{root}' is not a usable path: {e.Message}";
            return null;
        }
    }

    /// <summary>Waits for the last saves to reach the disk, then closes the log.</summary>
    public void Dispose()
    {
        try
        {
            Files.Flush();
        }
        catch (IOException e)
        {
            Log.Warning("The game could not be saved: " + e.Message);
        }

        Files.Dispose();
        history?.Dispose();
        Log.Dispose();
        folderLock?.Dispose();
    }
}
