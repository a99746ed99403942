using System.Text;
using Quillrun.Platform;

namespace Quillrun.Tests.Platform;

/// <summary>What a full disk throws: an IOException carrying ENOSPC, as .NET raises it on Linux.</summary>
internal static class NoSpace
{
    public static IOException At(string what) => new($"No space left on device : '{what}'", DiskFull.NoSpace);
}

/// <summary>
/// One file on a disk with room for <see cref="Capacity"/> bytes (null: no limit). A write past it stores what
/// fits, then throws ENOSPC, as a real write cut short does.
/// </summary>
internal sealed class FillingDisk
{
    public List<byte> Bytes { get; } = [];

    public long? Capacity { get; set; }

    /// <summary>Each open, true when it asked for the file emptied.</summary>
    public List<bool> Opens { get; } = [];

    /// <summary>Makes the next opens fail, as a full disk that cannot even create the file.</summary>
    public bool OpenFails { get; set; }

    public string Text => Encoding.UTF8.GetString(Bytes.ToArray());

    public string[] TextLines => Text.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);

    public Stream Open(bool fresh)
    {
        Opens.Add(fresh);
        if (OpenFails)
        {
            throw NoSpace.At("quillrun.log");
        }

        if (fresh)
        {
            Bytes.Clear();
        }

        return new Handle(this);
    }

    private sealed class Handle(FillingDisk disk) : Stream
    {
        private long position;

        public override bool CanRead => false;

        public override bool CanSeek => true;

        public override bool CanWrite => true;

        public override long Length => disk.Bytes.Count;

        public override long Position
        {
            get => position;
            set => position = value;
        }

        public override void Flush()
        {
        }

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => position = origin switch
        {
            SeekOrigin.Begin => offset,
            SeekOrigin.Current => position + offset,
            _ => disk.Bytes.Count + offset,
        };

        public override void SetLength(long value)
        {
            if (value < disk.Bytes.Count)
            {
                disk.Bytes.RemoveRange((int)value, disk.Bytes.Count - (int)value);
            }

            while (disk.Bytes.Count < value)
            {
                disk.Bytes.Add(0);
            }
        }

        public override void Write(byte[] buffer, int offset, int count)
        {
            for (var i = 0; i < count; i++)
            {
                if (position >= disk.Bytes.Count && disk.Capacity is { } room && disk.Bytes.Count >= room)
                {
                    throw NoSpace.At("quillrun.log");
                }

                if (position < disk.Bytes.Count)
                {
                    disk.Bytes[(int)position] = buffer[offset + i];
                }
                else
                {
                    disk.Bytes.Add(buffer[offset + i]);
                }

                position++;
            }
        }
    }
}

/// <summary>A data folder on a full disk: reads work, every write throws ENOSPC.</summary>
internal sealed class FullDiskFolder(IDataFolder inner) : IDataFolder
{
    public string Root => inner.Root;

    private int refused;

    /// <summary>Writes refused so far, the write-behind thread's among them.</summary>
    public int RefusedWrites => Volatile.Read(ref refused);

    public bool Exists(string name) => inner.Exists(name);

    public byte[] ReadAll(string name) => inner.ReadAll(name);

    public byte[] ReadAll(string name, long limit) => inner.ReadAll(name, limit);

    // A rename takes no room, so a full disk allows it.
    public void Move(string from, string to) => inner.Move(from, to);

    public void WriteAll(string name, ReadOnlySpan<byte> bytes) => throw Refuse(name);

    public void ReplaceDurably(string name, ReadOnlySpan<byte> bytes, string? backupName) => throw Refuse(name + DataFolder.TempSuffix);

    public void Copy(string from, string to) => throw Refuse(to);

    public void Delete(string name) => inner.Delete(name);

    public void AppendText(string name, string text) => throw Refuse(name);

    private IOException Refuse(string name)
    {
        Interlocked.Increment(ref refused);
        return NoSpace.At(Path.Combine(Root, name.TrimStart('/')));
    }
}

/// <summary>A clock the test moves by hand.</summary>
internal sealed class ManualTime : TimeProvider
{
    private long ticks;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => ticks;

    public void Advance(TimeSpan by) => ticks += by.Ticks;
}
