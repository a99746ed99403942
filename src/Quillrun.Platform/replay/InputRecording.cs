using System.Buffers.Binary;

namespace Quillrun.Platform;

/// <summary>
/// Every frame the engine ran, as the game saw it: the real seconds, the screen's size, focus and the whole input
/// state. A frame repeats what it can of the one before, so a frame without change is one byte.
/// </summary>
public sealed class InputRecording
{
    /// <summary>Past this the recording stops growing and is no longer kept: a day of play fits many times over.</summary>
    public const int MaxBytes = 64 << 20;

    /// <summary>Past this many frames too (a day and a half at 60 a second): what a replay may make a player run is bounded.</summary>
    public const int MaxFrames = 1 << 23;

    /// <summary>The longest real seconds a frame may carry: a day (a computer asleep between two frames).</summary>
    public const float MaxFrameSeconds = 24 * 60 * 60;

    /// <summary>The largest window side a frame may carry; what the watch draws the game into is this big at most.</summary>
    public const int MaxSide = 8192;

    internal const byte KnownFlags = NewSeconds | NewInput | NewSize | FocusedFlag | StartedRun | ChoseLanguage | ToldSecondLaunch;

    private const byte NewSeconds = 1;
    private const byte NewInput = 2;
    private const byte NewSize = 4;
    private const byte FocusedFlag = 8;

    /// <summary>The host started the launch's level before this frame (not through input: a replay does it again).</summary>
    public const byte StartedRun = 16;

    /// <summary>The host chose the launch's language before this frame.</summary>
    public const byte ChoseLanguage = 32;

    /// <summary>The host told the game that a second launch on its data folder was refused, before this frame.</summary>
    public const byte ToldSecondLaunch = 64;

    private byte pendingActions;

    private readonly byte[] state = new byte[InputCodec.MaxStateBytes];
    private readonly byte[] last = new byte[InputCodec.MaxStateBytes];
    private byte[] bytes = new byte[256 * 1024];
    private int length;
    private int lastLength = -1;
    private int lastSecondsBits;
    private int lastWidth = -1;
    private int lastHeight = -1;

    public int FrameCount { get; private set; }

    /// <summary>True once it ran out of room: it no longer makes a replay.</summary>
    public bool Overflowed { get; private set; }

    public ReadOnlySpan<byte> Bytes => bytes.AsSpan(0, length);

    public void Record(float seconds, Input input, int width, int height, bool focused)
    {
        if (Overflowed)
        {
            return;
        }

        if (FrameCount >= MaxFrames)
        {
            Overflowed = true;
            return;
        }

        var n = InputCodec.Write(input, state);
        var secondsBits = BitConverter.SingleToInt32Bits(seconds);
        var flags = (byte)((focused ? FocusedFlag : 0) | pendingActions);
        pendingActions = 0;
        if (FrameCount == 0 || secondsBits != lastSecondsBits)
        {
            flags |= NewSeconds;
        }

        if (n != lastLength || !state.AsSpan(0, n).SequenceEqual(last.AsSpan(0, n)))
        {
            flags |= NewInput;
        }

        if (width != lastWidth || height != lastHeight)
        {
            flags |= NewSize;
        }

        if (!Room(1 + 4 + 8 + n))
        {
            return;
        }

        bytes[length++] = flags;
        if ((flags & NewSeconds) != 0)
        {
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(length), secondsBits);
            length += 4;
            lastSecondsBits = secondsBits;
        }

        if ((flags & NewSize) != 0)
        {
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(length), width);
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(length + 4), height);
            length += 8;
            (lastWidth, lastHeight) = (width, height);
        }

        if ((flags & NewInput) != 0)
        {
            state.AsSpan(0, n).CopyTo(bytes.AsSpan(length));
            state.AsSpan(0, n).CopyTo(last);
            length += n;
            lastLength = n;
        }

        FrameCount++;
    }

    /// <summary>Something the host did to the game directly, kept with the next frame.</summary>
    public void HostAction(byte action) => pendingActions |= action;

    private bool Room(int more)
    {
        if (length + more <= bytes.Length)
        {
            return true;
        }

        if ((long)length + more > MaxBytes)
        {
            Overflowed = true;
            return false;
        }

        Array.Resize(ref bytes, (int)Math.Min(MaxBytes, Math.Max(bytes.Length * 2L, length + more)));
        return true;
    }
}

