using System.Numerics;
using Cagebreak.Content.Models;
using Cagebreak.Content.Prefabs.Actors;
using Cagebreak.Content.Settings;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.Physics;
using Cagebreak.Game.Combat.Animation;
using Cagebreak.Game.Combat.Shooting;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Content.Prefabs;

public sealed class RagdollRigTests
{
    private sealed class Soldier
    {
        public required GameObject Root;
        public required SoldierParts Parts;
        public required AnimationsController Animations;
        public required RagdollController Ragdoll;

        /// <summary>The weapon's size in the world as the template made it.</summary>
        public required Vector3 WeaponSize;

        public Transform Bone(string name) => Array.Find(Ragdoll.rigidbodies, b => b.Name == name)!.Transform;
    }

    // A running soldier on a floor, made as the templates make one and set up as its pool does.
    private static Soldier Running(TestEngine e, Vector3 at, SoldierLook? look = null)
    {
        PhysicsLayerSettings.Apply(PhysicsWorld.For(e.Runtime));
        e.Scene.CreateObject("Floor").AddComponent<BoxCollider>().Size = new Vector3(60f, 0.1f, 60f);
        var root = e.Scene.CreateObject("Soldier");
        var parts = SoldierModel.Build(root, look ?? SoldierLook.PistolSoldier);
        parts.Weapon.AddComponent<Weapon>();
        var weaponSize = parts.Weapon.Transform.LossyScale;
        var animations = parts.Model.AddComponent<AnimationsController>();
        var ragdoll = RagdollRig.Build(parts.Model);
        animations.InitializeController();
        ragdoll.Init();
        root.Transform.Position = at;
        animations.SetSpeed(1f);
        e.Frames(20);
        return new Soldier { Root = root, Parts = parts, Animations = animations, Ragdoll = ragdoll, WeaponSize = weaponSize };
    }

    private static float Level(Vector3 v) => new Vector2(v.X, v.Z).Length();

    [Fact]
    public void A_killed_soldier_falls_from_its_running_pose_on_jointed_limbs_that_the_model_follows_frame_by_frame()
    {
        using var e = new TestEngine();
        var s = Running(e, new Vector3(12f, 0.05f, -7f));
        Assert.Equal(RagdollRig.BodyCount, s.Ragdoll.rigidbodies.Length);
        Assert.All(s.Ragdoll.colliders, c => Assert.False(c.Enabled));
        var bind = s.Ragdoll.startPositions;
        var head = s.Bone("Head");
        var headAtDeath = head.Position;
        var before = s.Ragdoll.rigidbodies.Select(b => b.Transform.Position).ToArray();

        // Shot from the front: thrown backwards, as the head's pull also goes.
        s.Animations.SetDie(new Vector3(0f, 0.5f, -1.5f));
        Assert.True(s.Ragdoll.IsDown);
        Assert.False(s.Parts.Animator.Enabled);
        var worstStep = 0f;
        var previous = before;
        for (var frame = 0; frame < 150; frame++)
        {
            e.Frames(1);
            var now = s.Ragdoll.rigidbodies.Select(b => b.Transform.Position).ToArray();
            for (var i = 0; i < now.Length; i++)
            {
                worstStep = MathF.Max(worstStep, Vector3.Distance(now[i], previous[i]));
                // The drawn bone is the body: no frame shows an animated or bind pose instead.
                var body = s.Ragdoll.rigidbodies[i];
                if (frame < 100) Assert.True(Vector3.Distance(body.Position, body.Transform.Position) < 1e-3f, $"{body.Name} left its body in frame {frame}");
            }
            previous = now;
        }
        Assert.True(worstStep < 0.35f, $"a bone jumped {worstStep} in one frame");

        Assert.True(head.Position.Y < headAtDeath.Y - 0.8f, $"the head came down from {headAtDeath} to {head.Position}");
        var hips = s.Bone("Hips").Position;
        Assert.True(hips.Y is > 0f and < 0.6f, $"the hips lie on the floor: {hips}");
        var fell = hips - new Vector3(12f, 0.05f, -7f);
        Assert.True(fell.Z < -0.3f, $"the body fell backwards: {fell}");
        // The head's anchor drags the body back a few metres in its 0.6 s; nothing goes much further.
        for (var i = 0; i < before.Length; i++)
            Assert.True(Level(s.Ragdoll.rigidbodies[i].Transform.Position - before[i]) < 6f, $"{s.Ragdoll.rigidbodies[i].Name} flew off to {s.Ragdoll.rigidbodies[i].Transform.Position} from {before[i]}");
        // Every joint holds: a limb's joint point stays where it sat on its parent bone.
        for (var i = 1; i < s.Ragdoll.rigidbodies.Length; i++)
        {
            var t = s.Ragdoll.rigidbodies[i].Transform;
            var drift = Vector3.Distance(t.LocalPosition, bind[i]);
            Assert.True(drift < 0.06f, $"{t.Name} came {drift} off its joint");
        }
        Assert.Null(s.Parts.Weapon.Transform.Parent);
        Assert.True(Level(s.Parts.Weapon.Transform.Position - hips) < 6f, "the weapon lies near the body");
    }

