/*
 * Checks which font file the locator picks on each system and in what order it asks its sources.
 * The locator is built from four injected parts (an environment lookup, a fontconfig query, a file
 * check and an operating system), so the fonts and variables of the machine running the tests play
 * no part. Locate gives one choice with its path, source and notes, while Candidates gives that
 * choice followed by the other present fonts.
 */
using Quillrun.Desktop.Fonts;

namespace Quillrun.Tests.Desktop;

public class FontLocatorTests
{
    private const string DejaVu = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    private const string Noto = "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf";
    private const string Liberation = "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf";
    private const string Mine = "/home/p/fonts/Mine.ttf";
    private const string Matched = "/usr/share/fonts/opentype/Matched.otf";

    private static FontChoice Locate(HostOs os, string? setting, string? fontconfig, string[] files, Action? onFontconfig = null) =>
        Locator(os, setting, fontconfig, files, onFontconfig).Locate();

    private static FontLocator Locator(HostOs os, string? setting, string? fontconfig, string[] files, Action? onFontconfig = null)
    {
        // WINDIR points at a drive other than C:, so the Windows rows can pass only if the locator
        // builds its paths from the variable.
        var env = new Dictionary<string, string?> { [FontLocator.SettingName] = setting, ["WINDIR"] = @"D:\Win" };
        var locator = new FontLocator(
            name => env.GetValueOrDefault(name),
            () =>
            {
                // Runs on each query, so a test can tell a fontconfig that had no answer from one
                // that was not asked.
                onFontconfig?.Invoke();
                return fontconfig;
            },
            files.Contains,
            os);
        return locator;
    }

    /// <summary>
    /// A source counts only if its file is present: in the third row the setting names a file not
    /// in the list, so fontconfig's match wins. The second row's match ends in a line break that
    /// the expected path lacks, so the locator has to trim it.
    /// </summary>
    [Theory]
    [InlineData(Mine, Matched, new[] { Mine, Matched, DejaVu }, Mine, FontLocator.SettingName)]
    [InlineData(null, Matched + "\n", new[] { Matched, DejaVu }, Matched, "fontconfig")]
    [InlineData(Mine, Matched, new[] { Matched, DejaVu }, Matched, "fontconfig")]
    [InlineData(null, "/gone/by.ttf", new[] { DejaVu, Noto, Liberation }, DejaVu, "well-known path")]
    [InlineData(null, null, new[] { Noto, Liberation }, Noto, "well-known path")]
    [InlineData(null, "", new[] { Liberation }, Liberation, "well-known path")]
    [InlineData(null, null, new string[0], null, "raylib default")]
    public void Linux_asks_the_setting_then_fontconfig_then_known_files_then_gives_up(string? setting, string? fontconfig, string[] files, string? expected, string source)
    {
        var choice = Locate(HostOs.Linux, setting, fontconfig, files);
        Assert.Equal(expected, choice.Path);
        Assert.Equal(source, choice.Source);
    }

    [Fact]
    public void A_missing_setting_or_no_font_at_all_is_worth_a_warning()
    {
        Assert.Contains(Locate(HostOs.Linux, Mine, null, [DejaVu]).Notes, n => n.Contains(Mine, StringComparison.Ordinal));
        Assert.Contains(Locate(HostOs.Linux, null, null, []).Notes, n => n.Contains("built-in", StringComparison.Ordinal));
        Assert.Empty(Locate(HostOs.Linux, null, Matched, [Matched]).Notes);
    }

    [Theory]
    [InlineData(HostOs.Windows, @"D:\Win\Fonts\segoeui.ttf", @"D:\Win\Fonts\arial.ttf")]
    [InlineData(HostOs.MacOs, "/System/Library/Fonts/Supplemental/Arial.ttf", "/Library/Fonts/Arial.ttf")]
    public void Windows_and_macOS_have_their_own_files_in_order(HostOs os, string first, string second)
    {
        var calledFontconfig = false;
        // Both files are present here, so the order alone decides; the next check leaves only the
        // second.
        Assert.Equal(first, Locate(os, null, null, [first, second], () => calledFontconfig = true).Path);
        Assert.Equal(second, Locate(os, null, null, [second]).Path);
        // Windows goes straight to its fixed paths. On macOS fontconfig is asked first, and its
        // null answer lets the search go on.
        Assert.Equal(os != HostOs.Windows, calledFontconfig);
    }

    [Fact]
    public void The_other_present_fonts_stand_behind_the_located_one_for_missing_letters()
    {
        // Noto is passed before DejaVu but comes out after it: the order is the locator's own, not
        // that of the files.
        var candidates = Locator(HostOs.Linux, null, Matched, [Matched, Noto, DejaVu]).Candidates();
        Assert.Equal([Matched, DejaVu, Noto], candidates.Select(c => c.Path));
        Assert.Equal(["fontconfig", "well-known path", "well-known path"], candidates.Select(c => c.Source));

        Assert.Equal([DejaVu, Liberation], Locator(HostOs.Linux, null, null, [Liberation, DejaVu]).Candidates().Select(c => c.Path));
        // With no font present there is still one candidate, whose path is null.
        Assert.Equal([null], Locator(HostOs.Linux, null, null, []).Candidates().Select(c => c.Path));
    }
}
