using Cagebreak.Engine;
using Cagebreak.Engine.Scenes;
using Cagebreak.Game.Core;

namespace Cagebreak.Tests.Support;

/// <summary>A real engine on a fresh temporary data folder, removed again on dispose.</summary>
public sealed class TestEngine : IDisposable
{
    public const float Frame = 1f / 60f;

    /// <param name="seed">The engine's random seed.</param>
    /// <param name="dataFolder">The data folder of an earlier run to start again on (its preferences and files); null for a fresh one.</param>
    public TestEngine(int seed = 1234, string? dataFolder = null)
    {
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "cagebreak-tests", Guid.NewGuid().ToString("N"));
        Runtime = new Runtime(new RuntimeOptions { DataFolder = DataFolder, LogToConsole = false, RandomSeed = seed });
        Scene = Runtime.Scenes.ActiveScene;
    }

    public Runtime Runtime { get; }

    public string DataFolder { get; }

    /// <summary>The scene tests create their objects in.</summary>
    public Scene Scene { get; }

    /// <summary>Runs whole frames of <paramref name="frameTime"/> until <paramref name="seconds"/> of real time passed.</summary>
    public void Advance(float seconds, float frameTime = Frame)
    {
        var frames = Math.Max(1, (int)MathF.Round(seconds / frameTime));
        for (var i = 0; i < frames; i++) Runtime.Step(frameTime);
    }

    /// <summary>Starts this run on a copy of <paramref name="previous"/>'s save, as the next start of the game finds it.</summary>
    public void ContinueSaveOf(TestEngine previous)
    {
        var store = GameSession.Of(Runtime).Save.Store;
        foreach (var (key, value) in GameSession.Of(previous.Runtime).Save.Store.Values) store.Save(key, value);
    }

    /// <summary>Runs <paramref name="count"/> frames.</summary>
    public void Frames(int count, float frameTime = Frame)
    {
        for (var i = 0; i < count; i++) Runtime.Step(frameTime);
    }

    public void Dispose()
    {
        Runtime.Dispose();
        try { Directory.Delete(DataFolder, recursive: true); }
        catch (IOException) { }
    }
}
