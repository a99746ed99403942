/*
 * Checks which addresses WebOpener passes to its launcher and which it refuses. The launcher is a
 * list's Add method, so no browser opens, and the log keeps its lines for inspection. An accepted
 * address reaches the list once with no log output; a refused one leaves the list empty and logs
 * one warning.
 */
using Quillrun.Platform;
using Quillrun.Platform.Outside;

namespace Quillrun.Tests.Platform;

public class WebOpenerTests
{
    /// <summary>
    /// The launched text is the parsed address, not the input: scheme and host become lower case
    /// and a bare host gains a slash, while path case and %20 stay as they were.
    /// </summary>
    [Theory]
    [InlineData("https://play.google.com/store/apps/details?id=com.tarnwick.quillrun", "https://play.google.com/store/apps/details?id=com.tarnwick.quillrun")]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("HTTPS://Example.COM/Path", "https://example.com/Path")]
    [InlineData("https://example.com/a?q=%20b#frag", "https://example.com/a?q=%20b#frag")]
    public void Http_and_https_addresses_go_to_the_launcher_as_one_argument(string address, string launched)
    {
        var opened = new List<string>();
        var log = new GameLog(toConsole: false, keepLines: true);

        new WebOpener(opened.Add, log).Open(address);

        Assert.Equal([launched], opened);
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData("")]
    [InlineData("example.com")]
    [InlineData("//example.com/x")]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://example.com/")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("-h")]
    [InlineData("--version https://example.com")]
    [InlineData("https://example.com/ --new-window")]
    [InlineData("https://example.com/\n--arg")]
    [InlineData("https://example.com/\t")]
    [InlineData(" https://example.com/")]
    [InlineData("https:///nohost")]
    [InlineData("https://exa\u00A0mple.com/")]
    public void Anything_else_is_refused_with_a_log_line_and_never_launched(string address)
    {
        var opened = new List<string>();
        var log = new GameLog(toConsole: false, keepLines: true);

        new WebOpener(opened.Add, log).Open(address);

        Assert.Empty(opened);
        var line = Assert.Single(log.Lines);
        Assert.StartsWith("Warning: Refused to open a web address that is not http or https: ", line);
        // One input contains a line break, which must not split the warning in two.
        Assert.DoesNotContain('\n', line);
    }
}
