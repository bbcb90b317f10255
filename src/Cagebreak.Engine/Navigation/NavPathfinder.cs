using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Cagebreak.Engine.Navigation;

/// <summary>
/// A* over the navigation grid (8 neighbours, no cutting of blocked corners) followed by string pulling, so paths
/// hug corners. Every buffer is kept between queries: a query allocates nothing once the buffers have grown.
/// </summary>
internal sealed class NavPathfinder
{
    private const float Diagonal = 1.41421356f;

    // One cell's search state, kept together so a visit touches one cache line, not four arrays.
    private struct Node
    {
        public float G;
        public int Parent;
        public int Seen;
        public int Closed;
    }

    private struct HeapEntry
    {
        public float Key;
        public int Item;
    }

    private Node[] nodes = [];
    private HeapEntry[] heap = [];
    private int heapCount;
    private int stampValue;
    private readonly List<int> cells = new(1024);
    private readonly List<Vector3> points = new(256);

    /// <summary>The most cells one query may expand before it settles for the nearest point found.</summary>
    public int MaxExpansions { get; set; } = 60000;

    /// <summary>Cells expanded by the last query.</summary>
    public int LastExpansions { get; private set; }

    public NavMeshPathStatus Find(NavGrid grid, Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        if (grid.IsEmpty) return NavMeshPathStatus.PathInvalid;
        var start = grid.Nearest(from, 3f);
        if (start < 0) return NavMeshPathStatus.PathInvalid;
        var region = grid.Region[start];
        var status = NavMeshPathStatus.PathComplete;
        var goal = grid.Nearest(to, 0.5f * grid.CellSize, region);
        var goalPoint = to;
        if (goal < 0)
        {
            // The goal is off the walkable area or in another region: aim at the nearest point we can reach.
            status = NavMeshPathStatus.PathPartial;
            goal = grid.Nearest(to, float.PositiveInfinity, region);
            if (goal < 0) return NavMeshPathStatus.PathInvalid;
            goalPoint = grid.ClampToCell(to, goal);
        }
        else goalPoint = new Vector3(to.X, grid.Height[goal], to.Z);
        var startPoint = grid.ClampToCell(from, start);

        var reached = Search(grid, start, goal, out var last);
        if (!reached)
        {
            status = NavMeshPathStatus.PathPartial;
            goal = last;
            goalPoint = grid.CellCentre(last);
        }

        cells.Clear();
        for (var c = goal; c != start; c = nodes[c].Parent) cells.Add(c);
        cells.Add(start);
        cells.Reverse();
        Smooth(grid, startPoint, goalPoint, corners);
        return status;
    }

    private void EnsureCapacity(int n)
    {
        if (nodes.Length >= n) return;
        nodes = new Node[n];
        heap = new HeapEntry[n + 2];
        stampValue = 0;
    }

    private bool Search(NavGrid grid, int start, int goal, out int best)
    {
        EnsureCapacity(grid.CellCount);
        stampValue++;
        if (stampValue == int.MaxValue)
        {
            Array.Clear(nodes);
            stampValue = 1;
        }
        var stamp = stampValue;
        var w = grid.Width;
        var depth = grid.Depth;
        // Every cell index below stays inside the grid: the arrays hold one entry a cell.
        ref var walkable = ref MemoryMarshal.GetArrayDataReference(grid.Walkable);
        ref var height = ref MemoryMarshal.GetArrayDataReference(grid.Height);
        var maxClimb = grid.MaxClimb;
        var gx = goal % w;
        var gz = goal / w;
        heapCount = 0;
        ref var first = ref nodes[start];
        first.G = 0f;
        first.Parent = start;
        first.Seen = stamp;
        Push(start, Heuristic(start % w, start / w, gx, gz));
        best = start;
        var bestH = float.MaxValue;
        var expansions = 0;
        while (heapCount > 0)
        {
            var cur = Pop();
            ref var node = ref nodes[cur];
            if (node.Closed == stamp) continue;
            node.Closed = stamp;
            if (cur == goal)
            {
                LastExpansions = expansions;
                best = goal;
                return true;
            }
            var cz = cur / w;
            var cx = cur - cz * w;
            var h = Heuristic(cx, cz, gx, gz);
            if (h < bestH) { bestH = h; best = cur; }
            if (++expansions > MaxExpansions) break;
            var gc = node.G;
            var hc = Unsafe.Add(ref height, cur);
            // The four sides first, then the diagonals, each only past two open sides (no squeezing between two
            // blocked corners); the order of the pushes is the search's tie-break.
            var east = cx + 1 < w && CanStep(ref walkable, ref height, hc, maxClimb, cur + 1);
            var west = cx > 0 && CanStep(ref walkable, ref height, hc, maxClimb, cur - 1);
            var north = cz + 1 < depth && CanStep(ref walkable, ref height, hc, maxClimb, cur + w);
            var south = cz > 0 && CanStep(ref walkable, ref height, hc, maxClimb, cur - w);
            var ng = gc + 1f;
            if (east) Relax(cur, cur + 1, ng, cx + 1, cz, gx, gz, stamp);
            if (west) Relax(cur, cur - 1, ng, cx - 1, cz, gx, gz, stamp);
            if (north) Relax(cur, cur + w, ng, cx, cz + 1, gx, gz, stamp);
            if (south) Relax(cur, cur - w, ng, cx, cz - 1, gx, gz, stamp);
            ng = gc + Diagonal;
            if (east && north && CanStep(ref walkable, ref height, hc, maxClimb, cur + w + 1)) Relax(cur, cur + w + 1, ng, cx + 1, cz + 1, gx, gz, stamp);
            if (west && north && CanStep(ref walkable, ref height, hc, maxClimb, cur + w - 1)) Relax(cur, cur + w - 1, ng, cx - 1, cz + 1, gx, gz, stamp);
            if (east && south && CanStep(ref walkable, ref height, hc, maxClimb, cur - w + 1)) Relax(cur, cur - w + 1, ng, cx + 1, cz - 1, gx, gz, stamp);
            if (west && south && CanStep(ref walkable, ref height, hc, maxClimb, cur - w - 1)) Relax(cur, cur - w - 1, ng, cx - 1, cz - 1, gx, gz, stamp);
        }
        LastExpansions = expansions;
        return false;
    }