/// <summary>One recorded frame as the player gives it back.</summary>
public readonly record struct RecordedFrame(float Seconds, int Width, int Height, bool Focused, byte HostActions);

/// <summary>Reads an <see cref="InputRecording"/>'s bytes back frame by frame, setting the input as it was.</summary>
public sealed class InputPlayback
{
    private readonly byte[] bytes;
    private readonly byte[] last = new byte[InputCodec.MaxStateBytes];
    private int lastLength;
    private int position;
    private float seconds;
    private int width;
    private int height;

    public InputPlayback(byte[] bytes, int frameCount)
    {
        this.bytes = bytes;
        FrameCount = frameCount;
    }

    public int FrameCount { get; }

    public int FramesPlayed { get; private set; }

    public bool Finished => FramesPlayed >= FrameCount;

    /// <summary>The bytes of the frames played so far.</summary>
    public int BytesRead => position;

    /// <summary>
    /// Sets <paramref name="input"/> to the next frame's state; false when none is left. A frame no recording
    /// makes (unknown flags, seconds that are no length of a frame, a window of no size or of a giant's, input
    /// the codec refuses) is an <see cref="InvalidDataException"/>.
    /// </summary>
    public bool Next(Input input, out RecordedFrame frame) => Step(input, true, out frame);

    /// <summary>
    /// Steps over the next frame with the checks of <see cref="Next"/>, checking only input that changed and
    /// setting none (<paramref name="scratch"/> takes its flags and numbers): a whole recording is checked at the
    /// cost of its bytes, not of its frames.
    /// </summary>
    public bool Skip(Input scratch, out RecordedFrame frame) => Step(scratch, false, out frame);

    private bool Step(Input input, bool apply, out RecordedFrame frame)
    {
        frame = default;
        if (Finished)
        {
            return false;
        }

        var span = bytes.AsSpan();
        if (position >= span.Length)
        {
            throw new InvalidDataException("the recorded frames end early");
        }

        var flags = span[position++];
        if ((flags & ~InputRecording.KnownFlags) != 0)
        {
            throw Bad("it carries flags no recording sets");
        }

        if ((flags & 1) != 0)
        {
            seconds = BitConverter.Int32BitsToSingle(BinaryPrimitives.ReadInt32LittleEndian(Take(span, 4)));
            if (!(seconds >= 0 && seconds <= InputRecording.MaxFrameSeconds))
            {
                throw Bad("its real seconds are not a frame's");
            }
        }

        if ((flags & 4) != 0)
        {
            var size = Take(span, 8);
            width = BinaryPrimitives.ReadInt32LittleEndian(size);
            height = BinaryPrimitives.ReadInt32LittleEndian(size[4..]);
        }

        if (width is < 1 or > InputRecording.MaxSide || height is < 1 or > InputRecording.MaxSide)
        {
            throw Bad("its window size is not one a window has");
        }

        if ((flags & 2) != 0)
        {
            var n = InputCodec.Read(bytes, position, bytes.Length - position, input, store: apply);
            span.Slice(position, n).CopyTo(last);
            lastLength = n;
            position += n;
        }
        else if (lastLength == 0)
        {
            throw Bad("it repeats the input of a frame before it, and there is none");
        }
        else if (apply)
        {
            InputCodec.Read(last, 0, lastLength, input);
        }

        FramesPlayed++;
        frame = new RecordedFrame(seconds, width, height, (flags & 8) != 0, (byte)(flags & (InputRecording.StartedRun | InputRecording.ChoseLanguage | InputRecording.ToldSecondLaunch)));
        return true;
    }

    private InvalidDataException Bad(string why) =>
        new(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"frame {FramesPlayed + 1}: {why}"));

    private ReadOnlySpan<byte> Take(ReadOnlySpan<byte> span, int count)
    {
        if (position + count > span.Length)
        {
            throw new InvalidDataException("the recorded frames end early");
        }

        var part = span.Slice(position, count);
        position += count;
        return part;
    }
}
