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
        int x0 = grid.Cell(qb.Min.X), x1 = grid.Cell(qb.Max.X), z0 = grid.Cell(qb.Min.Z), z1 = grid.Cell(qb.Max.Z);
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
        var s = ++stamp;
        var inv = new Vector3(1f / dir.X, 1f / dir.Y, 1f / dir.Z);
        var bestDist = float.MaxValue;
        Collider? bestCollider = null;
        var bestNormal = Vector3.Zero;

        // Long rays walk only the area that holds colliders at all.
        float t0 = 0f, t1 = max;
        if (max < ClipLength || ClipToExtent(origin, dir, inv, max, out t0, out t1))
        {
            Walk(solidGrid, s, origin, dir, inv, max, t0, t1, layerMask, qti, nearestOnly, all, ref bestDist, ref bestCollider, ref bestNormal);
            if (qti == QueryTriggerInteraction.Collide)
                Walk(triggerGrid, s, origin, dir, inv, max, t0, t1, layerMask, qti, nearestOnly, all, ref bestDist, ref bestCollider, ref bestNormal);
        }
        return Finish(origin, dir, bestCollider, bestDist, bestNormal, out best);
    }

    // Visits the grid cells along the ray in order; the nearest hit can stop the walk once no later cell could beat it.
    private void Walk(SpatialGrid grid, int s, Vector3 origin, Vector3 dir, Vector3 inv, float max, float t0, float t1, int layerMask,
        QueryTriggerInteraction qti, bool nearestOnly, List<RaycastHit>? all, ref float bestDist, ref Collider? bestCollider, ref Vector3 bestNormal)
    {
        var oversized = grid.Oversized;
        for (var i = 0; i < oversized.Count; i++)
            TestRay(colliders[oversized[i]]!, s, origin, dir, inv, max, layerMask, qti, all, ref bestDist, ref bestCollider, ref bestNormal);
        var start = origin + dir * t0;
        var cx = grid.Cell(start.X);
        var cz = grid.Cell(start.Z);
        var cell = grid.CellSize;
        var stepX = dir.X > 0f ? 1 : dir.X < 0f ? -1 : 0;
        var stepZ = dir.Z > 0f ? 1 : dir.Z < 0f ? -1 : 0;
        var tDeltaX = stepX != 0 ? cell * MathF.Abs(inv.X) : float.PositiveInfinity;
        var tDeltaZ = stepZ != 0 ? cell * MathF.Abs(inv.Z) : float.PositiveInfinity;
        var tMaxX = stepX != 0 ? t0 + ((stepX > 0 ? (cx + 1) * cell : cx * cell) - start.X) * inv.X : float.PositiveInfinity;
        var tMaxZ = stepZ != 0 ? t0 + ((stepZ > 0 ? (cz + 1) * cell : cz * cell) - start.Z) * inv.Z : float.PositiveInfinity;
        while (true)
        {
            foreach (var item in grid.Items(cx, cz))
                TestRay(colliders[item]!, s, origin, dir, inv, max, layerMask, qti, all, ref bestDist, ref bestCollider, ref bestNormal);
            var tExit = MathF.Min(tMaxX, tMaxZ);
            if (nearestOnly && bestDist <= tExit) break;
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

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static void TestRay(Collider c, int s, Vector3 origin, Vector3 dir, Vector3 inv, float max, int mask, QueryTriggerInteraction qti,
        List<RaycastHit>? all, ref float bestDist, ref Collider? bestCollider, ref Vector3 bestNormal)
    {
        if (c.queryStamp == s) return;
        c.queryStamp = s;
        if (!Accepts(c, mask, qti)) return;
        // Cheap box test first; for the nearest hit only what could beat the best so far.
        var reach = all is null ? MathF.Min(max, bestDist) : max;
        if (!RayHitsBounds(c.bounds, origin, inv, reach)) return;
        if (!Geometry.Ray(c.shape, origin, dir, max, out var dist, out var normal)) return;
        all?.Add(new RaycastHit(c, origin + dir * dist, normal, dist));
        if (dist < bestDist || (dist == bestDist && bestCollider is not null && c.id < bestCollider.id))
        {
            bestDist = dist;
            bestCollider = c;
            bestNormal = normal;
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

    /// <summary>Solid colliders on <paramref name="layerMask"/> whose bounds touch <paramref name="box"/>, in no set order.</summary>
    internal void GatherSolid(in Bounds box, int layerMask, List<Collider> results)
    {
        results.Clear();
        if (!WorldLimits.Contains(box.Min) || !WorldLimits.Contains(box.Max)) return;
        var s = ++stamp;
        var grid = solidGrid;
        var oversized = grid.Oversized;
        for (var i = 0; i < oversized.Count; i++) Gather(colliders[oversized[i]]!, s, box, layerMask, results);
        int x0 = grid.Cell(box.Min.X), x1 = grid.Cell(box.Max.X), z0 = grid.Cell(box.Min.Z), z1 = grid.Cell(box.Max.Z);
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
