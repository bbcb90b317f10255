/*
 * Holds no list logic itself: each call goes through the Impl alias, because the plain name
 * CollectionExtensions here means this class and would make the methods call themselves without
 * end.
 */
using Impl = Cagebreak.Game.Core.CollectionExtensions;

namespace Cagebreak.Game.Mockflow;

/// <summary>The UI toolkit's list short-hands, forwarding to the game's one implementation.</summary>
public static class CollectionExtensions
{
    /// <summary>
    /// T is unconstrained, so for a value type T? is plain T: a List&lt;int&gt; gives an int, never
    /// null.
    /// </summary>
    public static T? FirstValue<T>(this List<T> list) => Impl.FirstValue(list);

    public static T? LastValue<T>(this List<T> list) => Impl.LastValue(list);

    public static T? LastValue<T>(this T[] array) => Impl.LastValue(array);

    public static T? PopFirst<T>(this List<T> list) => Impl.PopFirst(list);

    public static List<T> Inverted<T>(this List<T> list) => Impl.Inverted(list);

    public static List<T> Copy<T>(this List<T> list) => Impl.Copy(list);

    public static T[] Copy<T>(this T[] sourceArray, int sourceIndex, int length) => Impl.Copy(sourceArray, sourceIndex, length);

    public static List<T> Shuffle<T>(this List<T> list) => Impl.Shuffle(list);
}
