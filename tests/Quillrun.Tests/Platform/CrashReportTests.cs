/*
 * Checks how crash reports are written, named and announced at a later start. CrashReporter turns
 * an exception and the log's tail into a file through CrashReport.Write, and FolderCrashReports
 * looks in the same folder for a report the player has not been told about. What has been told is
 * remembered in a file there, so it outlasts the object that told it. The tests work in a
 * temporary folder with a fixed time, which makes file names and contents exact.
 */
using System.Globalization;
using System.Text;
using Quillrun.Platform;

namespace Quillrun.Tests.Platform;

public sealed class CrashReportTests : IDisposable
{
    private static readonly DateTime When = new(2026, 12, 26, 1, 30, 5, DateTimeKind.Local);

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no case sees another's
    /// reports; Dispose removes the folder with all that was written into it.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("quillrun-crash-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// The exception is really thrown and caught because a newly constructed one has no stack
    /// trace, and the reports are searched for the name of the method that threw. The null return
    /// is only there for the compiler, since the call before it always throws.
    /// </summary>
    private static Exception Thrown()
    {
        try
        {
            DeepInTheGame();
            return null!;
        }
        catch (InvalidOperationException e)
        {
            return e;
        }

        static void DeepInTheGame() => throw new InvalidOperationException("the paddle fell off the world");
    }

    private static GameLog LogOf(int lines)
    {
        var log = new GameLog(toConsole: false);
        for (var i = 1; i <= lines; i++)
        {
            log.Info("line " + i.ToString(CultureInfo.InvariantCulture));
        }

        return log;
    }

    [Fact]
    public void A_report_holds_the_version_the_exception_with_its_stack_and_the_last_200_log_lines()
    {
        var errors = new StringWriter();
        var reporter = new CrashReporter(root, LogOf(300), "1.2.3+abc", errors, () => When);

        var path = reporter.Report(Thrown(), "the game's main thread");

        Assert.Equal(Path.Combine(root, "crash-20261226-013005.txt"), path);
        Assert.Equal("Quillrun: crash report written to " + path + Environment.NewLine, errors.ToString());
        var lines = File.ReadAllLines(path!);
        Assert.Equal("Quillrun crash report", lines[0]);
        Assert.Contains("Time: 2026-12-26 01:30:05 (local)", lines);
        Assert.Contains("Version: 1.2.3+abc", lines);
        Assert.Contains("Where: the game's main thread", lines);
        Assert.Contains("System.InvalidOperationException: the paddle fell off the world", lines);
        Assert.Contains(lines, l => l.TrimStart().StartsWith("at ", StringComparison.Ordinal) && l.Contains("DeepInTheGame", StringComparison.Ordinal));
        // Everything after the heading is taken, so the comparison also fails if anything follows
        // the log. Of 300 lines, the last 200 are numbers 101 to 300.
        var tail = lines.SkipWhile(l => l != "Last 200 log lines:").Skip(1).ToList();
        Assert.Equal(Enumerable.Range(101, 200).Select(i => "line " + i.ToString(CultureInfo.InvariantCulture)), tail);
    }

    [Fact]
    public void Reports_in_the_same_second_never_overwrite_each_other_and_their_names_order_them()
    {
        var first = CrashReport.Write(root, When, "first");
        var second = CrashReport.Write(root, When, "second");
        var third = CrashReport.Write(root, When, "third");

        Assert.Equal(["crash-20261226-013005.txt", "crash-20261226-013005-2.txt", "crash-20261226-013005-3.txt"], new[] { first, second, third }.Select(Path.GetFileName));
        Assert.Equal("first", File.ReadAllText(first));
        string[] names = ["crash-20261226-013006.txt", "crash-20261226-013005-3.txt", "crash-20261226-013005.txt", "crash-20261226-013005-2.txt"];
        // Sorting by the parsed value puts the unnumbered report first. Plain ordinal text order
        // would not, because "-" sorts before "." and "-2.txt" would come ahead of ".txt".
        Assert.Equal(
            ["crash-20261226-013005.txt", "crash-20261226-013005-2.txt", "crash-20261226-013005-3.txt", "crash-20261226-013006.txt"],
            names.OrderBy(n => CrashReport.ParseName(n)!.Value));
    }

