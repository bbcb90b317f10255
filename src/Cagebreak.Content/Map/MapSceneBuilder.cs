/*
 * Turns a `MapDescription` into scene objects, either as the whole playable map or as its solid
 * pieces alone. `Build` makes the whole map and hands back a `MapScene`, whose lists pair each
 * built zone, cage and pad with its district. `Solids` makes what carries or blocks the squad, and
 * `MapReachability` bakes its walking grid from that. Both go through `Scenery` and `Barrier`, so
 * a change there alters the game and the reachability check alike. Tutorial steps are laid last,
 * because they look up objects already built by name.
 */
using System.Numerics;
using Cagebreak.Content.Models;
using Cagebreak.Content.Prefabs.World;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Effects;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.Physics;
using Cagebreak.Engine.Rendering;
using Cagebreak.Engine.Scenes;
using Cagebreak.Game.Core;
using Cagebreak.Game.Core.Pools;
using Cagebreak.Game.Enemies;
using Cagebreak.Game.Tutorial;
using Cagebreak.Game.Squad;
using Cagebreak.Game.Zones;

namespace Cagebreak.Content.Map;

/// <summary>Lays a map description out in a scene: ground, roads, buildings, walls and every kind of zone.</summary>
public static class MapSceneBuilder
{
    /// <summary>
    /// `MapValidator` accepts a ground or building look only if it is a key here, compared by exact
    /// case. "concrete" must stay, since `Scenery` falls back to it for a look it can't find. Grass
    /// ground takes its own model and not this colour, but a building with the look "grass" does
    /// use it.
    /// </summary>
    private static readonly Dictionary<string, Color> Looks = new(StringComparer.Ordinal)
    {
        ["grass"] = new Color(0.42f, 0.58f, 0.30f),
        ["dirt"] = new Color(0.58f, 0.50f, 0.36f),
        ["yard"] = new Color(0.55f, 0.52f, 0.42f),
        ["concrete"] = new Color(0.62f, 0.60f, 0.56f),
        ["brick"] = new Color(0.62f, 0.36f, 0.26f),
        ["house"] = new Color(0.78f, 0.72f, 0.60f),
        ["shed"] = new Color(0.45f, 0.50f, 0.55f),
        ["crate"] = new Color(0.66f, 0.47f, 0.26f),
    };

    /// <summary>The looks a ground piece or building may name.</summary>
    public static IReadOnlyCollection<string> LookNames => Looks.Keys;

    /// <summary>The kinds of props a map may place.</summary>
    public static readonly string[] PropKinds = ["tree", "bush", "fence", "crate", "grass"];

    private static readonly Material Wall = Material.Solid("Map Wall", new Color(0.60f, 0.58f, 0.54f));
    private static readonly Material Spot = Material.Glow("Respawn Spot", new Color(0.6f, 0.85f, 1f, 0.5f));

    /// <summary>Builds <paramref name="map"/> below <paramref name="parent"/>; cages take their soldiers from <paramref name="members"/> (template k − 1 for <c>num</c> k).</summary>
    public static MapScene Build(Scene scene, Transform parent, MapDescription map, Template[] members, PoolHandler pools, TickableSystem tick)
    {
        var root = scene.CreateObject("Map", parent);
        // The point kinds come from the enemy pool itself, so that pool must be in `pools` before
        // the map is built; without it the build stops here, before any scenery or zone is laid.
        var kinds = pools.GetPool<EnemiesPool>()?.kinds ?? throw new InvalidOperationException("The map's zones need an enemy pool");
        var built = new MapScene { Root = root };
        Scenery(scene, root, map);

        // The respawn and healing zones come first: the squad's neighbours are wired before the fights start.
        foreach (var r in map.respawnZones) built.RespawnZone = RespawnZone(root, r);
        // Object and district are added in the same pass, which keeps the two lists matched index
        // for index; pads, zones and cages below do the same. Skipping one of the pair would shift
        // the districts of all that follow.
        foreach (var h in map.healingZones)
        {
            built.HealingZones.Add(HealingZone(root, h));
            built.HealingZoneDistricts.Add(h.district);
        }
        foreach (var p in map.upgradePads)
        {
            built.UpgradePads.Add(UpgradePadPrefab.Build(scene, root.Transform, p.name, Ground(p.centre)));
            built.UpgradePadDistricts.Add(p.district);
        }
        foreach (var z in map.zones)
        {
            var zone = Zone(scene, root, z, kinds);
            built.Zones.Add(zone);
            built.ZoneDistricts.Add(z.district);
            // `Zone` sets this flag for a boss timer too, so a boss zone is listed here even when
            // its `offlineTimer` is false.
            if (zone.needOfflineTimer) built.OfflineZones.Add(zone);
        }
        foreach (var c in map.cages)
        {
            built.CageDistricts.Add(c.district);
            // The pad is an offset from the cage's centre, not a place on the map. `num` must lie
            // between 1 and the length of `members`: a cage with `num` 2 takes `members[1]`.
            built.Cages.Add(CagePrefab.Build(scene, root.Transform, c.name, Ground(c.centre), new Vector3(c.pad.X, 0f, c.pad.Y), c.num, members[c.num - 1], pools, tick));
        }
        foreach (var b in map.barriers) built.Barriers.Add(Barrier(scene, root, b));
        // Has to follow the loops above: a step finds its target in the lists of `built`, and
        // would get none from a list not yet filled.
        TutorialSteps(root, map, built);
        return built;
    }

