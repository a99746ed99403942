using System.Collections;

namespace Quillrun.Platform;

/// <summary>
/// A read-only view of an engine list. Its foreach runs on the list's struct enumerator, so walking the
/// scene every frame allocates nothing (an IReadOnlyList foreach boxes one enumerator per walk).
/// </summary>
public sealed class ReadOnlyItems<T> : IReadOnlyList<T>
{
    private readonly List<T> items;

    internal ReadOnlyItems(List<T> items)
    {
        this.items = items;
    }

    public int Count => items.Count;

    public T this[int index] => items[index];

    public List<T>.Enumerator GetEnumerator() => items.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => items.GetEnumerator();
}
