/*
 * Checks how transforms combine with their parents: world and local placement, reparenting,
 * facing, and the caching behind them. Each test builds a short chain of objects in a fresh engine
 * and reads placements back straight after setting them, without stepping a frame, so results must
 * be current on demand. Positions are compared through Near because rotations bring rounding
 * errors. Two tests look at the cache itself, through the Inversions and Version counters.
 */
using System.Numerics;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Engine.Core;

public sealed class TransformTests : IDisposable
{
    private readonly TestEngine engine = new();

    public void Dispose() => engine.Dispose();

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void World_placement_combines_parent_scale_rotation_and_position()
    {
        var parent = engine.Scene.CreateObject("P").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = Rotation.Euler(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = engine.Scene.CreateObject("C", parent).Transform;
        // Scale, then rotation, then position: (0,0,1) doubles to (0,0,2), turns to (2,0,0) and
        // moves by the parent's (10,0,0) to (12,0,0).
        child.LocalPosition = new Vector3(0, 0, 1);
        // Turning +90° about y takes forward (+z) to +x in this world.
        Near(new Vector3(12, 0, 0), child.Position);
        Near(Vector3.UnitX, child.Forward);
        Near(-Vector3.UnitZ, child.Right);
        // The child's position is the origin of its own space, so the same unit vector on both
        // sides leaves a comparison with zero.
        Near(new Vector3(0, 0, 1), child.InverseTransformPoint(child.Position) + new Vector3(0, 0, 1));
        Near(child.LocalPosition, parent.InverseTransformPoint(child.Position));

        // The child's position has been read already, so a stale cached value would show here; the
        // right one is (2,0,0) plus (0,5,0).
        parent.Position = new Vector3(0, 5, 0);
        Near(new Vector3(2, 5, 0), child.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_keeps_world_or_local_placement(bool worldPositionStays)
    {
        var a = engine.Scene.CreateObject("A").Transform;
        a.Position = new Vector3(3, 0, 0);
        var c = engine.Scene.CreateObject("C").Transform;
        c.Position = new Vector3(1, 2, 3);
        // With the parent at x = 3, keeping the world place turns local x into 1 - 3 = -2, while
        // keeping the local place turns world x into 1 + 3 = 4.
        c.SetParent(a, worldPositionStays);
        if (worldPositionStays)
        {
            Near(new Vector3(1, 2, 3), c.Position);
            Near(new Vector3(-2, 2, 3), c.LocalPosition);
        }
        else
        {
            Near(new Vector3(1, 2, 3), c.LocalPosition);
            Near(new Vector3(4, 2, 3), c.Position);
        }
        Assert.Same(a, c.Parent);
        // An object with a parent must leave the scene's root list, or walks over the roots would
        // meet it twice.
        Assert.DoesNotContain(c.GameObject, engine.Scene.Roots);
    }

    // Children of a still parent are placed in world space every frame: the parent's inverse is worked out once,
    // and again only after the parent (or its own parent) moved.
    [Fact]
    public void Placing_children_in_world_space_inverts_the_parent_only_after_it_moved()
    {
        var root = engine.Scene.CreateObject("R").Transform;
        var parent = engine.Scene.CreateObject("P", root).Transform;
        parent.LocalPosition = new Vector3(3, 0, 0);
        parent.LocalRotation = Rotation.Euler(0, 90, 0);
        var a = engine.Scene.CreateObject("A", parent).Transform;
        var b = engine.Scene.CreateObject("B", parent).Transform;
        a.Position = new Vector3(1, 2, 3);
        b.Position = new Vector3(4, 5, 6);
        a.Position = new Vector3(7, 8, 9);
        // Three placements under a still parent share one inversion; moving the children
        // themselves does not spoil it.
        Assert.Equal(1, parent.Inversions);
        Near(new Vector3(7, 8, 9), a.Position);

        // Moving the grandparent spoils the parent's inverse, which makes the second inversion;
        // the parent's own new scale below makes the third.
        root.Position = new Vector3(0, 10, 0);
        a.Position = new Vector3(1, 2, 3);
        Near(new Vector3(1, 2, 3), a.Position);
        parent.LocalScale = new Vector3(2, 2, 2);
        b.Position = new Vector3(4, 5, 6);
        Near(new Vector3(4, 5, 6), b.Position);
        Assert.Equal(3, parent.Inversions);
    }

    [Fact]
    public void LookAt_points_forward_at_the_target_and_euler_angles_round_trip()
    {
        var t = engine.Scene.CreateObject("T").Transform;
        t.Position = new Vector3(1, 0, 1);
        t.LookAt(new Vector3(1, 0, 11));
        Near(Vector3.UnitZ, t.Forward);
        t.LookAt(new Vector3(-9, 0, 1));
        Near(-Vector3.UnitX, t.Forward);
        // A turn to the left reads as 270, not -90. The tolerance is wider because these are
        // degrees.
        Near(new Vector3(0, 270, 0), t.EulerAngles, 1e-2f);

        t.LocalEulerAngles = new Vector3(30, 45, 10);
        Near(new Vector3(30, 45, 10), t.LocalEulerAngles, 1e-2f);
    }

    [Fact]
    public void Parenting_below_a_descendant_is_refused()
    {
        var a = engine.Scene.CreateObject("A").Transform;
        var b = engine.Scene.CreateObject("B", a).Transform;
        // Accepting this would close a loop in which each is the other's ancestor, and walks up
        // the parents would not end.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Fact]
    public void A_moved_ancestor_changes_the_descendants_version()
    {
        var a = engine.Scene.CreateObject("A").Transform;
        var b = engine.Scene.CreateObject("B", a).Transform;
        var c = engine.Scene.CreateObject("C", b).Transform;
        // Reading the position first brings c up to date, so the version noted next can differ
        // later only because a moved, two levels up.
        _ = c.Position;
        var seen = c.Version;
        a.Position = Vector3.One;
        Assert.NotEqual(seen, c.Version);
        Near(Vector3.One, c.Position);
    }
}
