/*
 * Tests the check that each place on a map can be walked to when its district opens, and not
 * before. Most cases start from Field, a small map that passes; a theory row breaks it in one way
 * and Check collects the problems found. Other tests compare the check's walking grid cell by cell
 * with the one the running game bakes, and cover the note that lets a later start skip the walk.
 * The last makes sure that the check leaves the current engine in place.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Cagebreak.Content.Map;
using Cagebreak.Content.Prefabs.Actors;
using Cagebreak.Content.Scenes;
using Cagebreak.Content.Tables;
using Cagebreak.Engine;
using Cagebreak.Engine.Navigation;
using Cagebreak.Engine.Physics;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Content.Map;

public sealed class MapReachabilityTests
{
    /// <summary>
    /// Takes ground coordinates as x and z; in the map's Vector2 values the Y component is the
    /// world's z.
    /// </summary>
    private static MapWall Wall(string name, float x0, float z0, float x1, float z1) => new(name, new Vector2(x0, z0), new Vector2(x1, z1), 2.6f, 1f);

    // A walled field 30 × 50: the start's district south of z 20, a gate at level 3 in the gap there, another at
    // level 5 in the gap at z 35; a zone, a pad, a healing zone and the respawn zone in the south, a zone and the
    // cage between the gates, a zone beyond the second.
    private static MapDescription Field()
    {
        var map = new MapDescription { firstStartPoint = new Vector3(0f, 0f, 2f), restartPoint = new Vector3(0f, 0f, 8f) };
        // Centred on z 20 with a depth of 50, the ground runs from z -5 to 45 and from x -15 to
        // 15, right up to the outer walls.
        map.ground.Add(new MapBox("Field", new Vector3(0f, 0f, 20f), new Vector3(30f, 1f, 50f), "grass"));
        map.walls.AddRange(
        [
            Wall("West", -15, -5, -15, 45), Wall("East", 15, -5, 15, 45), Wall("South", -15, -5, 15, -5), Wall("North", -15, 45, 15, 45),
            Wall("First West", -15, 20, -3, 20), Wall("First East", 3, 20, 15, 20),
            Wall("Second West", -15, 35, -3, 35), Wall("Second East", 3, 35, 15, 35),
        ]);
        // The wall pieces at z 20 leave x -3 to 3 open, and a barrier 6 wide centred on 0 fills
        // just that. The second gate does the same at z 35.
        map.barriers.Add(new MapBarrier("First Gate", new Vector2(0f, 20f), 6f, 0f, 3));
        map.barriers.Add(new MapBarrier("Second Gate", new Vector2(0f, 35f), 6f, 0f, 5));
        map.zones.Add(Zone("South Zone", 0, new Vector2(6f, 12f)));
        map.zones.Add(Zone("Middle Zone", 3, new Vector2(6f, 28f)));
        map.zones.Add(Zone("North Zone", 5, new Vector2(6f, 40f)));
        map.upgradePads.Add(new MapUpgradePad("Pad", 0, new Vector2(-6f, 6f)));
        map.healingZones.Add(new MapHealingZone("Heal", 0, new Vector2(6f, 4f), 2f));
        map.respawnZones.Add(new MapRespawnZone("Respawn", 0, new Vector2(-6f, 13f), 2f, [new Vector2(-1f, 0f), new Vector2(1f, 0f)]));
        map.cages.Add(new MapCage("Cage", 3, new Vector2(-8f, 29f), 2, new Vector2(0f, -3.4f)));
        // The step targets the pad by name, so moving the pad out of reach must be reported for
        // the step as well.
        map.tutorial.Add(new MapTutorialStep("Step Pad", "pad", "Pad", "pad", "", false, true, true));
        return map;
    }

    /// <summary>
    /// Places two knife soldiers 2 to either side of the centre; point positions are offsets from
    /// their zone's centre.
    /// </summary>
    private static MapZone Zone(string name, int district, Vector2 centre) =>
        new(name, district, centre, 5f, false, false, [new MapPoint(new Vector2(-2f, 0f), 0f, "KnifeSoldier", 0, default), new MapPoint(new Vector2(2f, 0f), 0f, "KnifeSoldier", 0, default)]);

    private static List<ContentProblem> Check(MapDescription map)
    {
        var problems = new List<ContentProblem>();
        MapReachability.Check(map, "map.json", problems);
        return problems;
    }

    [Fact]
    public void The_shipped_map_and_the_sound_field_have_every_place_in_reach_in_its_turn()
    {
        Assert.Empty(GameSceneBuilder.CheckMap(new Dictionary<string, string>()));
        // The untouched field must give no problems, otherwise the theory below could not tie a
        // problem to its breakage.
        Assert.Empty(Check(Field()));
    }

    /// <summary>
    /// The first column selects a case in the switch below. A name without a case would leave the
    /// field sound, and the row would fail for want of its problem.
    /// </summary>
    public static TheoryData<string, string, string, string> Breakages => new()
    {
        { "zone walled in", "zones[0] (South Zone)", "points[1].at", "not reachable from the start before any barrier opens" },
        { "pad on an island", "upgradePads[0] (Pad)", "centre", "not reachable from the start before any barrier opens" },
        { "pad on an island", "tutorial[0] (Step Pad)", "target", "not reachable from the start before any barrier opens" },
        { "cage behind a later gate", "cages[0] (Cage)", "pad", "not reachable from the start with barriers up to level 3 open" },
        { "gate with a gap", "barriers[0] (First Gate)", "centre", "district 3 can be walked into before this barrier falls: zones[1] (Middle Zone) centre is reachable before any barrier opens" },
        { "second gate with a gap", "barriers[1] (Second Gate)", "centre", "district 5 can be walked into before this barrier falls: zones[2] (North Zone) centre is reachable with barriers up to level 3 open" },
        { "respawn spot in a wall", "respawnZones[0] (Respawn)", "spots[1]", "not reachable" },
        { "start off the ground", "", "firstStartPoint", "the start stands on no ground the squad can walk within 1.5 m" },
        { "gate past the ground", "barriers[1] (Second Gate)", "width", "sticks out past the map's ground and walls" },
    };

    [Theory]
    [MemberData(nameof(Breakages))]
    public void A_place_out_of_reach_or_reached_too_early_is_named_by_file_entry_and_field(string breakage, string entry, string field, string message)
    {
        var map = Field();
        switch (breakage)
        {
            case "zone walled in":
                // The pen spans x 1 to 11 and z 9 to 15 around the south zone's centre (6, 12), so
                // its points at x 4 and 8 are both shut in.
                map.walls.AddRange([Wall("Pen South", 1, 9, 11, 9), Wall("Pen North", 1, 15, 11, 15), Wall("Pen West", 1, 9, 1, 15), Wall("Pen East", 11, 9, 11, 15)]);
                break;
            case "pad on an island":
                // The island covers x 27 to 33 while the field ends at x 15, leaving a gap of 12
                // with no ground.
                map.ground.Add(new MapBox("Island", new Vector3(30f, 0f, 6f), new Vector3(6f, 1f, 6f), "grass"));
                map.upgradePads[0] = map.upgradePads[0] with { centre = new Vector2(30f, 6f) };
                break;
            case "cage behind a later gate":
                // The cage still belongs to district 3 but now stands at z 42, north of the gate
                // that opens at level 5. Its offset of -3.4 only brings it to 38.6, still beyond z
                // 35.
                map.cages[0] = map.cages[0] with { centre = new Vector2(-8f, 42f) };
                break;
            case "gate with a gap":
                // A width of 3 covers x -1.5 to 1.5 of the opening from -3 to 3, so 1.5 stays open
                // on either side.
                map.barriers[0] = map.barriers[0] with { width = 3f };
                break;
            case "second gate with a gap":
                // Covers x -4 to 0: one end overlaps the wall, while x 0 to 3 stays open. Here the
                // way in shows only once the first gate is down.
                map.barriers[1] = map.barriers[1] with { centre = new Vector2(-2f, 35f), width = 4f };
                break;
            case "respawn spot in a wall":
                // Spots are offsets from the centre: the first lands at x -11, inside the field,
                // and the second at -16.5, past the west wall at -15. Only spots[1] may be blamed.
                map.respawnZones[0] = map.respawnZones[0] with { centre = new Vector2(-12f, 13f), spots = [new Vector2(1f, 0f), new Vector2(-4.5f, 0f)] };
                break;
            case "start off the ground":
                map.firstStartPoint = new Vector3(60f, 0f, 2f);
                break;
            case "gate past the ground":
                // Reaches from x -20 to 20, which is 5 past the ground on each side.
                map.barriers[1] = map.barriers[1] with { width = 40f };
                break;
        }
        var problems = Check(map);
        Assert.Contains(problems, p => p.File == "map.json" && p.Entry == entry && p.Field == field && p.Message.Contains(message, StringComparison.Ordinal));
    }

    // The check lays out only the solids; the game bakes the same grid from its whole scene, where only the turrets
    // (shot down like any enemy) stand in the way besides.
    [Fact]
    public void The_check_walks_the_grid_the_game_scene_bakes()
    {
        var map = MapLoader.LoadOrThrow(MapLoader.ShippedPath, EnemyRoster.Kinds);
        using var layout = new Runtime(new RuntimeOptions { KeepsFiles = false, LogToConsole = false });
        // Builds the solids into an engine of its own that keeps no files, and hands back the
        // barriers the bake needs to tell apart from fixed walls.
        var barriers = MapSceneBuilder.Solids(layout.Scenes.ActiveScene, layout.Scenes.ActiveScene.CreateObject("Map"), map);
        var standing = NavReachability.Bake(PhysicsWorld.For(layout), new NavigationSettings(), barriers).Standing;
        var turrets = map.zones.SelectMany(z => z.points.Where(p => p.kind.EndsWith("Turret", StringComparison.Ordinal)).Select(p => z.centre + p.at)).ToList();
        // Without this, a change to the turrets' kind names would empty the list, and the cell
        // comparison would fail around them with no hint why.
        Assert.NotEmpty(turrets);

        using var run = new SceneRun(Cagebreak.Engine.Diagnostics.LogLevel.Error);
        run.Game();
        var nav = NavigationSystem.For(run.E.Runtime);
        nav.Bake();
        var game = nav.Grid;
        // Size and origin must agree first, since the loop uses one index for the same cell in
        // both grids.
        Assert.Equal((game.Width, game.Depth, game.OriginX, game.OriginZ), (standing.Width, standing.Depth, standing.OriginX, standing.OriginZ));
        var walkable = 0;
        for (var i = 0; i < game.CellCount; i++)
        {
            if (game.Walkable[i] == NavGrid.Open) walkable++;
            var c = standing.CellCentre(i);
            if (turrets.Any(t => Vector2.Distance(t, new Vector2(c.X, c.Z)) < 2f)) continue;
            // Heights are compared only where the game's cell is not blocked. The match is exact,
            // with no tolerance, as both grids should come from the same shapes.
            Assert.True(standing.Walkable[i] == game.Walkable[i] && (game.Walkable[i] == NavGrid.Blocked || standing.Height[i] == game.Height[i]), $"the cell at {c} differs");
        }
        // Two grids that were blocked everywhere would also agree, so this makes sure that there
        // was ground to compare.
        Assert.True(walkable > game.CellCount / 2, "the game's grid is mostly walkable ground");
    }

    [Fact]
    public void A_start_skips_the_walk_only_for_the_map_and_build_noted_as_passed()
    {
        var dir = GameProcess.TempFolder();
        try
        {
            var notePath = Path.Combine(dir, MapCheckRecord.FileName);
            Assert.Empty(GameSceneBuilder.CheckMap(new Dictionary<string, string>(), dir));
            // A passed check leaves a note in the folder holding the key made from the map's
            // bytes.
            Assert.Equal(MapCheckRecord.Key(File.ReadAllBytes(MapLoader.ShippedPath)), File.ReadAllText(notePath).Trim());

            // The shipped map with its last barrier too narrow for its gap.
            var map = JsonNode.Parse(File.ReadAllText(MapLoader.ShippedPath))!;
            map["barriers"]![4]!["width"] = 6;
            var leaky = Path.Combine(dir, "leaky.json");
            File.WriteAllText(leaky, map.ToJsonString());
            var settings = new Dictionary<string, string> { [GameSceneBuilder.MapSetting] = leaky };
            // Run twice because a failed check must not write a note; if it did, the second start
            // would skip the walk and report nothing.
            for (var start = 0; start < 2; start++)
                Assert.Contains(GameSceneBuilder.CheckMap(settings, dir), p => p.Entry == "barriers[4] (Keep Gate)" && p.Field == "centre");
            Assert.Equal(MapCheckRecord.Key(File.ReadAllBytes(MapLoader.ShippedPath)), File.ReadAllText(notePath).Trim());

            // Only a note naming these very bytes lets a start skip the walk.
            MapCheckRecord.Note(dir, MapCheckRecord.Key(File.ReadAllBytes(leaky)));
            // The map still leaks, so an empty result shows that the note alone was believed and
            // no walk was made. Without a folder there is no note to consult, and the problems
            // return.
            Assert.Empty(GameSceneBuilder.CheckMap(settings, dir));
            Assert.NotEmpty(GameSceneBuilder.CheckMap(settings));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void The_check_keeps_the_callers_engine_current()
    {
        using var runtime = new Runtime(new RuntimeOptions { KeepsFiles = false, LogToConsole = false });
        Assert.Empty(Check(Field()));
        // Runtime.Current is shared by everything that looks up the engine, so a check run in the
        // middle of a game must leave the caller's instance there.
        Assert.Same(runtime, Runtime.Current);
    }
}
