using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Cagebreak.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private World? solver;
    private readonly List<Rigidbody> bodies = new();
    private readonly List<Joint> joints = new();
    private readonly Dictionary<ulong, Collider> shapeOwners = new();
    private readonly HashSet<(ulong, ulong)> jointedBodies = new();
    private readonly HashSet<(ulong, ulong)> pendingCollisionKeys = new();
    private readonly List<(ulong K1, ulong K2, Vector3 Relative)> pendingCollisions = new();
    private readonly List<TransformLink> solverDirtyLinks = new();
    private readonly Collision collisionA = new();
    private readonly Collision collisionB = new();
    private readonly List<ICollisionListener> collisionListeners = new();
    private Action<Arbiter>? onBeginCollide;
    private readonly List<Collider> bodyScratch = new();
    private int dynamicCount;
    private int parkedBodies;

    /// <summary>Number of simulated rigid bodies.</summary>
    public int BodyCount => bodies.Count;

    /// <summary>Levels of the solver's tree of shapes, 0 without a solver (for tests: it should grow as a logarithm).</summary>
    internal int SolverTreeHeight => solver is null ? 0 : solver.DynamicTree.Nodes[solver.DynamicTree.Root].Height;

    // Room in the contact and notice lists is kept for switched-off bodies too: they come back in play.
    private int KnownBodies => bodies.Count + parkedBodies;

    private sealed class LayerFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return false;
            var ba = a.RigidBody;
            var bb = b.RigidBody;
            if (owner.rehearsing) return ba?.Tag is null && bb?.Tag is null;
            if (ba is null || bb is null || ReferenceEquals(ba, bb)) return false;
            if (ba.MotionType != MotionType.Dynamic && bb.MotionType != MotionType.Dynamic) return false;
            if (ba.Tag is Rigidbody { Group: { } group } && bb.Tag is Rigidbody other && ReferenceEquals(group, other.Group)) return false;
            if (!owner.shapeOwners.TryGetValue(a.ShapeId, out var ca) || !owner.shapeOwners.TryGetValue(b.ShapeId, out var cb)) return false;
            if (!owner.CollisionMatrix.Collides(ca.GameObject.Layer, cb.GameObject.Layer)) return false;
            var key = ba.RigidBodyId < bb.RigidBodyId ? (ba.RigidBodyId, bb.RigidBodyId) : (bb.RigidBodyId, ba.RigidBodyId);
            return !owner.jointedBodies.Contains(key);
        }
    }

    // The tree keeps every overlapping pair it is allowed to see, and its store grows and shrinks (reallocating) with
    // them. Bodies made for plain colliders never turn dynamic, so two of them never touch: crowds of characters
    // walking over the level's geometry add none of those pairs.
    private static bool CanEverTouch(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        if (ReferenceEquals(ba, bb)) return false;
        return ba?.Tag is not Collider || bb?.Tag is not Collider;
    }

    // New static geometry is paired with its neighbours at the solver's next step; the pairs of two sleeping
    // statics are dropped a few per step, and the pair store shrinks as they go. When a scene's worth of it came in,
    // it is settled at once, while the scene loads, which keeps that shrinking (it reallocates the store) out of play.
    // A store at its smallest size has nothing left to shrink, and settling stops there.
    private const int SettleRounds = 160;
    private const int SettleAfterStatics = 32;

    // Short enough that the settling steps move nothing that is already under way.
    private const float SettleStep = 1e-4f;
    private int staticsToSettle;

    // The pair store starts at its smallest size: the one an empty solver has.
    private int smallestPairStore;

    // The solver keeps the records of contact pairs that ended for the next ones; a pile of bodies holds a few pairs
    // per body. Records for that many are made while the scene loads and left without contacts: the next step takes
    // them in and the one after hands them all back at once, as a heap coming apart does, so the solver's lists of new
    // and ended pairs have that room too and a pile-up in play finds both.
    private const int ContactPairsPerBody = 4;
    private const ulong ReservedPairIds = ulong.MaxValue - 1;
    private int reservedContactPairs;
    private int reservedIslands;

    // The records are made between two bodies of their own, without shapes or gravity: the repeatable solve order
    // sorts every pair by its bodies' islands, which the world's null body has none of.
    private RigidBody? reserveA, reserveB;

    private void ReserveContactPairs(int count)
    {
        if (solver is null || count <= reservedContactPairs) return;
        if (reserveA is null || reserveB is null)
        {
            reserveA = solver.CreateRigidBody();
            reserveB = solver.CreateRigidBody();
            reserveA.AffectedByGravity = false;
            reserveB.AffectedByGravity = false;
        }
        for (var i = 0; i < count; i++)
            solver.GetOrCreateArbiter(ReservedPairIds - 2 * (ulong)i, ReservedPairIds - 2 * (ulong)i - 1, reserveA, reserveB, out _);
        reservedContactPairs = count;
    }

    // The solver makes the scratch memory of its contact search the first time two solid shapes meet: a box is
    // dropped onto another in a throwaway world as the real one starts, so the first bodies to land in play (the
    // first fallen soldier) find it made.
    private static void WarmContacts()
    {
        using var scratch = new World();
        var ground = scratch.CreateRigidBody();
        ground.AddShape(new BoxShape(10f, 1f, 10f));
        ground.MotionType = MotionType.Static;
        var box = scratch.CreateRigidBody();
        box.AddShape(new BoxShape(0.5f));
        box.Position = new JVector(0f, 0.6f, 0f);
        box.Orientation = JQuaternion.CreateFromMatrix(JMatrix.CreateRotationX(0.3f));
        for (var i = 0; i < 10; i++) scratch.Step(1f / 60f, false);
    }

    // The solver's own lists of moving shapes, ending contacts and free tree room grow with how many of each one step
    // sees, and never shrink. When a batch of bodies came in (the pools of a scene), as many pairs of boxes as there
    // are bodies meet and part far below the world in two short steps, so a crowd falling at once in play finds room.
    private const int RehearseAfterBodies = 32;
    private const float RehearsalDepth = -50000f;
    private const float RehearsalSpacing = 4f;
    private int rehearsedBodies;
    private bool rehearsing;

    private void RehearseCrowd()
    {
        var pairs = KnownBodies;
        if (solver is null || pairs < rehearsedBodies + RehearseAfterBodies) return;
        rehearsedBodies = pairs;
        rehearsing = true;
        var boxes = new RigidBody[2 * pairs];
        var bitsPerSide = 0;
        while (1L << (2 * bitsPerSide) < pairs) bitsPerSide++;
        var corner = new JVector(0f, RehearsalDepth, 0f);
        for (var i = 0; i < boxes.Length; i++)
        {
            var box = solver.CreateRigidBody();
            box.AddShape(new BoxShape(1f));
            box.AffectedByGravity = false;
            box.Position = GridSpot(corner, i / 2, bitsPerSide, RehearsalSpacing) + new JVector(0.9f * (i % 2), 0f, 0f);
            boxes[i] = box;
        }
        // Only the lists' sizes matter here, not how well the pairs are solved.
        var iterations = solver.SolverIterations;
        var substeps = solver.SubstepCount;
        solver.SolverIterations = (1, 1);
        solver.SubstepCount = 1;
        solver.Step(SettleStep, false);
        for (var i = 1; i < boxes.Length; i += 2) boxes[i].Position = GridSpot(corner, i / 2, bitsPerSide, RehearsalSpacing) + new JVector(0f, 50f, 0f);
        solver.Step(SettleStep, false);
        solver.SolverIterations = iterations;
        solver.SubstepCount = substeps;
        foreach (var box in boxes) solver.Remove(box);
        rehearsing = false;
    }

    private void EnsureSolver()
    {
        if (solver is not null) return;
        solver = new World
        {
            Gravity = JitterMath.ToJ(gravity),
            SubstepCount = 2,
            // The regular solver's contact order differs from process to process, so a seeded run would not repeat itself.
            SolveMode = SolveMode.Deterministic,
        };
        smallestPairStore = solver.DynamicTree.HashSetInfo.TotalSize;
        SolverStorage.ReserveSplitSearch();
        WarmContacts();
        solver.BroadPhaseFilter = new LayerFilter(this);
        solver.DynamicTree.Filter = CanEverTouch;
        onBeginCollide = OnBeginCollide;
        for (var i = 0; i < colliderCount; i++)
        {
            var c = colliders[i];
            if (c is not null && c.AttachedRigidbody is null) AttachToSolver(c);
        }
        // Colliders switched off before there was a solver get their bodies now, parked, so switching them on in
        // play builds nothing.
        for (var i = 0; i < dormantColliders.Count; i++)
        {
            var c = dormantColliders[i];
            c.dormant = false;
            if (c.slot >= 0 || c.IsDestroyed || c.GameObject.IsDestroyed) continue;
            AttachToSolver(c);
            DetachFromSolver(c, keep: true);
            if (c.parked) ListParked(c);
        }
        dormantColliders.Clear();
    }

    private static bool NeedsSolverShape(Collider c) => !c.IsTrigger;

    // Where switched-off static bodies wait, far from anything that could touch them: each on a spot of its own.
    private static readonly JVector Parked = new(0f, -100000f, 0f);
    private const int ParkingBitsPerSide = 10;
    private const float ParkingSpacing = 4f;

    private static JVector ParkingSpot(Collider c) =>
        GridSpot(Parked, (int)(c.id & ((1L << (2 * ParkingBitsPerSide)) - 1)), ParkingBitsPerSide, ParkingSpacing);

    // Spot <paramref name="index"/> of a square grid of 2^bitsPerSide spots a side, taken in bit-reversed order:
    // spots handed out one after another spread over the whole square. The solver's tree takes bodies in the order
    // they come; placed along a line or on one spot, each would sink a level deeper than the last, and every insert
    // and overlap search would walk the whole tree.
    private static JVector GridSpot(JVector corner, int index, int bitsPerSide, float spacing)
    {
        var bits = 2 * bitsPerSide;
        var r = bits == 0 ? 0 : (int)(ReverseBits((uint)index) >> (32 - bits));
        var side = (1 << bitsPerSide) - 1;
        return new JVector(corner.X + spacing * (r & side), corner.Y, corner.Z + spacing * (r >> bitsPerSide));
    }

    private static uint ReverseBits(uint v)
    {
        v = ((v >> 1) & 0x55555555u) | ((v & 0x55555555u) << 1);
        v = ((v >> 2) & 0x33333333u) | ((v & 0x33333333u) << 2);
        v = ((v >> 4) & 0x0F0F0F0Fu) | ((v & 0x0F0F0F0Fu) << 4);
        v = ((v >> 8) & 0x00FF00FFu) | ((v & 0x00FF00FFu) << 8);
        return (v >> 16) | (v << 16);
    }

    private void AttachToSolver(Collider c)
    {
        if (solver is null || !NeedsSolverShape(c)) return;
        if (c.parked)
        {
            c.parked = false;
            if (c.staticBody is { } kept && c.AttachedRigidbody is null)
            {
                kept.Position = JitterMath.ToJ(c.Transform.Position);
                kept.Orientation = JitterMath.ToJ(c.Transform.Rotation);
                return;
            }
            DropSolverShape(c);
        }
        if (c.jitterShape is not null) return;
        var rb = c.AttachedRigidbody;
        // Its body, kept while the object was off, is switched on in the same pass and takes the shape then.
        if (rb is { parked: true }) return;
        if (rb?.body is { } body)
        {
            var shape = TakeStashedShape(c, rb, body) ?? c.CreateSolverShape(rb.Transform.Position, rb.Transform.Rotation);
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.jitterShape = shape;
            shapeOwners[shape.ShapeId] = c;
            rb.shapes.Add(c);
            UpdateMass(rb);
            return;
        }
        var t = c.Transform;
        var stat = solver.CreateRigidBody();
        // A character controller pushes debris aside without being pushed itself.
        stat.MotionType = c is CharacterController ? MotionType.Kinematic : MotionType.Static;
        stat.Position = JitterMath.ToJ(t.Position);
        stat.Orientation = JitterMath.ToJ(t.Rotation);
        var s = c.CreateSolverShape(t.Position, t.Rotation);
        stat.AddShape(s, MassInertiaUpdateMode.Preserve);
        if (stat.MotionType == MotionType.Static)
        {
            solver.DynamicTree.DeactivateProxy(s);
            staticsToSettle++;
        }
        SolverStorage.Reserve(stat, moves: stat.MotionType != MotionType.Static);
        stat.Tag = c;
        c.staticBody = stat;
        c.jitterShape = s;
        shapeOwners[s.ShapeId] = c;
    }

    /// <summary>
    /// Takes a collider out of the solver. A plain static body is parked far away instead (when
    /// <paramref name="keep"/>), so switching a pooled collider off and on allocates nothing.
    /// </summary>
    private void DetachFromSolver(Collider c, bool keep = false)
    {
        if (solver is null || c.jitterShape is null) return;
        if (c.parked) { if (keep) return; c.parked = false; }
        if (keep && c.staticBody is { } body && body.MotionType == MotionType.Static)
        {
            body.Position = ParkingSpot(c);
            c.parked = true;
            return;
        }
        if (keep && c.staticBody is null && c.AttachedRigidbody is { body: { } owner } rb && c.jitterShape.RigidBody is not null)
        {
            StashShape(c, rb, owner);
            return;
        }
        DropSolverShape(c);
    }

    // A collider on a rigid body leaves the body when switched off but keeps its shape for when it comes back.
    private void StashShape(Collider c, Rigidbody rb, RigidBody owner)
    {
        var shape = c.jitterShape!;
        shapeOwners.Remove(shape.ShapeId);
        owner.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        rb.shapes.Remove(c);
        UpdateMass(rb);
        c.jitterShape = null;
        c.stashedShape = shape;
        c.stashedOn = owner;
        RelativePose(c, rb, out c.stashedOffset, out c.stashedTurn, out c.stashedScale);
    }

    // The kept shape, when it was made for this very body and the collider still sits on it as it did then.
    private static RigidBodyShape? TakeStashedShape(Collider c, Rigidbody rb, RigidBody body)
    {
        var shape = c.stashedShape;
        if (shape is null) return null;
        c.stashedShape = null;
        var sameBody = ReferenceEquals(c.stashedOn, body);
        c.stashedOn = null;
        if (!sameBody) return null;
        RelativePose(c, rb, out var offset, out var turn, out var scale);
        const float Tolerance = 1e-5f;
        var same = Vector3.DistanceSquared(offset, c.stashedOffset) < Tolerance
            && Vector3.DistanceSquared(scale, c.stashedScale) < Tolerance
            && MathF.Abs(Quaternion.Dot(turn, c.stashedTurn)) > 1f - Tolerance;
        return same ? shape : null;
    }

    private static void RelativePose(Collider c, Rigidbody rb, out Vector3 offset, out Quaternion turn, out Vector3 scale)
    {
        var inv = Quaternion.Inverse(rb.Transform.Rotation);
        offset = Vector3.Transform(c.Transform.Position - rb.Transform.Position, inv);
        turn = inv * c.Transform.Rotation;
        scale = c.Transform.LossyScale;
    }

    private void DropSolverShape(Collider c)
    {
        if (solver is null || c.jitterShape is null) return;
        shapeOwners.Remove(c.jitterShape.ShapeId);
        if (c.staticBody is not null)
        {
            solver.Remove(c.staticBody);
            c.staticBody = null;
        }
        else
        {
            var rb = c.AttachedRigidbody;
            if (rb?.body is { } body && c.jitterShape.RigidBody is not null)
            {
                body.RemoveShape(c.jitterShape, MassInertiaUpdateMode.Preserve);
                rb.shapes.Remove(c);
                UpdateMass(rb);
            }
        }
        c.jitterShape = null;
    }

    private void RebuildSolverShape(Collider c)
    {
        if (solver is null || c.jitterShape is null) return;
        DetachFromSolver(c);
        AttachToSolver(c);
    }

    internal void UpdateMass(Rigidbody rb)
    {
        if (rb.body is not { } body) return;
        if (body.Shapes.Count > 0) body.SetMassInertia(rb.Mass);
        else body.SetMassInertia(JSymmetricMatrix.Identity, rb.Mass);
    }

    internal void ApplySettings(Rigidbody rb)
    {
        if (!rb.IsRegistered) return;
        var body = rb.body!;
        rb.ForgetPendingVelocity();
        var wasDynamic = body.MotionType == MotionType.Dynamic;
        rb.ApplyTo(body, Runtime.Time.FixedDeltaTime);
        var isDynamic = body.MotionType == MotionType.Dynamic;
        if (wasDynamic != isDynamic) dynamicCount += isDynamic ? 1 : -1;
        body.SetActivationState(true);
    }

    internal void AddBody(Rigidbody rb)
    {
        if (rb.body is { } kept)
        {
            if (rb.parked) Unpark(rb, kept);
            return;
        }
        EnsureSolver();
        rb.world = this;
        var t = rb.Transform;
        var body = solver!.CreateRigidBody();
        body.Tag = rb;
        body.Position = JitterMath.ToJ(t.Position);
        body.Orientation = JitterMath.ToJ(t.Rotation);
        body.BeginCollide += onBeginCollide;
        SolverStorage.Reserve(body, moves: true);
        rb.body = body;
        rb.ApplyTo(body, Runtime.Time.FixedDeltaTime);
        if (!rb.IsKinematic) dynamicCount++;
        ReserveBodies();
        Join(rb);
    }

    // Many switched-off bodies may come back at once (a crowd falling): the list has room for all.
    private void ReserveBodies()
    {
        if (bodies.Capacity < KnownBodies) bodies.Capacity = Math.Max(KnownBodies, 2 * bodies.Capacity);
    }

    // A switched-off body comes back where its transform now stands.
    private void Unpark(Rigidbody rb, RigidBody body)
    {
        rb.parked = false;
        parkedBodies--;
        var t = rb.Transform;
        body.Position = JitterMath.ToJ(t.Position);
        body.Orientation = JitterMath.ToJ(t.Rotation);
        rb.ApplyTo(body, Runtime.Time.FixedDeltaTime);
        if (!rb.IsKinematic) dynamicCount++;
        body.SetActivationState(true);
        Join(rb);
    }

    // The body takes its place among the simulated ones: its transform, the colliders below it and its joints.
    private void Join(Rigidbody rb)
    {
        var t = rb.Transform;
        InsertByDepth(rb);
        // A body can start touching a few others in one step: the notices keep room for that from when it joins.
        if (pendingCollisions.Capacity < 4 * KnownBodies)
        {
            pendingCollisions.Capacity = 8 * KnownBodies;
            pendingCollisionKeys.EnsureCapacity(8 * KnownBodies);
        }
        var link = LinkOf(t);
        link.Body = rb;
        // Colliders that were static until now move with the body from here on.
        bodyScratch.Clear();
        rb.GameObject.GetComponentsInChildren(true, bodyScratch);
        foreach (var c in bodyScratch)
        {
            if (c.slot < 0 || !ReferenceEquals(c.world, this)) continue;
            if (ReferenceEquals(c.AttachedRigidbody, rb))
            {
                // Switched on before its body, kept from when the object was off: its shape goes back on now.
                if (c.jitterShape is null) AttachToSolver(c);
                continue;
            }
            if (!ReferenceEquals(FindBody(c), rb)) continue;
            var wasStatic = CountsAsStaticGeometry(c);
            DetachFromSolver(c);
            c.AttachedRigidbody = rb;
            AttachToSolver(c);
            if (wasStatic) StaticGeometryVersion++;
        }
        bodyScratch.Clear();
        UpdateMass(rb);
        rb.syncedVersion = t.Version;
        TryBuildJoints();
    }

    /// <summary>
    /// A switched-off body leaves the simulation but keeps its solver body, asleep and without shapes, and its
    /// joints keep their constraints, switched off: switching it on again builds nothing.
    /// </summary>
    internal void RemoveBody(Rigidbody rb)
    {
        if (!rb.IsRegistered || solver is null) return;
        var body = rb.body!;
        for (var i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            if (ReferenceEquals(j.ownBody, rb) || ReferenceEquals(j.heldBody, rb)) SuspendJoint(j);
        }
        rb.ForgetPendingVelocity();
        // Colliders still on the body keep their shapes for it. When its object is being switched off they follow
        // right after; a body switched off alone hands them to whatever holds them now.
        for (var i = rb.shapes.Count - 1; i >= 0; i--) StashShape(rb.shapes[i], rb, body);
        var objectGoes = !rb.GameObject.activeInHierarchy || rb.GameObject.IsDestroyed;
        if (!rb.IsKinematic) dynamicCount--;
        // Asleep and still, but of the same motion type and in the same island: changing either costs the solver
        // memory each time.
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        body.AffectedByGravity = false;
        body.SetActivationState(false);
        rb.parked = true;
        parkedBodies++;
        bodies.Remove(rb);
        if (rb.Transform.observer is TransformLink link && ReferenceEquals(link.Body, rb))
        {
            link.Body = null;
            ReleaseLink(link);
        }
        if (objectGoes) return;
        bodyScratch.Clear();
        rb.GameObject.GetComponentsInChildren(true, bodyScratch);
        foreach (var c in bodyScratch)
        {
            if (c.slot < 0 || !ReferenceEquals(c.AttachedRigidbody, rb)) continue;
            c.AttachedRigidbody = FindBody(c);
            AttachToSolver(c);
            if (CountsAsStaticGeometry(c)) StaticGeometryVersion++;
        }
        bodyScratch.Clear();
    }

    /// <summary>
    /// A destroyed body leaves the solver for good; the solver drops its contacts and the constraints kept for it,
    /// which joints then build anew.
    /// </summary>
    internal void ForgetBody(Rigidbody rb)
    {
        RemoveBody(rb);
        if (rb.body is not { } body || solver is null) return;
        body.BeginCollide -= onBeginCollide;
        solver.Remove(body);
        rb.body = null;
        rb.parked = false;
        parkedBodies--;
    }

    // Bodies are kept parents first, so a body nested below another writes its pose after the parent moved it.
    private void InsertByDepth(Rigidbody rb)
    {
        var depth = Depth(rb.Transform);
        var i = bodies.Count;
        while (i > 0 && Depth(bodies[i - 1].Transform) > depth) i--;
        bodies.Insert(i, rb);
    }

    private static int Depth(Core.Transform t)
    {
        var d = 0;
        for (var p = t.Parent; p is not null; p = p.Parent) d++;
        return d;
    }

    internal void QueueSolverMove(TransformLink link) => solverDirtyLinks.Add(link);

    /// <summary>Where the solver has a static collider's body, null for none (for tests).</summary>
    internal Vector3? SolverPosition(Collider c) => c.staticBody is { } body ? JitterMath.ToN(body.Position) : null;

    /// <summary>Where the solver has a rigid body, null for none (for tests).</summary>
    internal Vector3? SolverPosition(Rigidbody rb) => rb.body is { } body ? JitterMath.ToN(body.Position) : null;

    // The layers the colliders of the dynamic bodies can touch.
    private int DynamicReach()
    {
        var reach = 0;
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.body!.MotionType != MotionType.Dynamic) continue;
            var shapes = rb.shapes;
            for (var k = 0; k < shapes.Count; k++) reach |= CollisionMatrix.MaskOf(shapes[k].GameObject.Layer);
        }
        return reach;
    }

    private static bool HasStaticBody(List<Collider> colliders)
    {
        for (var k = 0; k < colliders.Count; k++)
            if (colliders[k].staticBody is not null) return true;
        return false;
    }

    private static bool InReach(Rigidbody rb, int reach)
    {
        var shapes = rb.shapes;
        for (var k = 0; k < shapes.Count; k++)
            if ((reach & (1 << shapes[k].GameObject.Layer)) != 0) return true;
        return false;
    }

    private void StepSolver(float dt)
    {
        if (solver is null)
        {
            solverDirtyLinks.Clear();
            return;
        }
        // Game code may have moved static colliders and placed bodies since the last step. Those on layers that no
        // dynamic body can touch wait, still listed, until one can: the solver pairs them with nothing meanwhile, and
        // moving them in its tree every step (a crowd walking while only the fallen lie about) costs most of it.
        var settle = staticsToSettle >= SettleAfterStatics;
        var reach = settle ? ~0 : DynamicReach();
        var kept = 0;
        for (var i = 0; i < solverDirtyLinks.Count; i++)
        {
            var link = solverDirtyLinks[i];
            var list = link.Colliders;
            if (list.Count > 0 && (reach & (1 << list[0].GameObject.Layer)) == 0 && HasStaticBody(list))
            {
                solverDirtyLinks[kept++] = link;
                continue;
            }
            link.SolverDirty = false;
            for (var k = 0; k < list.Count; k++)
            {
                var c = list[k];
                if (c.staticBody is null) continue;
                c.staticBody.Position = JitterMath.ToJ(link.Transform.Position);
                c.staticBody.Orientation = JitterMath.ToJ(link.Transform.Rotation);
            }
        }
        solverDirtyLinks.RemoveRange(kept, solverDirtyLinks.Count - kept);
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var t = rb.Transform;
            if (t.Version == rb.syncedVersion) continue;
            var body = rb.body!;
            // A kinematic body out of every dynamic body's reach is placed once one can touch it.
            if (body.MotionType != MotionType.Dynamic && rb.shapes.Count > 0 && !InReach(rb, reach)) continue;
            body.Position = JitterMath.ToJ(t.Position);
            body.Orientation = JitterMath.ToJ(t.Rotation);
            body.SetActivationState(true);
            rb.syncedVersion = t.Version;
        }
        // Checked every step, moving bodies or not, so islands made while the scene loads get their room before play.
        if (SolverStorage.IslandCount(solver) != reservedIslands) reservedIslands = SolverStorage.ReserveIslands(solver);
        if (dynamicCount == 0 && !settle) return;
        ReserveContactPairs(ContactPairsPerBody * KnownBodies);
        RehearseCrowd();
        solver.Step(dt, false);
        staticsToSettle = 0;
        if (settle)
            for (var i = 0; i < SettleRounds && solver.DynamicTree.HashSetInfo.TotalSize > smallestPairStore; i++)
                solver.Step(SettleStep, false);
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.body!;
            if (body.MotionType != MotionType.Dynamic || !body.IsActive) continue;
            var p = JitterMath.ToN(body.Position);
            var q = JitterMath.ToN(body.Orientation);
            if (!float.IsFinite(p.X + p.Y + p.Z + q.X + q.Y + q.Z + q.W))
            {
                // A blown-up body would poison every query; stop it where it last stood.
                Runtime.Log.Error($"Rigid body on '{rb.Name}' left the simulation (not finite); it was stopped.");
                body.Position = JitterMath.ToJ(rb.Transform.Position);
                body.Orientation = JitterMath.ToJ(rb.Transform.Rotation);
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                continue;
            }
            rb.Transform.SetPositionAndRotation(p, q);
            rb.syncedVersion = rb.Transform.Version;
        }
    }
}
