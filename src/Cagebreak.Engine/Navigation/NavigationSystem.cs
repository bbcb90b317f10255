using Cagebreak.Engine.Mathematics;
using System.Numerics;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Physics;
using Cagebreak.Engine.Scenes;

namespace Cagebreak.Engine.Navigation;

/// <summary>
/// The engine's navigation: bakes the grid from the static colliders (when a scene loads, and again after they
/// change), answers path and sampling queries, and moves every agent each frame.
/// </summary>
/// <remarks>Obtain it with <see cref="For"/>. Planning requests are served in order, at most <see cref="MaxPathsPerFrame"/> per frame.</remarks>
public sealed partial class NavigationSystem : EngineSystem
{
    private const float AvoidanceCell = 2f;
    private readonly NavGrid grid = new();

    /// <summary>The baked grid (for tests).</summary>
    internal NavGrid Grid => grid;
    private readonly NavPathfinder finder = new();
    private readonly IndexedList<NavMeshAgent> agents = new(static a => a.slot, static (a, i) => a.slot = i);
    private readonly Queue<NavMeshAgent> requests = new(256);
    private readonly List<Collider> colliderScratch = new();
    private long bakedVersion = -1;
    private double lastBake = double.NegativeInfinity;
    private PhysicsWorld? physics;
    private int[] agentCellHead = new int[1024];
    private int[] agentNext = new int[256];
    private Vector3[] agentPositions = new Vector3[256];
    private Vector3[] agentPush = new Vector3[256];

    /// <summary>The engine's navigation, created on first use.</summary>
    public static NavigationSystem For(Runtime runtime) => runtime.GetOrAddSystem(static () => new NavigationSystem());

    /// <summary>How the grid is baked; a change takes effect with the next bake.</summary>
    public NavigationSettings Settings { get; } = new();

    /// <summary>Paths planned per frame at most; later requests wait for the next frame.</summary>
    public int MaxPathsPerFrame { get; set; } = 64;

    /// <summary>Number of bakes so far.</summary>
    public int BakeCount { get; private set; }

    /// <summary>Enabled agents.</summary>
    public int AgentCount => agents.Count;

    private PhysicsWorld Physics => physics ??= PhysicsWorld.For(Runtime);

    /// <summary>
    /// Makes the working arrays of a bake of the current static colliders now, without baking: the scene's first bake
    /// then finds them made.
    /// </summary>
    /// <remarks>
    /// For a scene that builds much after its colliders (pools): the arrays are big, and made while the heap is
    /// still small they don't set off a full collection over everything built after them.
    /// </remarks>
    public void ReserveBake()
    {
        if (Physics.ColliderCount > 0) grid.ReserveScratch(Physics, Settings);
    }

    /// <summary>Bakes the grid now from the current static colliders.</summary>
    public void Bake()
    {
        grid.Bake(Physics, Settings);
        Baked();
    }

    private void Baked()
    {
        bakedVersion = Physics.StaticGeometryVersion;
        lastBake = Runtime.Time.UnscaledTimeAsDouble;
        BakeCount++;
    }

    private void EnsureBaked(bool allowWait)
    {
        var version = Physics.StaticGeometryVersion;
        if (bakedVersion == version) return;
        if (BakeCount > 0 && allowWait && Runtime.Time.UnscaledTimeAsDouble - lastBake < Settings.RebakeInterval) return;
        // A barrier falling or a turret breaking up changes a few metres of a map-sized grid.
        grid.Rebake(Physics, Settings);
        Baked();
    }

    /// <summary>The walkable point nearest to <paramref name="source"/> within <paramref name="maxDistance"/>.</summary>
    public bool SamplePosition(Vector3 source, out NavMeshHit hit, float maxDistance)
    {
        EnsureBaked(allowWait: BakeCount > 0);
        // A point outside the world (or NaN) has no nearest cell worth the search.
        var cell = WorldLimits.Contains(source) && !float.IsNaN(maxDistance) ? grid.Nearest(source, maxDistance) : -1;
        if (cell < 0)
        {
            hit = new NavMeshHit(source, float.PositiveInfinity, false);
            return false;
        }
        var p = grid.ClampToCell(source, cell);
        hit = new NavMeshHit(p, Vector3.Distance(p, source), true);
        return true;
    }

