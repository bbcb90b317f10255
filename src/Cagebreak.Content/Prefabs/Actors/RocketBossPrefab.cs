using Cagebreak.Content.Models;
using Cagebreak.Engine.Scenes;
using Cagebreak.Game.Combat.Projectiles;
using Cagebreak.Game.Combat.Shooting;
using Cagebreak.Game.Core.Pools;
using Cagebreak.Game.Enemies;

namespace Cagebreak.Content.Prefabs.Actors;

/// <summary>The rocket boss: a big grey soldier with a launcher on the shoulder and the landing marker of its rockets.</summary>
public static class RocketBossPrefab
{
    /// <summary>The rocket's blast radius.</summary>
    public const float BlastRadius = 3f;

    public static Template Build() =>
        RangedSoldier.Thrower<SpecialShootController, EnemyBoss>(SoldierLook.RocketBoss, ParticleType.RocketHit, BulletType.Boss, BlastRadius, eyeHeight: 1.3f);
}
