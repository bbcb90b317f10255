using System.Numerics;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Physics;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Engine.Physics;

public sealed class SteadyStateAllocationTests
{
    private sealed class ContactCounter : Component, ITriggerListener
    {
        public int enters;

        public void OnTriggerEnter(Collider other) => enters++;
        public void OnTriggerStay(Collider other) { }
        public void OnTriggerExit(Collider other) { }
    }

    // A crowd gathering on a grid corner is every bucket's worst case: each walker then lies in four cells instead
    // of one. Colliders keep room for that from the moment they join, so steps, trigger notices and queries in play
    // take no memory however they stand.
    [Fact]
    public void Colliders_crowding_onto_a_cell_corner_in_play_allocate_nothing() =>
        Assert.Equal(0, AllocationProbe.LeastOfThreeRuns(CrowdOntoACorner));

    private static long CrowdOntoACorner()
    {
        using var e = new TestEngine();
        var w = e.World();
        var crowd = new List<Transform>();
        // Apart, each in the middle of its own 4-unit cell.
        for (var i = 0; i < 49; i++)
            crowd.Add(e.Sphere($"walker {i}", new Vector3(8f * i + 2f, 0f, 34f + 8f * (i % 3)), 0.4f, layer: 2).Transform);
        for (var i = 0; i < 12; i++) e.Box($"crate {i}", new Vector3(8f * i + 2f, 0f, -30f), Vector3.One, layer: 3);
        var zone = e.Sphere("zone", Vector3.Zero, 2.5f, layer: 4, trigger: true);
        var counter = zone.GameObject.AddComponent<ContactCounter>();

        void Frame()
        {
            e.Frames(1);
            w.OverlapSphere(Vector3.Zero, 3f, LayerMask.Of(2));
            w.Raycast(new Vector3(-20f, 0f, 0f), Vector3.UnitX, out _, 60f, LayerMask.Of(2));
            w.CheckSphere(Vector3.Zero, 1f);
        }

        // Every path once, with the walkers still apart (sorting a query's answer included).
        crowd[0].Position = new Vector3(-0.3f, 0f, -0.3f);
        for (var i = 0; i < 10; i++) Frame();
        Assert.Equal(2, w.OverlapSphere(new Vector3(6f, 0f, -30f), 6f, LayerMask.Of(3)).Length);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var step = 0; step < 24; step++)
        {
            for (var k = 0; k < 2; k++)
                crowd[1 + step * 2 + k].Position = new Vector3(-0.3f + 0.025f * step, 0f, -0.2f + 0.3f * k);
            Frame();
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(49, w.OverlapSphere(Vector3.Zero, 3f, LayerMask.Of(2)).Length);
        Assert.Equal(49, counter.enters);
        return allocated;
    }

    // Dropped coins land in a heap where every coin's trigger touches every other; the contact lists have room for a
    // few contacts per collider in the scene from when the colliders are built, so the heap forming in play takes none.
    [Fact]
    public void A_heap_of_triggers_touching_each_other_in_play_allocates_nothing() =>
        Assert.Equal(0, AllocationProbe.LeastOfThreeRuns(HeapUpCoins));

