using System.Numerics;
using Cagebreak.Engine.Core;

namespace Cagebreak.Engine.Physics;

/// <summary>How a force given to a rigid body is applied.</summary>
public enum ForceMode
{
    /// <summary>A continuous force in newtons, applied over the next step (mass matters).</summary>
    Force,
    /// <summary>A continuous acceleration, applied over the next step (mass ignored).</summary>
    Acceleration,
    /// <summary>An instant change of momentum (mass matters).</summary>
    Impulse,
    /// <summary>An instant change of velocity (mass ignored).</summary>
    VelocityChange,
}

/// <summary>Axes along or about which a rigid body may not move.</summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 1 << 1,
    FreezePositionY = 1 << 2,
    FreezePositionZ = 1 << 3,
    FreezeRotationX = 1 << 4,
    FreezeRotationY = 1 << 5,
    FreezeRotationZ = 1 << 6,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>
/// Puts its object under the rigid-body simulation. The colliders on the object and below it (up to another rigid
/// body) are its shape. Dynamic bodies move by gravity, forces and contacts and write their pose to the transform;
/// kinematic bodies follow their transform and push dynamic ones.
/// </summary>
/// <remarks>
/// Angular velocities are in radians per second. Setting the transform moves (teleports) the body. A disabled body
/// keeps its place in the solver, asleep and out of the simulation, so switching it off and on again allocates
/// nothing; it leaves the solver when destroyed.
/// </remarks>
public sealed class Rigidbody : Component
{
    private float mass = 1f;
    private bool isKinematic;
    private bool useGravity = true;
    private float drag;
    private float angularDrag = 0.05f;
    private float friction = 0.2f;
    private RigidbodyConstraints constraints;
    private Vector3 pendingVelocity;
    private Vector3 pendingAngularVelocity;

    internal PhysicsWorld? world;
    internal Jitter2.Dynamics.RigidBody? body;

    /// <summary>Switched off with its solver body kept, asleep, for when it comes back.</summary>
    internal bool parked;
    internal long syncedVersion = -1;
    internal readonly List<Collider> shapes = new();

    internal bool IsRegistered => body is not null && !parked;

    // The solver body while it takes part in the simulation.
    private Jitter2.Dynamics.RigidBody? Live => parked ? null : body;

