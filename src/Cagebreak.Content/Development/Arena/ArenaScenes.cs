using System.Collections;
using System.Numerics;
using Cagebreak.Content.Development.Autoplay;
using Cagebreak.Content.Prefabs.Actors;
using Cagebreak.Content.Prefabs.Combat;
using Cagebreak.Content.Prefabs.Drops;
using Cagebreak.Content.Prefabs.Hud;
using Cagebreak.Content.Tables;
using Cagebreak.Content.Ui;
using Cagebreak.Engine.Cameras;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.Scenes;
using Cagebreak.Game.Core;
using Cagebreak.Game.Core.Pools;
using Cagebreak.Game.Data;
using Cagebreak.Game.Drops;
using Cagebreak.Game.Persistence;
using Cagebreak.Game.Squad;
using Cagebreak.Game.Ui;
using Cagebreak.Game.Zones;
using Cagebreak.Content.Scenes;

namespace Cagebreak.Content.Development.Arena;

/// <summary>
/// The arena: a walled yard with cover, the full squad at the near end and enemy zones of knife and pistol soldiers
/// at the far end that refill quickly, so the fight goes on. With --autoplay a driver plays the squad; --enemies,
/// --enemy-level and --region field another mix.
/// </summary>
public sealed class ArenaScenes : ISceneProvider
{
    public const string SceneName = "arena";

    /// <summary>Seconds from a kill to the point's next enemy.</summary>
    public const float SpawnTime = 6f;

    /// <summary>The region whose tables give the arena's enemies their numbers.</summary>
    public const RegionNumber Region = RegionNumber.Third;

    /// <summary>The arena's zones: name, centre, and the kinds of their points.</summary>
    public static readonly ArenaZone[] Zones =
    [
        new("Zone West", new Vector3(-12f, 0f, 70f), [EnemyType.KnifeSoldier, EnemyType.KnifeSoldier, EnemyType.PistolSoldier, EnemyType.KnifeSoldier]),
        new("Zone Centre", new Vector3(0f, 0f, 75f), [EnemyType.PistolSoldier, EnemyType.KnifeSoldier, EnemyType.PistolSoldier]),
        new("Zone East", new Vector3(12f, 0f, 69f), [EnemyType.KnifeSoldier, EnemyType.PistolSoldier, EnemyType.KnifeSoldier, EnemyType.KnifeSoldier]),
    ];

    /// <summary>The arena as it is played: its zones and pool sizes (enemies per class, health bars, bullets, effects).</summary>
    public static readonly ArenaSetup Default = new(Zones, EnemyPasses: 8, HealthBars: 24, Bullets: 80, Effects: 240);

    /// <summary>The arena with a horde: 300 enemies of four kinds at once, unless --enemies asks for another mix.</summary>
    public const string HordeSceneName = "horde";

    /// <summary>The horde's mix.</summary>
    public const string HordeMix = "KnifeSoldier:90,PistolEnemy:70,ShotgunEnemy:50,EnemyDog:90";

    public IEnumerable<SceneDefinition> GetScenes()
    {
        yield return new SceneDefinition(SceneName, -1, Build)
        {
            Summary = "the squad against refilling zones in a walled yard (--enemies, --enemy-level, --region)",
            TakesAutoplay = true,
        };
        yield return new SceneDefinition(HordeSceneName, -1, BuildHorde)
        {
            Summary = "the arena with 300 enemies of four kinds at once, to measure crowds",
            TakesAutoplay = true,
        };
    }

    private static IEnumerator? Build(Scene scene)
    {
        BuildArena(scene, scene.Runtime.LaunchSettings.ContainsKey(ArenaAutopilot.Setting));
        return null;
    }

    private static IEnumerator? BuildHorde(Scene scene)
    {
        var settings = scene.Runtime.LaunchSettings;
        BuildArena(scene, settings.ContainsKey(ArenaAutopilot.Setting), Default, settings.GetValueOrDefault(ArenaEnemyMix.EnemiesSetting, HordeMix));
        return null;
    }

    /// <summary>Builds the whole arena into <paramref name="scene"/>; returns its root.</summary>
    public static GameObject BuildArena(Scene scene, bool autoplay) => BuildArena(scene, autoplay, Default);