    private static long HeapUpCoins()
    {
        using var e = new TestEngine();
        for (var i = 0; i < 200; i++) e.Box($"wall {i}", new Vector3(3f * (i % 20), 0f, 200f + 3f * (i / 20)), Vector3.One, layer: 3);
        var coins = new List<Transform>();
        var counters = new List<ContactCounter>();
        for (var i = 0; i < 40; i++)
        {
            var coin = e.Sphere($"coin {i}", new Vector3(4f * i, 0f, -50f), 0.5f, layer: 5, trigger: true);
            coins.Add(coin.Transform);
            counters.Add(coin.GameObject.AddComponent<ContactCounter>());
        }
        e.Frames(3);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < coins.Count; i++) coins[i].Position = new Vector3(0.01f * i, 0f, 0f);
        e.Frames(3);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(40 * 39 / 2, e.World().TriggerContactCount);
        var enters = 0;
        foreach (var c in counters) enters += c.enters;
        Assert.Equal(40 * 39, enters);
        return allocated;
    }

    // A pool puts its enemies away at start-up, often before the first rigid body starts the solver; bringing more of
    // them out at once than ever before must still find their bodies, grid room and list places ready.
    [Fact]
    public void Pooled_colliders_coming_out_in_ever_bigger_waves_allocate_nothing() =>
        Assert.Equal(0, AllocationProbe.LeastOfThreeRuns(BringOutWaves));

    private static long BringOutWaves()
    {
        using var e = new TestEngine();
        var w = e.World();
        var pooled = new List<GameObject>();
        for (var i = 0; i < 40; i++)
        {
            var enemy = e.Capsule($"enemy {i}", new Vector3(3f * i, 0f, 10f), 0.4f, 1.8f, layer: 2).GameObject;
            enemy.CreateChild("sensor").AddComponent<SphereCollider>().IsTrigger = true;
            pooled.Add(enemy);
        }
        e.Frames(1);
        foreach (var enemy in pooled) enemy.SetActive(false);
        // A platform on a rigid body starts the solver only now.
        e.Box("platform", new Vector3(0f, 3f, -10f), Vector3.One).GameObject.AddComponent<Rigidbody>().IsKinematic = true;

        void Wave(int count)
        {
            for (var i = 0; i < count; i++) pooled[i].SetActive(true);
            e.Frames(3);
            w.Raycast(new Vector3(-5f, 0.5f, 10f), Vector3.UnitX, out _, 200f, LayerMask.Of(2));
            w.OverlapSphere(new Vector3(6f, 0f, 10f), 5f, LayerMask.Of(2));
            for (var i = 0; i < count; i++) pooled[i].SetActive(false);
            e.Frames(3);
        }

        Wave(2);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var wave = 1; wave <= 4; wave++) Wave(wave * 10);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        pooled[39].SetActive(true);
        Assert.True(w.Raycast(new Vector3(3f * 39, 0.5f, 5f), Vector3.UnitZ, out var hit, 10f, LayerMask.Of(2)));
        Assert.Same(pooled[39], hit.Collider.GameObject);
        return allocated;
    }

    // A squad member's hit capsule is switched off at its death and on again at its respawn, on its rigid body.
    [Fact]
    public void A_collider_on_a_rigid_body_switched_off_and_on_keeps_its_shape_and_allocates_nothing() =>
        Assert.Equal(0, AllocationProbe.LeastOfThreeRuns(ToggleBodyCollider));

    private static long ToggleBodyCollider()
    {
        using var e = new TestEngine();
        var other = e.Box("other", new Vector3(20f, 0f, 0f), Vector3.One);
        other.GameObject.AddComponent<Rigidbody>().IsKinematic = true;
        var member = e.Capsule("member", Vector3.Zero, 0.4f, 1.8f);
        member.GameObject.AddComponent<Rigidbody>().IsKinematic = true;
        e.Frames(2);
        // The solver sets up its own lists the first time any shape leaves a body.
        other.Enabled = false;
        e.Frames(1);
        other.Enabled = true;
        e.Frames(1);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 5; i++)
        {
            member.Enabled = false;
            e.Frames(2);
            member.Transform.Position += new Vector3(1f, 0f, 0f);
            member.Enabled = true;
            e.Frames(2);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(e.World().Raycast(new Vector3(5f, 0f, -5f), Vector3.UnitZ, out var hit, 10f));
        Assert.Same(member, hit.Collider);
        return allocated;
    }

    [Fact]
    public void Crowding_and_parting_again_leaves_every_query_answer_intact()
    {
        using var e = new TestEngine();
        var w = e.World();
        var walkers = new List<SphereCollider>();
        for (var i = 0; i < 30; i++) walkers.Add(e.Sphere($"w{i}", new Vector3(i * 5f, 0f, 0f), 0.4f));
        foreach (var c in walkers) c.Transform.Position = new Vector3(0.5f, 0f, 0.5f);
        Assert.Equal(30, w.OverlapSphere(new Vector3(0.5f, 0f, 0.5f), 1f).Length);

        for (var i = 0; i < walkers.Count; i++) walkers[i].Transform.Position = new Vector3(i * 5f, 0f, 20f);
        walkers[7].Enabled = false;
        Assert.Equal(0, w.OverlapSphere(new Vector3(0.5f, 0f, 0.5f), 1f).Length);
        for (var i = 0; i < walkers.Count; i++)
        {
            var found = w.OverlapSphere(new Vector3(i * 5f, 0f, 20f), 1f);
            if (i == 7) Assert.Equal(0, found.Length);
            else Assert.Same(walkers[i], Assert.Single(found.ToArray()));
        }
        Assert.True(w.Raycast(new Vector3(-5f, 0f, 20f), Vector3.UnitX, out var hit, 100f));
        Assert.Same(walkers[0], hit.Collider);
    }

    // A pooled actor's body goes with its object: switched off it keeps its solver body and shapes aside, so putting
    // the object away and taking it out again in play builds nothing, and the body falls and lands as before.
    [Fact]
    public void A_body_put_away_with_its_object_and_taken_out_again_allocates_nothing_and_still_falls() =>
        Assert.Equal(0, AllocationProbe.LeastOfThreeRuns(TakeOutAgain));

    private static long TakeOutAgain()
    {
        using var e = new TestEngine();
        e.Box("floor", Vector3.Zero, new Vector3(20f, 1f, 20f));
        var box = e.Box("box", new Vector3(0f, 5f, 0f), Vector3.One);
        var body = box.GameObject.AddComponent<Rigidbody>();
        e.Frames(2);
        for (var i = 0; i < 3; i++)
        {
            box.GameObject.SetActive(false);
            box.GameObject.SetActive(true);
            e.Frames(3);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            box.GameObject.SetActive(false);
            box.Transform.Position = new Vector3(0f, 5f, 0f);
            body.Velocity = Vector3.Zero;
            box.GameObject.SetActive(true);
            e.Frames(3);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        e.Frames(120);
        Assert.InRange(box.Transform.Position.Y, 0.5f, 1.5f);
        return allocated;
    }
}
