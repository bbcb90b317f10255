namespace Cagebreak.Engine.Core;

/// <summary>
/// List searches by identity, for bookkeeping lists: no equality comparer is made on a type's first
/// search (which would be the first kill or pickup in play), and nothing overridden is called.
/// </summary>
public static class ReferenceLists
{
    public static int IndexOfReference<T>(this List<T> list, T item) where T : class
    {
        for (var i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], item)) return i;
        return -1;
    }

    public static bool RemoveReference<T>(this List<T> list, T item) where T : class
    {
        var i = list.IndexOfReference(item);
        if (i < 0) return false;
        list.RemoveAt(i);
        return true;
    }
}
