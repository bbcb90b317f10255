using Cagebreak.Engine.Analytics;
using Cagebreak.Engine.Core;
using Cagebreak.Game.Services;
using Cagebreak.Game.Squad;

namespace Cagebreak.Game.Tutorial;

/// <summary>
/// The step tutorial's sequencer. The screen root starts it when the start-up wipe has opened: every unfinished
/// step is wired, the first one starts, and each chained step that completes is stored and hands over to the step
/// with the next number. Done steps are kept in the preferences, one key per step, and never shown again.
/// </summary>
public class TutorialMain : Component
{
    /// <summary>Prefix of the stored keys; the step object's name follows it.</summary>
    public const string TutorialName = "TutorialID";

    /// <summary>Seconds the camera shows a step, and its delay before it turns there.</summary>
    public const float CameraSeconds = 5f;
    public const float CameraDelay = 1.5f;

    public CameraController? cameraController;
    public TutorialArrow? arrow;
    public ArrowRotater? arrowRotater;

    /// <summary>Every step, in order; a step's number is its place in this list.</summary>
    public List<TutorialTarget> tutorialTargets = new();

    private Action<TutorialTarget, int>? nextStep;
    private Action<TutorialTarget>? startNewTutorialStep;

    /// <summary>The number of the current chained step.</summary>
    public int Step { get; private set; }

    /// <summary>True once the screen root started the tutorial.</summary>
    public bool Started { get; private set; }

    /// <summary>The step shown now, or null.</summary>
    public TutorialTarget? Current { get; private set; }

    /// <summary>Raised when a step starts (shown, or its event-started trigger fired).</summary>
    public Action<TutorialTarget>? OnStepStarted;

    /// <summary>The stored key of <paramref name="step"/>.</summary>
    public static string Key(TutorialTarget step) => step.prefsKey ??= TutorialName + step.GameObject.Name;

    /// <summary>True when <paramref name="step"/> was done in this or an earlier run.</summary>
    public bool IsDone(TutorialTarget step) => Runtime.Prefs.HasKey(Key(step));

    /// <summary>Wires every unfinished step and starts the first (once).</summary>
    public void StartTutorial()
    {
        if (Started) return;
        Started = true;
        nextStep ??= NextStep;
        startNewTutorialStep ??= StartNewTutorialStep;
        var first = true;
        for (var i = 0; i < tutorialTargets.Count; i++)
        {
            var step = tutorialTargets[i];
            if (step == null || IsDone(step)) continue;
            step.Sequencer = this;
            step.SetupAction();
            if (step.autoStart) step.OnManualStart += startNewTutorialStep;
            else step.OnTutorialAction += nextStep;
            if (!first) continue;
            first = false;
            Step = i;
            if (!step.autoStart) StartTutorial(step);
        }
    }

    private void StartTutorial(TutorialTarget step)
    {
        if (step.autoStart) SaveStep(step);
        Current = step;
        var look = step.GetLookTarget();
        if (arrowRotater is not null)
        {
            arrowRotater.GameObject.SetActive(step.needArrowRotater);
            arrowRotater.SetLookTarget(look);
        }
        if (arrow is not null)
        {
            arrow.GameObject.SetActive(step.needArrow);
            arrow.SetTarget(step);
        }
        if (step.needCamera) cameraController?.FollowTarget(look, CameraSeconds, null, CameraDelay);
        if (step.GetComponent<IScreenTutorial>() is { } screen) screen.StartTutorial();
        if (step.needActivateOnStep) step.GameObject.SetActive(true);
        OnStepStarted?.Invoke(step);
    }

    private void StartNewTutorialStep(TutorialTarget step)
    {
        step.OnManualStart -= startNewTutorialStep;
        StartTutorial(step);
    }

    private void NextStep(TutorialTarget step, int id)
    {
        step.OnTutorialAction -= nextStep;
        SaveStep(step);
        RunNextStep(id + 1);
    }

    private void RunNextStep(int id)
    {
        foreach (var step in tutorialTargets)
        {
            if (step == null || step.stepId != id) continue;
            // An event-started step waits for its own trigger: the chain ends before it rather than start it early
            // (or store and report it twice).
            if (step.autoStart) break;
            Step = id;
            StartTutorial(step);
            return;
        }
        // No step with that number: the tutorial is over, the arrows stay as they were.
        Current = null;
    }

    private void SaveStep(TutorialTarget step)
    {
        if (!string.IsNullOrEmpty(step.stepName)) AnalyticsEvents.TutorialSteps(AnalyticsLog.Of(Runtime), step.stepName);
        Runtime.Prefs.SetInt(Key(step), 1);
    }
}