    /// <summary>Builds an arena with other zones and pool sizes (benchmarks field bigger crowds).</summary>
    /// <param name="scene">The scene to build into.</param>
    /// <param name="autoplay">True to let the driver play the squad.</param>
    /// <param name="setup">The zones and pool sizes used without a mix.</param>
    /// <param name="mixText">The mix to field ("KIND:COUNT,…"); null reads --enemies from the launch settings.</param>
    public static GameObject BuildArena(Scene scene, bool autoplay, ArenaSetup setup, string? mixText = null)
    {
        // The arena plays on a throwaway save with the full squad, so it never touches the player's progress.
        GameSession.Of(scene.Runtime).Save.StartEmpty();
        SaveSystem.SaveCharacters();
        SaveSystem.SaveCharacters();

        var runtime = scene.Runtime;
        var settings = runtime.LaunchSettings;
        if (mixText is not null) settings = new Dictionary<string, string>(settings, StringComparer.Ordinal) { [ArenaEnemyMix.EnemiesSetting] = mixText };
        var mix = ArenaEnemyMix.FromSettings(settings);
        var mixed = mix.Templates();
        var root = scene.CreateObject("Arena");
        var tick = root.AddComponent<TickableSystem>();
        ArenaLayout.Sun(scene, root.Transform);
        ArenaLayout.Build(scene, root.Transform);

        var content = GameManagerSetup.LoadContent(runtime);
        var gameManager = GameManagerSetup.Create(scene, content);

        var pools = scene.CreateObject("Pools", root.Transform).AddComponent<PoolHandler>();
        var bars = SceneServices.Pool<HealthBarPool>(pools, "HealthBars", Math.Max(setup.HealthBars, (mixed?.Count ?? 0) + 3), HealthBarPrefabs.HealthBar());
        // A mix's shooters come on top of the squad's share of the arena's own budget.
        var demand = mix.Demand(gameManager, Region);
        var bullets = SceneServices.Pool<BulletsPool>(pools, "Bullets", setup.Bullets + demand.Bullets, BulletPrefabs.Bullet());
        SceneServices.Projectiles(bullets, EnemyRoster.Kinds, demand);
        bullets.numbersInitializer = BulletNumbers(gameManager);
        var effects = SceneServices.Pool<ParticlesPool>(pools, "Effects", setup.Effects + demand.Effects, ParticlePrefabs.ParticlesView());
        var enemies = scene.CreateObject("Enemies", pools.Transform).AddComponent<EnemiesPool>();
        enemies.itemCount = mixed is null ? setup.EnemyPasses : 1;
        enemies.tickableSystem = tick;
        enemies.kinds = EnemyRoster.Kinds;
        enemies.enemiesPrefabs.AddRange(mixed ?? [EnemyPrefabs.KnifeSoldier(), EnemyPrefabs.PistolSoldier()]);
        var drops = DropPrefabs.Pool(pools, 0, 0, 0);
        pools.pools = [bars, bullets, effects, enemies, drops];

        var check = scene.CreateObject("Pool Check", root.Transform).AddComponent<PoolSizeCheck>();

        var screen = BuildScreen(scene);
        scene.CreateObject("Input", root.Transform).AddComponent<InputListener>();

        var squad = SquadRootPrefab.Build(scene, root.Transform, ArenaLayout.SquadStart, SquadPrefabs.Members());
        BuildCameras(scene, root.Transform, squad.Transform);
        DropPrefabs.PickupZone(squad);
        var currency = scene.CreateObject("Currency", root.Transform).AddComponent<CurrencySystem>();
        var progress = scene.CreateObject("Progress", root.Transform).AddComponent<ProgressController>();
        progress.config = content.progressConfig;
        DropFigures.Of(runtime).Watch(DropPrefabs.Controller(squad.Transform, progress, enemies));
        GameFigures.Register(runtime);

        var zones = new List<EnemiesZone>();
        foreach (var (name, centre, kinds) in mix.Zones() ?? setup.Zones) zones.Add(Zone(scene, root.Transform, name, centre, kinds));
        mix.Dress(zones);
        check.zones.AddRange(zones);
        DropPoolSizes.Fit(drops, gameManager, root);
        check.squad = squad;

        var respawn = scene.CreateObject("Respawn", root.Transform).AddComponent<ArenaRespawn>();
        respawn.squad = squad;
        var stats = scene.CreateObject("Stats", root.Transform).AddComponent<ArenaStats>();
        stats.squad = squad;
        stats.zones.AddRange(zones);
        if (autoplay)
        {
            var pilot = scene.CreateObject("Autopilot", root.Transform).AddComponent<ArenaAutopilot>();
            pilot.squad = squad;
            pilot.fallback = ArenaLayout.SquadStart;
        }

        SceneServices.Wire(root, pools, tick, currency, screen, gameManager);
        return root;
    }

