using System.Numerics;
using System.Runtime.CompilerServices;
using Cagebreak.Engine.Physics;

namespace Cagebreak.Engine.Navigation;

internal sealed partial class NavGrid
{
    private const int MaxSpans = 4;

    // A rebake (a barrier falls, a turret breaks up) reuses the arrays of the last one: they only ever grow.
    private readonly List<Collider> sources = new();
    private byte[] spanCount = [];
    private float[] bottoms = [];
    private float[] tops = [];
    private int[] topLayers = [];
    private bool[] eroded = [];
    private int[] queue = [];

    // The bake's settings and each source's cell box, read by the row passes.
    private NavigationSettings bakeSettings = new();
    private int[] sourceBoxes = [];
    private float bakeAbove;
    private float bakeBelow;
    private Action<int>? rasterizeRow;
    private Action<int>? erodeRow;
    private Action<int>? growRow;

    // The cells a bake works on, inclusive; the whole grid but for a windowed bake.
    private int windowX0, windowX1, windowZ0, windowZ1;

    /// <summary>Bakes the grid from the static solid colliders of <paramref name="physics"/>.</summary>
    public void Bake(PhysicsWorld physics, NavigationSettings settings) => Bake(physics, settings, null);

    /// <summary>
    /// Bakes only the cells under <paramref name="window"/> (the whole grid when null); the grid's area still comes
    /// from every collider, and the other cells keep what they held. Cells within the agent's radius and two cells
    /// of the window's edge see ground beyond it as missing, so a caller trusts only the window's inner part. A
    /// windowed bake leaves the regions as they were: such a grid answers no path queries.
    /// </summary>
    public void Bake(PhysicsWorld physics, NavigationSettings settings, Bounds? window)
    {
        CollectSources(physics);
        BakeSources(settings, window);
    }

    private void CollectSources(PhysicsWorld physics)
    {
        sources.Clear();
        physics.ForEachCollider(sources, static (c, list) =>
        {
            if (!c.IsTrigger && c.AttachedRigidbody is null && c is not CharacterController && !c.movesWithAgent) list.Add(c);
        });
    }

    // The box round the walkable sources; false when there are none.
    private bool WalkableArea(NavigationSettings settings, out Bounds area)
    {
        var walkMask = settings.WalkableMask;
        var any = false;
        area = default;
        foreach (var c in sources)
        {
            if ((walkMask & (1 << c.Layer)) == 0) continue;
            var b = c.Bounds;
            area = any ? new Bounds(Vector3.Min(area.Min, b.Min), Vector3.Max(area.Max, b.Max)) : b;
            any = true;
        }
        return any;
    }

    private void BakeSources(NavigationSettings settings, Bounds? window)
    {
        remembered = false;
        MaxClimb = settings.MaxClimb;
        if (!WalkableArea(settings, out var area))
        {
            Width = Depth = 0;
            LastBakedCells = 0;
            return;
        }
        var cell = CellSizeFor(area, settings);
        CellSize = cell;
        InverseCellSize = 1f / cell;
        OriginX = area.Min.X;
        OriginZ = area.Min.Z;
        (Width, Depth) = CellsOver(area, cell);
        windowX0 = 0;
        windowX1 = Width - 1;
        windowZ0 = 0;
        windowZ1 = Depth - 1;
        if (window is { } w)
        {
            windowX0 = Math.Max(0, CellX(w.Min.X));
            windowX1 = Math.Min(Width - 1, CellX(w.Max.X));
            windowZ0 = Math.Max(0, CellZ(w.Min.Z));
            windowZ1 = Math.Min(Depth - 1, CellZ(w.Max.Z));
        }
        LastBakedCells = (windowX1 - windowX0 + 1) * (windowZ1 - windowZ0 + 1);
        PrepareSources(settings, area);
        // Each pass works row by row, and a row writes only its own cells in the order a whole-grid pass would, so
        // the first bake of a scene spreads the rows over worker threads with the same result. Rebakes in play run
        // on the calling thread and make nothing new.
        var parallel = firstBake;
        firstBake = false;
        BakeSurface(parallel);
        ErodeAndGrow(parallel);
        if (window is not null) return;
        FindRegions();
        Remember(settings, area);
    }

    /// <summary>
    /// Makes the bake's working arrays for the grid the static solid colliders of <paramref name="physics"/> give now,
    /// without baking. Made while the heap is still small, these big arrays don't set off a collection of everything
    /// a scene built after them (its pools); the bake then finds them made.
    /// </summary>
    public void ReserveScratch(PhysicsWorld physics, NavigationSettings settings)
    {
        CollectSources(physics);
        if (!WalkableArea(settings, out var area)) return;
        var (width, depth) = CellsOver(area, CellSizeFor(area, settings));
        var n = width * depth;
        Fit(ref spanCount, n);
        Fit(ref bottoms, n * MaxSpans);
        Fit(ref tops, n * MaxSpans);
        Fit(ref topLayers, n * MaxSpans);
        Fit(ref eroded, n);
    }

