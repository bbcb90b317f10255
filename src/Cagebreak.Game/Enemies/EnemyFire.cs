using Cagebreak.Engine.Scenes;
using Cagebreak.Game.Data;

namespace Cagebreak.Game.Enemies;

/// <summary>
/// How an enemy kind fires, as far as the pools care: the projectile class it takes from the bullet pool, how many
/// one attack sends, how long each stays out, and how long an attack keeps the enemy busy beyond its interval.
/// </summary>
/// <param name="Projectile">The class taken from the bullet pool; null for a kind that fires nothing.</param>
/// <param name="PerAttack">Projectiles one attack sends.</param>
/// <param name="FlightTime">Seconds a projectile stays out (a fire bomb counts while it burns).</param>
/// <param name="Busy">Seconds an attack adds to the attack interval (volleys, recoil, a second shot).</param>
/// <param name="IntervalsOut">Attack intervals added to the flight (an arc throw flies for half the interval).</param>
public readonly record struct EnemyFire(Type? Projectile, int PerAttack, float FlightTime, float Busy = 0f, float IntervalsOut = 0f)
{
    /// <summary>A kind that fires nothing.</summary>
    public static readonly EnemyFire None = default;

    /// <summary>Builds the projectile for the bullet pool when it is a class of its own (a rocket, a fire bomb); plain bullets share the pool's bullet.</summary>
    public Func<Template>? Template { get; init; }

    public bool Fires => Projectile is not null && PerAttack > 0;

    /// <summary>
    /// What one enemy with stats <paramref name="stats"/> asks of the pools: the most projectiles it has out at once
    /// and the shots it fires per second (each shows a muzzle flash and an impact).
    /// </summary>
    public (int InFlight, float PerSecond) Demand(in BaseConfig stats)
    {
        if (!Fires) return (0, 0f);
        var interval = 1f / MathF.Max(stats.attackSpeed, 1e-3f);
        var cycle = interval + Busy;
        return (InFlight(FlightTime + IntervalsOut * interval, cycle, PerAttack), PerAttack / cycle);
    }

    /// <summary>The most projectiles one shooter has out: every attack's, for as many attacks as overlap a flight.</summary>
    public static int InFlight(float flightTime, float interval, int perAttack) =>
        perAttack * ((int)MathF.Floor(flightTime / MathF.Max(interval, 1e-3f)) + 1);
}
