/*
 * Pairs a ball socket, which pins one shared point, with a fixed angle, which locks relative
 * rotation; Create must run before Hold, because Hold re-initialises both stored constraints from
 * the bodies' current poses before enabling them.
 */
using System.Numerics;
using Jitter2.Dynamics.Constraints;

namespace Cagebreak.Engine.Physics;

/// <summary>Welds two bodies together as they stand when the joint takes hold.</summary>
public sealed class FixedJoint : Joint
{
    private BallSocket? socket;
    private FixedAngle? angle;

    internal override void Create(Jitter2.World solver, Jitter2.Dynamics.RigidBody a, Jitter2.Dynamics.RigidBody b)
    {
        socket = solver.CreateConstraint<BallSocket>(a, b);
        angle = solver.CreateConstraint<FixedAngle>(a, b);
        constraints.Add(socket);
        constraints.Add(angle);
    }

    internal override void Hold(Vector3 worldAnchor)
    {
        socket!.Initialize(JitterMath.ToJ(worldAnchor));
        socket.IsEnabled = true;
        angle!.Initialize();
        angle.IsEnabled = true;
    }
}