    // The smallest cell from the settings that keeps the grid over the area within its limit.
    private static float CellSizeFor(in Bounds area, NavigationSettings settings)
    {
        var cell = MathF.Max(settings.CellSize, 0.05f);
        while ((long)Math.Ceiling((area.Max.X - area.Min.X) / cell) * (long)Math.Ceiling((area.Max.Z - area.Min.Z) / cell) > settings.MaxCells) cell *= 1.5f;
        return cell;
    }

    private static (int Width, int Depth) CellsOver(in Bounds area, float cell) =>
        (Math.Max(1, (int)MathF.Ceiling((area.Max.X - area.Min.X) / cell)), Math.Max(1, (int)MathF.Ceiling((area.Max.Z - area.Min.Z) / cell)));

    // Sizes the arrays for the grid and notes each source's cell boxes.
    private void PrepareSources(NavigationSettings settings, in Bounds area)
    {
        var n = Width * Depth;
        Fit(ref Walkable, n);
        Fit(ref Height, n);
        Fit(ref Region, n);

        // Solid spans per cell column: bottom, top and the layer of the top.
        Fit(ref spanCount, n);
        Fit(ref bottoms, n * MaxSpans);
        Fit(ref tops, n * MaxSpans);
        Fit(ref topLayers, n * MaxSpans);
        Fit(ref eroded, n);
        bakeAbove = area.Max.Y + 10f;
        bakeBelow = area.Min.Y - 10f;
        bakeSettings = settings;
        Fit(ref sourceBoxes, sources.Count * 8);
        for (var k = 0; k < sources.Count; k++) CellBoxes(sources[k].Bounds, sourceBoxes.AsSpan(k * 8, 8));
    }

    // The cells a collider with bounds b rasterises into, then the cells its obstacle grown by the agent's radius
    // covers: x0, x1, z0, z1 each, clamped to the grid (empty when x0 > x1 or z0 > z1).
    private void CellBoxes(in Bounds b, Span<int> box)
    {
        var r = bakeSettings.AgentRadius;
        box[0] = Math.Max(0, CellX(b.Min.X));
        box[1] = Math.Min(Width - 1, CellX(b.Max.X));
        box[2] = Math.Max(0, CellZ(b.Min.Z));
        box[3] = Math.Min(Depth - 1, CellZ(b.Max.Z));
        box[4] = Math.Max(0, CellX(b.Min.X - r));
        box[5] = Math.Min(Width - 1, CellX(b.Max.X + r));
        box[6] = Math.Max(0, CellZ(b.Min.Z - r));
        box[7] = Math.Min(Depth - 1, CellZ(b.Max.Z + r));
    }

    // Every cell of the window: its solid spans, then its walkable surface, the lowest top with room for an agent
    // above it.
    private void BakeSurface(bool parallel)
    {
        RunRows(parallel, rasterizeRow ??= RasterizeRow);
        var walkMask = bakeSettings.WalkableMask;
        var agentHeight = bakeSettings.AgentHeight;
        for (var z = windowZ0; z <= windowZ1; z++)
            for (var i = Index(windowX0, z); i <= Index(windowX1, z); i++)
            {
                var count = spanCount[i];
                Walkable[i] = Blocked;
                Height[i] = 0f;
                for (var s = 0; s < count; s++)
                {
                    var k = i * MaxSpans + s;
                    var top = tops[k];
                    var room = float.PositiveInfinity;
                    for (var o = 0; o < count; o++)
                    {
                        var bottom = bottoms[i * MaxSpans + o];
                        if (o != s && bottom >= top) room = MathF.Min(room, bottom - top);
                    }
                    if (room < agentHeight || (walkMask & (1 << topLayers[k])) == 0) continue;
                    if (Walkable[i] == Open && top >= Height[i]) continue;
                    Walkable[i] = Open;
                    Height[i] = top;
                }
            }
    }

    // Erodes the window's surface from the cells round it, then closes the cells next to obstacles.
    private void ErodeAndGrow(bool parallel)
    {
        RunRows(parallel, erodeRow ??= ErodeRow);
        for (var z = windowZ0; z <= windowZ1; z++)
            for (var i = Index(windowX0, z); i <= Index(windowX1, z); i++)
                if (eroded[i]) Walkable[i] = Blocked;
        RunRows(parallel, growRow ??= GrowRow);
    }

    private bool firstBake = true;

