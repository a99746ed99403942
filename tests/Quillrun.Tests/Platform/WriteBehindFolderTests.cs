/*
 * Tests WriteBehindFolder, which returns from a durable replacement at once and writes it in the
 * background. SlowDisk stands beneath it and holds each replacement at a gate until the test calls
 * Open, so a test can queue saves while the first is stuck, then open the gate and Flush. Saves
 * are told apart by their single byte, and the tests compare the order in Written with what the
 * inner memory folder holds at the end. Failures are planted through FailNext or FailOn and must
 * come out of a later call.
 */
using Quillrun.Platform;

namespace Quillrun.Tests.Platform;

/// <summary>Saves handed to the background writer reach the disk in order, newest last, and every other use of the file waits for them.</summary>
public sealed class WriteBehindFolderTests : IDisposable
{
    private const string Save = "/savegame.dat";
    private const string Backup = "/savegamebackup.dat";

    private readonly SlowDisk disk = new();

    /// <summary>
    /// Opens the gate so that a background write still waiting there can finish.
    /// </summary>
    public void Dispose() => disk.Open();

    /// <summary>A folder whose replacements wait until the test lets them through, and which records them.</summary>
    private sealed class SlowDisk : IDataFolder
    {
        /// <summary>
        /// A manual reset event stays set, so one Open lets the waiting write and all later ones
        /// through.
        /// </summary>
        private readonly ManualResetEventSlim open = new(false);

        public MemoryDataFolder Inner { get; } = new();

        /// <summary>
        /// The first byte of each replacement that got past the gate and the planted failures, in
        /// the order written.
        /// </summary>
        public List<byte> Written { get; } = [];

        /// <summary>
        /// Fails one replacement and is cleared just before the throw. Tests watch for null to
        /// learn that the background write has picked it up.
        /// </summary>
        public Exception? FailNext { get; set; }

        /// <summary>Bytes starting with this value fail to be written.</summary>
        public byte? FailOn { get; set; }

        /// <summary>
        /// Set once a replacement has reached the disk, so a test can wait until the first save is
        /// truly under way.
        /// </summary>
        public ManualResetEventSlim Entered { get; } = new(false);

        public string Root => Inner.Root;

        public void Open() => open.Set();

        public void ReplaceDurably(string name, ReadOnlySpan<byte> bytes, string? backupName)
        {
            // Copied before the wait, so what is written later is what was handed over at the time
            // of the call.
            var copy = bytes.ToArray();
            // Must come before the wait: signalled after it, a test waiting for Entered with the
            // gate closed would time out.
            Entered.Set();
            open.Wait();
            if (FailNext is { } e)
            {
                FailNext = null;
                throw e;
            }

            if (copy[0] == FailOn)
            {
                throw new IOException("No space left on device");
            }

            lock (Written)
            {
                Written.Add(copy[0]);
            }

            Inner.ReplaceDurably(name, copy, backupName);
        }

        /// <summary>
        /// This and the calls below do not pass the gate. If a read waits for a save, the waiting
        /// is done by WriteBehindFolder and not by this disk.
        /// </summary>
        public bool Exists(string name) => Inner.Exists(name);

        public byte[] ReadAll(string name) => Inner.ReadAll(name);

        public void WriteAll(string name, ReadOnlySpan<byte> bytes) => Inner.WriteAll(name, bytes);

        public void Copy(string from, string to) => Inner.Copy(from, to);

        public void Delete(string name) => Inner.Delete(name);

        public void AppendText(string name, string text) => Inner.AppendText(name, text);
    }

    // Saves 2.. are asked for while the disk is stuck on save 1; what reaches the disk, and what the backup holds.
    [Theory]
    [InlineData(2, Backup, new byte[] { 1, 2 }, 1)]
    [InlineData(3, Backup, new byte[] { 1, 2, 3 }, 2)]
    [InlineData(5, Backup, new byte[] { 1, 4, 5 }, 4)]
    [InlineData(3, null, new byte[] { 1, 3 }, null)]
    public void Saves_return_at_once_and_the_backup_holds_the_one_before_the_newest(int saves, string? backup, byte[] written, int? backedUp)
    {
        using var folder = new WriteBehindFolder(disk);
        folder.ReplaceDurably(Save, [1], backup);
        // Makes sure save 1 has left the queue. Without this wait a later save could take its
        // place, and Written would vary from run to run.
        Assert.True(disk.Entered.Wait(TimeSpan.FromSeconds(10)));

        // The disk is stuck on the first write; these return without waiting.
        for (byte b = 2; b <= saves; b++)
        {
            folder.ReplaceDurably(Save, [b], backup);
        }

        folder.AppendText("/analytics.jsonl", "other files do not wait\n");
        Assert.Empty(disk.Written);

        disk.Open();
        folder.Flush();
        // With a backup, the last two waiting saves are written: of 5, saves 2 and 3 are skipped,
        // 4 is written to become the backup, then 5. Without a backup just the newest is needed,
        // so 3 saves give 1 and 3.
        Assert.Equal(written, disk.Written);
        Assert.Equal([(byte)saves], disk.Inner.ReadAll(Save));
        Assert.Equal(backedUp is { } b1 ? [(byte)b1] : null, disk.Inner.Exists(Backup) ? disk.Inner.ReadAll(Backup) : null);
    }

