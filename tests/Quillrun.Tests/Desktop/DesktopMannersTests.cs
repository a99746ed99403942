using System.Diagnostics;
using System.Globalization;
using Quillrun.Desktop.Window;
using Quillrun.Persist;
using Quillrun.Platform;

namespace Quillrun.Tests.Desktop;

public sealed class DesktopMannersTests : IDisposable
{
    /// <summary>
    /// Only a name is made here, not the folder. The theories never write to it, so Dispose has to
    /// check that it exists before deleting.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "quillrun-manners-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(root))
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// One side below 960 or 540, or absurdly large, discards both numbers for 1280x720. The full
    /// screen flag is judged apart: it survives a bad size, and only 1 turns it on, so 7 opens a
    /// window.
    /// </summary>
    [Theory]
    [InlineData(1600, 900, 1, 1600, 900, true)]
    [InlineData(960, 540, 0, 960, 540, false)]
    [InlineData(959, 900, 0, 1280, 720, false)]
    [InlineData(1600, 539, 0, 1280, 720, false)]
    [InlineData(480, 270, 0, 1280, 720, false)]
    [InlineData(1600, 100000, 1, 1280, 720, true)]
    [InlineData(-5, -5, 7, 1280, 720, false)]
    public void The_window_opens_as_it_was_left_unless_the_stored_size_is_not_one_a_window_had(int width, int height, int full, int openWidth, int openHeight, bool openFull)
    {
        var settings = new SettingsStore();
        settings.SetInt(WindowPlacement.WidthKey, width);
        settings.SetInt(WindowPlacement.HeightKey, height);
        settings.SetInt(WindowPlacement.FullScreenKey, full);

        Assert.Equal(new WindowPlacement(openWidth, openHeight, openFull), WindowPlacement.Restore(settings));
    }

    [Theory]
    [InlineData(144, 144)]
    [InlineData(60, 60)]
    [InlineData(75, 75)]
    [InlineData(0, 60)]
    [InlineData(-1, 60)]
    public void Frames_are_capped_at_the_monitors_refresh_rate_or_60_when_it_gives_none(int refreshRate, int cap)
    {
        Assert.Equal(cap, FramePacing.CapFor(refreshRate));
    }

    [Fact]
    public void A_placement_survives_the_settings_file_and_fits_a_smaller_monitor()
    {
        var folder = new DataFolder(root);
        var store = new SettingsStore(folder);
        new WindowPlacement(1920, 1080, true).Remember(store);
        store.Save();

        // A second store on the same folder has to read the file, so this proves the values were
        // saved and not just held in memory.
        var back = WindowPlacement.Restore(new SettingsStore(folder));
        Assert.Equal(new WindowPlacement(1920, 1080, true), back);
        Assert.Equal(new WindowPlacement(1280, 720, true), back.FitTo(1280, 720));
        // A monitor size of zero leaves the placement as it is instead of shrinking it to nothing.
        Assert.Equal(back, back.FitTo(0, 0));
        Assert.Equal(WindowPlacement.Default, WindowPlacement.Restore(new SettingsStore()));
    }

    [Fact]
    public void A_termination_signal_quits_through_the_game_so_the_running_run_is_paid_and_saved()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var game = Path.Combine(AppContext.BaseDirectory, "Quillrun.Desktop.dll");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The run is asked to last 100000 seconds so that it is still going when the signal
        // arrives.
        foreach (var arg in new[] { game, "--headless", "--level", "1", "--seconds", "100000", "--autoplay", "--data-dir", root })
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        var lines = new List<string>();
        string? line;
        // Waits until the level has started, as a signal sent earlier would find no run to pay. A
        // null line means the child closed its output, which ends the loop too.
        while ((line = process.StandardOutput.ReadLine()) != null)
        {
            lines.Add(line);
            if (line.Contains("Starting level 1", StringComparison.Ordinal))
            {
                break;
            }
        }

        Thread.Sleep(1500);
        // Process.Kill would send a signal that cannot be handled, so the kill command is used to
        // send TERM.
        using (var kill = Process.Start("kill", ["-TERM", process.Id.ToString(CultureInfo.InvariantCulture)]))
        {
            kill.WaitForExit();
        }

        var exited = process.WaitForExit(60_000);
        if (!exited)
        {
            process.Kill();
        }

        // Picks up the output after the line where the loop stopped. It comes after the exit or
        // the forced kill because ReadToEnd returns only when the stream closes.
        lines.AddRange(process.StandardOutput.ReadToEnd().Split('\n'));
        Assert.True(exited, "the game did not leave after the signal");
        Assert.Equal(0, process.ExitCode);
        Assert.Contains(lines, l => l.Contains("Quit signal: leaving through the game's quit", StringComparison.Ordinal));

        var totals = lines.Last(l => l.Contains("runs: replayed=", StringComparison.Ordinal));
        // Skips the 8 characters of "balance=" and parses the rest of the line, so the balance
        // must stay the last entry on it.
        var balance = int.Parse(totals[(totals.IndexOf("balance=", StringComparison.Ordinal) + 8)..].Trim(), CultureInfo.InvariantCulture);
        Assert.True(GameDataFormat.TryRead(File.ReadAllBytes(Path.Combine(root, "savegame.dat")), out var saved, out var problem), problem);
        Assert.Equal(balance, saved.cashOwned);
        Assert.True(saved.cashEarned >= balance);
    }
}
