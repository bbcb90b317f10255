using System.Globalization;
using System.Numerics;
using Cagebreak.Content.Prefabs.Actors;
using Cagebreak.Engine.Scenes;
using Cagebreak.Game.Core.Pools;
using Cagebreak.Game.Data;
using Cagebreak.Game.Enemies;
using Cagebreak.Game.Zones;

namespace Cagebreak.Content.Development.Arena;

/// <summary>
/// The arena's enemies as the command line asks for them: which kinds and how many of each, at what enemy level
/// and in which region's tables. Without a list the arena keeps its own zones.
/// </summary>
public sealed class ArenaEnemyMix
{
    /// <summary>The launch settings read: "KIND:COUNT[,KIND:COUNT…]", "0" or "1", and a region's name.</summary>
    public const string EnemiesSetting = "enemies", LevelSetting = "enemy-level", RegionSetting = "region";

    /// <summary>The most enemies of one kind an arena fields.</summary>
    public const int MaxCount = 150;

    /// <summary>Where the zones of a list stand: across the far end, then a row nearer.</summary>
    private static readonly Vector3[] Centres =
    [
        new(0f, 0f, 72f), new(-13f, 0f, 70f), new(13f, 0f, 70f), new(-7f, 0f, 62f), new(7f, 0f, 62f), new(0f, 0f, 78f),
    ];

    private ArenaEnemyMix(IReadOnlyList<(EnemyKind Kind, int Count)>? kinds, int level, RegionNumber? region)
    {
        Kinds = kinds;
        Level = level;
        Region = region;
    }

    /// <summary>The kinds asked for with their counts, in the order given; null to keep the arena's own zones.</summary>
    public IReadOnlyList<(EnemyKind Kind, int Count)>? Kinds { get; }

    public int Level { get; }

    /// <summary>The region asked for; null keeps the arena's own.</summary>
    public RegionNumber? Region { get; }

    /// <summary>Reads the mix from launch settings checked when the command line was parsed.</summary>
    public static ArenaEnemyMix FromSettings(IReadOnlyDictionary<string, string> settings)
    {
        List<(EnemyKind, int)>? kinds = null;
        if (settings.TryGetValue(EnemiesSetting, out var list) && !TryParseEnemies(list, out kinds, out var error)) throw new ArgumentException(error);
        var level = settings.TryGetValue(LevelSetting, out var l) ? int.Parse(l, CultureInfo.InvariantCulture) : 0;
        RegionNumber? region = settings.TryGetValue(RegionSetting, out var r) ? Enum.Parse<RegionNumber>(r) : null;
        return new ArenaEnemyMix(kinds, level, region);
    }

    /// <summary>Parses "KIND:COUNT[,KIND:COUNT…]"; a kind named twice adds up.</summary>
    public static bool TryParseEnemies(string text, out List<(EnemyKind Kind, int Count)> kinds, out string? error)
    {
        kinds = new();
        error = null;
        foreach (var item in text.Split(','))
        {
            var parts = item.Split(':');
            if (parts.Length != 2)
            {
                error = $"--enemies: '{item}' is not KIND:COUNT";
                return false;
            }
            var kind = EnemyRoster.Kinds.Find(parts[0].Trim());
            if (kind is null)
            {
                error = $"--enemies: unknown kind '{parts[0].Trim()}' (kinds: {EnemyRoster.Kinds.Names})";
                return false;
            }
            if (!int.TryParse(parts[1].Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var count) || count < 1 || count > MaxCount)
            {
                error = $"--enemies: the count of {kind.Name} must be a whole number from 1 to {MaxCount}, not '{parts[1].Trim()}'";
                return false;
            }
            var at = kinds.FindIndex(k => k.Kind == kind);
            if (at >= 0) count += kinds[at].Count;
            if (count > MaxCount)
            {
                error = $"--enemies: at most {MaxCount} of {kind.Name}";
                return false;
            }
            if (at >= 0) kinds[at] = (kind, count);
            else kinds.Add((kind, count));
        }
        return true;
    }

