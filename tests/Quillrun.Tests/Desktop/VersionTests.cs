/*
 * Checks that one version number, read from the nearest Directory.Build.props above the test
 * binaries, reaches the game's assemblies, the session log and the credits panel. BuildVersion
 * supplies the expected number to the assembly test, which also ties GameVersion.Text to it; the
 * log and credits tests then compare against GameVersion.Text alone. The log test writes into a
 * temporary folder of its own, and the credits test switches the language and puts it back to
 * English when done.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Quillrun.Desktop.Host;
using Quillrun.Menus;
using Quillrun.Platform;
using Quillrun.Platform.Controls;
using Quillrun.Tests.Game;
using Quillrun.Tests.Game.Menus;

namespace Quillrun.Tests.Desktop;

[Collection("Game")]
public class VersionTests
{
    private static string BuildVersion()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        // The parent of a drive's root is null, so a missing props file ends the walk and fails on
        // the assertion below instead of looping forever.
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Directory.Build.props")))
        {
            dir = dir.Parent;
        }

        Assert.NotNull(dir);
        var props = XDocument.Load(Path.Combine(dir.FullName, "Directory.Build.props"));
        // Single throws on a missing or second Version element, which keeps the number
        // unambiguous.
        return props.Descendants("Version").Single().Value;
    }

    [Fact]
    public void Every_assembly_of_the_game_carries_the_one_version_of_the_build()
    {
        var version = BuildVersion();
        Assert.Matches(new Regex(@"^\d+\.\d+\.\d+$"), version);
        Assert.Equal(version, GameVersion.Text);
        // Each type serves only as a handle to the assembly that declares it.
        foreach (var type in new[] { typeof(Launch), typeof(LanguageController), typeof(GameVersion) })
        {
            Assert.Equal(version, type.Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion);
        }
    }

    [Fact]
    public void The_log_file_starts_with_the_version_and_standard_output_with_the_starting_line()
    {
        var root = Path.Combine(Path.GetTempPath(), "quillrun-version-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var session = Session.Open(root, _ => null, out var error))
            {
                Assert.Null(error);
                Assert.Equal("Quillrun starting", session!.Log.Recent(10)[1]);
            }

            // Read only after the using block has disposed the session, so the log is no longer
            // being written.
            var lines = File.ReadAllLines(Path.Combine(root, Session.LogFile));
            Assert.StartsWith($"Quillrun {GameVersion.Text} (", lines[0], StringComparison.Ordinal);
            Assert.Equal("Quillrun starting", lines[1]);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Theory]
    [InlineData(LanguageController.English, "Version ")]
    [InlineData(LanguageController.Turkish, "Sürüm ")]
    public void The_credits_show_the_version_in_small_type_in_either_language(int language, string before)
    {
        using var g = TestGame.Opened().PastFirstStart();
        var texts = g.Find("LanguageController").Get<LanguageController>()!;
        texts.setLanguage(language);
        try
        {
            g.Panels.SetCreditsPanel(true);
            g.Host.Advance(0.5f);
            var label = g.Find("VersionText").Get<Label>()!;
            Assert.Equal(before + GameVersion.Text, label.Text);
            Assert.True(label.FontSize < g.Find("CreditsText").Get<RichLabel>()!.FontSize);
            Assert.Contains(before + GameVersion.Text, g.Texts);
        }
        finally
        {
            texts.setLanguage(LanguageController.English);
        }
    }
}
