/*
 * Poses soldiers from formulas: each clip is a function that turns and shifts rig bones from a
 * time in seconds, using sine waves and clamped ramps. Build and BuildHelp wire those clips into
 * controllers made of layers, states and transitions. The accessors read Lazy holders, so a
 * controller is built on first use and the same instance is then handed to each caller; changing
 * one changes every soldier that uses it. Layers are numbered in the order Build adds them, and
 * code that sets a layer's weight by number depends on that order.
 */
using System.Numerics;
using Cagebreak.Engine.Animation;
using static Cagebreak.Content.Models.SoldierRig;

namespace Cagebreak.Content.Models;

/// <summary>
/// The soldiers' animation sets, all procedural. The "normal" set: idle and a run blended by "Speed" and by
/// "Direction" (0 forward, 1 sideways, 2 backwards), the melee swing or throw on "Shoot" with its "Hit" event, die on
/// "Die" and stand up on "Alive" (base layer); an aiming upper body with recoil on "Shoot" (layer 1 for the squad,
/// layer 2 for enemies); a hit flinch on "Hit" (additive). The "help" set: pleading in the cage, cheering on "Happy".
/// </summary>
public static class SoldierAnimations
{
    private const float Pi = MathF.PI;
    /// <summary>
    /// These holders stand above the clip fields, and static fields initialise from top to bottom.
    /// Lazy puts Build off until a set is first read, when the clips exist; calling Build directly
    /// here would wire null clips into the states.
    /// </summary>
    private static readonly Lazy<AnimatorController>[] NormalSets = BuildLazy(enemy: false);
    private static readonly Lazy<AnimatorController>[] EnemySets = BuildLazy(enemy: true);
    private static readonly Lazy<AnimatorController> HelpSet = new(BuildHelp);
    /// <summary>
    /// Kept apart because the sets above are indexed by hold style alone. The hold has to be a
    /// melee one: Build adds the Attack state, and so looks at jumper for a clip, only in its melee
    /// branch.
    /// </summary>
    private static readonly Lazy<AnimatorController> JumperSet = new(() => Build(HoldStyle.Melee, enemy: true, jumper: true));

    /// <summary>The squad's normal set for a hold style (aiming on layer 1).</summary>
    public static AnimatorController Normal(HoldStyle hold) => NormalSets[(int)hold].Value;

    /// <summary>An enemy's set for a hold style (aiming on layer 2, flinch on layer 1).</summary>
    public static AnimatorController Enemy(HoldStyle hold) => EnemySets[(int)hold].Value;

    /// <summary>The super boss: its attack is a jump that lands with a slam.</summary>
    public static AnimatorController SuperBoss => JumperSet.Value;

    /// <summary>The caged set: pleading until "Happy", then cheering.</summary>
    public static AnimatorController Help => HelpSet.Value;

    /// <summary>
    /// The array index is the numeric value of the hold style, which Normal and Enemy use for their
    /// lookup. HoldStyle must therefore stay numbered from 0 without gaps or repeated values.
    /// </summary>
    private static Lazy<AnimatorController>[] BuildLazy(bool enemy)
    {
        var sets = new Lazy<AnimatorController>[Enum.GetValues<HoldStyle>().Length];
        for (var i = 0; i < sets.Length; i++)
        {
            // A fresh local per pass gives each lambda its own hold. Capturing i instead would
            // make every deferred Build see the value i has after the loop, one past the last
            // style.
            var hold = (HoldStyle)i;
            sets[i] = new Lazy<AnimatorController>(() => Build(hold, enemy, jumper: false));
        }
        return sets;
    }

    /// <summary>
    /// All sets declare the same parameters, so game code can set any of them without knowing which
    /// set is active. The normal sets do not react to Happy, and the help set reacts to nothing
    /// else.
    /// </summary>
    private static AnimatorController Parameters(string name) => new AnimatorController(name)
        .AddParameter("Speed", AnimatorParameterType.Float)
        .AddParameter("Direction", AnimatorParameterType.Float)
        .AddParameter("Shoot", AnimatorParameterType.Trigger)
        .AddParameter("Hit", AnimatorParameterType.Trigger)
        .AddParameter("Die", AnimatorParameterType.Trigger)
        .AddParameter("Alive", AnimatorParameterType.Trigger)
        .AddParameter("Happy", AnimatorParameterType.Bool);

