using System.Numerics;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.Physics;
using Cagebreak.Game.Combat;
using Cagebreak.Game.Combat.Animation;
using Cagebreak.Game.Core;

namespace Cagebreak.Game.Squad;

/// <summary>
/// Moves the squad root with its capsule character controller along the stick's direction, turns the squad's
/// heading (<see cref="rotator"/>) to that direction and drives every member's run animation.
/// </summary>
public class MovementController : BaseController, IMovable, ITickableComponent
{
    /// <summary>The squad's heading; its forward axis is the direction of travel.</summary>
    public Transform? rotator;

    public CharacterController? controller;

    /// <summary>One per member in the squad, in joining order.</summary>
    public readonly List<AnimationsController> animationsControllers = new();

    /// <summary>Degrees added to the stick's angle: a fixed turn between stick and world directions.</summary>
    public float externalAngle;

    public float speed;

    /// <summary>Integrated only by <see cref="Tick"/>, which nothing registers; it stays 0.</summary>
    public float verticalVelocity;

    /// <summary>The squad's travel speed (the mean move speed of its members).</summary>
    public float maxSpeed;

    /// <summary>The smoothed animation direction value shared by all members.</summary>
    public float angleDirection;

    public bool blockMovement;

    private float _verticalVelocity;
    private Action<Vector3>? controls;
    private Action? stopMovement;

    public GameObject thisObject => GameObject;

    /// <summary>The vertical speed the next move uses.</summary>
    public float VerticalSpeed => _verticalVelocity;

    public override void InitializeController()
    {
        controller = GetComponent<CharacterController>();
        controls ??= Controls;
        stopMovement ??= StopMovement;
        var steering = GameSession.Of(Runtime).Steering;
        steering.OnTouchMoved += controls;
        steering.OnTouchRelease += stopMovement;
    }

    public override void Dispose()
    {
        if (controls is not null) GameSession.Of(Runtime).Steering.OnTouchMoved -= controls;
    }

    /// <summary>One frame of steering with the stick's (horizontal, 0, vertical) deflection.</summary>
    public void Controls(Vector3 dir)
    {
        if (blockMovement) return;
        var moving = dir.Length() > 0f;
        speed = moving ? maxSpeed : 0f;
        var dt = Time.DeltaTime;
        if (controller is not null && controller.IsGrounded) _verticalVelocity = -0.5f;
        else _verticalVelocity += PhysicsWorld.For(Runtime).Gravity.Y * dt;
        if (dir.LengthSquared() < 1e-10f) return;
        var run = moving ? 1f : 0f;
        for (var i = 0; i < animationsControllers.Count; i++)
        {
            var a = animationsControllers[i];
            a.SetSpeed(run);
            // The body the member turns to aim holds the animation controller's object.
            var body = a.Transform.Parent ?? a.Transform;
            a.SetDirection(GetAngleDifferenceValue(body));
        }
        var heading = MathF.Atan2(dir.X, dir.Z) * Mathf.Rad2Deg + externalAngle;
        Rotate(new Vector3(0f, heading, 0f));
        if (rotator is not null) Move(rotator.Forward);
    }

    /// <summary>The squad stops: every member's run animation goes to speed 0 and direction 0.</summary>
    public void StopMovement()
    {
        for (var i = 0; i < animationsControllers.Count; i++)
        {
            animationsControllers[i].SetSpeed(0f);
            animationsControllers[i].SetDirection(0f);
        }
    }

    public void Move(Vector3 direction)
    {
        if (controller is null) return;
        controller.Move((direction + Vector3.UnitY * _verticalVelocity) * (Time.DeltaTime * speed));
    }

    public void Rotate(Vector3 angles)
    {
        if (rotator is not null) rotator.EulerAngles = angles;
    }

    /// <summary>
    /// How far <paramref name="t"/> faces away from the heading, smoothed: 0 facing it, 1 sideways, 2 backwards.
    /// </summary>
    public float GetAngleDifferenceValue(Transform t)
    {
        var angle = 0f;
        if (rotator is not null)
        {
            var c = MathF.Min(MathF.Abs(Quaternion.Dot(rotator.LocalRotation, t.LocalRotation)), 1f);
            angle = c > 0.999999f ? 0f : 2f * MathF.Acos(c) * Mathf.Rad2Deg;
        }
        angleDirection += (angle / 90f - angleDirection) * MathF.Min(MathF.Max(Time.DeltaTime, 0f), 1f);
        return angleDirection;
    }

    public Transform? GetRotator() => rotator;

    public void SetSpeed(float value) => maxSpeed = value;

    public void AddControllerToSquad(AnimationsController a) => animationsControllers.Add(a);

    public void RemoveFromSquad(AnimationsController a) => animationsControllers.RemoveReference(a);

    public void BlockMovement() => blockMovement = true;

    public void UnblockMovement() => blockMovement = false;

    /// <summary>Falls under gravity while airborne; no one registers it, as the squad's vertical speed comes from <see cref="Controls"/>.</summary>
    public void Tick(float time)
    {
        if (controller is not null && controller.IsGrounded && verticalVelocity < 0f) verticalVelocity = -0.5f;
        else verticalVelocity += PhysicsWorld.For(Runtime).Gravity.Y * time;
    }
}
