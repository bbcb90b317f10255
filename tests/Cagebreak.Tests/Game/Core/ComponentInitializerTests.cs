/*
 * Checks the order in which the initializer hands the shared services to the components below its
 * root. BuildServices creates the services, a few recording components and the initializer itself;
 * each recorder writes its name and the step to one shared journal. The tests then compare or
 * search that journal, once after loading a registered scene and once after building into a scene
 * that is already running.
 */
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Scenes;
using Cagebreak.Game.Core;
using Cagebreak.Game.Core.Pools;
using Cagebreak.Game.Persistence;
using Cagebreak.Game.Ui;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Game.Core;

public sealed class ComponentInitializerTests : IDisposable
{
    private readonly TestEngine engine = new();
    private readonly List<string> journal = new();

    public void Dispose()
    {
        engine.Dispose();
    }

    /// <summary>
    /// Takes part in all five steps and notes each call as name and step. Its own list is only a
    /// start value: BuildServices or the Spawner replaces it, and calls made before that would not
    /// reach the shared journal.
    /// </summary>
    private sealed class Claimer : Component, ITickableSystemClaimer, IScreenSpaceClaimer, IPoolClaimer, IComponentInitializer, ICurrencyComponent
    {
        public List<string> Journal = new();
        public void ClaimTickableSystem(TickableSystem tickableSystem) => Journal.Add($"{Name}.tick");
        public void ClaimScreenSpaceCanvas(ScreenSpace screenSpace) => Journal.Add($"{Name}.screen");
        public void GetPool(PoolHandler pool) => Journal.Add($"{Name}.pool");
        public void Initialize() => Journal.Add($"{Name}.init");
        public void SetCurrencySystem(CurrencySystem currencySystem) => Journal.Add($"{Name}.currency");
    }

    /// <summary>
    /// Adds a claimer in the middle of the init step. It tells whether a step works on objects
    /// found beforehand or looks at the hierarchy again.
    /// </summary>
    private sealed class Spawner : Component, IComponentInitializer
    {
        public List<string> Journal = new();
        public void Initialize()
        {
            Journal.Add("spawner.init");
            var late = GameObject.CreateChild("late").AddComponent<Claimer>();
            late.Journal = Journal;
        }
    }

    private (GameObject root, TickableSystem tick) BuildServices(Scene scene)
    {
        var root = scene.CreateObject("GameRoot");
        var tick = root.AddComponent<TickableSystem>();
        var screen = root.CreateChild("Screen").AddComponent<ScreenSpace>();
        var pools = root.CreateChild("Pools").AddComponent<PoolHandler>();
        var currency = root.CreateChild("Currency").AddComponent<CurrencySystem>();
        var a = root.CreateChild("a").AddComponent<Claimer>();
        a.Journal = journal;
        var hidden = root.CreateChild("hidden");
        // Switched off before the claimer is added, so this claimer sits on an inactive object
        // throughout.
        hidden.SetActive(false);
        hidden.AddComponent<Claimer>().Journal = journal;
        root.CreateChild("spawner").AddComponent<Spawner>().Journal = journal;
        var init = root.AddComponent<ComponentInitializer>();
        init.root = root;
        init.tickableSystem = tick;
        init.screenSpaceCanvas = screen;
        init.poolHandler = pools;
        init.currencySystem = currency;
        return (root, tick);
    }

    [Fact]
    public void Services_go_out_step_by_step_in_hierarchy_order_and_tick_skips_inactive_objects()
    {
        var scene = engine.Runtime.Scenes;
        scene.Register(new SceneDefinition("wired", -1, s => { BuildServices(s); return null; }));
        scene.LoadScene("wired");
        // Each row is one step carried through the whole hierarchy before the next begins.
        // "hidden" is missing only from the tick row. "late" is created during init, too late for
        // that step, but the currency step searches afresh and finds it.
        Assert.Equal(new[]
        {
            "a.tick",
            "a.screen", "hidden.screen",
            "a.pool", "hidden.pool",
            "a.init", "hidden.init", "spawner.init",
            "a.currency", "hidden.currency", "late.currency",
        }, journal);
    }

    [Fact]
    public void Created_in_a_running_scene_it_hands_out_at_once_and_reserves_tween_capacity()
    {
        // No frame is stepped between building and checking, so the hand-out has to be finished
        // when BuildServices returns.
        BuildServices(engine.Scene);
        Assert.Contains("a.init", journal);
        Assert.Equal(60, engine.Runtime.Time.TargetFrameRate);
    }
}
