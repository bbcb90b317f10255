/*
 * Builds the dog's boxes on a small bone tree and animates them with clips written as functions of
 * time, not loaded data. Build creates the bones, skins the boxes into one renderer and hands an
 * Animator the rig from DogRig plus the shared controller. BuildController wires the clips into
 * two layers: a base layer for moving, lunging, dying and rising, and an additive layer that adds
 * a flinch on top. The clips pose the bones through the DogRig constants, so bones, rig and clips
 * have to change together.
 */
using System.Numerics;
using Cagebreak.Engine.Animation;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.Rendering;
using static Cagebreak.Content.Models.DogRig;

namespace Cagebreak.Content.Models;

/// <summary>The enemy dog: a brown body on four legs with a tail, its own rig and animation set (idle, run, lunge with a "Hit" event, die, stand up, flinch).</summary>
public static class DogModel
{
    private static readonly Color Fur = Color.FromBytes(120, 80, 45);
    private static readonly Color FurDark = Color.FromBytes(75, 50, 30);
    /// <summary>
    /// Lazy matters for initialization order: static fields initialize from top to bottom, and the
    /// clips BuildController uses are declared further down. Calling it directly here would pass
    /// null clips to the states. The result is shared by the dogs built here.
    /// </summary>
    private static readonly Lazy<AnimatorController> Set = new(BuildController);

    public static AnimatorController Controller => Set.Value;

    /// <summary>
    /// Adds a "Model" child under root and returns its pieces in the same SoldierParts record that
    /// soldiers use, with an empty list for the last entry.
    /// </summary>
    public static SoldierParts Build(GameObject root)
    {
        var model = root.CreateChild("Model");
        var body = model.AddComponent<SkinnedMeshRenderer>();
        body.SharedMaterial = SoldierModel.BodyMaterial();
        // The culling volume is centred at half a unit up; at rest the nose reaches about 0.74
        // ahead of the centre, inside the radius of 1.
        body.CullRadius = 1f;
        body.CullCenterHeight = 0.5f;
        // Head, legs and tail hang from the trunk, so a clip that moves or turns Body carries the
        // whole dog; the offsets are relative to the parent bone.
        var trunk = SoldierModel.Bone(model, "Body", new Vector3(0, 0.55f, 0));
        var head = SoldierModel.Bone(trunk, "Head", new Vector3(0, 0.12f, 0.38f));
        var fl = SoldierModel.Bone(trunk, "Leg.FL", new Vector3(-0.13f, -0.08f, 0.27f));
        var fr = SoldierModel.Bone(trunk, "Leg.FR", new Vector3(0.13f, -0.08f, 0.27f));
        var bl = SoldierModel.Bone(trunk, "Leg.BL", new Vector3(-0.13f, -0.08f, -0.27f));
        var br = SoldierModel.Bone(trunk, "Leg.BR", new Vector3(0.13f, -0.08f, -0.27f));
        var tail = SoldierModel.Bone(trunk, "Tail", new Vector3(0, 0.08f, -0.38f));
        SoldierModel.Box(body, trunk, Vector3.Zero, new Vector3(0.34f, 0.3f, 0.8f), Fur);
        SoldierModel.Box(body, trunk, new Vector3(0, 0.06f, 0.18f), new Vector3(0.36f, 0.3f, 0.3f), Fur);
        SoldierModel.Box(body, trunk, new Vector3(0, 0.18f, 0.26f), new Vector3(0.3f, 0.06f, 0.2f), Palette.EnemyRed);
        SoldierModel.Box(body, head, new Vector3(0, 0.06f, 0.06f), new Vector3(0.26f, 0.24f, 0.26f), Fur);
        SoldierModel.Box(body, head, new Vector3(0, 0f, 0.24f), new Vector3(0.16f, 0.13f, 0.18f), FurDark);
        SoldierModel.Box(body, head, new Vector3(0, 0.02f, 0.34f), new Vector3(0.07f, 0.06f, 0.04f), Palette.Eye);
        SoldierModel.Box(body, head, new Vector3(-0.09f, 0.2f, -0.01f), new Vector3(0.06f, 0.12f, 0.05f), FurDark);
        SoldierModel.Box(body, head, new Vector3(0.09f, 0.2f, -0.01f), new Vector3(0.06f, 0.12f, 0.05f), FurDark);
        SoldierModel.Box(body, head, new Vector3(-0.07f, 0.1f, 0.19f), new Vector3(0.04f, 0.04f, 0.02f), Palette.Eye);
        SoldierModel.Box(body, head, new Vector3(0.07f, 0.1f, 0.19f), new Vector3(0.04f, 0.04f, 0.02f), Palette.Eye);
        // The leg pivot is at the hip, 0.55 - 0.08 = 0.47 up. The paw centre lies 0.42 below it
        // and is 0.06 tall, so its underside rests about 0.02 above the ground.
        foreach (var leg in new[] { fl, fr, bl, br })
        {
            SoldierModel.Box(body, leg, new Vector3(0, -0.2f, 0), new Vector3(0.1f, 0.42f, 0.11f), Fur);
            SoldierModel.Box(body, leg, new Vector3(0, -0.42f, 0.03f), new Vector3(0.11f, 0.06f, 0.15f), FurDark);
        }
        SoldierModel.Add(body, tail, Primitives.Cube, new Vector3(0, 0.1f, -0.08f), new Vector3(0.06f, 0.06f, 0.28f), FurDark, Rotation.Euler(-35, 0, 0));
        // The dog carries no gun, but SoldierParts wants a weapon and a muzzle, so empty objects
        // at the nose fill both places and follow the head.
        var mouth = head.GameObject.CreateChild("Weapon");
        mouth.Transform.LocalPosition = new Vector3(0, 0, 0.34f);
        var muzzle = mouth.CreateChild("Muzzle").Transform;
        var shadow = SoldierModel.BlobShadow(model, 1.0f);
        var animator = model.AddComponent<Animator>();
        animator.Rig = Definition;
        animator.Controller = Controller;
        return new SoldierParts(model, animator, body, mouth, muzzle, shadow, []);
    }

