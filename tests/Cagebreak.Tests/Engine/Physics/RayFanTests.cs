/*
 * Checks that casting many rays from one origin in a single call gives the same colliders as
 * casting them one by one, and that the result buffer is handled properly. The first class
 * compares both ways in a crowded random yard, where the single ray cast serves as the reference.
 * The second covers the seek mask, which makes a fan return nothing unless a collider on a sought
 * layer is within range.
 */
using System.Numerics;
using Cagebreak.Engine.Physics;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Engine.Physics;

public class RayFanTests
{
    // A crowded yard: a ground slab, walls, a big oversized block, triggers, and actors packed close together, some
    // touching, some standing where a fan starts inside them.
    private static void Yard(TestEngine e, Random random)
    {
        e.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(300, 1, 300), layer: 1);
        e.Box("block", new Vector3(30, 2, 30), new Vector3(120, 4, 2), layer: 2);
        for (var i = 0; i < 40; i++)
            e.Box($"wall {i}", Point(random, 25f, 1.5f), random.Next(2) == 0 ? new Vector3(6, 3, 0.5f) : new Vector3(0.5f, 3, 6), layer: 2);
        for (var i = 0; i < 12; i++) e.Sphere($"trigger {i}", Point(random, 20f, 1f), 3f, layer: 8, trigger: true);
        for (var i = 0; i < 120; i++) e.Capsule($"actor {i}", Point(random, 14f, 0.9f), 0.35f, 1.8f, layer: i % 2 == 0 ? 7 : 8);
        // The twins fill the same space, so a ray meets both at equal distance. The fan has to
        // settle such a tie the way a single ray does.
        e.Capsule("twin a", new Vector3(3, 0.9f, 0), 0.35f, 1.8f, layer: 8);
        e.Capsule("twin b", new Vector3(3, 0.9f, 0), 0.35f, 1.8f, layer: 8);
        e.Frames(1);
    }

    /// <summary>
    /// Gives a random spot in a square reaching half to either side of the origin, at height y. It
    /// draws two numbers, x before z, so an added or reordered call shifts everything drawn later.
    /// </summary>
    private static Vector3 Point(Random random, float half, float y) =>
        new((float)(random.NextDouble() * 2 - 1) * half, y, (float)(random.NextDouble() * 2 - 1) * half);

    [Theory]
    [InlineData(11.5f, LayerMask.All)]
    [InlineData(3f, (1 << 7) | (1 << 2))]
    [InlineData(40f, 1 << 8)]
    [InlineData(80f, LayerMask.All)]
    public void Every_ray_of_a_fan_hits_what_the_same_ray_cast_alone_hits(float range, int mask)
    {
        using var e = new TestEngine();
        // The fixed seed makes the yard, origins and tilts repeatable; all are drawn from this one
        // generator.
        var random = new Random(11);
        Yard(e, random);
        var w = e.World();
        var rays = new Vector3[91];
        var hits = new Collider?[rays.Length];
        // The hand-picked origins include the centre of both twins and the centre of the big
        // block, where rays start inside a collider.
        var origins = new List<Vector3> { new(3, 0.9f, 0), new(0, 0.5f, 0), new(30, 2, 30) };
        for (var i = 0; i < 40; i++) origins.Add(Point(random, 20f, (float)random.NextDouble() * 3f));
        var compared = 0;
        foreach (var origin in origins)
        {
            // Tilted fans too, as a detector on a turning body casts them.
            var tilt = Quaternion.CreateFromYawPitchRoll((float)random.NextDouble() * 6f, (float)random.NextDouble() - 0.5f, 0f);
            for (var r = 0; r < rays.Length; r++)
            {
                // Steps of 4 degrees run from -90 to 270, a full circle, so the first and last of
                // the 91 rays point the same way.
                var a = (-180f + r * 4f + 90f) * MathF.PI / 180f;
                rays[r] = Vector3.Transform(new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)), tilt);
            }
            var count = w.RaycastFan(origin, rays, range, hits, mask);
            var expectedCount = 0;
            for (var r = 0; r < rays.Length; r++)
            {
                Collider? alone = w.Raycast(origin, rays[r], out var hit, range, mask) ? hit.Collider : null;
                if (alone is not null) expectedCount++;
                // Compares the collider itself, so hitting the other twin counts as a mismatch
                // even though it stands in the same place.
                Assert.True(ReferenceEquals(alone, hits[r]), $"ray {r} from {origin}: alone {alone?.Name ?? "nothing"}, in the fan {hits[r]?.Name ?? "nothing"}");
                compared++;
            }
            Assert.Equal(expectedCount, count);
        }
        // Guards against loops that compare nothing: 43 origins with 91 rays make 3913
        // comparisons.
        Assert.Equal(origins.Count * rays.Length, compared);
    }

    [Fact]
    public void A_fan_clears_old_results_and_refuses_a_short_result_buffer()
    {
        using var e = new TestEngine();
        e.Box("wall", new Vector3(0, 0, 5), Vector3.One);
        e.Frames(1);
        var w = e.World();
        var hits = new Collider?[2];
        Assert.Equal(1, w.RaycastFan(Vector3.Zero, [Vector3.UnitZ, -Vector3.UnitZ], 10f, hits));
        Assert.Equal("wall", hits[0]!.Name);
        Assert.Null(hits[1]);
        // The wall's face is at 4.5, beyond this range of 2, so the hit left in slot 0 by the
        // earlier call must be overwritten with null. A zero direction is accepted and yields no
        // hit.
        Assert.Equal(0, w.RaycastFan(Vector3.Zero, [Vector3.UnitZ, Vector3.Zero], 2f, hits));
        Assert.Null(hits[0]);
        // Three rays need three result slots and the buffer has two.
        Assert.Throws<ArgumentException>(() => w.RaycastFan(Vector3.Zero, [Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY], 10f, hits));
    }
}

