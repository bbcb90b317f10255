using System.Numerics;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Physics;

namespace Cagebreak.Engine.Navigation;

/// <summary>
/// Which ground an agent can walk to from a start as gates open one after the other: the grid is baked as in play
/// from the static colliders with every gate standing, the ground round each gate again with the gates gone, and one
/// flood finds for every cell how many gates must have opened before an agent gets there. For offline checks of a
/// level (the map's validation); nothing here runs in play.
/// </summary>
public sealed class NavReachability
{
    private const int Never = int.MaxValue;

    private readonly NavGrid shut = new();
    private readonly NavGrid open = new();

    // Per cell: −1 when a gate's fall changes nothing there, else the last gate (in opening order) that changes it.
    private int[] gateOf = [];
    private List<int>[] gateCells = [];
    private int[] reachedAt = [];
    private int[] queue = [];

    private NavReachability()
    {
    }

    /// <summary>The grid with every gate standing (for tests).</summary>
    internal NavGrid Standing => shut;

    /// <summary>
    /// Bakes the static colliders of <paramref name="physics"/> with and without <paramref name="gates"/>, each gate
    /// an object whose solid colliders block until it opens; gates open in list order.
    /// </summary>
    /// <remarks>Every gate is switched off for the second bake and on again afterwards.</remarks>
    /// <exception cref="InvalidOperationException">A gate reaches past the rest of the walkable colliders, so the bakes with and without it cover different areas.</exception>
    public static NavReachability Bake(PhysicsWorld physics, NavigationSettings settings, IReadOnlyList<GameObject> gates)
    {
        var r = new NavReachability();
        r.shut.Bake(physics, settings);
        // A gate changes the cells an agent standing on them would touch it from, and the erosion of those.
        var reach = 2f * settings.AgentRadius + 2f * r.shut.CellSize;
        var areas = Areas(gates, reach);
        var wasActive = new bool[gates.Count];
        for (var g = 0; g < gates.Count; g++)
        {
            wasActive[g] = gates[g].ActiveSelf;
            gates[g].SetActive(false);
        }
        // The bake's working arrays are the size of the whole grid: the second bake goes on in the first's.
        r.open.TakeScratch(r.shut);
        try
        {
            // Only the ground round the gates is baked again; its edge is eroded as if nothing lay beyond it.
            foreach (var a in areas)
                if (a is { } area) r.open.Bake(physics, settings, area.Expanded(settings.AgentRadius + r.shut.CellSize));
        }
        finally
        {
            for (var g = 0; g < gates.Count; g++) gates[g].SetActive(wasActive[g]);
        }
        r.MapGates(areas);
        return r;
    }

    // The ground each gate's solid colliders can change, or null for a gate without any.
    private static Bounds?[] Areas(IReadOnlyList<GameObject> gates, float reach)
    {
        var areas = new Bounds?[gates.Count];
        var colliders = new List<Collider>();
        for (var g = 0; g < gates.Count; g++)
        {
            colliders.Clear();
            gates[g].GetComponentsInChildren(true, colliders);
            foreach (var c in colliders)
            {
                if (c.IsTrigger || !c.Enabled) continue;
                var b = c.Bounds.Expanded(reach);
                areas[g] = areas[g] is { } a ? new Bounds(Vector3.Min(a.Min, b.Min), Vector3.Max(a.Max, b.Max)) : b;
            }
        }
        return areas;
    }

    private void MapGates(Bounds?[] areas)
    {
        var n = shut.CellCount;
        gateOf = new int[n];
        reachedAt = new int[n];
        queue = new int[n];
        Array.Fill(gateOf, -1);
        gateCells = new List<int>[areas.Length];
        for (var g = 0; g < areas.Length; g++) gateCells[g] = new List<int>();
        if (shut.IsEmpty || !areas.Any(a => a is not null)) return;
        if (open.Width != shut.Width || open.Depth != shut.Depth || open.OriginX != shut.OriginX || open.OriginZ != shut.OriginZ || open.CellSize != shut.CellSize)
            throw new InvalidOperationException("A gate reaches past the rest of the walkable colliders: the bakes with and without the gates cover different areas.");
        for (var g = 0; g < areas.Length; g++)
            ForCellsIn(areas[g], i =>
            {
                if (shut.Walkable[i] != open.Walkable[i] || (shut.Walkable[i] == NavGrid.Open && shut.Height[i] != open.Height[i])) gateOf[i] = g;
            });
        for (var g = 0; g < areas.Length; g++)
            ForCellsIn(areas[g], i =>
            {
                if (gateOf[i] == g) gateCells[g].Add(i);
            });
    }

    private void ForCellsIn(Bounds? area, Action<int> visit)
    {
        if (area is not { } a) return;
        var x0 = Math.Max(0, shut.CellX(a.Min.X));
        var x1 = Math.Min(shut.Width - 1, shut.CellX(a.Max.X));
        var z0 = Math.Max(0, shut.CellZ(a.Min.Z));
        var z1 = Math.Min(shut.Depth - 1, shut.CellZ(a.Max.Z));
        for (var z = z0; z <= z1; z++)
            for (var x = x0; x <= x1; x++) visit(shut.Index(x, z));
    }

