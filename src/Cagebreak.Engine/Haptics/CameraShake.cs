using System.Numerics;
using Cagebreak.Engine.Core;

namespace Cagebreak.Engine.Haptics;

/// <summary>Put on the camera: shakes it while a haptic pulse lasts, and puts it back afterwards.</summary>
public sealed class CameraShake : Component
{
    private Vector3 applied;

    protected override void LateUpdate()
    {
        var t = Transform;
        var offset = HapticsSystem.Of(Runtime).SampleOffset();
        if (offset == applied) return;
        t.LocalPosition = t.LocalPosition - applied + offset;
        applied = offset;
    }

    protected override void OnDisable()
    {
        if (applied == Vector3.Zero) return;
        Transform.LocalPosition -= applied;
        applied = Vector3.Zero;
    }
}
