using System.Globalization;
using System.Numerics;
using Cagebreak.Content.Tables;
using Cagebreak.Engine;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Navigation;
using Cagebreak.Engine.Physics;

namespace Cagebreak.Content.Map;

/// <summary>
/// Where the squad can walk: every zone and spawn point, cage pad, upgrade pad, healing zone, tutorial target, the
/// respawn zone and the restart point must be reachable from the first start along the navigation grid the game
/// bakes, once the barriers up to its district have fallen, and a district's points must not be reachable while its
/// own barrier still stands.
/// </summary>
public static class MapReachability
{
    /// <summary>How near the squad must come to a point: points stand beside walls, so a cell this near counts.</summary>
    public const float PointReach = 1.5f;

    private readonly record struct Target(string Entry, string Field, Vector3 At, float Radius, int District);

    /// <summary>Adds a problem for every place of <paramref name="map"/> the squad can't reach in its turn, or reaches too early.</summary>
    /// <remarks>Lays the map's solids out in a throwaway engine of its own; the calling flow's current engine is kept.</remarks>
    public static void Check(MapDescription map, string file, List<ContentProblem> problems)
    {
        var previous = Runtime.Current;
        try
        {
            using var runtime = new Runtime(new RuntimeOptions { KeepsFiles = false, LogToConsole = false, LogToFile = false });
            var scene = runtime.Scenes.ActiveScene;
            var barriers = MapSceneBuilder.Solids(scene, scene.CreateObject("Map"), map);
            // Districts open in the order of their barriers' levels.
            var order = new int[map.barriers.Count];
            for (var i = 0; i < order.Length; i++) order[i] = i;
            Array.Sort(order, (a, b) => map.barriers[a].needLvl.CompareTo(map.barriers[b].needLvl));
            var gates = new GameObject[order.Length];
            for (var k = 0; k < order.Length; k++) gates[k] = barriers[order[k]];
            var physics = PhysicsWorld.For(runtime);
            NavReachability reach;
            try
            {
                reach = NavReachability.Bake(physics, NavigationSystem.For(runtime).Settings, gates);
            }
            catch (InvalidOperationException)
            {
                PastTheGround(map, file, physics, barriers, problems);
                return;
            }
            Check(map, file, reach, order, problems);
        }
        finally
        {
            previous?.MakeCurrent();
        }
    }

    // The ground the squad walks is baked over everything solid; a barrier sticking out past the rest changes it.
    private static void PastTheGround(MapDescription map, string file, PhysicsWorld physics, List<GameObject> barriers, List<ContentProblem> problems)
    {
        foreach (var b in barriers) b.SetActive(false);
        Bounds? rest = null;
        physics.ForEachCollider(0, (c, _) =>
        {
            if (c.IsTrigger) return;
            rest = rest is { } r ? new Bounds(Vector3.Min(r.Min, c.Bounds.Min), Vector3.Max(r.Max, c.Bounds.Max)) : c.Bounds;
        });
        var colliders = new List<Collider>();
        for (var i = 0; i < barriers.Count; i++)
        {
            barriers[i].SetActive(true);
            colliders.Clear();
            barriers[i].GetComponentsInChildren(false, colliders);
            foreach (var c in colliders)
            {
                var b = c.Bounds;
                if (c.IsTrigger || rest is { } r && b.Min.X >= r.Min.X && b.Max.X <= r.Max.X && b.Min.Z >= r.Min.Z && b.Max.Z <= r.Max.Z) continue;
                problems.Add(new ContentProblem(file, MapValidator.Entry("barriers", i, map.barriers[i].name), "width",
                    "the barrier sticks out past the map's ground and walls, so where the squad can walk can't be worked out"));
                break;
            }
        }
    }

    private static void Check(MapDescription map, string file, NavReachability reach, int[] order, List<ContentProblem> problems)
    {
        if (!reach.Flood(map.firstStartPoint, PointReach))
        {
            problems.Add(new ContentProblem(file, "", "firstStartPoint", $"the start stands on no ground the squad can walk within {PointReach} m"));
            return;
        }
        var leaks = new string?[order.Length];
        foreach (var t in Targets(map))
        {
            var allowed = OpenFor(map, order, t.District);
            var needs = reach.GatesToReach(t.At, t.Radius);
            if (needs < 0 || needs > allowed)
                problems.Add(new ContentProblem(file, t.Entry, t.Field, $"not reachable from the start {Opened(map, order, allowed)}"));
            // In its own barrier's district, a point must be out of reach until that barrier falls.
            else if (allowed > 0 && needs < allowed && map.barriers[order[allowed - 1]].needLvl == t.District)
                leaks[allowed - 1] ??= $"{t.Entry} {t.Field} is reachable {Opened(map, order, needs)}".TrimStart();
        }
        for (var k = 0; k < order.Length; k++)
        {
            if (leaks[k] is not { } first) continue;
            var b = map.barriers[order[k]];
            problems.Add(new ContentProblem(file, MapValidator.Entry("barriers", order[k], b.name), "centre", $"district {b.needLvl} can be walked into before this barrier falls: {first}"));
        }
    }

