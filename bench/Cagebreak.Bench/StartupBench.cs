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
/// passed), painting the icons, building the game scene on a fresh engine (pools prewarmed, the first
/// navigation bake, every component woken), and the scene's first physics step, which readies the solver for the
/// pooled crowd.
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
        runtime = NewEngine();
    }

    [IterationSetup(Target = nameof(FirstPhysicsStep))]
    public void FreshGameScene()
    {
        runtime = NewEngine();
        runtime.Scenes.LoadScene(MainScenes.GameSceneName);
    }

    private Runtime NewEngine()
    {
        folder = Path.Combine(Path.GetTempPath(), "cagebreak-bench", Guid.NewGuid().ToString("N"));
        var fresh = new Runtime(new RuntimeOptions { DataFolder = folder, LogToConsole = false, LogToFile = false, RandomSeed = 3 });
        CueLibrary.Install(fresh);
        PhysicsLayerSettings.Apply(PhysicsWorld.For(fresh));
        SceneCatalog.RegisterAll(fresh.Scenes);
        return fresh;
    }

    [Benchmark]
    public void BuildGameScene() => runtime!.Scenes.LoadScene(MainScenes.GameSceneName);

    /// <summary>One frame long enough for a fixed step: the solver's crowd rehearsal and the settling of the statics.</summary>
    [Benchmark]
    public void FirstPhysicsStep() => runtime!.Step(1.0 / 30.0);

    [IterationCleanup(Targets = [nameof(BuildGameScene), nameof(FirstPhysicsStep)])]
    public void DropEngine()
    {
        runtime?.Dispose();
        runtime = null;
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
