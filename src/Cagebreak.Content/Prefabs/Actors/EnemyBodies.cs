using System.Numerics;
using Cagebreak.Content.Models;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Navigation;
using Cagebreak.Engine.Physics;
using Cagebreak.Engine.Rendering;
using Cagebreak.Game.Combat.Animation;
using Cagebreak.Game.Combat.Detection;
using Cagebreak.Game.Enemies;

namespace Cagebreak.Content.Prefabs.Actors;

/// <summary>What every enemy template is built on: the agent, the hit capsule, the rigged model and the detector.</summary>
public static class EnemyBodies
{
    /// <summary>
    /// The agent and a hit capsule of <paramref name="height"/> and <paramref name="radius"/> on the enemies' layer,
    /// then the model <paramref name="model"/> builds, with the animation controller and (unless the kind has no
    /// death visual) the ragdoll on it.
    /// </summary>
    public static SoldierParts Body(GameObject root, float height, float radius, Func<GameObject, SoldierParts> model, bool ragdoll = true)
    {
        root.Layer = ActorLayers.Enemies;
        // The agent first, so the hit capsule walks with it and stays out of the baked scenery.
        root.AddComponent<NavMeshAgent>();
        HitCapsule(root, height, radius);
        var parts = model(root);
        // Far from the squad nothing reads an enemy's bones: it neither shoots nor dies there.
        parts.Animator.CullWhenFar = true;
        parts.Model.AddComponent<AnimationsController>();
        if (ragdoll) RagdollRig.Build(parts.Model);
        return parts;
    }

    /// <summary>A hit capsule of <paramref name="height"/> and <paramref name="radius"/> standing on the root's feet.</summary>
    public static void HitCapsule(GameObject root, float height, float radius)
    {
        var hit = root.AddComponent<CapsuleCollider>();
        hit.Center = new Vector3(0f, height * 0.5f, 0f);
        hit.Radius = radius;
        hit.Height = height;
    }

    /// <summary>A soldier-shaped enemy dressed as <paramref name="look"/>.</summary>
    public static SoldierParts Soldier(GameObject root, SoldierLook look) =>
        Body(root, 1.8f * look.Scale, 0.4f * MathF.Sqrt(look.Bulk) * look.Scale, r => SoldierModel.Build(r, look));

    /// <summary>
    /// The enemy's own detector: a ray fan at <paramref name="eyeHeight"/> on the squad's layer and the scenery, so
    /// walls hide the squad and other enemies are never targets. The enemy wears the outline at level 1.
    /// </summary>
    public static void Wire(GameObject root, BaseEnemy enemy, float eyeHeight = 1f) =>
        Wire(root, enemy, SoldierModel.OutlinedMaterial(), eyeHeight);

    /// <summary>The detector as above, with an outline the template's copies share.</summary>
    public static void Wire(GameObject root, BaseEnemy enemy, Material outline, float eyeHeight = 1f)
    {
        var sensor = root.CreateChild("Detector");
        sensor.Transform.LocalPosition = new Vector3(0f, eyeHeight, 0f);
        var detector = sensor.AddComponent<TargetDetection>();
        detector.obstacleMask = ActorLayers.EnemySight;
        detector.targetMask = ActorLayers.EnemyTargets;
        enemy.targetDetection = detector;
        enemy.outlinedMaterial = outline;
    }
}
