using System.Collections;
using System.Numerics;
using Cagebreak.Content.Development.Autoplay;
using Cagebreak.Content.Map;
using Cagebreak.Content.Models;
using Cagebreak.Content.Prefabs.Actors;
using Cagebreak.Content.Prefabs.Combat;
using Cagebreak.Content.Prefabs.Drops;
using Cagebreak.Content.Prefabs.Hud;
using Cagebreak.Content.Prefabs.Screens;
using Cagebreak.Content.Prefabs.World;
using Cagebreak.Content.Tables;
using Cagebreak.Content.Ui;
using Cagebreak.Engine.Animation;
using Cagebreak.Engine.Cameras;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.Rendering;
using Cagebreak.Engine.Navigation;
using Cagebreak.Engine.Scenes;
using Cagebreak.Game.Core;
using Cagebreak.Game.Core.Pools;
using Cagebreak.Game.Data;
using Cagebreak.Game.Drops;
using Cagebreak.Game.Persistence;
using Cagebreak.Game.Services;
using Cagebreak.Game.Squad;
using Cagebreak.Game.Tutorial;
using Cagebreak.Content.Development.Arena;

namespace Cagebreak.Content.Scenes;

/// <summary>Builds the game scene (build index 1) in chunks, so a background load spreads over frames.</summary>
public static class GameSceneBuilder
{
    /// <summary>The setting (from --map) that points at another map file.</summary>
    public const string MapSetting = "map";

    public static IEnumerator? Build(Scene scene) => BuildChunks(scene);

    /// <summary>The map file of a run: the --map file, else the shipped one.</summary>
    public static string MapPath(IReadOnlyDictionary<string, string> settings) =>
        settings.TryGetValue(MapSetting, out var m) && m.Length > 0 ? Path.GetFullPath(m) : MapLoader.ShippedPath;

    /// <summary>
    /// Every problem of the run's map; empty when it is sound. The pools are checked against the run's tables when
    /// they load; a map sound in itself is then walked for where the squad can reach, unless
    /// <paramref name="dataFolder"/> notes that this map passed that walk with this build before.
    /// </summary>
    /// <param name="settings">The launch settings (--map, --content-dir).</param>
    /// <param name="dataFolder">The run's data folder, which keeps the note of the last map that passed; null walks the map every time.</param>
    /// <param name="tables">The run's tables as the caller loaded them from the folder the settings name; null reads them.</param>
    public static IReadOnlyList<ContentProblem> CheckMap(IReadOnlyDictionary<string, string> settings, string? dataFolder = null, ContentLoadResult? tables = null)
    {
        var path = MapPath(settings);
        var file = Path.GetFileName(path);
        var problems = new List<ContentProblem>();
        if (ContentFile.Read(path, file, MapLoader.MaxFileBytes, problems) is not { } bytes) return problems;
        tables ??= ContentTables.Load(GameManagerSetup.ContentFolder(settings));
        var result = MapLoader.Parse(file, bytes, EnemyRoster.Kinds, tables.Content);
        if (result.Map is not { } map) return result.Problems;
        var key = dataFolder is null ? "" : MapCheckRecord.Key(bytes);
        if (dataFolder is not null && MapCheckRecord.Passed(dataFolder, key)) return problems;
        MapReachability.Check(map, file, problems);
        if (dataFolder is not null && problems.Count == 0) MapCheckRecord.Note(dataFolder, key);
        return problems;
    }

