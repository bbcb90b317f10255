using System.Numerics;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Mathematics;

namespace Cagebreak.Game.Tutorial;

/// <summary>The spinning arrow placed over the current tutorial step.</summary>
public class TutorialArrow : Component
{
    /// <summary>Degrees per second of the spin.</summary>
    public const float SpinSpeed = 250f;

    private static readonly Anchor DefaultAnchor = new();

    public Transform? _target;

    /// <summary>The part that spins about its own right axis.</summary>
    public Transform? mh;

    public void SetTarget(TutorialTarget step)
    {
        _target = step.Transform;
        var anchor = step.GetComponent<WorldSpacePanelOffset>()?.Anchor ?? DefaultAnchor;
        Transform.Rotation = Rotation.Euler(anchor.EulerAngles.X, anchor.EulerAngles.Y, anchor.EulerAngles.Z);
        Transform.LocalScale = anchor.Scale;
        Transform.Position = step.Transform.Position + anchor.Position;
    }

    protected override void Update()
    {
        if (mh is null) return;
        var angle = SpinSpeed * Runtime.Time.FrameDeltaTime * MathF.PI / 180f;
        mh.Rotation = Quaternion.CreateFromAxisAngle(mh.Right, angle) * mh.Rotation;
    }
}
