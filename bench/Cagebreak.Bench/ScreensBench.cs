using BenchmarkDotNet.Attributes;
using Cagebreak.Content.Development.Scenes;
using Cagebreak.Content.Scenes;
using Cagebreak.Engine;
using Cagebreak.Game.Screens;

namespace Cagebreak.Bench;

/// <summary>
/// The character screens per frame, headless, in the whole game scene: the inventory open and idle over the stage
/// after the screens scene's walk-through (many items, the keyboard focus shown on a tile), and the upgrade window
/// open and idle on the yard's pad.
/// </summary>
[MemoryDiagnoser]
public class ScreensBench
{
    private Runtime inventory = null!;
    private Runtime upgrade = null!;
    private string folder = null!;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "cagebreak-bench", Guid.NewGuid().ToString("N"));
        inventory = Scene(Path.Combine(folder, "inventory"));
        // The walk-through ends with the inventory open and the focus on a tile.
        for (var i = 0; i < 15 * 60; i++) inventory.Step(1 / 60.0);
        upgrade = Scene(Path.Combine(folder, "upgrade"));
        for (var i = 0; i < 120; i++) upgrade.Step(1 / 60.0);
        var window = upgrade.Scenes.ActiveScene.FindObjectOfType<PlayerUpgradeWindow>(includeInactive: true)!;
        // Past the walk-through's first step: the window stays as the pad opened it.
        upgrade.Scenes.ActiveScene.FindObjectOfType<ScreensScenes.Director>()!.GameObject.SetActive(false);
        if (!window.IsOpened) window.Open();
        for (var i = 0; i < 60; i++) upgrade.Step(1 / 60.0);
    }

    private static Runtime Scene(string data)
    {
        var runtime = new Runtime(new RuntimeOptions { DataFolder = data, LogToConsole = false, LogToFile = false, RandomSeed = 1 });
        runtime.Screen.Resize(1920, 1080);
        SceneCatalog.RegisterAll(runtime.Scenes);
        runtime.Scenes.LoadScene(ScreensScenes.SceneName);
        return runtime;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        inventory.Dispose();
        upgrade.Dispose();
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>One frame with the inventory open (the game paused behind it).</summary>
    [Benchmark]
    public void InventoryOpenFrame() => inventory.Step(1 / 60.0);

    /// <summary>One frame with the upgrade window open (the game running behind it).</summary>
    [Benchmark]
    public void UpgradeOpenFrame() => upgrade.Step(1 / 60.0);
}
