/*
 * Runs rigid bodies, joints and forces through the real solver and checks where things come to
 * rest, how transforms and bodies follow each other, and how parts behave when switched off and
 * on. Limb builds the capsule bodies used in most tests; the others add bodies to boxes and
 * spheres from the fixture. Tests change transforms or components first and then advance the
 * engine, except where a change must show at once. Some also read the solver's own state, such as
 * its collider positions and tree height.
 */
using System.Numerics;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Physics;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Engine.Physics;

public class RigidbodyTests
{
    /// <summary>
    /// Without a parent the body is free and swing is not used. With one, the joint's anchor is 0.4
    /// above the centre, the top end of a capsule 0.8 high, so a limb hangs from its upper tip.
    /// </summary>
    private static Rigidbody Limb(TestEngine e, string name, Vector3 at, Rigidbody? parent, float swing)
    {
        var go = e.Scene.CreateObject(name);
        go.Transform.Position = at;
        var c = go.AddComponent<CapsuleCollider>();
        c.Radius = 0.15f;
        c.Height = 0.8f;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = 3f;
        if (parent is not null)
        {
            var j = go.AddComponent<BallJoint>();
            j.ConnectedBody = parent;
            j.Anchor = new Vector3(0, 0.4f, 0);
            j.SwingLimit = swing;
            j.TwistLimit = 20f;
        }
        return rb;
    }

    // The solver is told where a static collider went only while a dynamic body could touch it: a crowd walking on
    // layers the fallen ignore is left where it was, and caught up the step a body that can touch it turns up.
    [Fact]
    public void A_static_collider_out_of_every_dynamic_body_s_reach_is_moved_in_the_solver_once_one_can_touch_it()
    {
        using var e = new TestEngine();
        var physics = e.World();
        // With this pair switched off, the fallen body on layer 3 cannot touch the walker or the
        // carried box on layer 4. The ground on layer 0 is not affected.
        physics.CollisionMatrix.Set(3, 4, false);
        e.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var walker = e.Box("walker", new Vector3(5, 1, 0), Vector3.One, layer: 4);
        var carried = e.Box("carried", new Vector3(-3, 1, 0), Vector3.One, layer: 4).GameObject.AddComponent<Rigidbody>();
        carried.IsKinematic = true;
        var fallen = Limb(e, "fallen", new Vector3(0, 1, 0), null, 0f);
        fallen.GameObject.Layer = 3;
        e.Frames(3);
        // Read after a few frames, so that the solver already holds both colliders when the
        // snapshot is taken.
        var before = (physics.SolverPosition(walker), physics.SolverPosition(carried));

        walker.Transform.Position = new Vector3(6, 1, 0);
        carried.Transform.Position = new Vector3(-3, 1, 2);
        e.Advance(0.1f);
        // The transforms have moved but the solver's copies must not have; the comparison is exact
        // because no update is expected at all.
        Assert.Equal(before, (physics.SolverPosition(walker), physics.SolverPosition(carried)));

        // The crate is on layer 0, which may touch layer 4. It falls well clear of both boxes, so
        // being able to collide is enough to bring them up to date; no contact is needed.
        var crate = e.Box("crate", new Vector3(-5, 3, 0), Vector3.One);
        crate.GameObject.AddComponent<Rigidbody>();
        e.Advance(0.1f);
        Assert.Equal((new Vector3(6, 1, 0), new Vector3(-3, 1, 2)), (physics.SolverPosition(walker), physics.SolverPosition(carried)));
    }

