using System.Numerics;

namespace Cagebreak.Engine.Navigation;

/// <summary>
/// Baked navigation data: a grid of cells over the walkable ground, each walkable or blocked, with its ground
/// height and the connected region it belongs to. Obstacles are grown by the agent radius, so an agent's centre
/// may stand on any walkable cell.
/// </summary>
internal sealed partial class NavGrid
{
    public const byte Blocked = 0;
    public const byte Open = 1;

    public float OriginX;
    public float OriginZ;
    public float CellSize;
    public float InverseCellSize;
    public int Width;
    public int Depth;
    public float MaxClimb;
    public byte[] Walkable = [];
    public float[] Height = [];
    public int[] Region = [];
    public int RegionCount;

    public bool IsEmpty => Width == 0 || Depth == 0;

    public int CellCount => Width * Depth;

    public int Index(int x, int z) => z * Width + x;

    public bool InBounds(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth;

    public int CellX(float x) => (int)MathF.Floor((x - OriginX) * InverseCellSize);

    public int CellZ(float z) => (int)MathF.Floor((z - OriginZ) * InverseCellSize);

    public Vector3 CellCentre(int index)
    {
        var x = index % Width;
        var z = index / Width;
        return new Vector3(OriginX + (x + 0.5f) * CellSize, Height[index], OriginZ + (z + 0.5f) * CellSize);
    }

    public bool IsOpen(int x, int z) => InBounds(x, z) && Walkable[Index(x, z)] == Open;

    /// <summary>True when an agent can step from one cell to its neighbour (both open, heights within the climb).</summary>
    public bool CanStep(int from, int to) => Walkable[to] == Open && MathF.Abs(Height[to] - Height[from]) <= MaxClimb;

    /// <summary>
    /// The open cell nearest to <paramref name="p"/> within <paramref name="maxDistance"/> (by ground distance and
    /// height), optionally only in <paramref name="region"/>; −1 when there is none.
    /// </summary>
    public int Nearest(Vector3 p, float maxDistance, int region = -1)
    {
        if (IsEmpty) return -1;
        var cx = CellX(p.X);
        var cz = CellZ(p.Z);
        var maxRing = (int)MathF.Ceiling(MathF.Min(maxDistance, 1e6f) * InverseCellSize) + 1;
        maxRing = Math.Min(maxRing, Math.Max(Width, Depth) + Math.Max(Math.Abs(cx), Math.Abs(cz)) + 1);
        var best = -1;
        var bestD = maxDistance * maxDistance;
        for (var ring = 0; ring <= maxRing; ring++)
        {
            // Cells of this ring are at least (ring - 1) cells away: stop once that beats the best.
            var minD = MathF.Max(0f, (ring - 1) * CellSize);
            if (best >= 0 && minD * minD > bestD) break;
            for (var dz = -ring; dz <= ring; dz++)
            {
                var edge = dz == -ring || dz == ring;
                for (var dx = -ring; dx <= ring; dx += edge ? 1 : 2 * ring)
                {
                    var x = cx + dx;
                    var z = cz + dz;
                    if (!InBounds(x, z)) { if (ring == 0) break; continue; }
                    var i = Index(x, z);
                    if (Walkable[i] != Open || (region >= 0 && Region[i] != region)) { if (ring == 0) break; continue; }
                    var c = ClampToCell(p, i);
                    var d = (c - p).LengthSquared();
                    if (d <= bestD) { bestD = d; best = i; }
                    if (ring == 0) break;
                }
            }
        }
        return best;
    }

    /// <summary>The point of cell <paramref name="index"/> nearest to <paramref name="p"/>, on the ground.</summary>
    public Vector3 ClampToCell(Vector3 p, int index)
    {
        var x = index % Width;
        var z = index / Width;
        var minX = OriginX + x * CellSize;
        var minZ = OriginZ + z * CellSize;
        return new Vector3(Math.Clamp(p.X, minX, minX + CellSize), Height[index], Math.Clamp(p.Z, minZ, minZ + CellSize));
    }

    /// <summary>True when the straight ground line between two points crosses only open cells an agent can step across.</summary>
    public bool LineOfSight(Vector3 a, Vector3 b)
    {
        var x = CellX(a.X);
        var z = CellZ(a.Z);
        var tx = CellX(b.X);
        var tz = CellZ(b.Z);
        if (!IsOpen(x, z) || !IsOpen(tx, tz)) return false;
        var dx = b.X - a.X;
        var dz = b.Z - a.Z;
        var stepX = dx > 0 ? 1 : dx < 0 ? -1 : 0;
        var stepZ = dz > 0 ? 1 : dz < 0 ? -1 : 0;
        var tDeltaX = stepX != 0 ? CellSize / MathF.Abs(dx) : float.PositiveInfinity;
        var tDeltaZ = stepZ != 0 ? CellSize / MathF.Abs(dz) : float.PositiveInfinity;
        var tMaxX = stepX != 0 ? ((OriginX + (x + (stepX > 0 ? 1 : 0)) * CellSize) - a.X) / dx : float.PositiveInfinity;
        var tMaxZ = stepZ != 0 ? ((OriginZ + (z + (stepZ > 0 ? 1 : 0)) * CellSize) - a.Z) / dz : float.PositiveInfinity;
        var prev = Index(x, z);
        var guard = Width + Depth + 4;
        while ((x != tx || z != tz) && guard-- > 0)
        {
            // Passing exactly through a corner needs both side cells open.
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-6f)
            {
                if (!IsOpen(x + stepX, z) || !IsOpen(x, z + stepZ)) return false;
                x += stepX;
                z += stepZ;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ) { x += stepX; tMaxX += tDeltaX; }
            else { z += stepZ; tMaxZ += tDeltaZ; }
            if (!InBounds(x, z)) return false;
            var i = Index(x, z);
            if (!CanStep(prev, i)) return false;
            prev = i;
        }
        return true;
    }
}