public class RayFanSeekTests
{
    [Fact]
    public void A_fan_seeking_a_layer_casts_only_while_a_collider_on_it_is_in_reach()
    {
        using var e = new TestEngine();
        var wall = e.Box("wall", new Vector3(0, 0, 5), Vector3.One, layer: 2);
        var actor = e.Capsule("actor", new Vector3(20, 0, 0), 0.4f, 1.8f, layer: 7);
        e.Frames(1);
        var w = e.World();
        var hits = new Collider?[2];
        ReadOnlySpan<Vector3> rays = [Vector3.UnitZ, Vector3.UnitX];
        // The actor's near side is at x 19.6, out of reach, so the fan reports nothing although
        // the wall's face at 4.5 is well within range.
        Assert.Equal(0, w.RaycastFan(Vector3.Zero, rays, 10f, hits, seekMask: 1 << 7));
        Assert.Null(hits[0]);
        // In reach, the fan hits what it hits without the seek: the wall as well as the actor.
        Assert.Equal(2, w.RaycastFan(Vector3.Zero, rays, 25f, hits, seekMask: 1 << 7));
        Assert.Equal("wall", hits[0]!.Name);
        Assert.Equal("actor", hits[1]!.Name);
        // A sought collider the rays themselves don't stop at brings no cast.
        Assert.Equal(0, w.RaycastFan(Vector3.Zero, rays, 25f, hits, layerMask: 1 << 2, seekMask: 1 << 7));
        // No frame runs after this move, so the fan has to notice the actor's new place by itself.
        actor.Transform.Position = new Vector3(8, 0, 0);
        Assert.Equal(2, w.RaycastFan(Vector3.Zero, rays, 10f, hits, seekMask: 1 << 7));
        Assert.True(w.AnyWithin(Vector3.Zero, 10f, 1 << 7));
        actor.Transform.Position = new Vector3(40, 0, 0);
        Assert.Equal(0, w.RaycastFan(Vector3.Zero, rays, 10f, hits, seekMask: 1 << 7));
        // The layer's box may still hold where the actor was; it is measured afresh within a few frames.
        e.Frames(10);
        Assert.False(w.AnyWithin(Vector3.Zero, 10f, 1 << 7));
        Assert.True(w.AnyWithin(Vector3.Zero, 10f, 1 << 2));
        // Nothing moves, but the wall joins the sought layer.
        wall.GameObject.Layer = 7;
        // The wall is now both the sought collider and the one hit; the actor at x 40 stays out of
        // reach.
        Assert.Equal(1, w.RaycastFan(Vector3.Zero, rays, 10f, hits, seekMask: 1 << 7));
        Assert.Equal("wall", hits[0]!.Name);
    }
}
