/*
 * Plays bot sessions against a data folder that refuses writes, and checks that they still end
 * normally, report the refusal and leave the older save byte for byte as it was. Each test first
 * plays a session that can write, to leave a save behind, then a second one through FullDiskFolder
 * over the same storage. The first test uses a real directory and a log file that fills up; the
 * second uses memory and reads the standard error text. ClassWideState.Reset comes before each
 * session, because static state would otherwise carry over from the last one.
 */
using System.Text.RegularExpressions;
using Quillrun.Desktop.Cli;
using Quillrun.Desktop.Host;
using Quillrun.Persist;
using Quillrun.Platform;
using Quillrun.Tests.Platform;

namespace Quillrun.Tests.Desktop;

/// <summary>
/// A whole headless session with the bot on a disk that is full: every write of the data folder fails with ENOSPC
/// and the log file fills during the session. Where tmpfs can be mounted, .ci/full-disk plays the same on a real one.
/// </summary>
[Collection("Game")]
public sealed partial class FullDiskTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each has its own directory, which Dispose
    /// deletes with its content.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("quillrun-full-disk-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// Anchored at both ends, so a line matches only if it is the summary and nothing else. Score
    /// and lives may be negative, the three counts may not.
    /// </summary>
    [GeneratedRegex(@"^score=-?[0-9]+ lives=-?[0-9]+ rescued=[0-9]+ killed=[0-9]+ released=[0-9]+$")]
    private static partial Regex Summary();

    private static LaunchOptions Options(string seconds) =>
        CommandLine.Parse(["--headless", "--autoplay", "--level", "1", "--seconds", seconds, "--seed", "1"]).Options!;

    [Fact]
    public void A_session_on_a_full_disk_plays_to_its_summary_and_the_save_from_before_still_reads()
    {
        ClassWideState.Reset();
        var first = new Session(new DataFolder(root), new GameLog(toConsole: false, Path.Combine(root, Session.LogFile)));
        Assert.Equal(Launch.Ok, Launch.Play(Options("5"), first, HeadlessGame.Run));
        var save = Path.Combine(root, "savegame.dat");
        var before = File.ReadAllBytes(save);

        ClassWideState.Reset();
        // The log's file stops taking text during the session while keepLines holds the lines in
        // memory, which gives the checks below something to compare the file with.
        var logDisk = new FillingDisk { Capacity = 600 };
        var errors = new StringWriter();
        var log = new GameLog(TextWriter.Null, "quillrun.log", logDisk.Open, keepLines: true, errors);
        var folder = new FullDiskFolder(new DataFolder(root));
        var code = Launch.Play(Options("120"), new Session(folder, log), HeadlessGame.Run);

        Assert.Equal(Launch.Ok, code);
        Assert.Contains(log.Lines, l => Summary().IsMatch(l));
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("Error:", StringComparison.Ordinal) || l.Contains("   at ", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.StartsWith("Warning: The game could not be saved: No space left on device", StringComparison.Ordinal));
        // Proves that the session did try to write; without it the unchanged save below would show
        // nothing.
        Assert.True(folder.RefusedWrites > 0);

        // The log got what fitted, whole lines only, and said once why the rest is missing.
        Assert.True(log.FileFailing);
        // If the file holds n lines, they must be the first n kept in memory, so a gap or a line
        // cut in half fails.
        Assert.Equal(log.Lines.Take(logDisk.TextLines.Length), logDisk.TextLines);
        Assert.Single(Regex.Matches(errors.ToString(), "the log quillrun.log cannot be written"));

        Assert.Equal(before, File.ReadAllBytes(save));
        Assert.True(SaveManager.TryReadSave(before, out _, out var problem), problem);
        Assert.Empty(Directory.GetFiles(root, "crash-*.txt"));
    }

    [Fact]
    public void A_headless_session_whose_last_save_the_disk_refused_says_so_on_standard_error()
    {
        var inner = new MemoryDataFolder();
        Assert.Equal(Launch.Ok, Played(inner, out _));
        // Read between the two sessions: this is the save the refused one must leave unchanged.
        var before = inner.ReadAll(SaveManager.SaveFileName);

        var code = Played(new FullDiskFolder(inner), out var errors);

        Assert.Equal(Launch.Ok, code);
        Assert.Contains("Quillrun: the game could not be saved (No space left on device", errors, StringComparison.Ordinal);
        Assert.Contains("memory:" + SaveManager.SaveFileName + " is lost", errors, StringComparison.Ordinal);
        Assert.Equal(before, inner.ReadAll(SaveManager.SaveFileName));
    }

    private static int Played(IDataFolder data, out string errors)
    {
        ClassWideState.Reset();
        var log = new GameLog(toConsole: false, keepLines: true);
        using var files = new WriteBehindFolder(data);
        var host = new HeadlessHost(Quillrun.SceneSetup.GameScene.Build, files, seed: 1, log: log);
        using var written = new StringWriter();
        try
        {
            var code = HeadlessGame.Play(host, Options("20"), log, static () => false, written);
            errors = written.ToString();
            return code;
        }
        finally
        {
            // Runs even when Play throws, so the scene is emptied before another test builds its
            // own.
            host.Engine.Scene.Clear();
        }
    }
}
