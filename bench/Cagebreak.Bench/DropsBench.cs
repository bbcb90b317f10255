using System.Numerics;
using BenchmarkDotNet.Attributes;
using Cagebreak.Content.Prefabs.Drops;
using Cagebreak.Content.Scenes;
using Cagebreak.Engine;
using Cagebreak.Engine.Core;
using Cagebreak.Game.Core;
using Cagebreak.Game.Core.Pools;
using Cagebreak.Game.Data;
using Cagebreak.Game.Drops;
using Cagebreak.Game.Persistence;

namespace Cagebreak.Bench;

/// <summary>
/// Drops headless, each from the spawn to the last credit (2.5 s of frames): one kill's loot of two coins and two
/// orbs, and a pile of forty coins pulled a frame apart. The frames alone, with nothing dropped, are the baseline.
/// </summary>
[MemoryDiagnoser]
public class DropsBench
{
    private const int LootFrames = 150;

    private static readonly EnemyDropConfig Coins = new(DropType.Dollar, 2, 2);
    private static readonly EnemyDropConfig Orbs = new(DropType.Experience, 2, 2);
    private static readonly EnemyDropConfig BigPile = new(DropType.Dollar, 40, 40);

    private BenchGame bench = null!;
    private Runtime game = null!;
    private DropController controller = null!;
    private Transform enemy = null!;

    [GlobalSetup]
    public void Setup()
    {
        bench = new BenchGame(1);
        game = bench.Runtime;
        var scene = game.Scenes.ActiveScene;
        var root = scene.CreateObject("Root");
        root.AddComponent<TickableSystem>();
        var handler = root.CreateChild("Pools").AddComponent<PoolHandler>();
        var pool = DropPrefabs.Pool(handler, 80, 80, 0);
        handler.pools = [pool];
        var currency = root.CreateChild("Currency").AddComponent<CurrencySystem>();
        var progress = root.CreateChild("Progress").AddComponent<ProgressController>();
        progress.config = new ProgressConfig { pointsToLevel = [int.MaxValue, 0] };
        var squad = root.CreateChild("Squad").Transform;
        controller = DropPrefabs.Controller(squad, progress, null);
        enemy = scene.CreateObject("Enemy").Transform;
        enemy.Position = new Vector3(0f, 0f, 12f);
        SceneServices.Wire(root, handler, currency: currency, underRoot: false);
        // Warm the tween and routine records up to the sizes the measured work needs.
        Loot();
        Pile();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        bench.Dispose();
    }

    /// <summary>The same frames with nothing dropped.</summary>
    [Benchmark(Baseline = true)]
    public void Frames() => Run();

    /// <summary>One kill's coins and orbs, from the spawn to the credit.</summary>
    [Benchmark]
    public void Loot()
    {
        controller.SpawnDrop(Coins, enemy);
        controller.SpawnDrop(Orbs, enemy);
        Run();
    }

    /// <summary>Forty coins, pulled a frame apart.</summary>
    [Benchmark]
    public void Pile()
    {
        controller.SpawnDrop(BigPile, enemy);
        Run();
    }

    private void Run()
    {
        for (var i = 0; i < LootFrames; i++) game.Step(BenchGame.Frame);
    }
}