    private static IEnumerator BuildChunks(Scene scene)
    {
        var runtime = scene.Runtime;
        var startup = runtime.Startup;
        startup.Mark("sceneStart");
        var content = GameManagerSetup.LoadContent(runtime);
        startup.Mark("contentTables");
        var map = MapLoader.LoadOrThrow(MapPath(runtime.LaunchSettings), EnemyRoster.Kinds, content);
        startup.Mark("map");
        // Heard before the start-up wiring's own handler (added while the objects wake), so the navigation's big
        // arrays are made before the pools fill the heap.
        scene.Woken += static s => NavigationSystem.For(s.Runtime).ReserveBake();
        var root = scene.CreateObject("GameRoot");
        var tick = root.AddComponent<TickableSystem>();
        var services = root.CreateChild("Services");
        var pools = services.CreateChild("Pools").AddComponent<PoolHandler>();
        var currency = services.CreateChild("Currency").AddComponent<CurrencySystem>();
        var progress = services.CreateChild("Progress").AddComponent<ProgressController>();
        services.CreateChild("Notifications").AddComponent<NotificationsGameController>();
        services.CreateChild("Social").AddComponent<SocialSdkInit>();
        services.CreateChild("Cheats").AddComponent<Cheats>();
        progress.config = content.progressConfig;
        var gameManager = GameManagerSetup.Create(scene, content);
        BuildPools(scene, pools, tick, map, content, gameManager);
        startup.Mark("pools");
        yield return null;

        Sun(scene, root.Transform);
        var members = SquadPrefabs.Members();
        // The check sits before the zones, so it reports before a zone runs a pool dry.
        var check = scene.CreateObject("Pool Check", root.Transform).AddComponent<PoolSizeCheck>();
        var world = MapSceneBuilder.Build(scene, root.Transform, map, members, pools, tick);
        check.zones.AddRange(world.Zones);
        var drops = pools.GetPool<DropPool>()!;
        DropPoolSizes.Fit(drops, gameManager, root);
        startup.Mark("world");
        yield return null;

        var ui = new UiBuilder(UiIconLibrary.Of(runtime).Icons);
        var screen = HudPrefabs.ScreenRoot(ui, root.Transform);
        screen.joystick = SceneServices.Joystick(ui, screen.Transform);
        var hud = HudPrefabs.Build(ui, screen.Transform);
        var screens = ScreensPrefab.Build(ui, screen.Transform, hud);
        WhileAwayPrefab.Build(ui, screen.Transform, world.Zones);
        screen.yTutorialPanel = TutorialOverlayPrefab.Build(ui, screen.Transform);
        MenuPrefabs.Build(ui, screen.Transform, hud.Settings).Controller.screensFocus = screens.Focus;
        screen.fadeImage = HudPrefabs.Fade(ui, screen.Transform);
        startup.Mark("hud");
        GameFigures.Register(runtime);
        scene.CreateObject("Input", root.Transform).AddComponent<InputListener>();

        // A fresh game starts in the tutorial yard; from level 2 on the squad itself moves to the restart point.
        var squad = SquadRootPrefab.Build(scene, root.Transform, map.firstStartPoint, members);
        // Without a window nobody sees a pose: enemies far from the squad keep their bones still.
        if (runtime.Application.IsHeadless) AnimationSystem.Of(runtime).PoseAnchors.Add(squad.Transform);
        check.squad = squad;
        if (hud.Squad is not null) hud.Squad.squad = squad;
        DropPrefabs.PickupZone(squad);
        var dropController = DropPrefabs.Controller(squad.Transform, progress, pools.GetPool<EnemiesPool>());
        DropFigures.Of(runtime).Watch(dropController);
        var cameras = Cameras(scene, root.Transform, squad.Transform, map);
        UpgradeStagePrefab.Build(scene, root.Transform, root.GetComponentInChildren<CameraBrain>(includeInactive: true));
        var arrow = Arrow(scene, root.Transform, squad.Transform);
        foreach (var barrier in world.Barriers)
        {
            barrier.cameraController = cameras;
            barrier.arrowRotater = arrow;
            barrier.progressController = progress;
        }
        if (world.RespawnZone is not null) world.RespawnZone.squadController = squad;
        screen.tutorialMain = TutorialPrefab.Build(scene, root.Transform, world, cameras, arrow, dropController, new TutorialPrefab.Screens(ui, screens, hud));
        var guide = scene.CreateObject("Objective Guide", root.Transform).AddComponent<ObjectiveGuide>();
        guide.tutorial = screen.tutorialMain;
        guide.arrow = arrow;
        guide.squad = squad.Transform;

        var stats = scene.CreateObject("Stats", root.Transform).AddComponent<ArenaStats>();
        stats.squad = squad;
        stats.zones.AddRange(world.Zones);
        var figures = scene.CreateObject("Map Figures", root.Transform).AddComponent<MapFigures>();
        figures.world = world;
        if (runtime.LaunchSettings.ContainsKey(ArenaAutopilot.Setting))
        {
            var pilot = scene.CreateObject("Autopilot", root.Transform).AddComponent<MapAutopilot>();
            pilot.squad = squad;
            pilot.world = world;
            pilot.restartPoint = map.restartPoint;
            pilot.tutorial = screen.tutorialMain;
        }
        startup.Mark("squad");
        yield return null;

        SceneServices.Wire(root, pools, tick, currency, screen, gameManager);
        startup.Mark("wire");
    }

