/*
 * Turns one frame's input state into a compact run of bytes and back, so that recording can
 * compare and store frames and playback can restore them. Write and Read both hand a field visitor
 * to Input.Transfer, which calls it once per field; the writer and the reader must therefore meet
 * the fields in the same order, since no field is tagged in the bytes. InputRecording.Record
 * writes through this code and InputPlayback.Next reads through it. Fixed-size fields are stored
 * whole, flags are packed into shared bytes, and the key, button and touch collections are a count
 * byte followed by their entries.
 */
using System.Buffers.Binary;
using System.Numerics;

namespace Quillrun.Platform;

/// <summary>What <see cref="Input.Transfer"/> hands each field to: a writer or a reader of the recorded state.</summary>
internal interface IInputFields
{
    /// <summary>
    /// Passed by ref so that one Transfer serves both directions: the writer only looks at the
    /// value, the reader assigns it.
    /// </summary>
    void Flag(ref bool value);

    void Vector(ref Vector2 value);

    void Number(ref float value);

    void Whole(ref int value);

    void Keys(HashSet<Key> keys);

    void Buttons(HashSet<PadButton> buttons);

    void Touches(List<Touch> touches);
}

/// <summary>The input state of one frame as bytes, and back; little-endian, fields in <see cref="Input.Transfer"/>'s order.</summary>
internal static class InputCodec
{
    /// <summary>Touches kept per frame: more fingers than this are not played again.</summary>
    public const int MaxTouches = 10;

    /// <summary>Keys kept per set per frame.</summary>
    public const int MaxKeys = 16;

    /// <summary>The most bytes one frame's state takes (the fields of input added later have room to spare).</summary>
    public const int MaxStateBytes = 1 + (MaxTouches * 16) + 256;

    /// <summary>
    /// Returns the bytes used, which varies with the keys, buttons and touches held. The buffer
    /// must have room for all of them, as a write past its end throws.
    /// </summary>
    public static int Write(Input input, byte[] into)
    {
        var w = new Writer(into);
        // The writer is a struct, so it goes by ref; on a copy, Position would still be 0 here
        // afterwards.
        input.Transfer(ref w);
        return w.Position;
    }

    /// <summary>Sets the whole state from bytes written by <see cref="Write"/>; the number of bytes read.</summary>
    public static int Read(ReadOnlySpan<byte> from, byte[] scratch, Input input)
    {
        // Playback passes all the remaining recording, not just one frame, so the copy is cut to
        // the scratch size. The returned position tells it where the next frame begins.
        var n = Math.Min(from.Length, scratch.Length);
        from[..n].CopyTo(scratch);
        var r = new Reader(scratch, n);
        input.Transfer(ref r);
        return r.Position;
    }

    internal struct Writer(byte[] bytes) : IInputFields
    {
        private int flagBit;
        /// <summary>
        /// Index of the flag byte being filled, -1 before the first flag. The initializer runs only
        /// through the constructor; a default struct would start at 0.
        /// </summary>
        private int flagAt = -1;

        public int Position { get; private set; }

        public void Flag(ref bool value)
        {
            // Flags share bytes, eight to one.
            if (flagAt < 0 || flagBit == 8)
            {
                // The byte is reserved at the first flag and later flags go back to it, even when
                // other fields were written in between. Ten flags take two bytes: eight in the
                // first, two in the second.
                flagAt = Position++;
                // The recorder reuses its buffer, and flags are only ORed in, so an old frame's
                // bits would otherwise remain.
                bytes[flagAt] = 0;
                flagBit = 0;
            }

            if (value)
            {
                bytes[flagAt] |= (byte)(1 << flagBit);
            }

            flagBit++;
        }

