using System.Collections;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Routines;
using Cagebreak.Engine.Scenes;
using Cagebreak.Engine.UI;

namespace Cagebreak.Game.Services;

/// <summary>The start scene's loading bar: it fills in five steps, then the game scene loads in the background.</summary>
public sealed class LoadingCS : Component
{
    /// <summary>The scene that follows: the game scene.</summary>
    public const int GameSceneIndex = 1;

    private const float StepDelay = 0.1f;
    private const float StepFill = 0.2f;
    private const float FillTime = 0.08f;

    /// <summary>Draws the bar by its fill amount, 0 to 1.</summary>
    public Image? filler;

    private readonly WaitForSeconds step = new(StepDelay);
    private Routine? routine;

    /// <summary>The progress the bar is heading for, 0 to 1.</summary>
    public float Progress { get; private set; }

    /// <summary>Raised with the game scene's load as soon as it starts (a title menu may hold it back).</summary>
    public Action<SceneLoad>? OnLoadStarted;

    /// <summary>True once the game scene's load was started.</summary>
    public bool LoadStarted { get; private set; }

    /// <summary>Starts the loading routine (at most once).</summary>
    public void Starting()
    {
        if (routine is not null || LoadStarted) return;
        routine = StartRoutine(TextRoutine());
    }

    public IEnumerator TextRoutine()
    {
        Progress = 0f;
        while (true)
        {
            yield return step;
            Progress += StepFill;
            if (filler is { } bar)
            {
                var target = Progress;
                Runtime.Tweens.To(() => bar.FillAmount, v => bar.FillAmount = v, Math.Min(1f, target), FillTime).SetTarget(bar);
            }
            if (Progress < 0.999f) continue;
            LoadStarted = true;
            var load = Runtime.Scenes.LoadSceneAsync(GameSceneIndex);
            OnLoadStarted?.Invoke(load);
            yield break;
        }
    }
}
