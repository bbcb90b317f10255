using System.Numerics;
using Cagebreak.Engine.Mathematics;

namespace Cagebreak.Engine.Physics;

/// <summary>Which sides of a character controller touched something during its last move.</summary>
[Flags]
public enum CollisionFlags
{
    None = 0,
    Sides = 1,
    Above = 2,
    Below = 4,
}

/// <summary>
/// An upright capsule moved by <see cref="Move"/>: it slides along what it meets, climbs ledges up to
/// <see cref="StepOffset"/>, walks up slopes up to <see cref="SlopeLimit"/> and reports whether it stands on
/// something. It is a collider like any other for triggers and queries, but no rigid body pushes it.
/// </summary>
public sealed class CharacterController : Collider
{
    private const int MaxResolveIterations = 4;
    // Room for a crowd around the capsule from the start: the first time it brushes more colliders than ever grows nothing.
    private readonly List<Collider> candidates = new(32);
    private float radius = 0.5f;
    private float height = 2f;
    private float verticalSpeed;

    /// <summary>Capsule radius.</summary>
    public float Radius
    {
        get => radius;
        set { radius = MathF.Max(0.01f, value); ShapeChanged(rebuildBody: false); }
    }

    /// <summary>Capsule height including both caps.</summary>
    public float Height
    {
        get => height;
        set { height = MathF.Max(0.02f, value); ShapeChanged(rebuildBody: false); }
    }

    /// <summary>The steepest slope in degrees the controller can walk up and stand on.</summary>
    public float SlopeLimit { get; set; } = 45f;

    /// <summary>The highest ledge the controller steps up onto while walking.</summary>
    public float StepOffset { get; set; } = 0.3f;

    /// <summary>How close to a surface counts as touching it.</summary>
    public float SkinWidth { get; set; } = 0.08f;

    /// <summary>True when the last move ended standing on something.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>Where the last move touched something.</summary>
    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>The speed of the last move (distance moved over the frame time).</summary>
    public Vector3 Velocity { get; private set; }

    internal override WorldShape ComputeWorldShape() => CapsuleCollider.CapsuleShape(Transform, Center, radius, height, CapsuleDirection.Y);

    /// <summary>
    /// Moves by <paramref name="motion"/> (world units, not per second), sliding along obstacles. Returns where
    /// it touched something. A non-finite motion, or one that would leave the world, is refused: nothing moves.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        var world = PhysicsWorld.For(Runtime);
        world.SyncTransforms();
        var t = Transform;
        var start = t.Position;
        if (!WorldLimits.IsDirection(motion) || !WorldLimits.Contains(start) || !WorldLimits.Contains(start + motion))
        {
            Velocity = Vector3.Zero;
            return CollisionFlags = CollisionFlags.None;
        }
        var s = ComputeWorldShape();
        var offA = s.A - start;
        var offB = s.B - start;
        var r = s.Radius;
        var flags = CollisionFlags.None;
        var pos = start;
        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        var stepUp = IsGrounded && horizontal.LengthSquared() > 1e-10f ? StepOffset : 0f;
        var up = MathF.Max(motion.Y, 0f) + stepUp;
        if (up > 0f) pos = MovePhase(world, pos, new Vector3(0f, up, 0f), offA, offB, r, Phase.Up, ref flags);
        var climbed = MathF.Min(stepUp, MathF.Max(pos.Y - start.Y, 0f));
        if (horizontal.LengthSquared() > 1e-12f) pos = MovePhase(world, pos, horizontal, offA, offB, r, Phase.Side, ref flags);
        var down = climbed + MathF.Max(-motion.Y, 0f);
        // Coming down, the controller may land on what it climbed over, but not rise above where it got to.
        downMaxY = start.Y + climbed + MathF.Max(motion.Y, 0f) + 1e-3f;
        pos = MovePhase(world, pos, new Vector3(0f, -down, 0f), offA, offB, r, Phase.Down, ref flags);
        CollisionFlags = flags;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        var dt = Runtime.Time.DeltaTime;
        Velocity = dt > 0f ? (pos - start) / dt : Vector3.Zero;
        if (pos != start) t.Position = pos;
        return flags;
    }

    /// <summary>
    /// Walks at <paramref name="speed"/> (units per second, height ignored) for this frame with gravity pulling
    /// the controller down. Returns whether it stands on something afterwards.
    /// </summary>
    public bool SimpleMove(Vector3 speed)
    {
        var dt = Runtime.Time.DeltaTime;
        var g = PhysicsWorld.For(Runtime).Gravity.Y;
        verticalSpeed = IsGrounded ? g * dt : verticalSpeed + g * dt;
        Move(new Vector3(speed.X * dt, verticalSpeed * dt, speed.Z * dt));
        return IsGrounded;
    }

    private enum Phase { Up, Side, Down }

    private float downMaxY;

    private Vector3 MovePhase(PhysicsWorld world, Vector3 pos, Vector3 delta, Vector3 offA, Vector3 offB, float r, Phase phase, ref CollisionFlags flags)
    {
        var dist = delta.Length();
        var steps = dist < 1e-6f ? 1 : Math.Clamp((int)MathF.Ceiling(dist / MathF.Max(r * 0.5f, 0.01f)), 1, 64);
        var sub = delta / steps;
        var cosSlope = MathF.Cos(SlopeLimit * Mathf.Deg2Rad);
        var skin = MathF.Max(SkinWidth, 0.001f);
        var mask = world.CollisionMatrix.MaskOf(GameObject.Layer);
        for (var i = 0; i < steps; i++)
        {
            pos += sub;
            for (var iter = 0; iter < MaxResolveIterations; iter++)
            {
                var a = pos + offA;
                var b = pos + offB;
                var reach = r + skin;
                var box = new Bounds(Vector3.Min(a, b) - new Vector3(reach), Vector3.Max(a, b) + new Vector3(reach));
                world.GatherSolid(box, mask, candidates);
                var pushed = false;
                for (var k = 0; k < candidates.Count; k++)
                {
                    var c = candidates[k];
                    if (ReferenceEquals(c, this) || c.Transform.IsChildOf(Transform)) continue;
                    if (!Geometry.CapsulePenetration(pos + offA, pos + offB, reach, c.shape, out var n, out var depth)) continue;
                    if (n.Y >= cosSlope) flags |= CollisionFlags.Below;
                    else if (n.Y <= -0.7f) flags |= CollisionFlags.Above;
                    else flags |= CollisionFlags.Sides;
                    var push = depth - skin;
                    if (push <= 1e-5f) continue;
                    if (phase == Phase.Side && n.Y > 0f && n.Y < cosSlope)
                    {
                        // Too steep to walk up: it blocks like a wall.
                        var h = new Vector3(n.X, 0f, n.Z);
                        var hl = h.Length();
                        if (hl > 1e-3f)
                        {
                            pos += h / hl * MathF.Min(push / hl, push * 2f);
                            pushed = true;
                            continue;
                        }
                    }
                    if (phase == Phase.Down && n.Y > 0.1f && pos.Y + push / n.Y <= downMaxY)
                    {
                        // Landing: rise straight up onto the surface or the edge below.
                        pos.Y += push / n.Y;
                        pushed = true;
                        continue;
                    }
                    pos += n * push;
                    pushed = true;
                }
                if (!pushed) break;
            }
        }
        return pos;
    }
}
