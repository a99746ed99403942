using System.Diagnostics;
using System.Security.Cryptography;
using Quillrun.Desktop.Host;
using Quillrun.Desktop.Window;
using Quillrun.Platform;
using Quillrun.Tests.Platform;

namespace Quillrun.Tests.Desktop;

/// <summary>One game per data folder: a second launch finds it held and leaves it exactly as it was.</summary>
public sealed class FolderLockTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("quillrun-lock-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    private string Data => Path.Combine(root, "data");

    /// <summary>Every entry under the folder with its bytes and times: what a refused launch must not change (read past the lock).</summary>
    private static string Snapshot(string folder) =>
        string.Join("\n", Directory.GetFileSystemEntries(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal).Select(p =>
            File.Exists(p)
                ? $"{Path.GetRelativePath(folder, p)} {Convert.ToHexString(SHA256.HashData(RegularFile.ReadAllBytes(p, DataFolder.NoLimit)))} {File.GetLastWriteTimeUtc(p):O}"
                : Path.GetRelativePath(folder, p) + "/"));

    [Fact]
    public void A_second_session_on_a_held_folder_is_refused_before_it_writes_a_byte_and_plays_once_the_first_is_gone()
    {
        var first = Session.Open(Data, _ => null, holdFolder: true, out var error, out var held);
        Assert.NotNull(first);
        Assert.False(held);
        first.Log.Info("the first session's own line");
        var before = Snapshot(Data);

        Assert.Null(Session.Open(Data, _ => null, holdFolder: true, out error, out held));
        Assert.True(held);
        Assert.Equal($"the data folder {Data} is in use by another copy of Quillrun (process {Environment.ProcessId}); one game at a time plays on a data folder", error);
        Assert.Equal(before, Snapshot(Data));

        first.Dispose();
        using var again = Session.Open(Data, _ => null, holdFolder: true, out error, out held);
        Assert.NotNull(again);
        Assert.Null(error);
    }

    [Fact]
    public void A_session_that_holds_nothing_opens_beside_a_held_folder()
    {
        using var first = Session.Open(Data, _ => null, holdFolder: true, out _, out _);
        using var watcher = Session.Open(Data, _ => null, holdFolder: false, out var error, out var held);
        Assert.NotNull(watcher);
        Assert.False(held);
    }

    [Theory]
    [InlineData(SpecialTarget.Folder)]
    [InlineData(SpecialTarget.Pipe)]
    [InlineData(SpecialTarget.LinkToDevice)]
    [InlineData(SpecialTarget.DanglingLink)]
    public void What_is_no_file_in_the_lock_files_place_is_set_aside_whole_and_the_folder_is_held(SpecialTarget target)
    {
        if (!SpecialFiles.Supported(target))
        {
            return;
        }

        using var files = new SpecialFiles();
        var path = files.Make(target, FolderLock.FileName, 0);
        var before = SpecialFiles.Snapshot(path);

        using (var session = Session.Open(files.Root, _ => null, holdFolder: true, out var error, out _))
        {
            Assert.NotNull(session);
            Assert.Contains(session.Log.Recent(10), l => l.StartsWith($"Warning: {FolderLock.FileName} was no file of its own (it is ", StringComparison.Ordinal)
                && l.EndsWith($"it is set aside whole as {FolderLock.FileName}{DataFolder.SetAsideSuffix}", StringComparison.Ordinal));
            Assert.Null(Session.Open(files.Root, _ => null, holdFolder: true, out _, out var held));
            Assert.True(held);
        }

        Assert.Equal(before, SpecialFiles.Snapshot(files.PathOf(FolderLock.FileName + DataFolder.SetAsideSuffix)));
    }

    [Fact]
    public void A_link_in_the_lock_files_place_is_never_written_through()
    {
        var precious = Path.Combine(root, "precious.txt");
        File.WriteAllText(precious, "the player's own");
        Directory.CreateDirectory(Data);
        var link = Path.Combine(Data, FolderLock.FileName);
        File.CreateSymbolicLink(link, precious);

        using (var session = Session.Open(Data, _ => null, holdFolder: true, out _, out _))
        {
            Assert.NotNull(session);
            Assert.Contains($"Warning: {FolderLock.FileName} was no file of its own (it is a link to {precious}); it is set aside whole as {FolderLock.FileName}{DataFolder.SetAsideSuffix}", session.Log.Recent(10));
        }

        Assert.Equal("the player's own", File.ReadAllText(precious));
        Assert.Equal(precious, new FileInfo(link + DataFolder.SetAsideSuffix).LinkTarget);
        Assert.Null(new FileInfo(link).LinkTarget);
    }

    [Fact]
    public void The_game_on_a_held_folder_exits_1_with_the_reason_and_changes_nothing_while_the_save_tools_still_read()
    {
        var save = Path.Combine(root, "seed", "savegame.dat");
        Assert.Equal(0, Run(["--headless", "--autoplay", "--level", "1", "--seconds", "30", "--data-dir", Path.GetDirectoryName(save)!]).Code);
        Directory.CreateDirectory(Data);
        File.Copy(save, Path.Combine(Data, "savegame.dat"));
        using var held = FolderLock.TryTake(new DataFolder(Data), out _, out _);
        Assert.NotNull(held);
        var before = Snapshot(Data);

        var (code, output, errors) = Run(["--headless", "--autoplay", "--level", "1", "--seconds", "30", "--data-dir", Data]);

        Assert.Equal(Launch.Failed, code);
        Assert.Empty(output);
        Assert.Equal($"Quillrun: the data folder {Data} is in use by another copy of Quillrun (process {Environment.ProcessId}); one game at a time plays on a data folder", errors.TrimEnd());
        Assert.Equal(before, Snapshot(Data));

        var dump = Run(["save", "dump", Path.Combine(Data, "savegame.dat")]);
        Assert.Equal(0, dump.Code);
        Assert.Contains("\"cashOwned\"", dump.Output, StringComparison.Ordinal);
        Assert.Equal(before, Snapshot(Data));
    }

    [Fact]
    public void A_game_killed_outright_leaves_the_folder_free_for_the_next()
    {
        using var game = Start(["--headless", "--autoplay", "--level", "12", "--mode", "crowded", "--seconds", "100000", "--data-dir", Data]);
        var lockFile = Path.Combine(Data, FolderLock.FileName);

        // The game writes its process number into the lock file once it holds the folder.
        var waited = Stopwatch.StartNew();
        while (!(File.Exists(lockFile) && RegularFile.TryReadAllBytes(lockFile, 64, out var bytes, out _) && System.Text.Encoding.ASCII.GetString(bytes).Trim() == game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)))
        {
            Assert.False(game.HasExited, "the game ended before it held the folder");
            Assert.True(waited.Elapsed < TimeSpan.FromSeconds(60), "the game never held the folder");
            Thread.Sleep(20);
        }

        Assert.Null(FolderLock.TryTake(new DataFolder(Data), out var refusal, out var held));
        Assert.True(held, refusal);

        game.Kill();
        Assert.True(game.WaitForExit(60_000));

        using var next = FolderLock.TryTake(new DataFolder(Data), out refusal, out held);
        Assert.NotNull(next);
        Assert.True(File.Exists(lockFile));
    }

    [Fact]
    public void A_call_about_a_folder_reaches_the_window_holding_that_folder_only()
    {
        if (!WindowCall.Supported)
        {
            return;
        }

        var log = new GameLog(toConsole: false, keepLines: true);
        Assert.False(WindowCall.Ask(Data));
        using (var call = WindowCall.Listen(Data, log))
        {
            Assert.NotNull(call);
            Assert.False(call.TakeCall());
            Assert.False(WindowCall.Ask(Path.Combine(root, "another")));
            Assert.False(call.TakeCall());

            Assert.True(WindowCall.Ask(Data));
            Assert.True(WindowCall.Ask(Path.Combine(root, ".", "data")));
            Assert.True(call.TakeCall());
            Assert.False(call.TakeCall());
        }

        Assert.False(WindowCall.Ask(Data));
    }

    private static Process Start(string[] args)
    {
        var process = Process.Start(GameProcess.Info(args))!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    private static (int Code, string Output, string Errors) Run(string[] args) => GameProcess.Run(GameProcess.Info(args));
}
