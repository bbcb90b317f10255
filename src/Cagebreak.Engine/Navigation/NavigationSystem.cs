using System.Numerics;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.Physics;
using Cagebreak.Engine.Scenes;

namespace Cagebreak.Engine.Navigation;

/// <summary>
/// The engine's navigation: bakes the grid from the static colliders (when a scene loads, and again after they
/// change), answers path and sampling queries, and moves every agent each frame.
/// </summary>
/// <remarks>Obtain it with <see cref="For"/>. Planning requests are served in order, at most <see cref="MaxPathsPerFrame"/> per frame.</remarks>
public sealed class NavigationSystem : EngineSystem
{
    private const float AvoidanceCell = 2f;
    private readonly NavGrid grid = new();
    private readonly NavPathfinder finder = new();
    private readonly List<NavMeshAgent> agents = new();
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

    /// <summary>Bakes the grid now from the current static colliders.</summary>
    public void Bake()
    {
        grid.Bake(Physics, Settings);
        bakedVersion = Physics.StaticGeometryVersion;
        lastBake = Runtime.Time.UnscaledTimeAsDouble;
        BakeCount++;
    }

    private void EnsureBaked(bool allowWait)
    {
        var version = Physics.StaticGeometryVersion;
        if (bakedVersion == version) return;
        if (BakeCount > 0 && allowWait && Runtime.Time.UnscaledTimeAsDouble - lastBake < Settings.RebakeInterval) return;
        Bake();
    }

    /// <summary>The walkable point nearest to <paramref name="source"/> within <paramref name="maxDistance"/>.</summary>
    public bool SamplePosition(Vector3 source, out NavMeshHit hit, float maxDistance)
    {
        EnsureBaked(allowWait: BakeCount > 0);
        var cell = grid.Nearest(source, maxDistance);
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
        path.Status = finder.Find(grid, from, to, path.corners);
        return path.Status != NavMeshPathStatus.PathInvalid;
    }

    /// <summary>Whether an agent standing at <paramref name="from"/> could walk straight to <paramref name="to"/>.</summary>
    public bool HasLineOfSight(Vector3 from, Vector3 to)
    {
        EnsureBaked(allowWait: BakeCount > 0);
        return !grid.IsEmpty && grid.LineOfSight(from, to);
    }

    internal void Add(NavMeshAgent agent)
    {
        if (agent.slot >= 0) return;
        agent.system = this;
        agent.slot = agents.Count;
        agents.Add(agent);
        // Colliders that walk with the agent are not walls for the bake.
        colliderScratch.Clear();
        agent.GameObject.GetComponentsInChildren(true, colliderScratch);
        foreach (var c in colliderScratch) c.movesWithAgent = true;
        colliderScratch.Clear();
    }

    internal void Remove(NavMeshAgent agent)
    {
        var slot = agent.slot;
        if (slot < 0) return;
        var last = agents.Count - 1;
        agents[slot] = agents[last];
        agents[slot].slot = slot;
        agents.RemoveAt(last);
        agent.slot = -1;
    }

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

    private void MoveAgents(float dt)
    {
        var n = agents.Count;
        if (agentPositions.Length < n)
        {
            var size = Math.Max(n, agentPositions.Length * 2);
            agentPositions = new Vector3[size];
            agentPush = new Vector3[size];
            agentNext = new int[size];
        }
        for (var i = 0; i < n; i++) Steer(agents[i], dt, i);
        Separate(n);
        for (var i = 0; i < n; i++) Place(agents[i], i, dt);
    }