    [Fact]
    public void A_jointed_chain_falls_and_comes_to_rest_without_nans()
    {
        using var e = new TestEngine();
        e.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var chain = new List<Rigidbody>();
        Rigidbody? prev = null;
        for (var i = 0; i < 5; i++)
        {
            // Hung sideways so the chain folds as it lands.
            var rb = Limb(e, $"limb {i}", new Vector3(i * 0.3f, 4f - i * 0.8f, 0), prev, 60f);
            chain.Add(rb);
            prev = rb;
        }
        // The z part pushes the chain out of the plane its limbs were laid in, so the joints have
        // to work in three dimensions.
        chain[0].AddForce(new Vector3(2, 0, 1), ForceMode.VelocityChange);

        e.Advance(6f);

        foreach (var rb in chain)
        {
            var p = rb.Transform.Position;
            // A NaN or infinity in one coordinate makes the sum non-finite, so one check covers
            // all three.
            Assert.True(float.IsFinite(p.X + p.Y + p.Z), $"{rb.Name} at {p}");
            // A limb lying flat has its centre one radius, 0.15, above the ground; the range also
            // admits limbs propped on their neighbours.
            Assert.InRange(p.Y, 0.05f, 1f);
            Assert.True(rb.Velocity.Length() < 0.2f, $"{rb.Name} still moves at {rb.Velocity}");
        }
        // Neighbours stay joined.
        for (var i = 1; i < chain.Count; i++)
            Assert.InRange(Vector3.Distance(chain[i].Position, chain[i - 1].Position), 0.5f, 1.0f);
        Assert.Equal(0, e.Runtime.Log.ErrorCount);
    }

    [Fact]
    public void Bodies_follow_teleports_and_obey_gravity_switch_kinematic_and_frozen_axes()
    {
        using var e = new TestEngine();
        // Three bodies start at y 5, and each is kept from falling in a different way: no gravity,
        // kinematic, or a frozen y axis.
        var floating = Limb(e, "floating", new Vector3(0, 5, 0), null, 0f);
        floating.UseGravity = false;
        var kinematic = Limb(e, "kinematic", new Vector3(3, 5, 0), null, 0f);
        kinematic.IsKinematic = true;
        var falling = Limb(e, "falling", new Vector3(6, 5, 0), null, 0f);
        falling.Constraints = RigidbodyConstraints.FreezePositionY;
        falling.Velocity = new Vector3(1, 0, 0);

        e.Advance(1f);

        Assert.Equal(5f, floating.Transform.Position.Y, 2);
        Assert.Equal(5f, kinematic.Transform.Position.Y, 3);
        Assert.Equal(5f, falling.Transform.Position.Y, 2);
        // Freezing y must leave x free: a speed of 1 for one second would bring the body from 6 to
        // about 7.
        Assert.True(falling.Transform.Position.X > 6.5f);

        // The transform is written, while the check below reads the body's own position, so the
        // teleport has to pass from one to the other in the next step.
        floating.Transform.Position = new Vector3(20, 1, 0);
        e.Runtime.Step(0.021);
        Assert.Equal(20f, floating.Position.X, 3);
        Assert.True(e.World().Raycast(new Vector3(20, 1, -5), Vector3.UnitZ, out var hit, 10f));
        Assert.Same(floating.GameObject, hit.Collider.GameObject);
    }

    [Fact]
    public void An_explosion_pushes_bodies_away_with_falloff_and_ignores_those_out_of_reach()
    {
        using var e = new TestEngine();
        var near = Limb(e, "near", new Vector3(1, 0, 0), null, 0f);
        var far = Limb(e, "far", new Vector3(4, 0, 0), null, 0f);
        var gone = Limb(e, "gone", new Vector3(0, 0, 9), null, 0f);
        foreach (var rb in new[] { near, far, gone }) rb.UseGravity = false;

        foreach (var rb in new[] { near, far, gone }) rb.AddExplosionForce(30f, Vector3.Zero, 5f, 0f, ForceMode.Impulse);

        // No step runs after the explosion, so the velocities must change in the call itself.
        Assert.True(near.Velocity.X > far.Velocity.X && far.Velocity.X > 0f);
        Assert.Equal(Vector3.Zero, gone.Velocity);
        // At distance 1 of radius 5 the force keeps 1 - 1/5 = 0.8 of its strength, and an impulse
        // is divided by the mass of 3, giving 30 * 0.8 / 3 = 8.
        Assert.Equal(30f * 0.8f / 3f, near.Velocity.X, 3);
    }