    // The bullets' number display, in the same styles as the stat service's.
    private static Game.Ui.Indicators.NumbersInitializer BulletNumbers(GameManager gameManager)
    {
        var numbers = gameManager.GameObject.AddComponent<Game.Ui.Indicators.NumbersInitializer>();
        if (gameManager.numbersInitializer is { } shown)
        {
            numbers.damageNumber = shown.damageNumber;
            numbers.damageNumberCritical = shown.damageNumberCritical;
            numbers.healNumber = shown.healNumber;
        }
        return numbers;
    }

    private static EnemiesZone Zone(Scene scene, Transform parent, string name, Vector3 centre, EnemyType[] kinds)
    {
        var go = scene.CreateObject(name, parent);
        go.Transform.Position = centre;
        var zone = go.AddComponent<EnemiesZone>();
        zone.spawnTime = SpawnTime;
        var places = PointPlaces(centre, kinds.Length);
        for (var i = 0; i < kinds.Length; i++)
        {
            var point = scene.CreateObject($"Point {i}", go.Transform);
            point.Transform.LocalPosition = places[i];
            // Facing the squad's end of the yard.
            point.Transform.Rotation = Rotation.Euler(0f, 180f, 0f);
            var view = point.AddComponent<PointView>();
            view.enemyType = kinds[i];
            // A later region's numbers so the squad has to work for each kill; every third point fields a stronger,
            // outlined enemy.
            view.regionNumber = Region;
            view.enemyLevel = i % 3 == 2 ? 1 : 0;
        }
        return zone;
    }

    // Rings two units apart: up to six points on each of the first five, then as many as fit 1.6 units apart on
    // each ring further out, leaving out the places at or beyond the yard's walls.
    private static Vector3[] PointPlaces(Vector3 centre, int count)
    {
        const int SmallRings = 5, PerSmallRing = 6;
        const float Spacing = 1.6f, Inset = 1.5f;
        var places = new Vector3[count];
        var placed = 0;
        for (var ring = 0; placed < count; ring++)
        {
            var radius = 3f + ring * 2f;
            if (radius > 2f * (ArenaLayout.FarZ - ArenaLayout.NearZ + ArenaLayout.HalfWidth)) throw new InvalidOperationException($"{count} points don't fit in the yard");
            var slots = ring < SmallRings ? Math.Min(PerSmallRing, count) : (int)(MathF.Tau * radius / Spacing);
            for (var k = 0; k < slots && placed < count; k++)
            {
                var angle = k * MathF.Tau / slots + ring * 0.5f;
                var local = new Vector3(MathF.Sin(angle) * radius, 0f, MathF.Cos(angle) * radius);
                var world = centre + local;
                if (MathF.Abs(world.X) > ArenaLayout.HalfWidth - Inset || world.Z < ArenaLayout.NearZ + Inset || world.Z > ArenaLayout.FarZ - Inset) continue;
                places[placed++] = local;
            }
        }
        return places;
    }

    private static void BuildCameras(Scene scene, Transform parent, Transform squad)
    {
        var game = SceneServices.FollowCamera(scene, parent, squad, new Vector3(0f, 21f, -15f), 54f);
        var tutorial = scene.CreateObject("Tutorial Camera", parent).AddComponent<VirtualCamera>();
        tutorial.Priority = 20;
        tutorial.FollowOffset = new Vector3(0f, 12f, -9f);
        tutorial.GameObject.SetActive(false);
        var map = scene.CreateObject("Map Camera", parent).AddComponent<VirtualCamera>();
        map.Priority = 30;
        map.Orthographic = true;
        map.OrthographicSize = 34f;
        map.Transform.SetPositionAndRotation(new Vector3(0f, 60f, (ArenaLayout.NearZ + ArenaLayout.FarZ) * 0.5f), Rotation.Euler(90f, 0f, 0f));
        map.GameObject.SetActive(false);
        var controller = scene.CreateObject("Cameras", parent).AddComponent<CameraController>();
        controller.gameCamera = game;
        controller.tutorialCamera = tutorial;
        controller.mapCamera = map;
    }

    private static ScreenSpace BuildScreen(Scene scene)
    {
        var ui = new UiBuilder(UiIconLibrary.Of(scene.Runtime).Icons);
        var go = scene.CreateObject("ScreenSpace");
        ui.ScreenCanvas(go);
        var screen = go.AddComponent<ScreenSpace>();
        screen.joystick = SceneServices.Joystick(ui, go.Transform);
        return screen;
    }
}

/// <summary>An enemy zone of the arena: its name, centre and the kind of each point.</summary>
public readonly record struct ArenaZone(string Name, Vector3 Centre, EnemyType[] Points);

/// <summary>What an arena holds: its zones and the sizes of its pools.</summary>
public sealed record ArenaSetup(ArenaZone[] Zones, int EnemyPasses, int HealthBars, int Bullets, int Effects);
