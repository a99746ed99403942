using System.Buffers.Binary;

namespace Quillrun.Persist;

/// <summary>
/// Walks an MS-NRBF stream record by record without building anything, adding up roughly what the decoder would
/// spend on it, so that a file holding far more than a saved game is refused at once instead of after a decode
/// of tens of thousands of records. A real save costs a few hundred units; the budget allows hundreds of times
/// that (a chain of 5,000 nested records still passes) and keeps the decode of any file under 1 MiB to tens of
/// milliseconds (bench/README.md, "Save file refusals").
/// </summary>
/// <remarks>
/// The walk follows the record layouts only as far as it needs to find the next record; where it cannot follow
/// (a record type or value it does not know, a stream cut short) it stops and leaves the verdict to the decoder,
/// which refuses such a stream at the same point, having read no more than was counted here.
/// </remarks>
internal sealed class NrbfCost
{
    /// <summary>The most a stream may cost; weights below are about a tenth of a microsecond each.</summary>
    public const long Budget = 500_000;

    // What the decoder spends, measured on files made of nothing else: a record about 1 µs, a type or library
    // name it parses about 4 µs, a member name it indexes about half a microsecond, an inline value a tenth.
    private const int RecordCost = 10;
    private const int TypeNameCost = 40;
    private const int MemberCost = 5;
    private const int ValueCost = 1;

    private const byte SlotRecord = 0;

    private readonly byte[] bytes;
    private readonly Dictionary<int, byte[]> layouts = [];
    private readonly Stack<(byte Primitive, long Count)> pending = new();
    private int at;
    private long cost;
    private long records;

    private NrbfCost(byte[] bytes) => this.bytes = bytes;

    /// <summary>Null when the stream keeps within the budget (or is left to the decoder); otherwise why not.</summary>
    public static string? Problem(byte[] bytes) => Measure(bytes).Problem;

    /// <summary>The walk: whether it followed the stream to its end, what it counted, and the refusal if any.</summary>
    internal static (bool Followed, long Cost, string? Problem) Measure(byte[] bytes)
    {
        var walk = new NrbfCost(bytes);
        try
        {
            walk.Walk();
            return (true, walk.cost, null);
        }
        catch (CannotFollow)
        {
            return (false, walk.cost, null);
        }
        catch (OverBudget)
        {
            return (false, walk.cost, $"the file holds far more than a saved game (more than {walk.records} records)");
        }
    }

    private sealed class CannotFollow : Exception;

    private sealed class OverBudget : Exception;

    private void Walk()
    {
        if (Byte() != 0)
        {
            throw new CannotFollow();
        }

        Skip(16);
        while (true)
        {
            if (Record(topLevel: true))
            {
                return;
            }

            Drain();
        }
    }

    private void Drain()
    {
        while (pending.TryPop(out var slot))
        {
            if (slot.Primitive != SlotRecord)
            {
                Charge(ValueCost);
                SkipPrimitive(slot.Primitive);
                Queue(slot.Primitive, slot.Count - 1);
                continue;
            }

            switch (bytes[Checked(1)])
            {
                case 12: // a library comes before a record and fills no slot
                    pending.Push(slot);
                    Record(topLevel: false);
                    break;
                case 13 or 14: // a run of nulls
                    {
                        Charge(RecordCost);
                        var run = Byte() == 13 ? Byte() : Int32();
                        if (run < 1 || run > slot.Count)
                        {
                            throw new CannotFollow();
                        }

                        Queue(SlotRecord, slot.Count - run);
                        break;
                    }

                default:
                    // The rest of this slot's run waits beneath what the record holds.
                    Queue(SlotRecord, slot.Count - 1);
                    Record(topLevel: false);
                    break;
            }
        }
    }

    // Reads one record and queues what it holds; true at the end of the stream.
    private bool Record(bool topLevel)
    {
        Charge(RecordCost);
        records++;
        var type = Byte();
        switch (type)
        {
            case 1: // class with id: the layout of an earlier class
                {
                    Skip(4);
                    if (!layouts.TryGetValue(Int32(), out var layout))
                    {
                        throw new CannotFollow();
                    }

                    QueueMembers(layout);
                    return false;
                }

            case 4 or 5: // (system) class with members and types
                {
                    var id = Int32();
                    Charge(TypeNameCost);
                    SkipString();
                    // Each member takes two bytes at the least (its name and its type); more is the decoder's to refuse.
                    var count = Int32();
                    if (count < 0 || count > (bytes.Length - at) / 2)
                    {
                        throw new CannotFollow();
                    }

                    Charge((long)count * MemberCost);
                    for (var i = 0; i < count; i++)
                    {
                        SkipString();
                    }

                    var layout = MemberTypes(count);
                    if (type == 5)
                    {
                        Skip(4);
                    }

                    layouts[id] = layout;
                    QueueMembers(layout);
                    return false;
                }

            case 6: // string
                Skip(4);
                SkipString();
                return false;
            case 7:
                BinaryArray();
                return false;
            case 8: // primitive with its type
                Charge(ValueCost);
                SkipPrimitive(Byte());
                return false;
            case 9: // reference
                Skip(4);
                return false;
            case 10: // null
                return false;
            case 11:
                if (!topLevel || pending.Count > 0)
                {
                    throw new CannotFollow();
                }

                return true;
            case 12: // library
                Skip(4);
                Charge(TypeNameCost);
                SkipString();
                return false;
            case 15: // array of primitives, read in bulk
                {
                    Skip(4);
                    var length = Int32();
                    SkipPrimitives(Byte(), length);
                    return false;
                }

            case 16 or 17: // array of objects or strings
                {
                    Skip(4);
                    var length = Int32();
                    if (length < 0)
                    {
                        throw new CannotFollow();
                    }

                    Queue(SlotRecord, length);
                    return false;
                }

            default:
                throw new CannotFollow();
        }
    }

