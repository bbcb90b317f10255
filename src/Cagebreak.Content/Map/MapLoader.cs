/*
 * Turns a map's JSON into a MapDescription, or into a list of problems and no map at all. Load
 * fetches the bytes and hands them to Parse, which checks the encoding, parses the JSON, fills the
 * map through Read and then runs MapValidator. One TableReader and one problem list are shared by
 * the helpers, which report a bad value, return a placeholder and carry on, so a single load can
 * report many mistakes. That makes the problem count the only sign of failure: a helper that
 * returns a placeholder must have a problem recorded for it.
 */
using System.Numerics;
using System.Text.Json;
using Cagebreak.Content.Tables;
using Cagebreak.Game.Data;
using Cagebreak.Game.Enemies;

namespace Cagebreak.Content.Map;

/// <summary>The map read from its file, or the problems that stopped it.</summary>
public sealed record MapLoadResult(MapDescription? Map, IReadOnlyList<ContentProblem> Problems);

/// <summary>Reads the map description and checks it, so a broken map fails at load naming file, entry and field.</summary>
public static class MapLoader
{
    public const string MapFile = "map.json";

    /// <summary>The largest map file read; the shipped one is well below 100 kilobytes.</summary>
    public const int MaxFileBytes = 16 << 20;

    /// <summary>The largest coordinate, size or other number in the map: the shipped map spans a few hundred units.</summary>
    public const float NumberLimit = 10_000f;

    /// <summary>The largest size of one pool; the shipped map asks for a few hundred at most.</summary>
    public const int MaxPoolSize = 4096;

    /// <summary>The highest district, barrier level or cage number.</summary>
    public const int MaxNumber = 10_000;

    /// <summary>The map shipped next to the executable.</summary>
    public static string ShippedPath => Path.Combine(AppContext.BaseDirectory, "Content", "Map", MapFile);

    /// <summary>
    /// Names accepted at the root of the file. A new list needs its name here as well as a line in
    /// Read.
    /// </summary>
    private static readonly string[] RootFields =
        ["restartPoint", "firstStartPoint", "pools", "ground", "roads", "buildings", "walls", "props", "zones", "barriers", "cages", "respawnZones", "healingZones", "upgradePads", "tutorial", "water"];

    /// <summary>
    /// Reads and validates the map at <paramref name="path"/>; <paramref name="kinds"/> are the enemy kinds the scene
    /// can field. With <paramref name="content"/> the pools are also checked against what the points fire.
    /// </summary>
    public static MapLoadResult Load(string path, EnemyCatalogue kinds, GameContent? content = null)
    {
        // Problems carry only the file's name, not its folder.
        var file = Path.GetFileName(path);
        var problems = new List<ContentProblem>();
        // Parse starts a problem list of its own, so this one is returned only when the read
        // itself fails.
        if (ContentFile.Read(path, file, MaxFileBytes, problems) is not { } bytes) return new MapLoadResult(null, problems);
        return Parse(file, bytes, kinds, content);
    }

    /// <summary>Reads and validates map text; <paramref name="file"/> names it in the problems.</summary>
    public static MapLoadResult Parse(string file, ReadOnlyMemory<byte> json, EnemyCatalogue kinds, GameContent? content = null)
    {
        var problems = new List<ContentProblem>();
        // Checked ahead of the parse because JsonDocument can accept malformed UTF-8 inside a
        // string and throw only when the string is fetched, which happens outside the catch below.
        if (!ContentFile.IsUtf8(json.Span, file, problems)) return new MapLoadResult(null, problems);
        JsonDocument doc;
        try
        {
            // Comments are skipped and a trailing comma is allowed, so [1, 2, ] reads as two
            // numbers.
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            problems.Add(new ContentProblem(file, "", "(file)", $"not valid JSON: {e.Message}"));
            return new MapLoadResult(null, problems);
        }
        // The elements Read walks belong to the document, so it must stay open until Read returns.
        // The map keeps only strings and numbers taken from them and can outlive it.
        using (doc)
        {
            var r = new TableReader(file, problems) { NumberLimit = NumberLimit };
            var map = Read(r, doc.RootElement);
            // The validator sees only a map that read without problems, otherwise it would judge
            // the zeros left by failed fields. It adds to the same list, which is why the count is
            // tested again for the result.
            if (problems.Count == 0) MapValidator.Validate(map, file, kinds, content, problems);
            return new MapLoadResult(problems.Count == 0 ? map : null, problems);
        }
    }

