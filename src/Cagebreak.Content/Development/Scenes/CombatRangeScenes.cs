/*
 * Sets up a firing range where the game's own shooting, pooling and health code runs without a
 * player. BuildRange lays out the ground, fills the object pools, makes the guns, throwers and
 * targets around one shared pool handler and TickableSystem, and last puts a RangeDirector on that
 * system's list. From then on RangeDirector.Tick drives the show: it fires one lane at a time and
 * throws at the two soldiers on separate timers. A RangeDummy that dies refills itself after a
 * delay, and the director tops up the soldiers before throws, so the range keeps going.
 */
using System.Collections;
using System.Numerics;
using Cagebreak.Content.Prefabs.Combat;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.Physics;
using Cagebreak.Engine.Rendering;
using Cagebreak.Engine.Scenes;
using Cagebreak.Game.Combat;
using Cagebreak.Game.Combat.Projectiles;
using Cagebreak.Game.Combat.Shooting;
using Cagebreak.Game.Core;
using Cagebreak.Game.Core.Pools;
using Cagebreak.Game.Data;
using Cagebreak.Game.Squad;
using Cagebreak.Game.Ui.Indicators;
using Cagebreak.Content.Scenes;
using Cagebreak.Content.Development.Arena;

namespace Cagebreak.Content.Development.Scenes;

/// <summary>
/// `--scene combat-range`: the combat core on show. A row of guns fires every bullet look at targets with health
/// bars and damage numbers; a rocket and a fire bomb are lobbed at two soldiers behind them, with the landing marker.
/// </summary>
public sealed class CombatRangeScenes : ISceneProvider
{
    public const string SceneName = "combat-range";

    /// <summary>
    /// The definition only holds the Build delegate, so listing the scenes creates no objects.
    /// </summary>
    public IEnumerable<SceneDefinition> GetScenes()
    {
        yield return new SceneDefinition(SceneName, -1, Build) { Summary = "every gun and bullet fired at targets, a rocket and a fire bomb" };
    }

    /// <summary>
    /// Returns null because the whole range is built within this call, which leaves no routine to
    /// step through.
    /// </summary>
    private static IEnumerator? Build(Scene scene)
    {
        BuildRange(scene);
        return null;
    }