    /// <summary>The check of --enemies: null when fine, else the problem. A kind named twice is refused there.</summary>
    public static string? CheckEnemies(string text)
    {
        var named = new HashSet<string>(StringComparer.Ordinal);
        foreach (var item in text.Split(','))
        {
            var name = item.Split(':')[0].Trim();
            if (!named.Add(name)) return $"--enemies: {name} is named twice; give each kind once, with its whole count";
        }
        return TryParseEnemies(text, out _, out var error) ? null : error;
    }

    /// <summary>The check of --enemy-level.</summary>
    public static string? CheckLevel(string text) => text is "0" or "1" ? null : $"--enemy-level is 0 or 1, not '{text}'";

    /// <summary>The check of --region: one of the region names, exact.</summary>
    public static string? CheckRegion(string text) =>
        Enum.GetNames<RegionNumber>().Contains(text, StringComparer.Ordinal) ? null : $"--region: unknown region '{text}' (regions: {string.Join(", ", Enum.GetNames<RegionNumber>())})";

    /// <summary>The zones of the list: one per kind, its points named by the kind's type.</summary>
    public ArenaZone[]? Zones()
    {
        if (Kinds is null) return null;
        var zones = new ArenaZone[Kinds.Count];
        for (var i = 0; i < Kinds.Count; i++)
        {
            var (kind, count) = Kinds[i];
            var centre = Centres[i % Centres.Length] + new Vector3(0f, 0f, -10f * (i / Centres.Length));
            zones[i] = new ArenaZone($"Zone {kind.Name}", centre, Enumerable.Repeat(kind.Type, count).ToArray());
        }
        return zones;
    }

    /// <summary>
    /// The enemy templates for a pool built in one pass: one entry per enemy that can be in play at once, the kinds'
    /// helpers included. Null to keep the arena's own.
    /// </summary>
    public List<Template>? Templates()
    {
        if (Kinds is null) return null;
        var wanted = new Dictionary<Type, int>();
        var order = new List<EnemyKind>();
        void Want(EnemyKind kind, int n)
        {
            if (!wanted.ContainsKey(kind.Class)) order.Add(kind);
            wanted[kind.Class] = (wanted.TryGetValue(kind.Class, out var had) ? had : 0) + n;
        }
        foreach (var (kind, count) in Kinds)
        {
            Want(kind, count);
            foreach (var (cls, per) in kind.Helpers) Want(EnemyRoster.Kinds.Find(cls)!, per * count);
        }
        var templates = new List<Template>();
        foreach (var kind in order)
        {
            var template = kind.Template();
            for (var i = 0; i < wanted[kind.Class]; i++) templates.Add(template);
        }
        return templates;
    }

    /// <summary>
    /// What the mix asks of the pools on top of the arena's own: its enemies (with the ones they bring in), their bars,
    /// projectiles and effects, with the stats of the mix's level in its region (else <paramref name="fallback"/>).
    /// Empty without a list.
    /// </summary>
    public PoolDemand Demand(GameManager gameManager, RegionNumber fallback)
    {
        var demand = new PoolDemand(EnemyRoster.Kinds, (type, level, region) => gameManager.GetEnemyConfig(type, level, region).baseConfig);
        if (Kinds is null) return demand;
        foreach (var (kind, count) in Kinds) demand.AddEnemy(kind, Level, Region ?? fallback, count);
        return demand;
    }

    /// <summary>Sets every point of <paramref name="zones"/> to the level and region, and to its kind's class.</summary>
    public void Dress(IReadOnlyList<EnemiesZone> zones)
    {
        var points = new List<PointView>();
        for (var z = 0; z < zones.Count; z++)
        {
            points.Clear();
            // Inactive ones too: the scene is still being built, so nothing below it counts as active yet.
            zones[z].GameObject.GetComponentsInChildren(true, points);
            foreach (var p in points)
            {
                p.enemyLevel = Level;
                if (Region is { } region) p.regionNumber = region;
                if (Kinds is not null && z < Kinds.Count) Kinds[z].Kind.AssignTo(p);
            }
        }
    }
}
