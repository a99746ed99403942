/*
 * Builds a whole WAV file in memory: the array is sized up front, the 44-byte header is written at
 * fixed offsets, and the samples follow it in little-endian order.
 */
using System.Buffers.Binary;

namespace Quillrun.Desktop.Audio;

/// <summary>16-bit mono PCM in a RIFF WAVE file image.</summary>
public static class WavFile
{
    public const int HeaderBytes = 44;

    public static byte[] Encode(short[] samples, int rate = Synth.Rate)
    {
        var dataBytes = samples.Length * 2;
        var bytes = new byte[HeaderBytes + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out the 8 bytes up to and including itself, hence 44 - 8 = 36 plus
        // the data: 100 samples give 200 data bytes and 236 here.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], rate);
        // Bytes per second: one channel of 2-byte samples, so 88200 at 44100 Hz.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (var i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderBytes + 2 * i)..], samples[i]);
        }

        return bytes;
    }
}
