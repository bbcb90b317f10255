using Cagebreak.Content.Audio;
using Cagebreak.Engine;
using Cagebreak.Game.Core.Pools;
using Cagebreak.Game.Squad;
using Cagebreak.Content.Development.Arena;

namespace Cagebreak.Bench;

/// <summary>
/// A headless runtime on a throwaway data folder, seeded so every run plays the same. The game's state lives in
/// the runtime's session, so nothing is left behind for the next benchmark in the process.
/// </summary>
internal sealed class BenchGame : IDisposable
{
    public const double Frame = 1.0 / 60.0;

    private readonly string folder;

    public BenchGame(int seed, bool cues = false)
    {
        folder = Path.Combine(Path.GetTempPath(), "cagebreak-bench", Guid.NewGuid().ToString("N"));
        Runtime = new Runtime(new RuntimeOptions { DataFolder = folder, LogToConsole = false, LogToFile = false, RandomSeed = seed });
        if (cues) CueLibrary.Install(Runtime);
    }

    public Runtime Runtime { get; }

    /// <summary>Plays <paramref name="frames"/> frames, to warm a scene up before the measured ones.</summary>
    public void Steps(int frames)
    {
        for (var i = 0; i < frames; i++) Runtime.Step(Frame);
    }

    /// <summary>
    /// The arena under the autoplay driver, ten seconds in; throws unless at least <paramref name="enemies"/> enemies
    /// are in play and the squad still stands, so a broken set-up never passes for a fast frame.
    /// </summary>
    public void Arena(ArenaSetup setup, int enemies, string? mix = null)
    {
        var root = ArenaScenes.BuildArena(Runtime.Scenes.ActiveScene, autoplay: true, setup, mix);
        Steps(600);
        var pool = root.GetComponentInChildren<EnemiesPool>()!;
        if (pool.claimedEnemies.Count < enemies) throw new InvalidOperationException($"only {pool.claimedEnemies.Count} enemies in play");
        if (root.GetComponentInChildren<SquadController>()!.squadCharacters.Count == 0) throw new InvalidOperationException("the squad is gone");
    }

    public void Dispose()
    {
        Runtime.Dispose();
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