    /// <summary>Builds the range into <paramref name="scene"/>; returns its root.</summary>
    public static GameObject BuildRange(Scene scene)
    {
        Audio.CueLibrary.Install(scene.Runtime);
        var root = scene.CreateObject("Range");
        var tick = root.AddComponent<TickableSystem>();
        var numbers = root.AddComponent<NumbersInitializer>();
        ArenaLayout.Sun(scene, root.Transform);
        var cam = scene.CreateObject("Main Camera", root.Transform);
        cam.Transform.Position = new Vector3(0f, 12f, -8f);
        cam.Transform.LookAt(new Vector3(0f, 0f, 5f));
        cam.AddComponent<Camera>().FieldOfView = 50f;
        // Centred half its height below zero, so the top face lies at y = 0, the level on which
        // guns, throwers and targets are placed.
        Block(scene, root, "Ground", new Vector3(0f, -0.5f, 5f), new Vector3(30f, 1f, 26f), new Color(0.6f, 0.57f, 0.46f));
        // Spans x from 4.5 to 7.5, which keeps it between the lanes at x = 4 and x = 8.
        Block(scene, root, "Wall", new Vector3(6f, 0.6f, 7f), new Vector3(3f, 1.2f, 0.4f), new Color(0.45f, 0.5f, 0.42f));

        var pools = scene.CreateObject("Pools", root.Transform).AddComponent<PoolHandler>();
        var bars = SceneServices.Pool<HealthBarPool>(pools, "HealthBars", 12, HealthBarPrefabs.HealthBar());
        var bullets = SceneServices.Pool<BulletsPool>(pools, "Bullets", 30, BulletPrefabs.Bullet());
        bullets.numbersInitializer = numbers;
        // The throw views join the list ahead of Initialize, so the pools are set up with the list
        // complete.
        bullets.baseView.AddRange([ThrowPrefabs.Rocket(), ThrowPrefabs.FireBomb()]);
        var effects = SceneServices.Pool<ParticlesPool>(pools, "Effects", 90, ParticlePrefabs.ParticlesView());
        pools.pools = [bars, bullets, effects];
        pools.Initialize();

        var director = root.AddComponent<RangeDirector>();
        var looks = Enum.GetValues<BulletType>();
        for (var i = 0; i < looks.Length; i++)
        {
            var x = -8f + i * 4f;
            // The flash list has five entries, read in step with the enum's values; a sixth
            // BulletType would index past its end and throw, so extend both together.
            var gun = Gun(scene, root, $"Gun {looks[i]}", new Vector3(x, 0f, -1f), pools, tick, (ParticleType)new[] { 0, 7, 8, 9, 0 }[i]);
            gun.bulletType = looks[i];
            // Gun and target share x, so each gun fires straight ahead; even lanes have the target
            // at z = 6 and odd ones at z = 8.
            var target = Dummy(scene, root, $"Target {looks[i]}", new Vector3(x, 0f, 6f + (i % 2) * 2f), pools, tick, 8, 60f);
            director.lanes.Add((gun, target));
        }
        var boss = Thrower<SpecialShootController>(scene, root, "Rocket", new Vector3(-10f, 0f, 2f), pools, tick);
        var bomber = Thrower<MolotovShootController>(scene, root, "Fire Bomb", new Vector3(10f, 0f, 2f), pools, tick);
        director.rocket = boss;
        director.bomb = bomber;
        director.rocketTarget = Member(scene, root, "Soldier A", new Vector3(-4f, 0f, 12f), pools, tick);
        director.bombTarget = Member(scene, root, "Soldier B", new Vector3(4f, 0f, 12f), pools, tick);
        // Added last, once the lanes and both throw targets are set; the director acts only when
        // this system ticks it.
        tick.AddToList(director);
        return root;
    }

    /// <summary>
    /// The weapon and its muzzle are assigned before InitializeController, and the pools and tick
    /// system follow, so the gun is complete when returned. Thrower keeps the same order.
    /// </summary>
    private static ShootController Gun(Scene scene, GameObject root, string name, Vector3 at, PoolHandler pools, TickableSystem tick, ParticleType flash)
    {
        var go = scene.CreateObject(name, root.Transform);
        go.Transform.Position = at;
        Paint(go.CreateChild("Stand"), Primitives.Cylinder, new Color(0.3f, 0.3f, 0.33f), new Vector3(0f, 0.5f, 0f), new Vector3(0.5f, 1f, 0.5f));
        var weapon = go.CreateChild("Weapon");
        weapon.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
        Paint(weapon.CreateChild("Barrel"), Primitives.Cube, new Color(0.15f, 0.15f, 0.17f), new Vector3(0f, 0f, 0.3f), new Vector3(0.14f, 0.14f, 0.7f));
        var muzzle = weapon.CreateChild("Muzzle");
        // The barrel is 0.7 long around z = 0.3 and ends at 0.65, so the muzzle sits just clear of
        // its tip.
        muzzle.Transform.LocalPosition = new Vector3(0f, 0f, 0.7f);
        var w = weapon.AddComponent<Weapon>();
        w.shootPoint = muzzle.Transform;
        w.shootType = flash;
        var gun = go.AddComponent<ShootController>();
        gun.weapon = w;
        gun.InitializeController();
        gun.GetPool(pools);
        gun.ClaimTickableSystem(tick);
        return gun;
    }

