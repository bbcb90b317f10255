/*
 * Tests how map files are read and checked, first on the shipped map and then on copies broken in
 * one respect each. The shipped map must load without problems and keep the layout rules the game
 * relies on, such as rising barrier levels and one region per district. For the broken copies, a
 * row of Breakages describes an edit in a small path language, the theory applies it to a freshly
 * parsed JSON tree, and Load passes the result to the parser. The parser must then return no map
 * and a problem naming the file, entry and field.
 */
using System.Text;
using System.Text.Json.Nodes;
using Cagebreak.Content.Map;
using Cagebreak.Content.Prefabs.Actors;
using Cagebreak.Content.Tables;

namespace Cagebreak.Tests.Content.Map;

public sealed class MapLoaderTests
{
    /// <summary>
    /// Parses the file anew on each call, so a test can edit the tree it gets without affecting
    /// another row.
    /// </summary>
    private static JsonNode Shipped() => JsonNode.Parse(File.ReadAllText(MapLoader.ShippedPath))!;

    private static readonly GameContent Tables = ContentTables.Load(ContentTables.ShippedFolder).Content!;

    /// <summary>
    /// Serialises the edited tree back to bytes, so that the parser sees it as it would see a file.
    /// The name "map.json" is only a label here, and it is what the problems must carry in File.
    /// </summary>
    private static MapLoadResult Load(JsonNode map) => MapLoader.Parse("map.json", Encoding.UTF8.GetBytes(map.ToJsonString()), EnemyRoster.Kinds, Tables);

    [Fact]
    public void The_shipped_map_loads_with_the_start_points_the_squad_uses()
    {
        var result = MapLoader.Load(MapLoader.ShippedPath, EnemyRoster.Kinds, Tables);
        Assert.Empty(result.Problems);
        var map = result.Map!;
        Assert.Equal(new System.Numerics.Vector3(0f, 0f, 35f), map.restartPoint);
        Assert.Equal(Cagebreak.Game.Squad.SquadController.RestartPoint, map.restartPoint);
        Assert.Single(map.respawnZones);
        Assert.Contains(map.zones, z => z.bossTimer);
        // Sorted before comparing, so the cages may stand in any order in the file as long as they
        // bring members 2 and 3, once each.
        Assert.Equal([2, 3], map.cages.Select(c => c.num).Order());
        // One pad in the tutorial yard (inside its walls), one by the first district's gate.
        Assert.Contains(map.upgradePads, p => p.district == 0 && MathF.Abs(p.centre.X) < 12f && p.centre.Y is > -4f and < 22f);
        Assert.Contains(map.upgradePads, p => p.district == 0 && p.centre.Y is > 22f and < 35f);
    }

