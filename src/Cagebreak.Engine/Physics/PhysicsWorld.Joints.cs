/*
 * Ties joints to the physics solver and lets them go again. A joint stays listed while it waits
 * for its bodies, and TryBuildJoints goes through the list, making constraints or switching kept
 * ones back on once both ends are registered. Letting go has two depths: SuspendJoint only
 * disables the constraints, while DropConstraints also takes them out of the solver.
 */
namespace Cagebreak.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Joints that have their constraints, switched on or not: many may hold at once (a crowd falling), so the lists
    // of holding joints have room for all of them.
    private int madeJoints;

    internal void AddJoint(Joint j)
    {
        j.world = this;
        if (!joints.Contains(j)) joints.Add(j);
        TryBuildJoints();
    }

    /// <summary>
    /// The counted flag makes repeated calls harmless, so each joint adds to madeJoints at most
    /// once.
    /// </summary>
    private void CountMade(Joint j, bool made)
    {
        if (j.counted == made) return;
        j.counted = made;
        madeJoints += made ? 1 : -1;
        if (!made) return;
        // Growth at least doubles: at capacity 4, a fifth made joint asks for 8.
        if (joints.Capacity < madeJoints) joints.Capacity = Math.Max(madeJoints, 2 * joints.Capacity);
        jointedBodies.EnsureCapacity(madeJoints);
    }

    /// <summary>
    /// The constraints stay in the solver, disabled, so adding the joint again can reuse them.
    /// </summary>
    internal void RemoveJoint(Joint j)
    {
        SuspendJoint(j);
        joints.Remove(j);
    }

    /// <summary>
    /// Dropping first forces new constraints; a joint no longer listed is left without any.
    /// </summary>
    internal void RebuildJoint(Joint j)
    {
        DropConstraints(j);
        if (joints.Contains(j)) TryBuildJoints();
    }

    // The joint lets go; its constraints stay in the solver, switched off, for when it holds again.
    private void SuspendJoint(Joint j)
    {
        if (!j.holding) return;
        for (var i = 0; i < j.constraints.Count; i++)
        {
            var c = j.constraints[i];
            if (c.IsValid) c.IsEnabled = false;
        }
        // Must go before the field is cleared, as it is the only record here of which pair this
        // joint added.
        if (j.unjoinedPair is { } pair) jointedBodies.Remove(pair);
        j.unjoinedPair = null;
        j.ownBody = null;
        j.heldBody = null;
        j.holding = false;
    }

    /// <summary>The joint lets go and its constraints leave the solver.</summary>
    internal void DropConstraints(Joint j)
    {
        SuspendJoint(j);
        if (solver is not null)
            foreach (var c in j.constraints)
                if (c.IsValid) solver.Remove(c);
        j.constraints.Clear();
        j.madeForA = null;
        j.madeForB = null;
        CountMade(j, false);
    }

    private void TryBuildJoints()
    {
        if (solver is null) return;
        for (var i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            if (j.holding) continue;
            var own = j.GetComponent<Rigidbody>();
            if (own is null || !own.IsRegistered) continue;
            var a = own.body!;
            var other = j.ConnectedBody;
            Jitter2.Dynamics.RigidBody b;
            // Without a connected body the joint is held to the solver's fixed null body.
            if (other is null) b = solver.NullBody;
            else if (other.IsRegistered) b = other.body!;
            else continue;
            // New constraints are made only if the kept ones don't fit these two bodies.
            if (!j.KeptFor(a, b))
            {
                DropConstraints(j);
                j.Create(solver, a, b);
                j.madeForA = a;
                j.madeForB = b;
                CountMade(j, true);
            }
            j.Hold(j.Transform.TransformPoint(j.Anchor));
            j.ownBody = own;
            j.heldBody = other;
            j.holding = true;
            if (!j.EnableCollision)
            {
                // Lower id first, so bodies 7 and 3 give (3, 7) whichever end owns the joint.
                var pair = a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);
                jointedBodies.Add(pair);
                j.unjoinedPair = pair;
            }
            // A sleeping body would not react to the joint, so it is woken.
            a.SetActivationState(true);
        }
    }
}
