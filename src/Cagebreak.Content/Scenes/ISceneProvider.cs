using Cagebreak.Engine.Scenes;

namespace Cagebreak.Content.Scenes;

/// <summary>
/// Supplies scenes to the launcher. Every non-abstract class in the content assembly that implements it (with a
/// parameterless constructor) is found at start-up, so a new development scene needs no edit elsewhere.
/// </summary>
public interface ISceneProvider
{
    /// <summary>The scenes this provider builds.</summary>
    IEnumerable<SceneDefinition> GetScenes();
}
