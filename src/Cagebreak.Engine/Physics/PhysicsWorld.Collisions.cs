/*
 * Turns the solver's contact events into OnCollisionEnter calls, in two stages. OnBeginCollide
 * queues the shape ids and approach speed of a new pair while the solver reports it.
 * DeliverCollisions later looks each pair up again, fills two shared records, one seen from each
 * collider, and passes them to the listeners. Those records are refilled for the next pair, so a
 * listener must copy what it wants to keep.
 */
using System.Numerics;
using Jitter2.Dynamics;

namespace Cagebreak.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private void OnBeginCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        // Both bodies of a pair can report the same contact; the key set lets the first report
        // through.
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
            // A pair that has parted since, or lost a collider's shape, is dropped unreported.
            if (!solver.GetArbiter(k1, k2, out var arbiter)) continue;
            if (!shapeOwners.TryGetValue(k1, out var ca) || !shapeOwners.TryGetValue(k2, out var cb)) continue;
            ref var data = ref arbiter.Handle.Data;
            var b1 = arbiter.Body1;
            // The queued speed is Body1's minus Body2's, but the record needs ca's minus cb's: 5 -
            // 0 becomes -5 when Body1 belongs to cb.
            if (!ReferenceEquals(b1, ca.staticBody ?? ca.AttachedRigidbody?.body)) relative = -relative;
            var normal = Vector3.Zero;
            var p1 = JitterMath.ToN(b1.Position);
            for (var n = 0; n < 4; n++)
            {
                // Each mask bit marks a slot in use; with 0b0101, slots 0 and 2 are read and slot
                // 2's normal stays.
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
        // A listener called earlier may have switched this collider off.
        if (self.slot < 0) return;
        var go = self.GameObject;
        Gather(go);
        var body = self.AttachedRigidbody;
        // Listeners beside a body further up hear of it too; the check keeps a shared object from
        // being gathered twice.
        if (body is not null && !ReferenceEquals(body.GameObject, go)) Gather(body.GameObject);
        for (var i = 0; i < collisionListeners.Count; i++)
        {
            var l = collisionListeners[i];
            // Tested at call time, because an earlier listener may have disabled this one.
            if (l is Core.Component comp && !comp.IsActiveAndEnabled) continue;
            try { l.OnCollisionEnter(record); }
            catch (Exception e) { Runtime.Log.Exception(e, l as Core.Component); }
        }
        collisionListeners.Clear();
    }

    private void Gather(Core.GameObject go)
    {
        if (go.IsDestroyed) return;
        var comps = go.ComponentList;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is ICollisionListener l) collisionListeners.Add(l);
    }
}