    private void Steer(NavMeshAgent a, float dt, int i)
    {
        var t = a.Transform;
        var pos = t.Position;
        var desired = Vector3.Zero;
        if (a.hasPath && !a.IsStopped)
        {
            var corners = a.path.corners;
            // Corners already reached are passed.
            while (a.corner < corners.Count - 1 && FlatDistance(corners[a.corner], pos) <= MathF.Max(0.05f, a.Speed * dt))
                a.corner++;
            var remaining = a.RemainingDistance;
            var left = remaining - a.StoppingDistance;
            if (left > 1e-3f)
            {
                var target = corners[a.corner];
                var dir = new Vector3(target.X - pos.X, 0f, target.Z - pos.Z);
                var len = dir.Length();
                if (len > 1e-5f)
                {
                    // Brake in time to stop at the stopping distance.
                    var speed = MathF.Min(a.Speed, MathF.Sqrt(2f * MathF.Max(a.Acceleration, 0.01f) * left));
                    speed = MathF.Min(speed, left / dt);
                    desired = dir / len * speed;
                }
            }
        }
        var v = a.Velocity;
        var dv = desired - v;
        var maxDv = a.Acceleration * dt;
        if (dv.LengthSquared() > maxDv * maxDv) dv = Vector3.Normalize(dv) * maxDv;
        v += dv;
        if (desired == Vector3.Zero && v.LengthSquared() < 1e-6f) v = Vector3.Zero;
        a.Velocity = v;
        agentPositions[i] = pos + v * dt;
        agentPush[i] = Vector3.Zero;
    }

