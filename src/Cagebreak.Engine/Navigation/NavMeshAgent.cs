using Cagebreak.Engine.Mathematics;
using System.Numerics;
using Cagebreak.Engine.Core;

namespace Cagebreak.Engine.Navigation;

/// <summary>
/// Walks its object over the navigation data: set <see cref="Destination"/> and the agent plans a path, then moves
/// the transform along it within its speed, acceleration and turn rate, keeping apart from other agents by radius
/// and priority, and stops within <see cref="StoppingDistance"/> of the end.
/// </summary>
/// <remarks>
/// Paths are planned by the navigation system during the frame's update (<see cref="PathPending"/> is true until
/// then). A disabled agent, or one on an inactive object, neither plans nor moves.
/// </remarks>
public sealed class NavMeshAgent : Component
{
    internal NavigationSystem? system;
    internal int slot = -1;
    internal readonly NavMeshPath path = new();
    internal int corner;
    internal bool hasPath;
    internal bool requested;
    internal Vector3 requestedDestination;
    private Vector3 destination;
    private float speed = 3.5f;
    private float acceleration = 8f;
    private float radius = 0.5f;

    /// <summary>Where the agent is heading; setting it plans a new path.</summary>
    public Vector3 Destination
    {
        get => destination;
        set => SetDestination(value);
    }

    /// <summary>The agent stops once the remaining path is this short.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Top speed in units per second.</summary>
    public float Speed { get => speed; set => speed = MathF.Max(0f, value); }

    /// <summary>How fast the agent speeds up and brakes, in units per second squared.</summary>
    public float Acceleration { get => acceleration; set => acceleration = MathF.Max(0f, value); }

    /// <summary>Turn rate in degrees per second.</summary>
    public float AngularSpeed { get; set; } = 120f;

    /// <summary>The agent's radius for keeping apart from other agents.</summary>
    public float Radius { get => radius; set => radius = MathF.Max(0.01f, value); }

    /// <summary>0 to 99: an agent gives way to agents with a lower number.</summary>
    public int AvoidancePriority { get; set; } = 50;

    /// <summary>While true the agent keeps its path but brakes to a stand.</summary>
    public bool IsStopped { get; set; }

    /// <summary>Whether the agent turns its transform along its movement.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>The agent's current velocity.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>True from a destination request until the path is planned.</summary>
    public bool PathPending => requested;

    /// <summary>True while the agent has a path to follow.</summary>
    public bool HasPath => hasPath;

    /// <summary>The path being followed (its corners from where the agent started to the end).</summary>
    public NavMeshPath Path => path;

    /// <summary>The status of the current path.</summary>
    public NavMeshPathStatus PathStatus => path.Status;

    /// <summary>The corner the agent is walking towards (its own position when it has no path).</summary>
    public Vector3 SteeringTarget => hasPath && corner < path.corners.Count ? path.corners[corner] : Transform.Position;

    /// <summary>The length of the path still ahead: to the next corner and on through the rest; 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!hasPath || corner >= path.corners.Count) return 0f;
            var p = Transform.Position;
            var sum = Flat(path.corners[corner] - p);
            for (var i = corner + 1; i < path.corners.Count; i++) sum += Flat(path.corners[i] - path.corners[i - 1]);
            return sum;
        }
    }

    private const float WarpReach = 10f;

    private static float Flat(Vector3 d) => MathF.Sqrt(d.X * d.X + d.Z * d.Z);

    /// <summary>Asks for a path to <paramref name="target"/>; false when the agent is disabled or its object inactive.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsActiveAndEnabled || system is null || !WorldLimits.Contains(target)) return false;
        destination = target;
        // A goal that moved a little within sight of the last corner bends the path's end; no new plan is needed.
        if (hasPath && !requested && system.TryRetarget(this, target)) return true;
        requestedDestination = target;
        if (!requested)
        {
            requested = true;
            system.Request(this);
        }
        return true;
    }

    /// <summary>Stops and keeps the path (<see cref="IsStopped"/> = true).</summary>
    public void Stop() => IsStopped = true;

    /// <summary>Walks on along the path (<see cref="IsStopped"/> = false).</summary>
    public void Resume() => IsStopped = false;

    /// <summary>Drops the current path.</summary>
    public void ResetPath()
    {
        hasPath = false;
        requested = false;
        corner = 0;
        path.ClearCorners();
    }

    /// <summary>Places the agent on the nearest walkable point to <paramref name="position"/> and drops its path.</summary>
    public bool Warp(Vector3 position)
    {
        var nav = system ?? NavigationSystem.For(Runtime);
        ResetPath();
        Velocity = Vector3.Zero;
        if (!nav.SamplePosition(position, out var hit, WarpReach)) return false;
        Transform.Position = hit.Position;
        return true;
    }

    /// <summary>Plans a path from the agent to <paramref name="target"/> into <paramref name="result"/> at once.</summary>
    public bool CalculatePath(Vector3 target, NavMeshPath result)
    {
        var nav = system ?? NavigationSystem.For(Runtime);
        return nav.CalculatePath(Transform.Position, target, result);
    }

    protected override void OnEnable() => NavigationSystem.For(Runtime).Add(this);

    protected override void OnDisable()
    {
        system?.Remove(this);
        ResetPath();
        Velocity = Vector3.Zero;
    }
}
