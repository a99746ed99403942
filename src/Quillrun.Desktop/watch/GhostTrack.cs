using System.Buffers.Binary;
using Quillrun.Platform;

namespace Quillrun.Desktop.Watch;

/// <summary>
/// Where a run's stretcher was and what it had scored, moment by moment (game seconds since the run began): the
/// ghost of a kept best. Kept beside the best's replay as <c>best-LEVEL-MODE.ghost</c>: "QRGHOST1", the count
/// (int32), then each sample's seconds (float32), stretcher x (float32) and score (int32), little-endian.
/// </summary>
public sealed class GhostTrack
{
    /// <summary>Five hours at 60 samples a second; a longer run keeps the first five hours.</summary>
    public const int MaxSamples = 1 << 20;

    private const int SampleBytes = 12;
    private static readonly byte[] Magic = "QRGHOST1"u8.ToArray();

    /// <summary>The largest ghost file read.</summary>
    public static readonly long MaxFileBytes = Magic.Length + 4 + ((long)MaxSamples * SampleBytes);

    private readonly List<(float Seconds, float X, int Score)> samples = [];

    public int Count => samples.Count;

    public double Seconds => samples.Count == 0 ? 0 : samples[^1].Seconds;

    /// <summary>Adds the moment; one earlier than the last, or of no finite number, is not a moment of the run and is dropped.</summary>
    public void Add(float seconds, float x, int score)
    {
        if (samples.Count >= MaxSamples || !float.IsFinite(seconds) || !float.IsFinite(x) || (samples.Count > 0 && seconds < samples[^1].Seconds))
        {
            return;
        }

        samples.Add((seconds, x, score));
    }

    /// <summary>The stretcher and the score at <paramref name="moment"/>: of the last moment at or before it; null before the first.</summary>
    public (float X, int Score)? At(double moment)
    {
        // Kept as float: the moment asked is rounded the same way, so a moment kept is found as itself.
        var seconds = (float)moment;
        if (samples.Count == 0 || seconds < samples[0].Seconds)
        {
            return null;
        }

        int low = 0, high = samples.Count - 1;
        while (low < high)
        {
            var mid = (low + high + 1) / 2;
            if (samples[mid].Seconds <= seconds)
            {
                low = mid;
            }
            else
            {
                high = mid - 1;
            }
        }

        return (samples[low].X, samples[low].Score);
    }

    public byte[] Bytes()
    {
        var bytes = new byte[Magic.Length + 4 + (samples.Count * SampleBytes)];
        Magic.CopyTo(bytes, 0);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(Magic.Length), samples.Count);
        var at = Magic.Length + 4;
        foreach (var (seconds, x, score) in samples)
        {
            BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(at), seconds);
            BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(at + 4), x);
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(at + 8), score);
            at += SampleBytes;
        }

        return bytes;
    }

    /// <summary>The track in <paramref name="bytes"/>, every sample checked; null with the reason when it is none.</summary>
    public static GhostTrack? Read(byte[] bytes, out string? refusal)
    {
        refusal = null;
        if (bytes.LongLength > MaxFileBytes || bytes.Length < Magic.Length + 4 || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
        {
            refusal = "it is not a ghost track";
            return null;
        }

        var count = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(Magic.Length));
        if (count < 0 || count > MaxSamples || bytes.Length != Magic.Length + 4 + ((long)count * SampleBytes))
        {
            refusal = "its samples do not add up";
            return null;
        }

        var track = new GhostTrack();
        for (var at = Magic.Length + 4; at < bytes.Length; at += SampleBytes)
        {
            var seconds = BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(at));
            var x = BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(at + 4));
            if (!float.IsFinite(seconds) || !float.IsFinite(x) || MathF.Abs(x) > 1e7f || seconds < 0 || (track.Count > 0 && seconds < track.samples[^1].Seconds))
            {
                refusal = "a sample is not a moment of a run";
                return null;
            }

            track.samples.Add((seconds, x, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at + 8))));
        }

        return track;
    }

    /// <summary>The ghost file's name beside a kept best's replay.</summary>
    public static string NameFor(int level, int mode) => Path.ChangeExtension(ReplayShelf.BestName(level, mode), ".ghost");
}
