using System.Numerics;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Input;
using Cagebreak.Engine.Scenes;

namespace Cagebreak.Engine.Physics;

/// <summary>
/// The physics of one engine: colliders, triggers, rigid bodies, joints and queries. Each fixed step runs the
/// rigid-body solver, then the trigger notices, then the collision-begin notices.
/// </summary>
/// <remarks>
/// Queries and trigger overlaps use the world's own grid over the colliders, refreshed from the transforms whenever
/// they moved, so a query sees the positions that game code set just before it, also between fixed steps.
/// Rigid bodies, joints and solid contacts are simulated by the rigid-body solver.
/// Obtain it with <see cref="For"/>; it is created with the first collider or body.
/// </remarks>
public sealed partial class PhysicsWorld : EngineSystem
{
    // Solid colliders and triggers live apart, so queries that ignore triggers never visit them.
    private readonly SpatialGrid solidGrid = new(4f);
    private readonly SpatialGrid triggerGrid = new(4f);
    private Collider?[] colliders = new Collider?[256];
    private int colliderCount;
    private readonly Stack<int> freeSlots = new();
    private readonly List<Collider> triggers = new();
    private readonly List<TransformLink> refreshQueue = new();
    private readonly Dictionary<Transform, TransformLink> links = new();
    private readonly List<TransformLink> idleLinks = new();
    private readonly List<Collider> parkedColliders = new();
    private readonly List<Collider> dormantColliders = new();
    private long nextColliderId;
    private int knownColliders;
    private Bounds extent;
    private bool hasExtent;

    /// <summary>The engine's physics, created on first use.</summary>
    public static PhysicsWorld For(Runtime runtime) => runtime.GetOrAddSystem(static () => new PhysicsWorld());

    /// <summary>Which layers touch (solid contacts and trigger notices).</summary>
    public LayerCollisionMatrix CollisionMatrix { get; } = new();