    /// <summary>
    /// Plans a path between two points into <paramref name="path"/>. A goal that can't be reached gives a partial
    /// path to the nearest reachable point. Returns false when there is no path at all.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavMeshPath path)
    {
        EnsureBaked(allowWait: BakeCount > 0);
        if (!WorldLimits.Contains(from) || !WorldLimits.Contains(to))
        {
            path.corners.Clear();
            path.Status = NavMeshPathStatus.PathInvalid;
            return false;
        }
        path.Status = finder.Find(grid, from, to, path.corners);
        return path.Status != NavMeshPathStatus.PathInvalid;
    }

    /// <summary>Whether an agent standing at <paramref name="from"/> could walk straight to <paramref name="to"/>.</summary>
    public bool HasLineOfSight(Vector3 from, Vector3 to)
    {
        EnsureBaked(allowWait: BakeCount > 0);
        return !grid.IsEmpty && WorldLimits.Contains(from) && WorldLimits.Contains(to) && grid.LineOfSight(from, to);
    }

    internal void Add(NavMeshAgent agent)
    {
        if (agent.slot >= 0) return;
        agent.system = this;
        agents.Add(agent);
        // Colliders that walk with the agent are not walls for the bake.
        colliderScratch.Clear();
        agent.GameObject.GetComponentsInChildren(true, colliderScratch);
        foreach (var c in colliderScratch) c.movesWithAgent = true;
        colliderScratch.Clear();
    }

    internal void Remove(NavMeshAgent agent) => agents.Remove(agent);

    internal void Request(NavMeshAgent agent) => requests.Enqueue(agent);

    /// <summary>How far the goal of a complete path may move and still be reached by bending the path's end.</summary>
    public float RetargetReach { get; set; } = 1.5f;

    internal bool TryRetarget(NavMeshAgent agent, Vector3 target)
    {
        var corners = agent.path.corners;
        if (corners.Count < 2 || agent.path.Status != NavMeshPathStatus.PathComplete || grid.IsEmpty) return false;
        if (bakedVersion != Physics.StaticGeometryVersion) return false;
        if (FlatDistance(corners[^1], target) > RetargetReach) return false;
        var cell = CellOf(target);
        if (cell < 0) return false;
        var from = agent.corner >= corners.Count - 1 ? agent.Transform.Position : corners[^2];
        if (!grid.LineOfSight(from, target)) return false;
        corners[^1] = new Vector3(target.X, grid.Height[cell], target.Z);
        return true;
    }

    protected override void OnSceneLoaded(Scene scene)
    {
        if (Physics.ColliderCount > 0) Bake();
    }

    protected override void OnUpdate()
    {
        if (agents.Count == 0 && requests.Count == 0)
        {
            if (Runtime.DebugDraw.Enabled) DrawDebug();
            return;
        }
        EnsureBaked(allowWait: true);
        ServeRequests();
        var dt = Runtime.Time.DeltaTime;
        if (dt > 0f) MoveAgents(dt);
        if (Runtime.DebugDraw.Enabled) DrawDebug();
    }

    private void ServeRequests()
    {
        var budget = MaxPathsPerFrame;
        while (requests.Count > 0 && budget-- > 0)
        {
            var agent = requests.Dequeue();
            if (!agent.requested || agent.slot < 0) continue;
            agent.requested = false;
            var status = finder.Find(grid, agent.Transform.Position, agent.requestedDestination, agent.path.corners);
            agent.path.Status = status;
            agent.hasPath = status != NavMeshPathStatus.PathInvalid && agent.path.corners.Count > 0;
            agent.corner = agent.path.corners.Count > 1 ? 1 : 0;
        }
    }
}