    private static float FlatDistance(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    // Agents that overlap push each other apart; the one with the higher priority number gives way more.
    private void Separate(int n)
    {
        Array.Fill(agentCellHead, -1);
        var mask = agentCellHead.Length - 1;
        for (var i = 0; i < n; i++)
        {
            var p = agentPositions[i];
            var b = Bucket((int)MathF.Floor(p.X / AvoidanceCell), (int)MathF.Floor(p.Z / AvoidanceCell), mask);
            agentNext[i] = agentCellHead[b];
            agentCellHead[b] = i;
        }
        for (var i = 0; i < n; i++)
        {
            var a = agents[i];
            var p = agentPositions[i];
            var cx = (int)MathF.Floor(p.X / AvoidanceCell);
            var cz = (int)MathF.Floor(p.Z / AvoidanceCell);
            for (var dz = -1; dz <= 1; dz++)
                for (var dx = -1; dx <= 1; dx++)
                {
                    for (var j = agentCellHead[Bucket(cx + dx, cz + dz, mask)]; j >= 0; j = agentNext[j])
                    {
                        if (j <= i) continue;
                        var b = agents[j];
                        var q = agentPositions[j];
                        var d = new Vector3(p.X - q.X, 0f, p.Z - q.Z);
                        var min = a.Radius + b.Radius;
                        var dist2 = d.LengthSquared();
                        if (dist2 >= min * min) continue;
                        var dist = MathF.Sqrt(dist2);
                        var dir = dist > 1e-4f ? d / dist : new Vector3(i < j ? 1f : -1f, 0f, 0f);
                        var overlap = min - dist;
                        var share = a.AvoidancePriority == b.AvoidancePriority ? 0.5f : a.AvoidancePriority > b.AvoidancePriority ? 0.85f : 0.15f;
                        agentPush[i] += dir * (overlap * share);
                        agentPush[j] -= dir * (overlap * (1f - share));
                    }
                }
        }
    }

    private static int Bucket(int x, int z, int mask) => (int)(((uint)x * 73856093u) ^ ((uint)z * 19349663u)) & mask;

    private void Place(NavMeshAgent a, int i, float dt)
    {
        var t = a.Transform;
        var old = t.Position;
        var push = agentPush[i];
        var maxPush = a.Speed * dt + 0.05f;
        if (push.LengthSquared() > maxPush * maxPush) push = Vector3.Normalize(push) * maxPush;
        var next = agentPositions[i] + push;
        if (grid.IsEmpty)
        {
            if (next != old) t.Position = next;
        }
        else
        {
            next = KeepOnGround(old, next);
            if (next != old) t.Position = next;
        }
        var v = a.Velocity;
        if (a.UpdateRotation && v.X * v.X + v.Z * v.Z > 1e-4f)
        {
            var want = Rotation.LookRotation(new Vector3(v.X, 0f, v.Z));
            t.Rotation = Rotation.RotateTowards(t.Rotation, want, a.AngularSpeed * dt);
        }
    }

    // Moves towards `next` over walkable cells only, sliding along the edge when blocked.
    private Vector3 KeepOnGround(Vector3 from, Vector3 next)
    {
        var fromCell = CellOf(from);
        var cell = CellOf(next);
        if (cell >= 0 && (fromCell < 0 || grid.CanStep(fromCell, cell) || cell == fromCell))
            return new Vector3(next.X, grid.Height[cell], next.Z);
        if (fromCell < 0) return next;
        var alongX = CellOf(new Vector3(next.X, from.Y, from.Z));
        if (alongX >= 0 && (alongX == fromCell || grid.CanStep(fromCell, alongX))) return new Vector3(next.X, grid.Height[alongX], from.Z);
        var alongZ = CellOf(new Vector3(from.X, from.Y, next.Z));
        if (alongZ >= 0 && (alongZ == fromCell || grid.CanStep(fromCell, alongZ))) return new Vector3(from.X, grid.Height[alongZ], next.Z);
        return new Vector3(from.X, grid.Height[fromCell], from.Z);
    }

    private int CellOf(Vector3 p)
    {
        var x = grid.CellX(p.X);
        var z = grid.CellZ(p.Z);
        if (!grid.IsOpen(x, z)) return -1;
        return grid.Index(x, z);
    }

    private static readonly Color EdgeColour = new(0.2f, 0.6f, 1f);
    private static readonly Color PathColour = new(1f, 0.9f, 0.1f);
    private static readonly Color AgentColour = new(1f, 0.4f, 0.9f);

    private void DrawDebug()
    {
        var draw = Runtime.DebugDraw;
        if (!grid.IsEmpty) DrawEdges(draw);
        for (var i = 0; i < agents.Count; i++)
        {
            var a = agents[i];
            var p = a.Transform.Position;
            draw.Circle(p + new Vector3(0f, 0.05f, 0f), a.Radius, Vector3.UnitX, Vector3.UnitZ, AgentColour, 16);
            if (!a.hasPath) continue;
            var corners = a.path.corners;
            var prev = p + new Vector3(0f, 0.1f, 0f);
            for (var k = a.corner; k < corners.Count; k++)
            {
                var c = corners[k] + new Vector3(0f, 0.1f, 0f);
                draw.Line(prev, c, PathColour);
                draw.Line(c, c + new Vector3(0f, 0.4f, 0f), PathColour);
                prev = c;
            }
        }
    }

    // The outline of the walkable area: edges between open and closed cells, merged into runs.
    private void DrawEdges(Diagnostics.DebugDraw draw)
    {
        var s = grid.CellSize;
        for (var z = 0; z <= grid.Depth; z++)
        {
            var runStart = -1;
            for (var x = 0; x <= grid.Width; x++)
            {
                var edge = x < grid.Width && grid.IsOpen(x, z) != grid.IsOpen(x, z - 1);
                if (edge && runStart < 0) runStart = x;
                if (!edge && runStart >= 0)
                {
                    var y = EdgeHeight(runStart, z);
                    draw.Line(new Vector3(grid.OriginX + runStart * s, y, grid.OriginZ + z * s), new Vector3(grid.OriginX + x * s, y, grid.OriginZ + z * s), EdgeColour);
                    runStart = -1;
                }
            }
        }
        for (var x = 0; x <= grid.Width; x++)
        {
            var runStart = -1;
            for (var z = 0; z <= grid.Depth; z++)
            {
                var edge = z < grid.Depth && grid.IsOpen(x, z) != grid.IsOpen(x - 1, z);
                if (edge && runStart < 0) runStart = z;
                if (!edge && runStart >= 0)
                {
                    var y = EdgeHeight(x, runStart);
                    draw.Line(new Vector3(grid.OriginX + x * s, y, grid.OriginZ + runStart * s), new Vector3(grid.OriginX + x * s, y, grid.OriginZ + z * s), EdgeColour);
                    runStart = -1;
                }
            }
        }
    }

    private float EdgeHeight(int x, int z)
    {
        if (grid.IsOpen(x, z)) return grid.Height[grid.Index(x, z)] + 0.03f;
        if (grid.IsOpen(x - 1, z)) return grid.Height[grid.Index(x - 1, z)] + 0.03f;
        if (grid.IsOpen(x, z - 1)) return grid.Height[grid.Index(x, z - 1)] + 0.03f;
        return 0.03f;
    }
}