    /// <summary>
    /// Lays out only what carries or blocks the squad: the scenery, the walls of each cage and the barriers, without
    /// the zones, the squad or the pools. Returns each barrier's object in the map's order.
    /// </summary>
    public static List<GameObject> Solids(Scene scene, GameObject root, MapDescription map)
    {
        Scenery(scene, root, map);
        // Cages keep their walls here because these block the way; the soldier, the pad and the
        // pools play no part in where the squad can walk.
        foreach (var c in map.cages)
        {
            var cage = scene.CreateObject(c.name, root.Transform);
            cage.Transform.Position = Ground(c.centre);
            CagePrefab.Walls(cage.CreateChild("Cage"));
        }
        // Entry i must belong to `map.barriers[i]`: `MapReachability` picks its gates by that
        // index and names the barrier in its problems by it.
        var barriers = new List<GameObject>(map.barriers.Count);
        foreach (var b in map.barriers) barriers.Add(Barrier(scene, root, b).GameObject);
        return barriers;
    }

    private static NextZoneAppearing Barrier(Scene scene, GameObject root, MapBarrier b) =>
        BarrierPrefab.Build(scene, root.Transform, b.name, Ground(b.centre), b.width, b.facing, b.needLvl);

    /// <summary>
    /// Lays the map's scenery below <paramref name="root"/>: ground, water, roads, buildings, props and walls, every
    /// solid piece the zones stand among.
    /// </summary>
    public static void Scenery(Scene scene, GameObject root, MapDescription map)
    {
        var materials = new Dictionary<string, Material>(StringComparer.Ordinal);
        Material Look(string look)
        {
            // Pieces of one look share a material within a call. An unknown look gets the concrete
            // colour, yet is stored under its own name.
            if (!materials.TryGetValue(look, out var m))
                materials[look] = m = Material.Solid(look, Looks.TryGetValue(look, out var c) ? c : Looks["concrete"]);
            return m;
        }

        var scenery = root.CreateChild("Scenery");
        // The models are made in the scene at their world place, so they must keep that place when
        // they move below the scenery object.
        void Keep(GameObject go, string name)
        {
            go.Name = name;
            go.Transform.SetParent(scenery.Transform, worldPositionStays: true);
        }
        foreach (var g in map.ground)
        {
            if (g.look != "grass")
            {
                // A ground piece's `centre` marks its top, while `Solid` takes the centre of the
                // base, hence the drop by the full height: a piece 0.5 high at height 0 fills −0.5
                // to 0, and the squad walks at 0.
                Solid(scenery, g.name, g.centre + new Vector3(0f, -g.size.Y, 0f), g.size, Look(g.look));
                continue;
            }
            var grass = SceneryModels.Ground(scene, 1f);
            grass.Transform.Position = g.centre;
            grass.Transform.LocalScale = new Vector3(g.size.X, g.size.Y, g.size.Z);
            // One repeat of the texture covers 6 units, so grass looks the same on pieces of any
            // size: 30 by 12 units gives 5 by 2 repeats.
            if (grass.GetComponent<MeshRenderer>() is { SharedMaterial: { } ground }) ground.MainTextureScale = new Vector2(g.size.X / 6f, g.size.Z / 6f);
            Keep(grass, g.name);
        }
        foreach (var w in map.water)
        {
            var water = SceneryModels.Water(scene, Ground(w.centre), w.size);
            water.AddComponent<WaterAnimation>();
            Keep(water, w.name);
        }
        foreach (var r in map.roads) Keep(SceneryModels.Road(scene, Ground(r.from), Ground(r.to), r.width), r.name);
        foreach (var b in map.buildings)
        {
            switch (b.look)
            {
                case "house":
                    // The last argument is one for each full 2 units of height and at least 1: a
                    // height of 5 gives 2, and a height of 1.5 would give 0 but is raised to 1.
                    Keep(SceneryModels.Building(scene, b.centre, 0f, b.size, Look(b.look).Color, Math.Max(1, (int)(b.size.Y / 2f))), b.name);
                    break;
                case "crate":
                    // A crate has a single size, taken from `size.X`; Y and Z have no effect on
                    // it.
                    Keep(SceneryModels.Crate(scene, b.centre, 0f, b.size.X), b.name);
                    break;
                default:
                    Solid(scenery, b.name, b.centre, b.size, Look(b.look));
                    break;
            }
        }
        for (var i = 0; i < map.props.Count; i++)
        {
            var p = map.props[i];
            var at = Ground(p.at);
            // The last arm takes "grass" and any kind not named above; `MapValidator` reports the
            // unknown ones. For grass the number passed grows with the square of the scale, as the
            // patch's area does: scale 1 gives 14 over a size of 2, scale 2 gives 56 over a size
            // of 4.
            var go = p.kind switch
            {
                "tree" => SceneryModels.Tree(scene, at, round: false, p.scale),
                "bush" => SceneryModels.Tree(scene, at, round: true, p.scale),
                "fence" => SceneryModels.Fence(scene, at, p.facing),
                "crate" => SceneryModels.Crate(scene, at, p.facing, p.scale),
                _ => SceneryModels.GrassPatch(scene, at, 2f * p.scale, (int)(14 * p.scale * p.scale), i),
            };
            Keep(go, $"{p.kind} {i}");
        }
        foreach (var w in map.walls)
        {
            var (centre, length, yaw) = Span(w.from, w.to);
            var go = scenery.CreateChild(w.name);
            // Raised by half its height, so the wall's foot stands at height 0.
            go.Transform.SetPositionAndRotation(new Vector3(centre.X, w.height * 0.5f, centre.Y), Rotation.Euler(0f, yaw, 0f));
            // The box's Z side runs along the wall. Adding the thickness carries it half a
            // thickness past both ends, so two walls meeting at a corner point leave no notch: 10
            // long and 0.4 thick gives 10.4. Collider and view share this size, so the wall blocks
            // where it is seen.
            var size = new Vector3(w.thickness, w.height, length + w.thickness);
            go.AddComponent<BoxCollider>().Size = size;
            WorldPieces.View(go, Primitives.Cube, Wall, Vector3.Zero, size);
        }
    }

