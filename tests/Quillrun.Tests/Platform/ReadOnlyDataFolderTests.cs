/*
 * Runs each kind of change through a ReadOnlyDataFolder laid over a real temporary folder, then
 * checks two things: reads through the wrapper see the changes, and a snapshot of the disk taken
 * before equals one taken after.
 */
using Quillrun.Platform;

namespace Quillrun.Tests.Platform;

/// <summary>The player's folder while a replay is watched: what is written is read back, and the disk never changes.</summary>
public sealed class ReadOnlyDataFolderTests : IDisposable
{
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("quillrun-readonly-");

    public void Dispose() => dir.Delete(recursive: true);

    [Fact]
    public void Writes_moves_and_deletes_are_seen_in_the_folder_and_never_reach_the_disk()
    {
        File.WriteAllText(Path.Combine(dir.FullName, "settings.txt"), "on disk");
        File.WriteAllText(Path.Combine(dir.FullName, "savegame.dat"), "save");
        var before = Snapshot();
        var folder = new ReadOnlyDataFolder(new DataFolder(dir.FullName));

        folder.ReplaceDurably("settings.txt", "in memory"u8, "settings.bak");
        folder.AppendText("analytics.jsonl", "one\n");
        folder.AppendText("analytics.jsonl", "two\n");
        // Moves a file that exists only on disk, so its content must be found under the new name
        // while the old name reads as missing.
        folder.Move("savegame.dat", "savegame.old");
        folder.Delete("settings.bak");

        Assert.Equal("in memory"u8.ToArray(), folder.ReadAll("settings.txt", 100));
        Assert.Equal("one\ntwo\n"u8.ToArray(), folder.ReadAll("analytics.jsonl"));
        Assert.Equal("save"u8.ToArray(), folder.ReadAll("savegame.old"));
        Assert.False(folder.Exists("savegame.dat"));
        Assert.False(folder.Exists("settings.bak"));
        Assert.Throws<FileNotFoundException>(() => folder.ReadAll("savegame.dat"));
        // A move onto a name already in use is refused and does not overwrite.
        Assert.Throws<IOException>(() => folder.Move("savegame.old", "settings.txt"));
        Assert.Equal(before, Snapshot());
    }

    /// <summary>
    /// Sorted because the order in which a folder is enumerated is not guaranteed. Names and
    /// contents both count, so an added, renamed or rewritten file changes the string.
    /// </summary>
    private string Snapshot() => string.Join("\n", Directory.EnumerateFileSystemEntries(dir.FullName, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
        .Select(static p => p + "=" + (File.Exists(p) ? File.ReadAllText(p) : "folder")));
}
