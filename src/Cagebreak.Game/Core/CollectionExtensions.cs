namespace Cagebreak.Game.Core;

/// <summary>List and array short-hands.</summary>
public static class CollectionExtensions
{
    public static T? FirstValue<T>(this List<T> list) => list.Count == 0 ? default : list[0];

    public static T? LastValue<T>(this List<T> list) => list.Count == 0 ? default : list[^1];

    public static T? LastValue<T>(this T[] array) => array.Length == 0 ? default : array[^1];

    /// <summary>Removes and returns the first element; default when empty.</summary>
    public static T? PopFirst<T>(this List<T> list)
    {
        if (list.Count == 0) return default;
        var first = list[0];
        list.RemoveAt(0);
        return first;
    }

    /// <summary>A new list in reverse order.</summary>
    public static List<T> Inverted<T>(this List<T> list)
    {
        var copy = new List<T>(list);
        copy.Reverse();
        return copy;
    }

    public static List<T> Copy<T>(this List<T> list) => new(list);

    /// <summary>A new array of <paramref name="length"/> elements copied from <paramref name="sourceIndex"/>.</summary>
    public static T[] Copy<T>(this T[] sourceArray, int sourceIndex, int length)
    {
        var result = new T[length];
        Array.Copy(sourceArray, sourceIndex, result, 0, length);
        return result;
    }

    /// <summary>Shuffles in place (Fisher–Yates from the end, on a fresh generator) and returns the list.</summary>
    public static List<T> Shuffle<T>(this List<T> list)
    {
        var rng = new System.Random();
        var n = list.Count;
        while (n > 1)
        {
            var k = rng.Next(0, n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
        return list;
    }
}
