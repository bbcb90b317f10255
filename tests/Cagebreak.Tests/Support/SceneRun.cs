using Cagebreak.Content.Audio;
using Cagebreak.Content.Scenes;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Diagnostics;
using Cagebreak.Content.Development.Arena;

namespace Cagebreak.Tests.Support;

/// <summary>
/// A real engine ready for a whole game scene (with its own fresh game session): the sound cues in, and
/// every log line from <c>keep</c> up collected, so a run can show it logged nothing worse.
/// </summary>
internal sealed class SceneRun : IDisposable
{
    /// <param name="keep">The lowest log level collected in <see cref="Problems"/>.</param>
    /// <param name="dataFolder">An earlier run's data folder to start again on; null for a fresh one.</param>
    public SceneRun(LogLevel keep = LogLevel.Warning, string? dataFolder = null)
    {
        E = new TestEngine(dataFolder: dataFolder);
        CueLibrary.Install(E.Runtime);
        E.Runtime.Log.LineWritten += (level, line) => { if (level >= keep) Problems.Add(line); };
    }

    public TestEngine E { get; }

    /// <summary>The log lines at or above the level asked for, in order.</summary>
    public List<string> Problems { get; } = [];

    /// <summary>Builds the arena into the scene; returns its root.</summary>
    public GameObject Arena(bool autoplay) => ArenaScenes.BuildArena(E.Scene, autoplay);

    /// <summary>Builds the game scene in one go, every chunk at once.</summary>
    public void Game()
    {
        var chunks = GameSceneBuilder.Build(E.Scene)!;
        while (chunks.MoveNext()) { }
    }

    /// <summary>The run report's figures as the contributors give them now.</summary>
    public Dictionary<string, object> Report()
    {
        var report = new Dictionary<string, object>();
        foreach (var c in E.Runtime.ReportContributors) c(report);
        return report;
    }

    public void Dispose()
    {
        E.Dispose();
    }
}