    /// <summary>
    /// Floods the ground an agent reaches from <paramref name="start"/> (from the walkable cell nearest to it within
    /// <paramref name="startRadius"/>), first with every gate standing, then with each further gate open; answers
    /// <see cref="GatesToReach"/> from then on. False when no walkable cell lies that near the start.
    /// </summary>
    public bool Flood(Vector3 start, float startRadius)
    {
        Array.Fill(reachedAt, Never);
        if (shut.IsEmpty) return false;
        var first = -1;
        var bestD = float.PositiveInfinity;
        ForCellsNear(start, startRadius, (i, d) =>
        {
            if (Walkable(i, 0) && d < bestD) { bestD = d; first = i; }
        });
        if (first < 0) return false;
        reachedAt[first] = 0;
        queue[0] = first;
        Spread(1, 0);
        // Ground only ever opens up, so each gate's fall goes on from the cells reached before it.
        for (var g = 0; g < gateCells.Length; g++)
        {
            var opened = g + 1;
            var tail = 0;
            foreach (var c in gateCells[g])
            {
                if (!Walkable(c, opened)) continue;
                if (reachedAt[c] != Never)
                {
                    queue[tail++] = c;
                    continue;
                }
                if (!ReachedNeighbour(c, opened)) continue;
                reachedAt[c] = opened;
                queue[tail++] = c;
            }
            Spread(tail, opened);
        }
        return true;
    }

    /// <summary>
    /// How many gates must have opened before the flood reaches a cell within <paramref name="radius"/> of
    /// <paramref name="point"/> on the ground; −1 when it never does.
    /// </summary>
    public int GatesToReach(Vector3 point, float radius)
    {
        var fewest = Never;
        ForCellsNear(point, radius, (i, _) => fewest = Math.Min(fewest, reachedAt[i]));
        return fewest == Never ? -1 : fewest;
    }

    // Breadth-first from the queued cells over the ground as it lies with the first `opened` gates open.
    private void Spread(int tail, int opened)
    {
        var width = shut.Width;
        var head = 0;
        while (head < tail)
        {
            var i = queue[head++];
            var x = i % width;
            var z = i / width;
            for (var d = 0; d < 4; d++)
            {
                var j = Beside(x, z, d);
                if (j < 0 || reachedAt[j] != Never || !CanStep(i, j, opened)) continue;
                reachedAt[j] = opened;
                queue[tail++] = j;
            }
        }
    }

    private bool ReachedNeighbour(int cell, int opened)
    {
        var x = cell % shut.Width;
        var z = cell / shut.Width;
        for (var d = 0; d < 4; d++)
        {
            var j = Beside(x, z, d);
            if (j >= 0 && reachedAt[j] != Never && Walkable(j, opened) && CanStep(j, cell, opened)) return true;
        }
        return false;
    }

    // The cell beside (x, z) towards +x, −x, +z or −z for d = 0 … 3; −1 past the grid's edge.
    private int Beside(int x, int z, int d)
    {
        var nx = x + (d == 0 ? 1 : d == 1 ? -1 : 0);
        var nz = z + (d == 2 ? 1 : d == 3 ? -1 : 0);
        return (uint)nx < (uint)shut.Width && (uint)nz < (uint)shut.Depth ? nz * shut.Width + nx : -1;
    }

    // As the bake's regions connect cells: the target open and the height within the climb.
    private bool CanStep(int from, int to, int opened) => Walkable(to, opened) && MathF.Abs(Height(to, opened) - Height(from, opened)) <= shut.MaxClimb;

    private NavGrid Grid(int cell, int opened)
    {
        var g = gateOf[cell];
        return g >= 0 && g < opened ? open : shut;
    }

    private bool Walkable(int cell, int opened) => Grid(cell, opened).Walkable[cell] == NavGrid.Open;

    private float Height(int cell, int opened) => Grid(cell, opened).Height[cell];

    // Every cell whose square comes within radius of p on the ground, with that ground distance.
    private void ForCellsNear(Vector3 p, float radius, Action<int, float> visit)
    {
        var g = shut;
        if (g.IsEmpty || !float.IsFinite(p.X) || !float.IsFinite(p.Z) || !(radius >= 0f) || !float.IsFinite(radius)) return;
        var x0 = Math.Max(0, g.CellX(p.X - radius));
        var x1 = Math.Min(g.Width - 1, g.CellX(p.X + radius));
        var z0 = Math.Max(0, g.CellZ(p.Z - radius));
        var z1 = Math.Min(g.Depth - 1, g.CellZ(p.Z + radius));
        for (var z = z0; z <= z1; z++)
            for (var x = x0; x <= x1; x++)
            {
                var i = g.Index(x, z);
                var c = g.ClampToCell(p, i);
                var d = MathF.Sqrt((c.X - p.X) * (c.X - p.X) + (c.Z - p.Z) * (c.Z - p.Z));
                if (d <= radius) visit(i, d);
            }
    }
}
