using System.Reflection;
using Quillrun.Persist;

namespace Quillrun.Tests.Persist;

/// <summary>Records with a different value in every member, and a member-by-member comparison.</summary>
internal static class SaveSamples
{
    public static FieldInfo[] Fields => typeof(GameData).GetFields(BindingFlags.Public | BindingFlags.Instance);

    /// <summary>Every member distinct from its neighbours and from a new record, so a swapped or dropped one shows.</summary>
    public static GameData Distinct(int seed = 1)
    {
        var data = new GameData();
        var i = seed * 100;
        foreach (var f in Fields)
        {
            i++;
            object value = f.FieldType switch
            {
                // Levels index the game's tables, so they stay within them; other numbers go far and negative.
                var t when t == typeof(int) && f.Name.EndsWith("UpgradeLevel", StringComparison.Ordinal) => i % 7,
                var t when t == typeof(int) && f.Name.EndsWith("CollectedLevel", StringComparison.Ordinal) => i % 8,
                var t when t == typeof(int) => i * 7919 - 1_000_000,
                var t when t == typeof(float) => i * 0.37f - 3.5f,
                var t when t == typeof(bool) => (i & 1) == 0,
                var t when t == typeof(DateTime) => new DateTime(2020 + (i % 7), 1 + (i % 12), 1 + (i % 28), i % 24, i % 60, 17, (i & 1) == 0 ? DateTimeKind.Local : DateTimeKind.Utc).AddTicks(i),
                var t when t == typeof(int[]) => Enumerable.Range(0, GameData.HighScoreEntries).Select(k => k * i - 50).ToArray(),
                var t when t == typeof(List<int>) => List(capacity: 16, items: [i, 12, 101, 3210, -4]),
                _ => throw new InvalidOperationException("no sample for " + f.FieldType),
            };
            f.SetValue(data, value);
        }

        return data;
    }

    /// <summary>A list with spare room and a change counter that a fresh list would not have.</summary>
    public static List<int> List(int capacity, int[] items)
    {
        var list = new List<int>(capacity);
        list.AddRange(items);
        list.Add(999);
        list.RemoveAt(list.Count - 1);
        return list;
    }

    /// <summary>Asserts every member equal, DateTime kinds, list capacities and change counters included.</summary>
    public static void AssertSame(GameData expected, GameData actual)
    {
        foreach (var f in Fields)
        {
            var e = f.GetValue(expected);
            var a = f.GetValue(actual);
            switch (e)
            {
                case DateTime d:
                    Assert.True(d.Ticks == ((DateTime)a!).Ticks && d.Kind == ((DateTime)a!).Kind, $"{f.Name}: {d:o} {d.Kind} != {a:o} {((DateTime)a!).Kind}");
                    break;
                case List<int> list:
                    var other = Assert.IsType<List<int>>(a);
                    Assert.Equal(list, other);
                    Assert.True(list.Capacity == other.Capacity, f.Name + " capacity");
                    Assert.True(NrbfWriter.ListVersion(list) == NrbfWriter.ListVersion(other), f.Name + " change counter");
                    break;
                case int[] array:
                    Assert.Equal(array, Assert.IsType<int[]>(a));
                    break;
                default:
                    Assert.True(Equals(e, a), $"{f.Name}: {e} != {a}");
                    break;
            }
        }
    }
}