    [Fact]
    public void The_shipped_map_holds_six_districts_with_every_kind_and_a_healing_zone_and_pad_at_each_entrance()
    {
        var map = MapLoader.Load(MapLoader.ShippedPath, EnemyRoster.Kinds, Tables).Map!;
        // The levels double as district numbers: a barrier with needLvl 3 opens district 3. Five
        // barriers therefore make six districts, counting district 0, which needs none.
        var levels = map.barriers.Select(b => b.needLvl).Order().ToArray();
        Assert.Equal(5, levels.Length);
        // Pairs each level with its successor. The comparison is strict, so two barriers sharing a
        // level would fail too.
        Assert.True(levels.Zip(levels.Skip(1)).All(p => p.First < p.Second), "barriers open at rising levels");
        var progress = ContentTables.Load(ContentTables.ShippedFolder).Content!.progressConfig;
        // Strictly below Count, so the highest level is still a valid index into pointsToLevel.
        Assert.True(levels[^1] < progress.pointsToLevel.Count, "the last barrier opens at a level the table reaches");

        var points = map.zones.SelectMany(z => z.points.Select(p => (zone: z, point: p))).ToList();
        // Goes through ForPoint instead of comparing names, because a point may name its enemy
        // differently from the template's kind.
        foreach (var kind in EnemyRoster.Kinds)
            Assert.Contains(points, p => EnemyRoster.Kinds.ForPoint(p.point.kind) == kind);
        // Each district fights in its own region: district 0 in First (and the yard), then Second … Six.
        int[] districts = [0, .. levels];
        for (var d = 0; d < districts.Length; d++)
        {
            // The region follows the district's place in the list, not its number: with d = 1 the
            // district is levels[0] and the region is number 2.
            var region = (Cagebreak.Game.Data.RegionNumber)(d + 1);
            var here = points.Where(p => p.zone.district == districts[d] && p.point.region != Cagebreak.Game.Data.RegionNumber.Tutorial).ToList();
            Assert.NotEmpty(here);
            Assert.All(here, p => Assert.Equal(region, p.point.region));
            // Compares in both directions: the first two districts must have no level 1 enemy at
            // all, and each later one must have at least one.
            Assert.Equal(d >= 2, here.Any(p => p.point.level == 1));
            Assert.Contains(map.healingZones, h => h.district == districts[d]);
            Assert.Contains(map.upgradePads, u => u.district == districts[d]);
        }
        Assert.Contains(points, p => p.point.kind == "RocketLauncher" && p.zone.bossTimer);
        Assert.Contains(points, p => p.point.kind == "SuperBoss" && p.zone.bossTimer && p.zone.district == levels[^1]);
        Assert.NotEmpty(map.water);
    }

    /// <summary>
    /// Each row holds the change, then the entry, field and part of the message expected in the
    /// problem. A change is one or more edits split by ';'. An edit "path=value" sets a value, and
    /// "name+" appends a copy of that list's first element. Path parts are separated by dots; a
    /// list index is written as "zones[1]" or as a part of its own, as in "restartPoint.2".
    /// </summary>
    public static TheoryData<string, string, string, string> Breakages => new()
    {
        { "zones[1].name=Yard Drill", "zones[1] (Yard Drill)", "name", "another zone" },
        { "zones[1].name=ExperienceLevel", "zones[1] (ExperienceLevel)", "name", "key of the save file" },
        { "zones[1].name=CurrencySoft", "zones[1] (CurrencySoft)", "name", "begins with the save key" },
        { "zones[0].points[0].kind=Obstacle", "zones[0] (Yard Drill)", "points[0].kind", "no enemy template for Obstacle" },
        // The turrets read their stats under types no point names; a point takes one by its class.
        { "zones[0].points[0].kind=ShotgunT", "zones[0] (Yard Drill)", "points[0].kind", "no enemy template for ShotgunT" },
        { "zones[0].points[0].kind=Dragon", "zones[0] (Yard Drill)", "points[0].kind", "unknown kind \"Dragon\"" },
        { "pools.enemiesPerKind=2", "pools", "enemiesPerKind", "of KnifeSoldier can be in play" },
        // 15 knife points and the two heavy soldiers, who split into four each.
        { "pools.enemiesPerKind=22", "pools", "enemiesPerKind", "23 of KnifeSoldier" },
        { "pools.bullets=20", "pools", "bullets", "bullets can fly at once but the pool holds 20" },
        { "pools.effects=20", "pools", "effects", "effects can play at once but the pool holds 20" },
        { "pools.healthBars=100", "pools", "healthBars", "101 health bars" },
        { "cages[0].num=3", "cages[1] (Heavy Soldier Cage)", "num", "another cage already" },
        { "cages[1].num=2", "", "cages", "no cage brings member 3" },
        { "cages[1].district=0;cages[0].district=3", "cages[1] (Heavy Soldier Cage)", "district", "reachable before cage 2" },
        { "cages[0].district=4", "cages[0] (Medic Cage)", "district", "no barrier opens district 4" },
        { "upgradePads[1].district=4", "upgradePads[1] (First District Upgrade Pad)", "district", "no barrier opens district 4" },
        { "respawnZones+", "", "respawnZones", "exactly one respawn zone, found 2" },
        { "buildings[0].look=marble", "buildings[0] (Yard Crate A)", "look", "unknown look" },
        { "restartPoint.2=40", "", "restartPoint", "the squad restarts at" },
        { "zones[0].spawnTime=fast", "zones[0] (Yard Drill)", "spawnTime", "expected a number" },
        { "pools.bullets=2147483647", "pools", "bullets", "outside 1 to 4096" },
        { "pools.enemiesPerKind=2147483647", "pools", "enemiesPerKind", "outside 1 to 4096" },
        { "cages[0].district=2000000000", "cages[0] (Medic Cage)", "district", "outside 0 to 10000" },
        { "zones[0].spawnTime=100000000", "zones[0] (Yard Drill)", "spawnTime", "outside 0.1 to 86400" },
        { "restartPoint.0=1000000000", "", "restartPoint[0]", "1E+09 is outside -10000 to 10000" },
        { "zones[0].points[0].at.1=1000000000", "zones[0] (Yard Drill)", "points[0].at[1]", "1E+09 is outside -10000 to 10000" },
        { "tutorial[1].name=Tutorial Yard Drill", "tutorial[1] (Tutorial Yard Drill)", "name", "step names are stored keys" },
        { "tutorial[0].kind=door", "tutorial[0] (Tutorial Yard Drill)", "kind", "unknown step kind \"door\"" },
        { "tutorial[0].target=Nowhere", "tutorial[0] (Tutorial Yard Drill)", "target", "no zone is named \"Nowhere\"" },
        { "tutorial[5].target=Yard Drill", "tutorial[5] (Tutorial Medic)", "target", "no cage is named \"Yard Drill\"" },
        { "tutorial[0].screen=map", "tutorial[0] (Tutorial Yard Drill)", "screen", "unknown screen tutorial \"map\"" },
    };

