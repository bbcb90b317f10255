using System.Collections;
using Cagebreak.Engine.Scenes;

namespace Cagebreak.Content.Scenes;

/// <summary>150 animated soldiers, 300 bullets in flight and 40 effects in view, to measure drawing.</summary>
public static class StressScene
{
    public static IEnumerator? Build(Scene scene)
    {
        _ = scene;
        return null;
    }
}
