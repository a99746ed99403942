/*
 * Checks the sounds that ClipBook makes in code and the wave file that WavFile puts them in. Each
 * clip is tested for length, loudness and a quiet end or seam, then all are compared with one
 * another and one is made twice. The last test reads the header fields back at their byte offsets.
 */
using System.Buffers.Binary;
using Quillrun.Desktop.Audio;
using Quillrun.Shell;

namespace Quillrun.Tests.Game;

public class SoundClipTests
{
    public static TheoryData<string> Clips => new(SoundClips.All);

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_clip_is_made_loud_without_clipping_and_ends_without_a_click(string clip)
    {
        var pcm = ClipBook.Make(clip);
        var seconds = pcm.Length / (float)Synth.Rate;
        Assert.InRange(seconds, 0.1f, SoundClips.Loops(clip) ? 20f : 2f);

        // Widened to int first, because Math.Abs of short.MinValue throws.
        var peak = pcm.Max(s => Math.Abs((int)s));
        Assert.InRange(peak, 0.7 * short.MaxValue, short.MaxValue);
        Assert.DoesNotContain(pcm, s => s == short.MinValue);

        // The jump from the last sample to the first is what a loop plays at its seam; a one-shot ends at rest.
        var seam = Math.Abs(pcm[^1] - pcm[0]);
        // The step between neighbouring samples that nine tenths of them don't exceed.
        var typicalStep = pcm.Zip(pcm.Skip(1), (a, b) => Math.Abs(a - b)).Order().ElementAt(pcm.Length * 9 / 10);
        // The floor of 200 serves soft clips: a typical step of 30 would allow only 120.
        Assert.True(seam <= Math.Max(typicalStep * 4, 200), $"{clip}: seam {seam}, typical step {typicalStep}");
        if (!SoundClips.Loops(clip))
        {
            Assert.InRange(Math.Abs((int)pcm[^1]), 0, 50);
        }
    }

    [Fact]
    public void Clips_differ_and_the_same_clip_is_made_the_same_every_time()
    {
        var made = SoundClips.All.Select(ClipBook.Make).ToList();
        for (var i = 0; i < made.Count; i++)
        {
            for (var j = i + 1; j < made.Count; j++)
            {
                // Compares contents; two arrays would always differ by reference.
                Assert.False(made[i].AsSpan().SequenceEqual(made[j]), $"{SoundClips.All[i]} and {SoundClips.All[j]}");
            }
        }

        Assert.Equal(made[0], ClipBook.Make(SoundClips.All[0]));
    }

    [Fact]
    public void A_clip_encodes_as_sixteen_bit_mono_wave()
    {
        short[] samples = [0, 1000, -1000, short.MaxValue];
        var bytes = WavFile.Encode(samples);

        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)));
        Assert.Equal(Synth.Rate, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34)));
        // Four samples of two bytes each.
        Assert.Equal(8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));
        // The third sample starts four bytes after the header.
        Assert.Equal(-1000, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(WavFile.HeaderBytes + 4)));
        // The RIFF size leaves out its own tag and size field, 8 bytes.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
    }
}