    private void BinaryArray()
    {
        Skip(4);
        var arrayType = Byte();
        var rank = Int32();
        if (rank is < 1 or > 32 || arrayType > 2)
        {
            throw new CannotFollow();
        }

        var total = 1L;
        for (var i = 0; i < rank; i++)
        {
            var length = Int32();
            if (length < 0)
            {
                throw new CannotFollow();
            }

            total *= length;
            if (total > int.MaxValue)
            {
                throw new CannotFollow();
            }
        }

        var element = MemberTypes(1)[0];
        if (element != SlotRecord && arrayType != 1)
        {
            SkipPrimitives(element, total);
        }
        else
        {
            Queue(SlotRecord, total);
        }
    }

    // The member types of a class or array: per member its primitive type, or 0 where a record comes.
    private byte[] MemberTypes(int count)
    {
        Checked(count);
        var binaryTypes = bytes.AsSpan(at, count).ToArray();
        at += count;
        var layout = new byte[count];
        for (var i = 0; i < count; i++)
        {
            switch (binaryTypes[i])
            {
                case 0: // primitive
                    layout[i] = Byte();
                    if (layout[i] == SlotRecord)
                    {
                        throw new CannotFollow();
                    }

                    break;
                case 1 or 2 or 5 or 6: // string, object, object array, string array
                    break;
                case 3: // system class
                    Charge(TypeNameCost);
                    SkipString();
                    break;
                case 4: // class: a name and its library
                    Charge(TypeNameCost);
                    SkipString();
                    Skip(4);
                    break;
                case 7: // primitive array
                    Skip(1);
                    break;
                default:
                    throw new CannotFollow();
            }
        }

        return layout;
    }

    private void QueueMembers(byte[] layout)
    {
        for (var i = layout.Length - 1; i >= 0; i--)
        {
            Queue(layout[i], 1);
        }
    }

    private void Queue(byte primitive, long count)
    {
        if (count > 0)
        {
            pending.Push((primitive, count));
        }
    }

    private void SkipPrimitives(byte primitive, long count)
    {
        if (count < 0)
        {
            throw new CannotFollow();
        }

        var size = FixedSize(primitive);
        if (size > 0)
        {
            if (count * size > bytes.Length - at)
            {
                throw new CannotFollow();
            }

            at += (int)(count * size);
            return;
        }

        // Characters and decimals vary in length and are read one by one.
        Charge(count * ValueCost);
        for (var i = 0L; i < count; i++)
        {
            SkipPrimitive(primitive);
        }
    }

    private void SkipPrimitive(byte primitive)
    {
        var size = FixedSize(primitive);
        if (size > 0)
        {
            Skip(size);
        }
        else if (primitive == 3) // a character in UTF-8
        {
            var lead = bytes[Checked(1)];
            Skip(lead < 0x80 ? 1 : lead >= 0xF0 ? 4 : lead >= 0xE0 ? 3 : 2);
        }
        else if (primitive == 5) // a decimal as text
        {
            SkipString();
        }
        else
        {
            throw new CannotFollow();
        }
    }

    private static int FixedSize(byte primitive) => primitive switch
    {
        1 or 2 or 10 => 1, // Boolean, Byte, SByte
        7 or 14 => 2, // Int16, UInt16
        8 or 11 or 15 => 4, // Int32, Single, UInt32
        6 or 9 or 12 or 13 or 16 => 8, // Double, Int64, TimeSpan, DateTime, UInt64
        _ => 0,
    };

    private void SkipString()
    {
        // The length, seven bits a byte, then the UTF-8 bytes.
        var length = 0L;
        for (var shift = 0; ; shift += 7)
        {
            if (shift > 28)
            {
                throw new CannotFollow();
            }

            var b = Byte();
            length |= (long)(b & 0x7F) << shift;
            if (b < 0x80)
            {
                break;
            }
        }

        Skip(length);
    }

    private void Charge(long units)
    {
        cost += units;
        if (cost > Budget)
        {
            throw new OverBudget();
        }
    }

    private byte Byte()
    {
        var b = bytes[Checked(1)];
        at++;
        return b;
    }

    private int Int32()
    {
        var value = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(Checked(4)));
        at += 4;
        return value;
    }

    private void Skip(long count)
    {
        if (count < 0 || count > bytes.Length - at)
        {
            throw new CannotFollow();
        }

        at += (int)count;
    }

    // The current position, once it is certain that many bytes follow it.
    private int Checked(int count) => count <= bytes.Length - at ? at : throw new CannotFollow();
}