    /// <summary>
    /// Shoot starts a lunge from Locomotion only, while Die can interrupt from any state. Dead has
    /// no timed exit: it holds until Alive is triggered, then StandUp plays through and returns to
    /// Locomotion.
    /// </summary>
    private static AnimatorController BuildController()
    {
        var c = new AnimatorController("dog")
            .AddParameter("Speed", AnimatorParameterType.Float)
            .AddParameter("Direction", AnimatorParameterType.Float)
            .AddParameter("Shoot", AnimatorParameterType.Trigger)
            .AddParameter("Hit", AnimatorParameterType.Trigger)
            .AddParameter("Die", AnimatorParameterType.Trigger)
            .AddParameter("Alive", AnimatorParameterType.Trigger);
        var b = c.AddLayer("Base");
        // Speed runs from 0 for Idle to 1 for Run; values between blend the two clips.
        var loco = b.AddState("Locomotion", new BlendTree("Speed").Add(0f, Idle).Add(1f, Run));
        loco.AddTransition("Lunge").OnTrigger("Shoot").Over(0.05f);
        b.AddState("Lunge", Lunge).AddTransition("Locomotion").AfterExitTime(1f).Over(0.1f);
        b.AddState("Dead", Die).AddTransition("StandUp").OnTrigger("Alive").Over(0.1f);
        b.AddState("StandUp", StandUp).AddTransition("Locomotion").AfterExitTime(1f).Over(0.1f);
        b.AddAnyStateTransition("Dead").OnTrigger("Die").Over(0.1f);
        var flinch = c.AddLayer("Flinch", 1f);
        flinch.Blending = LayerBlending.Additive;
        // The empty clip writes no pose, so the additive layer contributes nothing while the dog
        // isn't flinching.
        flinch.AddState("None", new AnimationClip("None", 1f, true, static (_, _) => { }));
        flinch.AddState("Flinch", Flinch).AddTransition("None").AfterExitTime(1f).Over(0f);
        // Allowing a transition to itself lets a new hit restart a flinch that is still playing.
        // This "Hit" is a trigger for being hurt, separate from the "Hit" event the Lunge clip
        // raises.
        flinch.AddAnyStateTransition("Flinch").OnTrigger("Hit").Over(0f).CanTransitionToSelf = true;
        c.Validate();
        return c;
    }

    /// <summary>
    /// The body bobs through one full sine per loop, while the head's yaw uses half a sine and so
    /// swings out to one side and back.
    /// </summary>
    private static readonly AnimationClip Idle = new("DogIdle", 1.5f, true, static (p, t) =>
    {
        var s = MathF.Sin(t / 1.5f * MathF.Tau);
        p.Move(Body, new Vector3(0, 0.01f * s, 0));
        p.Rotate(Head, 4f * s, 8f * MathF.Sin(t / 1.5f * MathF.PI), 0);
        p.Rotate(Tail, 0, 30f * MathF.Sin(t * 9f), 0);
    });

