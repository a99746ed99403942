/*
 * Checks that GameLog outlives a log file or standard output that cannot be written, and that the
 * file catches up afterwards. Most tests build the log through the Log helper on a FillingDisk,
 * whose capacity and opening can be made to fail, with a ManualTime that moves only when told to.
 * They log lines while the disk refuses them, give it room again, let a retry fall due and compare
 * the file, the lines in memory and the notes written to the error writer. Two tests use real
 * paths instead: an ordinary file and a named pipe.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Quillrun.Platform;

namespace Quillrun.Tests.Platform;

public sealed class GameLogTests
{
    private readonly FillingDisk disk = new();
    private readonly StringWriter console = new();
    private readonly StringWriter errors = new();
    private readonly ManualTime time = new();

    /// <summary>
    /// Passes disk.Open as the way to open the file, so a retry reaches the same FillingDisk and
    /// its earlier bytes. keepLines is off; what was logged is read back through Recent.
    /// </summary>
    private GameLog Log(TextWriter? output = null) => new(output ?? console, "quillrun.log", disk.Open, keepLines: false, errors, time);

    private static string Line(int i) => "line " + i.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Counts how often a note was written, so a test can demand exactly one. The text is escaped
    /// because the messages contain brackets and dots, which a pattern would read as its own signs.
    /// </summary>
    private int Notes(string what) => Regex.Matches(errors.ToString(), Regex.Escape(what)).Count;

    [Fact]
    public void A_disk_that_fills_mid_session_stops_nothing_is_said_once_and_the_file_catches_up_with_whole_lines()
    {
        using var log = Log();
        for (var i = 1; i <= 5; i++)
        {
            log.Info(Line(i));
        }

        // Room for half a line more: line 6 is cut short on the disk.
        disk.Capacity = disk.Bytes.Count + 3;
        for (var i = 6; i <= 20; i++)
        {
            log.Info(Line(i));
        }

        Assert.True(log.FileFailing);
        Assert.Equal(Enumerable.Range(1, 5).Select(Line), disk.TextLines);
        Assert.Equal(1, Notes("the log quillrun.log cannot be written (No space left on device"));
        Assert.Equal(Enumerable.Range(1, 20).Select(Line), log.Recent(1000));
        Assert.Equal(20, console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries).Length);

        disk.Capacity = null;
        // Room alone changes nothing, since the log does not try the file again until a retry is
        // due. The clock here stands still unless moved, so the wait is added by hand and the next
        // line sets off the retry.
        time.Advance(GameLog.RetryAfter);
        log.Info(Line(21));

        Assert.False(log.FileFailing);
        var file = disk.TextLines;
        Assert.Equal(Enumerable.Range(1, 5).Select(Line), file[..5]);
        Assert.StartsWith("Log: this file could not be written for a while (No space left on device", file[5], StringComparison.Ordinal);
        // The missed lines are 6 to 21, which makes 16: the line that set off the retry is counted
        // and written with the rest.
        Assert.EndsWith("the 16 lines logged meanwhile follow", file[5], StringComparison.Ordinal);
        Assert.Equal(Enumerable.Range(6, 16).Select(Line), file[6..]);
        Assert.Equal(1, Notes("cannot be written"));
    }

    /// <summary>
    /// The line that fails first counts as missed too. RetryAfterLines - 1 more bring the count to
    /// RetryAfterLines before the last line arrives, so that line is retried; with RetryAfterLines
    /// - 2 the count is one short. The time cases stay at 10 extra lines so that only the clock
    /// decides.
    /// </summary>
    public static TheoryData<string, int, double, bool> Retries() => new()
    {
        { "too soon, too few lines", 10, 1, false },
        { "enough time has passed", 10, GameLog.RetryAfter.TotalSeconds, true },
        { "enough lines were missed", GameLog.RetryAfterLines - 1, 0, true },
        { "one line short of a retry", GameLog.RetryAfterLines - 2, 0, false },
    };

    [Theory]
    [MemberData(nameof(Retries))]
    public void A_failed_file_is_tried_again_after_some_lines_or_some_time(string why, int linesWhileFull, double secondsLater, bool retried)
    {
        using var log = Log();
        // No room at all makes the first line fail, so the count of missed lines starts with it.
        disk.Capacity = 0;
        log.Info("the first line fails");
        for (var i = 0; i < linesWhileFull; i++)
        {
            log.Info(Line(i));
        }

        disk.Capacity = null;
        time.Advance(TimeSpan.FromSeconds(secondsLater));
        log.Info("the line after the disk has room again");

        // Exactly one of the two must hold: either the retry happened and the file works, or it
        // did not and the file is still marked as failing.
        Assert.True(retried != log.FileFailing, why);
        Assert.Equal(retried, disk.Text.Contains("the line after the disk has room again", StringComparison.Ordinal));
    }

    [Fact]
    public void Lines_missed_beyond_the_memory_are_counted_as_lost_and_the_latest_still_reach_the_file()
    {
        using var log = Log(output: TextWriter.Null);
        disk.Capacity = 0;
        var total = GameLog.RecentCapacity + 300;
        for (var i = 1; i <= total; i++)
        {
            log.Info(Line(i));
        }

        disk.Capacity = null;
        // Nothing is logged after the room comes back and the clock has not moved, so it is
        // Dispose that must make the last attempt and bring the file up to date.
        log.Dispose();

        var file = disk.TextLines;
        Assert.Equal($"Log: 300 lines were lost while this file could not be written (No space left on device : 'quillrun.log'); the {GameLog.RecentCapacity} lines after them follow", file[0]);
        Assert.Equal(Enumerable.Range(301, GameLog.RecentCapacity).Select(Line), file[1..]);
        Assert.Equal(GameLog.RecentCapacity, log.Recent(int.MaxValue).Count);
    }

    [Fact]
    public void A_file_that_cannot_even_be_created_is_created_anew_later()
    {
        // Bytes from an earlier session, there to show whether the first open that succeeds still
        // empties the file.
        disk.Bytes.AddRange("a line of the last session\n"u8.ToArray());
        disk.OpenFails = true;
        using var log = Log();
        log.Info("first");
        Assert.True(log.FileFailing);

        disk.OpenFails = false;
        time.Advance(GameLog.RetryAfter);
        log.Info("second");

        Assert.False(log.FileFailing);
        // The failed open emptied nothing, so the later one must again ask for a fresh file;
        // otherwise the old session's line would stand before this session's header.
        Assert.True(disk.Opens[^1], "the late first open must empty the last session's log");
        Assert.Equal(["Log: this file could not be written for a while (No space left on device : 'quillrun.log'); the 2 lines logged meanwhile follow", "first", "second"], disk.TextLines);
        Assert.Equal(1, Notes("cannot be written"));
    }

    /// <summary>
    /// The three failures are of unrelated exception types, so a log that caught only IOException
    /// would let the other two through to the game.
    /// </summary>
    public static TheoryData<string, Exception> ConsoleFailures() => new()
    {
        { "a full disk behind the redirection", NoSpace.At("/dev/full") },
        { "a closed descriptor", new UnauthorizedAccessException("Access to the path is denied.", new IOException("Bad file descriptor")) },
        { "a writer already closed", new ObjectDisposedException("stdout") },
    };

    [Theory]
    [MemberData(nameof(ConsoleFailures))]
    public void A_standard_output_that_refuses_text_is_said_once_and_the_file_still_gets_every_line(string why, Exception failure)
    {
        using var log = Log(new RefusingWriter(failure));
        for (var i = 1; i <= 3; i++)
        {
            log.Warning(Line(i));
        }

        Assert.Equal(Enumerable.Range(1, 3).Select(i => "Warning: " + Line(i)), disk.TextLines);
        Assert.Equal(1, Notes("standard output cannot be written"));
        Assert.False(log.FileFailing, why);
    }

    [Fact]
    public void Recent_lines_are_the_latest_oldest_first()
    {
        using var log = Log(output: TextWriter.Null);
        for (var i = 1; i <= 250; i++)
        {
            log.Info(Line(i));
        }

        // Of 250 lines the latest 200 begin at 250 - 200 + 1 = 51.
        Assert.Equal(Enumerable.Range(51, 200).Select(Line), log.Recent(200));
        // Asking for more than was logged returns what there is, without padding or an error.
        Assert.Equal(Enumerable.Range(1, 250).Select(Line), log.Recent(500));
    }

    [Fact]
    public void A_real_file_gets_whole_lines_and_a_new_session_starts_it_anew()
    {
        var dir = Directory.CreateTempSubdirectory("quillrun-log-").FullName;
        try
        {
            var path = Path.Combine(dir, "quillrun.log");
            File.WriteAllText(path, "the last session's line\n");
            using (var log = new GameLog(toConsole: false, path))
            {
                log.Info("one");
                log.Error("two");
                // Read while the log is still open: lines must be flushed as they are logged, and
                // the file must be open in a way that lets others read it.
                Assert.Equal(["one", "Error: two"], File.ReadAllLines(path));
            }

            // Closing the log adds nothing and repeats nothing.
            Assert.Equal(["one", "Error: two"], File.ReadAllLines(path));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public async Task A_named_pipe_in_the_logs_place_is_passed_over_instead_of_waiting_for_a_reader()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var dir = Directory.CreateTempSubdirectory("quillrun-log-").FullName;
        try
        {
            var path = Path.Combine(dir, "quillrun.log");
            using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path))
            {
                mkfifo.WaitForExit();
            }

            // Opening a pipe for writing can block until somebody reads from it, so the log is
            // made on another thread, where the test can stop waiting for it.
            var opened = Task.Run(() =>
            {
                using var log = new GameLog(toConsole: false, path, keepLines: true);
                log.Info("still here");
                return log.Lines.ToList();
            });

            // A log waiting on the pipe times out here instead of hanging the suite.
            Assert.Equal(["still here"], await opened.WaitAsync(TimeSpan.FromSeconds(15)));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_quiet_line_reaches_the_file_and_the_memory_but_not_standard_output()
    {
        using var log = Log();
        log.Quiet("Quillrun 1.2.3 (linux-x64)");
        log.Info("Quillrun starting");

        Assert.Equal(["Quillrun 1.2.3 (linux-x64)", "Quillrun starting"], disk.TextLines);
        Assert.Equal(["Quillrun 1.2.3 (linux-x64)", "Quillrun starting"], log.Recent(10));
        Assert.Equal("Quillrun starting" + Environment.NewLine, console.ToString());
    }

    /// <summary>
    /// Stands in for standard output and throws the given exception for a character, a string or a
    /// line. TextWriter's other text overloads end in these by default, so the log cannot get round
    /// the failure by choosing another one.
    /// </summary>
    private sealed class RefusingWriter(Exception failure) : TextWriter
    {
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;

        public override void Write(char value) => throw failure;

        public override void Write(string? value) => throw failure;

        public override void WriteLine(string? value) => throw failure;
    }
}
