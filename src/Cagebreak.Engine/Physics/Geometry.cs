/*
 * Answers distance, overlap, ray and penetration queries by reducing spheres and capsules to a
 * segment with a radius, and by moving box work into the box's own space, where the box is centred
 * and axis-aligned. Overlap and CapsulePenetration choose between SegmentSegment and SegmentBox by
 * shape kind, with BoxBox for two boxes, while Ray passes to one routine per kind. Distances stay
 * squared until a real length is needed. Box-space distances are compared with world radii, so the
 * box transform must preserve lengths. Nothing is stored between calls.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Cagebreak.Engine.Physics;

/// <summary>Closest points, ray hits and overlap tests between the engine's three shape kinds.</summary>
/// <remarks>
/// The tests a navigation bake runs on every cell are compiled fully optimised at once: once hot, they would
/// otherwise pass through the profiling tier, whose shared counters slow a bake's worker threads several times over.
/// </remarks>
internal static class Geometry
{
    /// <summary>
    /// Compared with squared lengths in the segment code, so a segment shorter than about 0.0003
    /// counts as a point; the slab tests compare it with a single direction component instead.
    /// </summary>
    private const float Eps = 1e-7f;

    /// <summary>
    /// Projects p onto the line and clamps the fraction to 0..1, so points beyond an end give that
    /// end. A degenerate segment returns a, which avoids dividing by a zero length.
    /// </summary>
    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        if (len2 < Eps) return a;
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Squared distance between two segments and their closest points.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float SegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        // Minimises over the fractions s on the first segment and t on the second. Point-like
        // segments are handled first because a and e are divisors below.
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = d1.LengthSquared();
        var e = d2.LengthSquared();
        var f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Eps && e <= Eps)
        {
            c1 = p1;
            c2 = p2;
            return (c1 - c2).LengthSquared();
        }
        if (a <= Eps)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= Eps)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = a * e - b * b;
                // Parallel segments make denom vanish and have many equally close pairs, so s
                // starts at 0 and t follows from it.
                s = denom > Eps ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Clamping t moves the second point, so s must be solved again for that end. With
                // segments (0,0,0)-(2,0,0) and (1,1,0)-(1,3,0), s is 0.5 and t is -0.5; t becomes
                // 0, s stays 0.5 and the squared distance is 1.
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
        return (c1 - c2).LengthSquared();
    }

    /// <summary>
    /// Clamps in box space, so a point inside the box comes back as itself, not moved to a face.
    /// </summary>
    public static Vector3 ClosestOnBox(in WorldShape box, Vector3 p)
    {
        var l = box.ToBoxLocal(p);
        var h = box.HalfExtents;
        var c = new Vector3(Math.Clamp(l.X, -h.X, h.X), Math.Clamp(l.Y, -h.Y, h.Y), Math.Clamp(l.Z, -h.Z, h.Z));
        return box.FromBoxLocal(c);
    }

    /// <summary>
    /// Sums the squared excess beyond each face, in box space. For l = (4,0,0) and h = (1,1,1) the
    /// excess is 3 on X only, giving 9; inside the box it is 0.
    /// </summary>
    private static float PointAabbDistSq(Vector3 l, Vector3 h)
    {
        var dx = MathF.Max(MathF.Abs(l.X) - h.X, 0f);
        var dy = MathF.Max(MathF.Abs(l.Y) - h.Y, 0f);
        var dz = MathF.Max(MathF.Abs(l.Z) - h.Z, 0f);
        return dx * dx + dy * dy + dz * dz;
    }

    /// <summary>Squared distance between a segment and a box, with the closest points (0 when they cross).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float SegmentBox(Vector3 a, Vector3 b, in WorldShape box, out Vector3 onSegment, out Vector3 onBox)
    {
        var la = box.ToBoxLocal(a);
        var h = box.HalfExtents;
        // A segment with equal ends has no direction to search along, so a single clamp gives the
        // exact answer.
        if (a == b)
        {
            var lq0 = new Vector3(Math.Clamp(la.X, -h.X, h.X), Math.Clamp(la.Y, -h.Y, h.Y), Math.Clamp(la.Z, -h.Z, h.Z));
            onSegment = a;
            onBox = box.FromBoxLocal(lq0);
            return (la - lq0).LengthSquared();
        }
        var lb = box.ToBoxLocal(b);
        // Crossing test first: the distance is zero and the closest points meet.
        if (SegmentHitsAabb(la, lb, h, out var tHit))
        {
            onSegment = a + (b - a) * tHit;
            onBox = onSegment;
            return 0f;
        }
        // The distance along the segment is convex: narrow it down by golden-section search.
        float lo = 0f, hi = 1f;
        // Since 1 - g equals g squared, one of the two probes can be reused each round. From 0..1
        // the probes are 0.382 and 0.618; if the first is nearer, hi becomes 0.618, x2 takes 0.382
        // and only x1 = 0.236 needs evaluating.
        const float g = 0.618034f;
        var x1 = hi - g * (hi - lo);
        var x2 = lo + g * (hi - lo);
        var f1 = PointAabbDistSq(Vector3.Lerp(la, lb, x1), h);
        var f2 = PointAabbDistSq(Vector3.Lerp(la, lb, x2), h);
        // Each round keeps 0.618 of the interval, so 24 rounds leave about 0.00001 of the
        // segment's length.
        for (var i = 0; i < 24; i++)
        {
            if (f1 < f2)
            {
                hi = x2; x2 = x1; f2 = f1;
                x1 = hi - g * (hi - lo);
                f1 = PointAabbDistSq(Vector3.Lerp(la, lb, x1), h);
            }
            else
            {
                lo = x1; x1 = x2; f1 = f2;
                x2 = lo + g * (hi - lo);
                f2 = PointAabbDistSq(Vector3.Lerp(la, lb, x2), h);
            }
        }
        var t = (lo + hi) * 0.5f;
        var fa = PointAabbDistSq(la, h);
        var fb = PointAabbDistSq(lb, h);
        var ft = PointAabbDistSq(Vector3.Lerp(la, lb, t), h);
        // The search only approaches the ends and its midpoint never reaches them, so an end that
        // is at least as near is taken exactly.
        if (fa <= ft && fa <= fb) t = 0f;
        else if (fb <= ft) t = 1f;
        var lp = Vector3.Lerp(la, lb, t);
        var lq = new Vector3(Math.Clamp(lp.X, -h.X, h.X), Math.Clamp(lp.Y, -h.Y, h.Y), Math.Clamp(lp.Z, -h.Z, h.Z));
        onSegment = box.FromBoxLocal(lp);
        onBox = box.FromBoxLocal(lq);
        return (lp - lq).LengthSquared();
    }

    /// <summary>
    /// Intersects the segment's 0..1 range with its range inside each pair of faces; an empty range
    /// means a miss. The result t is the entry fraction, or 0 when a is already inside. On one
    /// axis, going from -3 to 1 with h = 1 gives 0.5 to 1.
    /// </summary>
    private static bool SegmentHitsAabb(Vector3 a, Vector3 b, Vector3 h, out float t)
    {
        var d = b - a;
        float tMin = 0f, tMax = 1f;
        for (var i = 0; i < 3; i++)
        {
            var o = a[i];
            var di = d[i];
            var hi = h[i];
            // Parallel to these faces, the segment can't enter or leave between them, so only its
            // position decides and the division is skipped.
            if (MathF.Abs(di) < Eps)
            {
                if (o < -hi || o > hi) { t = 0f; return false; }
                continue;
            }
            var inv = 1f / di;
            var t1 = (-hi - o) * inv;
            var t2 = (hi - o) * inv;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) { t = 0f; return false; }
        }
        t = tMin;
        return true;
    }

    /// <summary>Squared distance from a point to a shape's surface (0 inside).</summary>
    public static float PointDistanceSq(in WorldShape s, Vector3 p)
    {
        if (s.Kind == ShapeKind.Box) return PointAabbDistSq(s.ToBoxLocal(p), s.HalfExtents);
        // The radius comes off the real length before squaring, and the clamp keeps points inside
        // at 0 instead of squaring a negative depth.
        var d = MathF.Max((p - ClosestOnSegment(p, s.A, s.B)).Length() - s.Radius, 0f);
        return d * d;
    }

    /// <summary>The point of a shape nearest to <paramref name="p"/> (p itself when inside).</summary>
    public static Vector3 ClosestPoint(in WorldShape s, Vector3 p)
    {
        if (s.Kind == ShapeKind.Box) return ClosestOnBox(s, p);
        var c = ClosestOnSegment(p, s.A, s.B);
        var d = p - c;
        var len = d.Length();
        // Returning p inside the radius also keeps a zero len out of the division.
        return len <= s.Radius ? p : c + d / len * s.Radius;
    }

    /// <summary>True when two shapes touch or overlap.</summary>
    public static bool Overlap(in WorldShape a, in WorldShape b)
    {
        if (a.Kind != ShapeKind.Box && b.Kind != ShapeKind.Box)
        {
            // Two rounded shapes meet when their cores are no further apart than both radii
            // together: 0.5 and 0.3 overlap up to a squared distance of 0.64, touching included.
            var r = a.Radius + b.Radius;
            return SegmentSegment(a.A, a.B, b.A, b.B, out _, out _) <= r * r;
        }
        if (a.Kind != ShapeKind.Box) return SegmentBox(a.A, a.B, b, out _, out _) <= a.Radius * a.Radius;
        if (b.Kind != ShapeKind.Box) return SegmentBox(b.A, b.B, a, out _, out _) <= b.Radius * b.Radius;
        return BoxBox(a, b);
    }

    /// <summary>True when a sphere touches or overlaps a shape.</summary>
    public static bool SphereOverlap(in WorldShape s, Vector3 centre, float radius) => PointDistanceSq(s, centre) <= radius * radius;

    /// <summary>
    /// Separating-axis test: two boxes are apart exactly when their projections are disjoint on a
    /// face normal of either box or on a cross product of one edge from each, at most 3 + 3 + 9
    /// axes.
    /// </summary>
    private static bool BoxBox(in WorldShape a, in WorldShape b)
    {
        Span<Vector3> axes = stackalloc Vector3[15];
        axes[0] = a.AxisX; axes[1] = a.AxisY; axes[2] = a.AxisZ;
        axes[3] = b.AxisX; axes[4] = b.AxisY; axes[5] = b.AxisZ;
        var n = 6;
        for (var i = 0; i < 3; i++)
            for (var j = 0; j < 3; j++)
            {
                var c = Vector3.Cross(axes[i], axes[3 + j]);
                // Parallel edges give a near-zero cross product whose direction is rounding noise
                // and could report a false gap, so it is left out.
                if (c.LengthSquared() > 1e-8f) axes[n++] = c;
            }
        var t = b.Center - a.Center;
        for (var i = 0; i < n; i++)
        {
            var ax = axes[i];
            // The projected half-sizes and the centre offset all scale with the length of ax, so
            // the cross products need no normalising.
            var ra = MathF.Abs(Vector3.Dot(a.AxisX, ax)) * a.HalfExtents.X + MathF.Abs(Vector3.Dot(a.AxisY, ax)) * a.HalfExtents.Y + MathF.Abs(Vector3.Dot(a.AxisZ, ax)) * a.HalfExtents.Z;
            var rb = MathF.Abs(Vector3.Dot(b.AxisX, ax)) * b.HalfExtents.X + MathF.Abs(Vector3.Dot(b.AxisY, ax)) * b.HalfExtents.Y + MathF.Abs(Vector3.Dot(b.AxisZ, ax)) * b.HalfExtents.Z;
            if (MathF.Abs(Vector3.Dot(t, ax)) > ra + rb) return false;
        }
        return true;
    }

    /// <summary>
    /// The first hit of a ray (unit <paramref name="dir"/>) on a shape within <paramref name="maxDistance"/>.
    /// A ray that starts inside a shape does not hit it.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static bool Ray(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        // The sphere and capsule equations rely on dir having length 1. Read distance and normal
        // only on a true result: on a miss distance is 0 for spheres and boxes but float.MaxValue
        // for capsules.
        switch (s.Kind)
        {
            case ShapeKind.Sphere: return RaySphere(s.A, s.Radius, origin, dir, maxDistance, out distance, out normal);
            case ShapeKind.Capsule: return RayCapsule(s, origin, dir, maxDistance, out distance, out normal);
            default: return RayBox(s, origin, dir, maxDistance, out distance, out normal);
        }
    }

    /// <summary>
    /// Solves t² + 2bt + cc = 0 for the nearer root. From (-3,0,0) along +X towards a unit sphere
    /// at the origin, b = -3, cc = 8 and disc = 1, so t = 2 and the normal is (-1,0,0). An origin
    /// on or inside the sphere, or a ray heading away, misses.
    /// </summary>
    private static bool RaySphere(Vector3 c, float r, Vector3 o, Vector3 d, float max, out float dist, out Vector3 normal)
    {
        dist = 0f;
        normal = default;
        var m = o - c;
        var cc = m.LengthSquared() - r * r;
        if (cc <= 0f) return false;
        var b = Vector3.Dot(m, d);
        if (b > 0f) return false;
        var disc = b * b - cc;
        if (disc < 0f) return false;
        var t = -b - MathF.Sqrt(disc);
        if (t > max) return false;
        dist = MathF.Max(t, 0f);
        normal = Vector3.Normalize(o + d * dist - c);
        return true;
    }

    private static bool RayCapsule(in WorldShape s, Vector3 o, Vector3 d, float max, out float dist, out Vector3 normal)
    {
        // Starts at the largest value so that the caps and the side can each replace a farther
        // hit.
        dist = float.MaxValue;
        normal = default;
        // Without this, a ray starting in the middle of the capsule could hit a cap's sphere from
        // within.
        if ((o - ClosestOnSegment(o, s.A, s.B)).LengthSquared() < s.Radius * s.Radius) return false;
        var hit = false;
        // Whole spheres are tested; the half buried in the cylinder can't win, since a ray from
        // outside meets the outer surface first.
        if (RaySphere(s.A, s.Radius, o, d, max, out var t1, out var n1)) { dist = t1; normal = n1; hit = true; }
        if (RaySphere(s.B, s.Radius, o, d, max, out var t2, out var n2) && t2 < dist) { dist = t2; normal = n2; hit = true; }
        // Side of the cylinder between the caps.
        var axis = s.B - s.A;
        var m = o - s.A;
        var dd = axis.LengthSquared();
        var md = Vector3.Dot(m, axis);
        var nd = Vector3.Dot(d, axis);
        // Falls to zero when the ray runs along the axis or the axis has no length; then only the
        // caps can be hit.
        var a = dd - nd * nd;
        if (a > Eps)
        {
            var k = m.LengthSquared() - s.Radius * s.Radius;
            // The side's quadratic is multiplied through by dd, so the axis needs no normalising.
            // For an axis from (0,0,0) to (0,2,0), radius 0.5 and a ray from (-2,1,0) along +X, a
            // = 4, b = -8, c = 15 and disc = 4, giving t = 1.5.
            var c = dd * k - md * md;
            var b = dd * Vector3.Dot(m, d) - nd * md;
            var disc = b * b - a * c;
            if (disc >= 0f)
            {
                var t = (-b - MathF.Sqrt(disc)) / a;
                var along = md + t * nd;
                // The hit's position along the axis is scaled by the axis length, so 0..dd spans
                // the cylinder; anything beyond belongs to the caps.
                if (t >= 0f && t <= max && along >= 0f && along <= dd && t < dist)
                {
                    dist = t;
                    var p = o + d * t;
                    normal = Vector3.Normalize(p - (s.A + axis * (along / dd)));
                    hit = true;
                }
            }
        }
        return hit;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool RayBox(in WorldShape s, Vector3 o, Vector3 d, float max, out float dist, out Vector3 normal)
    {
        dist = 0f;
        normal = default;
        var lo = s.ToBoxLocal(o);
        var ld = s.DirectionToBoxLocal(d);
        var h = s.HalfExtents;
        if (MathF.Abs(lo.X) < h.X && MathF.Abs(lo.Y) < h.Y && MathF.Abs(lo.Z) < h.Z) return false;
        float tMin = 0f, tMax = max;
        var axis = -1;
        var sign = 0f;
        // The three calls narrow the same tMin..tMax range in turn and remember the axis entered
        // last, which is the face the ray hits.
        if (!BoxSlab(lo.X, ld.X, h.X, 0, ref tMin, ref tMax, ref axis, ref sign)) return false;
        if (!BoxSlab(lo.Y, ld.Y, h.Y, 1, ref tMin, ref tMax, ref axis, ref sign)) return false;
        if (!BoxSlab(lo.Z, ld.Z, h.Z, 2, ref tMin, ref tMax, ref axis, ref sign)) return false;
        // No face was entered ahead of the origin, as when the ray starts exactly on a face and
        // points inwards; that counts as no hit.
        if (axis < 0) return false;
        dist = tMin;
        var axisDir = axis == 0 ? s.AxisX : axis == 1 ? s.AxisY : s.AxisZ;
        normal = axisDir * sign;
        return true;
    }

    /// <summary>
    /// The entry face opposes the ray: with o = -3, d = 1 and h = 1 the range is 2..4 and sign is
    /// -1, while a negative d swaps the faces and gives 1. On equal entry distances the earlier
    /// axis is kept.
    /// </summary>
    private static bool BoxSlab(float o, float d, float h, int index, ref float tMin, ref float tMax, ref int axis, ref float sign)
    {
        if (MathF.Abs(d) < Eps) return o >= -h && o <= h;
        var inv = 1f / d;
        var t1 = (-h - o) * inv;
        var t2 = (h - o) * inv;
        var sgn = -1f;
        if (t1 > t2) { (t1, t2) = (t2, t1); sgn = 1f; }
        if (t1 > tMin) { tMin = t1; axis = index; sign = sgn; }
        tMax = MathF.Min(tMax, t2);
        return tMin <= tMax;
    }

    /// <summary>Narrows [t0, t1] to where a ray along one axis is between <paramref name="min"/> and <paramref name="max"/>.</summary>
    public static bool Slab(float o, float d, float inv, float min, float max, ref float t0, ref float t1)
    {
        // The caller supplies inv as 1 / d; it goes unused for a near-zero d, so an infinite value
        // does no harm there. Passing the same t0 and t1 through each axis accumulates the range.
        if (MathF.Abs(d) < 1e-9f) return o >= min && o <= max;
        var a = (min - o) * inv;
        var b = (max - o) * inv;
        if (a > b) (a, b) = (b, a);
        t0 = MathF.Max(t0, a);
        t1 = MathF.Min(t1, b);
        return t0 <= t1;
    }

    /// <summary>
    /// How far a capsule core (segment + radius) sinks into a shape: true with the push-out direction and depth
    /// when they overlap.
    /// </summary>
    public static bool CapsulePenetration(Vector3 a, Vector3 b, float radius, in WorldShape s, out Vector3 normal, out float depth)
    {
        normal = Vector3.UnitY;
        depth = 0f;
        if (s.Kind != ShapeKind.Box)
        {
            // Contact at exactly the summed radii is no penetration here, though Overlap counts
            // it. Cores 0.8 apart with radii of 0.5 each give a depth of 0.2.
            var r = radius + s.Radius;
            var d2 = SegmentSegment(a, b, s.A, s.B, out var c1, out var c2);
            if (d2 >= r * r) return false;
            var dist = MathF.Sqrt(d2);
            depth = r - dist;
            // Points from the shape towards the capsule, the way the capsule must move. Cores that
            // practically meet give no usable direction, so up is used.
            normal = dist > 1e-5f ? (c1 - c2) / dist : Vector3.UnitY;
            return true;
        }
        var dsq = SegmentBox(a, b, s, out var onSeg, out var onBox);
        if (dsq > 0f)
        {
            if (dsq >= radius * radius) return false;
            var dist = MathF.Sqrt(dsq);
            depth = radius - dist;
            normal = (onSeg - onBox) / dist;
            return true;
        }
        // The core crosses the box: leave along the face that needs the shortest push.
        var la = s.ToBoxLocal(a);
        var lb = s.ToBoxLocal(b);
        var best = float.MaxValue;
        var bestLocal = Vector3.UnitY;
        for (var i = 0; i < 3; i++)
        {
            var hi = s.HalfExtents[i];
            // The push must carry the whole core plus its radius past the face, so the end
            // furthest from that face counts. With a half-extent of 1, ends at 0.5 and 0.9 and
            // radius 0.3, the positive side needs 0.8 and the negative side 2.2.
            var pos = hi - MathF.Min(la[i], lb[i]) + radius;
            var neg = MathF.Max(la[i], lb[i]) + hi + radius;
            if (pos < best) { best = pos; bestLocal = Vector3.Zero; bestLocal[i] = 1f; }
            if (neg < best) { best = neg; bestLocal = Vector3.Zero; bestLocal[i] = -1f; }
        }
        depth = best;
        normal = s.DirectionFromBoxLocal(bestLocal);
        return true;
    }
}
