/*
 * Tests that DataFolder.ReplaceDurably leaves a whole save, with the previous one as backup, even
 * when a write fails or the writer is killed. Plain replaces come first, then the names of
 * temporary files, then a full disk simulated by FillingDisk through the TempFileStream hook, and
 * last a separate writer process killed again and again. Each test works in its own folder under
 * the temp path, which Dispose deletes. In the kill test RunAndKill collects the save numbers the
 * writer prints, and the file must hold the last collected number or a later one.
 */
using System.Diagnostics;
using System.Globalization;
using Quillrun.Persist;
using Quillrun.Platform;

namespace Quillrun.Tests.Platform;

/// <summary>The save file is replaced in one step: never missing, never half written, the old one kept as the backup.</summary>
public sealed class DurableReplaceTests : IDisposable
{
    private const string Save = SaveManager.SaveFileName;
    private const string Backup = SaveManager.BackupFileName;

    /// <summary>
    /// xUnit makes a new instance for each test case, so the random name gives each case a folder
    /// of its own. Nothing is created on disk here.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "quillrun-durable-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(root))
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void A_replace_keeps_the_old_file_as_the_backup_and_leaves_nothing_else()
    {
        var folder = new DataFolder(root);
        folder.ReplaceDurably(Save, [1, 2, 3], Backup);
        Assert.Equal([1, 2, 3], folder.ReadAll(Save));
        Assert.False(folder.Exists(Backup));

        // Two replaces in a row show that the backup holds one generation: [1, 2, 3] is pushed out
        // by [4, 5] when [6] is saved.
        folder.ReplaceDurably(Save, [4, 5], Backup);
        folder.ReplaceDurably(Save, [6], Backup);
        Assert.Equal([6], folder.ReadAll(Save));
        Assert.Equal([4, 5], folder.ReadAll(Backup));

        // A temporary file left by a writer killed mid-write is simply written over next time.
        File.WriteAllBytes(folder.PathOf(Save) + DataFolder.TempSuffix, [9, 9, 9, 9]);
        folder.ReplaceDurably(Save, [7], Backup);
        Assert.Equal(["savegame.dat", "savegamebackup.dat"], Directory.GetFiles(root).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal([6], folder.ReadAll(Backup));
    }

    [Fact]
    public void Each_write_has_a_temporary_file_of_its_own_and_only_the_leftovers_of_ended_processes_go()
    {
        var names = new List<string>();
        // The hook gets the opened temporary file and returns the stream to write through; handing
        // the same one back leaves the write unchanged and just records the name.
        var folder = new DataFolder(root)
        {
            TempFileStream = f =>
            {
                names.Add(Path.GetFileName(((FileStream)f).Name));
                return f;
            },
        };
        Directory.CreateDirectory(root);
        // No process is expected to have int.MaxValue as its id, so that name counts as left by an
        // ended one, while this test's own id counts as running. The settings.txt leftover also
        // names an ended process but must stay, because the file being replaced is savegame.dat.
        var ended = $"savegame.dat.{int.MaxValue}-3{DataFolder.TempSuffix}";
        var running = $"savegame.dat.{Environment.ProcessId}-999999{DataFolder.TempSuffix}";
        var other = $"settings.txt.{int.MaxValue}-3{DataFolder.TempSuffix}";
        foreach (var name in new[] { ended, running, other, DataFolder.ProbeName, $"{DataFolder.ProbeName}.{int.MaxValue}-1" })
        {
            File.WriteAllBytes(Path.Combine(root, name), [9]);
        }

        folder.ReplaceDurably(Save, [1], Backup);
        folder.ReplaceDurably(Save, [2], Backup);
        Assert.Null(folder.EnsureWritable());

        Assert.Equal(2, names.Distinct().Count());
        Assert.All(names, n => Assert.Matches($@"^savegame\.dat\.{Environment.ProcessId}-[0-9]+\.new$", n));
        Assert.Equal(
            new[] { "savegame.dat", running, "savegamebackup.dat", other }.Order(StringComparer.Ordinal),
            Directory.GetFileSystemEntries(root).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    /// <summary>A disk that fills up after so many bytes, as a write to a full disk fails with ENOSPC.</summary>
    private sealed class FillingDisk(Stream inner, int room) : Stream
    {
        private int written;

        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => inner.Length;

        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        /// <summary>
        /// Writes what still fits before failing, so the temporary file is left partly filled. With
        /// room for 3, a write of 6 bytes stores 3 and throws; with room for 0 it stores none and
        /// throws.
        /// </summary>
        public override void Write(ReadOnlySpan<byte> buffer)
        {
            var fits = Math.Min(buffer.Length, room - written);
            inner.Write(buffer[..fits]);
            inner.Flush();
            written += fits;
            if (fits < buffer.Length)
            {
                throw new IOException("No space left on device");
            }
        }

        public override void Flush() => inner.Flush();

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(3, false)]
    [InlineData(3, true)]
    public void A_replace_the_disk_refuses_leaves_no_temporary_file_and_the_save_and_backup_as_they_were(int room, bool behind)
    {
        // Two undisturbed replaces come first, so there is both a save, the 2s, and a backup, the
        // 1s, that the failing third could damage.
        new DataFolder(root).ReplaceDurably(Save, [1, 1, 1, 1, 1, 1], Backup);
        new DataFolder(root).ReplaceDurably(Save, [2, 2, 2, 2, 2, 2], Backup);
        var full = new DataFolder(root) { TempFileStream = f => new FillingDisk(f, room) };

        var error = Record.Exception(() =>
        {
            if (behind)
            {
                // Inside the recorded delegate, a failure counts whether it surfaces from the
                // replace, from Flush or from disposing the write-behind folder.
                using var folder = new WriteBehindFolder(full);
                folder.ReplaceDurably(Save, [3, 3, 3, 3, 3, 3], Backup);
                folder.Flush();
            }
            else
            {
                full.ReplaceDurably(Save, [3, 3, 3, 3, 3, 3], Backup);
            }
        });

        Assert.Contains("No space left on device", Assert.IsType<IOException>(error).Message, StringComparison.Ordinal);
        Assert.Equal(["savegame.dat", "savegamebackup.dat"], Directory.GetFiles(root).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal([2, 2, 2, 2, 2, 2], File.ReadAllBytes(Path.Combine(root, "savegame.dat")));
        Assert.Equal([1, 1, 1, 1, 1, 1], File.ReadAllBytes(Path.Combine(root, "savegamebackup.dat")));
    }

    [Fact]
    public void Killing_a_writer_at_random_moments_never_loses_or_breaks_the_save()
    {
        const int Lanes = 4;
        const int KillsPerLane = 20;
        var probe = Path.Combine(AppContext.BaseDirectory, "Quillrun.SaveProbe.dll");
        Assert.True(File.Exists(probe), "the probe is built beside the tests");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";

        // Each lane has its own folder and a random sequence seeded by its number, so lanes don't
        // disturb each other and the delays, 0 to 24 ms, repeat from run to run. The kills still
        // land at different moments, as process timing varies.
        Parallel.For(0, Lanes, lane =>
        {
            var dir = Path.Combine(root, "lane" + lane.ToString(CultureInfo.InvariantCulture));
            var folder = new DataFolder(dir);
            var random = new Random(lane);
            long next = 1;
            for (var kill = 0; kill < KillsPerLane; kill++)
            {
                var lastReported = RunAndKill(dotnet, probe, dir, next, random.Next(0, 25));

                // Every save the writer finished is there, whole: the file holds that record or a later one.
                Assert.True(folder.Exists(Save), $"lane {lane}, kill {kill}: the save is missing");
                Assert.True(GameDataFormat.TryRead(folder.ReadAll(Save), out var saved, out var problem), $"lane {lane}, kill {kill}: {problem}");
                // The file may be ahead of the report, since the writer can be killed after a save
                // is in place but before its line has come through whole.
                Assert.True(saved.cashOwned >= lastReported, $"lane {lane}, kill {kill}: holds {saved.cashOwned}, {lastReported} was saved");
                Assert.Equal(saved.cashOwned * 3, saved.cashEarned);
                // Both values follow from the record's number, so a file mixed from two saves
                // would show. Record 11 must have 33 earned and 407 % 400 = 7 collected items.
                Assert.Equal(saved.cashOwned * 37 % 400, saved.globalCollected!.Count);
                if (folder.Exists(Backup))
                {
                    Assert.True(GameDataFormat.TryRead(folder.ReadAll(Backup), out var older, out problem), $"lane {lane}, kill {kill}: backup {problem}");
                    // Killed between keeping the backup and the rename, both names hold the same record.
                    Assert.True(older.cashOwned <= saved.cashOwned, "the backup is an earlier save");
                }

                // Carrying on from the saved number keeps the numbers rising across restarts,
                // which the comparisons with the report and the backup rely on.
                next = saved.cashOwned + 1;
            }
        });
    }

    /// <summary>Starts the writer, waits for its first save, kills it a few milliseconds later; returns the last save it reported.</summary>
    private static long RunAndKill(string dotnet, string probe, string dir, long first, int delayMs)
    {
        var start = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(probe);
        start.ArgumentList.Add(dir);
        start.ArgumentList.Add(first.ToString(CultureInfo.InvariantCulture));
        using var process = Process.Start(start)!;
        // Waiting for the first line keeps start-up time out of the delay and means a save was
        // reported before the kill. A null means the writer ended without output.
        var firstLine = process.StandardOutput.ReadLine();
        Assert.NotNull(firstLine);
        if (delayMs > 0)
        {
            Thread.Sleep(delayMs);
        }

        process.Kill();
        var rest = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var lines = rest.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

        // A line cut by the kill is not a report.
        var reported = long.Parse(firstLine, CultureInfo.InvariantCulture);
        // The last line is dropped even when it is complete, as the split cannot tell. If 12 and
        // 13 followed the first line, 12 is returned, which still holds because the caller accepts
        // that number or a later one. With nothing more to read, the first line stands.
        foreach (var line in lines.Take(Math.Max(0, lines.Length - 1)))
        {
            reported = long.Parse(line, CultureInfo.InvariantCulture);
        }

        return reported;
    }
}
