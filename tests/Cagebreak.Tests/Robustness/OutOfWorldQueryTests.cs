/*
 * Asks physics, navigation and the character controller about NaN, infinite or enormous
 * coordinates and expects a plain refusal. Each test builds its own small engine and runs the
 * risky calls on a pool thread with a ten-second limit, so an endless walk through cells fails
 * instead of stalling the run. The refusal tests then make an ordinary call, to show that the
 * world still works. The last test covers the opposite case: huge but valid queries that must
 * still find the wall.
 */
using System.Numerics;
using Cagebreak.Engine.Navigation;
using Cagebreak.Tests.Engine.Physics;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Robustness;

/// <summary>Physics and navigation asked about places outside the world (from a damaged file): refused at once, never a hang.</summary>
public sealed class OutOfWorldQueryTests
{
    /// <summary>
    /// Either the origin or the direction is bad, so both inputs have to be checked. The 1e30 ray
    /// is finite and points back towards the world, so a test for NaN and infinity alone wouldn't
    /// refuse it.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Rays => new()
    {
        { new Vector3(float.NaN, 0, 0), Vector3.UnitX },
        { new Vector3(3.4e38f, 0, 0), -Vector3.UnitX },
        { new Vector3(1e30f, 0, 1e30f), new Vector3(-1, 0, -1) },
        { Vector3.Zero, new Vector3(float.PositiveInfinity, 0, 1) },
        { Vector3.Zero, new Vector3(float.NaN, 0, 0) },
        { new Vector3(float.NegativeInfinity, 0, 0), Vector3.UnitX },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public async Task A_ray_from_or_along_a_non_finite_or_far_away_point_hits_nothing_and_returns(Vector3 origin, Vector3 direction)
    {
        using var e = new TestEngine();
        e.Box("wall", new Vector3(5, 0, 0), new Vector3(1, 4, 40));
        var w = e.World();
        var hit = await Task.Run(() => w.Raycast(origin, direction, out _, float.PositiveInfinity)).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.False(hit);
        Assert.Equal(0, w.RaycastAll(origin, direction, new List<Cagebreak.Engine.Physics.RaycastHit>()));
        Assert.Equal(0, w.OverlapSphere(origin, 1f, new List<Cagebreak.Engine.Physics.Collider>()));
        // Here the centre is fine and only the radius is infinite; the answer is nothing, not
        // everything.
        Assert.Equal(0, w.OverlapSphere(Vector3.Zero, float.PositiveInfinity, new List<Cagebreak.Engine.Physics.Collider>()));
        // The world itself still answers.
        Assert.True(w.Raycast(Vector3.Zero, Vector3.UnitX, out _, 20f));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(3.4e38f)]
    [InlineData(1e30f)]
    [InlineData(float.NegativeInfinity)]
    public async Task Navigation_refuses_a_point_outside_the_world(float x)
    {
        using var e = new TestEngine();
        e.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var nav = NavigationSystem.For(e.Runtime);
        nav.Bake();
        var far = new Vector3(x, 0, x);
        // One path object serves both calculations, with the bad point first as the goal and then
        // as the start.
        var path = new NavMeshPath();
        var answers = await Task.Run(() => (
            nav.SamplePosition(far, out _, float.PositiveInfinity),
            nav.CalculatePath(Vector3.Zero, far, path),
            nav.CalculatePath(far, Vector3.Zero, path),
            nav.HasLineOfSight(Vector3.Zero, far))).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal((false, false, false, false), answers);
        Assert.True(nav.SamplePosition(new Vector3(1, 0, 1), out _, 2f));
    }

    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    [InlineData(3.4e38f, 0f)]
    [InlineData(0f, -1e30f)]
    public async Task A_character_asked_to_move_out_of_the_world_stays_where_it_is(float x, float y)
    {
        using var e = new TestEngine();
        e.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(60, 1, 60));
        var go = e.Scene.CreateObject("walker");
        go.Transform.Position = new Vector3(0, 1, 0);
        var cc = go.AddComponent<Cagebreak.Engine.Physics.CharacterController>();
        // One frame runs before the position is read, so whatever that step does to the walker is
        // already in the figure compared below.
        e.Runtime.Step(TestEngine.Frame);
        var before = go.Transform.Position;
        await Task.Run(() => cc.Move(new Vector3(x, y, x))).WaitAsync(TimeSpan.FromSeconds(10));
        // Exact equality: a refused move may not be shortened or clamped into a smaller one.
        Assert.Equal(before, go.Transform.Position);
        cc.Move(new Vector3(0.5f, 0, 0));
        // Compared to three decimals because the move goes through float arithmetic; an ordinary
        // half-unit step must still be carried out in full.
        Assert.Equal(before.X + 0.5f, go.Transform.Position.X, 3);
    }

    [Fact]
    public async Task Queries_as_wide_as_the_world_visit_only_where_colliders_are()
    {
        using var e = new TestEngine();
        var wall = e.Box("wall", new Vector3(5, 0, 0), new Vector3(1, 4, 40));
        var w = e.World();
        // At four units a cell these would visit billions of empty cells.
        var (spheres, fan, all) = await Task.Run(() =>
        {
            var found = new List<Cagebreak.Engine.Physics.Collider>();
            var hits = new Cagebreak.Engine.Physics.Collider?[2];
            // The sphere's radius is twice the world's extent, the fan has no range limit and the
            // last ray starts 90,000 units away. The fan counts 1 because only its +X ray meets
            // the wall; hits has a slot for each direction.
            return (w.OverlapSphere(Vector3.Zero, 2f * Cagebreak.Engine.Mathematics.WorldLimits.Extent, found), w.RaycastFan(Vector3.Zero, [Vector3.UnitX, -Vector3.UnitX], float.PositiveInfinity, hits),
                w.RaycastAll(new Vector3(-90_000f, 0, 0), Vector3.UnitX, new List<Cagebreak.Engine.Physics.RaycastHit>()));
        }).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal((1, 1, 1), (spheres, fan, all));
        Assert.True(w.CheckSphere(new Vector3(5, 0, 0), 1f));
        // This point is 15 units along the wall from its centre, so the wall must be found by the
        // space it covers, not just by where its centre lies.
        Assert.Same(wall, w.OverlapSphere(new Vector3(5, 0, 15), 0.5f)[0]);
    }
}
