using System.Numerics;

namespace Cagebreak.Engine.Navigation;

/// <summary>How far a path gets.</summary>
public enum NavMeshPathStatus
{
    /// <summary>The path reaches the goal.</summary>
    PathComplete,
    /// <summary>The goal can't be reached: the path ends at the nearest reachable point.</summary>
    PathPartial,
    /// <summary>No path: no navigation data, or the start is off it.</summary>
    PathInvalid,
}

/// <summary>A path as a list of corner points from the start to the end. Reuse one instance for repeated queries.</summary>
public sealed class NavMeshPath
{
    internal readonly List<Vector3> corners = new(16);

    /// <summary>The corners from the start point to the end point.</summary>
    public IReadOnlyList<Vector3> Corners => corners;

    public NavMeshPathStatus Status { get; internal set; } = NavMeshPathStatus.PathInvalid;

    /// <summary>Copies the corners into <paramref name="results"/>; returns how many were copied.</summary>
    public int GetCornersNonAlloc(Vector3[] results)
    {
        var n = Math.Min(results.Length, corners.Count);
        for (var i = 0; i < n; i++) results[i] = corners[i];
        return n;
    }

    /// <summary>The length of the path: the sum of the straight pieces between corners.</summary>
    public float Length
    {
        get
        {
            var sum = 0f;
            for (var i = 1; i < corners.Count; i++) sum += Vector3.Distance(corners[i - 1], corners[i]);
            return sum;
        }
    }

    public void ClearCorners()
    {
        corners.Clear();
        Status = NavMeshPathStatus.PathInvalid;
    }
}
