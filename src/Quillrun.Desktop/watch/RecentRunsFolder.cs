using Quillrun.Platform;

namespace Quillrun.Desktop.Watch;

/// <summary>
/// The replays folder as the session's shelf writes it: each time the last run is written, it is also kept as one
/// of the last runs the Replays screen lists. A failure there is the shelf's, logged as its own.
/// </summary>
public sealed class RecentRunsFolder(DataFolder folder, Func<DateTime> now) : IDataFolder
{
    private readonly KeptRuns runs = new(folder.Root);

    public string Root => folder.Root;

    public bool Exists(string name) => folder.Exists(name);

    public byte[] ReadAll(string name) => folder.ReadAll(name);

    public byte[] ReadAll(string name, long limit) => folder.ReadAll(name, limit);

    public void WriteAll(string name, ReadOnlySpan<byte> bytes) => folder.WriteAll(name, bytes);

    public void ReplaceDurably(string name, ReadOnlySpan<byte> bytes, string? backupName)
    {
        folder.ReplaceDurably(name, bytes, backupName);
        if (name == ReplayShelf.LastName)
        {
            runs.AddRecent(bytes, now());
        }
    }

    public void Copy(string from, string to) => folder.Copy(from, to);

    public void Move(string from, string to) => folder.Move(from, to);

    public void Delete(string name) => folder.Delete(name);

    public void AppendText(string name, string text) => folder.AppendText(name, text);
}