    // Barriers that have fallen once the squad may be in district d: those at levels up to d.
    private static int OpenFor(MapDescription map, int[] order, int district)
    {
        var open = 0;
        while (open < order.Length && map.barriers[order[open]].needLvl <= district) open++;
        return open;
    }

    private static string Opened(MapDescription map, int[] order, int open) =>
        open == 0 ? "before any barrier opens" : $"with barriers up to level {map.barriers[order[open - 1]].needLvl.ToString(CultureInfo.InvariantCulture)} open";

    private static List<Target> Targets(MapDescription map)
    {
        var targets = new List<Target> { new("", "restartPoint", map.restartPoint, PointReach, 0) };
        for (var i = 0; i < map.zones.Count; i++)
        {
            var z = map.zones[i];
            var entry = MapValidator.Entry("zones", i, z.name);
            targets.Add(new Target(entry, "centre", MapSceneBuilder.Ground(z.centre), PointReach, z.district));
            for (var p = 0; p < z.points.Count; p++)
                targets.Add(new Target(entry, $"points[{p}].at", MapSceneBuilder.Ground(z.centre + z.points[p].at), PointReach, z.district));
        }
        for (var i = 0; i < map.cages.Count; i++)
            targets.Add(new Target(MapValidator.Entry("cages", i, map.cages[i].name), "pad", CagePad(map.cages[i]), PointReach, map.cages[i].district));
        for (var i = 0; i < map.respawnZones.Count; i++)
        {
            var r = map.respawnZones[i];
            var entry = MapValidator.Entry("respawnZones", i, r.name);
            targets.Add(new Target(entry, "centre", MapSceneBuilder.Ground(r.centre), r.radius, r.district));
            for (var s = 0; s < r.spots.Count; s++) targets.Add(new Target(entry, $"spots[{s}]", MapSceneBuilder.Ground(r.centre + r.spots[s]), PointReach, r.district));
        }
        for (var i = 0; i < map.healingZones.Count; i++)
        {
            var h = map.healingZones[i];
            targets.Add(new Target(MapValidator.Entry("healingZones", i, h.name), "centre", MapSceneBuilder.Ground(h.centre), h.radius, h.district));
        }
        for (var i = 0; i < map.upgradePads.Count; i++)
        {
            var u = map.upgradePads[i];
            targets.Add(new Target(MapValidator.Entry("upgradePads", i, u.name), "centre", MapSceneBuilder.Ground(u.centre), PointReach, u.district));
        }
        // A step waits at its target, so the tutorial stalls where its target can't be reached.
        for (var i = 0; i < map.tutorial.Count; i++)
        {
            var s = map.tutorial[i];
            (Vector3 at, float radius, int district)? place = s.kind switch
            {
                "zone" => map.zones.Find(z => z.name == s.target) is { } z ? (MapSceneBuilder.Ground(z.centre), PointReach, z.district) : null,
                "cage" => map.cages.Find(c => c.name == s.target) is { } c ? (CagePad(c), PointReach, c.district) : null,
                "pad" => map.upgradePads.Find(u => u.name == s.target) is { } u ? (MapSceneBuilder.Ground(u.centre), PointReach, u.district) : null,
                "respawn" => map.respawnZones.Find(r => r.name == s.target) is { } r ? (MapSceneBuilder.Ground(r.centre), r.radius, r.district) : null,
                _ => null,
            };
            if (place is { } p) targets.Add(new Target(MapValidator.Entry("tutorial", i, s.name), "target", p.at, p.radius, p.district));
        }
        return targets;
    }

    // The squad frees a cage from its pad; the cage's own floor lies inside its bars.
    private static Vector3 CagePad(MapCage c) => MapSceneBuilder.Ground(c.centre + c.pad);

}
