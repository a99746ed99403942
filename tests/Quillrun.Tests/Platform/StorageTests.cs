/*
 * Checks SettingsStore and DataFolder against a real temporary folder: what survives a save and a
 * reload, which file names are accepted, and how the default data root is chosen. The settings
 * tests write with one store and read with a second one on the same root, so the values must have
 * passed through the file. Each case works under its own root, which Dispose removes.
 */
using System.Globalization;
using System.Text;
using Quillrun.Platform;

namespace Quillrun.Tests.Platform;

public sealed class StorageTests : IDisposable
{
    /// <summary>
    /// Only a path at this point. The random part keeps cases that run side by side out of each
    /// other's files.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "quillrun-tests-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Not every case writes a file, and deleting a folder that doesn't exist would throw.
        if (Directory.Exists(root))
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Theory]
    [InlineData("tr-TR")]
    [InlineData("de-DE")]
    [InlineData("")]
    public void Settings_round_trip_through_a_real_folder_whatever_the_culture(string culture)
    {
        var previous = CultureInfo.CurrentCulture;
        // German and Turkish write a decimal comma, so a store that formats with the current
        // culture would save 0.1 as "0,1".
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            var folder = new DataFolder(root);
            var store = new SettingsStore(folder);
            store.SetInt("coins", 1234567);
            store.SetInt("negative", -42);
            store.SetFloat("volume", 0.1f);
            store.SetFloat("tiny", -1.5e-7f);
            store.SetFloat("huge", float.MaxValue);
            // The file separates key, kind and value with tabs, so a tab inside a key has to be
            // encoded or the line would split in the wrong place.
            store.SetFloat("key with\ttab and İ", 2.5f);
            store.SetInt("gone", 1);
            store.DeleteKey("gone");
            store.Save();

            // Looks at the raw text, because a store that both wrote and read commas would still
            // pass the round trip.
            Assert.DoesNotContain("0,1", Encoding.UTF8.GetString(folder.ReadAll(SettingsStore.FileName)));
            var back = new SettingsStore(new DataFolder(root));
            Assert.Equal(1234567, back.GetInt("coins"));
            Assert.Equal(-42, back.GetInt("negative"));
            Assert.Equal(0.1f, back.GetFloat("volume"));
            Assert.Equal(-1.5e-7f, back.GetFloat("tiny"));
            Assert.Equal(float.MaxValue, back.GetFloat("huge"));
            Assert.Equal(2.5f, back.GetFloat("key with\ttab and İ"));
            Assert.False(back.HasKey("gone"));
            Assert.Equal(7, back.GetInt("missing", 7));

            // A key keeps its kind: an int read as a float gives the fallback, and the other way round.
            Assert.Equal(-1f, back.GetFloat("coins", -1));
            Assert.Equal(-1, back.GetInt("volume", -1));
        }
        finally
        {
            // Restored even when an assertion fails, so that code running later doesn't inherit
            // the test's culture.
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void Text_settings_round_trip_and_a_key_keeps_only_its_last_kind()
    {
        var folder = new DataFolder(root);
        var store = new SettingsStore(folder);
        // Holds a tab and a line break, which also structure the file, and a "%20" that must come
        // back as it is and not as a space.
        store.SetString("webAddressWebSite", "https://example.com/a?b=%20c&d=e f\tg\nh");
        store.SetString("was number", "text now");
        // The two keys change kind in opposite directions: "was number" ends as text and "was
        // text" ends as the number 6. Reading either as its former kind must give the fallback.
        store.SetInt("was text", 5);
        store.SetInt("was number", 3);
        store.SetString("was number", "text again");
        store.SetString("was text", "x");
        store.SetInt("was text", 6);
        store.Save();

        var back = new SettingsStore(new DataFolder(root));
        Assert.Equal("https://example.com/a?b=%20c&d=e f\tg\nh", back.GetString("webAddressWebSite"));
        Assert.Equal("text again", back.GetString("was number"));
        Assert.Equal(-1, back.GetInt("was number", -1));
        Assert.Equal(6, back.GetInt("was text"));
        Assert.Equal("none", back.GetString("was text", "none"));
        Assert.Equal("fallback", back.GetString("missing", "fallback"));

        back.DeleteKey("webAddressWebSite");
        Assert.False(back.HasKey("webAddressWebSite"));
    }

    [Fact]
    public void Settings_survive_an_unreadable_file_and_an_unwritable_folder()
    {
        var log = new GameLog(toConsole: false, keepLines: true);
        var folder = new DataFolder(root);
        // One line has a bad number, one is good and one has no fields at all. Only "ok" may come
        // through, which shows that a bad line doesn't cost the others.
        folder.WriteAll(SettingsStore.FileName, Encoding.UTF8.GetBytes("coins\ti\tnot-a-number\nok\ti\t5\ngarbage line\n"));
        var store = new SettingsStore(folder, log);
        Assert.False(store.HasKey("coins"));
        Assert.Equal(5, store.GetInt("ok"));

        var blocked = new DataFolder(Path.Combine(root, "blocked"));
        // A plain file now has the folder's name, so the folder can't be created. Save must log
        // this as a warning and not throw. The write above has already created the root that this
        // file needs.
        File.WriteAllText(Path.Combine(root, "blocked"), "a file where the folder should be");
        var cannot = new SettingsStore(blocked, log);
        cannot.SetInt("x", 1);
        cannot.Save();
        Assert.Contains(log.Lines, l => l.StartsWith("Warning: Settings could not be saved", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("")]
    [InlineData(".")]
    [InlineData("..")]
    [InlineData("../escape.txt")]
    [InlineData("sub/../../escape.txt")]
    [InlineData("sub/file.txt")]
    [InlineData("..\\escape.txt")]
    [InlineData("/etc/passwd")]
    [InlineData("bad\0name")]
    public void Data_folder_refuses_names_that_are_not_plain_file_names(string name)
    {
        var folder = new DataFolder(root);
        // The check has to hold for looking up a path as well as for writing, and the in-memory
        // folder must refuse the same names so that tests using it behave like the real one.
        Assert.Throws<ArgumentException>(() => folder.PathOf(name));
        Assert.Throws<ArgumentException>(() => folder.WriteAll(name, [1]));
        Assert.Throws<ArgumentException>(() => new MemoryDataFolder().WriteAll(name, [1]));
    }

    /// <summary>
    /// One leading slash is dropped, so "/settings.txt" lands in the root, while "/etc/passwd" is
    /// refused above for its second slash. Dots are a problem only when they make up the whole
    /// name, so "a..b.txt" passes.
    /// </summary>
    [Theory]
    [InlineData("save.dat", "save.dat")]
    [InlineData("/settings.txt", "settings.txt")]
    [InlineData(".hidden", ".hidden")]
    [InlineData("a..b.txt", "a..b.txt")]
    public void Data_folder_keeps_plain_names_inside_its_root(string name, string file)
    {
        var folder = new DataFolder(root);
        Assert.Equal(Path.Combine(folder.Root, file), folder.PathOf(name));

        folder.WriteAll(name, [1, 2, 3]);
        folder.Copy(name, "copy.dat");
        // The first append creates the file and the second adds to its end.
        folder.AppendText("log.txt", "a\n");
        folder.AppendText("log.txt", "b\n");
        Assert.Equal([1, 2, 3], folder.ReadAll("copy.dat"));
        Assert.Equal("a\nb\n", File.ReadAllText(Path.Combine(root, "log.txt")));
        folder.Delete(name);
        Assert.False(folder.Exists(name));
        // Deleting a file that is already gone must pass without an exception.
        folder.Delete(name);
    }

    [Theory]
    [InlineData("/flag", "/env", "/xdg", "/home", "/flag", false)]
    [InlineData("", "/env", "/xdg", "/home", "/env", false)]
    [InlineData(null, null, "/xdg", "/home", "/xdg/quillrun", false)]
    [InlineData(null, null, "", "/home", "/home/.local/share/quillrun", false)]
    [InlineData(null, null, "relative/xdg", "/home", "/home/.local/share/quillrun", false)]
    [InlineData(null, null, "/xdg", null, "/xdg/quillrun", false)]
    [InlineData(null, " ", null, null, null, true)]
    public void Default_data_root_honours_flag_then_variable_then_xdg_then_home(string? flag, string? env, string? xdg, string? home, string? expected, bool noted)
    {
        // The expected paths follow the XDG layout and use forward slashes, so the cases apply to
        // Linux only.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // The variables are handed over through a lookup function, so the process's real
        // environment is neither read nor changed. A relative XDG path is passed over in favour of
        // HOME.
        var vars = new Dictionary<string, string?> { ["QUILLRUN_DATA_DIR"] = env, ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        var got = DataFolder.DefaultRoot(flag, name => vars.GetValueOrDefault(name), out var note);

        // A null expectation stands for the last resort, a quillrun folder under the temporary
        // path, which is also the one case that must explain itself in a note.
        Assert.Equal(expected ?? Path.Combine(Path.GetTempPath(), "quillrun"), got);
        Assert.Equal(noted, note != null);
        if (noted)
        {
            Assert.Contains("HOME", note);
        }
    }
}
