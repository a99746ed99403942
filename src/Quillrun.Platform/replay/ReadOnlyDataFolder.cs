using System.Text;

namespace Quillrun.Platform;

/// <summary>
/// The player's data folder as watching a replay sees it: read from disk, written in memory only. Whatever the
/// host writes meanwhile (a renderer remembered in the settings, say) is read back in this launch and never
/// reaches the disk; nothing is made, opened for writing, moved or deleted there.
/// </summary>
public sealed class ReadOnlyDataFolder(IDataFolder disk) : IDataFolder
{
    private readonly MemoryDataFolder written = new();
    private readonly HashSet<string> gone = new(StringComparer.Ordinal);

    public string Root => disk.Root;

    public bool Exists(string name) => written.Exists(name) || (!gone.Contains(DataFolder.CheckName(name)) && disk.Exists(name));

    public byte[] ReadAll(string name) => Source(name).ReadAll(name);

    public byte[] ReadAll(string name, long limit) => Source(name).ReadAll(name, limit);

    public void WriteAll(string name, ReadOnlySpan<byte> bytes)
    {
        written.WriteAll(name, bytes);
        gone.Remove(DataFolder.CheckName(name));
    }

    public void ReplaceDurably(string name, ReadOnlySpan<byte> bytes, string? backupName)
    {
        if (backupName != null && Exists(name))
        {
            WriteAll(backupName, ReadAll(name));
        }

        WriteAll(name, bytes);
    }

    public void Copy(string from, string to) => WriteAll(to, ReadAll(from));

    public void Delete(string name)
    {
        written.Delete(name);
        gone.Add(DataFolder.CheckName(name));
    }

    public void Move(string from, string to)
    {
        if (Exists(to))
        {
            throw new IOException($"{to} already exists");
        }

        Copy(from, to);
        Delete(from);
    }

    public void AppendText(string name, string text) =>
        WriteAll(name, [.. Exists(name) ? ReadAll(name) : [], .. Encoding.UTF8.GetBytes(text)]);

    private IDataFolder Source(string name) =>
        written.Exists(name) ? written
            : gone.Contains(DataFolder.CheckName(name)) ? throw new FileNotFoundException(name)
            : disk;
}