    // Each step is an object of its own, named as stored, standing on the thing that completes it.
    private static void TutorialSteps(GameObject root, MapDescription map, MapScene built)
    {
        if (map.tutorial.Count == 0) return;
        var holder = root.CreateChild("Tutorial Steps");
        for (var i = 0; i < map.tutorial.Count; i++)
        {
            var s = map.tutorial[i];
            // Names are matched against the built objects, so the prefabs must keep the name they
            // are given. A respawn step takes the one respawn zone without looking at its name;
            // item and screen steps have no target, and their object stays at the holder's place.
            var target = s.kind switch
            {
                "zone" => built.Zones.Find(z => z.GameObject.Name == s.target)?.GameObject,
                "cage" => built.Cages.Find(c => c.GameObject.Name == s.target)?.GameObject,
                "respawn" => built.RespawnZone?.GameObject,
                "pad" => built.UpgradePads.Find(p => p.GameObject.Name == s.target)?.GameObject,
                _ => null,
            };
            var go = holder.CreateChild(s.name);
            if (target is not null) go.Transform.Position = target.Transform.Position;
            var step = go.AddComponent<TutorialTarget>();
            // The id is the step's index in the map, which is also its index in `TutorialSteps`
            // and `TutorialScreens`, as one entry goes into each on every pass.
            step.stepId = i;
            step.stepName = s.stepName;
            // A pad step takes only the entry the chain has reached; the other kinds complete on their trigger.
            if (s.kind == "pad") step.Pick = target?.GetComponent<UpgradeTriggerZone>();
            else step.trigger = target;
            step.LookTarget = target?.Transform;
            step.needCamera = s.camera;
            step.needArrow = s.arrow;
            step.needArrowRotater = s.groundArrow;
            step.autoStart = s.kind is "item" or "respawn";
            built.TutorialSteps.Add(step);
            built.TutorialScreens.Add(s.screen);
        }
    }

    /// <summary>
    /// The map's flat Y is the world's Z: (3, 7) becomes (3, 0, 7). `MapReachability` uses this
    /// too, so it tests the very places where things are built.
    /// </summary>
    internal static Vector3 Ground(Vector2 p) => new(p.X, 0f, p.Y);

    // Centre, length and heading of a strip from a to b.
    private static (Vector2 centre, float length, float yaw) Span(Vector2 a, Vector2 b)
    {
        // X goes first into `Atan2`, so the heading counts from +Z towards +X: a strip running
        // along +Z has 0 degrees, one along +X has 90. Equal ends give length 0 and heading 0,
        // which makes a wall a square post as wide as its thickness.
        var d = b - a;
        return ((a + b) * 0.5f, d.Length(), MathF.Atan2(d.X, d.Y) * 180f / MathF.PI);
    }