    /// <summary>Loads the map or throws one exception listing every problem.</summary>
    public static MapDescription LoadOrThrow(string path, EnemyCatalogue kinds, GameContent? content = null)
    {
        var result = Load(path, kinds, content);
        return result.Map ?? throw new ContentException(result.Problems);
    }

    /// <summary>
    /// Fills the map list by list. The names at the end of each call are the fields an entry may
    /// have, so they must match what its lambda reads.
    /// </summary>
    private static MapDescription Read(TableReader r, JsonElement root)
    {
        var map = new MapDescription();
        if (!r.IsObject(root, "", "", RootFields)) return map;
        map.restartPoint = Vec3(r, root, "", "", "restartPoint");
        map.firstStartPoint = Vec3(r, root, "", "", "firstStartPoint");
        // An absent pools object is reported by the branch below, while one that is present but
        // malformed is left to IsObject. Either way the map keeps its zero-sized pools. Each size
        // must lie between 1 and MaxPoolSize.
        if (root.TryGetProperty("pools", out var pools) && r.IsObject(pools, "pools", "", "enemiesPerKind", "healthBars", "bullets", "effects"))
            map.pools = new MapPools(r.Int(pools, "pools", "", "enemiesPerKind", 1, MaxPoolSize), r.Int(pools, "pools", "", "healthBars", 1, MaxPoolSize), r.Int(pools, "pools", "", "bullets", 1, MaxPoolSize), r.Int(pools, "pools", "", "effects", 1, MaxPoolSize));
        else if (!root.TryGetProperty("pools", out _)) r.Problem("", "pools", "missing");
        Each(r, root, "ground", (e, entry) => map.ground.Add(Box(r, e, entry)), "name", "centre", "size", "look");
        Each(r, root, "buildings", (e, entry) => map.buildings.Add(Box(r, e, entry)), "name", "centre", "size", "look");
        Each(r, root, "roads", (e, entry) => map.roads.Add(new MapRoad(Name(r, e, entry), Vec2(r, e, entry, "", "from"), Vec2(r, e, entry, "", "to"), r.Float(e, entry, "", "width", 0.1f))), "name", "from", "to", "width");
        Each(r, root, "walls", (e, entry) => map.walls.Add(new MapWall(Name(r, e, entry), Vec2(r, e, entry, "", "from"), Vec2(r, e, entry, "", "to"), r.Float(e, entry, "", "height", 0.1f), r.Float(e, entry, "", "thickness", 0.1f))), "name", "from", "to", "height", "thickness");
        // Props have no name, so their problems are told apart by index alone, such as props[4].
        Each(r, root, "props", (e, entry) => map.props.Add(new MapProp(r.Text(e, entry, "", "kind"), Vec2(r, e, entry, "", "at"), r.Float(e, entry, "", "facing"), r.Float(e, entry, "", "scale", 0.1f, 10f))), "kind", "at", "facing", "scale");
        Each(r, root, "zones", (e, entry) => map.zones.Add(Zone(r, e, entry)), "name", "district", "centre", "spawnTime", "offlineTimer", "bossTimer", "points");
        // A barrier's level starts at 2, so it can never equal district 0, the ground open from
        // the start.
        Each(r, root, "barriers", (e, entry) => map.barriers.Add(new MapBarrier(Name(r, e, entry), Vec2(r, e, entry, "", "centre"), r.Float(e, entry, "", "width", 1f), r.Float(e, entry, "", "facing"), r.Int(e, entry, "", "needLvl", 2, MaxNumber))), "name", "centre", "width", "facing", "needLvl");
        // Only the upper end of num is bounded at this step; 0 or a negative number reads without
        // a problem here.
        Each(r, root, "cages", (e, entry) => map.cages.Add(new MapCage(Name(r, e, entry), r.Int(e, entry, "", "district", 0, MaxNumber), Vec2(r, e, entry, "", "centre"), r.Int(e, entry, "", "num", int.MinValue, MaxNumber), Vec2(r, e, entry, "", "pad"))), "name", "district", "centre", "num", "pad");
        Each(r, root, "respawnZones", (e, entry) => map.respawnZones.Add(Respawn(r, e, entry)), "name", "district", "centre", "radius", "spots");
        Each(r, root, "healingZones", (e, entry) => map.healingZones.Add(new MapHealingZone(Name(r, e, entry), r.Int(e, entry, "", "district", 0, MaxNumber), Vec2(r, e, entry, "", "centre"), r.Float(e, entry, "", "radius", 0.5f))), "name", "district", "centre", "radius");
        Each(r, root, "upgradePads", (e, entry) => map.upgradePads.Add(new MapUpgradePad(Name(r, e, entry), r.Int(e, entry, "", "district", 0, MaxNumber), Vec2(r, e, entry, "", "centre"))), "name", "district", "centre");
        // A map without a tutorial is whole: development maps leave it out.
        if (root.TryGetProperty("tutorial", out _)) Each(r, root, "tutorial", (e, entry) => map.tutorial.Add(new MapTutorialStep(Name(r, e, entry), r.Text(e, entry, "", "kind"), r.Text(e, entry, "", "target"),
            r.Text(e, entry, "", "stepName"), r.Text(e, entry, "", "screen"), r.Bool(e, entry, "", "camera"), r.Bool(e, entry, "", "arrow"), r.Bool(e, entry, "", "groundArrow"))),
            "name", "kind", "target", "stepName", "screen", "camera", "arrow", "groundArrow");
        // Older maps have no water.
        if (root.TryGetProperty("water", out _))
            Each(r, root, "water", (e, entry) => map.water.Add(new MapWater(Name(r, e, entry), Vec2(r, e, entry, "", "centre"), Vec2(r, e, entry, "", "size"))), "name", "centre", "size");
        return map;
    }