    /// <summary>
    /// A throw in here, for example from Validate, is cached by the Lazy that called it and comes
    /// back on each later read of that set.
    /// </summary>
    private static AnimatorController Build(HoldStyle hold, bool enemy, bool jumper)
    {
        var c = Parameters($"{(enemy ? "enemy" : "normal")} {hold}{(jumper ? " jumper" : "")}");
        var melee = hold is HoldStyle.Melee or HoldStyle.Throw;

        var baseLayer = c.AddLayer("Base");
        // This tree is nested as the moving end of the Speed tree below, so Direction has no
        // visible effect at Speed 0 and gains weight as Speed nears 1. A Direction of 1.5 lies
        // midway between sideways and backwards.
        var run = new BlendTree("Direction").Add(0f, RunForward).Add(1f, RunSide).Add(2f, RunBack);
        var locomotion = baseLayer.AddState("Locomotion", new BlendTree("Speed").Add(0f, Idle).Add(1f, run));
        if (melee)
        {
            // Jumper is tested first and wins over the hold style. Whichever clip is picked
            // carries its own "Hit" event for the moment of impact; that event is separate from
            // the "Hit" trigger, which starts the flinch.
            var attack = jumper ? Jump : hold == HoldStyle.Throw ? Throw : Swing;
            // Only Locomotion leads to Attack, so a swing in progress is not restarted by another
            // Shoot, and a dead soldier cannot attack.
            locomotion.AddTransition("Attack").OnTrigger("Shoot").Over(0.05f);
            baseLayer.AddState("Attack", attack).AddTransition("Locomotion").AfterExitTime(1f).Over(0.15f);
        }
        // Dead has no exit by time: the body stays down until Alive is triggered, and then passes
        // through StandUp before it can run again.
        baseLayer.AddState("Dead", Die).AddTransition("StandUp").OnTrigger("Alive").Over(0.1f);
        baseLayer.AddState("StandUp", StandUp).AddTransition("Locomotion").AfterExitTime(1f).Over(0.15f);
        // Death has to interrupt an attack or a half-finished stand-up as well as running, hence a
        // transition from any state.
        baseLayer.AddAnyStateTransition("Dead").OnTrigger("Die").Over(0.1f);

        // Squad: layer 1 aims. Enemies: layer 1 flinches, layer 2 aims.
        if (enemy) AddFlinch(c);
        var aim = c.AddLayer("Aim", 0f);
        // Melee and throw attacks move the arms on the base layer, so their aim layer is limited
        // to the narrower mask and leaves the swing visible. Gun holds take over the upper body.
        aim.Mask = melee ? LookOnly : UpperBody;
        var aimPose = AimPose(hold);
        aim.AddState("Aim", aimPose);
        if (!melee)
        {
            // Recoil is for guns only; in melee sets Shoot already drives the Attack state on the
            // base layer.
            aim.AddState("Recoil", Recoil(hold)).AddTransition("Aim").AfterExitTime(1f).Over(0.05f);
            aim.AddAnyStateTransition("Recoil").OnTrigger("Shoot").Over(0.02f);
        }
        if (!enemy) AddFlinch(c);
        // Runs last because transitions name states that are added later, such as Dead pointing to
        // StandUp, so the graph is complete only here.
        c.Validate();
        return c;
    }

    /// <summary>
    /// The position of this call in Build decides the layer's number: before the aim layer for
    /// enemies, after it for the squad.
    /// </summary>
    private static void AddFlinch(AnimatorController c)
    {
        var flinch = c.AddLayer("Flinch", 1f);
        flinch.Blending = LayerBlending.Additive;
        // The resting state uses a clip that moves nothing, so this additive layer adds nothing
        // between hits.
        flinch.AddState("None", Still);
        flinch.AddState("Flinch", Flinch).AddTransition("None").AfterExitTime(1f).Over(0f);
        // A second hit during a flinch restarts it, which needs the transition to self. Blend
        // times can be zero because the Flinch clip starts and ends with no offset.
        flinch.AddAnyStateTransition("Flinch").OnTrigger("Hit").Over(0f).CanTransitionToSelf = true;
    }

