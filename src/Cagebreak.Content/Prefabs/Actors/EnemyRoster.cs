using Cagebreak.Engine.Scenes;
using Cagebreak.Game.Data;
using Cagebreak.Game.Enemies;

namespace Cagebreak.Content.Prefabs.Actors;

/// <summary>
/// Every enemy kind by its class name: the class the pool hands out, the type under which zones name it, its
/// template, and the kinds it takes from the pool itself (the heavy knife soldier's children).
/// </summary>
public static class EnemyRoster
{
    /// <summary>One enemy kind; its helpers are kinds it takes from the pool in play, with how many per enemy of it.</summary>
    public sealed record Entry(Type Class, EnemyType Type, Func<Template> Template, params (Type Class, int PerEnemy)[] Helpers)
    {
        /// <summary>The kind's name on the command line and in reports: its class name.</summary>
        public string Name => Class.Name;
    }

    /// <summary>The kinds; add a line for a new one.</summary>
    public static readonly IReadOnlyList<Entry> Kinds =
    [
        new(typeof(KnifeSoldier), EnemyType.KnifeSoldier, EnemyPrefabs.KnifeSoldier),
        // Each death brings two knife soldiers; a few lives of them can stand at once.
        new(typeof(HeavyKnifeSoldier), EnemyType.MassiveKnifeSoldier, MeleePrefabs.HeavyKnifeSoldier, (typeof(KnifeSoldier), 4)),
        new(typeof(EnemyDog), EnemyType.Dog, MeleePrefabs.EnemyDog),
        new(typeof(SuperBossEnemy), EnemyType.SuperBoss, MeleePrefabs.SuperBossEnemy),
        new(typeof(PistolEnemy), EnemyType.PistolSoldier, EnemyPrefabs.PistolSoldier),
        new(typeof(ShotgunEnemy), EnemyType.ShotgunSoldier, ShotgunSoldierPrefab.Build),
        new(typeof(SniperEnemy), EnemyType.SniperSoldier, SniperSoldierPrefab.Build),
        new(typeof(MiniBossEnemy), EnemyType.MiniBossEnemy, MiniBossPrefab.Build),
        new(typeof(MolotovEnemy), EnemyType.MolotovEnemy, MolotovThrowerPrefab.Build),
        new(typeof(EnemyBoss), EnemyType.RocketLauncher, RocketBossPrefab.Build),
        new(typeof(EnemyTurret), EnemyType.none, TurretPrefabs.EnemyTurret),
        new(typeof(ShotgunTurret), EnemyType.ShotgunT, TurretPrefabs.ShotgunTurret),
    ];

    /// <summary>The kind named <paramref name="name"/> (its class name, exact), or null.</summary>
    public static Entry? Find(string name)
    {
        foreach (var k in Kinds)
            if (string.Equals(k.Name, name, StringComparison.Ordinal)) return k;
        return null;
    }

    /// <summary>The kind served by <paramref name="enemyClass"/>, or null.</summary>
    public static Entry? Find(Type enemyClass)
    {
        foreach (var k in Kinds)
            if (k.Class == enemyClass) return k;
        return null;
    }

    /// <summary>The kinds' names, for usage lines.</summary>
    public static string Names => string.Join(", ", Kinds.Select(k => k.Name));
}
