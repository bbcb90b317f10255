using System.Numerics;

namespace Cagebreak.Engine.Navigation;

/// <summary>
/// A* over the navigation grid (8 neighbours, no cutting of blocked corners) followed by string pulling, so paths
/// hug corners. Every buffer is kept between queries: a query allocates nothing once the buffers have grown.
/// </summary>
internal sealed class NavPathfinder
{
    private const float Diagonal = 1.41421356f;
    private float[] g = [];
    private int[] parent = [];
    private int[] seen = [];
    private bool[] closed = [];
    private int[] heap = [];
    private float[] heapKey = [];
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
        for (var c = goal; c != start; c = parent[c]) cells.Add(c);
        cells.Add(start);
        cells.Reverse();
        Smooth(grid, startPoint, goalPoint, corners);
        return status;
    }

    private void EnsureCapacity(int n)
    {
        if (g.Length >= n) return;
        g = new float[n];
        parent = new int[n];
        seen = new int[n];
        closed = new bool[n];
        heap = new int[n + 1];
        heapKey = new float[n + 1];
        stampValue = 0;
    }

    private bool Search(NavGrid grid, int start, int goal, out int best)
    {
        EnsureCapacity(grid.CellCount);
        stampValue++;
        if (stampValue == int.MaxValue)
        {
            Array.Clear(seen);
            stampValue = 1;
        }
        var stamp = stampValue;
        var w = grid.Width;
        var gx = goal % w;
        var gz = goal / w;
        heapCount = 0;
        g[start] = 0f;
        parent[start] = start;
        seen[start] = stamp;
        closed[start] = false;
        Push(start, Heuristic(start % w, start / w, gx, gz));
        best = start;
        var bestH = float.MaxValue;
        var expansions = 0;
        while (heapCount > 0)
        {
            var cur = Pop();
            if (closed[cur]) continue;
            closed[cur] = true;
            if (cur == goal)
            {
                LastExpansions = expansions;
                best = goal;
                return true;
            }
            var cx = cur % w;
            var cz = cur / w;
            var h = Heuristic(cx, cz, gx, gz);
            if (h < bestH) { bestH = h; best = cur; }
            if (++expansions > MaxExpansions) break;
            var gc = g[cur];
            for (var d = 0; d < 8; d++)
            {
                var dx = d switch { 0 => 1, 1 => -1, 4 => 1, 5 => -1, 6 => 1, 7 => -1, _ => 0 };
                var dz = d switch { 2 => 1, 3 => -1, 4 => 1, 5 => 1, 6 => -1, 7 => -1, _ => 0 };
                var nx = cx + dx;
                var nz = cz + dz;
                if (!grid.InBounds(nx, nz)) continue;
                var ni = nz * w + nx;
                if (!grid.CanStep(cur, ni)) continue;
                float cost = 1f;
                if (d >= 4)
                {
                    // No squeezing between two blocked corners.
                    if (!grid.CanStep(cur, cz * w + nx) || !grid.CanStep(cur, nz * w + cx)) continue;
                    cost = Diagonal;
                }
                var ng = gc + cost;
                if (seen[ni] == stamp)
                {
                    if (closed[ni] || ng >= g[ni]) continue;
                }
                else
                {
                    seen[ni] = stamp;
                    closed[ni] = false;
                }
                g[ni] = ng;
                parent[ni] = cur;
                Push(ni, ng + Heuristic(nx, nz, gx, gz));
            }
        }
        LastExpansions = expansions;
        return false;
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
        var i = ++heapCount;
        while (i > 1)
        {
            var p = i >> 1;
            if (heapKey[p] <= key) break;
            heap[i] = heap[p];
            heapKey[i] = heapKey[p];
            i = p;
        }
        heap[i] = item;
        heapKey[i] = key;
    }

    private int Pop()
    {
        var top = heap[1];
        var lastItem = heap[heapCount];
        var lastKey = heapKey[heapCount];
        heapCount--;
        var i = 1;
        while (true)
        {
            var c = i << 1;
            if (c > heapCount) break;
            if (c < heapCount && heapKey[c + 1] < heapKey[c]) c++;
            if (heapKey[c] >= lastKey) break;
            heap[i] = heap[c];
            heapKey[i] = heapKey[c];
            i = c;
        }
        heap[i] = lastItem;
        heapKey[i] = lastKey;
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
