using BenchmarkDotNet.Attributes;
using Cagebreak.Content.Scenes;
using Cagebreak.Engine;
using Cagebreak.Game.Drops;
using Cagebreak.Game.Persistence;

namespace Cagebreak.Bench;

/// <summary>
/// The game scene with its HUD, headless: a quiet frame, and a frame in which a coin and an orb arrive (the coin
/// counter's text, the level bar's count-up, and a level-up every few dozen orbs).
/// </summary>
[MemoryDiagnoser]
public class HudBench
{
    private BenchGame bench = null!;
    private Runtime game = null!;
    private ProgressController progress = null!;
    private CurrencySystem currency = null!;

    [GlobalSetup]
    public void Setup()
    {
        bench = new BenchGame(1);
        game = bench.Runtime;
        game.Screen.Resize(1920, 1080);
        SceneCatalog.RegisterAll(game.Scenes);
        game.Scenes.LoadScene(MainScenes.GameSceneName);
        bench.Steps(120);
        var scene = game.Scenes.ActiveScene;
        progress = scene.FindObjectOfType<ProgressController>() ?? throw new InvalidOperationException("no progress controller in the game scene");
        currency = scene.FindObjectOfType<CurrencySystem>() ?? throw new InvalidOperationException("no currency in the game scene");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        bench.Dispose();
    }

    /// <summary>One frame of the game scene with the HUD standing still.</summary>
    [Benchmark]
    public void QuietFrame() => game.Step(BenchGame.Frame);

    /// <summary>One frame in which one coin and one orb are credited.</summary>
    [Benchmark]
    public void CoinAndOrbFrame()
    {
        // Back to level 1 before the top, so every call still climbs.
        if (progress.IsMaxLevel) progress.config.currentLevel = 1;
        currency.AddCurrency(CurrencyType.Soft, 1);
        progress.AddExp(1);
        game.Step(BenchGame.Frame);
    }
}