    private static void Solid(GameObject parent, string name, Vector3 baseCentre, Vector3 size, Material material) =>
        WorldPieces.Box(parent, name, baseCentre, size, material, solid: true);

    private static EnemiesZone Zone(Scene scene, GameObject parent, MapZone z, EnemyCatalogue kinds)
    {
        var go = parent.CreateChild(z.name);
        go.Transform.Position = Ground(z.centre);
        var zone = go.AddComponent<EnemiesZone>();
        zone.spawnTime = z.spawnTime;
        // A boss timer implies the offline timer, whatever the map says in `offlineTimer`.
        zone.needOfflineTimer = z.offlineTimer || z.bossTimer;
        if (z.bossTimer)
        {
            var timer = go.CreateChild("Timer");
            timer.Transform.LocalPosition = new Vector3(0f, 3.2f, 0f);
            var text = timer.AddComponent<WorldText>();
            text.FontSize = 0.8f;
            text.Color = new Color(1f, 0.45f, 0.35f);
            var timerText = timer.AddComponent<TimerText>();
            timerText.timerText = text;
            // The label starts switched off; the zone gets its `TimerText` on the next line and so
            // still holds it while it is hidden.
            timer.SetActive(false);
            zone.timerText = timerText;
        }
        for (var i = 0; i < z.points.Count; i++)
        {
            var p = z.points[i];
            var point = go.CreateChild($"Point {i}");
            // `at` counts from the zone's centre: with the zone at (10, 20), a point at (2, −3)
            // stands at (12, 0, 17) in the world.
            point.Transform.LocalPosition = new Vector3(p.at.X, 0f, p.at.Y);
            point.Transform.Rotation = Rotation.Euler(0f, p.facing, 0f);
            var view = point.AddComponent<PointView>();
            // The map was checked at load, so every point names a kind.
            kinds.ForPoint(p.kind)!.AssignTo(view);
            view.enemyLevel = p.level;
            view.regionNumber = p.region;
        }
        return zone;
    }

    /// <summary>
    /// `Build` calls this for each respawn zone but keeps one result, so with several the last
    /// would win; `MapValidator` demands exactly one.
    /// </summary>
    private static CharactersRespawnZone RespawnZone(GameObject parent, MapRespawnZone r)
    {
        var go = parent.CreateChild(r.name);
        go.Transform.Position = Ground(r.centre);
        var zone = go.AddComponent<CharactersRespawnZone>();
        var disc = go.CreateChild("Circle");
        // Turned 90 degrees about X to lie flat, and lifted a little so it doesn't flicker against
        // the ground.
        disc.Transform.SetLocalPositionAndRotation(new Vector3(0f, 0.04f, 0f), Rotation.Euler(90f, 0f, 0f));
        var sprite = disc.AddComponent<SpriteRenderer>();
        sprite.Texture = EffectsSystem.Of(parent.Runtime).SoftDisc;
        // The texture must be set on the sprite before this line, which reads it back for the
        // material.
        sprite.SharedMaterial = Material.Glow("Respawn Disc", Color.White, sprite.Texture);
        sprite.Color = new Color(0.35f, 0.65f, 1f, 0.45f);
        // Drawn a tenth wider than the trigger: a radius of 5 gives a disc 11 across over a
        // trigger 10 across.
        sprite.Size = new Vector2(r.radius * 2.2f, r.radius * 2.2f);
        WorldPieces.Trigger(go, "Trigger", Vector3.Zero, new Vector3(r.radius * 2f, 2f, r.radius * 2f));
        var spots = new PointView[r.spots.Count];
        for (var i = 0; i < spots.Length; i++)
        {
            var spot = WorldPieces.Disc(go, $"Spot {i}", new Vector3(r.spots[i].X, 0.01f, r.spots[i].Y), 0.45f, Spot);
            // The disc object doubles as the respawn point, so its world rotation is reset,
            // whatever `Disc` gave it, before the `PointView` goes on.
            spot.Transform.Rotation = Quaternion.Identity;
            spots[i] = spot.AddComponent<PointView>();
        }
        zone.respawnPoints = spots;
        return zone;
    }

    private static HealingZone HealingZone(GameObject parent, MapHealingZone h)
    {
        var go = parent.CreateChild(h.name);
        go.Transform.Position = Ground(h.centre);
        var zone = go.AddComponent<HealingZone>();
        PropModels.HealingZone(go, h.radius);
        // Unlike the respawn zone, this zone must be handed its trigger as `listener`. The
        // trigger's sides are twice the radius, to match the model drawn above.
        zone.listener = WorldPieces.Trigger(go, "Trigger", Vector3.Zero, new Vector3(h.radius * 2f, 2f, h.radius * 2f));
        return zone;
    }
}
