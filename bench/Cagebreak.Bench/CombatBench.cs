/*
 * Stages a lasting firefight and measures one runtime step of it. Setup builds the floor and
 * cover, then the pools, then the squad's shared detector with three riflemen, then sixty gunners,
 * and plays ten seconds before measuring. The squad's detector supplies the riflemen's target,
 * while gunners fire through Attack and take up a pursuit through DetectTarget. Pools and the tick
 * system have to exist first, because members, enemies and guns are all handed them. State runs on
 * from one measured frame to the next.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Cagebreak.Content.Audio;
using Cagebreak.Content.Prefabs.Combat;
using Cagebreak.Engine;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Navigation;
using Cagebreak.Engine.Physics;
using Cagebreak.Game.Combat;
using Cagebreak.Game.Combat.Detection;
using Cagebreak.Game.Combat.Shooting;
using Cagebreak.Game.Core;
using Cagebreak.Game.Core.Pools;
using Cagebreak.Game.Data;
using Cagebreak.Game.Ui.Indicators;

namespace Cagebreak.Bench;

/// <summary>
/// One frame of the combat core: 60 enemies round the squad walking on their agents with their own detectors and
/// health bars, firing back; the squad's 91-ray fan alerting them; three members firing real bullets at what it
/// sees; hits, flashes, effects and numbers.
/// </summary>
[MemoryDiagnoser]
public class CombatBench
{
    private Runtime runtime = null!;
    /// <summary>
    /// A folder with a random name for each set-up, so runs share no saved data; Cleanup deletes
    /// it.
    /// </summary>
    private string dataDir = null!;

    /// <summary>A walker that keeps its distance and fires slow bullets back at the squad.</summary>
    private sealed class Gunner : TargetLogicController
    {
        public ShootController? gun;

        public override void Attack(ITarget target) =>
            gun?.Shoot(target.TargetTransform, 0.5f, 0.01f, Stats.attackRange, false, this, 7);

        // Alerted by the squad's detector, it pursues like an enemy does.
        public override void DetectTarget(ITarget target)
        {
            // An enemy that already has a target, its own or its detector's, keeps it. Without
            // this check each alert would restart the patrol.
            if (EnemyTarget is not null || targetDetection?.Target is not null) return;
            EnemyTarget = target;
            Patrolling();
        }
    }

    /// <summary>A squad member standing still, firing at the nearest enemy the squad sees.</summary>
    private sealed class Rifleman : BaseTarget, ITickableComponent
    {
        public TargetDetection? squad;
        public ShootController? gun;
        private float wait;

        public void Tick(float time)
        {
            // The wait also grows while no target is seen, so a rifleman who has been idle for
            // 0.25 s fires on the first tick that brings one. It is reset only by a shot, which
            // gives at most about four shots a second.
            wait += time;
            if (wait < 0.25f || squad?.Target is not { } t) return;
            wait = 0f;
            gun!.Shoot(t.TargetTransform, 1f, 0.01f, 12f, false, this, 8);
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        dataDir = Path.Combine(Path.GetTempPath(), "cagebreak-bench", Guid.NewGuid().ToString("N"));
        runtime = new Runtime(new RuntimeOptions { DataFolder = dataDir, LogToConsole = false, LogToFile = false });
        CueLibrary.Install(runtime);
        var scene = runtime.Scenes.ActiveScene;
        var physics = PhysicsWorld.For(runtime);
        physics.CollisionMatrix.Set(14, 8, false);
        // Members are on layer 7 and enemies on layer 8, so leaving both out of the mask keeps
        // moving characters from counting as obstacles for navigation.
        NavigationSystem.For(runtime).Settings.ObstacleMask = ~LayerMask.Of(7, 8, 14);
        Box(scene, new Vector3(0f, -0.5f, 0f), new Vector3(80f, 1f, 80f));
        for (var i = 0; i < 8; i++)
        {
            // Eight blocks of cover stand 45 degrees apart on a circle of radius 5, between the
            // squad and both rings of enemies; block 2, for example, lands at (5, 1, 0).
            var a = i * MathF.Tau / 8f;
            Box(scene, new Vector3(MathF.Sin(a) * 5f, 1f, MathF.Cos(a) * 5f), new Vector3(1.2f, 2f, 0.6f));
        }

        var root = scene.CreateObject("Game");
        var tick = root.AddComponent<TickableSystem>();
        var numbers = root.AddComponent<NumbersInitializer>();
        // Sizes, prefabs and the numbers link are set on each pool before Initialize runs over the
        // list. A new pool has to be added to that list as well as created.
        var pools = root.CreateChild("Pools").AddComponent<PoolHandler>();
        var bars = pools.GameObject.CreateChild("Bars").AddComponent<HealthBarPool>();
        bars.itemCount = 70;
        bars.baseView.Add(HealthBarPrefabs.HealthBar());
        var bullets = pools.GameObject.CreateChild("Bullets").AddComponent<BulletsPool>();
        bullets.itemCount = 250;
        bullets.numbersInitializer = numbers;
        bullets.baseView.Add(BulletPrefabs.Bullet());
        var effects = pools.GameObject.CreateChild("Effects").AddComponent<ParticlesPool>();
        effects.itemCount = 800;
        effects.baseView.Add(ParticlePrefabs.ParticlesView());
        pools.pools = [bars, bullets, effects];
        pools.Initialize();

        var squadObject = scene.CreateObject("Squad");
        squadObject.Transform.Position = new Vector3(0f, 1f, 0f);
        var squad = squadObject.AddComponent<EnemyDetectController>();
        // The members' own layer 7 is left out, so the squad's bodies do not block its sight.
        // Layer 8 stays in, as do the blocks, whose layer is never set.
        squad.obstacleMask = LayerMask.All & ~LayerMask.Of(7, 14);
        squad.Init();
        // The range of 11.5 reaches past both starting rings, at 8 and 11, so the outer enemies
        // can be seen from the start.
        squad.SetRange(11.5f);
        tick.AddToList(squad);
        for (var i = 0; i < 3; i++)
        {
            var go = scene.CreateObject($"Member {i}");
            go.Layer = 7;
            go.Transform.Position = new Vector3(-1.5f + i * 1.5f, 0f, 0f);
            Capsule(go);
            var member = go.AddComponent<Rifleman>();
            member.gun = Gun(go, pools, tick);
            member.squad = squad;
            member.GetPool(pools);
            member.Init();
            // Health this large keeps members standing through any number of measured frames, so
            // the load does not shrink as the fight goes on.
            member.SetupConfig(new BaseConfig { health = 1e9f });
            squad.AddTarget(member);
            tick.AddToList(member);
        }

        var stats = new BaseConfig(1e9f, 2.5f, 7f, 1f, 0.01f, 0.1f, 2f);
        for (var i = 0; i < 60; i++)
        {
            var go = scene.CreateObject($"Enemy {i}");
            go.Layer = 8;
            // Two rings round the squad: the inner one sees it, the outer one is alerted and closes in.
            var angle = (i % 30) * MathF.Tau / 30f + (i / 30) * 0.1f;
            // Enemies 0 to 29 form the inner ring, 12 degrees apart. Enemies 30 to 59 form the
            // outer one, turned by 0.1 radians, nearly 6 degrees, so each stands about midway
            // between two inner ones instead of straight behind one.
            var radius = i < 30 ? 8f : 11f;
            go.Transform.Position = new Vector3(MathF.Sin(angle) * radius, 0f, MathF.Cos(angle) * radius);
            Capsule(go);
            go.AddComponent<NavMeshAgent>();
            var detectorObject = go.CreateChild("Detector");
            var detector = detectorObject.AddComponent<BaseEnemiesDetector>();
            // Only the unset layer of the blocks and the squad's layer 7 are in this mask. Fellow
            // enemies on layer 8 are not, so the crowd does not hide the squad from itself.
            detector.obstacleMask = LayerMask.Of(0, 7);
            var trigger = detectorObject.CreateChild("Trigger");
            trigger.AddComponent<CollisionListener>();
            trigger.AddComponent<SphereCollider>().IsTrigger = true;
            var enemy = go.AddComponent<Gunner>();
            // The gun and the detector are assigned before Init, and the pools and tick system are
            // handed over before it too; keep that order when adding parts to an enemy.
            enemy.gun = Gun(go, pools, tick);
            enemy.targetDetection = detector;
            enemy.GetPool(pools);
            enemy.ClaimTickableSystem(tick);
            enemy.Init();
            enemy.SetupConfig(stats);
            enemy.ActivateItem(HealthBarType.Enemy);
            enemy.SetupConfig(stats);
        }
        // Six hundred steps of 1/60 s let the outer ring close in and the pools fill with live
        // bullets and effects before anything is measured.
        for (var i = 0; i < 600; i++) runtime.Step(1.0 / 60.0);
    }

    /// <summary>
    /// Hangs a weapon with a muzzle under its owner and wires a controller to it. The muzzle sits
    /// 0.5 ahead, outside the owner's capsule of radius 0.4, so bullets do not start inside the
    /// shooter. The weapon must be assigned before InitializeController.
    /// </summary>
    private static ShootController Gun(GameObject owner, PoolHandler pools, TickableSystem tick)
    {
        var weapon = owner.CreateChild("Weapon");
        var muzzle = weapon.CreateChild("Muzzle");
        muzzle.Transform.LocalPosition = new Vector3(0f, 1.2f, 0.5f);
        var w = weapon.AddComponent<Weapon>();
        w.shootPoint = muzzle.Transform;
        var gun = owner.AddComponent<ShootController>();
        gun.weapon = w;
        gun.InitializeController();
        gun.GetPool(pools);
        gun.ClaimTickableSystem(tick);
        return gun;
    }

    /// <summary>
    /// With a height of 1.8 and the centre at 0.9 the capsule's foot is at the object's origin, so
    /// placing an object at height 0 stands it on the floor.
    /// </summary>
    private static void Capsule(GameObject go)
    {
        var c = go.AddComponent<CapsuleCollider>();
        c.Radius = 0.4f;
        c.Height = 1.8f;
        c.Center = new Vector3(0f, 0.9f, 0f);
    }

    private static void Box(Engine.Scenes.Scene scene, Vector3 at, Vector3 size)
    {
        var go = scene.CreateObject("Box");
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = size;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The runtime goes first, since it may still hold files in the folder. A folder that
        // cannot be deleted is left behind rather than failing the benchmark.
        runtime.Dispose();
        try { Directory.Delete(dataDir, recursive: true); }
        catch (IOException) { }
    }

    [Benchmark]
    public void Frame() => runtime.Step(1.0 / 60.0);
}
