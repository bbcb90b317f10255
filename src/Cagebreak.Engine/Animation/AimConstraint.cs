using System.Numerics;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Mathematics;

namespace Cagebreak.Engine.Animation;

/// <summary>
/// Turns a bone after animation so that its forward points at a target (turning about the world up only, or
/// fully), by a weight that the nearest <see cref="RigLayer"/> above scales.
/// </summary>
public sealed class AimConstraint : Component
{
    private RigLayer? layer;
    private bool layerLooked;

    /// <summary>The bone that turns; its own transform when null.</summary>
    public Transform? Constrained { get; set; }

    /// <summary>What to aim at; nothing happens while it is null.</summary>
    public Transform? Target { get; set; }

    public float Weight { get; set; } = 1f;

    /// <summary>Turn about the world up only (a torso), or also pitch (an arm).</summary>
    public bool YawOnly { get; set; } = true;

    /// <summary>Largest turn away from the animated pose, in degrees.</summary>
    public float MaxAngle { get; set; } = 90f;

    /// <summary>The weight after the rig layer's weight.</summary>
    public float EffectiveWeight
    {
        get
        {
            if (!layerLooked)
            {
                layer = GetComponentInParent<RigLayer>(includeInactive: true);
                layerLooked = true;
            }
            return Weight * (layer?.Weight ?? 1f);
        }
    }

    protected override void OnEnable() => AnimationSystem.Of(Runtime).Register(this);

    protected override void OnDisable() => AnimationSystem.Of(Runtime).Unregister(this);

    // The animator whose pose this constraint turns further; when that pose is culled, so is the turn.
    private Animator? animator;
    private bool animatorLooked;

    internal void Apply()
    {
        if (!animatorLooked)
        {
            animator = GetComponentInParent<Animator>(includeInactive: true);
            animatorLooked = true;
        }
        if (animator is { PoseCulled: true }) return;
        var target = Target;
        if (target == null) return;
        var w = Math.Clamp(EffectiveWeight, 0f, 1f);
        if (w <= 0f) return;
        var bone = Constrained ?? Transform;
        var from = bone.Position;
        var dir = target!.Position - from;
        if (YawOnly) dir.Y = 0f;
        if (dir.LengthSquared() < 1e-6f) return;
        var current = bone.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, current);
        if (YawOnly)
        {
            forward.Y = 0f;
            if (forward.LengthSquared() < 1e-6f) return;
        }
        var turn = FromTo(Vector3.Normalize(forward), Vector3.Normalize(dir));
        var angle = Rotation.Angle(Quaternion.Identity, turn);
        if (angle > MaxAngle) turn = Quaternion.Slerp(Quaternion.Identity, turn, MaxAngle / angle);
        bone.Rotation = Quaternion.Slerp(current, turn * current, w);
    }

    private static Quaternion FromTo(Vector3 a, Vector3 b)
    {
        var d = Vector3.Dot(a, b);
        if (d > 0.99999f) return Quaternion.Identity;
        if (d < -0.99999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(a, b));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(d));
    }
}
