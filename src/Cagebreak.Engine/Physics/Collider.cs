using System.Numerics;
using Cagebreak.Engine.Core;

namespace Cagebreak.Engine.Physics;

/// <summary>
/// A physics shape on a game object. Without a <see cref="Rigidbody"/> above it the collider is static and follows its
/// transform whenever that moves; below a rigid body it moves with the body. Its layer is the object's layer.
/// </summary>
/// <remarks>
/// A trigger collider takes no part in solid contacts: it reports what enters, stays in and leaves it
/// (<see cref="ITriggerListener"/>). Disabling the collider or deactivating its object ends its contacts silently.
/// </remarks>
public abstract class Collider : Component
{
    private bool isTrigger;
    private Vector3 center;

    internal PhysicsWorld? world;
    internal int slot = -1;
    internal long id = -1;
    internal int generation;
    internal int queryStamp;
    internal WorldShape shape;

    // The shape navigation last saw, for a static collider: moves within rounding of it bake nothing anew.
    internal WorldShape settledShape;

    // Stamped afresh, from the world's count, each time the world works out the shape again.
    internal long shapeStamp;
    internal Bounds bounds;
    internal int cellMinX, cellMinZ, cellMaxX, cellMaxZ;
    internal bool oversized;
    internal bool inGrid;
    internal int gridReserve;
    internal SpatialGrid? reservedIn;

    /// <summary>Counted among the world's colliders from its first registration until it is destroyed.</summary>
    internal bool known;

    /// <summary>Switched off while the world had no solver yet: it gets its parked body when the solver starts.</summary>
    internal bool dormant;
    internal SpatialGrid? grid;
    internal bool movesWithAgent;
    internal TransformLink? link;
    internal Jitter2.Dynamics.RigidBody? staticBody;

    /// <summary>Switched off with its static body parked away for reuse.</summary>
    internal bool parked;

    /// <summary>In the world's list of parked colliders.</summary>
    internal bool parkListed;
    internal Jitter2.Collision.Shapes.RigidBodyShape? jitterShape;

    /// <summary>The solver shape taken off its rigid body while switched off, kept for that body and pose.</summary>
    internal Jitter2.Collision.Shapes.RigidBodyShape? stashedShape;
    internal Jitter2.Dynamics.RigidBody? stashedOn;
    internal Vector3 stashedOffset;
    internal Quaternion stashedTurn;
    internal Vector3 stashedScale;

    /// <summary>True for a trigger volume, which reports contacts instead of blocking.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set { if (isTrigger != value) { isTrigger = value; ShapeChanged(rebuildBody: true); } }
    }

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set { center = value; ShapeChanged(rebuildBody: true); }
    }

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody { get; internal set; }

    /// <summary>The layer of the collider's object (0 to 31).</summary>
    public int Layer => GameObject.Layer;

    /// <summary>The world-space box around the collider, as the object stands now.</summary>
    public Bounds Bounds
    {
        get
        {
            if (world is not null && slot >= 0) { world.SyncTransforms(); return bounds; }
            var s = ComputeWorldShape();
            return s.ComputeBounds();
        }
    }

    /// <summary>The point of the collider nearest to <paramref name="position"/> (the position itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        if (world is not null && slot >= 0) world.SyncTransforms();
        else shape = ComputeWorldShape();
        return Geometry.ClosestPoint(shape, position);
    }

    /// <summary>Casts a ray against this collider alone.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (world is not null && slot >= 0) world.SyncTransforms();
        else shape = ComputeWorldShape();
        var len = direction.Length();
        if (len < 1e-8f) return false;
        var dir = direction / len;
        if (!Geometry.Ray(shape, origin, dir, maxDistance, out var dist, out var normal)) return false;
        hit = new RaycastHit(this, origin + dir * dist, normal, dist);
        return true;
    }

    /// <summary>The shape as the object stands now, in world space.</summary>
    internal abstract WorldShape ComputeWorldShape();

    /// <summary>The same shape for the rigid-body solver, relative to a body standing at the given pose.</summary>
    internal Jitter2.Collision.Shapes.RigidBodyShape CreateSolverShape(Vector3 bodyPosition, Quaternion bodyRotation)
    {
        var s = ComputeWorldShape();
        var inv = Quaternion.Inverse(bodyRotation);
        Jitter2.Collision.Shapes.RigidBodyShape core;
        Vector3 offset;
        var rotation = Quaternion.Identity;
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                core = new Jitter2.Collision.Shapes.SphereShape(MathF.Max(s.Radius, MinSize));
                offset = Vector3.Transform(s.A - bodyPosition, inv);
                break;
            case ShapeKind.Capsule:
                var axis = s.B - s.A;
                core = new Jitter2.Collision.Shapes.CapsuleShape(MathF.Max(s.Radius, MinSize), MathF.Max(axis.Length(), MinSize));
                offset = Vector3.Transform(s.Center - bodyPosition, inv);
                rotation = inv * FromTo(Vector3.UnitY, Vector3.Normalize(axis));
                break;
            default:
                core = new Jitter2.Collision.Shapes.BoxShape(JitterMath.ToJ(Vector3.Max(s.HalfExtents * 2f, new Vector3(MinSize))));
                offset = Vector3.Transform(s.Center - bodyPosition, inv);
                rotation = inv * s.Rotation;
                break;
        }
        if (offset.LengthSquared() < 1e-10f && MathF.Abs(rotation.W) > 0.999999f) return core;
        var m = Jitter2.LinearMath.JMatrix.CreateFromQuaternion(JitterMath.ToJ(rotation));
        return new Jitter2.Collision.Shapes.TransformedShape(core, JitterMath.ToJ(offset), m);
    }

    private const float MinSize = 1e-3f;

    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var dot = Vector3.Dot(from, to);
        if (dot > 0.99999f) return Quaternion.Identity;
        if (dot < -0.99999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(from, to));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }

    /// <summary>Called by shape properties of the subclasses.</summary>
    protected void ShapeChanged(bool rebuildBody) => world?.OnColliderShapeChanged(this, rebuildBody);

    protected override void OnEnable() => PhysicsWorld.For(Runtime).Register(this);

    protected override void OnDisable() => world?.Unregister(this);

    protected override void OnDestroy() => world?.Forget(this);

    /// <summary>Scale of a length along the object's axes (the largest for round shapes).</summary>
    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
