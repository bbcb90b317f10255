using BenchmarkDotNet.Attributes;
using Cagebreak.Content.Audio;
using Cagebreak.Content.Scenes;
using Cagebreak.Content.Settings;
using Cagebreak.Content.Tables;
using Cagebreak.Content.Ui;
using Cagebreak.Engine;
using Cagebreak.Engine.Physics;

namespace Cagebreak.Bench;

/// <summary>
/// The pieces of a start-up that repeat in one process: checking the tables and the map (walked, or noted as
/// passed), painting the icons, and building the game scene on a fresh engine (pools prewarmed, the first
/// navigation bake, every component woken).
/// </summary>
[MemoryDiagnoser]
public class StartupBench
{
    private static readonly Dictionary<string, string> NoSettings = new();
    private Runtime? runtime;
    private string folder = "";
    private string notes = "";

    [Benchmark]
    public int CheckTables() => ContentValidator.ValidateShipped(ContentTables.ShippedFolder).Count;

    /// <summary>A first start: the map is walked for where the squad can reach.</summary>
    [Benchmark]
    public int CheckMap() => GameSceneBuilder.CheckMap(NoSettings).Count;

    [GlobalSetup(Target = nameof(CheckNotedMap))]
    public void NoteTheMap()
    {
        notes = Path.Combine(Path.GetTempPath(), "cagebreak-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(notes);
        GameSceneBuilder.CheckMap(NoSettings, notes);
    }

    /// <summary>A later start: the data folder notes that this map passed the walk with this build.</summary>
    [Benchmark]
    public int CheckNotedMap() => GameSceneBuilder.CheckMap(NoSettings, notes).Count;

    [GlobalCleanup(Target = nameof(CheckNotedMap))]
    public void DropTheNote()
    {
        try { Directory.Delete(notes, recursive: true); }
        catch (IOException) { }
    }

    [Benchmark]
    public object PaintIcons() => new UiIcons();

    [IterationSetup(Target = nameof(BuildGameScene))]
    public void FreshEngine()
    {
        folder = Path.Combine(Path.GetTempPath(), "cagebreak-bench", Guid.NewGuid().ToString("N"));
        runtime = new Runtime(new RuntimeOptions { DataFolder = folder, LogToConsole = false, LogToFile = false, RandomSeed = 3 });
        CueLibrary.Install(runtime);
        PhysicsLayerSettings.Apply(PhysicsWorld.For(runtime));
        SceneCatalog.RegisterAll(runtime.Scenes);
    }

    [Benchmark]
    public void BuildGameScene() => runtime!.Scenes.LoadScene(MainScenes.GameSceneName);

    [IterationCleanup(Target = nameof(BuildGameScene))]
    public void DropEngine()
    {
        runtime?.Dispose();
        runtime = null;
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
