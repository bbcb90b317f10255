namespace Cagebreak.Game.Core;

/// <summary>Physics layers that game code refers to by name.</summary>
public static class GameLayers
{
    /// <summary>Ragdolls: the bodies of the fallen, their weapons and the sphere that anchors their heads.</summary>
    public const int COLLECT_LAYER = 11;

    /// <summary>Grass: footsteps on it raise grass dust.</summary>
    public const int GRASS_LAYER = 15;
}
