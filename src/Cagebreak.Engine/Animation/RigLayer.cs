using Cagebreak.Engine.Core;

namespace Cagebreak.Engine.Animation;

/// <summary>
/// A group of rig constraints (aiming) below an animator, switched on and off together by <see cref="Weight"/>.
/// Every <see cref="AimConstraint"/> below it is scaled by this weight.
/// </summary>
public sealed class RigLayer : Component
{
    public float Weight { get; set; } = 1f;
}
