
/*
 * Starts the game as a separate process through GameProcess and compares the data folder before
 * and after. Contents lists each entry by relative path, with a file's bytes in hex or the word
 * "folder", so an added, removed or altered entry shows, while a changed timestamp does not.
 * Launch takes the display variables away, which is why the windowed case is one that gets
 * refused.
 */
namespace Quillrun.Tests.Desktop;

/// <summary>
/// <c>--replay</c> leaves the data folder as it found it, byte for byte, the log included: whether it plays the
/// file or refuses it, headless or in the window. Its own log lines go to standard output.
/// </summary>
[Collection("Game")]
public sealed class WatchingWritesNothingTests : IDisposable
{
    private readonly DirectoryInfo root = Directory.CreateTempSubdirectory("quillrun-watching-");

    public void Dispose() => root.Delete(recursive: true);

    [Theory]
    [InlineData("plays", true, 0)]
    [InlineData("refused", true, 1)]
    [InlineData("refused", false, 1)]
    [InlineData("missing", true, 1)]
    public void Watching_a_replay_leaves_the_data_folder_byte_for_byte_as_it_was(string replay, bool headless, int exitCode)
    {
        // Fills the folder with a log, settings, a save and a kept replay, so that a write to any
        // of them would show. The watched file lies outside it.
        var data = Path.Combine(root.FullName, "data");
        Directory.CreateDirectory(Path.Combine(data, "replays"));
        File.WriteAllLines(Path.Combine(data, "quillrun.log"), Enumerable.Range(1, 72).Select(static i => $"line {i} of an earlier session"));
        File.WriteAllText(Path.Combine(data, "settings.txt"), "language\ti\t1\n");
        File.WriteAllBytes(Path.Combine(data, "savegame.dat"), [0, 1, 0, 0, 0, 255, 255, 255, 255]);
        File.WriteAllBytes(Path.Combine(data, "replays", "last.qrr"), RecordedReplays.Fresh);
        var file = Path.Combine(root.FullName, "watched.qrr");
        if (replay == "plays")
        {
            File.WriteAllBytes(file, RecordedReplays.Fresh);
        }
        else if (replay == "refused")
        {
            var parts = ReplayParts.Parse(RecordedReplays.Fresh);
            // The level is changed before Signed builds the file, so the signature covers the new
            // value and the refusal is about the level. The "missing" case writes no file at all.
            parts.LaunchLevel = 13;
            File.WriteAllBytes(file, parts.Signed());
        }

        var before = Contents(data);
        string[] args = headless ? ["--replay", file, "--headless", "--data-dir", data] : ["--replay", file, "--data-dir", data];

        var (code, output, errors) = Launch(args);

        // Assert.True is used so that a wrong exit code shows the process's own error text.
        Assert.True(exitCode == code, errors);
        Assert.Equal(before, Contents(data));
        // Expected for refused files too: the starting line has to reach standard output because
        // the log file must stay untouched.
        Assert.Contains("Quillrun starting", output, StringComparison.Ordinal);
        if (exitCode == 0)
        {
            // With (?m) the ^ matches at any line's start, so the result line may follow log
            // lines.
            Assert.Matches(@"(?m)^score=\d+ lives=", output);
        }
        else
        {
            Assert.Contains("cannot be played", errors, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Watching_makes_no_data_folder_where_there_is_none()
    {
        var file = Path.Combine(root.FullName, "watched.qrr");
        File.WriteAllBytes(file, RecordedReplays.Fresh);
        var data = Path.Combine(root.FullName, "none");

        var (code, _, errors) = Launch(["--replay", file, "--headless", "--data-dir", data]);

        Assert.True(code == 0, errors);
        // Path.Exists is true for a file as well as a folder, so nothing at all may appear under
        // that name.
        Assert.False(Path.Exists(data));
    }

    // Every file and folder under the data folder, with its bytes.
    private static SortedDictionary<string, string> Contents(string folder) =>
        new(Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories).ToDictionary(
            p => Path.GetRelativePath(folder, p),
            static p => File.Exists(p) ? Convert.ToHexString(File.ReadAllBytes(p)) : "folder"), StringComparer.Ordinal);

    private static (int Code, string Output, string Errors) Launch(string[] args)
    {
        var start = GameProcess.Info(args);
        // The window build refuses a file before it looks for a display.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        return GameProcess.Run(start);
    }
}
