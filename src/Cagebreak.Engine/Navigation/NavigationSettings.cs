namespace Cagebreak.Engine.Navigation;

/// <summary>How navigation data is baked from a scene's static colliders.</summary>
public sealed class NavigationSettings
{
    /// <summary>Edge length of one grid cell in world units.</summary>
    public float CellSize { get; set; } = 0.25f;

    /// <summary>Obstacles are grown by this much: the widest agent that fits through every baked gap.</summary>
    public float AgentRadius { get; set; } = 0.3f;

    /// <summary>Free height an agent needs above the ground.</summary>
    public float AgentHeight { get; set; } = 1.8f;

    /// <summary>The highest step between neighbouring cells an agent climbs.</summary>
    public float MaxClimb { get; set; } = 0.4f;

    /// <summary>Layers whose tops can be walked on.</summary>
    public int WalkableMask { get; set; } = ~0;

    /// <summary>Layers that block agents.</summary>
    public int ObstacleMask { get; set; } = ~0;

    /// <summary>The shortest time in seconds between two automatic rebakes after static colliders changed.</summary>
    public float RebakeInterval { get; set; } = 1f;

    /// <summary>The largest number of cells a bake may produce; bigger areas get coarser cells.</summary>
    public int MaxCells { get; set; } = 4_000_000;
}
