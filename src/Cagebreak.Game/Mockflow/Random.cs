/*
 * Passes each call unchanged to the game's generator and keeps no state of its own; the alias is
 * needed because plain Random in this namespace means this class.
 */
using System.Diagnostics.CodeAnalysis;
using GameRandom = Cagebreak.Game.Core.Random;

namespace Cagebreak.Game.Mockflow;

/// <summary>The UI toolkit's view of the game's random picks: the same generator, one implementation.</summary>
[SuppressMessage("Naming", "IDE1006", Justification = "Mirrors the game's own member names.")]
public static class Random
{
    public static float value => GameRandom.value;

    public static float Range(float min, float max) => GameRandom.Range(min, max);

    /// <summary>
    /// The argument types pick the overload: Range(0, 2) comes here, while Range(0, 2f) goes to the
    /// float one.
    /// </summary>
    public static int Range(int min, int max) => GameRandom.Range(min, max);

    public static T? RandomValue<T>(List<T>? list) => GameRandom.RandomValue(list);

    /// <summary>
    /// Serves arrays and other sequences; an argument typed as a List binds to the more specific
    /// overload above.
    /// </summary>
    public static T? RandomValue<T>(IEnumerable<T>? collection) => GameRandom.RandomValue(collection);

    public static T? RandomValueWithExclusion<T>(List<T>? list, T excludedValue) => GameRandom.RandomValueWithExclusion(list, excludedValue);

    public static int GetRandomItemIndex(IEnumerable<float> weights) => GameRandom.GetRandomItemIndex(weights);

    public static int GetRandomItemIndex<T>(IEnumerable<T> items) where T : Core.IRandomizedByWeight => GameRandom.GetRandomItemIndex(items);

    public static T? GetRandomItem<T>(IEnumerable<T> items) where T : Core.IRandomizedByWeight => GameRandom.GetRandomItem(items);
}
