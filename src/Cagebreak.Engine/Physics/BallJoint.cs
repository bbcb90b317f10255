using System.Numerics;
using Jitter2.Dynamics.Constraints;

namespace Cagebreak.Engine.Physics;

/// <summary>
/// A ball joint with limits, as a ragdoll's limbs need: the bodies share the anchor point, the twist axis may swing
/// away from its direction when the joint takes hold by at most <see cref="SwingLimit"/> degrees and turn about
/// itself by at most <see cref="TwistLimit"/> degrees either way.
/// </summary>
public sealed class BallJoint : Joint
{
    private BallSocket? socket;
    private ConeLimit? cone;
    private TwistAngle? twist;

    /// <summary>The twist axis in this object's local space.</summary>
    public Vector3 Axis { get; set; } = Vector3.UnitY;

    /// <summary>Largest swing of the axis in degrees (0 to 180; 180 is free).</summary>
    public float SwingLimit { get; set; } = 45f;

    /// <summary>Largest twist about the axis in degrees either way (180 is free).</summary>
    public float TwistLimit { get; set; } = 30f;

    internal override void Create(Jitter2.World solver, Jitter2.Dynamics.RigidBody a, Jitter2.Dynamics.RigidBody b)
    {
        socket = solver.CreateConstraint<BallSocket>(a, b);
        cone = solver.CreateConstraint<ConeLimit>(a, b);
        twist = solver.CreateConstraint<TwistAngle>(a, b);
        constraints.Add(socket);
        constraints.Add(cone);
        constraints.Add(twist);
    }

    internal override void Hold(Vector3 worldAnchor)
    {
        socket!.Initialize(JitterMath.ToJ(worldAnchor));
        socket.IsEnabled = true;
        var axisLen = Axis.Length();
        var axis = JitterMath.ToJ(Vector3.Transform(axisLen > 1e-6f ? Axis / axisLen : Vector3.UnitY, Transform.Rotation));
        // A free swing or twist has no limit to solve.
        var swing = Math.Clamp(SwingLimit, 0f, 180f);
        if (swing < 180f) cone!.Initialize(axis, AngularLimit.FromDegree(0f, swing));
        cone!.IsEnabled = swing < 180f;
        var turn = Math.Clamp(TwistLimit, 0f, 180f);
        if (turn < 180f) twist!.Initialize(axis, axis, AngularLimit.FromDegree(-turn, turn));
        twist!.IsEnabled = turn < 180f;
    }
}