    /// <summary>
    /// The front legs swing against the hind legs, and the left ones swing wider (45 degrees
    /// against 35) to break the symmetry. The absolute cosine lifts the body twice per cycle,
    /// highest as the legs pass their middle position.
    /// </summary>
    private static readonly AnimationClip Run = new("DogRun", 0.45f, true, static (p, t) =>
    {
        var a = t / 0.45f * MathF.Tau;
        var s = MathF.Sin(a);
        p.Move(Body, new Vector3(0, 0.06f * MathF.Abs(MathF.Cos(a)), 0));
        p.Rotate(Body, 6f * s, 0, 0);
        p.Rotate(LegFL, -45f * s, 0, 0);
        p.Rotate(LegFR, -35f * s, 0, 0);
        p.Rotate(LegBL, 45f * s, 0, 0);
        p.Rotate(LegBR, 35f * s, 0, 0);
        p.Rotate(Head, -6f * s, 0, 0);
        p.Rotate(Tail, 20f, 0, 0);
    });

    /// <summary>Crouch and spring forward; the bite lands at frame 9 of 18.</summary>
    private static readonly AnimationClip Lunge = new AnimationClip("DogLunge", 0.6f, false, static (p, t) =>
    {
        // k rises and falls over the whole clip and peaks at 0.3 s, when the body is 0.55 forward.
        // crouch covers only the first 0.2 s: at 0.1 s k is 0.5, so the height is 0.075 - 0.08,
        // just below rest, before the spring.
        var k = MathF.Sin(Math.Clamp(t / 0.6f, 0f, 1f) * MathF.PI);
        var crouch = MathF.Sin(Math.Clamp(t / 0.2f, 0f, 1f) * MathF.PI);
        p.Move(Body, new Vector3(0, 0.15f * k - 0.08f * crouch, 0.55f * k));
        p.Rotate(Body, -12f * k, 0, 0);
        p.Rotate(Head, 18f * k, 0, 0);
        p.Rotate(LegFL, -60f * k, 0, 0);
        p.Rotate(LegFR, -60f * k, 0, 0);
        p.Rotate(LegBL, 40f * k, 0, 0);
        p.Rotate(LegBR, 40f * k, 0, 0);
    }).AddEvent(9, "Hit");

    /// <summary>
    /// Poses the dog between standing (k = 0) and lying on its side (k = 1). The smoothstep eases
    /// both ends: k = 0.25 gives about 0.16, k = 0.5 gives 0.5. k must stay within 0 to 1.
    /// </summary>
    private static void Fallen(Pose p, float k)
    {
        var e = k * k * (3f - 2f * k);
        p.Move(Body, new Vector3(0, -0.38f * e, 0));
        p.Rotate(Body, 0, 0, 85f * e);
        p.Rotate(LegFL, -20f * e, 0, 0);
        p.Rotate(LegBR, 20f * e, 0, 0);
        p.Rotate(Head, 15f * e, 0, 0);
    }

    /// <summary>
    /// The fall is complete at 0.5 s and the last 0.2 s hold the lying pose.
    /// </summary>
    private static readonly AnimationClip Die = new("DogDie", 0.7f, false, static (p, t) => Fallen(p, MathF.Min(t / 0.5f, 1f)));

    /// <summary>
    /// Runs the fall backwards from k = 1, the pose Die ends in, so the two clips join without a
    /// jump.
    /// </summary>
    private static readonly AnimationClip StandUp = new("DogStandUp", 0.6f, false, static (p, t) => Fallen(p, 1f - MathF.Min(t / 0.6f, 1f)));

    /// <summary>
    /// The half sine starts and ends at zero, which is why the controller can cut into and out of
    /// this clip with no blend time.
    /// </summary>
    private static readonly AnimationClip Flinch = new("DogFlinch", 0.25f, false, static (p, t) =>
    {
        var k = MathF.Sin(MathF.Min(t / 0.25f, 1f) * MathF.PI);
        p.Rotate(Body, -8f * k, 0, 0);
        p.Rotate(Head, -15f * k, 0, 0);
    });
}
