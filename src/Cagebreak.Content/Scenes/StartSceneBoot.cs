using System.Collections;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Routines;

namespace Cagebreak.Content.Scenes;

/// <summary>Fills the start scene's progress in five short steps, then loads the game scene in the background.</summary>
public sealed class StartSceneBoot : Component
{
    private static readonly WaitForSeconds Step = new(0.1f);

    /// <summary>0 to 1, what the loading bar shows.</summary>
    public float Progress { get; private set; }

    protected override void Start() => StartRoutine(Load());

    private IEnumerator Load()
    {
        while (true)
        {
            yield return Step;
            Progress += 0.2f;
            if (Progress >= 0.999f) break;
        }
        Runtime.Scenes.LoadSceneAsync(1);
    }
}