    [Theory]
    [MemberData(nameof(Breakages))]
    public void A_broken_map_names_file_entry_and_field(string change, string entry, string field, string message)
    {
        var map = Shipped();
        foreach (var edit in change.Split(';'))
        {
            if (edit.EndsWith('+'))
            {
                var list = map[edit.TrimEnd('+')]!.AsArray();
                // The copy is needed because a JsonNode can have only one parent; adding list[0]
                // itself would throw.
                list.Add(list[0]!.DeepClone());
                continue;
            }
            var (path, value) = (edit[..edit.IndexOf('=')], edit[(edit.IndexOf('=') + 1)..]);
            var node = map;
            var parts = path.Split('.');
            // Walks to the parent of the value only, since the last part is assigned below. That
            // last part must be a plain name or a number: "cages[0]" at the end would be taken as
            // a property name.
            foreach (var part in parts[..^1]) node = Step(node, part);
            var last = parts[^1];
            // Whole numbers become JSON numbers and everything else a string, so "fast" for
            // spawnTime reaches the parser as text and draws the "expected a number" problem.
            var v = int.TryParse(value, out var n) ? JsonValue.Create(n) : JsonValue.Create(value);
            if (int.TryParse(last, out var at)) node[at] = v;
            else node[last] = v;
        }
        var result = Load(map);
        Assert.Null(result.Map);
        // One matching problem is enough, as a single edit may upset several rules at once.
        Assert.Contains(result.Problems, p => p.File == "map.json" && p.Entry == entry && p.Field == field && p.Message.Contains(message, StringComparison.Ordinal));
    }

    /// <summary>
    /// Follows one path part down the tree: a bare number indexes a list, a bare name picks a
    /// property, and "points[0]" does both. For that last one the bracket is at 6, so the name is
    /// part[..6] and the index is the "0" between the brackets.
    /// </summary>
    private static JsonNode Step(JsonNode node, string part)
    {
        if (int.TryParse(part, out var index)) return node[index]!;
        var open = part.IndexOf('[');
        if (open < 0) return node[part]!;
        return node[part[..open]]![int.Parse(part[(open + 1)..^1])]!;
    }
}
