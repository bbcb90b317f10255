using System.Collections;
using Cagebreak.Engine.Scenes;

namespace Cagebreak.Content.Scenes;

/// <summary>The two scenes of the game: the start scene (build index 0) and the game scene (build index 1).</summary>
public sealed class MainScenes : ISceneProvider
{
    public const string StartSceneName = "start";
    public const string GameSceneName = "game";

    public IEnumerable<SceneDefinition> GetScenes()
    {
        yield return new SceneDefinition(StartSceneName, 0, BuildStart);
        yield return new SceneDefinition(GameSceneName, 1, GameSceneBuilder.Build);
    }

    private static IEnumerator? BuildStart(Scene scene)
    {
        StartSceneBuilder.Build(scene);
        return null;
    }
}
