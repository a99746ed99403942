using System.Runtime.CompilerServices;
using System.Text;

namespace Quillrun.Persist;

/// <summary>The member types the save record uses, as the binary format spells them.</summary>
internal enum NrbfMemberKind : byte
{
    Boolean,
    Int32,
    Single,
    DateTime,
    Int32Array,
    Int32List,
}

/// <summary>One member of a class record: its name, its type and either its primitive bits or the object it refers to.</summary>
internal readonly record struct NrbfMember(string Name, NrbfMemberKind Kind, long Bits, object? Target)
{
    public static NrbfMember Of(string name, int value) => new(name, NrbfMemberKind.Int32, value, null);

    public static NrbfMember Of(string name, bool value) => new(name, NrbfMemberKind.Boolean, value ? 1 : 0, null);

    public static NrbfMember Of(string name, float value) => new(name, NrbfMemberKind.Single, BitConverter.SingleToInt32Bits(value), null);

    public static NrbfMember Of(string name, DateTime value) => new(name, NrbfMemberKind.DateTime, NrbfWriter.DateTimeBits(value), null);

    public static NrbfMember Of(string name, int[]? value) => new(name, NrbfMemberKind.Int32Array, 0, value);

    public static NrbfMember Of(string name, List<int>? value) => new(name, NrbfMemberKind.Int32List, 0, value);
}

/// <summary>
/// Writes one object graph as a .NET Remoting Binary Format stream (MS-NRBF): the header, one library, the root
/// class with its members and their types, then every object it refers to, each once, and the message end.
/// Only the records the save file needs are written: Int32 arrays and lists of Int32 are its only objects.
/// </summary>
internal sealed class NrbfWriter
{
    /// <summary>The name the list's system-class record carries, as .NET itself writes it.</summary>
    public const string Int32ListTypeName =
        "System.Collections.Generic.List`1[[System.Int32, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]";

    private const int RootId = 1;
    private const int LibraryId = 2;

    // Record types, binary types and primitive types of the standard.
    private const byte SerializedStreamHeader = 0;
    private const byte SystemClassWithMembersAndTypes = 4;
    private const byte ClassWithMembersAndTypes = 5;
    private const byte MemberReference = 9;
    private const byte ObjectNull = 10;
    private const byte MessageEnd = 11;
    private const byte BinaryLibrary = 12;
    private const byte ArraySinglePrimitive = 15;

    private const byte BinaryTypePrimitive = 0;
    private const byte BinaryTypeSystemClass = 3;
    private const byte BinaryTypePrimitiveArray = 7;

    private const byte PrimitiveBoolean = 1;
    private const byte PrimitiveInt32 = 8;
    private const byte PrimitiveSingle = 11;
    private const byte PrimitiveDateTime = 13;

    private const long LocalKindBits = 2L << 62;
    private const long UtcKindBits = 1L << 62;

    private readonly BinaryWriter output;
    private readonly Dictionary<object, int> ids = new(ReferenceEqualityComparer.Instance);
    private readonly Queue<(int Id, object Target)> pending = new();
    private int nextId = LibraryId + 1;

    private NrbfWriter(Stream stream)
    {
        output = new BinaryWriter(stream, new UTF8Encoding(false), leaveOpen: true);
    }

    /// <summary>A DateTime as the format stores it: ticks in the low 62 bits, the kind in the top two.</summary>
    public static long DateTimeBits(DateTime value) => value.Ticks | value.Kind switch
    {
        DateTimeKind.Local => LocalKindBits,
        DateTimeKind.Utc => UtcKindBits,
        _ => 0,
    };

    /// <summary>Writes a whole stream whose root is a class of <paramref name="className"/> from <paramref name="libraryName"/>.</summary>
    public static void Write(Stream stream, string libraryName, string className, IReadOnlyList<NrbfMember> members)
    {
        var writer = new NrbfWriter(stream);
        writer.WriteGraph(libraryName, className, members);
        writer.output.Flush();
    }

