using Cagebreak.Engine.Core;
using Cagebreak.Game.Core.Pools;

namespace Cagebreak.Game.Combat.Shooting;

/// <summary>Marks a weapon's muzzle and its muzzle effect.</summary>
public class Weapon : Component
{
    public const string ParticlePointName = "ParticlePoint";

    /// <summary>The muzzle; projectiles start here.</summary>
    public Transform? shootPoint;

    /// <summary>The muzzle effect of this weapon.</summary>
    public ParticleType shootType = ParticleType.Shoot1;

    /// <summary>Where muzzle effects attach: a child made at the muzzle's pose.</summary>
    public Transform? particlePoint;

    public void Init()
    {
        var point = GameObject.CreateChild(ParticlePointName).Transform;
        var muzzle = shootPoint ?? Transform;
        point.SetPositionAndRotation(muzzle.Position, muzzle.Rotation);
        particlePoint = point;
    }

    public ParticleType ShootParticleType() => shootType;

    public Transform GetParticlePoint() => particlePoint ?? Transform;

    public Transform GetShootPoint() => shootPoint ?? Transform;
}
