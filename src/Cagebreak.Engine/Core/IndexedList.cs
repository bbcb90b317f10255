using System.Collections;

namespace Cagebreak.Engine.Core;

/// <summary>
/// A registry with O(1) add and remove: a removed item's place is taken by the last one, so order is not kept.
/// Room can be reserved for every item made, so items switched on in play never grow the list.
/// </summary>
/// <remarks>Each item keeps its own place (−1 when in no list) in a field the two accessors read and write, so one
/// object can sit in several such lists.</remarks>
internal sealed class IndexedList<T> : IReadOnlyList<T> where T : class
{
    private readonly List<T> items = new();
    private readonly Func<T, int> getIndex;
    private readonly Action<T, int> setIndex;
    private int reserved;

    public IndexedList(Func<T, int> getIndex, Action<T, int> setIndex)
    {
        this.getIndex = getIndex;
        this.setIndex = setIndex;
    }

    public int Count => items.Count;

    public T this[int index] => items[index];

    /// <summary>Makes room for one more item (called as each one is made, on or off).</summary>
    public void Reserve()
    {
        reserved++;
        if (items.Capacity < reserved) items.Capacity = Math.Max(reserved, items.Capacity * 2);
    }

    public void Add(T item)
    {
        if (getIndex(item) >= 0) return;
        setIndex(item, items.Count);
        items.Add(item);
    }

    public void Remove(T item)
    {
        var i = getIndex(item);
        if (i < 0) return;
        var last = items.Count - 1;
        if (i != last)
        {
            items[i] = items[last];
            setIndex(items[i], i);
        }
        items.RemoveAt(last);
        setIndex(item, -1);
    }

    public List<T>.Enumerator GetEnumerator() => items.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => items.GetEnumerator();
}