    /// <summary>Takes over the bake's working arrays of <paramref name="other"/>, which bakes anew with fresh ones.</summary>
    public void TakeScratch(NavGrid other)
    {
        (spanCount, other.spanCount) = (other.spanCount, []);
        (bottoms, other.bottoms) = (other.bottoms, []);
        (tops, other.tops) = (other.tops, []);
        (topLayers, other.topLayers) = (other.topLayers, []);
        (eroded, other.eroded) = (other.eroded, []);
        (queue, other.queue) = (other.queue, []);
    }

    private void RunRows(bool parallel, Action<int> row)
    {
        if (parallel) Parallel.For(windowZ0, windowZ1 + 1, row);
        else
            for (var z = windowZ0; z <= windowZ1; z++) row(z);
    }

    // The row passes and what they call are compiled fully optimised at once: after a bake earlier in the process
    // (the map's check) they would otherwise run the scene's bake in the profiling tier, whose shared counters slow
    // the parallel rows several times over.

    // Solid spans per cell column of row z: bottom, top and the layer of the top.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void RasterizeRow(int z)
    {
        var walkMask = bakeSettings.WalkableMask;
        var obstacleMask = bakeSettings.ObstacleMask;
        var above = bakeAbove;
        var below = bakeBelow;
        var cell = CellSize;
        var pz = OriginZ + (z + 0.5f) * cell;
        for (var x = windowX0; x <= windowX1; x++) spanCount[Index(x, z)] = 0;
        for (var k = 0; k < sources.Count; k++)
        {
            var o = k * 8;
            if (z < sourceBoxes[o + 2] || z > sourceBoxes[o + 3]) continue;
            var c = sources[k];
            var layer = c.Layer;
            if (((walkMask | obstacleMask) & (1 << layer)) == 0) continue;
            var shape = c.shape;
            for (var x = Math.Max(sourceBoxes[o], windowX0); x <= Math.Min(sourceBoxes[o + 1], windowX1); x++)
            {
                var px = OriginX + (x + 0.5f) * cell;
                if (!Geometry.Ray(shape, new Vector3(px, above, pz), -Vector3.UnitY, above - below, out var dTop, out _)) continue;
                if (!Geometry.Ray(shape, new Vector3(px, below, pz), Vector3.UnitY, above - below, out var dBottom, out _)) continue;
                AddSpan(Index(x, z), below + dBottom, above - dTop, layer, spanCount, bottoms, tops, topLayers);
            }
        }
    }

    // Keeps agents a radius away from drops and ledges too high to climb; thin wall tops vanish with it.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ErodeRow(int z)
    {
        var r = bakeSettings.AgentRadius;
        var reach = (int)MathF.Ceiling(r * InverseCellSize);
        var r2 = r * r;
        for (var x = windowX0; x <= windowX1; x++)
        {
            var i = Index(x, z);
            eroded[i] = false;
            if (Walkable[i] != Open) continue;
            var h = Height[i];
            for (var dz = -reach; dz <= reach && !eroded[i]; dz++)
                for (var dx = -reach; dx <= reach; dx++)
                {
                    if ((dx * dx + dz * dz) * CellSize * CellSize > r2 || (dx == 0 && dz == 0)) continue;
                    var nx = x + dx;
                    var nz = z + dz;
                    if (!InBounds(nx, nz)) { eroded[i] = true; break; }
                    var j = Index(nx, nz);
                    if (Walkable[j] != Open || MathF.Abs(Height[j] - h) > MaxClimb) { eroded[i] = true; break; }
                }
        }
    }

    // Grows the obstacles: a cell is closed when an upright agent standing on it would touch one.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void GrowRow(int z)
    {
        var obstacleMask = bakeSettings.ObstacleMask;
        var r = bakeSettings.AgentRadius;
        var low = MaxClimb;
        var high = MathF.Max(bakeSettings.AgentHeight, low + 2f * r);
        var pz = OriginZ + (z + 0.5f) * CellSize;
        for (var k = 0; k < sources.Count; k++)
        {
            var o = k * 8;
            if (z < sourceBoxes[o + 6] || z > sourceBoxes[o + 7]) continue;
            var c = sources[k];
            if ((obstacleMask & (1 << c.Layer)) == 0) continue;
            var b = c.Bounds;
            var shape = c.shape;
            for (var x = Math.Max(sourceBoxes[o + 4], windowX0); x <= Math.Min(sourceBoxes[o + 5], windowX1); x++)
            {
                var i = Index(x, z);
                if (Walkable[i] != Open) continue;
                var h = Height[i];
                if (b.Max.Y <= h + low || b.Min.Y >= h + high) continue;
                var px = OriginX + (x + 0.5f) * CellSize;
                var a = new Vector3(px, h + low + r, pz);
                var top = new Vector3(px, h + high - r, pz);
                if (Touches(shape, a, top, r)) Walkable[i] = Blocked;
            }
        }
    }

