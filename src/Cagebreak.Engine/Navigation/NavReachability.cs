using System.Numerics;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Physics;

namespace Cagebreak.Engine.Navigation;

/// <summary>
/// Which ground an agent can walk to from a start while only some gates have opened: the grid is baked as in play
/// from the static colliders, once with every gate standing and once with every gate gone, and a flood takes the
/// cells round each gate from the one bake or the other. Gates open in the order given. For offline checks of a
/// level (the map's validation); nothing here runs in play.
/// </summary>
public sealed class NavReachability
{
    private readonly NavGrid shut = new();
    private readonly NavGrid open = new();

    // Per cell: −1 when both bakes agree, else the index of the last gate (in opening order) whose area holds it.
    private int[] gateOf = [];
    private int[] floodOf = [];
    private int[] queue = [];
    private int flood;

    private NavReachability()
    {
    }

    /// <summary>False when nothing walkable was baked.</summary>
    public bool HasGround => !shut.IsEmpty;

    /// <summary>
    /// Bakes the static colliders of <paramref name="physics"/> with and without <paramref name="gates"/>, each
    /// gate an object whose colliders block until it opens; gates open in list order.
    /// </summary>
    /// <remarks>Every gate is switched off for the second bake and on again afterwards.</remarks>
    /// <exception cref="InvalidOperationException">A gate reaches past the rest of the walkable colliders, so the two bakes cover different areas.</exception>
    public static NavReachability Bake(PhysicsWorld physics, NavigationSettings settings, IReadOnlyList<GameObject> gates)
    {
        var r = new NavReachability();
        var areas = Areas(gates);
        r.shut.Bake(physics, settings);
        var wasActive = new bool[gates.Count];
        for (var g = 0; g < gates.Count; g++)
        {
            wasActive[g] = gates[g].ActiveSelf;
            gates[g].SetActive(false);
        }
        r.open.Bake(physics, settings);
        for (var g = 0; g < gates.Count; g++) gates[g].SetActive(wasActive[g]);
        r.MapGates(areas, settings.AgentRadius);
        return r;
    }

    // The ground each gate's solid colliders cover; a gate without any covers none.
    private static Bounds[] Areas(IReadOnlyList<GameObject> gates)
    {
        var areas = new Bounds[gates.Count];
        var colliders = new List<Collider>();
        for (var g = 0; g < gates.Count; g++)
        {
            colliders.Clear();
            gates[g].GetComponentsInChildren(true, colliders);
            var any = false;
            foreach (var c in colliders)
            {
                if (c.IsTrigger) continue;
                var b = c.Bounds;
                areas[g] = any ? new Bounds(Vector3.Min(areas[g].Min, b.Min), Vector3.Max(areas[g].Max, b.Max)) : b;
                any = true;
            }
            if (!any) areas[g] = new Bounds(new Vector3(float.MaxValue), new Vector3(float.MaxValue));
        }
        return areas;
    }

    // Both bakes must cover the same area, so that a cell index means the same in each.
    private void MapGates(Bounds[] areas, float agentRadius)
    {
        var n = shut.CellCount;
        gateOf = new int[n];
        floodOf = new int[n];
        queue = new int[n];
        if (shut.IsEmpty)
        {
            Array.Fill(gateOf, -1);
            return;
        }
        if (open.Width != shut.Width || open.Depth != shut.Depth || open.OriginX != shut.OriginX || open.OriginZ != shut.OriginZ || open.CellSize != shut.CellSize)
            throw new InvalidOperationException("A gate reaches past the rest of the walkable colliders: the bakes with and without the gates cover different areas.");
        // A gate reaches past its colliders by the agent's radius and the erosion's cells.
        var reach = agentRadius + 2f * shut.CellSize;
        for (var i = 0; i < n; i++)
        {
            gateOf[i] = -1;
            if (shut.Walkable[i] == open.Walkable[i] && (shut.Walkable[i] == NavGrid.Blocked || shut.Height[i] == open.Height[i])) continue;
            var p = shut.CellCentre(i);
            // A changed cell no gate explains stays as it is with every gate standing.
            gateOf[i] = areas.Length;
            var last = -1;
            for (var g = 0; g < areas.Length; g++)
            {
                var a = areas[g];
                if (p.X >= a.Min.X - reach && p.X <= a.Max.X + reach && p.Z >= a.Min.Z - reach && p.Z <= a.Max.Z + reach) last = g;
            }
            if (last >= 0) gateOf[i] = last;
        }
    }

    /// <summary>
    /// Floods the ground an agent reaches from <paramref name="start"/> (or from a walkable cell within
    /// <paramref name="startRadius"/> of it) with the first <paramref name="openGates"/> gates open; later
    /// <see cref="Reached"/> calls answer for this flood. False when no walkable cell lies that near the start.
    /// </summary>
    public bool Flood(Vector3 start, float startRadius, int openGates)
    {
        flood++;
        if (shut.IsEmpty) return false;
        var first = -1;
        var bestD = float.PositiveInfinity;
        ForCellsNear(start, startRadius, (i, d) =>
        {
            if (Walkable(i, openGates) && d < bestD) { bestD = d; first = i; }
        });
        if (first < 0) return false;
        var width = shut.Width;
        var depth = shut.Depth;
        var climb = shut.MaxClimb;
        var head = 0;
        var tail = 0;
        queue[tail++] = first;
        floodOf[first] = flood;
        while (head < tail)
        {
            var i = queue[head++];
            var x = i % width;
            var z = i / width;
            var h = Height(i, openGates);
            for (var d = 0; d < 4; d++)
            {
                var nx = x + (d == 0 ? 1 : d == 1 ? -1 : 0);
                var nz = z + (d == 2 ? 1 : d == 3 ? -1 : 0);
                if ((uint)nx >= (uint)width || (uint)nz >= (uint)depth) continue;
                var j = nz * width + nx;
                if (floodOf[j] == flood || !Walkable(j, openGates) || MathF.Abs(Height(j, openGates) - h) > climb) continue;
                floodOf[j] = flood;
                queue[tail++] = j;
            }
        }
        return true;
    }

    /// <summary>True when the last flood reached a cell within <paramref name="radius"/> of <paramref name="point"/> on the ground.</summary>
    public bool Reached(Vector3 point, float radius)
    {
        var reached = false;
        ForCellsNear(point, radius, (i, _) => reached |= floodOf[i] == flood);
        return reached;
    }

    private NavGrid Grid(int cell, int openGates)
    {
        var g = gateOf[cell];
        return g >= 0 && g < openGates ? open : shut;
    }

    private bool Walkable(int cell, int openGates) => Grid(cell, openGates).Walkable[cell] == NavGrid.Open;

    private float Height(int cell, int openGates) => Grid(cell, openGates).Height[cell];

    // Every cell whose square comes within radius of p on the ground, with that ground distance.
    private void ForCellsNear(Vector3 p, float radius, Action<int, float> visit)
    {
        var g = shut;
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Z) || !(radius >= 0f)) return;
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
