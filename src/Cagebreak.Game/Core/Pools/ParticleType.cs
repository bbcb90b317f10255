namespace Cagebreak.Game.Core.Pools;

/// <summary>The kind of a pooled effect.</summary>
public enum ParticleType
{
    /// <summary>Muzzle flash.</summary>
    Shoot1 = 0,

    /// <summary>A bullet hit.</summary>
    HitFX = 1,

    /// <summary>An obstacle hit.</summary>
    Decal = 2,

    /// <summary>A rocket landing.</summary>
    MassiveShoot = 3,

    Experience = 4,

    /// <summary>A burning fire bomb.</summary>
    FireZone = 5,

    /// <summary>The rocket's launch flash.</summary>
    RocketHit = 6,

    Shoot2 = 7,
    Shoot3 = 8,
    Shoot4 = 9,
}