    /// <summary>
    /// Happy is a bool tested both ways, so clearing it sends the soldier back to pleading.
    /// </summary>
    private static AnimatorController BuildHelp()
    {
        var c = Parameters("help");
        var layer = c.AddLayer("Base");
        layer.AddState("Plead", Plead).AddTransition("Cheer").When("Happy", AnimatorConditionMode.If).Over(0.2f);
        layer.AddState("Cheer", Cheer).AddTransition("Plead").When("Happy", AnimatorConditionMode.IfNot).Over(0.2f);
        c.Validate();
        return c;
    }

    // Clips ---------------------------------------------------------------------------------------------------

    private static readonly AnimationClip Still = new("Still", 1f, true, static (_, _) => { });

    private static readonly AnimationClip Idle = new("Idle", 2.4f, true, static (p, t) =>
    {
        var b = MathF.Sin(t / 2.4f * 2f * Pi);
        p.Move(Hips, new Vector3(0, 0.012f * b, 0));
        p.Rotate(Torso, 2f * b, 0, 0);
        // The head turns on half a wave, reaching 4 degrees at 1.2 s. It is zero at 0 and at 2.4
        // s, so the loop joins without a jump.
        p.Rotate(Head, -1.5f * b, 4f * MathF.Sin(t / 2.4f * Pi), 0);
        p.Rotate(UpperArmL, 0, 0, -6f - 2f * b);
        p.Rotate(UpperArmR, 0, 0, 6f + 2f * b);
        p.Rotate(HandL, -12f, 0, 0);
        p.Rotate(HandR, -12f, 0, 0);
    });

    /// <summary>
    /// One run cycle with the legs in opposite phase. A sign of -1 runs the swing backwards. The
    /// hips are lowest, at -0.04, when the legs are spread, and highest, at 0.01, when they pass
    /// each other.
    /// </summary>
    private static void Stride(Pose p, float t, float length, float lean, float sign)
    {
        var a = t / length * 2f * Pi * sign;
        var s = MathF.Sin(a);
        var c = MathF.Cos(a);
        p.Move(Hips, new Vector3(0, 0.05f * MathF.Abs(c) - 0.04f, 0));
        p.Rotate(Hips, 0, 6f * s, 0);
        p.Rotate(Torso, lean, -8f * s, 0);
        p.Rotate(LegL, -38f * s, 0, 0);
        p.Rotate(LegR, 38f * s, 0, 0);
        // The lower leg bends between 12 and 50 degrees, for half of the cycle. Negating the angle
        // flips the sine but not the cosine, so c is multiplied by sign to swap the bending leg
        // too.
        p.Rotate(FootL, 12f + 38f * MathF.Max(0f, -c * sign), 0, 0);
        p.Rotate(FootR, 12f + 38f * MathF.Max(0f, c * sign), 0, 0);
        p.Rotate(UpperArmL, 32f * s, 0, -8f);
        p.Rotate(UpperArmR, -32f * s, 0, 8f);
        p.Rotate(HandL, -45f, 0, 0);
        p.Rotate(HandR, -45f, 0, 0);
    }

    private static readonly AnimationClip RunForward = FootDowns(new("RunForward", 0.62f, true, static (p, t) => Stride(p, t, 0.62f, 10f, 1f)));

    private static readonly AnimationClip RunBack = FootDowns(new("RunBack", 0.7f, true, static (p, t) => Stride(p, t, 0.7f, -4f, -1f)));

