/*
 * Sets up the squad tests in its constructor, where the order matters: the save comes first
 * because it decides how many members are built, then the scene, pools and configs, then the
 * squad, and last the wiring that connects them. One frame is run and any logged error fails the
 * test there, before its own checks. Tests then drive time through Engine, fetch members by type
 * and place enemies as needed.
 */
using System.Numerics;
using Cagebreak.Content.Prefabs.Actors;
using Cagebreak.Content.Prefabs.Combat;
using Cagebreak.Content.Scenes;
using Cagebreak.Engine.Physics;
using Cagebreak.Engine.Scenes;
using Cagebreak.Game.Combat;
using Cagebreak.Game.Core;
using Cagebreak.Game.Core.Pools;
using Cagebreak.Game.Data;
using Cagebreak.Game.Persistence;
using Cagebreak.Game.Squad;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Game.Squad;

/// <summary>
/// A real engine with a floor, the tick loop, the health-bar and bullet pools, the stat service and the squad
/// built from the content templates, all wired by the start-up initializer.
/// </summary>
internal sealed class SquadFixture : IDisposable
{
    /// <summary>
    /// Defaults let a test name only the stats it is about.
    /// </summary>
    public static BaseConfig Stats(float health = 100f, float speed = 5f, float range = 8f, float attackSpeed = 2f, float damage = 10f, float crit = 0f, float critFactor = 2f) =>
        new(health, speed, range, attackSpeed, damage, crit, critFactor);

    public SquadFixture(int members = 3, BaseConfig? commander = null, BaseConfig? medic = null, BaseConfig? heavy = null)
    {
        Engine = new TestEngine();
        // An untouched save already holds one member, so the loop starts at 1: three members take
        // two saves.
        for (var i = 1; i < members; i++) SaveSystem.SaveCharacters();
        Cagebreak.Content.Audio.CueLibrary.Install(Engine.Runtime); // shots and deaths play their cues
        // Attached before the scene is built, so errors logged during building and wiring are
        // caught as well.
        Engine.Runtime.Log.LineWritten += (level, line) => { if (level == Cagebreak.Engine.Diagnostics.LogLevel.Error) Errors.Add(line); };
        var scene = Engine.Scene;
        var root = scene.CreateObject("Root");
        var floor = scene.CreateObject("Floor", root.Transform);
        // The floor's top lies at y 0, level with the squad's root.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(80f, 1f, 80f);
        Tick = root.AddComponent<TickableSystem>();
        scene.CreateObject("Input", root.Transform).AddComponent<InputListener>();

        var pools = scene.CreateObject("Pools", root.Transform).AddComponent<PoolHandler>();
        var bars = scene.CreateObject("Bars", pools.Transform).AddComponent<HealthBarPool>();
        bars.baseView.Add(HealthBarPrefabs.HealthBar());
        bars.itemCount = 8;
        var bullets = scene.CreateObject("Bullets", pools.Transform).AddComponent<BulletsPool>();
        bullets.baseView.Add(BulletPrefabs.Bullet());
        bullets.itemCount = 40;
        pools.pools = [bars, bullets];
        Pools = pools;

        var gm = scene.CreateObject("GameManager").AddComponent<GameManager>();
        // Listed in joining order. With the default ranges of 9, 7 and 8 the commander leads, and
        // the default speeds average 5.
        gm.charactersData.characterConfigs =
        [
            new CharacterConfig(CharacterType.Commander, commander ?? Stats(range: 9f, speed: 5f)),
            new CharacterConfig(CharacterType.Medic, medic ?? Stats(range: 7f, speed: 6f)),
            new CharacterConfig(CharacterType.HeavySoldier, heavy ?? Stats(range: 8f, speed: 4f)),
        ];
        GameManager = gm;

        Squad = SquadRootPrefab.Build(scene, root.Transform, Vector3.Zero, SquadPrefabs.Members());
        // Comes after the pools are filled, the configs set and the squad built, since it works on
        // all of them. The game manager has no parent here, so it is passed in by itself and not
        // looked for under the root.
        SceneServices.Wire(root, pools, Tick, gameManager: gm, underRoot: false);
        Engine.Frames(1);
        // The message holds all logged lines, so a broken set-up shows its cause.
        Assert.True(Errors.Count == 0, string.Join("\n", Errors));
    }

    public TestEngine Engine { get; }

    /// <summary>Error lines of the engine's log.</summary>
    public List<string> Errors { get; } = new();

    public TickableSystem Tick { get; }

    public PoolHandler Pools { get; }

    public GameManager GameManager { get; }

    public SquadController Squad { get; }

    public Scene Scene => Engine.Scene;

    /// <summary>
    /// Searches the living squad list. A member that died has left it and makes this throw, so
    /// fetch a member before killing it.
    /// </summary>
    public Character Member(CharacterType type)
    {
        foreach (var m in Squad.squadCharacters)
            if (m.CharacterType == type) return m;
        throw new InvalidOperationException($"No {type} in the squad");
    }

    /// <summary>A plain target on the enemies' layer, standing at <paramref name="position"/>.</summary>
    public BaseTarget Enemy(Vector3 position, float health = 1000f)
    {
        var go = Scene.CreateObject("Enemy");
        go.Layer = 8;
        go.Transform.Position = position;
        var capsule = go.AddComponent<CapsuleCollider>();
        // Half the height of 1.8, so the capsule's foot is at the given position.
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        capsule.Height = 1.8f;
        capsule.Radius = 0.4f;
        // Kinematic, so gravity and collisions don't move the target from where a test put it.
        go.AddComponent<Rigidbody>().IsKinematic = true;
        var target = go.AddComponent<BaseTarget>();
        target.Init();
        target.SetupConfig(new BaseConfig { health = health });
        // Set last, once the target is initialised and has its health.
        target.IsAlive = true;
        return target;
    }

    public void Dispose()
    {
        // The engine was created here, so the fixture also ends it; tests hold the fixture in a
        // using.
        Engine.Dispose();
    }
}
