using Cagebreak.Content.Prefabs.Combat;
using Cagebreak.Game.Combat.Projectiles;
using Cagebreak.Game.Data;
using Cagebreak.Game.Enemies;

namespace Cagebreak.Content.Prefabs.Actors;

/// <summary>
/// Every enemy kind the game has, described once: class, stats type, template, fire and the kinds it brings in.
/// Zones, pools, their checks, the map check and the arena's kind names all derive from this list.
/// </summary>
public static class EnemyRoster
{
    /// <summary>The kinds; a new kind is one more line here.</summary>
    public static readonly EnemyCatalogue Kinds = new(
        new(typeof(KnifeSoldier), EnemyType.KnifeSoldier, EnemyPrefabs.KnifeSoldier),
        // Each death brings two knife soldiers; a few lives of them can stand at once.
        new(typeof(HeavyKnifeSoldier), EnemyType.MassiveKnifeSoldier, MeleePrefabs.HeavyKnifeSoldier) { Helpers = [(typeof(KnifeSoldier), 4)] },
        new(typeof(EnemyDog), EnemyType.Dog, MeleePrefabs.EnemyDog),
        new(typeof(SuperBossEnemy), EnemyType.SuperBoss, MeleePrefabs.SuperBossEnemy),
        new(typeof(PistolEnemy), EnemyType.PistolSoldier, EnemyPrefabs.PistolSoldier)
        {
            Fire = new(typeof(BulletLogic), 2, PistolEnemy.FlightTime, Busy: PistolEnemy.SecondShotDelay),
        },
        new(typeof(ShotgunEnemy), EnemyType.ShotgunSoldier, ShotgunSoldierPrefab.Build) { Fire = new(typeof(BulletLogic), 3, ShotgunEnemy.FlightTime) },
        new(typeof(SniperEnemy), EnemyType.SniperSoldier, SniperSoldierPrefab.Build) { Fire = new(typeof(BulletLogic), 1, SniperEnemy.FlightTime) },
        new(typeof(MiniBossEnemy), EnemyType.MiniBossEnemy, MiniBossPrefab.Build)
        {
            // Five volleys of five.
            Fire = new(typeof(BulletLogic), 25, MiniBossEnemy.FlightTime + MiniBossEnemy.VolleyInterval * 4f, Busy: MiniBossEnemy.VolleyInterval * 5f),
        },
        // A thrown bomb flies for half the interval, then burns.
        new(typeof(MolotovEnemy), EnemyType.MolotovEnemy, MolotovThrowerPrefab.Build) { Fire = new(typeof(MolotovBullet), 1, MolotovBullet.BurnTime, IntervalsOut: 0.5f) { Template = ThrowPrefabs.FireBomb } },
        new(typeof(EnemyBoss), EnemyType.RocketLauncher, RocketBossPrefab.Build) { Fire = new(typeof(MassiveBulletLogic), 1, 0f, IntervalsOut: 0.5f) { Template = ThrowPrefabs.Rocket } },
        new(typeof(EnemyTurret), EnemyType.none, TurretPrefabs.EnemyTurret)
        {
            NamedByPoints = false,
            Fire = new(typeof(BulletLogic), 2, EnemyTurret.FlightTime, Busy: 2f * EnemyTurret.RecoilTime),
        },
        new(typeof(ShotgunTurret), EnemyType.ShotgunT, TurretPrefabs.ShotgunTurret) { NamedByPoints = false, Fire = new(typeof(BulletLogic), 3, ShotgunTurret.FlightTime) });
}