    // The grid's step rule (see NavGrid.CanStep) with the current cell's height read once. Callers keep the cell
    // inside the grid, so the arrays are read without bounds checks.
    private static bool CanStep(ref byte walkable, ref float height, float fromHeight, float maxClimb, int to) =>
        Unsafe.Add(ref walkable, to) == NavGrid.Open && MathF.Abs(Unsafe.Add(ref height, to) - fromHeight) <= maxClimb;

    private void Relax(int cur, int next, float ng, int nx, int nz, int gx, int gz, int stamp)
    {
        ref var n = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(nodes), next);
        if (n.Seen == stamp)
        {
            if (n.Closed == stamp || ng >= n.G) return;
        }
        else n.Seen = stamp;
        n.G = ng;
        n.Parent = cur;
        Push(next, ng + Heuristic(nx, nz, gx, gz));
    }

    // Octile distance, nudged up a little so that of equal paths the one nearer the goal is expanded first.
    private static float Heuristic(int x, int z, int gx, int gz)
    {
        var dx = Math.Abs(x - gx);
        var dz = Math.Abs(z - gz);
        var lo = Math.Min(dx, dz);
        var hi = Math.Max(dx, dz);
        return (hi - lo + lo * Diagonal) * 1.001f;
    }

    private void Push(int item, float key)
    {
        ref var h = ref MemoryMarshal.GetArrayDataReference(heap);
        var i = ++heapCount;
        while (i > 1)
        {
            var p = i >> 1;
            ref var parentEntry = ref Unsafe.Add(ref h, p);
            if (parentEntry.Key <= key) break;
            Unsafe.Add(ref h, i) = parentEntry;
            i = p;
        }
        Unsafe.Add(ref h, i) = new HeapEntry { Key = key, Item = item };
        // The slot past the end stays at infinity, so every node has a right child to compare with.
        Unsafe.Add(ref h, heapCount + 1).Key = float.PositiveInfinity;
    }

    // Floyd's sift: the hole goes down to a leaf along the smaller children, then the last entry climbs back to
    // where the plain sift would have stopped (past every key below its own), one comparison a level less.
    private int Pop()
    {
        ref var h = ref MemoryMarshal.GetArrayDataReference(heap);
        var top = Unsafe.Add(ref h, 1).Item;
        var last = Unsafe.Add(ref h, heapCount);
        Unsafe.Add(ref h, heapCount).Key = float.PositiveInfinity;
        var count = --heapCount;
        var i = 1;
        while (true)
        {
            var c = i << 1;
            if (c > count) break;
            // Past the end the key is infinite, so the left child is taken there.
            c += Unsafe.Add(ref h, c + 1).Key < Unsafe.Add(ref h, c).Key ? 1 : 0;
            Unsafe.Add(ref h, i) = Unsafe.Add(ref h, c);
            i = c;
        }
        while (i > 1)
        {
            var p = i >> 1;
            ref var parentEntry = ref Unsafe.Add(ref h, p);
            if (parentEntry.Key < last.Key) break;
            Unsafe.Add(ref h, i) = parentEntry;
            i = p;
        }
        Unsafe.Add(ref h, i) = last;
        return top;
    }

    // Keeps only the corners the straight lines can't skip: the start, the turning cells that block the view, the end.
    private void Smooth(NavGrid grid, Vector3 startPoint, Vector3 goalPoint, List<Vector3> corners)
    {
        points.Clear();
        points.Add(startPoint);
        var w = grid.Width;
        for (var i = 1; i < cells.Count - 1; i++)
        {
            var a = cells[i - 1];
            var b = cells[i];
            var c = cells[i + 1];
            var d1x = b % w - a % w;
            var d1z = b / w - a / w;
            var d2x = c % w - b % w;
            var d2z = c / w - b / w;
            if (d1x != d2x || d1z != d2z) points.Add(grid.CellCentre(b));
        }
        points.Add(goalPoint);
        corners.Add(startPoint);
        var anchor = 0;
        var k = 1;
        while (k < points.Count - 1)
        {
            if (grid.LineOfSight(points[anchor], points[k + 1])) { k++; continue; }
            corners.Add(points[k]);
            anchor = k;
            k++;
        }
        if (points.Count > 1) corners.Add(goalPoint);
    }
}
