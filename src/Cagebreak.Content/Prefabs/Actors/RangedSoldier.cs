using System.Numerics;
using Cagebreak.Content.Models;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Navigation;
using Cagebreak.Engine.Physics;
using Cagebreak.Engine.Rendering;
using Cagebreak.Game.Combat.Animation;
using Cagebreak.Game.Combat.Detection;
using Cagebreak.Game.Combat.Projectiles;
using Cagebreak.Game.Combat.Shooting;
using Cagebreak.Game.Core.Pools;
using Cagebreak.Game.Enemies;

namespace Cagebreak.Content.Prefabs.Actors;

/// <summary>The parts every ranged enemy's template shares: body, weapon with its shoot controller, and the eyes.</summary>
internal static class RangedSoldier
{
    /// <summary>
    /// A soldier of <paramref name="look"/> on the enemies' layer: its agent, a hit capsule sized to the model, the
    /// rig with its animator, the animation controller and the (prepared, unused) ragdoll.
    /// </summary>
    public static SoldierParts Body(GameObject root, SoldierLook look)
    {
        root.Layer = ActorLayers.Enemies;
        // The agent first, so the hit capsule walks with it and stays out of the baked scenery.
        root.AddComponent<NavMeshAgent>();
        HitCapsule(root, look.Scale);
        var model = SoldierModel.Build(root, look);
        model.Model.AddComponent<AnimationsController>();
        model.Model.AddComponent<RagdollController>();
        return model;
    }

    public static void HitCapsule(GameObject root, float scale)
    {
        var hit = root.AddComponent<CapsuleCollider>();
        hit.Center = new Vector3(0f, 0.9f * scale, 0f);
        hit.Radius = 0.4f * MathF.Sqrt(scale);
        hit.Height = 1.8f * scale;
    }

    /// <summary>The weapon's muzzle and flash, and a shoot controller of kind <typeparamref name="T"/> firing <paramref name="bullet"/>.</summary>
    public static T Shooter<T>(GameObject root, GameObject weaponObject, Transform muzzle, ParticleType flash, BulletType bullet) where T : ShootController, new()
    {
        var weapon = weaponObject.AddComponent<Weapon>();
        weapon.shootPoint = muzzle;
        weapon.shootType = flash;
        var shoot = root.AddComponent<T>();
        shoot.weapon = weapon;
        shoot.bulletType = bullet;
        return shoot;
    }

    /// <summary>The ray fan on the squad's layer and the scenery, and the outline of a stronger enemy.</summary>
    public static void Wire(GameObject root, BaseEnemy enemy, Material outline, float eyeHeight = 1f)
    {
        var sensor = root.CreateChild("Detector");
        sensor.Transform.LocalPosition = new Vector3(0f, eyeHeight, 0f);
        var detector = sensor.AddComponent<TargetDetection>();
        detector.obstacleMask = ActorLayers.EnemySight;
        enemy.targetDetection = detector;
        enemy.outlinedMaterial = outline;
    }
}
