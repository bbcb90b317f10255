using Cagebreak.Content.Tables;
using Cagebreak.Game.Core.Pools;
using Cagebreak.Game.Data;
using Cagebreak.Game.Enemies;
using Cagebreak.Game.Persistence;
using Cagebreak.Game.Squad;

namespace Cagebreak.Content.Map;

/// <summary>
/// The map's rules beyond its fields: zone names usable as save keys, points of kinds the scene can spawn, pools
/// that cover the points, one respawn zone, districts that exist, and the cages for the second and third member
/// in the order the squad can reach them.
/// </summary>
public static class MapValidator
{
    /// <summary>
    /// What completes or starts a tutorial step: entering an upgrade pad, clearing a zone, freeing a cage, picking up an
    /// item, a member respawning, or ("screen") only its screen tutorial.
    /// </summary>
    public static readonly string[] TutorialKinds = ["pad", "zone", "cage", "item", "respawn", "screen"];

    /// <summary>The screen tutorials a step can run: none, the first and second upgrade window tutorials, the inventory's.</summary>
    public static readonly string[] TutorialScreens = ["", "upgrade", "secondUpgrade", "inventory"];

    /// <summary>The members a cage can bring the squad to, in recruiting order.</summary>
    public static readonly int[] CageNums = [2, 3];

    // Fixed keys of the save store; a zone's offline timer is saved under its name beside them.
    private static readonly string[] FixedKeys =
    [
        SaveSystem.SquadCharacters, SaveSystem.Experience, SaveSystem.ExperienceLevel, SaveSystem.UnlockedZone,
        SaveSystem.SoundSave, SaveSystem.VibroSave,
    ];

    // Keys built by appending to these, so a zone name starting with one could meet a composite key.
    private static readonly string[] KeyPrefixes =
    [
        SaveSystem.Currency, SaveSystem.Upgradable, SaveSystem.UpgradableLevel, SaveSystem.DroppedItem,
        SaveSystem.CharacterEquippedItem, SaveSystem.UpgradableItem,
    ];