    private static void BuildPools(Scene scene, PoolHandler handler, TickableSystem tick, MapDescription map, GameContent content, GameManager gameManager)
    {
        var sizes = map.pools;
        var bars = SceneServices.Pool<HealthBarPool>(handler, "HealthBars", sizes.healthBars, HealthBarPrefabs.HealthBar());
        var bullets = SceneServices.Pool<BulletsPool>(handler, "Bullets", sizes.bullets, BulletPrefabs.Bullet());
        bullets.numbersInitializer = gameManager.numbersInitializer;
        SceneServices.Projectiles(bullets, EnemyRoster.Kinds, MapValidator.PointDemand(map, EnemyRoster.Kinds, content));
        var effects = SceneServices.Pool<ParticlesPool>(handler, "Effects", sizes.effects, ParticlePrefabs.ParticlesView());
        var enemies = scene.CreateObject("Enemies", handler.Transform).AddComponent<EnemiesPool>();
        enemies.itemCount = sizes.enemiesPerKind;
        enemies.tickableSystem = tick;
        enemies.kinds = EnemyRoster.Kinds;
        foreach (var kind in EnemyRoster.Kinds) enemies.enemiesPrefabs.Add(kind.Template());
        handler.pools = [bars, bullets, effects, enemies, DropPrefabs.Pool(handler, 0, 0, 0)];
    }

    private static void Sun(Scene scene, Transform parent)
    {
        var sun = scene.CreateObject("Sun", parent);
        sun.Transform.Rotation = Rotation.Euler(55f, -35f, 0f);
        sun.AddComponent<Light>();
    }

    private static CameraController Cameras(Scene scene, Transform parent, Transform squad, MapDescription map)
    {
        var game = SceneServices.FollowCamera(scene, parent, squad, new Vector3(0f, 15f, -11f), 52f);
        var show = scene.CreateObject("Tutorial Camera", parent).AddComponent<VirtualCamera>();
        show.Priority = 20;
        show.FollowOffset = new Vector3(0f, 10f, -10f);
        show.Transform.Rotation = Rotation.Euler(45f, 0f, 0f);
        show.FieldOfView = 50f;
        show.GameObject.SetActive(false);
        var controller = scene.CreateObject("Cameras", parent).AddComponent<CameraController>();
        controller.gameCamera = game;
        controller.tutorialCamera = show;
        controller.mapCamera = MapCamera(scene, parent, map);
        controller.GameObject.AddComponent<MapToggle>().cameraController = controller;
        return controller;
    }

    // Straight down over the walled world, its long side across the screen.
    private static VirtualCamera MapCamera(Scene scene, Transform parent, MapDescription map)
    {
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        foreach (var w in map.walls)
        {
            min = Vector2.Min(min, Vector2.Min(w.from, w.to));
            max = Vector2.Max(max, Vector2.Max(w.from, w.to));
        }
        if (map.walls.Count == 0) (min, max) = (new Vector2(-30f), new Vector2(30f));
        var centre = (min + max) * 0.5f;
        var size = max - min;
        var camera = scene.CreateObject("Map Camera", parent).AddComponent<VirtualCamera>();
        var alongZ = size.Y > size.X;
        camera.Transform.SetPositionAndRotation(new Vector3(centre.X, 120f, centre.Y), Rotation.Euler(90f, alongZ ? -90f : 0f, 0f));
        camera.Priority = 30;
        camera.Orthographic = true;
        // Half the screen's height; the long side fits a 16:9 width with a margin.
        var across = alongZ ? size.X : size.Y;
        var along = alongZ ? size.Y : size.X;
        camera.OrthographicSize = MathF.Max(across * 0.5f, along * 0.5f * 9f / 16f) * 1.06f;
        camera.GameObject.SetActive(false);
        return camera;
    }

    private static ArrowRotater Arrow(Scene scene, Transform parent, Transform squad)
    {
        var go = scene.CreateObject("Ground Arrow", parent);
        var arrow = go.AddComponent<ArrowRotater>();
        arrow._target = squad;
        arrow.offset = new Vector3(0f, 0.05f, 0f);
        var graphic = go.CreateChild("Graphic");
        var model = PropModels.Arrow(graphic);
        model.Transform.LocalPosition = new Vector3(0f, 0.25f, 2.8f);
        model.Transform.LocalScale = new Vector3(1.6f);
        arrow.arrowGraphic = graphic.Transform;
        go.SetActive(false);
        return arrow;
    }
}
