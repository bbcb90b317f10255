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
    private int dynamicCount;

    /// <summary>Number of simulated rigid bodies.</summary>
    public int BodyCount => bodies.Count;

    private sealed class LayerFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return false;
            var ba = a.RigidBody;
            var bb = b.RigidBody;
            if (ba is null || bb is null || ReferenceEquals(ba, bb)) return false;
            if (ba.MotionType != MotionType.Dynamic && bb.MotionType != MotionType.Dynamic) return false;
            if (!owner.shapeOwners.TryGetValue(a.ShapeId, out var ca) || !owner.shapeOwners.TryGetValue(b.ShapeId, out var cb)) return false;
            if (!owner.CollisionMatrix.Collides(ca.GameObject.Layer, cb.GameObject.Layer)) return false;
            var key = ba.RigidBodyId < bb.RigidBodyId ? (ba.RigidBodyId, bb.RigidBodyId) : (bb.RigidBodyId, ba.RigidBodyId);
            return !owner.jointedBodies.Contains(key);
        }
    }

    private void EnsureSolver()
    {
        if (solver is not null) return;
        solver = new World
        {
            Gravity = JitterMath.ToJ(gravity),
            SubstepCount = 2,
        };
        solver.BroadPhaseFilter = new LayerFilter(this);
        onBeginCollide = OnBeginCollide;
        for (var i = 0; i < colliderCount; i++)
        {
            var c = colliders[i];
            if (c is not null && c.AttachedRigidbody is null) AttachToSolver(c);
        }
    }

    private static bool NeedsSolverShape(Collider c) => !c.IsTrigger;

    private void AttachToSolver(Collider c)
    {
        if (solver is null || !NeedsSolverShape(c) || c.jitterShape is not null) return;
        var rb = c.AttachedRigidbody;
        if (rb?.body is { } body)
        {
            var shape = c.CreateSolverShape(rb.Transform.Position, rb.Transform.Rotation);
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
        stat.Tag = c;
        c.staticBody = stat;
        c.jitterShape = s;
        shapeOwners[s.ShapeId] = c;
    }

    private void DetachFromSolver(Collider c)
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
        if (rb.body is not { } body) return;
        rb.ForgetPendingVelocity();
        var wasDynamic = body.MotionType == MotionType.Dynamic;
        rb.ApplyTo(body, Runtime.Time.FixedDeltaTime);
        var isDynamic = body.MotionType == MotionType.Dynamic;
        if (wasDynamic != isDynamic) dynamicCount += isDynamic ? 1 : -1;
        body.SetActivationState(true);
    }

    internal void AddBody(Rigidbody rb)
    {
        if (rb.body is not null) return;
        EnsureSolver();
        rb.world = this;
        var t = rb.Transform;
        var body = solver!.CreateRigidBody();
        body.Tag = rb;
        body.Position = JitterMath.ToJ(t.Position);
        body.Orientation = JitterMath.ToJ(t.Rotation);
        body.BeginCollide += onBeginCollide;
        rb.body = body;
        rb.ApplyTo(body, Runtime.Time.FixedDeltaTime);
        if (!rb.IsKinematic) dynamicCount++;
        bodies.Add(rb);
        var link = LinkOf(t);
        link.Body = rb;
        // Colliders that were static until now move with the body from here on.
        for (var i = 0; i < colliderCount; i++)
        {
            var c = colliders[i];
            if (c is null || ReferenceEquals(c.AttachedRigidbody, rb) || !c.Transform.IsChildOf(t)) continue;
            if (!ReferenceEquals(FindBody(c), rb)) continue;
            var wasStatic = CountsAsStaticGeometry(c);
            DetachFromSolver(c);
            c.AttachedRigidbody = rb;
            AttachToSolver(c);
            if (wasStatic) StaticGeometryVersion++;
        }
        UpdateMass(rb);
        rb.syncedVersion = t.Version;
        TryBuildJoints();
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (rb.body is not { } body || solver is null) return;
        for (var i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            if (ReferenceEquals(j.ownBody, rb) || ReferenceEquals(j.heldBody, rb)) DropConstraints(j);
        }
        rb.ForgetPendingVelocity();
        for (var i = rb.shapes.Count - 1; i >= 0; i--)
        {
            var c = rb.shapes[i];
            if (c.jitterShape is not null) shapeOwners.Remove(c.jitterShape.ShapeId);
            c.jitterShape = null;
        }
        rb.shapes.Clear();
        body.BeginCollide -= onBeginCollide;
        solver.Remove(body);
        rb.body = null;
        if (!rb.IsKinematic) dynamicCount--;
        bodies.Remove(rb);
        if (rb.Transform.observer is TransformLink link && ReferenceEquals(link.Body, rb))
        {
            link.Body = null;
            ReleaseLink(link);
        }
        for (var i = 0; i < colliderCount; i++)
        {
            var c = colliders[i];
            if (c is null || !ReferenceEquals(c.AttachedRigidbody, rb)) continue;
            c.AttachedRigidbody = FindBody(c);
            AttachToSolver(c);
            if (CountsAsStaticGeometry(c)) StaticGeometryVersion++;
        }
    }

    internal void AddJoint(Joint j)
    {
        j.world = this;
        if (!joints.Contains(j)) joints.Add(j);
        TryBuildJoints();
    }

    internal void RemoveJoint(Joint j)
    {
        DropConstraints(j);
        joints.Remove(j);
    }

    internal void RebuildJoint(Joint j)
    {
        if (!joints.Contains(j)) return;
        DropConstraints(j);
        TryBuildJoints();
    }

    private void DropConstraints(Joint j)
    {
        if (solver is not null)
            foreach (var c in j.constraints)
                if (c.IsValid) solver.Remove(c);
        j.constraints.Clear();
        if (j.ownBody?.body is { } a)
        {
            var bId = j.heldBody?.body?.RigidBodyId ?? solver?.NullBody.RigidBodyId ?? 0;
            jointedBodies.Remove(a.RigidBodyId < bId ? (a.RigidBodyId, bId) : (bId, a.RigidBodyId));
        }
        j.ownBody = null;
        j.heldBody = null;
    }

    private void TryBuildJoints()
    {
        if (solver is null) return;
        for (var i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            if (j.IsHolding) continue;
            var own = j.GetComponent<Rigidbody>();
            if (own?.body is not { } a) continue;
            var other = j.ConnectedBody;
            Jitter2.Dynamics.RigidBody b;
            if (other is null) b = solver.NullBody;
            else if (other.body is { } ob) b = ob;
            else continue;
            j.Build(solver, a, b, j.Transform.TransformPoint(j.Anchor));
            j.ownBody = own;
            j.heldBody = other;
            if (!j.EnableCollision)
                jointedBodies.Add(a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId));
            a.SetActivationState(true);
        }
    }

    internal void QueueSolverMove(TransformLink link) => solverDirtyLinks.Add(link);

    private void StepSolver(float dt)
    {
        if (solver is null)
        {
            solverDirtyLinks.Clear();
            return;
        }
        // Game code may have moved static colliders and placed bodies since the last step.
        for (var i = 0; i < solverDirtyLinks.Count; i++)
        {
            var link = solverDirtyLinks[i];
            link.SolverDirty = false;
            var list = link.Colliders;
            for (var k = 0; k < list.Count; k++)
            {
                var c = list[k];
                if (c.staticBody is null) continue;
                c.staticBody.Position = JitterMath.ToJ(link.Transform.Position);
                c.staticBody.Orientation = JitterMath.ToJ(link.Transform.Rotation);
            }
        }
        solverDirtyLinks.Clear();
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var t = rb.Transform;
            if (t.Version == rb.syncedVersion) continue;
            var body = rb.body!;
            body.Position = JitterMath.ToJ(t.Position);
            body.Orientation = JitterMath.ToJ(t.Rotation);
            body.SetActivationState(true);
            rb.syncedVersion = t.Version;
        }
        if (dynamicCount == 0) return;
        solver.Step(dt, false);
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

    private void OnBeginCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        var key = (data.Key.Key1, data.Key.Key2);
        // Speeds as they were when the bodies met, before the solver stops them.
        if (pendingCollisionKeys.Add(key))
            pendingCollisions.Add((key.Key1, key.Key2, JitterMath.ToN(arbiter.Body1.Velocity) - JitterMath.ToN(arbiter.Body2.Velocity)));
    }

    private void DeliverCollisions()
    {
        if (pendingCollisions.Count == 0 || solver is null)
        {
            pendingCollisions.Clear();
            pendingCollisionKeys.Clear();
            return;
        }
        for (var i = 0; i < pendingCollisions.Count; i++)
        {
            var (k1, k2, relative) = pendingCollisions[i];
            if (!solver.GetArbiter(k1, k2, out var arbiter)) continue;
            if (!shapeOwners.TryGetValue(k1, out var ca) || !shapeOwners.TryGetValue(k2, out var cb)) continue;
            ref var data = ref arbiter.Handle.Data;
            var b1 = arbiter.Body1;
            if (!ReferenceEquals(b1, ca.staticBody ?? ca.AttachedRigidbody?.body)) relative = -relative;
            var normal = Vector3.Zero;
            var p1 = JitterMath.ToN(b1.Position);
            for (var n = 0; n < 4; n++)
            {
                if ((data.UsageMask & (1u << n)) == 0) continue;
                ref var contact = ref ContactAt(ref data, n);
                normal = JitterMath.ToN(contact.Normal);
            }
            // The normal points from the other collider towards this one.
            if (Vector3.Dot(normal, ca.bounds.Center - cb.bounds.Center) < 0f) normal = -normal;
            collisionA.Reset(ca, cb, relative, normal);
            collisionB.Reset(cb, ca, -relative, -normal);
            for (var n = 0; n < 4; n++)
            {
                if ((data.UsageMask & (1u << n)) == 0) continue;
                ref var contact = ref ContactAt(ref data, n);
                var point = p1 + JitterMath.ToN(contact.RelativePosition1);
                collisionA.AddContact(point);
                collisionB.AddContact(point);
            }
            DeliverCollision(ca, collisionA);
            DeliverCollision(cb, collisionB);
        }
        pendingCollisions.Clear();
        pendingCollisionKeys.Clear();
    }

    private static ref ContactData.Contact ContactAt(ref ContactData data, int n)
    {
        switch (n)
        {
            case 0: return ref data.Contact0;
            case 1: return ref data.Contact1;
            case 2: return ref data.Contact2;
            default: return ref data.Contact3;
        }
    }

    private void DeliverCollision(Collider self, Collision record)
    {
        if (self.slot < 0) return;
        var go = self.GameObject;
        Gather(go);
        var body = self.AttachedRigidbody;
        if (body is not null && !ReferenceEquals(body.GameObject, go)) Gather(body.GameObject);
        for (var i = 0; i < collisionListeners.Count; i++)
        {
            var l = collisionListeners[i];
            if (l is Core.Component comp && !comp.IsActiveAndEnabled) continue;
            try { l.OnCollisionEnter(record); }
            catch (Exception e) { Runtime.Log.Exception(e, l as Core.Component); }
        }
        collisionListeners.Clear();
    }

    private void Gather(Core.GameObject go)
    {
        if (go.IsDestroyed) return;
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is ICollisionListener l) collisionListeners.Add(l);
    }
}
