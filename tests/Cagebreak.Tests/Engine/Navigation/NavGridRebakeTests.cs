/*
 * Checks that rebaking a navigation grid after a change gives the same result as baking the
 * changed scene from nothing, while touching few cells and allocating nothing. Yard builds a
 * repeatable scene, Change makes one named edit to it, and a second grid baked afterwards serves
 * as the reference. The last test leaves rebaking aside and checks how a whole bake numbers its
 * regions, first cell by cell and then by a flood from each region's first cell.
 */
using System.Numerics;
using Cagebreak.Engine.Navigation;
using Cagebreak.Engine.Physics;
using Cagebreak.Tests.Engine.Physics;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Engine.Navigation;

public class NavGridRebakeTests
{
    private const int HiddenLayer = 3;

    // Ground 30 × 30 with crates, rocks and raised platforms (steps too high to climb cut rows into separate runs),
    // and two crates that overlap, whose spans merge in the order they are met.
    private static TestEngine Yard()
    {
        var e = new TestEngine();
        e.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(30, 1, 30));
        // The fixed seed makes every yard the same. One more or one fewer draw in the loop shifts
        // all the pieces after it, so which crates matter to the tests would change too.
        var random = new Random(11);
        for (var i = 0; i < 40; i++)
        {
            // Centres fall within 13 of the middle on x and z, on ground that reaches 15, and
            // between 0 and 1.2 in height, so some pieces are sunk in the ground and others may
            // hang above it.
            var at = new Vector3((float)random.NextDouble() * 26f - 13f, (float)random.NextDouble() * 1.2f, (float)random.NextDouble() * 26f - 13f);
            if (i % 4 == 0) e.Sphere($"rock {i}", at, 0.3f + (float)random.NextDouble() * 0.6f);
            else e.Box($"crate {i}", at, new Vector3(0.4f + (float)random.NextDouble() * 2f, 0.2f + (float)random.NextDouble() * 1.5f, 0.4f + (float)random.NextDouble() * 2f));
        }
        // The top of the platform is at 0.5 + 0.5 = 1, that of the low step at 0.15 + 0.15 = 0.3.
        e.Box("platform", new Vector3(-8, 0.5f, 8), new Vector3(5, 1, 5));
        e.Box("low step", new Vector3(8, 0.15f, -8), new Vector3(4, 0.3f, 4));
        // This crate covers 4 to 6 on x and z and the next one 4.5 to 6.5, so they share 4.5 to 6;
        // in height they share 0.3 to 1.
        e.Box("overlap a", new Vector3(5, 0.5f, 5), new Vector3(2, 1, 2));
        e.Box("overlap b", new Vector3(5.5f, 0.8f, 5.5f), new Vector3(2, 1, 2));
        return e;
    }

    /// <summary>
    /// Both masks hold every bit except the hidden layer's, so moving a crate to that layer takes
    /// it out of the bake as ground and as obstacle alike.
    /// </summary>
    private static NavigationSettings Settings() => new()
    {
        WalkableMask = ~(1 << HiddenLayer),
        ObstacleMask = ~(1 << HiddenLayer),
    };

    /// <summary>
    /// These strings must match the cases in Change and in the theory's last switch. A name Change
    /// doesn't know alters nothing, and the default case would then fail on its NotEqual.
    /// </summary>
    public static TheoryData<string> Changes() =>
    [
        "crate removed", "crate added", "crate moved", "crate turned", "crate on a layer the bake skips",
        "overlapping crates back in each other's slots", "crates at opposite corners", "ground grows", "nothing",
    ];

    private static void Change(TestEngine e, string change)
    {
        // Crate 5 exists as a box because only multiples of 4 become rocks.
        var crate = e.Scene.FindRoot("crate 5")!;
        switch (change)
        {
            case "crate removed": crate.SetActive(false); break;
            case "crate added": e.Box("new crate", new Vector3(2, 0.5f, -3), new Vector3(1.5f, 1, 0.8f)); break;
            case "crate moved": crate.Transform.Position += new Vector3(0.7f, 0, -0.4f); break;
            case "crate turned": crate.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0, 0); break;
            case "crate on a layer the bake skips": crate.Layer = HiddenLayer; break;
            case "overlapping crates back in each other's slots":
                var a = e.Scene.FindRoot("overlap a")!;
                var b = e.Scene.FindRoot("overlap b")!;
                // Both go before either comes back. The yard ends with the same shapes in the same
                // places, so only the order in which the bake meets them can differ.
                a.SetActive(false);
                b.SetActive(false);
                a.SetActive(true);
                b.SetActive(true);
                break;
            case "crates at opposite corners":
                // A rectangle round both crates runs from -14.5 to 14.5 each way, nearly the whole
                // yard, and the test expects all cells to be baked for it.
                e.Box("north-west crate", new Vector3(-14, 0.5f, -14), new Vector3(1, 1, 1));
                e.Box("south-east crate", new Vector3(14, 0.5f, 14), new Vector3(1, 1, 1));
                break;
            // This piece covers x 15 to 19, past the old edge at 15, so the grid can't keep its
            // area.
            case "ground grows": e.Box("more ground", new Vector3(17, -0.5f, 0), new Vector3(4, 1, 6)); break;
        }
    }

    // A rebake must leave exactly the grid a whole bake of the changed yard gives, region numbers included, while
    // baking only round the change when the grid keeps its area.
    [Theory]
    [MemberData(nameof(Changes))]
    public void A_rebake_gives_the_grid_a_whole_bake_gives_and_bakes_only_round_a_small_change(string change)
    {
        using var e = Yard();
        var physics = PhysicsWorld.For(e.Runtime);
        var settings = Settings();
        var grid = new NavGrid();
        grid.Bake(physics, settings);
        // A range taken from an array is a copy, so the rebake can't overwrite this snapshot.
        // CellCount bounds it because the arrays may be longer than the grid in use.
        var before = grid.Walkable[..grid.CellCount];

        Change(e, change);
        grid.Rebake(physics, settings);
        // The reference comes from a fresh grid and the same physics world, baked after the
        // change, so it carries nothing over from the first bake.
        var whole = new NavGrid();
        whole.Bake(physics, settings);

        Assert.Equal((whole.Width, whole.Depth, whole.OriginX, whole.OriginZ), (grid.Width, grid.Depth, grid.OriginX, grid.OriginZ));
        var n = whole.CellCount;
        Assert.Equal(whole.Walkable[..n], grid.Walkable[..n]);
        Assert.Equal(whole.Height[..n], grid.Height[..n]);
        Assert.Equal(whole.Region[..n], grid.Region[..n]);
        Assert.Equal(whole.RegionCount, grid.RegionCount);
        switch (change)
        {
            case "nothing": Assert.Equal(0, grid.LastBakedCells); break;
            case "ground grows" or "crates at opposite corners": Assert.Equal(n, grid.LastBakedCells); break;
            // Some cells must be baked again, but the open cells may come out as they were, so
            // this case doesn't ask for a difference from before.
            case "overlapping crates back in each other's slots": Assert.InRange(grid.LastBakedCells, 1, n / 10); break;
            default:
                // Makes sure the change left a mark on the grid; without one, a rebake that did
                // nothing would pass as well.
                Assert.NotEqual(before, whole.Walkable[..n]);
                Assert.InRange(grid.LastBakedCells, 1, n / 10);
                break;
        }
    }

    [Fact]
    public void A_rebake_round_a_crate_that_comes_and_goes_allocates_nothing()
    {
        using var e = Yard();
        var physics = PhysicsWorld.For(e.Runtime);
        var settings = Settings();
        var grid = new NavGrid();
        grid.Bake(physics, settings);
        var crate = e.Scene.FindRoot("crate 5")!;
        // One rebake without the crate and one with it come before measuring, so the buffers
        // either state needs have been made by then.
        crate.SetActive(false);
        grid.Rebake(physics, settings);
        crate.SetActive(true);
        grid.Rebake(physics, settings);

        Assert.Equal(0, AllocationProbe.LeastOfThreeRuns(() =>
        {
            // Each run flips the crate, so each rebake has a real change to deal with.
            crate.SetActive(!crate.ActiveSelf);
            // Moves the change into the physics world before the counter is read, so that what
            // this step allocates isn't charged to the rebake.
            physics.SyncTransforms();
            var before = GC.GetAllocatedBytesForCurrentThread();
            grid.Rebake(physics, settings);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }));
        // Shows that the last measured rebake did bake cells; zero bytes would mean little if it
        // had skipped the work.
        Assert.InRange(grid.LastBakedCells, 1, grid.CellCount / 10);
    }

    // Regions are the groups of open cells an agent steps between, numbered in the order of their first cell.
    [Fact]
    public void Regions_join_every_step_an_agent_can_take_and_are_numbered_by_their_first_cell()
    {
        using var e = Yard();
        var grid = new NavGrid();
        grid.Bake(PhysicsWorld.For(e.Runtime), Settings());
        Assert.True(grid.RegionCount > 2, $"only {grid.RegionCount} regions");

        // The number the next unseen region must carry. Cells are visited in index order, so the
        // first cell met of a region is its lowest, and the numbers must come up as 0, 1, 2 and so
        // on without gaps.
        var next = 0;
        var seen = new bool[grid.RegionCount];
        var cells = new int[grid.RegionCount];
        for (var i = 0; i < grid.CellCount; i++)
        {
            var region = grid.Region[i];
            if (grid.Walkable[i] != NavGrid.Open)
            {
                Assert.Equal(-1, region);
                continue;
            }
            if (!seen[region])
            {
                Assert.Equal(next++, region);
                seen[region] = true;
            }
            cells[region]++;
            var x = i % grid.Width;
            var z = i / grid.Width;
            // Looking only right and to the next row meets each pair of neighbours once, from its
            // lower index. The bound on x keeps the last cell of a row from being paired with the
            // first of the next.
            if (x + 1 < grid.Width && grid.CanStep(i, i + 1)) Assert.Equal(region, grid.Region[i + 1]);
            if (z + 1 < grid.Depth && grid.CanStep(i, i + grid.Width)) Assert.Equal(region, grid.Region[i + grid.Width]);
        }
        Assert.Equal(grid.RegionCount, next);

        // Each region is one piece: a walk from its first cell reaches all of it.
        var reached = new bool[grid.CellCount];
        var queue = new Queue<int>();
        for (var i = 0; i < grid.CellCount; i++)
        {
            if (grid.Walkable[i] != NavGrid.Open || reached[i]) continue;
            var region = grid.Region[i];
            var count = 0;
            reached[i] = true;
            queue.Enqueue(i);
            while (queue.TryDequeue(out var c))
            {
                count++;
                foreach (var d in new[] { 1, -1, grid.Width, -grid.Width })
                {
                    var j = c + d;
                    // A sideways move must stay in its row: at width 10, going +1 from cell 9
                    // gives 10, which lies in row 1 and is refused. Moves by a whole row need only
                    // the range check.
                    if (j < 0 || j >= grid.CellCount || (d is 1 or -1 && j / grid.Width != c / grid.Width)) continue;
                    if (reached[j] || !grid.CanStep(c, j)) continue;
                    reached[j] = true;
                    queue.Enqueue(j);
                }
            }
            // If a region were in two pieces, the flood from the first would count fewer cells
            // than the scan above gave that region.
            Assert.Equal(cells[region], count);
        }
    }
}