    // Steps name objects of their kind; their names are stored keys, so they must be unique.
    private static void Tutorial(MapDescription map, Action<string, string, string> problem)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < map.tutorial.Count; i++)
        {
            var s = map.tutorial[i];
            var entry = Entry("tutorial", i, s.name);
            if (!names.Add(s.name)) problem(entry, "name", $"another step is named \"{s.name}\"; step names are stored keys and must be unique");
            if (Array.IndexOf(TutorialScreens, s.screen) < 0)
                problem(entry, "screen", $"unknown screen tutorial \"{s.screen}\" (known: {string.Join(", ", TutorialScreens.Select(t => t.Length == 0 ? "\"\"" : t))})");
            var known = s.kind switch
            {
                "zone" => map.zones.Select(z => z.name),
                "cage" => map.cages.Select(c => c.name),
                "respawn" => map.respawnZones.Select(r => r.name),
                "pad" => map.upgradePads.Select(p => p.name),
                "item" or "screen" => [""],
                _ => null,
            };
            if (known is null)
            {
                problem(entry, "kind", $"unknown step kind \"{s.kind}\" (known: {string.Join(", ", TutorialKinds)})");
                continue;
            }
            if (s.kind == "screen" && s.screen.Length == 0) problem(entry, "screen", "a screen step needs its screen tutorial");
            if (!known.Contains(s.target, StringComparer.Ordinal))
                problem(entry, "target", s.kind == "item" ? "an item step waits for any pickup: its target is \"\"" : s.kind == "screen" ? "a screen step has no target: \"\"" : $"no {s.kind} is named \"{s.target}\"");
        }
    }

    /// <summary>
    /// Adds a problem for every rule <paramref name="map"/> breaks. With <paramref name="content"/> the bullet and
    /// effect pools are checked against what the points' kinds fire with their stats.
    /// </summary>
    public static void Validate(MapDescription map, string file, EnemyCatalogue kinds, GameContent? content, List<ContentProblem> problems)
    {
        void Problem(string entry, string field, string message) => problems.Add(new ContentProblem(file, entry, field, message));

        void Looks(string list, List<MapBox> boxes)
        {
            for (var i = 0; i < boxes.Count; i++)
                if (!MapSceneBuilder.LookNames.Contains(boxes[i].look))
                    Problem(Entry(list, i, boxes[i].name), "look", $"unknown look \"{boxes[i].look}\" (known: {string.Join(", ", MapSceneBuilder.LookNames)})");
        }
        // The squad goes back to its own restart point; the map must put the restart there too.
        if (map.restartPoint != SquadController.RestartPoint)
            Problem("", "restartPoint", $"the squad restarts at {SquadController.RestartPoint}, the map says {map.restartPoint}");
        Looks("ground", map.ground);
        Looks("buildings", map.buildings);
        for (var i = 0; i < map.props.Count; i++)
            if (!MapSceneBuilder.PropKinds.Contains(map.props[i].kind))
                Problem($"props[{i}]", "kind", $"unknown prop \"{map.props[i].kind}\" (known: {string.Join(", ", MapSceneBuilder.PropKinds)})");

        var districts = new HashSet<int> { 0 };
        for (var i = 0; i < map.barriers.Count; i++)
        {
            var b = map.barriers[i];
            if (!districts.Add(b.needLvl)) Problem(Entry("barriers", i, b.name), "needLvl", $"another barrier already opens district {b.needLvl}");
        }
        void District(string entry, int district)
        {
            if (!districts.Contains(district))
                Problem(entry, "district", $"no barrier opens district {district} (known: {string.Join(", ", districts.Order())})");
        }

        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        var demand = Demand(kinds, content);
        for (var i = 0; i < map.zones.Count; i++)
        {
            var z = map.zones[i];
            var entry = Entry("zones", i, z.name);
            if (names.TryGetValue(z.name, out var first)) Problem(entry, "name", $"another zone is named \"{z.name}\" ({first}); zone names are save keys and must be unique");
            else names[z.name] = entry;
            if (Array.IndexOf(FixedKeys, z.name) >= 0 || Array.IndexOf(KeyPrefixes, z.name) >= 0)
                Problem(entry, "name", $"\"{z.name}\" is a key of the save file");
            else
                foreach (var prefix in KeyPrefixes)
                    if (z.name.StartsWith(prefix, StringComparison.Ordinal))
                        Problem(entry, "name", $"\"{z.name}\" begins with the save key \"{prefix}\"");
            District(entry, z.district);
            if (z.points.Count == 0) Problem(entry, "points", "a zone needs at least one point");
            for (var p = 0; p < z.points.Count; p++)
            {
                var point = z.points[p];
                if (kinds.ForPoint(point.kind) is { } kind) demand.AddEnemy(kind, point.level, point.region);
                else if (Enum.GetNames<EnemyType>().Contains(point.kind, StringComparer.Ordinal))
                    Problem(entry, $"points[{p}].kind", $"points of type {point.kind} take a plain enemy, and the scene has no enemy template for {point.kind} (point kinds: {kinds.PointNames})");
                else Problem(entry, $"points[{p}].kind", $"unknown kind \"{point.kind}\" (point kinds: {kinds.PointNames})");
            }
        }
        foreach (var (cls, count) in demand.Enemies)
            if (count > map.pools.enemiesPerKind)
                Problem("pools", "enemiesPerKind", $"{count} of {cls.Name} can be in play at once but the pool holds {map.pools.enemiesPerKind} of each kind");
        // Every enemy in play, every member and every breakable barrier can show a bar at once.
        if (content is null) demand.AddHealthBars(CageNums.Length + 1);
        else
            foreach (var c in content.charactersData.characterConfigs) demand.AddMember(c.baseConfig);
        demand.AddHealthBars(map.barriers.Count);
        if (map.pools.healthBars < demand.HealthBars)
            Problem("pools", "healthBars", $"{demand.HealthBars} health bars can be shown at once but the pool holds {map.pools.healthBars}");
        if (content is not null)
        {
            if (map.pools.bullets < demand.Bullets)
                Problem("pools", "bullets", $"{demand.Bullets} bullets can fly at once but the pool holds {map.pools.bullets}");
            if (map.pools.effects < demand.Effects)
                Problem("pools", "effects", $"{demand.Effects} effects can play at once but the pool holds {map.pools.effects}");
        }

        if (map.respawnZones.Count != 1)
            Problem("", "respawnZones", $"the map needs exactly one respawn zone, found {map.respawnZones.Count}");
        for (var i = 0; i < map.respawnZones.Count; i++)
        {
            var r = map.respawnZones[i];
            District(Entry("respawnZones", i, r.name), r.district);
            if (r.spots.Count == 0) Problem(Entry("respawnZones", i, r.name), "spots", "a respawn zone needs at least one spot");
        }
        for (var i = 0; i < map.healingZones.Count; i++) District(Entry("healingZones", i, map.healingZones[i].name), map.healingZones[i].district);
        for (var i = 0; i < map.upgradePads.Count; i++) District(Entry("upgradePads", i, map.upgradePads[i].name), map.upgradePads[i].district);

        var cageAt = new Dictionary<int, (int district, string entry)>();
        for (var i = 0; i < map.cages.Count; i++)
        {
            var c = map.cages[i];
            var entry = Entry("cages", i, c.name);
            District(entry, c.district);
            if (Array.IndexOf(CageNums, c.num) < 0) Problem(entry, "num", $"{c.num} is no member count a cage can bring (expected {string.Join(" or ", CageNums)})");
            else if (cageAt.TryGetValue(c.num, out var other)) Problem(entry, "num", $"another cage already brings member {c.num} ({other.entry})");
            else cageAt[c.num] = (c.district, entry);
        }
        foreach (var num in CageNums)
            if (!cageAt.ContainsKey(num)) Problem("", "cages", $"no cage brings member {num}");
        Tutorial(map, Problem);
        // Only the member count is saved, so cage k must open no later than cage k + 1.
        for (var k = 1; k < CageNums.Length; k++)
            if (cageAt.TryGetValue(CageNums[k - 1], out var earlier) && cageAt.TryGetValue(CageNums[k], out var later) && later.district < earlier.district)
                Problem(later.entry, "district", $"cage {CageNums[k]} lies in district {later.district}, reachable before cage {CageNums[k - 1]} in district {earlier.district}");
    }

    /// <summary>
    /// What the map's points ask of the pools: every point's kind (with the enemies it brings in) at its level and
    /// region. Stats come from <paramref name="content"/>; without it nothing fires.
    /// </summary>
    public static PoolDemand PointDemand(MapDescription map, EnemyCatalogue kinds, GameContent? content)
    {
        var demand = Demand(kinds, content);
        foreach (var z in map.zones)
            foreach (var p in z.points)
                if (kinds.ForPoint(p.kind) is { } kind) demand.AddEnemy(kind, p.level, p.region);
        return demand;
    }

    private static PoolDemand Demand(EnemyCatalogue kinds, GameContent? content) =>
        new(kinds, (type, level, region) => content?.enemiesData.FindEnemyConfig(type, level, region)?.baseConfig ?? default);

    internal static string Entry(string list, int i, string name) => $"{list}[{i}] ({name})";
}
