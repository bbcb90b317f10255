using System.Numerics;
using BenchmarkDotNet.Attributes;
using Cagebreak.Content.Audio;
using Cagebreak.Content.Scenes;
using Cagebreak.Content.Ui;
using Cagebreak.Engine;
using Cagebreak.Engine.UI;
using Cagebreak.Game.Audio;
using Cagebreak.Game.Ui;
using Cagebreak.Content.Development.Scenes;

namespace Cagebreak.Bench;

/// <summary>
/// The UI per frame, headless: a screen of 240 buttons with labels and icons over a joystick, laid out and
/// hit-tested every frame with the pointer sweeping across it (hover changes most frames); the whole UI showcase
/// scene stepping; rich-text parsing; floating numbers; and synthesising every sound cue at start-up.
/// </summary>
[MemoryDiagnoser]
public class UiBench
{
    private Runtime grid = null!;
    private Runtime showcase = null!;
    private UiSystem gridUi = null!;
    private readonly List<TextRun> runs = new();
    private readonly List<Engine.Mathematics.Color> colors = new();
    private FloatingNumbers numbers = null!;
    private static readonly FloatingNumberStyle Style = new();
    private int frame;
    private string folder = null!;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "cagebreak-bench", Guid.NewGuid().ToString("N"));
        grid = new Runtime(new RuntimeOptions { DataFolder = Path.Combine(folder, "grid"), LogToConsole = false, LogToFile = false, RandomSeed = 1 });
        grid.Screen.Resize(1920, 1080);
        var ui = new UiBuilder(new UiIcons());
        var root = grid.Scenes.ActiveScene.CreateObject("Canvas");
        ui.ScreenCanvas(root);
        var stick = ui.Fill(root.Transform, "Joystick");
        stick.GameObject.AddComponent<Joystick>();
        for (var y = 0; y < 12; y++)
            for (var x = 0; x < 20; x++)
            {
                var rt = ui.Rect(root.Transform, $"B{x}.{y}", Vector2.Zero, new Vector2(20 + x * 95, 20 + y * 88), new Vector2(88, 80));
                ui.Button<BaseButton>(rt, "<sprite index=0> 99", Engine.Mathematics.Color.Green, 24f);
            }
        gridUi = UiSystem.Of(grid);
        grid.Step(1 / 60.0);

        showcase = new Runtime(new RuntimeOptions { DataFolder = Path.Combine(folder, "showcase"), LogToConsole = false, LogToFile = false, RandomSeed = 1 });
        SceneCatalog.RegisterAll(showcase.Scenes);
        showcase.Scenes.LoadScene(UiShowcaseScenes.SceneName);
        for (var i = 0; i < 600; i++) showcase.Step(1 / 60.0);

        numbers = FloatingNumbers.Of(grid);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        grid.Dispose();
        showcase.Dispose();
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>One frame of the button grid with the pointer moving: layout, hit test, enter/exit delivery.</summary>
    [Benchmark]
    public void GridFrame()
    {
        frame++;
        grid.Input.SetPointer(new Vector2(frame * 7 % 1920, frame * 3 % 1080), false);
        grid.Step(1 / 60.0);
    }

    /// <summary>Layout and draw list of the grid alone.</summary>
    [Benchmark]
    public int GridLayout()
    {
        gridUi.RebuildLayout();
        return gridUi.DrawList.Count;
    }

    /// <summary>One frame of the whole UI showcase (window loop, cascade, floating numbers, world bars).</summary>
    [Benchmark]
    public void ShowcaseFrame() => showcase.Step(1 / 60.0);

    [Benchmark]
    public int ParseRichText()
    {
        RichText.Parse("Deal <color=#FF6B6B>+25%</color> damage for <sprite index=0> <color=#FFD23C>300</color> <wink>", runs, colors);
        return runs.Count;
    }

    /// <summary>Spawning a damage number (as every hit does).</summary>
    [Benchmark]
    public void SpawnNumber() => numbers.Spawn(Style, Vector3.Zero, frame++ % 50);

    /// <summary>Every cue of the game, synthesised (once per windowed start).</summary>
    [Benchmark]
    public int SynthesiseAllCues()
    {
        var n = 0;
        foreach (var s in Enum.GetValues<NewLibrarySounds>()) n += CueLibrary.Make(s).Samples.Length;
        return n;
    }
}
