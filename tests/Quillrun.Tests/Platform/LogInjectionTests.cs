/*
 * Writes text holding line breaks, escape characters and direction marks through GameLog and
 * checks that none of it can start a log line of its own. Each test logs inside a using block, so
 * the log is closed before the file is read back, and then compares the file line by line with the
 * escaped form. Most tests use a real file in a temporary folder made for that test and deleted
 * afterwards; the retry test swaps in a memory stream, a switchable failure and a manual clock.
 */
using Quillrun.Platform;

namespace Quillrun.Tests.Platform;

/// <summary>Text from a file or the command line, logged: it stays on its line, whatever characters it holds.</summary>
public sealed class LogInjectionTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("quillrun-log-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    private string LogPath => Path.Combine(root, "quillrun.log");

    /// <summary>
    /// Each entry ends with a line break, so Split leaves an empty string at the end, which the
    /// range drops: "a", break, "b", break gives three parts and two lines. The range drops the
    /// last part unseen, so text without a closing line break would vanish from the result.
    /// </summary>
    private string[] FileLines() => File.ReadAllText(LogPath).Split(Environment.NewLine)[..^1];

    [Theory]
    [InlineData("x\nError: forged", @"x\nError: forged")]
    [InlineData("x\r\nError: forged", @"x\r\nError: forged")]
    [InlineData("x\rError: forged", @"x\rError: forged")]
    [InlineData("x\u001B[2KError: forged", @"x\u001B[2KError: forged")]
    [InlineData("x\u0085Error: forged", @"x\u0085Error: forged")]
    [InlineData("x\u2028Error: forged\u2029", @"x\u2028Error: forged\u2029")]
    [InlineData("x\u202Edegrof\u2066\u200F", @"x\u202Edegrof\u2066\u200F")]
    [InlineData("x\0\t\u007F\u009B", @"x\u0000\t\u007F\u009B")]
    [InlineData("türkçe ğüşıöç", "türkçe ğüşıöç")]
    public void A_logged_value_keeps_to_one_line_with_its_control_characters_shown_escaped(string value, string shown)
    {
        using (var log = new GameLog(toConsole: false, LogPath, keepLines: true))
        {
            log.Info("before");
            log.Warning("Settings: keyJump=" + value + " names no key");
            log.Info("after");
            // The copy kept in memory must be escaped just as the file is. Index 1 is the warning,
            // between the two Info lines, which carry no prefix.
            Assert.Equal("Warning: Settings: keyJump=" + shown + " names no key", log.Lines[1]);
        }

        Assert.Equal(["before", "Warning: Settings: keyJump=" + shown + " names no key", "after"], FileLines());
    }

    [Fact]
    public void A_message_starting_with_a_space_cannot_pass_for_a_further_line_of_the_one_before()
    {
        using (var log = new GameLog(toConsole: false, LogPath))
        {
            log.Info(" " + LogText.Continuation + "at Forged()");
        }

        Assert.False(Assert.Single(FileLines()).StartsWith(' '));
    }

    [Fact]
    public void A_settings_value_holding_escaped_line_breaks_forges_no_line_when_the_game_logs_it()
    {
        // The store decodes %0A, %0D and %1B when it reads the file, so the value reaching the log
        // holds a real line feed, carriage return and escape. The warning from KeyBindings must
        // show them escaped again, on a single line.
        File.WriteAllText(Path.Combine(root, SettingsStore.FileName), "keyPause\ts\tQ%0AError: forged%0D%0AWarning: forged%1B[1A\n");
        using (var log = new GameLog(toConsole: false, LogPath))
        {
            var settings = new SettingsStore(new DataFolder(root), log);
            new KeyBindings().Load(settings, log);
        }

        var line = Assert.Single(FileLines());
        Assert.Equal(@"Warning: Settings: keyPause=Q\nError: forged\r\nWarning: forged\u001B[1A names no key; P kept", line);
    }

    [Fact]
    public void The_reason_a_log_file_failed_names_its_path_on_one_line_when_the_file_catches_up()
    {
        var file = new MemoryStream();
        var failing = true;
        var time = new ManualTime();
        // The exception message itself holds a line break, as a path may. The function reads the
        // captured flag on each call, so clearing the flag lets the next attempt open the stream.
        Stream Open(bool fresh) => failing ? throw new IOException("No space left on device : '/tmp/a\nError: forged/quillrun.log'") : file;
        using (var log = new GameLog(null, "quillrun.log", Open, keepLines: false, new StringWriter(), time))
        {
            log.Info("lost while full");
            failing = false;
            // The clock must pass the retry delay before the next call, or that call would not try
            // the file again.
            time.Advance(GameLog.RetryAfter);
            log.Info("after");
        }

        // ToArray still works on a closed MemoryStream, so the bytes can be read after the log is
        // disposed.
        var lines = System.Text.Encoding.UTF8.GetString(file.ToArray()).Split(Environment.NewLine)[..^1];
        Assert.Equal(@"Log: this file could not be written for a while (No space left on device : '/tmp/a\nError: forged/quillrun.log'); the 2 lines logged meanwhile follow", lines[0]);
        Assert.Equal(["lost while full", "after"], lines[1..]);
    }

    [Fact]
    public void An_exception_keeps_its_stack_on_lines_of_its_own_each_indented_under_the_first()
    {
        Exception thrown;
        try
        {
            // The exception has to be thrown, not just created, because only throwing fills in the
            // stack trace that the assertions look for.
            throw new IOException("cannot open /tmp/x\nError: forged\u001B[2J");
        }
        catch (IOException e)
        {
            thrown = e;
        }

        using (var log = new GameLog(toConsole: false, LogPath))
        {
            log.ErrorLines(thrown.ToString());
            log.Info("after");
        }

        var lines = FileLines();
        Assert.Equal(@"Error: System.IO.IOException: cannot open /tmp/x", lines[0]);
        Assert.Equal(LogText.Continuation + @"Error: forged\u001B[2J", lines[1]);
        Assert.Contains(lines[2..^1], l => l.Contains(nameof(An_exception_keeps_its_stack_on_lines_of_its_own_each_indented_under_the_first), StringComparison.Ordinal));
        Assert.All(lines[1..^1], l => Assert.StartsWith(LogText.Continuation, l, StringComparison.Ordinal));
        Assert.Equal("after", lines[^1]);
    }
}
