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
        yield return new SceneDefinition(StartSceneName, 0, BuildStart)
        {
            Summary = "the consent and loading screens, then the game (the default)",
            // It goes on to the game scene, where the driver plays.
            TakesAutoplay = true,
        };
        yield return new SceneDefinition(GameSceneName, 1, GameSceneBuilder.Build)
        {
            Summary = "the game on the map, without the start screens",
            TakesAutoplay = true,
        };
    }

    private static IEnumerator? BuildStart(Scene scene)
    {
        StartSceneBuilder.Build(scene);
        return null;
    }
}
