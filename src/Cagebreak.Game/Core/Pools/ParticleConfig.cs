using Cagebreak.Engine.Effects;

namespace Cagebreak.Game.Core.Pools;

/// <summary>One effect a particle view can show, with its alternative looks.</summary>
public sealed class ParticleConfig
{
    public ParticleType particleType;

    /// <summary>Alternative looks of the effect; one is picked at random each time it plays.</summary>
    public ParticleSystem[] particle = [];
}
