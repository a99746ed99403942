using Quillrun.Platform;

namespace Quillrun.Desktop.Watch;

/// <summary>
/// The replays folder as the session's shelf writes it: each time the last run is written, it is also kept as one
/// of the last runs the Replays screen lists, and a best written right after it (by the same run's end) gets the
/// run's ghost track beside it. A failure there is the shelf's, logged as its own.
/// </summary>
public sealed class RecentRunsFolder(DataFolder folder, Func<DateTime> now, GhostRecorder? ghost = null) : IDataFolder
{
    private readonly KeptRuns runs = new(folder.Root);

    // The thread whose run just ended: a best the re-check rewrites on its own thread is no run of the recorder's.
    private Thread? ended;

    public string Root => folder.Root;

    public bool Exists(string name) => folder.Exists(name);

    public byte[] ReadAll(string name) => folder.ReadAll(name);

    public byte[] ReadAll(string name, long limit) => folder.ReadAll(name, limit);

    public void WriteAll(string name, ReadOnlySpan<byte> bytes) => folder.WriteAll(name, bytes);

    public void ReplaceDurably(string name, ReadOnlySpan<byte> bytes, string? backupName)
    {
        folder.ReplaceDurably(name, bytes, backupName);
        var endedHere = ended == Thread.CurrentThread;
        ended = null;
        if (name == ReplayShelf.LastName)
        {
            runs.AddRecent(bytes, now());
            ended = Thread.CurrentThread;
        }
        else if (endedHere && ghost is { Track.Count: > 0 } recorder && name == ReplayShelf.BestName(recorder.Run.Level, recorder.Run.Mode))
        {
            folder.ReplaceDurably(GhostTrack.NameFor(recorder.Run.Level, recorder.Run.Mode), recorder.Track.Bytes(), null);
        }
    }

    public void Copy(string from, string to) => folder.Copy(from, to);

    public void Move(string from, string to) => folder.Move(from, to);

    public void Delete(string name) => folder.Delete(name);

    public void AppendText(string name, string text) => folder.AppendText(name, text);
}
