using Cagebreak.Engine.Core;

namespace Cagebreak.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>A trigger contact: the trigger, the other collider and their registrations when it began.</summary>
    private struct TriggerPair
    {
        public long Key;
        public Collider A;
        public Collider B;
        public int GenA;
        public int GenB;
    }

    private TriggerPair[] pairs = new TriggerPair[256];
    private int pairCount;
    private TriggerPair[] nextPairs = new TriggerPair[256];
    private int nextPairCount;
    private readonly List<ITriggerListener> listenerScratch = new();

    /// <summary>Number of trigger contacts after the last step.</summary>
    public int TriggerContactCount => pairCount;

    // A collider sits in a few trigger contacts at once (a heap of dropped coins touches every coin around it), so
    // both lists get room for that many per collider while colliders are built, not when a heap forms in play.
    private const int TriggerPairsPerCollider = 4;

    private void ReserveTriggerPairs(int colliders)
    {
        var room = TriggerPairsPerCollider * colliders;
        if (nextPairs.Length >= room) return;
        // Doubling: the colliders of a pooled crowd come one by one, and growing by each would copy the lists anew every time.
        room = Math.Max(room, 2 * nextPairs.Length);
        Array.Resize(ref pairs, room);
        Array.Resize(ref nextPairs, room);
    }

    private void ProcessTriggers()
    {
        FindPairs();
        // Merge the sorted lists of the last step and this one: only-new enter, both stay, only-old exit.
        int i = 0, j = 0;
        while (i < pairCount || j < nextPairCount)
        {
            if (j >= nextPairCount || (i < pairCount && pairs[i].Key < nextPairs[j].Key))
            {
                ref var old = ref pairs[i++];
                if (IsLive(old)) Deliver(old.A, old.B, Notice.Exit);
            }
            else if (i >= pairCount || nextPairs[j].Key < pairs[i].Key)
            {
                ref var fresh = ref nextPairs[j++];
                if (IsLive(fresh)) Deliver(fresh.A, fresh.B, Notice.Enter);
            }
            else
            {
                ref var old = ref pairs[i++];
                ref var now = ref nextPairs[j++];
                if (!IsLive(now)) continue;
                // A collider that was switched off and on again since is a new contact.
                var same = old.GenA == now.GenA && old.GenB == now.GenB;
                Deliver(now.A, now.B, same ? Notice.Stay : Notice.Enter);
            }
        }
        var oldCount = pairCount;
        (pairs, nextPairs) = (nextPairs, pairs);
        pairCount = nextPairCount;
        nextPairCount = 0;
        Array.Clear(nextPairs, 0, oldCount);
    }

    private static bool IsLive(in TriggerPair p) =>
        p.A.slot >= 0 && p.B.slot >= 0 && p.A.generation == p.GenA && p.B.generation == p.GenB;

    // Triggers are kept in creation order and each one's contacts sorted by the other collider, so the whole list
    // comes out in key order without sorting it all.
    private void FindPairs()
    {
        // Triggers that can't meet any other trigger's layer skip the trigger grid (detectors ignore each other).
        var triggerLayers = 0;
        for (var t = 0; t < triggers.Count; t++) triggerLayers |= 1 << triggers[t].GameObject.Layer;
        for (var t = 0; t < triggers.Count; t++)
        {
            var trig = triggers[t];
            var tLayer = trig.GameObject.Layer;
            var s = ++stamp;
            var first = nextPairCount;
            if (trig.oversized) ConsiderAll(trig, tLayer, s);
            else
            {
                ConsiderIn(solidGrid, trig, tLayer, s);
                if ((CollisionMatrix.MaskOf(tLayer) & triggerLayers) != 0) ConsiderIn(triggerGrid, trig, tLayer, s);
            }
            SortRun(first, nextPairCount);
        }
    }

    private void SortRun(int from, int to)
    {
        for (var i = from + 1; i < to; i++)
        {
            var item = nextPairs[i];
            var j = i - 1;
            while (j >= from && nextPairs[j].Key > item.Key)
            {
                nextPairs[j + 1] = nextPairs[j];
                j--;
            }
            nextPairs[j + 1] = item;
        }
    }

    private void InsertTrigger(Collider c)
    {
        var i = triggers.Count;
        while (i > 0 && triggers[i - 1].id > c.id) i--;
        triggers.Insert(i, c);
    }

    private void ConsiderIn(SpatialGrid grid, Collider trig, int tLayer, int s)
    {
        var b = trig.bounds;
        var oversized = grid.Oversized;
        for (var i = 0; i < oversized.Count; i++) Consider(trig, tLayer, colliders[oversized[i]]!, s);
        int x0 = grid.Cell(b.Min.X), x1 = grid.Cell(b.Max.X), z0 = grid.Cell(b.Min.Z), z1 = grid.Cell(b.Max.Z);
        for (var x = x0; x <= x1; x++)
            for (var z = z0; z <= z1; z++)
            {
                foreach (var item in grid.Items(x, z))
                    Consider(trig, tLayer, colliders[item]!, s);
            }
    }

    private void ConsiderAll(Collider trig, int tLayer, int s)
    {
        for (var i = 0; i < colliderCount; i++)
        {
            var c = colliders[i];
            if (c is not null) Consider(trig, tLayer, c, s);
        }
    }

    private void Consider(Collider trig, int tLayer, Collider other, int s)
    {
        if (other.queryStamp == s) return;
        other.queryStamp = s;
        if (ReferenceEquals(other, trig)) return;
        // The boxes first: most colliders in the trigger's cells lie apart from it, and the tests after this one
        // reach into their objects.
        if (!trig.bounds.Intersects(other.bounds)) return;
        // Two triggers meet once: the pair is found from the one created first.
        if (other.IsTrigger && other.id < trig.id) return;
        if (ReferenceEquals(other.GameObject, trig.GameObject)) return;
        if (trig.AttachedRigidbody is not null && ReferenceEquals(trig.AttachedRigidbody, other.AttachedRigidbody)) return;
        if (!CollisionMatrix.Collides(tLayer, other.GameObject.Layer)) return;
        if (!Overlaps(trig, other)) return;
        if (nextPairCount == nextPairs.Length) ReserveTriggerPairs(2 * nextPairs.Length / TriggerPairsPerCollider);
        nextPairs[nextPairCount++] = new TriggerPair { Key = (trig.id << 32) | other.id, A = trig, B = other, GenA = trig.generation, GenB = other.generation };
    }

    // Two boxes take the longest test, and the same two stay put step after step (a zone on the ground it lies on):
    // a pair whose shapes were both worked out before the last test gives its last answer.
    private struct BoxTest
    {
        public long Key;
        public long StampA;
        public long StampB;
        public bool Overlap;
    }

    private const int BoxTestBits = 12;
    private readonly BoxTest[] boxTests = new BoxTest[1 << BoxTestBits];

    /// <summary>Box pairs the trigger search has tested so far, its kept answers left out (for tests).</summary>
    internal long BoxTestsWorkedOut { get; private set; }

    private bool Overlaps(Collider a, Collider b)
    {
        if (a.shape.Kind != ShapeKind.Box || b.shape.Kind != ShapeKind.Box) return Geometry.Overlap(a.shape, b.shape);
        var key = (a.id << 32) | b.id;
        ref var kept = ref boxTests[(int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> (64 - BoxTestBits))];
        if (kept.Key == key && kept.StampA == a.shapeStamp && kept.StampB == b.shapeStamp) return kept.Overlap;
        BoxTestsWorkedOut++;
        var overlap = Geometry.Overlap(a.shape, b.shape);
        kept = new BoxTest { Key = key, StampA = a.shapeStamp, StampB = b.shapeStamp, Overlap = overlap };
        return overlap;
    }

    private enum Notice { Enter, Stay, Exit }

    private void Deliver(Collider a, Collider b, Notice notice)
    {
        DeliverTo(a, b, notice);
        // The first notice may have switched the other side off.
        if (notice == Notice.Exit || b.slot >= 0) DeliverTo(b, a, notice);
    }

    private void DeliverTo(Collider self, Collider other, Notice notice)
    {
        var go = self.GameObject;
        Collect(go);
        var body = self.AttachedRigidbody;
        if (body is not null && !ReferenceEquals(body.GameObject, go)) Collect(body.GameObject);
        for (var i = 0; i < listenerScratch.Count; i++)
        {
            var l = listenerScratch[i];
            if (l is Component comp && !comp.IsActiveAndEnabled) continue;
            try
            {
                switch (notice)
                {
                    case Notice.Enter: l.OnTriggerEnter(other); break;
                    case Notice.Stay: l.OnTriggerStay(other); break;
                    default: l.OnTriggerExit(other); break;
                }
            }
            catch (Exception e) { Runtime.Log.Exception(e, l as Component); }
        }
        listenerScratch.Clear();
    }

    private void Collect(GameObject go)
    {
        if (go.IsDestroyed) return;
        var comps = go.ComponentList;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is ITriggerListener l) listenerScratch.Add(l);
    }
}
