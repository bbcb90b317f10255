using System.Numerics;
using Cagebreak.Content.Map;
using Cagebreak.Content.Models;
using Cagebreak.Content.Prefabs.Hud;
using Cagebreak.Content.Prefabs.Screens;
using Cagebreak.Content.Ui;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.Rendering;
using Cagebreak.Engine.Scenes;
using Cagebreak.Engine.UI;
using Cagebreak.Game.Drops;
using Cagebreak.Game.Screens;
using Cagebreak.Game.Squad;
using Cagebreak.Game.Tutorial;
using Cagebreak.Game.Ui;

namespace Cagebreak.Content.Prefabs.World;

/// <summary>
/// The tutorial's sequencer with the map's steps, the spinning arrow over the current step, the ground arrow, and
/// the screen tutorials with their pointers on the upgrade window and the inventory.
/// </summary>
public static class TutorialPrefab
{
    /// <summary>How high over its step the spinning arrow floats.</summary>
    public const float ArrowHeight = 1.1f;

    /// <summary>What the tutorial points at besides the world.</summary>
    public sealed record Screens(UiBuilder Ui, ScreensPrefab.Parts Windows, HudPrefabs.Parts Hud);

    public static TutorialMain Build(Scene scene, Transform parent, MapScene world, CameraController cameras, ArrowRotater groundArrow, DropController drops, Screens screens)
    {
        var go = scene.CreateObject("Tutorial", parent);
        var main = go.AddComponent<TutorialMain>();
        main.cameraController = cameras;
        main.arrowRotater = groundArrow;
        main.arrow = Arrow(scene, parent);
        for (var i = 0; i < world.TutorialSteps.Count; i++)
        {
            var step = world.TutorialSteps[i];
            // Item steps wait for the squad's pickups.
            if (step.trigger is null && step.Pick is null && step.autoStart) step.DropController = drops;
            if (step.GetComponent<WorldSpacePanelOffset>() is null)
                step.GameObject.AddComponent<WorldSpacePanelOffset>()._anchor.Position = new Vector3(0f, ArrowHeight, 0f);
            ScreenTutorial(step, world.TutorialScreens[i], screens);
            main.tutorialTargets.Add(step);
        }
        return main;
    }

    private static void ScreenTutorial(TutorialTarget step, string screen, Screens s)
    {
        if (screen.Length == 0) return;
        var upgrade = s.Windows.Upgrade.GameObject;
        var rows = upgrade.GetComponentsInChildren<PlayerUpgradeItem>(includeInactive: true);
        var close = upgrade.GetComponentInChildren<CloseWindowButton>(includeInactive: true);
        switch (screen)
        {
            case "upgrade":
            {
                var t = step.GameObject.AddComponent<TutorialUpgrade>();
                t.items = rows;
                t.closeWindowButton = close;
                t.tutorialTarget = step;
                t.pointers = [Pointer(s.Ui, rows[0].upgradeButton), Pointer(s.Ui, close, below: true)];
                break;
            }
            case "secondUpgrade":
            {
                var t = step.GameObject.AddComponent<SecondTutorialUpgrade>();
                var switches = upgrade.GetComponentsInChildren<PlayerSwitchButton>(includeInactive: true);
                t.items = rows;
                t.closeWindowButton = close;
                t.tutorialTarget = step;
                t.switchButton = switches;
                t.pointers = [Pointer(s.Ui, switches.Length > 0 ? switches[^1] : null, below: true), Pointer(s.Ui, rows[0].upgradeButton), Pointer(s.Ui, close, below: true)];
                // The one to press comes first: on to the next soldier.
                if (switches.Length > 1) (switches[0], switches[^1]) = (switches[^1], switches[0]);
                break;
            }
            case "inventory":
            {
                var inventory = s.Windows.Inventory.GameObject;
                var t = step.GameObject.AddComponent<InventoryTutorial>();
                t.inventoryButton = s.Hud.Inventory;
                t.inventoryItem = inventory.GetComponentInChildren<InventoryItem>(includeInactive: true);
                t.equipButton = inventory.GetComponentInChildren<ItemViewPanel>(includeInactive: true)?.equipButton;
                t.closeWindowButton = inventory.GetComponentInChildren<CloseWindowButton>(includeInactive: true);
                t.tutorialTarget = step;
                t.pointers = [Pointer(s.Ui, t.inventoryButton), Pointer(s.Ui, t.inventoryItem), Pointer(s.Ui, t.equipButton)];
                break;
            }
        }
    }

    // A gold arrow at the control to press, above it (or below, for controls at the top of the screen), hidden
    // until its moment.
    private static GameObject? Pointer(UiBuilder ui, Component? target, bool below = false)
    {
        if (target?.GetComponent<RectTransform>() is not { } rt) return null;
        var at = ui.Rect(rt.Transform, "Tutorial Pointer", new Vector2(0.5f, below ? 0f : 1f), new Vector2(0f, below ? -96f : 96f), new Vector2(96f, 96f));
        ui.Icon(at, below ? ui.Icons.ArrowUp : ui.Icons.ArrowDown).Color = HudPrefabs.Gold;
        at.GameObject.SetActive(false);
        return at.GameObject;
    }

    // A solid gold arrow pointing down, turning about the vertical while it floats over the step.
    private static TutorialArrow Arrow(Scene scene, Transform parent)
    {
        var go = scene.CreateObject("Tutorial Arrow", parent);
        var arrow = go.AddComponent<TutorialArrow>();
        var spin = go.CreateChild("Spin");
        // The spin turns about its own right axis: lay that axis upright, and the model back upright under it.
        spin.Transform.LocalRotation = Rotation.Euler(0f, 0f, 90f);
        var model = spin.CreateChild("Model");
        model.Transform.LocalRotation = Rotation.Euler(0f, 0f, -90f);
        var r = SceneryModels.Draw(model, DownArrow.Value, Palette.Gold);
        r.SharedMaterial!.EmissionColor = new Color(0.35f, 0.25f, 0f);
        r.SharedMaterial.Outline = true;
        r.SharedMaterial.OutlineColor = Color.FromBytes(90, 50, 0);
        arrow.mh = spin.Transform;
        go.SetActive(false);
        return arrow;
    }

    // A shaft above a wide head whose tip is the object's origin.
    private static readonly Lazy<Mesh> DownArrow = new(() =>
    {
        var b = new MeshBuilder();
        b.At(new Vector3(0f, 1.15f, 0f)).Paint(Color.White).Cylinder(Vector3.Zero, 0.16f, 0.9f, 12);
        b.At(new Vector3(0f, 0.35f, 0f), Rotation.Euler(180f, 0f, 0f), Vector3.One).Paint(Color.White).Cone(Vector3.Zero, 0.5f, 0.7f, 16);
        return b.Build("Tutorial Arrow").MarkReadOnly();
    });
}
