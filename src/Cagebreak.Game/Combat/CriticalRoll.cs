using Cagebreak.Engine.Core;
using Cagebreak.Game.Data;

namespace Cagebreak.Game.Combat;

/// <summary>
/// The critical-hit roll every attacker uses: a draw r in [0, 1] (both ends possible) gives the damage multiplier
/// <c>criticalChanceIncrement</c> when r ≤ <c>criticalChance</c>, else 1. A hit shows as critical only when the
/// multiplier is above 1.
/// </summary>
public static class CriticalRoll
{
    /// <summary>The multiplier for the draw <paramref name="roll"/>.</summary>
    public static float Multiplier(float roll, in BaseConfig config) =>
        roll <= config.criticalChance ? config.criticalChanceIncrement : 1f;

    /// <summary>Draws from the engine's random source and returns the multiplier.</summary>
    public static float Roll(EngineRandom random, in BaseConfig config) => Multiplier(random.Value, config);

    /// <summary>Whether a hit with this multiplier shows as critical.</summary>
    public static bool IsCritical(float multiplier) => multiplier > 1f;

    /// <summary>The attack interval in seconds for <paramref name="attackSpeed"/> attacks per second.</summary>
    public static float Interval(float attackSpeed) => 1f / attackSpeed;
}
