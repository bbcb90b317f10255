using System.Numerics;
using Cagebreak.Content.Models;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.Scenes;
using Cagebreak.Game.Drops;
using Cagebreak.Game.Squad;
using Cagebreak.Game.Tutorial;

namespace Cagebreak.Content.Prefabs.World;

/// <summary>The tutorial's sequencer with its steps, the spinning arrow over the current step and the ground arrow.</summary>
public static class TutorialPrefab
{
    /// <summary>How high over its step the spinning arrow floats.</summary>
    public const float ArrowHeight = 3.2f;

    public static TutorialMain Build(Scene scene, Transform parent, IReadOnlyList<TutorialTarget> steps, CameraController cameras, ArrowRotater groundArrow, DropController drops)
    {
        var go = scene.CreateObject("Tutorial", parent);
        var main = go.AddComponent<TutorialMain>();
        main.cameraController = cameras;
        main.arrowRotater = groundArrow;
        main.arrow = Arrow(scene, parent);
        foreach (var step in steps)
        {
            // Item steps wait for the squad's pickups.
            if (step.trigger is null && step.autoStart) step.DropController = drops;
            if (step.GetComponent<WorldSpacePanelOffset>() is null)
                step.GameObject.AddComponent<WorldSpacePanelOffset>()._anchor.Position = new Vector3(0f, ArrowHeight, 0f);
            main.tutorialTargets.Add(step);
        }
        return main;
    }

    // A gold arrow pointing down, turning about the vertical while it floats over the step.
    private static TutorialArrow Arrow(Scene scene, Transform parent)
    {
        var go = scene.CreateObject("Tutorial Arrow", parent);
        var arrow = go.AddComponent<TutorialArrow>();
        var spin = go.CreateChild("Spin");
        // The spin turns about its own right axis: lay that axis upright.
        spin.Transform.LocalRotation = Rotation.Euler(0f, 0f, 90f);
        var model = PropModels.Arrow(spin);
        model.Transform.LocalRotation = Rotation.Euler(0f, -90f, 0f) * Rotation.Euler(90f, 0f, 0f);
        model.Transform.LocalScale = new Vector3(1.4f);
        arrow.mh = spin.Transform;
        go.SetActive(false);
        return arrow;
    }
}
