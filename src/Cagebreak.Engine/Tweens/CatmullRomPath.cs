using System.Numerics;
using Cagebreak.Engine.Mathematics;

namespace Cagebreak.Engine.Tweens;

/// <summary>
/// A Catmull-Rom spline through a list of points, travelled at constant speed: a length table with
/// <see cref="Resolution"/> samples per segment maps a fraction of the length onto the curve.
/// </summary>
/// <remarks>Buffers are reused when the path is set again, so a pooled tween re-uses its path without allocating.</remarks>
internal sealed class CatmullRomPath
{
    private Vector3[] points = new Vector3[16];
    private float[] lengths = new float[16 * 10 + 1];
    private int count;

    /// <summary>Samples per segment of the length table.</summary>
    public int Resolution { get; private set; } = 10;

    public int PointCount => count;

    public float Length { get; private set; }

    public Vector3 this[int index] => points[index];

    /// <summary>Stores the points the path will run through (its start is added later by <see cref="Build"/>).</summary>
    public void SetWaypoints(ReadOnlySpan<Vector3> waypoints, int resolution)
    {
        Resolution = Math.Max(1, resolution);
        EnsurePoints(waypoints.Length + 1);
        waypoints.CopyTo(points.AsSpan(1));
        count = waypoints.Length + 1;
    }

    /// <summary>Puts <paramref name="start"/> in front of the waypoints and builds the length table.</summary>
    public void Build(Vector3 start)
    {
        points[0] = start;
        var segments = Math.Max(0, count - 1);
        var samples = segments * Resolution + 1;
        if (lengths.Length < samples) lengths = new float[samples];
        lengths[0] = 0f;
        var previous = start;
        var total = 0f;
        for (var s = 1; s < samples; s++)
        {
            var p = EvaluateSpline((float)s / Resolution);
            total += Vector3.Distance(previous, p);
            lengths[s] = total;
            previous = p;
        }
        Length = total;
    }

    /// <summary>The distance along the path, by the length table, at which it reaches point <paramref name="index"/>.</summary>
    public float LengthAtPoint(int index) => lengths[index * Resolution];

    /// <summary>The point at <paramref name="fraction"/> (0 start, 1 end) of the path's length.</summary>
    public Vector3 Evaluate(float fraction)
    {
        if (count < 2) return points[0];
        var segments = count - 1;
        if (fraction <= 0f) return points[0];
        if (fraction >= 1f || Length <= 0f) return points[segments];
        var distance = fraction * Length;
        var samples = segments * Resolution;
        int lo = 0, hi = samples;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (lengths[mid] <= distance) lo = mid;
            else hi = mid;
        }
        var span = lengths[hi] - lengths[lo];
        var within = span > 0f ? (distance - lengths[lo]) / span : 0f;
        return EvaluateSpline((lo + within) / Resolution);
    }

    // u runs from 0 at the first point to count − 1 at the last.
    private Vector3 EvaluateSpline(float u)
    {
        var last = count - 1;
        var segment = Math.Min((int)u, last - 1);
        var t = u - segment;
        var p1 = points[segment];
        var p2 = points[segment + 1];
        // The ends mirror their neighbour, so the curve leaves the first point and reaches the last one straight.
        var p0 = segment > 0 ? points[segment - 1] : 2f * p1 - p2;
        var p3 = segment + 2 <= last ? points[segment + 2] : 2f * p2 - p1;
        if (t <= 0f) return p1;
        if (t >= 1f) return p2;
        return Mathf.CatmullRom(p0, p1, p2, p3, t);
    }

    private void EnsurePoints(int needed)
    {
        if (points.Length >= needed) return;
        points = new Vector3[Math.Max(needed, points.Length * 2)];
    }
}
