using Cagebreak.Engine.Mathematics;
using System.Numerics;

namespace Cagebreak.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private const float MaxRayLength = 100000f;
    private const float ClipLength = 64f;
    private int stamp;
    private readonly List<Collider> overlapScratch = new();
    private static readonly Comparison<RaycastHit> ByDistance = static (a, b) =>
    {
        var c = a.Distance.CompareTo(b.Distance);
        return c != 0 ? c : a.Collider.id.CompareTo(b.Collider.id);
    };
    private static readonly Comparison<Collider> ById = static (a, b) => a.id.CompareTo(b.id);

    /// <summary>
    /// Casts a ray and returns the nearest hit within <paramref name="maxDistance"/> on the layers of
    /// <paramref name="layerMask"/>. A ray that starts inside a collider does not hit that collider; of equally near
    /// hits the collider created first wins.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.All, QueryTriggerInteraction triggerInteraction = QueryTriggerInteraction.Ignore)
    {
        hit = default;
        var found = Cast(origin, direction, maxDistance, layerMask, triggerInteraction, nearestOnly: true, null, out var best);
        if (found) hit = best;
        return found;
    }

    /// <summary>True when the ray hits anything (see <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, int, QueryTriggerInteraction)"/>).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.All, QueryTriggerInteraction triggerInteraction = QueryTriggerInteraction.Ignore) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, triggerInteraction);

    /// <summary>
    /// Every hit of the ray, nearest first (ties by creation order), written to <paramref name="results"/>
    /// (cleared first). Returns the number of hits.
    /// </summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.All, QueryTriggerInteraction triggerInteraction = QueryTriggerInteraction.Ignore)
    {
        results.Clear();
        Cast(origin, direction, maxDistance, layerMask, triggerInteraction, nearestOnly: false, results, out _);
        results.Sort(ByDistance);
        return results.Count;
    }

    /// <summary>
    /// Every collider on <paramref name="layerMask"/> that touches the sphere, written to <paramref name="results"/>
    /// (cleared first) in the order the colliders were created. Returns the count.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = LayerMask.All,
        QueryTriggerInteraction triggerInteraction = QueryTriggerInteraction.Ignore)
    {
        results.Clear();
        if (!WorldLimits.Contains(center) || !WorldLimits.IsLength(radius)) return 0;
        SyncTransforms();
        var s = ++stamp;
        var qb = new Bounds(center - new Vector3(radius), center + new Vector3(radius));
        SphereIn(solidGrid, s, qb, center, radius, layerMask, triggerInteraction, results);
        if (triggerInteraction == QueryTriggerInteraction.Collide) SphereIn(triggerGrid, s, qb, center, radius, layerMask, triggerInteraction, results);
        if (results.Count > 1) results.Sort(ById);
        return results.Count;
    }

    /// <summary>
    /// Every collider on <paramref name="layerMask"/> that touches the sphere, in the order the colliders were created,
    /// in the world's own result buffer.
    /// </summary>
    /// <remarks>
    /// The buffer has room for every registered collider, so no query ever grows it. The span is valid until the next
    /// query on this world (including one made by code it calls); do not keep it.
    /// </remarks>
    public ReadOnlySpan<Collider> OverlapSphere(Vector3 center, float radius, int layerMask = LayerMask.All,
        QueryTriggerInteraction triggerInteraction = QueryTriggerInteraction.Ignore)
    {
        OverlapSphere(center, radius, overlapScratch, layerMask, triggerInteraction);
        return System.Runtime.InteropServices.CollectionsMarshal.AsSpan(overlapScratch);
    }

    /// <summary>True when any collider on <paramref name="layerMask"/> touches the sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = LayerMask.All,
        QueryTriggerInteraction triggerInteraction = QueryTriggerInteraction.Ignore) =>
        OverlapSphere(center, radius, overlapScratch, layerMask, triggerInteraction) > 0;

    private void SphereIn(SpatialGrid grid, int s, in Bounds qb, Vector3 center, float radius, int layerMask, QueryTriggerInteraction qti, List<Collider> results)
    {
        var oversized = grid.Oversized;
        for (var i = 0; i < oversized.Count; i++) TestSphere(colliders[oversized[i]]!, s, qb, center, radius, layerMask, qti, results);
        if (!CellsInReach(grid, qb, out var x0, out var x1, out var z0, out var z1)) return;
        for (var x = x0; x <= x1; x++)
            for (var z = z0; z <= z1; z++)
            {
                foreach (var item in grid.Items(x, z))
                    TestSphere(colliders[item]!, s, qb, center, radius, layerMask, qti, results);
            }
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static bool Accepts(Collider c, int layerMask, QueryTriggerInteraction qti) =>
        (layerMask & (1 << c.GameObject.Layer)) != 0 && (!c.IsTrigger || qti == QueryTriggerInteraction.Collide);

    private static void TestSphere(Collider c, int s, in Bounds qb, Vector3 center, float radius, int mask, QueryTriggerInteraction qti, List<Collider> results)
    {
        if (c.queryStamp == s) return;
        c.queryStamp = s;
        if (!Accepts(c, mask, qti) || !c.bounds.Intersects(qb)) return;
        if (Geometry.SphereOverlap(c.shape, center, radius)) results.Add(c);
    }

    private bool Cast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction qti,
        bool nearestOnly, List<RaycastHit>? all, out RaycastHit best)
    {
        best = default;
        var len = direction.Length();
        // A ray from outside the world or along a non-finite direction is refused: its grid walk would never end.
        if (len < 1e-8f || !(maxDistance > 0f) || !WorldLimits.Contains(origin) || !WorldLimits.IsDirection(direction) || !float.IsFinite(len)) return false;
        var dir = direction / len;
        SyncTransforms();
        if (!hasExtent) return false;
        var max = MathF.Min(maxDistance, MaxRayLength);
        var q = new RayQuery
        {
            Origin = origin,
            Dir = dir,
            Inv = new Vector3(1f / dir.X, 1f / dir.Y, 1f / dir.Z),
            Max = max,
            Mask = layerMask,
            Triggers = qti == QueryTriggerInteraction.Collide,
            Stamp = ++stamp,
            All = all,
            BestDist = float.MaxValue,
        };

        // Long rays walk only the area that holds colliders at all.
        float t0 = 0f, t1 = max;
        if (max < ClipLength || ClipToExtent(origin, dir, q.Inv, max, out t0, out t1))
        {
            Walk(solidGrid, ref q, t0, t1, nearestOnly);
            if (q.Triggers) Walk(triggerGrid, ref q, t0, t1, nearestOnly);
        }
        return Finish(origin, dir, q.Best, q.BestDist, q.BestNormal, out best);
    }

    // What one ray cast carries through the grid walk, passed by reference so no step copies it.
    private struct RayQuery
    {
        public Vector3 Origin;
        public Vector3 Dir;
        public Vector3 Inv;
        public float Max;
        public int Mask;
        public bool Triggers;
        public int Stamp;
        public List<RaycastHit>? All;
        public float BestDist;
        public Collider? Best;
        public Vector3 BestNormal;
    }

    // Visits the grid cells along the ray in order; the nearest hit can stop the walk once no later cell could beat it.
    // The bucket chains are walked over the grid's arrays in this loop itself, and the cheap rejections are forced
    // inline, so the speed of a ray fan doesn't hang on what the JIT decides to inline.
    private void Walk(SpatialGrid grid, ref RayQuery q, float t0, float t1, bool nearestOnly)
    {
        var slots = colliders;
        var oversized = grid.Oversized;
        for (var i = 0; i < oversized.Count; i++)
        {
            var c = slots[oversized[i]]!;
            if (IsCandidate(c, ref q)) TestRay(c, ref q);
        }
        var heads = grid.heads;
        var entrySlot = grid.entrySlot;
        var entryNext = grid.entryNext;
        var start = q.Origin + q.Dir * t0;
        var cx = grid.Cell(start.X);
        var cz = grid.Cell(start.Z);
        var cell = grid.CellSize;
        var dirX = q.Dir.X;
        var dirZ = q.Dir.Z;
        var stepX = dirX > 0f ? 1 : dirX < 0f ? -1 : 0;
        var stepZ = dirZ > 0f ? 1 : dirZ < 0f ? -1 : 0;
        var tDeltaX = stepX != 0 ? cell * MathF.Abs(q.Inv.X) : float.PositiveInfinity;
        var tDeltaZ = stepZ != 0 ? cell * MathF.Abs(q.Inv.Z) : float.PositiveInfinity;
        var tMaxX = stepX != 0 ? t0 + ((stepX > 0 ? (cx + 1) * cell : cx * cell) - start.X) * q.Inv.X : float.PositiveInfinity;
        var tMaxZ = stepZ != 0 ? t0 + ((stepZ > 0 ? (cz + 1) * cell : cz * cell) - start.Z) * q.Inv.Z : float.PositiveInfinity;
        while (true)
        {
            for (var e = heads[SpatialGrid.Bucket(cx, cz)]; e >= 0; e = entryNext[e])
            {
                var c = slots[entrySlot[e]]!;
                if (IsCandidate(c, ref q)) TestRay(c, ref q);
            }
            var tExit = MathF.Min(tMaxX, tMaxZ);
            if (nearestOnly && q.BestDist <= tExit) break;
            if (tExit > t1) break;
            if (tMaxX < tMaxZ) { cx += stepX; tMaxX += tDeltaX; }
            else { cz += stepZ; tMaxZ += tDeltaZ; }
        }
    }

    private static bool Finish(Vector3 origin, Vector3 dir, Collider? c, float dist, Vector3 normal, out RaycastHit best)
    {
        if (c is null)
        {
            best = default;
            return false;
        }
        best = new RaycastHit(c, origin + dir * dist, normal, dist);
        return true;
    }

    // Seen once per cast, on a wanted layer, and its box in reach: for the nearest hit, only what could beat the best.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static bool IsCandidate(Collider c, ref RayQuery q)
    {
        if (c.queryStamp == q.Stamp) return false;
        c.queryStamp = q.Stamp;
        if ((q.Mask & (1 << c.GameObject.Layer)) == 0 || (c.IsTrigger && !q.Triggers)) return false;
        return RayHitsBounds(c.bounds, q.Origin, q.Inv, q.All is null ? MathF.Min(q.Max, q.BestDist) : q.Max);
    }

    // The exact test of a candidate's shape; called only for the few whose box the ray meets.
    private static void TestRay(Collider c, ref RayQuery q)
    {
        if (!Geometry.Ray(c.shape, q.Origin, q.Dir, q.Max, out var dist, out var normal)) return;
        q.All?.Add(new RaycastHit(c, q.Origin + q.Dir * dist, normal, dist));
        if (dist < q.BestDist || (dist == q.BestDist && q.Best is not null && c.id < q.Best.id))
        {
            q.BestDist = dist;
            q.Best = c;
            q.BestNormal = normal;
        }
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static bool RayHitsBounds(in Bounds b, Vector3 o, Vector3 inv, float max)
    {
        var t1 = (b.Min - o) * inv;
        var t2 = (b.Max - o) * inv;
        var lo = Vector3.Min(t1, t2);
        var hi = Vector3.Max(t1, t2);
        // NaN from a zero direction component on a face compares false and keeps the box.
        var tMin = MathF.Max(MathF.Max(lo.X, lo.Y), MathF.Max(lo.Z, 0f));
        var tMax = MathF.Min(MathF.Min(hi.X, hi.Y), MathF.Min(hi.Z, max));
        return !(tMin > tMax);
    }

    private bool ClipToExtent(Vector3 o, Vector3 d, Vector3 inv, float max, out float t0, out float t1)
    {
        t0 = 0f;
        t1 = max;
        var min = extent.Min - Vector3.One;
        var mx = extent.Max + Vector3.One;
        return Geometry.Slab(o.X, d.X, inv.X, min.X, mx.X, ref t0, ref t1)
            && Geometry.Slab(o.Y, d.Y, inv.Y, min.Y, mx.Y, ref t0, ref t1)
            && Geometry.Slab(o.Z, d.Z, inv.Z, min.Z, mx.Z, ref t0, ref t1);
    }

    /// <summary>
    /// The grid cells of <paramref name="box"/> that can hold a collider at all: the box cut to the area colliders
    /// ever reached, so a query as wide as the world visits the cells of the map, not billions of empty ones.
    /// </summary>
    private bool CellsInReach(SpatialGrid grid, in Bounds box, out int x0, out int x1, out int z0, out int z1)
    {
        x0 = x1 = z0 = z1 = 0;
        if (!hasExtent) return false;
        var minX = MathF.Max(box.Min.X, extent.Min.X);
        var maxX = MathF.Min(box.Max.X, extent.Max.X);
        var minZ = MathF.Max(box.Min.Z, extent.Min.Z);
        var maxZ = MathF.Min(box.Max.Z, extent.Max.Z);
        if (!(minX <= maxX && minZ <= maxZ)) return false;
        (x0, x1, z0, z1) = (grid.Cell(minX), grid.Cell(maxX), grid.Cell(minZ), grid.Cell(maxZ));
        return true;
    }

    /// <summary>Solid colliders on <paramref name="layerMask"/> whose bounds touch <paramref name="box"/>, in no set order.</summary>
    internal void GatherSolid(in Bounds box, int layerMask, List<Collider> results)
    {
        results.Clear();
        if (!WorldLimits.Contains(box.Min) || !WorldLimits.Contains(box.Max)) return;
        var s = ++stamp;
        var grid = solidGrid;
        var oversized = grid.Oversized;
        for (var i = 0; i < oversized.Count; i++) Gather(colliders[oversized[i]]!, s, box, layerMask, results);
        if (!CellsInReach(grid, box, out var x0, out var x1, out var z0, out var z1)) return;
        for (var x = x0; x <= x1; x++)
            for (var z = z0; z <= z1; z++)
            {
                foreach (var item in grid.Items(x, z))
                    Gather(colliders[item]!, s, box, layerMask, results);
            }
    }

    private static void Gather(Collider c, int s, in Bounds box, int mask, List<Collider> results)
    {
        if (c.queryStamp == s) return;
        c.queryStamp = s;
        if (c.IsTrigger || (mask & (1 << c.GameObject.Layer)) == 0 || !c.bounds.Intersects(box)) return;
        results.Add(c);
    }
}
