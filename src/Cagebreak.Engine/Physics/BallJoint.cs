using System.Numerics;
using Jitter2.Dynamics.Constraints;

namespace Cagebreak.Engine.Physics;

/// <summary>
/// A ball joint with limits, as a ragdoll's limbs need: the bodies share the anchor point, the twist axis may swing
/// away from its starting direction by at most <see cref="SwingLimit"/> degrees and turn about itself by at most
/// <see cref="TwistLimit"/> degrees either way.
/// </summary>
public sealed class BallJoint : Joint
{
    /// <summary>The twist axis in this object's local space.</summary>
    public Vector3 Axis { get; set; } = Vector3.UnitY;

    /// <summary>Largest swing of the axis in degrees (0 to 180; 180 is free).</summary>
    public float SwingLimit { get; set; } = 45f;

    /// <summary>Largest twist about the axis in degrees either way (180 is free).</summary>
    public float TwistLimit { get; set; } = 30f;

    internal override void Build(Jitter2.World solver, Jitter2.Dynamics.RigidBody a, Jitter2.Dynamics.RigidBody b, Vector3 worldAnchor)
    {
        var socket = solver.CreateConstraint<BallSocket>(a, b);
        socket.Initialize(JitterMath.ToJ(worldAnchor));
        constraints.Add(socket);
        var axisLen = Axis.Length();
        var axis = JitterMath.ToJ(Vector3.Transform(axisLen > 1e-6f ? Axis / axisLen : Vector3.UnitY, Transform.Rotation));
        var swing = Math.Clamp(SwingLimit, 0f, 180f);
        if (swing < 180f)
        {
            var cone = solver.CreateConstraint<ConeLimit>(a, b);
            cone.Initialize(axis, AngularLimit.FromDegree(0f, swing));
            constraints.Add(cone);
        }
        var twist = Math.Clamp(TwistLimit, 0f, 180f);
        if (twist < 180f)
        {
            var limit = solver.CreateConstraint<TwistAngle>(a, b);
            limit.Initialize(axis, axis, AngularLimit.FromDegree(-twist, twist));
            constraints.Add(limit);
        }
    }
}