        public void Vector(ref Vector2 value)
        {
            BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(Position), value.X);
            BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(Position + 4), value.Y);
            Position += 8;
        }

        public void Number(ref float value)
        {
            BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(Position), value);
            Position += 4;
        }

        public void Whole(ref int value)
        {
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(Position), value);
            Position += 4;
        }

        public void Keys(HashSet<Key> keys)
        {
            // Mostly none are held: a count, then one byte per key.
            var countAt = Position++;
            var count = 0;
            foreach (var k in keys)
            {
                // Keys past the limit are dropped, and which ones depends on the set's enumeration
                // order. The count written afterwards covers only those kept, so the reader's
                // limit check holds.
                if (count < MaxKeys)
                {
                    bytes[Position++] = (byte)k;
                    count++;
                }
            }

            bytes[countAt] = (byte)count;
        }

        public void Buttons(HashSet<PadButton> buttons)
        {
            var countAt = Position++;
            var count = 0;
            foreach (var b in buttons)
            {
                if (count < MaxKeys)
                {
                    // A button's value has to fit in one byte to come back the same.
                    bytes[Position++] = (byte)b;
                    count++;
                }
            }

            bytes[countAt] = (byte)count;
        }

        public void Touches(List<Touch> touches)
        {
            var count = Math.Min(touches.Count, MaxTouches);
            bytes[Position++] = (byte)count;
            for (var i = 0; i < count; i++)
            {
                // Sixteen bytes per touch: the id at 0, X at 4, Y at 8 and the time since change
                // at 12.
                var t = touches[i];
                BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(Position), t.Id);
                BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(Position + 4), t.Position.X);
                BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(Position + 8), t.Position.Y);
                BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(Position + 12), t.TimeSinceChange);
                Position += 16;
            }
        }
    }

    internal struct Reader(byte[] bytes, int length) : IInputFields
    {
        private int flagBit;
        private int flagAt = -1;

        public int Position { get; private set; }

        private readonly void Need(int count)
        {
            // Measured against the bytes copied for this read, not the array's size, because
            // scratch may hold older data beyond them. With length 12 and Position 8, four bytes
            // pass and five throw.
            if (Position + count > length)
            {
                throw new InvalidDataException("a recorded frame ends early");
            }
        }

        public void Flag(ref bool value)
        {
            if (flagAt < 0 || flagBit == 8)
            {
                // Opens a new byte at exactly the points where the writer does, so the bit
                // positions match.
                Need(1);
                flagAt = Position++;
                flagBit = 0;
            }

            value = (bytes[flagAt] & (1 << flagBit)) != 0;
            flagBit++;
        }

        public void Vector(ref Vector2 value)
        {
            Need(8);
            value = new Vector2(
                BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(Position)),
                BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(Position + 4)));
            Position += 8;
        }

        public void Number(ref float value)
        {
            Need(4);
            value = BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(Position));
            Position += 4;
        }

        public void Whole(ref int value)
        {
            Need(4);
            value = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(Position));
            Position += 4;
        }

        public void Keys(HashSet<Key> keys)
        {
            Need(1);
            var count = bytes[Position++];
            if (count > MaxKeys)
            {
                throw new InvalidDataException("a recorded frame holds too many keys");
            }

            // Count and length are both checked before the set is cleared, so a bad count leaves
            // these keys alone, though fields read earlier are already changed.
            Need(count);
            keys.Clear();
            for (var i = 0; i < count; i++)
            {
                keys.Add((Key)bytes[Position++]);
            }
        }

        public void Buttons(HashSet<PadButton> buttons)
        {
            Need(1);
            var count = bytes[Position++];
            if (count > MaxKeys)
            {
                throw new InvalidDataException("a recorded frame holds too many pad buttons");
            }

            Need(count);
            buttons.Clear();
            for (var i = 0; i < count; i++)
            {
                buttons.Add((PadButton)bytes[Position++]);
            }
        }

        public void Touches(List<Touch> touches)
        {
            Need(1);
            var count = bytes[Position++];
            if (count > MaxTouches)
            {
                throw new InvalidDataException("a recorded frame holds too many touches");
            }

            Need(count * 16);
            touches.Clear();
            for (var i = 0; i < count; i++)
            {
                // Position stays put during the loop and moves once after it, so the third touch
                // starts at Position + 32.
                var p = Position + (i * 16);
                touches.Add(new Touch(
                    BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(p)),
                    new Vector2(BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(p + 4)), BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(p + 8))),
                    BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(p + 12))));
            }

            Position += count * 16;
        }
    }
}
