using Cagebreak.Engine.Physics;

namespace Cagebreak.Engine.Navigation;

internal sealed partial class NavGrid
{
    // What the last whole bake read: each source in slot order with its layer and shape, the walkable area and the
    // settings. A rebake compares the colliders with it and bakes again only the cells a difference can reach.
    private bool remembered;
    private Collider[] keptSources = [];
    private int[] keptSlots = [];
    private int[] keptLayers = [];
    private WorldShape[] keptShapes = [];
    private int keptCount;
    private Bounds keptArea;
    private float keptCellSize, keptRadius, keptHeight, keptClimb;
    private int keptWalkable, keptObstacles, keptMaxCells;
    private byte[] ringScratch = [];

    // The cells a change reaches, inclusive, while a rebake gathers them.
    private int changedX0, changedX1, changedZ0, changedZ1;

    /// <summary>Cells the last bake or rebake worked on (for tests).</summary>
    public int LastBakedCells { get; private set; }

    /// <summary>
    /// Bakes again from the static solid colliders of <paramref name="physics"/>, giving the grid a whole bake
    /// gives. While the walkable area and the settings stay as they were, only the cells that the colliders changed
    /// since the last bake can reach are baked again, and the regions found afresh.
    /// </summary>
    public void Rebake(PhysicsWorld physics, NavigationSettings settings)
    {
        CollectSources(physics);
        if (!remembered || !SameSettings(settings) || !WalkableArea(settings, out var area) || area != keptArea)
        {
            BakeSources(settings, null);
            return;
        }
        bakeSettings = settings;
        if (!FindChanges())
        {
            LastBakedCells = 0;
            return;
        }
        // A changed cell is eroded from the cells within the agent's radius, so those are baked too, and the ring
        // round them is baked only to be read: it keeps what it held.
        var reach = (int)MathF.Ceiling(settings.AgentRadius * InverseCellSize);
        int ix0 = changedX0, ix1 = changedX1, iz0 = changedZ0, iz1 = changedZ1;
        int wx0 = Math.Max(0, ix0 - reach), wx1 = Math.Min(Width - 1, ix1 + reach);
        int wz0 = Math.Max(0, iz0 - reach), wz1 = Math.Min(Depth - 1, iz1 + reach);
        var cells = (wx1 - wx0 + 1) * (wz1 - wz0 + 1);
        if (2 * cells > Width * Depth)
        {
            BakeSources(settings, null);
            return;
        }
        var rowWidth = wx1 - wx0 + 1;
        Fit(ref ringScratch, cells);
        for (var z = wz0; z <= wz1; z++) Array.Copy(Walkable, Index(wx0, z), ringScratch, (z - wz0) * rowWidth, rowWidth);

        PrepareSources(settings, area);
        (windowX0, windowX1, windowZ0, windowZ1) = (wx0, wx1, wz0, wz1);
        BakeSurface(parallel: false);
        (windowX0, windowX1, windowZ0, windowZ1) = (ix0, ix1, iz0, iz1);
        ErodeAndGrow(parallel: false);
        for (var z = wz0; z <= wz1; z++)
            for (var x = wx0; x <= wx1; x++)
                if (x < ix0 || x > ix1 || z < iz0 || z > iz1) Walkable[Index(x, z)] = ringScratch[(z - wz0) * rowWidth + x - wx0];
        FindRegions();
        Remember(settings, area);
        LastBakedCells = cells;
    }

    // Walks the kept sources and the current ones side by side in slot order and gathers the cells each one
    // added, dropped, moved to another slot or changed in layer or shape reaches; false when there is none.
    private bool FindChanges()
    {
        changedX0 = changedZ0 = int.MaxValue;
        changedX1 = changedZ1 = int.MinValue;
        var i = 0;
        var j = 0;
        while (i < keptCount || j < sources.Count)
        {
            var keptSlot = i < keptCount ? keptSlots[i] : int.MaxValue;
            var slot = j < sources.Count ? sources[j].slot : int.MaxValue;
            if (keptSlot == slot)
            {
                var c = sources[j];
                if (!ReferenceEquals(keptSources[i], c) || keptLayers[i] != c.Layer || !keptShapes[i].Identical(c.shape))
                {
                    Reach(keptShapes[i].ComputeBounds());
                    Reach(c.Bounds);
                }
                i++;
                j++;
            }
            else if (keptSlot < slot) Reach(keptShapes[i++].ComputeBounds());
            else Reach(sources[j++].Bounds);
        }
        changedX0 = Math.Max(changedX0, 0);
        changedZ0 = Math.Max(changedZ0, 0);
        changedX1 = Math.Min(changedX1, Width - 1);
        changedZ1 = Math.Min(changedZ1, Depth - 1);
        return changedX0 <= changedX1 && changedZ0 <= changedZ1;
    }

    // Adds the cells a collider with bounds b can change: those it rasterises into and the ones within the agent's
    // radius of them (their erosion), and those its grown obstacle covers.
    private void Reach(in Bounds b)
    {
        Span<int> box = stackalloc int[8];
        CellBoxes(b, box);
        var reach = (int)MathF.Ceiling(bakeSettings.AgentRadius * InverseCellSize);
        if (box[0] <= box[1] && box[2] <= box[3]) Add(box[0] - reach, box[1] + reach, box[2] - reach, box[3] + reach);
        if (box[4] <= box[5] && box[6] <= box[7]) Add(box[4], box[5], box[6], box[7]);
    }

    private void Add(int x0, int x1, int z0, int z1)
    {
        changedX0 = Math.Min(changedX0, x0);
        changedX1 = Math.Max(changedX1, x1);
        changedZ0 = Math.Min(changedZ0, z0);
        changedZ1 = Math.Max(changedZ1, z1);
    }

    private void Remember(NavigationSettings settings, in Bounds area)
    {
        var n = sources.Count;
        Fit(ref keptSources, n);
        Fit(ref keptSlots, n);
        Fit(ref keptLayers, n);
        Fit(ref keptShapes, n);
        for (var k = 0; k < n; k++)
        {
            var c = sources[k];
            keptSources[k] = c;
            keptSlots[k] = c.slot;
            keptLayers[k] = c.Layer;
            keptShapes[k] = c.shape;
        }
        // Dropped colliders are not held on to.
        Array.Clear(keptSources, n, keptCount > n ? keptCount - n : 0);
        keptCount = n;
        // Room for the most a rebake reads (more bakes the whole grid), made with the grid: a barrier or a cage
        // falling in play then allocates nothing.
        Fit(ref ringScratch, Width * Depth / 2);
        keptArea = area;
        keptCellSize = settings.CellSize;
        keptRadius = settings.AgentRadius;
        keptHeight = settings.AgentHeight;
        keptClimb = settings.MaxClimb;
        keptWalkable = settings.WalkableMask;
        keptObstacles = settings.ObstacleMask;
        keptMaxCells = settings.MaxCells;
        remembered = true;
    }

    private bool SameSettings(NavigationSettings s) =>
        s.CellSize == keptCellSize && s.AgentRadius == keptRadius && s.AgentHeight == keptHeight && s.MaxClimb == keptClimb
        && s.WalkableMask == keptWalkable && s.ObstacleMask == keptObstacles && s.MaxCells == keptMaxCells;
}