    /// <summary>
    /// Runs read on each entry of a root list that passes IsObject. A rejected entry is skipped and
    /// the loop goes on, so later entries are still checked.
    /// </summary>
    private static void Each(TableReader r, JsonElement root, string list, Action<JsonElement, string> read, params string[] fields)
    {
        var items = r.List(root, "", "", list);
        for (var i = 0; i < items.Count; i++)
        {
            var entry = EntryName(list, i, items[i]);
            if (r.IsObject(items[i], entry, "", fields)) read(items[i], entry);
        }
    }

    // "zones[3] (Yard Knives)": the index finds it in the file, the name in the game.
    private static string EntryName(string list, int i, JsonElement e) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String
            ? $"{list}[{i}] ({n.GetString()})"
            : $"{list}[{i}]";

    /// <summary>
    /// The TryGetProperty test keeps a missing name from being called empty too. A name of only
    /// spaces counts as empty, but an accepted name is returned untrimmed.
    /// </summary>
    private static string Name(TableReader r, JsonElement e, string entry)
    {
        var name = r.Text(e, entry, "", "name");
        if (e.TryGetProperty("name", out _) && name.Trim().Length == 0) r.Problem(entry, "name", "empty");
        return name;
    }

    private static MapBox Box(TableReader r, JsonElement e, string entry) =>
        new(Name(r, e, entry), Vec3(r, e, entry, "", "centre"), Size(r, e, entry), r.Text(e, entry, "", "look"));

    private static Vector3 Size(TableReader r, JsonElement e, string entry)
    {
        var s = Vec3(r, e, entry, "", "size");
        // A missing size comes back as zeros, so the presence test keeps it from drawing this
        // message as well. A size of [4, 0, 2] is reported, since a zero side is not allowed.
        if (e.TryGetProperty("size", out _) && (s.X <= 0f || s.Y <= 0f || s.Z <= 0f)) r.Problem(entry, "size", "every side must be above 0");
        return s;
    }