    // A stride plants one foot where the legs spread widest and the hips sit lowest: a quarter and three quarters in.
    private static AnimationClip FootDowns(AnimationClip clip)
    {
        // At 100 frames a second a frame is a hundredth of a second, so length times 25 is the
        // frame a quarter of the way in. For 0.62 s that gives 15.5 and 46.5, which Round takes to
        // the even frames 16 and 46.
        clip.FrameRate = 100f;
        return clip.AddEvent((int)MathF.Round(clip.ClipLength * 25f), "FootDownL").AddEvent((int)MathF.Round(clip.ClipLength * 75f), "FootDownR");
    }

    private static readonly AnimationClip RunSide = FootDowns(new("RunSide", 0.62f, true, static (p, t) =>
    {
        var a = t / 0.62f * 2f * Pi;
        var s = MathF.Sin(a);
        p.Move(Hips, new Vector3(0.03f * s, 0.04f * MathF.Abs(MathF.Cos(a)) - 0.04f, 0));
        p.Rotate(Torso, 4f, 0, -5f * s);
        // Each leg opens sideways in its own half of the cycle, the left one widest at a quarter
        // and the right one at three quarters, which is where FootDowns puts their events.
        p.Rotate(LegL, -10f, 0, -24f * MathF.Max(0f, s));
        p.Rotate(LegR, -10f, 0, 24f * MathF.Max(0f, -s));
        p.Rotate(FootL, 25f * MathF.Max(0f, s) + 8f, 0, 0);
        p.Rotate(FootR, 25f * MathF.Max(0f, -s) + 8f, 0, 0);
        p.Rotate(UpperArmL, 0, 0, -15f - 10f * s);
        p.Rotate(UpperArmR, 0, 0, 15f - 10f * s);
        p.Rotate(HandL, -40f, 0, 0);
        p.Rotate(HandR, -40f, 0, 0);
    }));

    private static AnimationClip AimPose(HoldStyle hold) => new($"Aim {hold}", 1.6f, true, (p, t) => Hold(p, hold, MathF.Sin(t / 1.6f * 2f * Pi)));

    /// <summary>
    /// Shared by AimPose and Recoil so both start from the same stance. Breath runs from -1 to 1
    /// and sways only the Rifle and Hip torso; Melee and Throw fall to the default, which just tips
    /// the head.
    /// </summary>
    private static void Hold(Pose p, HoldStyle hold, float breath)
    {
        switch (hold)
        {
            case HoldStyle.Rifle:
                p.Rotate(Torso, 1f * breath, -12f, 0);
                p.Rotate(Head, 0, 10f, 0);
                p.Rotate(UpperArmR, -80f, 12f, 0);
                p.Rotate(HandR, -8f, 0, 0);
                p.Rotate(UpperArmL, -70f, -30f, 0);
                p.Rotate(HandL, -38f, 0, 0);
                break;
            case HoldStyle.Pistol:
                p.Rotate(Head, 0, 0, 0);
                p.Rotate(UpperArmR, -88f, -6f, 0);
                p.Rotate(HandR, 0, 0, 0);
                p.Rotate(UpperArmL, -20f, 0, -10f);
                p.Rotate(HandL, -40f, 0, 0);
                break;
            case HoldStyle.Hip:
                p.Rotate(Torso, 4f + breath, -6f, 0);
                p.Rotate(UpperArmR, -30f, 10f, 8f);
                p.Rotate(HandR, -62f, 0, 0);
                p.Rotate(UpperArmL, -50f, -25f, 0);
                p.Rotate(HandL, -50f, 0, 0);
                break;
            case HoldStyle.Shoulder:
                p.Rotate(UpperArmR, -140f, 0, -30f);
                p.Rotate(HandR, 40f, 0, 0);
                p.Rotate(UpperArmL, -80f, -25f, 0);
                p.Rotate(HandL, -40f, 0, 0);
                break;
            default:
                p.Rotate(Head, 4f, 0, 0);
                break;
        }
    }

    private static AnimationClip Recoil(HoldStyle hold) => new($"Recoil {hold}", 0.16f, false, (p, t) =>
    {
        // The kick rises and falls as half a sine: 0 at the start, 1 at 0.08 s, 0 at 0.16 s. With
        // breath at 0, the clip begins and ends on the plain hold pose.
        var k = MathF.Sin(MathF.Min(t / 0.16f, 1f) * Pi);
        Hold(p, hold, 0f);
        p.Rotate(UpperArmR, 10f * k, 0, 0);
        p.Rotate(UpperArmL, 6f * k, 0, 0);
        p.Rotate(Torso, -3f * k, 0, 0);
    });

