using System.Numerics;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Physics;

namespace Cagebreak.Game.Combat.Projectiles;

/// <summary>
/// The straight bullet: flies level from the muzzle through the target's position and on for 10 units, and hits
/// the first opponent it touches. Its flight time grows with the target's distance up to the shot's longest time.
/// </summary>
public class BulletLogic : BaseBullet
{
    private const float MinFlightTime = 0.1f;
    private const float Overshoot = 10f;
    private const float ObstacleProbe = 0.1f;

    /// <summary>What stops the bullet.</summary>
    public int obstacleMask = LayerMask.All;

    /// <summary>What the bullet can hit; set for each shot to one layer.</summary>
    public int layerMask;

    /// <summary>The hit radius.</summary>
    public readonly float detectionRadius = 1f;

    protected readonly List<BulletView> bulletViews = new();
    private Vector3 lastPosition;

    public IReadOnlyList<BulletView> BulletViews => bulletViews;

    public override void Init()
    {
        bulletViews.Clear();
        GetComponentsInChildren(includeInactive: true, bulletViews);
    }

    /// <summary>Shows the first look of <paramref name="type"/> and hides the others.</summary>
    public void SetupView(BulletType type)
    {
        var shown = false;
        for (var i = 0; i < bulletViews.Count; i++)
        {
            var show = !shown && bulletViews[i].BulletType == type;
            shown |= show;
            bulletViews[i].GameObject.SetActive(show);
        }
    }

    public void SetShootLayer(int layer) => layerMask = LayerMask.Of(layer);

    public override void Shoot(Transform target, float maxTime, float dam, float distance, bool critical, ITarget? thisTarget)
    {
        base.Shoot(target, maxTime, dam, distance, critical, thisTarget);
        StartPosition = Transform.Position;
        var t = target.Position;
        var h = Vector2.Distance(new Vector2(StartPosition.X, StartPosition.Z), new Vector2(t.X, t.Z));
        var f = RangeDistance > 0f ? Math.Clamp(h / RangeDistance, 0f, 1f) : 1f;
        TimeToReachTarget = MinFlightTime + (maxTime - MinFlightTime) * f;
        var fwd = Transform.Forward;
        EndPosition = new Vector3(t.X + Overshoot * fwd.X, StartPosition.Y + Overshoot * fwd.Y, t.Z + Overshoot * fwd.Z);
        lastPosition = StartPosition;
    }

    public override void Tick(float time) => Move();

    /// <summary>One step of the flight: move, then end of range, obstacle, hit, in that order.</summary>
    public void Move()
    {
        var t = Math.Clamp((Time.ElapsedTime - StartTime) / TimeToReachTarget, 0f, 1f);
        var position = StartPosition + (EndPosition - StartPosition) * t;
        Transform.Position = position;
        if ((EndPosition - position).LengthSquared() > 1e-10f) Transform.LookAt(EndPosition);
        if (t >= 1f)
        {
            OnEndRange?.Invoke(this);
            return;
        }
        var from = lastPosition;
        lastPosition = position;
        if (CheckForObstacle(from, position))
        {
            OnObstacleHit?.Invoke(this);
            return;
        }
        HitClosestTarget(position);
    }

    /// <summary>
    /// The short probe ahead of the bullet, swept from where it was on the previous tick: a fast bullet covers more
    /// than the probe in one frame and would otherwise pass through thin walls.
    /// </summary>
    protected bool CheckForObstacle(Vector3 from, Vector3 position)
    {
        var step = position - from;
        var length = step.Length();
        var direction = length > 1e-5f ? step / length : Transform.Forward;
        return PhysicsWorld.For(Runtime).Raycast(from, direction, length + ObstacleProbe, obstacleMask);
    }

    /// <summary>Hits the first opponent near the bullet whose pivot is within the hit radius horizontally; at most one.</summary>
    protected void HitClosestTarget(Vector3 position)
    {
        // The world's shared buffer, valid until the next query: it is not read again once the hit is handed off.
        var overlaps = PhysicsWorld.For(Runtime).OverlapSphere(position, detectionRadius, layerMask);
        for (var i = 0; i < overlaps.Length; i++)
        {
            var target = overlaps[i].GameObject.GetComponent<ITarget>();
            if (target is null || ReferenceEquals(target, ThisTarget)) continue;
            var p = target.TargetTransform.Position;
            var dx = p.X - position.X;
            var dz = p.Z - position.Z;
            if (dx * dx + dz * dz > detectionRadius * detectionRadius) continue;
            NumbersInitializer?.Damage(damage, Transform, IsCritical);
            HitTarget = target;
            target.Hit(damage, HitPush.Along(StartPosition, EndPosition, HitPush.Bullet));
            OnHit?.Invoke(this);
            return;
        }
    }
}
