using Quillrun.Desktop.Window;
using Quillrun.Platform;

namespace Quillrun.Tests.Desktop;

public sealed class WindowConventionsTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "quillrun-conventions-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(root))
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static readonly MonitorArea[] TwoMonitors = [new(0, 0, 1920, 1080), new(1920, 0, 2560, 1440)];

    [Theory]
    // On the first monitor, on the second, across the seam: where it was.
    [InlineData(100, 80, 100, 80)]
    [InlineData(2500, 300, 2500, 300)]
    [InlineData(1500, 200, 1500, 200)]
    // Mostly off the right edge of the second but its top still there to grab.
    [InlineData(4380, 500, 4380, 500)]
    // Left of every monitor, below the shorter one, above both, past the right end: centred on the first.
    [InlineData(-2000, 100, 320, 180)]
    [InlineData(200, 1200, 320, 180)]
    [InlineData(200, -30, 320, 180)]
    [InlineData(4460, 100, 320, 180)]
    // Below the first monitor but on the taller second: kept.
    [InlineData(2000, 1200, 2000, 1200)]
    public void A_window_off_every_monitor_comes_back_on_the_first(int x, int y, int openX, int openY)
    {
        Assert.Equal((openX, openY), WindowPlacement.OnScreen(x, y, 1280, 720, TwoMonitors));
    }

    [Fact]
    public void A_window_is_left_where_it_is_when_no_monitor_is_known_and_is_centred_on_a_monitor_smaller_than_itself_at_its_corner()
    {
        Assert.Equal((-5000, -5000), WindowPlacement.OnScreen(-5000, -5000, 1280, 720, []));
        Assert.Equal((-5000, -5000), WindowPlacement.OnScreen(-5000, -5000, 1280, 720, [new MonitorArea(0, 0, 0, 0)]));
        Assert.Equal((0, 0), WindowPlacement.OnScreen(-5000, 0, 1280, 720, [new MonitorArea(0, 0, 1024, 600)]));
    }

    [Fact]
    public void The_windows_place_survives_the_settings_file_and_an_old_file_without_one_opens_as_before()
    {
        var folder = new DataFolder(root);
        var store = new SettingsStore(folder);
        new WindowPlacement(1600, 900, false, -40, 1200).Remember(store);
        store.Save();
        Assert.Equal(new WindowPlacement(1600, 900, false, -40, 1200), WindowPlacement.Restore(new SettingsStore(folder)));

        // A placement without a place (the size given on the command line) leaves the stored place alone.
        new WindowPlacement(1280, 720, false).Remember(store);
        Assert.Equal((-40, 1200), (WindowPlacement.Restore(store).X, WindowPlacement.Restore(store).Y));

        var old = new SettingsStore();
        old.SetInt(WindowPlacement.WidthKey, 1600);
        old.SetInt(WindowPlacement.HeightKey, 900);
        Assert.Equal(new WindowPlacement(1600, 900, false), WindowPlacement.Restore(old));

        // Only one half of a place, or one no desktop has: none.
        old.SetInt(WindowPlacement.XKey, 10);
        Assert.Null(WindowPlacement.Restore(old).X);
        old.SetInt(WindowPlacement.YKey, int.MaxValue);
        Assert.Null(WindowPlacement.Restore(old).Y);
    }

    // Frames of (Alt down, Enter down, Enter tapped) and what each gives: the switch, and whether the game sees Enter.
    public static TheoryData<string, (bool Alt, bool Down, bool Tapped)[], (bool Switch, bool Pass)[]> Chords => new()
    {
        { "plain Enter", [(false, true, true), (false, false, false)], [(false, true), (false, true)] },
        { "Alt+Enter, Enter let go first", [(true, true, true), (true, false, false), (false, false, false)], [(true, false), (false, false), (false, true)] },
        { "Alt let go while Enter is held", [(true, true, true), (false, true, false), (false, true, false), (false, false, false), (false, true, true)], [(true, false), (false, false), (false, false), (false, true), (false, true)] },
        { "Alt+Enter tapped between frames", [(true, false, true), (false, false, false)], [(true, false), (false, true)] },
        { "Alt held, no Enter", [(true, false, false), (false, true, true)], [(false, false), (false, true)] },
    };

    [Theory]
    [MemberData(nameof(Chords))]
    public void Alt_Enter_switches_full_screen_and_its_Enter_never_reaches_the_game(string name, (bool Alt, bool Down, bool Tapped)[] frames, (bool Switch, bool Pass)[] expected)
    {
        var chord = new FullScreenChord();
        var got = frames.Select(f => (chord.Step(f.Alt, f.Down, f.Tapped, out var pass), pass)).ToArray();
        Assert.True(expected.SequenceEqual(got), name + ": " + string.Join(", ", got));
    }
}
