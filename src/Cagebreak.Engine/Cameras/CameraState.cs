using System.Numerics;

namespace Cagebreak.Engine.Cameras;

/// <summary>Where a camera is and how it sees: what virtual cameras produce and the brain blends.</summary>
public readonly record struct CameraState(Vector3 Position, Quaternion Rotation, float FieldOfView, bool Orthographic, float OrthographicSize)
{
    /// <summary>A mix of two states; projection switches at the half-way point.</summary>
    public static CameraState Lerp(in CameraState a, in CameraState b, float t) => new(
        Vector3.Lerp(a.Position, b.Position, t),
        Quaternion.Slerp(a.Rotation, b.Rotation, t),
        a.FieldOfView + (b.FieldOfView - a.FieldOfView) * t,
        t < 0.5f ? a.Orthographic : b.Orthographic,
        a.OrthographicSize + (b.OrthographicSize - a.OrthographicSize) * t);
}
