using System.Collections;

namespace Cagebreak.Engine.Scenes;

/// <summary>How to build a scene: a name, a build index (−1 for development scenes) and a builder.</summary>
/// <param name="Name">The scene's name, also what <c>--scene</c> takes.</param>
/// <param name="BuildIndex">0 the start scene, 1 the game scene, −1 for development scenes.</param>
/// <param name="Build">Fills the scene. It may return a routine that yields between chunks of work, so that a
/// background load is spread over frames; return null when the work is done at once.</param>
public sealed record SceneDefinition(string Name, int BuildIndex, Func<Scene, IEnumerator?> Build)
{
    /// <summary>What the scene shows, in a few words (the launcher's help lists it).</summary>
    public string Summary { get; init; } = "";

    /// <summary>True when a driver can play the scene: it reads the "autoplay" launch setting.</summary>
    public bool TakesAutoplay { get; init; }
}
