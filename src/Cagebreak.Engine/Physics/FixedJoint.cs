using System.Numerics;
using Jitter2.Dynamics.Constraints;

namespace Cagebreak.Engine.Physics;

/// <summary>Welds two bodies together as they stand when the joint takes hold.</summary>
public sealed class FixedJoint : Joint
{
    internal override void Build(Jitter2.World solver, Jitter2.Dynamics.RigidBody a, Jitter2.Dynamics.RigidBody b, Vector3 worldAnchor)
    {
        var socket = solver.CreateConstraint<BallSocket>(a, b);
        socket.Initialize(JitterMath.ToJ(worldAnchor));
        constraints.Add(socket);
        var angle = solver.CreateConstraint<FixedAngle>(a, b);
        angle.Initialize();
        constraints.Add(angle);
    }
}
