using Cagebreak.Engine.Core;

namespace Cagebreak.Game.Core;

/// <summary>
/// The game's own uniform and weighted picks. They draw from the current run's one seeded generator, the same one
/// behind the engine's random functions (which drop amounts, critical hits and drop chances use), so a run with
/// a seed repeats itself.
/// </summary>
public static class Random
{
    private static EngineRandom generator => GameSession.Current.Random;

    /// <summary>A float in [0, 1): the next integer in [0, 2147483647) times 2^-31.</summary>
    public static float value => (float)(generator.Next() * (1.0 / 2147483648.0));

    /// <summary>(<paramref name="max"/> − <paramref name="min"/>) × value + <paramref name="min"/>.</summary>
    public static float Range(float min, float max) => (max - min) * value + min;

    /// <summary>An integer in [<paramref name="min"/>, <paramref name="max"/>), upper bound excluded.</summary>
    public static int Range(int min, int max) => generator.Next(min, max);

    /// <summary>A uniform pick; the type's default for a missing or empty list.</summary>
    public static T? RandomValue<T>(List<T>? list)
    {
        if (list is null || list.Count == 0) return default;
        return list[Range(0, list.Count)];
    }

    /// <summary>A uniform pick from a copy of <paramref name="collection"/>.</summary>
    public static T? RandomValue<T>(IEnumerable<T>? collection) => collection is null ? default : RandomValue(new List<T>(collection));

    /// <summary>A uniform pick among the elements not equal to <paramref name="excludedValue"/>; default when there is none.</summary>
    public static T? RandomValueWithExclusion<T>(List<T>? list, T excludedValue)
    {
        if (list is null || list.Count == 0) return default;
        var comparer = EqualityComparer<T>.Default;
        var allowed = 0;
        foreach (var item in list)
            if (!comparer.Equals(item, excludedValue)) allowed++;
        if (allowed == 0) return default;
        var pick = Range(0, allowed);
        foreach (var item in list)
        {
            if (comparer.Equals(item, excludedValue)) continue;
            if (pick-- == 0) return item;
        }
        return default;
    }

    /// <summary>
    /// A weighted index: r uniform in [0, total); the first index whose weight ≥ r − (sum of earlier weights).
    /// −1 for no weights.
    /// </summary>
    public static int GetRandomItemIndex(IEnumerable<float> weights)
    {
        var list = weights as IReadOnlyList<float> ?? weights.ToList();
        if (list.Count == 0) return -1;
        var total = 0f;
        for (var i = 0; i < list.Count; i++) total += list[i];
        var r = Range(0f, total);
        var s = 0f;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] >= r - s) return i;
            s += list[i];
        }
        // Rounding in the running sum can pass the last item by a hair; it is the one that was hit.
        return list.Count - 1;
    }

    /// <summary>The weighted index by each item's <see cref="IRandomizedByWeight.RandomWeight"/>; −1 for none.</summary>
    public static int GetRandomItemIndex<T>(IEnumerable<T> items) where T : IRandomizedByWeight
    {
        var list = items as IReadOnlyList<T> ?? items.ToList();
        if (list.Count == 0) return -1;
        var weights = new float[list.Count];
        for (var i = 0; i < list.Count; i++) weights[i] = list[i].RandomWeight;
        return GetRandomItemIndex(weights);
    }

    /// <summary>The item at the weighted index; default for no items.</summary>
    public static T? GetRandomItem<T>(IEnumerable<T> items) where T : IRandomizedByWeight
    {
        var list = items as IReadOnlyList<T> ?? items.ToList();
        var index = GetRandomItemIndex(list);
        return index < 0 ? default : list[index];
    }
}
