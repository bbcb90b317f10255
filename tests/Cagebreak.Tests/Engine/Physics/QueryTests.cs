/*
 * Checks ray casts and sphere overlaps against colliders placed at known distances. The tests
 * build a scene through the fixture and query the physics world directly, mostly without running a
 * frame, so they also require that new, moved, reparented and switched-off colliders are seen at
 * once. Expected distances are worked out from centre and size, and triggers count only when a
 * query asks for them.
 */
using System.Numerics;
using Cagebreak.Engine.Physics;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Engine.Physics;

public class QueryTests
{
    [Fact]
    public void Ray_returns_the_nearest_hit_on_the_mask_within_its_length()
    {
        using var e = new TestEngine();
        var near = e.Box("near", new Vector3(0, 0, 5), Vector3.One, layer: 3);
        var far = e.Box("far", new Vector3(0, 0, 10), Vector3.One, layer: 8);
        e.Sphere("behind", new Vector3(0, 0, -5), 1f, layer: 8);
        var w = e.World();

        Assert.True(w.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 20f));
        Assert.Same(near, hit.Collider);
        // The box is centred at z 5 with half size 0.5, so its near face is at 4.5.
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.Equal(new Vector3(0, 0, 4.5f), hit.Point);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);

        // The mask leaves out layer 3, so the ray passes through the nearer box and reaches the
        // one behind it.
        Assert.True(w.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 20f, LayerMask.Of(8)));
        Assert.Same(far, hit.Collider);

        // The far box's near face is at 9.5, just past the ray's 9 units.
        Assert.False(w.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 9f, LayerMask.Of(8)), "the far box is beyond the ray's length");
        Assert.False(w.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 20f, LayerMask.Of(5)));
    }

    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(-0.3f, -0.2f, 0.9f)]
    public void Ray_hits_each_shape_kind_on_its_surface(float dx, float dy, float dz)
    {
        using var e = new TestEngine();
        var dir = Vector3.Normalize(new Vector3(dx, dy, dz));
        var box = e.Box("box", dir * 20f, new Vector3(2, 2, 2));
        Assert.True(e.World().Raycast(Vector3.Zero, dir, out var hit, 40f));
        Assert.Same(box, hit.Collider);
        // The distance is squared, so 1e-4 allows the hit point to lie up to 0.01 off the surface.
        Assert.True(Geometry.PointDistanceSq(box.shape, hit.Point) < 1e-4f);

        // The next shape takes the same place, so this one must drop out of queries at once; no
        // frame runs in between.
        box.Enabled = false;
        var sphere = e.Sphere("sphere", dir * 20f, 1.5f);
        Assert.True(e.World().Raycast(Vector3.Zero, dir, out hit, 40f));
        Assert.Same(sphere, hit.Collider);
        // The ray aims at the centre 20 units away and meets the surface one radius earlier: 20 -
        // 1.5 = 18.5.
        Assert.Equal(18.5f, hit.Distance, 3);

        sphere.Enabled = false;
        var capsule = e.Capsule("capsule", dir * 20f, 0.5f, 3f);
        Assert.True(e.World().Raycast(Vector3.Zero, dir, out hit, 40f));
        Assert.Same(capsule, hit.Collider);
        // A point on a capsule's surface lies one radius from the segment between A and B, whether
        // on the side or on a cap. That makes the squared distance 0.25 for whichever part the
        // direction strikes.
        Assert.Equal(0.5f * 0.5f, (hit.Point - Geometry.ClosestOnSegment(hit.Point, capsule.shape.A, capsule.shape.B)).LengthSquared(), 3);
    }

    [Fact]
    public void Ray_starting_inside_a_collider_ignores_it_and_triggers_only_when_asked()
    {
        using var e = new TestEngine();
        e.Capsule("self", Vector3.Zero, 0.5f, 2f);
        var zone = e.Sphere("zone", new Vector3(0, 0, 3), 1f, trigger: true);
        var wall = e.Box("wall", new Vector3(0, 0, 6), Vector3.One);
        var w = e.World();

        Assert.True(w.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 10f));
        Assert.Same(wall, hit.Collider);
        Assert.True(w.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 10f, LayerMask.All, QueryTriggerInteraction.Collide));
        Assert.Same(zone, hit.Collider);

        var all = new List<RaycastHit>();
        // The capsule around the origin is left out although its layer is in the mask. The other
        // two come nearest first: the zone's surface at 2, then the wall's face at 5.5.
        Assert.Equal(2, w.RaycastAll(Vector3.Zero, Vector3.UnitZ, all, 10f, LayerMask.All, QueryTriggerInteraction.Collide));
        Assert.Equal(new[] { "zone", "wall" }, all.Select(h => h.Collider.Name));
    }

    [Fact]
    public void Ray_sees_a_collider_moved_earlier_in_the_same_frame()
    {
        using var e = new TestEngine();
        var target = e.Sphere("target", new Vector3(0, 0, 5), 0.5f);
        var w = e.World();
        Assert.True(w.Raycast(Vector3.Zero, Vector3.UnitZ, 10f));

        target.Transform.Position = new Vector3(30, 0, 5);
        Assert.False(w.Raycast(Vector3.Zero, Vector3.UnitZ, 10f));
        Assert.True(w.Raycast(new Vector3(30, 0, 0), Vector3.UnitZ, out var hit, 10f));
        Assert.Same(target, hit.Collider);

        // A moved parent carries the collider along.
        var parent = e.Scene.CreateObject("parent");
        // The parent still stands at the origin here, so the target stays at x 30; moving the
        // parent by -30 then brings it back to x 0.
        target.Transform.SetParent(parent.Transform);
        parent.Transform.Position = new Vector3(-30, 0, 0);
        Assert.True(w.Raycast(new Vector3(0, 0, 0), Vector3.UnitZ, out hit, 10f));
        Assert.Same(target, hit.Collider);
    }

    [Fact]
    public void Overlap_sphere_finds_exactly_the_colliders_within_its_radius_in_creation_order()
    {
        using var e = new TestEngine();
        var inside = new List<Collider>
        {
            e.Sphere("touching", new Vector3(2.9f, 0, 0), 1f),          // surface at 1.9
            e.Box("box", new Vector3(0, 0, -3.4f), Vector3.One),        // face at 2.9
            e.Capsule("capsule", new Vector3(0, 4f, 0), 0.5f, 4f),      // bottom at 2.5
        };
        e.Sphere("just outside", new Vector3(-3.2f, 0, 0), 0.1f);      // surface at 3.1
        e.Box("corner outside", new Vector3(2.7f, 0, 2.7f), Vector3.One); // nearest edge 3.11 away
        e.Sphere("wrong layer", new Vector3(1, 0, 0), 0.5f, layer: 9);
        e.Sphere("trigger", new Vector3(0, 0, 1), 0.5f, trigger: true);
        var results = new List<Collider>();

        var count = e.World().OverlapSphere(Vector3.Zero, 3f, results, ~LayerMask.Of(9));

        Assert.Equal(3, count);
        Assert.Equal(inside, results);
        Assert.Equal(4, e.World().OverlapSphere(Vector3.Zero, 3f, results, ~LayerMask.Of(9), QueryTriggerInteraction.Collide));
        // The trigger was created last, so creation order puts it at the end of the list.
        Assert.Equal("trigger", results[^1].Name);
    }
}
