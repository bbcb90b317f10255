using System.Numerics;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Mathematics;

namespace Cagebreak.Engine.Cameras;

/// <summary>
/// A camera shot: where to be (its own place, or following a target at an offset) and where to look (its own
/// rotation, or at a target), with damping, field of view and orthographic size. Activating the object hands it the
/// view when its <see cref="Priority"/> is the highest (the most recently activated wins a tie).
/// </summary>
public sealed class VirtualCamera : Component
{
    private Vector3 position;
    private Quaternion rotation = Quaternion.Identity;
    private bool placed;
    internal long activationStamp;

    public int Priority { get; set; } = 10;

    /// <summary>The target to keep at <see cref="FollowOffset"/>; the camera stays where its object is when null.</summary>
    public Transform? Follow { get; set; }

    /// <summary>The target to look at; the camera keeps its object's rotation when null.</summary>
    public Transform? LookAt { get; set; }

    /// <summary>Offset from the follow target in world axes.</summary>
    public Vector3 FollowOffset { get; set; } = new(0f, 10f, -8f);

    /// <summary>Seconds to close most of the gap to the follow position (0: rigid).</summary>
    public float PositionDamping { get; set; } = 0.25f;

    /// <summary>Seconds to close most of the gap to the look-at rotation (0: rigid).</summary>
    public float AimDamping { get; set; }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 50f;

    public bool Orthographic { get; set; }

    /// <summary>Half the view's height in world units (orthographic).</summary>
    public float OrthographicSize { get; set; } = 10f;

    /// <summary>The shot as computed for this frame.</summary>
    public CameraState State => new(position, rotation, FieldOfView, Orthographic, OrthographicSize);

    /// <summary>Jumps to the target without damping on the next update (after a teleport).</summary>
    public void Snap() => placed = false;

    protected override void OnEnable()
    {
        placed = false;
        CameraSystem.Of(Runtime).Register(this);
    }

    protected override void OnDisable() => CameraSystem.Of(Runtime).Unregister(this);

    internal void UpdateState(float dt)
    {
        var wantPosition = Follow != null ? Follow!.Position + FollowOffset : Transform.Position;
        Quaternion wantRotation;
        if (LookAt != null)
        {
            var dir = LookAt!.Position - (placed ? Damp(position, wantPosition, PositionDamping, dt) : wantPosition);
            wantRotation = dir.LengthSquared() > 1e-8f ? Rotation.LookRotation(dir) : Transform.Rotation;
        }
        else wantRotation = Transform.Rotation;
        if (!placed)
        {
            position = wantPosition;
            rotation = wantRotation;
            placed = true;
            return;
        }
        position = Damp(position, wantPosition, PositionDamping, dt);
        rotation = AimDamping <= 0f ? wantRotation : Quaternion.Slerp(rotation, wantRotation, DampFactor(AimDamping, dt));
    }

    private static Vector3 Damp(Vector3 from, Vector3 to, float damping, float dt) =>
        damping <= 0f ? to : Vector3.Lerp(from, to, DampFactor(damping, dt));

    private static float DampFactor(float damping, float dt) => 1f - MathF.Exp(-3f * dt / damping);
}