    private void WriteGraph(string libraryName, string className, IReadOnlyList<NrbfMember> members)
    {
        output.Write(SerializedStreamHeader);
        output.Write(RootId);
        output.Write(-1); // header id
        output.Write(1); // major version
        output.Write(0); // minor version

        output.Write(BinaryLibrary);
        output.Write(LibraryId);
        output.Write(libraryName);

        output.Write(ClassWithMembersAndTypes);
        WriteClassInfo(RootId, className, members);
        output.Write(LibraryId);
        WriteValues(members);

        while (pending.TryDequeue(out var next))
        {
            switch (next.Target)
            {
                case int[] array:
                    WriteInt32Array(next.Id, array);
                    break;
                case List<int> list:
                    WriteInt32List(next.Id, list);
                    break;
            }
        }

        output.Write(MessageEnd);
    }

    private void WriteClassInfo(int id, string name, IReadOnlyList<NrbfMember> members)
    {
        output.Write(id);
        output.Write(name);
        output.Write(members.Count);
        foreach (var m in members)
        {
            output.Write(m.Name);
        }

        foreach (var m in members)
        {
            output.Write(m.Kind switch
            {
                NrbfMemberKind.Int32Array => BinaryTypePrimitiveArray,
                NrbfMemberKind.Int32List => BinaryTypeSystemClass,
                _ => BinaryTypePrimitive,
            });
        }

        foreach (var m in members)
        {
            switch (m.Kind)
            {
                case NrbfMemberKind.Int32List:
                    output.Write(Int32ListTypeName);
                    break;
                case NrbfMemberKind.Int32Array:
                    output.Write(PrimitiveInt32);
                    break;
                default:
                    output.Write(PrimitiveCode(m.Kind));
                    break;
            }
        }
    }

    private static byte PrimitiveCode(NrbfMemberKind kind) => kind switch
    {
        NrbfMemberKind.Boolean => PrimitiveBoolean,
        NrbfMemberKind.Int32 => PrimitiveInt32,
        NrbfMemberKind.Single => PrimitiveSingle,
        NrbfMemberKind.DateTime => PrimitiveDateTime,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "not a primitive member"),
    };

    private void WriteValues(IReadOnlyList<NrbfMember> members)
    {
        foreach (var m in members)
        {
            switch (m.Kind)
            {
                case NrbfMemberKind.Boolean:
                    output.Write((byte)m.Bits);
                    break;
                case NrbfMemberKind.Int32:
                case NrbfMemberKind.Single:
                    output.Write((int)m.Bits);
                    break;
                case NrbfMemberKind.DateTime:
                    output.Write(m.Bits);
                    break;
                default:
                    WriteReference(m.Target);
                    break;
            }
        }
    }

    // An object is written once, after the record that first refers to it; later references name its id.
    private void WriteReference(object? target)
    {
        if (target == null)
        {
            output.Write(ObjectNull);
            return;
        }

        if (!ids.TryGetValue(target, out var id))
        {
            id = nextId++;
            ids.Add(target, id);
            pending.Enqueue((id, target));
        }

        output.Write(MemberReference);
        output.Write(id);
    }

    private void WriteInt32Array(int id, ReadOnlySpan<int> items)
    {
        output.Write(ArraySinglePrimitive);
        output.Write(id);
        output.Write(items.Length);
        output.Write(PrimitiveInt32);
        foreach (var item in items)
        {
            output.Write(item);
        }
    }

    // A list is its backing array (as long as its capacity), its count and its change counter, as .NET writes it.
    private void WriteInt32List(int id, List<int> list)
    {
        var items = new int[list.Capacity];
        list.CopyTo(items);
        NrbfMember[] members =
        [
            NrbfMember.Of("_items", items),
            NrbfMember.Of("_size", list.Count),
            NrbfMember.Of("_version", ListVersion(list)),
        ];
        output.Write(SystemClassWithMembersAndTypes);
        WriteClassInfo(id, Int32ListTypeName, members);
        WriteValues(members);
    }

    /// <summary>The list's change counter, which .NET keeps in a private field and writes with the list.</summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_version")]
    public static extern ref int ListVersion(List<int> list);
}
