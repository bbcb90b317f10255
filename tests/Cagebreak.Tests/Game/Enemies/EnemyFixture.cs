using System.Numerics;
using Cagebreak.Content.Audio;
using Cagebreak.Content.Prefabs.Actors;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.Navigation;
using Cagebreak.Engine.Physics;
using Cagebreak.Engine.Scenes;
using Cagebreak.Game.Core;
using Cagebreak.Game.Core.Pools;
using Cagebreak.Game.Data;
using Cagebreak.Game.Squad;
using Cagebreak.Game.Ui.Indicators;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Game.Enemies;

/// <summary>
/// What the enemy fixtures share: a real engine on flat baked ground, the game manager with its stat tables, the
/// tick loop and pool handler, and squad members to fight.
/// </summary>
internal abstract class EnemyFixture : IDisposable
{
    protected EnemyFixture()
    {
        E = new TestEngine();
        CueLibrary.Install(E.Runtime);
        var floor = E.Scene.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(80f, 1f, 80f);
        NavigationSystem.For(E.Runtime).Settings.ObstacleMask = ~LayerMask.Of(ActorLayers.Squad, ActorLayers.Enemies, 14);
    }

    public TestEngine E { get; }
    public GameManager GameManager { get; private set; } = null!;
    public TickableSystem Tick { get; private set; } = null!;
    public PoolHandler Pools { get; private set; } = null!;

    /// <summary>Every enemy drops two dollars.</summary>
    protected readonly List<EnemyDropConfig> Drops = [new(DropType.Dollar, 2, 2)];

    /// <summary>
    /// The game manager with <paramref name="first"/> and <paramref name="second"/> as the regions' tables and
    /// <paramref name="strong"/> as the second region's level-1 table; then the game root with its pool handler.
    /// </summary>
    protected void Tables(List<EnemyConfig> first, List<EnemyConfig> second, List<EnemyConfig> strong)
    {
        var gm = E.Scene.CreateObject("GameManager").AddComponent<GameManager>();
        gm.numbersInitializer = gm.GameObject.AddComponent<NumbersInitializer>();
        gm.enemiesData.RegionEnemies =
        [
            new RegionEnemies { RegionNumber = RegionNumber.First, EnemyConfigs = first },
            new RegionEnemies { RegionNumber = RegionNumber.Second, EnemyConfigs = second },
        ];
        gm.enemiesData.RegionEnemiesModified = [new RegionEnemies { RegionNumber = RegionNumber.Second, EnemyConfigs = strong }];
        gm.Init();
        GameManager = gm;

        var root = E.Scene.CreateObject("Game");
        Tick = root.AddComponent<TickableSystem>();
        Pools = root.CreateChild("Pools").AddComponent<PoolHandler>();
    }

    /// <summary>The enemies' pool, <paramref name="passes"/> of each template.</summary>
    protected EnemiesPool EnemyPool(int passes, IEnumerable<Template> templates)
    {
        var enemies = Pools.GameObject.CreateChild("Enemies").AddComponent<EnemiesPool>();
        enemies.itemCount = passes;
        enemies.tickableSystem = Tick;
        enemies.enemiesPrefabs.AddRange(templates);
        return enemies;
    }

    /// <summary>A squad member standing at <paramref name="at"/> facing <paramref name="yaw"/>, with a body capsule on the squad's layer.</summary>
    protected Character AddMember(Vector3 at, float yaw, float health)
    {
        var go = E.Scene.CreateObject("Member");
        go.Layer = ActorLayers.Squad;
        go.Transform.SetPositionAndRotation(at, Rotation.Euler(0f, yaw, 0f));
        var body = go.AddComponent<CapsuleCollider>();
        body.Radius = 0.4f;
        body.Height = 1.8f;
        body.Center = new Vector3(0f, 0.9f, 0f);
        go.AddComponent<Rigidbody>().IsKinematic = true;
        var member = go.AddComponent<Character>();
        member.GetPool(Pools);
        member.ClaimTickableSystem(Tick);
        member.Init();
        member.SetupCharacterConfig(new CharacterConfig(CharacterType.Commander, new BaseConfig { health = health }));
        return member;
    }

    public void Dispose()
    {
        E.Dispose();
    }
}
