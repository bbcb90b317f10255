using System.Numerics;
using Cagebreak.Content.Models;
using Cagebreak.Content.Prefabs.Combat;
using Cagebreak.Engine.Effects;
using Cagebreak.Engine.Physics;
using Cagebreak.Engine.Scenes;
using Cagebreak.Game.Combat.Projectiles;
using Cagebreak.Game.Enemies;

namespace Cagebreak.Content.Prefabs.Actors;

/// <summary>The close-combat enemies beside the knife soldier: heavy knife soldier, dog and super boss.</summary>
public static class MeleePrefabs
{
    /// <summary>The dog's bite radius (also how close it bites without lunging) and the length of its lunge.</summary>
    public const float DogBiteRadius = 1.5f, DogLunge = 2f;

    /// <summary>The super boss's slam radius.</summary>
    public const float SlamRadius = 3.5f;

    /// <summary>A bite or slam looks for squad members' hit colliders only.</summary>
    private static readonly int SquadOnly = LayerMask.Of(ActorLayers.Squad);

    public static Template HeavyKnifeSoldier() => new("HeavyKnifeSoldier", root =>
    {
        EnemyBodies.Soldier(root, SoldierLook.HeavyKnifeSoldier);
        EnemyBodies.Wire(root, root.AddComponent<HeavyKnifeSoldier>(), 1.1f);
    });

    public static Template EnemyDog() => new("EnemyDog", root =>
    {
        // Taller than the dog, so the squad's sight (a metre up) meets it.
        EnemyBodies.Body(root, 1.3f, 0.35f, DogModel.Build, ragdoll: false);
        var dog = root.AddComponent<EnemyDog>();
        dog.attackRadius = DogBiteRadius;
        dog.moveRadius = DogLunge;
        dog.layerMask = SquadOnly;
        EnemyBodies.Wire(root, dog, 0.6f);
    });

    public static Template SuperBossEnemy()
    {
        var marker = ThrowPrefabs.Marker();
        return new Template("SuperBossEnemy", root =>
        {
            EnemyBodies.Soldier(root, SoldierLook.SuperBoss);
            var boss = root.AddComponent<SuperBossEnemy>();
            boss.shootRadius = SlamRadius;
            boss.layerMask = SquadOnly;
            boss.massiveBulletDetection = marker.Instantiate(root.Transform, Vector3.Zero, Quaternion.Identity, active: false).GetComponent<MassiveBulletDetection>();
            var slam = EffectLooks.Create(root, "Slam").GetComponentsInChildren<ParticleSystem>(includeInactive: true);
            // One system with the others below it, so playing it plays the whole slam.
            for (var i = 1; i < slam.Length; i++) slam[i].Transform.SetParent(slam[0].Transform, worldPositionStays: false);
            boss.ps = slam[0];
            EnemyBodies.Wire(root, boss, 1.6f);
        });
    }
}
