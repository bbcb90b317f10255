using System.Numerics;
using Cagebreak.Content.Audio;
using Cagebreak.Content.Prefabs.Combat;
using Cagebreak.Content.Scenes;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.Navigation;
using Cagebreak.Engine.Physics;
using Cagebreak.Engine.Rendering;
using Cagebreak.Game.Combat;
using Cagebreak.Game.Combat.Animation;
using Cagebreak.Game.Combat.Detection;
using Cagebreak.Game.Combat.Shooting;
using Cagebreak.Game.Core;
using Cagebreak.Game.Core.Pools;
using Cagebreak.Game.Data;
using Cagebreak.Game.Squad;
using Cagebreak.Game.Ui.Indicators;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Game.Combat;

/// <summary>A real engine with a tick loop, the health-bar and bullet pools, and builders for targets and shooters.</summary>
internal sealed class CombatFixture : IDisposable
{
    public const int SquadLayer = 7;
    public const int EnemyLayer = 8;

    public CombatFixture(int bullets = 20, int bars = 10, int effects = 12)
    {
        E = new TestEngine();
        Root = E.Scene.CreateObject("Game");
        Tick = Root.AddComponent<TickableSystem>();
        Numbers = Root.AddComponent<NumbersInitializer>();
        Pools = Root.CreateChild("Pools").AddComponent<PoolHandler>();
        Bars = SceneServices.Pool<HealthBarPool>(Pools, "Bars", bars, HealthBarPrefabs.HealthBar());
        Bullets = SceneServices.Pool<BulletsPool>(Pools, "Bullets", bullets, BulletPrefabs.Bullet());
        Bullets.numbersInitializer = Numbers;
        Bullets.baseView.Add(ThrowPrefabs.Rocket());
        Bullets.baseView.Add(ThrowPrefabs.FireBomb());
        Effects = SceneServices.Pool<ParticlesPool>(Pools, "Effects", effects, ParticlePrefabs.ParticlesView());
        Pools.pools = [Bars, Bullets, Effects];
        CueLibrary.Install(E.Runtime);
        Pools.Initialize();
        // Enemy detectors list what their trigger meets: only squad members, not themselves or each other.
        World.CollisionMatrix.Set(14, EnemyLayer, false);
    }

    public TestEngine E { get; }
    public GameObject Root { get; }
    public TickableSystem Tick { get; }
    public NumbersInitializer Numbers { get; }
    public PoolHandler Pools { get; }
    public HealthBarPool Bars { get; }
    public BulletsPool Bullets { get; }
    public ParticlesPool Effects { get; }

    public PhysicsWorld World => PhysicsWorld.For(E.Runtime);

    /// <summary>A target standing at <paramref name="position"/> with a body collider on <paramref name="layer"/> and a flashing model.</summary>
    public Dummy Target(string name, Vector3 position, float health = 100f, int layer = EnemyLayer)
    {
        var go = E.Scene.CreateObject(name);
        go.Layer = layer;
        go.Transform.Position = position;
        var body = go.AddComponent<CapsuleCollider>();
        body.Radius = 0.4f;
        body.Height = 2f;
        body.Center = new Vector3(0f, 1f, 0f);
        var model = go.CreateChild("Model");
        model.AddComponent<AnimationsController>();
        model.AddComponent<SkinnedMeshRenderer>().SharedMaterial = Material.Solid(name, Color.Gray);
        var dummy = go.AddComponent<Dummy>();
        dummy.GetPool(Pools);
        dummy.Init();
        dummy.Configure(new BaseConfig { health = health });
        return dummy;
    }

    /// <summary>A shooter with a weapon whose muzzle stands <paramref name="muzzle"/> in front of it at height 1.2.</summary>
    public ShootController Shooter(string name, Vector3 position, float muzzle = 0.5f)
    {
        var go = E.Scene.CreateObject(name);
        go.Transform.Position = position;
        var weaponObject = go.CreateChild("Weapon");
        var shootPoint = weaponObject.CreateChild("Muzzle");
        shootPoint.Transform.LocalPosition = new Vector3(0f, 1.2f, muzzle);
        var weapon = weaponObject.AddComponent<Weapon>();
        weapon.shootPoint = shootPoint.Transform;
        var shooter = go.AddComponent<ShootController>();
        shooter.weapon = weapon;
        shooter.InitializeController();
        shooter.GetPool(Pools);
        shooter.ClaimTickableSystem(Tick);
        return shooter;
    }

