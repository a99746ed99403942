using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using Quillrun.Shell;

namespace Quillrun.Desktop.Host;

/// <summary>
/// The game's class-wide values (static fields, the managers' instance slots) at one moment, put back later.
/// Watching a replay runs a second game in this process, and its managers share these fields with the first.
/// Collections come back as the same objects with their old contents, so whoever holds one still sees the game's.
/// A list of ints also gets back its room and change counter, which the save writes, and a list whose items did
/// not change is left untouched.
/// </summary>
public sealed class ClassWideSnapshot
{
    private readonly List<(FieldInfo Field, object? Value, object? Contents)> values = [];

    private ClassWideSnapshot()
    {
    }

    public static ClassWideSnapshot Take()
    {
        var snapshot = new ClassWideSnapshot();
        foreach (var field in Fields())
        {
            var value = field.GetValue(null);
            snapshot.values.Add((field, value, ContentsOf(value)));
        }

        return snapshot;
    }

    public void Restore()
    {
        foreach (var (field, value, contents) in values)
        {
            if (!field.IsInitOnly)
            {
                field.SetValue(null, value);
            }

            if (value != null && contents != null)
            {
                Refill(value, contents);
            }
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "The game's own types: the packaged game keeps its assembly whole.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "The game's own types: the packaged game keeps its assembly whole.")]
    [UnconditionalSuppressMessage("Trimming", "IL2065", Justification = "The game's own types: the packaged game keeps its assembly whole.")]
    private static IEnumerable<FieldInfo> Fields()
    {
        foreach (var type in typeof(ClassWide<>).Assembly.GetTypes())
        {
            if (type.IsEnum || type.IsGenericTypeDefinition || type.IsDefined(typeof(CompilerGeneratedAttribute), false))
            {
                continue;
            }

            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!field.IsLiteral)
                {
                    yield return field;
                }
            }

            for (var b = type.BaseType; b != null; b = b.BaseType)
            {
                if (b.IsGenericType && b.GetGenericTypeDefinition() == typeof(ClassWide<>) && b.GetGenericArguments()[0] == type)
                {
                    yield return b.GetField(nameof(ClassWide<TheMainGameManager>.instance))!;
                }
            }
        }
    }

    // The items of a list, array, dictionary or set, to put back into the same object.
    private static object? ContentsOf(object? value) => value switch
    {
        Array a => a.Clone(),
        List<int> ints => new IntList([.. ints], ints.Capacity, ListVersion(ints)),
        IDictionary { IsReadOnly: false } d => Entries(d),
        IList { IsReadOnly: false, IsFixedSize: false } l => l.Cast<object?>().ToArray(),
        IDictionary or IList => null,
        not null when SetOf(value.GetType()) != null => ((IEnumerable)value).Cast<object?>().ToArray(),
        _ => null,
    };

    private static DictionaryEntry[] Entries(IDictionary d)
    {
        var entries = new List<DictionaryEntry>();
        var e = d.GetEnumerator();
        while (e.MoveNext())
        {
            entries.Add(e.Entry);
        }

        return [.. entries];
    }

    [DynamicDependency(nameof(HashSet<int>.Clear), typeof(HashSet<>))]
    [DynamicDependency(nameof(HashSet<int>.Add), typeof(HashSet<>))]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "A set's Clear and Add are kept by the dependencies above.")]
    private static void Refill(object target, object contents)
    {
        switch (target)
        {
            case Array a:
                Array.Copy((Array)contents, a, Math.Min(a.Length, ((Array)contents).Length));
                break;
            case IDictionary d:
                d.Clear();
                foreach (var e in (DictionaryEntry[])contents)
                {
                    d[e.Key] = e.Value;
                }

                break;
            case List<int> ints:
                Refill(ints, (IntList)contents);
                break;
            case IList l:
                if (l.Cast<object?>().SequenceEqual((object?[])contents))
                {
                    break;
                }

                l.Clear();
                foreach (var item in (object?[])contents)
                {
                    l.Add(item);
                }

                break;
            default:
                var set = target.GetType();
                set.GetMethod("Clear")!.Invoke(target, null);
                var add = set.GetMethod("Add")!;
                foreach (var item in (object?[])contents)
                {
                    add.Invoke(target, [item]);
                }

                break;
        }
    }

    // The save writes a list of ints as its backing array (as long as its capacity), its count and its change
    // counter: all three come back as they were, so watching leaves the next save's bytes as they would have been.
    private static void Refill(List<int> list, IntList was)
    {
        if (!list.SequenceEqual(was.Items))
        {
            list.Clear();
            list.AddRange(was.Items);
        }

        if (list.Capacity != was.Capacity)
        {
            list.Capacity = Math.Max(was.Capacity, list.Count);
        }

        ListVersion(list) = was.Version;
    }

    private static Type? SetOf(Type type) =>
        type.IsGenericType && type.GetGenericTypeDefinition() == typeof(HashSet<>) ? type : null;

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_version")]
    private static extern ref int ListVersion(List<int> list);

    private sealed record IntList(int[] Items, int Capacity, int Version);
}
