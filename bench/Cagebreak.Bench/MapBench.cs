using BenchmarkDotNet.Attributes;
using Cagebreak.Content.Development.Autoplay;
using Cagebreak.Content.Scenes;
using Cagebreak.Engine;
using Cagebreak.Game.Persistence;
using Cagebreak.Game.Squad;

namespace Cagebreak.Bench;

/// <summary>
/// One frame of the game scene laid out from the map, played by the autoplay driver with the full squad: every
/// zone filled, the cages, the respawn and healing zones, the barrier and the ground arrow in the frame.
/// </summary>
[MemoryDiagnoser]
public class MapBench
{
    private BenchGame game = null!;
    private Runtime runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        game = new BenchGame(7, cues: true);
        runtime = game.Runtime;
        SaveSystem.SaveExpLevel(3);
        SaveSystem.SaveCharacters();
        SaveSystem.SaveCharacters();
        runtime.LaunchSettings[ArenaAutopilot.Setting] = "";
        var chunks = GameSceneBuilder.Build(runtime.Scenes.ActiveScene)!;
        while (chunks.MoveNext()) { }
        // A minute in: the gate is down and the fights have spread.
        game.Steps(3600);
        if (runtime.Scenes.ActiveScene.FindObjectOfType<SquadController>()!.squadCharacters.Count == 0) throw new InvalidOperationException("the squad is gone");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        game.Dispose();
    }

    [Benchmark]
    public void Frame() => runtime.Step(BenchGame.Frame);
}
