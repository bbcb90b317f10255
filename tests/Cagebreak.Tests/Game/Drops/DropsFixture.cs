/*
 * Builds the scene that the drop tests run in and gives them short ways to read it. The
 * constructor creates the pools, currency, progress, squad zone, drop controller, enemy and
 * screen, joins them through SceneServices.Wire, then runs one frame and fails on any error logged
 * so far. Tests then make drops through Controller or Pool, move time on with Advance, and read
 * the outcome from Balance, Progress, InPlay and Errors. Disposing the fixture disposes the engine
 * that holds the scene.
 */
using System.Numerics;
using Cagebreak.Content.Audio;
using Cagebreak.Content.Prefabs.Actors;
using Cagebreak.Content.Prefabs.Combat;
using Cagebreak.Content.Scenes;
using Cagebreak.Content.Tables;
using Cagebreak.Engine;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Diagnostics;
using Cagebreak.Engine.Effects;
using Cagebreak.Engine.Physics;
using Cagebreak.Engine.Scenes;
using Cagebreak.Game.Core;
using Cagebreak.Game.Core.Pools;
using Cagebreak.Game.Data;
using Cagebreak.Game.Drops;
using Cagebreak.Game.Persistence;
using Cagebreak.Game.Squad;
using Cagebreak.Game.Ui;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Game.Drops;

/// <summary>
/// A real engine with the content tables, a drop pool of small plain pickups, the currency, an experience table,
/// the drop controller and a squad stand-in: a root that coins fly to and its trigger zone. The enemy stands
/// 12 ahead of the squad, looking at it.
/// </summary>
internal sealed class DropsFixture : IDisposable
{
    public const float ZoneRadius = 1.5f;

    /// <summary>
    /// Coins land up to 4.5 from the enemy, so the nearest lies 12 - 4.5 = 7.5 from a squad at the
    /// origin, beyond the zone's reach of 1.5 plus the coin's 0.4. Resting coins therefore stay
    /// untouched until a test moves the squad or the pull begins.
    /// </summary>
    public static readonly Vector3 EnemyAt = new(0f, 0f, 12f);

    public DropsFixture(int coins = 40, int orbs = 40, int items = 4, bool enemies = false)
    {
        Engine = new TestEngine();
        CueLibrary.Install(Engine.Runtime);
        // Subscribed after the cue library is installed, so errors logged from here on are
        // collected. The constructor asserts that the list is empty at its end; later errors only
        // gather in it for a test to read.
        Engine.Runtime.Log.LineWritten += (level, line) => { if (level == LogLevel.Error) Errors.Add(line); };
        var scene = Engine.Scene;
        var root = scene.CreateObject("Root");
        Tick = root.AddComponent<TickableSystem>();

        var handler = root.CreateChild("Pools").AddComponent<PoolHandler>();
        Pool = handler.GameObject.CreateChild("Drops").AddComponent<DropPool>();
        Pool.dropPrefabs = [Pickup<MoneyDrop>("Coin", trigger: true), Pickup<ExperienceDrop>("Orb", trigger: false), Item()];
        // Counts pair with dropPrefabs by index: coins, orbs, items. A test that passes coins: 1
        // forces the next spawn to reuse the same coin.
        Pool.dropPrefabsCount = [coins, orbs, items];
        handler.pools = [Pool];
        if (enemies)
        {
            var bars = handler.GameObject.CreateChild("Bars").AddComponent<HealthBarPool>();
            bars.baseView.Add(HealthBarPrefabs.HealthBar());
            bars.itemCount = 2;
            Enemies = handler.GameObject.CreateChild("Enemies").AddComponent<EnemiesPool>();
            Enemies.itemCount = 1;
            Enemies.tickableSystem = Tick;
            Enemies.enemiesPrefabs.Add(EnemyPrefabs.KnifeSoldier());
            // Replaces the one-pool list set above, so the drop pool has to be named again here.
            handler.pools = [Pool, bars, Enemies];
        }

        Currency = root.CreateChild("Currency").AddComponent<CurrencySystem>();
        Progress = root.CreateChild("Progress").AddComponent<ProgressController>();
        // Level 1 needs 1000 points and the 0 marks the last level, so the handful of orbs a test
        // collects adds up in Points without a level-up resetting it.
        Progress.config = new ProgressConfig { pointsToLevel = [1000, 0] };

        Squad = root.CreateChild("Squad").Transform;
        var zoneObject = Squad.GameObject.CreateChild("Trigger Zone");
        Zone = zoneObject.AddComponent<SquadTriggerZone>();
        // The collider and its listener sit on a child of the zone object, which is why tests
        // reach the sphere with GetComponentInChildren on Zone.
        var volume = zoneObject.CreateChild("Volume");
        volume.AddComponent<SphereCollider>().Radius = ZoneRadius;
        volume.GetComponent<SphereCollider>()!.IsTrigger = true;
        volume.AddComponent<CollisionListener>();

        Controller = root.CreateChild("Drops").AddComponent<DropController>();
        Controller.progressController = Progress;
        // Pulled coins become children of this transform, while coins taken by touch become
        // children of the zone. Tests tell the two ways of collecting apart by that parent.
        Controller.picker = Squad;
        if (Enemies is not null) Enemies.dropController = Controller;

        Enemy = scene.CreateObject("Enemy").Transform;
        Enemy.Position = EnemyAt;
        // Facing the origin from z 12 makes the enemy's forward point to -Z, so "behind the enemy"
        // means z above 12.
        Enemy.LookAt(Vector3.Zero);

        Screen = scene.CreateObject("Screen").AddComponent<ScreenSpace>();
        var inventory = Screen.GameObject.CreateChild("Inventory").AddComponent<InventoryButton>();
        inventory.highlighter = inventory.GameObject.CreateChild("Highlighter");
        // Starts off so that a test can see the pick-up of an item switch it on.
        inventory.highlighter.SetActive(false);

        GameManager = GameManagerSetup.Create(scene);
        // Wiring comes after the objects it receives exist, and before the zone is initialized and
        // the first frame runs.
        SceneServices.Wire(root, handler, Tick, Currency, Screen, GameManager, underRoot: false);
        Zone.Initialize(Squad);
        Engine.Frames(1);
        Assert.True(Errors.Count == 0, string.Join("\n", Errors));
    }

