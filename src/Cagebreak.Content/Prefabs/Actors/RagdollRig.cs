using System.Numerics;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Physics;
using Cagebreak.Game.Combat.Animation;
using Cagebreak.Game.Core;

namespace Cagebreak.Content.Prefabs.Actors;

/// <summary>
/// Puts jointed rigid bodies on a soldier's bones (hips, torso, head, upper arms and forearms, thighs and shins) and
/// the ragdoll that switches them on when the soldier dies. Until then they wait, switched off, while the animator
/// moves the bones.
/// </summary>
public static class RagdollRig
{
    // Bone, its parent bone (null for the root body), collider centre and size in the bone's frame, mass, and the
    // joint's swing and twist limits in degrees.
    private static readonly (string bone, string? parent, Vector3 centre, Vector3 size, float mass, float swing, float twist)[] Limbs =
    [
        ("Hips", null, new(0f, 0f, 0f), new(0.34f, 0.22f, 0.22f), 12f, 0f, 0f),
        ("Torso", "Hips", new(0f, 0.28f, 0f), new(0.40f, 0.52f, 0.24f), 16f, 35f, 25f),
        ("Head", "Torso", new(0f, 0.14f, 0f), new(0.26f, 0.28f, 0.26f), 5f, 40f, 45f),
        ("UpperArm.L", "Torso", new(0f, -0.15f, 0f), new(0.12f, 0.30f, 0.12f), 3f, 90f, 40f),
        ("Hand.L", "UpperArm.L", new(0f, -0.14f, 0f), new(0.10f, 0.28f, 0.10f), 2f, 80f, 20f),
        ("UpperArm.R", "Torso", new(0f, -0.15f, 0f), new(0.12f, 0.30f, 0.12f), 3f, 90f, 40f),
        ("Hand.R", "UpperArm.R", new(0f, -0.14f, 0f), new(0.10f, 0.28f, 0.10f), 2f, 80f, 20f),
        ("Leg.L", "Hips", new(0f, -0.22f, 0f), new(0.15f, 0.44f, 0.15f), 6f, 60f, 20f),
        ("Foot.L", "Leg.L", new(0f, -0.22f, 0f), new(0.13f, 0.44f, 0.13f), 4f, 70f, 10f),
        ("Leg.R", "Hips", new(0f, -0.22f, 0f), new(0.15f, 0.44f, 0.15f), 6f, 60f, 20f),
        ("Foot.R", "Leg.R", new(0f, -0.22f, 0f), new(0.13f, 0.44f, 0.13f), 4f, 70f, 10f),
    ];

    /// <summary>The number of bodies a full soldier's ragdoll has.</summary>
    public static int BodyCount => Limbs.Length;

    /// <summary>
    /// Adds the bodies, colliders and joints below <paramref name="model"/> (bones it lacks are skipped) and the
    /// ragdoll on the model, set to fall when the soldier dies.
    /// </summary>
    public static RagdollController Build(GameObject model)
    {
        var bodies = new Dictionary<string, Rigidbody>(StringComparer.Ordinal);
        foreach (var limb in Limbs)
        {
            if (Find(model.Transform, limb.bone) is not { } bone) continue;
            var go = bone.GameObject;
            go.Layer = GameLayers.COLLECT_LAYER;
            // The body before its collider, so the collider's shape is made on it.
            var body = go.AddComponent<Rigidbody>();
            body.Mass = limb.mass;
            body.IsKinematic = true;
            // A body drops like a sack and stays about where it fell.
            body.Drag = 0.3f;
            body.AngularDrag = 0.8f;
            body.Friction = 0.9f;
            var box = go.AddComponent<BoxCollider>();
            box.Center = limb.centre;
            box.Size = limb.size;
            bodies[limb.bone] = body;
            if (limb.parent is null || !bodies.TryGetValue(limb.parent, out var parent)) continue;
            var joint = go.AddComponent<BallJoint>();
            joint.ConnectedBody = parent;
            joint.Anchor = Vector3.Zero;
            // Limbs hang down from their joint; the torso and head stand up from theirs.
            joint.Axis = limb.centre.Y < 0f ? -Vector3.UnitY : Vector3.UnitY;
            joint.SwingLimit = limb.swing;
            joint.TwistLimit = limb.twist;
        }
        var ragdoll = model.AddComponent<RagdollController>();
        ragdoll.fallOnDie = true;
        return ragdoll;
    }

    private static Transform? Find(Transform t, string name)
    {
        if (t.GameObject.Name == name) return t;
        for (var i = 0; i < t.ChildCount; i++)
            if (Find(t.GetChild(i), name) is { } found) return found;
        return null;
    }
}
