/*
 * Checks that death visuals can be played and then undone, so a pooled body can be used again, and
 * that AnimationsController tolerates layer indexes its animator lacks. The two reuse tests follow
 * one path: Init records the intact model and switches colliders off, Die breaks it apart under
 * physics, and Dispose must restore parents, positions, kinematic bodies and disabled colliders.
 * Both build their models from Bone and advance a real engine between the steps so that the pieces
 * move first.
 */
using System.Numerics;
using Cagebreak.Engine.Animation;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Physics;
using Cagebreak.Game.Combat.Animation;
using Cagebreak.Game.Combat.Shooting;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Game.Combat;

public class DeathVisualTests
{
    /// <summary>
    /// Makes a body part with a box and a kinematic body. It starts kinematic because the animated
    /// pose holds it until death, and the tests check that Dispose returns it to that state.
    /// </summary>
    private static Rigidbody Bone(GameObject parent, string name, Vector3 local)
    {
        var go = parent.CreateChild(name);
        go.Transform.LocalPosition = local;
        go.AddComponent<BoxCollider>().Size = new Vector3(0.2f);
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        return body;
    }

    [Fact]
    public void A_ragdoll_without_a_head_bone_pulls_by_its_first_bone_and_goes_back_together_on_reuse()
    {
        using var e = new TestEngine();
        e.Scene.CreateObject("Floor").AddComponent<BoxCollider>().Size = new Vector3(20f, 0.1f, 20f);
        var model = e.Scene.CreateObject("Model");
        // The lift of 0.1 is why the world heights expected below are 0.1 above the local ones:
        // the pelvis at 1.1 and the chest at 1.6.
        model.Transform.Position = new Vector3(0f, 0.1f, 0f);
        var pelvis = Bone(model, "Pelvis", new Vector3(0f, 1f, 0f));
        var chest = Bone(model, "Chest", new Vector3(0f, 1.5f, 0f));
        var hand = model.CreateChild("Hand");
        hand.Transform.LocalPosition = new Vector3(0.4f, 1.2f, 0.2f);
        var weapon = hand.CreateChild("Rifle").AddComponent<Weapon>();
        weapon.Transform.LocalPosition = new Vector3(0f, 0f, 0.3f);
        var ragdoll = model.AddComponent<RagdollController>();
        ragdoll.Init();
        Assert.All(ragdoll.colliders, c => Assert.False(c.Enabled));
        Assert.Same(weapon, ragdoll.weapon);

        ragdoll.Die();
        var joint = ragdoll.Anchor!.GameObject;
        Assert.Equal("joint", joint.Name);
        Assert.Equal(11, joint.Layer);
        // With no head among the bones the joint falls back to the pelvis, the first one created.
        Assert.Same(pelvis, joint.GetComponent<FixedJoint>()!.ConnectedBody);
        Assert.True(joint.GetComponent<FixedJoint>()!.IsHolding);
        Assert.Null(weapon.Transform.Parent);
        e.Advance(0.5f);
        Assert.True(Vector3.Distance(chest.Transform.Position, new Vector3(0f, 1.6f, 0f)) > 0.05f, "the bones fell");
        // This brings the time since death to 0.8 s. The anchor's pull is temporary, so by now it
        // must be forgotten and its joint must have let go, leaving the bones to fall freely.
        e.Advance(0.3f);
        Assert.Null(ragdoll.Anchor);
        Assert.False(joint.GetComponent<FixedJoint>()!.IsHolding);

        ragdoll.Dispose();
        // Running a frame before comparing means that the restored pose must survive an engine
        // update, not just be right when Dispose returns.
        e.Frames(1);
        Assert.Equal(new Vector3(0f, 1.1f, 0f), pelvis.Transform.Position);
        Assert.Equal(new Vector3(0f, 1.6f, 0f), chest.Transform.Position);
        Assert.True(pelvis.IsKinematic && chest.IsKinematic);
        Assert.All(ragdoll.colliders, c => Assert.False(c.Enabled));
        // Die left the rifle without a parent, so both its parent and its offset in the hand have
        // to be put back.
        Assert.Same(hand.Transform, weapon.Transform.Parent);
        Assert.Equal(new Vector3(0f, 0f, 0.3f), weapon.Transform.LocalPosition);
        // The weapon keeps its body and box for the next death, switched off.
        Assert.False(weapon.GetComponent<Rigidbody>()!.Enabled);
        Assert.False(weapon.GetComponent<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void A_turret_reused_after_its_explosion_has_every_piece_back_and_its_wreck_colliders_off()
    {
        using var e = new TestEngine();
        var turret = e.Scene.CreateObject("Turret");
        var wreck = turret.CreateChild("Wreck");
        var wreckCollider = wreck.AddComponent<BoxCollider>();
        // The turret and the wreck both stand at the origin, so a piece's local position is also
        // its world position. That lets the check after the explosion compare the detached
        // barrel's world position with this same vector.
        var barrel = Bone(wreck, "Barrel", new Vector3(0f, 1f, 0.5f));
        var tower = Bone(wreck, "Tower", new Vector3(0f, 0.5f, 0f));
        var visual = turret.AddComponent<TurretVisualDie>();
        visual.Init();
        Assert.False(wreckCollider.Enabled);

        visual.Die();
        Assert.True(wreckCollider.Enabled);
        Assert.Null(barrel.Transform.Parent);
        // The spin is limited to a length of 1; the extra 0.0001 only allows for rounding.
        Assert.True(barrel.AngularVelocity.Length() <= 1.0001f);
        e.Advance(0.5f);
        Assert.NotEqual(new Vector3(0f, 1f, 0.5f), barrel.Transform.Position);

        visual.Dispose();
        Assert.Same(wreck.Transform, barrel.Transform.Parent);
        Assert.Same(wreck.Transform, tower.Transform.Parent);
        Assert.Equal(new Vector3(0f, 1f, 0.5f), barrel.Transform.LocalPosition);
        Assert.Equal(new Vector3(0f, 0.5f, 0f), tower.Transform.LocalPosition);
        Assert.True(barrel.IsKinematic && tower.IsKinematic);
        Assert.False(wreckCollider.Enabled);
    }

    [Fact]
    public void Layer_indexes_beyond_the_animator_are_ignored()
    {
        using var e = new TestEngine();
        var go = e.Scene.CreateObject("Soldier");
        var controller = new AnimatorController("two layers");
        controller.AddLayer("Base").AddState("Idle", new AnimationClip("idle", 1f, true, static (_, _) => { }));
        // The starting weight of 0.5 differs from both the 1 that SetAttackLayer writes and the 0
        // that SetIdleLayer writes, so a stray write to this layer would show.
        controller.AddLayer("Aim", 0.5f).AddState("Aim", new AnimationClip("aim", 1f, true, static (_, _) => { }));
        var animator = go.AddComponent<Animator>();
        animator.Rig = new RigDefinition("r", "Arm");
        animator.Controller = controller;
        var anim = go.AddComponent<AnimationsController>();
        anim.InitializeController();
        // The controller has layers 0 and 1, so 2 is the first index out of range. Neither call
        // may throw or touch layer 1.
        anim.SetIdleLayer(2);
        anim.SetAttackLayer(2);
        Assert.Equal(0.5f, animator.GetLayerWeight(1));
        anim.SetAttackLayer(1);
        Assert.Equal(1f, animator.GetLayerWeight(1));
        anim.SetIdleLayer(1);
        Assert.Equal(0f, animator.GetLayerWeight(1));
    }
}
