/*
 * Checks the path search on small grids filled in by hand, without physics or a bake. Shortest is
 * a plain Dijkstra search under the same step rules and gives the length that paths through random
 * mazes are held against. The finder returns corners after straightening, so the tests compare
 * length, sight between corners and status instead of cells. Two fixed layouts then cover the
 * rules for diagonals and for climbing.
 */
using System.Numerics;
using Cagebreak.Engine.Navigation;

namespace Cagebreak.Tests.Engine.Navigation;

public class NavPathfinderTests
{
    private const float Diagonal = 1.41421356f;

    // A flat grid of unit cells from the origin, open except where blocked; one region.
    private static NavGrid Grid(int width, int depth, Func<int, int, bool> blocked, Func<int, int, float>? height = null)
    {
        // Region stays 0 for all cells, walls included, so region numbers can't tell the finder
        // that a goal is cut off; the search itself has to find that out.
        var grid = new NavGrid
        {
            CellSize = 1f,
            InverseCellSize = 1f,
            Width = width,
            Depth = depth,
            MaxClimb = 0.4f,
            Walkable = new byte[width * depth],
            Height = new float[width * depth],
            Region = new int[width * depth],
            RegionCount = 1,
        };
        for (var z = 0; z < depth; z++)
            for (var x = 0; x < width; x++)
            {
                // Cells lie row by row along x: at width 60, the cell x 2, z 1 has index 62.
                var i = z * width + x;
                grid.Walkable[i] = blocked(x, z) ? NavGrid.Blocked : NavGrid.Open;
                grid.Height[i] = height?.Invoke(x, z) ?? 0f;
            }
        return grid;
    }

    /// <summary>
    /// Cells are one unit wide and start at the origin, so cell (2, 1) has its centre at x 2.5, z
    /// 1.5. Height is 0 even over a raised cell.
    /// </summary>
    private static Vector3 Centre(int x, int z) => new(x + 0.5f, 0f, z + 0.5f);