    /// <summary>
    /// These names are near misses: a matching prefix and extension without a time, a time lacking
    /// its seconds, month 13 with day 99, a valid name with a further suffix, and an unrelated
    /// file.
    /// </summary>
    [Theory]
    [InlineData("crash-reports-told.txt")]
    [InlineData("crash-20261226-0130.txt")]
    [InlineData("crash-20261399-013005.txt")]
    [InlineData("crash-20261226-013005.txt.new")]
    [InlineData("savegame.dat")]
    public void Other_names_are_not_reports(string name) => Assert.Null(CrashReport.ParseName(name));

    [Fact]
    public void A_report_that_cannot_be_written_puts_the_exception_on_standard_error_and_throws_nothing()
    {
        var blocked = Path.Combine(root, "blocked");
        // A plain file at the folder's path makes the write fail without depending on access
        // rights.
        File.WriteAllText(blocked, "a file where the folder should be");
        var errors = new StringWriter();

        var path = new CrashReporter(blocked, LogOf(3), "1", errors, () => When).Report(Thrown(), "anywhere");

        Assert.Null(path);
        var said = errors.ToString();
        Assert.Contains("Quillrun: the crash report could not be written to " + blocked, said, StringComparison.Ordinal);
        Assert.Contains("System.InvalidOperationException: the paddle fell off the world", said, StringComparison.Ordinal);
        Assert.Contains("DeepInTheGame", said, StringComparison.Ordinal);
    }

    [Fact]
    public void An_earlier_crash_is_told_once_the_newest_first_and_a_later_one_is_told_again()
    {
        var log = new GameLog(toConsole: false, keepLines: true);
        var folder = new DataFolder(root);
        CrashReport.Write(root, When, "older");
        CrashReport.Write(root, When.AddMinutes(5), "newer");

        // A new FolderCrashReports is made for each call, as a new session would, so only the
        // folder can carry the memory. The newest report is returned, and telling it settles the
        // older one too: the next call finds nothing.
        Assert.Equal(Path.Combine(root, "crash-20261226-013505.txt"), new FolderCrashReports(folder, log).TakeUntold());
        Assert.Null(new FolderCrashReports(folder, log).TakeUntold());
        Assert.Equal("The last session ended in a crash; its report: " + Path.Combine(root, "crash-20261226-013505.txt"), log.Lines[0]);

        // A clock set back still makes a report nobody was told about.
        CrashReport.Write(root, When.AddDays(-1), "after the clock went back");
        Assert.Equal(Path.Combine(root, "crash-20261225-013005.txt"), new FolderCrashReports(folder, log).TakeUntold());
        Assert.Null(new FolderCrashReports(folder, log).TakeUntold());
    }

    [Fact]
    public void A_notice_that_cannot_be_marked_as_shown_is_shown_again_rather_than_never()
    {
        var log = new GameLog(toConsole: false, keepLines: true);
        CrashReport.Write(root, When, "report");
        var full = new FullDiskFolder(new DataFolder(root));

        // The report is still returned although marking it failed, and the failure only leaves a
        // warning in the log.
        Assert.NotNull(new FolderCrashReports(full, log).TakeUntold());
        Assert.Contains(log.Lines, l => l.StartsWith("Warning: The crash notice could not be marked as shown", StringComparison.Ordinal));
        // With the ordinary folder the same report is told a second time; this time the mark is
        // stored, so the call after it returns null.
        Assert.NotNull(new FolderCrashReports(new DataFolder(root), log).TakeUntold());
        Assert.Null(new FolderCrashReports(new DataFolder(root), log).TakeUntold());
        Assert.Equal("crash-20261226-013005.txt\n", File.ReadAllText(Path.Combine(root, FolderCrashReports.ToldFile), Encoding.UTF8));
    }

    [Fact]
    public void A_folder_that_is_not_on_disk_has_no_reports()
    {
        var log = new GameLog(toConsole: false, keepLines: true);
        Assert.Null(new FolderCrashReports(new MemoryDataFolder(), log).TakeUntold());
        // Having no place on disk is a normal case here, so it must not leave a warning either.
        Assert.Empty(log.Lines);
    }
}