    /// <summary>A squad member with a body capsule and a second collider (its backpack) on the squad layer.</summary>
    public Character Member(string name, Vector3 position, float health = 100f)
    {
        var go = E.Scene.CreateObject(name);
        go.Layer = SquadLayer;
        go.Transform.Position = position;
        var body = go.AddComponent<CapsuleCollider>();
        body.Radius = 0.35f;
        body.Height = 1.8f;
        body.Center = new Vector3(0f, 0.9f, 0f);
        var pack = go.CreateChild("Backpack");
        pack.Layer = SquadLayer;
        pack.Transform.LocalPosition = new Vector3(0f, 1.2f, -0.35f);
        pack.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.5f, 0.25f);
        var member = go.AddComponent<Character>();
        member.GetPool(Pools);
        member.ClaimTickableSystem(Tick);
        member.Init();
        member.SetupCharacterConfig(new CharacterConfig(CharacterType.Commander, new BaseConfig { health = health }));
        return member;
    }

    public BoxCollider Wall(Vector3 position, Vector3 size, int layer = 0)
    {
        var go = E.Scene.CreateObject("Wall");
        go.Layer = layer;
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>A detector of type <typeparamref name="T"/> at <paramref name="position"/> (facing +z) with a trigger sphere child.</summary>
    public T Detector<T>(Vector3 position, float range) where T : BaseEnemiesDetector, new()
    {
        var go = E.Scene.CreateObject(typeof(T).Name);
        go.Transform.Position = position;
        var detector = go.AddComponent<T>();
        var trigger = go.CreateChild("Trigger");
        trigger.AddComponent<CollisionListener>();
        trigger.AddComponent<SphereCollider>().IsTrigger = true;
        detector.Init();
        detector.SetRange(range);
        return detector;
    }

    /// <summary>
    /// A walking actor of kind <typeparamref name="T"/> on the enemies' layer, facing +z, with its agent, its own
    /// trigger detector and the stats given; brought into play like a pooled enemy.
    /// </summary>
    public T Actor<T>(string name, Vector3 position, BaseConfig config, bool activate = true) where T : TargetLogicController, new()
    {
        var go = E.Scene.CreateObject(name);
        go.Layer = EnemyLayer;
        go.Transform.Position = position;
        var body = go.AddComponent<CapsuleCollider>();
        body.Radius = 0.4f;
        body.Height = 2f;
        body.Center = new Vector3(0f, 1f, 0f);
        go.AddComponent<NavMeshAgent>();
        var detectorObject = go.CreateChild("Detector");
        var detector = detectorObject.AddComponent<BaseEnemiesDetector>();
        detector.obstacleMask = LayerMask.Of(SquadLayer) | LayerMask.Of(0);
        var trigger = detectorObject.CreateChild("Trigger");
        trigger.AddComponent<CollisionListener>();
        trigger.AddComponent<SphereCollider>().IsTrigger = true;
        var actor = go.AddComponent<T>();
        actor.targetDetection = detector;
        actor.GetPool(Pools);
        actor.ClaimTickableSystem(Tick);
        actor.Init();
        actor.SetupConfig(config);
        if (!activate) return actor;
        actor.ActivateItem(HealthBarType.Enemy);
        // As a spawn's level reset does: the stats again, now that the detector has found its trigger.
        actor.SetupConfig(config);
        return actor;
    }

    /// <summary>Flat ground for the agents; actors and triggers are not baked as obstacles.</summary>
    public void Ground(float size = 60f)
    {
        Wall(new Vector3(0f, -0.5f, 0f), new Vector3(size, 1f, size));
        NavigationSystem.For(E.Runtime).Settings.ObstacleMask = ~LayerMask.Of(SquadLayer, EnemyLayer, 14);
    }

    public void Dispose() => E.Dispose();
}

/// <summary>A plain target whose stats tests set directly, counting its death notices.</summary>
internal sealed class Dummy : BaseTarget
{
    public int deaths;
    public readonly List<ITarget> alerts = new();

    public override void Init()
    {
        base.Init();
        OnDie += _ => deaths++;
    }

    public void Configure(BaseConfig config) => SetupConfig(config);

    public override void DetectTarget(ITarget target) => alerts.Add(target);

    public Material FlashMaterial => animationsController!.Materials[0];
}

/// <summary>An actor whose attack only counts, stamping the tick it came on.</summary>
internal class Brute : TargetLogicController
{
    public readonly List<long> attacks = new();

    public override void Attack(ITarget target) => attacks.Add(Runtime.Time.FrameCount);
}

/// <summary>A kind that clears the attack interval at set-up, so its first attack waits a full interval.</summary>
internal sealed class PatientBrute : Brute
{
    public override void SetupConfig(BaseConfig config)
    {
        base.SetupConfig(config);
        waitTime = 0f;
    }
}