    [Fact]
    public void A_body_switched_off_leaves_its_colliders_standing_and_switched_on_falls_again()
    {
        using var e = new TestEngine();
        e.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var crate = Limb(e, "crate", new Vector3(0, 5, 0), null, 0f);
        var child = crate.GameObject.CreateChild("handle");
        child.Transform.LocalPosition = new Vector3(0.5f, 0, 0);
        var handle = child.AddComponent<SphereCollider>();
        handle.Radius = 0.1f;
        // The handle has no body of its own, so it belongs to the one on its parent.
        Assert.Same(crate, handle.AttachedRigidbody);
        e.Advance(0.3f);
        var y = crate.Transform.Position.Y;
        Assert.True(y < 5f);

        crate.Enabled = false;
        // The link to the body is gone as soon as the body is switched off, before a frame runs.
        // The colliders stay where they were, and the ray below still finds the crate.
        Assert.Null(handle.AttachedRigidbody);
        e.Advance(0.3f);
        Assert.Equal(y, crate.Transform.Position.Y, 4);
        Assert.True(e.World().Raycast(new Vector3(0, y, -5), Vector3.UnitZ, out var hit, 10f));
        Assert.Same(crate.GameObject, hit.Collider.GameObject);

        crate.Enabled = true;
        Assert.Same(crate, handle.AttachedRigidbody);
        e.Advance(2f);
        Assert.True(crate.Transform.Position.Y < 1f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_body_collider_switched_off_lets_things_through_and_switched_on_holds_them_again(bool movedWhileOff)
    {
        using var e = new TestEngine();
        var platform = e.Box("platform", Vector3.Zero, new Vector3(4, 1, 4));
        var carrier = platform.GameObject.AddComponent<Rigidbody>();
        carrier.IsKinematic = true;
        var lidObject = platform.GameObject.CreateChild("lid");
        lidObject.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
        var lid = lidObject.AddComponent<BoxCollider>();
        lid.Size = new Vector3(4, 0.2f, 4);
        var ball = e.Sphere("ball", new Vector3(0, 1.5f, 0), 0.3f);
        ball.GameObject.AddComponent<Rigidbody>();
        e.Advance(1f);
        // The lid's top is at 0.6 + 0.1 = 0.7, and the ball's radius of 0.3 puts its resting
        // centre at y 1.
        Assert.InRange(ball.Transform.Position.Y, 0.9f, 1.1f);

        // Both have to go, since the platform's top at 0.5 would otherwise catch the ball just
        // below the lid.
        platform.Enabled = false;
        lid.Enabled = false;
        e.Advance(1f);
        Assert.True(ball.Transform.Position.Y < -1f, $"the ball stayed at {ball.Transform.Position.Y}");

        // Back on, under the ball again: as solid as before (a lid moved on its body meanwhile gets a new shape).
        if (movedWhileOff) lid.Transform.LocalPosition = new Vector3(0, 0.4f, 0);
        // The carrier is placed 2 below the ball, which leaves a gap to land across; nothing
        // resets the speed the ball has gathered.
        carrier.Transform.Position = ball.Transform.Position - new Vector3(0, 2f, 0);
        platform.Enabled = true;
        lid.Enabled = true;
        e.Advance(1f);
        // A lid moved to 0.4 has its top at 0.5, level with the platform's; an unmoved one still
        // reaches 0.7. The ball's radius of 0.3 comes on top of either.
        var top = carrier.Transform.Position.Y + (movedWhileOff ? 0.5f : 0.7f) + 0.3f;
        Assert.InRange(ball.Transform.Position.Y, top - 0.1f, top + 0.1f);
    }

    [Fact]
    public void A_body_nested_below_another_keeps_its_own_simulated_pose()
    {
        using var e = new TestEngine();
        e.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var parent = e.Box("hips", new Vector3(0, 3, 0), new Vector3(0.6f, 0.3f, 0.3f));
        var child = e.Box("thigh", new Vector3(0, 2.4f, 0), new Vector3(0.2f, 0.6f, 0.2f));
        child.Transform.SetParent(parent.Transform);
        // The child's body first, as a pool might enable them.
        var childBody = child.GameObject.AddComponent<Rigidbody>();
        var parentBody = parent.GameObject.AddComponent<Rigidbody>();
        var joint = child.GameObject.AddComponent<BallJoint>();
        joint.ConnectedBody = parentBody;
        // The anchor is at the top of the thigh, half its height of 0.6 above the centre.
        joint.Anchor = new Vector3(0, 0.3f, 0);
        joint.SwingLimit = 60f;

        var worst = 0f;
        for (var i = 0; i < 150; i++)
        {
            e.Runtime.Step(0.02);
            // Moving the parent's transform carries the child's along, so a child pose written
            // before its parent's would end up displaced. The largest gap over the whole fall is
            // kept, since one at the end might look fine.
            worst = MathF.Max(worst, Vector3.Distance(childBody.Position, child.Transform.Position));
        }

        Assert.True(worst < 0.01f, $"the child's transform strayed {worst} from its body");
        var gap = Vector3.Distance(childBody.Position, parentBody.Position);
        // The two centres start 0.6 apart, and the range leaves room for the joint to bend.
        Assert.InRange(gap, 0.45f, 0.75f);
        Assert.True(childBody.Velocity.Length() < 0.3f && parentBody.Velocity.Length() < 0.3f);
        Assert.InRange(childBody.Transform.Position.Y, 0.05f, 0.8f);
    }

    // A pooled ragdoll switches its bodies, joints and colliders off and on again: the solver keeps their parts, the
    // joint takes hold again where the bodies stand then, and after the first round nothing is allocated.
    [Fact]
    public void Bodies_and_joints_switched_off_and_on_hold_again_where_they_stand_without_allocating()
    {
        using var e = new TestEngine();
        e.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var upper = Limb(e, "upper", new Vector3(0, 3f, 0), null, 0f);
        var lower = Limb(e, "lower", new Vector3(0, 2.2f, 0), upper, 60f);
        var joint = lower.GetComponent<BallJoint>()!;
        // The order matters: parts are switched off from first to last, the joint before its
        // bodies, and on again in reverse. Both bodies are then back before the joint has to take
        // hold.
        var parts = new List<Component> { upper.GetComponent<Collider>()!, lower.GetComponent<Collider>()!, joint, lower, upper };
        e.Frames(2);

        // Counts just the bytes allocated by switching and teleporting; the check and the
        // simulated two seconds come after the count is taken. The limbs return to their first
        // spacing of 0.8 at the given x.
        long Round(float x)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            foreach (var c in parts) c.Enabled = false;
            upper.Transform.Position = new Vector3(x, 3f, 0);
            lower.Transform.Position = new Vector3(x, 2.2f, 0);
            for (var i = parts.Count - 1; i >= 0; i--) parts[i].Enabled = true;
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(joint.IsHolding);
            e.Advance(2f);
            return bytes;
        }

        // This warm-up round may allocate; the rounds measured after it must not.
        Round(5f);
        Assert.Equal(0, AllocationProbe.LeastOfThreeRuns(() => Round(-5f)));
        // The measured rounds put the limbs at x -5, so they must have come to rest near there and
        // not near the warm-up's x 5.
        Assert.InRange(upper.Position.X, -7f, -3f);
        Assert.InRange(Vector3.Distance(upper.Position, lower.Position), 0.5f, 1f);
        Assert.InRange(lower.Position.Y, 0.05f, 1f);

        foreach (var c in parts) c.Enabled = false;
        Assert.False(joint.IsHolding);
    }

    // Switched-off colliders (a pooled crowd, built before the first rigid body) wait far out of the world. Had they all
    // waited on one spot, the solver's tree would hold them as one long chain, and every shape joining or moving in
    // play would walk the whole of it.
    [Fact]
    public void Many_switched_off_colliders_keep_the_solver_tree_shallow()
    {
        using var e = new TestEngine();
        var w = e.World();
        var guards = new List<Collider>();
        // Lays the guards out 3 apart in 25 rows of 40; guard 41, for example, stands at x 3, z 3.
        for (var i = 0; i < 1000; i++) guards.Add(e.Capsule($"guard {i}", new Vector3(3f * (i % 40), 0f, 3f * (i / 40)), 0.4f, 1.8f));
        foreach (var c in guards) c.GameObject.SetActive(false);
        Limb(e, "body", new Vector3(0, 3f, 0), null, 0f);
        e.Frames(1);
        // The first height covers colliders that were already off when the first body came; the
        // second, read at the end, covers colliders switched on and off again afterwards.
        var built = w.SolverTreeHeight;

        foreach (var c in guards) c.GameObject.SetActive(true);
        e.Frames(1);
        foreach (var c in guards) c.GameObject.SetActive(false);
        e.Frames(1);

        // A balanced binary tree over about 1000 shapes is some 10 levels deep, while a chain
        // would approach 1000, so 40 tells them apart with room to spare.
        Assert.InRange(built, 1, 40);
        Assert.InRange(w.SolverTreeHeight, 1, 40);
    }
}
