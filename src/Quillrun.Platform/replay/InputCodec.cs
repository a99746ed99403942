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

    /// <summary>The largest coordinate or number read back: far off any screen, yet safe to add and scale.</summary>
    public const float MaxMagnitude = 1e7f;

    private static readonly bool[] KnownKeys = Known<Key>();
    private static readonly bool[] KnownButtons = Known<PadButton>();

    private static bool[] Known<T>()
        where T : struct, Enum
    {
        var known = new bool[256];
        foreach (var value in Enum.GetValues<T>())
        {
            var n = Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture);
            if (n is >= 0 and < 256)
            {
                known[n] = true;
            }
        }

        return known;
    }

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
    /// <param name="store">False only checks the bytes as <see cref="Read"/> would take them: nothing changes in the input but its flags and numbers.</param>
    public static int Read(byte[] from, int start, int length, Input input, bool store = true)
    {
        // Read in place: one frame's state is never longer than this.
        var r = new Reader(from, start, Math.Min(length, MaxStateBytes), store);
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

    /// <param name="store">False checks the bytes only and leaves the input's keys, buttons and touches alone.</param>
    internal struct Reader(byte[] bytes, int start, int length, bool store = true) : IInputFields
    {
        public Reader(byte[] bytes, int length)
            : this(bytes, 0, length)
        {
        }

        private int flagBit;
        private int flagAt = -1;

        public int Position { get; private set; }

        private readonly void Need(int count)
        {
            if (Position + count > length)
            {
                throw new InvalidDataException("a recorded frame ends early");
            }
        }

        public void Flag(ref bool value)
        {
            if (flagAt < 0 || flagBit == 8)
            {
                Need(1);
                flagAt = Position++;
                flagBit = 0;
            }

            value = (bytes[start + flagAt] & (1 << flagBit)) != 0;
            flagBit++;
        }

        // NaN, infinities and giant values reach the game's arithmetic and physics: no device gives them.
        private readonly float Real(int at)
        {
            var value = BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(start + at));
            return float.IsFinite(value) && MathF.Abs(value) <= MaxMagnitude ? value
                : throw new InvalidDataException("a recorded frame holds a number no device gives");
        }

        public void Vector(ref Vector2 value)
        {
            Need(8);
            value = new Vector2(Real(Position), Real(Position + 4));
            Position += 8;
        }

        public void Number(ref float value)
        {
            Need(4);
            value = Real(Position);
            Position += 4;
        }

        public void Whole(ref int value)
        {
            Need(4);
            value = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(start + Position));
            Position += 4;
        }

        public void Keys(HashSet<Key> keys)
        {
            Need(1);
            var count = bytes[start + Position++];
            if (count > MaxKeys)
            {
                throw new InvalidDataException("a recorded frame holds too many keys");
            }

            Need(count);
            if (store)
            {
                keys.Clear();
            }

            for (var i = 0; i < count; i++)
            {
                var key = bytes[start + Position++];
                if (!KnownKeys[key])
                {
                    throw new InvalidDataException("a recorded frame holds a key the game does not have");
                }

                if (store)
                {
                    keys.Add((Key)key);
                }
            }
        }

        public void Buttons(HashSet<PadButton> buttons)
        {
            Need(1);
            var count = bytes[start + Position++];
            if (count > MaxKeys)
            {
                throw new InvalidDataException("a recorded frame holds too many pad buttons");
            }

            Need(count);
            if (store)
            {
                buttons.Clear();
            }

            for (var i = 0; i < count; i++)
            {
                var button = bytes[start + Position++];
                if (!KnownButtons[button])
                {
                    throw new InvalidDataException("a recorded frame holds a pad button the game does not have");
                }

                if (store)
                {
                    buttons.Add((PadButton)button);
                }
            }
        }

        public void Touches(List<Touch> touches)
        {
            Need(1);
            var count = bytes[start + Position++];
            if (count > MaxTouches)
            {
                throw new InvalidDataException("a recorded frame holds too many touches");
            }

            Need(count * 16);
            if (store)
            {
                touches.Clear();
            }

            for (var i = 0; i < count; i++)
            {
                var p = Position + (i * 16);
                var time = Real(p + 12);
                var at = new Vector2(Real(p + 4), Real(p + 8));
                if (IdBefore(i) || time < 0)
                {
                    throw new InvalidDataException("a recorded frame holds a touch no screen gives");
                }

                if (store)
                {
                    touches.Add(new Touch(Id(i), at, time));
                }
            }

            Position += count * 16;
        }

        // The touches follow the count at Position, 16 bytes each, led by their id.
        private readonly int Id(int touch) => BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(start + Position + (touch * 16)));

        private readonly bool IdBefore(int touch)
        {
            for (var j = 0; j < touch; j++)
            {
                if (Id(j) == Id(touch))
                {
                    return true;
                }
            }

            return false;
        }
    }
}