    private static T Thrower<T>(Scene scene, GameObject root, string name, Vector3 at, PoolHandler pools, TickableSystem tick) where T : ShootController, new()
    {
        var go = scene.CreateObject(name, root.Transform);
        go.Transform.Position = at;
        Paint(go.CreateChild("Body"), Primitives.Capsule, new Color(0.45f, 0.2f, 0.2f), new Vector3(0f, 0.9f, 0f), new Vector3(0.8f, 0.45f, 0.8f));
        var muzzle = go.CreateChild("Muzzle");
        muzzle.Transform.LocalPosition = new Vector3(0f, 1.8f, 0.4f);
        var w = go.AddComponent<Weapon>();
        w.shootPoint = muzzle.Transform;
        var marker = ThrowPrefabs.Marker().Instantiate(scene, go.Transform).GetComponent<MassiveBulletDetection>();
        var thrower = go.AddComponent<T>();
        thrower.weapon = w;
        thrower.InitializeController();
        thrower.GetPool(pools);
        thrower.ClaimTickableSystem(tick);
        // T is only known to be a ShootController, so a type test decides whether the landing
        // marker can be handed over.
        if (thrower is ArcShootController arc) arc.massiveBulletDetection = marker;
        return thrower;
    }

    private static RangeDummy Dummy(Scene scene, GameObject root, string name, Vector3 at, PoolHandler pools, TickableSystem tick, int layer, float health)
    {
        var go = scene.CreateObject(name, root.Transform);
        go.Layer = layer;
        go.Transform.Position = at;
        var body = go.AddComponent<CapsuleCollider>();
        body.Radius = 0.4f;
        body.Height = 1.8f;
        // Half the height of 1.8, so the capsule's foot rests at the object's origin, on the
        // ground.
        body.Center = new Vector3(0f, 0.9f, 0f);
        Paint(go.CreateChild("Body"), Primitives.Capsule, new Color(0.85f, 0.75f, 0.4f), new Vector3(0f, 0.9f, 0f), new Vector3(0.7f, 0.45f, 0.7f));
        var dummy = go.AddComponent<RangeDummy>();
        dummy.GetPool(pools);
        dummy.Init();
        // Refill sets up the health bar and adds it to the tick list, so it comes after the pools
        // and Init.
        dummy.Refill(health, tick);
        return dummy;
    }

    private static Character Member(Scene scene, GameObject root, string name, Vector3 at, PoolHandler pools, TickableSystem tick)
    {
        var go = scene.CreateObject(name, root.Transform);
        go.Layer = 7;
        go.Transform.Position = at;
        var body = go.AddComponent<CapsuleCollider>();
        body.Radius = 0.35f;
        body.Height = 1.8f;
        body.Center = new Vector3(0f, 0.9f, 0f);
        Paint(go.CreateChild("Body"), Primitives.Capsule, new Color(0.3f, 0.55f, 0.3f), new Vector3(0f, 0.9f, 0f), new Vector3(0.7f, 0.45f, 0.7f));
        var member = go.AddComponent<Character>();
        member.GetPool(pools);
        member.ClaimTickableSystem(tick);
        member.Init();
        // RangeDirector.Refill restores this same 400; change both together, or a topped-up
        // soldier no longer matches its configured health.
        member.SetupCharacterConfig(new CharacterConfig(CharacterType.Commander, new BaseConfig { health = 400f }));
        member.SetupHealthBar(HealthBarType.Friend);
        tick.AddToList(member.HealthBar!);
        return member;
    }

    private static void Block(Scene scene, GameObject root, string name, Vector3 at, Vector3 size, Color color)
    {
        var go = scene.CreateObject(name, root.Transform);
        go.Transform.Position = at;
        // The size goes to the collider and to the scale of a child mesh, while the object itself
        // keeps scale 1; scaling the object too would enlarge the collider a second time.
        go.AddComponent<BoxCollider>().Size = size;
        Paint(go, Primitives.Cube, color, Vector3.Zero, size);
    }

    private static void Paint(GameObject go, Mesh mesh, Color color, Vector3 position, Vector3 scale)
    {
        var part = go.CreateChild("Mesh");
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        var r = part.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = Material.Solid(go.Name, color);
    }
}

