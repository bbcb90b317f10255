namespace Cagebreak.Engine.Effects;

/// <summary>Where particles start and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>From the centre in every direction.</summary>
    Sphere,
    /// <summary>Upwards in every direction above the ground.</summary>
    Hemisphere,
    /// <summary>Along the object's forward, spread by the cone angle.</summary>
    Cone,
    /// <summary>From a ring on the ground, outwards and a little up (dust).</summary>
    Circle,
}
