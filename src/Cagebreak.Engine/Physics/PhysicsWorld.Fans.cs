using System.Numerics;
using System.Runtime.Intrinsics;
using Cagebreak.Engine.Mathematics;

namespace Cagebreak.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Room for every known collider (see ReserveForKnown), so no fan grows them in play.
    private Collider[] fanCandidates = new Collider[256];
    private float[] fanNearest = new float[256];
    private Vector3[] fanMin = new Vector3[256];
    private Vector3[] fanMax = new Vector3[256];
    private bool fanSorterMade;

    /// <summary>
    /// Casts a fan of rays from one point and writes, for each ray, the collider it hits first (or null) to
    /// <paramref name="firstHits"/>. Each entry is what <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, int, QueryTriggerInteraction)"/>
    /// of that ray would hit, triggers ignored; returns the number of rays that hit.
    /// </summary>
    /// <remarks>
    /// The colliders in reach are gathered once for the whole fan and tried nearest first, so a ray stops as soon as
    /// nothing left could be nearer than its hit: a detector's ray fan costs far less than its rays cast one by one.
    /// </remarks>
    /// <param name="origin">Where every ray starts.</param>
    /// <param name="directions">One direction per ray (need not be unit length; a zero one hits nothing).</param>
    /// <param name="maxDistance">The rays' length.</param>
    /// <param name="firstHits">Receives each ray's first hit, or null.</param>
    /// <param name="layerMask">The layers the rays stop at.</param>
    /// <param name="seekMask">
    /// The layers of what the caller looks for: when no collider on them is in reach, no ray is cast and every entry
    /// stays null. The default seeks every layer, so each ray is always cast.
    /// </param>
    /// <returns>The number of rays that hit something.</returns>
    /// <exception cref="ArgumentException"><paramref name="firstHits"/> is shorter than <paramref name="directions"/>.</exception>
    public int RaycastFan(Vector3 origin, ReadOnlySpan<Vector3> directions, float maxDistance, Span<Collider?> firstHits, int layerMask = LayerMask.All, int seekMask = LayerMask.All)
    {
        if (firstHits.Length < directions.Length) throw new ArgumentException("One result per ray is needed.", nameof(firstHits));
        firstHits[..directions.Length].Clear();
        if (!(maxDistance > 0f) || !WorldLimits.Contains(origin)) return 0;
        SyncTransforms();
        if (!hasExtent) return 0;
        var max = MathF.Min(maxDistance, MaxRayLength);
        if (seekMask != LayerMask.All && !AnyOnLayersWithin(origin, max, seekMask & layerMask)) return 0;
        var count = GatherFan(origin, max, layerMask, out var layersInReach);
        if (count == 0 || (layersInReach & seekMask) == 0) return 0;
        OrderFan(count);
        var candidates = fanCandidates;
        var nearest = fanNearest;
        var boxMin = fanMin;
        var boxMax = fanMax;
        var hits = 0;
        for (var r = 0; r < directions.Length; r++)
        {
            var direction = directions[r];
            var len = direction.Length();
            if (len < 1e-8f) continue;
            var dir = direction / len;
            Vector3 inv = default;
            var haveInv = false;
            var bestDist = float.MaxValue;
            Collider? best = null;
            for (var k = 0; k < count; k++)
            {
                // Nearest first: once a collider's box lies beyond the hit, so do all the rest.
                if (nearest[k] > bestDist + 1e-3f) break;
                // The box round the ray's reach first: most rays of a fan pass every collider by (the ground below
                // a level fan above all), and this test needs no division.
                var end = origin + dir * MathF.Min(max, bestDist);
                if (Vector128.GreaterThanAny(Vector3.Min(origin, end).AsVector128(), boxMax[k].AsVector128())
                    || Vector128.LessThanAny(Vector3.Max(origin, end).AsVector128(), boxMin[k].AsVector128())) continue;
                if (!haveInv)
                {
                    inv = new Vector3(1f / dir.X, 1f / dir.Y, 1f / dir.Z);
                    haveInv = true;
                }
                var c = candidates[k];
                if (!RayHitsBounds(c.bounds, origin, inv, MathF.Min(max, bestDist))) continue;
                if (!Geometry.Ray(c.shape, origin, dir, max, out var dist, out _)) continue;
                if (dist < bestDist || (dist == bestDist && best is not null && c.id < best.id))
                {
                    bestDist = dist;
                    best = c;
                }
            }
            if (best is null) continue;
            firstHits[r] = best;
            hits++;
        }
        return hits;
    }

    // The solid colliders on the mask whose boxes reach within max of the origin, and the layers they are on.
    private int GatherFan(Vector3 origin, float max, int layerMask, out int layers)
    {
        ReserveFan();
        var s = ++stamp;
        var grid = solidGrid;
        var box = new Bounds(origin - new Vector3(max), origin + new Vector3(max));
        var count = 0;
        var oversized = grid.Oversized;
        for (var i = 0; i < oversized.Count; i++) count = AddFanCandidate(colliders[oversized[i]]!, s, box, origin, max, layerMask, count);
        var inReach = CellsInReach(grid, box, out var x0, out var x1, out var z0, out var z1);
        var heads = grid.heads;
        var entrySlot = grid.entrySlot;
        var entryNext = grid.entryNext;
        if (inReach)
            for (var x = x0; x <= x1; x++)
                for (var z = z0; z <= z1; z++)
                    for (var e = heads[SpatialGrid.Bucket(x, z)]; e >= 0; e = entryNext[e])
                        count = AddFanCandidate(colliders[entrySlot[e]]!, s, box, origin, max, layerMask, count);
        layers = 0;
        for (var k = 0; k < count; k++) layers |= 1 << fanCandidates[k].GameObject.Layer;
        return count;
    }

    // Nearest box first, each box widened a hair, so rounding never drops a ray that grazes one.
    private void OrderFan(int count)
    {
        if (count > 1) fanNearest.AsSpan(0, count).Sort(fanCandidates.AsSpan(0, count));
        for (var k = 0; k < count; k++)
        {
            var b = fanCandidates[k].bounds;
            var margin = new Vector3(1e-4f) + (b.Max - b.Min) * 1e-5f;
            fanMin[k] = b.Min - margin;
            fanMax[k] = b.Max + margin;
        }
    }

    // A box round all solid colliders of each layer. It only grows as colliders move or come (a collider that left
    // or moved away still counts), and is measured afresh every few frames and after any layer change.
    private readonly Bounds[] layerBounds = new Bounds[32];
    private int layersPresent;
    private long layerBoundsFrame = -LayerBoundsFrames;
    private long layerBoundsLayers = -1;
    private const int LayerBoundsFrames = 8;

    private void GrowLayerBounds(Collider c)
    {
        var layer = c.GameObject.Layer;
        var bit = 1 << layer;
        ref var b = ref layerBounds[layer];
        b = (layersPresent & bit) == 0 ? c.bounds : new Bounds(Vector3.Min(b.Min, c.bounds.Min), Vector3.Max(b.Max, c.bounds.Max));
        layersPresent |= bit;
    }

    /// <summary>
    /// Whether a solid collider on <paramref name="layerMask"/> may lie within <paramref name="maxDistance"/> of
    /// <paramref name="origin"/>: false only when none does, so a caller may skip the queries that would find one.
    /// </summary>
    /// <remarks>Costs a look at one box per layer; the boxes are measured afresh every few frames.</remarks>
    public bool AnyWithin(Vector3 origin, float maxDistance, int layerMask)
    {
        if (!(maxDistance > 0f) || !WorldLimits.Contains(origin)) return false;
        SyncTransforms();
        return AnyOnLayersWithin(origin, MathF.Min(maxDistance, MaxRayLength), layerMask);
    }

    // Whether a solid collider on the mask may be within max of the origin: false only when none can be.
    private bool AnyOnLayersWithin(Vector3 origin, float max, int mask)
    {
        var layerVersion = Runtime?.LayerVersion ?? 0;
        var frame = Runtime?.Time.FrameCount ?? 0;
        if (layerBoundsLayers != layerVersion || frame - layerBoundsFrame >= LayerBoundsFrames || frame < layerBoundsFrame)
        {
            layersPresent = 0;
            for (var i = 0; i < colliderCount; i++)
                if (colliders[i] is { IsTrigger: false } c) GrowLayerBounds(c);
            layerBoundsFrame = frame;
            layerBoundsLayers = layerVersion;
        }
        var sought = mask & layersPresent;
        while (sought != 0)
        {
            var layer = System.Numerics.BitOperations.TrailingZeroCount(sought);
            sought &= sought - 1;
            var b = layerBounds[layer];
            if (Vector3.Distance(origin, Vector3.Clamp(origin, b.Min, b.Max)) <= max) return true;
        }
        return false;
    }

    private void ReserveFan()
    {
        var n = colliders.Length;
        if (fanCandidates.Length >= n) return;
        fanCandidates = new Collider[n];
        fanNearest = new float[n];
        fanMin = new Vector3[n];
        fanMax = new Vector3[n];
    }

    private int AddFanCandidate(Collider c, int s, in Bounds box, Vector3 origin, float max, int layerMask, int count)
    {
        if (c.queryStamp == s) return count;
        c.queryStamp = s;
        if (c.IsTrigger || (layerMask & (1 << c.GameObject.Layer)) == 0 || !c.bounds.Intersects(box)) return count;
        var b = c.bounds;
        var near = Vector3.Distance(origin, Vector3.Clamp(origin, b.Min, b.Max));
        if (near > max) return count;
        fanCandidates[count] = c;
        fanNearest[count] = near;
        return count + 1;
    }
}