/// <summary>A range target: takes hits with its bar, and stands up again full a second after it falls.</summary>
public sealed class RangeDummy : BaseTarget
{
    /// <summary>
    /// Kept from the last Refill, with maxHealth, so Die can take the bar off the list and start
    /// the next life with the same values.
    /// </summary>
    private TickableSystem? tick;
    private float maxHealth;

    /// <summary>
    /// Starts the first life and every later one. Each call puts the current bar on the tick list
    /// and Die takes it off, so adds and removes stay paired.
    /// </summary>
    public void Refill(float health, TickableSystem tickable)
    {
        tick = tickable;
        maxHealth = health;
        IsAlive = true;
        SetupConfig(new BaseConfig { health = health });
        SetupHealthBar(HealthBarType.Enemy);
        HealthBar!.ShowMoney(3);
        tick.AddToList(HealthBar);
    }

    public override void Die()
    {
        // Held before base.Die() runs, so the bar that was ticking can be taken off the list
        // whatever the base does with HealthBar.
        var bar = HealthBar;
        base.Die();
        if (bar is not null) tick?.RemoveFromList(bar);
        Transform.LocalEulerAngles = new Vector3(80f, 0f, 0f);
        // The dummy lies tipped over for 1.2 seconds before it stands up and refills. The link
        // ties the pending call to this object, whose transform the callback changes.
        Runtime.Tweens.DelayedCall(1.2f, () =>
        {
            Transform.LocalEulerAngles = Vector3.Zero;
            if (tick is not null) Refill(maxHealth, tick);
        }).SetLink(GameObject);
    }
}

/// <summary>Fires the range's guns in turn and lobs the throws on their own rhythm.</summary>
public sealed class RangeDirector : Component, ITickableComponent
{
    public readonly List<(ShootController gun, RangeDummy target)> lanes = new();
    public SpecialShootController? rocket;
    public MolotovShootController? bomb;
    public Character? rocketTarget;
    public Character? bombTarget;
    private float clock;
    private float nextShot;
    private float nextRocket = 1f;
    private float nextBomb = 2.5f;
    private int lane;

    /// <summary>
    /// Each timer restarts from the current clock, not from its old due time, so a long frame gives
    /// one late shot and no burst: a shot due at 1.00 but ticked at 1.30 puts the next at 1.42.
    /// </summary>
    public void Tick(float time)
    {
        clock += time;
        if (clock >= nextShot && lanes.Count > 0)
        {
            nextShot = clock + 0.12f;
            var (gun, target) = lanes[lane];
            // The turn passes on even when the target is down, so a fallen dummy never holds up
            // the other lanes. With five lanes each gun's turn comes about every 0.6 seconds.
            lane = (lane + 1) % lanes.Count;
            // About one shot in four is doubled, 14 instead of 7, and only those pass true for m >
            // 1f.
            var m = Runtime.Random.Value < 0.25f ? 2f : 1f;
            if (target.IsAlive) gun.Shoot(target.TargetTransform, 0.6f, 7f * m, 12f, m > 1f, null, 8);
        }
        if (clock >= nextRocket && rocket is not null && rocketTarget is not null)
        {
            nextRocket = clock + 4f;
            Refill(rocketTarget);
            rocket.ShootVertical(rocketTarget, 1.6f, 40f, 20f, null);
        }
        if (clock >= nextBomb && bomb is not null && bombTarget is not null)
        {
            nextBomb = clock + 7f;
            Refill(bombTarget);
            bomb.ShootVertical(bombTarget, 1.2f, 60f, 20f, null);
        }
    }

    /// <summary>
    /// Health below 100 goes back to 400, so 90 becomes 400 while 100 stays as it is; the bar is
    /// brought up to date either way.
    /// </summary>
    private static void Refill(Character member)
    {
        if (member.Health < 100f) member.Health = 400f;
        member.HealthBar?.ChangeStats(member.Health, member.StartHealth);
    }
}