    // The bones' poses are kept relative to the model: a pooled soldier dies far from where it was made, and its
    // bones must not snap back to that place.
    [Fact]
    public void A_reused_soldier_stands_in_its_model_pose_where_it_now_is_with_its_ragdoll_switched_off()
    {
        using var e = new TestEngine();
        var s = Running(e, Vector3.Zero);
        s.Animations.SetSpeed(0f);
        var bind = s.Ragdoll.startPositions.Zip(s.Ragdoll.startRotations, (p, r) => (p, r)).ToArray();
        s.Root.Transform.Position = new Vector3(-15f, 0.05f, 9f);
        e.Frames(1);
        s.Animations.SetDie(new Vector3(1f, 0f, 0f));
        e.Advance(1.5f);

        s.Animations.Dispose();
        Assert.False(s.Ragdoll.IsDown);
        Assert.True(s.Parts.Animator.Enabled);
        for (var i = 0; i < bind.Length; i++)
        {
            var t = s.Ragdoll.rigidbodies[i].Transform;
            Assert.True(Vector3.Distance(bind[i].p, t.LocalPosition) < 1e-4f, $"{t.Name} is back in place: {t.LocalPosition} against {bind[i].p}");
            Assert.True(MathF.Abs(Quaternion.Dot(Rotation.Euler(bind[i].r), t.LocalRotation)) > 0.999f, $"{t.Name} is turned back");
        }
        Assert.True(Vector3.Distance(s.Bone("Hips").Position, new Vector3(-15f, 0.05f, 9f)) < 1.5f, "the hips stand on the new spot");
        Assert.All(s.Ragdoll.rigidbodies, b => Assert.True(b.IsKinematic && !b.Enabled));
        Assert.All(s.Ragdoll.colliders, c => Assert.False(c.Enabled));
        Assert.Same(s.Ragdoll.weaponParent, s.Parts.Weapon.Transform.Parent);
        Assert.Null(s.Ragdoll.Anchor);
    }

    // The weapon drops keeping its size in the world; back in the hand of a soldier drawn larger (the mini-boss) it
    // used to grow by the soldier's scale at every reuse, the set-up's own rehearsal included.
    [Fact]
    public void A_scaled_soldier_holds_its_weapon_at_its_own_size_after_falls_and_reuses()
    {
        using var e = new TestEngine();
        var s = Running(e, Vector3.Zero, SoldierLook.MiniBoss);
        Assert.NotEqual(Vector3.One, s.WeaponSize);
        for (var life = 0; life < 2; life++)
        {
            Assert.True(Vector3.Distance(s.WeaponSize, s.Parts.Weapon.Transform.LossyScale) < 1e-4f, $"the weapon is {s.Parts.Weapon.Transform.LossyScale} instead of {s.WeaponSize}");
            s.Animations.SetDie(new Vector3(0f, 0.5f, -1.5f));
            Assert.True(Vector3.Distance(s.WeaponSize, s.Parts.Weapon.Transform.LossyScale) < 1e-4f, "the dropped weapon keeps its size");
            e.Advance(2f);
            s.Animations.Dispose();
            e.Frames(2);
        }
    }

    [Fact]
    public void A_death_and_a_reuse_after_the_first_allocate_nothing()
    {
        var allocated = AllocationProbe.LeastOfThreeRuns(() =>
        {
            using var e = new TestEngine();
            var s = Running(e, Vector3.Zero);

            long Life()
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                s.Animations.SetDie(new Vector3(0f, 0.5f, -1.5f));
                e.Advance(5f);
                s.Animations.Dispose();
                e.Frames(10);
                return GC.GetAllocatedBytesForCurrentThread() - before;
            }

            for (var i = 0; i < 3; i++) Life();
            return Life();
        });
        Assert.True(allocated == 0, $"{allocated} bytes for a death and a reuse");
    }
}
