using System.Numerics;
using Cagebreak.Engine.Core;

namespace Cagebreak.Game.Combat.Projectiles;

/// <summary>
/// The arcing rocket: climbs steeply from the muzzle and falls onto the point where the target stood when it was
/// fired, in exactly the given time whatever the distance.
/// </summary>
public class MassiveBulletLogic : BaseBullet
{
    public readonly float arcHeight = 10f;
    public float journeyDuration;
    public float journeyStartTime;
    public Vector3 startPoint;
    public Vector3 endPoint;

    /// <summary>The blast radius (no behaviour reads it).</summary>
    public float r;

    public override void Shoot(Transform target, float maxTime, float dam, float distance, bool critical, ITarget? thisTarget)
    {
        base.Shoot(target, maxTime, dam, distance, critical, thisTarget);
        startPoint = Transform.Position;
        endPoint = target.Position;
        journeyDuration = maxTime;
        journeyStartTime = Time.ElapsedTime;
    }

    public override void Tick(float time) => Move();

    public void Move()
    {
        var t = journeyDuration > 0f ? Math.Clamp((Time.ElapsedTime - journeyStartTime) / journeyDuration, 0f, 1f) : 1f;
        var position = CalculateArcPosition(startPoint, endPoint, arcHeight, t);
        Transform.Position = position;
        if (t < 1f)
        {
            var ahead = CalculateArcPosition(startPoint, endPoint, arcHeight, t + 0.01f) - position;
            if (ahead.LengthSquared() > 1e-12f) Transform.LookAt(position + ahead);
            return;
        }
        OnEndRange?.Invoke(this);
    }

    /// <summary>The quadratic curve from <paramref name="s"/> to <paramref name="e"/> whose middle control point is <paramref name="h"/> above the start.</summary>
    public static Vector3 CalculateArcPosition(Vector3 s, Vector3 e, float h, float t)
    {
        var u = 1f - t;
        return u * u * s + 2f * u * t * (s + h * Vector3.UnitY) + t * t * e;
    }

    /// <summary>A damage number for the rocket's damage, never critical.</summary>
    public void ShowDamage(Transform at) => NumbersInitializer?.Damage(damage, at, false);

    public void SetRadius(float radius) => r = radius;
}