    [Fact]
    public void The_save_before_the_newest_failing_is_reported_and_the_newest_still_lands()
    {
        using var folder = new WriteBehindFolder(disk);
        folder.ReplaceDurably(Save, [1], Backup);
        Assert.True(disk.Entered.Wait(TimeSpan.FromSeconds(10)));
        folder.ReplaceDurably(Save, [2], Backup);
        folder.ReplaceDurably(Save, [3], Backup);
        // Set while the disk is still stuck on save 1, so it is in place before save 2 is tried.
        disk.FailOn = 2;

        disk.Open();
        Assert.Throws<IOException>(folder.Flush);
        Assert.Equal([1, 3], disk.Written);
        Assert.Equal([3], disk.Inner.ReadAll(Save));
        // Save 2 never reached the inner folder, so save 3 replaced save 1 and that is what the
        // backup holds.
        Assert.Equal([1], disk.Inner.ReadAll(Backup));
    }

    [Fact]
    public async Task Reading_copying_or_deleting_a_file_waits_for_its_save()
    {
        using var folder = new WriteBehindFolder(disk);
        folder.ReplaceDurably(Save, [7], Backup);
        var reader = Task.Run(() => folder.ReadAll(Save));
        // The read must still be waiting after 100 ms because the gate is closed. The delay
        // finishing first is the expected outcome.
        Assert.NotSame(reader, await Task.WhenAny(reader, Task.Delay(100)));

        disk.Open();
        Assert.Equal([7], await reader);
        folder.ReplaceDurably(Save, [8], Backup);
        // Follows the replacement directly, so it finds the 8 only if it waits for the background
        // write.
        folder.Copy(Save, "/savegameerasebackup.dat");
        folder.Delete(Save);
        Assert.Equal([8], disk.Inner.ReadAll("/savegameerasebackup.dat"));
        Assert.False(folder.Exists(Save));
    }

    [Fact]
    public void A_failed_write_is_reported_to_the_next_request_and_to_flush()
    {
        using var folder = new WriteBehindFolder(disk);
        disk.FailNext = new IOException("No space left on device");
        disk.Open();
        folder.ReplaceDurably(Save, [1], Backup);
        var thrown = Assert.Throws<IOException>(folder.Flush);
        Assert.Equal("No space left on device", thrown.Message);

        disk.FailNext = new UnauthorizedAccessException("read-only");
        folder.ReplaceDurably(Save, [2], Backup);
        // Shows that the write has reached the failure. The Exists call after it waits until the
        // write is over and recorded, without using up the error.
        SpinWait.SpinUntil(() => disk.FailNext == null, TimeSpan.FromSeconds(10));
        folder.Exists(Save);
        // Assert.Throws wants the exact type, so the planted UnauthorizedAccessException has to
        // arrive as an IOException.
        Assert.Throws<IOException>(() => folder.ReplaceDurably(Save, [3], Backup));
        folder.ReplaceDurably(Save, [4], Backup);
        folder.Flush();
        Assert.Equal([4], disk.Inner.ReadAll(Save));
    }

    [Fact]
    public void A_failure_belongs_to_its_own_file_and_never_drops_the_request_that_hears_of_it()
    {
        using var folder = new WriteBehindFolder(disk);
        disk.FailNext = new IOException("No space left on device");
        disk.Open();
        folder.ReplaceDurably("/other.json", [9], null);
        SpinWait.SpinUntil(() => disk.FailNext == null, TimeSpan.FromSeconds(10));
        folder.Exists("/other.json");

        // Does not throw, although a failure of the other file is still waiting to be reported.
        folder.ReplaceDurably(Save, [1], Backup);
        // Throws for the earlier failure of 9, but its own 10 is queued all the same, as the last
        // check shows.
        Assert.Throws<IOException>(() => folder.ReplaceDurably("/other.json", [10], null));
        folder.Flush();
        Assert.Equal([1], disk.Inner.ReadAll(Save));
        Assert.Equal([10], disk.Inner.ReadAll("/other.json"));
    }

    [Fact]
    public void Disposing_writes_what_is_still_waiting()
    {
        var folder = new WriteBehindFolder(disk);
        folder.ReplaceDurably(Save, [5], null);
        // The gate is opened first because Dispose waits for the queued save to be written.
        disk.Open();
        folder.Dispose();
        Assert.Equal([5], disk.Inner.ReadAll(Save));
        Assert.Throws<ObjectDisposedException>(() => folder.ReplaceDurably(Save, [6], null));
    }
}
