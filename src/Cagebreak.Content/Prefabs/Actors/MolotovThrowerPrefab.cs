using Cagebreak.Content.Models;
using Cagebreak.Engine.Scenes;
using Cagebreak.Game.Combat.Projectiles;
using Cagebreak.Game.Combat.Shooting;
using Cagebreak.Game.Core.Pools;
using Cagebreak.Game.Enemies;

namespace Cagebreak.Content.Prefabs.Actors;

/// <summary>The Molotov thrower: orange shirt, bandana, a lit bottle in hand and its landing marker.</summary>
public static class MolotovThrowerPrefab
{
    /// <summary>The fire bomb's blast and burn radius.</summary>
    public const float FireRadius = 2.5f;

    public static Template Build() =>
        RangedSoldier.Thrower<MolotovShootController, MolotovEnemy>(SoldierLook.MolotovThrower, ParticleType.Shoot2, BulletType.EnemySingle, FireRadius);
}