    // Arrays are kept when big enough; cells past the grid's count are never read.
    private static void Fit<T>(ref T[] array, int length)
    {
        if (array.Length < length) array = new T[length];
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool Touches(in WorldShape shape, Vector3 a, Vector3 b, float r)
    {
        if (shape.Kind == ShapeKind.Box) return Geometry.SegmentBox(a, b, shape, out _, out _) <= r * r;
        var rr = r + shape.Radius;
        return Geometry.SegmentSegment(a, b, shape.A, shape.B, out _, out _) <= rr * rr;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddSpan(int cell, float bottom, float top, int layer, byte[] count, float[] bottoms, float[] tops, int[] layers)
    {
        var baseIndex = cell * MaxSpans;
        var n = count[cell];
        // Touching or overlapping spans become one.
        for (var s = 0; s < n; s++)
        {
            var k = baseIndex + s;
            if (bottom > tops[k] + 0.01f || top < bottoms[k] - 0.01f) continue;
            bottoms[k] = MathF.Min(bottoms[k], bottom);
            if (top >= tops[k]) { tops[k] = top; layers[k] = layer; }
            return;
        }
        if (n < MaxSpans)
        {
            bottoms[baseIndex + n] = bottom;
            tops[baseIndex + n] = top;
            layers[baseIndex + n] = layer;
            count[cell] = (byte)(n + 1);
            return;
        }
        // Out of room: fold into the highest span.
        var hi = baseIndex;
        for (var s = 1; s < n; s++) if (tops[baseIndex + s] > tops[hi]) hi = baseIndex + s;
        bottoms[hi] = MathF.Min(bottoms[hi], bottom);
        if (top >= tops[hi]) { tops[hi] = top; layers[hi] = layer; }
    }

    // Regions are numbered in the order of their first cell. Rows are cut into runs of cells an agent steps along,
    // runs joined to those of the row before; each run's parent is a run before it, so the first run of a region is
    // its root and the runs in order hand out the numbers.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void FindRegions()
    {
        var n = CellCount;
        Fit(ref queue, n);
        var runOf = queue;
        var height = Height;
        var climb = MaxClimb;
        var runs = 0;
        for (var z = 0; z < Depth; z++)
        {
            var row = z * Width;
            var cells = Walkable.AsSpan(row, Width);
            var x = 0;
            while (x < Width)
            {
                var skip = cells[x..].IndexOf(Open);
                if (skip < 0) break;
                x += skip;
                var run = -1;
                var joined = -1;
                for (; x < Width && cells[x] == Open; x++)
                {
                    var i = row + x;
                    var h = height[i];
                    if (run < 0 || MathF.Abs(height[i - 1] - h) > climb)
                    {
                        if (run >= 0) runEnd[run] = i;
                        run = NewRun(runs++, i);
                        joined = -1;
                    }
                    runOf[i] = run;
                    if (z == 0) continue;
                    var j = i - Width;
                    // Along a run the cells above mostly lie in one run: it is joined once.
                    if (Walkable[j] == Open && MathF.Abs(height[j] - h) <= climb && runOf[j] != joined)
                    {
                        joined = runOf[j];
                        Join(run, joined);
                    }
                }
                runEnd[run] = row + x;
            }
        }
        // Room for half as many runs again, so a rebake in play after a barrier or a turret falls finds it.
        if (runParent.Length < runs + runs / 2) GrowRuns(runs + runs / 2);
        Array.Fill(Region, -1, 0, n);
        RegionCount = 0;
        for (var r = 0; r < runs; r++)
        {
            var parent = runParent[r];
            var region = parent == r ? RegionCount++ : runRegion[parent];
            runRegion[r] = region;
            Region.AsSpan(runStart[r], runEnd[r] - runStart[r]).Fill(region);
        }
    }

    private int NewRun(int run, int start)
    {
        if (run == runParent.Length) GrowRuns(Math.Max(1024, run * 2));
        runParent[run] = run;
        runStart[run] = start;
        return run;
    }

    private void GrowRuns(int length)
    {
        Array.Resize(ref runParent, length);
        Array.Resize(ref runStart, length);
        Array.Resize(ref runEnd, length);
        Array.Resize(ref runRegion, length);
    }

    // Each run's first cell and the cell after its last.
    private int[] runStart = [];
    private int[] runEnd = [];
    private int[] runParent = [];
    private int[] runRegion = [];

    private int Root(int run)
    {
        var parents = runParent;
        while (parents[run] != run)
        {
            parents[run] = parents[parents[run]];
            run = parents[run];
        }
        return run;
    }

    // The later root goes under the earlier, so a region's root stays its first run.
    private void Join(int a, int b)
    {
        a = Root(a);
        b = Root(b);
        if (a == b) return;
        if (a < b) runParent[b] = a;
        else runParent[a] = b;
    }
}
