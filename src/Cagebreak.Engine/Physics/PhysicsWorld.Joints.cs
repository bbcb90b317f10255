namespace Cagebreak.Engine.Physics;

public sealed partial class PhysicsWorld
{
    internal void AddJoint(Joint j)
    {
        j.world = this;
        if (!joints.Contains(j)) joints.Add(j);
        TryBuildJoints();
    }

    internal void RemoveJoint(Joint j)
    {
        DropConstraints(j);
        joints.Remove(j);
    }

    internal void RebuildJoint(Joint j)
    {
        if (!joints.Contains(j)) return;
        DropConstraints(j);
        TryBuildJoints();
    }

    private void DropConstraints(Joint j)
    {
        if (solver is not null)
            foreach (var c in j.constraints)
                if (c.IsValid) solver.Remove(c);
        j.constraints.Clear();
        if (j.ownBody?.body is { } a)
        {
            var bId = j.heldBody?.body?.RigidBodyId ?? solver?.NullBody.RigidBodyId ?? 0;
            jointedBodies.Remove(a.RigidBodyId < bId ? (a.RigidBodyId, bId) : (bId, a.RigidBodyId));
        }
        j.ownBody = null;
        j.heldBody = null;
    }

    private void TryBuildJoints()
    {
        if (solver is null) return;
        for (var i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            if (j.IsHolding) continue;
            var own = j.GetComponent<Rigidbody>();
            if (own?.body is not { } a) continue;
            var other = j.ConnectedBody;
            Jitter2.Dynamics.RigidBody b;
            if (other is null) b = solver.NullBody;
            else if (other.body is { } ob) b = ob;
            else continue;
            j.Build(solver, a, b, j.Transform.TransformPoint(j.Anchor));
            j.ownBody = own;
            j.heldBody = other;
            if (!j.EnableCollision)
                jointedBodies.Add(a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId));
            a.SetActivationState(true);
        }
    }
}
