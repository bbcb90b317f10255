using System.Numerics;
using Cagebreak.Engine.Physics;
using Cagebreak.Game.Combat.Projectiles;
using Cagebreak.Game.Squad;

namespace Cagebreak.Game.Combat.Shooting;

/// <summary>The landing blast of an arc throw: squad members only, once per collider of theirs within the radius.</summary>
internal static class Blast
{
    /// <summary>
    /// Every collider within <paramref name="radius"/> of the projectile on <paramref name="layerMask"/> that belongs
    /// to a squad member other than the thrower shows a damage number (never critical) and hits that member.
    /// </summary>
    public static void Hit(BaseBullet projectile, float radius, int layerMask, ITarget? thrower, List<Collider> scratch)
    {
        var p = projectile.Transform.Position;
        PhysicsWorld.For(projectile.Runtime).OverlapSphere(p, radius, scratch, layerMask);
        for (var i = 0; i < scratch.Count; i++)
        {
            var member = scratch[i].GetComponentInParent<Character>();
            if (member is null || ReferenceEquals(member, thrower)) continue;
            var at = member.Transform.Position;
            projectile.NumbersInitializer?.Damage(projectile.damage, new Vector3(at.X, p.Y, at.Z), false);
            member.Hit(projectile.damage, HitPush.Along(p, at, HitPush.Blast, HitPush.BlastLift));
            projectile.OnAreaDamage?.Invoke(projectile, member, projectile.damage);
        }
        scratch.Clear();
    }
}
