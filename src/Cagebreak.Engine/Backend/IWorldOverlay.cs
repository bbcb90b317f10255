namespace Cagebreak.Engine.Backend;

/// <summary>Something the world pass draws after the solids: particles, lines, world text.</summary>
internal interface IWorldOverlay
{
    /// <summary>Before the batches are built (overlays that queue instanced quads do it here).</summary>
    void Prepare(WorldFrame frame);

    /// <summary>With the world matrices loaded into rlgl, depth tested; returns the draw calls made.</summary>
    int DrawWorld(WorldFrame frame);

    /// <summary>In screen space after the world; returns the draw calls made.</summary>
    int DrawScreen(WorldFrame frame);
}
