using System.Text;
using Quillrun.Persist;

namespace Quillrun.Tests.Persist;

/// <summary>
/// Save files the game accepts although they hold members it does not know: its own record with extra members of
/// type Object after its own. The game reads past them; the tools that show a file must cope with them too.
/// Also compiled into the bench, which times the refusal of the deepest.
/// </summary>
internal static class ExtraMemberSaves
{
    private const byte ClassWithId = 1;
    private const byte ClassWithMembersAndTypes = 5;
    private const byte MemberPrimitiveTyped = 8;
    private const byte MemberReference = 9;
    private const byte ObjectNull = 10;
    private const byte MessageEnd = 11;
    private const byte BinaryLibrary = 12;
    private const byte BinaryTypePrimitive = 0;
    private const byte BinaryTypeObject = 2;
    private const int RootId = 1;
    private const int LibraryId = 2;

    /// <summary>One extra member: its name and how its value is written (given the next free record id).</summary>
    public sealed record Extra(string Name, Func<BinaryWriter, int, int> WriteValue);

    /// <summary>The member refers back to the root record.</summary>
    public static Extra BackToRoot(string name) => new(name, (w, next) =>
    {
        w.Write(MemberReference);
        w.Write(RootId);
        return next;
    });

    /// <summary>The member holds a chain of records <paramref name="depth"/> deep, each inside the one before.</summary>
    public static Extra Nested(string name, int depth) => new(name, (w, next) =>
    {
        var metadata = next;
        w.Write(ClassWithMembersAndTypes);
        w.Write(next++);
        w.Write("Node");
        w.Write(1);
        w.Write("next");
        w.Write(BinaryTypeObject);
        w.Write(LibraryId);
        for (var level = 1; level < depth; level++)
        {
            w.Write(ClassWithId);
            w.Write(next++);
            w.Write(metadata);
        }

        w.Write(ObjectNull);
        return next;
    });

    /// <summary>
    /// The member holds a chain of records <paramref name="depth"/> deep, each with a class layout of its own
    /// (the costliest record for the decoder, byte for byte).
    /// </summary>
    public static Extra NestedClasses(string name, int depth) => new(name, (w, next) =>
    {
        for (var level = 0; level < depth; level++)
        {
            w.Write(ClassWithMembersAndTypes);
            w.Write(next++);
            w.Write("N");
            w.Write(1);
            w.Write("n");
            w.Write(BinaryTypeObject);
            w.Write(LibraryId);
        }

        w.Write(ObjectNull);
        return next;
    });

    /// <summary>The member holds an array of <paramref name="count"/> strings, one record each.</summary>
    public static Extra Strings(string name, int count) => new(name, (w, next) =>
    {
        w.Write((byte)16); // an array of objects
        w.Write(next++);
        w.Write(count);
        for (var i = 0; i < count; i++)
        {
            w.Write((byte)6); // a string
            w.Write(next++);
            w.Write("x");
        }

        return next;
    });

    /// <summary>The member holds a plain number, as an Object-typed member can.</summary>
    public static Extra Number(string name, int value) => new(name, (w, next) =>
    {
        w.Write(MemberPrimitiveTyped);
        w.Write((byte)8); // Int32
        w.Write(value);
        return next;
    });

    /// <summary>
    /// The record of <paramref name="data"/> (its lists and arrays left out, as a save may) followed by the extra
    /// members; the game's reader takes it as that record.
    /// </summary>
    public static byte[] Write(GameData data, params Extra[] extras)
    {
        data.globalCollected = null;
        data.highScoresNormal = null;
        data.highScoresCrowded = null;
        data.highScoresEndless = null;
        var own = GameDataFormat.Members(data);
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream, new UTF8Encoding(false));
        w.Write((byte)0); // header
        w.Write(RootId);
        w.Write(-1);
        w.Write(1);
        w.Write(0);
        w.Write(BinaryLibrary);
        w.Write(LibraryId);
        w.Write(GameDataFormat.LibraryName);

        w.Write(ClassWithMembersAndTypes);
        w.Write(RootId);
        w.Write(GameDataFormat.ClassName);
        w.Write(own.Length + extras.Length);
        foreach (var m in own)
        {
            w.Write(m.Name);
        }

        foreach (var e in extras)
        {
            w.Write(e.Name);
        }

        // Every own member is a primitive here (or a null reference, typed as Object).
        foreach (var m in own)
        {
            w.Write(m.Target == null && m.Kind is NrbfMemberKind.Int32Array or NrbfMemberKind.Int32List ? BinaryTypeObject : BinaryTypePrimitive);
        }

        foreach (var _ in extras)
        {
            w.Write(BinaryTypeObject);
        }

        foreach (var m in own)
        {
            if (m.Kind is not (NrbfMemberKind.Int32Array or NrbfMemberKind.Int32List))
            {
                w.Write(m.Kind switch
                {
                    NrbfMemberKind.Boolean => (byte)1,
                    NrbfMemberKind.Int32 => (byte)8,
                    NrbfMemberKind.Single => (byte)11,
                    _ => (byte)13,
                });
            }
        }

        w.Write(LibraryId);
        foreach (var m in own)
        {
            switch (m.Kind)
            {
                case NrbfMemberKind.Boolean:
                    w.Write((byte)m.Bits);
                    break;
                case NrbfMemberKind.Int32 or NrbfMemberKind.Single:
                    w.Write((int)m.Bits);
                    break;
                case NrbfMemberKind.DateTime:
                    w.Write(m.Bits);
                    break;
                default:
                    w.Write(ObjectNull);
                    break;
            }
        }

        var nextId = LibraryId + 1;
        foreach (var e in extras)
        {
            nextId = e.WriteValue(w, nextId);
        }

        w.Write(MessageEnd);
        w.Flush();
        return stream.ToArray();
    }
}
