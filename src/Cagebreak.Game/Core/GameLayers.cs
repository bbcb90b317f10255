namespace Cagebreak.Game.Core;

/// <summary>Physics layers that game code refers to by name.</summary>
public static class GameLayers
{
    /// <summary>The sphere that anchors a ragdoll's head.</summary>
    public const int COLLECT_LAYER = 11;

    /// <summary>Grass: footsteps on it raise grass dust.</summary>
    public const int GRASS_LAYER = 15;
}