    private static readonly AnimationClip Flinch = new("Flinch", 0.3f, false, static (p, t) =>
    {
        var k = MathF.Sin(MathF.Min(t / 0.3f, 1f) * Pi);
        p.Rotate(Torso, -14f * k, 0, 4f * k);
        p.Rotate(Head, -12f * k, 0, 0);
        p.Move(Hips, new Vector3(0, 0, -0.05f * k));
    });

    /// <summary>
    /// Shared by Die and StandUp, so getting up retraces the fall. k must lie in 0 to 1, which both
    /// callers ensure.
    /// </summary>
    private static void Fallen(Pose p, float k)
    {
        // Smoothstep eases both ends: k of 0.25 gives about 0.16, and 0.5 gives 0.5.
        var e = k * k * (3f - 2f * k);
        p.Move(Hips, new Vector3(0, -0.78f * e, -0.45f * e));
        p.Rotate(Hips, -82f * e, 0, 0);
        p.Rotate(Torso, -6f * e, 0, 0);
        p.Rotate(Head, 10f * e, 20f * e, 0);
        p.Rotate(UpperArmL, -20f * e, 0, -70f * e);
        p.Rotate(UpperArmR, -30f * e, 0, 60f * e);
        p.Rotate(LegL, -15f * e, 0, -8f * e);
        p.Rotate(LegR, -35f * e, 0, 6f * e);
        p.Rotate(FootR, 40f * e, 0, 0);
    }

    /// <summary>
    /// The fall is complete at 0.7 s and the pose is held for the rest of the clip.
    /// </summary>
    private static readonly AnimationClip Die = new("Die", 0.9f, false, static (p, t) => Fallen(p, MathF.Min(t / 0.7f, 1f)));

    private static readonly AnimationClip StandUp = new("StandUp", 0.8f, false, static (p, t) => Fallen(p, 1f - MathF.Min(t / 0.8f, 1f)));

    /// <summary>Wind up, slash across, recover; the blade lands at frame 12 of 21.</summary>
    private static readonly AnimationClip Swing = new AnimationClip("Swing", 0.7f, false, static (p, t) =>
    {
        var up = MathF.Min(t / 0.3f, 1f);
        // The slash takes 0.15 s after the wind-up. At the event, 0.4 s in, down is about 0.67 and
        // the arm has come from -150 to -70 degrees.
        var down = Math.Clamp((t - 0.3f) / 0.15f, 0f, 1f);
        var back = Math.Clamp((t - 0.5f) / 0.2f, 0f, 1f);
        var arm = -150f * up + 120f * down;
        p.Rotate(UpperArmR, arm * (1f - back), 0, 20f * up * (1f - down));
        p.Rotate(HandR, -30f * up * (1f - back), 0, 0);
        p.Rotate(Torso, 12f * down * (1f - back), -25f * up + 50f * down - 25f * back, 0);
        p.Rotate(UpperArmL, -30f * up * (1f - back), 0, -20f);
        p.Move(Hips, new Vector3(0, -0.05f * down * (1f - back), 0.1f * down * (1f - back)));
    }).AddEvent(12, "Hit");

    /// <summary>Arm back, over the top, release at frame 14 of 24.</summary>
    private static readonly AnimationClip Throw = new AnimationClip("Throw", 0.8f, false, static (p, t) =>
    {
        var back = MathF.Min(t / 0.35f, 1f);
        // The arm whips from -150 to -50 degrees between 0.35 and 0.5 s; the release event at
        // about 0.47 s falls inside that stretch.
        var over = Math.Clamp((t - 0.35f) / 0.15f, 0f, 1f);
        var rest = Math.Clamp((t - 0.55f) / 0.25f, 0f, 1f);
        p.Rotate(UpperArmR, (-150f * back + 100f * over) * (1f - rest), 0, 15f * back * (1f - rest));
        p.Rotate(HandR, -40f * back * (1f - rest), 0, 0);
        p.Rotate(Torso, (-8f * back + 20f * over) * (1f - rest), -20f * back + 35f * over * (1f - rest), 0);
        p.Rotate(UpperArmL, -60f * back * (1f - rest), 0, -15f);
        p.Rotate(LegL, -25f * back * (1f - rest), 0, 0);
    }).AddEvent(14, "Hit");