    private static MapZone Zone(TableReader r, JsonElement e, string entry)
    {
        var points = new List<MapPoint>();
        var list = r.List(e, entry, "", "points");
        for (var i = 0; i < list.Count; i++)
        {
            // Places the point within its zone, so a problem names both the zone's entry and, for
            // example, points[2].
            var prefix = $"points[{i}]";
            if (!r.IsObject(list[i], entry, prefix, "at", "facing", "kind", "level", "region")) continue;
            var p = list[i];
            // Level is 0 or 1. When Enum gives no region, Tutorial stands in so that the record
            // can be built.
            points.Add(new MapPoint(Vec2(r, p, entry, prefix, "at"), r.Float(p, entry, prefix, "facing"), r.Text(p, entry, prefix, "kind"),
                r.Int(p, entry, prefix, "level", 0, 1), r.Enum<RegionNumber>(p, entry, prefix, "region") ?? RegionNumber.Tutorial));
        }
        return new MapZone(Name(r, e, entry), r.Int(e, entry, "", "district", 0, MaxNumber), Vec2(r, e, entry, "", "centre"), r.Float(e, entry, "", "spawnTime", 0.1f, 86_400f),
            r.Bool(e, entry, "", "offlineTimer"), r.Bool(e, entry, "", "bossTimer"), points);
    }

    /// <summary>
    /// Spots are bare [x, z] arrays with no field name of their own, so they go through Pair
    /// instead of Vec2.
    /// </summary>
    private static MapRespawnZone Respawn(TableReader r, JsonElement e, string entry)
    {
        var spots = new List<Vector2>();
        var list = r.List(e, entry, "", "spots");
        for (var i = 0; i < list.Count; i++) spots.Add(Pair(r, list[i], entry, $"spots[{i}]"));
        return new MapRespawnZone(Name(r, e, entry), r.Int(e, entry, "", "district", 0, MaxNumber), Vec2(r, e, entry, "", "centre"), r.Float(e, entry, "", "radius", 0.5f), spots);
    }

    /// <summary>
    /// Gives the zero vector when Numbers fails; callers can't tell that from a real [0, 0, 0].
    /// </summary>
    private static Vector3 Vec3(TableReader r, JsonElement e, string entry, string prefix, string name)
    {
        var v = Numbers(r, e, entry, prefix, name, 3);
        return v is null ? default : new Vector3(v[0], v[1], v[2]);
    }

    /// <summary>
    /// The second number is the world's z, held in the vector's Y.
    /// </summary>
    private static Vector2 Vec2(TableReader r, JsonElement e, string entry, string prefix, string name)
    {
        var v = Numbers(r, e, entry, prefix, name, 2);
        return v is null ? default : new Vector2(v[0], v[1]);
    }

    private static Vector2 Pair(TableReader r, JsonElement e, string entry, string field)
    {
        // The kinds are tested first because TryGetSingle throws on an element that is not a
        // number.
        if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() == 2 && e[0].ValueKind == JsonValueKind.Number && e[1].ValueKind == JsonValueKind.Number)
        {
            // A number too large for a float, such as 1e400, can come back as infinity, hence the
            // finite test. The limit itself is allowed: 10000 passes and -10000.5 does not.
            if (e[0].TryGetSingle(out var x) && e[1].TryGetSingle(out var z) && float.IsFinite(x) && float.IsFinite(z) && MathF.Abs(x) <= NumberLimit && MathF.Abs(z) <= NumberLimit)
                return new Vector2(x, z);
            r.Problem(entry, field, $"[{e[0].GetRawText()}, {e[1].GetRawText()}] is outside ±{NumberLimit}");
            return default;
        }
        // Reached for a wrong shape, such as [1, 2, 3] or ["a", 2].
        r.Problem(entry, field, $"expected [x, z], found {TableReader.Describe(e)}");
        return default;
    }

    /// <summary>
    /// Returns exactly count numbers, or null once a problem has been recorded.
    /// </summary>
    private static List<float>? Numbers(TableReader r, JsonElement e, string entry, string prefix, string name, int count)
    {
        // FloatList reports its own problems, so a raised count means the field is already covered
        // and the length message is left out.
        var before = r.ProblemCount;
        var v = r.FloatList(e, entry, prefix, name);
        if (r.ProblemCount != before) return null;
        if (v.Count == count) return v;
        // With a count of 2, [4, 0, 7] gives "expected [x, z], found 3 numbers". Any other count
        // is worded as three coordinates, so a new length needs its own text.
        r.Problem(entry, TableReader.Join(prefix, name), count == 2 ? $"expected [x, z], found {v.Count} numbers" : $"expected [x, y, z], found {v.Count} numbers");
        return null;
    }
}
