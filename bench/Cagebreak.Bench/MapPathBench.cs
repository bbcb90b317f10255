using System.Numerics;
using BenchmarkDotNet.Attributes;
using Cagebreak.Content.Scenes;
using Cagebreak.Engine.Navigation;
using Cagebreak.Game.Persistence;

namespace Cagebreak.Bench;

/// <summary>
/// One long path over the shipped map with every barrier down: from the keep's district back to the start, the
/// walk the autoplay driver plans four times a second when it falls back to heal.
/// </summary>
[MemoryDiagnoser]
public class MapPathBench
{
    private static readonly Vector3 From = new(-10.2f, 0f, 339.8f);
    private static readonly Vector3 To = new(-8f, 0f, 33f);
    private BenchGame game = null!;
    private NavigationSystem navigation = null!;
    private readonly NavMeshPath path = new();

    [GlobalSetup]
    public void Setup()
    {
        game = new BenchGame(7);
        SaveSystem.SaveExpLevel(13);
        foreach (var level in new[] { 3, 5, 7, 10, 13 }) SaveSystem.SaveUnlockedZone(level);
        var chunks = GameSceneBuilder.Build(game.Runtime.Scenes.ActiveScene)!;
        while (chunks.MoveNext()) { }
        game.Steps(60);
        navigation = NavigationSystem.For(game.Runtime);
        if (!navigation.CalculatePath(From, To, path) || path.Status != NavMeshPathStatus.PathComplete)
            throw new InvalidOperationException($"no way back through the open map ({path.Status})");
    }

    [GlobalCleanup]
    public void Cleanup() => game.Dispose();

    [Benchmark]
    public int LongPath()
    {
        navigation.CalculatePath(From, To, path);
        return path.Corners.Count;
    }
}