    /// <summary>Gravity for rigid bodies and character controllers that use it.</summary>
    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            gravity = value;
            if (solver is not null) solver.Gravity = JitterMath.ToJ(value);
        }
    }

    private Vector3 gravity = new(0f, -9.81f, 0f);

    private InputAction? overlayAction;

    /// <summary>Counts changes of static solid colliders (navigation rebakes when it moves on).</summary>
    public long StaticGeometryVersion { get; private set; }

    /// <summary>Number of enabled colliders.</summary>
    public int ColliderCount => colliderCount - freeSlots.Count;

    /// <summary>Calls <paramref name="visit"/> for every enabled collider, in slot order.</summary>
    public void ForEachCollider<TState>(TState state, Action<Collider, TState> visit)
    {
        SyncTransforms();
        for (var i = 0; i < colliderCount; i++)
        {
            var c = colliders[i];
            if (c is not null) visit(c, state);
        }
    }

    internal void Register(Collider c)
    {
        if (c.slot >= 0) return;
        c.world = this;
        if (c.id < 0) c.id = nextColliderId++;
        if (!c.known)
        {
            c.known = true;
            knownColliders++;
            ReserveForKnown();
        }
        c.generation++;
        var slot = freeSlots.Count > 0 ? freeSlots.Pop() : colliderCount++;
        if (slot >= colliders.Length) Array.Resize(ref colliders, colliders.Length * 2);
        colliders[slot] = c;
        c.slot = slot;
        var link = LinkOf(c.Transform);
        link.Colliders.Add(c);
        c.link = link;
        c.AttachedRigidbody = FindBody(c);
        // Colliders carried by a walker (an agent or a character controller) are no walls for navigation.
        c.movesWithAgent = c.GetComponentInParent<Navigation.NavMeshAgent>(includeInactive: true) is not null
            || c.GetComponentInParent<CharacterController>(includeInactive: true) is not null;
        RefreshShape(c);
        c.settledShape = c.shape;
        ReserveFor(c);
        c.grid = c.IsTrigger ? triggerGrid : solidGrid;
        c.grid.Add(c);
        if (c.IsTrigger) InsertTrigger(c);
        AttachToSolver(c);
        if (CountsAsStaticGeometry(c)) StaticGeometryVersion++;
    }

    // Lists that hold some of the colliders get room for all that exist, switched on or not, when one first joins:
    // switching pooled ones on and off in play then never finds them short.
    private void ReserveForKnown()
    {
        var n = knownColliders;
        // As many slots as colliders, each of which may be handed back at once.
        if (colliders.Length < n) Array.Resize(ref colliders, Math.Max(n, colliders.Length * 2));
        freeSlots.EnsureCapacity(n);
        if (overlapScratch.Capacity < n) overlapScratch.Capacity = Math.Max(n, overlapScratch.Capacity * 2);
        ReserveFan();
        // The first sort of fan distances makes the runtime's sorter for them: with the first collider, not at the
        // first fan in play.
        if (!fanSorterMade)
        {
            fanNearest.AsSpan(0, 2).Sort(fanCandidates.AsSpan(0, 2));
            fanSorterMade = true;
        }
        ReserveTriggerPairs(n);
        if (triggers.Capacity < n) triggers.Capacity = Math.Max(n, triggers.Capacity * 2);
        if (parkedColliders.Capacity < n) parkedColliders.Capacity = Math.Max(n, parkedColliders.Capacity * 2);
        if (dormantColliders.Capacity < n) dormantColliders.Capacity = Math.Max(n, dormantColliders.Capacity * 2);
        // A collider that comes back on a rigid body may need a fresh solver shape.
        shapeOwners.EnsureCapacity(n);
    }

    // The notice lists get room for every listener the collider's objects hold.
    private void ReserveFor(Collider c)
    {
        var listeners = c.GameObject.Components.Count;
        var body = c.AttachedRigidbody;
        if (body is not null && !ReferenceEquals(body.GameObject, c.GameObject)) listeners += body.GameObject.Components.Count;
        if (listenerScratch.Capacity < listeners) listenerScratch.Capacity = listeners;
        if (collisionListeners.Capacity < listeners) collisionListeners.Capacity = listeners;
    }

    internal void Unregister(Collider c)
    {
        if (c.slot < 0 || !ReferenceEquals(c.world, this)) return;
        if (CountsAsStaticGeometry(c)) StaticGeometryVersion++;
        DetachFromSolver(c, keep: true);
        if (c.parked) ListParked(c);
        if (solver is null && NeedsSolverShape(c) && !c.dormant)
        {
            c.dormant = true;
            dormantColliders.Add(c);
        }
        c.grid?.Drop(c);
        c.grid = null;
        triggers.Remove(c);
        var link = c.link!;
        link.Colliders.Remove(c);
        ReleaseLink(link);
        c.link = null;
        colliders[c.slot] = null;
        freeSlots.Push(c.slot);
        c.slot = -1;
        c.generation++;
        c.AttachedRigidbody = null;
    }

    /// <summary>A destroyed collider leaves the counts and hands back its grid room.</summary>
    internal void Forget(Collider c)
    {
        if (!c.known || !ReferenceEquals(c.world, this)) return;
        c.known = false;
        knownColliders--;
        c.reservedIn?.Release(c);
    }

    internal void OnColliderShapeChanged(Collider c, bool rebuildBody)
    {
        if (c.slot < 0)
        {
            // A parked body or a kept shape has the old size; build it anew when the collider comes back.
            if (c.parked) DetachFromSolver(c);
            c.stashedShape = null;
            c.stashedOn = null;
            return;
        }
        var wasTrigger = triggers.Contains(c);
        if (wasTrigger != c.IsTrigger)
        {
            // Turning into or out of a trigger starts its contacts afresh.
            Unregister(c);
            Register(c);
            return;
        }
        c.link!.OnTransformChanged();
        RefreshShape(c);
        c.settledShape = c.shape;
        c.grid!.Reshape(c);
        if (rebuildBody) RebuildSolverShape(c);
        if (CountsAsStaticGeometry(c)) StaticGeometryVersion++;
    }

    private static bool CountsAsStaticGeometry(Collider c) => !c.IsTrigger && c.AttachedRigidbody is null && c is not CharacterController && !c.movesWithAgent;

    private TransformLink LinkOf(Transform t)
    {
        if (links.TryGetValue(t, out var link))
        {
            link.Idle = false;
            return link;
        }
        link = new TransformLink(this, t);
        links.Add(t, link);
        // Each link waits in each queue (and among the idle ones) at most once.
        if (refreshQueue.Capacity < links.Count) refreshQueue.Capacity = links.Count * 2;
        if (solverDirtyLinks.Capacity < links.Count) solverDirtyLinks.Capacity = links.Count * 2;
        if (idleLinks.Capacity < links.Count) idleLinks.Capacity = links.Count * 2;
        t.observer = link;
        return link;
    }

    private void ReleaseLink(TransformLink link)
    {
        if (!link.IsEmpty || link.Idle) return;
        // A collider switched off usually comes back (pooled actors, drops): keep its link for then, and let it go
        // only once its object is destroyed.
        link.Idle = true;
        if (link.Listed) return;
        link.Listed = true;
        idleLinks.Add(link);
    }

    private void ForgetLink(TransformLink link)
    {
        links.Remove(link.Transform);
        if (ReferenceEquals(link.Transform.observer, link)) link.Transform.observer = null;
    }

    // Listed once however often it is parked, so the list never holds more than the colliders there are.
    private void ListParked(Collider c)
    {
        if (c.parkListed) return;
        c.parkListed = true;
        parkedColliders.Add(c);
    }

    /// <summary>Drops the kept links of destroyed objects and forgets the ones in use again.</summary>
    private void SweepIdleLinks()
    {
        var w = 0;
        for (var r = 0; r < idleLinks.Count; r++)
        {
            var link = idleLinks[r];
            if (!link.Idle)
            {
                link.Listed = false;
                continue;
            }
            if (link.Transform.GameObject.IsDestroyed)
            {
                link.Idle = false;
                link.Listed = false;
                ForgetLink(link);
                continue;
            }
            idleLinks[w++] = link;
        }
        idleLinks.RemoveRange(w, idleLinks.Count - w);

        w = 0;
        for (var r = 0; r < parkedColliders.Count; r++)
        {
            var c = parkedColliders[r];
            if (!c.parked)
            {
                c.parkListed = false;
                continue;
            }
            if (c.IsDestroyed || c.GameObject.IsDestroyed)
            {
                c.parkListed = false;
                DetachFromSolver(c);
                continue;
            }
            parkedColliders[w++] = c;
        }
        parkedColliders.RemoveRange(w, parkedColliders.Count - w);

        w = 0;
        for (var r = 0; r < dormantColliders.Count; r++)
        {
            var c = dormantColliders[r];
            if (!c.dormant) continue;
            if (c.IsDestroyed || c.GameObject.IsDestroyed)
            {
                c.dormant = false;
                continue;
            }
            dormantColliders[w++] = c;
        }
        dormantColliders.RemoveRange(w, dormantColliders.Count - w);
    }

    internal void QueueRefresh(TransformLink link) => refreshQueue.Add(link);

    /// <summary>Brings every moved collider up to date; queries call it first.</summary>
    internal void SyncTransforms()
    {
        if (refreshQueue.Count == 0) return;
        for (var i = 0; i < refreshQueue.Count; i++)
        {
            var link = refreshQueue[i];
            link.Queued = false;
            var list = link.Colliders;
            for (var j = 0; j < list.Count; j++)
            {
                var c = list[j];
                if (c.slot < 0) continue;
                RefreshShape(c);
                c.grid!.Update(c);
                // A turret turning on its upright capsule keeps its shape but for rounding: navigation needs no new bake.
                if (CountsAsStaticGeometry(c) && !c.shape.SameAs(c.settledShape, SettledTolerance))
                {
                    c.settledShape = c.shape;
                    staticMoved = true;
                }
            }
        }
        refreshQueue.Clear();
        if (staticMoved)
        {
            staticMoved = false;
            StaticGeometryVersion++;
        }
    }

    private bool staticMoved;
    private long shapeStamps;

    // How far a static shape may drift from where navigation last saw it, in metres, before it counts as moved.
    private const float SettledTolerance = 1e-4f;

    private void RefreshShape(Collider c)
    {
        c.shape = c.ComputeWorldShape();
        c.shapeStamp = ++shapeStamps;
        c.bounds = c.shape.ComputeBounds();
        if (!c.IsTrigger) GrowLayerBounds(c);
        if (!hasExtent)
        {
            extent = c.bounds;
            hasExtent = true;
        }
        else extent = new Bounds(Vector3.Min(extent.Min, c.bounds.Min), Vector3.Max(extent.Max, c.bounds.Max));
    }

    private static Rigidbody? FindBody(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            // A body kept while its object was off counts as there: it is switched on in the same pass.
            if (rb is not null && (rb.IsRegistered || rb.parked && rb.Enabled)) return rb;
        }
        return null;
    }

    protected override void OnFixedStep()
    {
        SyncTransforms();
        StepSolver(Runtime.Time.FixedDeltaTime);
        SyncTransforms();
        ProcessTriggers();
        DeliverCollisions();
    }

    protected override void OnUpdate()
    {
        // Looked up until the game declared it, then kept.
        overlayAction ??= Runtime.Actions.Find(EngineActions.PhysicsOverlay);
        if (overlayAction is { Pressed: true }) Runtime.DebugDraw.Enabled = !Runtime.DebugDraw.Enabled;
        if (Runtime.DebugDraw.Enabled) DrawDebug();
    }

    protected override void OnEndOfFrame()
    {
        if ((Runtime.Time.FrameCount & 31) != 0 || (idleLinks.Count == 0 && parkedColliders.Count == 0 && dormantColliders.Count == 0)) return;
        // Only a destroyed object lets a kept link or solver shape go; until then the lists are left as they are.
        var destroys = Runtime.Lifecycle.DestroyCount;
        if (destroys == sweptAtDestroys) return;
        sweptAtDestroys = destroys;
        IdleSweeps++;
        SweepIdleLinks();
    }

    private long sweptAtDestroys;

    /// <summary>Sweeps of the kept links and parked colliders so far (for tests).</summary>
    internal int IdleSweeps { get; private set; }

    /// <summary>Transforms the world keeps a link for, in use or kept for reuse (for tests).</summary>
    internal int LinkCount => links.Count;

    protected override void OnSceneUnloading(Scene scene)
    {
        // The scene's colliders leave through their own disable notices; nothing is delivered for them afterwards.
        pendingCollisions.Clear();
    }
}
