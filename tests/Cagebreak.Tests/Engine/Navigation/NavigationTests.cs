/*
 * Checks agents, paths and baking together through the navigation system of a running test engine.
 * Most tests share a yard in which a wall with one door makes the way round clearly longer than
 * the straight line, so a path's length tells whether the wall counted. Agents plan and move only
 * as frames are stepped, so a test sets a destination, runs frames and then looks at the agent.
 * The baking tests call the system directly and compare grids or count allocated bytes.
 */
using System.Numerics;
using Cagebreak.Engine.Navigation;
using Cagebreak.Tests.Engine.Physics;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Engine.Navigation;

public class NavigationTests
{
    // Ground 30 × 30; an L of walls: one along x at z = 0 with a door at x 3.4 to 4.6, one along z at x = -6.
    private static TestEngine Yard()
    {
        var e = new TestEngine();
        e.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(30, 1, 30));
        // Covers x -6 to 3.4, and the next wall 4.6 to 10, which leaves the door 1.2 wide. The
        // wall along z starts at the west end and runs to z 8.
        e.Box("wall west of door", new Vector3(-1.3f, 1, 0), new Vector3(9.4f, 2, 0.5f));
        e.Box("wall east of door", new Vector3(7.3f, 1, 0), new Vector3(5.4f, 2, 0.5f));
        e.Box("wall along z", new Vector3(-6f, 1, 4f), new Vector3(0.5f, 2, 8f));
        return e;
    }

    /// <summary>
    /// The values are set here because the tests count on them: the radius of 0.3, for one, gives
    /// the range in which an agent may cross the door.
    /// </summary>
    private static NavMeshAgent Agent(TestEngine e, string name, Vector3 at)
    {
        var go = e.Scene.CreateObject(name);
        go.Transform.Position = at;
        var agent = go.AddComponent<NavMeshAgent>();
        agent.Radius = 0.3f;
        agent.Speed = 3.5f;
        agent.Acceleration = 12f;
        agent.AngularSpeed = 360f;
        return agent;
    }

    [Fact]
    public void Agent_walks_through_the_door_around_the_wall_and_stops_within_its_stopping_distance()
    {
        using var e = Yard();
        var agent = Agent(e, "walker", new Vector3(0, 0, -5));
        agent.StoppingDistance = 0.5f;
        var goal = new Vector3(-3, 0, 5);
        Assert.True(agent.SetDestination(goal));
        // No frame has run since the destination was set, so the path is still to be planned.
        Assert.True(agent.PathPending);

        // NaN sorts below all numbers, so the range check on the crossing fails if the agent never
        // gets to the door.
        var crossedAt = float.NaN;
        var remaining = new List<float>();
        var lastZ = agent.Transform.Position.Z;
        for (var frame = 0; frame < 60 * 12; frame++)
        {
            e.Runtime.Step(TestEngine.Frame);
            var p = agent.Transform.Position;
            // The crossing is the frame on which z goes from below 0 to 0 or more; x at that
            // moment shows where the agent went through the wall line.
            if (lastZ < 0f && p.Z >= 0f) crossedAt = p.X;
            lastZ = p.Z;
            if (frame % 15 == 0) remaining.Add(agent.RemainingDistance);
        }

        Assert.False(agent.PathPending);
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.PathStatus);
        // The door's 3.4 to 4.6 less the radius at each side leaves 3.7 to 4.3 for the agent's
        // centre, with 0.01 to spare.
        Assert.InRange(crossedAt, 3.4f + 0.3f - 0.01f, 4.6f - 0.3f + 0.01f);
        var end = agent.Transform.Position;
        var flat = new Vector2(end.X - goal.X, end.Z - goal.Z).Length();
        // The lower bound matters too: an agent that ignored its stopping distance would end on
        // the goal and fail here.
        Assert.InRange(flat, 0.3f, 0.5f + 0.05f);
        Assert.True(agent.Velocity.Length() < 0.05f);
        Assert.Equal(0f, end.Y, 3);
        // Remaining distance shrinks as the agent walks (until it stands).
        for (var i = 1; i < remaining.Count; i++) Assert.True(remaining[i] <= remaining[i - 1] + 0.01f, $"{remaining[i - 1]} then {remaining[i]}");
        // The second sample is from frame 15. The straight line from start to goal is about 10.4
        // and the way through the door roughly 15.
        Assert.True(remaining[1] > 10f);
    }

    [Fact]
    public void Path_hugs_the_wall_end_and_its_corners_see_each_other()
    {
        using var e = Yard();
        var nav = NavigationSystem.For(e.Runtime);
        var path = new NavMeshPath();

        Assert.True(nav.CalculatePath(new Vector3(-3, 0, -3), new Vector3(-3, 0, 3), path));

        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        Assert.InRange(path.Corners.Count, 3, 6);
        // The L closes the west, so the way leads through the door.
        var viaDoor = path.Corners.Any(c => c.X > 3f && c.X < 5f && MathF.Abs(c.Z) < 1.2f);
        Assert.True(viaDoor, string.Join(" ", path.Corners));
        // Sight between neighbouring corners means an agent can walk straight from one to the next
        // without meeting a wall.
        for (var i = 1; i < path.Corners.Count; i++) Assert.True(nav.HasLineOfSight(path.Corners[i - 1], path.Corners[i]));
        // Hugging: no corner is further from a wall than needed.
        var straight = Vector3.Distance(path.Corners[0], path.Corners[^1]);
        // The ends are 6 apart, so the limit comes to about 30.4; it is a loose one that catches
        // only wild detours.
        Assert.True(path.Length < straight + 2f * 11.7f + 1f, $"length {path.Length}");
    }

    [Fact]
    public void Unreachable_goal_gives_a_partial_path_to_the_nearest_reachable_point()
    {
        using var e = Yard();
        // A closed room.
        e.Box("room n", new Vector3(10, 1, 10), new Vector3(4, 2, 0.4f));
        // The side walls are 4.4 long and reach the outer faces of the north and south walls, so
        // the corners of the room are shut.
        e.Box("room s", new Vector3(10, 1, 6), new Vector3(4, 2, 0.4f));
        e.Box("room e", new Vector3(12, 1, 8), new Vector3(0.4f, 2, 4.4f));
        e.Box("room w", new Vector3(8, 1, 8), new Vector3(0.4f, 2, 4.4f));
        var nav = NavigationSystem.For(e.Runtime);
        var path = new NavMeshPath();

        // A partial path still returns true; only the status tells it from a complete one.
        Assert.True(nav.CalculatePath(new Vector3(10, 0, 2), new Vector3(10, 0, 7), path));
        Assert.True(path.Status == NavMeshPathStatus.PathPartial, string.Join(" ", path.Corners));
        var end = path.Corners[^1];
        // The south wall's outer face is at 6 - 0.2 = 5.8, so the path ends just outside the room,
        // short of the wall by the agent's clearance.
        Assert.InRange(end.Z, 5.3f, 5.55f);
        Assert.InRange(end.X, 9.5f, 10.5f);

        // Off the ground entirely: the path ends at the edge nearest the goal.
        Assert.True(nav.CalculatePath(new Vector3(10, 0, 2), new Vector3(40, 0, 2), path));
        Assert.Equal(NavMeshPathStatus.PathPartial, path.Status);
        // The ground ends at x 15, and the path stops a little inside that edge.
        Assert.InRange(path.Corners[^1].X, 14.4f, 14.8f);
    }

    [Fact]
    public void Sample_position_finds_the_nearest_walkable_point_clear_of_walls()
    {
        using var e = Yard();
        var nav = NavigationSystem.For(e.Runtime);

        // The point lies inside the wall, which covers z -0.25 to 0.25, and nearer its north face,
        // so the hit is expected on that side.
        Assert.True(nav.SamplePosition(new Vector3(0, 0, 0.1f), out var hit, 2f));
        // Clearance is the agent radius, less up to half a cell of grid.
        Assert.InRange(hit.Position.Z, 0.25f + 0.3f - 0.125f, 0.25f + 0.3f + 0.26f);
        // The ground ends at z 15, which is 25 away from this point and far beyond the search
        // distance of 2.
        Assert.False(nav.SamplePosition(new Vector3(0, 0, 40f), out _, 2f));
    }

    [Fact]
    public void An_agent_on_an_inactive_object_does_nothing_and_disabled_agents_stand_still()
    {
        using var e = Yard();
        var agent = Agent(e, "walker", new Vector3(0, 0, -5));
        agent.GameObject.SetActive(false);
        Assert.False(agent.SetDestination(new Vector3(0, 0, -10)));
        agent.GameObject.SetActive(true);
        // The refused destination must not be kept and taken up once the object is active again,
        // so the agent has to stay exactly where it was.
        e.Frames(30);
        Assert.Equal(new Vector3(0, 0, -5), agent.Transform.Position);

        agent.SetDestination(new Vector3(0, 0, -10));
        e.Frames(10);
        var moved = agent.Transform.Position;
        Assert.True(moved.Z < -5.1f);
        // Disabling stops the agent at once, with no braking, and drops its path. Stop, in the
        // next test, does neither.
        agent.Enabled = false;
        e.Frames(20);
        Assert.Equal(moved, agent.Transform.Position);
        Assert.False(agent.HasPath);
    }

    [Fact]
    public void Stop_brakes_and_keeps_the_path_and_warp_places_the_agent()
    {
        using var e = Yard();
        var agent = Agent(e, "walker", new Vector3(0, 0, -5));
        agent.SetDestination(new Vector3(10, 0, -5));
        e.Frames(30);
        agent.Stop();
        // Braking takes time, so the agent gets 30 frames to come to rest before its position is
        // noted; from there it may not drift at all.
        e.Frames(30);
        Assert.True(agent.Velocity.Length() < 0.01f, $"velocity {agent.Velocity}");
        Assert.True(agent.HasPath, "keeps its path");
        var stoppedAt = agent.Transform.Position;
        e.Frames(10);
        Assert.Equal(stoppedAt, agent.Transform.Position);
        agent.Resume();
        e.Frames(10);
        Assert.True(agent.Transform.Position.X > stoppedAt.X, "walks on");

        // The target is 5 up and inside the wall. The agent must land on the ground at height 0
        // and beside the wall, whose face is at 0.25, with its path gone.
        Assert.True(agent.Warp(new Vector3(2, 5, 0.1f)), "warp finds ground");
        Assert.False(agent.HasPath);
        var p = agent.Transform.Position;
        Assert.True(MathF.Abs(p.Z) > 0.4f && p.Y == 0f, $"warped to {p}");
    }

    [Fact]
    public void Agents_keep_apart_and_the_lower_priority_number_gives_way_less()
    {
        using var e = new TestEngine();
        e.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(30, 1, 30));
        var a = Agent(e, "a", new Vector3(-5, 0, 0));
        // The small offset on z keeps the two from meeting exactly head on, where neither side
        // would be the nearer one to pass on.
        var b = Agent(e, "b", new Vector3(5, 0, 0.05f));
        a.AvoidancePriority = 10;
        b.AvoidancePriority = 90;
        a.SetDestination(new Vector3(5, 0, 0));
        b.SetDestination(new Vector3(-5, 0, 0));
        var closest = float.MaxValue;
        var aOff = 0f;
        var bOff = 0f;
        for (var i = 0; i < 300; i++)
        {
            e.Runtime.Step(TestEngine.Frame);
            closest = MathF.Min(closest, Vector3.Distance(a.Transform.Position, b.Transform.Position));
            // Both goals lie on z 0, so the distance from that line shows how far each agent gave
            // way.
            aOff = MathF.Max(aOff, MathF.Abs(a.Transform.Position.Z));
            bOff = MathF.Max(bOff, MathF.Abs(b.Transform.Position.Z));
        }
        // Two radii of 0.3 make 0.6; the limit lets the agents press into each other a little but
        // not walk through.
        Assert.True(closest > 0.45f, $"came as close as {closest}");
        Assert.True(aOff < bOff, $"a strayed {aOff}, b {bOff}");
    }

    [Fact]
    public void Navigation_rebakes_when_a_wall_goes_away()
    {
        using var e = Yard();
        var nav = NavigationSystem.For(e.Runtime);
        var path = new NavMeshPath();
        nav.CalculatePath(new Vector3(0, 0, -3), new Vector3(0, 0, 3), path);
        var around = path.Length;
        // The straight line is 6 long, so a length over 7 proves that the wall was in the way
        // before it is taken down.
        Assert.True(around > 7f);

        e.Scene.FindRoot("wall west of door")!.SetActive(false);
        // No bake is called for here: the system has to notice the missing wall by itself while
        // this time passes.
        e.Advance(1.5f);
        nav.CalculatePath(new Vector3(0, 0, -3), new Vector3(0, 0, 3), path);
        Assert.Equal(6f, path.Length, 1);
    }

    // Rebakes reuse the last bake's arrays: what the old grid held must not leak into the new one, and baking the
    // same yard again (a turret breaking up, a barrier falling) must not make new arrays.
    [Fact]
    public void A_wall_that_comes_back_blocks_again_and_rebaking_allocates_nothing()
    {
        using var e = Yard();
        var nav = NavigationSystem.For(e.Runtime);
        var path = new NavMeshPath();
        var wall = e.Scene.FindRoot("wall west of door")!;
        wall.SetActive(false);
        // Baking without the wall leaves open cells where it stood. If the next bake kept them,
        // the path would be the straight 6 and fail the length check.
        nav.Bake();
        wall.SetActive(true);
        nav.Bake();
        nav.CalculatePath(new Vector3(0, 0, -3), new Vector3(0, 0, 3), path);
        Assert.True(path.Length > 7f, $"went {path.Length} through the wall");

        // The bakes above have already made the arrays. The least of three runs counts, so a stray
        // allocation in one of them doesn't fail the test.
        Assert.Equal(0, AllocationProbe.LeastOfThreeRuns(() =>
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            nav.Bake();
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }));
    }

    // A scene reserves its bake's working arrays before its pools fill the heap; the bake then makes none of them.
    [Fact]
    public void A_bake_after_its_arrays_were_reserved_makes_none_of_them()
    {
        // Each call builds its own yard and system, so the bake it measures really is the first.
        // The cell count and path length go out as well, to show that reserving changes neither
        // the grid's size nor the route.
        long FirstBake(bool reserve, out int cells, out float around)
        {
            using var e = Yard();
            var nav = NavigationSystem.For(e.Runtime);
            // Reserving comes before the counter is read, so its arrays aren't counted as the
            // bake's.
            if (reserve) nav.ReserveBake();
            // The arrays are made on the calling thread, before the rows go out to workers.
            var before = GC.GetAllocatedBytesForCurrentThread();
            nav.Bake();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            cells = nav.Grid.Width * nav.Grid.Depth;
            var path = new NavMeshPath();
            nav.CalculatePath(new Vector3(0, 0, -3), new Vector3(0, 0, 3), path);
            around = path.Length;
            return bytes;
        }

        var fresh = FirstBake(reserve: false, out var cells, out var freshPath);
        var reserved = FirstBake(reserve: true, out var reservedCells, out var reservedPath);

        Assert.Equal(cells, reservedCells);
        Assert.Equal(freshPath, reservedPath);
        // Four spans per cell, each a bottom, a top and a layer of four bytes.
        Assert.True(fresh - reserved >= 48L * cells, $"a fresh bake took {fresh} B, one after reserving {reserved} B, for {cells} cells");
    }

    // The first bake spreads its rows over worker threads, rebakes run on one: both must give the same grid.
    [Fact]
    public void The_first_bake_on_worker_threads_gives_the_grid_a_rebake_on_one_thread_gives()
    {
        using var e = Yard();
        var random = new Random(5);
        for (var i = 0; i < 60; i++)
        {
            var at = new Vector3((float)random.NextDouble() * 28f - 14f, (float)random.NextDouble() * 1.5f, (float)random.NextDouble() * 28f - 14f);
            if (i % 3 == 0) e.Sphere($"rock {i}", at, 0.3f + (float)random.NextDouble());
            else e.Box($"crate {i}", at, new Vector3(0.3f + (float)random.NextDouble() * 3f, 0.2f + (float)random.NextDouble() * 2f, 0.3f + (float)random.NextDouble() * 3f));
        }
        // Turned about two axes, the ramp has a sloping top, which the upright crates don't offer.
        e.Box("ramp", new Vector3(8, 0.3f, 8), new Vector3(4, 0.6f, 4)).Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0f);
        var nav = NavigationSystem.For(e.Runtime);
        nav.Bake();
        var grid = nav.Grid;
        var n = grid.Width * grid.Depth;
        // These are copies, needed because the second bake writes over the same arrays.
        var walkable = grid.Walkable[..n];
        var height = grid.Height[..n];
        var region = grid.Region[..n];
        // The yard must have open cells and others that aren't; equal grids of one kind only would
        // prove little.
        Assert.Contains(walkable, w => w == NavGrid.Open);
        Assert.Contains(walkable, w => w != NavGrid.Open);

        // The variable grid still points to the object taken after the first bake, so the checks
        // below rely on the system refilling that grid and not putting a new one in its place.
        nav.Bake();
        Assert.Equal(n, grid.Width * grid.Depth);
        Assert.Equal(walkable, grid.Walkable[..n]);
        Assert.Equal(height, grid.Height[..n]);
        Assert.Equal(region, grid.Region[..n]);
    }

    [Fact]
    public void A_goal_that_creeps_along_bends_the_path_end_and_a_jump_plans_anew()
    {
        using var e = Yard();
        var agent = Agent(e, "chaser", new Vector3(0, 0, -8));
        agent.SetDestination(new Vector3(-2, 0, -3));
        // Lets the first plan finish, so the corners counted next belong to a real path.
        e.Frames(2);
        var planned = agent.Path.Corners.Count;

        for (var i = 1; i <= 10; i++)
        {
            // The goal moves 0.1 a frame along x, from -2 to -1 over ten frames, with nothing
            // between it and the agent.
            agent.SetDestination(new Vector3(-2 + i * 0.1f, 0, -3));
            Assert.False(agent.PathPending, "a small move needs no new plan");
            e.Frames(1);
        }
        // The count of corners stays as planned while the last one has followed the goal to x -1,
        // so the old path was bent and not replaced.
        Assert.Equal(planned, agent.Path.Corners.Count);
        Assert.Equal(-1f, agent.Path.Corners[^1].X, 3);

        // This goal is on the far side of the wall, so moving the last corner there would lead
        // straight through it.
        agent.SetDestination(new Vector3(-3, 0, 5));
        Assert.True(agent.PathPending, "behind the wall the path is planned again");
        e.Frames(1);
        // A path of two corners would be a straight line; the way through the door needs at least
        // one bend.
        Assert.True(agent.Path.Corners.Count > 2);
    }
}
