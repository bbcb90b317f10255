using BenchmarkDotNet.Attributes;
using Cagebreak.Content.Audio;
using Cagebreak.Content.Autoplay;
using Cagebreak.Content.Scenes;
using Cagebreak.Engine;
using Cagebreak.Game.Data;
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
    private Runtime runtime = null!;
    private string dataDir = null!;

    [GlobalSetup]
    public void Setup()
    {
        dataDir = Path.Combine(Path.GetTempPath(), "cagebreak-bench", Guid.NewGuid().ToString("N"));
        runtime = new Runtime(new RuntimeOptions { DataFolder = dataDir, LogToConsole = false, LogToFile = false, RandomSeed = 7 });
        CueLibrary.Install(runtime);
        SaveSystem.Reset();
        SaveSystem.SaveExpLevel(3);
        SaveSystem.SaveCharacters();
        SaveSystem.SaveCharacters();
        runtime.LaunchSettings[ArenaAutopilot.Setting] = "";
        var chunks = GameSceneBuilder.Build(runtime.Scenes.ActiveScene)!;
        while (chunks.MoveNext()) { }
        // A minute in: the gate is down and the fights have spread.
        for (var i = 0; i < 3600; i++) runtime.Step(1.0 / 60.0);
        if (runtime.Scenes.ActiveScene.FindObjectOfType<SquadController>()!.squadCharacters.Count == 0) throw new InvalidOperationException("the squad is gone");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        runtime.Dispose();
        InputListener.ResetEvents();
        GameManager.ResetInstance();
        SaveSystem.Reset();
        Directory.Delete(dataDir, recursive: true);
    }

    [Benchmark]
    public void Frame() => runtime.Step(1.0 / 60.0);
}