    /// <summary>Mass in kilograms (must be positive).</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "A rigid body's mass must be positive.");
            mass = value;
            world?.UpdateMass(this);
        }
    }

    /// <summary>A kinematic body follows its transform and is not moved by forces or contacts.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set { isKinematic = value; world?.ApplySettings(this); }
    }

    /// <summary>Whether gravity pulls the body.</summary>
    public bool UseGravity
    {
        get => useGravity;
        set { useGravity = value; world?.ApplySettings(this); }
    }

    /// <summary>Linear drag: the velocity loses about drag × step of itself each step.</summary>
    public float Drag
    {
        get => drag;
        set { drag = MathF.Max(0f, value); world?.ApplySettings(this); }
    }

    /// <summary>Angular drag, as <see cref="Drag"/> for turning.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set { angularDrag = MathF.Max(0f, value); world?.ApplySettings(this); }
    }

    /// <summary>How much the body grips what it slides on, from 0 (ice) up (0.2 by default).</summary>
    public float Friction
    {
        get => friction;
        set { friction = MathF.Max(0f, value); world?.ApplySettings(this); }
    }

    /// <summary>Axes the body may not move along or turn about.</summary>
    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set { constraints = value; world?.ApplySettings(this); }
    }

    /// <summary>Bodies that share a group (any object, such as the ragdoll they make up) never touch each other; null touches all.</summary>
    public object? Group { get; set; }

    /// <summary>Velocity in units per second.</summary>
    public Vector3 Velocity
    {
        get => Live is not { } b ? pendingVelocity : JitterMath.ToN(b.Velocity);
        set
        {
            pendingVelocity = value;
            if (Live is { } b) { b.Velocity = JitterMath.ToJ(value); b.SetActivationState(true); }
        }
    }

    /// <summary>Angular velocity in radians per second (axis times rate).</summary>
    public Vector3 AngularVelocity
    {
        get => Live is not { } b ? pendingAngularVelocity : JitterMath.ToN(b.AngularVelocity);
        set
        {
            pendingAngularVelocity = value;
            if (Live is { } b) { b.AngularVelocity = JitterMath.ToJ(value); b.SetActivationState(true); }
        }
    }

    /// <summary>The body's world position (the transform's until the body exists).</summary>
    public Vector3 Position => Live is not { } b ? Transform.Position : JitterMath.ToN(b.Position);

    /// <summary>The body's world rotation.</summary>
    public Quaternion Rotation => Live is not { } b ? Transform.Rotation : JitterMath.ToN(b.Orientation);

    /// <summary>True while the solver has put the body to sleep.</summary>
    public bool IsSleeping => body is not null && !body.IsActive;

    public void WakeUp() => Live?.SetActivationState(true);

    public void Sleep() => Live?.SetActivationState(false);

    /// <summary>Adds a force through the centre of mass.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Live is not { } body || isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: body.AddForce(JitterMath.ToJ(force)); break;
            case ForceMode.Acceleration: body.AddForce(JitterMath.ToJ(force * mass)); break;
            case ForceMode.Impulse: body.Velocity = JitterMath.ToJ(JitterMath.ToN(body.Velocity) + force / mass); body.SetActivationState(true); break;
            default: body.Velocity = JitterMath.ToJ(JitterMath.ToN(body.Velocity) + force); body.SetActivationState(true); break;
        }
    }

    /// <summary>Adds a force at a world point, which also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (Live is not { } body || isKinematic) return;
        var p = JitterMath.ToJ(position);
        switch (mode)
        {
            case ForceMode.Force: body.AddForce(JitterMath.ToJ(force), p); break;
            case ForceMode.Acceleration: body.AddForce(JitterMath.ToJ(force * mass), p); break;
            case ForceMode.Impulse: body.ApplyImpulse(JitterMath.ToJ(force), p); break;
            default: body.ApplyImpulse(JitterMath.ToJ(force * mass), p); break;
        }
    }

    /// <summary>Adds a torque (axis times strength).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (Live is not { } body || isKinematic) return;
        var dt = Runtime.Time.FixedDeltaTime;
        // Instant modes are spread over exactly one step.
        var t = mode switch
        {
            ForceMode.Force => torque,
            ForceMode.Acceleration => torque * mass,
            ForceMode.Impulse => torque / dt,
            _ => torque * mass / dt,
        };
        body.Torque = JitterMath.ToJ(JitterMath.ToN(body.Torque) + t);
        body.SetActivationState(true);
    }

    /// <summary>
    /// Pushes the body away from an explosion at <paramref name="position"/>: full <paramref name="force"/> at the
    /// centre, falling linearly to nothing at <paramref name="radius"/>. A positive <paramref name="upwardsModifier"/>
    /// lowers the explosion point by that much, which lifts bodies.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 position, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (Live is null || isKinematic) return;
        var centre = position - new Vector3(0f, upwardsModifier, 0f);
        var own = Position;
        var d = own - centre;
        var dist = d.Length();
        if (radius > 0f && dist > radius) return;
        var dir = dist > 1e-5f ? d / dist : Vector3.UnitY;
        var falloff = radius > 0f ? 1f - dist / radius : 1f;
        AddForce(dir * (force * falloff), mode);
    }

    /// <summary>Moves the body to a position (kinematic bodies push what is in the way).</summary>
    public void MovePosition(Vector3 position) => Transform.Position = position;

    /// <summary>Turns the body to a rotation.</summary>
    public void MoveRotation(Quaternion rotation) => Transform.Rotation = rotation;

    internal void ApplyTo(Jitter2.Dynamics.RigidBody b, float fixedStep)
    {
        b.MotionType = isKinematic ? Jitter2.Dynamics.MotionType.Kinematic : Jitter2.Dynamics.MotionType.Dynamic;
        b.AffectedByGravity = useGravity;
        b.Friction = friction;
        b.Damping = (1f - 1f / (1f + drag * fixedStep), 1f - 1f / (1f + angularDrag * fixedStep));
        var axes = Jitter2.Dynamics.MotionAxes.All;
        if ((constraints & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~Jitter2.Dynamics.MotionAxes.LinearX;
        if ((constraints & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~Jitter2.Dynamics.MotionAxes.LinearY;
        if ((constraints & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~Jitter2.Dynamics.MotionAxes.LinearZ;
        if ((constraints & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~Jitter2.Dynamics.MotionAxes.AngularX;
        if ((constraints & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~Jitter2.Dynamics.MotionAxes.AngularY;
        if ((constraints & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~Jitter2.Dynamics.MotionAxes.AngularZ;
        b.AllowedMotion = axes;
        if (!isKinematic)
        {
            b.Velocity = JitterMath.ToJ(pendingVelocity);
            b.AngularVelocity = JitterMath.ToJ(pendingAngularVelocity);
        }
    }

    internal void ForgetPendingVelocity()
    {
        if (Live is not { } body) return;
        pendingVelocity = JitterMath.ToN(body.Velocity);
        pendingAngularVelocity = JitterMath.ToN(body.AngularVelocity);
    }

    protected override void OnEnable() => PhysicsWorld.For(Runtime).AddBody(this);

    protected override void OnDisable() => world?.RemoveBody(this);

    protected override void OnDestroy() => world?.ForgetBody(this);
}