    public TestEngine Engine { get; }

    public Runtime Runtime => Engine.Runtime;

    public List<string> Errors { get; } = new();

    public TickableSystem Tick { get; }

    public DropPool Pool { get; }

    /// <summary>A pool with one knife soldier, when asked for.</summary>
    public EnemiesPool? Enemies { get; }

    public CurrencySystem Currency { get; }

    public ProgressController Progress { get; }

    public DropController Controller { get; }

    public GameManager GameManager { get; }

    /// <summary>The screen root with the HUD's inventory button.</summary>
    public ScreenSpace Screen { get; }

    /// <summary>The squad root: coins and orbs fly to it.</summary>
    public Transform Squad { get; }

    public SquadTriggerZone Zone { get; }

    public Transform Enemy { get; }

    public int Balance => Currency.GetCurrency(CurrencyType.Soft);

    /// <summary>Drops of exactly <typeparamref name="T"/> below the pool or out in the world, idle or not.</summary>
    public List<T> All<T>() where T : DropBase
    {
        // Walks the scene's roots and not just the pool, because a drop at rest in the world has
        // no parent and one in flight hangs under the squad or the zone.
        var list = new List<T>();
        foreach (var go in Engine.Scene.Roots) list.AddRange(go.GetComponentsInChildren<T>(includeInactive: true));
        return list;
    }

    /// <summary>Drops of <typeparamref name="T"/> in play: spawned and not yet back in the pool.</summary>
    public List<T> InPlay<T>() where T : DropBase => All<T>().Where(d => d.GameObject.ActiveSelf).ToList();

    /// <summary>Sets the drop chance of one item of the tables the controller reads.</summary>
    public ItemStatConfig Chance(InventoryItemType type, int level, ItemRarity rarity, float chance)
    {
        // Changes the config object that GameManager hands out, so the new chance applies to this
        // fixture's tables. A combination missing from the tables throws at once instead of
        // leaving the test to run with an unchanged chance.
        var item = GameManager.GetItemConfig(type, level, rarity) ?? throw new InvalidOperationException($"No {type} {rarity} {level}");
        item.dropChance = chance;
        return item;
    }

    public void Advance(float seconds) => Engine.Advance(seconds);

    public void Dispose()
    {
        Engine.Dispose();
    }

    /// <summary>
    /// Without the trigger sphere, as for orbs, a drop has nothing the squad's zone could touch, so
    /// only the pull brings it in.
    /// </summary>
    private static Template Pickup<T>(string name, bool trigger) where T : DropBase, new() => new(name, root =>
    {
        root.AddComponent<T>();
        root.CreateChild("Visual");
        if (!trigger) return;
        var sphere = root.AddComponent<SphereCollider>();
        sphere.Radius = 0.4f;
        sphere.IsTrigger = true;
    });

    private static Template Item() => new("Item", root =>
    {
        var drop = root.AddComponent<ItemDrop>();
        var sphere = root.AddComponent<SphereCollider>();
        sphere.Radius = 0.5f;
        sphere.IsTrigger = true;
        var models = root.CreateChild("Models");
        // Adds one hidden model for each slot and level from 1 to 3, raised by 0.1 per level
        // (level 2 sits at 0.2), and records the pair it belongs to so that the drop can show the
        // matching one.
        foreach (var slot in Enum.GetValues<InventoryItemType>())
            for (var level = 1; level <= 3; level++)
            {
                var model = models.CreateChild($"{slot} {level}");
                model.Transform.LocalPosition = new Vector3(0f, 0.1f * level, 0f);
                model.SetActive(false);
                drop.dropItemVisuals.Add(new DropItemVisual { model = model, itemDressedConfig = new ItemDressedConfig { inventoryItemType = slot, itemLevel = level } });
            }
        // Glows are added in the enum's value order, and tests index rarityPS with the rarity cast
        // to int, so the order of this loop matters. They loop but do not start by themselves, so
        // a playing glow means that the drop started it.
        foreach (var rarity in Enum.GetValues<ItemRarity>())
        {
            var glow = root.CreateChild($"Glow {rarity}").AddComponent<ParticleSystem>();
            glow.PlayOnAwake = false;
            glow.Loop = true;
            drop.rarityPS.Add(glow);
        }
    });
}