    /// <summary>Crouch, leap, slam down on landing at frame 27 of 39.</summary>
    private static readonly AnimationClip Jump = new AnimationClip("Jump", 1.3f, false, static (p, t) =>
    {
        var crouch = MathF.Sin(Math.Clamp(t / 0.5f, 0f, 1f) * Pi);
        // Flight lasts from 0.3 to 0.9 s with its peak of 1.6 at 0.6 s. The event's frame 27 is
        // 0.9 s, just as height returns to 0, so moving either time means moving the other.
        var air = Math.Clamp((t - 0.3f) / 0.6f, 0f, 1f);
        var height = MathF.Sin(air * Pi) * 1.6f;
        var land = MathF.Sin(Math.Clamp((t - 0.9f) / 0.4f, 0f, 1f) * Pi);
        p.Move(Hips, new Vector3(0, height - 0.25f * crouch - 0.3f * land, 0.3f * air));
        p.Rotate(LegL, -60f * (crouch + land), 0, 0);
        p.Rotate(LegR, -60f * (crouch + land), 0, 0);
        p.Rotate(FootL, 90f * (crouch + land), 0, 0);
        p.Rotate(FootR, 90f * (crouch + land), 0, 0);
        p.Rotate(Torso, 20f * (crouch + land), 0, 0);
        // The arms rise to -170 degrees during flight, then drop to -60 at 1.1 s, where land
        // peaks.
        var arms = -170f * MathF.Sin(air * Pi * 0.5f) * (1f - land) - 60f * land;
        p.Rotate(UpperArmL, arms, 0, -15f);
        p.Rotate(UpperArmR, arms, 0, 15f);
    }).AddEvent(27, "Hit");

    private static readonly AnimationClip Plead = new("Plead", 1.2f, true, static (p, t) =>
    {
        var s = MathF.Sin(t / 1.2f * 2f * Pi);
        p.Move(Hips, new Vector3(0, -0.42f, -0.05f));
        p.Rotate(LegL, -95f, 0, -5f);
        p.Rotate(LegR, -95f, 0, 5f);
        p.Rotate(FootL, 100f, 0, 0);
        p.Rotate(FootR, 100f, 0, 0);
        p.Rotate(Torso, 10f + 4f * s, 0, 0);
        p.Rotate(Head, -20f, 0, 0);
        p.Rotate(UpperArmL, -115f + 15f * s, 0, -20f);
        p.Rotate(UpperArmR, -115f - 15f * s, 0, 20f);
        p.Rotate(HandL, -35f, 0, 0);
        p.Rotate(HandR, -35f, 0, 0);
    });

    private static readonly AnimationClip Cheer = new("Cheer", 0.6f, true, static (p, t) =>
    {
        var s = MathF.Sin(t / 0.6f * 2f * Pi);
        // The absolute value gives two hops per loop, at 0.15 and 0.45 s, while the arms wave
        // once.
        p.Move(Hips, new Vector3(0, 0.16f * MathF.Abs(s), 0));
        p.Rotate(UpperArmL, 0, 0, -150f + 15f * s);
        p.Rotate(UpperArmR, 0, 0, 150f - 15f * s);
        p.Rotate(Head, -12f, 0, 0);
        p.Rotate(LegL, -15f * MathF.Abs(s), 0, 0);
        p.Rotate(LegR, -15f * MathF.Abs(s), 0, 0);
        p.Rotate(FootL, 30f * MathF.Abs(s), 0, 0);
        p.Rotate(FootR, 30f * MathF.Abs(s), 0, 0);
    });
}