    // The shortest 8-neighbour walk by the same step rules, cell to cell: what the search must match.
    private static float Shortest(NavGrid grid, int start, int goal)
    {
        var w = grid.Width;
        var dist = Enumerable.Repeat(float.PositiveInfinity, grid.CellCount).ToArray();
        var queue = new PriorityQueue<int, float>();
        dist[start] = 0f;
        queue.Enqueue(start, 0f);
        while (queue.TryDequeue(out var cur, out var d))
        {
            // A cell is queued again each time a shorter way to it turns up, and the older entries
            // stay in the queue; this drops them when they surface.
            if (d > dist[cur]) continue;
            // Steps all cost more than zero, so the goal's distance is final when it first leaves
            // the queue.
            if (cur == goal) return d;
            int cx = cur % w, cz = cur / w;
            for (var dz = -1; dz <= 1; dz++)
                for (var dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dz == 0 || !grid.InBounds(cx + dx, cz + dz)) continue;
                    var next = (cz + dz) * w + cx + dx;
                    if (!grid.CanStep(cur, next)) continue;
                    // A diagonal also needs a legal step to both cells beside it, so no walk cuts
                    // a corner. Loosening this here alone would make the reference shorter than
                    // any path the finder may give.
                    if (dx != 0 && dz != 0 && (!grid.CanStep(cur, cz * w + cx + dx) || !grid.CanStep(cur, (cz + dz) * w + cx))) continue;
                    var nd = d + (dx != 0 && dz != 0 ? Diagonal : 1f);
                    if (nd >= dist[next]) continue;
                    dist[next] = nd;
                    queue.Enqueue(next, nd);
                }
        }
        return float.PositiveInfinity;
    }

    [Fact]
    public void Paths_through_random_mazes_are_as_short_as_the_shortest_walk_and_repeat_themselves()
    {
        var random = new Random(3);
        // One finder serves all mazes, so anything a search left behind that could spoil the next
        // one has a chance to show.
        var finder = new NavPathfinder();
        var corners = new List<Vector3>();
        var again = new List<Vector3>();
        var checkedPaths = 0;
        for (var maze = 0; maze < 12; maze++)
        {
            var walls = new bool[60 * 60];
            for (var i = 0; i < walls.Length; i++) walls[i] = random.NextDouble() < 0.3;
            var grid = Grid(60, 60, (x, z) => walls[z * 60 + x]);
            for (var q = 0; q < 20; q++)
            {
                int sx = random.Next(60), sz = random.Next(60), gx = random.Next(60), gz = random.Next(60);
                // An end inside a wall is passed over. Start and goal may be the same cell; the
                // shortest walk is then 0 and the small fixed allowance below covers it.
                if (walls[sz * 60 + sx] || walls[gz * 60 + gx]) continue;
                var shortest = Shortest(grid, sz * 60 + sx, gz * 60 + gx);
                var status = finder.Find(grid, Centre(sx, sz), Centre(gx, gz), corners);
                if (float.IsPositiveInfinity(shortest))
                {
                    // With no way through, the finder must say so by its status; the corners it
                    // gives for such a goal aren't checked here.
                    Assert.Equal(NavMeshPathStatus.PathPartial, status);
                    continue;
                }
                Assert.Equal(NavMeshPathStatus.PathComplete, status);
                var length = 0f;
                for (var i = 1; i < corners.Count; i++)
                {
                    length += Vector3.Distance(corners[i - 1], corners[i]);
                    Assert.True(grid.LineOfSight(corners[i - 1], corners[i]), $"maze {maze}: corners {i - 1} and {i} don't see each other");
                }
                // Pulling the string only shortens the cell walk; the search's nudge towards the goal costs a tenth of a percent at most.
                Assert.True(length <= shortest * 1.001f + 1e-3f, $"maze {maze}: {length} against the shortest {shortest}");
                // The same question goes into a second list, and the corners must match exactly,
                // not just in length.
                finder.Find(grid, Centre(sx, sz), Centre(gx, gz), again);
                Assert.Equal(corners, again);
                checkedPaths++;
            }
        }
        // There are 12 × 20 = 240 draws, and both ends are open in about 0.7 × 0.7 of them, some
        // 118. The floor keeps the test from passing on skipped draws alone.
        Assert.True(checkedPaths > 100, $"only {checkedPaths} mazes had a way through");
    }

    [Theory]
    // Two blocked cells touching at a corner: the diagonal between them is shut.
    [InlineData("corner", 5, 6)]
    // A ledge higher than the climb along the whole middle row but one cell: the way leads through that cell.
    [InlineData("ledge", 3, 6)]
    public void The_search_keeps_to_the_step_rules(string layout, int throughX, int width)
    {
        // In the corner layout, going from (4, 0) to (5, 1) has both side cells, (5, 0) and (4,
        // 1), blocked. In the ledge layout the middle row stands 1 high against a climb of 0.4,
        // except at throughX.
        var grid = layout == "corner"
            ? Grid(width, 3, (x, z) => x < 5 && z == 1 || x == 5 && z == 0 || x > 5 && z == 1)
            : Grid(width, 3, (_, _) => false, (x, z) => z == 1 && x != throughX ? 1f : 0f);
        var finder = new NavPathfinder();
        var corners = new List<Vector3>();

        var status = finder.Find(grid, Centre(0, 0), Centre(0, 2), corners);

        if (layout == "corner")
        {
            // Row 1 is walled but for the cell at x = 5, whose only way down is blocked: no way across.
            Assert.Equal(NavMeshPathStatus.PathPartial, status);
            // The partial path must end in row 0, on the near side of the wall.
            Assert.True(corners[^1].Z < 1f, string.Join(" ", corners));
            return;
        }
        Assert.Equal(NavMeshPathStatus.PathComplete, status);
        // The path has to bend at the centre line of the one low cell, x 3.5.
        Assert.Contains(corners, c => MathF.Abs(c.X - (throughX + 0.5f)) < 0.01f);
    }
}
